using System.Numerics;
using System.Runtime.CompilerServices;
using VillaVista.Match3.Engine;
using VillaVista.Match3.Engine.Board;
using VillaVista.Match3.Engine.Cells;
using VillaVista.Match3.Engine.Messages;
using VillaVista.Match3.Engine.Patterns;
using VillaVista.Match3.Engine.Randomness;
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
public sealed class VBotAI
{
    public enum AIMoveType { SWAP = 0, TAP = 1 }

    public sealed class AIMove
    {
        public AIMoveType type;
        public VEraseMsgResponse msgRsp = null!;
        public VCoordinate coFrom;
        public VCoordinate coTo;
        /// <summary>
        /// The response holds what the swap rules decided but not yet what the swapped or tapped
        /// pieces do when they hear of it; <see cref="VBotAI.Complete(AIMove)"/> adds that.
        /// </summary>
        internal bool partial;
        public override string ToString() => type == AIMoveType.TAP ? $"tap {coFrom}" : $"swap {coFrom} -> {coTo}";
    }

    static readonly VAiDecision.AiDecisionType[] decisionSequence =
    [
        VAiDecision.AiDecisionType.SPECIAL_SWAP, VAiDecision.AiDecisionType.MERGE_OR_TARGET,
        VAiDecision.AiDecisionType.OBSTACLE, VAiDecision.AiDecisionType.FALL_BACK,
    ];

    static readonly VDirection[] Check_Directions = [VDirection.RIGHT, VDirection.TOP];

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
    /// Whether the match search of a swap finds nothing from this swapped piece: it starts no run
    /// (no colour, or busy), or it is a plain piece of one cell, in a cell not frozen, that no line
    /// or square could run through. A board at rest holds no match, so a match of a run the piece
    /// starts would run through it (see <see cref="MayMatch"/>); an empty cell offers its own piece.
    /// </summary>
    internal static bool StartsNoMatch(VEraseMap m, VEraseElement e)
    {
        if (e.color <= 0 || e.GetCommonValue(CommonIntKey.MATCHING) != 0 || e.GetCommonValue(CommonIntKey.FALLING) != 0) return true;
        if (e.group != VElementGroup.NORMAL || e.coordinates is not [var co]) return false;
        return m.GetCell(co) is { isFrozen: false } cell && ReferenceEquals(cell.Get(VElementLayer.OBJECT), e) && !MayMatch(new LiveView(m), co);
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

    /// <summary>How the quick match probe sees a board: the piece a cell would offer to a match.</summary>
    interface IProbeView
    {
        VEraseCell? CellAt(int x, int y, out VEraseElement? piece, out bool frozen);
    }

    /// <summary>The board as it stands.</summary>
    readonly struct LiveView(VEraseMap m) : IProbeView
    {
        public VEraseCell? CellAt(int x, int y, out VEraseElement? piece, out bool frozen)
        {
            var cell = m.GetCell(x, y);
            piece = cell?.Get(VElementLayer.OBJECT);
            frozen = cell?.isFrozen ?? true;
            return cell;
        }
    }

    /// <summary>
    /// Whether the plain piece at co could be part of a match: a line of three or a square of four
    /// of its colour through it. Cheap and never wrong in the "no" direction, so a "no" spares the
    /// full search. A board at rest holds no match, so a new one must run through a moved piece.
    /// </summary>
    static bool MayMatch<TView>(in TView v, VCoordinate co) where TView : struct, IProbeView
    {
        var e = Linkable(v, co.x, co.y, -1);
        if (e is null) return false;
        int color = e.color;
        int h = 1 + Run(v, co, -1, 0, color) + Run(v, co, 1, 0, color);
        if (h >= 3) return true;
        int vert = 1 + Run(v, co, 0, -1, color) + Run(v, co, 0, 1, color);
        if (vert >= 3) return true;
        for (int dx = -1; dx <= 1; dx += 2)
            for (int dy = -1; dy <= 1; dy += 2)
                if (Linkable(v, co.x + dx, co.y, color) is not null && Linkable(v, co.x, co.y + dy, color) is not null
                    && Linkable(v, co.x + dx, co.y + dy, color) is not null) return true;
        return false;
    }

    static int Run<TView>(in TView v, VCoordinate co, int dx, int dy, int color) where TView : struct, IProbeView
    {
        int n = 0;
        for (int x = co.x + dx, y = co.y + dy; n < 2 && Linkable(v, x, y, color) is not null; x += dx, y += dy) n++;
        return n;
    }

    static VEraseElement? Linkable<TView>(in TView v, int x, int y, int color) where TView : struct, IProbeView
    {
        if (v.CellAt(x, y, out var e, out var frozen) is null || frozen) return null;
        if (e is null || e.group != VElementGroup.NORMAL || (color >= 0 && e.color != color)) return null;
        return e.GetCommonValue(CommonIntKey.MATCHING) == 0 && e.GetCommonValue(CommonIntKey.FALLING) == 0 ? e : null;
    }

    /// <summary>
    /// What the listing asks of a cell and its piece, kept per cell so most swaps are ruled in or
    /// out without visiting the board; refreshed for every cell a trial or a probe touched.
    /// </summary>
    struct CellFacts
    {
        /// <summary>The cell lets its piece be swapped now: it allows swaps, nothing blocks it, the piece is idle.</summary>
        public bool swappable;
        /// <summary>The cell offers the empty piece: no swap between two of them.</summary>
        public bool emptyNamed;
        /// <summary>No piece, or one that fills one cell and is no jam, so a swap can be probed without making it.</summary>
        public bool simple;
        /// <summary>Whether the cell would be frozen once its piece left: worked out afresh then; as it is when it has none.</summary>
        public bool frozenWhenLeft;
        public bool pieceFreezes;
        /// <summary>The colour the piece offers to a match in a cell that is not frozen, or <see cref="NoLink"/>.</summary>
        public int pieceLink;
        public int color;
        public VElementGroup group;
    }

    CellFacts[] _facts = [];

    /// <summary>
    /// Per cell, the facts the listing reads for every swap packed in one word: the colour bit of
    /// the piece's link (see <see cref="ColourBit"/>) and a bit per flag.
    /// </summary>
    int[] _screen = [];
    const int ColourMask = 0xFF, Swappable = 1 << 8, EmptyNamed = 1 << 9, Simple = 1 << 10;
    const int FrozenWhenLeftBit = 11, PieceFreezesBit = 12;
    /// <summary>The facts were worked out while the cell's state was fresh.</summary>
    const int FactsWhileFresh = 1 << 13;
    /// <summary>The piece (or the cell's empty one) is a plain piece: two of them make no combination (see <see cref="_plainPairsCombine"/>).</summary>
    const int PlainGroup = 1 << 14;

    /// <summary>
    /// Whether a cell whose facts were worked out while its state was fresh, and is fresh again,
    /// still has those facts: pieces move only by the listing's trial swaps, which refresh the
    /// cells they leave, and trials put back the flags they change. A piece filling more than one
    /// cell may cross others on its way, so once one is swapped the listing refreshes as before.
    /// </summary>
    bool _freshFactsHold;

    static int ScreenOf(in CellFacts f) =>
        ColourBit(f.pieceLink) | (f.swappable ? Swappable : 0) | (f.emptyNamed ? EmptyNamed : 0) | (f.simple ? Simple : 0)
        | (f.frozenWhenLeft ? 1 << FrozenWhenLeftBit : 0) | (f.pieceFreezes ? 1 << PieceFreezesBit : 0)
        | (f.group == VElementGroup.NORMAL ? PlainGroup : 0);

    static CellFacts FactsOf(VEraseMap map, VEraseCell? cell)
    {
        if (cell is null) return default;
        var p = cell.Get(VElementLayer.OBJECT);
        var e = p ?? cell.empty;
        bool idle = e.GetCommonValue(CommonIntKey.MATCHING) == 0 && e.GetCommonValue(CommonIntKey.FALLING) == 0;
        var group = e.group;
        int color = e.color;
        return new CellFacts
        {
            swappable = cell.canSwap && cell.BlockCount < 1 && idle,
            emptyNamed = e.name == VElementName.EMPTY,
            // Placing jam marks its cell for good, so a jam piece takes the real swap.
            simple = p is null || (p.coordinates.Length == 1 && p.name != VElementName.JAM),
            // A fresh state that is not frozen has no piece that freezes.
            frozenWhenLeft = p is null ? cell.isFrozen : (cell.isFrozen || !cell.stateFresh) && cell.IsFrozenWithout(VElementLayer.OBJECT),
            pieceFreezes = p?.forzen ?? false,
            // A plain piece at rest offers its colour.
            pieceLink = p is null || group != VElementGroup.NORMAL || !idle ? NoLink : color,
            color = color,
            group = group,
        };
    }

    /// <summary>The colour the piece of <paramref name="coming"/> offers in the cell of <paramref name="left"/> once they swap.</summary>
    static int LinkAfterSwap(in CellFacts left, in CellFacts coming) =>
        left.frozenWhenLeft || coming.pieceFreezes ? NoLink : coming.pieceLink;

    /// <summary>
    /// Per cell, row by row on the board framed by two cells of <see cref="NoLink"/> each side (see
    /// <see cref="CellPlaces.pad"/>): the colour its piece offers to a match, or <see cref="NoLink"/>.
    /// </summary>
    int[] _link = [];
    const int NoLink = int.MinValue;

    /// <summary>The colour the cell's piece offers now: as its facts say, unless the cell is frozen.</summary>
    static int LiveLink(VEraseCell? cell, in CellFacts facts) => cell is not null && !cell.isFrozen ? facts.pieceLink : NoLink;

    void Snap(VEraseMap m)
    {
        int w = m.width, h = m.height;
        var pad = _places.pad;
        if (_facts.Length != w * h || _link.Length != _places.paddedCells)
        {
            _link = new int[_places.paddedCells];
            Array.Fill(_link, NoLink);
            _linkBits = new int[_places.paddedCells];
            _facts = new CellFacts[w * h];
            _screen = new int[w * h];
            _around = new int[w * h];
        }
        Array.Clear(_planes);
        _planeShapesKnown = 0;
        var bitOf = _places.bit;
        var cells = m.cells;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var cell = cells[x + y * w];
                var facts = _facts[x + y * w] = FactsOf(m, cell);
                _screen[x + y * w] = ScreenOf(facts) | (cell is { stateFresh: true } ? FactsWhileFresh : 0);
                int link = LiveLink(cell, facts);
                _link[pad[x + y * w]] = link;
                _linkBits[pad[x + y * w]] = ColourBit(link);
                int b = bitOf[x + y * w];
                _planes[2 * PlaneOf(link) + (b >> 6)] |= 1UL << b;
            }
        if (_places.planesFit) AroundByPlanes();
        else
        {
            var bits = _linkBits;
            var around = _around;
            int pw = _places.paddedWidth;
            for (int y = 0, i = 0; y < h; y++)
                for (int x = 0, p = pad[y * w]; x < w; x++, i++, p++) around[i] = AroundAt(bits, p, pw);
        }
        _freshFactsHold = true;
    }

