using VillaVista.Engine.Core;

namespace VillaVista.Match3.Engine.Timeline;

/// <summary>Recycles segment objects, up to <see cref="MAX_CATCH"/> free ones per class; one per world.</summary>
public sealed class VErasePool
{
    public const int MAX_CATCH = 200;

    Dictionary<Type, Stack<IEraseReusableItem>> _dict = new();

    public static VErasePool Instance => World.Current.Local<VErasePool>();

    public T Get<T>() where T : class, IEraseReusableItem, new()
    {
        if (_dict.TryGetValue(typeof(T), out var stack) && stack.Count > 0)
        {
            var item = (T)stack.Pop();
            item.Reuse();
            return item;
        }
        return new T();
    }

    public void Put(IEraseReusableItem item)
    {
        var type = item.GetType();
        if (!_dict.TryGetValue(type, out var stack)) _dict[type] = stack = new Stack<IEraseReusableItem>();
        if (stack.Count < MAX_CATCH) stack.Push(item);
    }

    public int FreeCount<T>() => _dict.TryGetValue(typeof(T), out var s) ? s.Count : 0;

    public void Clear() => _dict = new();
}
