using VillaVista.Engine.Core;
using VillaVista.Framework.Events;
using VillaVista.Framework.Logic;
using VillaVista.Framework.Randomness;
using VillaVista.Framework.Runtime;
using VillaVista.Tables;
using VillaVista.UserData;

namespace VillaVista.Live;

/// <summary>
/// Level chests: a chain of chests that open as the player's level rises. The chain starts at
/// chest 1 once the player reaches the game configuration's LevelChestUnlockLv; a chest opens at
/// its NeedLevel; the first grant from it moves the chain to its NextChestId, and -1 there ends
/// the chain. Grants are accepted only for the chest whose dialog is open (<see cref="BeginOpening"/>)
/// and only for its rewards not yet granted; a grant, its payment and the chain's move reach the
/// record file in one save.
/// </summary>
public class VChestLogic : VLogicBase
{
    /// <summary>The answers of <see cref="LevelToOpenCurrentLevelChest"/> when there is no level to wait for.</summary>
    public const int NoChestToWaitFor = -1, ChestRowMissing = -2;
    /// <summary>Stored chain values: not started yet, and over (the last chest was opened).</summary>
    public const int NotStarted = -1, ChainEnded = 0;
    public const int RewardCount = 3;
    public const string GrantSlot = "level_chest";

    public Func<VUserData?> playerSource = () => VGameRuntime.Instance?.userData;
    /// <summary>Uniform in [0, 1], both ends included.</summary>
    public Func<float> random01 = () => GameRandom.Shared.Range(0f, 1f);

    int _currentLevelChestId = NotStarted;
    int _openingChestId = NotStarted;
    readonly bool[] _granted = new bool[RewardCount];

    protected override void registerEvents()
    {
        var bus = GetEventComp();
        // The property answers at once, while the login may still be choosing between the local
        // record and the server's copy: that first answer writes nothing.
        bool registering = true;
        bus.Listen<UserDataProps.Level>(_ => RefreshCurrentLevelChest(write: !registering));
        registering = false;
        bus.Listen<GameEvents.PickAllChestByGem>(e => PickAllByGem(e.chestId));
        bus.Listen<GameEvents.ClaimLevelChest>(e => OpenCurrentLevelChest(e.chestId, e.pickedRewards));
    }

    protected override void OnStart()
    {
        base.OnStart();
        RefreshCurrentLevelChest(write: false);
    }

    void Send(VGameEvent e) => GetEventComp().Send(e);

    /// <summary>The current chest's id after a refresh: -1 before the chain starts, 0 once it is over.</summary>
    public virtual int CurrentLevelChestId { get { RefreshCurrentLevelChest(); return _currentLevelChestId; } }

    /// <summary>The chest whose dialog is open, or -1.</summary>
    public int openingChestId => _openingChestId;

    /// <summary>The player's level is at least the game configuration's LevelChestUnlockLv.</summary>
    public virtual bool IsLevelChestUnlocked()
    {
        var config = VTableManager.Instance.GetGameConfigByID(1);
        var level = playerSource()?.GetLevel() ?? 0;
        return config is not null && level >= config.LevelChestUnlockLv;
    }

    /// <summary>Starts the chain at chest 1 once it is unlocked.</summary>
    public void RefreshCurrentLevelChest() => RefreshCurrentLevelChest(write: false);

    /// <param name="write">store chest 1 in the record (and save) when the chain starts; otherwise the
    /// record keeps -1 until a level change or the first grant from the chest writes it</param>
    public void RefreshCurrentLevelChest(bool write)
    {
        if (playerSource() is not { } record) return;
        _currentLevelChestId = record.currentLevelChestId;
        if (_currentLevelChestId != NotStarted || !IsLevelChestUnlocked()) return;
        _currentLevelChestId = 1;
        if (!write) return;
        record.currentLevelChestId = 1; // saves
        Send(GameEvents.ChestStatusUpdated.Create());
    }

    public static VTableLevelChest.Entry? TryToGetLevelChest(int id) => VTableManager.Instance.GetLevelChestByID(id);

    /// <summary>-1 when there is no current chest or it can be opened, -2 when its row is missing, else the level needed.</summary>
    public virtual int LevelToOpenCurrentLevelChest()
    {
        int id = CurrentLevelChestId;
        if (id == NotStarted) return NoChestToWaitFor;
        if (TryToGetLevelChest(id) is not { } row) return ChestRowMissing;
        return (playerSource()?.GetLevel() ?? 0) >= row.NeedLevel ? NoChestToWaitFor : row.NeedLevel;
    }

    /// <summary>The chain is over: the last chest was opened.</summary>
    public virtual bool IsChainEnded() => CurrentLevelChestId == ChainEnded;

    /// <summary>There is a current chest, with a row, and the player's level opens it.</summary>
    public virtual bool IsCurrentChestOpenable() =>
        IsLevelChestUnlocked() && CurrentLevelChestId is var id && id > 0 && TryToGetLevelChest(id) is not null
        && LevelToOpenCurrentLevelChest() == NoChestToWaitFor;

    /// <summary>The dialog of the current chest opens: claims are taken for this chest from now on. False when it cannot open.</summary>
    public bool BeginOpening(int chestId)
    {
        if (!IsCurrentChestOpenable() || chestId != _currentLevelChestId) return false;
        _openingChestId = chestId;
        Array.Clear(_granted);
        return true;
    }

