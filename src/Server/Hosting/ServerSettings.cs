using System.Globalization;
using System.Net;
using VillaVista.Server.Stores;

namespace VillaVista.Server.Hosting;

public enum ServerMode { Game, BundlesOnly }

public enum StoreKind { Sqlite, Postgres }

/// <summary>
/// What the server is told at start: command line (--store, --data-dir, ...) or environment
/// (VV_SERVER_Store, VV_SERVER_Postgres, ...). Addresses and connection strings live only here.
/// </summary>
public sealed record ServerSettings
{
    public ServerMode Mode { get; init; } = ServerMode.Game;
    public StoreKind Store { get; init; } = StoreKind.Sqlite;
    /// <summary>
    /// SQLite's sync on commit: FULL puts every acknowledged upload on disk before the answer, so it
    /// outlives a power cut; NORMAL outlives a killed process only, and writes several times faster.
    /// </summary>
    public SqliteSync SqliteSync { get; init; } = SqliteSync.Full;
    /// <summary>Folder of the SQLite file.</summary>
    public string DataDir { get; init; } = DefaultDataDir();
    /// <summary>Npgsql connection string; best given in the environment, never in a file of the repository.</summary>
    public string? Postgres { get; init; }
    /// <summary>The remote bundle folder served under /bundles; none when null.</summary>
    public string? Bundles { get; init; }
    /// <summary>The store table (a JSON array of rows) naming the products a purchase may be for; none sold when null.</summary>
    public string? Products { get; init; }
    /// <summary>Loopback TCP port of the push channel: 0 lets the system choose, -1 turns it off.</summary>
    public int PushPort { get; init; }
    public TimeSpan TokenLifetime { get; init; } = TimeSpan.FromHours(24);
    public int MaxBodyBytes { get; init; } = 1 << 20;
    public int MaxRecordBytes { get; init; } = 512 << 10;
    public int MaxJsonDepth { get; init; } = 64;
    /// <summary>Time a connection has to send its request head.</summary>
    public TimeSpan RequestDeadline { get; init; } = TimeSpan.FromSeconds(5);
    /// <summary>Time an idle kept-alive connection stays open.</summary>
    public TimeSpan KeepAlive { get; init; } = TimeSpan.FromSeconds(15);
    public int MaxConnections { get; init; } = 20_000;
    public TimeSpan PushHelloDeadline { get; init; } = TimeSpan.FromSeconds(5);
    public TimeSpan PushSilence { get; init; } = TimeSpan.FromSeconds(30);
    public int MaxPushConnections { get; init; } = 20_000;
    /// <summary>The social network's avatar pictures, served under /social/avatars; none when null.</summary>
    public string? SocialAvatars { get; init; }
    /// <summary>The password of the social network's test accounts, which are seeded when it is given; never logged.</summary>
    public string? SocialTestPassword { get; init; }
    /// <summary>How long a social access token lasts.</summary>
    public TimeSpan SocialTokenLifetime { get; init; } = TimeSpan.FromDays(30);
    /// <summary>A test setting: how far the server's clock runs ahead of the machine's (behind when negative).</summary>
    public TimeSpan ClockOffset { get; init; }
    /// <summary>
    /// The developer routes (dev/mail: a test mail to oneself). Allowed only on a server that listens
    /// on loopback alone, such as the App's own in a developer run; never on a players' server.
    /// </summary>
    public bool DeveloperRoutes { get; init; }

    public const string EnvironmentPrefix = "VV_SERVER_";

