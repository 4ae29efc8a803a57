using VillaVista.Engine.Hosting;

namespace VillaVista.Game.Tests.Framework;

/// <summary>Steps a world at the pace of the wall clock, as the network runs, until a condition holds.</summary>
public static class RealTime
{
    public static bool RunUntil(HeadlessHost host, Func<bool> condition, double seconds = 15) =>
        Poll.Until(condition, TimeSpan.FromSeconds(seconds), Poll.RealTimeFrames(host));

    /// <summary>Steps for that many wall-clock seconds (to see that something does not happen).</summary>
    public static void Run(HeadlessHost host, double seconds) => RunUntil(host, () => false, seconds);
}
