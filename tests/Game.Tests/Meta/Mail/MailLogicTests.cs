/*
 * Tests the mail logic mostly through events on the bus, in a booted game with its user record and
 * cache file but a fake server. Hold fills the inbox by a fetch and its answer, and Send then
 * raises the event under test. The effects are read from the grants heard on the bus, the user
 * record, the cache file and the calls the fake server noted. A collect is confirmed at once,
 * while fetches and sends wait until the test calls back.
 */
using VillaVista.Engine.Json;
using VillaVista.Framework.Events;
using VillaVista.Game.Tests.Meta.Energy;
using VillaVista.Game.Tests.UserData;
using VillaVista.Live.Menu;
using VillaVista.Meta;

namespace VillaVista.Game.Tests.Meta.Mail;

/// <summary>The inbox logic in the booted game with a fake server: collecting, the cache file, fetching and sending.</summary>
[Collection(EnergyBoots.Name)]
public sealed class MailLogicTests : IDisposable
{
    readonly UserDataFixture f = new();
    readonly FakeMailServer server = new();
    readonly VMailLogic logic;
    /// <summary>
    /// Each grant as one string of item, count and slot, such as "1 x100 mail", so a single
    /// comparison checks order, amounts and slot.
    /// </summary>
    readonly List<string> grants = new();

    public MailLogicTests()
    {
        f.T.World.Log.ConsoleEnabled = false;
        // The cache file's name ends with this id, so it is set before a test holds any mail.
        f.Record.SetUserId("user-a");
        logic = f.Runtime.GetLogic<VMailLogic>()!;
        logic.server = server;
        f.Bus.Listen<GameEvents.UserAddItemWithAnim>(e => grants.Add($"{e.itemId} x{e.count} {e.slot}"));
    }

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The default time and type suit tests where only the id and rewards matter. No sender is set;
    /// a test that needs one fills it in afterwards.
    /// </summary>
    static VJson.Mail Mail(string id, int created = 100, string type = "system", params (int Id, int Count)[] rewards) => new()
    {
        id = id,
        createdTime = created,
        content = new VJson.MailContent
        {
            type = type,
            data = new VJson.MailData { rewards = rewards.Select(r => new VJson.MailDataReward { itemId = r.Id, itemCount = r.Count }).ToList() },
        },
    };

    /// <summary>The inbox holds these mails, as after a fetch.</summary>
    void Hold(params VJson.Mail[] mails)
    {
        // The fake only stores the callback, and the answer then runs it at once. AnswerFetch
        // takes the oldest waiting fetch, so a test must not leave another one open before calling
        // this.
        logic.FetchMailFromServer();
        server.AnswerFetch(mails);
    }

    void Send(VGameEvent e) => f.Bus.Send(e);

    /// <summary>
    /// Different items in one mail stay separate grants, in the order of the mail's rewards.
    /// </summary>
    [Fact]
    public void Two_rewards_give_two_grants_in_order_with_slot_mail()
    {
        Hold(Mail("m1", rewards: [(1, 100), (2, 5)]));
        Send(GameEvents.MailConsumeOne.Create("m1"));
        Assert.Equal(["1 x100 mail", "2 x5 mail"], grants);
    }

    /// <summary>
    /// Rewards of the same item are added up over the whole request: 100 + 100 + 100 gives one
    /// grant of 300, not three of 100.
    /// </summary>
    [Fact]
    public void Three_mails_of_one_item_give_one_summed_grant()
    {
        Hold(Mail("a", rewards: [(1, 100)]), Mail("b", rewards: [(1, 100)]), Mail("c", rewards: [(1, 100)]));
        long coins = f.Record.GetCoins();
        Send(GameEvents.MailConsume.Create(["a", "b", "c"]));
        Assert.Equal(["1 x300 mail"], grants);
        Assert.Equal(coins + 300, f.Record.GetCoins());
    }

    [Theory]
    [InlineData(true)]  // one request naming it twice
    [InlineData(false)] // a second request after the first
    public void A_mail_pays_once_however_often_it_is_asked_for(bool twiceInOne)
    {
        Hold(Mail("a", rewards: [(1, 100)]), Mail("b"));
        Send(GameEvents.MailConsume.Create(twiceInOne ? ["a", "a"] : ["a"]));
        // Counting starts after the first request, so 0 means that asking again for a collected
        // mail does not even change the record. In the row that names "a" twice, the first request
        // must also pay 100 and not 200.
        int saves = 0;
        f.Record.DataChangedEvent += () => saves++;
        Send(GameEvents.MailConsume.Create(["a"]));
        Assert.Equal(["1 x100 mail"], grants);
        Assert.Equal(0, saves);
        Assert.Equal(["b"], logic.mails.Select(m => m.id));
    }

