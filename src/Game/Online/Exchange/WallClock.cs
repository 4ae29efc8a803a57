using System.Collections;
using System.Diagnostics;

namespace VillaVista.Online.Exchange;

/// <summary>Waits of the network, on the wall clock: a headless run's stepped clock says nothing of how long a server takes.</summary>
internal static class WallClock
{
    public static double Now => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;

    /// <summary>A routine step that goes on once that many real seconds have passed.</summary>
    public static IEnumerator Wait(double seconds)
    {
        long start = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(start).TotalSeconds < seconds) yield return null;
    }
}
