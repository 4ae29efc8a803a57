/*
 * Checks that listeners registered through an object's event handle go away with that object.
 * Components obtain the handle with GetEventComp, Listen puts the callback on the shared
 * VEventManager bus, and SendPing triggers a dispatch. The tests then destroy objects or remove
 * listeners and count calls and remaining registrations.
 */
using VillaVista.Engine.Scene;
using VillaVista.Framework.Core;
using VillaVista.Framework.Events;

namespace VillaVista.Game.Tests.Framework.Core;

public class EventHandleTests : IDisposable
{
    /// <summary>
    /// The event type is private to these tests, so its listener count contains only what they add.
    /// </summary>
    sealed class Ping : VGameEventBase<Ping> { }
    sealed class Feature : VComponentBase { }
    sealed class OtherFeature : VComponentBase { }

    readonly GameTestWorld t = new();
    public void Dispose() => t.Dispose();

    static void SendPing() => VEventManager.Instance!.Send(Ping.Create());

    [Fact]
    public void Behaviours_of_one_object_share_a_handle_and_lose_their_listeners_with_the_object()
    {
        var go = new SceneObject(t.World, "feature");
        var a = go.AddComponent<Feature>();
        var b = go.AddComponent<OtherFeature>();
        Assert.Same(a.GetEventComp(), b.GetEventComp());
        int calls = 0;
        a.GetEventComp().Listen<Ping>(_ => calls++);
        b.GetEventComp().Listen<Ping>(_ => calls++);
        go.SetActive(false); // deactivation keeps the handlers
        SendPing();
        Assert.Equal(2, calls);
        SceneObject.Destroy(go);
        // Destroy takes effect during the frame, so the step is needed before the listeners are
        // gone.
        t.Step();
        SendPing();
        Assert.Equal(2, calls);
        Assert.Equal(0, VEventManager.Instance!.ListenerCount<Ping>());
    }

    [Fact]
    public void A_listener_destroyed_during_its_class_dispatch_is_skipped()
    {
        var victim = new SceneObject(t.World, "victim").AddComponent<Feature>();
        int victimCalls = 0;
        victim.GetEventComp().Listen<Ping>(_ => victimCalls++);
        // The victim registers first, yet zero victim calls requires the killer's handler to run
        // before it. DestroyImmediate is needed because an ordinary Destroy would wait for the
        // frame and leave the victim in place during this dispatch.
        new SceneObject(t.World, "killer").AddComponent<Feature>().GetEventComp()
            .Listen<Ping>(_ => SceneObject.DestroyImmediate(victim.SceneObject));
        SendPing();
        Assert.Equal(0, victimCalls);
    }

    [Fact]
    public void An_object_that_never_became_active_still_drops_its_listeners()
    {
        var go = new SceneObject(t.World, "inactive");
        // Deactivated before the component is added, so it is never active. Cleanup must not
        // depend on an activation having happened.
        go.SetActive(false);
        var f = go.AddComponent<Feature>();
        f.GetEventComp().Listen<Ping>(_ => { });
        SceneObject.Destroy(go);
        t.Step();
        Assert.Equal(0, VEventManager.Instance!.ListenerCount<Ping>());
    }

    [Fact]
    public void Removing_through_the_handle_forgets_the_listener_and_unknown_ones_are_still_removed_from_the_bus()
    {
        var handle = new SceneObject(t.World, "h").AddComponent<Feature>().GetEventComp();
        var mine = handle.Listen<Ping>(_ => { });
        // This listener goes straight to the bus, so the handle has no record of it;
        // RemoveListener must still pass the removal on.
        var foreign = VEventManager.Instance!.Listen<Ping>(_ => { });
        handle.RemoveListener(mine);
        handle.RemoveListener(foreign);
        Assert.Empty(handle.Listeners);
        Assert.Equal(0, VEventManager.Instance!.ListenerCount<Ping>());
        // A null callback registers nothing and returns null.
        Assert.Null(handle.Listen<Ping>(null));
    }
}
