/*
 * Exercises the social logic through the event bus: a test sends an event, answers the fake
 * network by hand where a login is pending, and compares what a probe heard. The constructor joins
 * one real logic component to the fake network, a player record and a bind that succeeds at once,
 * and tests replace these hooks to steer a case. What the logic remembers between sessions sits in
 * Prefs under its own keys, so tests seed it and check it there.
 */
using VillaVista.Engine.Scene;
using VillaVista.Engine.Storage;
using VillaVista.Framework.Core;
using VillaVista.Framework.Events;
using VillaVista.Framework.Time;
using VillaVista.Game.Tests.Framework;
using VillaVista.Online;
using VillaVista.Tables;
using VillaVista.UserData;
using VillaVista.Vocabulary;

namespace VillaVista.Game.Tests.Online.Social;

/// <summary>The social logic on a network in memory, a record of its own and a probe that answers the login state.</summary>
public sealed class SocialLogicTests : IDisposable
{
    readonly GameTestWorld t = new();
    readonly FakeSocialService network = new();
    readonly VUserData player = new();
    readonly VSocialLogic logic;
    readonly List<string> heard = [];
    readonly HashSet<string> refusedByServer = [];
    /// <summary>
    /// The probe reads this field when it is asked, so a test can change the state after
    /// construction.
    /// </summary>
    VLoginLogic.LoginState loginState = VLoginLogic.LoginState.LOGIN_SUCCESS;

    public SocialLogicTests()
    {
        t.World.Log.ConsoleEnabled = false;
        VTableManager.Instance.LoadAll("Tables/0");
        // With the zone fixed to UTC, the local day used by the heart limit turns at midnight of
        // the test clock on any machine.
        VTimeUtils.Sources.TimeZone = TimeZoneInfo.Utc;
        var facade = VSocialManagerFB.Instance!;
        facade.Service = network;
        facade.Init(null);
        var go = new SceneObject(t.World, "social logic");
        // The object stays inactive until the hooks are set, so activation already finds the
        // test's record and bind.
        go.SetActive(false);
        logic = go.AddComponent<VSocialLogic>();
        logic.playerSource = () => player;
        // The answer comes inside the call, so with this default a login runs to its end within
        // AnswerLogin.
        logic.bindAccount = (_, done) => done(ServerErrCode.OK);
        go.SetActive(true);
        var probe = VGameEventComponent.Create(new SceneObject(t.World, "probe"), null);
        // The logic asks for the login state by event and this probe stands in for the login
        // logic; without it the callback would go unanswered.
        probe.Listen<GameEvents.GetLoginStatus>(e => e.callback?.Invoke(loginState));
        probe.Listen<GameEvents.SocialBindFbReward>(_ => heard.Add("reward"));
        probe.Listen<GameEvents.SocialConfirmLogIn>(e => heard.Add($"confirm {e.confirmUse} {e.slot}"));
        probe.Listen<GameEvents.SocialLoggedIn>(e => heard.Add($"logged in {e.platform} {e.slot} {e.fbId}"));
        probe.Listen<GameEvents.PromptShowTip>(e => heard.Add("tip " + e.text));
        probe.Listen<GameEvents.MailSendEnergy>(e =>
        {
            heard.Add("energy to " + string.Join(",", e.to!));
            // The server takes every heart but those to a recipient the test refuses.
            e.onAccepted?.Invoke(e.to!.Where(id => !refusedByServer.Contains(id)).ToList());
        });
        VillaVista.Presentation.Prompts.VCommonMessageDialog.RegisterTemplate(t.World);
        t.Step();
    }

    public void Dispose() => t.Dispose();

    static void Send(VGameEvent e) => VEventManager.Instance!.Send(e);

    /// <summary>
    /// Null means no answer came in the time allowed. Assert.True and Assert.False both fail on
    /// null, so a silent logic cannot pass as a no.
    /// </summary>
    bool? Retrieve()
    {
        bool? answer = null;
        Send(GameEvents.SocialRetriveLogin.Create(ok => answer = ok));
        t.Host.RunUntil(() => answer is not null, 60);
        return answer;
    }

    void ManualLogin(GameEvents.SocialManualLogin.FromWhere from = GameEvents.SocialManualLogin.FromWhere.main) =>
        Send(GameEvents.SocialManualLogin.Create(from));

