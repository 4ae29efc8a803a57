using VillaVista.Engine.Core;

namespace VillaVista.Match3.Engine;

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

    /// <summary>"Levels/" + file name from the world's resources; null (logged) when it is missing or broken.</summary>
    public static VEraseMapData? TryLoadPage(World world, string fileName)
    {
        var text = world.Resources.LoadText("Levels/" + fileName);
        if (text is null) return null;
        try
        {
            return LoadPage(text, fileName, world.Local<VEraseServices>().Elements);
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
