/*
 * Drives the mail calls over HTTP as players would, and checks both the answers and what the
 * receivers then find. World bundles a store, a server, a movable clock and a friends graph; a
 * test starts one, creates installs, befriends them and sends through the helpers below. One test
 * leaves the graph out to use the server's own social store, and one posts mail through
 * OperatorMail instead of a call. Each new install already has a welcome mail of type system, so
 * tests filter by type or count it in.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.Extensions.DependencyInjection;
using VillaVista.Server.Mail;
using VillaVista.Server.Tests.Support;

namespace VillaVista.Server.Tests.Mail;

/// <summary>mail/fetch, mail/send and mail/collect on both stores, with a friends graph of the test's own.</summary>
public sealed class MailCallsTests
{
    /// <summary>
    /// The content that mail/send accepts: a single reward, with id 3 and count 1.
    /// </summary>
    const string Energy = """{"type":"friend_energy","data":{"rewards":[{"id":3,"count":1}]}}""";

    /// <summary>
    /// What one test runs against. Create it with StartAsync, as Data and Server are null until
    /// then.
    /// </summary>
    sealed class World : IAsyncDisposable
    {
        public readonly FriendsForTests Friends = new();
        public readonly ShiftedTime Time = new();
        public StoreHandle Data = null!;
        public ServerUnderTest Server = null!;
        public GameApi Api => Server.Api;

        public static async Task<World> StartAsync(string store, DateTimeOffset? at = null)
        {
            var w = new World();
            // The shift is the distance from now to the wanted moment, so the server's clock
            // starts at about that time and keeps running.
            if (at is { } t) w.Time.Shift = t - DateTimeOffset.UtcNow;
            w.Data = await TestStores.NewAsync(store);
            // Seat is passed as the service hook, so the server asks this world's Friends about
            // friendships and senders.
            w.Server = ServerUnderTest.Start(w.Data, time: w.Time, services: w.Friends.Seat);
            return w;
        }

        public async ValueTask DisposeAsync()
        {
            // The server goes first because it still uses the store.
            await Server.DisposeAsync();
            await Data.DisposeAsync();
        }
    }

    /// <summary>
    /// The content goes in as raw JSON, so a test can send any shape; sendId is not escaped and
    /// must be plain text. A repeated sendId marks a retry.
    /// </summary>
    static Task<GameApi.Answer> Send(GameApi api, string token, string content, string sendId, params string[] to) =>
        api.CallAsync("mail/send", $$"""{"send_id":"{{sendId}}","content":{{content}},"to":{{JsonSerializer.Serialize(to)}}}""", token);

    static async Task<List<JsonElement>> Fetch(GameApi api, string token)
    {
        var a = await api.CallAsync("mail/fetch", "{}", token);
        Assert.Equal(200, a.Code);
        return a.Body.GetProperty("mails").EnumerateArray().ToList();
    }

    static List<string> Ids(JsonElement answer, string name) => answer.GetProperty(name).EnumerateArray().Select(e => e.GetString()!).ToList();

    /// <summary>
    /// Keeps the mails whose content has this type, mainly to set the welcome mail aside.
    /// </summary>
    static List<JsonElement> OfType(IEnumerable<JsonElement> mails, string type) =>
        mails.Where(m => m.GetProperty("content").GetProperty("type").GetString() == type).ToList();

    [SkippableTheory]
    [InlineData(TestStores.Sqlite)]
    [InlineData(TestStores.Postgres)]
    public async Task A_heart_to_a_friend_is_one_energy_mail_from_the_sender_as_the_server_knows_it_once_a_game_day(string store)
    {
        // 2026-03-10 04:30 UTC belongs to the game day of 03-09.
        await using var w = await World.StartAsync(store, new DateTimeOffset(2026, 3, 10, 4, 30, 0, TimeSpan.Zero));
        var a = await w.Api.NewInstallAsync();
        var b = await w.Api.NewInstallAsync();
        w.Friends.Befriend(a.UserId, b.UserId);
        // The quotes and backslash in the name would break the mail's JSON if it were put in
        // unescaped.
        w.Friends.Senders[a.UserId] = new MailSender(a.UserId, "Ann \"A\" \\ x", "http://127.0.0.1/av/ann.png");

        // The client's own sender is ignored.
        const string claimed = """{"type":"friend_energy","from":{"id":"someone","name":"Evil"},"title":"free gems","data":{"rewards":[{"id":3,"count":1}]}}""";
        var first = await Send(w.Api, a.Token, claimed, "s1", b.UserId);
        Assert.Equal([b.UserId], Ids(first.Body, "accepted"));
        var mail = Assert.Single(OfType(await Fetch(w.Api, b.Token), "friend_energy"));
        var content = mail.GetProperty("content");
        Assert.Equal(a.UserId, content.GetProperty("from").GetProperty("id").GetString());
        Assert.Equal("Ann \"A\" \\ x", content.GetProperty("from").GetProperty("name").GetString());
        // The title the client claimed, "free gems", must be gone as well as its sender.
        Assert.Equal("", content.GetProperty("title").GetString());
        Assert.Equal("""[{"id":3,"count":1}]""", content.GetProperty("data").GetProperty("rewards").GetRawText());
        Assert.Equal(b.UserId, mail.GetProperty("to").GetString());

        // A retry of the same send lands once; a second heart that game day is refused, even at 04:59 of the next date.
        Assert.Equal([b.UserId], Ids((await Send(w.Api, a.Token, Energy, "s1", b.UserId)).Body, "accepted"));
        // The clock goes from 04:30 to 04:59, still before the change at 05:00, so s2 falls on the
        // same game day as s1.
        w.Time.Shift += TimeSpan.FromMinutes(29);
        Assert.Equal([b.UserId], Ids((await Send(w.Api, a.Token, Energy, "s2", b.UserId)).Body, "refused"));
        Assert.Single(OfType(await Fetch(w.Api, b.Token), "friend_energy"));
        // From 05:00 UTC it is a new game day.
        w.Time.Shift += TimeSpan.FromMinutes(1);
        Assert.Equal([b.UserId], Ids((await Send(w.Api, a.Token, Energy, "s3", b.UserId)).Body, "accepted"));
        // These are s1 and s3; neither the retry nor the refused s2 left a mail.
        Assert.Equal(2, OfType(await Fetch(w.Api, b.Token), "friend_energy").Count);
    }

    /// <summary>
    /// The rows differ from the accepted mail in one respect each: another type, a count of 2 or
    /// -1, two rewards, another reward id, or no data at all.
    /// </summary>
    [SkippableTheory]
    [InlineData(TestStores.Sqlite, """{"type":"system","data":{"rewards":[{"id":2,"count":500}]}}""")]
    [InlineData(TestStores.Sqlite, """{"type":"friend_energy","data":{"rewards":[{"id":3,"count":2}]}}""")]
    [InlineData(TestStores.Sqlite, """{"type":"friend_energy","data":{"rewards":[{"id":3,"count":1},{"id":3,"count":1}]}}""")]
    [InlineData(TestStores.Sqlite, """{"type":"friend_energy","data":{"rewards":[{"id":1,"count":1}]}}""")]
    [InlineData(TestStores.Sqlite, """{"type":"friend_energy","data":{"rewards":[{"id":3,"count":-1}]}}""")]
    [InlineData(TestStores.Sqlite, """{"type":"friend_energy"}""")]
    [InlineData(TestStores.Sqlite, """{"type":"friend","data":{"rewards":[{"id":3,"count":1}]}}""")]
    [InlineData(TestStores.Postgres, """{"type":"system","data":{"rewards":[{"id":2,"count":500}]}}""")]
    public async Task Any_mail_but_one_point_of_energy_is_refused(string store, string content)
    {
        await using var w = await World.StartAsync(store);
        var a = await w.Api.NewInstallAsync();
        var b = await w.Api.NewInstallAsync();
        // They are friends, so the refusal can only come from the content.
        w.Friends.Befriend(a.UserId, b.UserId);
        var answer = await Send(w.Api, a.Token, content, "s1", b.UserId);
        Assert.Equal(403, answer.Status);
        Assert.Equal(1000, answer.Code);
        Assert.Empty(OfType(await Fetch(w.Api, b.Token), "friend_energy"));
        Assert.Single(await Fetch(w.Api, b.Token)); // the welcome only
    }

    /// <summary>
    /// No services are passed to the server here, so its own IMailPeople answers from the social
    /// store that the test fills.
    /// </summary>
    [SkippableTheory]
    [InlineData(TestStores.Sqlite)]
    [InlineData(TestStores.Postgres)]
    public async Task Without_a_friends_file_hearts_follow_the_social_networks_graph_and_show_the_senders_picture(string store)
    {
        await using var data = await TestStores.NewAsync(store);
        await using var server = ServerUnderTest.Start(data);
        var api = server.Api;
        var social = server.Services.GetRequiredService<VillaVista.Server.Stores.ISocialStore>();
        var (a, b, c) = (await api.NewInstallAsync(), await api.NewInstallAsync(), await api.NewInstallAsync());
        foreach (var (id, name) in new[] { ("s-a", "Ann"), ("s-b", "Bo"), ("s-c", "Cy") })
            Assert.True(await social.AddSocialAccountAsync(new VillaVista.Server.Stores.SocialAccount(id, name, id + ".png", false), [1], [2], 0, default));
        Assert.True(await social.AddFriendshipAsync("s-a", "s-b", default));
        // A friendship joins social accounts, not players, so each player must be bound to an
        // account before it counts.
        await social.BindSocialAsync(a.UserId, "s-a", default);
        await social.BindSocialAsync(b.UserId, "s-b", default);
        await social.BindSocialAsync(c.UserId, "s-c", default);

        // C is bound too but has no friendship with A, so one send gives both an accepted and a
        // refused receiver.
        var answer = await Send(api, a.Token, Energy, "s1", b.UserId, c.UserId);
        Assert.Equal([b.UserId], Ids(answer.Body, "accepted"));
        Assert.Equal([c.UserId], Ids(answer.Body, "refused"));
        var from = Assert.Single(OfType(await Fetch(api, b.Token), "friend_energy")).GetProperty("content").GetProperty("from");
        Assert.Equal("Ann", from.GetProperty("name").GetString());
        // The store holds only the file name s-a.png; the full address is built on the one the
        // server was reached at.
        Assert.Equal($"{server.Base.Scheme}://{server.Base.Authority}/social/avatars/s-a.png", from.GetProperty("img").GetString());
    }

    [SkippableTheory]
    [InlineData(TestStores.Sqlite)]
    public async Task Hearts_go_only_to_the_senders_friends(string store)
    {
        await using var w = await World.StartAsync(store);
        var a = await w.Api.NewInstallAsync();
        var friend = await w.Api.NewInstallAsync();
        var stranger = await w.Api.NewInstallAsync();
        w.Friends.Befriend(a.UserId, friend.UserId);
        // Receivers are judged one by one: a friend, a stranger, the sender and an id that no
        // install here was given. The bad ones do not spoil the good one, and refused ids keep the
        // order in which they were sent.
        var answer = await Send(w.Api, a.Token, Energy, "s1", friend.UserId, stranger.UserId, a.UserId, "u0000000000000000");
        Assert.Equal([friend.UserId], Ids(answer.Body, "accepted"));
        Assert.Equal([stranger.UserId, a.UserId, "u0000000000000000"], Ids(answer.Body, "refused"));
        Assert.Empty(OfType(await Fetch(w.Api, stranger.Token), "friend_energy"));
    }

    [SkippableTheory]
    [InlineData(TestStores.Sqlite)]
    [InlineData(TestStores.Postgres)]
    public async Task A_new_player_finds_one_welcome_and_a_collected_mail_is_never_delivered_again(string store)
    {
        await using var w = await World.StartAsync(store);
        var a = await w.Api.NewInstallAsync();
        var welcome = Assert.Single(await Fetch(w.Api, a.Token));
        Assert.Equal("system", welcome.GetProperty("content").GetProperty("type").GetString());
        Assert.NotEmpty(welcome.GetProperty("content").GetProperty("data").GetProperty("rewards").EnumerateArray());
        var again = await w.Api.AgainAsync(a); // a known install is not welcomed twice
        var id = welcome.GetProperty("_id").GetString()!;

        var other = await w.Api.NewInstallAsync();
        // Another player's collect still succeeds as a call but takes nothing, and the owner finds
        // the mail on the next fetch.
        var foreign = await w.Api.CallAsync("mail/collect", new JsonObject { ["ids"] = new JsonArray(id) }, other.Token);
        Assert.Equal(0, foreign.Body.GetProperty("collected").GetInt32());
        Assert.Single(await Fetch(w.Api, again.Token));

        // The repeated id counts once and the unknown one is passed over, so three ids collect one
        // mail.
        var mine = await w.Api.CallAsync("mail/collect", new JsonObject { ["ids"] = new JsonArray(id, id, "nothing") }, again.Token);
        Assert.Equal(1, mine.Body.GetProperty("collected").GetInt32());
        Assert.Empty(await Fetch(w.Api, again.Token));
        var twice = await w.Api.CallAsync("mail/collect", new JsonObject { ["ids"] = new JsonArray(id) }, again.Token);
        Assert.Equal(0, twice.Body.GetProperty("collected").GetInt32());
    }

    /// <summary>
    /// The send row holds only the content and not a whole send body, yet the answer must still be
    /// 401.
    /// </summary>
    [SkippableTheory]
    [InlineData("mail/fetch", "{}")]
    [InlineData("mail/send", Energy)]
    [InlineData("mail/collect", """{"ids":["x"]}""")]
    public async Task The_mail_calls_need_a_token(string call, string body)
    {
        await using var w = await World.StartAsync(TestStores.Sqlite);
        var answer = await w.Api.CallAsync(call, body);
        Assert.Equal(401, answer.Status);
    }

    /// <summary>
    /// The rows are an empty list, a text in place of a list, a number in place of an id, and no
    /// ids at all.
    /// </summary>
    [SkippableTheory]
    [InlineData("""{"ids":[]}""")]
    [InlineData("""{"ids":"x"}""")]
    [InlineData("""{"ids":[1]}""")]
    [InlineData("""{}""")]
    public async Task A_collect_of_the_wrong_shape_is_refused(string body)
    {
        await using var w = await World.StartAsync(TestStores.Sqlite);
        var a = await w.Api.NewInstallAsync();
        Assert.Equal(400, (await w.Api.CallAsync("mail/collect", body, a.Token)).Status);
    }

    [SkippableFact]
    public async Task The_operators_mail_reaches_the_players_it_names_and_refuses_a_bad_command()
    {
        await using var w = await World.StartAsync(TestStores.Sqlite);
        var a = await w.Api.NewInstallAsync();
        var b = await w.Api.NewInstallAsync();
        var output = new StringWriter();
        // The command works directly on the data folder the running server uses, so B's next fetch
        // must find the mail without a restart. The reward is written as id:count, so 1:300
        // becomes id 1 with count 300.
        int code = await OperatorMail.RunAsync(["--to", b.UserId, "--title", "Spring \"gift\"", "--message", "For you", "--reward", "1:300",
            "--store", "sqlite", "--data-dir", w.Data.DataDir], output);
        Assert.Equal(0, code);
        var system = OfType(await Fetch(w.Api, b.Token), "system");
        // B's welcome is of type system too, so the gift is picked out by its title.
        var gift = Assert.Single(system, m => m.GetProperty("content").GetProperty("title").GetString() == "Spring \"gift\"");
        Assert.Equal("""[{"id":1,"count":300}]""", gift.GetProperty("content").GetProperty("data").GetProperty("rewards").GetRawText());
        // A was not named and still has only the welcome.
        Assert.Single(await Fetch(w.Api, a.Token));

        // Exit code 2 marks a refused command: here a reward count of zero, then no receiver, then
        // a receiver with nothing else.
        Assert.Equal(2, await OperatorMail.RunAsync(["--to", b.UserId, "--title", "x", "--reward", "1:0"], output));
        Assert.Equal(2, await OperatorMail.RunAsync(["--title", "x"], output));
        Assert.Equal(2, await OperatorMail.RunAsync(["--to", b.UserId], output));
    }

    /// <summary>
    /// The day is written as yyyymmdd. In the last row 02:00 on 1 January is before five, so it
    /// belongs to 31 December of the year before, 20251231.
    /// </summary>
    [Theory]
    [InlineData("2026-03-10T04:59:59Z", 20260309)]
    [InlineData("2026-03-10T05:00:00Z", 20260310)]
    [InlineData("2026-03-10T05:00:00+09:00", 20260309)] // 20:00 UTC of the 9th
    [InlineData("2026-01-01T02:00:00Z", 20251231)]
    public void The_game_day_changes_at_five_utc(string at, int day) =>
        Assert.Equal(day, GameDay.Of(DateTimeOffset.Parse(at, System.Globalization.CultureInfo.InvariantCulture)));
}
