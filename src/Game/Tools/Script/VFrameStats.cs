using System.Globalization;
using VillaVista.Engine.Core;
using VillaVista.Engine.Scene;

namespace VillaVista.Tools.Script;

/// <summary>Records the real time between frames (in the window: update, draw and present) for a summary line.</summary>
public sealed class VFrameStats : Behaviour
{
    readonly List<double> _ms = new();

    public static VFrameStats Install(World world) =>
        new SceneObject(world, "FrameStats") { Persistent = true }.AddComponent<VFrameStats>();

    /// <summary>While false (the game loading, say) frames are not counted.</summary>
    public Func<bool> counting { get; set; } = () => true;

    protected override void OnUpdate()
    {
        if (counting()) _ms.Add(World.Clock.UnscaledDeltaTime * 1000.0);
    }

    public string Summary()
    {
        if (_ms.Count == 0) return "frame time: no frames counted";
        var s = _ms.Order().ToArray();
        double P(double q) => s[Math.Min(s.Length - 1, (int)(s.Length * q))];
        return string.Create(CultureInfo.InvariantCulture,
            $"frame time over {s.Length} frames: p50 {P(0.5):F2} ms  p95 {P(0.95):F2} ms  max {s[^1]:F2} ms  ({1000.0 / _ms.Average():F1} fps)");
    }
}
