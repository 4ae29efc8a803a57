using VillaVista.Framework.Events;
using VillaVista.Framework.Logic;
using VillaVista.Presentation.Dialogs;

namespace VillaVista.Live;

/// <summary>Seven-day rewards. For now it only opens its dialog when asked (a missing dialog is logged).</summary>
public class VSevenDaysRewardLogic : VLogicBase
{
    public const string DialogName = "Main_7days_Dialog";

    protected override void registerEvents()
    {
        GetEventComp().Listen<GameEvents.SevenShowDialog>(_ => VUIManager.Instance?.PushDialogIfNotExist(DialogName));
    }
}
