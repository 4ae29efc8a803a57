/*
 * Opens the friends dialog in a booted game with made-up friends and checks its rows, selection,
 * heart sending and bus messages. A fake mail server collects each heart request in Sends and
 * leaves it open until the test answers, so the state before and after the answer can be checked
 * separately. The constructor must put that server into the mail logic before a test sends hearts.
 * Daily-quest progress and tips are gathered from the bus into two lists that tests compare whole.
 */
using VillaVista.Framework.Events;
using VillaVista.Game.Tests.Meta.Energy;
using VillaVista.Game.Tests.Meta.Mail;
using VillaVista.Game.Tests.UserData;
using VillaVista.Meta;
using VillaVista.Meta.Friends;
using VillaVista.Online;
using VillaVista.Presentation.Dialogs;
using VillaVista.Tables;

namespace VillaVista.Game.Tests.Meta.Friends;

/// <summary>The friends dialog in the booted game: its modes, the ranking, selecting and hearts through the mail feature's server.</summary>
[Collection(EnergyBoots.Name)]
public sealed class FriendDialogTests : IDisposable
{
    readonly UserDataFixture f = new();
    readonly FakeMailServer server = new();
    readonly List<string> quest = new();
    readonly List<string> tips = new();

    public FriendDialogTests()
    {
        f.T.World.Log.ConsoleEnabled = false;
        f.Record.SetUserId("me");
        // Both rows have type 7, the kind that sent hearts advance here, and the tests expect
        // progress on task 70 alone.
        VTableManager.Instance.LoadOneTable("daily_quest", """[{"id":70,"type":7,"param":3},{"id":71,"type":7,"param":1}]""");
        f.Runtime.GetLogic<VMailLogic>()!.server = server;
        f.Bus.Listen<GameEvents.DailyTaskProgressAdded>(e => quest.Add($"{e!.taskId} +{e.deltaProgress}"));
        f.Bus.Listen<GameEvents.PromptShowTip>(e => tips.Add(e!.text!));
        // The tests push their dialogs over the home, so the constructor waits for it, at most 600
        // frames, and fails with "no home" if it doesn't come.
        Assert.True(f.T.Host.RunUntil(() => VUIManager.Instance!.Dialogs.Any(d => d is VillaVista.Home.VMainDialog), 600), "no home");
    }

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The three ids and names differ on purpose: rows are checked by the plain id "a", while the
    /// server is sent the game id "u-a". A level, house or room of -1 counts as missing.
    /// </summary>
    static VSocial.FriendInfo Friend(string id, int level, int house = -1, int room = -1, string? name = null) =>
        new(id, name ?? "Social " + id, "") { gameUserId = "u-" + id, gameUserName = "Game " + id, level = level, newestHouseId = house, newestRoomId = room };

    /// <summary>
    /// Null stands for no network and an empty list for no friends. Each call pushes a further
    /// dialog and leaves earlier ones alone; init fills it, and the three frames let the list build
    /// its rows.
    /// </summary>
    VMainFriendDialog Open(List<VSocial.FriendInfo>? friends)
    {
        var d = (VMainFriendDialog)VUIManager.Instance!.PushDialog(VMainFriendDialog.AssetName)!;
        d.init(friends);
        f.T.Step(3);
        return d;
    }

    /// <summary>
    /// Gives the order of the data, not of the visible rows, so rows scrolled out of view count
    /// too. The player's own row has no friend id to show and appears as "me".
    /// </summary>
    static List<string> Rows(VMainFriendDialog d) => d.friendsComp!.itemData.Select(r => r.isUser ? "me" : r.friendInfo!.id!).ToList();

    /// <summary>The server takes the hearts to every friend but these.</summary>
    void AnswerSends(params string[] refused)
    {
        // Names in refused are game ids such as "u-b". Each callback receives the ids that were
        // accepted, so with "u-a" and "u-b" sent and "u-b" refused it gets just "u-a". Looping
        // over a copy keeps the loop valid if a callback starts another send.
        foreach (var (_, to, done) in server.Sends.ToList()) done(to.Where(id => !refused.Contains(id)).ToList());
        server.Sends.Clear();
    }

