/*
 * Checks what a world reports about its device: the saved id, screen density, language, clock and
 * reachability, along with the log file. Most tests read these through a HeadlessHost. Those
 * concerned with saved data give it a temporary folder and dispose it before looking at what it
 * left there.
 */
using System.Globalization;
using VillaVista.Engine.Device;
using VillaVista.Engine.Hosting;

namespace VillaVista.Engine.Tests.Device;

public sealed class DeviceInfoTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("vv-device-").FullName;
    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void The_device_id_is_made_once_and_kept_across_restarts()
    {
        string id;
        using (var host = new HeadlessHost(new HostOptions { DataDir = dir }))
            id = host.World.Device.DeviceId;
        // The first host is already disposed, so the equal id has to come from the data folder. A
        // host without that folder gets a different id, which rules out a fixed value.
        using (var host = new HeadlessHost(new HostOptions { DataDir = dir }))
            Assert.Equal(id, host.World.Device.DeviceId);
        using (var other = new HeadlessHost())
            Assert.NotEqual(id, other.World.Device.DeviceId);
        Assert.Equal(32, id.Length);
    }

    /// <summary>
    /// Zero, negative, NaN and infinite densities read back as UnknownScreenDpi, so code dividing
    /// by the density gets a finite positive number in these cases.
    /// </summary>
    [Theory]
    [InlineData(258f, 258f)]
    [InlineData(0f, 129f)]
    [InlineData(-96f, 129f)]
    [InlineData(float.NaN, 129f)]
    [InlineData(float.PositiveInfinity, 129f)]
    public void The_screen_density_is_129_until_a_backend_tells_a_real_one(float told, float reported)
    {
        using var host = new HeadlessHost();
        Assert.Equal(DeviceInfo.UnknownScreenDpi, host.World.Device.ScreenDpi);
        host.World.Device.ScreenDpi = told;
        Assert.Equal(reported, host.World.Device.ScreenDpi);
    }

    [Theory]
    [InlineData("", "EN")]
    [InlineData("fr-FR", "FR")]
    [InlineData("de", "DE")]
    public void The_language_is_two_upper_case_letters_and_EN_when_unknown(string culture, string expected) =>
        Assert.Equal(expected, DeviceInfo.LanguageOf(culture.Length == 0 ? CultureInfo.InvariantCulture : new CultureInfo(culture)));

    [Fact]
    public void The_log_file_in_the_data_folder_gets_the_lines_and_the_clock_can_be_set()
    {
        using (var host = new HeadlessHost(new HostOptions { DataDir = dir, LogToFile = true }))
        {
            host.World.Log.Warning("disk is fine");
            host.World.Device.UnixClock = () => 1_700_000_000_123;
            Assert.Equal(1_700_000_000_123, host.World.Device.UnixTimeMilliseconds);
            Assert.Equal(NetworkReachability.ViaLocalArea, host.World.Device.Reachability);
        }
        // Read after the host is disposed, so the result does not depend on when the log is
        // flushed or its file released.
        var text = File.ReadAllText(Path.Combine(dir, FileLogSink.FileName));
        Assert.Contains("[Warning]", text);
        Assert.Contains("disk is fine", text);
    }
}
