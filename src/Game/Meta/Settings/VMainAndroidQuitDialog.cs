using VillaVista.Framework.Events;
using VillaVista.Presentation.Dialogs;

namespace VillaVista.Meta.Settings;

/// <summary>"Main_Android_Quit_Dialog": yes ends the game (the quit pass plans the reminders first), no stays.</summary>
public sealed class VMainAndroidQuitDialog : VGameDialogBase
{
    public const string AssetName = "Main_Android_Quit_Dialog";

    public void OnYes() => GetEventComp().Send(GameEvents.GameQuit.Create());

    public void OnNo() => CloseDialog();

    public override void OnClose() => OnNo();
}
