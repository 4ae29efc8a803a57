/*
 * Plays levels through the real screen on a headless host, with scripted drags, pointer taps and
 * changes of screen size. Most tests boot the game and let VOpenScreen bring up level 1; the
 * booster test builds a smaller world by hand and starts its level with a bus event. Either way
 * the controller is read from the static VEraseManager.Instance, and its concrete type tells
 * whether the level runs with views or headless. That choice depends on the template registered
 * under VEraseMapController.GameDialog, so a test that swaps the panel registers its own before
 * the level opens.
 */
using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Hosting;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Framework.Runtime;
using VillaVista.Game.Tests.Framework;
using VillaVista.Match3.Engine.Board;
using VillaVista.Match3.Engine.Level;
using VillaVista.Match3.Engine.Logic;
using VillaVista.Match3.Engine.Vocabulary;
using VillaVista.Match3.Screen;
using VillaVista.Match3.Screen.Controller;
using VillaVista.Match3.Screen.Headless;
using VillaVista.Presentation.Dialogs;
using VillaVista.Tools.Script;

namespace VillaVista.Game.Tests.Match3.Screen;

/// <summary>A panel dialog that fills the screen with its board area and shows the level at once.</summary>
public sealed class StandInPanelDialog : VGameDialogBase, IEraseGamePanel
{
    /// <summary>
    /// Set by Register right after AddComponent returns, so it is still null while the component is
    /// being added.
    /// </summary>
    public RectTransform mapArea { get; set; } = null!;
    public readonly List<string> finished = new();
    public string boosterId => "";
    public void Init(IEraseLevelController controller) { }
    public void MoveChanged() { }
    public void InitTarget() { }
    public void UpdateEnergy() { }
    /// <summary>
    /// Calls back at once, so the page starts without the hold of a target display.
    /// </summary>
    public void AppearWithTargetDisplay(Action callback) => callback();
    public void FinishBooster(string boosterId, bool success) => finished.Add($"{boosterId} {success}");
    public Vector3 GetTargetPosition(VLvTarget target) => Vector3.Zero;
    public Vector2 GetTargetSize(VLvTarget target) => Vector2.One;

    public static void Register(World world) =>
        world.Resources.RegisterTemplate("Dialogs/" + VEraseMapController.GameDialog, parent =>
        {
            var root = new SceneObject(world, VEraseMapController.GameDialog, parent, new RectTransform());
            ((RectTransform)root.Transform).StretchToParent();
            var area = new SceneObject(world, "mapArea", root, new RectTransform());
            ((RectTransform)area.Transform).StretchToParent();
            root.AddComponent<StandInPanelDialog>().mapArea = (RectTransform)area.Transform;
            return root;
        });
}

[LongRunning(25)]
public sealed class LevelScreenTests
{
    /// <summary>Boots the whole game with a seed, opens level 1 for play and replays the script; the board at the end and the controller.</summary>
    static (string? board, IEraseMapController? controller) Run(int seed, string script, bool withPanel, Action<World>? setUp = null)
    {
        // Disposed when Run returns, which is why the board is rendered to text before that;
        // callers should only read plain state from the returned controller.
        using var host = new HeadlessHost(new HostOptions { Seed = seed });
        host.World.Log.ConsoleEnabled = false;
        StartupServices.Current.IsInternetReachable = () => true;
        GameEntry.Boot(host.World, new GameBootOptions { Seed = seed });
        // Comes after Boot, so it takes the place of the game's own panel template of the same
        // name, and before VOpenScreen opens the level that uses it.
        if (withPanel) StandInPanelDialog.Register(host.World);
        setUp?.Invoke(host.World);
        var open = VOpenScreen.Install(host.World, VOpenScreen.Target.Play, 1);
        var player = VScriptPlayer.Install(host.World, VInputScript.Parse(script, "test.script"));
        // The old delegate is kept in a local because the new one calls it; calling player.ready
        // inside the lambda would make it call itself without end.
        var ready = player.ready;
        // Holds the script back until the level is open, so its waits and drags count from a
        // settled screen and not from boot.
        player.ready = () => open.settled && ready();
        // 7200 frames, two minutes at 60 a second, bound a script that waits for something that
        // never comes.
        Assert.True(host.RunUntil(() => player.finished, 60 * 120), "the script did not finish");
        Assert.Null(player.failure);
        var c = VEraseManager.Instance.eraseController;
        return (c is null ? null : VBoardText.Render(c.flow.eraseMap), c);
    }

