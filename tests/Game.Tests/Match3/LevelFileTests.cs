/*
 * Checks how the page loader turns level JSON into a VEraseMapData and how it refuses bad files.
 * Most cases start from the small valid page ThreeByThree: Mutate parses it, changes values by
 * path and writes it back as text, and Load passes the result to VLevelLoader.LoadPage, which
 * returns a page or throws a LevelFileException whose Key is the path of the offending value.
 * Other tests write their JSON whole, to pin defaults, cell order, the version fix and repeated
 * keys. The last test goes through TryLoadPage, which logs the error and returns null instead of
 * throwing.
 */
using VillaVista.Engine.Json;
using VillaVista.Match3.Engine.Level;
using VillaVista.Match3.Engine.Rules;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Game.Tests.Match3;

public class LevelFileTests
{
    /// <summary>
    /// Valid as it stands, so a refusal in the Broken cases comes from the change alone. The cases
    /// rely on its shape: generators stand at the top of columns 0 and 1 while column 2 has none,
    /// the only creator rolls three colours of equal weight, and goals, worm holes and a limit are
    /// absent until a change adds them.
    /// </summary>
    const string ThreeByThree = """
        {"width": 3, "height": 3,
         "layers": [{"layer": "OBJECT", "elements": ["RANDOM","RANDOM","RANDOM","RANDOM","RANDOM","RANDOM","RANDOM","RANDOM","RANDOM"]}],
         "creators": [{"elements": [{"k": "NORMAL_A", "v": 1}, {"k": "NORMAL_B", "v": 1}, {"k": "NORMAL_C", "v": 1}]}],
         "genPositions": [{"x": 0, "y": 2, "creator": 0}, {"x": 1, "y": 2, "creator": 0}]}
        """;

    static VEraseMapData Load(string text) => VLevelLoader.LoadPage(text, "test_level", M3World.Catalog);

    [Fact]
    public void Missing_keys_keep_their_defaults()
    {
        // One row of three A and one B is accepted without any creator, because swapping the last
        // two cells lines up three.
        using var w = new M3World();
        var d = Load("""{"width": 4, "height": 1, "layers": [{"layer": "OBJECT", "elements": ["NORMAL_A", "NORMAL_A", "NORMAL_B", "NORMAL_A"]}]}""");
        // None of these keys is in the text, so the values asserted here and below are the
        // loader's own.
        Assert.Equal((3, VMapMode.MOVE, 25), (d.version, d.mode, d.limit));
        Assert.Empty(d.creators);
        Assert.Equal((10, 1, 0), (d.cellWeightConfig.normal, d.cellWeightConfig.special1, d.cellWeightConfig.special2));
        Assert.Equal((0, 0, 0), (d.itemBoosterConfig.normal, d.itemBoosterConfig.special1, d.itemBoosterConfig.special2));
    }

    [Fact]
    public void Object_index_counts_rows_from_the_bottom()
    {
        using var w = new M3World();
        var names = Enumerable.Repeat("\"NORMAL_A\"", 10).ToArray();
        // On a board 5 wide, index 7 is 1 × 5 + 2, so the coin lies at x 2 in row 1, the upper of
        // the two rows.
        names[7] = "\"COIN\"";
        var d = Load($$"""{"width": 5, "height": 2, "layers": [{"layer": "OBJECT", "elements": [{{string.Join(",", names)}}]}]}""");
        Assert.Equal(VElementName.COIN, d.GetElement(new VCoordinate(2, 1)));
        // x 5 is one past the right edge. Plain index arithmetic would land on index 5, the first
        // cell of row 1, which holds NORMAL_A, so NULL shows that x is checked against the width.
        Assert.Equal(VElementName.NULL, d.GetElement(new VCoordinate(5, 0)));
    }

    [Theory]
    [InlineData(2, "JAM", 5)]   // recounted: 9 cells, one hole, one air, two already jammed
    [InlineData(3, "JAM", 40)]  // current files are left alone
    [InlineData(2, "NORMAL_A", 40)]
    public void Version_fix_recounts_the_jam_goal_of_old_files(int version, string target, int expectedCount)
    {
        using var w = new M3World();
        var text = $$"""
            {"version": {{version}}, "width": 3, "height": 3,
             "layers": [
               {"layer": "OBJECT", "elements": ["NULL","AIR","NORMAL_A","NORMAL_B","NORMAL_C","NORMAL_A","NORMAL_B","NORMAL_C","NORMAL_A"]},
               {"layer": "SAND", "elements": ["JAM","EMPTY","JAM","EMPTY","JAM","EMPTY","EMPTY","EMPTY","EMPTY"]}],
             "targets": [{"name": "{{target}}", "count": 40}]}
            """;
        var d = Load(text);
        // The version is raised even when no goal was recounted, as in the NORMAL_A case.
        Assert.Equal(3, d.version);
        // The 5 is 9 cells less the hole, the air and two jammed cells. The sand layer names JAM
        // three times, but the first lies on the hole, which is already left out and is not
        // subtracted again.
        Assert.Equal(expectedCount, d.targets[0].count);
    }

