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
}
