/*
 * Publishes the player's record as event properties, relays the record's own change events, and
 * carries out the item events that grant and spend. RegisterItemEvents wires incoming events to
 * handlers, while RegisterRecordRelays works the other way, turning changes in the record into
 * notifications and quest progress. A grant passes through Resolve, which settles its kind, id and
 * parameter, and then through Add, which changes the record; the animated variant wraps that in a
 * display pause and a delayed flight. A spend goes through OnCheckAndCost, which answers its
 * callback, and a refused coin spend can be copied into a VCoinRequest so a dialog can send it
 * again.
 */
using System.Globalization;
using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Framework.Core;
using VillaVista.Framework.Events;
using VillaVista.Framework.Utils;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Widgets;
using VillaVista.Tables;
using static VillaVista.UserData.VUserData;

namespace VillaVista.UserData;

/// <summary>A refused spend of coins, as copied for a later try: what it asked and whom to answer.</summary>
public sealed record VCoinRequest(ItemType itemType, string? subType, int count, Action<bool>? callback, string? slot)
{
    /// <summary>Sends the request again as a fresh event.</summary>
    public void Send(Framework.Core.VGameEventComponent bus)
    {
        // Create takes no subtype, so it is set on the event before sending. The callback travels
        // along, so whoever was answered false at the first refusal is answered a second time with
        // the new outcome.
        var e = GameEvents.UserCheckAndCostItem.Create(itemType, count, callback, slot);
        e.subType = subType;
        bus.Send(e);
    }
}

/// <summary>Implemented by the dialog shown when coins do not reach a price.</summary>
public interface IMissingCoinsDialog
{
    /// <summary>
    /// The need is the whole price, not the shortfall: with 30 coins and a price of 100 this
    /// receives 30 and 100.
    /// </summary>
    void Init(long current, long need, VCoinRequest request);
}

// Properties, relays of the record's events and the item events that grant and spend.
public partial class VUserDataLogic
{
    public const string GetCoinDialog = "Main_Get_Coin_Dialog";
    /// <summary>Quest types counted here: coins and gems spent.</summary>
    public const VDailyTaskType QuestCostNCoins = VDailyTaskType.CostNCoins, QuestCostNDiamonds = VDailyTaskType.CostNDiamonds;

    void RegisterItemEvents(VGameEventComponent h)
    {
        // The getters read userData when they run, not at registration, so a record that is absent
        // or appears later is handled: numbers fall back to 0. Energy and Beauty carry no value,
        // so listeners have to read the record themselves.
        h.DefineProperty<UserDataProps.Id>(() => UserDataProps.Id.Create(userData?.GetUserId()));
        h.DefineProperty<UserDataProps.Name>(() => UserDataProps.Name.Create(userData?.GetUserName()));
        h.DefineProperty<UserDataProps.Coin>(() => UserDataProps.Coin.Create(userData?.GetCoins() ?? 0));
        h.DefineProperty<UserDataProps.Gem>(() => UserDataProps.Gem.Create(userData?.GetGems() ?? 0));
        h.DefineProperty<UserDataProps.Level>(() => UserDataProps.Level.Create(userData?.GetLevel() ?? 0));
        h.DefineProperty<UserDataProps.Energy>(() => UserDataProps.Energy.Create());
        h.DefineProperty<UserDataProps.Beauty>(() => UserDataProps.Beauty.Create());

        h.Listen<GameEvents.UserAddItem>(e => OnAddItem(e.itemId, e.itemType, e.count, e.slot));
        h.Listen<GameEvents.UserAddItemWithAnim>(e => OnAddItemWithAnim(e.itemId, e.itemType, e.count, e.slot, e.startPos));
        h.Listen<GameEvents.UserCheckAndCostItem>(e => OnCheckAndCost(e.itemType, e.subType, e.count, e.callback, e.slot));
        h.Listen<GameEvents.UserResNotify>(e => NotifyKind(e.type));
    }

