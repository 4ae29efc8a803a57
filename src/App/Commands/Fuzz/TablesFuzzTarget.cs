/*
 * Damages one of the real tables per case, either in its bytes or in one cell, and loads the
 * result under a time limit. All choices come from the Random passed in, so the same seed gives
 * the same damage.
 */
using VillaVista.Tables.Fuzz;

namespace VillaVista.App.Commands.Fuzz;

/// <summary>Real tables of both escape dialects with damaged bytes or cells, loaded as the start-up loads them.</summary>
public sealed class TablesFuzzTarget : IFuzzTarget
{
    static readonly TimeSpan Bound = TimeSpan.FromSeconds(5);
    /// <summary>
    /// Made at the first case and not in a constructor, because the command also creates targets
    /// only to read their names; Dispose allows for it still being null.
    /// </summary>
    TableFuzz? fuzz;
    int count;

    public string Name => "tables";
    public string Summary => "string, item2 and game_config with damaged bytes or cells, loaded as the start-up does (1 in 25 also checked)";

    public bool RunCase(Random random)
    {
        fuzz ??= new TableFuzz();
        var asset = TableFuzz.Assets[random.Next(TableFuzz.Assets.Length)];
        byte[] bytes;
        if (random.Next(2) == 0)
        {
            // The upper bound of Next is exclusive, so this makes one to four edits.
            var edits = new ByteEdit[random.Next(1, 5)];
            for (int i = 0; i < edits.Length; i++)
            {
                var insert = random.Next(7) > 0 ? TableFuzz.Alphabet[random.Next(TableFuzz.Alphabet.Length)] : RandomBytes(random);
                // Four times in five the second value is 0 or 1; otherwise it is 0 to 64.
                edits[i] = new ByteEdit(random.NextDouble(), random.Next(5) > 0 ? random.Next(2) : random.Next(65), insert);
            }
            bytes = TableFuzz.ApplyBytes(fuzz.Original(asset), edits);
        }
        else bytes = fuzz.ApplyCell(asset, new CellEdit(random.NextDouble(), random.NextDouble(), TableFuzz.CellValues[random.Next(TableFuzz.CellValues.Length)]));
        // One case in 25 also goes through the whole check, which must report, never fail.
        if (++count % 25 == 0) fuzz.Check(asset, bytes);
        // Any outcome other than Accepted counts as a refusal.
        return fuzz.Load(asset, bytes, Bound, out _) == FuzzOutcome.Accepted;
    }

    static byte[] RandomBytes(Random random)
    {
        // The length is 0 to 4, so an edit may insert nothing.
        var b = new byte[random.Next(0, 5)];
        random.NextBytes(b);
        return b;
    }

    public void Dispose() => fuzz?.Dispose();
}
