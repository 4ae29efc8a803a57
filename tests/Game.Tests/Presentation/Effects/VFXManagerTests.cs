/*
 * Tests how VFXManager plays effects by name and keeps finished ones for reuse. A play is
 * requested with a callback, and the effect is handed over while the host runs frames, so the Play
 * helper steps the host before it returns what came. An effect counts as live while it plays; when
 * it finishes or is stopped it is counted as resting, and the next play of that name takes it
 * instead of building another. The count of template builds and the live and resting counts show
 * which of these happened.
 */
using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Hosting;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Presentation.Effects;

namespace VillaVista.Game.Tests.Presentation.Effects;

public sealed class VFXManagerTests : IDisposable
{
    const string Name = "Effects/FX_test";
    readonly HeadlessHost host = new();
    readonly MemoryLogSink log = new();
    /// <summary>
    /// Goes up each time the template runs, which is how the tests tell a newly built effect from a
    /// reused one.
    /// </summary>
    int built;

    public VFXManagerTests()
    {
        // The sink is attached before any play, so the error for an unknown name can be read back
        // from it.
        host.World.Log.AddSink(log);
        // Two systems: 1.5 s from the start, and 1.0 s after a delay of 1.0 s: the effect runs 2.0 s.
        host.World.Resources.RegisterTemplate(Name, parent =>
        {
            built++;
            var root = new SceneObject(host.World, "FX_test", parent);
            AddSystem(root, 0f, 1.5f);
            AddSystem(new SceneObject(host.World, "late", root), 1.0f, 1.0f);
            return root;
        });
    }

    static void AddSystem(SceneObject o, float delay, float duration)
    {
        o.AddComponent<ParticleEmitter>();
        var ps = o.AddComponent<VParticleSystem>();
        ps.StartDelay = delay;
        ps.Duration = duration;
    }

    VFXManager Fx => VFXManager.Instance!;

    /// <summary>
    /// All requests are made before a frame runs, so they are pending together and none can reuse
    /// what another has finished with. The three frames give the callbacks time to fill the list.
    /// </summary>
    List<VFxObject> Play(int times, bool loop = false, Transform? parent = null)
    {
        var got = new List<VFxObject>();
        for (int i = 0; i < times; i++) Fx.PlayAsync(Name, loop, parent, got.Add);
        host.RunFrames(3);
        return got;
    }

    [Fact]
    public void Plays_in_one_frame_with_nothing_at_rest_make_one_instance_each()
    {
        var got = Play(2);
        // Distinct shows that two requests open at the same time are not given the same instance.
        Assert.Equal(2, got.Distinct().Count());
        Assert.Equal(2, built);
        Assert.Equal(2, Fx.LiveCount(Name));
    }

    [Fact]
    public void A_finished_effect_rests_and_is_reused_instead_of_built_again()
    {
        var fx = Assert.Single(Play(1));
        Assert.Equal(2.0f, fx.Duration);
        // Play has already run a few frames of the effect, so 1.9 s more still stays below the 2.0
        // s total. The 0.2 s that follow carry it past the end.
        host.RunSeconds(1.9);
        Assert.False(fx.IsDie());
        host.RunSeconds(0.2);
        Assert.True(fx.IsDie());
        Assert.False(fx.SceneObject.ActiveSelf);
        // The effect is over and inactive already; one more frame lets the manager move it from
        // the live to the resting count.
        host.RunFrames(1);
        Assert.Equal((0, 1), (Fx.LiveCount(Name), Fx.RestingCount(Name)));

        var again = Assert.Single(Play(1));
        Assert.Same(fx, again);
        Assert.Equal(1, built);
        Assert.True(again.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_play_with_a_parent_sits_at_its_origin_with_unit_scale()
    {
        var holder = new SceneObject(host.World, "holder");
        holder.Transform.LocalPosition = new Vector3(5, 6, 0);
        var first = Assert.Single(Play(1));
        // The effect is moved and scaled before it goes to rest, so that the second play can get
        // it back in a changed state. Without a reset on reuse it would appear at (40, 40) and
        // three times too large.
        first.Transform.LocalPosition = new Vector3(40, 40, 0);
        first.Transform.LocalScale = new Vector3(3, 3, 1);
        first.StopAndDisable();
        host.RunFrames(1);
        var fx = Assert.Single(Play(1, parent: holder.Transform));
        Assert.Same(holder, fx.SceneObject.Parent);
        Assert.Equal(Vector3.Zero, fx.Transform.LocalPosition);
        Assert.Equal(Vector3.One, fx.Transform.LocalScale);
        // With a local position of zero the world position is that of the holder.
        Assert.Equal(new Vector3(5, 6, 0), fx.Transform.Position);
    }

    [Fact]
    public void A_looping_effect_stays_live_until_stopped()
    {
        var fx = Assert.Single(Play(1, loop: true));
        // 5 s is more than twice the 2.0 s length, so an effect that didn't loop would be resting
        // by now.
        host.RunSeconds(5);
        Assert.Equal(1, Fx.LiveCount(Name));
        fx.StopAndDisable();
        host.RunFrames(1);
        Assert.Equal((0, 1), (Fx.LiveCount(Name), Fx.RestingCount(Name)));
    }

    [Fact]
    public void A_rested_effect_destroyed_before_reuse_leaves_the_pool_and_the_next_play_builds_anew()
    {
        var fx = Assert.Single(Play(1));
        fx.StopAndDisable();
        host.RunFrames(1);
        // Destroyed while it rests in the pool. It must drop out of the resting count, or the next
        // play would be given a dead object.
        SceneObject.Destroy(fx.SceneObject);
        host.RunFrames(1);
        Assert.Equal(0, Fx.RestingCount(Name));
        Assert.Single(Play(1));
        Assert.Equal(2, built);
    }

    [Fact]
    public void Unknown_or_empty_names_play_nothing()
    {
        var got = new List<VFxObject>();
        Fx.PlayAsync("Effects/none", false, null, got.Add);
        Fx.PlayAsync("", false, null, got.Add);
        host.RunFrames(3);
        // got.Add would have stored even a null, so an empty list shows that the callback was not
        // called at all.
        Assert.Empty(got);
        Assert.True(log.Contains("can't load fx named ", LogLevel.Error));
    }

    public void Dispose() => host.Dispose();
}
