using System.Text.RegularExpressions;
using VillaVista.Engine.Core;
using VillaVista.Engine.Json;
using VillaVista.Engine.Storage;

namespace VillaVista.Online.Exchange;

/// <summary>
/// The device keys game servers gave this install at its first login, one per server address,
/// kept in a private file of the data folder through the safe write. Keys are never logged.
/// </summary>
public sealed partial class VDeviceKeyStore(World world)
{
    public const string FileName = "server-keys.json";

    /// <summary>The key this install holds for a server, or null.</summary>
    public string? Get(Uri server)
    {
        var path = world.Storage.PathOf(FileName);
        if (path is null || !File.Exists(path) && !File.Exists(SafeFile.PreviousPathOf(path))) return null;
        var read = SafeFile.ReadText(path, SafeFile.IsJson);
        if (read.Problem is not null) world.Log.Warning($"Game server keys: {read.Problem}");
        var key = (read.Text is { } text ? JNode.Parse(text) : null)?[Key(server)]?.AsString();
        if (key is null) return null;
        if (IsWellFormed(key)) return key;
        world.Log.Warning($"Game server keys: {FileName} holds a key that is not well formed ({key.Length} characters); it is not used");
        return null;
    }

    /// <summary>Keeps the key for that server beside any others; false when it could not be written.</summary>
    public bool Put(Uri server, string key)
    {
        var path = world.Storage.PathOf(FileName);
        if (path is null) return false;
        var all = (SafeFile.ReadText(path, SafeFile.IsJson).Text is { } text ? JNode.Parse(text) as JObject : null) ?? new JObject();
        all.Set(Key(server), key);
        try
        {
            SafeFile.WriteAllText(path, all.ToJson(indented: true), isValid: SafeFile.IsJson);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            world.Log.Error($"Game server keys: {FileName} could not be written: {SafeFile.NamesOnly(e.Message, path)}");
            return false;
        }
    }

    /// <summary>A key as the server makes them: base64url, of a sane length.</summary>
    public static bool IsWellFormed(string? key) => key is not null && KeyShape().IsMatch(key);

    static string Key(Uri server) => server.GetLeftPart(UriPartial.Authority).ToLowerInvariant();

    [GeneratedRegex("^[A-Za-z0-9_-]{16,256}$")]
    private static partial Regex KeyShape();
}
