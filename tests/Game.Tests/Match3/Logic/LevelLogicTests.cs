/*
 * Drives the match-three level logic through game events, from the entry charge to the win or
 * loss, without a real screen. LevelWorld loads the shipped tables, puts VEraseLogic and
 * VEraseGameLogic on one scene object, and hands VEraseManager a headless screen and a player
 * state. A probe on the event bus records what the logic sends in Events and Granted, which the
 * tests compare after sending an event of their own. Whole levels are played by PlayThroughInput,
 * where a bot picks the moves and they go in as input events.
 */
using VillaVista.Engine.Core;
using VillaVista.Engine.Hosting;
using VillaVista.Engine.Scene;
using VillaVista.Framework.Core;
using VillaVista.Framework.Events;
using VillaVista.Match3.Bot;
using VillaVista.Match3.Engine.Level;
using VillaVista.Match3.Engine.Logic;
using VillaVista.Match3.Engine.Rules;
using VillaVista.Match3.Engine.Runtime;
using VillaVista.Match3.Engine.Vocabulary;
using VillaVista.Match3.Screen.Headless;
using VillaVista.Tables;
using VillaVista.UserData;

namespace VillaVista.Game.Tests.Match3.Logic;

/// <summary>The shipped rules and tables, both level logic objects, a headless screen and a player standing in for the record.</summary>
public sealed class LevelWorld : IDisposable
{
    public readonly HeadlessHost Host = new();
    public readonly VHeadlessLevelScreen Screen = new();
    public readonly VM3PlayerState Player = new() { energy = 10, coins = 0 };
    public readonly List<string> Events = new();
    /// <summary>
    /// Item grants in the order they were sent; slot tells what a grant was for, such as "m3_win".
    /// </summary>
    public readonly List<(VUserData.ItemType type, int count, string? slot)> Granted = new();
    readonly VGameEventComponent bus;

    public LevelWorld(int seed = 3)
    {
        var world = Host.World;
        world.Log.ConsoleEnabled = false;
        VTableManager.Instance.LoadAll("Tables/0");
        Assert.True(VLevelContent.Prepare(world));
        // Set before any level is built, with the same default seed for each test, so that a run
        // can be repeated.
        world.Local<VEraseServices>().Seed(seed);
        VEraseManager.Instance.screen = Screen;
        VEraseManager.Instance.player = Player;
        // EraseLogic finds this object by the name "logic", so the two must change together.
        var root = new SceneObject(world, "logic");
        root.AddComponent<VEraseLogic>();
        root.AddComponent<VEraseGameLogic>();
        bus = VGameEventComponent.Create(new SceneObject(world, "probe"), null);
        bus.Listen<GameEvents.UserAddItem>(e =>
        {
            Granted.Add((e.itemType, e.count, e.slot));
            // Energy grants are added to the player here, in place of the user record; other
            // items, coins included, are only noted in Granted.
            if (e.itemType == VUserData.ItemType.ENERGY) Player.energy += e.count;
        });
        bus.Listen<GameEvents.ShowEnergyDialog>(_ => Events.Add("ShowEnergyDialog"));
        bus.Listen<GameEvents.EraseStartGame>(_ => Events.Add("EraseStartGame"));
        bus.Listen<GameEvents.EraseGameFinish>(e => Events.Add("EraseGameFinish " + e.success));
        bus.Listen<GameEvents.EraseGameFailed>(_ => Events.Add("EraseGameFailed"));
        bus.Listen<GameEvents.EraseEndGame>(_ => Events.Add("EraseEndGame"));
        bus.Listen<GameEvents.FinishM3Level>(e => Events.Add("FinishM3Level " + e.level));
        // A null booster list prints as [], the same as an empty one.
        bus.Listen<GameEvents.EraseIncreaseMove>(e => Events.Add($"EraseIncreaseMove {e.move} [{string.Join(",", e.booster ?? [])}]"));
        Host.RunFrames(1);
    }

    /// <summary>
    /// Events are handled before this returns: the tests read the player, the controller and Events
    /// right after it, with no frame in between.
    /// </summary>
    public void Send(VGameEvent e) => bus.Send(e);

    public VEraseMapData[] Pages(int levelId)
    {
        // Single throws when no row or more than one has this id, so a wrong level number fails
        // here and not later in the logic.
        var row = VLevelContent.Levels(Host.World).Single(r => r.id == levelId);
        return VLevelContent.LoadPages(Host.World, row)!;
    }

    public VEraseLogic EraseLogic => Host.World.Scene.Find("logic")!.GetComponent<VEraseLogic>()!;

