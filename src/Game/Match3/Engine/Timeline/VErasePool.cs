using System.Runtime.CompilerServices;
using VillaVista.Engine.Core;

namespace VillaVista.Match3.Engine.Timeline;

/// <summary>Recycles segment objects, up to <see cref="MAX_CATCH"/> free ones per class; one per world.</summary>
public sealed class VErasePool
{
    public const int MAX_CATCH = 200;

    /// <summary>The free objects of one class, the last one put first out.</summary>
    sealed class Free
    {
        // Entries rather than an array of the interface: storing one needs no array type check.
        struct Slot
        {
            public IEraseReusableItem item;
        }

        Slot[] _items = new Slot[8];
        public int count;

        public void Push(IEraseReusableItem item)
        {
            if (count == _items.Length) Array.Resize(ref _items, count * 2);
            _items[count++].item = item;
        }

        public IEraseReusableItem Pop()
        {
            ref var slot = ref _items[--count];
            var item = slot.item;
            slot.item = null!;
            return item;
        }
    }

    // Every class the pools make gets a number once, the same in every pool: its free list is then
    // found by index; objects that did not come from a pool are found by their class.
    static int s_classes;

    static class ClassNumber<T>
    {
        public static readonly int Value = Interlocked.Increment(ref s_classes) - 1;
    }

    Free?[] _byNumber = [];
    Dictionary<Type, Free> _byType = new();

    public static VErasePool Instance => World.Current.Local<VErasePool>();

    /// <summary>
    /// A free object of the class, or a new one. Inlined where the class is known, so the class
    /// number is read without the lookup shared generic code would make.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public T Get<T>() where T : class, IEraseReusableItem, new()
    {
        int number = ClassNumber<T>.Value;
        var byNumber = _byNumber;
        if ((uint)number < (uint)byNumber.Length && byNumber[number] is { count: > 0 } known)
        {
            var item = (T)known.Pop();
            item.Reuse();
            return item;
        }
        return Make<T>(number);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    T Make<T>(int number) where T : class, IEraseReusableItem, new()
    {
        var free = FreeOf<T>(number);
        if (free.count > 0)
        {
            var item = (T)free.Pop();
            item.Reuse();
            return item;
        }
        var made = new T();
        if (made is VTimelineSegmentBase b) b.poolClass = number;
        return made;
    }

    Free FreeOf<T>(int number)
    {
        if (number < _byNumber.Length && _byNumber[number] is { } known) return known;
        if (number >= _byNumber.Length) Array.Resize(ref _byNumber, Math.Max(number + 1, _byNumber.Length * 2));
        return _byNumber[number] = FreeOf(typeof(T));
    }

    Free FreeOf(Type type)
    {
        if (!_byType.TryGetValue(type, out var free)) _byType[type] = free = new Free();
        return free;
    }

    public void Put(IEraseReusableItem item)
    {
        var free = item is VTimelineSegmentBase { poolClass: >= 0 } b && b.poolClass < _byNumber.Length && _byNumber[b.poolClass] is { } known
            ? known
            : FreeOf(item.GetType());
        if (free.count < MAX_CATCH) free.Push(item);
    }

    /// <summary>The same for a segment, found by its class number without asking its type.</summary>
    public void Put(VTimelineSegmentBase seg)
    {
        int n = seg.poolClass;
        var free = n >= 0 && n < _byNumber.Length && _byNumber[n] is { } known ? known : FreeOf(seg.GetType());
        if (free.count < MAX_CATCH) free.Push(seg);
    }

    public int FreeCount<T>() => _byType.TryGetValue(typeof(T), out var s) ? s.count : 0;

    /// <summary>A timeline whose run is over, kept only for the room of its heaps (see <see cref="VTimelineExecutor.Retire"/>).</summary>
    internal VTimelineExecutor? retired;

    public void Clear()
    {
        _byNumber = [];
        _byType = new();
    }
}