    [Fact]
    public void A_new_player_is_told_no_former_session_and_stores_the_welcome_mark()
    {
        // No social id is cached, so the answer is no without a login on the network.
        Assert.False(Retrieve());
        Assert.Equal(1, Prefs.GetInt(VSocialLogic.KEY_POP_WELCOME));
        Assert.DoesNotContain("login", network.Calls);
    }

    [Fact]
    public void A_retrieval_within_ten_seconds_of_a_logout_answers_false_without_logging_in()
    {
        Prefs.SetString(VSocialLogicBase.KEY_SOCIAL_ID, "s1");
        Send(GameEvents.SocialLogout.Create());
        // The clock is set by hand, so the retrieval stays within ten seconds of the logout
        // however slowly the test runs.
        t.SetUtcNow(new DateTime(2026, 3, 10, 12, 0, 9, DateTimeKind.Utc));
        Assert.False(Retrieve());
        Assert.DoesNotContain("login", network.Calls);
    }

    [Fact]
    public void A_cached_profile_with_a_live_session_is_restored_at_once()
    {
        Prefs.SetString(VSocialLogicBase.KEY_SOCIAL_ID, "s1");
        // A token on the network is what makes the session live. Together with the cached id it is
        // enough to answer yes, with no new login.
        network.AccessToken = "kept";
        Assert.True(Retrieve());
        Assert.DoesNotContain("login", network.Calls);
    }

    [Fact]
    public void A_manual_login_outside_a_server_login_shows_the_network_error_and_asks_nothing()
    {
        // Any state but success would do here. The check comes before the network is touched, so
        // Calls stays empty and Binding stays false.
        loginState = VLoginLogic.LoginState.CONNECTING;
        ManualLogin();
        Assert.Equal(["tip " + VSocialLogic.NetErrorTip], heard);
        Assert.Empty(network.Calls);
        Assert.False(VSocialManagerFB.Instance!.Binding);
    }

    [Fact]
    public void A_second_manual_login_while_one_runs_is_ignored()
    {
        // The login stays pending until AnswerLogin, which leaves room for the second request.
        ManualLogin();
        ManualLogin(GameEvents.SocialManualLogin.FromWhere.setting);
        Assert.Single(network.PendingLogins);
        Assert.Contains(t.LogLines.Lines, l => l.Text == "LoginProcedure >> FB, GameEvents.SocialManualLogin, is loginning, ignore cmd");
        network.AnswerLogin(VSocial.ActionResult.Success);
        // The slot is still main, so the ignored request did not overwrite where the running one
        // came from.
        Assert.Equal(["logged in facebook main s1", "confirm True main", "reward"], heard);
    }

    [Fact]
    public void A_manual_login_asks_the_network_for_id_name_and_picture_only_and_keeps_the_profile_pending_until_bound()
    {
        string? boundWith = null;
        Action<ServerErrCode>? answerBind = null;
        // The bind's answer is held back, which stops the login between the profile and the
        // confirmation so that the state in between can be checked.
        logic.bindAccount = (token, done) => { boundWith = token; answerBind = done; };
        ManualLogin();
        network.AnswerLogin(VSocial.ActionResult.Success);
        Assert.Contains("me id,name,picture.type(large)", network.Calls);
        Assert.Equal(network.SessionToken, boundWith);
        Assert.Equal("s1", logic.socialInfoToConfirm?.id);
        // The profile waits in socialInfoToConfirm and reaches the preferences only after the
        // server's OK, so an unfinished bind leaves the cache as it was.
        Assert.Equal("", Prefs.GetString(VSocialLogicBase.KEY_SOCIAL_ID));
        answerBind!(ServerErrCode.OK);
        Assert.Equal("s1", Prefs.GetString(VSocialLogicBase.KEY_SOCIAL_ID));
        Assert.Equal("http://127.0.0.1/social/avatars/s1.png", Prefs.GetString(VSocialLogicBase.KEY_SOCIAL_PIC));
        Assert.False(logic.IsLoginning);
    }

