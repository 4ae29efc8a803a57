using System.Numerics;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Match3.Engine.Board;
using VillaVista.Match3.Engine.Cells;
using VillaVista.Match3.Engine.Level;
using VillaVista.Match3.Engine.Vocabulary;
using VillaVista.Match3.Screen.Elements;
using VillaVista.Match3.Screen.Ground;

namespace VillaVista.Match3.Screen.Board;

/// <summary>One page of a level: its floor, and the roots of its pieces, effects and joined layers, centred on the page's origin.</summary>
public sealed class VEraseMapGrid : Behaviour
{
    int _width, _height;
    SceneObject? _elementRoot, _effectRoot, _groundLayerRoot;
    VEraseGroundView? _groundView;
    readonly Dictionary<string, VEraseSpliceElementLayer> _elementGroundLayer = new(StringComparer.Ordinal);

    public int width => _width;
    public int height => _height;
    public SceneObject elementRoot => _elementRoot ??= MakeRoot("elementRoot");
    public SceneObject effectRoot => _effectRoot ??= MakeRoot("effectRoot");
    public SceneObject groundLayerRoot => _groundLayerRoot ??= MakeRoot("groundLayerRoot");
    public VEraseGroundView? groundView => _groundView ??= SceneObject.GetComponentInChildren<VEraseGroundView>(true);
    public IReadOnlyDictionary<string, VEraseSpliceElementLayer> groundLayers => _elementGroundLayer;

    protected override void OnCreated() => EnsureRoots();

    void EnsureRoots()
    {
        _ = elementRoot;
        _ = effectRoot;
        _ = groundLayerRoot;
    }

    /// <summary>The object layer of the page's roots: object layers are numbered as the drawing layers of the same name.</summary>
    public static int BoardLayer => SortingLayers.IndexOf(VEraseDefine.M3_Layer);

    // The page's roots sit on the board's object layer, whatever the page view was put on.
    SceneObject MakeRoot(string name)
    {
        var root = SceneObject.Find(name) ?? new SceneObject(World, name, SceneObject);
        root.Layer = BoardLayer;
        return root;
    }

    public void Init(VEraseMapData mapData)
    {
        EnsureRoots();
        groundView?.Init(mapData);
        InitRoot(mapData.width, mapData.height);
    }

    public void InitRoot(int w, int h)
    {
        _width = w;
        _height = h;
        var origin = new Vector3(-w * VEraseViewDefine.CellSize / 2, -h * VEraseViewDefine.CellSize / 2, 0);
        elementRoot.Transform.LocalPosition = origin;
        effectRoot.Transform.LocalPosition = origin;
        groundLayerRoot.Transform.LocalPosition = origin;
        // Pieces and effects show only inside the page's frame: a new piece waits above it unseen, and
        // whatever flies off the board is gone at its edge. The joined layers reach into the frame and are not cut.
        var page = PageClipRect(w, h);
        elementRoot.GetOrAddComponent<RendererClip>().LocalRect = page;
        effectRoot.GetOrAddComponent<RendererClip>().LocalRect = page;
    }

    /// <summary>The page's cells and the frame drawn around them, in root space.</summary>
    public static RectF PageClipRect(int w, int h)
    {
        const float m = VEraseViewDefine.FrameMargin;
        return new RectF(-m, -m, w * VEraseViewDefine.CellSize + 2 * m, h * VEraseViewDefine.CellSize + 2 * m);
    }

    /// <summary>Views for the page's starting pieces, layer by layer, then the worm-hole marks.</summary>
    public List<VEraseElement> FullFillMap(VEraseMap eraseMap)
    {
        var made = new List<VEraseElement>();
        foreach (var layer in eraseMap.mapLayers)
            for (int x = 0; x < eraseMap.width; x++)
                for (int y = 0; y < eraseMap.height; y++)
                {
                    var e = eraseMap.GetElement(new VCoordinate(x, y), layer);
                    if (e is null) continue;
                    if (CreateElement(e) is not null) made.Add(e);
                }
        if (eraseMap.hasWormHole)
            foreach (var (entry, exit) in eraseMap.wormHoleConnect)
            {
                groundView?.AddWormHole(exit, true);
                groundView?.AddWormHole(entry, false);
            }
        return made;
    }

    public VEraseElementView? CreateElement(VEraseElement? element)
    {
        if (element is null) return null;
        if (element.view is VEraseElementView existing) return existing;
        var view = VEraseElementPool.Of(World).Get(TemplateOf(element), elementRoot);
        if (view is null) return null;
        view.InitElement(element);
        view.SceneObject.Name = element.name.ToString();
        view.SetPosition(element.coordinate);
        VEraseSpliceElementLayer? layer = null;
        if (!string.IsNullOrEmpty(element.groundLayer) && !_elementGroundLayer.TryGetValue(element.groundLayer, out layer))
        {
            layer = VEraseElementPool.Of(World).GetElementGroundLayer(element.groundLayer, groundLayerRoot);
            if (layer is not null)
            {
                layer.Init(_width, _height, element.layer);
                _elementGroundLayer[element.groundLayer] = layer;
            }
        }
        view.SetGroundLayer(layer);
        element.view = view;
        return view;
    }

    /// <summary>The view template a piece names in its table row; rows that name none use the plain one.</summary>
    public static string TemplateOf(VEraseElement e) => string.IsNullOrEmpty(e.prefab) ? VM3ScreenTemplates.PlainElement : e.prefab;
}
