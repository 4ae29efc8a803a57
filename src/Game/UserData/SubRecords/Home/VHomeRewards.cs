using VillaVista.Engine.Core;

namespace VillaVista.UserData.SubRecords.Home;

/// <summary>
/// The end-of-content reward, paid once when a room's beauty passes the last threshold. The coins
/// are granted and the record saved first; only then does the home screen show them through
/// <see cref="Show"/> (its "Main_GetMoney" dialog), so closing the game on that dialog loses nothing.
/// </summary>
public static class VHomeRewards
{
    sealed class Slot { public Action<VUserData?, int>? show; }

    /// <summary>How the granted reward is shown in this world; null shows nothing.</summary>
    public static Action<VUserData?, int>? Show
    {
        get => World.Current.Local<Slot>().show;
        set => World.Current.Local<Slot>().show = value;
    }

    internal static void PayEndOfContent(VOwnedHousesData root, int coins)
    {
        Log.Info($"VRoomData tryUnlockNextRoom: end of content, reward coins:{coins}");
        root.userData?.ModifyCoins(coins);
        root.notifyDataChange();
        Show?.Invoke(root.userData, coins);
    }
}
