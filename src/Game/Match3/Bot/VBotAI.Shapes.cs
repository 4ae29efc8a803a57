using System.Numerics;

namespace VillaVista.Match3.Bot;

// Whether a swap could make a shape other than a line of three: the groups of a colour, walked or read off the planes.
public sealed partial class VBotAI
{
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
}