    /// <summary>
    /// Call once per record: a second call would subscribe every relay again, and each spend would
    /// count twice towards the quests.
    /// </summary>
    void RegisterRecordRelays(VUserData record)
    {
        var h = GetEventComp();
        record.NameChangedEvent += () => h.NotifyProperty<UserDataProps.Name>();
        record.AvatarUrlChangedEvent += () => h.NotifyProperty<UserDataProps.AvatarUrl>();
        record.CoinChangedEvent += delta =>
        {
            h.NotifyProperty<UserDataProps.Coin>();
            // Only a decrease counts as spending; a grant of coins updates the property and leaves
            // the quest alone.
            if (delta < 0) SendQuestProgress(QuestCostNCoins, delta);
        };
        record.GemChangedEvent += delta =>
        {
            h.NotifyProperty<UserDataProps.Gem>();
            if (delta < 0) SendQuestProgress(QuestCostNDiamonds, delta);
        };
        record.m3UserData.BoosterChangeEvent += (id, change) => h.Send(GameEvents.BoosterChange.Create(id, change));
        record.LevelChangedEvent += () => h.NotifyProperty<UserDataProps.Level>();
        record.EnergyChangedEvent += () => h.NotifyProperty<UserDataProps.Energy>();
        record.CurRoomBeautyChangedEvent += () => h.NotifyProperty<UserDataProps.Beauty>();
        record.UnlockAFurnitureGroupEvent += g => h.Send(GameEvents.FurnitureGroupUnlocked.Create(g));
        record.NewRoomUnlockedEvent += (room, prev) => h.Send(GameEvents.NewRoomUnlocked.Create(room, prev));
        record.NewHouseUnlockedEvent += (house, prev) => h.Send(GameEvents.NewHouseUnlocked.Create(house, prev));
        record.ObtainFurnitureGroupEvent += (id, special) => h.Send(GameEvents.ObtainFurnitureGroup.Create(id, special));
        record.ObtainFurnitureEvent += (id, special) => h.Send(GameEvents.ObtainFurniture.Create(id, special));
        record.RoomDecoratedMarkEvent += room => h.Send(GameEvents.RoomDecoratedMark.Create(room));
    }

    void SendQuestProgress(VDailyTaskType questType, long delta)
    {
        // A quest type without a table row is no error; the spend simply counts for nothing.
        if (VGameTableTools.GetDailyTaskCfg(questType) is not { } quest) return;
        // The delta arrives negative and is turned round, so -120 reports 120. It is capped while
        // still a long, because casting a larger amount to int could wrap to a wrong number.
        int spent = (int)Math.Min(int.MaxValue, -delta);
        GetEventComp().Send(GameEvents.DailyTaskProgressAdded.Create(quest.Id, spent));
    }

    /// <summary>Every value property at once, as after a load (the level is not among them).</summary>
    public void NotifyAll()
    {
        var h = GetEventComp();
        h.NotifyProperty<UserDataProps.Id>();
        h.NotifyProperty<UserDataProps.Name>();
        h.NotifyProperty<UserDataProps.AvatarUrl>();
        h.NotifyProperty<UserDataProps.Coin>();
        h.NotifyProperty<UserDataProps.Gem>();
        h.NotifyProperty<UserDataProps.Energy>();
        h.NotifyProperty<UserDataProps.Beauty>();
    }

    void NotifyKind(ItemType kind)
    {
        var h = GetEventComp();
        // Kinds without a value property here, such as boosters, are ignored without a log.
        switch (kind)
        {
            case ItemType.COIN: h.NotifyProperty<UserDataProps.Coin>(); break;
            case ItemType.GEM: h.NotifyProperty<UserDataProps.Gem>(); break;
            case ItemType.ENERGY: h.NotifyProperty<UserDataProps.Energy>(); break;
            case ItemType.BEAUTY: h.NotifyProperty<UserDataProps.Beauty>(); break;
        }
    }

    public void AddUnlimitedEnergyTime(long seconds) => userData?.energyData.IncreaseUnlimitedTimeStamp(seconds);

