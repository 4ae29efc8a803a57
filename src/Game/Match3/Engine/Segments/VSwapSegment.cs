/*
 * Runs a swap in two halves. The trigger exchanges the pieces on the board at once, looks for
 * matches, lets VSwapOverUtil judge the result and locks what is involved while the animation
 * plays. The end either charges a move and schedules the resulting erases, or exchanges the pieces
 * back. Two groups of locks are kept apart: those on the swapped pair, guarded by _locked, and
 * those on cells the resulting messages will hit, listed in _patternLocks.
 */
using VillaVista.Framework.Events;
using VillaVista.Match3.Engine.Cells;
using VillaVista.Match3.Engine.Flow;
using VillaVista.Match3.Engine.Messages;
using VillaVista.Match3.Engine.Patterns;
using VillaVista.Match3.Engine.Response;
using VillaVista.Match3.Engine.Rules;
using VillaVista.Match3.Engine.Timeline;
using VillaVista.Match3.Engine.Turn;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Match3.Engine.Segments;

/// <summary>The player's swap: 15 ticks of exchange; a swap without effect goes back and costs nothing.</summary>
public sealed class VSwapSegment : VEraseSegment, ILockHolder
{
    public const uint SWAP_SEG = 15;

    VCoordinate _cf, _ct;
    VEraseElement? _ef, _et;
    VEraseCell? _cellf, _cellt;
    VEraseMsgResponse? _rsp;
    bool _locked;
    /// <summary>
    /// One entry per lock taken. A cell named by two messages is locked twice and listed twice, so
    /// the release brings its count back to where it was.
    /// </summary>
    readonly List<(VEraseCell? cell, VEraseElement piece)> _patternLocks = new();
    // The segment's own working objects, used again each time it is taken from the pool: the
    // response is read only up to the segment's end, and the messages and matches only while it starts.
    readonly VEraseMsgResponse _ownRsp = new();
    readonly List<VEraseMsg> _msgs = new();
    readonly List<VErasePattern> _patterns = new();
    readonly VEraseElement?[] _pair = new VEraseElement?[2];

    public VSwapSegment() : base(ETimelineSegmentType.Swap) { }

    public VEraseMsgResponse? response => _rsp;

    public void Init(VEraseFlow flow, VCoordinate from, VCoordinate to)
    {
        _eraseFlow = flow;
        _cf = from;
        _ct = to;
        _segCount = SWAP_SEG;
        _cellf = map.GetCell(from);
        _cellt = map.GetCell(to);
        _ef = _cellf?.GetOrEmpty(VElementLayer.OBJECT);
        _et = _cellt?.GetOrEmpty(VElementLayer.OBJECT);
    }

    public override void OnSegmentTriggered()
    {
        // Without two pieces nothing is swapped and _rsp stays null, which makes OnSegmentEnd
        // return early too: no move is charged and no SwapFinish is sent.
        if (_ef is null || _et is null) return;
        SetFlag(_ef, CommonIntKey.OPERATED, 1);
        SetFlag(_et, CommonIntKey.OPERATED, 1);
        // The exchange comes before the search, because matches have to be found on the board as
        // it stands after the swap.
        map.SwapElement(_cf, _ct);
        _pair[0] = _ef;
        _pair[1] = _et;
        var patterns = VPatternUtil.FindErasePatterns(map, _pair, _patterns);
        var msgs = VPatternHelper.PatternMsgs(map, patterns, _msgs, VPatternHelper.lending);
        VPatternUtil.GiveBack(map, _patterns);
        // Lets go of the pieces, so the pooled array does not hold on to them.
        _pair[0] = _pair[1] = null;
        _ownRsp.Reuse();
        _rsp = VSwapOverUtil.DoSwap(_ef, _et, msgs, _eraseFlow, _ownRsp);
        _msgs.Clear();
        var anim = _eraseFlow.prefinedAnim;
        var player = _eraseFlow.animPlayer;
        // With an effective swap, the cells its messages name are locked now, although the erases
        // go out at the end. This keeps them reserved during the SWAP_SEG ticks of animation.
        if (_rsp.swapType != SwapType.INVAILD)
        {
            var rspPatterns = _rsp.patterns;
            for (int i = 0; i < rspPatterns.Count; i++)
                foreach (var co in rspPatterns[i].elements)
                {
                    var cell = map.GetCell(co);
                    var piece = cell?.GetOrEmpty(VElementLayer.OBJECT);
                    if (piece is null) continue;
                    Lock(cell);
                    piece.SetCommonValue(CommonIntKey.MATCHING, 1);
                    _patternLocks.Add((cell, piece));
                }
            // A special swap plays its own effect and moves only the first piece; otherwise both
            // pieces get a swap animation.
            if (_rsp.isSpecialSwap) Play(player, anim.SpecialSwapEffect(_ef, _et), anim.Swap(_ef));
            else Play(player, anim.Swap(_ef), anim.Swap(_et));
        }
        else Play(player, anim.Swap(_ef), anim.Swap(_et));
        SetFlag(_ef, CommonIntKey.MATCHING, 1);
        SetFlag(_et, CommonIntKey.MATCHING, 1);
        Lock(_cellf);
        Lock(_cellt);
        _locked = true;
    }

