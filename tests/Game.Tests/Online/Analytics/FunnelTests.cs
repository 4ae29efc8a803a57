/*
 * Drives the funnel and analytics logic of a BiWorld through static calls and bus events, then
 * reads back what reached the attribution file, the pending records and the preferences. A
 * once-per-install step leaves a "fresh_event" line in the file and a flag in the preferences, and
 * the flag is what keeps it from being logged again. Each test gets its own consenting world in w;
 * tests about consent or a second run build further worlds, and the static calls then act on the
 * newest one.
 */
using VillaVista.Framework.Events;
using VillaVista.Online;
using VillaVista.Platform;

namespace VillaVista.Game.Tests.Online.Analytics;

/// <summary>A new player's first steps, each logged once per install, and nothing at all before the player agrees.</summary>
public sealed class FunnelTests : IDisposable
{
    readonly BiWorld w = new();

    public void Dispose() => w.Dispose();

    [Fact]
    public void App_launch_is_logged_on_the_first_run_of_an_install_only()
    {
        // Two worlds in turn use this directory, so the second one starts with the preferences the
        // first one left, like a second run of the same install.
        var dir = Path.Combine(Path.GetTempPath(), "vv-funnel-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = new BiWorld(dir)) { VFunnelLogic.appLaunch(); VFunnelLogic.startLoad(); first.T.Step(); Assert.Equal(["app_launch", "start_loading"], first.FreshEvents()); }
            using var again = new BiWorld(dir);
            // Removes the first run's lines, so an empty list below means that the second run
            // wrote nothing new; a missing file reads as an empty list.
            File.Delete(again.T.World.Storage.PathOf(VillaVista.Online.Analytics.VAttributionStandIn.FileName)!);
            VFunnelLogic.appLaunch();
            Assert.Empty(again.FreshEvents());
            Assert.Equal(1, again.T.World.Storage.Preferences.GetInt("tracking.fresh.app_launch"));
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// Null means that no event is expected for that side. Level 13 gives "start_new_guide_13" and
    /// "end_new_guide_13" while level 12 gives nothing, and the empty id has a pair of its own.
    /// </summary>
    [Theory]
    [InlineData("intro_level_12", null, null)]
    [InlineData("intro_level_13", "start_new_guide_13", "end_new_guide_13")]
    [InlineData("intro_level_x", null, null)]
    [InlineData("intro_first_sofa_buy", "start_decoration", null)]
    [InlineData("intro_first_wall_set", null, "end_decoration")]
    [InlineData("intro_fifth_furniture_beauty_2", "start_beauty", null)]
    [InlineData("intro_fifth_furniture_beauty_set_3", null, "end_beauty")]
    [InlineData("intro_sixth_change_room", "start_unlock_room", "end_unlock_room")]
    [InlineData("", "start_unlock_house", "end_unlock_house")]
    [InlineData("intro_something_else", null, null)]
    public void Lesson_steps(string id, string? start, string? end)
    {
        w.Send(GameEvents.FteStart.Create(id));
        // The repeated start must leave no second line, which the exact comparison below would
        // show.
        w.Send(GameEvents.FteStart.Create(id));
        w.Send(GameEvents.FteEnd.Create(id));
        // OfType drops the nulls, so a row with only an end, such as "intro_first_wall_set",
        // expects the single entry "end_decoration".
        Assert.Equal(new[] { start, end }.OfType<string>(), w.FreshEvents());
    }

    [Fact]
    public void A_lesson_level_that_is_no_number_is_logged_as_such()
    {
        Assert.Equal(-1, VFunnelLogic.getNewGuideLevelId("intro_level_x"));
        Assert.True(w.T.LogLines.Contains("intro_level_x"));
    }

    [Fact]
    public void Levels_up_to_thirty_and_below_zero_log_their_start_and_end()
    {
        // 30 is the last level that counts and 31 the first that does not, while -1 counts as
        // well, so six events leave four names.
        foreach (var level in new[] { 30, 31, -1 })
        {
            w.Send(GameEvents.EraseStartGame.Create(level, null, null, null));
            w.Send(GameEvents.VGF_EndLevel.Create(level));
        }
        Assert.Equal(["start_30", "end_30", "start_-1", "end_-1"], w.FreshEvents());
    }

    [Fact]
    public void A_story_whose_id_is_a_level_number_shares_that_levels_flag()
    {
        w.Send(GameEvents.StoryStart.Create("7"));
        // The story has already used up the "start_7" flag, so this level start adds no fresh
        // event. Had the level come first, the story's start would be the one missing.
        w.Send(GameEvents.EraseStartGame.Create(7, null, null, null));
        w.Send(GameEvents.StoryEnd.Create("story_a"));
        Assert.Equal(["start_7", "end_story_a"], w.FreshEvents());
        // The story id among the parameters shows that the one "start_7" line came from the story
        // and not from the level.
        Assert.Equal("7", w.AttributionCalls()[0]["params"]!["storyid"]!.AsString());
    }

    [Fact]
    public void Naming_starts_and_ends_with_the_name_dialog()
    {
        // A push of any other dialog must not start the naming step.
        w.Send(VUIEvents.DialogPush.Create("Main_Setting_Dialog"));
        w.Send(VUIEvents.DialogPush.Create(VFunnelLogic.DIALOG_NAME_OF_NAME_CHANGE));
        w.Send(VUIEvents.DialogPopFinish.Create(VFunnelLogic.DIALOG_NAME_OF_NAME_CHANGE));
        Assert.Equal(["start_get_name", "end_get_name"], w.FreshEvents());
    }

    [Fact]
    public void Before_consent_nothing_is_recorded_started_or_marked_and_after_it_the_steps_count()
    {
        // Built after w, so this is the world that the static calls and manager instances below
        // work on.
        using var fresh = new BiWorld(consent: false);
        // Registering before consent must not start the service; its "start" line is expected only
        // after the agreement.
        VTrackingManager.Instance!.RegisterAdjustProvider();
        VFunnelLogic.appLaunch();
        VBiLogic.sendGdprProvisionBi(VBiLogic.GDPR_NAME_SHOW);
        VBiLogic.sendGdprProvisionBi(VBiLogic.GDPR_NAME_OPEN_URL);
        fresh.Send(GameEvents.EraseStartGame.Create(3, null, null, null));
        fresh.Send(GameEvents.VGB_SendClaimCoinBi.Create(10, 5));
        fresh.Send(GameEvents.VGB_LogPurchase.Create(0.99f, "p", "t", "s"));
        fresh.T.Step();
        Assert.Empty(fresh.Records());
        Assert.Empty(fresh.AttributionCalls());
        // The flags matter as much as the file: a flag set before consent would make the step
        // count as done, and it would never be logged after the player agrees.
        Assert.False(fresh.T.World.Storage.Preferences.HasKey("tracking.fresh.app_launch"));
        Assert.False(fresh.T.World.Storage.Preferences.HasKey("tracking.fresh.start_3"));

        // Agreeing starts the service and records the notice's steps seen so far, then the agreement.
        fresh.Agree();
        VBiLogic.sendGdprProvisionBi(VBiLogic.GDPR_NAME_CONFIRM);
        fresh.T.Step();
        VFunnelLogic.appLaunch();
        fresh.Send(GameEvents.EraseStartGame.Create(3, null, null, null));
        Assert.Equal(["show", "open_url", "confirm"], fresh.RecordsOf(VBiLogic.EVENT_TYPE_GDPR_PROVISION).Select(r => r["name"]!.AsString()));
        // The service starts first, then come the fresh "app_launch" and "start_3", then the plain
        // "start_level". The purchase sent before consent is not made up for.
        Assert.Equal(["start", "fresh_event", "fresh_event", "event"], fresh.AttributionCalls().Select(c => c["call"]!.AsString()));
        Assert.Equal(["app_launch", "start_3", "start_level"], fresh.Events());
    }

    [Fact]
    public void Withdrawing_stops_records_funnel_and_attribution_and_drops_what_was_not_sent()
    {
        VTrackingManager.Instance!.RegisterAdjustProvider();
        w.Send(GameEvents.VGB_SendClaimCoinBi.Create(10, 5));
        // Makes sure there is an unsent record for the withdrawal to drop; otherwise the empty
        // list at the end would prove less.
        Assert.Single(w.Records());
        VPrivacyConsent.Withdraw(w.T.World);
        w.T.Step();
        w.Send(GameEvents.VGB_SendClaimCoinBi.Create(20, 5));
        w.Send(GameEvents.EraseStartGame.Create(4, null, null, null));
        VFunnelLogic.appLaunch();
        Assert.Empty(w.Records());
        // The level start and the app launch sent after the withdrawal add no line behind "stop".
        Assert.Equal(["start", "stop"], w.AttributionCalls().Select(c => c["call"]!.AsString()));
        Assert.Equal(0, w.T.World.Storage.Preferences.GetInt(VillaVista.Framework.Runtime.VGameRuntime.KEY_GDPR_AGREED));
    }

    [Fact]
    public void No_token_reaches_the_attribution_file_or_the_log()
    {
        VTrackingManager.Instance!.RegisterAdjustProvider();
        w.Send(GameEvents.VGB_LogPurchase.Create(0.99f, "p", "t", "s"));
        VFunnelLogic.appLaunch();
        // Joins the attribution file and all log lines into one text, so each token needs only one
        // search.
        var written = File.ReadAllText(w.T.World.Storage.PathOf(VillaVista.Online.Analytics.VAttributionStandIn.FileName)!) + string.Join("\n", w.T.LogLines.Lines.Select(l => l.Text));
        // Names without a token are passed over, because every text contains the empty string and
        // the check would fail on them.
        foreach (var name in VillaVista.UserData.VGameConfig.AdjustEventNames)
            if (VillaVista.UserData.VGameConfig.GetAdjustToken(name) is { Length: > 0 } token) Assert.DoesNotContain(token, written);
        Assert.DoesNotContain(VillaVista.UserData.VGameConfig.AdjustToken, written);
        // The file says that a token was there without showing it, so the searches above ran over
        // calls that did have one.
        Assert.Contains("\"hasToken\":true", written);
    }
}
