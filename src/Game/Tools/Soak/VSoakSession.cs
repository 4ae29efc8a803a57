using VillaVista.Engine.Core;
using VillaVista.Engine.Hosting;
using VillaVista.Framework.Runtime;
using VillaVista.Presentation.Dialogs;
using VillaVista.Tutorial;

namespace VillaVista.Tools.Soak;

/// <summary>One game process on the soak's data folder: the headless world booted as the App boots it, its hand and what it logged.</summary>
public sealed class VSoakSession : IDisposable
{
    public readonly HeadlessHost host;
    public readonly VGameRuntime runtime;
    public readonly VSoakHand hand;
    readonly IDisposable? _server;
    readonly ErrorLog _errors = new();

    /// <param name="startServer">Starts the game's server for the world, as the App does, and points the world at it; null: none (the rooms not shipped stay away).</param>
    public VSoakSession(string dataDir, string? contentRoot, int seed, bool gameLog = false, Func<World, IDisposable?>? startServer = null)
    {
        host = new HeadlessHost(new HostOptions { Seed = seed, DataDir = dataDir, ContentRoot = contentRoot });
        host.World.Log.ConsoleEnabled = gameLog;
        if (host.World.Log.ConsoleEnabled) host.World.Log.MinimumLevel = LogLevel.Debug;
        host.World.Log.AddSink(_errors);
        _server = startServer?.Invoke(host.World);
        StartupServices.Current.IsInternetReachable = () => true;
        runtime = GameEntry.Boot(host.World, new GameBootOptions { DataDir = dataDir, Seed = seed });
        hand = new VSoakHand(host);
    }

    public World world => host.World;
    public VIntroLogic? intro => runtime.GetLogic<VIntroLogic>();
    public VIntroBase? runningStep => intro?.runningStep;
    public string? topDialog => VUIManager.HasInstance ? VUIManager.Instance?.GetTop()?.dialogName : null;
    public IReadOnlyList<string> errors => _errors.lines;
    public string? startupFailure => runtime.startupFailure;

    public bool Loaded() => runtime.hasFinishedLoading || runtime.startupFailure is not null;

    public void Dispose()
    {
        _server?.Dispose();
        host.Dispose();
    }

    const string AbandonLine = "intro: abandon step ";

    sealed class ErrorLog : ILogSink
    {
        public readonly List<string> lines = new();
        public void Write(in LogLine line)
        {
            // A step given up after taps it could not use is a lesson a player could not do.
            bool abandoned = line.Text.StartsWith(AbandonLine, StringComparison.Ordinal);
            if (line.Level < LogLevel.Error && !abandoned) return;
            lock (lines) lines.Add(line.Text);
        }
    }
}
