/*
 * Carries a level from entry to settlement, around the board itself. ErasePlayLevel leads to the
 * energy check and, once that passes, to EraseStartGame, on which VEraseLogic builds the board.
 * EraseGameFinish then leads either to the rewards in Win or to the continue dialog, where giving
 * up sends EraseGameFailed and so counts the failure. Two flags taken at entry are read again
 * after play, so they must be set before a win or the m3_clear pop-up is handled. Player, screen
 * and controller are reached through VEraseManager.
 */
using VillaVista.Engine.Core;
using VillaVista.Framework.Events;
using VillaVista.Framework.Logic;
using VillaVista.Match3.Engine.Level;
using VillaVista.Match3.Engine.Runtime;
using VillaVista.Match3.Engine.Vocabulary;
using VillaVista.Tables;
using VillaVista.UserData;

namespace VillaVista.Match3.Engine.Logic;

/// <summary>
/// Everything around a level: the way in (energy, level protection), the way out (rewards,
/// counters, analytics, continue and retry) and the booster bookkeeping. Talks only through events.
/// </summary>
public class VEraseGameLogic : VLogicBase
{
    public const string SLOT_WIN = "m3_win";
    public const string SLOT_ENTER = "m3_enter";

    /// <summary>
    /// Taken in OnPlayLevel and kept until the next entry, so Win judges the level by how it was
    /// entered, even if the player's own flag has changed since.
    /// </summary>
    bool _isUnlimitEnergy;
    /// <summary>
    /// Whether the last level was already finished at entry; OnTryPopDialog compares it with the
    /// state after play, so replaying a finished game brings no second congratulation.
    /// </summary>
    bool _isM3ClearedWhenEnter;

    static VEraseManager Manager => VEraseManager.Instance;
    /// <summary>
    /// Fetched on each use and not cached, because the manager's player can change from the
    /// fallback to the view of a newly loaded record.
    /// </summary>
    static IM3PlayerView Player => Manager.player;
    /// <summary>
    /// Null when the table has no row 1; the callers then count its prices, rewards and extra moves
    /// as 0.
    /// </summary>
    static VTableGameConfig.Entry? Config => VTableManager.Instance.GetGameConfigByID(1);

    protected override void registerEvents()
    {
        var bus = GetEventComp();
        bus.Listen<GameEvents.ErasePrepare>(OnPrepare);
        bus.Listen<GameEvents.ErasePlayLevel>(OnPlayLevel);
        bus.Listen<GameEvents.EraseGameFinish>(OnGameFinish);
        bus.Listen<GameEvents.EraseGameFailed>(OnGameFailed);
        bus.Listen<GameEvents.GameToHome>(_ =>
        {
            CheckBoosterUnlock();
            Send(GameEvents.PauseMusic.Create(false));
        });
        bus.Listen<GameEvents.EraseIncreaseMove>(_ => Send(GameEvents.PauseMusic.Create(false)));
        bus.Listen<GameEvents.UseBoosterItemDone>(OnBoosterUsed);
        bus.Listen<GameEvents.PurchaseContinue>(OnPurchaseContinue);
        bus.Listen<GameEvents.EraseTryEndGame>(e => e.callback?.Invoke(false));
        bus.Listen<GameEvents.TryPopDialog>(OnTryPopDialog);
        // The field is read when the lambda runs, so the answer is the flag taken at entry, not
        // the player's current one.
        bus.DefineProperty(() => GameEvents.EraseGameEnergyStatus.Create(_isUnlimitEnergy));
    }

    void Send(VGameEvent e) => GetEventComp().Send(e);

    /// <summary>
    /// A task type without a table row gives id 0; DailyTask still sends its event with that id.
    /// </summary>
    static int DailyTaskId(VDailyTaskType type) => VGameTableTools.GetDailyTaskCfg(type)?.Id ?? 0;

    void DailyTask(VDailyTaskType type, int delta) => Send(GameEvents.DailyTaskProgressAdded.Create(DailyTaskId(type), delta));

    /// <summary>
    /// The unlock check comes first, so that a booster reached by the current level is already in
    /// stock when the start dialog offers its choice.
    /// </summary>
    void OnPrepare(GameEvents.ErasePrepare e)
    {
        CheckBoosterUnlock();
        Manager.screen?.ShowStart(e.levelId);
    }

    /// <summary>Unlocks the boosters the player's level has reached and grants their first stock.</summary>
    void CheckBoosterUnlock()
    {
        var data = Player.m3Data;
        int level = Player.level;
        foreach (var row in VTableManager.Instance.GetBooster().entries)
        {
            // Skipping unlocked rows makes repeated calls harmless: with UnlockLevel 8 and
            // UnlockNum 3, the first check at level 8 grants 3, and later ones grant nothing.
            if (data.IsBoosterUnlocked(row.Id) || level < row.UnlockLevel) continue;
            data.UnlockBooster(row.Id);
            data.AddBoosterCount(row.Id, row.UnlockNum);
        }
    }

