using VillaVista.Framework.Logic;

namespace VillaVista.Live;

/// <summary>Daily and weekly quests. Until quests are built nothing is ever waiting to be claimed.</summary>
public class VDailyTaskLogic : VLogicBase
{
    public const string DialogName = "Main_Daily_Quest_Dialog";

    /// <summary>An activity chest is earned and not yet opened.</summary>
    public bool HasChestUnclaimed() => false;

    /// <summary>A finished quest's activity reward is not yet claimed.</summary>
    public bool HasLeftActivitiesUnclaimed() => false;
}