    /// <summary>
    /// The exception carries a single key, so a row should break just the rule it is about; a
    /// second broken rule could be reported in its place. This is why rows that resize the board or
    /// take the creators away also adapt the object names and generators.
    /// </summary>
    public static TheoryData<string, string, string> Broken => new()
    {
        // (what is changed, the change as a path and JSON value, the key named in the error)
        { "element name not a member", "layers[0].elements[4]=\"NORMAL_Z\"", "layers[0].elements[4]" },
        { "names are case-sensitive", "layers[0].elements[0]=\"normal_a\"", "layers[0].elements[0]" },
        { "no OBJECT layer", "layers[0].layer=\"SAND\"", "layers" },
        { "layer name not a member", "layers[0].layer=\"GRASS\"", "layers[0].layer" },
        { "too few names", "layers[0].elements=[\"EMPTY\"]", "layers[0].elements" },
        { "generator listed twice", "genPositions[1].x=0", "genPositions[1]" },
        { "creator index out of range", "genPositions[0].creator=3", "genPositions[0].creator" },
        { "creator key not a member", "creators[0].elements[1].k=\"NORMAL\"", "creators[0].elements[1].k" },
        { "goal kind not a member", "targets=[{\"name\":\"GOLD\",\"count\":1}]", "targets[0].name" },
        { "worm-hole exit twice", "wormHole=[{\"from\":{\"x\":0,\"y\":2},\"to\":{\"x\":0,\"y\":1}},{\"from\":{\"x\":1,\"y\":2},\"to\":{\"x\":0,\"y\":1}}]", "wormHole[1].to" },
        { "width not a number", "width=\"three\"", "width" },
        { "mode out of range", "mode=7", "mode" },
        { "random cells without a creator", "creators=[]", "genPositions[0].creator" },
        { "huge board", "width=100000", "width" },
        // Pages that pass the format but could never come to rest, or point off the board.
        { "no moves", "limit=0", "limit" },
        { "negative seconds", "mode=1;limit=-5", "limit" },
        { "more goals than the panel has slots", "targets=[{\"name\":\"NORMAL_A\",\"count\":1},{\"name\":\"NORMAL_B\",\"count\":1},{\"name\":\"NORMAL_C\",\"count\":1},{\"name\":\"NORMAL_D\",\"count\":1},{\"name\":\"NORMAL_E\",\"count\":1}]", "targets" },
        { "goal of nothing", "targets=[{\"name\":\"NORMAL_A\",\"count\":0}]", "targets[0].count" },
        { "worm-hole loop through a column", "wormHole=[{\"from\":{\"x\":2,\"y\":0},\"to\":{\"x\":2,\"y\":2}}]", "wormHole[0]" },
        { "worm-hole loop through a generator exit", "wormHole=[{\"from\":{\"x\":0,\"y\":0},\"to\":{\"x\":0,\"y\":2}}]", "wormHole[0]" },
        { "worm-hole entrance off the board", "wormHole=[{\"from\":{\"x\":0,\"y\":3},\"to\":{\"x\":0,\"y\":1}}]", "wormHole[0].from" },
        { "worm-hole exit off the board", "wormHole=[{\"from\":{\"x\":0,\"y\":1},\"to\":{\"x\":-1,\"y\":1}}]", "wormHole[0].to" },
        { "worm hole into itself", "wormHole=[{\"from\":{\"x\":1,\"y\":1},\"to\":{\"x\":1,\"y\":1}}]", "wormHole[0]" },
        { "two worm holes from one cell", "wormHole=[{\"from\":{\"x\":2,\"y\":2},\"to\":{\"x\":0,\"y\":0}},{\"from\":{\"x\":2,\"y\":2},\"to\":{\"x\":1,\"y\":0}}]", "wormHole[1].from" },
        { "generator off the board", "genPositions[0].x=5", "genPositions[0]" },
        { "spade cell off the board", "cellWeightConfig={\"special1Cells\":[{\"x\":3,\"y\":0}]}", "cellWeightConfig.special1Cells[0]" },
        { "booster cell off the board", "itemBoosterConfig={\"special2Cells\":[{\"x\":0,\"y\":9}]}", "itemBoosterConfig.special2Cells[0]" },
        { "negative cell weight", "itemBoosterConfig={\"normal\":-1}", "itemBoosterConfig.normal" },
        { "collect point off the board", "collectionTarget={\"collectPos\":[{\"x\":0,\"y\":-1}]}", "collectionTarget.collectPos[0]" },
        { "collection generator off the board", "collectionTarget={\"genPos\":[{\"x\":7,\"y\":0}]}", "collectionTarget.genPos[0]" },
        { "negative collection total", "collectionTarget={\"total\":-1}", "collectionTarget.total" },
        { "one colour only", "creators=[{\"elements\":[{\"k\":\"NORMAL_A\",\"v\":10}]}]", "creators[0].elements[0].v" },
        { "one colour far above the others", "creators[0].elements[0].v=100", "creators[0].elements[0].v" },
        { "one colour among blockers", "creators=[{\"elements\":[{\"k\":\"NORMAL_A\",\"v\":10},{\"k\":\"STONE_L1\",\"v\":10}]}]", "creators[0].elements" },
        { "no colour at all", "creators=[{\"elements\":[{\"k\":\"COIN\",\"v\":10},{\"k\":\"STONE_L1\",\"v\":10}]}]", "creators[0].elements" },
        { "weights that sum to 0", "creators=[{\"elements\":[{\"k\":\"NORMAL_A\",\"v\":0},{\"k\":\"NORMAL_B\",\"v\":0}]}]", "creators[0].elements" },
        { "only jelly to roll", "creators=[{\"elements\":[{\"k\":\"JELLY_L1\",\"v\":50}]}]", "creators[0].elements" },
        { "negative weight", "creators[0].elements[1].v=-5", "creators[0].elements[1].v" },
        { "weight past the largest", "creators[0].elements[2].v=2000000000", "creators[0].elements[2].v" },
        { "jelly chance past 100", "creators[0].elements[3]={\"k\":\"JELLY_L1\",\"v\":150}", "creators[0].elements[3].v" },
        { "colour listed twice", "creators[0].elements[1].k=\"NORMAL_A\"", "creators[0].elements[1].k" },
        { "generator creator of one colour", "creators[1]={\"elements\":[{\"k\":\"NORMAL_B\",\"v\":4}]};genPositions[1].creator=1", "creators[1].elements[0].v" },
        { "more pieces in a column than it is high", "prePlacedElement=[{\"elements\":[\"NORMAL_A\",\"NORMAL_A\",\"NORMAL_A\",\"NORMAL_A\"]}]", "prePlacedElement[0].elements" },
        { "pre-placed columns past the width", "prePlacedElement=[{},{},{},{}]", "prePlacedElement[3]" },
        // Pages on which no arrangement of the pieces could ever make a move, and numbers past what a page can give.
        { "no line or square with a cell beside it", "width=2;height=2;layers[0].elements=[\"RANDOM\",\"RANDOM\",\"RANDOM\",\"RANDOM\"];genPositions=[{\"x\":0,\"y\":1,\"creator\":0}]", "layers" },
        { "cells apart from each other", "layers[0].elements=[\"RANDOM\",\"NULL\",\"RANDOM\",\"NULL\",\"RANDOM\",\"NULL\",\"RANDOM\",\"NULL\",\"RANDOM\"];genPositions=[{\"x\":0,\"y\":2,\"creator\":0}]", "layers" },
        { "too few of any colour and nothing to refill", "layers[0].elements=[\"NORMAL_A\",\"NORMAL_B\",\"NORMAL_C\",\"NORMAL_A\",\"NORMAL_B\",\"NORMAL_C\",\"NORMAL_D\",\"NORMAL_E\",\"NORMAL_F\"];genPositions=[];creators=[]", "layers" },
        { "collection minimum above its total", "collectionTarget={\"total\":2,\"min\":3}", "collectionTarget.min" },
        { "collection total past the largest", "collectionTarget={\"total\":2147483647}", "collectionTarget.total" },
        { "goal count past the largest", "targets=[{\"name\":\"NORMAL_A\",\"count\":2147483647}]", "targets[0].count" },
        { "moves past the largest", "limit=2147483647", "limit" },
        { "seconds past the largest", "mode=1;limit=86400", "limit" },
    };