    /// <summary>The kind, item id and parameter of a grant given by kind or by item id; false when neither names an item.</summary>
    static bool Resolve(ref int itemId, ref ItemType kind, out string param)
    {
        // Stays empty when the caller gives both a kind and an id, since neither branch below
        // reads a row then.
        param = "";
        var tables = VTableManager.Instance;
        // Granted by id: the table row decides the kind and the parameter, for instance which
        // booster or furniture is meant.
        if (kind == ItemType.INVALID)
        {
            var row = tables.GetItemByID(itemId);
            if (row is null)
            {
                Log.Error($"UserData >> item {itemId} is not in the item table; nothing granted");
                return false;
            }
            kind = VUserDataUtils.GetSubType(row);
            param = row.TypeParam ?? "";
        }
        // Granted by kind alone: 0 stands for no id, so the table's item for that kind is looked
        // up, which the flight animation needs. If that item has a row, its kind and parameter
        // replace the earlier ones; otherwise the given kind stands.
        if (itemId == 0)
        {
            itemId = VGameTableTools.GetItemIdOfType(kind);
            if (tables.GetItemByID(itemId) is { } generic)
            {
                kind = VUserDataUtils.GetSubType(generic);
                param = generic.TypeParam ?? "";
            }
        }
        return kind != ItemType.INVALID;
    }

    void OnAddItem(int itemId, ItemType kind, int count, string? slot)
    {
        if (Resolve(ref itemId, ref kind, out var param)) Add(kind, param, count, slot);
    }

    /// <summary>
    /// Shared end of both grant handlers. Furniture and furniture groups are given once whatever
    /// the count, and a kind not listed changes nothing.
    /// </summary>
    void Add(ItemType kind, string param, int count, string? slot)
    {
        var record = userData;
        if (record is null) return;
        var tables = VTableManager.Instance;
        switch (kind)
        {
            case ItemType.COIN:
                record.ModifyCoins(count);
                break;
            case ItemType.GEM:
                // Sent before the gems are added, so it carries the balance before the grant: 100
                // gems plus 20 reports 100 and 20.
                GetEventComp().Send(GameEvents.VGB_SendClaimGemBi.Create(record.GetGems(), count, slot));
                record.ModifyGems(count);
                break;
            case ItemType.ENERGY:
                // Marks the points as a grant; the regeneration in TickEnergy passes true instead.
                record.energyData.IncreaseEnergy(count, fromCd: false);
                break;
            case ItemType.UNLIMITED_ENERGY:
                // For this kind the count is a number of seconds.
                AddUnlimitedEnergyTime(count);
                break;
            case ItemType.BOOSTER:
                if (tables.GetBoosterByID(param) is null) { Log.Error($"UserData >> booster \"{param}\" is not in the booster table; nothing granted"); break; }
                record.m3UserData.AddBoosterCount(param, count);
                break;
            case ItemType.FURNITURE:
                // The parameter is text from the item table, parsed culture-independently so
                // device settings cannot change the result. The table is asked only after the
                // parse succeeds.
                if (int.TryParse(param, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var furnitureId) && tables.GetFurnitureByID(furnitureId) is { } furniture)
                    record.ownedHouses.obtainFurniture(furniture);
                else Log.Error($"UserData >> furniture \"{param}\" from \"{slot}\" is not in the furniture table; nothing granted");
                break;
            case ItemType.FURNITURE_GROUP:
                if (int.TryParse(param, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var groupId) && tables.GetFurnitureGroupByID(groupId) is { } group)
                    record.ownedHouses.obtainFurnitureGroup(group);
                else Log.Error($"UserData >> furniture group \"{param}\" from \"{slot}\" is not in the furniture group table; nothing granted");
                break;
        }
    }

