/*
 * Checks when the developer mail call exists and what it writes. The settings are tested without a
 * server: ServerSettings.From either accepts the addresses together with the DeveloperRoutes
 * switch or throws. The other tests start a server with or without the switch, post a mail and
 * read the result back through mail/fetch, as a client would.
 */
using Microsoft.Extensions.Configuration;
using VillaVista.Server.Api;
using VillaVista.Server.Hosting;
using VillaVista.Server.Tests.Support;

namespace VillaVista.Server.Tests.Api;

/// <summary>The developer route of test mails: only on a server that listens on loopback alone and was asked for it.</summary>
public sealed class DevMailCallTests
{
    /// <summary>
    /// A plain raw string, so {0} is literal text. The server is expected to pass it on unfilled,
    /// with the parameters beside it.
    /// </summary>
    const string SystemMail = """{"kind":"system","title_id":"system title {0}","title_params":{"p":[1]},"rewards":[{"id":1,"count":100}]}""";

    /// <summary>
    /// The urls setting is a list parted by semicolons, and one address outside loopback is enough
    /// to refuse the whole. With the switch off the address does not matter. A value such as 'yes'
    /// is refused with its text in the message and is not read as true or false.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:0", "true", null)]
    [InlineData("http://localhost:5000;https://[::1]:5001", "true", null)]
    [InlineData("https://game.example:443", "true", "listens on loopback alone")]
    [InlineData("http://127.0.0.1:0;https://0.0.0.0:443", "true", "listens on loopback alone")]
    [InlineData("https://game.example:443", "false", null)]
    [InlineData("http://127.0.0.1:0", "yes", "DeveloperRoutes 'yes'")]
    public void The_developer_routes_are_allowed_only_on_loopback(string urls, string on, string? refusal)
    {
        var config = new ConfigurationBuilder().AddInMemoryCollection([new("urls", urls), new("DeveloperRoutes", on)]).Build();
        // Record.Exception returns null when nothing was thrown, which is the accepted case.
        var error = Record.Exception(() => ServerSettings.From(config));
        if (refusal is null) Assert.Null(error);
        else Assert.Contains(refusal, Assert.IsType<ServerSettingsException>(error).Message);
    }

    [Fact]
    public async Task A_server_not_asked_for_them_has_no_developer_route()
    {
        await using var data = await TestStores.NewAsync(TestStores.Sqlite);
        await using var server = ServerUnderTest.Start(data);
        var me = await server.Api.NewInstallAsync();
        // Token and mail are both valid, so the answer is that of an unknown call: the route is
        // absent and not merely forbidden.
        var a = await server.Api.CallAsync(DevMailCall.Call, SystemMail, me.Token);
        Assert.Equal((404, 4), (a.Status, a.Code));
    }

    [SkippableTheory]
    [InlineData(TestStores.Sqlite)]
    [InlineData(TestStores.Postgres)]
    public async Task A_test_mail_goes_to_the_caller_alone_in_the_mails_table_written_by_the_server(string store)
    {
        await using var data = await TestStores.NewAsync(store);
        await using var server = ServerUnderTest.Start(data, new() { ["DeveloperRoutes"] = "true" });
        var me = await server.Api.NewInstallAsync();
        var other = await server.Api.NewInstallAsync();
        // A new user may already have mails. Their number is taken before the test mails are sent,
        // so that these can be told apart afterwards.
        var welcome = (await server.Api.CallAsync("mail/fetch", "{}", me.Token)).Body.GetProperty("mails").GetArrayLength();
        Assert.Equal(200, (await server.Api.CallAsync(DevMailCall.Call, SystemMail, me.Token)).Code);
        // What the client says of a sender or of another type is not taken: the server writes the mail.
        Assert.Equal(200, (await server.Api.CallAsync(DevMailCall.Call, """{"kind":"friend_energy","from":{"id":"someone"},"rewards":[{"id":1,"count":999}]}""", me.Token)).Code);
        // Skipping the earlier mails relies on mail/fetch listing the new ones after them, in the
        // order they were sent.
        var mails = (await server.Api.CallAsync("mail/fetch", "{}", me.Token)).Body.GetProperty("mails").EnumerateArray().Skip(welcome).ToList();
        Assert.Equal(2, mails.Count);
        var system = mails[0].GetProperty("content");
        Assert.Equal(("system", "system title {0}", """{"p":[1]}"""), (system.GetProperty("type").GetString(), system.GetProperty("title_id").GetString(), system.GetProperty("title_params").GetRawText()));
        Assert.Equal("""[{"id":1,"count":100}]""", system.GetProperty("data").GetProperty("rewards").GetRawText());
        var energy = mails[1].GetProperty("content");
        // The request named "someone" as the sender, yet the mail carries the caller's own user
        // id.
        Assert.Equal(("friend_energy", me.UserId), (energy.GetProperty("type").GetString(), energy.GetProperty("from").GetProperty("id").GetString()));
        // The reward of 999 from the request is dropped as well; a friend_energy mail holds the
        // server's fixed reward.
        Assert.Equal("""[{"id":3,"count":1}]""", energy.GetProperty("data").GetProperty("rewards").GetRawText());
        var others = (await server.Api.CallAsync("mail/fetch", "{}", other.Token)).Body.GetProperty("mails");
        Assert.DoesNotContain(others.EnumerateArray(), m => m.GetProperty("content").GetProperty("type").GetString() == "friend_energy");
        // The other user was created in the same way and never fetched before, so its count must
        // equal the caller's count from before the test mails.
        Assert.Equal(welcome, others.GetArrayLength());
    }

    [Fact]
    public async Task The_route_needs_a_token_and_a_well_formed_mail()
    {
        await using var data = await TestStores.NewAsync(TestStores.Sqlite);
        await using var server = ServerUnderTest.Start(data, new() { ["DeveloperRoutes"] = "true" });
        var me = await server.Api.NewInstallAsync();
        Assert.Equal(401, (await server.Api.CallAsync(DevMailCall.Call, SystemMail)).Status);
        // An unknown kind, a reward count of zero, and title_params as an array where an object is
        // needed.
        foreach (var bad in new[] { """{"kind":"gift"}""", """{"kind":"system","rewards":[{"id":1,"count":0}]}""", """{"kind":"system","title_params":[1]}""" })
        {
            var a = await server.Api.CallAsync(DevMailCall.Call, bad, me.Token);
            Assert.Equal((400, 1000), (a.Status, a.Code));
        }
    }
}
