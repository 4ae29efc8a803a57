/*
 * Opens a window on one dialog, or the home screen, filled with sample data. Run reads the options
 * and hands Boot to the WindowRunner; Boot loads the tables, texts and a made-up player into the
 * world, then Show pushes the dialog asked for. Most in-level dialogs sit on top of the game
 * panel, which gets a half-played run from Runtime and a DemoController in place of a real game.
 * Banners that close themselves are pushed again by the Repeat methods, so that there is time for
 * a screenshot. The multiplier and continue count travel through static fields, which Run must set
 * before Boot is called.
 */
using System.CommandLine;
using System.Numerics;
using VillaVista.App.CommandLine;
using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Routines;
using VillaVista.Engine.Scene;
using VillaVista.Home;
using VillaVista.Match3.Bot;
using VillaVista.Match3.Engine.Board;
using VillaVista.Match3.Engine.Level;
using VillaVista.Match3.Engine.Logic;
using VillaVista.Match3.Engine.Runtime;
using VillaVista.Match3.Engine.Turn;
using VillaVista.Match3.Engine.Vocabulary;
using VillaVista.Match3.Screen.Controller;
using VillaVista.Match3.Screen.Dialogs;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Localisation;
using VillaVista.Presentation.Widgets;
using VillaVista.Tables;

namespace VillaVista.App.Commands;

/// <summary>The level dialogs and the home screen with sample data, one per run, for screenshots.</summary>
public sealed class LevelDialogsDemoCommand : IAppCommand
{
    /// <summary>
    /// Serves as the help text and as the accepted values of --dialog. A name added here also needs
    /// a branch in Show, or it brings up the plain game panel.
    /// </summary>
    public static readonly string[] Dialogs = ["home", "start", "panel", "targets", "nextpage", "success", "complete", "continue", "addtime", "restart", "failed", "bar", "expand", "armed", "buy", "buy2", "settings", "endconfirm"];

    /// <summary>
    /// Written by Run and read by Runtime, which is reached through the Boot callback without these
    /// two as parameters.
    /// </summary>
    static int multiply = 1, continues;

    public string Name => "level-dialogs-demo";
    public string Summary => "shows a level dialog or the home screen [--dialog " + string.Join("|", Dialogs) + "] [--level N] [--multiply 1..3] [--continues N] [--lang EN|DE|...]";

    readonly Option<string> dialogOption = OptionKit.Choice("--dialog", "the dialog to show, or the home screen", "start", Dialogs);
    readonly Option<int> levelOption = OptionKit.Int("--level", "N", "the level the dialogs are about", 12);
    readonly Option<int> multiplyOption = OptionKit.Int("--multiply", "N", "the coin multiplier shown, 1 to 3", 1);
    readonly Option<int> continuesOption = OptionKit.Int("--continues", "N", "the continues already bought", 0);
    readonly Option<string> langOption = OptionKit.Text("--lang", "LANG", "the language of the texts (EN, FR, DE, JP, ...)", "EN");

    public void Declare(Command command) => command.With(dialogOption, levelOption, multiplyOption, continuesOption, langOption);

    public int Run(AppOptions options)
    {
        // Out-of-range numbers are pulled in rather than refused: a multiplier of 5 becomes 3 and
        // 0 becomes 1, and a negative continue count becomes 0.
        multiply = Math.Clamp(options.Get(multiplyOption), 1, 3);
        continues = Math.Max(0, options.Get(continuesOption));
        var which = options.Get(dialogOption);
        // Lets "de" select DE; the invariant form keeps "fi" from becoming a dotted capital under
        // a Turkish culture.
        var lang = options.Get(langOption).ToUpperInvariant();
        int level = options.Get(levelOption);
        return WindowRunner.Run(options, world => Boot(world, which, lang, level));
    }

