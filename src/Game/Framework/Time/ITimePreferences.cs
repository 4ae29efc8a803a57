using VillaVista.Engine.Core;

namespace VillaVista.Framework.Time;

/// <summary>The few stored preferences the clock reads and writes (a developer day offset, offsets of the last sync).</summary>
public interface ITimePreferences
{
    bool HasKey(string key);
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    void DeleteKey(string key);
}

/// <summary>Preferences kept in memory, until the game's stored preferences are plugged in.</summary>
public sealed class MemoryTimePreferences : ITimePreferences
{
    readonly Dictionary<string, int> values = new(StringComparer.Ordinal);

    public bool HasKey(string key) => values.ContainsKey(key);
    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) ? v : defaultValue;
    public void SetInt(string key, int value) => values[key] = value;
    public void DeleteKey(string key) => values.Remove(key);
}

/// <summary>The world's stored preferences, read and written through the engine.</summary>
public sealed class StoredTimePreferences(World world) : ITimePreferences
{
    public bool HasKey(string key) => world.Storage.Preferences.HasKey(key);
    public int GetInt(string key, int defaultValue = 0) => world.Storage.Preferences.GetInt(key, defaultValue);
    public void SetInt(string key, int value) => world.Storage.Preferences.SetInt(key, value);
    public void DeleteKey(string key) => world.Storage.Preferences.DeleteKey(key);
}
