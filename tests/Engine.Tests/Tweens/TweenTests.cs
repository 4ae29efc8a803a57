/*
 * Exercises the tween engine through its static Tweening entry points and the transform extension
 * calls. Each test opens a TestWorld before it starts a tween, because the tweens advance only as
 * that world is stepped. Time moves either through Host.Step with an explicit 0.25 seconds, which
 * lets values be worked out exactly, or through t.Step with a frame count, which just runs long
 * enough for a tween to finish. Tweening.Count and the kill results show whether finished and
 * stopped tweens have left the engine.
 */
using System.Numerics;
using VillaVista.Engine.Scene;
using VillaVista.Engine.Tweens;

namespace VillaVista.Engine.Tests.Tweens;

public class TweenTests
{
    /// <summary>
    /// The delay uses up the first two steps. The start value is then 10, so two steps later,
    /// halfway through the one-second run, v is 10 + (4 - 10) * 0.5 = 7.
    /// </summary>
    [Fact]
    public void A_value_tween_runs_from_the_current_value_after_its_delay_and_completes_once()
    {
        using var t = new TestWorld();
        float v = 2;
        int completes = 0;
        Tweening.To(() => v, x => v = x, 4f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnComplete(() => completes++);
        t.Host.Step(0.25f);
        Assert.Equal(2f, v);
        v = 10; // the start is read when the delay ends
        t.Host.Step(0.25f);
        t.Host.Step(0.25f);
        t.Host.Step(0.25f);
        Assert.Equal(7f, v, 4);
        t.Host.Step(0.25f);
        t.Host.Step(0.25f);
        t.Host.Step(0.25f);
        Assert.Equal(4f, v);
        // Stepping on past the end proves that the completion callback does not fire again.
        t.Host.Step(0.25f);
        Assert.Equal(1, completes);
        Assert.Equal(0, Tweening.Count);
    }

    /// <summary>
    /// Tween a is found by its string id and completed, so its setter receives the end value 1
    /// before Kill returns. Tween b is stopped through its handle and keeps the 0.25 it had
    /// reached.
    /// </summary>
    [Fact]
    public void Kill_with_completion_jumps_to_the_end_and_calls_back_without_it_stops_where_it_is()
    {
        using var t = new TestWorld();
        float a = 0, b = 0;
        int aDone = 0, bDone = 0, bKilled = 0;
        Tweening.To(() => a, x => a = x, 1f, 1f).SetId("ShowTip").SetEase(Ease.Linear).OnComplete(() => aDone++);
        var tb = Tweening.To(() => b, x => b = x, 1f, 1f).SetEase(Ease.Linear).OnComplete(() => bDone++).OnKill(() => bKilled++);
        t.Host.Step(0.25f);
        Assert.Equal(1, Tweening.Kill("ShowTip", complete: true));
        Assert.Equal((1f, 1), (a, aDone));
        tb.Kill();
        // This half second would carry b to 0.75 if the killed tween were still running.
        t.Host.Step(0.5f);
        Assert.Equal((0.25f, 0, 1), (b, bDone, bKilled));
        Assert.False(tb.IsActive);
    }

    [Fact]
    public void Kill_by_target_and_all()
    {
        using var t = new TestWorld();
        var o = new SceneObject("o");
        var other = new SceneObject("other");
        o.Transform.MoveTo(new Vector3(10, 0, 0), 1f);
        o.Transform.ScaleTo(2f, 1f);
        other.Transform.RotateTo(90, 1f);
        Assert.True(Tweening.IsTweening(o.Transform));
        Assert.Equal(2, Tweening.KillTarget(o)); // the object stands for tweens on its components
        Assert.False(Tweening.IsTweening(o.Transform));
        Assert.Equal(1, Tweening.Count);
        Assert.Equal(1, Tweening.KillAll(complete: true));
        Assert.Equal(90f, other.Transform.LocalRotation);
    }

    [Fact]
    public void A_destroyed_target_stops_its_tween_quietly()
    {
        using var t = new TestWorld();
        var o = new SceneObject("o");
        int callbacks = 0;
        // The update callback adds 100 if it runs once the object compares equal to null, so a
        // late update can't be mistaken for a completion or a kill.
        o.Transform.MoveTo(new Vector3(5, 0, 0), 1f).OnComplete(() => callbacks++).OnKill(() => callbacks++).OnUpdate(() => { if (o == null) callbacks += 100; });
        t.Host.Step(0.25f);
        SceneObject.Destroy(o);
        t.Step(120);
        Assert.Equal(0, callbacks);
        Assert.Equal(0, Tweening.Count);
        // Losing the target counts as a normal end for a tween, so it must leave no log line at
        // Warning level or above.
        Assert.DoesNotContain(t.LogLines.Lines, l => l.Level >= VillaVista.Engine.Core.LogLevel.Warning);
    }

    /// <summary>
    /// Each loop lasts one second. At 1.25 a Yoyo tween is a quarter into its way back, giving
    /// 0.75; at 2.25 it runs forward again and gives 0.25, the same as Restart.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 2.25f, 0.25f)]
    [InlineData(LoopType.Yoyo, 1.25f, 0.75f)]
    [InlineData(LoopType.Yoyo, 2.25f, 0.25f)]
    public void Loops_restart_or_go_back_and_forth(LoopType type, float at, float expected)
    {
        using var t = new TestWorld();
        float v = 0;
        Tweening.To(() => v, x => v = x, 1f, 1f).SetEase(Ease.Linear).SetLoops(3, type);
        // Steps of 0.25 add up exactly in a float, so 2.25 takes nine steps with no rounding
        // drift.
        for (float s = 0; s < at; s += 0.25f) t.Host.Step(0.25f);
        Assert.Equal(expected, v, 4);
    }

    [Fact]
    public void Endless_loops_run_until_killed_and_unscaled_tweens_ignore_the_time_scale()
    {
        using var t = new TestWorld();
        float v = 0, u = 0;
        var endless = Tweening.To(() => v, x => v = x, 1f, 0.5f).SetLoops(-1);
        Tweening.To(() => u, x => u = x, 1f, 1f).SetEase(Ease.Linear).SetUnscaled();
        t.World.Clock.TimeScale = 0;
        t.Host.Step(0.25f);
        t.Host.Step(0.25f);
        // Two steps of 0.25 moved the unscaled tween to 0.5 although the world clock stood still.
        Assert.Equal(0.5f, u, 4);
        t.World.Clock.TimeScale = 1;
        t.Step(600);
        Assert.True(endless.IsActive);
        Assert.True(double.IsPositiveInfinity(endless.FullDuration));
        // An endless tween has no last loop to reach, yet completing it still writes its end
        // value, 1.
        endless.Kill(complete: true);
        Assert.Equal(1f, v);
    }

    [Fact]
    public void A_path_passes_through_its_points_at_an_even_speed()
    {
        using var t = new TestWorld();
        var o = new SceneObject("o");
        var points = new[] { new Vector3(10, 0, 0), new Vector3(10, 30, 0) }; // 10 then 30 units
        o.Transform.PathTo(points, 4f).SetEase(Ease.Linear);
        for (int i = 0; i < 4; i++) t.Host.Step(0.25f); // a quarter of the time: 10 of 40 units
        Assert.Equal(new Vector3(10, 0, 0), o.Transform.Position);
        t.Host.Step(0.25f);
        t.Host.Step(0.25f);
        t.Host.Step(0.25f);
        t.Host.Step(0.25f);
        // Two of the four seconds cover 20 of 40 units: 10 along the first leg and 10 up the
        // second.
        Assert.Equal(new Vector3(10, 10, 0), o.Transform.Position);
        t.Step(300);
        Assert.Equal(points[^1], o.Transform.Position);

        var curved = new SceneObject("c");
        var path = curved.Transform.PathTo([new Vector3(5, 5, 0), new Vector3(10, 0, 0)], 1f, PathKind.CatmullRom, resolution: 10);
        t.Step();
        // Two curve segments of 10 steps each, plus the starting point, make 21 points.
        Assert.Equal(21, path.Polyline.Count);
        Assert.Contains(new Vector3(5, 5, 0), path.Polyline);
    }

    [Fact]
    public void A_failing_setter_is_logged_and_stops_only_that_tween()
    {
        using var t = new TestWorld();
        float ok = 0;
        // The exception must stay inside the engine's update: the second tween, started after this
        // one, still has to reach 1.
        Tweening.To(() => 0f, _ => throw new InvalidOperationException("bad setter"), 1f, 1f);
        Tweening.To(() => ok, x => ok = x, 1f, 1f);
        t.Step(120);
        Assert.Equal(1f, ok);
        Assert.True(t.LogLines.Contains("bad setter"));
        Assert.Equal(0, Tweening.Count);
    }
}