    /// <summary>Plays the running level through input events, the bot choosing, until it ends or a bound.</summary>
    public void PlayThroughInput(int maxFrames = 60_000)
    {
        var bot = new VBotAI();
        // Ends when the level has dropped its controller, when the bot finds no move, or at the
        // frame bound. None of these throws, so the caller has to check that the level really
        // ended.
        for (int f = 0; f < maxFrames && EraseLogic.controller is { } c; f++)
        {
            Host.RunFrames(1);
            // Read again because the frame just run may have ended the level. Moves are sent only
            // while the flow waits for input; until then the loop just runs frames.
            if (EraseLogic.controller is not VHeadlessMapController hc || !hc.flow.isWaitingForInput) continue;
            bot.Init(hc.flow);
            var m = bot.GetMove();
            if (m is null) break;
            // A bot tap goes in as DOUBLE_TAP without a direction, and any other move as a drag
            // from its first cell towards its second.
            if (m.type == VBotAI.AIMoveType.TAP) Send(GameEvents.EraseAction.Create(VEraseActionType.DOUBLE_TAP, m.coFrom, VDirection.NONE));
            else Send(GameEvents.EraseAction.Create(VEraseActionType.DRAG, m.coFrom, Direction(m.coFrom, m.coTo)));
        }
    }

    /// <summary>
    /// Meant for neighbouring cells. x is compared first, and y grows upwards, so (2,1) to (2,2) is
    /// TOP; two equal cells would give BOTTOM.
    /// </summary>
    static VDirection Direction(VCoordinate a, VCoordinate b) =>
        b.x > a.x ? VDirection.RIGHT : b.x < a.x ? VDirection.LEFT : b.y > a.y ? VDirection.TOP : VDirection.BOTTOM;

    public void Dispose() => Host.Dispose();
}

public sealed class LevelLogicTests
{
    [Fact]
    public void Entry_needs_the_entry_threshold_and_charges_the_entry_cost()
    {
        using var w = new LevelWorld();
        var config = VTableManager.Instance.GetGameConfigByID(1)!;
        // The test needs both above 0: otherwise one below the threshold would be a negative
        // energy, or the charge could not be seen.
        Assert.True(config.EnterLife > 0 && config.EnterM3Energy > 0);
        w.Player.energy = config.EnterLife - 1;
        w.Send(GameEvents.ErasePlayLevel.Create(1, w.Pages(1), null));
        Assert.Equal(["ShowEnergyDialog"], w.Events);
        Assert.Equal(config.EnterLife - 1, w.Player.energy);
        Assert.Null(w.EraseLogic.controller);

        w.Player.energy = config.EnterLife;
        w.Events.Clear();
        w.Send(GameEvents.ErasePlayLevel.Create(1, w.Pages(1), null));
        Assert.Equal(["EraseStartGame"], w.Events);
        // The threshold and the cost are separate settings, so the balance is worked out from both
        // and not taken to be 0.
        Assert.Equal(Math.Max(0, config.EnterLife - config.EnterM3Energy), w.Player.energy);
        Assert.NotNull(w.EraseLogic.controller);
    }

    [Fact]
    public void A_level_whose_price_is_above_the_balance_does_not_start_unpaid()
    {
        using var w = new LevelWorld();
        // Puts the threshold at 1 and the cost at 3. A balance of 2 passes the first and cannot
        // pay the second, so a check of the threshold alone would let the level start.
        VTableManager.Instance.LoadOneTable("game_config", """[{"id":1,"max_energy":5,"per_energy_recover_cd":1800,"enter_life":1,"enter_m3_energy":3}]""");
        w.Player.energy = 2;
        w.Send(GameEvents.ErasePlayLevel.Create(1, w.Pages(1), null));
        Assert.Equal(["ShowEnergyDialog"], w.Events);
        Assert.Equal(2, w.Player.energy);
        Assert.Null(w.EraseLogic.controller);
    }

    [Fact]
    public void Unlimited_energy_spends_and_returns_nothing()
    {
        using var w = new LevelWorld();
        w.Player.hasUnlimitedEnergy = true;
        // With 0 energy the level can start only because of the unlimited flag.
        w.Player.energy = 0;
        w.Send(GameEvents.ErasePlayLevel.Create(1, w.Pages(1), null));
        Assert.Equal(["EraseStartGame"], w.Events);
        Assert.Equal(0, w.Player.energy);
    }

