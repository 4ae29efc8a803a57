/*
 * Checks when delayed calls run and what cancels them: the delay in game time, the owner being
 * deactivated, or an explicit stop. Calls are scheduled through an owner's CallLater or the
 * ownerless DelayedCall.After, then frames are stepped by hand. The world must exist before
 * anything is scheduled.
 */
using VillaVista.Engine.Routines;
using VillaVista.Engine.Scene;

namespace VillaVista.Engine.Tests.Routines;

public class DelayedCallTests
{
    sealed class Owner : Behaviour { }

    [Fact]
    public void Zero_seconds_lands_on_the_next_frame_not_this_one()
    {
        using var t = new TestWorld();
        var owner = new SceneObject("o").AddComponent<Owner>();
        long? ranAt = null;
        owner.CallLater(0f, () => ranAt = t.World.Clock.FrameCount);
        long startFrame = t.World.Clock.FrameCount;
        Assert.Null(ranAt);
        t.Step();
        Assert.Equal(startFrame + 1, ranAt);
    }

    [Fact]
    public void Seconds_follow_scaled_time_and_a_deactivated_owner_drops_the_call()
    {
        using var t = new TestWorld();
        var o = new SceneObject("o");
        var owner = o.AddComponent<Owner>();
        int worldCalls = 0, ownedCalls = 0;
        DelayedCall.After(0.5f, () => worldCalls++);
        owner.CallLater(0.5f, () => ownedCalls++);
        // The scale is halved after scheduling, so it must count while the calls wait: two steps
        // of 0.25 s give 0.25 s of game time, and four reach 0.5 s.
        t.World.Clock.TimeScale = 0.5f;
        t.Host.Step(0.25f);
        t.Host.Step(0.25f);
        Assert.Equal(0, worldCalls); // only 0.25 s of game time passed
        o.SetActive(false);
        t.Host.Step(0.25f);
        t.Host.Step(0.25f);
        Assert.Equal(1, worldCalls);
        o.SetActive(true);
        // Sixty frames are far more than the 0.25 s that was left, so a call that had merely been
        // paused would show up here.
        t.Step(60);
        Assert.Equal(0, ownedCalls);
    }

    [Fact]
    public void A_stopped_call_never_runs()
    {
        using var t = new TestWorld();
        int calls = 0;
        var r = DelayedCall.After(0f, () => calls++);
        r.Stop();
        t.Step(3);
        Assert.Equal(0, calls);
    }
}