    /// <summary>
    /// Per cell and side (left, right, below, above), a byte each: the colours a piece coming into
    /// the cell would match with the cells around it (two in a row, one each side, or the other
    /// three of a square), one bit each (<see cref="OddColour"/> for the colours without a bit, not
    /// told apart: a colour without a bit is never ruled out), leaving out the matches through the
    /// neighbour on that side, the cell it swaps with. So most swaps are ruled out without the probe.
    /// </summary>
    int[] _around = [];
    const int ColourBits = 7, OddColour = 1 << ColourBits;
    const int LeftOut = 0, RightOut = 1, BelowOut = 2, AboveOut = 3;

    /// <summary>Per place on the framed board, the colour bit (<see cref="ColourBit"/>) of <see cref="_link"/>: two places share a bit when they share a colour.</summary>
    int[] _linkBits = [];

    void AroundOf(int i) => _around[i] = AroundAt(_linkBits, _places.pad[i], _places.paddedWidth);

    static int AroundAt(int[] b, int p, int pw)
    {
        // The frame holds no colour, so a cell at the edge needs no test.
        int l1 = b[p - 1], r1 = b[p + 1], d1 = b[p - pw], u1 = b[p + pw];
        int runL = l1 & b[p - 2], runR = r1 & b[p + 2], runD = d1 & b[p - 2 * pw], runU = u1 & b[p + 2 * pw];
        int midH = l1 & r1, midV = d1 & u1;
        int sqLD = l1 & d1 & b[p - 1 - pw], sqLU = l1 & u1 & b[p - 1 + pw];
        int sqRD = r1 & d1 & b[p + 1 - pw], sqRU = r1 & u1 & b[p + 1 + pw];
        return (runR | runD | runU | midV | sqRD | sqRU) << (8 * LeftOut)
            | (runL | runD | runU | midV | sqLD | sqLU) << (8 * RightOut)
            | (runL | runR | runU | midH | sqLU | sqRU) << (8 * BelowOut)
            | (runL | runR | runD | midH | sqLD | sqRD) << (8 * AboveOut);
    }

    /// <summary>
    /// <see cref="_around"/> of every cell, as <see cref="AroundAt"/> gives it, worked out a colour
    /// at a time on its plane (the odd colours share one, as they share a bit): most cells match no
    /// colour on most sides, so only the few bits set are written.
    /// </summary>
    void AroundByPlanes()
    {
        var around = _around;
        Array.Clear(around);
        int s = _places.planeStride;
        var board = _places.boardPlane;
        var cellOf = _places.cellOfBit;
        for (int c = 0; c <= ColourBits; c++)
        {
            var p = new ColourPlane(_planes[2 * c], _planes[2 * c + 1]);
            if (p.IsEmpty) continue;
            // Per cell, whether the cell one step that way holds the colour (the board's y grows upwards).
            var l1 = p.Back(1);
            var r1 = p.On(1);
            var d1 = p.Back(s);
            var u1 = p.On(s);
            var runL = l1 & p.Back(2);
            var runR = r1 & p.On(2);
            var runD = d1 & p.Back(2 * s);
            var runU = u1 & p.On(2 * s);
            var midH = l1 & r1;
            var midV = d1 & u1;
            var sqLD = l1 & d1 & p.Back(s + 1);
            var sqLU = l1 & u1 & p.On(s - 1);
            var sqRD = r1 & d1 & p.Back(s - 1);
            var sqRU = r1 & u1 & p.On(s + 1);
            var left = runR | runD | runU | midV | sqRD | sqRU;
            var right = runL | runD | runU | midV | sqLD | sqLU;
            var below = runL | runR | runU | midH | sqLU | sqRU;
            var above = runL | runR | runD | midH | sqLD | sqRD;
            var any = board & (left | right | below | above);
            SetAround(around, cellOf, 0, any.low, left.low, right.low, below.low, above.low, c);
            SetAround(around, cellOf, 64, any.high, left.high, right.high, below.high, above.high, c);
        }
    }

    /// <summary>The colour's bit on each side of the cells of the plane's half from <paramref name="first"/> that match it on any.</summary>
    static void SetAround(int[] around, int[] cellOf, int first, ulong any, ulong left, ulong right, ulong below, ulong above, int c)
    {
        for (; any != 0; any &= any - 1)
        {
            int b = BitOperations.TrailingZeroCount(any);
            around[cellOf[first + b]] |= (int)((left >> b & 1) << (8 * LeftOut) | (right >> b & 1) << (8 * RightOut)
                | (below >> b & 1) << (8 * BelowOut) | (above >> b & 1) << (8 * AboveOut)) << c;
        }
    }

    static int ColourBit(int link) => link == NoLink ? 0 : (uint)link < ColourBits ? 1 << link : OddColour;

