/*
 * Checks when the game asks the player for a rating and what the answers store. The constructor
 * loads a small config table, then each test calls Boot, which can write preferences before the
 * game starts and afterwards listens for the taps and answers. Requests go over the event bus,
 * through the pop-up chain or directly to the rating logic, and tests read the top dialog, the
 * callbacks and the stored keys. Time moves only as far as a test sets the fixture's clock.
 */
using VillaVista.Framework.Events;
using VillaVista.Game.Tests.Meta.Settings;
using VillaVista.Game.Tests.UserData;
using VillaVista.Meta;
using VillaVista.Meta.Rating;
using VillaVista.Meta.Settings;
using VillaVista.Platform.Desktop;
using VillaVista.Presentation.Dialogs;
using VillaVista.Tables;
using VillaVista.Vocabulary;

namespace VillaVista.Game.Tests.Meta.Rating;

/// <summary>The rating bookkeeping in the booted game (build 13 by the build settings) and its two dialogs.</summary>
[Collection(SettingsBoots.Name)]
public sealed class RatingTests : IDisposable
{
    /// <summary>
    /// The first two values go into the config table below. Build has to equal the number in the
    /// build settings, because the game compares it with the stored versions.
    /// </summary>
    const int FirstRateLevel = 5, Cd = 3600, Build = 13;
    readonly UserDataFixture f = new();
    readonly List<string> events = new();
    int successes, failures;

    public RatingTests()
    {
        // Loaded before Boot touches the runtime. Only the fields needed are given, while the
        // pop-up rows come from the game's own table so that the chain tests use the real
        // conditions.
        VTableManager.Instance.LoadOneTable("game_config", $$"""[{"id":1,"first_rate_level":{{FirstRateLevel}},"rate_us_cd":{{Cd}},"max_energy":5}]""");
        VTableManager.Instance.LoadOneTable("pop_dialog", f.T.World.Resources.TryLoadText("Tables/0/pop_dialog")!);
    }

    /// <summary>Boots with the stored preferences an earlier run left.</summary>
    VRatingLogic Boot(Action<VillaVista.Engine.Storage.Preferences>? before = null)
    {
        // Must come before the runtime is first used: the rating logic reads its keys at start,
        // and a later write is seen only after Load.
        before?.Invoke(f.T.World.Storage.Preferences);
        _ = f.Runtime;
        f.T.Step(60);
        f.Bus.Listen<GameEvents.VGB_SendSystemTapBi>(e => events.Add("tap " + e.systemType));
        f.Bus.Listen<GameEvents.DontRateIt>(_ => events.Add("DontRateIt"));
        f.Bus.Listen<GameEvents.RateIt>(_ => events.Add("RateIt"));
        return f.Runtime.GetLogic<VRatingLogic>()!;
    }

    public void Dispose() => f.Dispose();

    static VUIManager Ui => VUIManager.Instance!;
    VillaVista.Engine.Storage.Preferences Prefs => f.T.World.Storage.Preferences;

    void Try() => f.Bus.Send(GameEvents.TryRateIt.Create(() => successes++, () => failures++));

    /// <summary>
    /// Sends a request and tells whether dialog A came up. The dialog is popped directly, without
    /// pressing an answer, so the next request starts from a clear stack.
    /// </summary>
    bool AskedNow()
    {
        int before = failures;
        Try();
        f.T.Step(30);
        bool shown = Ui.GetTop() is VMainRateADialog;
        if (shown) Ui.PopDialog(Ui.GetTop());
        f.T.Step(30);
        // One of two things must happen: the dialog shows and the failure callback stays silent,
        // or the failure callback runs and no dialog shows.
        Assert.Equal(shown, failures == before);
        return shown;
    }

    [Fact]
    public void A_first_run_owns_only_this_build_and_asks_a_new_player_once_at_the_first_rate_level_exactly()
    {
        var r = Boot();
        Assert.Equal([Build], r.ownedBuildNumbers);
        Assert.Equal("[13]", Prefs.GetString(VRatingLogic.KEY_OWNED_VERSIONS));
        Assert.Equal((true, false), (r.isNewUser, r.newVersionUpdated));

        // Level 6 is past the first rate level 5 and gets no question, so the check is for
        // equality and not for reaching the level.
        f.Record.SetLevel(FirstRateLevel + 1);
        Assert.False(AskedNow());
        f.Record.SetLevel(FirstRateLevel);
        Assert.True(AskedNow());
        Assert.False(r.isNewUser);
        Assert.Equal(1, Prefs.GetInt(VRatingLogic.KEY_NEW_USER_RATING_DONE));
        Assert.False(AskedNow());
        // Popping the dialog without an answer does not call the success callback.
        Assert.Equal(0, successes);
    }

    [Fact]
    public void An_update_forgets_the_decline_and_asks_once_in_the_new_build()
    {
        // Build 12 is the only owned build in the preferences, so starting build 13 counts as an
        // update. The new-player question is marked as done to keep it out of the way.
        var r = Boot(p =>
        {
            p.SetInt(VRatingLogic.KEY_NEW_USER_RATING_DONE, 1);
            p.SetString(VRatingLogic.KEY_OWNED_VERSIONS, "[12]");
            p.SetInt(VRatingLogic.KEY_RATING_VERSION, 12);
            p.SetString(VRatingLogic.KEY_DONT_RATE_IT_TIMESTAMP, "1");
        });
        Assert.False(Prefs.HasKey(VRatingLogic.KEY_DONT_RATE_IT_TIMESTAMP));
        Assert.Null(r.dontRateItTimestamp);
        Assert.Equal("[12,13]", Prefs.GetString(VRatingLogic.KEY_OWNED_VERSIONS));
        Assert.True(r.newVersionUpdated && r.shouldRateForNewVersion);
        Assert.True(AskedNow());
        // The asked build is remembered, 13 in place of 12, which is why the next request is
        // refused.
        Assert.Equal(Build, r.ratingVersion);
        Assert.False(AskedNow());
    }

