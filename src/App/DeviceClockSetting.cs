using System.Globalization;
using VillaVista.Engine.Core;

namespace VillaVista.App;

/// <summary>
/// A test setting: VILLAVISTA_DEVICE_CLOCK_OFFSET (whole seconds, may be negative) moves the
/// device clock the game reads, as a player who sets the phone's time would.
/// </summary>
public static class DeviceClockSetting
{
    public const string Variable = "VILLAVISTA_DEVICE_CLOCK_OFFSET";

    public static void Apply(World world)
    {
        var text = Environment.GetEnvironmentVariable(Variable);
        if (string.IsNullOrEmpty(text)) return;
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long seconds))
        {
            world.Log.Error($"{Variable} '{text}': expected whole seconds; the device clock is left alone");
            return;
        }
        world.Log.Warning($"The device clock runs {seconds} s off ({Variable})");
        world.Device.UnixClock = () => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() + seconds * 1000;
    }
}