    /// <summary>
    /// The repeated key has to be in the raw text, so these cases do not use Mutate, which writes
    /// back a parsed tree.
    /// </summary>
    [Theory]
    [InlineData("""{"width": 3, "height": 3, "width": 9}""", "width")]
    [InlineData("""{"width": 3, "height": 3, "targets": [{"name": "NORMAL_A", "count": 5, "count": 2147483647}]}""", "targets[0].count")]
    public void A_key_written_twice_is_refused_naming_it(string text, string key)
    {
        using var w = new M3World();
        var e = Assert.Throws<LevelFileException>(() => Load(text));
        Assert.Equal(key, e.Key);
        Assert.Contains("written twice", e.Message);
    }

    [Theory, MemberData(nameof(Broken))]
    public void Broken_files_are_refused_naming_file_and_key(string why, string change, string key)
    {
        using var w = new M3World();
        var e = Assert.Throws<LevelFileException>(() => Load(Mutate(ThreeByThree, change)));
        // The key must match exactly, so a page refused for some other reason fails here, and the
        // message shows which rule was hit.
        Assert.True(key == e.Key, $"{why}: {e.Message}");
        Assert.Contains("test_level", e.Message);
    }

    [Fact]
    public void A_broken_file_is_logged_and_answers_no_page()
    {
        using var w = new M3World();
        // A missing file answers null just as a broken one does, with no exception to catch.
        Assert.Null(VLevelLoader.TryLoadPage(w.Host.World, "no_such_level"));
        var dir = Directory.CreateTempSubdirectory();
        try
        {
            Directory.CreateDirectory(Path.Combine(dir.FullName, "Levels"));
            // The loader is asked for "bad" below, without folder or extension, and finds the file
            // at Levels/bad.json under the content root.
            File.WriteAllText(Path.Combine(dir.FullName, "Levels", "bad.json"), Mutate(ThreeByThree, "layers[0].layer=\"SAND\""));
            // Declared inside the try block, so the host is disposed before the finally block
            // deletes its content folder.
            using var host = new VillaVista.Engine.Hosting.HeadlessHost(new() { ContentRoot = dir.FullName });
            var log = new VillaVista.Engine.Core.MemoryLogSink();
            host.World.Log.AddSink(log);
            // This content root holds one level file and no tables, so the element catalog is set
            // by hand.
            host.World.Local<VEraseServices>().Elements = M3World.Catalog;
            Assert.Null(VLevelLoader.TryLoadPage(host.World, "bad"));
            Assert.True(log.Contains("bad: layers: no OBJECT layer"));
        }
        finally { dir.Delete(true); }
    }

