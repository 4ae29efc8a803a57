/*
 * Hands OnVedioFinished to the video ad as its callback and, when that is called, sends three item
 * events on the bus: coins, gems, then energy.
 */
using System.Numerics;
using VillaVista.Engine.Scene;
using VillaVista.Framework.Events;
using VillaVista.Framework.Runtime;
using VillaVista.UserData;

namespace VillaVista.Platform.Promotion;

/// <summary>The reward-for-a-video button: a video watched to its end grants 100 coins, 3 gems and 1 energy, in that order.</summary>
public sealed class WatchVedio : Behaviour
{
    public const string Slot = "tool";
    public const int Coins = 100, Gems = 3, Energy = 1;

    public void WatchVe() => OmbrelSdk.ShowVideoAd(OnVedioFinished);

    public void OnVedioFinished()
    {
        // Without the game runtime or its user-data logic no event is sent, so the reward is not
        // granted.
        if (!VGameRuntime.HasInstance || VGameRuntime.Instance!.GetLogic<VUserDataLogic>() is null) return;
        var bus = VEventManager.Instance!;
        bus.Send(GameEvents.UserAddItemWithAnim.Create(VUserData.ItemType.COIN, Coins, Slot, Vector3.Zero));
        bus.Send(GameEvents.UserAddItemWithAnim.Create(VUserData.ItemType.GEM, Gems, Slot, Vector3.Zero));
        bus.Send(GameEvents.UserAddItemWithAnim.Create(VUserData.ItemType.ENERGY, Energy, Slot, Vector3.Zero));
    }
}
