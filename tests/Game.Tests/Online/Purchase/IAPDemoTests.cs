/*
 * Builds the purchase scene, sends it the store's events over the bus and reads back its text box
 * and the answers it gave. A verified purchase brings a callback, which the scene calls with true
 * when its execute toggle is on and leaves alone when it is off.
 */
using VillaVista.Framework.Events;
using VillaVista.Game.Tests.Framework;
using VillaVista.Tools;

namespace VillaVista.Game.Tests.Online.Purchase;

/// <summary>The developer's purchase scene writes what the store reports and answers a verified purchase only with execute on.</summary>
public sealed class IAPDemoTests : IDisposable
{
    readonly GameTestWorld t = new();
    public void Dispose() => t.Dispose();

    [Fact]
    public void Reports_are_written_without_separators_and_execute_decides_whether_the_purchase_is_answered()
    {
        var demo = VIAPDemo.Build(t.World, null);
        t.Step();
        Assert.Equal("", demo._txtReceiver!.Text);
        Assert.False(demo._prefabItem!.ActiveSelf);
        var answers = new List<bool>();
        var bus = VEventManager.Instance!;
        bus.Send(GameEvents.IAP_PurchaseVerified.Create("vv.p1", "t1", answers.Add));
        // With execute off the callback is not called, yet the report is still written, as the
        // final text shows with vv.p1.
        Assert.Empty(answers);
        Assert.True(t.LogLines.Contains("Client skip execute, not goto callback"));
        demo._toggleExecute!.isOn = true;
        bus.Send(GameEvents.IAP_PurchaseVerified.Create("vv.p2", "t2", answers.Add));
        bus.Send(GameEvents.IAP_PurchaseVerifyPending.Create("t3", "vv.p3", "bank"));
        bus.Send(GameEvents.IAP_PurchaseVerifyFail.Create("t4", "vv.p4", "no"));
        // The one answer belongs to vv.p2; the pending and failed events carry no callback to
        // answer.
        Assert.Equal([true], answers);
        Assert.Equal("IAP_PurchaseVerified: productID[vv.p1]IAP_PurchaseVerified: productID[vv.p2]IAP_PurchasePendingVerify: productID[vv.p3], transactionId[t3], error[bank]IAP_PurchaseVerifyFail",
            demo._txtReceiver.Text);
    }
}