    /// <summary>Sets one value in the JSON by a path such as "genPositions[1].x".</summary>
    /// <remarks>Several changes are separated by ';'.</remarks>
    internal static string Mutate(string json, string change)
    {
        // Each change works on the text the previous one returned, so genPositions[1].creator=1
        // can follow the change that adds creators[1]. The split comes before any parsing, so a
        // value cannot contain ';', not even inside a string.
        if (change.Contains(';')) return change.Split(';').Aggregate(json, Mutate);
        // The first '=' ends the path, and what follows must be JSON, so string values keep their
        // quotes.
        var eq = change.IndexOf('=');
        var path = change[..eq];
        var value = JNode.Parse(change[(eq + 1)..])!;
        var root = JNode.Parse(json)!;
        // With ']' dropped, '[' is left as the mark between a name and its indexes:
        // layers[0].elements[4] gives "layers[0" and "elements[4", and the split in the loop turns
        // the latter into "elements" and "4".
        var parts = path.Replace("]", "").Split('.');
        JNode node = root;
        for (int i = 0; i < parts.Length; i++)
        {
            var seg = parts[i].Split('[');
            bool last = i == parts.Length - 1;
            // A last step without an index is set on its object whether or not the key was there,
            // which is how targets or limit enter a page that lacks them.
            if (seg.Length == 1 && last) { ((JObject)node).Set(seg[0], value); break; }
            // Steps on the way must already exist; only the final one can add something.
            node = node[seg[0]]!;
            for (int k = 1; k < seg.Length; k++)
            {
                int idx = int.Parse(seg[k]);
                if (last && k == seg.Length - 1)
                {
                    var a = (JArray)node;
                    // An index equal to the count appends: creators[0].elements[3] adds a fourth
                    // entry to the three in ThreeByThree. A larger index is not padded out.
                    if (idx == a.Count) a.Add(value);
                    else a[idx] = value;
                    return root.ToJson();
                }
                node = node[idx]!;
            }
        }
        return root.ToJson();
    }
}
