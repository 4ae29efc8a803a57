using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Framework.Core;
using VillaVista.Framework.Events;
using VillaVista.Framework.Runtime;
using VillaVista.Framework.Utils;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Localisation;
using VillaVista.Presentation.Widgets;
using VillaVista.UserData;

namespace VillaVista.Meta.Settings;

/// <summary>
/// "Main_Name_Change_Dialog": the player's name, changed once from the settings, or chosen for the
/// first time when the story asks (no way out then but a valid name). Emoji are taken out as they
/// are typed and the name is cut to the width of 15.
/// </summary>
public sealed class VMainNameChangeDialog : VGameDialogBase
{
    public const string AssetName = "Main_Name_Change_Dialog";
    public const string FteBackground = "Story/begin/background/story_bg_3";
    public const float FteInputDelay = 0.1f;
    public const int MAX_LENGTH = VNameRules.MAX_LENGTH;

    public InputField? input;
    public Label? inputText, placeHolder, txtHint;
    public Button? okButton;
    public SceneObject? goBtnClose;
    public SceneObject[] fteObjs = [];
    public bool isFTE, isChanged;

    static VUserData? Record => VGameRuntime.HasInstance ? VGameRuntime.Instance!.userData : null;

    protected override void OnStart()
    {
        base.OnStart();
        if (input is not null)
        {
            input.CharacterLimit = MAX_LENGTH;
            input.OnValueChanged.AddListener(OnValueChanged);
        }
        if (placeHolder is not null && !isFTE) placeHolder.Text = Record?.GetUserName() ?? "";
    }

    public void OnValueChanged(string text)
    {
        isChanged = true;
        var clean = VNameRules.LimitStringLen(VNameRules.RemoveEmoji(text), MAX_LENGTH);
        if (input is not null && clean != input.Text) input.Text = clean;
    }

    public void OnSubmit()
    {
        if (!isChanged && !isFTE)
        {
            OnClose();
            return;
        }
        var name = (input?.Text ?? "").Trim();
        if (name.Length == 0)
        {
            Tip("TID_CODE_PLEASE_ENTER_NAME");
            return;
        }
        var record = Record;
        if (name == record?.GetUserName())
        {
            OnClose();
            return;
        }
        if (!VNameRules.InputValidation(name))
        {
            Tip("TID_CODE_NAME_NOT_ALLOWED");
            return;
        }
        if (isFTE) record?.SetUserName(name);
        else record?.UserChangedName(name);
        OnClose();
    }

    public void RandomName()
    {
        if (input is not null) input.Text = VUserDataUtils.GetRandomName();
    }

    public override void OnClose()
    {
        if (isClosing) return;
        base.OnClose();
        GetEventComp().Send(GameEvents.EndChangeNameFte.Create());
    }

    /// <summary>The first naming: the story's picture behind, no close button and no back key, an empty box after a moment.</summary>
    public override void InitForFTE(string storyId)
    {
        base.InitForFTE(storyId);
        isFTE = true;
        SceneObject.Destroy(goBtnClose?.GetComponent<VBackButton>());
        if (fteObjs.Length > 1 && fteObjs[1].GetComponent<Image>() is { } bg) bg.Sprite = VUIArt.Load(World, FteBackground);
        foreach (var o in fteObjs) o.SetActive(true);
        GetEventComp().Send(GameEvents.StartChangeNameFte.Create());
        goBtnClose?.SetActive(false);
        VLocalizeLabel.SetText(txtHint, "TID_UI_PLEASE_ENTER_NAME");
        if (okButton is not null) okButton.Interactable = false;
        BehaviourExt.Delay(this, FteInputDelay, () =>
        {
            if (okButton is not null) okButton.Interactable = true;
            if (input is not null) input.Text = "";
            if (inputText is not null) inputText.Text = "";
            if (placeHolder is not null) placeHolder.Text = "";
        });
    }

    /// <summary>The first naming has no way out but a name.</summary>
    public override void OnBackKey()
    {
        if (!isFTE) base.OnBackKey();
    }

    void Tip(string id) => GetEventComp().Send(GameEvents.PromptShowTip.Create(GameUtils.Localization(id)));
}