    /// <summary>
    /// Whether the probe could find a match through the cell that the colour comes into: either
    /// one through the other swapped cell, on side <paramref name="partnerSide"/> and holding
    /// <paramref name="otherComing"/>, or one kept in <see cref="_around"/>.
    /// </summary>
    bool MayMatchInto(int i, int partnerSide, int coming, int otherComing) =>
        coming != NoLink && ((uint)coming >= ColourBits || coming == otherComing || ((_around[i] >> (8 * partnerSide)) & (1 << coming)) != 0);

    void Refresh(VEraseMap m, VCoordinate co)
    {
        if (!m.IsInGrid(co)) return;
        var cell = m.GetCell(co);
        int i = co.x + co.y * m.width, p = _places.pad[i];
        var facts = FactsOf(m, cell);
        int link = LiveLink(cell, facts);
        if (link != _link[p] || !Same(facts, _facts[i])) _factsMoved = true;
        bool linkMoved = link != _link[p];
        if (linkMoved) MovePlaneBit(i, _link[p], link);
        _link[p] = link;
        _linkBits[p] = ColourBit(link);
        _facts[i] = facts;
        _screen[i] = ScreenOf(facts) | (cell is { stateFresh: true } ? FactsWhileFresh : 0);
        if (linkMoved)
        {
            // Every cell whose matches the colour takes part in: two along each line, the four corners.
            int w = m.width, h = m.height;
            for (int d = -2; d <= 2; d++)
            {
                if (d == 0) continue;
                if ((uint)(co.x + d) < (uint)w) AroundOf(i + d);
                if ((uint)(co.y + d) < (uint)h) AroundOf(i + d * w);
            }
            for (int dx = -1; dx <= 1; dx += 2)
                for (int dy = -1; dy <= 1; dy += 2)
                    if ((uint)(co.x + dx) < (uint)w && (uint)(co.y + dy) < (uint)h) AroundOf(i + dx + dy * w);
        }
    }

    /// <summary>Set when a refresh found a cell's facts changed: the probes' verdicts kept before then no longer hold.</summary>
    bool _factsMoved;

    static bool Same(in CellFacts a, in CellFacts b) =>
        a.swappable == b.swappable && a.emptyNamed == b.emptyNamed && a.simple == b.simple && a.frozenWhenLeft == b.frozenWhenLeft
        && a.pieceFreezes == b.pieceFreezes && a.pieceLink == b.pieceLink && a.color == b.color && a.group == b.group;

    /// <summary>
    /// Per swap (cell, then right or up): the listing of shapes found by the probe that it makes
    /// no match. While no cell's facts change, the full listing after it would find the same.
    /// </summary>
    bool[] _noMatch = [];

    /// <summary>Per swap (as <see cref="_noMatch"/>): the listing of shapes found by the probe that it may match.</summary>
    bool[] _mayMatch = [];

    void Refresh(VEraseMap m, VEraseElement e)
    {
        foreach (var co in e.coordinates) Refresh(m, co);
    }

    /// <summary>
    /// The quick match probe of a swap of two single-cell pieces on the colours of the board kept
    /// in <see cref="_link"/>: the same answer as reading the cells, without visiting them. Cells
    /// are places on the framed board, so a step off the board reads the frame and needs no test.
    /// While a probe is asked, the array holds the swapped colours in the two cells (see <see cref="Probe"/>).
    /// </summary>
    readonly struct FlatSwap(int[] link, int pw, int ci, int ti)
    {
        int At(int p) => link[p];

        bool Linkable(int p, int color)
        {
            int l = At(p);
            return l != NoLink && (color < 0 || l == color);
        }

        /// <summary>Up to two cells of the colour from p on, a step of d at a time (runs stop at the frame).</summary>
        int Run(int p, int d, int color)
        {
            int n = 0;
            for (p += d; n < 2 && Linkable(p, color); p += d) n++;
            return n;
        }

        bool MayMatchAt(int p)
        {
            int color = At(p);
            if (color == NoLink) return false;
            // Every line or square through a cell holds one of its four neighbours: most swaps stop here.
            if (!Linkable(p - 1, color) && !Linkable(p + 1, color) && !Linkable(p - pw, color) && !Linkable(p + pw, color)) return false;
            if (1 + Run(p, -1, color) + Run(p, 1, color) >= 3) return true;
            if (1 + Run(p, -pw, color) + Run(p, pw, color) >= 3) return true;
            return SquareAt(p, color);
        }

        /// <summary>A 2 x 2 square of the colour with a corner at p.</summary>
        bool SquareAt(int p, int color)
        {
            for (int dx = -1; dx <= 1; dx += 2)
                for (int dy = -pw; dy <= pw; dy += 2 * pw)
                    if (Linkable(p + dx, color) && Linkable(p + dy, color) && Linkable(p + dx + dy, color)) return true;
            return false;
        }

        public bool MayMatch() => MayMatchAt(ci) || MayMatchAt(ti);

        public int paddedWidth => pw;
        public int movedFrom => ci;
        public int movedTo => ti;

        public int ColorAt(int p) => At(p);

        /// <summary>
        /// Whether a match other than a line of three could have a piece at p: a line of four, a
        /// 2 x 2 square, or lines of three both ways through it (the corner of an L, the middle of a T or cross).
        /// </summary>
        public bool ShapeAt(int p, int color)
        {
            int across = 1 + Run(p, -1, color) + Run(p, 1, color);
            int down = 1 + Run(p, -pw, color) + Run(p, pw, color);
            // Runs are counted two cells each way: a line of four shows from one of its middle cells.
            if (across >= 4 || down >= 4 || (across >= 3 && down >= 3)) return true;
            return SquareAt(p, color);
        }

        public bool Same(int p, int color) => At(p) == color;
    }

    /// <summary>
    /// Where every cell index of a board size lies on the board framed by two empty cells each
    /// side: a run of two and a square's corner never step past the frame.
    /// </summary>
    sealed class CellPlaces
    {
        public const int Frame = 2;
        public readonly int width, height, paddedWidth, paddedCells;
        public readonly int[] pad;

        /// <summary>Per cell index, its bit in a <see cref="ColourPlane"/>: x + y * <see cref="planeStride"/>.</summary>
        public readonly int[] bit;
        public readonly int planeStride;
        /// <summary>The board fits a <see cref="ColourPlane"/>: a row of bits each with a clear bit after it, in 128 bits.</summary>
        public readonly bool planesFit;
        /// <summary>Per bit of a plane, its cell index (0 for the bits of no cell).</summary>
        public readonly int[] cellOfBit = new int[128];
        /// <summary>The bits of the board's cells.</summary>
        public readonly ColourPlane boardPlane;

        static CellPlaces? _last;
        public static readonly CellPlaces None = new(0, 0);

        /// <summary>The places of a board size; they never change, so bots share the last size asked for.</summary>
        public static CellPlaces For(int w, int h)
        {
            var p = _last;
            if (p is null || p.width != w || p.height != h) _last = p = new CellPlaces(w, h);
            return p;
        }

        CellPlaces(int w, int h)
        {
            width = w;
            height = h;
            paddedWidth = w + 2 * Frame;
            paddedCells = paddedWidth * (h + 2 * Frame);
            pad = new int[w * h];
            for (int i = 0; i < w * h; i++) pad[i] = i % w + Frame + (i / w + Frame) * paddedWidth;
            planeStride = w + 1;
            planesFit = planeStride * h <= 128 && 3 * planeStride < 64;
            bit = new int[w * h];
            if (!planesFit) return;
            for (int i = 0; i < w * h; i++)
            {
                bit[i] = i % w + i / w * planeStride;
                cellOfBit[bit[i]] = i;
                boardPlane |= ColourPlane.Cell(bit[i]);
            }
        }
    }

    CellPlaces _places = CellPlaces.None;

