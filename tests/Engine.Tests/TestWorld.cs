/*
 * Wraps a headless host for tests: it attaches an in-memory log, and Step runs whole frames. Tests
 * that need frames of a chosen length call Host.Step, and disposing the world shuts the host down.
 */
using VillaVista.Engine.Core;
using VillaVista.Engine.Hosting;

namespace VillaVista.Engine.Tests;

/// <summary>A fresh headless world per test, with its log kept in memory.</summary>
public sealed class TestWorld : IDisposable
{
    public HeadlessHost Host { get; }
    public MemoryLogSink LogLines { get; } = new();
    public World World => Host.World;

    public TestWorld(string? contentRoot = null)
    {
        Host = new HeadlessHost(new HostOptions { ContentRoot = contentRoot });
        Host.World.Log.AddSink(LogLines);
        // Lowered so that tests can also assert on debug lines.
        Host.World.Log.MinimumLevel = LogLevel.Debug;
    }

    public void Step(int frames = 1) => Host.RunFrames(frames);
    public void Dispose() => Host.Dispose();
}
