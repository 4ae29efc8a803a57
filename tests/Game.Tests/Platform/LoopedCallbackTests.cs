/*
 * Runs the repeating callbacks of VTimerManager against a test world and counts how often each
 * action is called. A test schedules an action, lets the host run for some seconds and then checks
 * the count; an action that answers true ends its loop and one that answers false is called again
 * after the next interval. Loops scheduled without an owner live as LoopedCallback components on
 * the manager's own scene object, so a missing component there shows that the loop is gone.
 */
using VillaVista.Engine.Scene;
using VillaVista.Game.Tests.Framework;
using VillaVista.Platform.VelSDK;

namespace VillaVista.Game.Tests.Platform;

public sealed class LoopedCallbackTests : IDisposable
{
    readonly GameTestWorld t = new();
    double Now => t.World.Clock.UnscaledTime;

    public void Dispose() => t.Dispose();

    [Fact]
    public void An_action_answering_false_false_true_runs_at_two_four_and_six_seconds_and_the_loop_is_then_gone()
    {
        // A fourth call would still be counted, because the time is added to calls before Dequeue
        // throws on the empty queue.
        var answers = new Queue<bool>([false, false, true]);
        var calls = new List<double>();
        double start = Now;
        var looped = VTimerManager.Instance!.ScheduleTimedCallback(2f, () => { calls.Add(Now - start); return answers.Dequeue(); });
        t.Host.RunSeconds(10);
        Assert.Equal(3, calls.Count);
        // Call i is due at 2(i + 1) seconds, so at 2, 4 and 6. It may come up to 0.1 s late but
        // not early.
        for (int i = 0; i < 3; i++) Assert.InRange(calls[i], 2 * (i + 1), 2 * (i + 1) + 0.1);
        Assert.True(looped.isStopped);
        Assert.Null(VTimerManager.Instance!.SceneObject.GetComponent<LoopedCallback>());
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(1.0)]
    [InlineData(1.95)]
    public void Stop_within_the_first_interval_means_the_action_never_runs(double stopAt)
    {
        int calls = 0;
        var looped = VTimerManager.Instance!.ScheduleTimedCallback(2f, () => { calls++; return false; });
        t.Host.RunSeconds(stopAt);
        looped.Stop();
        // Six more seconds cover three whole intervals, enough to expose a loop that outlived
        // Stop.
        t.Host.RunSeconds(6);
        Assert.Equal(0, calls);
        Assert.Null(VTimerManager.Instance!.SceneObject.GetComponent<LoopedCallback>());
    }

    [Fact]
    public void The_interval_is_real_time_so_a_paused_game_clock_does_not_hold_it_back()
    {
        t.World.Clock.TimeScale = 0;
        int calls = 0;
        VTimerManager.Instance!.ScheduleTimedCallback(1f, () => ++calls == 2);
        t.Host.RunSeconds(2.2);
        Assert.Equal(2, calls);
    }

    [Fact]
    public void A_loop_on_another_object_ends_with_that_object_and_a_failing_action_ends_only_its_own_loop()
    {
        var owner = new SceneObject(t.World, "owner");
        int onOwner = 0, other = 0;
        VTimerManager.ScheduleTimedCallback(owner, 1f, () => { onOwner++; return false; });
        VTimerManager.Instance!.ScheduleTimedCallback(1f, () => throw new InvalidOperationException("boom"));
        VTimerManager.Instance!.ScheduleTimedCallback(1f, () => { other++; return false; });
        // Each loop comes due once, at 1 s. After the owner is destroyed the run goes on to 3.5 s,
        // so the surviving loop reaches its calls at 2 and 3 s and ends with 3, while the owner's
        // stays at 1.
        t.Host.RunSeconds(1.5);
        SceneObject.Destroy(owner);
        t.Host.RunSeconds(2);
        Assert.Equal(1, onOwner);
        Assert.Equal(3, other);
        Assert.True(t.LogLines.Contains("boom"));
    }
}
