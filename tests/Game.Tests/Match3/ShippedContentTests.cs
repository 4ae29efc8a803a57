/*
 * Checks the level files in the content folder by loading each one and building a playable board
 * from it, and pins the exact text that VBoardText renders for a small layered board. LevelFiles
 * turns the folder listing into test cases, so a new json file is tested without a change here.
 */
using VillaVista.Engine.Resources;
using VillaVista.Game.Tests.Framework;
using VillaVista.Match3.Engine.Board;
using VillaVista.Match3.Engine.Level;
using VillaVista.Match3.Engine.Rules;

namespace VillaVista.Game.Tests.Match3;

[LongRunning(17)]
public class ShippedContentTests
{
    public static TheoryData<string> LevelFiles()
    {
        var data = new TheoryData<string>();
        // The bare file name without its extension is what TryLoadPage takes.
        foreach (var f in Directory.GetFiles(Path.Combine(ResourceStore.DefaultContentRoot(), "Levels"), "*.json"))
            data.Add(Path.GetFileNameWithoutExtension(f));
        return data;
    }

    [Theory, MemberData(nameof(LevelFiles))]
    public void Every_shipped_level_builds_a_board_with_a_move(string file)
    {
        using var w = new M3World();
        Assert.True(VEraseContentTables.Load(w.Host.World));
        var page = VLevelLoader.TryLoadPage(w.Host.World, file);
        Assert.NotNull(page);
        var map = VLevelLoader.TryBuildBoard(w.Host.World, page!);
        Assert.NotNull(map);
        Assert.True(map!.HasPossibleMove());
    }

    [Fact]
    public void Board_text_is_the_debug_dump_with_covers_before_and_ground_after()
    {
        using var w = new M3World();
        var map = new VEraseMap(TextBoard.Page("a #\nX b").WithLayer("ICE", "EMPTY EMPTY\nEMPTY ICE_1").WithLayer("SAND", "EMPTY EMPTY\nSAND_L2 EMPTY"));
        var lines = VBoardText.Render(map).Split('\n');
        Assert.Equal("NORMAL_A    \tNULL        \t", lines[0]);
        // Cells are padded to 12 characters and longer ones are not cut: the 16 characters of the
        // stone with its sand run straight up to the tab.
        Assert.Equal("STONE_L1/SAND_L2\tICE_1:NORMAL_B\t", lines[1]);
        Assert.Equal("=============", lines[2]);
        Assert.StartsWith("NORMAL_A    \tNULL        \t\nSTONE_L1    \tNORMAL_B    \t\n", map.DebugMapText());
    }
}
