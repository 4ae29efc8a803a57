using VillaVista.Engine.Core;

namespace VillaVista.Assets;

/// <summary>The per-world values behind <see cref="VOTAConfig"/>; the App and tests set them before start-up.</summary>
public sealed class VOTASettings
{
    /// <summary>Loads try bundles first and start-up opens the bundles.</summary>
    public bool UseOTA { get; set; } = true;
    /// <summary>Base address of the remote bundles: {game server}/bundles (the App sets it when it starts or finds its server).</summary>
    public string OTAServer { get; set; } = VOTAConfig.DefaultServer;
    /// <summary>Where the shipped bundles and the manifest are; null means content/Bundles.</summary>
    public string? StreamingAssetsDir { get; set; }
    /// <summary>The persistent data folder; downloaded bundles are cached under it. Null means the world's data folder.</summary>
    public string? DataDir { get; set; }
    /// <summary>How many times a bundle that fails its hash check is fetched again before giving up.</summary>
    public int MaxFetchAttempts { get; set; } = 3;
    /// <summary>Seconds a bundle request may take.</summary>
    public double BundleRequestTimeoutSeconds { get; set; } = 180;
}

/// <summary>Bundle settings of the running world, read where the loader and the bundle manager need them.</summary>
public static class VOTAConfig
{
    public const string DefaultServer = "http://127.0.0.1:47810";
    /// <summary>The version assumed when a version text leaves the value empty.</summary>
    public const int OTAVersion = 31;
    public const string kPlatform = "android";
    public const string CacheFolderName = "BundleCache";

    static VOTASettings S => World.Current.Local<VOTASettings>();
    public static VOTASettings Settings => S;

    public static bool useOTA { get => S.UseOTA; set => S.UseOTA = value; }
    public static string OTAServer { get => S.OTAServer; set => S.OTAServer = value; }
    public static int otaVersion => 0;

    public static string StreamingAssetsDir =>
        S.StreamingAssetsDir ?? Path.Combine(World.Current.Resources.ContentRoot, "Bundles");

    public static string DataDir => S.DataDir ?? DefaultDataDir();

    public static string CacheDir => Path.Combine(DataDir, CacheFolderName);

    /// <summary>The world's persistent data folder (the host's --data-dir, the user's folder, or a test's temporary one).</summary>
    public static string DefaultDataDir() => World.Current.Storage.DataPath;
}
