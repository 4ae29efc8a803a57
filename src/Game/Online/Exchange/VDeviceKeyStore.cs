using System.Text.RegularExpressions;
using VillaVista.Engine.Core;
using VillaVista.Engine.Json;
using VillaVista.Engine.Storage;

namespace VillaVista.Online.Exchange;

/// <summary>
/// The device keys game servers gave this install at its first login, one per server, kept in a
/// private file of the data folder through the safe write. Keys are never logged. A server on
/// this machine is the game's own embedded one whatever port it had to take, so its key is kept
/// without the port: a restart on another port keeps the same account.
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
    public bool Put(Uri server, string key) => Change(all => all.Set(Key(server), key));

    /// <summary>Drops the key for that server (it no longer knows this install); false when the file could not be written.</summary>
    public bool Forget(Uri server) => Get(server) is null || Change(all => all.Remove(Key(server)));

    bool Change(Action<JObject> change)
    {
        var path = world.Storage.PathOf(FileName);
        if (path is null) return false;
        var all = (SafeFile.ReadText(path, SafeFile.IsJson).Text is { } text ? JNode.Parse(text) as JObject : null) ?? new JObject();
        change(all);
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

    static string Key(Uri server) => server.IsLoopback
        ? $"{server.Scheme}://loopback"
        : server.GetLeftPart(UriPartial.Authority).ToLowerInvariant();

    [GeneratedRegex("^[A-Za-z0-9_-]{16,256}$")]
    private static partial Regex KeyShape();
}
