/*
 * Settings live in memory as one JSON object that the constructor fills from disk and that is
 * written back whole. Setters and deletes only change that object and mark it dirty. Run, Dispose
 * and direct callers all end in Save, which does nothing while the object is clean, so many
 * changes in one frame cost one write.
 */
using VillaVista.Engine.Core;
using VillaVista.Engine.Json;

namespace VillaVista.Engine.Storage;

/// <summary>
/// Small stored settings (ints and strings by dotted key) kept in one JSON file in the data
/// folder. Changes are written at the end of the frame they were made in, and on shutdown.
/// </summary>
public sealed class Preferences : IFrameSystem, IDisposable
{
    public const string FileName = "prefs.json";

    readonly Logger log;
    readonly JObject values = new();
    bool dirty;

    public Preferences(string filePath, Logger log)
    {
        FilePath = filePath;
        this.log = log;
        Load();
    }

    public string FilePath { get; }
    public FramePhase Phase => FramePhase.EndOfFrame;
    public int Order => 1000;

    /// <summary>
    /// Fills values directly and leaves dirty false, so loading alone causes no write. A file that
    /// doesn't exist yet, with no previous copy, reports no problem and starts empty without a
    /// warning.
    /// </summary>
    void Load()
    {
        var read = SafeFile.ReadText(FilePath, IsPreferencesText);
        if (read.Problem is not null)
            log.Warning(read.Source == SafeReadSource.Previous
                ? $"Preferences: {read.Problem}; using the previous copy"
                : $"Preferences: {read.Problem}; starting empty");
        if (read.Text is null) return;
        if (JNode.Parse(read.Text) is JObject obj)
            foreach (var (k, v) in obj) values.Set(k, v);
    }

    static bool IsPreferencesText(string text) => JNode.TryParse(text, out var n, out _) && n is JObject;

    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>
    /// A value that is not a number, or does not fit an int, gives the fallback just as a missing
    /// key does.
    /// </summary>
    public int GetInt(string key, int fallback = 0) =>
        values.Get(key) is JNumber n && n.TryGetInt32(out var v) ? v : fallback;

    public string GetString(string key, string fallback = "") =>
        values.Get(key)?.AsString() ?? fallback;

    public void SetInt(string key, int value) { values.Set(key, value); dirty = true; }
    public void SetString(string key, string value) { values.Set(key, value ?? ""); dirty = true; }

    public void DeleteKey(string key) { if (values.Remove(key)) dirty = true; }

    public void DeleteAll()
    {
        // The keys are copied first because removing entries while enumerating them would disturb
        // the loop.
        foreach (var k in values.Keys.ToArray()) values.Remove(k);
        dirty = true;
    }

    /// <summary>Writes now if anything changed since the last write.</summary>
    public void Save()
    {
        if (!dirty) return;
        try
        {
            // The check is run on the old file, so a damaged one does not replace the good
            // previous copy. When this throws, dirty stays true and the next Save tries again.
            SafeFile.WriteAllText(FilePath, values.ToJson(indented: true), isValid: IsPreferencesText);
            dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Preferences could not be saved to {FilePath}: {e.Message}");
        }
    }

    void IFrameSystem.Run(World world) => Save();
    public void Dispose() => Save();
}
