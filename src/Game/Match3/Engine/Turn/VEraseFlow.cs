using VillaVista.Engine.Core;
using VillaVista.Engine.Scene;
using VillaVista.Framework.Events;
using VillaVista.Match3.Engine.Board;
using VillaVista.Match3.Engine.Cells;
using VillaVista.Match3.Engine.Flow;
using VillaVista.Match3.Engine.Level;
using VillaVista.Match3.Engine.Messages;
using VillaVista.Match3.Engine.Patterns;
using VillaVista.Match3.Engine.Response;
using VillaVista.Match3.Engine.Rules;
using VillaVista.Match3.Engine.Runtime;
using VillaVista.Match3.Engine.Stabilise;
using VillaVista.Match3.Engine.Timeline;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Match3.Engine.Turn;

/// <summary>
/// The rules of one board page from the player's input to a stable board: owns the page's
/// timeline, applies every response, counts combos, places boosters, runs bonus time and tells
/// its listener when the player may act and when the page ends.
/// </summary>
public sealed partial class VEraseFlow : IEraseFlowContext
{
    public enum BonusMode { INIT = 0, WAITING = 1, RUNNING = 2 }

    /// <summary>Seconds within which erase rounds count as one combo.</summary>
    public const float ComboMaxInterval = 1.5f;

    /// <summary>The level whose first page sends collection pieces to one fixed cell.</summary>
    public const int FixedCollectionLevel = 188;

    VEraseMap? _eraseMap;
    readonly VEraseRuntimeData _eraseRuntime;
    readonly VTimelineExecutor _timelineExecutor = new();
    readonly IPredefinedAnim _prefinedAnim;
    readonly VModifyAnims _modifyAnims;
    readonly IEraseAnimPlayer _animPlayer;
    readonly IEraseFlowListener _listener;
    BonusMode _bonusMode = BonusMode.INIT;
    bool _hasBonusMode;
    readonly int _bonusTimeMaxSpecial;
    float _lastComboTimestamp;
    readonly List<VCoordinate> _spadeTarget = new();

    public VEraseFlow(VEraseRuntimeData runtime, IPredefinedAnim anim, IEraseAnimPlayer player, IEraseFlowListener listener)
    {
        _eraseRuntime = runtime;
        _prefinedAnim = anim;
        _modifyAnims = VModifyAnims.Of(anim);
        _animPlayer = player;
        _listener = listener;
        services = VEraseServices.Current;
        _bonusTimeMaxSpecial = services.GameConfig.M3LimitCombineMax;
        config = VEraseFlowSettings.Current;
        now = () => _timelineExecutor.totalTicks * VSegmentConfig.SecPerSeg;
    }

    /// <summary>The rules' tables of the world the flow was made in, for the hot paths that would otherwise look them up on every step.</summary>
    public VEraseServices services { get; }

    public bool isEditor { get; set; }

    /// <summary>How the page is resolved; set before <see cref="Start"/>. A page with views stays on the ticks.</summary>
    public VResolveMode resolveMode { get; set; }
    public VEraseMap eraseMap => _eraseMap ?? throw new InvalidOperationException("the flow has no page yet: call Start first");
    /// <summary>True once <see cref="eraseMap"/> has a page: a level waiting on its start dialog has none.</summary>
    public bool hasPage => _eraseMap is not null;
    public VEraseRuntimeData runtime => _eraseRuntime;
    public VTimelineExecutor timeline => _timelineExecutor;
    public ITickClock clock => _timelineExecutor;
    public IPredefinedAnim prefinedAnim => _prefinedAnim;
    public VModifyAnims modifyAnims => _modifyAnims;
    public IEraseAnimPlayer animPlayer => _animPlayer;
    public VEraseFlowSettings config { get; }
    public BonusMode bonusMode => _bonusMode;
    public bool isInBonusMode => _bonusMode == BonusMode.RUNNING;
    public bool hasBonusMode => _hasBonusMode;
    public bool isWaitingForInput { get; private set; }
    public int autoEraseRound { get; private set; }
    public int comboEraseRound { get; private set; } = 1;
    public uint operationBlockCount { get; set; }
    public bool operatableWhileSegmentsNotEmpty => operationBlockCount == 0;
    public VCoordinate collectionGen { get; set; } = VCoordinate.invalid;
    public List<VCoordinate> spadeTarget => _spadeTarget;
    public IReadOnlyList<VLevelTargetData> levelTargets => _eraseRuntime.goal.targets;
    public void InsertNextTickSegment(Action callback) => _timelineExecutor.InsertNextTickSegment(this, callback);

