namespace VillaVista.Framework.Containers;

/// <summary>
/// A locked min-queue ordered by a comparer, safe to call from any thread. The heap keeps the
/// one-based index rule on zero-based storage: the parent of i is i / 2, so the root's only child is 1.
/// </summary>
public sealed class VPriorityQueue<T>
{
    readonly struct Order(IComparer<T> comparer) : IHeapOrder<T>
    {
        public bool Before(T a, T b) => comparer.Compare(a, b) < 0;
    }

    List<T> m_data = new();
    readonly IComparer<T> m_comparer;
    readonly object gate = new();

    public VPriorityQueue(IComparer<T> comparer) => m_comparer = comparer;

    public void push(T t)
    {
        if (t is null) return;
        lock (gate)
        {
            m_data.Add(t);
            BinaryHeap.SiftUp(Items, m_data.Count - 1, BinaryHeap.OneBasedRule, new Order(m_comparer));
        }
    }

    public T? pop()
    {
        lock (gate)
        {
            int n = m_data.Count;
            if (n == 0) return default;
            var r = m_data[0];
            m_data[0] = m_data[n - 1];
            m_data.RemoveAt(n - 1);
            if (n > 1) BinaryHeap.SiftDown(Items, 0, BinaryHeap.OneBasedRule, new Order(m_comparer));
            return r;
        }
    }

    public T? top()
    {
        lock (gate) return m_data.Count == 0 ? default : m_data[0];
    }

    public bool empty() { lock (gate) return m_data.Count == 0; }
    public int size() { lock (gate) return m_data.Count; }
    public void clear() { lock (gate) m_data.Clear(); }
    public bool isExist(T t) { lock (gate) return m_data.Contains(t); }

    public void remove(T t)
    {
        lock (gate)
        {
            m_data.Remove(t);
            remake();
        }
    }

    /// <summary>Rebuilds the heap by pushing every element again in storage order.</summary>
    public void remake()
    {
        lock (gate)
        {
            var old = m_data;
            m_data = new List<T>(old.Count);
            foreach (var t in old) push(t);
            old.Clear();
        }
    }

    /// <summary>Calls action on every element from smallest to largest; the queue is whole again afterwards.</summary>
    public void forEach(Action<T>? action)
    {
        if (action is null) return;
        lock (gate)
        {
            var aside = new List<T>(m_data.Count);
            try
            {
                while (m_data.Count > 0)
                {
                    var t = pop()!;
                    aside.Add(t);
                    action(t);
                }
            }
            finally
            {
                // Put back whatever came out, also when the action throws.
                foreach (var t in aside) push(t);
            }
        }
    }

    /// <summary>The elements sorted from smallest to largest.</summary>
    public T[] toArray()
    {
        lock (gate)
        {
            var array = new T[m_data.Count];
            int i = 0;
            forEach(t => array[i++] = t);
            return array;
        }
    }

    Span<T> Items => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(m_data);

    public void swap(int i, int j)
    {
        lock (gate) (m_data[i], m_data[j]) = (m_data[j], m_data[i]);
    }
}