    /// <summary>
    /// The player counts as a row, so one friend makes two. An empty list and null must both lead
    /// to the single card, with its state mark hidden.
    /// </summary>
    [Fact]
    public void One_friend_gives_the_ranking_of_two_rows_and_none_or_no_network_the_single_card()
    {
        var one = Open([Friend("a", 3)]);
        Assert.Equal(VMainFriendDialog.Mode.friends, one.mode);
        Assert.Equal(2, one.friendsComp!.itemData.Count);
        Assert.True(one.uiFriendsRoot!.ActiveSelf);
        Assert.False(one.uiNonFriendsRoot!.ActiveSelf);
        foreach (var friends in new[] { new List<VSocial.FriendInfo>(), null })
        {
            var single = Open(friends);
            Assert.Equal(VMainFriendDialog.Mode.nonFriends, single.mode);
            Assert.True(single.uiNonFriendsRoot!.ActiveSelf);
            Assert.False(single.uiFriendsRoot!.ActiveSelf);
            Assert.False(single.nonFriendsComp!.user!.m_stateGo!.ActiveSelf);
        }
    }

    [Fact]
    public void The_social_logic_opens_this_dialog_with_its_stored_friends()
    {
        f.Bus.Send(GameEvents.ShowFriendsDialog.Create());
        f.T.Step(2);
        var d = VUIManager.Instance!.Dialogs.OfType<VMainFriendDialog>().Single();
        Assert.Equal(VMainFriendDialog.Mode.nonFriends, d.mode); // a new player has no friends stored
    }

    /// <summary>
    /// Level decides first: "low" has house 9 but level -1 and comes last, after the player at 20.
    /// At level 30, house 3 beats house 2, and within house 3 room 4 beats room 1.
    /// </summary>
    [Fact]
    public void The_ranking_goes_by_level_then_newest_house_then_room_with_missing_values_last()
    {
        f.Record.SetLevel(20);
        var d = Open([Friend("low", -1, 9, 9), Friend("h2", 30, 2, 5), Friend("h3", 30, 3, 1), Friend("h3r", 30, 3, 4), Friend("mid", 25)]);
        Assert.Equal(["h3r", "h3", "h2", "mid", "me", "low"], Rows(d));
        d.OnAppearFinished(); // the list may move once the dialog has come in
        // ShownItems holds just the rows on screen, so the last one, index 5, has to be scrolled
        // in before its labels can be read. Its place is shown counting from one, hence "6", and
        // its missing level as an empty text.
        d.friendsComp!.listView!.ScrollTo(5, immediately: true);
        f.T.Step(2);
        var low = d.friendsComp!.listView!.ShownItems.Select(h => h.Root.SceneObject.GetComponent<Item>()!).First(i => i.itemData?.friendInfo?.id == "low");
        Assert.Equal("", low.m_level!.Text);
        Assert.Equal("6", low.m_index!.Text);
    }

    /// <summary>
    /// "Fifteen letters" has exactly 15 characters and is already cut, to its first 12 plus three
    /// dots; "Fourteen chars" has 14 and stays whole.
    /// </summary>
    [Theory]
    [InlineData("Fifteen letters", "Fifteen lett...")]
    [InlineData("Fourteen chars", "Fourteen chars")]
    public void The_players_name_is_cut_at_fifteen_characters(string name, string shown)
    {
        f.Record.SetUserName(name);
        var d = Open(null);
        Assert.Equal(shown, d.nonFriendsComp!.user!.m_gameUserName!.Text);
        Assert.Equal(shown, d.nonFriendsComp.user.m_fbName!.Text);
    }

    [Fact]
    public void Check_all_selects_every_open_row_and_pressed_again_clears_them()
    {
        var d = Open([Friend("a", 3), Friend("b", 2), Friend("c", 1)]);
        // One row is selected beforehand to show that checking all sets every friend's row rather
        // than toggling it, which would turn "a" off.
        d.friendsComp!.itemData.First(r => r.friendInfo?.id == "a").setSelected();
        d.onCheckAll();
        Assert.True(d.checkAll);
        Assert.True(d.uiCheckGo!.ActiveSelf);
        Assert.All(d.friendsComp.itemData.Where(r => !r.isUser), r => Assert.True(r.isSelected));
        // The player's own row takes no part in selecting, because nobody sends a heart to
        // themselves.
        Assert.True(d.friendsComp.itemData.Single(r => r.isUser).stateNotSet);
        d.onCheckAll();
        Assert.False(d.checkAll);
        Assert.False(d.uiCheckGo.ActiveSelf);
        Assert.All(d.friendsComp.itemData.Where(r => !r.isUser), r => Assert.True(r.isUnselected));
    }

