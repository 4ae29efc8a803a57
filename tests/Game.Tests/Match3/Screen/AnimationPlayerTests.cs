/*
 * Steps VAnimationPlayer by hand through Advance and watches when it starts and ends the
 * animations it holds. Probe stands in for an animation and counts its Play and OnEnd calls, so a
 * missed or doubled call is visible. A pass that starts an animation does not end it, which is why
 * the tests make a short first Advance before the one that measures time.
 */
using VillaVista.Match3.Engine.Flow;
using VillaVista.Match3.Screen.Anim;

namespace VillaVista.Game.Tests.Match3.Screen;

public sealed class AnimationPlayerTests
{
    sealed class Probe(float delay, float time) : IEraseAnim
    {
        public int played, ended;
        public float delayTime => delay;
        public float animTime => time;
        public void Play() => played++;
        public void OnEnd() => ended++;
    }

    static VAnimationPlayer Player()
    {
        var w = new ScreenWorld();
        return new VillaVista.Engine.Scene.SceneObject(w.World, "board").AddComponent<VAnimationPlayer>();
    }

    [Fact]
    public void An_animation_of_length_zero_ends_one_pass_after_the_pass_that_starts_it()
    {
        var p = Player();
        var a = new Probe(0, 0);
        // A null animation is skipped and the chain goes on; the cast picks the overload for a
        // single animation.
        p.AddAnim(a).AddAnim((IEraseAnim?)null);
        Assert.True(p.isRunning);
        p.Advance(0.016f);
        Assert.Equal((1, 0), (a.played, a.ended));
        p.Advance(0.016f);
        Assert.Equal((1, 1), (a.played, a.ended));
        Assert.False(p.isRunning);
    }

    [Fact]
    public void The_finish_callback_runs_once_when_the_last_animation_ends_and_a_later_one_replaces_it()
    {
        var p = Player();
        int idle = 0;
        p.OnFinish(() => idle++);
        // With nothing running there is no end to wait for, so OnFinish calls back at once.
        Assert.Equal(1, idle);
        var shortOne = new Probe(0, 0.1f);
        var longOne = new Probe(0.05f, 0.3f);
        p.AddAnim(new IEraseAnim?[] { shortOne, null, longOne });
        int first = 0, second = 0;
        p.OnFinish(() => first++);
        p.OnFinish(() => second++);
        // Ten passes make 0.5 s, enough for the longer probe with its 0.05 delay and 0.3 length.
        // Only the callback set last is run.
        for (int i = 0; i < 10; i++) p.Advance(0.05f);
        Assert.Equal(1, shortOne.ended);
        Assert.Equal(1, longOne.ended);
        Assert.Equal((0, 1), (first, second));
        p.Advance(0.05f);
        Assert.Equal(1, second);
    }

    [Fact]
    public void Of_two_animations_handed_in_together_the_shorter_ends_first_without_disturbing_the_other()
    {
        var p = Player();
        var a = new Probe(0, 0.2f);
        var b = new Probe(0, 0.05f);
        p.AddAnim(a).AddAnim(b);
        p.Advance(0.02f);
        // The first pass only started both, so this 0.05 completes b while a still has most of its
        // 0.2 to go.
        p.Advance(0.05f);
        Assert.Equal((0, 1), (a.ended, b.ended));
        p.Advance(0.2f);
        Assert.Equal((1, 1), (a.ended, b.ended));
    }
    /// <summary>Animations that end in one pass are taken out from the last, so none of them ends another's slot.</summary>
    [Theory]
    [InlineData(0.05f, 0.05f, 0.5f)]
    [InlineData(0.05f, 0.5f, 0.05f)]
    [InlineData(0.5f, 0.05f, 0.05f)]
    public void Animations_ending_in_one_pass_each_end_once_and_the_others_run_on(float a, float b, float c)
    {
        var p = Player();
        var anims = new[] { new Probe(0, a), new Probe(0, b), new Probe(0, c) };
        foreach (var x in anims) p.AddAnim(x);
        p.Advance(0.01f);
        p.Advance(0.1f);
        // The expected counts come from the lengths: after 0.1 s the two probes of 0.05 have ended
        // once and the one of 0.5 not at all.
        Assert.Equal(anims.Select(x => x.animTime < 0.1f ? 1 : 0), anims.Select(x => x.ended));
        Assert.True(p.isRunning);
        p.Advance(0.5f);
        Assert.All(anims, x => Assert.Equal(1, x.ended));
        Assert.False(p.isRunning);
    }
}
