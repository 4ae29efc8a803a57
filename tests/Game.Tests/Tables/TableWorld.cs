/*
 * Gives table tests a world whose errors they can read back: the sink appends each log line to
 * Lines, and Errors filters that list. The constructor makes the world current, so one instance
 * should be disposed before the next is needed.
 */
using VillaVista.Engine.Core;
using VillaVista.Engine.Resources;
using VillaVista.Tables;

namespace VillaVista.Game.Tests.Tables;

/// <summary>A world over a content folder, with its log kept in memory and the world made current.</summary>
sealed class TableWorld : IDisposable
{
    public static string FixtureRoot => Path.Combine(AppContext.BaseDirectory, "Tables", "Fixtures");

    public World World { get; }
    public List<LogLine> Lines { get; } = new();

    public TableWorld(string? contentRoot = null)
    {
        World = new World(contentRoot ?? FixtureRoot);
        World.Log.ConsoleEnabled = false;
        World.Log.AddSink(new Sink(Lines));
        World.SetCurrent(World);
    }

    /// <summary>The repository's own content folder.</summary>
    public static TableWorld RealContent() => new(ResourceStore.DefaultContentRoot());

    public VTableManager Tables => VTableManager.Instance;
    /// <summary>
    /// Evaluated on each enumeration, so it includes lines logged since the last look.
    /// </summary>
    public IEnumerable<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text);

    sealed class Sink(List<LogLine> lines) : ILogSink
    {
        /// <summary>
        /// The lock keeps writers on different threads from adding at once.
        /// </summary>
        public void Write(in LogLine line) { lock (lines) lines.Add(line); }
    }

    public void Dispose()
    {
        // Cleared first, so nobody finds a disposed world as the current one.
        World.SetCurrent(null);
        World.Dispose();
    }
}
