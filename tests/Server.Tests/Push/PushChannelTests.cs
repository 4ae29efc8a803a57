/*
 * Exercises the push channel over real connections and, next to it, how records and secrets fare
 * around a server's life. A test takes a fresh store, starts a server on it, logs an install in
 * through the HTTP API and carries the token to the push port, where HelloAsync opens the session.
 * The hello has to come first; notices, heartbeats and closes are then read from the connection in
 * the order the server sends them. Some tests run the server inside the test process, others as a
 * separate process that can be killed or can share a database.
 */
using System.Buffers.Binary;
using System.Text;
using Microsoft.Extensions.DependencyInjection;
using VillaVista.Server.Api;
using VillaVista.Server.Push;
using VillaVista.Server.Tests.Support;

namespace VillaVista.Server.Tests.Push;

/// <summary>The push channel: hello with the login token, heartbeats, logged in elsewhere, mails waiting.</summary>
public sealed class PushChannelTests
{
    /// <summary>
    /// Upper bound for one read or one close. It has to stay well above the 500 ms and 1500 ms
    /// limits set below, or the closes those limits cause would come too late to be seen.
    /// </summary>
    static readonly TimeSpan Wait = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Opens a connection, sends the hello and returns once the welcome has been checked, so the
    /// next read gives whatever the server sends after it. The caller owns the connection and
    /// disposes it.
    /// </summary>
    static async Task<PushClient> HelloAsync(int port, string token)
    {
        var c = await PushClient.ConnectAsync(port);
        await c.SendAsync(PushClient.Hello(token));
        var welcome = await c.ReadAsync(Wait);
        Assert.Equal(PushMessages.Welcome, welcome?.Id);
        long now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        // The welcome starts with the server's clock as eight little-endian bytes of Unix
        // milliseconds; a minute either way is allowed. The null case has already failed at the id
        // check above.
        Assert.InRange(BinaryPrimitives.ReadInt64LittleEndian(welcome!.Value.Fields), now - 60_000, now + 60_000);
        return c;
    }

    [SkippableTheory]
    [InlineData(TestStores.Sqlite)]
    [InlineData(TestStores.Postgres)]
    public async Task A_hello_is_welcomed_heartbeats_are_answered_and_a_newer_login_ends_the_older_session(string store)
    {
        await using var data = await TestStores.NewAsync(store);
        await using var server = ServerUnderTest.Start(data);
        var first = await server.Api.NewInstallAsync();
        using var older = await HelloAsync(server.PushPort, first.Token);
        // Each answer is read before the next heartbeat goes out, so three beats need three
        // separate replies.
        for (int i = 0; i < 3; i++)
        {
            await older.SendAsync(PushClient.Frame(PushMessages.Heartbeat));
            Assert.Equal(PushMessages.Heartbeat, (await older.ReadAsync(Wait))?.Id);
        }

        // Same client id and device key, hence the same user with a new token. The older
        // connection must yield the notice first and close after it.
        var second = await server.Api.AgainAsync(first);
        using var newer = await HelloAsync(server.PushPort, second.Token);
        Assert.Equal(PushMessages.LoggedInElsewhere, (await older.ReadAsync(Wait))?.Id);
        Assert.True(await older.ClosedWithinAsync(Wait));
        // The newer session is spared and still answered.
        await newer.SendAsync(PushClient.Frame(PushMessages.Heartbeat));
        Assert.Equal(PushMessages.Heartbeat, (await newer.ReadAsync(Wait))?.Id);
    }

    public enum BadHello { Nothing, UnknownToken, NotAHello, LengthPastTheLimit, LengthBeyondTheBytes }

    [Theory]
    [InlineData(BadHello.Nothing)]
    [InlineData(BadHello.UnknownToken)]
    [InlineData(BadHello.NotAHello)]
    [InlineData(BadHello.LengthPastTheLimit)]
    [InlineData(BadHello.LengthBeyondTheBytes)]
    public async Task A_connection_without_a_valid_hello_is_closed_without_a_welcome(BadHello kind)
    {
        await using var data = await TestStores.NewAsync(TestStores.Sqlite);
        // Shortens the time allowed for a hello, so that the connection which sends nothing is
        // closed well within Wait.
        await using var server = ServerUnderTest.Start(data, new() { ["PushHelloMs"] = "500" });
        using var c = await PushClient.ConnectAsync(server.PushPort);
        // Each kind breaks one rule: no bytes, an unknown secret, a well-formed frame of the wrong
        // kind, or a bad length. In the last one the leading 7 matches the seven bytes behind it,
        // but the string claims 200 bytes and has one.
        byte[] bytes = kind switch
        {
            BadHello.Nothing => [],
            BadHello.UnknownToken => PushClient.Hello(Secrets.NewSecret()),
            BadHello.NotAHello => PushClient.Frame(PushMessages.Heartbeat),
            BadHello.LengthPastTheLimit => [0xFF, 0xFF, 1, 0, 0, 0],
            _ => [7, 0, 1, 0, 0, 0, 200, 0, (byte)'a'], // a string longer than its frame
        };
        await c.SendAsync(bytes);
        // A message of any kind would make this non-null, so an error reply fails the test as much
        // as a welcome does.
        Assert.Null(await c.ReadAsync(Wait));
    }