    [Fact]
    public void Hearts_to_three_friends_show_as_sent_count_three_for_the_quest_and_may_go_again_the_next_day()
    {
        var friends = new List<VSocial.FriendInfo> { Friend("a", 3), Friend("b", 2), Friend("c", 1), Friend("d", 0) };
        var d = Open(friends);
        foreach (var row in d.friendsComp!.itemData.Where(r => r.friendInfo?.id is "a" or "b" or "c")) row.setSelected();
        d.onGiveHeart();
        // Nothing is shown as sent before the server answered.
        Assert.DoesNotContain(d.friendsComp.itemData, r => r.isHeartSent);
        // The three hearts travel in one request, addressed by game id.
        var send = Assert.Single(server.Sends);
        Assert.Equal(["u-a", "u-b", "u-c"], send.To);
        AnswerSends();
        Assert.Equal(["a", "b", "c"], d.friendsComp.itemData.Where(r => r.isHeartSent).Select(r => r.friendInfo!.id));
        Assert.Equal(["70 +3"], quest);
        // Fails only if all can still be checked while the number of unselected rows isn't one.
        // Friend "d" is that one row, having been neither selected nor sent a heart.
        Assert.False(d.friendsComp.canCheckAll() && d.friendsComp.itemData.Count(r => r.isUnselected) != 1);
        d.onGiveHeart(); // nothing selected
        Assert.Empty(server.Sends);
        Assert.Equal(["70 +3"], quest);

        // Moving the clock on a day and opening a new dialog with the same friend objects shows
        // that the sent mark lasts for the day and not for good.
        f.T.SetUtcNow(new DateTime(2026, 3, 11, 12, 0, 0, DateTimeKind.Utc));
        var tomorrow = Open(friends);
        Assert.All(tomorrow.friendsComp!.itemData.Where(r => !r.isUser), r => Assert.True(r.isUnselected));
    }

    [Fact]
    public void A_heart_the_server_refused_is_neither_shown_as_sent_nor_counted()
    {
        var d = Open([Friend("a", 3), Friend("b", 2)]);
        d.onCheckAll();
        d.onGiveHeart();
        // Both hearts were sent but one was accepted, so the quest gains 1 and not 2, and "b" can
        // be selected again.
        AnswerSends("u-b");
        Assert.True(d.friendsComp!.itemData.First(r => r.friendInfo?.id == "a").isHeartSent);
        Assert.True(d.friendsComp.itemData.First(r => r.friendInfo?.id == "b").isUnselected);
        Assert.Equal(["70 +1"], quest);

        // No answer at all: nothing is sent, nothing counted.
        d.friendsComp.itemData.First(r => r.friendInfo?.id == "b").setSelected();
        d.onGiveHeart();
        // Null means that no answer came, unlike a list, which names the accepted ids. Single
        // holds because AnswerSends emptied the earlier requests.
        server.Sends.Single().Done(null);
        Assert.True(d.friendsComp.itemData.First(r => r.friendInfo?.id == "b").isUnselected);
        Assert.Equal(["70 +1"], quest);
    }

    [Fact]
    public void Without_network_sending_and_inviting_only_tip()
    {
        var shares = new List<string>();
        f.Bus.Listen<GameEvents.ShareToFbMessenger>(_ => shares.Add("share"));
        var d = Open([Friend("a", 3)]);
        // The dialog asks this delegate about the network, so the test can switch it without
        // touching the platform. Sending and inviting give one tip each, which makes the 2 below.
        d.isReachable = () => false;
        d.onCheckAll();
        d.onGiveHeart();
        d.onAskFriends();
        Assert.Empty(server.Sends);
        Assert.Empty(shares);
        Assert.Equal(2, tips.Count);
        d.isReachable = () => true;
        d.onAskFriends();
        Assert.Equal(["share"], shares);
    }

    [Fact]
    public void A_friends_room_button_visits_that_friends_home()
    {
        var visits = new List<string>();
        f.Bus.Listen<GameEvents.EnterFriendRoom>(e => visits.Add(e!.friendInfo!.id!));
        var d = Open([Friend("a", 3)]);
        var items = d.friendsComp!.listView!.ShownItems.Select(h => h.Root.SceneObject.GetComponent<Item>()!).ToList();
        // The click goes to the player's own row as well, and the single visit to "a" shows that
        // this row raises no event.
        foreach (var item in items) item.onRoomClicked();
        Assert.Equal(["a"], visits);
    }
}
