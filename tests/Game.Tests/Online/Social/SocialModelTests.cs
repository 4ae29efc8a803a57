/*
 * Checks the data side of the social features without a login: how names are cut, how friends are
 * written to JSON and read back, how the list is kept in Prefs, and which picture addresses are
 * accepted. A stored list builds its key from the id that userIdSource gives, so two lists with
 * the same id share one entry. The picture tests go through the network's Init, which turns the
 * settings into rules for fetching images.
 */
using VillaVista.Engine.Json;
using VillaVista.Engine.Storage;
using VillaVista.Game.Tests.Framework;
using VillaVista.Online;

namespace VillaVista.Game.Tests.Online.Social;

public sealed class SocialModelTests : IDisposable
{
    readonly GameTestWorld t = new();

    public void Dispose() => t.Dispose();

    /// <summary>
    /// Length is counted in characters as a reader sees them: up to 14 pass unchanged, longer names
    /// keep 12 and gain three dots. In the last row these are the 3 of Zoë, 1 joined emoji and the
    /// 8 of "Family o".
    /// </summary>
    [Theory]
    [InlineData("Abcdefghijklmn", "Abcdefghijklmn")] // 14: unchanged
    [InlineData("Abcdefghijklmno", "Abcdefghijkl...")] // 15: 12 and "..."
    [InlineData("", "")]
    [InlineData("😀😁😂🤣😃😄😅😆😉😊😋😎😍😘🥰", "😀😁😂🤣😃😄😅😆😉😊😋😎...")] // 15 emoji, each a surrogate pair
    [InlineData("Zoë👩‍👩‍👧‍👦Family of five", "Zoë👩‍👩‍👧‍👦Family o...")] // a joined emoji counts as one character
    public void Names_are_cut_to_whole_characters(string name, string shown)
    {
        var result = VSocialLogicBase.GetNameDescription(name, VSocial.NameLength);
        Assert.Equal(shown, result);
        // A cut through the middle of an emoji would leave half a surrogate pair, which this
        // finds.
        Assert.DoesNotContain(result!, c => char.IsSurrogate(c) && !IsPaired(result!, c));
    }

