/*
 * Checks the settings the server reads before it starts, without starting one. Addresses go
 * straight to ServerSettings.CheckUrls, while other values pass through an in-memory configuration
 * into ServerSettings.From. Bad input must raise ServerSettingsException with a message that tells
 * the operator what to correct.
 */
using Microsoft.Extensions.Configuration;
using VillaVista.Server.Hosting;

namespace VillaVista.Server.Tests.Hosting;

public sealed class ServerSettingsTests
{
    [Theory]
    [InlineData("http://127.0.0.1:5000", true)]
    [InlineData("http://localhost:5000", true)]
    [InlineData("http://[::1]:5000", true)]
    [InlineData("http://127.0.0.1:0;https://0.0.0.0:443", true)]
    [InlineData("https://game.example:443", true)]
    [InlineData("http://0.0.0.0:5000", false)]
    [InlineData("http://*:5000", false)]
    [InlineData("http://+:80", false)]
    [InlineData("http://192.168.1.4:5000", false)]
    [InlineData("http://127.0.0.1:5000;http://[::]:5000", false)]
    public void Plain_http_is_served_on_loopback_only(string urls, bool accepted)
    {
        // Record.Exception gives null when nothing is thrown, so one body serves both outcomes.
        // The list is judged address by address: in the last row a good loopback address does not
        // excuse the plain HTTP one after it.
        var error = Record.Exception(() => ServerSettings.CheckUrls(urls));
        if (accepted) Assert.Null(error);
        else Assert.Contains("plain HTTP is served on loopback only", Assert.IsType<ServerSettingsException>(error).Message);
    }

    [Theory]
    [InlineData("Store", "mysql", "Store 'mysql'")]
    [InlineData("PushPort", "70000", "PushPort '70000'")]
    [InlineData("MaxBodyBytes", "ten", "MaxBodyBytes 'ten'")]
    [InlineData("Store", "postgres", "needs a connection string")]
    [InlineData("ClockOffsetSeconds", "soon", "ClockOffsetSeconds 'soon'")]
    public void A_bad_setting_is_named(string key, string value, string message)
    {
        // The configuration holds this one key, so the error can only come from it or from
        // something it requires, as postgres requires a connection string.
        var config = new ConfigurationBuilder().AddInMemoryCollection([new(key, value)]).Build();
        Assert.Contains(message, Assert.Throws<ServerSettingsException>(() => ServerSettings.From(config)).Message);
    }

    [Fact]
    public void A_clock_offset_moves_the_servers_clock()
    {
        var config = new ConfigurationBuilder().AddInMemoryCollection([new("ClockOffsetSeconds", "-5400")]).Build();
        var settings = ServerSettings.From(config);
        Assert.Equal(TimeSpan.FromSeconds(-5400), settings.ClockOffset);
        var clock = new ShiftedTimeProvider(settings.ClockOffset);
        // The shifted clock runs 90 minutes behind, so real time minus its time is about +5400
        // seconds. The second either way allows for the two clocks being read one after the other.
        Assert.InRange((TimeProvider.System.GetUtcNow() - clock.GetUtcNow()).TotalSeconds, 5399, 5401);
    }
}
