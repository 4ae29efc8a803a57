using System.Runtime.InteropServices;

namespace VillaVista.Framework.Containers;

/// <summary>An element of <see cref="VMinHeap{T}"/>: negative from Compare means "comes out before other".</summary>
public interface IMinHeapElement
{
    int Compare(IMinHeapElement other);
}

/// <summary>A binary min-heap in array form (children of i at 2i + 1 and 2i + 2). Ties keep their parent above them.</summary>
public sealed class VMinHeap<T> where T : class, IMinHeapElement
{
    readonly struct Order : IHeapOrder<T>
    {
        public bool Before(T a, T b) => a.Compare(b) < 0;
    }

    readonly List<T> _list = new();

    public int Count() => _list.Count;

    // Elements are written through the span, not the list: a store into an array of an interface
    // or base type checks the element's type each time, one through a span does not.
    public void Push(T t)
    {
        int n = _list.Count;
        CollectionsMarshal.SetCount(_list, n + 1);
        Items[n] = t;
        HeapifyUp(n);
    }

    public T? Pop()
    {
        var items = Items;
        if (items.Length == 0) return null;
        var top = items[0];
        int last = items.Length - 1;
        items[0] = items[last];
        CollectionsMarshal.SetCount(_list, last);
        if (last > 0) HeapifyDown(0);
        return top;
    }

    public T? GetMin() => _list.Count == 0 ? null : _list[0];

    /// <summary>Every element in storage order, not sorted.</summary>
    public void Traverse(Action<T> action)
    {
        foreach (var t in _list) action(t);
    }

    public void HeapifyUp(int index) => BinaryHeap.SiftUp(Items, index, BinaryHeap.ZeroBased, default(Order));

    public void HeapifyDown(int index) => BinaryHeap.SiftDown(Items, index, BinaryHeap.ZeroBased, default(Order));

    public static int GetParent(int index) => index >= 1 ? BinaryHeap.Parent(index, BinaryHeap.ZeroBased) : -1;
    public static int GetLeft(int index) => 2 * index + 1;
    public static int GetRight(int index) => 2 * index + 2;

    Span<T> Items => CollectionsMarshal.AsSpan(_list);
}