    // Level 1 on a fresh record teaches its one swap: the piece of cell (4, 4) dragged down beside its pair.
    const string Swap = """
        wait 1
        drag 767.3 469.3 767.3 384.0
        wait 4
        waitdialog Game_Dialog
        """;

    /// <summary>
    /// Two separate hosts with the same seed and script must end on the same board text. Equal
    /// boards alone would also result if the drag had missed twice, so the test checks that the
    /// state is RUNNING and a move was spent.
    /// </summary>
    [Fact]
    public void The_same_seeded_script_gives_the_same_board_twice_and_its_drag_plays_on_the_board()
    {
        var (first, c1) = Run(7, Swap, withPanel: true);
        var (second, _) = Run(7, Swap, withPanel: true);
        Assert.NotNull(first);
        Assert.Equal(first, second);
        var controller = Assert.IsType<VEraseMapController>(c1);
        Assert.Equal(VEraseMapController.State.RUNNING, controller.state);
        Assert.True(controller.eraseRuntime.moveLeft < controller.eraseRuntime.mapData.limit);
    }

    /// <summary>
    /// The path under test runs from the pointer through the camera and the input board to the
    /// controller, then out to the panel and the bus. The panel hears of both attempts, the bus
    /// only of the one that worked.
    /// </summary>
    [Fact]
    public void A_booster_tap_on_the_board_reaches_the_controller_and_the_panel_hears_how_it_went()
    {
        using var host = new HeadlessHost();
        var world = host.World;
        world.Log.ConsoleEnabled = false;
        Assert.True(VillaVista.Match3.Bot.VLevelContent.Prepare(world));
        VM3ScreenTemplates.Register(world);
        StandInPanelDialog.Register(world);
        // Makes the manager build levels with views; it has to be set before the start event is
        // sent.
        VEraseManager.Instance.screen = new VM3LevelScreen();
        new SceneObject(world, "logic").AddComponent<VEraseLogic>();
        var probe = VillaVista.Framework.Core.VGameEventComponent.Create(new SceneObject(world, "probe"), null);
        var used = new List<string>();
        probe.Listen<VillaVista.Framework.Events.GameEvents.UseBoosterItemDone>(e => used.Add($"{e.boosterId} {e.success}"));
        host.RunFrames(1);
        var page = VillaVista.Game.Tests.Match3.TextBoard.Page("c d e f\na a b a");
        page.targets.Add(new VEraseMapData.Target { name = "NORMAL_C", count = 5 });
        probe.Send(VillaVista.Framework.Events.GameEvents.EraseStartGame.Create(1, [page], null, null));
        // Read straight after Send, with no frame in between: the level is created while the event
        // is being delivered.
        var c = Assert.IsType<VEraseMapController>(VEraseManager.Instance.eraseController);
        var panel = VUIManager.Instance!.FindDialogByName(VEraseMapController.GameDialog)!.GetComponent<StandInPanelDialog>()!;
        Assert.True(host.RunUntil(() => c.isWaitingForInput, 600));

        // The tap goes through the input board: the centre of cell (1, 1) on a screen of the reference size.
        var input = new VillaVista.Engine.Input.VirtualInput();
        VillaVista.Engine.Input.InputSystem.Ensure(world).Source = input;
        var cam = VillaVista.Engine.Rendering.Camera.Main(world)!;
        var cell = c.eraseMapBoard!.Coordinate2WordPos(1, 1);
        // Worked out once for both taps, which holds because the first one leaves the board as it
        // is.
        var screen = cam.WorldToScreen(cell);
        void Tap()
        {
            input.PointerDown(screen);
            host.RunFrames(1);
            input.PointerUp();
            // 40 frames are about 0.67 s at 60 a second.
            host.RunFrames(40); // past the double-tap time, so taps stay single
        }
        // An id that names no booster can still be armed; the tap then reports it to the panel
        // with False and clears nothing.
        c.OnBooster("in_nothing", 0);
        Tap();
        c.OnBooster(VEraseDefine.BOOSTER_IN_ONE_ERASE, 0);
        Tap();
        Assert.Equal(["in_nothing False", "in_one_erase True"], panel.finished);
        Assert.Equal(["in_one_erase True"], used);
        Assert.Equal(VEraseMapController.State.RUNNING, c.state);

        probe.Send(VillaVista.Framework.Events.GameEvents.EraseEndGame.Create());
        // The end event releases the board during Send, so no frame is needed before this check.
        Assert.Null(c.eraseMapBoard);
    }

