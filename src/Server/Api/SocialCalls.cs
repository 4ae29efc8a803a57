using System.Text.Json;
using VillaVista.Server.Social;
using VillaVista.Server.Stores;

namespace VillaVista.Server.Api;

/// <summary>
/// The game's social calls. social/bind: the access token is checked with the social network
/// (a social id is never taken on the client's word) and its account bound to the caller;
/// social/friends: the game data of the caller's friends in the network's graph, never of any id asked.
/// </summary>
public static class SocialCalls
{
    /// <summary>The record fields a friends query may ask for, and the column each comes from.</summary>
    public static readonly string[] FriendFieldNames =
        ["_userId", "_facebookId", "_userName", "_level", "_ownedHouses.newestRoomBeautyValue", "_ownedHouses.newestHouseId", "_ownedHouses.newestRoomId"];

    public static async Task Bind(ApiEndpoints.Call c)
    {
        var accessToken = CallIO.RequiredString(c.Body, "access_token", 256);
        var network = c.Http.RequestServices.GetRequiredService<SocialNetwork>();
        if (await network.VerifyAsync(accessToken, c.Cancel) is not { } socialId)
        {
            await CallIO.AnswerAsync(c.Http, 200, ServerErrCode.FacebookVerifyFailed);
            return;
        }
        var store = c.Http.RequestServices.GetRequiredService<ISocialStore>();
        var result = await store.BindSocialAsync(c.User.UserId, socialId, c.Cancel);
        if (result == BindResult.BoundToOther)
        {
            await CallIO.AnswerAsync(c.Http, 200, ServerErrCode.FacebookAlreadyBind);
            return;
        }
        await CallIO.OkAsync(c.Http);
    }

    public static async Task Friends(ApiEndpoints.Call c)
    {
        var asked = SocialRoutes.Ids(c.Body, "social_ids");
        var fields = Fields(c.Body);
        var store = c.Http.RequestServices.GetRequiredService<ISocialStore>();
        var players = new List<SocialFriendPlayer>();
        if (await store.SocialIdOfUserAsync(c.User.UserId, c.Cancel) is { } me)
        {
            var friends = (await store.FriendsOfAsync(me, c.Cancel)).Select(f => f.SocialId).ToHashSet(StringComparer.Ordinal);
            players.AddRange(await store.BoundPlayersAsync(asked.Where(friends.Contains).Distinct(StringComparer.Ordinal).ToList(), c.Cancel));
        }
        await CallIO.OkAsync(c.Http, w =>
        {
            w.WriteStartArray("players");
            foreach (var p in players)
            {
                w.WriteStartObject();
                foreach (var field in fields) Write(w, field, p);
                w.WriteEndObject();
            }
            w.WriteEndArray();
        });
    }

    /// <summary>The asked fields among the known ones, in the asked order; none asked: all.</summary>
    static List<string> Fields(JsonElement body)
    {
        if (!body.TryGetProperty("fields", out var array) || array.ValueKind == JsonValueKind.Null) return FriendFieldNames.ToList();
        if (array.ValueKind != JsonValueKind.Array || array.GetArrayLength() > 32) throw CallIO.BadShape();
        return array.EnumerateArray().Select(e => e.ValueKind == JsonValueKind.String ? e.GetString() : null)
            .Where(f => f is not null && FriendFieldNames.Contains(f)).Distinct().Select(f => f!).ToList();
    }

    static void Write(Utf8JsonWriter w, string field, SocialFriendPlayer p)
    {
        var f = p.Fields;
        switch (field)
        {
            case "_userId": w.WriteString(field, p.UserId); break;
            case "_facebookId": w.WriteString(field, p.SocialId); break;
            case "_userName": if (f.UserName is { } name) w.WriteString(field, name); break;
            case "_level": Number(w, field, f.Level); break;
            case "_ownedHouses.newestRoomBeautyValue": Number(w, field, f.NewestRoomBeauty); break;
            case "_ownedHouses.newestHouseId": Number(w, field, f.NewestHouseId); break;
            case "_ownedHouses.newestRoomId": Number(w, field, f.NewestRoomId); break;
        }
    }

    static void Number(Utf8JsonWriter w, string field, long? value)
    {
        if (value is { } v) w.WriteNumber(field, v);
    }
}