    public void ClearSpadeTargetNextTick() => InsertNextTickSegment(_clearSpadeTarget ??= () => spadeTarget.Clear());
    Action? _clearSpadeTarget;

    /// <summary>The engine time in seconds that combos are measured in; the timeline's ticks unless a test sets another.</summary>
    public Func<float> now { get; set; }

    /// <summary>Starts a page: the timeline begins empty with the drop step, which fills the board and runs to rest.</summary>
    public void Start(VEraseMap board, bool hasBonusMode)
    {
        _eraseMap = board;
        _bonusMode = BonusMode.INIT;
        _hasBonusMode = hasBonusMode;
        autoEraseRound = 0;
        // A continue after running out of time starts while the flag is still up; the chain must run again.
        isWaitingForInput = false;
        collectionGen = _eraseRuntime.levelId == FixedCollectionLevel && _eraseRuntime.currentPage == 0
            ? new VCoordinate(2, 1) : VCoordinate.invalid;
        _timelineExecutor.StartTimeline();
        bool events = resolveMode == VResolveMode.Events && board.WatchCells();
        _timelineExecutor.skipIdleTicks = events;
        _boardMoved = _dropMovedSince = true;
        float sec = VSegmentConfig.SecPerSeg;
        _restBoundTicks = sec > 0 ? (ulong)Math.Max(1, config.MaxSecondsWithoutRest / sec) : ulong.MaxValue;
        Rested();
        _timelineExecutor.InsertDropSegment(this);
    }

    void Accepted()
    {
        isWaitingForInput = false;
        Rested();
    }

    ulong _restedAtTick;
    ulong _restBoundTicks = ulong.MaxValue;

    void Rested() => _restedAtTick = _timelineExecutor.totalTicks;

    /// <summary>
    /// Ends the page as failed, with a logged error naming the level, when it has run longer than the
    /// settings allow without coming to rest: a page that never rests must not leave a frozen board.
    /// </summary>
    public bool EndIfNeverResting()
    {
        if (_timelineExecutor.totalTicks - _restedAtTick <= _restBoundTicks) return false;
        var file = _eraseMap?.mapData.fileName;
        Log.Error($"Level {_eraseRuntime.levelId} ({(string.IsNullOrEmpty(file) ? "unnamed page" : file)}), page {_eraseRuntime.currentPage + 1}: " +
            $"the board has not come to rest within {config.MaxSecondsWithoutRest} s; the page ends");
        EndGame(EraseEndType.FAILED);
        return true;
    }

    public bool Swap(VCoordinate from, VCoordinate to)
    {
        if (_eraseMap is null || !_eraseMap.CanSwap(from, to)) return false;
        Accepted();
        _timelineExecutor.InsertSwapSegment(this, from, to);
        return true;
    }

    public bool Tap(VCoordinate co)
    {
        var t = _eraseMap?.GetCell(co)?.MsgResponseTarget(VEraseDefine.MSG_DOUBLE_TAP);
        if (t is null) return false;
        Accepted();
        _timelineExecutor.InsertDoubleTapSegment(this, t);
        return true;
    }

    public bool Spade(VCoordinate co)
    {
        var t = _eraseMap?.GetCell(co)?.MsgResponseTarget(VEraseDefine.MSG_SPADE_TAP);
        if (t is null) return false;
        Accepted();
        var seg = VEraseConfig.segConfig.Hammer_Animation_Seg;
        var hammer = _prefinedAnim.Hammer(co, VSegmentConfig.SecPerSeg * seg);
        _timelineExecutor.InsertAnimSegment(this, hammer is null ? [] : [hammer]);
        _timelineExecutor.InsertMatchSegment(this, VPatternHelper.SpadeTapPattern(t.coordinate, seg));
        return true;
    }

