using VillaVista.Assets;
using VillaVista.Engine.Core;
using VillaVista.Engine.Hosting;
using VillaVista.Engine.Resources;
using VillaVista.Game.Tests.Framework;

namespace VillaVista.Game.Tests.Assets;

/// <summary>
/// A headless world whose bundles come from a temporary copy of the shipped content/Bundles and
/// whose data folder is a temporary one; the copy can be damaged without touching the repository.
/// </summary>
public sealed class AssetTestWorld : IDisposable
{
    public AssetTestWorld(string root, string server = "http://127.0.0.1:9")
    {
        Root = root;
        Host = new HeadlessHost(new HostOptions { ContentRoot = Path.Combine(root, "content"), DataDir = Path.Combine(root, "data") });
        World.Log.AddSink(LogLines);
        var s = World.Local<VOTASettings>();
        s.StreamingAssetsDir = BundlesDir;
        s.DataDir = Path.Combine(root, "data");
        s.OTAServer = server;
        // A failed transfer is tried again at once, so a test of a stopped server does not wait out the real back-off.
        s.FirstRetryDelaySeconds = 0.01;
        s.MaxRetryDelaySeconds = 0.05;
    }

    public string Root { get; }
    public HeadlessHost Host { get; }
    public World World => Host.World;
    public MemoryLogSink LogLines { get; } = new();
    public string BundlesDir => Path.Combine(Root, "content", "Bundles");
    public string CacheDir => Path.Combine(Root, "data", VOTAConfig.CacheFolderName);

    /// <summary>A fresh folder with a copy of the shipped bundles.</summary>
    public static string NewRoot()
    {
        var root = Directory.CreateTempSubdirectory("vv-assets-").FullName;
        var shipped = Path.Combine(ResourceStore.DefaultContentRoot(), "Bundles");
        foreach (var f in Directory.GetFiles(shipped, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(root, "content", "Bundles", Path.GetRelativePath(shipped, f));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(f, target);
        }
        return root;
    }

    /// <summary>Steps frames until the condition holds, giving background requests real time to run.</summary>
    // The game's clock follows the real one, so a download's time-out counts the seconds a busy
    // machine really takes, as a player's would.
    public bool RunUntil(Func<bool> condition, double seconds = 15) =>
        Poll.Until(condition, TimeSpan.FromSeconds(seconds), Poll.RealTimeFrames(Host));

    /// <summary>Runs the bundle start-up and waits for its callback; answers the progress seen and the callback count.</summary>
    public (List<float> Progress, Func<int> Calls) StartBundles(double seconds = 15)
    {
        var progress = new List<float>();
        int calls = 0;
        VAssetBundleManager.Instance!.Initialize(() => calls++, progress.Add);
        RunUntil(() => calls > 0, seconds);
        Host.RunFrames(5); // a second callback would show up here
        return (progress, () => calls);
    }

    public void Dispose() => Host.Dispose();
}
