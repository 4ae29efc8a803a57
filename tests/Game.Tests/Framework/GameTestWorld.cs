using VillaVista.Engine.Core;
using VillaVista.Engine.Hosting;
using VillaVista.Framework.Runtime;

namespace VillaVista.Game.Tests.Framework;

/// <summary>A fresh headless world per test with its log kept in memory; can boot the game.</summary>
public sealed class GameTestWorld : IDisposable
{
    public HeadlessHost Host { get; }
    public MemoryLogSink LogLines { get; } = new();
    public World World => Host.World;

    /// <param name="dataDir">a data folder kept between worlds, for a test of the next start; null gives a private one</param>
    public GameTestWorld(string? dataDir = null)
    {
        Host = new HeadlessHost(new HostOptions { DataDir = dataDir });
        Host.World.Log.AddSink(LogLines);
        Host.World.Log.MinimumLevel = LogLevel.Debug;
        // Tests never depend on the machine's network.
        StartupServices.Current.IsInternetReachable = () => true;
        SetUtcNow(new DateTime(2026, 3, 10, 12, 0, 0, DateTimeKind.Utc));
    }

    /// <summary>Sets the device clock every time function reads.</summary>
    public void SetUtcNow(DateTime utc)
    {
        long ms = new DateTimeOffset(utc, TimeSpan.Zero).ToUnixTimeMilliseconds();
        World.Device.UnixClock = () => ms;
    }

    public StartupServices Services => StartupServices.Current;

    public VGameRuntime Boot() => GameEntry.Boot(World, new GameBootOptions { ConnectSubsystems = false });

    /// <summary>Boots and steps until loading has finished (or fails the test).</summary>
    public VGameRuntime BootAndFinishLoading()
    {
        var runtime = Boot();
        Assert.True(Host.RunUntil(() => runtime.hasFinishedLoading, 500), "start-up did not finish");
        return runtime;
    }

    public void Step(int frames = 1) => Host.RunFrames(frames);
    public void Dispose() => Host.Dispose();
}
