using VillaVista.Engine.Core;
using VillaVista.Match3.Engine.Board;
using VillaVista.Match3.Engine.Rules;

namespace VillaVista.Match3.Engine.Level;

/// <summary>
/// Builds the board of every level file as a level's start does and names those on which the
/// engine finds no arrangement with a move: what the file's own checks cannot see (obstacles that
/// block every swap, say) shows here, before a player meets a level that fails at once.
/// </summary>
public static class LevelBoardCheck
{
    /// <summary>One line per level file whose board logged an error while it was built, naming file and key.</summary>
    /// <param name="world">a world whose match-three rules are loaded (<see cref="VEraseContentTables.Load"/>)</param>
    public static List<string> Problems(World world, string levelsFolder)
    {
        var problems = new List<string>();
        if (!Directory.Exists(levelsFolder)) return problems;
        var services = world.Local<VEraseServices>();
        var previous = World.CurrentOrNull;
        World.SetCurrent(world);
        try
        {
            foreach (var path in Directory.GetFiles(levelsFolder, "*.json").Order(StringComparer.Ordinal))
            {
                var file = Path.GetFileName(path);
                VEraseMapData page;
                // A file that does not load is named by the level lint already.
                try { page = VLevelLoader.LoadPage(VLevelLoader.DecodeText(File.ReadAllBytes(path), file), file, services.Elements); }
                catch (LevelFileException) { continue; }
                services.Seed(0);
                var errors = ErrorCounter.On(world);
                try { _ = new VEraseMap(page, new VEraseMapExtraData(page)); }
                catch (LevelFileException e) { problems.Add(e.Message); }
                finally { world.Log.RemoveSink(errors); }
                if (errors.First is { } first) problems.Add($"{file}: layers: no arrangement of the built board's pieces has a move (the engine logged: {first})");
            }
        }
        finally { World.SetCurrent(previous); }
        return problems;
    }
}
