/*
 * Shows one mail in full and hands its button press back to the list entry that opened it. Init
 * must follow the push, as it fills the labels and reward row; collecting then runs through the
 * entry to the page's ConsumeMail.
 */
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Localisation;

namespace VillaVista.Meta.Mail;

/// <summary>"Main_Inbox_Detail_Dialog": a mail's title, message and rewards; its button collects it.</summary>
public sealed class VMainInboxDetailDialog : VGameDialogBase
{
    public const string AssetName = "Main_Inbox_Detail_Dialog";

    public Label? titleLabel, messageLabel, buttonText;
    public SceneObject? itemPrefab, itemRoot;

    VJson.Mail? _mail;
    VMainMailItem? _mailItem;

    public void Init(VMainMailItem? mailItem, VJson.Mail mail)
    {
        _mailItem = mailItem;
        _mail = mail;
        var c = mail.content;
        VMainMailItem.SetLableString(titleLabel, c.title, c.title_id, c.title_params);
        VMainMailItem.SetLableString(messageLabel, c.message, c.message_id, c.message_params);
        itemPrefab?.SetActive(false);
        bool rewards = c.Rewards.Count > 0;
        itemRoot?.SetActive(rewards);
        VLocalizeLabel.SetText(buttonText, rewards ? "TID_UI_MAIL_DETAIL_COLLECT" : "TID_UI_MAIL_DETAIL_CONFIRM");
        if (rewards) VMainMailItem.FillRewards(itemPrefab, mail, "Image");
    }

    public void OnCollect()
    {
        // Without an entry the button only closes the dialog. It also closes when the page refuses
        // the gift, and the mail then stays in the list.
        _mailItem?.OnCollect();
        CloseDialog();
    }
}
