namespace VillaVista.Framework.Containers;

/// <summary>
/// A max-queue on a growable array (parent of i at i / 2, children 2i and 2i + 1, as <see cref="BinaryHeap.OneBasedRule"/>). It doubles
/// when full and never shrinks.
/// </summary>
public sealed class PriorityQueue<T>
{
    const int DefaultCapacity = 16;

    readonly struct Order(IComparer<T> comparer) : IHeapOrder<T>
    {
        public bool Before(T a, T b) => comparer.Compare(a, b) > 0;
    }

    readonly IComparer<T> comparer;
    T[] heap;

    public PriorityQueue() : this(DefaultCapacity, null) { }
    public PriorityQueue(int capacity) : this(capacity, null) { }
    public PriorityQueue(IComparer<T>? comparer) : this(DefaultCapacity, comparer) { }

    public PriorityQueue(int capacity, IComparer<T>? comparer)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(capacity);
        this.comparer = comparer ?? Comparer<T>.Default;
        heap = new T[capacity];
    }

    public int Count { get; private set; }
    public int Capacity => heap.Length;

    public void Push(T v)
    {
        // An empty array would double to nothing: grow to at least one slot.
        if (Count >= heap.Length) Array.Resize(ref heap, Math.Max(1, 2 * Count));
        heap[Count] = v;
        SiftUp(Count++);
    }

    public T Pop()
    {
        var v = Top();
        heap[0] = heap[--Count];
        if (Count > 0) SiftDown(0);
        return v;
    }

    public T Top()
    {
        if (Count > 0) return heap[0];
        throw new InvalidOperationException("优先队列为空");
    }

    // Larger elements come out first; one equal to its parent stays below it.
    void SiftUp(int n) => BinaryHeap.SiftUp(heap.AsSpan(0, n + 1), n, BinaryHeap.OneBasedRule, new Order(comparer));

    void SiftDown(int n) => BinaryHeap.SiftDown(heap.AsSpan(0, Count), n, BinaryHeap.OneBasedRule, new Order(comparer));

    public void Clear()
    {
        Array.Clear(heap);
        Count = 0;
    }
}
