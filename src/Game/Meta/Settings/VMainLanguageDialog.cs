using VillaVista.Engine.UI;
using VillaVista.Framework.Events;
using VillaVista.Framework.Utils;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Localisation;
using VillaVista.UserData;

namespace VillaVista.Meta.Settings;

/// <summary>"Main_Language_Dialog": one button per language, named by its code; the current one is ticked, one not offered yet is marked.</summary>
public sealed class VMainLanguageDialog : VGameDialogBase
{
    public const string AssetName = "Main_Language_Dialog";

    public Button[] languageButtons = [];

    protected override void OnStart()
    {
        base.OnStart();
        var loc = VLocalizationManager.Instance;
        string? current = VGameSettings.Instance!.currentLanguage;
        foreach (var b in languageButtons)
        {
            var button = b;
            button.OnClick.AddListener(() => OnLanguage(button));
            string code = Code(button);
            button.SceneObject.Find("not_open")?.SetActive(loc?.IsLanguageSupported(code) != true);
            button.SceneObject.Find("chose")?.SetActive(code == current);
        }
    }

    static string Code(Button b) => b.SceneObject.Name.ToUpperInvariant();

    /// <summary>The pressed language: nothing when it is the current one; a supported one is taken and the dialog goes; any other is coming soon.</summary>
    public void OnLanguage(Button? pressed)
    {
        if (pressed is null) return;
        string code = Code(pressed);
        var settings = VGameSettings.Instance!;
        if (code == settings.currentLanguage) return;
        if (VLocalizationManager.Instance?.IsLanguageSupported(code) == true)
        {
            settings.currentLanguage = code;
            foreach (var b in languageButtons) b.SceneObject.Find("chose")?.SetActive(b == pressed);
            Tip("TID_UI_CHANGE_LANGUAGE_SUCCEED");
            CloseDialog();
        }
        else Tip("TID_CODE_LANGUAGE_COMING");
    }

    void Tip(string id) => GetEventComp().Send(GameEvents.PromptShowTip.Create(GameUtils.Localization(id)));
}
