/*
 * Checks the counters, target icons, energy bar and plane of the level panel against a run record
 * that the tests change directly. Panel and CoinPanel load real level pages into a
 * VEraseRuntimeData, start it, push the dialog and hand it the record through a Stub controller.
 * Tests then change the record or send a game event, step the world's clock where an animation is
 * involved, and read the panel's labels and objects.
 */
using VillaVista.Framework.Events;
using VillaVista.Match3.Bot;
using VillaVista.Match3.Engine.Board;
using VillaVista.Match3.Engine.Level;
using VillaVista.Match3.Engine.Runtime;
using VillaVista.Match3.Engine.Turn;
using VillaVista.Match3.Engine.Vocabulary;
using VillaVista.Match3.Screen.Board;
using VillaVista.Match3.Screen.Controller;
using VillaVista.Match3.Screen.Dialogs;
using VillaVista.Tables;

namespace VillaVista.Game.Tests.Match3.Screen.Dialogs;

/// <summary>The panel's moves or time, coin counter and energy bar over a run record the test drives.</summary>
public class PanelCountTests : IDisposable
{
    readonly LevelDialogWorld w = new();
    public void Dispose() => w.Dispose();

    /// <summary>
    /// Serves nothing but the run record. eraseFlow and eraseMap return null behind non-nullable
    /// types, so a test may only take panel paths that do not touch them.
    /// </summary>
    sealed class Stub(VEraseRuntimeData runtime) : IEraseLevelController
    {
        public VEraseRuntimeData eraseRuntime => runtime;
        public VEraseFlow eraseFlow => null!;
        public VEraseMap eraseMap => null!;
        public VEraseMapBoard? eraseMapBoard => null;
        public bool canOperate => true;
        public bool CanUserBooster() => true;
        public void OnBooster(string boosterId, int itemIndex) { }
        public void OnEndBooster() { }
        public void Pause(bool disableInput) { }
        public void Resume() { }
    }

    (VEraseGameDialog panel, VEraseRuntimeData runtime) Panel(VMapMode mode, bool coins = false)
    {
        var world = w.Host.World;
        var row = VLevelContent.Levels(world).First(r => r.id == 12);
        var pages = VLevelContent.LoadPages(world, row)!;
        // Set on all pages before the record is built, so level 12 can serve as a move level or a
        // time level whatever its own data says.
        foreach (var p in pages) p.mode = mode;
        var runtime = new VEraseRuntimeData(row.id, pages, [], new VEraseMapExtraData(pages[0]));
        // The last page is loaded and the run started before Init hands the record to the panel,
        // so the panel never sees a record without a goal.
        runtime.LoadPage(pages.Length - 1);
        runtime.Start();
        var panel = (VEraseGameDialog)w.Ui.PushDialog(VEraseGameDialog.AssetName)!;
        panel.Init(new Stub(runtime));
        w.Seconds(0.1);
        return (panel, runtime);
    }

    /// <summary>The label's values as they change over the given seconds.</summary>
    List<string> Watch(VEraseGameDialog panel, double seconds)
    {
        // Starts with the label as it stands before any time passes and then adds a value only
        // when it differs from the last one. A label that never changes therefore gives a list of
        // one.
        var seen = new List<string> { panel.limitText };
        // Samples every 0.02 seconds, about 60 times in 1.2 seconds. A value shown for less than
        // one sample could be missed.
        for (double t = 0; t < seconds; t += 0.02)
        {
            w.Seconds(0.02);
            if (panel.limitText != seen[^1]) seen.Add(panel.limitText);
        }
        return seen;
    }

    [Fact]
    public void Moves_added_by_a_continue_count_up_a_step_every_interval()
    {
        var (panel, runtime) = Panel(VMapMode.MOVE);
        while (runtime.moveLeft > 0) runtime.DoMove();
        Assert.Equal("0", panel.limitText);
        w.Send(GameEvents.AddMoveOrTime.Create());
        runtime.AddMove(5);
        // The record already holds 5 moves when watching begins, yet the first value is still 0:
        // the label trails the record and climbs by one.
        Assert.Equal(["0", "1", "2", "3", "4", "5"], Watch(panel, 1.2));
    }

