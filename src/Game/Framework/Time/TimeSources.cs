using VillaVista.Engine.Core;

namespace VillaVista.Framework.Time;

/// <summary>
/// What the clock functions read, per world: the device clock, its time zone and the stored
/// preferences. Tests and the developer panel swap them; the platform layer plugs in its own.
/// </summary>
public sealed class TimeSources
{
    /// <summary>Milliseconds since 1970-01-01 UTC by the device clock.</summary>
    public Func<long> UnixMilliseconds { get; set; } =
        () => World.CurrentOrNull?.Device.UnixTimeMilliseconds ?? DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    public TimeZoneInfo TimeZone { get; set; } = TimeZoneInfo.Local;

    /// <summary>The world's stored preferences when a world runs, else memory.</summary>
    public ITimePreferences Preferences { get; set; } =
        World.CurrentOrNull is { } world ? new StoredTimePreferences(world) : new MemoryTimePreferences();
}
