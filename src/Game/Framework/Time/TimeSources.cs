namespace VillaVista.Framework.Time;

/// <summary>
/// What the clock functions read, per world: the device clock, its time zone and the stored
/// preferences. Tests and the developer panel swap them; the platform layer plugs in its own.
/// </summary>
public sealed class TimeSources
{
    /// <summary>Milliseconds since 1970-01-01 UTC by the device clock.</summary>
    public Func<long> UnixMilliseconds { get; set; } = () => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    public TimeZoneInfo TimeZone { get; set; } = TimeZoneInfo.Local;

    public ITimePreferences Preferences { get; set; } = new MemoryTimePreferences();
}
