/*
 * Drives the inbox dialog in a booted game against a fake mail server and checks what is
 * collected, which tips appear and what the user record holds afterwards. The constructor loads a
 * one-row game config, waits for the home dialog, loads the texts and starts listening on the
 * event bus. A test then fills the inbox and opens the dialog through Open, sets the energy bar
 * through Energy where it matters, and calls the methods behind the dialog's buttons. The tests
 * reach the UI and the tables through static instances, so the class sits in a shared collection,
 * whose tests do not run in parallel with each other.
 */
using VillaVista.Engine.Json;
using VillaVista.Engine.UI;
using VillaVista.Framework.Events;
using VillaVista.Framework.Utils;
using VillaVista.Game.Tests.Meta.Energy;
using VillaVista.Game.Tests.UserData;
using VillaVista.Meta;
using VillaVista.Meta.Mail;
using VillaVista.Presentation.Dialogs;
using VillaVista.Tables;

namespace VillaVista.Game.Tests.Meta.Mail;

/// <summary>The inbox in the booted game: its tabs, collecting one or all, and the two limits on friends' energy.</summary>
[Collection(EnergyBoots.Name)]
public sealed class InboxDialogTests : IDisposable
{
    /// <summary>
    /// Goes into the config as the friends' daily energy limit. The rows of the daily limit test
    /// are worked out for 5 and must change with it.
    /// </summary>
    const int Limit = 5;
    readonly UserDataFixture f = new();
    readonly FakeMailServer server = new();
    readonly VMailLogic logic;
    readonly List<string> tips = new();
    /// <summary>
    /// One entry for each consume event, with its ids in the order sent. One request for two mails
    /// therefore looks different from two requests for one mail each.
    /// </summary>
    readonly List<List<string>> consumed = new();

    public InboxDialogTests()
    {
        f.T.World.Log.ConsoleEnabled = false;
        f.Record.SetUserId("user-a");
        // Two dollar signs open the raw string, so only double braces are filled in and the single
        // braces stay part of the JSON.
        VTableManager.Instance.LoadOneTable("game_config",
            $$"""[{"id":1,"init_coin":500,"init_gem":20,"max_energy":{{UserDataFixture.MaxEnergy}},"per_energy_recover_cd":300,"friend_everyday_energy_limit":{{Limit}}}]""");
        logic = f.Runtime.GetLogic<VMailLogic>()!;
        logic.server = server;
        // The home comes up once the login has finished; the inbox opens over it.
        Assert.True(f.T.Host.RunUntil(() => VUIManager.Instance!.Dialogs.Any(d => d is VillaVista.Home.VMainDialog), 600), "no home");
        // Subscribed once the home is up, so tips shown during the login are not counted.
        f.Bus.Listen<GameEvents.PromptShowTip>(e => tips.Add(e!.text!));
        // The words come from the text table, as the wired game has them.
        VTableManager.Instance.LoadTableFromFolder("Tables/0", "string");
        VillaVista.Presentation.Localisation.VStringTableSource.Current.Rows = () => VTableManager.Instance.GetString().entries.Select(e => (IReadOnlyList<string?>)e.strCol);
        VillaVista.Presentation.Localisation.VLocalizationManager.Instance!.Init();
        // The event for one mail goes into the same list as a request with a single id, so a test
        // need not know which of the two the dialog sent.
        f.Bus.Listen<GameEvents.MailConsume>(e => consumed.Add(e!.ids!.ToList()));
        f.Bus.Listen<GameEvents.MailConsumeOne>(e => consumed.Add([e!.id!]));
    }

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Without rewards the mail gets an empty list, not null; the "bare" friend's mail is made that
    /// way. The sender's id and name are built from the mail's id.
    /// </summary>
    static VJson.Mail Mail(string id, int created, string type, params (int Id, int Count)[] rewards) => new()
    {
        id = id,
        createdTime = created,
        content = new VJson.MailContent
        {
            type = type,
            from = new VJson.MailFromData { id = "f-" + id, name = "Friend " + id },
            data = new VJson.MailData { rewards = rewards.Select(r => new VJson.MailDataReward { itemId = r.Id, itemCount = r.Count }).ToList() },
        },
    };

    /// <summary>
    /// Item 3 is what fills the energy bar: collecting one such gift at one point below full brings
    /// the bar to its maximum.
    /// </summary>
    static VJson.Mail Gift(string id, int created, int count = 1) => Mail(id, created, "friend_energy", (3, count));

    /// <summary>
    /// Fetches before showing the dialog, so the mails are already in the inbox when it opens. They
    /// are delivered only if a fetch reached the fake server; without that check AnswerFetch would
    /// throw on an empty list. Single fails if two inboxes are open, so a test that opens a second
    /// one must close the first.
    /// </summary>
    VMainInboxDialog Open(params VJson.Mail[] mails)
    {
        logic.FetchMailFromServer();
        if (server.Fetches.Count > 0) server.AnswerFetch(mails);
        f.Bus.Send(GameEvents.MailShowDialog.Create());
        f.T.Step(3);
        return VUIManager.Instance!.Dialogs.OfType<VMainInboxDialog>().Single();
    }

