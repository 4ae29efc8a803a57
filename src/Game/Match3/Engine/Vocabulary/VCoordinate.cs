/*
 * Holds a cell position as a pair of integers, with the arithmetic, equality and neighbour tests
 * that board rules build on. Adding a direction goes through VDirections.Step, and MakeDirection
 * goes the other way, from two cells to a direction. The arithmetic does not check the board's
 * size, so a result may lie outside it until IsInBox is asked.
 */
using System.Numerics;

namespace VillaVista.Match3.Engine.Vocabulary;

/// <summary>A cell position: x counts columns from the left, y rows from the bottom.</summary>
public struct VCoordinate : IEquatable<VCoordinate>, IEqualityComparer<VCoordinate>
{
    public int x;
    public int y;

    public static readonly VCoordinate zero = new(0, 0);
    /// <summary>
    /// An ordinary value that fails IsInBox, not a protected one: invalid + RIGHT_TOP is (0, 0), a
    /// real position, so test for it before stepping.
    /// </summary>
    public static readonly VCoordinate invalid = new(-1, -1);

    public VCoordinate(int x, int y)
    {
        this.x = x;
        this.y = y;
    }

    public static VCoordinate operator +(VCoordinate c, VDirection d)
    {
        var (dx, dy) = VDirections.Step(d);
        return new VCoordinate(c.x + dx, c.y + dy);
    }

    public static VCoordinate operator +(VCoordinate a, VCoordinate b) => new(a.x + b.x, a.y + b.y);
    public static VCoordinate operator -(VCoordinate l, VCoordinate r) => new(l.x - r.x, l.y - r.y);
    public static VCoordinate operator *(VCoordinate c, int s) => new(c.x * s, c.y * s);
    public static bool operator ==(VCoordinate a, VCoordinate b) => a.x == b.x && a.y == b.y;
    public static bool operator !=(VCoordinate a, VCoordinate b) => !(a == b);

    public readonly bool Equals(VCoordinate other) => this == other;
    public override readonly bool Equals(object? obj) => obj is VCoordinate c && this == c;
    /// <summary>
    /// Unique while x and y are both 0 to 1023: (2, 1) gives 2048 | 1 = 2049. A y of -1 gives -1
    /// for every x, and equality then tells the cells apart.
    /// </summary>
    public override readonly int GetHashCode() => y | (x << 10);
    public readonly bool Equals(VCoordinate a, VCoordinate b) => a == b;
    public readonly int GetHashCode(VCoordinate c) => c.GetHashCode();
    public override readonly string ToString() => $"<{x},{y}>";

    public readonly bool IsInBox(int w, int h) => x >= 0 && x < w && y >= 0 && y < h;

    /// <summary>Orthogonal neighbours only: not itself, not a diagonal.</summary>
    public readonly bool IsConnect(VCoordinate other) =>
        (x == other.x && Math.Abs(y - other.y) == 1) || (y == other.y && Math.Abs(x - other.x) == 1);

    /// <summary>The cell centre in board units.</summary>
    public readonly Vector2 ToMapPosition() =>
        new((x + 0.5f) * VEraseDefine.CELL_SIZE, (y + 0.5f) * VEraseDefine.CELL_SIZE);

    public static VDirection MakeDirection(VCoordinate from, VCoordinate to)
    {
        // One vertical and one horizontal bit combine into a diagonal member, and distance is
        // ignored: (0, 0) to (3, 1) gives 16 | 2 = 18, RIGHT_TOP. Equal cells leave NONE.
        var d = VDirection.NONE;
        if (to.y > from.y) d |= VDirection.TOP;
        else if (to.y < from.y) d |= VDirection.BOTTOM;
        if (to.x > from.x) d |= VDirection.RIGHT;
        else if (to.x < from.x) d |= VDirection.LEFT;
        return d;
    }
}
