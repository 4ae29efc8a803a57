using System.Numerics;
using VillaVista.Engine.Scene;

namespace VillaVista.Engine.UI;

/// <summary>One shown item of a recycling list: its object and which data index it shows now.</summary>
public class ListItemHolder
{
    public ListItemHolder(RectTransform root) => Root = root;
    public RectTransform Root { get; }
    public int ItemIndex { get; internal set; } = -1;
}

/// <summary>
/// A long list over a scroll view that only keeps the items in sight: items leaving the view
/// are reused for those coming in. Items may differ in size (a callback gives each one's
/// height, or width when horizontal). Scrolls to an index smoothly or at once, and can snap
/// to the nearest item when it comes to rest.
/// </summary>
public sealed class RecyclingListView : Behaviour
{
    Func<int, ListItemHolder>? create;
    Action<ListItemHolder>? fill;
    Func<int, float>? itemSize;
    float[] starts = [];
    float total;
    readonly List<ListItemHolder> shown = new();
    readonly Stack<ListItemHolder> pool = new();
    float? animFrom, animTo;
    float animTime;
    bool snapped = true;

    public int Count { get; private set; }
    public bool VerticalList { get; set; } = true;
    public float Spacing { get; set; }
    public float DefaultItemSize { get; set; } = 100f;
    public bool Snapping { get; set; }
    /// <summary>Below this speed (units per second) a snapping list settles on the nearest item.</summary>
    public float SnapSpeed { get; set; } = 150f;
    public float ScrollDuration { get; set; } = 0.3f;

    public ScrollRect ScrollRect => GetComponent<ScrollRect>() ?? throw new InvalidOperationException("RecyclingListView needs a ScrollRect on its object.");
    public IReadOnlyList<ListItemHolder> ShownItems => shown;

    protected internal override void OnAttached() => UISetup.Ensure(World);

    public void Init(int count, Func<int, ListItemHolder> createItem, Action<ListItemHolder> fillItem, Func<int, float>? getItemSize = null)
    {
        if (create is null) ScrollRect.OnDragEnded.AddListener(() => snapped = false);
        create = createItem;
        fill = fillItem;
        itemSize = getItemSize;
        Refresh(count);
    }

    /// <summary>Takes a new item count; every shown item is filled again.</summary>
    public void Refresh(int count)
    {
        Count = Math.Max(0, count);
        foreach (var h in shown) Recycle(h);
        shown.Clear();
        SetContentDirty();
    }

    /// <summary>Re-reads the item sizes (after they changed) and places the items again.</summary>
    public void SetContentDirty()
    {
        starts = new float[Count + 1];
        float pos = 0;
        for (int i = 0; i < Count; i++)
        {
            starts[i] = pos;
            float s = itemSize?.Invoke(i) ?? DefaultItemSize;
            pos += MathF.Max(0, s) + (i + 1 < Count ? Spacing : 0);
        }
        starts[Count] = pos;
        total = pos;
        var content = ScrollRect.Content;
        if (content is null) return;
        if (VerticalList)
        {
            content.AnchorMin = new Vector2(0, 1); content.AnchorMax = new Vector2(1, 1); content.Pivot = new Vector2(0.5f, 1);
            content.SizeDelta = new Vector2(0, total);
        }
        else
        {
            content.AnchorMin = new Vector2(0, 0); content.AnchorMax = new Vector2(0, 1); content.Pivot = new Vector2(0, 0.5f);
            content.SizeDelta = new Vector2(total, 0);
        }
        foreach (var h in shown) Recycle(h);
        shown.Clear();
        UpdateItems();
    }

    /// <summary>The holder showing an index, or null when it is out of sight.</summary>
    public ListItemHolder? GetItemViewsHolder(int index) => shown.FirstOrDefault(h => h.ItemIndex == index);

    float ViewSize => VerticalList ? ScrollRect.Viewport?.Size.Y ?? ((RectTransform)Transform).Size.Y : ScrollRect.Viewport?.Size.X ?? ((RectTransform)Transform).Size.X;

    /// <summary>How far the list is scrolled from its start, in content units.</summary>
    public float ScrollOffset
    {
        get
        {
            var c = ScrollRect.Content;
            if (c is null) return 0;
            return VerticalList ? c.AnchoredPosition.Y : -c.AnchoredPosition.X;
        }
        set
        {
            var c = ScrollRect.Content;
            if (c is null) return;
            float v = Math.Clamp(value, 0, MathF.Max(0, total - ViewSize));
            c.AnchoredPosition = VerticalList ? new Vector2(c.AnchoredPosition.X, v) : new Vector2(-v, c.AnchoredPosition.Y);
        }
    }