    static string T(string id) => GameUtils.Localization(id);

    /// <summary>The bar at this many points, its cooldown just begun (so nothing regenerates meanwhile).</summary>
    void Energy(int points)
    {
        f.Record.energyData.curValue = points;
        f.Record.energyData.cdStart = f.NowSeconds;
    }

    /// <summary>
    /// The bar has room for one point. The older gift (time 100) is tried first and fills it, so
    /// the newer one (time 200) meets a full bar and stays. Collecting thus runs oldest first,
    /// although the page lists newest first.
    /// </summary>
    [Fact]
    public void One_point_below_full_collect_all_takes_the_older_gift_and_refuses_the_newer_with_one_tip()
    {
        var inbox = Open(Gift("new", 200), Gift("old", 100));
        Energy(UserDataFixture.MaxEnergy - 1);
        inbox.friendPage!.OnCollectAll();
        Assert.Equal([["old"]], consumed);
        Assert.Equal([T("TID_UI_ENERGY_IS_FULL")], tips);
        Assert.Equal(UserDataFixture.MaxEnergy, f.Record.energyData.curValue);
        Assert.Equal(["new"], inbox.friendPage.GetMails().Select(m => m.id));
        Assert.Equal(["new"], logic.mails.Select(m => m.id));
        Assert.Equal(1, f.Record.userMailData.todayReceivedEnergy);
    }

    /// <summary>
    /// First row: 4 + 1 = 5 reaches the limit, so the second gift is refused. Second row: 4 + 2 = 6
    /// would pass it, so the gift is refused whole and not taken in part. Third row: 1 + 2 + 2 = 5
    /// lands exactly on the limit, which is allowed and gives no tip.
    /// </summary>
    [Theory]
    // received today, gifts (newest first) → collected, refused with the limit's tip
    [InlineData(4, new[] { 1, 1 }, 1, true)]
    [InlineData(4, new[] { 2 }, 0, true)]
    [InlineData(0, new[] { 2, 2, 1 }, 3, false)]
    public void The_days_limit_counts_what_was_received_and_what_this_action_took(int received, int[] gifts, int collected, bool tip)
    {
        // Times fall with the index (1000, 999, 998), which makes the array newest first.
        var inbox = Open(gifts.Select((g, i) => Gift("g" + i, 1000 - i, g)).ToArray());
        Energy(0);
        f.Record.userMailData.todayReceivedEnergy = received;
        inbox.friendPage!.OnCollectAll();
        Assert.Equal(collected, consumed.SelectMany(c => c).Count());
        Assert.Equal(tip ? [T("TID_UI_FRIEND_ENERGY_IS_LIMITED")] : [], tips);
        // Reversed because the oldest gifts are taken first. In the first row that is the one gift
        // of 1, giving 4 + 1 = 5.
        int taken = gifts.Reverse().Take(collected).Sum();
        Assert.Equal(received + taken, f.Record.userMailData.todayReceivedEnergy);
    }

    /// <summary>
    /// Two gifts carry energy and are refused, yet they share one tip. The energy mail without
    /// rewards has nothing to put in the bar, so it passes along with the coins. Both go out in one
    /// request, oldest first: "bare" (50), then "coins" (200).
    /// </summary>
    [Fact]
    public void A_full_bar_refuses_every_gift_but_lets_other_friend_mails_through_with_one_tip()
    {
        var inbox = Open(Gift("a", 300), Mail("coins", 200, "friend", (1, 40)), Gift("b", 100), Mail("bare", 50, "friend_energy"));
        Energy(UserDataFixture.MaxEnergy);
        long coins = f.Record.GetCoins();
        inbox.friendPage!.OnCollectAll();
        Assert.Equal([["bare", "coins"]], consumed);
        Assert.Equal([T("TID_UI_ENERGY_IS_FULL")], tips);
        Assert.Equal(coins + 40, f.Record.GetCoins());
        Assert.Equal(["a", "b"], inbox.friendPage.GetMails().Select(m => m.id));
        // Once energy was spent the refused gifts pass.
        Energy(0);
        // The first mail on the page is the newest, here "a".
        inbox.friendPage.ConsumeMail(inbox.friendPage.GetMails()[0]);
        Assert.Equal(["a"], consumed[^1]);
    }