    [Fact]
    public void A_refused_bind_drops_the_login_and_keeps_the_cached_profile()
    {
        // An older cached id is planted to show that a refusal does not overwrite or clear it.
        Prefs.SetString(VSocialLogicBase.KEY_SOCIAL_ID, "old");
        logic.bindAccount = (_, done) => done(ServerErrCode.FacebookVerifyFailed);
        ManualLogin();
        network.AnswerLogin(VSocial.ActionResult.Success);
        Assert.Equal(["logged in facebook main s1", "confirm False main", "tip " + VSocialLogic.NetErrorTip], heard);
        // The refusal also ends the session on the network, so a token the server would not bind
        // is not kept.
        Assert.Null(network.AccessToken);
        Assert.Null(logic.socialInfoToConfirm);
        Assert.Equal("old", Prefs.GetString(VSocialLogicBase.KEY_SOCIAL_ID));
    }

    [Fact]
    public void An_account_bound_to_another_player_asks_and_a_no_drops_the_login()
    {
        // This code is not treated as a failure: the logic asks the player first, and no
        // confirmation is sent until a button is pressed.
        logic.bindAccount = (_, done) => done(ServerErrCode.FacebookAlreadyBind);
        ManualLogin();
        network.AnswerLogin(VSocial.ActionResult.Success);
        var ask = Assert.IsType<VillaVista.Presentation.Prompts.VCommonMessageDialog>(VillaVista.Presentation.Dialogs.VUIManager.Instance!.FindDialogByName(VillaVista.Presentation.Prompts.VCommonMessageDialog.AssetName));
        Assert.Equal(["logged in facebook main s1"], heard);
        ask.OnButton(0);
        // Saying no confirms false but shows no error tip, unlike a bind the server refused.
        Assert.Equal(["logged in facebook main s1", "confirm False main"], heard);
        Assert.Null(network.AccessToken);
        Assert.Equal("", Prefs.GetString(VSocialLogicBase.KEY_SOCIAL_ID));
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void A_confirmation_sends_one_bind_reward_unless_the_record_is_bound(bool hasBoundFb, int rewards)
    {
        player.HasBoundFb = hasBoundFb;
        // This bind never answers, so the confirmation sent below is the only one, and the count
        // of rewards belongs to it alone.
        logic.bindAccount = (_, _) => { };
        ManualLogin();
        network.AnswerLogin(VSocial.ActionResult.Success);
        Send(GameEvents.SocialConfirmLogIn.Create(true, "from_replacing"));
        Assert.Equal(rewards, heard.Count(h => h == "reward"));
        // The profile is cached in both rows: an earlier bind withholds the reward, not the login.
        Assert.Equal("s1", Prefs.GetString(VSocialLogicBase.KEY_SOCIAL_ID));
    }

    [Fact]
    public void A_long_name_is_cached_in_its_display_form_and_logout_empties_the_three_keys()
    {
        network.Me = FakeSocialService.Profile("s9", "Bartholomew Kingsley", "http://127.0.0.1/a.png");
        ManualLogin();
        network.AnswerLogin(VSocial.ActionResult.Success);
        // The name has 20 characters, over the limit of 14, so the first 12 are kept, here ending
        // in the space, and three dots follow.
        Assert.Equal("Bartholomew ...", Prefs.GetString(VSocialLogicBase.KEY_SOCIAL_NAME));
        Send(GameEvents.SocialLogout.Create());
        foreach (var key in new[] { VSocialLogicBase.KEY_SOCIAL_ID, VSocialLogicBase.KEY_SOCIAL_NAME, VSocialLogicBase.KEY_SOCIAL_PIC })
        {
            // Logout writes empty texts and keeps the keys, so a cached player is told by a filled
            // value and not by the key being there.
            Assert.True(Prefs.HasKey(key));
            Assert.Equal("", Prefs.GetString(key));
        }
        Assert.False(logic.IsOldUser());
        Assert.Null(network.AccessToken);
    }

    [Theory]
    [InlineData(1, false, 50, false)] // shown once before
    [InlineData(0, true, 50, false)] // already bound
    [InlineData(0, false, 2, false)] // level not reached
    [InlineData(0, false, 50, true)]
    public void The_login_guide_row_is_due_once_for_an_unbound_player_past_its_level(int shownBefore, bool bound, int level, bool due)
    {
        Prefs.SetInt(VSocialLogic.KEY_FB_GUIDE, shownBefore);
        player.HasBoundFb = bound;
        player.SetLevel(level);
        bool answered = false;
        // The sender gets its callback in all four rows, due or not. Only the last one moves the
        // stored mark, from 0 to 1.
        Send(GameEvents.TryPopDialog.Create(VPopCondition.m3_pass, VPopEvent.fb_guide, 0, _ => answered = true));
        Assert.True(answered);
        Assert.Equal(due ? 1 : shownBefore, Prefs.GetInt(VSocialLogic.KEY_FB_GUIDE));
    }

    /// <summary>
    /// A null or empty gameUserId stands for a friend on the network who does not play the game.
    /// </summary>
    static VSocial.FriendInfo Friend(string id, string? gameUserId) => new(id, "friend " + id, "") { gameUserId = gameUserId };

    [Fact]
    public void A_second_heart_the_same_local_day_is_refused_and_allowed_again_after_midnight()
    {
        // The answer starts as false, so a question nobody answers counts as a refusal.
        bool Can(string id)
        {
            bool answer = false;
            Send(GameEvents.CanSendHeartToFriend.Create(id, ok => answer = ok));
            return answer;
        }
        Assert.True(Can("a"));
        Assert.True(Can("b"));
        // One minute before midnight, so the heart allowed again at 00:00 shows that the calendar
        // day decides and not 24 hours gone by.
        t.SetUtcNow(new DateTime(2026, 3, 10, 23, 59, 0, DateTimeKind.Utc));
        Send(GameEvents.SendHeartToFriend.Create([Friend("a", "u-a")]));
        Send(GameEvents.SendHeartToFriend.Create([Friend("b", "u-b")]));
        Assert.False(Can("a"));
        Assert.False(Can("b"));
        Assert.Equal("2026-03-10", Prefs.GetString(VSocialLogic.CheckSendHeart.KEY_DATE));
        // Counts are kept by the friend's social id, while the mail goes to the game user id: a is
        // counted and u-a is mailed.
        Assert.Equal("""{"a":1,"b":1}""", Prefs.GetString(VSocialLogic.CheckSendHeart.KEY_SENT_TIMES));
        t.SetUtcNow(new DateTime(2026, 3, 11, 0, 0, 0, DateTimeKind.Utc));
        Assert.True(Can("a"));
        Send(GameEvents.SendHeartToFriend.Create([Friend("a", "u-a")]));
        // The first heart of a day starts the counts again.
        Assert.True(Can("b"));
        Assert.Equal(["energy to u-a", "energy to u-b", "energy to u-a"], heard);
        // A fresh load reads the same counts back.
        logic.checkSendHeart.load();
        // The count of b from the day before is gone altogether, not carried over as a zero.
        Assert.Equal(new Dictionary<string, int> { ["a"] = 1 }, logic.checkSendHeart.sentTimes);
    }

    [Fact]
    public void A_heart_the_server_refused_is_neither_counted_nor_shown_as_sent()
    {
        // The probe leaves u-b out of the accepted list, and the logic counts and reports from
        // that list, not from what was sent.
        refusedByServer.Add("u-b");
        List<VSocial.FriendInfo>? taken = null;
        Send(GameEvents.SendHeartToFriend.Create([Friend("a", "u-a"), Friend("b", "u-b")], friends => taken = friends));
        Assert.Equal(["a"], taken!.Select(f => f.id));
        Assert.False(logic.checkSendHeart.canSendHeart("a", VSocialLogic.MAX_TIMES_TO_SEND_HEART_PER_DAY));
        Assert.True(logic.checkSendHeart.canSendHeart("b", VSocialLogic.MAX_TIMES_TO_SEND_HEART_PER_DAY));
    }

    [Fact]
    public void With_no_stored_date_every_friend_may_have_a_heart()
    {
        logic.checkSendHeart.load();
        Assert.Null(logic.checkSendHeart.date);
        Assert.True(logic.checkSendHeart.canSendHeart("anyone", VSocialLogic.MAX_TIMES_TO_SEND_HEART_PER_DAY));
        // A friend with no hearts counted is still refused at a limit of 0, because the count must
        // stay below the limit.
        Assert.False(logic.checkSendHeart.canSendHeart("anyone", 0));
    }

    [Fact]
    public void A_heart_to_a_friend_who_does_not_play_is_neither_counted_nor_mailed()
    {
        var stranger = Friend("c", null);
        // Null and empty ids are both covered; with nobody left to mail, no energy event goes out
        // at all.
        Send(GameEvents.SendHeartToFriend.Create([stranger, Friend("d", "")]));
        Assert.Empty(heard);
        Assert.True(stranger.shouldSendMeHeart);
        Assert.True(logic.checkSendHeart.canSendHeart("c", 1));
        // In a mixed list the friend without a game id is dropped and the other is still mailed.
        Send(GameEvents.SendHeartToFriend.Create([Friend("c", null), Friend("e", "u-e")]));
        Assert.Equal(["energy to u-e"], heard);
    }

    [Fact]
    public void App_requests_and_the_messenger_invitation_go_to_the_network_and_answer_the_receiving_ids()
    {
        network.AccessToken = "live";
        List<string>? received = null;
        Send(GameEvents.SocialSendMessage.Create("Hearts", "Have one", ["f1", "f2"], ids => received = ids));
        Assert.Equal(["f1", "f2"], received);
        // The last entry is the request just sent. Title and message are checked by key, since
        // swapping two texts would otherwise go unseen.
        Assert.Equal(("Have one", "Hearts"), (network.Sent[^1]["message"]?.AsString(), network.Sent[^1]["title"]?.AsString()));
        Send(GameEvents.ShareToFbMessenger.Create());
        Assert.StartsWith("share", network.Calls[^1]);
        Assert.EndsWith("/invite/en/", network.Sent[^1]["url"]?.AsString());
        bool? permitted = null;
        Send(GameEvents.UserHasLoginPermission.Create("user_friends", ok => permitted = ok));
        // The permission is refused until it has been set on the logic; a live token alone does
        // not grant it.
        Assert.False(permitted);
        logic.SetLoginPermissions(["user_friends"]);
        Send(GameEvents.UserHasLoginPermission.Create("user_friends", ok => permitted = ok));
        Assert.True(permitted);
    }

    [Fact]
    public void The_friends_cycle_fetches_the_friends_then_their_game_data_and_stores_the_list()
    {
        network.AccessToken = "live";
        network.FriendsList = [FakeSocialService.Profile("f1", "Bea", "http://127.0.0.1/f1.png"), FakeSocialService.Profile("f2", "Cid", "")];
        List<string>? askedIds = null;
        // Game data comes back for f1 alone, so f2 must stay in the list with its defaults, such
        // as level -1.
        logic.queryFriendsData = (ids, fields, done) =>
        {
            askedIds = ids;
            var p = new VillaVista.Engine.Json.JObject();
            p.Set("_facebookId", "f1");
            p.Set("_userId", "u1");
            p.Set("_userName", "Bea plays");
            p.Set("_level", 12);
            // The room id arrives as text and must end up as the number 3.
            p.Set("_ownedHouses.newestRoomId", "3");
            done([p]);
        };
        Assert.True(logic.isFetchingFriendsInfo);
        // Friends' game data is asked only while the game is online.
        VillaVista.Framework.Runtime.VGameRuntime.Instance!.ClearOfflineFlag();
        // The first try found no session; the next, 10 s on, fetches the friends, and 10 s later their game data.
        t.Host.RunFrames(60 * 25);
        Assert.Equal(["f1", "f2"], askedIds);
        var stored = new VSocial.Friends(true);
        // A separate list is loaded from the preferences, so these checks prove the cycle saved
        // its result and did not just hold it in memory.
        stored.load();
        Assert.Equal(["f1", "f2"], stored.friends.Select(f => f.id));
        Assert.Equal("u1", stored.getFriend("f1")!.gameUserId);
        Assert.Equal(12, stored.getFriend("f1")!.level);
        Assert.Equal(3, stored.getFriend("f1")!.newestRoomId);
        Assert.Equal(-1, stored.getFriend("f2")!.level);
        Assert.True(logic.activeFriends.fetched);
        List<VSocial.FriendInfo>? seen = null;
        // The listener is added after the list was published and still gets it at once, so
        // latecomers need no new fetch.
        VEventManager.Instance!.Listen<SocialProps.Friends>(e => seen = e.list);
        Assert.Equal(2, seen?.Count);
    }
}