    static void Boot(World world, string which, string lang, int level)
    {
        // The world that was current before, possibly none, is put back in the finally block, even
        // when a table or level fails to load and the boot throws.
        var previous = World.CurrentOrNull;
        World.SetCurrent(world);
        try
        {
            VTableManager.Instance.LoadAll("Tables/0");
            if (!VLevelContent.Prepare(world)) throw new InvalidOperationException("the match-three rules do not load");
            VM3LevelDialogs.RegisterTemplates(world);
            VMainDialog.RegisterTemplate(world);
            // Rows is a delegate, so the string table is read whenever the source asks for it,
            // from what the table manager holds then, and not copied at this point.
            VStringTableSource.Current.Rows = () => VTableManager.Instance.GetString().entries.Select(e => (IReadOnlyList<string?>)e.strCol);
            var loc = VLocalizationManager.Instance!;
            loc.Init();
            loc.CurrentLang = lang;
            var player = new VM3PlayerState { level = level, coins = 1250, energy = 25 };
            // One booster chosen last time and in stock, one used up, one still locked.
            player.m3Data.UnlockBooster("pre_double_bomb");
            player.m3Data.AddBoosterCount("pre_double_bomb", 2);
            player.m3Data.UnlockBooster("pre_line_erase");
            world.Storage.Preferences.SetInt("m3.booster.pre_double_bomb", 1);
            world.Storage.Preferences.SetInt(VEraseGameDialog.EnergyPreference, 1);
            // In the level: two in stock, three in stock, none left (the buy badge), one still locked.
            foreach (var (id, n) in new[] { ("in_one_erase", 2), ("in_line_erase", 3), ("in_bomb_set", 0) })
            {
                player.m3Data.UnlockBooster(id);
                player.m3Data.AddBoosterCount(id, n);
                world.Storage.Preferences.SetInt(VM3BoosterBtn.PreferencePrefix + id, 1);
            }
            VEraseManager.Instance.player = player;
            Show(world, which, level);
        }
        finally
        {
            World.SetCurrent(previous);
        }
    }

    /// <summary>
    /// Three routes: home stands alone, start and restart get only a backdrop and the level number,
    /// and the rest share a runtime and the game panel beneath them.
    /// </summary>
    static void Show(World world, string which, int level)
    {
        var ui = VUIManager.Instance!;
        if (which == "home")
        {
            ((VMainDialog)ui.PushDialog(VMainDialog.AssetName)!).SetRoom(101);
            return;
        }
        if (which is "start" or "restart")
        {
            // These two take the level exactly as asked for and need no run of it, so they return
            // before Runtime loads any pages.
            Backdrop(world, ui);
            if (which == "start") ((VM3PregameDialog)ui.PushDialog(VM3PregameDialog.AssetName)!).Init(level);
            else ((VM3GameRestartDialog)ui.PushDialog(VM3GameRestartDialog.AssetName)!).Init(level);
            return;
        }
        // Built before anything is pushed, so a level that does not load throws before the
        // backdrop or panel appears.
        var runtime = Runtime(world, level);
        Backdrop(world, ui);
        var panel = (VEraseGameDialog)ui.PushDialog(VEraseGameDialog.AssetName)!;
        panel.Init(new DemoController(runtime));
        BoardPlaceholder(world, panel);
        // "panel" and "bar" have no case: the game panel pushed above is already the whole picture
        // for them.
        switch (which)
        {
            case "targets":
                RepeatTargets(ui, runtime);
                break;
            case "nextpage":
                RepeatBanner(ui);
                break;
            case "success":
                var overlay = (VM3GameSuccessDialog)ui.PushDialog(VM3GameSuccessDialog.AssetName)!;
                overlay.Init(new DemoController(runtime));
                // The fixed seed makes the coins leave from the same sequence of places in each
                // run.
                FlyCoins(overlay, panel, new Random(7));
                break;
            case "complete":
                // Looks the reward up by the runtime's level id, not the one asked for, since
                // Runtime may have fallen back to another level. A level without a table row has a
                // basic reward of 0.
                int coin = VEraseGameLogic.WinCoins(runtime, VTableManager.Instance.GetM3LevelByID(runtime.levelId)?.RewardBasicCoin ?? 0);
                ((VM3GameLevelCompleteDialog)ui.PushDialog(VM3GameLevelCompleteDialog.AssetName)!).Init(runtime, coin, 0, () => { });
                break;
            case "expand":
                // The click comes 0.3 seconds after the panel is pushed, not within this call. It
                // works on the stock Boot gave the player, three of this booster, and does nothing
                // if the panel has no such button.
                DelayedCall.After(0.3f, () => panel.GetBoosterBtnById("in_line_erase")?.OnClick(), panel);
                break;
            case "armed":
                DelayedCall.After(0.3f, () => panel.GetBoosterBtnById("in_one_erase")?.OnClick(), panel);
                break;
            case "buy":
                ((VM3BuyBoosterDialog)ui.PushDialog(VM3BuyBoosterDialog.AssetName)!).Init("pre_double_bomb", (_, _) => { });
                break;
            case "buy2":
                // Boot unlocked this booster with a count of 0, so it is the one with nothing in
                // stock to buy for.
                panel.GetBoosterBtnById("in_bomb_set")?.BuyBooster("in_bomb_set");
                break;
            case "settings":
                panel.OnSetting();
                break;
            case "endconfirm":
                ((VM3EndGameDialog)ui.PushDialog(VM3EndGameDialog.AssetName)!).Init(runtime);
                break;
            case "continue":
                ((VM3GameContinueDialog)ui.PushDialog(VM3GameContinueDialog.AssetName)!).Init(runtime, _ => { });
                break;
            case "addtime":
                ((VGameGoldLevelAddTimeDialog)ui.PushDialog(VGameGoldLevelAddTimeDialog.AssetName)!).Init(runtime, _ => { });
                break;
            case "failed":
                RepeatFailed(ui);
                break;
        }
    }

