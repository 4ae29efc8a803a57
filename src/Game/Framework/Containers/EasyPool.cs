namespace VillaVista.Framework.Containers;

/// <summary>
/// A bounded first-in-first-out pool whose making, cleaning and disposal are the owner's
/// functions. The longest-resting object comes out first; a full pool disposes of what it cannot keep.
/// </summary>
public sealed class EasyPool<T>
{
    readonly List<T> m_pool = new(8);
    readonly int m_size;
    readonly Func<T> m_creator;
    readonly Action<T> m_cleanner;
    readonly Action<T> m_destoryer;

    public EasyPool(int poolSize, Func<T> creator, Action<T> cleanner, Action<T> destoryer)
    {
        m_size = poolSize >= 1 ? poolSize : int.MaxValue;
        m_creator = creator;
        m_cleanner = cleanner;
        m_destoryer = destoryer;
    }

    public int Count => m_pool.Count;

    public T Pop()
    {
        if (m_pool.Count == 0) return m_creator();
        var inst = m_pool[0];
        m_pool.RemoveAt(0);
        return inst;
    }

    public void Push(T inst)
    {
        m_cleanner(inst);
        if (m_pool.Count < m_size) m_pool.Add(inst);
        else m_destoryer(inst);
    }

    public void Push(IEnumerable<T> insts)
    {
        foreach (var inst in insts) Push(inst);
    }
}
