/*
 * Generates random damage with CsCheck and puts the damaged tables through TableFuzz, which loads
 * or checks them. The abstract base holds the time bound and the two generators, one for byte
 * edits and one for a replaced cell, and the sealed classes draw their cases from it. Each test
 * makes its own TableFuzz, and each sample runs on one thread because its cases share that
 * instance and plain counters. The counters are checked at the end, so a run whose damage never
 * led to a refusal fails.
 */
using CsCheck;
using VillaVista.Game.Tests.Framework;
using VillaVista.Tables;
using VillaVista.Tables.Fuzz;

namespace VillaVista.Game.Tests.Tables;

/// <summary>
/// Real tables of both escape dialects, damaged byte by byte and cell by cell, loaded the way the
/// game loads them: every case ends in rows or in the table error, within a time bound. The tests
/// come in several classes, which run side by side.
/// </summary>
[LongRunning(15)]
public abstract class TableFuzzCases
{
    /// <summary>
    /// Limits a single load, not a whole sample run.
    /// </summary>
    protected static readonly TimeSpan Bound = TimeSpan.FromSeconds(5);

    /// <summary>
    /// Six inserts in seven come from the fuzz alphabet; the seventh is zero to four arbitrary
    /// bytes.
    /// </summary>
    static readonly Gen<byte[]> Insert = Gen.Frequency(
        (6, Gen.OneOf(TableFuzz.Alphabet.Select(Gen.Const).ToArray())),
        (1, Gen.Byte.Array[0, 4]));

    /// <summary>
    /// The position is a fraction from 0 to 1, so one generator fits tables of different lengths.
    /// The length is 0 or 1 in four edits out of five and 0 to 64 otherwise.
    /// </summary>
    static readonly Gen<ByteEdit> Edit =
        Gen.Select(Gen.Double[0, 1], Gen.Frequency((4, Gen.Int[0, 1]), (1, Gen.Int[0, 64])), Insert, (at, len, bytes) => new ByteEdit(at, len, bytes));

    protected static readonly Gen<(string Asset, ByteEdit[] Edits)> ByteCase =
        Gen.Select(Gen.OneOf(TableFuzz.Assets.Select(Gen.Const).ToArray()), Edit.Array[1, 4]);

    /// <summary>
    /// Row and column are fractions too, since the generator does not know the size of the table it
    /// picks.
    /// </summary>
    protected static readonly Gen<(string Asset, CellEdit Edit)> CellCase =
        Gen.Select(Gen.OneOf(TableFuzz.Assets.Select(Gen.Const).ToArray()),
            Gen.Select(Gen.Double[0, 1], Gen.Double[0, 1], Gen.OneOf(TableFuzz.CellValues.Select(Gen.Const).ToArray()), (r, c, v) => new CellEdit(r, c, v)));
}

public sealed class TableFuzzTests : TableFuzzCases
{
    /// <summary>
    /// Gives the damage tests their footing: if an untouched table were refused, a refusal after
    /// damage would prove nothing.
    /// </summary>
    [Fact]
    public void The_real_tables_load_unchanged()
    {
        using var fuzz = new TableFuzz();
        foreach (var asset in TableFuzz.Assets)
            Assert.Equal(FuzzOutcome.Accepted, fuzz.Load(asset, fuzz.Original(asset), Bound, out _));
    }

    [Fact]
    public void Damaged_bytes_end_in_rows_or_the_table_error()
    {
        using var fuzz = new TableFuzz();
        int refused = 0, accepted = 0;
        ByteCase.Sample(c =>
        {
            var outcome = fuzz.Load(c.Asset, TableFuzz.ApplyBytes(fuzz.Original(c.Asset), c.Edits), Bound, out var why);
            if (outcome == FuzzOutcome.Refused) { refused++; Assert.Contains("Tables/0/" + c.Asset, why); }
            else accepted++;
        }, iter: 2000, threads: 1);
        // Both outcomes must occur, otherwise the edits were too weak or too destructive to test
        // both paths.
        Assert.True(refused > 0 && accepted > 0, $"accepted {accepted}, refused {refused}");
    }
}

public sealed class TableFuzzTests2 : TableFuzzCases
{
    [Fact]
    public void Damaged_cells_end_in_rows_or_the_table_error_naming_row_and_column()
    {
        using var fuzz = new TableFuzz();
        int refused = 0;
        CellCase.Sample(c =>
        {
            var outcome = fuzz.Load(c.Asset, fuzz.ApplyCell(c.Asset, c.Edit), Bound, out var why);
            if (outcome == FuzzOutcome.Refused)
            {
                refused++;
                Assert.Contains("Tables/0/" + c.Asset + ", row ", why);
            }
        }, iter: 1500, threads: 1);
        Assert.True(refused > 0);
    }
}

public sealed class TableFuzzTests3 : TableFuzzCases
{
    [Fact]
    public void The_check_reports_damaged_tables_without_failing_itself()
    {
        using var fuzz = new TableFuzz();
        Assert.Empty(fuzz.Check(VTableItem.ASSET_NAME, fuzz.Original(VTableItem.ASSET_NAME)));
        int reported = 0;
        // Both kinds of damage are reduced to an asset and its bytes, so one assertion covers
        // them.
        Gen.OneOf(ByteCase.Select(c => (c.Asset, Bytes: TableFuzz.ApplyBytes(fuzz.Original(c.Asset), c.Edits))),
                  CellCase.Select(c => (c.Asset, Bytes: fuzz.ApplyCell(c.Asset, c.Edit))))
            .Sample(c =>
            {
                var problems = fuzz.Check(c.Asset, c.Bytes);
                // The loader's verdict is the yardstick, in one direction: a refused table must
                // have a reported problem, while problems in an accepted one are not looked at.
                if (fuzz.Load(c.Asset, c.Bytes, Bound, out _) == FuzzOutcome.Refused)
                {
                    reported++;
                    Assert.Contains(problems, p => p.File == "Tables/0/" + c.Asset);
                }
            }, iter: 100, threads: 1);
        Assert.True(reported > 0);
    }
}
