using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;

namespace VillaVista.Engine.UI;

public enum RenderMode
{
    /// <summary>Pixels of the screen, drawn over everything else.</summary>
    ScreenSpaceOverlay,
    /// <summary>Pixels of the screen, sorted with the world's sprites by sorting layer and order.</summary>
    ScreenSpaceCamera,
    /// <summary>A rectangle in the world, seen through the main camera.</summary>
    WorldSpace,
}

/// <summary>
/// The root of a UI tree. A screen-space canvas is scaled from the reference resolution
/// (1364 × 768) to the window by expanding: the whole reference area stays visible and the
/// longer side of the window gains room. Its world space is screen pixels, y up.
/// </summary>
public sealed class Canvas : Behaviour, ISortedDrawable
{
    public static readonly Vector2 DefaultReferenceResolution = new(1364, 768);

    readonly List<UIEntry> entries = new();
    string sortingLayer = SortingLayers.UI;
    int layerIndex = SortingLayers.IndexOf(SortingLayers.UI);
    int appliedScreenVersion = -1;
    Vector2 appliedReference;

    public RenderMode RenderMode { get; set; } = RenderMode.ScreenSpaceOverlay;
    public Vector2 ReferenceResolution { get; set; } = DefaultReferenceResolution;
    /// <summary>Canvas units to screen pixels (1 until the first layout).</summary>
    public float ScaleFactor { get; private set; } = 1f;
    public int SortingOrder { get; set; }
    /// <summary>
    /// A canvas inside another that draws on its own sorting layer and order instead of in its
    /// parent's place; with <see cref="RenderMode.ScreenSpaceCamera"/> it sorts among the world's sprites.
    /// </summary>
    public bool OverrideSorting { get; set; }

    public string SortingLayerName
    {
        get => sortingLayer;
        set
        {
            sortingLayer = value ?? SortingLayers.Default;
            layerIndex = SortingLayers.Resolve(sortingLayer);
        }
    }

    public RectTransform RectTransform => Transform as RectTransform
        ?? throw new InvalidOperationException($"Canvas '{Name}' needs a RectTransform: make its object with SceneObject.Create<RectTransform>.");

    /// <summary>The outermost canvas above (or this one); only root canvases draw.</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var o = SceneObject.Parent; o is not null; o = o.Parent)
                if (o.GetComponent<Canvas>() is { } c) root = c;
            return root;
        }
    }

    public bool IsRootCanvas => ReferenceEquals(RootCanvas, this);

    public int LayerIndex => layerIndex;
    public bool IsOverlay => RenderMode == RenderMode.ScreenSpaceOverlay && RootCanvas.RenderMode != RenderMode.WorldSpace;
    public bool OwnsSubtree => true;
    public bool IsVisible => IsActiveAndEnabled && (IsRootCanvas || OverrideSorting);
    /// <summary>Drawn and hit-tested on its own rather than as part of its root canvas.</summary>
    public bool IsSortedSeparately => OverrideSorting && !IsRootCanvas;

    /// <summary>The canvases below this one that sort on their own (not inside another such canvas).</summary>
    public void CollectNested(List<ISortedDrawable> into)
    {
        var children = SceneObject.Children;
        for (int i = 0; i < children.Count; i++) FindNested(children[i], into);
    }

    static void FindNested(SceneObject o, List<ISortedDrawable> into)
    {
        if (o.IsDestroyed || !o.ActiveSelf) return;
        if (o.GetComponent<Canvas>() is { OverrideSorting: true, IsActiveAndEnabled: true } c)
        {
            into.Add(c);
            return;
        }
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) FindNested(children[i], into);
    }

    Screen Screen => World.Local<Screen>();

    protected internal override void OnAttached() => UISetup.Ensure(World);

    /// <summary>Fits a screen-space canvas to the window; called each frame before drawing.</summary>
    public void UpdateScale()
    {
        if (RenderMode == RenderMode.WorldSpace || !IsRootCanvas) return;
        var screen = Screen;
        if (appliedScreenVersion == screen.Version && appliedReference == ReferenceResolution && RectTransform.LocalScale.X == ScaleFactor) return;
        var reference = ReferenceResolution;
        float scale = MathF.Min(screen.Width / MathF.Max(1, reference.X), screen.Height / MathF.Max(1, reference.Y));
        ScaleFactor = scale;
        var rt = RectTransform;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(screen.Width / scale, screen.Height / scale);
        rt.LocalScale = new Vector3(scale, scale, 1);
        rt.LocalRotation = 0;
        rt.LocalPosition = new Vector3(screen.Width / 2f, screen.Height / 2f, 0);
        appliedScreenVersion = screen.Version;
        appliedReference = reference;
    }

    /// <summary>How this canvas's world maps to draw pixels.</summary>
    public ViewMapping Mapping(in ViewMapping camera) =>
        RootCanvas.RenderMode == RenderMode.WorldSpace ? camera : ViewMapping.ForPixels(Screen.Width, Screen.Height);

    /// <summary>A screen point (pixels, y up) in this canvas's world space.</summary>
    public Vector2 ScreenToWorld(Vector2 screen)
    {
        if (RootCanvas.RenderMode != RenderMode.WorldSpace) return screen;
        var cam = Camera.Main(World);
        if (cam is null) return screen;
        var w = cam.ScreenToWorld(screen);
        return new Vector2(w.X, w.Y);
    }

    /// <summary>The graphics of this canvas in draw order, with their clips and alpha (rebuilt on each call).</summary>
    internal List<UIEntry> CollectEntries()
    {
        entries.Clear();
        RectF? clip = null;
        float alpha = 1f;
        bool blocks = true;
        // A canvas drawn on its own still fades, blocks and clips with the groups and masks above it.
        if (IsSortedSeparately)
            for (var o = SceneObject.Parent; o is not null; o = o.Parent)
                UIWalker.Apply(o, ref clip, ref alpha, ref blocks);
        UIWalker.Walk(SceneObject, clip, alpha, blocks, true, entries, SceneObject);
        return entries;
    }

    /// <summary>Whether a graphic of this canvas that takes hits lies under the screen point (groups and masks honoured).</summary>
    public bool HitsGraphicAt(Vector2 screenPoint)
    {
        var point = RootCanvas.ScreenToWorld(screenPoint);
        foreach (var e in CollectEntries())
        {
            var g = e.Graphic;
            if (e.BlocksRaycasts && g.RaycastTarget && g.IsActiveAndEnabled
                && (e.Clip is not { } clip || clip.Contains(point)) && g.Raycast(point)) return true;
        }
        return false;
    }

    public void Emit(DrawList list, in ViewMapping camera)
    {
        var mapping = Mapping(camera);
        foreach (var e in CollectEntries())
        {
            var clip = e.Clip is { } c ? mapping.ToScreen(c) : (RectF?)null;
            if (clip is { IsEmpty: true }) continue;
            e.Graphic.Emit(list, mapping, clip, e.Alpha);
        }
    }
}

