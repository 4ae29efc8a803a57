/*
 * Drives a watched 5 × 5 board through random runs of 1 to 60 edits and compares the watch's
 * running answers with ones worked out again from the cells. The static helpers are the reference:
 * they read only the map, so an update the watch misses shows up as a difference. Bombs, probe
 * colours and locked rows are compared after every edit, the line-or-square answer after about a
 * third of them and once more at the end.
 */
using CsCheck;
using VillaVista.Match3.Engine.Cells;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Game.Tests.Match3;

/// <summary>The watch's running answers against a fresh look at the whole board, over random edits between checks.</summary>
public class CellWatchTests
{
    static readonly VElementName[] Kinds =
        [VElementName.NORMAL_A, VElementName.NORMAL_B, VElementName.NORMAL_C, VElementName.ENERGYBOMB_A, VElementName.WOOD_1];

    [Fact]
    public void Line_bomb_and_lock_answers_follow_every_edit()
    {
        using var w = new M3World();
        // Each edit: kind of edit, cell, kind of piece; the watch is asked after some edits only, so changes pile up.
        var edit = Gen.Select(Gen.Int[0, 8], Gen.Int[0, 24], Gen.Int[0, Kinds.Length - 1]);
        Gen.Select(Gen.Int[0, int.MaxValue], edit.Array[1, 60]).Sample((seed, edits) =>
        {
            var map = TextBoard.Grid("a b c a b\nb c a b c\nc a b c a\na b c a b\nb c a b c");
            Assert.True(map.WatchCells());
            var watch = map.cellWatch!;
            // Seeded from the generated case, so a failing run replays with line checks after the
            // same edits.
            var random = new Random(seed);
            foreach (var (kind, cell, piece) in edits)
            {
                // Cells count along x first: 13 becomes (3, 2).
                var co = new VCoordinate(cell % 5, cell / 5);
                BoardEdits.Apply(map, kind, co, Kinds[piece]);
                Assert.Equal(AnyBomb(map), watch.anyEnergyBomb);
                Assert.Equal(ProbeColors(map), watch.probeColors);
                Assert.Equal(LockedRows(map), watch.blockedRows);
                if (random.Next(3) == 0) Assert.Equal(HasLineOrSquare(map), watch.MayHaveLineOrSquare(map.cells));
            }
            Assert.Equal(HasLineOrSquare(map), watch.MayHaveLineOrSquare(map.cells));
        });
    }

    static bool AnyBomb(VEraseMapBase map) =>
        map.cells.Any(c => c?.Get(VElementLayer.OBJECT)?.group == VElementGroup.ENERGY_BOMB);

    static ulong[] LockedRows(VEraseMapBase map)
    {
        // One mask per row, with bit x for column x: locks at x = 0 and x = 3 give 1 + 8 = 9.
        var rows = new ulong[map.height];
        for (int y = 0; y < map.height; y++)
            for (int x = 0; x < map.width; x++)
                if (map.GetCell(x, y) is { IsBlocked: true }) rows[y] |= 1UL << x;
        return rows;
    }

    // What the search for a move compares: a plain piece's colour in a cell that is not frozen, whatever its marks.
    static int[] ProbeColors(VEraseMapBase map) =>
        map.cells.Select(c => c is { isFrozen: false } && c.Get(VElementLayer.OBJECT) is { group: VElementGroup.NORMAL } e ? e.color : 0).ToArray();

    /// <summary>
    /// Stricter than ProbeColors: a piece marked as matching or falling also counts as 0, so it
    /// can't complete a line or square.
    /// </summary>
    static int Color(VEraseMapBase map, int x, int y)
    {
        var cell = map.GetCell(x, y);
        var e = cell?.Get(VElementLayer.OBJECT);
        if (cell is null || cell.isFrozen || e is null || e.group != VElementGroup.NORMAL || e.color <= 0) return 0;
        return e.GetCommonValue(CommonIntKey.MATCHING) != 0 || e.GetCommonValue(CommonIntKey.FALLING) != 0 ? 0 : e.color;
    }

    static bool HasLineOrSquare(VEraseMapBase map)
    {
        // Looking only towards higher x and y is enough, because a run or square is found from its
        // lowest corner. A missing cell has colour 0, which never equals c.
        for (int x = 0; x < map.width; x++)
            for (int y = 0; y < map.height; y++)
            {
                int c = Color(map, x, y);
                if (c == 0) continue;
                if (Color(map, x + 1, y) == c && Color(map, x + 2, y) == c) return true;
                if (Color(map, x, y + 1) == c && Color(map, x, y + 2) == c) return true;
                if (Color(map, x + 1, y) == c && Color(map, x, y + 1) == c && Color(map, x + 1, y + 1) == c) return true;
            }
        return false;
    }
}
