/*
 * Tests the labels and button helpers in a small world without the game's player-data logic. The
 * probe component takes that logic's place: it defines the Coin property from the coins field and
 * repeats it when UserResNotify asks for it. Tests change the value through SetCoins, build a
 * widget, step a frame so that it starts, and then read its text. Button tests send pointer input
 * through the shared VirtualInput, and tips land in a list.
 */
using VillaVista.Engine.Input;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Framework.Core;
using VillaVista.Framework.Events;
using VillaVista.Game.Tests.Framework;
using VillaVista.Game.Tests.Platform;
using VillaVista.Meta.Labels;
using VillaVista.Presentation.Widgets;
using VillaVista.UserData;

namespace VillaVista.Game.Tests.Meta.Labels;

/// <summary>The counters, the level and name labels, the button guard and the rewarded-video state.</summary>
public sealed class ResourceLabelTests : IDisposable
{
    readonly GameTestWorld t = new();
    readonly VirtualInput input = new();
    readonly VGameEventComponent probe;
    readonly List<string> tips = new();
    long coins;

    public ResourceLabelTests()
    {
        InputSystem.Ensure(t.World).Source = input;
        probe = VGameEventComponent.Create(new SceneObject(t.World, "probe"), null);
        // As the player-data logic: the coin property, and a repeat on request.
        probe.DefineProperty<UserDataProps.Coin>(() => UserDataProps.Coin.Create(coins));
        probe.Listen<GameEvents.UserResNotify>(e => { if (e.type == VUserData.ItemType.COIN) probe.NotifyProperty<UserDataProps.Coin>(); });
        probe.Listen<GameEvents.PromptShowTip>(e => tips.Add(e.text ?? ""));
    }

    public void Dispose() => t.Dispose();

    /// <summary>
    /// Setting the field alone tells no one; the notice makes the labels update. They do so within
    /// the call, which is why tests read the text without stepping.
    /// </summary>
    void SetCoins(long value)
    {
        coins = value;
        probe.NotifyProperty<UserDataProps.Coin>();
    }

    (VUserCoinLabel Counter, Label Text) CoinLabel()
    {
        var o = VUIKit.Node(t.World, "Coins", null, new System.Numerics.Vector2(100, 40));
        var text = o.AddComponent<Label>();
        // The "?" shows whether the counter has written at all: in a fresh world the coins are 0,
        // and an update skipped as unchanged would leave it standing.
        text.Text = "?";
        var counter = o.AddComponent<VUserCoinLabel>();
        t.Step();
        return (counter, text);
    }

    /// <summary>An update animation that notes what it was asked to run.</summary>
    sealed class NotedAnim(List<string> runs) : ILabelUpdateAnim
    {
        public void Run(IVResourceLabel? owner, Label? label, long from, long to)
        {
            // The from and to values are what the tests compare. The final number is written here
            // at once, in place of a count that takes time.
            runs.Add($"{from}->{to}");
            if (label != null) label.Text = to.ToString();
        }
    }

    [Fact]
    public void The_first_update_of_a_fresh_counter_writes_even_zero()
    {
        var (_, text) = CoinLabel();
        Assert.Equal("0", text.Text);
    }

    /// <summary>
    /// The pause is used up by one update: 20 is skipped and the text stays "10", then 30 is
    /// written as usual.
    /// </summary>
    [Fact]
    public void A_pause_skips_the_next_update_only()
    {
        SetCoins(10);
        var (_, text) = CoinLabel();
        probe.Send(GameEvents.UserResSyncPause.Create(VUserData.ItemType.COIN));
        probe.Send(GameEvents.UserResSyncPause.Create(VUserData.ItemType.GEM)); // another kind's pause does not hold it
        SetCoins(20);
        Assert.Equal("10", text.Text);
        SetCoins(30);
        Assert.Equal("30", text.Text);
    }

    /// <summary>
    /// The repeat brings the same 10, so the animation must neither run nor be lost. It runs on the
    /// change to 25 and is then dropped, so 26 adds no run.
    /// </summary>
    [Fact]
    public void An_animation_set_without_a_change_waits_for_the_next_real_change()
    {
        SetCoins(10);
        var (counter, _) = CoinLabel();
        var runs = new List<string>();
        probe.Send(GameEvents.UserResSyncAnim.Create(VUserData.ItemType.COIN, new NotedAnim(runs), notify: true)); // asks again: still 10
        Assert.Empty(runs);
        Assert.NotNull(counter.anim);
        SetCoins(25);
        Assert.Equal(["10->25"], runs);
        Assert.Null(counter.anim);
        SetCoins(26);
        Assert.Equal(["10->25"], runs);
    }