    public bool BoomSet(VCoordinate co)
    {
        if (_eraseMap?.GetCell(co)?.MsgResponseTarget(VEraseDefine.MSG_BOOMSET_TAP) is null) return false;
        Accepted();
        _timelineExecutor.InsertMatchSegment(this, VPatternHelper.BoomSetTapPattern(co));
        return true;
    }

    public bool LineEraseH(VCoordinate co) => LineErase(co, horizontal: true);
    public bool LineEraseV(VCoordinate co) => LineErase(co, horizontal: false);

    bool LineErase(VCoordinate co, bool horizontal)
    {
        var t = _eraseMap?.GetCell(co)?.MsgResponseTarget(VEraseDefine.MSG_LINE_ERASE);
        if (t is null) return false;
        Accepted();
        var rsp = new VEraseMsgResponse();
        if (horizontal)
        {
            rsp.Pattern(VPatternHelper.EraseH(eraseMap, co, out var left, out var right, false, false));
            rsp.Animate(_prefinedAnim.LineHErase(t, left, right, -1, false));
        }
        else
        {
            rsp.Pattern(VPatternHelper.EraseV(eraseMap, co, out var up, out var down, false, false));
            rsp.Animate(_prefinedAnim.LineVErase(t, up, down, -1, false));
        }
        PlayRsp(rsp);
        foreach (var m in rsp.patterns) _timelineExecutor.InsertMatchSegment(this, m);
        return true;
    }

    public bool Shuffle()
    {
        if (_eraseMap is null || !_eraseMap.CheckAndShuffle(true)) return false;
        Accepted();
        _boardMoved = _dropMovedSince = true;
        VStableUtil.ShuffleAniamtion(this);
        return true;
    }

    public void InsertMsgsToTimeline(IEnumerable<VEraseMsg>? msgs)
    {
        if (msgs is null) return;
        foreach (var m in msgs) _timelineExecutor.InsertMatchSegment(this, m);
    }

    /// <summary>Counts one erase round: rounds within 1.5 s of each other build the combo, a longer gap starts it again.</summary>
    public int Combo()
    {
        float t = now();
        comboEraseRound = t - _lastComboTimestamp > ComboMaxInterval ? 1 : comboEraseRound + 1;
        _lastComboTimestamp = t;
        return comboEraseRound;
    }

    public bool IsBonusTimeReachMax() => isInBonusMode && _eraseRuntime.bonusTimeSpecial >= _bonusTimeMaxSpecial;

    ulong _dropIdleAtActivity = ulong.MaxValue;
    bool _dropMovedSince = true;

    public IReadOnlyList<VEraseElement>? DropOneSeg() => DropOneSeg(true);

    /// <summary>
    /// One drop step. When the last step moved nothing, no piece is falling and no segment has
    /// started or ended since, the board is as it was and the step is skipped.
    /// </summary>
    public IReadOnlyList<VEraseElement>? DropOneSeg(bool somethingFalling)
    {
        ulong activity = _timelineExecutor.activity;
        if (!somethingFalling && !_dropMovedSince && activity == _dropIdleAtActivity) return null;
        var s = eraseMap.DropOneSeg();
        _dropMovedSince = false;
        if (s.Count == 0)
        {
            _dropIdleAtActivity = activity;
            return null;
        }
        _dropIdleAtActivity = ulong.MaxValue;
        _boardMoved = true;
        for (int i = 0; i < s.Count; i++)
        {
            var e = s[i];
            if (e.dropInfo.isGen && _prefinedAnim.DropGen(e) is { } a) _animPlayer.AddAnim(a);
            // Only a view consumes the moves; without one they would pile up for the whole level.
            if (e.view is null) e.dropInfo.Clear();
        }
        return s;
    }

    ulong _restingAtActivity = ulong.MaxValue;