    [Fact]
    public void The_game_plays_a_level_on_the_controller_with_views_under_its_own_panel()
    {
        // The panel's target display holds for a moment before the page starts.
        var (board, c) = Run(7, "waitdialog Game_Dialog\nwait 5", withPanel: false);
        Assert.NotNull(board);
        var controller = Assert.IsType<VEraseMapController>(c);
        Assert.True(controller.isWaitingForInput);
    }

    /// <summary>
    /// The replacement dialog opens like any other but lacks IEraseGamePanel, so there is nothing
    /// for the views to attach to. The level must still be played, which the rendered board shows.
    /// </summary>
    [Fact]
    public void A_panel_template_that_is_no_panel_leaves_the_level_on_the_headless_controller()
    {
        var (board, c) = Run(7, "wait 1", withPanel: false, setUp: world =>
            world.Resources.RegisterTemplate("Dialogs/" + VEraseMapController.GameDialog, parent =>
            {
                var root = new SceneObject(world, VEraseMapController.GameDialog, parent, new RectTransform());
                root.AddComponent<PlainDialog>();
                return root;
            }));
        Assert.NotNull(board);
        Assert.IsType<VHeadlessMapController>(c);
    }

    [Fact]
    public void Choosing_a_level_opens_the_start_dialog_itself_not_the_stand_in()
    {
        using var host = new HeadlessHost(new HostOptions { Seed = 7 });
        // Added before Boot so that messages logged during start-up are caught too.
        var log = new MemoryLogSink();
        host.World.Log.ConsoleEnabled = false;
        host.World.Log.AddSink(log);
        StartupServices.Current.IsInternetReachable = () => true;
        GameEntry.Boot(host.World, new GameBootOptions { Seed = 7 });
        var open = VOpenScreen.Install(host.World, VOpenScreen.Target.Level, 1);
        Assert.True(host.RunUntil(() => open.settled, 60 * 60));
        host.RunFrames(30);
        Assert.NotNull(VUIManager.Instance!.GetTop()?.GetComponent<IM3StartDialog>());
        Assert.False(log.Contains("the stand-in answers"));
    }

