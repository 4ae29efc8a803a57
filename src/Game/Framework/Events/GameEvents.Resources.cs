using System.Numerics;
using VillaVista.Engine.Scene;
using VillaVista.Presentation.Prompts;
using VillaVista.Presentation.Widgets;
using VillaVista.UserData;

namespace VillaVista.Framework.Events;

// Resources and items, purchases and the beginner pack.
public static partial class GameEvents
{
    /// <summary>Grant a resource without animation.</summary>
    public sealed class UserAddItem : VGameEventBase<UserAddItem>
    {
        public int itemId;
        public VUserData.ItemType itemType;
        public int count;
        public string? slot;
        public static UserAddItem Create(int itemId, int count, string? slot) { var e = Create(); e.itemId = itemId; e.itemType = VUserData.ItemType.INVALID; e.count = count; e.slot = slot; return e; }
        public static UserAddItem Create(VUserData.ItemType itemType, int count, string? slot) { var e = Create(); e.itemType = itemType; e.itemId = 0; e.count = count; e.slot = slot; return e; }
    }

    /// <summary>Grant a resource with the flying-icon animation.</summary>
    public sealed class UserAddItemWithAnim : VGameEventBase<UserAddItemWithAnim>
    {
        public int itemId;
        public VUserData.ItemType itemType;
        public int count;
        public string? slot;
        public Vector3 startPos;
        public static UserAddItemWithAnim Create(int itemId, int count, string? slot, Vector3 startPos) { var e = Create(); e.itemId = itemId; e.itemType = VUserData.ItemType.INVALID; e.count = count; e.slot = slot; e.startPos = startPos; return e; }
        public static UserAddItemWithAnim Create(VUserData.ItemType itemType, int count, string? slot, Vector3 startPos) { var e = Create(); e.itemType = itemType; e.count = count; e.slot = slot; e.startPos = startPos; e.itemId = 0; return e; }
    }

    /// <summary>Query: spend count of the kind if the player has it. Answer true when spent, false when the player has too little (for COIN the logic then opens the coin-shop dialog). COIN and GEM requests also send VGB_SendConsumeCoinBi or VGB_SendConsumeGemBi.</summary>
    public sealed class UserCheckAndCostItem : VGameEventBase<UserCheckAndCostItem>
    {
        public VUserData.ItemType itemType;
        public string? subType;
        public int count;
        public Action<bool>? callback;
        public string? slot;
        /// <summary>
        /// Spend by item-table row: the row gives the kind and the booster id. An unknown id gives
        /// the kind INVALID, which the spend handler refuses.
        /// </summary>
        public static UserCheckAndCostItem Create(int itemId, int count, Action<bool>? callback, string? slot)
        {
            var row = GameEventLookups.Current.ItemById(itemId);
            if (row is null) Engine.Core.Log.Warning($"UserCheckAndCostItem: no item with id {itemId}; the spend will be refused");
            var e = Create(VUserDataUtils.GetSubType(row), count, callback, slot);
            e.subType = string.IsNullOrEmpty(row?.TypeParam) ? null : row.TypeParam; // a blank cell names no booster
            return e;
        }

        /// <summary>Spend by kind. The booster id is cleared so a previous sender's cannot be spent by mistake.</summary>
        public static UserCheckAndCostItem Create(VUserData.ItemType itemType, int count, Action<bool>? callback, string? slot)
        {
            var e = Create();
            e.itemType = itemType;
            e.subType = null;
            e.count = count;
            e.callback = callback;
            e.slot = slot;
            return e;
        }
    }

    /// <summary>Query: true when the store row exists and was granted, false otherwise.</summary>
    public sealed class UserAcceptIAP : VGameEventBase<UserAcceptIAP>
    {
        public int id;
        public string? tranId;
        public Action<bool>? callback;
        public static UserAcceptIAP Create(int id, string? tranId, Action<bool>? callback) { var e = Create(); e.id = id; e.tranId = tranId; e.callback = callback; return e; }
    }

    /// <summary>Ask for the current value of a resource to be announced again.</summary>
    public sealed class UserResNotify : VGameEventBase<UserResNotify>
    {
        public VUserData.ItemType type;
        public static UserResNotify Create(VUserData.ItemType type) { var e = Create(); e.type = type; return e; }
    }

    /// <summary>Release a resource label so that it follows the record again.</summary>
    public sealed class UserResSyncAnim : VGameEventBase<UserResSyncAnim>
    {
        public VUserData.ItemType type;
        public bool notify;
        public ILabelUpdateAnim? animInfo;
        public static UserResSyncAnim Create(VUserData.ItemType type, ILabelUpdateAnim? anim, bool notify) { var e = Create(); e.type = type; e.animInfo = anim; e.notify = notify; return e; }
        public static UserResSyncAnim Create<T>(VUserData.ItemType type, bool notify) where T : ILabelUpdateAnim, new() { var e = Create(); e.type = type; e.notify = notify; e.animInfo = new T(); return e; }
    }

    /// <summary>Freeze a resource label while a grant animates.</summary>
    public sealed class UserResSyncPause : VGameEventBase<UserResSyncPause>
    {
        public VUserData.ItemType type;
        public static UserResSyncPause Create(VUserData.ItemType type) { var e = Create(); e.type = type; return e; }
    }