    [Fact]
    public async Task A_silent_connection_is_closed_and_mails_reach_every_connection_of_their_user()
    {
        await using var data = await TestStores.NewAsync(TestStores.Sqlite);
        // 1500 ms is short enough for the silent close to fall within Wait, yet the publish and
        // the read below must be done before it runs out.
        await using var server = ServerUnderTest.Start(data, new() { ["PushSilenceMs"] = "1500" });
        var install = await server.Api.NewInstallAsync();
        using var c = await HelloAsync(server.PushPort, install.Token);
        // Published on the running server's own bus and addressed by user id, so no mail has to
        // exist. The ü takes two bytes in UTF-8, which shows whether lengths count bytes or
        // characters.
        await server.Services.GetRequiredService<IPushBus>().PublishAsync(new PushNote(install.UserId, PushNote.Mails, Ids: ["m1", "mail ü"]), default);
        var mails = (await c.ReadAsync(Wait))!.Value;
        Assert.Equal(PushMessages.MailsWaiting, mails.Id);
        Assert.Equal(["m1", "mail ü"], ReadStrings(mails.Fields));
        Assert.True(await c.ClosedWithinAsync(Wait)); // no heartbeat: closed after the silence
    }

    /// <summary>
    /// Reads a four-byte count, then for each string a two-byte length in bytes and its UTF-8 text.
    /// For "m1" and "mail ü", at goes from 4 to 8 (2 + 2) and then to 17 (2 + 7).
    /// </summary>
    static List<string> ReadStrings(byte[] fields)
    {
        int count = BinaryPrimitives.ReadInt32LittleEndian(fields), at = 4;
        var list = new List<string>();
        for (int i = 0; i < count; i++)
        {
            int n = BinaryPrimitives.ReadUInt16LittleEndian(fields.AsSpan(at));
            list.Add(Encoding.UTF8.GetString(fields, at + 2, n));
            at += 2 + n;
        }
        return list;
    }

    [SkippableFact]
    public async Task Over_one_PostgreSQL_a_login_on_the_second_process_tells_the_client_on_the_first()
    {
        await using var data = await TestStores.NewAsync(TestStores.Postgres);
        // One server is a process of its own and the other runs inside the test; both are started
        // on the same database.
        using var first = await ServerProcess.StartAsync(data);
        await using var second = ServerUnderTest.Start(data);
        var install = await first.Api.NewInstallAsync();
        using var held = await HelloAsync(first.PushPort, install.Token);

        // No hello follows with the new token, so the login alone must make the other process send
        // the notice.
        var relogged = await second.Api.AgainAsync(install);
        Assert.Equal(PushMessages.LoggedInElsewhere, (await held.ReadAsync(Wait))?.Id);
        Assert.True(await held.ClosedWithinAsync(Wait));
        // The new token works on both processes: no session lives in either.
        Assert.Equal(200, (await first.Api.GetAsync(relogged.Token)).Code);
        Assert.Equal(200, (await second.Api.GetAsync(relogged.Token)).Code);
    }

    [SkippableTheory]
    [InlineData(TestStores.Sqlite)]
    [InlineData(TestStores.Postgres)]
    public async Task An_acknowledged_upload_survives_a_killed_server_process(string store)
    {
        await using var data = await TestStores.NewAsync(store);
        GameApi.Install install;
        using (var before = await ServerProcess.StartAsync(data))
        {
            install = await before.Api.NewInstallAsync();
            Assert.Equal(1, (await before.Api.PutAsync(install.Token, -1, "u1", """{"coins":"10"}""")).DataId);
            // The upload names the data id it builds on: -1 for the first, which becomes 1, then
            // 1, which becomes 2. Both answers are awaited before the kill, so both uploads count
            // as acknowledged.
            Assert.Equal(2, (await before.Api.PutAsync(install.Token, 1, "u2", """{"coins":"20"}""")).DataId);
            before.Kill();
        }
        using var after = await ServerProcess.StartAsync(data);
        var record = (await after.Api.GetAsync(install.Token)).Body.GetProperty("record");
        // The data is compared as raw text, so "20" must come back as a string and without added
        // spaces.
        Assert.Equal((2, """{"coins":"20"}"""), (record.GetProperty("data_id").GetInt32(), record.GetProperty("data").GetRawText()));
        Assert.Equal(2, (await after.Api.PutAsync(install.Token, 1, "u2", """{"coins":"20"}""")).DataId); // a retry after the restart still lands once
    }

    [Fact]
    public async Task No_token_device_key_or_record_reaches_the_log_at_any_level()
    {
        await using var data = await TestStores.NewAsync(TestStores.Sqlite);
        var logs = new CapturedLogs();
        await using var server = ServerUnderTest.Start(data, logs: logs);
        var install = await server.Api.NewInstallAsync();
        // A text unlikely to occur in a log line by chance, so finding it means the record was
        // written out.
        const string Record = """{"_userName":"secret-record-text-4711"}""";
        await server.Api.PutAsync(install.Token, -1, "u1", Record);
        await server.Api.GetAsync(install.Token);
        // The refused value still contains the whole token, so a log line quoting the bad header
        // would be caught by the search below.
        await server.Api.CallAsync("record/get", "{}", authorization: "Bearer " + install.Token + "x"); // refused
        using (await HelloAsync(server.PushPort, install.Token)) { }
        var again = await server.Api.AgainAsync(install);

        // Without this check the loop would pass on an empty capture and prove nothing.
        Assert.NotEmpty(logs.Lines);
        foreach (var secret in new[] { install.Token, again.Token, install.DeviceKey, "secret-record-text-4711" })
            Assert.DoesNotContain(logs.Lines, l => l.Contains(secret, StringComparison.Ordinal));
    }
}