    public static string DefaultDataDir() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "VillaVista", "server");

    /// <summary>Reads the settings; a bad value is a <see cref="ServerSettingsException"/> naming it.</summary>
    public static ServerSettings From(IConfiguration c)
    {
        var d = new ServerSettings();
        var s = new ServerSettings
        {
            Mode = c["Mode"] is { } m ? Enum<ServerMode>("Mode", m) : d.Mode,
            Store = c["Store"] is { } st ? Enum<StoreKind>("Store", st) : d.Store,
            SqliteSync = c["SqliteSync"] is { } sync ? Enum<SqliteSync>("SqliteSync", sync) : d.SqliteSync,
            DataDir = c["DataDir"] is { Length: > 0 } dir ? Path.GetFullPath(dir) : d.DataDir,
            Postgres = c["Postgres"] is { Length: > 0 } pg ? pg : null,
            Bundles = c["Bundles"] is { Length: > 0 } b ? Path.GetFullPath(b) : null,
            Products = c["Products"] is { Length: > 0 } products ? Path.GetFullPath(products) : null,
            PushPort = Int(c, "PushPort", d.PushPort, -1, IPEndPoint.MaxPort),
            TokenLifetime = TimeSpan.FromMinutes(Int(c, "TokenMinutes", (int)d.TokenLifetime.TotalMinutes, 1, 365 * 24 * 60)),
            MaxBodyBytes = Int(c, "MaxBodyBytes", d.MaxBodyBytes, 1024, 64 << 20),
            MaxRecordBytes = Int(c, "MaxRecordBytes", d.MaxRecordBytes, 1024, 64 << 20),
            MaxJsonDepth = Int(c, "MaxJsonDepth", d.MaxJsonDepth, 4, 256),
            RequestDeadline = TimeSpan.FromMilliseconds(Int(c, "RequestDeadlineMs", (int)d.RequestDeadline.TotalMilliseconds, 100, 120_000)),
            KeepAlive = TimeSpan.FromMilliseconds(Int(c, "KeepAliveMs", (int)d.KeepAlive.TotalMilliseconds, 100, 600_000)),
            MaxConnections = Int(c, "MaxConnections", d.MaxConnections, 1, 1_000_000),
            PushHelloDeadline = TimeSpan.FromMilliseconds(Int(c, "PushHelloMs", (int)d.PushHelloDeadline.TotalMilliseconds, 100, 120_000)),
            PushSilence = TimeSpan.FromMilliseconds(Int(c, "PushSilenceMs", (int)d.PushSilence.TotalMilliseconds, 100, 600_000)),
            MaxPushConnections = Int(c, "MaxPushConnections", d.MaxPushConnections, 1, 1_000_000),
            ClockOffset = TimeSpan.FromSeconds(Int(c, "ClockOffsetSeconds", 0, -3650 * 86400, 3650 * 86400)),
            SocialAvatars = c["SocialAvatars"] is { Length: > 0 } av ? Path.GetFullPath(av) : null,
            SocialTestPassword = c["SocialTestPassword"] is { Length: > 0 } pw ? pw : null,
            SocialTokenLifetime = TimeSpan.FromHours(Int(c, "SocialTokenHours", (int)d.SocialTokenLifetime.TotalHours, 1, 365 * 24)),
            DeveloperRoutes = c["DeveloperRoutes"] is { } dev && (bool.TryParse(dev, out var on) ? on : throw new ServerSettingsException($"DeveloperRoutes '{dev}': expected true or false")),
        };
        if (s.DeveloperRoutes && !OnLoopbackOnly(c["urls"]))
            throw new ServerSettingsException("the developer routes are served only by a server that listens on loopback alone");
        if (s.Mode == ServerMode.Game && s.Store == StoreKind.Postgres && s.Postgres is null)
            throw new ServerSettingsException($"--store postgres needs a connection string: set {EnvironmentPrefix}Postgres (or --postgres)");
        if (s.Mode == ServerMode.BundlesOnly && s.Bundles is null)
            throw new ServerSettingsException("serve-bundles needs the folder to serve (--bundles DIR)");
        if (s.Bundles is not null && !Directory.Exists(s.Bundles))
            throw new ServerSettingsException($"the bundle folder {s.Bundles} does not exist");
        CheckUrls(c["urls"]);
        return s;
    }

    /// <summary>Plain HTTP carries tokens and records in the clear, so it is served on loopback only.</summary>
    public static void CheckUrls(string? urls)
    {
        foreach (var url in (urls ?? "").Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (!url.StartsWith("http://", StringComparison.OrdinalIgnoreCase)) continue;
            var host = url["http://".Length..].Split('/')[0];
            host = host.StartsWith('[') ? host[1..host.IndexOf(']', StringComparison.Ordinal)] : host.Split(':')[0];
            if (!IsLoopbackHost(host))
                throw new ServerSettingsException($"{url}: plain HTTP is served on loopback only; listen on https:// (or behind a TLS proxy on loopback)");
        }
    }

    /// <summary>Every address (http or https) is on this machine; Kestrel's default, with none given, is too.</summary>
    static bool OnLoopbackOnly(string? urls) =>
        (urls ?? "").Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).All(url =>
            Uri.TryCreate(url, UriKind.Absolute, out var u) && IsLoopbackHost(u.Host.Trim('[', ']')));

    public static bool IsLoopbackHost(string host) =>
        host.Equals("localhost", StringComparison.OrdinalIgnoreCase) || (IPAddress.TryParse(host, out var ip) && IPAddress.IsLoopback(ip));

    static T Enum<T>(string key, string value) where T : struct, Enum =>
        System.Enum.TryParse<T>(value.Replace("-", "", StringComparison.Ordinal), ignoreCase: true, out var v) && System.Enum.IsDefined(v)
            ? v : throw new ServerSettingsException($"{key} '{value}': expected one of {string.Join(", ", System.Enum.GetNames<T>()).ToLowerInvariant()}");

    static int Int(IConfiguration c, string key, int fallback, int min, int max)
    {
        if (c[key] is not { } text) return fallback;
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) || v < min || v > max)
            throw new ServerSettingsException($"{key} '{text}': expected a whole number from {min} to {max}");
        return v;
    }
}

public sealed class ServerSettingsException(string message) : Exception(message);
