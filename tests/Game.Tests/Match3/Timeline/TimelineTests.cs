/*
 * Drives a timeline executor by hand, one Tick at a time, and compares log lines of the form "tick
 * start name" and "tick end name" with the expected order. Probe segments write those lines and
 * run hooks, through which a test inserts further segments in the middle of a tick. The timeline
 * must be started before its ticks count. The last two tests leave the executor alone and check
 * how the shared erase pool resets, reuses, caps and clears its Probe objects.
 */
using VillaVista.Framework.Containers;
using VillaVista.Match3.Engine.Timeline;

namespace VillaVista.Game.Tests.Match3.Timeline;

public sealed class TimelineTests : IDisposable
{
    readonly M3World world = new();
    readonly VTimelineExecutor timeline = new();
    readonly List<string> log = new();

    public void Dispose() => world.Dispose();

    sealed class Probe : VTimelineSegmentBase, ILockHolder
    {
        public string Name = "";
        /// <summary>
        /// Left null in the pool tests. The null-conditional call then skips the whole log
        /// argument, so Timeline may be null as well; with a Log set, Timeline must be set too.
        /// </summary>
        public List<string>? Log;
        public VTimelineExecutor? Timeline;
        public Action? OnTrigger, OnEnd;
        /// <summary>
        /// Counts releases instead of storing a flag, so that a segment released twice would fail
        /// the test.
        /// </summary>
        public int Released;

        public Probe() : base(ETimelineSegmentType.Match) { }
        public Probe(ETimelineSegmentType type, uint length) : base(type) => _segCount = length;

        public override void OnSegmentTriggered()
        {
            Log?.Add($"{Timeline!.CurrentTick()} start {Name}");
            OnTrigger?.Invoke();
        }

        public override void OnSegmentEnd()
        {
            Log?.Add($"{Timeline!.CurrentTick()} end {Name}");
            OnEnd?.Invoke();
        }

        public void ReleaseLocks() => Released++;
    }

    Probe Make(string name, ETimelineSegmentType type = ETimelineSegmentType.Match, uint length = 1) =>
        new(type, length) { Name = name, Log = log, Timeline = timeline };

    void Run(int ticks)
    {
        for (int i = 0; i < ticks; i++) timeline.Tick();
    }

    // countdown, length, inserted from → the ticks it starts and ends in
    [Theory]
    [InlineData("outside", 0u, 15u, 1, 16)]
    [InlineData("outside", 3u, 10u, 3, 13)]
    [InlineData("trigger", 3u, 10u, 5, 15)]
    [InlineData("trigger", 0u, 1u, 3, 4)]
    [InlineData("end", 3u, 10u, 4, 14)]
    [InlineData("end", 1u, 1u, 2, 3)]
    [InlineData("end", 0u, 0u, 2, 3)]
    public void A_segment_starts_and_ends_in_the_ticks_of_the_timing_rules(string from, uint countdown, uint length, int start, int end)
    {
        timeline.StartTimeline();
        var subject = Make("s", length: length);
        // From outside, before the first tick, countdown 0 starts in tick 1 and countdown 3 in
        // tick 3. The end follows the start by the length, so 3 and 10 give 3 and 13.
        if (from == "outside") timeline.InsertTimelineSeg(subject, countdown);
        else
        {
            // A carrier started in tick 2 inserts the subject from its start or its end (it has length 0).
            var carrier = Make("carrier", length: 0);
            if (from == "trigger") carrier.OnTrigger = () => timeline.InsertTimelineSeg(subject, countdown);
            else carrier.OnEnd = () => timeline.InsertTimelineSeg(subject, countdown);
            // Both carriers act in tick 2: countdown 2 starts one there, while countdown 1 starts
            // the other in tick 1 and its length of 0 still takes one tick to end. Countdown 3
            // then gives tick 5 from a start but tick 4 from an end, and countdown 0 from an end
            // still starts in tick 2.
            timeline.InsertTimelineSeg(carrier, from == "trigger" ? 2u : 1u);
        }
        // Twenty ticks reach past the latest expected end, which is tick 16.
        Run(20);
        Assert.Contains($"{start} start s", log);
        Assert.Contains($"{end} end s", log);
    }

    [Fact]
    public void Segments_due_together_run_by_type_and_a_successor_from_an_end_starts_in_the_same_tick()
    {
        timeline.StartTimeline();
        var drop = Make("drop", ETimelineSegmentType.Drop, 2);
        var match = Make("match", ETimelineSegmentType.Match, 2);
        var follow = Make("follow", ETimelineSegmentType.Match, 5);
        var nextDrop = Make("drop2", ETimelineSegmentType.Drop, 2);
        drop.OnEnd = () => timeline.InsertTimelineSeg(nextDrop, 0);
        match.OnEnd = () => timeline.InsertTimelineSeg(follow, 0);
        // The drop goes in first on purpose: the log must show the match first, which proves that
        // the type decides and not the order of insertion.
        timeline.InsertTimelineSeg(drop, 0);
        timeline.InsertTimelineSeg(match, 0);
        Run(3);
        // In tick 3 both ends come before both starts. The drop's end inserts drop2 after follow
        // is inserted, and the type order holds for these successors too.
        Assert.Equal(["1 start match", "1 start drop", "3 end match", "3 end drop", "3 start follow", "3 start drop2"], log);
        // The two finished segments are gone; what remains is follow and drop2, both running.
        Assert.Equal(2, timeline.AllSegmentCount());
    }