    /// <summary>Flying-icon animation of a grant.</summary>
    public sealed class FlyUserResourceAnim : VGameEventBase<FlyUserResourceAnim>
    {
        public Vector3 fromPos;
        public int itemId;
        public Action? onFinish;
        public int count;
        public FlyCurveType curveType;
        public bool isReverse;
        /// <summary>The count is shown as an int; a larger one is clamped, with a warning, rather than wrapped.</summary>
        public static FlyUserResourceAnim Create(int itemId, Vector3 fromPos, long count, Action? onFinish, bool isReverse)
        {
            var e = Create();
            e.itemId = itemId;
            e.fromPos = fromPos;
            e.count = (int)Math.Clamp(count, int.MinValue, int.MaxValue);
            if (e.count != count) Engine.Core.Log.Warning($"FlyUserResourceAnim: count {count} does not fit; showing {e.count}");
            e.onFinish = onFinish;
            e.isReverse = isReverse;
            e.curveType = FlyCurveType.Line;
            return e;
        }
    }

    /// <summary>Developer level change.</summary>
    public sealed class ChangeUserLevel : VGameEventBase<ChangeUserLevel>
    {
        public int delta;
        public string? slot;
        public static ChangeUserLevel Create(int delta, string? slot) { var e = Create(); e.delta = delta; e.slot = slot; return e; }
    }

    /// <summary>Current coins and gems after a gem-to-coin exchange.</summary>
    public sealed class Gem2Coin : VGameEventBase<Gem2Coin>
    {
        public long CurrentCoin;
        public long CurrentGem;
        public static Gem2Coin Create(long coin, long gem) { var e = Create(); e.CurrentCoin = coin; e.CurrentGem = gem; return e; }
    }

    /// <summary>Buy a store product.</summary>
    public sealed class IAP_BuyProduct : VGameEventBase<IAP_BuyProduct>
    {
        public int id;
        public string? slot;
        public static IAP_BuyProduct Create(int id, string? slot) { var e = Create(); e.id = id; e.slot = slot; return e; }
    }

    /// <summary>Purchase service may start.</summary>
    public sealed class IAP_Init : VGameEventBase<IAP_Init>
    {
        public string? uid;
        public static IAP_Init Create(string? uid) { var e = Create(); e.uid = uid; return e; }
    }

    /// <summary>The store's product list is ready.</summary>
    public sealed class IAP_InitSuccess : VGameEventBase<IAP_InitSuccess> { }

    /// <summary>User id for the store.</summary>
    public sealed class IAP_SetUserId : VGameEventBase<IAP_SetUserId>
    {
        public string? uid;
        public static IAP_SetUserId Create(string? uid) { var e = Create(); e.uid = uid; return e; }
    }

    /// <summary>A purchase has been granted.</summary>
    public sealed class IAP_PurchaseSuccessFinal : VGameEventBase<IAP_PurchaseSuccessFinal>
    {
        public int id;
        public static IAP_PurchaseSuccessFinal Create(int id) { var e = Create(); e.id = id; return e; }
    }

    /// <summary>Restored purchases.</summary>
    public sealed class IAP_RestoreTransaction_Success : VGameEventBase<IAP_RestoreTransaction_Success> { }

    /// <summary>Open the offer.</summary>
    public sealed class BeginnerPackShowDialog : VGameEventBase<BeginnerPackShowDialog> { }

    /// <summary>The offer dialog closed.</summary>
    public sealed class BeginnerPackDialogClosed : VGameEventBase<BeginnerPackDialogClosed> { }

    /// <summary>Let the offer pop again.</summary>
    public sealed class BeginnerPackClearPref : VGameEventBase<BeginnerPackClearPref> { }

    /// <summary>Declared for completeness; nothing sends or answers it yet.</summary>
    public sealed class UserSyncCurAvatar : VGameEventBase<UserSyncCurAvatar>
    {
        public int id;
        public static UserSyncCurAvatar Create(int id) { var e = Create(); e.id = id; return e; }
    }

    /// <summary>Declared for completeness; nothing sends or answers it yet.</summary>
    public sealed class IAP_PurchaseSuccess : VGameEventBase<IAP_PurchaseSuccess>
    {
        public int id;
        public static IAP_PurchaseSuccess Create(int id) { var e = Create(); e.id = id; return e; }
    }

    /// <summary>Declared for completeness; nothing sends or answers it yet.</summary>
    public sealed class IAP_Purchase_Success : VGameEventBase<IAP_Purchase_Success>
    {
        public string? productID;
        public static IAP_Purchase_Success Create(string? id) { var e = Create(); e.productID = id; return e; }
    }

    /// <summary>Declared for completeness; nothing sends or answers it yet.</summary>
    public sealed class ShopBuyDone : VGameEventBase<ShopBuyDone>
    {
        public int id;
        public int index;
        public bool success;
        public static ShopBuyDone Create(int id, int index, bool success) { var e = Create(); e.id = id; e.index = index; e.success = success; return e; }
    }

    /// <summary>Declared for completeness; nothing sends or answers it yet.</summary>
    public sealed class ShopBuyGold : VGameEventBase<ShopBuyGold>
    {
        public int id;
        public int price;
        public Transform? transform;
        public static ShopBuyGold Create(int id, int price, Transform? transform) { var e = Create(); e.id = id; e.price = price; e.transform = transform; return e; }
    }

    /// <summary>Declared for completeness; nothing sends or answers it yet.</summary>
    public sealed class ShopRefresh : VGameEventBase<ShopRefresh> { }
}
