using VillaVista.Engine.Scene;

namespace VillaVista.Engine.Rendering;

/// <summary>Something the render system sorts as one unit: a world renderer, or a whole canvas.</summary>
public interface ISortedDrawable
{
    int LayerIndex { get; }
    int SortingOrder { get; }
    /// <summary>Drawn after everything that is not (screen overlays).</summary>
    bool IsOverlay { get; }
    /// <summary>True when this draws its whole subtree itself (a canvas), so the walk does not descend.</summary>
    bool OwnsSubtree { get; }
    bool IsVisible { get; }
    void Emit(DrawList list, in ViewMapping camera);
    /// <summary>Drawables inside an owned subtree that sort on their own (a canvas with its own sorting).</summary>
    void CollectNested(List<ISortedDrawable> into) { }
}

/// <summary>A world renderer with a sorting layer and an order in it.</summary>
public abstract class Renderer : Behaviour, ISortedDrawable
{
    string sortingLayer = SortingLayers.Default;
    int layerIndex;

    public string SortingLayerName
    {
        get => sortingLayer;
        set
        {
            sortingLayer = value ?? SortingLayers.Default;
            layerIndex = SortingLayers.Resolve(sortingLayer);
        }
    }

    public int SortingOrder { get; set; }
    /// <summary>Drawn whole even under a <see cref="RendererClip"/> (a piece flying off its board).</summary>
    public bool IgnoreClip { get; set; }
    public int LayerIndex => layerIndex;
    public bool IsOverlay => false;
    public bool OwnsSubtree => false;
    public virtual bool IsVisible => IsActiveAndEnabled;

    protected internal override void OnAttached() => RenderSetup.Ensure(World);

    public abstract void Emit(DrawList list, in ViewMapping camera);
}