    /// <summary>
    /// The three sizes have width-to-height ratios of about 1.30, 2.73 and 1.33, so the area
    /// changes in shape as well as in scale.
    /// </summary>
    [Theory]
    [InlineData(1000, 768)]
    [InlineData(1364, 500)]
    [InlineData(2048, 1536)]
    public void The_board_fits_its_area_again_when_the_screen_changes_size(int width, int height)
    {
        using var host = new HeadlessHost(new HostOptions { Seed = 7 });
        host.World.Log.ConsoleEnabled = false;
        StartupServices.Current.IsInternetReachable = () => true;
        GameEntry.Boot(host.World, new GameBootOptions { Seed = 7 });
        var open = VOpenScreen.Install(host.World, VOpenScreen.Target.Play, 1);
        // Waits for both: the screen has settled and the controller is the one with views, at
        // rest. A headless controller fails the pattern and the wait runs out after 3600 frames.
        Assert.True(host.RunUntil(() => open.settled && VEraseManager.Instance.eraseController is VEraseMapController { isWaitingForInput: true }, 60 * 60));
        var c = (VEraseMapController)VEraseManager.Instance.eraseController!;
        var panel = VUIManager.Instance!.FindDialogByName(VEraseMapController.GameDialog)!.GetComponent<IEraseGamePanel>()!;
        var before = BoardOnScreen(host.World, c);
        AssertFits(panel.mapArea, before);

        host.World.Local<VillaVista.Engine.Rendering.Screen>().SetSize(width, height);
        // The new size reaches the layout and the board through the frame loop, so they are
        // measured after frames have run.
        host.RunFrames(2);
        var after = BoardOnScreen(host.World, c);
        AssertFits(panel.mapArea, after);
        // Guards against a board that ignored the resize and still happened to fit.
        Assert.NotEqual(before, after);
        // The input board moved with it: the centre of a cell on the screen is that cell.
        var cam = VillaVista.Engine.Rendering.Camera.Main(host.World)!;
        var cell = cam.WorldToScreen(c.eraseMapBoard!.Coordinate2WordPos(2, 3));
        // A round trip from cell to world to screen and back. Column and row differ, so swapped
        // axes would not pass unnoticed.
        Assert.Equal(new VCoordinate(2, 3), c.inputBoard!.GetTouchCoordinate(cell));
    }

    /// <summary>
    /// Projects the points of the board's outline to the screen and takes their bounding box, so
    /// the order of the points does not matter.
    /// </summary>
    static (float x0, float y0, float x1, float y1) BoardOnScreen(World world, VEraseMapController c)
    {
        var cam = VillaVista.Engine.Rendering.Camera.Main(world)!;
        var pts = c.eraseMapBoard!.GetMapBoardRect().Select(p => cam.WorldToScreen(p)).ToArray();
        return (pts.Min(p => p.X), pts.Min(p => p.Y), pts.Max(p => p.X), pts.Max(p => p.Y));
    }

    // Inside the area, centred on it, and touching it on one side or the other (the 11 × 9 fit).
    static void AssertFits(RectTransform area, (float x0, float y0, float x1, float y1) b)
    {
        Span<Vector3> a = stackalloc Vector3[4];
        // These world corners are compared directly with screen coordinates, which requires a
        // panel canvas whose world units are screen pixels.
        area.GetWorldCorners(a);
        // Corners 0 and 2 are opposite each other; taking minimum and maximum keeps the result
        // right whichever way up the rectangle comes.
        float ax0 = MathF.Min(a[0].X, a[2].X), ax1 = MathF.Max(a[0].X, a[2].X), ay0 = MathF.Min(a[0].Y, a[2].Y), ay1 = MathF.Max(a[0].Y, a[2].Y);
        const float eps = 1.5f;
        Assert.InRange(b.x0, ax0 - eps, ax1);
        Assert.InRange(b.x1, ax0, ax1 + eps);
        Assert.InRange(b.y0, ay0 - eps, ay1);
        Assert.InRange(b.y1, ay0, ay1 + eps);
        // Staying inside is not enough: the two middles must agree as well, with 1.5 pixels of
        // slack for rounding.
        Assert.Equal((ax0 + ax1) / 2, (b.x0 + b.x1) / 2, 1.5f);
        Assert.Equal((ay0 + ay1) / 2, (b.y0 + b.y1) / 2, 1.5f);
    }

    sealed class PlainDialog : VGameDialogBase { }
}
