/*
 * Checks when delayed callbacks and clip-end callbacks run, in a simulated world whose time moves
 * only when the test steps or runs the host. A test makes an Owner, with or without a FakeClips
 * player beside it, starts a delay or animation and counts calls before and after moving time. The
 * callback is tied to the owner: a destroyed or inactive owner never receives it.
 */
using VillaVista.Engine.Scene;
using VillaVista.Framework.Core;

namespace VillaVista.Game.Tests.Framework.Core;

public class DelayAndClipTests : IDisposable
{
    sealed class Owner : VComponentBase { }

    sealed class FakeClips : Behaviour, IVClipPlayer
    {
        public readonly List<string> played = new();
        public bool TryPlay(string name, out float lengthSeconds)
        {
            // The length is set even for an unknown clip, so a caller that trusted it without
            // checking the result would wait half a second instead of calling back at once.
            lengthSeconds = 0.5f;
            if (name != "appear") return false;
            played.Add(name);
            return true;
        }
    }

    readonly GameTestWorld t = new();
    public void Dispose() => t.Dispose();

    Owner MakeOwner(bool withClips = false)
    {
        var go = new SceneObject(t.World, "owner");
        if (withClips) go.AddComponent<FakeClips>();
        return go.AddComponent<Owner>();
    }

    [Fact]
    public void Delay_of_zero_waits_one_frame_and_a_delay_in_seconds_waits_game_time()
    {
        var owner = MakeOwner();
        int zero = 0, timed = 0;
        BehaviourExt.Delay2(owner, 0f, () => zero++);
        BehaviourExt.Delay(owner, 0.1f, () => timed++);
        // Even a zero delay does not call back inside the Delay2 call itself.
        Assert.Equal(0, zero);
        t.Step();
        Assert.Equal(1, zero);
        Assert.Equal(0, timed);
        // One step plus 0.15 seconds is past the 0.1 second delay.
        t.Host.RunSeconds(0.15);
        Assert.Equal(1, timed);
    }

    [Fact]
    public void A_delay_never_calls_back_once_its_owner_is_gone()
    {
        var owner = MakeOwner();
        int calls = 0;
        BehaviourExt.Delay2(owner, 0.05f, () => calls++);
        // The owner is destroyed before the 0.05 seconds pass; running 0.2 gives a surviving delay
        // ample time to show itself.
        SceneObject.Destroy(owner.SceneObject);
        t.Host.RunSeconds(0.2);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void PlayAnimation_without_the_clip_calls_back_at_once_and_with_it_after_its_length()
    {
        var bare = MakeOwner();
        int bareCalls = 0;
        // Without a clip player the callback runs before the method returns its length of 0, so
        // the caller must be ready for it by then.
        Assert.Equal(0f, bare.PlayAnimation("appear", () => bareCalls++));
        Assert.Equal(1, bareCalls);

        var animated = MakeOwner(withClips: true);
        int calls = 0;
        Assert.Equal(0.5f, animated.PlayAnimation("appear", () => calls++));
        Assert.Equal(["appear"], animated.GetComponent<FakeClips>()!.played);
        Assert.Equal(0, calls);
        t.Host.RunSeconds(0.6);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void PlayObjectAnimation_cases()
    {
        var owner = MakeOwner();
        int calls = 0;
        // A missing target returns false without calling back, unlike a missing clip on an
        // existing target, which also returns false but does call back.
        Assert.False(BehaviourExt.PlayObjectAnimation(owner, null, "appear", () => calls++));
        Assert.Equal(0, calls);

        var target = new SceneObject(t.World, "target");
        var clips = target.AddComponent<FakeClips>();
        Assert.False(BehaviourExt.PlayObjectAnimation(owner, target, "missing", () => calls++));
        Assert.Equal(1, calls); // no such clip: at once

        owner.SceneObject.SetActive(false);
        // The result is true because the clip started, so true is no promise that the callback
        // will come.
        Assert.True(BehaviourExt.PlayObjectAnimation(owner, target, "appear", () => calls++));
        Assert.Equal(["appear"], clips.played);
        t.Host.RunSeconds(1);
        Assert.Equal(1, calls); // an inactive owner plays the clip but never calls back
    }
}