    /// <summary>
    /// Two mails, two kinds of item and three ids must end in a single change. With several
    /// changes, a stop between them could leave rewards saved without the ids that keep them from
    /// being paid again.
    /// </summary>
    [Fact]
    public void Grants_and_collected_ids_are_saved_in_one_change_and_the_server_is_told()
    {
        Hold(Mail("a", rewards: [(1, 100), (2, 5)]), Mail("b", rewards: [(1, 7)]));
        int saves = 0;
        f.Record.DataChangedEvent += () => saves++;
        // "gone" is not in the inbox. It is still marked as collected and saved, but the server is
        // told only of "a" and "b".
        Send(GameEvents.MailConsume.Create(["a", "b", "gone"]));
        Assert.Equal(1, saves);
        Assert.True(f.Record.userMailData.IsConsumedId("gone"));
        var saved = f.FileJson()["_userMailData"]!["_consumedIds"] as JArray;
        Assert.Equal(["a", "b", "gone"], saved!.Select(n => n.AsString()));
        Assert.Equal([["a", "b"]], server.Collects);
    }

    /// <summary>
    /// The bad reward is skipped by itself, and the other one in the same mail is still paid. The
    /// coins are compared too, since granting -50 would take coins away.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-50)]
    public void A_reward_below_one_is_never_granted(int count)
    {
        Hold(Mail("a", rewards: [(1, count), (2, 3)]));
        long coins = f.Record.GetCoins();
        Send(GameEvents.MailConsumeOne.Create("a"));
        Assert.Equal(["2 x3 mail"], grants);
        Assert.Equal(coins, f.Record.GetCoins());
    }

    [Fact]
    public void Collected_mails_are_dropped_from_the_cache_at_load_and_from_a_fetch_which_tells_the_server_again()
    {
        Hold(Mail("a"), Mail("b"));
        // Written straight to the record, past the logic, so no collect reaches the server here.
        f.Record.userMailData.AddConsumeId("a"); // collected, but the server was never told
        logic.LoadCacheMail();
        Assert.Equal(["b"], logic.mails.Select(m => m.id));
        // The server still offers "a". It is dropped again, and the expected list shows one
        // collect call in all, naming only "a".
        Hold(Mail("a"), Mail("b"), Mail("c"));
        Assert.Equal(["b", "c"], logic.mails.Select(m => m.id));
        Assert.Equal([["a"]], server.Collects);
    }

    /// <summary>
    /// The cache file stays and is rewritten with an empty list. The last count sent on the bus is
    /// 0, and the menu's mail button loses its mark.
    /// </summary>
    [Fact]
    public void After_collecting_everything_the_file_holds_an_empty_list_and_the_count_is_0()
    {
        Hold(Mail("a"), Mail("b"));
        var counts = new List<int>();
        f.Bus.Listen<GameEvents.MailCount>(e => counts.Add(e!.count));
        Send(GameEvents.MailConsume.Create(["a", "b"]));
        Assert.Equal("""{"mails":[]}""", File.ReadAllText(logic.GetCacheFileName()!));
        Assert.Equal(0, counts[^1]);
        Assert.False(VMenuButtonManager.Instance.IsNotify(VMenuButtonManager.MenuButtonId.MAIL));
    }

    [Fact]
    public void The_cache_is_the_accounts_so_a_switched_account_never_sees_the_others_mails()
    {
        Hold(Mail("for-a", rewards: [(1, 10)]));
        var fileA = logic.GetCacheFileName()!;
        Assert.EndsWith("mailuser-a", fileA);
        // Changing the id alone is not relied on to swap the inbox; the test loads the cache after
        // each switch. The other account then has no mail "for-a", so asking for it grants
        // nothing.
        f.Record.SetUserId("user-b");
        logic.LoadCacheMail();
        Assert.Empty(logic.mails);
        Send(GameEvents.MailConsumeOne.Create("for-a"));
        Assert.Empty(grants);
        f.Record.SetUserId("user-a");
        logic.LoadCacheMail();
        Assert.Equal(["for-a"], logic.mails.Select(m => m.id));
    }

    [Fact]
    public void Sender_names_and_pictures_with_quotes_backslashes_and_line_breaks_survive_the_cache()
    {
        const string name = "Ann \"the\" \\ best\nline", img = "http://127.0.0.1/a\\b\"c.png";
        var mail = Mail("q", type: "friend");
        mail.content.from = new VJson.MailFromData { id = "f1", name = name, img = img };
        mail.content.title = "quote \" and \\ back";
        mail.content.title_params = JNode.Parse("""{"p":[5,"x"]}""");
        Hold(mail);
        // The fetch wrote the cache, so this load sends the mail through the file's JSON and back.
        logic.LoadCacheMail();
        var back = Assert.Single(logic.mails);
        Assert.Equal(name, back.content.from!.name);
        Assert.Equal(img, back.content.from.img);
        Assert.Equal(mail.content.title, back.content.title);
        Assert.Equal("""{"p":[5,"x"]}""", back.content.title_params!.ToJson());
        // Comparing the whole mail as JSON also covers the fields not checked one by one above.
        Assert.Equal(mail.WriteJson().ToJson(), back.WriteJson().ToJson());
    }