    /// <summary>
    /// 30 seconds climb in five steps of 6, 10 seconds in one step of 10, and 5 seconds appear
    /// without any counting.
    /// </summary>
    [Theory]
    [InlineData(30, new[] { "0 : 00", "0 : 06", "0 : 12", "0 : 18", "0 : 24", "0 : 30" })]
    [InlineData(10, new[] { "0 : 00", "0 : 10" })]
    [InlineData(5, new[] { "0 : 05" })]
    public void Time_added_by_a_continue_counts_up_in_whole_steps_truncated_in_single_precision(int seconds, string[] shown)
    {
        var (panel, runtime) = Panel(VMapMode.TIME);
        // Takes one second more than is left. The overrun is not owed afterwards: adding 5 seconds
        // must show 0 : 05, not 0 : 04.
        runtime.DecreaseTime(runtime.timeLeft + 1);
        w.Send(GameEvents.AddMoveOrTime.Create());
        runtime.AddTime(seconds);
        // Five added seconds make no step: the new time shows at once.
        Assert.Equal(shown, Watch(panel, 1.2));
    }

    [Theory]
    [InlineData(75, "1 : 15")]
    [InlineData(9, "0 : 09")]
    public void A_time_level_shows_minutes_and_two_digit_seconds(int left, string text)
    {
        var (panel, runtime) = Panel(VMapMode.TIME);
        // Removing the difference leaves exactly the wanted time; 75 seconds then read as 1 minute
        // and 15. The label is checked without a world step, so it must follow the record at once.
        runtime.DecreaseTime(runtime.timeLeft - left);
        Assert.Equal(text, panel.limitText);
    }