    /// <summary>Brings an item to the start of the view, smoothly unless told otherwise.</summary>
    public void ScrollTo(int index, bool immediately = false)
    {
        if (Count == 0) return;
        index = Math.Clamp(index, 0, Count - 1);
        ScrollRect.StopMovement();
        float target = Math.Clamp(starts[index], 0, MathF.Max(0, total - ViewSize));
        if (immediately || ScrollDuration <= 0)
        {
            animFrom = animTo = null;
            ScrollOffset = target;
            UpdateItems();
            return;
        }
        animFrom = ScrollOffset;
        animTo = target;
        animTime = 0;
    }

    public bool IsAnimating => animTo is not null;

    /// <summary>The index whose start is nearest to the current offset.</summary>
    public int NearestIndex()
    {
        float off = ScrollOffset;
        int best = 0;
        float bestD = float.MaxValue;
        for (int i = 0; i < Count; i++)
        {
            float d = MathF.Abs(starts[i] - off);
            if (d < bestD) { bestD = d; best = i; }
        }
        return best;
    }

    protected internal override void OnLateUpdate()
    {
        var sr = ScrollRect;
        if (animTo is { } to && animFrom is { } from)
        {
            if (sr.IsDragging) { animFrom = animTo = null; }
            else
            {
                animTime += World.Clock.UnscaledDeltaTime;
                float t = Math.Clamp(animTime / ScrollDuration, 0, 1);
                float eased = 1 - (1 - t) * (1 - t) * (1 - t);
                ScrollOffset = from + (to - from) * eased;
                if (t >= 1) animFrom = animTo = null;
            }
        }
        else if (Snapping && Count > 0)
        {
            float speed = VerticalList ? MathF.Abs(sr.Velocity.Y) : MathF.Abs(sr.Velocity.X);
            if (sr.IsDragging) snapped = false;
            else if (!snapped && speed < SnapSpeed)
            {
                snapped = true;
                ScrollTo(NearestIndex());
            }
        }
        UpdateItems();
    }

    void UpdateItems()
    {
        var content = ScrollRect.Content;
        if (content is null || create is null) return;
        float off = ScrollOffset, view = ViewSize;
        int first = FindIndex(off), last = FindIndex(off + view);
        for (int i = shown.Count - 1; i >= 0; i--)
        {
            var h = shown[i];
            if (h.ItemIndex < first || h.ItemIndex > last || h.ItemIndex >= Count) { Recycle(h); shown.RemoveAt(i); }
        }
        for (int i = first; i <= last && i < Count; i++)
        {
            if (shown.Any(h => h.ItemIndex == i)) continue;
            var holder = pool.Count > 0 ? pool.Pop() : create(i);
            holder.ItemIndex = i;
            if (!ReferenceEquals(holder.Root.SceneObject.Parent, content.SceneObject)) holder.Root.SetParent(content, false);
            holder.Root.SceneObject.SetActive(true);
            Position(holder);
            try { fill?.Invoke(holder); }
            catch (Exception e) { Core.Log.Error($"List item {i} failed to fill: {e}"); }
            shown.Add(holder);
        }
    }

    int FindIndex(float offset)
    {
        if (Count == 0) return 0;
        int lo = 0, hi = Count - 1;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (starts[mid] <= offset) lo = mid; else hi = mid - 1;
        }
        return lo;
    }

    void Position(ListItemHolder h)
    {
        int i = h.ItemIndex;
        float size = starts[i + 1] - starts[i] - (i + 1 < Count ? Spacing : 0);
        var rt = h.Root;
        if (VerticalList)
        {
            rt.AnchorMin = new Vector2(0, 1); rt.AnchorMax = new Vector2(1, 1); rt.Pivot = new Vector2(0.5f, 1);
            rt.SizeDelta = new Vector2(0, size);
            rt.AnchoredPosition = new Vector2(0, -starts[i]);
        }
        else
        {
            rt.AnchorMin = new Vector2(0, 0); rt.AnchorMax = new Vector2(0, 1); rt.Pivot = new Vector2(0, 0.5f);
            rt.SizeDelta = new Vector2(size, 0);
            rt.AnchoredPosition = new Vector2(starts[i], 0);
        }
    }

    void Recycle(ListItemHolder h)
    {
        h.ItemIndex = -1;
        if (h.Root != null) h.Root.SceneObject.SetActive(false);
        pool.Push(h);
    }
}