    /// <summary>
    /// Entering a level: unlimited energy enters free; otherwise the energy must reach the entry
    /// threshold and pay the entry price, else the energy dialog opens and the level does not start.
    /// </summary>
    void OnPlayLevel(GameEvents.ErasePlayLevel e)
    {
        int levelId = e.levelId;
        var pages = e.eraseMapDatas;
        var usedItems = e.usedItems;
        if (pages is not { Length: > 0 })
        {
            Log.Error($"level {levelId} has no pages; it is not started");
            return;
        }
        _isUnlimitEnergy = Player.hasUnlimitedEnergy;
        // A price above the balance is refused rather than letting the level start unpaid.
        if (!_isUnlimitEnergy && (Player.energy < (Config?.EnterLife ?? 0) || !Player.PayEnergy(Config?.EnterM3Energy ?? 0)))
        {
            Send(GameEvents.ShowEnergyDialog.Create());
            return;
        }
        _isM3ClearedWhenEnter = IsM3Finished();
        DailyTask(VDailyTaskType.ChanllengeNLevels, 1);
        int failCount = Player.m3Data.GetFailCount(levelId);
        int c = VTableManager.Instance.GetM3LevelByID(levelId)?.ConstantFailTimes ?? 0;
        var extra = new VEraseMapExtraData(pages[0]);
        // With ConstantFailTimes 3, protection opens from the fourth try on, when 3 failures are
        // on record; 0 or a missing row turns it off.
        if (c > 0 && failCount >= c) extra.OpenProtect();
        Send(GameEvents.EraseStartGame.Create(levelId, pages, extra, usedItems));
        Send(GameEvents.PauseMusic.Create(false));
    }

    static bool IsM3Finished()
    {
        var levels = VTableManager.Instance.GetM3Level().entries;
        // The last row counts as the final level, so the order of the table matters. With 100 as
        // the last id, level 100 and finishedLevel 99 is not finished yet; the count test keeps an
        // empty table from being indexed.
        return Player.level == Player.finishedLevel && levels.Count > 0 && levels[^1].Id == Player.level;
    }

    void OnGameFinish(GameEvents.EraseGameFinish e)
    {
        var runtime = e.runtime;
        if (runtime is null) return;
        Send(GameEvents.PauseMusic.Create(true));
        if (!e.success)
        {
            int levelId = runtime.levelId;
            // Nothing is counted as a failure until the player declines; accepting sends nothing
            // here, as the extra moves arrive through PurchaseContinue.
            Manager.screen?.ShowContinue(runtime, ok =>
            {
                if (!ok) Send(GameEvents.EraseGameFailed.Create(levelId, true));
            });
            return;
        }
        Win(runtime);
    }

    /// <summary>The coins of a win: multiplier × (base + 5 per collected coin of a coin goal + bonus score).</summary>
    public static int WinCoins(VEraseRuntimeData runtime, int baseCoin)
    {
        // For example, base 50, a coin goal with 4 collected, bonus score 30 and multiplier 2 give
        // 2 × (50 + 20 + 30) = 200; without the coin goal the same win gives 160.
        int total = baseCoin;
        if (runtime.goal.coinGoal)
            foreach (var t in runtime.goal.targets)
                if (t.target == VLvTarget.COIN) total += 5 * t.current;
        return runtime.glodMultiply * (total + runtime.bonusScore);
    }

    void Win(VEraseRuntimeData runtime)
    {
        int levelId = runtime.levelId;
        // Specials from bonus time do not count towards the task: 12 combined with 4 of them in
        // bonus time adds 8.
        DailyTask(VDailyTaskType.CombineElementsNTimes, runtime.combineSpecial - runtime.bonusTimeSpecial);
        DailyTask(VDailyTaskType.PassNLevels, 1);
        var data = Player.m3Data;
        data.IncreaseWinCount();
        // Read before the clear below, because the complete dialog and the debug value still need
        // the old count.
        int failedCount = data.GetFailCount(levelId);
        if (failedCount > 0) data.ClearLevelFail(levelId);
        if (!_isUnlimitEnergy && (Config?.SuccessM3Energy ?? 0) > 0)
            Send(GameEvents.UserAddItem.Create(VUserData.ItemType.ENERGY, Config!.SuccessM3Energy, SLOT_WIN));
        Send(GameEvents.FinishM3Level.Create(levelId));
        int coin = WinCoins(runtime, VTableManager.Instance.GetM3LevelByID(levelId)?.RewardBasicCoin ?? 0);
        Send(GameEvents.UserAddItem.Create(VUserData.ItemType.COIN, coin, SLOT_WIN));
        // The callback runs when the player closes the dialog; it sends the end of the level
        // before the return home, which checks the booster unlocks again.
        Manager.screen?.ShowComplete(runtime, coin, failedCount, () =>
        {
            Send(GameEvents.EraseEndGame.Create());
            Send(GameEvents.GameToHome.Create());
            Send(GameEvents.PauseMusic.Create(false));
            Send(GameEvents.PopCondition.Create(VPopCondition.m3_pass));
        });
        Send(GameEvents.DebugSetValue.Create("m3(win,fail)", $"{data.GetWinCount()},{failedCount}"));
        int moveLeft = runtime.mode == VMapMode.TIME ? runtime.successTimeLeft : runtime.successMoveLeft;
        Send(GameEvents.VGB_SendSettleLevelBi.Create(true, runtime.endTime - runtime.startTime, coin, moveLeft, runtime.bonusScore,
            Player.energy, Player.coins, runtime.startTime, runtime.UUID, runtime.extraMapData?.hasLevelProtect ?? false));
        Send(GameEvents.VGB_SendClaimCoinBi.Create(Player.coins, coin));
    }

