/*
 * Drives the home screen's beauty counter, its detail dialog and the resource counters that flying
 * icons land on. Counter opens the home screen and replaces the component's source of facts with a
 * delegate over a local variable; a test then changes that variable and triggers an update by
 * event or by call. Changes on screen take time, so HomeScreenWorld.Seconds moves the clock on
 * before the end state is checked. The probe sends events to the screen and collects those the
 * counter sends out.
 */
using System.Numerics;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Framework.Events;
using VillaVista.Home;
using VillaVista.Home.Beauty;
using VillaVista.Presentation.Prompts;
using VillaVista.Tables;
using VillaVista.UserData;
using Facts = VillaVista.Home.Beauty.VBeautyValueComp.Facts;

namespace VillaVista.Game.Tests.Home;

/// <summary>The beauty counter's rise, its detail dialog and the flying icons that land on the counters.</summary>
public sealed class BeautyCounterTests : IDisposable
{
    readonly HomeScreenWorld w = new();
    /// <summary>
    /// Deltas announced by the counter while a test runs, in order of arrival.
    /// </summary>
    readonly List<int> previews = new();

    public BeautyCounterTests() => w.Probe.Listen<GameEvents.BeautyChangedDueToFurnitureGroupSelection>(e => previews.Add(e.beautyValueDelta));

    public void Dispose() => w.Dispose();

    VBeautyValueComp Counter(Func<Facts?> facts)
    {
        var home = w.PushHome();
        var counter = home.uiBeauty!.GetComponent<VBeautyValueComp>()!;
        counter.readFacts = facts;
        return counter;
    }

    /// <summary>
    /// The filled part of the bar, from 0 to 1: its present width over its full width.
    /// </summary>
    float BarShare(VBeautyValueComp c) => c.progressBar!.SizeDelta.X / c.progressBar_max;

    [Fact]
    public void A_rise_from_120_to_150_of_200_counts_up_in_four_tenths_of_a_second_and_its_delta_down_to_nothing()
    {
        var facts = new Facts(120, 0, 200, nextRoomUnlocked: false, decorated: false, roomId: 101);
        var c = Counter(() => facts);
        // The first update shows the value at once, without a rise: 120 / 200 fills 0.6 of the
        // bar.
        c.OnBeautyValueChanged();
        Assert.Equal("120 / 200", c.beautyDesc!.Text);
        Assert.Equal(0.6f, BarShare(c), 3);
        Assert.False(c.deltaBackground!.ActiveSelf);

        // Changing the facts alone shows nothing; the counter reads them again when the event
        // below arrives.
        facts = facts with { beauty = 150, operatedDelta = 30 };
        // Drops what the set-up announced, so that only the rise is judged.
        previews.Clear();
        w.Probe.Send(GameEvents.UserResSyncAnim.Create(VUserData.ItemType.BEAUTY, null, true));
        Assert.Equal("120 / 200", c.beautyDesc.Text);
        Assert.Equal("+30", c.increasingBeautyDelta!.Text);
        Assert.True(c.deltaBackground.ActiveSelf && c.increasingBeautyDelta.SceneObject.ActiveSelf);
        Assert.False(c.decreasingBeautyDelta!.SceneObject.ActiveSelf);

        w.Seconds(0.2);
        int shown = int.Parse(c.beautyDesc.Text.Split(" / ")[0]);
        // Half of the 0.4 seconds gives about 120 + 30 / 2 = 135. Shown value and remaining delta
        // must add up to 150 at every moment.
        Assert.InRange(shown, 130, 140);
        Assert.Equal("+" + (150 - shown), c.increasingBeautyDelta.Text);
        Assert.InRange(BarShare(c), 0.64f, 0.71f);

        // Still rising just before four tenths of a second, at rest just after.
        w.Seconds(0.18);
        // 0.38 seconds have passed, so the rise is still active; the next step brings it to 0.42.
        Assert.True(c._animationData.active);
        Assert.NotEqual("150 / 200", c.beautyDesc.Text);
        w.Seconds(0.04);
        Assert.Equal("150 / 200", c.beautyDesc.Text);
        Assert.Equal(0.75f, BarShare(c), 3);
        // The whole rise announces a single delta of zero.
        Assert.Equal([0], previews.ToArray());
        Assert.False(c.deltaBackground.ActiveSelf);
        Assert.False(c._animationData.active);
    }

