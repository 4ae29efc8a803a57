using VillaVista.Presentation.Dialogs;

namespace VillaVista.Meta.Settings;

/// <summary>"Main_Privacy_Dialog": the privacy text, read in the game; opened by the settings and by the consent sheet.</summary>
public sealed class VMainPrivacyDialog : VGameDialogBase
{
    public const string AssetName = "Main_Privacy_Dialog";
}
