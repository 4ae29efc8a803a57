using VillaVista.Engine.Core;

namespace VillaVista.Engine.Storage;

/// <summary>A world's data folder and its stored preferences, made when first used.</summary>
public sealed class WorldStorage : IDisposable
{
    readonly World world;
    readonly bool temporary;
    Preferences? preferences;

    internal WorldStorage(World world, string? dataDir)
    {
        this.world = world;
        // No folder given (tests, tools): a private one that goes away with the world, so runs
        // side by side never share saved state.
        temporary = dataDir is null;
        Folder = new DataFolder(dataDir ?? Path.Combine(Path.GetTempPath(), "villavista-" + Guid.NewGuid().ToString("N")));
    }

    public DataFolder Folder { get; }
    public string DataPath => Folder.Path;
    public bool IsTemporary => temporary;

    public Preferences Preferences
    {
        get
        {
            if (preferences is null)
            {
                if (!Folder.Ensure()) world.Log.Error($"Data folder {Folder.Path} cannot be made; preferences will not be kept");
                preferences = new Preferences(Path.Combine(Folder.Path, Preferences.FileName), world.Log);
                world.AddSystem(preferences);
            }
            return preferences;
        }
    }

    /// <summary>A file in the data folder (made if missing); null for a name that leaves it.</summary>
    public string? PathOf(string relative)
    {
        var p = Folder.PathOf(relative);
        if (p is null) { world.Log.Warning($"Data path refused: {relative}"); return null; }
        Folder.Ensure();
        var dir = Path.GetDirectoryName(p);
        if (!string.IsNullOrEmpty(dir) && !Directory.Exists(dir)) PrivateFiles.CreateFolder(dir);
        return p;
    }

    public void Dispose()
    {
        preferences?.Save();
        if (!temporary) return;
        try { if (Directory.Exists(Folder.Path)) Directory.Delete(Folder.Path, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}

/// <summary>Shortcuts to the current world's stored preferences.</summary>
public static class Prefs
{
    static Preferences Target => World.Current.Storage.Preferences;
    public static bool HasKey(string key) => Target.HasKey(key);
    public static int GetInt(string key, int fallback = 0) => Target.GetInt(key, fallback);
    public static string GetString(string key, string fallback = "") => Target.GetString(key, fallback);
    public static void SetInt(string key, int value) => Target.SetInt(key, value);
    public static void SetString(string key, string value) => Target.SetString(key, value);
    public static void DeleteKey(string key) => Target.DeleteKey(key);
    public static void DeleteAll() => Target.DeleteAll();
    public static void Save() => Target.Save();
}
