using System.Globalization;
using VillaVista.Engine.Core;
using VillaVista.Engine.Storage;

namespace VillaVista.Engine.Device;

public enum NetworkReachability { NotReachable, ViaCarrier, ViaLocalArea }

/// <summary>What the game asks of the device: the clock, the language, its id, the network.</summary>
public sealed class DeviceInfo
{
    public const string DeviceIdFileName = "device-id";

    readonly World world;
    string? deviceId;

    internal DeviceInfo(World world) => this.world = world;

    /// <summary>Wall-clock source in Unix milliseconds; tests set their own.</summary>
    public Func<long> UnixClock { get; set; } = static () => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
    public long UnixTimeMilliseconds => UnixClock();

    /// <summary>Forces the reported language (two letters); null reports the system's.</summary>
    public string? LanguageOverride { get; set; }

    /// <summary>The system language as two upper-case letters, "EN" when it is unknown.</summary>
    public string SystemLanguage => LanguageOverride is { Length: > 0 } o ? o.ToUpperInvariant() : LanguageOf(CultureInfo.CurrentUICulture);

    public static string LanguageOf(CultureInfo? culture)
    {
        var code = culture?.TwoLetterISOLanguageName;
        if (string.IsNullOrEmpty(code) || code == "iv" || code.Length != 2) return "EN";
        return code.ToUpperInvariant();
    }

    /// <summary>The density reported when the screen's is not known (headless, or a display that gives no size).</summary>
    public const float UnknownScreenDpi = 129f;

    float screenDpi = UnknownScreenDpi;

    /// <summary>Pixels per inch of the screen, told by the window backend; a value that is not a positive number reads as unknown.</summary>
    public float ScreenDpi
    {
        get => screenDpi;
        set => screenDpi = float.IsFinite(value) && value > 0 ? value : UnknownScreenDpi;
    }

    /// <summary>A setting, not a probe: the desktop has no carrier and the game is told what to assume.</summary>
    public NetworkReachability Reachability { get; set; } = NetworkReachability.ViaLocalArea;

    /// <summary>Made once per install and kept in the data folder.</summary>
    public string DeviceId => deviceId ??= LoadOrMakeDeviceId();

    string LoadOrMakeDeviceId()
    {
        var path = world.Storage.PathOf(DeviceIdFileName);
        if (path is null) return Guid.NewGuid().ToString("N");
        var read = SafeFile.ReadText(path, static t => Guid.TryParseExact(t.Trim(), "N", out _));
        if (read.Text is { } text) return text.Trim();
        if (read.Problem is not null) world.Log.Warning($"Device id: {read.Problem}; making a new one");
        var id = Guid.NewGuid().ToString("N");
        try { SafeFile.WriteAllText(path, id); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            world.Log.Error($"Device id could not be kept: {e.Message}");
        }
        return id;
    }
}