    /// <summary>The dialog closed: its chest takes no more claims.</summary>
    public void EndOpening() => _openingChestId = NotStarted;

    public bool IsRewardGranted(int index) => index is >= 0 and < RewardCount && _granted[index];
    public bool AllRewardsGranted() => _openingChestId != NotStarted && _granted.All(g => g);

    /// <summary>The weighted free pick: 0, 1 or 2.</summary>
    public int PickOneRewardFromChest(int chestId)
    {
        if (TryToGetLevelChest(chestId) is not { } row) return 0;
        return PickByWeight(row.GetItemWeightByIndex(0), row.GetItemWeightByIndex(1), row.GetItemWeightByIndex(2), random01());
    }

    /// <summary>r below w0/sum gives 0, below 1 − w2/sum gives 1, else 2; a value on a boundary goes to the higher index.</summary>
    public static int PickByWeight(int w0, int w1, int w2, float r)
    {
        int sum = w0 + w1 + w2;
        if (sum <= 0) return 0; // refused by the table check; never divide by it
        if (r < (float)w0 / sum) return 0;
        if (r < 1 - (float)w2 / sum) return 1;
        return 2;
    }

    /// <summary>
    /// Grants the rewards of the open chest that <paramref name="rewards"/> names (item id to count)
    /// and have not been granted yet; the first grant moves the chain on.
    /// </summary>
    public void OpenCurrentLevelChest(int openedChestId, IReadOnlyDictionary<int, int>? rewards)
    {
        RefreshCurrentLevelChest();
        if (_currentLevelChestId == NotStarted || rewards is null) return;
        if (openedChestId != _openingChestId || TryToGetLevelChest(openedChestId) is not { } row)
        {
            Log.Warning($"level chest: a claim for chest {openedChestId} while chest {_openingChestId} is open; nothing granted");
            return;
        }
        var indices = MatchUngranted(row, rewards);
        if (indices is null)
        {
            Log.Warning($"level chest: the claim for chest {openedChestId} names no rewards left in it; nothing granted");
            return;
        }
        playerSource()?.InOneChange(() => Grant(row, indices));
        Send(GameEvents.ChestStatusUpdated.Create());
    }

    /// <summary>Buys the open chest's rewards not granted yet; the payment and the grant are saved together.</summary>
    void PickAllByGem(int chestId)
    {
        if (playerSource() is not { } record || chestId != _openingChestId || TryToGetLevelChest(chestId) is not { } row) return;
        var left = Enumerable.Range(0, RewardCount).Where(i => !_granted[i]).ToList();
        if (left.Count == 0) return;
        bool paid = false;
        record.InOneChange(() => Send(GameEvents.UserCheckAndCostItem.Create(VUserData.ItemType.GEM, row.GetAllNeedGem, ok =>
        {
            if (!ok) return;
            paid = true;
            Grant(row, left);
        }, GrantSlot)));
        if (!paid) return;
        Send(GameEvents.ChestStatusUpdated.Create());
        Send(GameEvents.DoPickAll.Create("gem"));
    }

    void Grant(VTableLevelChest.Entry row, IReadOnlyList<int> indices)
    {
        var record = playerSource();
        foreach (int i in indices)
        {
            _granted[i] = true;
            int itemId = row.GetItemIdByIndex(i), count = row.GetItemNumByIndex(i);
            Log.Warning("Do picked here, item " + itemId + ", count " + count);
            Send(GameEvents.UserResSyncPause.Create(VUserDataUtils.GetSubType(VTableManager.Instance.GetItemByID(itemId))));
            Send(GameEvents.UserAddItem.Create(itemId, count, GrantSlot));
        }
        if (record is not null && row.Id == _currentLevelChestId)
        {
            _currentLevelChestId = row.NextChestId == NotStarted ? ChainEnded : row.NextChestId;
            record.currentLevelChestId = _currentLevelChestId;
        }
        record?.NotifyDataChange();
    }

    /// <summary>The ungranted reward indices whose items add up to exactly <paramref name="rewards"/>; null when none do.</summary>
    int[]? MatchUngranted(VTableLevelChest.Entry row, IReadOnlyDictionary<int, int> rewards)
    {
        // Every subset of the three, fewest first, so a claim of one reward never takes two.
        foreach (var subset in Subsets().OrderBy(s => s.Length))
        {
            if (subset.Any(i => _granted[i])) continue;
            var map = RewardMap(row, subset);
            if (map.Count == rewards.Count && map.All(kv => rewards.TryGetValue(kv.Key, out var n) && n == kv.Value)) return subset;
        }
        return null;
    }

    static IEnumerable<int[]> Subsets()
    {
        for (int mask = 1; mask < 1 << RewardCount; mask++)
            yield return Enumerable.Range(0, RewardCount).Where(i => (mask & (1 << i)) != 0).ToArray();
    }

    /// <summary>Item id to count over the given reward indices, equal item ids added together.</summary>
    public static Dictionary<int, int> RewardMap(VTableLevelChest.Entry row, IEnumerable<int> indices)
    {
        var map = new Dictionary<int, int>();
        foreach (int i in indices)
        {
            int id = row.GetItemIdByIndex(i);
            map[id] = map.GetValueOrDefault(id) + row.GetItemNumByIndex(i);
        }
        return map;
    }
}