    [Fact]
    public void A_decline_is_asked_again_at_exactly_the_cool_down_and_not_a_second_before_unless_rated_in_this_build()
    {
        var r = Boot(p => p.SetInt(VRatingLogic.KEY_NEW_USER_RATING_DONE, 1));
        f.Bus.Send(GameEvents.DontRateIt.Create());
        Assert.True(long.Parse(Prefs.GetString(VRatingLogic.KEY_DONT_RATE_IT_TIMESTAMP)) < 0); // the local-time flag in bit 63
        // The cool-down is 3600 seconds: after 3599 the request is refused, and one second more
        // lets it through.
        f.NowSeconds += Cd - 1;
        Assert.False(AskedNow());
        f.NowSeconds += 1;
        Assert.True(AskedNow());

        // Agreed in build 13: that build never asks again, whatever the decline.
        Prefs.SetInt(VRatingLogic.KEY_RATED_VERSION, 12);
        // The logic keeps the values in memory, so a preference changed behind its back has to be
        // read again.
        r.Load();
        Assert.False(r.hasRatedInThisVersion);
        r.SetRatedVersion();
        Assert.True(r.hasRatedInThisVersion);
        Assert.Equal(Build, Prefs.GetInt(VRatingLogic.KEY_RATED_VERSION));
        Assert.False(AskedNow());
    }

    [Fact]
    public void Closing_dialog_a_is_a_decline_like_not_really_and_the_asker_hears_the_end_once()
    {
        Boot(p => p.SetInt(VRatingLogic.KEY_NEW_USER_RATING_DONE, 1));
        foreach (bool byClose in new[] { true, false })
        {
            // Cleared for each way of closing, so the key found below was written by this round
            // and not by the one before.
            Prefs.DeleteKey(VRatingLogic.KEY_DONT_RATE_IT_TIMESTAMP);
            events.Clear();
            int before = successes;
            f.Runtime.GetLogic<VRatingLogic>()!.ShowRate(() => successes++);
            f.T.Step(30);
            var a = Assert.IsType<VMainRateADialog>(Ui.GetTop());
            if (byClose) a.OnClose();
            else a.OnNotReally();
            a.OnNotReally(); // a second press while it closes
            f.T.Step(30);
            Assert.Equal(["tap enjoy_no", "DontRateIt"], events);
            Assert.True(Prefs.HasKey(VRatingLogic.KEY_DONT_RATE_IT_TIMESTAMP));
            // The second press adds neither an event nor a callback, so the asker hears one end
            // for each dialog.
            Assert.Equal(before + 1, successes);
        }
    }

    [Fact]
    public void Yes_then_rate_opens_the_store_page_on_the_web_address_sheet_and_records_the_build()
    {
        var r = Boot();
        r.ShowRate(() => successes++);
        f.T.Step(30);
        Assert.IsType<VMainRateADialog>(Ui.GetTop()).OnLoveIt();
        f.T.Step(30);
        // Yes only leads to dialog B. The callback travels on with it and runs once that dialog is
        // answered.
        Assert.Equal(0, successes);
        var b = Assert.IsType<VMainRateBDialog>(Ui.GetTop());
        b.OnRate();
        f.T.Step(30);
        Assert.Equal(["tap enjoy_yes", "tap rate_yes", "RateIt"], events);
        Assert.Equal((1, Build), (successes, r.ratedVersion));
        var sheet = Assert.IsType<VWebAddressSheet>(VSystemLayer.Of(f.T.World).openSheet);
        Assert.Equal(VLinkSettings.StoreUrl, sheet.addressLabel!.Text);
    }

    [Fact]
    public void The_pop_up_chain_after_a_won_level_sends_the_rating_request_and_shows_dialog_a()
    {
        Boot();
        // The request from the chain obeys the same level rule as a direct one, so without this
        // level no dialog would appear.
        f.Record.SetLevel(FirstRateLevel);
        int asked = 0;
        f.Bus.Listen<GameEvents.TryRateIt>(_ => asked++);
        f.Bus.Send(GameEvents.PopCondition.Create(VPopCondition.m3_pass));
        f.T.Step(30);
        Assert.Equal(1, asked);
        Assert.IsType<VMainRateADialog>(Ui.GetTop());
    }

    [Fact]
    public void A_won_level_asks_through_its_pop_up_row_and_the_chain_waits_for_the_conversation()
    {
        Boot();
        f.Record.SetLevel(FirstRateLevel);
        VGameDialogBase? shown = null;
        bool answered = false;
        f.Bus.Send(GameEvents.TryPopDialog.Create(VPopCondition.m3_pass, VPopEvent.rate_us, 0, d => { answered = true; shown = d; }));
        // No frame is stepped between sending and this check, so the chain must get its answer
        // during the send itself.
        Assert.True(answered);
        Assert.IsType<VMainRateADialog>(shown);

        answered = false;
        // The first question has used up the new-player request. The flag is needed because null
        // is a real answer here, and shown still holds the first dialog until the callback
        // replaces it.
        f.Bus.Send(GameEvents.TryPopDialog.Create(VPopCondition.m3_pass, VPopEvent.rate_us, 0, d => { answered = true; shown = d; }));
        Assert.True(answered);
        Assert.Null(shown); // not due: the chain goes on at once
    }
}
