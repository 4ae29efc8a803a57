using VillaVista.Match3.Engine.Cells;

namespace VillaVista.Match3.Engine.Segments;

/// <summary>
/// The pieces the drop step marked falling, in the order the step visits them. An array of the
/// sealed piece type, so a store into it is a plain reference store, where a generic list's store
/// goes through the runtime's checked array store.
/// </summary>
internal sealed class VFallingPieces : IEnumerable<VEraseElement>
{
    VEraseElement[] _items = [];
    int _count;

    public int Count => _count;

    /// <summary>How many pieces fit before the array grows.</summary>
    public int Capacity => _items.Length;

    public VEraseElement this[int i] => _items[i];

    public void Add(VEraseElement e)
    {
        if (_count == _items.Length) Array.Resize(ref _items, Math.Max(8, 2 * _count));
        _items[_count++] = e;
    }

    /// <summary>Takes out the piece at i, moving the last one into its place.</summary>
    public void RemoveAtSwapLast(int i)
    {
        int last = --_count;
        _items[i] = _items[last];
        _items[last] = null!;
    }

    public void Clear()
    {
        Array.Clear(_items, 0, _count);
        _count = 0;
    }

    public IEnumerator<VEraseElement> GetEnumerator()
    {
        for (int i = 0; i < _count; i++) yield return _items[i];
    }

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
}