    /// <summary>
    /// Per colour with a bit (see <see cref="ColourBit"/>), the cells of <see cref="_link"/> that
    /// offer it, in two words (see <see cref="PlaneOf"/>); the two planes after them gather the odd
    /// colours and the cells with none.
    /// </summary>
    readonly ulong[] _planes = new ulong[2 * (ColourBits + 2)];

    /// <summary>Per colour, whether <see cref="_planeShapes"/> holds the answer for its plane as it stands.</summary>
    int _planeShapesKnown;
    int _planeShapes;

    static int PlaneOf(int link) => BitOperations.TrailingZeroCount(ColourBit(link) | OddColour << 1);

    ColourPlane Plane(int color) => new(_planes[2 * color], _planes[2 * color + 1]);

    void MovePlaneBit(int i, int was, int now)
    {
        int b = _places.bit[i], pw = PlaneOf(was), pn = PlaneOf(now);
        _planes[2 * pw + (b >> 6)] &= ~(1UL << b);
        _planes[2 * pn + (b >> 6)] |= 1UL << b;
        _planeShapesKnown &= ~(1 << pw | 1 << pn);
    }

    /// <summary>Whether the plane of the colour, as it stands between probes, holds a shape itself.</summary>
    bool PlaneHasShape(int color)
    {
        int b = 1 << color;
        if ((_planeShapesKnown & b) == 0)
        {
            _planeShapesKnown |= b;
            _planeShapes = Plane(color).HasShape(_places.planeStride) ? _planeShapes | b : _planeShapes & ~b;
        }
        return (_planeShapes & b) != 0;
    }

    /// <summary>
    /// The cells of one colour on a board of up to 128 bits: the cell (x, y) at bit x + y * stride,
    /// with the bit after each row clear, so a run along a row never reads on into the next.
    /// </summary>
    readonly struct ColourPlane(ulong lo, ulong hi)
    {
        readonly ulong _lo = lo, _hi = hi;

        public static ColourPlane Cell(int b) => b < 64 ? new(1UL << b, 0) : new(0, 1UL << b);

        public static ColourPlane operator &(ColourPlane a, ColourPlane b) => new(a._lo & b._lo, a._hi & b._hi);
        public static ColourPlane operator |(ColourPlane a, ColourPlane b) => new(a._lo | b._lo, a._hi | b._hi);

        public ColourPlane Without(ColourPlane b) => new(_lo & ~b._lo, _hi & ~b._hi);

        /// <summary>Each cell reads the cell k bits on (0 &lt; k &lt; 64).</summary>
        public ColourPlane On(int k) => new(_lo >> k | _hi << (64 - k), _hi >> k);

        /// <summary>Each cell reads the cell k bits back (0 &lt; k &lt; 64).</summary>
        public ColourPlane Back(int k) => new(_lo << k, _hi << k | _lo >> (64 - k));

        public bool IsEmpty => (_lo | _hi) == 0;

        public ulong low => _lo;
        public ulong high => _hi;

        /// <summary>
        /// Whether the cells hold a line of four, a 2 x 2 square, or a cell in lines of three both
        /// ways: the shapes whose cells <see cref="FlatSwap.ShapeAt"/> finds in a group.
        /// </summary>
        public bool HasShape(int stride)
        {
            var pairs = this & On(1);
            var threes = pairs & On(2);
            var columnPairs = this & On(stride);
            var columnThrees = columnPairs & On(2 * stride);
            if (!((threes & On(3)) | (columnThrees & On(3 * stride)) | (pairs & pairs.On(stride))).IsEmpty) return true;
            var inRow = threes | threes.Back(1) | threes.Back(2);
            var inColumn = columnThrees | columnThrees.Back(stride) | columnThrees.Back(2 * stride);
            return !(inRow & inColumn).IsEmpty;
        }
    }

    int[] _component = [];
    int[] _seen = [];
    int _seenMark;

    /// <summary>
    /// Whether the swap could make a match other than a line of three. Every match runs through
    /// a moved piece and lies in the same-coloured group joined to it side by side, so a group
    /// with no such shape anywhere yields lines of three at most: a swap that scores nothing for
    /// special shapes. The colours are those of <see cref="_link"/>, which never rule out a piece
    /// the search could take, so a "no" is certain.
    /// </summary>
    bool MayMakeShape(in FlatSwap probe, int i, int j, int colorFrom, int colorTo) =>
        ShapeFrom(probe, probe.movedFrom, probe.movedTo, i, j, colorFrom) || ShapeFrom(probe, probe.movedTo, probe.movedFrom, j, i, colorTo);

    /// <summary><see cref="MayMakeShape"/> walking the groups cell by cell, as it does where the colour planes cannot answer.</summary>
    bool WalkedMayMakeShape(in FlatSwap probe, int colorFrom, int colorTo) =>
        SearchFrom(probe, probe.movedFrom, colorFrom) || SearchFrom(probe, probe.movedTo, colorTo);

    /// <summary>
    /// <see cref="SearchFrom"/> on the colour planes. While the plane of the colour holds no shape
    /// (see <see cref="ColourPlane.HasShape"/>), every shape once the pieces swap holds a moved cell
    /// of the colour: the start, or its partner joined to it side by side (or, when the start offers
    /// no colour, to the start's side), so it lies in a group the search looks at. The shape then
    /// decides alone; a plane with a shape of its own, a colour without a plane or a board too wide
    /// for them takes the walk.
    /// </summary>
    bool ShapeFrom(in FlatSwap probe, int start, int partner, int i, int j, int pieceColor)
    {
        int link = probe.ColorAt(start);
        if (link == NoLink && pieceColor <= 0) return false;
        int color = link != NoLink ? link : pieceColor;
        if (!_places.planesFit || (uint)color >= ColourBits || PlaneHasShape(color)) return SearchFrom(probe, start, pieceColor);
        var bitOf = _places.bit;
        var startBit = ColourPlane.Cell(bitOf[i]);
        var partnerBit = ColourPlane.Cell(bitOf[j]);
        var plane = Plane(color).Without(startBit | partnerBit);
        if (link == color) plane |= startBit;
        if (probe.ColorAt(partner) == color) plane |= partnerBit;
        return plane.HasShape(_places.planeStride);
    }

    /// <summary>
    /// The search starts from a moved piece of a colour; one that cannot match itself (a special)
    /// still gathers the plain pieces of its colour next to it, so their groups are looked at too.
    /// </summary>
    bool SearchFrom(in FlatSwap probe, int start, int pieceColor)
    {
        int color = probe.ColorAt(start);
        NewSearch();
        if (color != NoLink) return GroupHasShape(probe, start, color);
        if (pieceColor <= 0) return false;
        // The frame is never of the colour, so the sides need no test.
        int pw = probe.paddedWidth;
        return (Unseen(probe, start - 1, pieceColor) && GroupHasShape(probe, start - 1, pieceColor))
            || (Unseen(probe, start + 1, pieceColor) && GroupHasShape(probe, start + 1, pieceColor))
            || (Unseen(probe, start - pw, pieceColor) && GroupHasShape(probe, start - pw, pieceColor))
            || (Unseen(probe, start + pw, pieceColor) && GroupHasShape(probe, start + pw, pieceColor));
    }

    bool Unseen(in FlatSwap probe, int i, int color) => _seen[i] != _seenMark && probe.Same(i, color);

    void NewSearch()
    {
        // A group holds cells of the board only; the marks go by place on the framed board.
        if (_component.Length != _facts.Length || _seen.Length != _link.Length)
        {
            _component = new int[_facts.Length];
            _seen = new int[_link.Length];
            _seenMark = 0;
        }
        if (++_seenMark == int.MaxValue)
        {
            Array.Clear(_seen);
            _seenMark = 1;
        }
    }

