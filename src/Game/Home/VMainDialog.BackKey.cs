using VillaVista.Framework.Events;
using VillaVista.Framework.Runtime;

namespace VillaVista.Home;

// The back key at home steps out of what is open (photo mode, the menu), and otherwise asks whether to quit.
public sealed partial class VMainDialog
{
    public override void OnBackKey()
    {
        if (VGameRuntime.HasInstance && VGameRuntime.Instance!.IsIntroRunning()) return;
        if (inPhotoMode) ExitPhotoMode();
        else if (_menuOpened) OnMenu();
        else GetEventComp().Send(GameEvents.GameAskForQuit.Create());
    }
}
