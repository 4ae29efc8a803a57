using VillaVista.Match3.Engine;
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
        Assert.Equal(1, idle);
        var shortOne = new Probe(0, 0.1f);
        var longOne = new Probe(0.05f, 0.3f);
        p.AddAnim(new IEraseAnim?[] { shortOne, null, longOne });
        int first = 0, second = 0;
        p.OnFinish(() => first++);
        p.OnFinish(() => second++);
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
        p.Advance(0.05f);
        Assert.Equal((0, 1), (a.ended, b.ended));
        p.Advance(0.2f);
        Assert.Equal((1, 1), (a.ended, b.ended));
    }
}
