namespace VillaVista.Match3.Engine.Vocabulary;

/// <summary>A fixed-size grid addressed by (x, y); outside the grid it answers the initial value.</summary>
public sealed class VMapUtil<T>
{
    readonly T[] cells;

    public VMapUtil(int w, int h, T initValue) : this(w, h, initValue, new T[Math.Max(0, w) * Math.Max(0, h)]) { }

    /// <summary>The grid in an array the caller gives, of w * h entries, all set to the initial value.</summary>
    public VMapUtil(int w, int h, T initValue, T[] storage)
    {
        if (storage.Length != Math.Max(0, w) * Math.Max(0, h)) throw new ArgumentException($"{storage.Length} entries for a {w} x {h} grid", nameof(storage));
        width = w;
        height = h;
        this.initValue = initValue;
        cells = storage;
        Array.Fill(cells, initValue);
    }

    public int width { get; }
    public int height { get; }
    public T initValue { get; }

    public void Clear(T v) => Array.Fill(cells, v);
    public bool IsInMap(int x, int y) => x >= 0 && x < width && y >= 0 && y < height;
    public T Get(int x, int y) => IsInMap(x, y) ? cells[x + y * width] : initValue;

    public void Set(int x, int y, T v)
    {
        if (IsInMap(x, y)) cells[x + y * width] = v;
    }
}