    /// <summary>
    /// The rows are an empty file, broken JSON, the right key with a number in place of the list,
    /// and an array where an object belongs.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{not json")]
    [InlineData("""{"mails": 3}""")]
    [InlineData("[1,2]")]
    public void A_missing_or_damaged_cache_gives_an_empty_inbox(string text)
    {
        Hold(Mail("a"));
        File.WriteAllText(logic.GetCacheFileName()!, text);
        // Removed as well, so that no earlier copy beside the cache is left to load from.
        File.Delete(logic.GetCacheFileName()! + ".prev");
        logic.LoadCacheMail();
        Assert.Empty(logic.mails);
    }

    /// <summary>
    /// Three requests arrive while the first fetch is unanswered, so only one reaches the server.
    /// The answer clears the loading state, and the next push may start a new fetch.
    /// </summary>
    [Fact]
    public void A_fetch_under_way_starts_no_other_and_the_push_and_the_events_ask_for_one()
    {
        Send(GameEvents.MailFetchFromServer.Create());
        Send(GameEvents.MailsWaiting.Create(["x"]));
        Send(GameEvents.MailFetchFromServer.Create());
        Assert.Single(server.Fetches);
        Assert.True(logic.isLoading);
        server.AnswerFetch(Mail("x", type: "friend"));
        Assert.False(logic.isLoading);
        Send(GameEvents.MailsWaiting.Create(["y"]));
        // Again one, because AnswerFetch removed the first; this is the new fetch that the push
        // for "y" started.
        Assert.Single(server.Fetches);
        server.Fetches[0](null); // no answer: the inbox stays and the next request may start
        Assert.Equal(["x"], logic.mails.Select(m => m.id));
        Assert.True(VMenuButtonManager.Instance.IsNotify(VMenuButtonManager.MenuButtonId.MAIL));
        Assert.True(VMenuButtonManager.Instance.IsVisible(VMenuButtonManager.MenuButtonId.MAIL));
        Send(GameEvents.MailRead.Create(["x"]));
        Assert.True(f.Record.userMailData.IsReadId("x"));
        Assert.False(logic.HasUnreadMail());
    }

    [Fact]
    public void Energy_to_two_friends_is_one_friend_energy_mail_stamped_with_the_players_id()
    {
        // Keeps a copy of each event with its own list of recipients, so the checks below do not
        // depend on the event object after it was sent.
        var sent = f.Collect<GameEvents.MailSendMultiple>(e => GameEvents.MailSendMultiple.Create(e.mailContent, e.to?.ToList()));
        List<string>? accepted = null;
        Send(GameEvents.MailSendEnergy.Create(["f1", "f2"], ids => accepted = ids));
        var one = Assert.Single(sent);
        Assert.Equal(["f1", "f2"], one.to);
        var content = one.mailContent!;
        Assert.Equal("friend_energy", content.type);
        var reward = Assert.Single(content.Rewards);
        Assert.Equal((3, 1), (reward.itemId, reward.itemCount));
        Assert.Equal("user-a", content.from!.id);
        Assert.Equal("", content.from.name);
        var call = Assert.Single(server.Sends);
        Assert.Equal(["f1", "f2"], call.To);
        // The server takes only one of the two, and the caller must hear that answer and not the
        // list it asked for.
        call.Done(["f2"]);
        Assert.Equal(["f2"], accepted);
    }

    /// <summary>
    /// The caller gets an empty list, not null. As the variable starts as null, the check also
    /// proves that the callback ran.
    /// </summary>
    [Fact]
    public void Without_an_answer_no_recipient_counts_as_taken()
    {
        List<string>? accepted = null;
        Send(GameEvents.MailSendEnergy.Create(["f1"], ids => accepted = ids));
        server.Sends[0].Done(null);
        Assert.Equal([], accepted);
    }

    [Fact]
    public void A_new_day_sets_the_friend_energy_of_today_back_to_0()
    {
        // Set straight on the record, so the 0 afterwards can only come from handling the day
        // event.
        f.Record.userMailData.todayReceivedEnergy = 4;
        Send(GameEvents.NormalDayRefresh.Create());
        Assert.Equal(0, f.Record.userMailData.todayReceivedEnergy);
    }
}
