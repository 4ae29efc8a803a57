using System.Numerics;

namespace VillaVista.Match3.Bot;

// The colours of the board as bit planes, one per colour, for the neighbour and shape tests in a few word operations.
public sealed partial class VBotAI
{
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
}
