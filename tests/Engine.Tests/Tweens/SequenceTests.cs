/*
 * Checks how sequences place tweens, pauses and callbacks on one timeline, and how that timeline
 * behaves with delays, loops, long frames and early kills. Tests build a sequence with chained
 * calls, advance it by hand and compare the tweened variables and a log of callbacks. Most use
 * Quarter, whose steps add up without rounding, so exact comparisons hold; the last class uses
 * ordinary 1/60 s frames to provoke rounding on purpose.
 */
using VillaVista.Engine.Tweens;

namespace VillaVista.Engine.Tests.Tweens;

public class SequenceTests
{
    /// <summary>Steps in quarters of a second (exact in binary), recording the log at each step.</summary>
    static void Quarter(TestWorld t, int n) { for (int i = 0; i < n; i++) t.Host.Step(0.25f); }

    [Fact]
    public void Append_join_insert_interval_and_callbacks_land_where_placed()
    {
        using var t = new TestWorld();
        float a = 0, b = 0, c = 0;
        var log = new List<string>();
        var seq = Tweening.Sequence()
            .AppendCallback(() => log.Add("start"))
            .Append(Tweening.To(() => a, x => a = x, 1f, 1f).SetEase(Ease.Linear))   // 0 – 1
            .Join(Tweening.To(() => b, x => b = x, 1f, 0.5f).SetEase(Ease.Linear))   // 0 – 0.5
            .AppendInterval(0.5f)                                                 // 1 – 1.5
            .AppendCallback(() => log.Add("at 1.5"))
            .Append(Tweening.To(() => c, x => c = x, 1f, 1f).SetEase(Ease.Linear))   // 1.5 – 2.5
            .InsertCallback(0.75f, () => log.Add("at 0.75"))
            .SetDelay(0.5f)
            .OnComplete(() => log.Add("done"));
        Assert.Equal(2.5f, seq.Duration);
        // Duration covers the timeline alone, 1 + 0.5 + 1; FullDuration adds the 0.5 s delay.
        Assert.Equal(3.0, seq.FullDuration);
        Assert.Equal(1, Tweening.Count); // its parts are not stepped on their own

        Quarter(t, 2); // the delay
        Assert.Equal((0f, 0f), (a, b));
        Quarter(t, 1);
        Assert.Equal(["start"], log);
        // At 0.25 s into the sequence the joined tween is halfway, as it starts together with the
        // first but lasts half as long.
        Assert.Equal((0.25f, 0.5f), (a, b));
        Quarter(t, 2);
        Assert.Equal((0.75f, 1f), (a, b));
        Assert.Equal(["start", "at 0.75"], log);
        Quarter(t, 3); // 1.5 into the sequence
        Assert.Equal(["start", "at 0.75", "at 1.5"], log);
        Assert.Equal(1f, a);
        // The third tween begins at exactly this moment, so it has not moved yet.
        Assert.Equal(0f, c);
        Quarter(t, 2);
        Assert.Equal(0.5f, c);
        Quarter(t, 2);
        Assert.Equal(1f, c);
        Assert.Equal(["start", "at 0.75", "at 1.5", "done"], log);
        Assert.Equal(0, Tweening.Count);
    }

    [Fact]
    public void Insert_places_at_a_time_and_one_long_frame_still_runs_every_part_to_its_end()
    {
        using var t = new TestWorld();
        float a = 0, b = 0;
        var calls = 0;
        Tweening.Sequence()
            .Insert(1f, Tweening.To(() => a, x => a = x, 1f, 0.5f))
            .Insert(0f, Tweening.To(() => b, x => b = x, 1f, 0.25f))
            .AppendCallback(() => calls++);
        // Raised above the 5 s step, so that the clock does not cut the long frame short.
        t.World.Clock.MaximumDeltaTime = 10;
        t.Host.Step(5f);
        Assert.Equal((1f, 1f, 1), (a, b, calls));
    }

    [Fact]
    public void Restart_loops_rewind_the_parts_and_fire_callbacks_every_loop()
    {
        using var t = new TestWorld();
        float x = 0;
        int ticks = 0, steps = 0;
        var seq = Tweening.Sequence()
            .Append(Tweening.To(() => x, v => x = v, 1f, 0.5f).SetEase(Ease.Linear))
            .Append(Tweening.To(() => x, v => x = v, 3f, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => ticks++)
            .SetLoops(2)
            .OnStepComplete(() => steps++);
        Quarter(t, 3);
        // The second part starts from where the first ended: 1 + (3 - 1) * 0.5 = 2.
        Assert.Equal(2f, x); // halfway through the second part
        Quarter(t, 2); // a quarter into the second loop
        // The first part must start from 0 again in the new loop; starting from the 3 that was
        // reached would give 2.
        Assert.Equal(0.5f, x, 4);
        Quarter(t, 4);
        // In total 2.25 s have passed, beyond the two loops of 1 s, so callback and step count
        // stand at 2 each.
        Assert.Equal((3f, 2, 2), (x, ticks, steps));
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Killing_a_sequence_with_completion_runs_its_remaining_callbacks_and_parts_to_the_end()
    {
        using var t = new TestWorld();
        float x = 0;
        var log = new List<string>();
        Tweening.Sequence().SetId("tip")
            .AppendCallback(() => log.Add("open"))
            .AppendInterval(1.5f)
            .AppendCallback(() => log.Add("close"))
            .Append(Tweening.To(() => x, v => x = v, 1f, 1f))
            .OnComplete(() => log.Add("hidden"));
        Quarter(t, 1);
        Tweening.Kill("tip", complete: true);
        // "open" ran in the first step and must not repeat; the kill runs the rest in timeline
        // order.
        Assert.Equal(["open", "close", "hidden"], log);
        Assert.Equal(1f, x);
        Tweening.Sequence().SetId("tip").AppendInterval(1f).AppendCallback(() => log.Add("never"));
        Quarter(t, 1);
        Tweening.Kill("tip");
        // Two more seconds pass the callback's place at 1 s, so a sequence that was still alive
        // would have logged it.
        Quarter(t, 8);
        Assert.DoesNotContain("never", log);
    }
}

/// <summary>
/// Guards against rounding: a part's end, computed as start plus length, may differ slightly from
/// the sequence's own end, and the part must still complete.
/// </summary>
public class SequencePartEndTests
{
    [Theory]
    [InlineData(0.06f, 0.25f)]
    [InlineData(0.1f, 0.2f)]
    [InlineData(0.3f, 0.7f)]
    [InlineData(1f / 3, 0.1f)]
    public void A_part_placed_at_an_inexact_time_still_completes_when_the_sequence_passes_its_end(float at, float length)
    {
        using var t = new TestWorld();
        float v = 0;
        int done = 0;
        var seq = Tweening.Sequence();
        seq.AppendInterval(at);
        seq.Append(Tweening.To(() => v, x => v = x, 1f, length).OnComplete(() => done++));
        // 120 frames are about 2 s, twice the longest case of 0.3 + 0.7, so the end is passed for
        // certain.
        for (int i = 0; i < 120; i++) t.Host.Step(1 / 60f);
        // Exactly one: the completion is neither lost to rounding nor repeated on later frames.
        Assert.Equal(1, done);
        Assert.Equal(1f, v);
        Assert.True(seq.IsComplete || !seq.IsActive);
    }
}
