namespace VillaVista.Framework.Containers;

/// <summary>
/// A locked min-queue ordered by a comparer, safe to call from any thread. The heap keeps the
/// one-based index rule on zero-based storage: the parent of i is i / 2, so the root's only child is 1.
/// </summary>
public sealed class VPriorityQueue<T>
{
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
            int a = m_data.Count - 1;
            while (a > 0)
            {
                int p = a / 2;
                if (m_comparer.Compare(m_data[p], m_data[a]) <= 0) break;
                swap(p, a);
                a = p;
            }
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
            int i = 0;
            while (2 * i <= n - 2)
            {
                int c = 2 * i;
                if (c + 1 <= n - 2 && m_comparer.Compare(m_data[c + 1], m_data[c]) < 0) c++;
                if (m_comparer.Compare(m_data[i], m_data[c]) <= 0) break;
                swap(i, c);
                i = c;
            }
            m_data.RemoveAt(n - 1);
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

    public void swap(int i, int j)
    {
        lock (gate) (m_data[i], m_data[j]) = (m_data[j], m_data[i]);
    }
}
