using VillaVista.Engine.Core;

namespace VillaVista.UserData.SubRecords.Home;

/// <summary>
/// The end-of-content reward, paid once when a room's beauty passes the last threshold. The home
/// screen sets <see cref="Pay"/> to show its reward dialog, which grants the coins when it closes;
/// until then the coins go straight to the player, so the reward is never lost.
/// </summary>
public static class VHomeRewards
{
    sealed class Slot { public Action<VUserData?, int>? pay; }

    /// <summary>How the reward reaches the player in this world; null grants the coins at once.</summary>
    public static Action<VUserData?, int>? Pay
    {
        get => World.Current.Local<Slot>().pay;
        set => World.Current.Local<Slot>().pay = value;
    }

    internal static void PayEndOfContent(VOwnedHousesData root, int coins)
    {
        Log.Info($"VRoomData tryUnlockNextRoom: end of content, reward coins:{coins}");
        if (Pay is { } pay) pay(root.userData, coins);
        else root.userData?.ModifyCoins(coins);
    }
}
