/*
 * Drives VPopDialogLogic through events alone and checks which pop rows are asked for, in what
 * order, and when a run stops. A test loads its own pop_dialog table with Rows, sets the probe's
 * answers, raises a condition and reads back asked and shown. The probe takes the features' place:
 * it hears TryPopDialog, notes the request and replies through the event's trigger. Rows must come
 * before Raise, since it creates the logic. The logic reads storyRunning and levelRunning through
 * delegates, so a test can change them in the middle of a run.
 */
using VillaVista.Engine.Hosting;
using VillaVista.Engine.Scene;
using VillaVista.Framework.Core;
using VillaVista.Framework.Events;
using VillaVista.Live;
using VillaVista.Presentation.Dialogs;
using VillaVista.Tables;
using VillaVista.Vocabulary;

namespace VillaVista.Game.Tests.Live;

/// <summary>The pop-up chain over a small pop-dialog table of the test's own; a probe answers for the features.</summary>
public sealed class PopChainTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly VGameEventComponent probe;
    VPopDialogLogic logic = null!;
    /// <summary>Every request, as "condition:event".</summary>
    readonly List<string> asked = new();
    /// <summary>What the probe answers per kind: true opens a dialog, false answers none, missing leaves it unanswered.</summary>
    readonly Dictionary<VPopEvent, bool> answers = new();
    readonly List<VGameDialogBase> shown = new();
    bool storyRunning, levelRunning;

    public PopChainTests()
    {
        host.World.Log.ConsoleEnabled = false;
        VTableManager.Instance.LoadAll("Tables/0");
        probe = VGameEventComponent.Create(new SceneObject(host.World, "probe"), null);
        probe.Listen<GameEvents.TryPopDialog>(e =>
        {
            asked.Add($"{e.condition}:{e.eventType}");
            // The request is already in asked at this point, so a row nobody answers still counts
            // as tried.
            if (!answers.TryGetValue(e.eventType, out bool show)) return;
            if (!show) { e.trigger?.Invoke(null); return; }
            // The logic waits for this object to close, so a test keeps the run held until it
            // calls CallCloseEvent on the entry in shown.
            var d = new SceneObject(host.World, "dialog " + e.eventType).AddComponent<VGameDialogBase>();
            shown.Add(d);
            e.trigger?.Invoke(d);
        });
    }

    public void Dispose() => host.Dispose();

    void Rows(params (VPopCondition c, VPopEvent e, int eat, int order)[] rows)
    {
        // Ids count up from 1 in argument order, which makes the argument order the table order
        // that ties fall back on.
        var json = "[" + string.Join(",", rows.Select((r, i) =>
            $$"""{"id": {{i + 1}}, "name": "row {{i + 1}}", "condition": "{{r.c}}", "event": "{{r.e}}", "eat": {{r.eat}}, "order": {{r.order}}}""")) + "]";
        VTableManager.Instance.LoadOneTable("pop_dialog", json);
        var go = new SceneObject(host.World, "pop logic");
        // The component is added while the object is inactive, so both delegates are in place
        // before the logic becomes active.
        go.SetActive(false);
        logic = go.AddComponent<VPopDialogLogic>();
        logic.isStoryOrLessonRunning = () => storyRunning;
        logic.isLevelRunning = () => levelRunning;
        go.SetActive(true);
    }

    /// <summary>
    /// Tests read asked straight after this call without stepping the host, so they rely on the run
    /// going as far as it can inside Send.
    /// </summary>
    void Raise(VPopCondition c) => VEventManager.Instance!.Send(GameEvents.PopCondition.Create(c));

    const VPopCondition Home = VPopCondition.enter_home;
    /// <summary>
    /// Values of the eat column: after a dialog has shown, Eat on its row ends the run, and BeEaten
    /// on a later row gets that row passed over. NoEat does neither.
    /// </summary>
    const int NoEat = 0, Eat = 1, BeEaten = 2;

    [Fact]
    public void Rows_are_tried_by_order_and_equal_orders_keep_their_table_order()
    {
        // The orders are 2, 1, 1, so rate_us comes last although it has id 1, and seven_days
        // precedes monthly_signin by table position. No answers are set, so nothing holds the run.
        Rows((Home, VPopEvent.rate_us, NoEat, 2), (Home, VPopEvent.seven_days, NoEat, 1), (Home, VPopEvent.monthly_signin, NoEat, 1));
        Raise(Home);
        Assert.Equal(["enter_home:seven_days", "enter_home:monthly_signin", "enter_home:rate_us"], asked);
    }

    [Fact]
    public void An_answer_of_none_or_no_answer_tries_the_next_row_in_the_same_call_and_the_last_ends_the_run()
    {
        // remove_ads has no entry in answers, so the middle row covers the missing reply while the
        // outer two reply with null.
        Rows((Home, VPopEvent.seven_days, NoEat, 1), (Home, VPopEvent.remove_ads, NoEat, 2), (Home, VPopEvent.rate_us, NoEat, 3));
        answers[VPopEvent.seven_days] = false;
        answers[VPopEvent.rate_us] = false;
        Raise(Home);
        Assert.Equal(3, asked.Count);
        Assert.Empty(shown);
    }

    [Theory]
    // first row's answer, eat of the second → is the second tried
    [InlineData(false, BeEaten, true)]
    [InlineData(true, BeEaten, false)]
    [InlineData(true, NoEat, true)]
    public void A_row_that_is_eaten_is_passed_over_after_a_shown_dialog_even_once_it_has_closed(bool firstShows, int secondEat, bool secondTried)
    {
        // The third row shows that passing over an eaten row does not end the run: with true and
        // BeEaten, closing seven_days skips beginner_pack and asks for rate_us.
        Rows((Home, VPopEvent.seven_days, NoEat, 1), (Home, VPopEvent.beginner_pack, secondEat, 2), (Home, VPopEvent.rate_us, NoEat, 3));
        answers[VPopEvent.seven_days] = firstShows;
        Raise(Home);
        if (firstShows)
        {
            Assert.Single(asked);
            shown[0].CallCloseEvent();
        }
        Assert.Equal(secondTried, asked.Contains("enter_home:beginner_pack"));
        Assert.Contains("enter_home:rate_us", asked);
    }

    [Fact]
    public void Nothing_follows_a_dialog_that_eats_the_run()
    {
        Rows((Home, VPopEvent.seven_days, Eat, 1), (Home, VPopEvent.rate_us, NoEat, 2));
        answers[VPopEvent.seven_days] = true;
        Raise(Home);
        shown[0].CallCloseEvent();
        Assert.Equal(["enter_home:seven_days"], asked);
    }

    [Fact]
    public void A_shown_dialog_holds_the_run_until_it_closes_and_a_second_close_goes_on_no_further()
    {
        Rows((Home, VPopEvent.seven_days, NoEat, 1), (Home, VPopEvent.rate_us, NoEat, 2));
        answers[VPopEvent.seven_days] = true;
        Raise(Home);
        Assert.Single(asked);
        shown[0].CallCloseEvent();
        // The first close already asked for rate_us, which went unanswered and ended the run.
        // Another request caused by this close would break the exact list below.
        shown[0].CallCloseEvent();
        Assert.Equal(["enter_home:seven_days", "enter_home:rate_us"], asked);
    }

    [Fact]
    public void A_story_started_while_a_pop_up_is_open_ends_the_run()
    {
        Rows((Home, VPopEvent.seven_days, NoEat, 1), (Home, VPopEvent.rate_us, NoEat, 2));
        answers[VPopEvent.seven_days] = true;
        Raise(Home);
        // The run began with the flag false, so the logic has to ask isStoryOrLessonRunning again
        // when the dialog closes.
        storyRunning = true;
        shown[0].CallCloseEvent();
        Assert.Single(asked);
    }

    [Fact]
    public void A_veto_skips_only_its_row()
    {
        Rows((Home, VPopEvent.seven_days, NoEat, 1), (Home, VPopEvent.rate_us, NoEat, 2));
        int queries = 0;
        // The counter vetoes the first query alone. The query for a row comes before its
        // TryPopDialog, which is why seven_days never reaches asked.
        probe.Listen<GameEvents.PopQueryPrevent>(e => { if (queries++ == 0) e.prevent?.Invoke(); });
        Raise(Home);
        Assert.Equal(["enter_home:rate_us"], asked);
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void The_login_starts_its_run_only_outside_a_level(bool inLevel, int runs)
    {
        Rows((VPopCondition.logged_in, VPopEvent.fb_bind_reward, Eat, 1));
        levelRunning = inLevel;
        VEventManager.Instance!.Send(GameEvents.LoginFinished.Create());
        Assert.Equal(runs, asked.Count);
    }

    [Fact]
    public void A_failed_level_runs_its_rows_twice_and_a_once_a_day_offer_still_shows_once()
    {
        // The first run shows the offer, whose Eat keeps remove_ads from being asked. In the
        // second run the offer replies null, so nothing has shown in that run and the BeEaten row
        // is tried, giving one request for it in total.
        Rows((VPopCondition.m3_fail, VPopEvent.beginner_pack, Eat, 1), (VPopCondition.m3_fail, VPopEvent.remove_ads, BeEaten, 2));
        int? shownOn = null;
        int today = 20260310;
        // The offer's own once-a-day record, as the beginner pack keeps it.
        probe.Listen<GameEvents.TryPopDialog>(e =>
        {
            if (e.eventType != VPopEvent.beginner_pack) return;
            if (shownOn == today) { e.trigger?.Invoke(null); return; }
            shownOn = today;
            var d = new SceneObject(host.World, "offer").AddComponent<VGameDialogBase>();
            shown.Add(d);
            e.trigger?.Invoke(d);
        });
        // The first run's dialog is never closed, so the second raise must start a run of its own
        // while that dialog is still open.
        Raise(VPopCondition.m3_fail);
        Raise(VPopCondition.m3_fail);
        Assert.Equal(2, asked.Count(a => a == "m3_fail:beginner_pack"));
        Assert.Single(shown);
        Assert.Equal(1, asked.Count(a => a == "m3_fail:remove_ads"));
    }

    [Fact]
    public void A_new_room_runs_its_own_moment()
    {
        Rows((VPopCondition.unlock_home, VPopEvent.new_feature, NoEat, 1));
        VEventManager.Instance!.Send(GameEvents.NewRoomUnlocked.Create(null, null));
        Assert.Equal(["unlock_home:new_feature"], asked);
    }
}
