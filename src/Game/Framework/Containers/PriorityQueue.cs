namespace VillaVista.Framework.Containers;

/// <summary>
/// A max-queue on a growable array (parent of i at i / 2, children 2i and 2i + 1). It doubles
/// when full and never shrinks.
/// </summary>
public sealed class PriorityQueue<T>
{
    const int DefaultCapacity = 16;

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

    void SiftUp(int n)
    {
        var v = heap[n];
        for (var p = n / 2; n > 0 && comparer.Compare(v, heap[p]) > 0; n = p, p /= 2) heap[n] = heap[p];
        heap[n] = v;
    }

    void SiftDown(int n)
    {
        var v = heap[n];
        for (var c = n * 2; c < Count; n = c, c *= 2)
        {
            if (c + 1 < Count && comparer.Compare(heap[c + 1], heap[c]) > 0) c++;
            if (comparer.Compare(v, heap[c]) >= 0) break;
            heap[n] = heap[c];
        }
        heap[n] = v;
    }

    public void Clear()
    {
        Array.Clear(heap);
        Count = 0;
    }
}
