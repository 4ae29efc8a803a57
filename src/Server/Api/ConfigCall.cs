using System.Text.Json;

namespace VillaVista.Server.Api;

/// <summary>The configuration message: store links and the forced and reminded update versions.</summary>
public static class ConfigCall
{
    public static async Task Handle(ApiEndpoints.Call c)
    {
        var config = await c.Store.GetConfigAsync(c.Cancel);
        await CallIO.OkAsync(c.Http, w => Write(w, config));
    }

    public static void Write(Utf8JsonWriter w, IReadOnlyList<KeyValuePair<string, string>> config)
    {
        w.WriteStartObject("config");
        foreach (var (key, value) in config) w.WriteString(key, value);
        w.WriteEndObject();
    }
}