    void OnGameFailed(GameEvents.EraseGameFailed e)
    {
        // Fetched before EraseEndGame is sent below, since VEraseLogic clears the published
        // controller on that event.
        var runtime = Manager.eraseController?.runtime;
        if (runtime is not null) DailyTask(VDailyTaskType.CombineElementsNTimes, runtime.combineSpecial - runtime.bonusTimeSpecial);
        Player.m3Data.IncreaseLevelFail(e.levelId, runtime?.isInMainPage ?? true);
        // Without a running level both times fall back to the same value, so the reported duration
        // is 0.
        int now = runtime?.stableTime() ?? 0;
        Send(GameEvents.VGB_SendSettleLevelBi.Create(false, now - (runtime?.startTime ?? now), 0, 0, 0, Player.energy, Player.coins,
            runtime?.startTime ?? 0, runtime?.UUID, runtime?.extraMapData?.hasLevelProtect ?? false));
        // No restart wanted: the level ends and the player goes home. Otherwise the restart dialog
        // opens, and EraseEndGame is not sent from here.
        if (!e.needRestart)
        {
            Send(GameEvents.EraseEndGame.Create());
            Send(GameEvents.GameToHome.Create());
            return;
        }
        Manager.screen?.ShowRestart(e.levelId);
        Send(GameEvents.PopCondition.Create(VPopCondition.m3_fail));
    }

    void OnBoosterUsed(GameEvents.UseBoosterItemDone e)
    {
        if (!e.success || e.boosterId is not { } id) return;
        // The prefix only picks the daily task; an id with neither prefix is still charged below.
        if (id.StartsWith("pre_", StringComparison.Ordinal)) DailyTask(VDailyTaskType.UsePreBoosterNTimes, 1);
        else if (id.StartsWith("in_", StringComparison.Ordinal)) DailyTask(VDailyTaskType.UseInGameBoosterNTimes, 1);
        var data = Player.m3Data;
        data.CostBooster(id, 1);
        int now = data.GetBoosterCount(id);
        // The stock before use is worked out from the stock after it: from 3, one use leaves 2,
        // and 3 and 2 are reported.
        Send(GameEvents.VGB_SendBoosterUseBi.Create(Manager.eraseController?.runtime.UUID, id, now + 1, now));
    }

    void OnPurchaseContinue(GameEvents.PurchaseContinue e)
    {
        // Flattened to one entry per piece: an extra booster with number 2 appears twice. A
        // purchase without a row gives an empty list.
        var boosters = new List<string>();
        if (e.entry is { } row)
            for (int i = 0; i < row._ExtraBoosterCount; i++)
                if (row.GetExtraBoosterByIndex(i) is { Length: > 0 } id)
                    for (int k = 0; k < row.GetExtraBoosterNumByIndex(i); k++) boosters.Add(id);
        // A mode other than TIME or MOVE gives -1; without a positive amount no event goes out,
        // and the boosters are not handed on either.
        int move = e.mode switch
        {
            VMapMode.TIME => Config?.M3BuyTimeNum ?? 0,
            VMapMode.MOVE => Config?.M3BuyStepNum ?? 0,
            _ => -1,
        };
        if (move > 0) Send(GameEvents.EraseIncreaseMove.Create(move, boosters.ToArray()));
    }

    void OnTryPopDialog(GameEvents.TryPopDialog e)
    {
        // Passes only when the last level was finished between this entry and now; on any other
        // outcome the trigger is left alone.
        if (e.eventType != VPopEvent.m3_clear || _isM3ClearedWhenEnter || !IsM3Finished()) return;
        var trigger = e.trigger;
        Manager.screen?.ShowAllLevelsComplete(_ => trigger?.Invoke(null));
    }
}
