/*
 * Runs random plans of operations on VSegmentHeap and on the framework's VMinHeap side by side and
 * requires the same segments in the same order. Twins makes two equal segments for each push, one
 * per heap, because each heap's countdowns change separately; a shared name ties the pair
 * together. Segments that were popped are kept and pushed again in later steps. A second test
 * covers ids taken from the heap and released only after a clear and new pushes.
 */
using CsCheck;
using VillaVista.Framework.Containers;
using VillaVista.Match3.Engine.Timeline;

namespace VillaVista.Game.Tests.Match3.Timeline;

/// <summary>
/// The timeline's heap keeps the countdowns itself while it may, and asks the segments when one
/// of them does not fit; either way it must give segments out in the order, ties included, of
/// the framework's heap over segments that keep their own countdowns.
/// </summary>
public sealed class SegmentHeapTests
{
    sealed class Seg(int name) : VTimelineSegmentBase(ETimelineSegmentType.Match)
    {
        public readonly int name = name;
    }

    /// <summary>
    /// Implements the interface directly instead of deriving from the timeline's base class, so the
    /// heap cannot count on the base class for its segments.
    /// </summary>
    sealed class Foreign(int name) : ITimelineSegment
    {
        public readonly int name = name;
        public bool IsRunning { get; set; }
        public uint SegCount => 1;
        public uint SegCountDown { get; set; }
        public uint SegFinishCountDown { get; set; }
        public ETimelineSegmentType SegType => ETimelineSegmentType.Match;
        public bool BlockAction => false;
        public void OnSegmentTriggered() { }
        public void OnSegmentEnd() { }

        public int Compare(IMinHeapElement other)
        {
            // Compares by wrapped difference, so order breaks for values far apart: 0 against
            // 2147483649 gives +2147483647, not a negative number. The new heap has to reproduce
            // even that order.
            var o = (ITimelineSegment)other;
            return IsRunning ? unchecked((int)(SegFinishCountDown - o.SegFinishCountDown)) : unchecked((int)(SegCountDown - o.SegCountDown));
        }
    }

    enum Op { Push, PushForeign, PushOtherState, PushAgain, Pop, Decrease, SetFirst }

    // Mostly small countdowns, so that ties are common; now and then one whose differences wrap.
    static readonly Gen<uint> Values = Gen.Frequency((12, Gen.UInt[0, 4]), (1, Gen.UInt[int.MaxValue - 2u, int.MaxValue + 3u]));

    /// <summary>
    /// The numbers are relative weights: of 17 parts, pushes of all kinds take 10 and pops 4, so
    /// heaps grow deep enough for ties to matter.
    /// </summary>
    static readonly Gen<(Op op, uint value)[]> Plans =
        Gen.Select(Gen.Frequency((5, Gen.Const(Op.Push)), (1, Gen.Const(Op.PushForeign)), (1, Gen.Const(Op.PushOtherState)),
            (3, Gen.Const(Op.PushAgain)), (4, Gen.Const(Op.Pop)), (2, Gen.Const(Op.Decrease)), (1, Gen.Const(Op.SetFirst))), Values).Array[1, 60];

    static int NameOf(ITimelineSegment s) => s is Seg a ? a.name : ((Foreign)s).name;

    static uint Field(ITimelineSegment s, bool running) => running ? s.SegFinishCountDown : s.SegCountDown;

    static void SetField(ITimelineSegment s, bool running, uint value)
    {
        if (running) s.SegFinishCountDown = value;
        else s.SegCountDown = value;
    }

    /// <summary>A segment and its twin for the reference heap, both in the given running state with the countdown.</summary>
    static (ITimelineSegment mine, ITimelineSegment theirs) Twins(Op op, int name, bool running, uint countdown)
    {
        // A local function called twice, so that the pair is two separate objects and a change
        // made by one heap cannot reach the other.
        ITimelineSegment Make() => op == Op.PushForeign ? new Foreign(name) : new Seg(name);
        var pair = (Make(), Make());
        Ready(pair, op == Op.PushOtherState ? !running : running, running, countdown);
        return pair;
    }

