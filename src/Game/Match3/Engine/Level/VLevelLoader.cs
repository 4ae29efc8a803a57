using VillaVista.Engine.Core;
using VillaVista.Engine.Json;
using VillaVista.Engine.Resources;
using VillaVista.Match3.Engine.Board;
using VillaVista.Match3.Engine.Rules;

namespace VillaVista.Match3.Engine.Level;

/// <summary>Reads level pages: parse, check, bring old versions up to date.</summary>
public static class VLevelLoader
{
    /// <summary>A checked page from a level file's text; throws <see cref="LevelFileException"/>.</summary>
    public static VEraseMapData LoadPage(string text, string fileName, IM3ElementCatalog catalog)
    {
        var data = LevelFileReader.Read(text, fileName);
        LevelValidator.Validate(data, catalog);
        data.VersionFix();
        return data;
    }

    /// <summary>A level file's bytes as text; bytes that are not UTF-8 throw <see cref="LevelFileException"/> saying where.</summary>
    public static string DecodeText(byte[] bytes, string fileName)
    {
        try { return JNode.DecodeUtf8(bytes); }
        catch (JsonParseException e) { throw new LevelFileException(fileName, "(file)", e.Message); }
    }

    /// <summary>"Levels/" + file name from the world's resources; null (logged) when it is missing or broken.</summary>
    public static VEraseMapData? TryLoadPage(World world, string fileName)
    {
        var bytes = world.Resources.LoadBytes("Levels/" + fileName, ResourceStore.TextExtensions);
        if (bytes is null) return null;
        try
        {
            return LoadPage(DecodeText(bytes, fileName), fileName, world.Local<VEraseServices>().Elements);
        }
        catch (LevelFileException e)
        {
            world.Log.Error(e.Message);
            return null;
        }
    }

    /// <summary>Builds the board of a page, or logs why it cannot be built and answers null.</summary>
    public static VEraseMap? TryBuildBoard(World world, VEraseMapData page, VEraseMapExtraData? extra = null)
    {
        try
        {
            return new VEraseMap(page, extra);
        }
        catch (LevelFileException e)
        {
            world.Log.Error(e.Message);
            return null;
        }
    }
}
