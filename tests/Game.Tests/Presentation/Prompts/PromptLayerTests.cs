/*
 * Exercises the prompt layers that lie over the game: tips, flying resources, loading and screen
 * fades, and queued image prompts. The constructor loads the common layer to the front, then
 * listens for the pause, resume and sound events it sends. Tests mostly send a request on the
 * event bus, advance simulated time and check the layer's objects, the recorded events and the
 * callbacks. Times are checked just before and just after the expected moment.
 */
using System.Numerics;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Framework.Events;
using VillaVista.Presentation.Prompts;
using VillaVista.Tables;

namespace VillaVista.Game.Tests.Presentation.Prompts;

public class PromptLayerTests : IDisposable
{
    readonly UiFixture f = new();
    readonly VCommonPromptLayer layer;
    /// <summary>
    /// Events in the order heard, so a test can compare whole sequences. Recording starts after the
    /// layer has loaded.
    /// </summary>
    readonly List<string> seen = new();

    public PromptLayerTests()
    {
        PromptLayers.RegisterTemplates(f.World);
        layer = f.Ui.LoadTemplateToFront(PromptLayers.Common)!.GetComponent<VCommonPromptLayer>()!;
        f.Bus.Listen<GameEvents.IntroPause>(_ => seen.Add("pause"));
        f.Bus.Listen<GameEvents.IntroResume>(_ => seen.Add("resume"));
        f.Bus.Listen<GameEvents.PlaySound>(e => seen.Add("sound " + e.audioName));
    }

    public void Dispose() => f.Dispose();

    bool TipShown => layer.tip!.ActiveSelf;

    static VTableItem Items(string json)
    {
        var table = new VTableItem();
        table.LoadTable(json);
        return table;
    }

    /// <summary>
    /// Checks fall at 1.4, 1.6, 2.4 and 2.6 seconds, which bracket the resume at 1.5 and the hiding
    /// at 2.5. The tutorial thus goes on while the tip is still visible.
    /// </summary>
    [Fact]
    public void A_tip_shows_for_two_and_a_half_seconds_and_resumes_the_tutorial_after_one_and_a_half()
    {
        f.Bus.Send(GameEvents.PromptShowTip.Create("Not enough coins"));
        Assert.Equal(("Not enough coins", true), (layer.promptTipLabel!.Text, TipShown));
        Assert.Equal(["sound ui_tips", "pause"], seen);
        f.Seconds(1.4);
        Assert.DoesNotContain("resume", seen);
        f.Seconds(0.2);
        Assert.Equal("resume", seen[^1]);
        f.Seconds(0.8);
        Assert.True(TipShown);
        f.Seconds(0.2);
        Assert.False(TipShown);
    }

    /// <summary>
    /// The first tip's resume must come before the second tip's pause, so that each pause gets its
    /// own resume. The check after 2.4 seconds falls 2.9 seconds after the first tip, so a timer
    /// left over from that one would already have hidden the second.
    /// </summary>
    [Fact]
    public void A_second_tip_ends_the_first_at_once_and_shows_its_full_time()
    {
        f.Bus.Send(GameEvents.PromptShowTip.Create("first"));
        f.Seconds(0.5);
        f.Bus.Send(GameEvents.PromptShowTip.Create("second"));
        Assert.Equal(["sound ui_tips", "pause", "resume", "sound ui_tips", "pause"], seen);
        Assert.Equal(("second", true), (layer.promptTipLabel!.Text, TipShown));
        f.Seconds(2.4);
        Assert.True(TipShown);
        f.Seconds(0.2);
        Assert.False(TipShown);
        Assert.Equal(2, seen.Count(s => s == "resume"));
    }

    /// <summary>
    /// The three-second wait runs past both the resume and the hide time, so a timer that outlived
    /// the early close would show up as a second resume.
    /// </summary>
    [Fact]
    public void Closing_a_tip_early_hides_it_and_still_resumes_the_tutorial_once()
    {
        f.Bus.Send(GameEvents.PromptShowTip.Create("tip"));
        f.Seconds(0.5);
        f.Bus.Send<GameEvents.CloseTip>();
        Assert.False(TipShown);
        f.Seconds(3);
        Assert.Equal(1, seen.Count(s => s == "resume"));
    }

    [Fact]
    public void A_coin_flies_to_the_topmost_coin_counter_and_calls_back_as_it_lands()
    {
        var items = Items("""[{"id":1,"type":"COIN"},{"id":2,"type":"GEM"}]""");
        // The layer looks up items through this delegate, which lets the test supply a two-row
        // table of its own.
        layer.FindItem = items.GetEntryByID;
        // Both counters stand at height 700, so "topmost" means the one added last to the content,
        // not the one higher on the screen.
        VFlyTarget Counter(string name, Vector2 at)
        {
            var o = new SceneObject(f.World, name, f.Ui.Content, new RectTransform());
            o.Transform.Position = new Vector3(at, 0);
            var t = o.AddComponent<VFlyTarget>();
            t.targetClass = VFlyTarget.TargetClass.Coin;
            return t;
        }
        Counter("Lower", new Vector2(100, 700));
        var top = Counter("Upper", new Vector2(1200, 700));
        bool landed = false;
        f.Bus.Send(GameEvents.FlyUserResourceAnim.Create(1, new Vector3(600, 300, 0), 5, () => landed = true, false));
        // The flying copy is placed beside its template, and the last active sibling is the newest
        // copy.
        var icon = layer.coinFlyTemplate!.SceneObject.Parent!.Children.Last(c => c.ActiveSelf);
        Assert.Equal("x5", icon.GetComponent<VFlyIcon>()!.countLabel!.Text);
        // At 1.25 seconds the icon has reached the counter but the callback is still to come; it
        // arrives by 1.35, and the icon is gone by 1.95.
        f.Seconds(1.25);
        Assert.False(landed);
        Assert.Equal(top.Transform.Position, icon.Transform.Position);
        f.Seconds(0.1);
        Assert.True(landed);
        f.Seconds(0.6);
        Assert.True(icon.IsDestroyed);
        Assert.Equal(["sound ui_coin", "sound ui_coin_fly", "sound ui_coin"], seen);

        // No row, or no counter of that kind: the caller hears back at once.
        int quick = 0;
        // Item 99 has no row, and item 2 is a gem while both counters take coins. The callbacks
        // run inside the call, so a caller waiting for the landing is never left hanging.
        layer.FlyResource(99, 1, FlyCurveType.Line, Vector3.Zero, () => quick++, false);
        layer.FlyResource(2, 1, FlyCurveType.Line, Vector3.Zero, () => quick++, false);
        Assert.Equal(2, quick);
    }

