using VillaVista.Engine.Resources;
using VillaVista.Game.Tests.Framework;
using VillaVista.Game.Tests.Match3;
using VillaVista.Match3.Engine.Level;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Game.Tests.Tools.LevelEditor;

// The shipped levels in shares, a share a part, which run side by side.
public sealed class ShippedLevelsInEditorTests1 : ShippedLevelsInEditorTests<ShippedLevelsInEditorTests1>;
public sealed class ShippedLevelsInEditorTests2 : ShippedLevelsInEditorTests<ShippedLevelsInEditorTests2>;
public sealed class ShippedLevelsInEditorTests3 : ShippedLevelsInEditorTests<ShippedLevelsInEditorTests3>;
public sealed class ShippedLevelsInEditorTests4 : ShippedLevelsInEditorTests<ShippedLevelsInEditorTests4>;

[LongRunning(8)]
public abstract class ShippedLevelsInEditorTests<TPart>
{
    const int Shares = 4;

    /// <summary>A share is every fourth level file from its start on.</summary>
    public static IEnumerable<object?[]> Starts => TableParts.Of<TPart>(Enumerable.Range(0, Shares).Select(i => new object?[] { i }));

    [Theory]
    [MemberData(nameof(Starts))]
    public void Every_shipped_level_loads_in_the_editor_as_played_and_saves_and_loads_back_to_the_same_record(int share)
    {
        using var w = new EditorWorld();
        var folder = Path.Combine(ResourceStore.DefaultContentRoot(), "Levels");
        var files = Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal).ToArray();
        Assert.NotEmpty(files);
        foreach (var path in files.Where((_, i) => i % Shares == share))
        {
            var name = Path.GetFileName(path);
            Assert.True(w.Editor.LoadFile(path), name + ": " + w.Editor.status);
            var first = w.SavedText();
            Assert.True(w.Editor.Load(w.Editor.Save()), name + ": " + w.Editor.status);
            Assert.Equal(first, w.SavedText());

            // What the editor shows is what play reads, but for how the editor writes it.
            var played = VLevelLoader.LoadPage(File.ReadAllText(path), name, M3World.Catalog);
            var edited = w.Editor.Save();
            AsTheEditorWrites(played);
            AsTheEditorWrites(edited);
            Assert.True(LevelFileWriter.Write(played) == LevelFileWriter.Write(edited), name + " reads otherwise in the editor");
        }
    }

    /// <summary>
    /// The editor writes one pre-placed list per column and ten drop configurations, its layers,
    /// goals and collection pieces in its own order, cells column by column, a large piece's name on every cell it covers, "NULL" in every layer where there is no cell, and a special goal's
    /// count as it counts it on the board.
    /// </summary>
    static void AsTheEditorWrites(VEraseMapData d)
    {
        while (d.prePlacedElement.Count > 0 && d.prePlacedElement[^1].elements.Count == 0) d.prePlacedElement.RemoveAt(d.prePlacedElement.Count - 1);
        while (d.creators.Count > 0 && d.creators[^1].elements.Count == 0) d.creators.RemoveAt(d.creators.Count - 1);
        d.layers.Sort((a, b) => string.CompareOrdinal(a.layer, b.layer));
        foreach (var t in d.targets)
            if (!t.name.StartsWith("NORMAL_", StringComparison.Ordinal) && t.name is not ("BREAD" or "COLLECTION")) t.count = 0;
        d.targets.Sort((a, b) => string.CompareOrdinal(a.name, b.name));
        d.collectionTarget.elements.Sort(StringComparer.Ordinal);
        // Cells column by column.
        Comparison<VCoordinate> byColumn = (a, b) => (a.x, a.y).CompareTo((b.x, b.y));
        foreach (var cells in new[] { d.itemBoosterConfig.special1Cells, d.itemBoosterConfig.special2Cells, d.cellWeightConfig.special1Cells,
                     d.cellWeightConfig.special2Cells, d.collectionTarget.genPos, d.collectionTarget.collectPos })
            cells.Sort(byColumn);
        d.genPositions.Sort((a, b) => (a.x, a.y).CompareTo((b.x, b.y)));
        if (d.layers.FirstOrDefault(l => l.layer == nameof(VElementLayer.OBJECT)) is not { } objects) return;
        var names = objects.elements;
        // As play reads them: a large piece stands on the first of its cells, column by column, and covers the rest.
        var covered = new bool[names.Count];
        for (int x = 0; x < d.width; x++)
            for (int y = 0; y < d.height; y++)
            {
                if (covered[x + y * d.width] || !Enum.TryParse<VElementName>(names[x + y * d.width], out var n) || M3World.Catalog.Get(n) is not { } row || row.Width * row.Height == 1) continue;
                for (int i = 0; i < row.Width; i++)
                    for (int j = 0; j < row.Height; j++)
                        if (x + i < d.width && y + j < d.height)
                        {
                            names[x + i + (y + j) * d.width] = n.ToString();
                            covered[x + i + (y + j) * d.width] = true;
                        }
            }
        // Where there is no cell, every layer says so.
        foreach (var l in d.layers)
            for (int i = 0; i < names.Count; i++)
                if (names[i] == "NULL") l.elements[i] = "NULL";
    }
}
