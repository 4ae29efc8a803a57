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
    /// <summary>Transfers of one bundle tried before a failing server (refused, cut short, a server error) counts as a failure.</summary>
    public int MaxTransferAttempts { get; set; } = 8;
    /// <summary>Seconds before the first transfer is tried again; each wait after is twice the last, up to <see cref="MaxRetryDelaySeconds"/>.</summary>
    public double FirstRetryDelaySeconds { get; set; } = 1;
    public double MaxRetryDelaySeconds { get; set; } = 30;

    public VFetchRetry Retry => new(MaxTransferAttempts, TimeSpan.FromSeconds(FirstRetryDelaySeconds), TimeSpan.FromSeconds(MaxRetryDelaySeconds));
}

/// <summary>How a bundle fetch tries a failed transfer again: so many transfers in all, waiting longer before each.</summary>
public readonly record struct VFetchRetry(int Attempts, TimeSpan FirstDelay, TimeSpan MaxDelay)
{
    /// <summary>One transfer, never tried again.</summary>
    public static VFetchRetry Once => new(1, TimeSpan.Zero, TimeSpan.Zero);

    /// <summary>The wait after the given failed transfer (1 for the first).</summary>
    public TimeSpan DelayAfter(int failed)
    {
        double seconds = FirstDelay.TotalSeconds * Math.Pow(2, Math.Clamp(failed - 1, 0, 30));
        return TimeSpan.FromSeconds(Math.Min(seconds, MaxDelay.TotalSeconds));
    }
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
