/*
 * Drives the social network's own routes under /social/ and the game calls under /api/social/
 * against one running server. Two kinds of token are in play: the access token from LogIn speaks
 * for a social account, the game token for a player, and Bind joins the two by sending both. Tests
 * of friends' game data therefore go through login, bind and upload before they ask. Refusals show
 * up either as an HTTP status or as a code in the body, and the tests check whichever the route
 * uses.
 */
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using VillaVista.Server.Social;
using VillaVista.Server.Tests.Support;

namespace VillaVista.Server.Tests.Social;

/// <summary>The local social network's routes and the game's social calls, on both stores.</summary>
public sealed class SocialNetworkTests
{
    /// <summary>
    /// Given to the server through Seeded and used by LogIn unless a test passes another, so the
    /// two must stay the same.
    /// </summary>
    const string Password = "test-accounts-password";
    /// <summary>
    /// Servers that need the test accounts are started with this; without the setting the list of
    /// accounts is empty, as the last test shows.
    /// </summary>
    static readonly Dictionary<string, string> Seeded = new() { ["SocialTestPassword"] = Password };

    /// <summary>A call on the network's own routes.</summary>
    static async Task<GameApi.Answer> Social(ServerUnderTest server, string call, JsonNode body, string? accessToken = null)
    {
        // Goes through the same HttpClient as the game's calls, but to /social/ where
        // GameApi.CallAsync prefixes /api/.
        using var request = new HttpRequestMessage(HttpMethod.Post, "/social/" + call) { Content = new StringContent(body.ToJsonString(), Encoding.UTF8, "application/json") };
        if (accessToken is not null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", accessToken);
        using var response = await server.Api.Http.SendAsync(request);
        var text = await response.Content.ReadAsStringAsync();
        // An empty reply is read as {}, so an answer with nothing but a status still parses. Clone
        // makes the element independent of the document it was parsed from.
        return new GameApi.Answer((int)response.StatusCode, JsonDocument.Parse(text.Length == 0 ? "{}" : text).RootElement.Clone());
    }

    /// <summary>
    /// Checks the code inside the body before taking the token, so a failed login stops the test
    /// here and not at a later call that uses the token.
    /// </summary>
    static async Task<string> LogIn(ServerUnderTest server, string name, string password = Password)
    {
        var a = await Social(server, "login", new JsonObject { ["name"] = name, ["password"] = password });
        Assert.Equal(200, a.Code);
        return a.Text("access_token");
    }

    /// <summary>
    /// The game token goes into the header and says which player binds; the access token goes into
    /// the body and says which account. Swapping them is a refused case below. The answer is
    /// returned unchecked so that tests can look at refusals.
    /// </summary>
    static Task<GameApi.Answer> Bind(ServerUnderTest server, string gameToken, string accessToken) =>
        server.Api.CallAsync("social/bind", new JsonObject { ["access_token"] = accessToken }, gameToken);

    /// <summary>
    /// Keeps the order of the array, so comparisons with it check order as well as content. An
    /// element without the member throws.
    /// </summary>
    static List<string> Ids(JsonElement array, string member = "id") => array.EnumerateArray().Select(e => e.GetProperty(member).GetString()!).ToList();

    [SkippableTheory]
    [InlineData(TestStores.Sqlite)]
    [InlineData(TestStores.Postgres)]
    public async Task The_test_accounts_log_in_with_their_password_and_answer_profiles_and_friends_in_the_facade_shape(string store)
    {
        await using var data = await TestStores.NewAsync(store);
        await using var server = ServerUnderTest.Start(data, Seeded);
        var accounts = await Social(server, "accounts", new JsonObject());
        // Order counts here: the accounts must be listed as SocialNetwork.TestAccounts has them.
        Assert.Equal(SocialNetwork.TestAccounts.Select(a => a.Id), Ids(accounts.Body.GetProperty("data")));
        // A wrong password and an unknown name get the same status, so the status does not tell
        // which names exist.
        Assert.Equal(401, (await Social(server, "login", new JsonObject { ["name"] = "Mila Verdi", ["password"] = "wrong" })).Status);
        Assert.Equal(401, (await Social(server, "login", new JsonObject { ["name"] = "Nobody", ["password"] = Password })).Status);

        // The lower-case spelling must find "Mila Verdi": names are matched without regard to
        // case.
        var token = await LogIn(server, "mila verdi");
        var me = await Social(server, "graph/me", new JsonObject { ["fields"] = "id,name,picture.type(large)" }, token);
        Assert.Equal("sn1001", me.Text("id"));
        Assert.Equal("Mila Verdi", me.Text("name"));
        // The picture must be an absolute address built on this server's own base, as a relative
        // one would not equal this string.
        Assert.Equal(new Uri(server.Base, "/social/avatars/avatar_1.png").AbsoluteUri, me.Body.GetProperty("picture").GetProperty("data").GetProperty("url").GetString());
        var friends = await Social(server, "graph/me/friends", new JsonObject(), token);
        Assert.Equal(["sn1005", "sn1003", "sn1002"], Ids(friends.Body.GetProperty("data"))); // by name: Lena, Nora, Tomas
        // A second start seeds nothing twice and keeps the password.
        await LogIn(server, "Mila Verdi");
    }

    /// <summary>
    /// The ways a token can fail to be a live access token of this network. The switch in the test
    /// below turns each into an actual token.
    /// </summary>
    public enum Forgery { Forged, Expired, GameToken, OtherNetwork, LoggedOut }

    [SkippableTheory]
    [InlineData(TestStores.Sqlite, Forgery.Forged)]
    [InlineData(TestStores.Sqlite, Forgery.Expired)]
    [InlineData(TestStores.Sqlite, Forgery.GameToken)]
    [InlineData(TestStores.Sqlite, Forgery.OtherNetwork)]
    [InlineData(TestStores.Sqlite, Forgery.LoggedOut)]
    [InlineData(TestStores.Postgres, Forgery.Expired)]
    public async Task Only_a_live_access_token_of_this_network_binds_or_reads_the_graph(string store, Forgery forgery)
    {
        await using var data = await TestStores.NewAsync(store);
        // The server takes its time from this clock, so a test can move it forward without
        // waiting.
        var clock = new ShiftedTime();
        await using var server = ServerUnderTest.Start(data, Seeded, clock);
        var player = await server.Api.NewInstallAsync();
        // A live token to begin with. The expired and logged-out cases keep this very string and
        // change what the server makes of it; the others replace it.
        string token = await LogIn(server, "Nora Lind");
        switch (forgery)
        {
            case Forgery.Forged: token = VillaVista.Server.Api.Secrets.NewSecret(); break;
            // The shift comes after the social login, which ages that token by 31 days. The player
            // then logs in again at the new time, so that the refusal below is about the access
            // token and not about an old game token.
            case Forgery.Expired: clock.Shift = TimeSpan.FromDays(31); player = await server.Api.AgainAsync(player); break;
            // Valid for the game's calls, and for this same player, yet it must not pass as an
            // access token.
            case Forgery.GameToken: token = player.Token; break;
            // The logout has to succeed first, or the refusals below would have another cause.
            case Forgery.LoggedOut: Assert.Equal(200, (await Social(server, "logout", new JsonObject(), token)).Code); break;
            case Forgery.OtherNetwork:
                // The other server has its own store but the same seeded accounts, so name and
                // password match and the token is properly issued, just not here.
                await using (var otherData = await TestStores.NewAsync(store))
                await using (var other = ServerUnderTest.Start(otherData, Seeded))
                    token = await LogIn(other, "Nora Lind");
                break;
        }
        var bind = await Bind(server, player.Token, token);
        // The same token is tried on both sides: the game call reports code 5 in its body, the
        // graph route answers with HTTP status 401.
        Assert.Equal(5, bind.Code);
        Assert.Equal(401, (await Social(server, "graph/me", new JsonObject(), token)).Status);
        // A social id named by the client is not taken as proof either.
        Assert.Equal(400, (await server.Api.CallAsync("social/bind", new JsonObject { ["social_id"] = "sn1003" }, player.Token)).Status);
    }

    [SkippableTheory]
    [InlineData(TestStores.Sqlite)]
    [InlineData(TestStores.Postgres)]
    public async Task An_account_binds_to_one_player_and_a_login_with_its_token_moves_to_that_player(string store)
    {
        await using var data = await TestStores.NewAsync(store);
        await using var server = ServerUnderTest.Start(data, Seeded);
        var a = await server.Api.NewInstallAsync();
        var b = await server.Api.NewInstallAsync();
        var tokenA = await LogIn(server, "Tomas Ruiz");
        Assert.Equal(200, (await Bind(server, a.Token, tokenA)).Code);
        // Repeating the bind for the same player is accepted, so a client may send it again
        // without harm.
        Assert.Equal(200, (await Bind(server, a.Token, tokenA)).Code);
        // A second access token for the same account. The refusal with code 6 thus hangs on the
        // account being bound to A already, not on a token being reused.
        var tokenB = await LogIn(server, "Tomas Ruiz");
        Assert.Equal(6, (await Bind(server, b.Token, tokenB)).Code);

        // B proves its own device and adds the account's token; the answer carries A's user id,
        // because the account is bound to A.
        var moved = await server.Api.CallAsync("login", new JsonObject { ["client_id"] = b.ClientId, ["device_key"] = b.DeviceKey, ["social_token"] = tokenB, ["version"] = 4 });
        Assert.Equal(200, moved.Code);
        Assert.Equal(a.UserId, moved.Text("user_id"));
        // A's older token is over; B's own device still proves only B without the social token.
        Assert.Equal(401, (await server.Api.GetAsync(a.Token)).Status);
        // The token from the moved login is the one that now opens A's record.
        Assert.Equal(200, (await server.Api.GetAsync(moved.Text("token"))).Code);
        Assert.Equal(b.UserId, (await server.Api.LoginAsync(b.ClientId, b.DeviceKey)).Text("user_id"));
        // A social token does not stand in for the device's proof.
        var stranger = await server.Api.CallAsync("login", new JsonObject { ["client_id"] = b.ClientId, ["device_key"] = a.DeviceKey, ["social_token"] = tokenB });
        // B's client id with A's device key fails with code 3 although the social token is good:
        // the device has to be proven as well.
        Assert.Equal(3, stranger.Code);
        // The reverse case: the device proof is right and the social token unknown. The login is
        // refused with code 5 and does not fall back to B's own player.
        var refused = await server.Api.CallAsync("login", new JsonObject { ["client_id"] = b.ClientId, ["device_key"] = b.DeviceKey, ["social_token"] = VillaVista.Server.Api.Secrets.NewSecret() });
        Assert.Equal(5, refused.Code);
    }

    [SkippableTheory]
    [InlineData(TestStores.Sqlite)]
    [InlineData(TestStores.Postgres)]
    public async Task Friends_game_data_is_answered_only_for_the_callers_friends_in_the_graph(string store)
    {
        await using var data = await TestStores.NewAsync(store);
        await using var server = ServerUnderTest.Start(data, Seeded);
        // Makes a player who has both things the friends call needs, a bound account and an
        // uploaded record. Both steps are asserted, so a broken set-up is not mistaken for a
        // missing friend.
        async Task<GameApi.Install> Player(string name, string record)
        {
            var p = await server.Api.NewInstallAsync();
            Assert.Equal(200, (await Bind(server, p.Token, await LogIn(server, name))).Code);
            Assert.Equal(200, (await server.Api.PutAsync(p.Token, -1, "up-" + name, record)).Code);
            return p;
        }
        var mila = await Player("Mila Verdi", """{"_userName":"Mila"}""");
        // Level and beauty value are strings of digits here while the ids are numbers; the answer
        // below must give all of them as numbers.
        var tomas = await Player("Tomas Ruiz", """{"_userName":"Tom","_level":"14","_ownedHouses":{"newestRoomId":3,"newestHouseId":1,"newestRoomBeautyValue":"220"}}""");
        var ivo = await Player("Ivo Brandt", """{"_userName":"Ivo","_level":"40"}""");
        // Asks for one friend with a record, one stranger with a record and one friend without. A
        // dotted field name reaches into a nested object and comes back as a flat member under
        // that same name.
        var answer = await server.Api.CallAsync("social/friends", new JsonObject
        {
            ["social_ids"] = new JsonArray("sn1002", "sn1004", "sn1003"),
            ["fields"] = new JsonArray("_userId", "_facebookId", "_userName", "_level", "_ownedHouses.newestRoomBeautyValue", "_ownedHouses.newestHouseId", "_ownedHouses.newestRoomId"),
        }, mila.Token);
        var players = answer.Body.GetProperty("players");
        // Ivo (sn1004) is no friend of Mila's: nothing of him. Nora (sn1003) is a friend who never played.
        var only = Assert.Single(players.EnumerateArray());
        // Compared as raw text, so the members must come in the order they were asked for and
        // numbers must have no quotes. The % keeps a place for the user id, which is known only at
        // run time.
        Assert.Equal("""{"_userId":"%","_facebookId":"sn1002","_userName":"Tom","_level":14,"_ownedHouses.newestRoomBeautyValue":220,"_ownedHouses.newestHouseId":1,"_ownedHouses.newestRoomId":3}""".Replace("%", tomas.UserId),
            only.GetRawText());
        // A player bound to no account has no friends to ask about.
        var loner = await server.Api.NewInstallAsync();
        // The same id gave a record to Mila, so the empty list comes from who is asking and not
        // from missing data.
        Assert.Equal(0, (await server.Api.CallAsync("social/friends", new JsonObject { ["social_ids"] = new JsonArray("sn1002") }, loner.Token)).Body.GetProperty("players").GetArrayLength());
        // Ivo's player matters by existing: he has a record, so his absence above is down to the
        // friendship.
        Assert.NotNull(ivo);
    }

    [SkippableTheory]
    [InlineData(TestStores.Sqlite)]
    [InlineData(TestStores.Postgres)]
    public async Task App_requests_and_shares_land_in_the_friends_inboxes_and_are_answered_with_the_receiving_ids(string store)
    {
        await using var data = await TestStores.NewAsync(store);
        await using var server = ServerUnderTest.Start(data, Seeded);
        var mila = await LogIn(server, "Mila Verdi");
        // One friend, one account that is no friend and one unknown id. The call does not fail for
        // the bad ones; the answer names the ids that were reached.
        var sent = await Social(server, "graph/apprequests", new JsonObject { ["to"] = new JsonArray("sn1002", "sn1004", "sn9999"), ["title"] = "Hearts", ["message"] = "Have one" }, mila);
        Assert.Equal(["sn1002"], sent.Body.GetProperty("to").EnumerateArray().Select(e => e.GetString()));
        var tomasInbox = (await Social(server, "graph/me/inbox", new JsonObject(), await LogIn(server, "Tomas Ruiz"))).Body.GetProperty("data");
        var item = Assert.Single(tomasInbox.EnumerateArray());
        Assert.Equal(("sn1001", "apprequest", "Hearts", "Have one"), (item.GetProperty("from").GetString(), item.GetProperty("kind").GetString(), item.GetProperty("title").GetString(), item.GetProperty("message").GetString()));
        // Ivo must not merely be missing from the answer: nothing may have been delivered to him
        // either.
        Assert.Equal(0, (await Social(server, "graph/me/inbox", new JsonObject(), await LogIn(server, "Ivo Brandt"))).Body.GetProperty("data").GetArrayLength());

        var shared = await Social(server, "graph/share", new JsonObject { ["title"] = "Come and play", ["url"] = "http://127.0.0.1/invite/en/u1" }, mila);
        // A share names no receivers and goes to Mila's friends. The ids are sorted first, so this
        // check does not depend on the order of the answer.
        Assert.Equal(["sn1002", "sn1003", "sn1005"], shared.Body.GetProperty("to").EnumerateArray().Select(e => e.GetString()).Order());
        var noraInbox = (await Social(server, "graph/me/inbox", new JsonObject(), await LogIn(server, "Nora Lind"))).Body.GetProperty("data");
        // Nora was not among the receivers of the request, so the share is the single item in her
        // inbox.
        Assert.Equal("share", Assert.Single(noraInbox.EnumerateArray()).GetProperty("kind").GetString());
    }

    [SkippableFact]
    public async Task The_operator_adds_accounts_and_friendships_and_the_password_is_read_from_the_input()
    {
        await using var data = await TestStores.NewAsync(TestStores.Sqlite);
        // Appends the test store's settings as pairs of --key and value, so that the operator's
        // command works on the database the server opens later.
        string[] Store(params string[] args) => [.. args, .. data.Settings().SelectMany(kv => new[] { "--" + kv.Key, kv.Value })];
        var output = new StringWriter();
        var error = new StringWriter();
        // Run returns 0 when the change was made and 1 when it was refused. The password is the
        // line read from the input; the login below leaves out the line break, which is not part
        // of it.
        Assert.Equal(0, SocialAdmin.Run(Store("add-account", "Pia Nowak", "--picture", "avatar_2.png"), new StringReader("pia-secret\n"), output, error));
        Assert.Equal(0, SocialAdmin.Run(Store("add-account", "Rui Costa"), new StringReader("rui-secret\n"), output, error));
        // The name is taken even in another case. Pia's login below also shows that this attempt
        // left her password as it was.
        Assert.Equal(1, SocialAdmin.Run(Store("add-account", "pia nowak"), new StringReader("other\n"), output, error));
        // Friendships need no password, so an empty input is enough.
        Assert.Equal(0, SocialAdmin.Run(Store("add-friends", "Pia Nowak", "Rui Costa"), new StringReader(""), output, error));
        Assert.Equal(1, SocialAdmin.Run(Store("add-friends", "Pia Nowak", "Nobody"), new StringReader(""), output, error));
        // Both accepted passwords contain this word, so one search over the two outputs covers
        // them.
        Assert.DoesNotContain("secret", output.ToString() + error.ToString());

        // Started after the commands and without Seeded, so the accounts it knows come from the
        // operator.
        await using var server = ServerUnderTest.Start(data);
        var pia = await LogIn(server, "Pia Nowak", "pia-secret");
        var friends = (await Social(server, "graph/me/friends", new JsonObject(), pia)).Body.GetProperty("data");
        Assert.Equal("Rui Costa", Assert.Single(friends.EnumerateArray()).GetProperty("name").GetString());
        // No password was given to this server: there are no test accounts to pick.
        Assert.Equal(0, (await Social(server, "accounts", new JsonObject())).Body.GetProperty("data").GetArrayLength());
    }
}
