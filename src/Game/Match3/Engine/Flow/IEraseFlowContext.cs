using VillaVista.Match3.Engine.Board;
using VillaVista.Match3.Engine.Cells;
using VillaVista.Match3.Engine.Level;
using VillaVista.Match3.Engine.Rules;
using VillaVista.Match3.Engine.Runtime;
using VillaVista.Match3.Engine.Timeline;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Match3.Engine.Flow;

/// <summary>Counts the ticks of a page: one per fixed physics step.</summary>
public interface ITickClock
{
    uint CurrentTick();
}

/// <summary>A tick counter that the owner advances; the timeline of a page is one.</summary>
public sealed class VTickClock : ITickClock
{
    uint tick;
    public uint CurrentTick() => tick;
    public void Tick() => tick++;
    public void Reset() => tick = 0;
}

/// <summary>
/// What the group handlers, pickers and segments see of the turn flow of a page: the board, the
/// animation catalogue, the tick clock and the few flags the rules consult.
/// </summary>
public interface IEraseFlowContext
{
    VEraseMap eraseMap { get; }
    /// <summary>The running level: goals, moves or time, scores. Contexts made for one rule alone have none.</summary>
    VEraseRuntimeData runtime => throw new InvalidOperationException("this board has no running level");
    /// <summary>The page's move timeline, where the rules schedule their steps. Contexts made for one rule alone have none.</summary>
    VTimelineExecutor timeline => throw new InvalidOperationException("this board has no timeline");
    IPredefinedAnim prefinedAnim { get; }
    /// <summary>The replacement animations of <see cref="prefinedAnim"/> as delegates made once.</summary>
    VModifyAnims modifyAnims => VModifyAnims.Of(prefinedAnim);
    ITickClock clock { get; }
    bool isEditor { get; }
    bool isInBonusMode { get; }
    int comboEraseRound { get; }
    /// <summary>A fixed cell for the next collection piece; <see cref="VCoordinate.invalid"/> lets the picker choose.</summary>
    VCoordinate collectionGen { get; set; }
    /// <summary>Cells already chosen by flying pieces; pickers skip them.</summary>
    List<VCoordinate> spadeTarget { get; }

    /// <summary>The goals of the page being played; strikes and planes aim by them.</summary>
    IReadOnlyList<VLevelTargetData> levelTargets => [];
    /// <summary>Bonus time has made as many specials as it may.</summary>
    bool IsBonusTimeReachMax() => false;
    /// <summary>Runs the callback at the next tick of the page's timeline.</summary>
    void InsertNextTickSegment(Action callback) { }
    /// <summary>Empties <see cref="spadeTarget"/> at the next tick; a context may hand over a callback it keeps.</summary>
    void ClearSpadeTargetNextTick() => InsertNextTickSegment(() => spadeTarget.Clear());
    /// <summary>Told before a rule changes a flag of a piece while it builds a response, so a trial can put it back.</summary>
    void BeforeFlagChange(VEraseElement e, CommonIntKey key) { }

    /// <summary>The rules' tables this context plays by; a flow keeps the ones of the world it was made in.</summary>
    VEraseServices services => VEraseServices.Current;
}
