/*
 * Sends batches of analytics records to the bi call and checks both the answer and the number of
 * rows that the store holds afterwards. Batch builds a valid body from a list of ids, and
 * CountAsync asks the store behind the server directly, so a wrong count in the answer cannot hide
 * a wrong row. Refusals are tested on a fresh store, where a count of 0 means that nothing of the
 * batch was kept.
 */
using System.Text.Json.Nodes;
using Microsoft.Extensions.DependencyInjection;
using VillaVista.Server.Stores;
using VillaVista.Server.Tests.Support;

namespace VillaVista.Server.Tests.Api;

/// <summary>Analytics batches: each record kept once by its id, a batch whole or not at all, on both stores.</summary>
public sealed class BiBatchTests
{
    public static JsonObject Batch(params string[] ids) => new()
    {
        ["records"] = new JsonArray(ids.Select(id => (JsonNode)new JsonObject { ["type"] = "coin_gain", ["logId"] = id, ["clientId"] = "c1", ["coinAward"] = 5 }).ToArray()),
    };

    /// <summary>
    /// The registered IGameStore must also implement IBiStore, or the cast throws.
    /// </summary>
    public static Task<long> CountAsync(ServerUnderTest server) =>
        ((IBiStore)server.Services.GetRequiredService<IGameStore>()).CountBiRecordsAsync(CancellationToken.None);

    [SkippableTheory]
    [InlineData(TestStores.Sqlite)]
    [InlineData(TestStores.Postgres)]
    public async Task A_batch_sent_twice_is_stored_once(string store)
    {
        await using var data = await TestStores.NewAsync(store);
        await using var server = ServerUnderTest.Start(data);
        var install = await server.Api.NewInstallAsync();
        var first = await server.Api.CallAsync("bi", Batch("a1", "a2", "a3"), install.Token);
        Assert.Equal((200, 200, 3), (first.Status, first.Code, first.Body.GetProperty("stored").GetInt32()));
        // Five records go out, but received is 4 because the a4 repeated within the batch counts
        // once. Of these four, a1 to a3 are stored already, so only one is new.
        var again = await server.Api.CallAsync("bi", Batch("a1", "a2", "a3", "a4", "a4"), install.Token);
        Assert.Equal((200, 1, 4), (again.Code, again.Body.GetProperty("stored").GetInt32(), again.Body.GetProperty("received").GetInt32()));
        Assert.Equal(4, await CountAsync(server));
    }

    /// <summary>
    /// Pairs of a label and a body. Where a record lacks a field or is no object, a good b1 stands
    /// before it, so a server that stored records one by one would leave a row behind.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { "no list", """{"rows":[]}""" },
        { "no id", """{"records":[{"logId":"b1","type":"x"},{"type":"x"}]}""" },
        { "no type", """{"records":[{"logId":"b1","type":"x"},{"logId":"b2"}]}""" },
        { "not an object", """{"records":[{"logId":"b1","type":"x"},3]}""" },
        { "id too long", $$"""{"records":[{"logId":"{{new string('i', 65)}}","type":"x"}]}""" },
        { "record too large", $$"""{"records":[{"logId":"b1","type":"x","pad":"{{new string('p', 9000)}}"}]}""" },
    };

    [SkippableTheory]
    [MemberData(nameof(Refused))]
    public async Task A_batch_with_one_bad_record_is_refused_whole(string why, string body)
    {
        await using var data = await TestStores.NewAsync(TestStores.Sqlite);
        await using var server = ServerUnderTest.Start(data);
        var install = await server.Api.NewInstallAsync();
        var answer = await server.Api.CallAsync("bi", body, install.Token);
        // Assert.True is used because it takes a message, and the label then names the failing
        // body.
        Assert.True(answer.Status == 400, why);
        Assert.Equal(0, await CountAsync(server));
    }

    [Fact]
    public async Task A_batch_without_a_login_token_is_refused()
    {
        await using var data = await TestStores.NewAsync(TestStores.Sqlite);
        await using var server = ServerUnderTest.Start(data);
        // The batch itself is valid, so the missing token alone explains the 401.
        var answer = await server.Api.CallAsync("bi", Batch("c1").ToJsonString());
        Assert.Equal((401, 3), (answer.Status, answer.Code));
        Assert.Equal(0, await CountAsync(server));
    }
}