/// <summary>Fades and blocks a whole UI subtree: alpha multiplies, and clicks can be turned off.</summary>
public sealed class CanvasGroup : Behaviour
{
    public float Alpha { get; set; } = 1f;
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
}

/// <summary>One graphic as the canvas will draw and hit-test it.</summary>
internal readonly record struct UIEntry(Graphic Graphic, RectF? Clip, float Alpha, bool BlocksRaycasts);

internal static class UIWalker
{
    public static void Walk(SceneObject o, RectF? clip, float alpha, bool blocks, bool interactable, List<UIEntry> into, SceneObject? owner = null)
    {
        if (o.IsDestroyed || !o.ActiveSelf) return;
        var comps = o.Components;
        Graphic? graphic = null;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                // A canvas of its own draws its subtree in its own place.
                case Canvas { OverrideSorting: true } nested when !ReferenceEquals(o, owner) && nested.Enabled && !nested.IsDestroyed:
                    return;
                case CanvasGroup g when g.Enabled && !g.IsDestroyed:
                    alpha *= g.Alpha;
                    blocks &= g.BlocksRaycasts;
                    break;
                case RectMask m when m.Enabled && !m.IsDestroyed:
                    var r = m.RectTransform.WorldRect;
                    clip = clip is { } c ? c.Intersect(r) : r;
                    break;
                case Graphic gr when gr.Enabled && !gr.IsDestroyed:
                    graphic ??= gr;
                    break;
            }
        }
        if (alpha <= 0 && !blocks) return;
        if (graphic is not null) into.Add(new UIEntry(graphic, clip, alpha, blocks));
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i], clip, alpha, blocks, interactable, into, owner);
    }

    /// <summary>What one object above a canvas of its own adds: its group's alpha and blocking, its mask's clip.</summary>
    public static void Apply(SceneObject o, ref RectF? clip, ref float alpha, ref bool blocks)
    {
        foreach (var comp in o.Components)
            switch (comp)
            {
                case CanvasGroup g when g.Enabled && !g.IsDestroyed:
                    alpha *= g.Alpha;
                    blocks &= g.BlocksRaycasts;
                    break;
                case RectMask m when m.Enabled && !m.IsDestroyed:
                    var r = m.RectTransform.WorldRect;
                    clip = clip is { } c ? c.Intersect(r) : r;
                    break;
            }
    }
}

/// <summary>Clips what its subtree draws (and where it can be clicked) to its rectangle.</summary>
public sealed class RectMask : Behaviour
{
    public RectTransform RectTransform => (RectTransform)Transform;
}