    /// <summary>Whether the same-coloured group joined side by side to start holds a shape; its cells stay marked seen.</summary>
    bool GroupHasShape(in FlatSwap probe, int start, int color)
    {
        // A colour below 0 links with any in the shape test, so its group is looked at as it is walked.
        if (color < 0) return WalkedGroupHasShape(probe, start, color);
        int pw = probe.paddedWidth;
        var component = _component;
        var seen = _seen;
        int mark = _seenMark, tail = 0;
        // Per cell of the group, its place and, in the low bits, the sides where it has a piece of the colour.
        component[tail++] = start << SideBits;
        seen[start] = mark;
        for (int head = 0; head < tail; head++)
        {
            int p = component[head] >> SideBits;
            // The sides read without a branch each: which of them hold the colour follows no pattern.
            int sides = Bit(probe.Same(p - 1, color)) | Bit(probe.Same(p + 1, color)) << 1
                | Bit(probe.Same(p - pw, color)) << 2 | Bit(probe.Same(p + pw, color)) << 3;
            component[head] |= sides;
            for (int rest = sides; rest != 0; rest &= rest - 1)
            {
                // Bits 0 and 1 step along the row (left, right), bits 2 and 3 along the column.
                int side = BitOperations.TrailingZeroCount(rest);
                int q = p + ((side & 1) * 2 - 1) * (side < 2 ? 1 : pw);
                if (seen[q] == mark) continue;
                seen[q] = mark;
                component[tail++] = q << SideBits;
            }
        }
        // A shape holds four pieces of the colour at least (a line of four, a square), all of the group.
        if (tail < 4) return false;
        for (int n = 0; n < tail; n++)
        {
            int e = component[n], sides = e & ((1 << SideBits) - 1);
            // Every shape through a cell holds two of its neighbours: both along a line, or one along each.
            if ((sides & (sides - 1)) != 0 && probe.ShapeAt(e >> SideBits, color)) return true;
        }
        return false;
    }

    const int SideBits = 4;

    /// <summary><see cref="GroupHasShape"/> testing each cell for a shape as the walk reaches it.</summary>
    bool WalkedGroupHasShape(in FlatSwap probe, int start, int color)
    {
        int pw = probe.paddedWidth;
        int head = 0, tail = 0;
        _component[tail++] = start;
        _seen[start] = _seenMark;
        while (head < tail)
        {
            int p = _component[head++];
            bool left = probe.Same(p - 1, color), right = probe.Same(p + 1, color);
            bool below = probe.Same(p - pw, color), above = probe.Same(p + pw, color);
            // Every shape through p holds a neighbour each way along a line, or one along each line
            // (a colour below 0 links with any in the shape test, so it takes the test as it is).
            if ((color < 0 || (left && right) || (below && above) || ((left || right) && (below || above))) && probe.ShapeAt(p, color)) return true;
            if (left) Visit(p - 1, ref tail);
            if (right) Visit(p + 1, ref tail);
            if (below) Visit(p - pw, ref tail);
            if (above) Visit(p + pw, ref tail);
        }
        return false;
    }