    /// <summary>
    /// The pieces marked falling by the drop step (some may have landed or left since); the step keeps it.
    /// The list is held by the timeline, so a run that takes a retired timeline's room takes its room too.
    /// </summary>
    internal List<VEraseElement> fallingPieces => _timelineExecutor.fallingPieces;

    VEraseMsgResponse? _dropResponse;

    /// <summary>An empty response for the drop step's collection check; most checks find nothing, so it is kept for the next.</summary>
    internal VEraseMsgResponse TakeDropResponse() => _dropResponse ??= new VEraseMsgResponse();

    /// <summary>The drop step played the response it took: the next check gets a new one.</summary>
    internal void GiveAwayDropResponse() => _dropResponse = null;

    /// <summary>A response the drop step has played and copied out, emptied for the next check.</summary>
    internal void ReturnDropResponse(VEraseMsgResponse rsp)
    {
        rsp.Reuse();
        _dropResponse ??= rsp;
    }

    /// <summary>
    /// Whether the last drop step found nothing to collect, nothing falling and nothing to drop
    /// or match, and no segment has started or ended and nothing moved since.
    /// </summary>
    public bool isDropStepResting => !_dropMovedSince && _timelineExecutor.activity == _restingAtActivity;

    /// <summary>Called by a drop step that found the board at rest.</summary>
    public void DropStepFoundRest() => _restingAtActivity = _dropMovedSince ? ulong.MaxValue : _timelineExecutor.activity;

    ulong _searchedAtActivity = ulong.MaxValue;
    bool _boardMoved = true;

    /// <summary>Tells the flow that pieces moved or stopped outside any segment, so the next search must look.</summary>
    public void BoardChanged() => _boardMoved = _dropMovedSince = true;

    // The automatic search's lists, kept by the flow: its caller reads the messages before the next search.
    readonly List<VErasePattern> _autoPatterns = new();
    readonly List<VEraseMsg> _autoMsgs = new();

    /// <summary>The messages of the board's matches, or null when there are none; the list is the flow's, good until the next search.</summary>
    public List<VEraseMsg>? AutoMatchPattern()
    {
        if (IsBonusTimeReachMax()) return null;
        // A board on which nothing happened since the last empty search has no match either.
        ulong activity = _timelineExecutor.activity;
        if (!_boardMoved && activity == _searchedAtActivity) return null;
        var map = eraseMap;
        // A watched board knows when none of its changed cells can be part of a match: the search would find nothing.
        bool none = map.cellWatch is { } watch && !watch.MayHaveLineOrSquare(map.cells);
        var patterns = none ? null : VPatternUtil.FindErasePatterns(map, null, _autoPatterns);
        _boardMoved = false;
        _searchedAtActivity = activity;
        if (patterns is null || patterns.Count == 0) return null;
        _searchedAtActivity = ulong.MaxValue;
        var msgs = VPatternHelper.PatternMsgs(map, patterns, _autoMsgs, VPatternHelper.lending);
        VPatternUtil.GiveBack(map, _autoPatterns);
        if (msgs.Count > 0)
        {
            autoEraseRound++;
            Combo();
        }
        return msgs;
    }

    /// <summary>Delivers one message to its cells, with the spread it implies, into rsp.</summary>
    public void DealOnePattern(VEraseMsg msg, VEraseMsgResponse rsp) => VMsgUtil.DealOnePattern(this, msg, rsp);

    void Send(VGameEvent e) => events?.Send(e);
    void Send<T>() where T : VGameEvent => events?.Send<T>();

    VEventManager? _events;

    /// <summary>
    /// The game's bus. A page resolved without views keeps the one it found while it lives, instead of
    /// looking it up in its world at every segment; any other page looks it up each time.
    /// </summary>
    internal VEventManager? events
    {
        get
        {
            if (resolveMode != VResolveMode.Events) return VEventManager.Instance;
            if (_events is { } kept && EngineObject.IsAlive(kept)) return kept;
            return _events = VEventManager.Instance;
        }
    }

    void LogEnd(EraseEndType type) => Log.Info($"page {_eraseRuntime.currentPage} of level {_eraseRuntime.levelId} ends: {type}");
}
