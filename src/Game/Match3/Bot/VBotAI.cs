using VillaVista.Match3.Engine.Board;
using VillaVista.Match3.Engine.Cells;
using VillaVista.Match3.Engine.Messages;
using VillaVista.Match3.Engine.Patterns;
using VillaVista.Match3.Engine.Response;
using VillaVista.Match3.Engine.Rules;
using VillaVista.Match3.Engine.Runtime;
using VillaVista.Match3.Engine.Turn;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Match3.Bot;

/// <summary>
/// An automatic player: lists every legal move with the response it would produce, then lets a
/// fixed sequence of decision steps pick one. Trial swaps are made on the live board and undone.
/// </summary>
public sealed partial class VBotAI
{
    static readonly VAiDecision.AiDecisionType[] decisionSequence =
    [
        VAiDecision.AiDecisionType.SPECIAL_SWAP, VAiDecision.AiDecisionType.MERGE_OR_TARGET,
        VAiDecision.AiDecisionType.OBSTACLE, VAiDecision.AiDecisionType.FALL_BACK,
    ];

    VEraseFlow? _flow;
    readonly VAiDecisionFlow _decision = new();
    readonly VEraseElement?[] pair = new VEraseElement?[2];

    public VEraseFlow flow => _flow ?? throw new InvalidOperationException("Init the bot with a flow first");
    public VEraseMap map => flow.eraseMap;
    public VEraseRuntimeData runtime => flow.runtime;

    VTrialContext? _trial;

    public void Init(VEraseFlow bundle)
    {
        _flow = bundle;
        _trial = new VTrialContext(bundle);
    }

    /// <summary>Lists every move before each choice instead of only those that can be chosen; the same moves come out, slower.</summary>
    internal bool listEverything;

    /// <summary>The target and obstacle steps make every swap on the board to look at it; the same moves come out, slower.</summary>
    internal bool targetSwapsOnBoard;

    public AIMove? GetMove()
    {
        Recycle();
        _decision.Clear();
        _pooling = true;
        // What the trials' rules make comes from the pool too, and is taken back with the moves.
        var lending = VPatternHelper.lending;
        VPatternHelper.lending = _msgPool;
        try
        {
            // Two specials side by side decide the move before any other step looks, so when
            // there are some, only they are tried; the full list is made when none of them stands.
            var moves = _decision.moves;
            bool listedShapes = false;
            if (listEverything) { }
            else if (HasSpecialPair()) CollectMoves(moves, Listing.SpecialPairs);
            else if (runtime.GetMoveOrTimeProcess() > VAIMergeOrTarget.LateShare)
            {
                // Early on a move that makes a special shape wins before the goals are looked at.
                // Swaps that cannot make one are left out; when no listed swap makes one, all are listed.
                CollectMoves(moves, Listing.MayMakeShape);
                listedShapes = true;
                if (!VAiMergeSpecial.AnyScores(moves))
                {
                    Recycle();
                    moves.Clear();
                }
            }
            if (moves.Count == 0) CollectMoves(moves, Listing.All, snapshotFresh: listedShapes);
            foreach (var type in decisionSequence)
                if (VAiDecision.GetDecision(type).MakeDecision(_decision, this))
                {
                    _chosen = _decision.finalMove;
                    if (_chosen is not null) Complete(_chosen);
                    return _chosen;
                }
            return null;
        }
        finally
        {
            _pooling = false;
            VPatternHelper.lending = lending;
        }
    }

    /// <summary>
    /// Finishes a move's response: the trial is made again from the start, as the board, flags and
    /// draws are back as they were when the move was listed, so the response is the one a full
    /// trial would have given then. Only steps that read what the pieces do pay for it.
    /// </summary>
    internal void Complete(AIMove move)
    {
        if (!move.partial) return;
        move.partial = false;
        var m = map;
        var f = _trial!;
        var r = move.msgRsp;
        r.Reuse();
        if (move.type == AIMoveType.TAP)
        {
            f.Begin();
            VMsgUtil.DealOnePattern(f, VPatternHelper.DoubleTapPattern(move.coFrom), r);
            f.End();
            return;
        }
        VCoordinate c = move.coFrom, t = move.coTo;
        var a = m.GetElementOrEmpty(c)!;
        var b = m.GetElementOrEmpty(t)!;
        // Outside the listing's own trials: its kept facts no longer vouch for fresh cells.
        _freshFactsHold = false;
        m.SwapElement(c, t);
        pair[0] = a;
        pair[1] = b;
        f.Begin();
        var msgs = PatternMsgs(m, pair);
        VSwapOverUtil.DoSwap(a, b, msgs, f, r);
        DealSwapMessages(f, r);
        f.End();
        m.SwapElement(c, t);
    }

    /// <summary>Completes every move of the list (see <see cref="Complete(AIMove)"/>).</summary>
    internal void Complete(List<AIMove> moves)
    {
        for (int i = 0; i < moves.Count; i++) Complete(moves[i]);
    }

    /// <summary>Only the swap's own messages: those the handlers append go after them and are left alone.</summary>
    static void DealSwapMessages(VTrialContext f, VEraseMsgResponse r)
    {
        // The response's own list, read without interface calls; what the handlers add lies past n.
        if (r.patternsOrNull is not { } patterns) return;
        for (int i = 0, n = patterns.Count; i < n; i++)
            if (patterns[i] is { msg: VEraseDefine.MSG_SWAP } p) VMsgUtil.DealOnePattern(f, p, r);
    }

