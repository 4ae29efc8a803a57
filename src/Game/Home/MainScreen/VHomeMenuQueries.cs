using VillaVista.Engine.Core;
using VillaVista.Framework.Runtime;
using VillaVista.Live;
using VillaVista.Tables;

namespace VillaVista.Home.MainScreen;

/// <summary>
/// What the home screen asks of the live features for its entries, one set per world. Each answer
/// comes from the feature's logic object; without the runtime the player counts as offline.
/// </summary>
public sealed class VHomeMenuQueries
{
    public Func<bool> isOffline = () => VGameRuntime.Instance?.isOffline ?? true;
    public Func<int> playerLevel = () => VGameRuntime.Instance?.userData?.GetLevel() ?? 0;
    public Func<int> monthlyOpenLevel = VGameTableTools.MonthlySignInOpenLevel;
    public Func<int> dailyOpenLevel = VGameTableTools.DailyTaskOpenLevel;
    public Func<bool> monthlyUnclaimed = () => Logic<VMonthlySignInLogic>()?.HasUnclaimed() ?? false;
    public Func<bool> dailyUnclaimed = () => Logic<VDailyTaskLogic>() is { } d && (d.HasChestUnclaimed() || d.HasLeftActivitiesUnclaimed());
    public Func<VChestLogic?> chest = Logic<VChestLogic>;

    public static VHomeMenuQueries Of(World world) => world.Local<VHomeMenuQueries>();

    static T? Logic<T>() where T : Framework.Logic.VLogicBase => VGameRuntime.Instance?.GetLogic<T>();

    /// <summary>An entry shows when online and its level is reached; its red dot only when shown and something waits.</summary>
    public static (bool visible, bool dot) Entry(bool offline, int level, int openLevel, bool unclaimed)
    {
        bool visible = !offline && level >= openLevel;
        return (visible, visible && unclaimed);
    }
}
