using System.Globalization;
using VillaVista.Engine.Core;
using VillaVista.Engine.Json;
using VillaVista.Framework.Utils;

namespace VillaVista.Online.Analytics;

/// <summary>
/// What stands in for the attribution service on this machine: every call it gets is appended as
/// one JSON line to "attribution.jsonl" in the data folder (and kept in <see cref="Calls"/>).
/// The lines say whether an event name has a token, never the token itself, nor the app token.
/// </summary>
public sealed class VAttributionStandIn
{
    public const string FileName = "attribution.jsonl";

    public static VAttributionStandIn Of(World world) => world.Local<VAttributionStandIn>();

    readonly Dictionary<string, string> tokens = new(StringComparer.Ordinal);

    /// <summary>The calls of this run, as written.</summary>
    public readonly List<JObject> Calls = new();

    public bool Started { get; private set; }

    /// <summary>Starts the service with the app token and the map of event names to tokens.</summary>
    public void Start(World world, string appToken, IEnumerable<KeyValuePair<string, string>> eventTokens)
    {
        tokens.Clear();
        foreach (var (name, token) in eventTokens) if (token.Length > 0) tokens[name] = token;
        Started = true;
        var o = Line("start");
        o.Set("appToken", appToken.Length > 0 ? "set" : "missing");
        o.Set("mappedEvents", tokens.Count);
        Write(world, o);
    }

    public void Stop(World world)
    {
        if (!Started) return;
        Started = false;
        Write(world, Line("stop"));
    }

    public void Event(World world, string name, double value, IReadOnlyDictionary<string, object?>? parameters, bool fresh)
    {
        var o = Line(fresh ? "fresh_event" : "event");
        o.Set("name", name);
        o.Set("hasToken", tokens.ContainsKey(name));
        o.Set("value", value);
        if (parameters is not null) o.Set("params", Params(parameters));
        Write(world, o);
    }

    public void Purchase(World world, double amount, string currency, IReadOnlyDictionary<string, object?>? parameters)
    {
        var o = Line("purchase");
        o.Set("amount", amount);
        o.Set("currency", currency);
        o.Set("hasToken", tokens.ContainsKey("purchase"));
        if (parameters is not null) o.Set("params", Params(parameters));
        Write(world, o);
    }

    static JObject Line(string call)
    {
        var o = new JObject();
        o.Set("call", call);
        return o;
    }

    static JObject Params(IReadOnlyDictionary<string, object?> parameters)
    {
        var p = new JObject();
        foreach (var (k, v) in parameters)
            p.Set(k, v switch
            {
                null => JNull.Instance,
                int i => i,
                long l => l,
                float f => (double)f,
                double d => d,
                bool b => b,
                _ => Convert.ToString(v, CultureInfo.InvariantCulture) ?? "",
            });
        return p;
    }

    void Write(World world, JObject o)
    {
        o.Set("at", world.Device.UnixTimeMilliseconds);
        Calls.Add(o);
        VJsonLines.Append(world, FileName, o, "Attribution");
    }
}