    /// <summary>
    /// Ten steps give eleven points, both ends included. The middle point (5, 2.5) is a quarter of
    /// each end plus half the control point, which puts that control point at (5, 5).
    /// </summary>
    [Fact]
    public void The_curved_flight_passes_the_control_point_side_and_ends_on_target()
    {
        var points = VCommonPromptLayer.BezierPoints(Vector3.Zero, new Vector3(10, 0, 0));
        Assert.Equal(11, points.Length);
        Assert.Equal(new Vector3(10, 0, 0), points[^1]);
        Assert.Equal(new Vector3(5, 2.5f, 0), points[5]); // halfway between the straight middle and the control point
    }

    /// <summary>
    /// The callback comes once the screen is covered, not when the request is sent. The cover then
    /// stays until a second request takes it away.
    /// </summary>
    [Fact]
    public void The_loading_fade_holds_the_screen_covered_and_calls_back_even_without_its_clip()
    {
        var calls = new List<string>();
        f.Bus.Send(GameEvents.LoadingFade.Create(true, () => calls.Add("covered")));
        Assert.Empty(calls);
        f.Seconds(0.4);
        Assert.Equal(["covered"], calls);
        Assert.True(layer.loadingFadeDisplaying);
        f.Seconds(1); // held by the clip's first event
        Assert.True(layer.fadeAnimation!.SceneObject.ActiveSelf);
        f.Bus.Send(GameEvents.LoadingFade.Create(false, () => calls.Add("uncovered")));
        f.Seconds(0.5);
        Assert.Equal(["covered", "uncovered"], calls);
        Assert.False(layer.fade!.ActiveSelf);

        // Without the clip the fade still answers, at once.
        layer.fadeAnimation.Player.AddClip(new Engine.Animation.AnimationClip("other"));
        // With no animation to wait for, both requests must call back inside Send, or whoever
        // waits for the fade would be stuck.
        layer.fadeAnimation = null;
        f.Bus.Send(GameEvents.LoadingFade.Create(true, () => calls.Add("bare in")));
        f.Bus.Send(GameEvents.LoadingFade.Create(false, () => calls.Add("bare out")));
        Assert.Equal(["covered", "uncovered", "bare in", "bare out"], calls);
    }

    /// <summary>
    /// The second request to cover is answered without any time passing, because the image is
    /// already at full alpha. Uncovering takes its time again and then switches the fade object
    /// off.
    /// </summary>
    [Fact]
    public void A_screen_fade_already_in_place_only_calls_back()
    {
        int done = 0;
        f.Bus.Send(GameEvents.ScreenFade.Create(true, () => done++));
        f.Seconds(1.35);
        Assert.Equal((1, 1f), (done, layer.fadeImage!.Color.A));
        f.Bus.Send(GameEvents.ScreenFade.Create(true, () => done++));
        Assert.Equal(2, done);
        f.Bus.Send(GameEvents.ScreenFade.Create(false, () => done++));
        f.Seconds(1.35);
        Assert.Equal(3, done);
        Assert.False(layer.fade!.ActiveSelf);
    }

    /// <summary>
    /// All three requests are sent at once and wait in a queue. The first holds the screen for
    /// about four seconds; the one without a picture is answered without a wait of its own, and the
    /// third then gets its full time.
    /// </summary>
    [Fact]
    public void Image_prompts_show_one_after_another_and_one_naming_no_picture_still_calls_back()
    {
        var imageLayer = f.Ui.LoadTemplateToFront(PromptLayers.Image)!;
        f.T.Step();
        Assert.All(imageLayer.Children, c => Assert.False(c.ActiveSelf));
        var answered = new List<string>();
        f.Bus.Send(GameEvents.PromptShowImage.Create("hint_swap", t => answered.Add(t)));
        f.Bus.Send(GameEvents.PromptShowImage.Create("no_such_picture", t => answered.Add(t)));
        f.Bus.Send(GameEvents.PromptShowImage.Create("hint_no_moves", t => answered.Add(t)));
        f.T.Step();
        Assert.True(imageLayer.Find("hint_swap")!.ActiveSelf);
        f.Seconds(3.9);
        Assert.Empty(answered);
        f.Seconds(0.2);
        // The extra steps let the queue pass the missing picture and open the next one.
        f.T.Step(2);
        Assert.Equal(["hint_swap", "no_such_picture"], answered);
        Assert.True(imageLayer.Find("hint_no_moves")!.ActiveSelf);
        f.Seconds(4.1);
        Assert.Equal(["hint_swap", "no_such_picture", "hint_no_moves"], answered);
    }
}
