using VillaVista.Engine.Core;
using VillaVista.Engine.Json;
using VillaVista.Framework.Utils;

namespace VillaVista.Platform.Ads;

/// <summary>
/// Every ad the desktop shows, one JSON line in "ads.jsonl" in the data folder: when, which
/// service, which kind, the placement and how it ended. Unit ids and the game id are not written.
/// </summary>
public sealed class VAdShowLog
{
    public const string FileName = "ads.jsonl";

    public static VAdShowLog Of(World world) => world.Local<VAdShowLog>();

    /// <summary>The lines of this run.</summary>
    public readonly List<JObject> Lines = new();

    public void Write(World world, string service, string kind, string? placement, string outcome)
    {
        var o = new JObject();
        o.Set("at", world.Device.UnixTimeMilliseconds);
        o.Set("service", service);
        o.Set("kind", kind);
        if (placement is not null) o.Set("placement", placement);
        o.Set("outcome", outcome);
        Lines.Add(o);
        VJsonLines.Append(world, FileName, o, "Ads");
    }
}