    /// <summary>Coins keep leaving random cells of the board for the overlay's counter.</summary>
    static void FlyCoins(VM3GameSuccessDialog overlay, VEraseGameDialog panel, Random random)
    {
        // Ends the chain: each call schedules the next, so without this test the coins would go on
        // after the overlay has gone.
        if (!EngineObject.IsAlive(overlay.SceneObject)) return;
        var r = panel.mapArea.WorldRect;
        // Two coins a round, starting between 20% and 80% of the board's width and 15% and 65% of
        // its height. On an area 1000 wide that is 200 to 800 from its X, which keeps the starts
        // away from the edges.
        for (int i = 0; i < 2; i++)
            overlay.FlyCoinFrom(new Vector3(r.X + r.Width * (0.2f + 0.6f * (float)random.NextDouble()), r.Y + r.Height * (0.15f + 0.5f * (float)random.NextDouble()), 0));
        VillaVista.Framework.Core.BehaviourExt.Delay(overlay, 0.35f, () => FlyCoins(overlay, panel, random));
    }

    /// <summary>The failure banner closes itself; the demo opens it again each time.</summary>
    static void RepeatFailed(VUIManager ui)
    {
        // The callback given to Init pushes the next banner, so the cycle lasts until a push
        // yields something other than this dialog.
        if (ui.PushDialog(VM3_Level_Failed_Dialog.AssetName) is VM3_Level_Failed_Dialog banner) banner.Init(2f, false, () => RepeatFailed(ui));
    }

    /// <summary>The banner closes itself after half a second; the demo opens it again each time.</summary>
    static void RepeatBanner(VUIManager ui)
    {
        var banner = ui.PushDialog(VM3NextPageDialog.AssetName);
        // The handler belongs to the banner just pushed, and the next one gets its own when this
        // method runs again; a push that returns null stops the cycle.
        if (banner is not null) banner.ClosedEvent += () => RepeatBanner(ui);
    }

    /// <summary>The target display closes itself too (unless it offers a choice); the demo opens it again.</summary>
    static void RepeatTargets(VUIManager ui, VEraseRuntimeData runtime)
    {
        if (ui.PushDialog(VM3GameTargetDisplayDialog.AssetName) is not VM3GameTargetDisplayDialog display) return;
        display.Init(runtime, false);
        // The same runtime is passed on, so the reopened display shows the same progress as the
        // one before.
        display.ClosedEvent += () => RepeatTargets(ui, runtime);
    }

