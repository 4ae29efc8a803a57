using VillaVista.Match3.Engine.Board;
using VillaVista.Match3.Engine.Cells;
using VillaVista.Match3.Engine.Flow;
using VillaVista.Match3.Engine.Level;
using VillaVista.Match3.Engine.Randomness;
using VillaVista.Match3.Engine.Rules;
using VillaVista.Match3.Engine.Runtime;
using VillaVista.Match3.Engine.Timeline;
using VillaVista.Match3.Engine.Turn;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Match3.Bot;

/// <summary>
/// The flow as the bot's trial moves see it: the same board, goals and flags, but what the rules
/// would leave behind stays here. Steps they schedule are dropped, the cells planes aim at are
/// the trial's own, and the draws and piece flags they change are put back when the trial ends,
/// so asking about a move never changes the level.
/// </summary>
public sealed class VTrialContext(VEraseFlow flow) : IEraseFlowContext
{
    readonly List<VCoordinate> _spadeTarget = new();
    readonly List<(VEraseElement e, CommonIntKey key, int value)> _changedFlags = new();
    VRandomSnapshot _random;
    VCoordinate _collectionGen;

    public VEraseMap eraseMap => flow.eraseMap;
    public VEraseRuntimeData runtime => flow.runtime;
    public VTimelineExecutor timeline => flow.timeline;
    public IPredefinedAnim prefinedAnim => flow.prefinedAnim;
    public ITickClock clock => flow.clock;
    public bool isEditor => flow.isEditor;
    public bool isInBonusMode => flow.isInBonusMode;
    public int comboEraseRound => flow.comboEraseRound;
    public VCoordinate collectionGen { get => _collectionGen; set => _collectionGen = value; }
    public List<VCoordinate> spadeTarget => _spadeTarget;
    public IReadOnlyList<VLevelTargetData> levelTargets => flow.levelTargets;
    public bool IsBonusTimeReachMax() => flow.IsBonusTimeReachMax();
    public VEraseServices services => flow.services;
    public void InsertNextTickSegment(Action callback) { }
    public void ClearSpadeTargetNextTick() { }

    public void BeforeFlagChange(VEraseElement e, CommonIntKey key) => _changedFlags.Add((e, key, e.GetCommonValue(key)));

    /// <summary>Starts one trial from the flow's state as it is now.</summary>
    public void Begin()
    {
        _random = new VRandomSnapshot(flow.services);
        _spadeTarget.Clear();
        _spadeTarget.AddRange(flow.spadeTarget);
        _collectionGen = flow.collectionGen;
        _changedFlags.Clear();
    }

    /// <summary>Puts back what the trial changed, newest first.</summary>
    public void End()
    {
        for (int i = _changedFlags.Count - 1; i >= 0; i--)
        {
            var (e, key, value) = _changedFlags[i];
            e.SetCommonValue(key, value);
        }
        _changedFlags.Clear();
        _random.Restore();
    }
}