    void Visit(int i, ref int tail)
    {
        if (_seen[i] == _seenMark) return;
        _seen[i] = _seenMark;
        _component[tail++] = i;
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

    /// <summary>Which moves a listing holds, always in board order.</summary>
    enum Listing
    {
        All,
        /// <summary>Only the swaps of two specials.</summary>
        SpecialPairs,
        /// <summary>No taps, and no swap of plain pieces that could only make lines of three.</summary>
        MayMakeShape,
    }

    void CollectMoves(List<AIMove> list) => CollectMoves(list, Listing.All);

    /// <summary>Every legal move of the listing with the response it would produce, appended to list in board order.</summary>
    /// <param name="snapshotFresh">
    /// the arrays of colours and facts still hold the board: a listing of shapes just ran, which
    /// refreshes every cell its probes and trials touch (the listing of special pairs does not)
    /// </param>
    void CollectMoves(List<AIMove> list, Listing listing, bool snapshotFresh = false)
    {
        var m = map;
        var f = _trial ?? throw new InvalidOperationException("Init the bot with a flow first");
        int w = m.width, h = m.height;
        if (_places.width != w || _places.height != h)
        {
            _places = CellPlaces.For(w, h);
            snapshotFresh = false;
        }
        // The listing of special pairs reads the board itself.
        if (listing == Listing.SpecialPairs)
        {
            CollectSpecialPairs(list, m, f);
            return;
        }
        if (!snapshotFresh || _facts.Length != w * h) Snap(m);
        if (_noMatch.Length != 2 * w * h)
        {
            _noMatch = new bool[2 * w * h];
            _mayMatch = new bool[2 * w * h];
        }
        bool shapes = listing == Listing.MayMakeShape;
        if (shapes)
        {
            Array.Clear(_noMatch);
            Array.Clear(_mayMatch);
            _factsMoved = false;
        }
        // The verdicts hold for the full listing right after the listing of shapes, until a fact changes.
        bool verdicts = snapshotFresh && listing == Listing.All;
        _plainPairsCombine = m.IsSpecialPair(VElementGroup.NORMAL, VElementGroup.NORMAL);
        ListCells(list, m, f, listing, shapes, verdicts);
        if (checkKeptFacts && _freshFactsHold) CheckKeptFacts(m);
    }

    /// <summary>The listing's walk over the board, in board order: the taps, then the swaps of each cell with its neighbours.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    void ListCells(List<AIMove> list, VEraseMap m, VTrialContext f, Listing listing, bool shapes, bool verdicts)
    {
        int w = m.width, h = m.height;
        var screen = _screen;
        var cells = m.cells;
        for (int x = 0; x < w; x++)
            for (int y = 0, i = x; y < h; y++, i += w)
            {
                var cell = cells[i];
                if (cell is null) continue;
                if (!shapes && m.CanDoubleTap(cell)) ListTap(list, f, new VCoordinate(x, y));
                int sp = screen[i];
                if ((sp & Swappable) == 0) continue;
                // To the right, then upwards (the board's y grows upwards).
                if (x + 1 < w && MayList(m, cell, x, y, i, i + 1, 0, sp, shapes, verdicts, out bool combination))
                    ListPair(list, m, f, cell, x, y, 0, combination, listing, verdicts);
                if (y + 1 < h && MayList(m, cell, x, y, i, i + w, 1, sp, shapes, verdicts, out combination))
                    ListPair(list, m, f, cell, x, y, 1, combination, listing, verdicts);
            }
    }

    /// <summary>
    /// Whether the swap of the cell i with its neighbour j (to the right, k 0, or above, k 1) needs
    /// <see cref="ListPair"/>: both swappable, not both empty, and not ruled out by the colour bits
    /// alone (a swap ruled out is passed to <see cref="RuledOut"/> here).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    bool MayList(VEraseMap m, VEraseCell cell, int x, int y, int i, int j, int k, int sp, bool shapes, bool verdicts, out bool combination)
    {
        combination = false;
        var screen = _screen;
        int sq = screen[j];
        if ((sq & Swappable) == 0 || (sp & sq & EmptyNamed) != 0) return false;
        combination = ((sp & sq & PlainGroup) == 0 || _plainPairsCombine) && Combines(m, i, j);
        // Most swaps of two single-cell pieces are ruled out by the colour bits alone, or by the verdict of the listing of shapes before.
        if (combination || (sp & sq & Simple) == 0
            || !((verdicts && !_factsMoved && _noMatch[2 * i + k]) || NoMatchByBits(i, j, k, sp, sq))) return true;
        if (shapes) _noMatch[2 * i + k] = true;
        // While the kept facts hold, a cell's mark of facts worked out while fresh is its state's (see RuledOut).
        if (!_freshFactsHold || (screen[i] & sq & FactsWhileFresh) == 0) RuledOutApart(m, cell, x, y, k);
        return false;
    }

    /// <summary>Whether the swap table gives the groups of the cells i and j an action of their own; asked out of the listing's loop.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    bool Combines(VEraseMap m, int i, int j) => m.IsSpecialPair(_facts[i].group, _facts[j].group);

    /// <summary><see cref="RuledOut"/> out of the listing's loop, which it would crowd.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    void RuledOutApart(VEraseMap m, VEraseCell cell, int x, int y, int k) => RuledOut(m, cell, x, y, k);

    /// <summary>For checks: every listing ends by comparing the facts it kept with the board's, and throws where they differ.</summary>
    internal bool checkKeptFacts;

    void CheckKeptFacts(VEraseMap m)
    {
        int w = m.width, pw = _places.paddedWidth;
        for (int i = 0; i < _facts.Length; i++)
        {
            var cell = m.GetCell(i % w, i / w);
            var facts = FactsOf(m, cell);
            int p = _places.pad[i], link = LiveLink(cell, facts);
            bool same = Same(facts, _facts[i]) && link == _link[p] && ColourBit(link) == _linkBits[p]
                && ScreenOf(facts) == (_screen[i] & ~FactsWhileFresh) && AroundAt(_linkBits, p, pw) == _around[i]
                && ((_screen[i] & FactsWhileFresh) != 0) == (cell?.stateFresh ?? false);
            if (!same) throw new InvalidOperationException($"the kept facts of cell ({i % w}, {i / w}) are not the board's");
        }
        if (!_places.planesFit) return;
        var planes = new ulong[_planes.Length];
        for (int i = 0; i < _facts.Length; i++)
        {
            int b = _places.bit[i];
            planes[2 * PlaneOf(_link[_places.pad[i]]) + (b >> 6)] |= 1UL << b;
        }
        for (int c = 0; c < ColourBits; c++)
        {
            bool known = (_planeShapesKnown & 1 << c) != 0;
            if (planes[2 * c] != _planes[2 * c] || planes[2 * c + 1] != _planes[2 * c + 1]
                || (known && PlaneHasShape(c) != new ColourPlane(planes[2 * c], planes[2 * c + 1]).HasShape(_places.planeStride)))
                throw new InvalidOperationException($"the kept plane of colour {c} is not the board's");
        }
    }

    /// <summary>Whether the swap rules make a combination of two plain pieces (they do not), asked once per listing.</summary>
    bool _plainPairsCombine;

    /// <summary>The swaps of two specials side by side, read from the board, in board order.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    void CollectSpecialPairs(List<AIMove> list, VEraseMap m, VTrialContext f)
    {
        // Its swaps refresh no facts.
        _freshFactsHold = false;
        for (int x = 0; x < m.width; x++)
            for (int y = 0; y < m.height; y++)
            {
                var c = new VCoordinate(x, y);
                var cell = m.GetCell(c);
                if (cell is null || !IsSpecial(cell.Get(VElementLayer.OBJECT))) continue;
                foreach (var d in Check_Directions)
                {
                    var t = c + d;
                    if (!IsSpecial(m.GetElement(t)) || !m.CanSwap(c, t)) continue;
                    var a = m.GetElementOrEmpty(c)!;
                    var b = m.GetElementOrEmpty(t)!;
                    TrySwap(list, m, f, c, t, a, b, m.IsSpecialPair(a.group, b.group), defer: false);
                }
            }
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    void ListTap(List<AIMove> list, VTrialContext f, VCoordinate c)
    {
        var r = NewResponse();
        f.Begin();
        VMsgUtil.DealOnePattern(f, VPatternHelper.DoubleTapPattern(c), r);
        f.End();
        list.Add(NewMove(AIMoveType.TAP, c, default, r));
    }

    /// <summary>
    /// The swap of the cell at (x, y) with its neighbour to the right (k 0) or above (k 1), both
    /// swappable and not both empty, when the colour bits alone did not rule it out.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    void ListPair(List<AIMove> list, VEraseMap m, VTrialContext f, VEraseCell cell, int x, int y, int k, bool combination, Listing listing, bool verdicts)
    {
        int w = m.width, i = x + y * w;
        int j = k == 0 ? i + 1 : i + w;
        var c = new VCoordinate(x, y);
        var t = k == 0 ? new VCoordinate(x + 1, y) : new VCoordinate(x, y + 1);
        ref readonly var pf = ref _facts[i];
        ref readonly var qf = ref _facts[j];
        bool noMatch = false, shapes = listing == Listing.MayMakeShape;
        // The probe of the listing of shapes found a match, and the full listing would find it again.
        bool matches = verdicts && !combination && !_factsMoved && _mayMatch[2 * i + k];
        // A combination stands without a match, but it scores for shapes only by its matches.
        if (!matches && (!combination || shapes) && pf.simple && qf.simple
            && ((verdicts && !_factsMoved && _noMatch[2 * i + k]) || ProbedOut(i, j, k, pf, qf, combination, listing, out noMatch)))
        {
            if (noMatch && shapes) _noMatch[2 * i + k] = true;
            else if (shapes && !combination) _mayMatch[2 * i + k] = true;
            RuledOut(m, cell, x, y, k);
            return;
        }
        if (shapes && !combination && pf.simple && qf.simple) _mayMatch[2 * i + k] = true;
        var a = m.GetElementOrEmpty(c)!;
        var b = m.GetElementOrEmpty(t)!;
        var other = m.GetCell(t)!;
        bool simple = pf.simple && qf.simple;
        int state = StateBits(cell), otherState = StateBits(other);
        // The probe of two single-cell pieces gives the answer of the board, so it is not asked again.
        bool probed = simple && !combination;
        TrySwap(list, m, f, c, t, a, b, combination, defer: listing != Listing.All, probed: probed,
            searchless: combination && simple && SearchFindsNothing(i, j, k, pf, qf), sides: probed ? MatchingSides(i, j, k, pf, qf) : BothSides);
        // Whatever the swap and its trial left in the two pieces' cells is what the next probes see.
        if (a.coordinates is not [var ca] || ca != c)
        {
            _freshFactsHold = false;
            Refresh(m, a);
        }
        if (b.coordinates is not [var cb] || cb != t)
        {
            _freshFactsHold = false;
            Refresh(m, b);
        }
        if (simple) Refreshed(m, cell, c, i, state);
        else Refresh(m, c);
        if (simple) Refreshed(m, other, t, j, otherState);
        else Refresh(m, t);
    }

    /// <summary>The abilities of a cell that a fresh look at its pieces may change, one bit each.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static int StateBits(VEraseCell c) =>
        Bit(c.isFrozen) | Bit(c.hideObject) << 1 | Bit(c.canDrop) << 2 | Bit(c.canSwap) << 3
        | Bit(c.canShuffle) << 4 | Bit(c.canBlock) << 5 | Bit(c.canGenJam) << 6 | Bit(c.hasJam) << 7;

    /// <summary>A flag as 0 or 1, read without a branch: the listing asks for the bits of dozens of cells per choice.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static int Bit(bool b) => Unsafe.BitCast<bool, byte>(b);

    /// <summary>
    /// Refreshes the cell i after a swap there and back, or a fresh look at its state, that left
    /// its pieces where they were: while the kept facts hold (see <see cref="_freshFactsHold"/>)
    /// and its abilities stayed as they were (<paramref name="stateBefore"/>, -1 for not known), its
    /// facts did too, and only whether they were worked out while its state was fresh is new.
    /// </summary>
    void Refreshed(VEraseMap m, VEraseCell cell, VCoordinate co, int i, int stateBefore)
    {
        if (!_freshFactsHold || stateBefore < 0 || StateBits(cell) != stateBefore)
        {
            Refresh(m, co);
            return;
        }
        _screen[i] = (_screen[i] & ~FactsWhileFresh) | (cell.stateFresh ? FactsWhileFresh : 0);
    }

    /// <summary>
    /// A swap left out without making it. A swap there and back leaves both cells with their state
    /// worked out afresh; the facts change only where that state was not fresh. While the kept facts
    /// hold, every cell's <see cref="FactsWhileFresh"/> is whether its state is fresh: the listing
    /// changes a state only here and by trials, and refreshes the mark after both.
    /// </summary>
    void RuledOut(VEraseMap m, VEraseCell cell, int x, int y, int k)
    {
        var other = (k == 0 ? m.GetCell(x + 1, y) : m.GetCell(x, y + 1))!;
        bool fresh = cell.stateFresh, otherFresh = other.stateFresh;
        if (fresh && otherFresh) return;
        // A cell fresh already is looked at afresh as before (see Refreshed).
        int state = fresh ? -1 : StateBits(cell), otherState = otherFresh ? -1 : StateBits(other);
        cell.UpdateState();
        other.UpdateState();
        // A cell that was fresh already keeps facts worked out while it was fresh (see _freshFactsHold).
        int i = x + y * m.width, j = k == 0 ? i + 1 : i + m.width;
        if (!fresh || !_freshFactsHold || (_screen[i] & FactsWhileFresh) == 0) Refreshed(m, cell, new VCoordinate(x, y), i, state);
        if (!otherFresh || !_freshFactsHold || (_screen[j] & FactsWhileFresh) == 0)
            Refreshed(m, other, k == 0 ? new VCoordinate(x + 1, y) : new VCoordinate(x, y + 1), j, otherState);
    }

    /// <summary>
    /// The probe's first test (see <see cref="ProbedOut"/>) on the screen words of the cell i and
    /// its neighbour j: no colour either piece brings makes a match in the cell it comes into.
    /// </summary>
    bool NoMatchByBits(int i, int j, int k, int sp, int sq)
    {
        // The colour bit a piece offers where it comes in, none when that cell would freeze it.
        int into = sq & ColourMask & ((((sp >> FrozenWhenLeftBit) | (sq >> PieceFreezesBit)) & 1) - 1);
        int intoOther = sp & ColourMask & ((((sq >> FrozenWhenLeftBit) | (sp >> PieceFreezesBit)) & 1) - 1);
        // The cell i is left of or below its partner: its side is right or above, the partner's left or below.
        int aroundI = _around[i] >> (8 * (k == 0 ? RightOut : AboveOut));
        int aroundJ = _around[j] >> (8 * (k == 0 ? LeftOut : BelowOut));
        if (((into & (aroundI | OddColour | intoOther)) | (intoOther & (aroundJ | OddColour | into))) == 0) return true;
        // Two pieces of one colour: a match through both cells is a line along the swap or a square on it.
        if (into != intoOther || into >= OddColour || ((into & aroundI) | (intoOther & aroundJ)) != 0) return false;
        return !PairLineOrSquare(_places.pad[i], k == 0 ? 1 : _places.paddedWidth, BitOperations.TrailingZeroCount(into));
    }

    /// <summary>
    /// Whether the cell at p and its neighbour p + d, both holding the colour, lie in one line of
    /// three along d or one 2 x 2 square, on the colours of <see cref="_link"/> around them.
    /// </summary>
    bool PairLineOrSquare(int p, int d, int color)
    {
        var l = _link;
        int across = d == 1 ? _places.paddedWidth : 1;
        return l[p - d] == color || l[p + 2 * d] == color
            || (l[p + across] == color && l[p + d + across] == color) || (l[p - across] == color && l[p + d - across] == color);
    }

    /// <summary>
    /// For checks: whether the swap of the cell c with its neighbour t may make a shape, on the
    /// board as it stands, asked of the colour planes (with the walk where they cannot answer)
    /// and of the walk alone.
    /// </summary>
    internal (bool planes, bool walked) ShapeSearches(VEraseMap m, VCoordinate c, VCoordinate t)
    {
        if (_places.width != m.width || _places.height != m.height) _places = CellPlaces.For(m.width, m.height);
        Snap(m);
        int i = c.x + c.y * m.width, j = t.x + t.y * m.width;
        ref readonly var pf = ref _facts[i];
        ref readonly var qf = ref _facts[j];
        var l = _link;
        int ci = _places.pad[i], ti = _places.pad[j];
        int was = l[ci], wasOther = l[ti];
        l[ci] = LinkAfterSwap(pf, qf);
        l[ti] = LinkAfterSwap(qf, pf);
        var probe = new FlatSwap(l, _places.paddedWidth, ci, ti);
        var answers = (MayMakeShape(probe, i, j, qf.color, pf.color), WalkedMayMakeShape(probe, qf.color, pf.color));
        l[ci] = was;
        l[ti] = wasOther;
        return answers;
    }

    /// <summary>
    /// Whether the probe rules the swap of two single-cell pieces out of the listing: no match
    /// (<paramref name="noMatch"/>), or, listing shapes, no shape. Kept out of <see cref="ListPair"/>,
    /// whose every call would otherwise pay for the frame of the shape search.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    bool ProbedOut(int i, int j, int k, in CellFacts pf, in CellFacts qf, bool combination, Listing listing, out bool noMatch)
    {
        int into = LinkAfterSwap(pf, qf), intoOther = LinkAfterSwap(qf, pf);
        // The listing asks only swaps its colour bits did not rule out (see NoMatchByBits), and for
        // two colours with bits of their own those tell what the probe would: such a swap matches.
        bool bitsTell = !combination && (uint)into < ColourBits && (uint)intoOther < ColourBits;
        noMatch = !combination && !bitsTell
            && !MayMatchInto(i, k == 0 ? RightOut : AboveOut, into, intoOther) && !MayMatchInto(j, k == 0 ? LeftOut : BelowOut, intoOther, into);
        if (noMatch) return true;
        bool shapes = listing == Listing.MayMakeShape;
        if ((combination || bitsTell) && !shapes && !checkSearchless) return false;
        // The swapped colours stand in their cells while the probe looks, and go back after.
        var l = _link;
        int ci = _places.pad[i], ti = _places.pad[j];
        int was = l[ci], wasOther = l[ti];
        l[ci] = into;
        l[ti] = intoOther;
        var probe = new FlatSwap(l, _places.paddedWidth, ci, ti);
        if (bitsTell && checkSearchless && !probe.MayMatch())
            throw new InvalidOperationException($"the colour bits let through a swap of cell {i} the probe finds matching nothing");
        noMatch = !combination && !bitsTell && !probe.MayMatch();
        bool skip = noMatch || (shapes && !MayMakeShape(probe, i, j, qf.color, pf.color));
        l[ci] = was;
        l[ti] = wasOther;
        return skip;
    }

    /// <summary>
    /// Whether the match search of the swap of the cell i with its neighbour j (both single-cell)
    /// finds nothing, on the kept facts: each piece offers no colour to start a run, or is a plain
    /// piece that matches nothing where it comes in (see <see cref="StartsNoMatch"/>).
    /// </summary>
    bool SearchFindsNothing(int i, int j, int k, in CellFacts pf, in CellFacts qf)
    {
        int into = LinkAfterSwap(pf, qf), intoOther = LinkAfterSwap(qf, pf);
        // A piece with a colour that links nowhere (a special, or one frozen where it comes in) may start a run: searched.
        if ((qf.color > 0 && into == NoLink) || (pf.color > 0 && intoOther == NoLink)) return false;
        if (!MayMatchInto(i, k == 0 ? RightOut : AboveOut, into, intoOther) && !MayMatchInto(j, k == 0 ? LeftOut : BelowOut, intoOther, into)) return true;
        var l = _link;
        int ci = _places.pad[i], ti = _places.pad[j];
        int was = l[ci], wasOther = l[ti];
        l[ci] = into;
        l[ti] = intoOther;
        bool may = new FlatSwap(l, _places.paddedWidth, ci, ti).MayMatch();
        l[ci] = was;
        l[ti] = wasOther;
        return !may;
    }

    /// <summary>
    /// Which pieces of the swap of two single-cell pieces of the cells i and j (that the probe found
    /// may match) the match search needs to start from: bit 0 for the piece of i, which comes into j,
    /// bit 1 for the other. A board at rest holds no match, so a match of a piece's run holds a moved
    /// cell of its colour; when the two differ in colour, a piece that matches nothing where it comes
    /// in (told by <see cref="_around"/>, the partner's side left out, as it holds the other colour)
    /// starts a run that holds none, and the search from the other alone finds the same.
    /// </summary>
    int MatchingSides(int i, int j, int k, in CellFacts pf, in CellFacts qf)
    {
        if (pf.color == qf.color) return BothSides;
        int into = LinkAfterSwap(pf, qf), intoOther = LinkAfterSwap(qf, pf);
        int sides = (MayMatchInto(j, k == 0 ? LeftOut : BelowOut, intoOther, into) ? 1 : 0)
            | (MayMatchInto(i, k == 0 ? RightOut : AboveOut, into, intoOther) ? 2 : 0);
        return sides == 0 ? BothSides : sides;
    }

    /// <summary>
    /// For checks: every trial that leaves out the match search searches anyway, and throws when it
    /// finds a match; one that searches from one swapped piece searches from both too, and throws
    /// when the matches differ; a swap the colour bits let through without the probe is probed, and
    /// throws when it matches nothing.
    /// </summary>
    internal bool checkSearchless;

    VEraseMsgResponse? _spare;

    /// <summary>Throws when the search from both swapped pieces finds other matches than the one from <paramref name="searched"/> alone; the draws are put back after each.</summary>
    void CheckOneSideSearch(VEraseMap m, VCoordinate c, VCoordinate t, VEraseElement?[] searched)
    {
        var draws = new VRandomSnapshot(flow.services);
        var both = VPatternUtil.FindErasePatterns(m, [pair[0], pair[1]]);
        draws.Restore();
        var one = VPatternUtil.FindErasePatterns(m, [searched[0]]);
        draws.Restore();
        bool same = both.Count == one.Count;
        for (int n = 0; same && n < both.Count; n++)
            same = both[n].name == one[n].name && both[n].center == one[n].center && both[n].elements.AsSpan().SequenceEqual(one[n].elements);
        if (!same) throw new InvalidOperationException($"the swap {c} -> {t} searched from one piece finds other matches than from both");
    }

    /// <summary>The swap made on the board: its response when the rules let it stand, the board put back.</summary>
    void TrySwap(List<AIMove> list, VEraseMap m, VTrialContext f, VCoordinate c, VCoordinate t, VEraseElement a, VEraseElement b, bool combination, bool defer,
        bool probed = false, bool searchless = false, int sides = BothSides)
    {
        m.SwapElement(c, t);
        pair[0] = a;
        pair[1] = b;
        // The plain swap rule sends back a swap without a match: no need to build its response.
        if (!combination && !probed && !MayMatch(new LiveView(m), c) && !MayMatch(new LiveView(m), t))
        {
            m.SwapElement(c, t);
            return;
        }
        f.Begin();
        // Most specials swapped with a plain piece make no match: the search is not made when neither piece can start one.
        searchless = searchless || (combination && StartsNoMatch(m, a) && StartsNoMatch(m, b));
        if (searchless && checkSearchless && VPatternUtil.FindErasePatterns(m, pair).Count > 0)
            throw new InvalidOperationException($"the swap {c} -> {t} left out a search that finds a match");
        var searched = Searched(sides);
        if (checkSearchless && sides != BothSides) CheckOneSideSearch(m, c, t, searched);
        var msgs = searchless ? NoMatches() : PatternMsgs(m, searched);
        var r = VSwapOverUtil.DoSwap(a, b, msgs, f, _spare ?? NewResponse());
        _spare = null;
        // What the swapped pieces do when told of the swap waits until a step asks (see Complete),
        // when the listing may be decided on without it; a full listing goes on to steps that read it all.
        bool partial = defer && r.swapType != SwapType.INVAILD && HasSwapMessage(r);
        if (!defer && r.swapType != SwapType.INVAILD) DealSwapMessages(f, r);
        f.End();
        switch (r.swapType)
        {
            case SwapType.INVAILD:
                m.SwapElement(c, t);
                // Nobody keeps the response of a swap that goes back: the next trial starts on it.
                r.Reuse();
                _spare = r;
                break;
            case SwapType.REVERSIBLE:
                m.SwapElement(c, t);
                list.Add(NewMove(AIMoveType.SWAP, c, t, r, partial));
                break;
            default:
                f.Begin();
                var r2 = VSwapOverUtil.DoSwap(b, a, msgs, f, NewResponse());
                f.End();
                m.SwapElement(c, t);
                list.Add(NewMove(AIMoveType.SWAP, t, c, r2));
                list.Add(NewMove(AIMoveType.SWAP, c, t, r, partial));
                break;
        }
    }
}

/// <summary>The working record of one decision: the candidates still in play and the move chosen.</summary>
public sealed class VAiDecisionFlow
{
    public readonly List<VBotAI.AIMove> moves = new();
    public VBotAI.AIMove? finalMove;

    public void Clear()
    {
        moves.Clear();
        finalMove = null;
        _notifyCount = 0;
    }

    // The few messages of one decision and whether each tells the neighbours, so the table is
    // asked once per message, not for every pattern of every move; the table stays while a board lives.
    readonly string[] _notifyMsgs = new string[8];
    readonly bool[] _notifies = new bool[8];
    int _notifyCount;

    /// <summary>Whether the message also reaches the neighbours of the plain pieces it hits.</summary>
    public bool NotifiesNeighbours(IM3MsgRules rules, string msg)
    {
        for (int i = 0; i < _notifyCount; i++)
            if (ReferenceEquals(_notifyMsgs[i], msg)) return _notifies[i];
        bool notifies = VMsgUtil.ShouldNotifyNeighbor(rules, msg);
        if (_notifyCount < _notifyMsgs.Length)
        {
            _notifyMsgs[_notifyCount] = msg;
            _notifies[_notifyCount++] = notifies;
        }
        return notifies;
    }

    sbyte[] _targetMemo = [];

    /// <summary>Two empty slots per cell (a jam message and any other) for the target step to remember its answers in.</summary>
    public sbyte[] TargetMemo(int cells)
    {
        if (_targetMemo.Length != 2 * cells) _targetMemo = new sbyte[2 * cells];
        else Array.Clear(_targetMemo);
        return _targetMemo;
    }

    readonly List<VBotAI.AIMove> _kept = new();
    /// <summary>A working list of cells for a step; the steps are shared, the flow is the bot's own.</summary>
    public readonly List<VCoordinate> cells = new();
    /// <summary>The target step's answers per cell for one decision.</summary>
    public readonly VTargetCells targetCells = new();
    int[] _scores = new int[64];

    /// <summary>A score that leaves its move out of <see cref="KeepBest"/>.</summary>
    public const int Skip = int.MinValue;

    /// <summary>One score slot per move, in the order of <see cref="moves"/>; a step fills them, then keeps the best.</summary>
    public int[] Scores()
    {
        if (_scores.Length < moves.Count) _scores = new int[Math.Max(moves.Count, 2 * _scores.Length)];
        return _scores;
    }

    /// <summary>
    /// The moves with the best score (the flow's own list, refilled by the next call); scores below
    /// 1 are passed over when asked, and <see cref="Skip"/> always.
    /// </summary>
    public List<VBotAI.AIMove> KeepBest(bool lowestWins, int start, bool atLeastOne)
    {
        var kept = _kept;
        kept.Clear();
        int best = start;
        for (int i = 0; i < moves.Count; i++)
        {
            int s = _scores[i];
            if (s == Skip || (atLeastOne && s < 1)) continue;
            if (lowestWins ? s < best : s > best)
            {
                best = s;
                kept.Clear();
                kept.Add(moves[i]);
            }
            else if (s == best) kept.Add(moves[i]);
        }
        return kept;
    }

    /// <summary>None kept: undecided and unchanged; one: decided; several: the list narrows, undecided.</summary>
    public bool Narrow(List<VBotAI.AIMove> kept)
    {
        if (kept.Count == 0) return false;
        if (kept.Count == 1)
        {
            finalMove = kept[0];
            return true;
        }
        moves.Clear();
        moves.AddRange(kept);
        return false;
    }
}