    /// <summary>A run of the level with some of each target collected.</summary>
    static VEraseRuntimeData Runtime(World world, int level)
    {
        // An unknown level number falls back to the first row of the table, so the run may be
        // about a different level from the one asked for. The table must hold at least one row.
        var row = VLevelContent.Levels(world).FirstOrDefault(r => r.id == level) ?? VLevelContent.Levels(world)[0];
        var pages = VLevelContent.LoadPages(world, row) ?? throw new InvalidOperationException("level " + level + " does not load");
        var runtime = new VEraseRuntimeData(row.id, pages, [], new VEraseMapExtraData(pages[0]));
        // Pages count from 0, so this is the last one: with three pages, page 2.
        runtime.LoadPage(pages.Length - 1);
        runtime.Start();
        // Two thirds of the need, multiplied before dividing so that whole numbers lose little: a
        // need of 20 gives 13, a need of 1 gives 0. That leaves the goals visibly unfinished.
        // Coins get a flat 9 instead of a share of their need.
        foreach (var t in runtime.goal.targets) runtime.goal.IncreaseTarget(t.target, t.target == VLvTarget.COIN ? 9 : t.need * 2 / 3);
        runtime.glodMultiply = multiply;
        // Bought continues are added one at a time through the runtime's own method; a count of 0
        // skips the loop.
        for (int i = 0; i < continues; i++) runtime.increaseContinueTimes();
        // Adds three fifths of the configured maximum, so 100 would give 60. Without the config
        // row it adds 0.
        runtime.IncreaseScore((VTableManager.Instance.GetGameConfigByID(1)?.M3MaxEnergy ?? 0) * 3 / 5);
        return runtime;
    }

    /// <summary>The level backdrop behind everything, as the level screen shows it.</summary>
    static void Backdrop(World world, VUIManager ui)
    {
        var bg = VUIKit.Stretched(world, "LevelBackdrop", ui.Root);
        // First among the root's children, so that the dialogs under the same root stay in front
        // of it.
        bg.Transform.SetSiblingIndex(0);
        VUIKit.Fill(bg, Color.White).Sprite = VUIArt.Load(world, "Match3/Texture/background/level_bg");
    }

    /// <summary>Where the board goes: a soft tray over the panel's board area.</summary>
    static void BoardPlaceholder(World world, VEraseGameDialog panel)
    {
        var area = panel.mapArea;
        // The tray takes the full height and at most 11/9 of it in width: an area 900 high gives
        // up to 1100, and a narrower area limits it to its own width.
        float h = area.Size.Y, w = MathF.Min(area.Size.X, h * 11f / 9f);
        var tray = VUIKit.Node(world, "BoardPlaceholder", area.SceneObject, new Vector2(w, h));
        VUIKit.Rounded(tray, new Color(0.22f, 0.30f, 0.45f, 0.35f));
    }

    /// <summary>
    /// Stands in for the level controller so the dialogs can be opened without a game running. Only
    /// the runtime is real; the booster, pause and resume calls do nothing, so pressing buttons
    /// changes the dialogs but no board.
    /// </summary>
    sealed class DemoController(VEraseRuntimeData runtime) : IEraseLevelController
    {
        public VEraseRuntimeData eraseRuntime => runtime;
        /// <summary>
        /// A dialog shown here must not reach for the flow or the map: both are null, and null!
        /// only quiets the compiler.
        /// </summary>
        public VEraseFlow eraseFlow => null!;
        public VEraseMap eraseMap => null!;
        public VillaVista.Match3.Screen.Board.VEraseMapBoard? eraseMapBoard => null;
        public bool canOperate => true;
        public bool CanUserBooster() => true;
        public void OnBooster(string boosterId, int itemIndex) { }
        public void OnEndBooster() { }
        public void Pause(bool disableInput) { }
        public void Resume() { }
    }
}
