using VillaVista.Engine.Core;
using VillaVista.Tables;

namespace VillaVista.Online.Purchase;

/// <summary>
/// The store as the purchase logic sees it. It reports outcomes on the bus
/// (<c>IAP_PurchaseVerified</c>, <c>IAP_PurchaseVerifyFail</c>, <c>IAP_PurchaseVerifyPending</c>,
/// <c>IAP_InitSuccess</c>); only a purchase the game server vouched for is reported as verified.
/// </summary>
public interface IVStore
{
    /// <summary>Starts for this user; unfinished transactions of earlier runs are reported again.</summary>
    void Init(string? uid);

    /// <summary>The store started and can take purchases.</summary>
    bool isReady { get; }

    /// <summary>The store tried to start and could not.</summary>
    bool initFailed { get; }

    /// <summary>Starts the purchase; <paramref name="answered"/> runs once the store shows its own sheet (the player decides from then on).</summary>
    void Purchase(VTableIapStore.Entry row, VIAPGamePayout payout, Action answered);
}

/// <summary>The world's store; the composition root fills it.</summary>
public sealed class VStoreSlot
{
    IVStore? _store;
    /// <summary>Makes the store on first use (the composition root says which).</summary>
    public Func<IVStore>? make;
    public IVStore? store { get => _store ??= make?.Invoke(); set => _store = value; }
    /// <summary>How long the store may take to answer a purchase before it counts as failed.</summary>
    public double answerTimeoutSeconds = 20;

    public static VStoreSlot Of(World world) => world.Local<VStoreSlot>();
}
