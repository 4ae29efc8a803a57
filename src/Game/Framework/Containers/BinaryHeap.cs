namespace VillaVista.Framework.Containers;

/// <summary>Which of two heap elements comes out first.</summary>
internal interface IHeapOrder<in T>
{
    /// <summary>a must come out strictly before b; equal elements keep their places.</summary>
    bool Before(T a, T b);
}

/// <summary>
/// The sift steps of a binary heap in array form, beneath every heap container of the framework.
/// Two index rules: <see cref="ZeroBased"/> (children of i at 2i + 1 and 2i + 2) and
/// <see cref="OneBasedRule"/> (the one-based rule on zero-based storage: children at 2i and
/// 2i + 1, so the root's only child is 1). A container keeps its rule, since storage order shows.
/// </summary>
internal static class BinaryHeap
{
    public const int ZeroBased = 1;
    public const int OneBasedRule = 0;

    /// <summary>The parent of index i ≥ 1 under a rule.</summary>
    public static int Parent(int i, int rule) => (i - rule) / 2;

    /// <summary>Moves the element at i up while it comes out before its parent.</summary>
    public static void SiftUp<T, TOrder>(Span<T> items, int i, int rule, TOrder order) where TOrder : struct, IHeapOrder<T>
    {
        var v = items[i];
        while (i > 0)
        {
            int p = (i - rule) / 2;
            if (!order.Before(v, items[p])) break;
            items[i] = items[p];
            i = p;
        }
        items[i] = v;
    }

    /// <summary>Moves the element at i down while a child comes out before it; between equal children the first one.</summary>
    public static void SiftDown<T, TOrder>(Span<T> items, int i, int rule, TOrder order) where TOrder : struct, IHeapOrder<T>
    {
        int count = items.Length;
        var v = items[i];
        while (true)
        {
            int c = 2 * i + rule;
            if (c >= count) break;
            if (c + 1 < count && order.Before(items[c + 1], items[c])) c++;
            if (c == i || !order.Before(items[c], v)) break;
            items[i] = items[c];
            i = c;
        }
        items[i] = v;
    }
}