    [Fact]
    public void A_style_of_less_beauty_leaves_the_counter_as_it_is()
    {
        var facts = new Facts(120, 0, 200, false, false, 101);
        var c = Counter(() => facts);
        c.OnBeautyValueChanged();
        facts = facts with { beauty = 110, operatedDelta = -10 };
        c.OnBeautyValueChanged();
        // Longer than a rise takes, so a change that started late would be seen.
        w.Seconds(0.5);
        Assert.Equal("120 / 200", c.beautyDesc!.Text);
        Assert.False(c.decreasingBeautyDelta!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Once_the_next_room_is_open_a_newly_decorated_room_hides_the_bar_and_plays_its_effect_once()
    {
        var facts = new Facts(300, 0, 200, nextRoomUnlocked: true, decorated: false, roomId: 101);
        var c = Counter(() => facts);
        c.OnBeautyValueChanged();
        // With the next room open there is no target left to show, so the text is the bare total.
        // The bar is capped at full although 300 is above 200.
        Assert.Equal("300", c.beautyDesc!.Text);
        Assert.True(c.progressBar!.SceneObject.ActiveSelf);
        Assert.Equal(1f, BarShare(c), 3);

        facts = facts with { beauty = 320, operatedDelta = 20, decorated = true };
        // The mark names room 101, the same room as in the facts. The further updates below must
        // not start the effect again.
        w.Probe.Send(GameEvents.RoomDecoratedMark.Create(new VillaVista.UserData.SubRecords.Home.VRoomData(null, 101)));
        c.OnBeautyValueChanged();
        w.Seconds(0.5);
        c.UpdateUi();
        Assert.Equal("320", c.beautyDesc.Text);
        Assert.False(c.progressBar.SceneObject.ActiveSelf);
        Assert.Equal(1, c.decoratedFx!.playCount);
    }

    [Fact]
    public void Tapping_the_counter_opens_the_detail_in_the_own_home_only()
    {
        var c = Counter(() => new Facts(40, 0, 60, false, false, 101));
        w.Seconds(0.6);
        w.ownHome = false;
        w.Tap(c.GetComponent<Button>()!);
        // In someone else's home the tap opens nothing, so the main dialog stays on top.
        Assert.IsType<VMainDialog>(w.Ui.GetTop());
        w.ownHome = true;
        w.Tap(c.GetComponent<Button>()!);
        var detail = Assert.IsType<VMainBeautyDetailDialog>(w.Ui.GetTop());

        // Show can be called again on an open dialog: it fills the panel that fits the facts and
        // hides the other. The locked panel shows the total against the target, the unlocked one
        // the total alone.
        detail.Show(new Facts(45, 0, 60, false, false, 101));
        Assert.Equal("45 / 60", detail.locked.beautyDesc!.Text);
        Assert.True(detail.locked.root!.ActiveSelf && !detail.unlocked.root!.ActiveSelf);
        detail.Show(new Facts(90, 0, 60, true, true, 101));
        Assert.Equal("90", detail.unlocked.beautyDesc!.Text);
        Assert.True(detail.unlocked.decoratedIcon!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void An_icon_landing_on_the_coin_counter_plays_the_add_effect_there_and_the_counter_counts_up_on_arrival()
    {
        var home = w.PushHome();
        w.Seconds(0.6);
        // The layer is instantiated by its template name, so the templates have to be registered
        // first.
        PromptLayers.RegisterTemplates(w.Host.World);
        var layer = w.Host.World.Resources.Instantiate(PromptLayers.Common, w.Ui.Root)!.GetComponent<VCommonPromptLayer>()!;
        var coins = home.uiCoin!.GetComponent<VUserResourceTarget>()!;
        Assert.Same(coins, VCommonPromptLayer.FindTarget(VFlyTarget.TargetClass.Coin));
        Assert.Equal("300", home.coinLabel!.Text);

        // Pausing holds the label at 300 while the player's coins already stand at 450; it is the
        // event sent on landing that lets it catch up.
        w.Probe.Send(GameEvents.UserResSyncPause.Create(VUserData.ItemType.COIN));
        w.Player.coins = 450;
        w.Probe.NotifyProperty<UserDataProps.Coin>();
        bool landed = false;
        layer.FlyResource(1, 150, FlyCurveType.Line, Vector3.Zero, () => { landed = true; w.Probe.Send(GameEvents.UserResSyncAnim.Create(VUserData.ItemType.COIN, null, true)); }, false);
        w.Seconds(1.1);
        // After 1.1 seconds the icon is still in the air: the effect is only created on arrival,
        // within the next 0.3.
        Assert.Null(coins.addEffect);
        Assert.Equal("300", home.coinLabel.Text);
        w.Seconds(0.3);
        Assert.True(landed);
        Assert.NotNull(coins.addEffect);
        Assert.Equal(1, coins.addEffect!.playCount);
        Assert.Same(coins.SceneObject, coins.addEffect.SceneObject.Parent);
        w.Seconds(0.6);
        Assert.Equal("450", home.coinLabel.Text);
    }

    [Fact]
    public void A_target_whose_object_is_gone_plays_nothing()
    {
        var home = w.PushHome();
        var gems = home.uiGem!.GetComponent<VUserResourceTarget>()!;
        SceneObject.Destroy(home.uiGem);
        // Destruction takes hold at the end of the frame, so one has to pass before the object is
        // really gone; the component reference outlives it.
        w.Host.RunFrames(1);
        gems.PlayAddEffect(Vector3.Zero);
        Assert.Null(gems.addEffect);
    }

    [Theory]
    [InlineData(1, false, "")]
    [InlineData(2, true, "x2")]
    [InlineData(1500, true, "x1500")]
    public void A_fly_icon_shows_its_count_from_two_up(int count, bool shown, string text)
    {
        var o = new SceneObject(w.Host.World, "icon", null, new RectTransform());
        var label = new SceneObject(w.Host.World, "count", o, new RectTransform()).AddComponent<Label>();
        var icon = o.AddComponent<VFlyResIcon>();
        icon.countLabel = label;
        icon.Init(VTableManager.Instance.GetItemByID(1), count);
        Assert.Equal(shown, label.SceneObject.ActiveSelf);
        // At a count of one the label is hidden and its text does not matter, so it is not
        // compared.
        if (shown) Assert.Equal(text, label.Text);
    }
}
