using VillaVista.Engine.Core;

namespace VillaVista.Framework.Events;

/// <summary>At most one free instance per event class, per world.</summary>
public sealed class VEventObjectPool
{
    readonly Dictionary<Type, VGameEvent?> _dict = new();

    public static VEventObjectPool Instance => World.Current.Local<VEventObjectPool>();

    public T GetNew<T>() where T : VGameEvent, new()
    {
        if (_dict.TryGetValue(typeof(T), out var free) && free is not null)
        {
            _dict[typeof(T)] = null;
            return (T)free;
        }
        return new T();
    }

    public void Free(VGameEvent? evt)
    {
        if (evt is null) return;
        var type = evt.GetType();
        if (_dict.TryGetValue(type, out var held) && held is not null) return;
        _dict[type] = evt;
    }

    public void Clear() => _dict.Clear();

    /// <summary>The free instance of T, if any (for diagnostics and tests).</summary>
    public VGameEvent? Peek<T>() where T : VGameEvent => _dict.TryGetValue(typeof(T), out var e) ? e : null;
}
