using System.Globalization;
using VillaVista.Engine.Json;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Framework.Core;
using VillaVista.Framework.Time;
using VillaVista.Framework.Utils;
using VillaVista.Live.DailyQuest;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Localisation;
using VillaVista.Tables;

namespace VillaVista.Meta.Mail;

/// <summary>One mail of a page: its title, the sender's picture, the date and the rewards.</summary>
public sealed class VMainMailItem : VComponentBase
{
    public Label? titleLabel, dateLabel;
    /// <summary>The entry button's caption: open for a mail with a message, collect for one without.</summary>
    public Label? buttonLabel;
    public Image? iconImg;
    public SceneObject? itemPrefab;

    public const string SystemIcon = "UI/Home/icon_mail";

    VJson.Mail? _mail;
    VMainMailPage? _page;

    public VJson.Mail? mail => _mail;

    public void Init(VJson.Mail mail, VMainMailPage page)
    {
        _mail = mail;
        _page = page;
        if (dateLabel != null)
            dateLabel.Text = VTimeUtils.TimeStampToLocalTime(mail.createdTime).ToString("d", CultureInfo.CurrentCulture);
        FillRewards(itemPrefab, mail, rewardImageChild: null);
        VLocalizeLabel.SetText(buttonLabel, HasMessage(mail) ? "TID_UI_MAIL_OPEN" : "TID_UI_MAIL_DETAIL_COLLECT");
        if (mail.content.type == VJson.TypeFriendEnergy)
            VLocalizeLabel.SetText(titleLabel, "TID_CODE_INBOX_FRIEND_ENERGY_GET", mail.content.from?.name ?? "");
        else
            SetLableString(titleLabel, mail.content.title, mail.content.title_id, mail.content.title_params);
        if (iconImg != null)
        {
            // The game's own mails show its envelope; a sender's picture is fetched only from the
            // allowed avatar host, with a size cap (RemoteImages).
            iconImg.OverrideSprite = mail.content.type == VJson.TypeSystem ? Presentation.Widgets.VUIArt.Load(World, SystemIcon) : null;
            GameUtils.OverrideSpriteByURL(this, iconImg, mail.content.from?.img ?? "", withCache: true);
        }
    }

    /// <summary>A mail without a message is collected at once; otherwise its detail opens.</summary>
    public void OnButton()
    {
        if (_mail is not { } m) return;
        if (!HasMessage(m))
        {
            OnCollect();
            return;
        }
        if (VUIManager.Instance?.PushDialog(VMainInboxDetailDialog.AssetName) is VMainInboxDetailDialog detail) detail.Init(this, m);
    }

    static bool HasMessage(VJson.Mail m) => m.content.message.Length > 0 || m.content.message_id.Length > 0;

    public void OnCollect()
    {
        if (_mail is { } m) _page?.ConsumeMail(m);
    }

    /// <summary>
    /// A literal text when there is one; else the text id, with the parameters of {"p": [...]}
    /// each as its JSON text (a number as its digits, a string with its quotes).
    /// </summary>
    public static void SetLableString(Label? label, string? str, string? strTid, JNode? tidParams)
    {
        if (!string.IsNullOrEmpty(str))
        {
            VLocalizeLabel.SetText(label, null);
            if (label != null) label.Text = str;
            return;
        }
        if (tidParams is JObject o && o["p"] is JArray { Count: > 0 } p)
        {
            if (p.Count == 1) VLocalizeLabel.SetText(label, strTid, p[0].ToJson());
            else VLocalizeLabel.SetText(label, strTid, p.Select(v => (object?)v.ToJson()).ToArray());
            return;
        }
        VLocalizeLabel.SetText(label, strTid);
    }

    /// <summary>
    /// Rebuilds a reward row from its template (the first child of the row): one copy per reward the
    /// item table knows, "x" and the count in its child "Text", the item's picture on itself or on
    /// the named child.
    /// </summary>
    public static void FillRewards(SceneObject? template, VJson.Mail mail, string? rewardImageChild)
    {
        if (template?.Parent is not { } row) return;
        template.SetActive(false);
        foreach (var child in row.Children.ToList())
            if (child != template) SceneObject.Destroy(child);
        foreach (var reward in mail.content.Rewards)
        {
            if (VTableManager.Instance.GetItemByID(reward.itemId) is not { } item) continue;
            var copy = template.Clone(row);
            copy.SetActive(true);
            if ((copy.Find("Text")?.GetComponent<Label>() ?? copy.Find("Text/Text")?.GetComponent<Label>()) is { } count) count.Text = "x" + reward.itemCount.ToString(CultureInfo.InvariantCulture);
            var image = rewardImageChild is null ? copy.GetComponent<Image>() : copy.Find(rewardImageChild)?.GetComponent<Image>();
            if (image != null && VItemPicture.Of(template.World, item) is { } sprite) image.OverrideSprite = sprite;
        }
    }
}