    [Fact]
    public void Win_coins_are_the_multiplier_times_base_coin_goal_and_bonus()
    {
        using var w = new LevelWorld();
        // Built in code and not loaded, since the loader refuses a goal count of 0.
        var page = new VEraseMapData { mode = VMapMode.MOVE, limit = 5 };
        page.targets.Add(new VEraseMapData.Target { name = "COIN", count = 0 });
        page.targets.Add(new VEraseMapData.Target { name = "COIN", count = 0 });
        var runtime = new VEraseRuntimeData(1, [page], null, null) { glodMultiply = 2 };
        runtime.goal.targets[0].current = 7;
        runtime.goal.targets[1].current = 3;
        runtime.IncreaseBonusScore(40);
        // 380 is 2 × 190, which leaves 90 above the base of 100 for the goals' 7 + 3 coins and the
        // bonus of 40 together.
        Assert.Equal(380, VEraseGameLogic.WinCoins(runtime, 100));
    }

    [Fact]
    public void A_whole_level_runs_headless_from_the_start_dialog_to_the_way_home()
    {
        using var w = new LevelWorld();
        w.Send(GameEvents.ErasePrepare.Create(1));
        Assert.Contains("Game_Start_Dialog 1", w.Screen.shown);
        w.Send(GameEvents.ErasePlayLevel.Create(1, w.Pages(1), null));
        w.PlayThroughInput();
        Assert.Contains(w.Events, e => e.StartsWith("EraseGameFinish"));
        Assert.Contains("EraseEndGame", w.Events);
        // Shows that the play loop stopped because the level ended, and not at its frame bound or
        // for want of a move.
        Assert.Null(w.EraseLogic.controller);
        // The bot may win or lose, so both ways out are checked. A win must grant the same coins
        // that the screen showed; a loss must offer to continue, then to restart, and count one
        // failure.
        if (w.Events.Contains("EraseGameFinish True"))
        {
            Assert.Contains("FinishM3Level 1", w.Events);
            Assert.Contains(w.Granted, g => g.type == VUserData.ItemType.COIN && g.slot == "m3_win" && g.count == w.Screen.lastCoin);
        }
        else
        {
            Assert.Contains("Game_Continue_Dialog", w.Screen.shown);
            Assert.Contains("Game_Lose_Restart_Dialog 1", w.Screen.shown);
            Assert.Equal(1, w.Player.m3Data.GetFailCount(1));
        }
    }

    [Fact]
    public void A_masked_action_is_refused_with_a_warning_until_the_level_ends()
    {
        using var w = new LevelWorld();
        var lines = new MemoryLogSink();
        w.Host.World.Log.AddSink(lines);
        w.Send(GameEvents.ErasePlayLevel.Create(1, w.Pages(1), null));
        w.Send(GameEvents.EraseSetActionAllowed.Create([VEraseActionType.TAP]));
        w.Send(GameEvents.EraseAction.Create(VEraseActionType.DRAG, new VCoordinate(0, 0), VDirection.RIGHT));
        Assert.Contains(lines.Lines, l => l.Text == "DRAG is blocked by action mask!");
        bool inGame = false;
        // The answer comes through the callback during Send. inGame holds the opposite value
        // before each query, so an unanswered one would fail the assertion.
        w.Send(GameEvents.IsInGame.Create(v => inGame = v));
        Assert.True(inGame);
        w.Send(GameEvents.EraseEndGame.Create());
        w.Send(GameEvents.IsInGame.Create(v => inGame = v));
        Assert.False(inGame);
        // The mask set above allowed only TAP; ending the level puts it back to ALL.
        Assert.Equal((uint)VEraseActionType.ALL, w.EraseLogic.actionMask);
    }

    [Fact]
    public void A_bought_continue_adds_the_configured_moves_and_places_its_boosters()
    {
        using var w = new LevelWorld();
        w.Send(GameEvents.ErasePlayLevel.Create(1, w.Pages(1), null));
        var row = VTableManager.Instance.GetM3TimesPrice().entries.First();
        w.Send(GameEvents.PurchaseContinue.Create(row, VMapMode.MOVE));
        int step = VTableManager.Instance.GetGameConfigByID(1)!.M3BuyStepNum;
        // A booster with number 2 is listed twice in a row, and rows without a name or with a
        // number of 0 or less add nothing. The order counts, because the joined text is compared.
        var expected = Enumerable.Range(0, row._ExtraBoosterCount)
            .SelectMany(i => Enumerable.Repeat(row.GetExtraBoosterByIndex(i) ?? "", Math.Max(0, row.GetExtraBoosterNumByIndex(i))))
            .Where(s => s.Length > 0);
        Assert.Contains($"EraseIncreaseMove {step} [{string.Join(",", expected)}]", w.Events);
        // No move has been made yet, so the moves left are the page's whole limit plus the bought
        // ones.
        Assert.Equal(w.Pages(1)[0].limit + step, w.EraseLogic.runtime!.moveLeft);
    }
}