    static bool HasSwapMessage(VEraseMsgResponse r)
    {
        var patterns = r.patterns;
        for (int i = 0; i < patterns.Count; i++)
            if (patterns[i].msg == VEraseDefine.MSG_SWAP) return true;
        return false;
    }

    // The candidates of the last decision. Only the chosen move leaves GetMove (a caller may keep
    // it); the others and their responses serve the next decision.
    readonly List<AIMove> _made = new();
    readonly Stack<AIMove> _freeMoves = new();
    readonly Stack<VEraseMsgResponse> _freeResponses = new();
    AIMove? _chosen;
    bool _pooling;

    readonly List<VErasePattern> _found = new();
    readonly List<VEraseMsg> _pairMsgs = new();
    readonly VEraseMsgPool _msgPool = new();

    /// <summary>
    /// The messages of the matches the swapped pair makes, in a list of the bot's own that the
    /// response copies; while deciding they come from the pool, taken back with the moves. The
    /// matches are read only here, so the search makes the last trial's again.
    /// </summary>
    List<VEraseMsg> PatternMsgs(VEraseMap m, VEraseElement?[] searched) =>
        VPatternHelper.PatternMsgs(m, VPatternUtil.FindErasePatterns(m, searched, _found, recycle: true), _pairMsgs, _pooling ? _msgPool : null);

    /// <summary>
    /// The swapped pieces a trial's match search starts from: both, or the one the probe found may
    /// match (bit 0 the piece leaving the first cell, bit 1 the other, see <see cref="MatchingSides"/>).
    /// </summary>
    VEraseElement?[] Searched(int sides)
    {
        if (sides == BothSides) return pair;
        _onePiece[0] = pair[sides == 1 ? 0 : 1];
        return _onePiece;
    }

    readonly VEraseElement?[] _onePiece = new VEraseElement?[1];
    const int BothSides = 3;

    /// <summary>The messages of a swap that makes no match, as <see cref="PatternMsgs"/> gives them.</summary>
    List<VEraseMsg> NoMatches()
    {
        _pairMsgs.Clear();
        return _pairMsgs;
    }

    /// <summary>
    /// The caller reads the move no more once the bot decides again (it has played it and kept
    /// nothing of it): the move, its response and its messages then serve the next trials.
    /// </summary>
    public void Release(AIMove move)
    {
        if (ReferenceEquals(move, _chosen)) _chosenReleased = true;
    }

    bool _chosenReleased;

    /// <summary>For checks: a released move is spoiled and never used again, so that a late reader fails.</summary>
    internal bool poisonReleased;

    void Recycle()
    {
        var kept = _chosenReleased ? null : _chosen;
        if (_chosenReleased && poisonReleased)
        {
            kept = _chosen!;
            kept.coFrom = kept.coTo = new VCoordinate(int.MinValue, int.MinValue);
            kept.msgRsp.Reuse();
            kept.msgRsp = null!;
        }
        _chosenReleased = false;
        _msgPool.TakeBack(kept?.msgRsp?.patterns);
        foreach (var m in _made)
        {
            if (ReferenceEquals(m, kept)) continue;
            m.msgRsp.Reuse();
            _freeResponses.Push(m.msgRsp);
            m.msgRsp = null!;
            m.partial = false;
            _freeMoves.Push(m);
        }
        _made.Clear();
        _chosen = null;
    }

    VEraseMsgResponse NewResponse() => _pooling && _freeResponses.Count > 0 ? _freeResponses.Pop() : new VEraseMsgResponse();

    AIMove NewMove(AIMoveType type, VCoordinate from, VCoordinate to, VEraseMsgResponse r, bool partial = false)
    {
        if (!_pooling) return new AIMove { type = type, coFrom = from, coTo = to, msgRsp = r, partial = partial };
        var m = _freeMoves.Count > 0 ? _freeMoves.Pop() : new AIMove();
        m.type = type;
        m.coFrom = from;
        m.coTo = to;
        m.msgRsp = r;
        m.partial = partial;
        _made.Add(m);
        return m;
    }

    public List<AIMove> AllPossibleMoves()
    {
        var list = new List<AIMove>();
        CollectMoves(list);
        Complete(list);
        return list;
    }

    /// <summary>Whether two specials stand side by side where they could be swapped.</summary>
    bool HasSpecialPair()
    {
        var m = map;
        int w = m.width, h = m.height;
        var cells = m.cells;
        // The cells as the listing walks them; a neighbour to the right, then upwards.
        for (int x = 0; x < w; x++)
            for (int y = 0, i = x; y < h; y++, i += w)
            {
                if (!IsSpecial(cells[i]?.Get(VElementLayer.OBJECT))) continue;
                var c = new VCoordinate(x, y);
                if (x + 1 < w && IsSpecial(cells[i + 1]?.Get(VElementLayer.OBJECT)) && m.CanSwap(c, new VCoordinate(x + 1, y))) return true;
                if (y + 1 < h && IsSpecial(cells[i + w]?.Get(VElementLayer.OBJECT)) && m.CanSwap(c, new VCoordinate(x, y + 1))) return true;
            }
        return false;
    }

    static bool IsSpecial(VEraseElement? e) => e is not null && VEraseDefine.IsSpecialElement(e.group);
}