    /// <summary>A segment with only the interface, ordered as the common base orders.</summary>
    sealed class Foreign(string name, uint length, List<string> log, VTimelineExecutor timeline) : ITimelineSegment
    {
        public bool IsRunning { get; set; }
        public uint SegCount => length;
        public uint SegCountDown { get; set; }
        public uint SegFinishCountDown { get; set; }
        public ETimelineSegmentType SegType => ETimelineSegmentType.Match;
        public bool BlockAction => false;
        public void OnSegmentTriggered() => log.Add($"{timeline.CurrentTick()} start {name}");
        public void OnSegmentEnd() => log.Add($"{timeline.CurrentTick()} end {name}");

        public int Compare(IMinHeapElement other)
        {
            var o = (ITimelineSegment)other;
            // A running segment is ordered by its finish countdown, a waiting one by its start
            // countdown, so both sides must be in the same state. The unsigned difference wraps
            // and the cast restores its sign: 2 - 5 becomes 4294967293 and then -3. Unchecked
            // keeps this from throwing where overflow checks are on.
            return IsRunning ? unchecked((int)(SegFinishCountDown - o.SegFinishCountDown)) : unchecked((int)(SegCountDown - o.SegCountDown));
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Segments_with_only_the_interface_keep_the_order_of_those_with_the_common_base(bool idleSkip)
    {
        List<string> Play(bool someForeign)
        {
            var lines = new List<string>();
            var t = new VTimelineExecutor { skipIdleTicks = idleSkip };
            t.StartTimeline();
            (uint countdown, uint length)[] plan = [(3, 4), (0, 2), (3, 4), (1, 7), (0, 2), (5, 1), (1, 3), (3, 4)];
            for (int i = 0; i < plan.Length; i++)
            {
                var (countdown, length) = plan[i];
                // Indexes 1, 4 and 7 become Foreign, which mixes both kinds in one queue and
                // places them among equal entries.
                ITimelineSegment seg = someForeign && i % 3 == 1
                    ? new Foreign($"s{i}", length, lines, t)
                    : new Probe(ETimelineSegmentType.Match, length) { Name = $"s{i}", Log = lines, Timeline = t };
                t.InsertTimelineSeg(seg, countdown);
            }
            // The last end is due in tick 8, from countdown 1 and length 7, so twelve ticks finish
            // the plan.
            for (int i = 0; i < 12; i++) t.Tick();
            return lines;
        }

        var expected = Play(someForeign: false);
        // Eight segments write a start and an end each. Without this count, two empty logs would
        // also compare equal.
        Assert.Equal(16, expected.Count);
        Assert.Equal(expected, Play(someForeign: true));
    }

    [Fact]
    public void A_stopped_timeline_does_nothing_and_a_restart_gives_back_the_locks_of_what_it_drops()
    {
        var held = Make("held", length: 50);
        var waiting = Make("waiting", length: 1);
        // This insert comes before the start and leaves no trace: "early" is missing from the log
        // after the later start as well.
        timeline.InsertTimelineSeg(Make("early"), 0);
        timeline.Tick();
        Assert.Equal(0u, timeline.CurrentTick());
        Assert.Empty(log);

        timeline.StartTimeline();
        timeline.InsertTimelineSeg(held, 0);
        timeline.InsertTimelineSeg(waiting, 30);
        Run(2);
        timeline.StopTimeline();
        Run(5);
        Assert.Equal(0u, timeline.CurrentTick());
        Assert.Equal(["1 start held"], log);

        timeline.StartTimeline();
        Assert.Equal(0, timeline.AllSegmentCount());
        // The running segment and the one still waiting for its start must each give back their
        // locks exactly once.
        Assert.Equal(1, held.Released);
        Assert.Equal(1, waiting.Released);
        // Sixty ticks outlast both the length of 50 and the countdown of 30, so a segment that
        // survived the restart would log its end here.
        Run(60);
        Assert.DoesNotContain(log, l => l.Contains("end"));
    }

    [Fact]
    public void The_pool_reuses_objects_and_keeps_at_most_200_per_class()
    {
        var pool = VErasePool.Instance;
        var used = new Probe(ETimelineSegmentType.Match, 9) { IsRunning = true, SegCountDown = 4 };
        pool.Put(used);
        var again = pool.Get<Probe>();
        Assert.Same(used, again);
        Assert.False(again.IsRunning);
        // A trip through the pool wipes the length of 9 back to 1, along with the running flag and
        // the countdown.
        Assert.Equal(1u, again.SegCount);
        Assert.Equal(0u, again.SegCountDown);

        // Puts one object more than the limit; the surplus one must not raise the free count.
        for (int i = 0; i < VErasePool.MAX_CATCH + 1; i++) pool.Put(new Probe());
        Assert.Equal(VErasePool.MAX_CATCH, pool.FreeCount<Probe>());
    }

    [Fact]
    public void An_object_the_pool_made_comes_back_from_its_own_class_list_also_after_a_clear()
    {
        var pool = VErasePool.Instance;
        var made = pool.Get<Probe>();
        pool.Put(made);
        Assert.Same(made, pool.Get<Probe>());
        Assert.Equal(0, pool.FreeCount<Probe>());

        pool.Clear();
        // Clearing empties the free list but does not disown objects already handed out: this one
        // can still be put back and is found under its class.
        pool.Put(made);
        Assert.Equal(1, pool.FreeCount<Probe>());
        Assert.Same(made, pool.Get<Probe>());
        // The list is empty again after the previous Get, so the pool has to make a new object.
        Assert.NotSame(made, pool.Get<Probe>());
    }
}