    static void Play(IEraseAnimPlayer player, IEraseAnim? a, IEraseAnim? b)
    {
        if (a is not null) player.AddAnim(a);
        if (b is not null) player.AddAnim(b);
    }

    public override void OnSegmentEnd()
    {
        if (_ef is null || _et is null || _rsp is null) return;
        // Runs before either branch: the pair's flags must be down before match segments are
        // inserted, since VMatchSegment.Init claims only pieces whose MATCHING is 0.
        ReleaseOwn();
        if (_rsp.swapType != SwapType.INVAILD)
        {
            _eraseFlow.runtime.DoMove();
            _eraseFlow.Combo();
            _eraseFlow.PlayRsp(_rsp);
            // The reservations are dropped just before the match segments are inserted, which then
            // take their own locks on these cells.
            ReleasePatternLocks();
            var rspPatterns = _rsp.patterns;
            for (int i = 0; i < rspPatterns.Count; i++) _eraseFlow.timeline.InsertMatchSegment(_eraseFlow, rspPatterns[i]);
        }
        else
        {
            // Exchanging the same two coordinates a second time restores the board. No move or
            // combo is counted on this path.
            map.SwapElement(_cf, _ct);
            Play(_eraseFlow.animPlayer, _eraseFlow.prefinedAnim.Swap(_ef), _eraseFlow.prefinedAnim.Swap(_et));
        }
        _eraseFlow.events?.Send<GameEvents.SwapFinish>();
    }

    /// <summary>
    /// Lowers the pair's flags and locks once; _locked turns later calls into no-ops, and also
    /// calls made before the trigger has locked anything.
    /// </summary>
    void ReleaseOwn()
    {
        if (!_locked) return;
        _locked = false;
        SetFlag(_ef, CommonIntKey.MATCHING, 0);
        SetFlag(_et, CommonIntKey.MATCHING, 0);
        SetFlag(_ef, CommonIntKey.OPERATED, 0);
        SetFlag(_et, CommonIntKey.OPERATED, 0);
        Unlock(_cellf);
        Unlock(_cellt);
    }

    void ReleasePatternLocks()
    {
        foreach (var (cell, piece) in _patternLocks)
        {
            Unlock(cell);
            piece.SetCommonValue(CommonIntKey.MATCHING, 0);
        }
        _patternLocks.Clear();
    }

    /// <summary>
    /// Frees both groups without settling the swap: the pieces stay where they are, and no move is
    /// charged.
    /// </summary>
    public void ReleaseLocks()
    {
        ReleaseOwn();
        ReleasePatternLocks();
    }

    public override void Reuse()
    {
        base.Reuse();
        _ef = _et = null;
        _cellf = _cellt = null;
        _rsp = null;
        _locked = false;
        _patternLocks.Clear();
    }
}
