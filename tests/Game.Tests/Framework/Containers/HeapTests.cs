/*
 * Exercises three heap-based containers: the element-compared VMinHeap, the lock-style
 * VPriorityQueue and the largest-first PriorityQueue. Fixed inputs pin down storage order, growth,
 * empty behaviour and survival of a throwing visitor. Random inputs then check that repeated
 * popping gives the same sequence as sorting. The containers signal emptiness differently:
 * VMinHeap returns null, while PriorityQueue throws.
 */
using CsCheck;
using VillaVista.Framework.Containers;

namespace VillaVista.Game.Tests.Framework.Containers;

public class HeapTests
{
    sealed class Countdown(int value) : IMinHeapElement
    {
        public int Value { get; } = value;
        /// <summary>
        /// The cast means a heap may hold only Countdown elements; another implementation would
        /// throw here.
        /// </summary>
        public int Compare(IMinHeapElement other) => Value.CompareTo(((Countdown)other).Value);
    }

    /// <summary>
    /// Pops until null marks the end, so the heap is empty afterwards. This works because the
    /// elements are references and null is never a stored value.
    /// </summary>
    static List<int> Drain(VMinHeap<Countdown> heap)
    {
        var list = new List<int>();
        while (heap.Pop() is { } c) list.Add(c.Value);
        return list;
    }

    [Fact]
    public void Min_heap_pops_countdowns_in_order()
    {
        var heap = new VMinHeap<Countdown>();
        foreach (var v in new[] { 5, 3, 8, 1 }) heap.Push(new Countdown(v));
        Assert.Equal(1, heap.GetMin()!.Value);
        Assert.Equal(4, heap.Count());
        var stored = new List<int>();
        heap.Traverse(c => stored.Add(c.Value));
        // Traverse shows storage order, not sorted order. Pushing 5, 3, 8 gives 3, 5, 8; then 1
        // enters last, swaps with its parent 5 and then with 3, leaving 1, 3, 8, 5.
        Assert.Equal(new[] { 1, 3, 8, 5 }, stored);
        Assert.Equal(new[] { 1, 3, 5, 8 }, Drain(heap));
        Assert.Null(heap.Pop());
        Assert.Null(heap.GetMin());
    }

    /// <summary>
    /// CsCheck generates arrays of 0 to 60 values from a narrow range, so empty input and
    /// duplicates are covered too.
    /// </summary>
    [Fact]
    public void Min_heap_sorts_any_input() =>
        Gen.Int[-50, 50].Array[0, 60].Sample(values =>
        {
            var heap = new VMinHeap<Countdown>();
            foreach (var v in values) heap.Push(new Countdown(v));
            Assert.Equal(values.Order(), Drain(heap));
        });

    [Fact]
    public void Locked_queue_lists_sorted_and_stays_whole()
    {
        var q = new VPriorityQueue<int>(Comparer<int>.Default);
        foreach (var v in new[] { 4, 2, 9, 1 }) q.push(v);
        // The listing is sorted, and the size check after it shows that listing does not use up
        // the queue.
        Assert.Equal(new[] { 1, 2, 4, 9 }, q.toArray());
        Assert.Equal(4, q.size());
        Assert.Equal(1, q.top());
        q.remove(2);
        Assert.False(q.isExist(2));
        Assert.Equal(new[] { 1, 4, 9 }, q.toArray());

        var names = new VPriorityQueue<string>(System.StringComparer.Ordinal);
        // Pushing null is ignored without an exception, so the queue stays empty.
        names.push(null!);
        Assert.True(names.empty());
    }

    [Fact]
    public void Locked_queue_pops_any_input_in_order() =>
        Gen.Int[-50, 50].Array[0, 60].Sample(values =>
        {
            var q = new VPriorityQueue<int>(Comparer<int>.Default);
            foreach (var v in values) q.push(v);
            var popped = new List<int>();
            while (!q.empty()) popped.Add(q.pop());
            Assert.Equal(values.Order(), popped);
        });

    [Fact]
    public void Locked_queue_keeps_its_elements_when_the_visitor_throws()
    {
        var q = new VPriorityQueue<int>(Comparer<int>.Default);
        foreach (var v in new[] { 3, 1, 2 }) q.push(v);
        // The exception reaches the caller, yet the listing below still finds the three elements,
        // so an aborted visit must not lose any.
        Assert.Throws<InvalidOperationException>(() => q.forEach(v => { if (v == 2) throw new InvalidOperationException(); }));
        Assert.Equal(new[] { 1, 2, 3 }, q.toArray());
    }

    [Fact]
    public void Max_queue_pops_largest_first_and_doubles_when_full()
    {
        // Growth happens only when a push finds the storage full: 1 becomes 2 at the second push
        // and 4 at the third, and the fourth push still fits.
        var q = new VillaVista.Framework.Containers.PriorityQueue<int>(1);
        q.Push(4);
        Assert.Equal(1, q.Capacity);
        q.Push(2);
        Assert.Equal(2, q.Capacity);
        q.Push(9);
        Assert.Equal(4, q.Capacity);
        q.Push(1);
        Assert.Equal(new[] { 9, 4, 2, 1 }, new[] { q.Pop(), q.Pop(), q.Pop(), q.Pop() });
        var e = Assert.Throws<InvalidOperationException>(() => q.Top());
        Assert.Equal("优先队列为空", e.Message);

        // Doubling 0 gives 0, so a queue made with no capacity needs its own growth step before
        // the first push.
        var empty = new VillaVista.Framework.Containers.PriorityQueue<int>(0);
        empty.Push(7);
        Assert.Equal(7, empty.Top());

        Gen.Int[-50, 50].Array[1, 60].Sample(values =>
        {
            // The swapped comparer makes the smallest value count as largest, so this
            // largest-first queue pops in ascending order.
            var reversed = new VillaVista.Framework.Containers.PriorityQueue<int>(2, Comparer<int>.Create((a, b) => b.CompareTo(a)));
            foreach (var v in values) reversed.Push(v);
            var popped = new List<int>();
            while (reversed.Count > 0) popped.Add(reversed.Pop());
            Assert.Equal(values.Order(), popped);
        });
    }
}
