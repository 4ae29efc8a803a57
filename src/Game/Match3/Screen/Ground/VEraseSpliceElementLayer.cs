using System.Numerics;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Match3.Engine.Vocabulary;
using VillaVista.Match3.Screen.Elements;

namespace VillaVista.Match3.Screen.Ground;

/// <summary>One corner picture of a joined layer, with its mirror and turn.</summary>
public sealed record ElementPiece(Sprite? sprite, bool filpX = false, int rotate = 0);

/// <summary>
/// A layer whose pieces join into one surface (sand, jam, towels): every lattice corner shows one
/// of 16 pictures chosen by which of its four cells hold a piece of the layer.
/// </summary>
public sealed class VEraseSpliceElementLayer : Behaviour
{
    int _width, _height, _orderInLayer;
    SpriteRenderer?[,]? _pieces;
    bool[,] _layerRecord = new bool[0, 0];

    /// <summary>Entry i is the picture of mask i: bit 0 the cell down-left of the corner, 1 down-right, 2 up-left, 3 up-right.</summary>
    public ElementPiece[] elementPieceCfg { get; set; } = new ElementPiece[16];

    public int orderInLayer => _orderInLayer;

    public void Init(int width, int height, VElementLayer layer)
    {
        _width = width;
        _height = height;
        _layerRecord = new bool[width, height];
        _pieces = new SpriteRenderer?[width + 1, height + 1];
        _orderInLayer = VEraseViewDefine.GroundOrder(layer);
    }

    bool Has(int x, int y) => x >= 0 && y >= 0 && x < _width && y < _height && _layerRecord[x, y];

    public void UpdateCoordinate(VCoordinate co, bool hasElement)
    {
        if (co.x < 0 || co.y < 0 || co.x >= _width || co.y >= _height) return;
        if (_layerRecord[co.x, co.y] == hasElement) return;
        _layerRecord[co.x, co.y] = hasElement;
        UpdatePiece(co.x, co.y);
        UpdatePiece(co.x + 1, co.y);
        UpdatePiece(co.x, co.y + 1);
        UpdatePiece(co.x + 1, co.y + 1);
    }

    public void AddElement(VCoordinate co)
    {
        if (co.x >= 0 && co.y >= 0 && co.x < _width && co.y < _height) _layerRecord[co.x, co.y] = true;
    }

    public int CornerMask(int x, int y) =>
        (Has(x - 1, y - 1) ? 1 : 0) | (Has(x, y - 1) ? 2 : 0) | (Has(x - 1, y) ? 4 : 0) | (Has(x, y) ? 8 : 0);

    /// <summary>The corner's piece, or null when none was made yet.</summary>
    public SpriteRenderer? PieceAt(int x, int y) => _pieces?[x, y];

    void UpdatePiece(int x, int y)
    {
        if (_pieces is null) return;
        int mask = CornerMask(x, y);
        var piece = _pieces[x, y] ??= MakePiece(x, y);
        if (mask == 0)
        {
            piece.SceneObject.SetActive(false);
            return;
        }
        var cfg = elementPieceCfg[mask];
        piece.SceneObject.SetActive(true);
        piece.Sprite = cfg?.sprite;
        piece.Transform.LocalScale = cfg is { filpX: true } ? new Vector3(-1, 1, 1) : Vector3.One;
        piece.Transform.LocalRotation = cfg?.rotate ?? 0;
    }

    SpriteRenderer MakePiece(int x, int y)
    {
        var obj = new SceneObject(World, $"<{x}, {y}>", SceneObject);
        var r = obj.AddComponent<SpriteRenderer>();
        obj.Transform.LocalScale = Vector3.Zero;
        obj.Transform.LocalPosition = new Vector3(x * VEraseViewDefine.CellSize, y * VEraseViewDefine.CellSize, 0);
        r.SortingLayerName = SortingLayers.Element;
        r.SortingOrder = _orderInLayer;
        return r;
    }

    public void ClearMap()
    {
        if (_pieces is null) return;
        foreach (var p in _pieces)
            if (p is not null) SceneObject.DestroyImmediate(p.SceneObject);
        _pieces = null;
        _layerRecord = new bool[0, 0];
        _width = _height = 0;
    }
}
