using VillaVista.Match3.Engine.Timeline;

namespace VillaVista.Game.Tests.Match3.Timeline;

/// <summary>
/// Passing over idle ticks keeps the timeline's order: random schedules, with many segments of the
/// same type and countdown and segments scheduled from starts, ends and between ticks, start and
/// end at the same ticks and in the same order as when every tick is visited.
/// </summary>
public sealed class IdleTickSkipTests : IDisposable
{
    readonly M3World world = new();

    public void Dispose() => world.Dispose();

    static readonly ETimelineSegmentType[] Types = [ETimelineSegmentType.Match, ETimelineSegmentType.CellBlock, ETimelineSegmentType.Anims];

    sealed class Step(ETimelineSegmentType type, uint length, int id, Schedule schedule) : VTimelineSegmentBase(type)
    {
        readonly uint _length = length;

        public void Arm() => _segCount = _length;

        public override void OnSegmentTriggered() => schedule.Happened($"start {id}");
        public override void OnSegmentEnd() => schedule.Happened($"end {id}");
    }

    sealed class Schedule(VTimelineExecutor timeline, int seed)
    {
        readonly Random _rng = new(seed);
        int _made;
        public readonly List<string> log = new();

        public void Happened(string what)
        {
            log.Add($"{timeline.totalTicks} {what}");
            if (_rng.Next(3) == 0) Insert(1 + _rng.Next(2));
        }

        public void Insert(int count)
        {
            for (int i = 0; i < count && _made < 300; i++)
            {
                // Few lengths and countdowns, so equal keys meet in the heaps all the time.
                var s = new Step(Types[_rng.Next(Types.Length)], (uint)_rng.Next(4), _made++, this);
                s.Arm();
                timeline.InsertTimelineSeg(s, (uint)(_rng.Next(3) == 0 ? _rng.Next(12) : _rng.Next(3)));
            }
        }
    }

    static List<string> Run(int seed, bool skip)
    {
        var timeline = new VTimelineExecutor();
        timeline.StartTimeline();
        timeline.skipIdleTicks = skip;
        var schedule = new Schedule(timeline, seed);
        var between = new Random(seed + 1);
        schedule.Insert(4);
        for (int t = 0; t < 400; t++)
        {
            timeline.Tick();
            if (between.Next(25) == 0) schedule.Insert(1);
        }
        return schedule.log;
    }

    [Fact]
    public void Random_schedules_run_the_same_with_idle_ticks_passed_over()
    {
        for (int seed = 1; seed <= 200; seed++)
        {
            var every = Run(seed, skip: false);
            Assert.True(every.Count > 10);
            Assert.Equal(every, Run(seed, skip: true));
        }
    }
}