    [Fact]
    public void The_coin_counter_counts_five_a_piece_and_the_multiplier_shows_its_mark()
    {
        var (coinPanel, coinRun) = CoinPanel();
        Assert.Equal("0", coinPanel.coinText!.Text);
        var seen = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            // The event alone moves the counter, by 5 each time; the test collects no coin in the
            // run.
            w.Send(GameEvents.EraseIncreaseTargetDisplay.Create(VLvTarget.COIN));
            seen.Add(coinPanel.coinText.Text);
        }
        Assert.Equal(["5", "10", "15"], seen);
        w.Send(GameEvents.GoldMultiply.Create(2));
        // A multiplier of 2 lights the second of three marks, at index 1, and the same event must
        // also reach the run record.
        Assert.Equal([false, true, false], coinPanel.goldMuls.Select(m => m.ActiveSelf).ToArray());
        Assert.Equal(2, coinRun.glodMultiply);
    }

    (VEraseGameDialog, VEraseRuntimeData) CoinPanel()
    {
        var world = w.Host.World;
        foreach (var row in VLevelContent.Levels(world))
        {
            var pages = VLevelContent.LoadPages(world, row);
            // Levels whose pages do not load are passed over; the search takes the first level
            // whose last page has a coin goal.
            if (pages is null) continue;
            var runtime = new VEraseRuntimeData(row.id, pages, [], new VEraseMapExtraData(pages[0]));
            runtime.LoadPage(pages.Length - 1);
            // The goal is read only after LoadPage, and a level without coins is dropped before
            // its run starts or a dialog is pushed.
            if (!runtime.goal.coinGoal) continue;
            runtime.Start();
            var panel = (VEraseGameDialog)w.Ui.PushDialog(VEraseGameDialog.AssetName)!;
            panel.Init(new Stub(runtime));
            w.Seconds(0.1);
            return (panel, runtime);
        }
        // Fails the test with a clear message instead of returning null when no level qualifies.
        throw new Xunit.Sdk.XunitException("no coin level ships");
    }

    [Fact]
    public void A_flying_piece_aims_at_its_icon_in_the_board_world_and_grows_to_its_size_there()
    {
        var camera = VillaVista.Match3.Screen.VM3LevelScreen.EnsureCamera(w.Host.World);
        var (panel, runtime) = Panel(VMapMode.MOVE);
        var target = runtime.goal.targets[0].target;
        var icon = (VillaVista.Engine.UI.RectTransform)panel.targetsRealTime[0].icon!.Transform;
        var corners = icon.WorldCorners;
        // Corners 0 and 2 lie opposite each other, so half their sum is the icon's centre.
        var centre = (corners[0] + corners[2]) / 2;
        // GetTargetPosition answers in board world units; projecting it back through the camera
        // must land on the icon's centre in pixels.
        var aim = camera.WorldToScreen(panel.GetTargetPosition(target));
        Assert.Equal(centre.X, aim.X, 1);
        Assert.Equal(centre.Y, aim.Y, 1);
        // The camera shows 768 units over the window's height: a size in pixels is that many units times the ratio.
        float unitsPerPixel = 768f / w.Host.World.Local<VillaVista.Engine.Rendering.Screen>().Height;
        // In a window 1536 high the ratio is 0.5, so an icon 100 pixels high asks for a piece 50
        // units high.
        Assert.Equal((corners[2].Y - corners[0].Y) * unitsPerPixel, panel.GetTargetSize(target).Y, 1);
    }

    [Fact]
    public void A_finished_target_plays_its_sound_once_however_many_pieces_arrive_after()
    {
        var (panel, runtime) = Panel(VMapMode.MOVE);
        var target = runtime.goal.targets[0];
        var sounds = new List<string>();
        VEventManager.Instance!.Listen<GameEvents.PlaySound>(e => sounds.Add(e.audioName ?? ""));
        // Completes the target in the record first, so all three events below find it already full
        // and only the first may play the sound.
        target.current = target.need;
        for (int i = 0; i < 3; i++) w.Send(GameEvents.EraseIncreaseTargetDisplay.Create(target.target));
        Assert.Equal(["m_goal_finish"], sounds.Where(s => s == "m_goal_finish"));
        Assert.True(panel.targetsRealTime[0].reach!.ActiveSelf);
        Assert.Equal("", panel.targetsRealTime[0].num!.Text);
    }

    /// <summary>
    /// Against a maximum of 10, a score of 3 fills 0.3, while 14 would give 1.4 and is held at 1.
    /// </summary>
    [Theory]
    [InlineData(3, 0.3f)]
    [InlineData(14, 1f)]
    public void The_energy_bar_fills_to_the_share_of_the_maximum_within_a_second(int score, float fill)
    {
        var config = VTableManager.Instance.GetGameConfigByID(1)!;
        config._M3MaxEnergy = 10;
        var (panel, runtime) = Panel(VMapMode.MOVE);
        runtime.IncreaseScore(score);
        w.Seconds(0.5);
        // Halfway through, the bar must have left zero but not arrived, which rules out a jump to
        // the final value.
        Assert.InRange(panel.energy!.FillAmount, 0.01f, fill - 0.01f);
        w.Seconds(0.55);
        Assert.Equal(fill, panel.energy.FillAmount, 3);
    }

    [Fact]
    public void The_energy_bar_shows_locked_on_its_first_level_until_the_targets_close_then_stays_open()
    {
        var (panel, _) = Panel(VMapMode.MOVE);
        Assert.True(panel.energyLocked!.ActiveSelf);
        panel.AppearWithTargetDisplay(() => { });
        w.Seconds(2.5);
        // At 2.5 seconds the unlock may still be playing or already be over, so both pass; one
        // second later the lock must be gone.
        Assert.True(panel.eneryAni!.IsPlayingClip(VEraseGameDialog.EnergyUnlockClip) || !panel.energyLocked.ActiveSelf);
        w.Seconds(1);
        Assert.False(panel.energyLocked.ActiveSelf);
        // The stored 1 outlives the dialog. The second panel, built in the same world after
        // ClearDialogs, must open without the lock.
        Assert.Equal(1, w.Host.World.Storage.Preferences.GetInt(VEraseGameDialog.EnergyPreference));

        w.Ui.ClearDialogs();
        var (again, _) = Panel(VMapMode.MOVE);
        Assert.False(again.energyLocked!.ActiveSelf);
    }

    [Fact]
    public void The_plane_takes_off_from_the_bar_and_comes_back()
    {
        var (panel, _) = Panel(VMapMode.MOVE);
        panel.EnergyPrepare();
        Assert.True(panel.energyAnim!.IsPlayingClip(VEraseGameDialog.PlaneUpClip));
        Assert.True(panel.energyPrepareEffect!.ActiveSelf);
        // By now the take-off has ended and the plane's object is switched off, so EnergyEnd has
        // to switch it on again as well as start the return clip.
        w.Seconds(0.45);
        Assert.False(panel.energyAnim.SceneObject.ActiveSelf);
        panel.EnergyEnd();
        Assert.True(panel.energyAnim.SceneObject.ActiveSelf && panel.energyAnim.IsPlayingClip(VEraseGameDialog.PlaneBackClip));
    }
}