    /// <summary>
    /// Writes the countdown both to the field that fits the segment's own state and to the one this
    /// heap orders by. They are the same field unless the state is the opposite one.
    /// </summary>
    static void Ready((ITimelineSegment mine, ITimelineSegment theirs) pair, bool state, bool running, uint countdown)
    {
        foreach (var s in new[] { pair.mine, pair.theirs })
        {
            s.IsRunning = state;
            SetField(s, s.IsRunning, countdown);
            SetField(s, running, countdown);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Segments_come_out_in_the_order_of_the_framework_heap(bool running)
    {
        Plans.Sample(plan =>
        {
            var heap = new VSegmentHeap(running);
            var reference = new VMinHeap<ITimelineSegment>();
            // Segments taken out, pushed again later as the timeline does with the drop step and pooled segments.
            var popped = new List<(ITimelineSegment mine, ITimelineSegment theirs)>();
            int name = 0;
            foreach (var (op, value) in plan)
            {
                switch (op)
                {
                    case Op.Push or Op.PushForeign or Op.PushOtherState:
                        var (mine, theirs) = Twins(op, name++, running, value);
                        heap.Push(mine);
                        reference.Push(theirs);
                        break;
                    case Op.PushAgain when popped.Count > 0:
                        // Picks a popped pair by remainder: value 4 with three pairs takes index
                        // 1. The pair leaves the list, since it is about to be in the heaps again.
                        var again = popped[(int)(value % (uint)popped.Count)];
                        popped.Remove(again);
                        // Seg twins change to the opposite state when the value divides by 3, as
                        // with 0 or 3; foreign ones keep the heap's state.
                        Ready(again, again.mine is Seg && value % 3 == 0 ? !running : running, running, value);
                        heap.Push(again.mine);
                        reference.Push(again.theirs);
                        break;
                    // A guarded operation that finds nothing to act on is skipped, and the count
                    // and smallest key are still compared below.
                    case Op.Pop when reference.Count() > 0:
                        var expected = reference.Pop()!;
                        var got = heap.Pop().seg;
                        Assert.Equal(NameOf(expected), NameOf(got));
                        // A heap that keeps countdowns itself must write the current one back to
                        // the segment by the time it is handed out.
                        Assert.Equal(Field(expected, running), Field(got, running));
                        Assert.Equal(expected is Foreign, got is Foreign);
                        popped.Add((got, expected));
                        break;
                    case Op.Decrease:
                        heap.Decrease(value);
                        // Countdowns stop at zero: lowering by 4 turns 1 and 3 both into 0. That
                        // makes new ties, and neither segment is moved in the reference heap.
                        reference.Traverse(s => SetField(s, running, Field(s, running) > value ? Field(s, running) - value : 0));
                        break;
                    case Op.SetFirst when reference.Count() > 0:
                        // The new key may be larger than others, so the reference changes its top
                        // segment and sinks it from the root to match.
                        heap.SetMinKey(value);
                        SetField(reference.GetMin()!, running, value);
                        reference.HeapifyDown(0);
                        break;
                }
                // Checked after each step, so a failing plan stops at the operation that broke the
                // heap, not at the final drain.
                Assert.Equal(reference.Count(), heap.Count);
                if (heap.Count > 0) Assert.Equal(Field(reference.GetMin()!, running), heap.MinKey);
            }
            while (reference.Count() > 0) Assert.Equal(NameOf(reference.Pop()!), NameOf(heap.Pop().seg));
        }, iter: 3000, threads: 1);
    }

    [Fact]
    public void Segments_taken_out_but_not_yet_released_stay_good_through_a_clear_and_new_pushes()
    {
        var heap = new VSegmentHeap(running: false);
        var a = new Seg(1);
        var b = new Seg(2);
        heap.Push(a);
        heap.Push(b);
        // PopId takes a segment out but leaves it reachable by id until Release, so neither Clear
        // nor later pushes may reuse its place.
        int first = heap.PopId(), second = heap.PopId();
        heap.Push(new Seg(3));
        heap.Clear();
        heap.Push(new Seg(4));
        heap.Push(new Seg(5));
        Assert.Same(a, heap.Release(first).seg);
        Assert.Same(b, heap.Release(second).seg);
        // Only segments 4 and 5 count: 3 went with the clear, and the two held by id had already
        // left the heap.
        Assert.Equal(2, heap.Count);
    }
}