    [Fact]
    public void A_start_value_shows_until_the_grant_lands()
    {
        SetCoins(400);
        var o = VUIKit.Node(t.World, "Coins", null, new System.Numerics.Vector2(100, 40));
        var text = o.AddComponent<Label>();
        // The start value has to be set before the first frame, or the label would show the real
        // 400 at once. The later animation then counts from 300, the shown amount, rather than
        // from 400.
        o.AddComponent<VUserCoinLabel>().SetInitValue(300);
        t.Step();
        Assert.Equal("300", text.Text);
        var runs = new List<string>();
        probe.Send(GameEvents.UserResSyncAnim.Create(VUserData.ItemType.COIN, new NotedAnim(runs), notify: true));
        Assert.Equal(["300->400"], runs);
    }

    /// <summary>
    /// An empty text id shows the level number; any other id replaces the number altogether.
    /// </summary>
    [Theory]
    [InlineData("", "12")]
    [InlineData("TID_CODE_LEVEL", "TID_CODE_LEVEL")]
    public void The_level_label_shows_the_number_or_its_text_id(string tid, string shown)
    {
        var o = new SceneObject(t.World, "Level", null);
        var text = o.AddComponent<Label>();
        var level = o.AddComponent<VUserLevelLabel>();
        level.usedTid = tid;
        probe.DefineProperty<UserDataProps.Level>(() => UserDataProps.Level.Create(12));
        t.Step();
        Assert.Equal(shown, text.Text);
    }

    [Fact]
    public void The_name_label_follows_the_name()
    {
        var o = new SceneObject(t.World, "Name", null);
        var text = o.AddComponent<Label>();
        o.AddComponent<VUserNameLabel>();
        string name = "Ann";
        probe.DefineProperty<UserDataProps.Name>(() => UserDataProps.Name.Create(name));
        t.Step();
        Assert.Equal("Ann", text.Text);
        // The property function captures this variable, so the new name is picked up at the next
        // notice without defining the property again.
        name = "Bea";
        probe.NotifyProperty<UserDataProps.Name>();
        Assert.Equal("Bea", text.Text);
    }

    /// <summary>
    /// Presses at the middle of the button's rectangle. A frame passes between down and up, so the
    /// input system sees both as separate events.
    /// </summary>
    void Press(Button b)
    {
        var r = ((RectTransform)b.Transform).WorldRect;
        input.PointerDown(new System.Numerics.Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
        t.Step();
        input.PointerUp();
        t.Step();
    }

    Button GuardedButton(out List<int> runs)
    {
        var canvas = new SceneObject(t.World, "Canvas", null, new RectTransform());
        canvas.AddComponent<Canvas>();
        var o = VUIKit.Node(t.World, "Buy", canvas, new System.Numerics.Vector2(200, 80));
        // The fill gives the pointer something to hit, which is why raycast has to be on.
        VUIKit.Fill(o, Engine.Rendering.Color.White, raycast: true);
        var b = o.AddComponent<Button>();
        // A lambda can't capture an out parameter, so the list is a local first and is handed out
        // afterwards.
        var list = new List<int>();
        b.OnClick.AddListener(() => list.Add(1));
        o.AddComponent<VButtonCoolDown>().cdTime = 1f;
        runs = list;
        t.Step();
        return b;
    }

    [Fact]
    public void Two_taps_within_the_guard_run_once_and_hiding_the_button_frees_it()
    {
        var b = GuardedButton(out var runs);
        StandInWorld.Tap(t, input, b);
        Assert.False(b.Enabled);
        t.Host.RunSeconds(0.5);
        Press(b); // a second tap inside the guard
        Assert.False(b.Enabled);
        Assert.Single(runs);
        // 0.5 + 0.6 s is past the 1 s guard counted from the first tap. Had the blocked tap
        // started the guard afresh, the button would still be held here.
        t.Host.RunSeconds(0.6);
        StandInWorld.Tap(t, input, b);
        Assert.Equal(2, runs.Count);

        // Hidden and shown right after a tap, with the guard still running, the button must accept
        // the next tap at once.
        b.SceneObject.SetActive(false);
        b.SceneObject.SetActive(true);
        t.Step();
        StandInWorld.Tap(t, input, b);
        Assert.Equal(3, runs.Count);
    }

    [Fact]
    public void A_rewarded_video_button_without_network_tells_so_and_hides_its_video_mark()
    {
        var o = new SceneObject(t.World, "Rv", null);
        var mark = new SceneObject(t.World, "RvGo", o);
        var rv = o.AddComponent<VRvComp>();
        rv.rvGo = mark;
        rv.SetAvailability(true);
        t.Step();
        // The network goes away after the button was marked available, so the click itself has to
        // check it again, show the tip and withdraw the mark.
        t.Services.IsInternetReachable = () => false;
        rv.OnClicked();
        Assert.Equal(["TID_UI_NET_ERROR"], tips);
        Assert.False(mark.ActiveSelf || rv.m_available);
        t.Services.IsInternetReachable = () => true;
        Assert.True(rv.getAvailability(true));
        // Being in a room rules the video out even with the network back and availability asked
        // for.
        rv.isInRoom = true;
        Assert.False(rv.getAvailability(true));
    }
}