    [Fact]
    public void The_tab_at_opening_is_friends_only_when_there_is_no_system_mail_but_a_friends_one()
    {
        var friendsOnly = Open(Gift("a", 100));
        Assert.True(friendsOnly.friendPage!.isSelected);
        Assert.True(friendsOnly.friendPage.root!.ActiveSelf);
        Assert.False(friendsOnly.systemPage!.root!.ActiveSelf);
        Assert.True(friendsOnly.systemPage.emptyObject!.ActiveSelf);
        Assert.True(f.Record.userMailData.IsReadId("a")); // the page's mails count as read once shown
        // Closed and stepped on so that the old dialog is gone before Open looks for a single
        // inbox again.
        friendsOnly.OnClose();
        f.T.Step(30);

        // Empties the inbox for the second case: with no mail of either kind the system tab is
        // chosen and its number is hidden.
        logic.ConsumeMails(["a"]);
        var none = Open();
        Assert.True(none.systemPage!.isSelected);
        Assert.True(none.systemPage.emptyObject!.ActiveSelf);
        Assert.False(none.systemPage.numRoot!.ActiveSelf);
    }

    [Fact]
    public void Pages_hold_their_mails_newest_first_with_equal_times_in_inbox_order()
    {
        // "s2" (300) leads the system page; "s1" and "s3" share time 100 and keep the order of the
        // fetch, so the sort must be stable. The friend page takes both friend types. The number
        // label counts the system page's 3 mails, not all 5.
        var inbox = Open(Mail("s1", 100, "system"), Gift("f1", 100), Mail("s2", 300, "system"), Mail("s3", 100, "system"), Mail("f2", 50, "friend"));
        Assert.Equal(["s2", "s1", "s3"], inbox.systemPage!.GetMails().Select(m => m.id));
        Assert.Equal(["f1", "f2"], inbox.friendPage!.GetMails().Select(m => m.id));
        Assert.True(inbox.systemPage.isSelected);
        Assert.Equal("3", inbox.systemPage.numLabel!.Text);
    }

    /// <summary>
    /// A literal title wins even when a text id is given. Otherwise the values under "p" fill the
    /// text as JSON: the number 5 shows as 5, while the string "x" keeps its quotes. An empty list
    /// and a JSON null both leave the text as it is.
    /// </summary>
    [Theory]
    [InlineData("Literal", "TID_UI_FRIEND_LEVEL", """{"p":[5]}""", "Literal")]
    [InlineData("", "TID_UI_FRIEND_LEVEL", """{"p":[5]}""", "Level 5")]
    [InlineData("", "TID_UI_FRIEND_LEVEL", """{"p":["x"]}""", "Level \"x\"")]
    [InlineData("", "TID_UI_MAIL_OPEN", """{"p":[]}""", "Open")]
    [InlineData("", "TID_UI_MAIL_OPEN", "null", "Open")]
    public void A_title_shows_its_literal_text_else_its_text_id_with_the_parameters_as_json(string title, string tid, string parameters, string shown)
    {
        var inbox = Open();
        // A label of its own under the open dialog is enough, since the method under test is
        // static and takes the label to write to.
        var label = new VillaVista.Engine.Scene.SceneObject(f.T.World, "Probe", inbox.SceneObject, new RectTransform()).AddComponent<Label>();
        VMainMailItem.SetLableString(label, title, tid, JNode.Parse(parameters));
        f.T.Step(1);
        Assert.Equal(shown, label.Text);
    }

    [Fact]
    public void A_mail_with_a_message_opens_its_detail_whose_button_collects_it()
    {
        var letter = Mail("letter", 100, "system", (1, 25), (2, 1));
        letter.content.title = "Hello";
        letter.content.message = "A line \"quoted\"";
        var inbox = Open(letter, Mail("bare", 90, "system", (1, 5)));
        f.T.Step(2);
        var items = inbox.systemPage!.listView!.ShownItems.Select(h => h.Root.SceneObject.GetComponent<VMainMailItem>()!).ToList();
        Assert.Equal(["letter", "bare"], items.Select(i => i.mail!.id));
        var bare = items.Single(i => i.mail!.id == "bare");
        // This mail has no message, so its button collects it directly without a detail dialog.
        bare.OnButton();
        Assert.Equal(["bare"], consumed.Single());
        // Read again because collecting took a row away; the items read before may no longer match
        // what is shown.
        var shown = inbox.systemPage.listView.ShownItems.Select(h => h.Root.SceneObject.GetComponent<VMainMailItem>()!).ToList();
        Assert.Equal(["letter"], shown.Select(i => i.mail!.id));
        // The letter has a message, so this only opens the detail. It is collected by OnCollect
        // further down.
        shown[0].OnButton();
        f.T.Step(2);
        var detail = VUIManager.Instance!.Dialogs.OfType<VMainInboxDetailDialog>().Single();
        Assert.Equal("Hello", detail.titleLabel!.Text);
        Assert.Equal("A line \"quoted\"", detail.messageLabel!.Text);
        Assert.Equal(T("TID_UI_MAIL_DETAIL_COLLECT"), detail.buttonText!.Text);
        // One active child for each of the letter's two rewards; inactive children are left out of
        // the count.
        Assert.Equal(2, detail.itemRoot!.Children.Count(c => c.ActiveSelf));
        detail.OnCollect();
        Assert.Equal(["letter"], consumed[^1]);
        Assert.Empty(logic.mails);
    }
}