    /// <summary>
    /// A high half needs a low one after it and a low half a high one before it; at either end of
    /// the text the missing neighbour makes it unpaired.
    /// </summary>
    static bool IsPaired(string s, char c)
    {
        int i = s.IndexOf(c);
        return char.IsHighSurrogate(c) ? i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]) : i > 0 && char.IsHighSurrogate(s[i - 1]);
    }

    [Fact]
    public void A_friend_written_and_read_back_keeps_every_stored_field_but_not_the_heart_mark()
    {
        var f = new VSocial.FriendInfo("f1", "Bea with a long surname", "http://127.0.0.1/f1.png")
        {
            gameUserName = "Bea the Builder of Houses",
            gameUserId = "u1",
            level = 7,
            newestRoomBeautyValue = 340,
            newestHouseId = 2,
            newestRoomId = 5,
            shouldSendMeHeart = true,
        };
        var json = f.toJson();
        // The comparison covers both the set of keys and their order, so a newly stored field
        // fails here until it is listed.
        Assert.Equal(["id", "name", "picture", "gameUserName", "gameUserId", "level", "newestRoomBeautyValue", "newestHouseId", "newestRoomId"], json.Keys);
        var back = new VSocial.FriendInfo();
        back.fromJson(JNode.Parse(json.ToJson()) as JObject);
        // The full network name is what gets stored, and the short form is made again on reading.
        // The game name comes back in its cut form.
        Assert.Equal(("f1", "Bea with a long surname", "http://127.0.0.1/f1.png"), (back.id, back.originalName, back.picture));
        Assert.Equal("Bea with a l...", back.name);
        Assert.Equal(("Bea the Buil...", "u1", 7, 340, 2, 5), (back.gameUserName, back.gameUserId, back.level, back.newestRoomBeautyValue, back.newestHouseId, back.newestRoomId));
        // The mark was true when written but is not among the keys, so it falls back to false.
        Assert.False(back.shouldSendMeHeart);
    }

    [Fact]
    public void The_stored_list_is_per_player_id_and_a_damaged_text_keeps_the_entries()
    {
        string user = "u-one";
        var list = new VSocial.Friends(true) { userIdSource = () => user };
        var bea = new VSocial.FriendInfo("f1", "Bea", "");
        // Two entries share an id on purpose: the list keeps both in order, and getFriend returns
        // the first.
        list.populateFriends([bea, new VSocial.FriendInfo("f1", "Twin", "")]);
        list.save();
        Assert.True(Prefs.HasKey("vsl.ls.friends_u-one"));
        var other = new VSocial.Friends(true) { userIdSource = () => user };
        other.load();
        Assert.Equal(["Bea", "Twin"], other.friends.Select(f => f.originalName));
        Assert.Equal("Bea", other.getFriend("f1")!.originalName);
        // An older text without the numbers keeps their defaults.
        Prefs.SetString("vsl.ls.friends_u-one", """{"friends":[{"id":"f3","name":"Old"}]}""");
        other.load();
        Assert.Equal(-1, other.getFriend("f3")!.level);
        // A wrong shape, a text that is no JSON and a null list each leave the entries of the last
        // good load, here f3, instead of emptying the list.
        foreach (var damaged in new[] { """{"friends":{}}""", "not json", """{"friends":null}""" })
        {
            Prefs.SetString("vsl.ls.friends_u-one", damaged);
            other.load();
            Assert.Equal("f3", Assert.Single(other.friends).id);
        }
        // A list that is not stored never touches the preferences.
        var memory = new VSocial.Friends(false) { userIdSource = () => "u-two" };
        memory.populateFriends([bea]);
        memory.save();
        Assert.False(Prefs.HasKey("vsl.ls.friends_u-two"));
    }

    [Fact]
    public void Update_saves_only_for_the_very_entry()
    {
        var list = new VSocial.Friends(true) { userIdSource = () => "u" };
        var bea = new VSocial.FriendInfo("f1", "Bea", "");
        list.populateFriends([bea]);
        // Same id and name but another object, so nothing is saved. The missing key also shows
        // that populateFriends does not save by itself.
        list.updateFriendInfo(new VSocial.FriendInfo("f1", "Bea", ""));
        Assert.False(Prefs.HasKey("vsl.ls.friends_u"));
        list.updateFriendInfo(bea);
        Assert.True(Prefs.HasKey("vsl.ls.friends_u"));
    }

    /// <summary>
    /// With no avatar host set, pictures come from the game server's own address, where plain http
    /// is accepted on this machine. A named host is accepted over https only, and other hosts are
    /// refused.
    /// </summary>
    [Theory]
    [InlineData("", "http://127.0.0.1:47810/social/avatars/avatar_1.png", true)]
    [InlineData("", "http://10.0.0.7/social/avatars/avatar_1.png", false)] // plain http off this machine
    [InlineData("", "https://pictures.example/a.png", false)] // a host the settings do not name
    [InlineData("pictures.example", "https://pictures.example/a.png", true)]
    [InlineData("pictures.example", "http://pictures.example/a.png", false)]
    [InlineData("pictures.example", "https://other.example/a.png", false)]
    public void Avatars_are_fetched_only_from_the_avatar_host_of_the_settings(string avatarHost, string url, bool fetched)
    {
        VillaVista.Online.Exchange.VServerSettings.Of(t.World).BaseUrl = "http://127.0.0.1:47810";
        VillaVista.Online.Social.VSocialSettings.Of(t.World).AvatarHost = avatarHost;
        // Init reads both settings to build the image rules, so they have to be filled before this
        // call.
        new VillaVista.Online.Social.VLocalSocialNetwork(t.World).Init(_ => { });
        var images = t.World.Local<VillaVista.Framework.Utils.RemoteImages>().Settings;
        Assert.Equal(fetched, images.TryAccept(url, out _));
        // And never more than the picture cap.
        Assert.True(images.MaxBytes <= 1 << 20);
    }

    /// <summary>
    /// The address has to sit at picture, data, url. A plain text, an array in place of data or no
    /// picture at all gives an empty text instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("""{"picture":{"data":{"url":"http://h/p.png"}}}""", "http://h/p.png")]
    [InlineData("""{"picture":"http://h/p.png"}""", "")]
    [InlineData("""{"picture":{"data":[]}}""", "")]
    [InlineData("""{"id":"1"}""", "")]
    public void The_picture_address_is_read_only_from_its_nested_place(string answer, string url) =>
        Assert.Equal(url, VSocialManagerFB._GetPictureUrl(JNode.Parse(answer) as JObject));
}
