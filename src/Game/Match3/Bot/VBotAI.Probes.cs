using VillaVista.Match3.Engine.Board;
using VillaVista.Match3.Engine.Cells;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Match3.Bot;

// The quick match probes: whether a swap could make a match at all, without the full search.
public sealed partial class VBotAI
{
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
}
