namespace VillaVista.Match3.Engine.Vocabulary;

/// <summary>
/// Shared one-cell arrays, so a one-cell piece or message reaching a cell near the board allocates no
/// array of its own. Nobody writes into these: holders replace their array instead.
/// </summary>
public static class VCellArrays
{
    const int Min = -8, Span = 48;
    static readonly VCoordinate[][] _single = Build();

    static VCoordinate[][] Build()
    {
        var all = new VCoordinate[Span * Span][];
        for (int y = 0; y < Span; y++)
            for (int x = 0; x < Span; x++)
                all[x + y * Span] = [new VCoordinate(x + Min, y + Min)];
        return all;
    }

    /// <summary>An array holding just this cell; shared, never to be written into.</summary>
    public static VCoordinate[] Single(VCoordinate co)
    {
        int x = co.x - Min, y = co.y - Min;
        return (uint)x < Span && (uint)y < Span ? _single[x + y * Span] : [co];
    }

    // Two cells side by side, by the first cell and the side the second is on; and the cells of a
    // small cross that are on the board, by the centre and which of them are. Made when first asked:
    // threads that make the same one at once each get a right one.
    static readonly VCoordinate[]?[] _pairs = new VCoordinate[]?[Span * Span * 4];
    static readonly VCoordinate[]?[]?[] _crosses = new VCoordinate[]?[]?[Span * Span];

    /// <summary>An array of the two cells in this order; shared, never to be written into.</summary>
    public static VCoordinate[] Pair(VCoordinate a, VCoordinate b)
    {
        int x = a.x - Min, y = a.y - Min, dx = b.x - a.x, dy = b.y - a.y;
        int side = dy == 0 ? (dx == 1 ? 0 : dx == -1 ? 1 : -1) : dx == 0 ? (dy == 1 ? 2 : dy == -1 ? 3 : -1) : -1;
        if (side < 0 || (uint)x >= Span || (uint)y >= Span) return [a, b];
        ref var slot = ref _pairs[(x + y * Span) * 4 + side];
        return slot ??= [a, b];
    }

    /// <summary>
    /// The cells of the cross around the centre in the order centre, left, right, top, bottom,
    /// keeping those whose bit (1, 2, 4, 8, 16 in that order) is set; shared, never to be written into.
    /// </summary>
    public static VCoordinate[] Cross(VCoordinate center, int kept)
    {
        int x = center.x - Min, y = center.y - Min;
        if ((uint)x >= Span || (uint)y >= Span || (uint)kept >= 32) return MakeCross(center, kept);
        var row = _crosses[x + y * Span] ??= new VCoordinate[]?[32];
        return row[kept] ??= MakeCross(center, kept);
    }

    static VCoordinate[] MakeCross(VCoordinate center, int kept)
    {
        ReadOnlySpan<VCoordinate> all = [center, center + VDirection.LEFT, center + VDirection.RIGHT, center + VDirection.TOP, center + VDirection.BOTTOM];
        var cells = new VCoordinate[System.Numerics.BitOperations.PopCount((uint)kept & 31)];
        int n = 0;
        for (int i = 0; i < all.Length; i++)
            if ((kept & 1 << i) != 0) cells[n++] = all[i];
        return cells;
    }
}
