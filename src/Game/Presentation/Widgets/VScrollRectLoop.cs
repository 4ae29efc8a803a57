/*
 * Connects game callbacks to the engine's recycling list, which asks for items by index. Init must
 * come first: it stores the parameters, builds the adapter and hands its Create, Fill and ItemSize
 * to the list. Refresh then changes only the count, and ScrollTo works out an offset from the same
 * ItemSize the list was given. Before Init, and after destruction, the adapter is null and both
 * return without doing anything.
 */
using VillaVista.Engine.Core;
using VillaVista.Engine.Scene;
using VillaVista.Engine.Tweens;
using VillaVista.Engine.UI;

namespace VillaVista.Presentation.Widgets;

/// <summary>An item of a recycling list as the game sees it.</summary>
public class VItemViewsHolder : ListItemHolder
{
    public VItemViewsHolder(RectTransform root) : base(root) { }

    /// <summary>The default holder: a copy of the template, shown.</summary>
    public static VItemViewsHolder FromTemplate(RectTransform template, SceneObject parent, int index)
    {
        var copy = template.SceneObject.Clone(parent, template.SceneObject.Name + "_" + index);
        copy.SetActive(true);
        return new VItemViewsHolder((RectTransform)copy.Transform);
    }
}

/// <summary>The list's settings: the item template and how many items there are.</summary>
public sealed class VParams
{
    public RectTransform? itemTemplate;
    public int NumberOfItems;
    public float spacing;
}

/// <summary>Answers the recycling list from the four callbacks, or from the template where one is missing.</summary>
public sealed class VScrollRectAdapter
{
    public Func<int, VItemViewsHolder>? CreateItem;
    public Action<VItemViewsHolder>? FillItem;
    public Func<int, float>? GetHeight;
    public Func<int, float>? GetWidth;
    public VParams Params { get; }

    public VScrollRectAdapter(VParams parameters) => Params = parameters;

    /// <summary>
    /// The callback for the scroll axis wins, then the template's height or width, then 100 when
    /// there is neither. ScrollTo adds these sizes up, so a callback must give the same answer for
    /// an index each time or the centring will be off.
    /// </summary>
    public float ItemSize(int index, bool vertical)
    {
        var own = vertical ? GetHeight : GetWidth;
        if (own is not null) return own(index);
        var t = Params.itemTemplate;
        return t is null ? 100f : vertical ? t.Size.Y : t.Size.X;
    }

    public VItemViewsHolder Create(int index, SceneObject content)
    {
        // A creating callback needs no template; the exception comes only when both are missing.
        if (CreateItem is not null) return CreateItem(index);
        if (Params.itemTemplate is null) throw new InvalidOperationException("A list item needs a template");
        return VItemViewsHolder.FromTemplate(Params.itemTemplate, content, index);
    }

    public void Fill(ListItemHolder holder)
    {
        if (holder is VItemViewsHolder h) FillItem?.Invoke(h);
    }
}

/// <summary>Binds a recycling list view to callbacks that make, fill and size its items.</summary>
public sealed class VScrollRectLoop : Behaviour
{
    public VParams adapterParams = new();
    public VScrollRectAdapter? adapter;
    Tween? _scroll;

    RecyclingListView List => GetComponent<RecyclingListView>() ?? AddComponent<RecyclingListView>();

    public void Init(int count, RectTransform? itemTemplate, Func<int, VItemViewsHolder>? createItem, Action<VItemViewsHolder>? fillItem,
        Func<int, float>? getHeight, Func<int, float>? getWidth)
    {
        UISetup.UpdateLayout(World);
        adapterParams.NumberOfItems = count;
        if (itemTemplate is not null) adapterParams.itemTemplate = itemTemplate;
        else Log.Error("VScrollRectLoop needs an item template; keeping the one in its parameters");
        // Only copies are shown as items; FromTemplate switches each one on again.
        adapterParams.itemTemplate?.SceneObject.SetActive(false);
        adapter = new VScrollRectAdapter(adapterParams) { CreateItem = createItem, FillItem = fillItem, GetHeight = getHeight, GetWidth = getWidth };
        var list = List;
        list.Spacing = adapterParams.spacing;
        var content = list.ScrollRect.Content?.SceneObject ?? SceneObject;
        // The lambdas hold this adapter in a local, so they do not depend on the field, which
        // OnDestroyed sets to null and a later Init replaces.
        var a = adapter;
        list.Init(count, i => a.Create(i, content), a.Fill, i => a.ItemSize(i, list.VerticalList));
    }

    public VItemViewsHolder? GetItemViewsHolder(int index) => List.GetItemViewsHolder(index) as VItemViewsHolder;

    public void Refresh(int count)
    {
        if (adapter is null) return;
        adapterParams.NumberOfItems = count;
        List.Refresh(count);
    }

    /// <summary>Brings the item's centre to the view's centre, at once or over a second.</summary>
    public void ScrollTo(int index, bool immediately)
    {
        if (adapter is null || adapterParams.NumberOfItems == 0) return;
        var list = List;
        // Out-of-range indexes go to the nearest end. A count of zero has already returned, since
        // Clamp would throw with an upper bound of -1.
        index = Math.Clamp(index, 0, adapterParams.NumberOfItems - 1);
        bool vertical = list.VerticalList;
        float start = 0;
        for (int i = 0; i < index; i++) start += adapter.ItemSize(i, vertical) + list.Spacing;
        var viewport = list.ScrollRect.Viewport ?? (RectTransform)Transform;
        float view = vertical ? viewport.Size.Y : viewport.Size.X;
        // With items of 100, spacing 10, a view of 400 and index 3, start is 330, so the target is
        // 330 + 50 - 200 = 180.
        float target = start + adapter.ItemSize(index, vertical) * 0.5f - view * 0.5f;
        // A scroll still running would go on writing the offset and pull the list away from the
        // new target.
        _scroll?.Kill();
        if (immediately) list.ScrollOffset = target;
        else _scroll = Tweening.To(() => list.ScrollOffset, v => list.ScrollOffset = v, target, 1f).SetTarget(this);
    }

    /// <summary>Hides every child of the list's content.</summary>
    public void SetContentDirty()
    {
        var content = List.ScrollRect.Content?.SceneObject;
        if (content is null) return;
        foreach (var child in content.Children) child.SetActive(false);
    }

    protected override void OnDestroyed()
    {
        // Ends the tween, whose setter would otherwise go on moving the list after this component
        // is gone.
        _scroll?.Kill();
        adapter = null;
        base.OnDestroyed();
    }
}
