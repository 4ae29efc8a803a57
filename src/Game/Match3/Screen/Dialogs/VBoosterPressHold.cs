using VillaVista.Engine.Routines;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;

namespace VillaVista.Match3.Screen.Dialogs;

/// <summary>A booster's button that takes no press while its clip plays: the bar's buttons and the start dialog's items.</summary>
public static class VBoosterPressHold
{
    /// <summary>Makes the button take no press for <paramref name="seconds"/>, telling <paramref name="busy"/> when the hold starts and ends.</summary>
    public static void Hold(Behaviour owner, Button? button, float seconds, Action<bool> busy)
    {
        busy(true);
        if (button != null) button.Interactable = false;
        owner.CallLater(seconds, () =>
        {
            if (button != null) button.Interactable = true;
            busy(false);
        });
    }
}