    void OnAddItemWithAnim(int itemId, ItemType kind, int count, string? slot, Vector3 startPos)
    {
        if (!Resolve(ref itemId, ref kind, out var param)) return;
        var h = GetEventComp();
        // The pause must go out before Add changes the record; the matching sync event follows
        // only when the flight calls back.
        h.Send(GameEvents.UserResSyncPause.Create(kind));
        Add(kind, param, count, slot);
        // A start position near zero means none was given, so the item flies from the UI root.
        var from = GameUtils.NearlyVectorZero(startPos) ? ContentRootPosition() : startPos;
        int flyingItem = itemId;
        // The record already holds the grant at this point; the delay and flight concern display
        // only. The resolved id is used, so a grant by kind still has an item to show.
        BehaviourExt.Delay(this, 0.1f, () => h.Send(GameEvents.FlyUserResourceAnim.Create(flyingItem, from, count, () => SendSyncAnim(kind), false)));
    }

    void SendSyncAnim(ItemType kind)
    {
        // Energy is synchronised with its own label animation type, every other kind with the
        // common one.
        var e = kind == ItemType.ENERGY
            ? GameEvents.UserResSyncAnim.Create<LableUpdateAnimNone>(kind, true)
            : GameEvents.UserResSyncAnim.Create<LabelUpdateAnimCommon>(kind, true);
        GetEventComp().Send(e);
    }

    static Vector3 ContentRootPosition() => VUIManager.HasInstance ? VUIManager.Instance!.Transform.Position : Vector3.Zero;

    /// <summary>
    /// Each path answers the callback once, true only when the price was taken, and a null callback
    /// is allowed. New branches must keep to this, or a caller would wait for an answer.
    /// </summary>
    void OnCheckAndCost(ItemType kind, string? subType, int count, Action<bool>? callback, string? slot)
    {
        var record = userData;
        if (record is null) { callback?.Invoke(false); return; }
        // A negative price would pass the balance checks and then add: a price of -5 gems would
        // grant 5. A price of 0 is let through.
        if (count < 0)
        {
            Log.Error($"UserData >> a price of {count} {kind} is refused");
            callback?.Invoke(false);
            return;
        }
        var h = GetEventComp();
        switch (kind)
        {
            case ItemType.BOOSTER:
                {
                    var row = VTableManager.Instance.GetBoosterByID(subType ?? "");
                    if (row?.Id is not { } boosterId)
                    {
                        Log.Error($"UserData >> cannot spend booster \"{subType}\": not in the booster table");
                        callback?.Invoke(false);
                        return;
                    }
                    // CostBooster both checks and takes, so its result is the answer.
                    callback?.Invoke(record.m3UserData.CostBooster(boosterId, count));
                    return;
                }
            case ItemType.GEM:
                if (record.GetGems() < count) { callback?.Invoke(false); return; }
                record.ModifyGems(-count);
                // The balance is read after the spend, so the count is added back to report the
                // one before: 50 gems at a price of 20 sends 50 and 20.
                h.Send(GameEvents.VGB_SendConsumeGemBi.Create(record.GetGems() + count, count, slot));
                callback?.Invoke(true);
                return;
            case ItemType.COIN:
                if (record.GetCoins() < count)
                {
                    // The dialog keeps a copy of the request, never the pooled event, to send it again later.
                    var request = new VCoinRequest(kind, subType, count, callback, slot);
                    // Without a UI manager or a fitting dialog the spend is still refused below,
                    // just with no offer to retry.
                    if (VUIManager.Instance?.PushDialog(GetCoinDialog) is IMissingCoinsDialog missing) missing.Init(record.GetCoins(), count, request);
                    callback?.Invoke(false);
                    return;
                }
                // Negating cannot overflow, since negative counts were turned away above.
                record.ModifyCoins(-count);
                h.Send(GameEvents.VGB_SendConsumeCoinBi.Create(record.GetCoins(), count, slot));
                callback?.Invoke(true);
                return;
            // Kinds such as energy and furniture can be granted but not spent through this event.
            default:
                Log.Error($"UserData >> {kind} cannot be spent; the spend is refused");
                callback?.Invoke(false);
                return;
        }
    }
}
