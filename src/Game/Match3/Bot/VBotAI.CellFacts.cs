using VillaVista.Match3.Engine.Board;
using VillaVista.Match3.Engine.Cells;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Match3.Bot;

// What the listing keeps per cell between trials: its facts, the colours it offers and what they match around it.
public sealed partial class VBotAI
{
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
}
