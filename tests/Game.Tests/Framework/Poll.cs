using System.Diagnostics;
using VillaVista.Engine.Hosting;

namespace VillaVista.Game.Tests.Framework;

/// <summary>
/// Waits on work that runs beside the test (worker threads, sockets, servers): takes a step and a
/// short real pause until the condition holds or a deadline in real time passes. The deadline is
/// real because that work takes real time, more of it on a busy machine.
/// </summary>
public static class Poll
{
    static readonly TimeSpan Pause = TimeSpan.FromMilliseconds(5);

    /// <summary>Steps (when given a step) until the condition holds or the time is up; answers whether it held.</summary>
    public static bool Until(Func<bool> condition, TimeSpan within, Action? step = null)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed >= within) return condition();
            Thread.Sleep(Pause);
            step?.Invoke();
        }
        return true;
    }

    /// <summary>
    /// A step of one frame as long as the real time since the last, so the game's clock follows the
    /// real one and a time-out of the game counts the seconds the machine really takes.
    /// </summary>
    public static Action RealTimeFrames(HeadlessHost host)
    {
        long last = Stopwatch.GetTimestamp();
        return () =>
        {
            long now = Stopwatch.GetTimestamp();
            host.Step((float)Stopwatch.GetElapsedTime(last, now).TotalSeconds);
            last = now;
        };
    }
}
