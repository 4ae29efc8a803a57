/*
 * Shows three community rows and sends a pressed row's page to the platform's OpenUrl. On start
 * the dialog pairs its items with the static Rows table by index and gives each row onClickGo as
 * callback. A press carries the row's type back to the dialog, which looks the address up in
 * VLinkSettings and shows a tip when it is empty.
 */
using VillaVista.Engine.Core;
using VillaVista.Engine.UI;
using VillaVista.Framework.Core;
using VillaVista.Framework.Events;
using VillaVista.Framework.Utils;
using VillaVista.Platform;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Localisation;

namespace VillaVista.Meta.Settings;

/// <summary>
/// VLinkSettings.Community maps each value to its address; a value added here without a case there
/// yields an empty address and so the tip.
/// </summary>
public enum ECommunityType { Facebook = 0, Twitter = 1, Instagra = 2 }

/// <summary>One community row: its line of text and the button that goes to the page.</summary>
public sealed class VCommunityItem : VComponentBase
{
    public Label? textDesc;
    public Button? btnGo;
    public ECommunityType type;

    /// <summary>
    /// Old listeners go before the new one is added, so a repeated Init still gives one callback
    /// per press. The listener reads the type field when pressed, not the argument.
    /// </summary>
    public void Init(string key, ECommunityType type, Action<ECommunityType> callback)
    {
        VLocalizeLabel.SetText(textDesc, key);
        this.type = type;
        btnGo?.OnClick.RemoveAllListeners();
        btnGo?.OnClick.AddListener(() => callback(this.type));
    }

    /// <summary>
    /// Drops the callback with the row; Init must run again before the button answers.
    /// </summary>
    protected override void OnDisabled()
    {
        btnGo?.OnClick.RemoveAllListeners();
        base.OnDisabled();
    }
}

/// <summary>"Main_Community_Dialog": three rows, each handing its page to the web-address sheet (never launched directly).</summary>
public sealed class VCommunityDialog : VGameDialogBase
{
    public const string AssetName = "Main_Community_Dialog";

    public List<VCommunityItem> items = new();
    public Label? textTitle;
    public Button? btnClose;

    /// <summary>
    /// The order matters: entry i fills items[i].
    /// </summary>
    static readonly (string Key, ECommunityType Type)[] Rows =
    [
        ("TID_UI_COMMUNITY_FB_DESC", ECommunityType.Facebook),
        ("TID_UI_COMMUNITY_TWITTER_DESC", ECommunityType.Twitter),
        ("TID_UI_COMMUNITY_INS_DESC", ECommunityType.Instagra),
    ];

    protected override void OnStart()
    {
        base.OnStart();
        VLocalizeLabel.SetText(textTitle, "TID_UI_COMMUNITY");
        btnClose?.OnClick.AddListener(OnClose);
        // On a mismatch no row is set up, but the title and close button above already work.
        if (items.Count != Rows.Length)
        {
            Log.Error("VCommunityItem count is error");
            return;
        }
        for (int i = 0; i < Rows.Length; i++) items[i].Init(Rows[i].Key, Rows[i].Type, onClickGo);
    }

    protected override void OnDisabled()
    {
        btnClose?.OnClick.RemoveAllListeners();
        base.OnDisabled();
    }

    /// <summary>The page goes to the web-address sheet, which shows it first; a build without the address says so.</summary>
    public void onClickGo(ECommunityType type)
    {
        var url = VLinkSettings.Community(type);
        if (string.IsNullOrEmpty(url)) GetEventComp().Send(GameEvents.PromptShowTip.Create(GameUtils.Localization("TID_CODE_COMING_SOON")));
        else VPlatformUtils.Instance.OpenUrl(url);
    }
}
