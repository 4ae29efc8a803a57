using VillaVista.Match3.Engine.Cells;
using VillaVista.Match3.Engine.Level;
using VillaVista.Match3.Engine.Vocabulary;
using VillaVista.Match3.Screen.Ground;

namespace VillaVista.Tools.LevelEditor;

/// <summary>
/// The board the editor edits: a board of the game's kind with, per position, where drops and
/// collection items fall in and where collection items are collected. The board is made at its
/// full size; the edited size (<see cref="realWidth"/> × <see cref="realHeight"/>) is what is saved.
/// </summary>
public sealed class VEditorEraseMap : VEraseMapBase, IEditorGroundMap
{
    public sealed class VEditorCellExtraInfo
    {
        /// <summary>The drop configuration (0 to 9) whose pieces fall in here, −1 for none.</summary>
        public int dropIndex = -1;
        public bool collectionDrop;
        public bool collectPoint;

        public void Clean()
        {
            dropIndex = -1;
            collectionDrop = false;
            collectPoint = false;
        }
    }

    /// <summary>The layers in the order a level file lists them.</summary>
    public static readonly VElementLayer[] SavedLayers =
        [VElementLayer.CIRRUS, VElementLayer.JELLY, VElementLayer.WOOD, VElementLayer.ICE, VElementLayer.OBJECT, VElementLayer.SAND];

    static readonly VCellShape[] Shapes = [VCellShape.CENTER, VCellShape.WEST, VCellShape.SOUTH];

    VEditorCellExtraInfo[] _extraInfos = [];
    int _realWidth, _realHeight;
    VEditorElements? _elements;

    public int realWidth => _realWidth;
    public int realHeight => _realHeight;
    internal VEditorElements elements => _elements ??= VEditorElements.Of(VillaVista.Engine.Core.World.Current);

    public override void InitMap(int w, int h)
    {
        base.InitMap(w, h);
        _extraInfos = new VEditorCellExtraInfo[w * h];
        for (int i = 0; i < _extraInfos.Length; i++) _extraInfos[i] = new VEditorCellExtraInfo();
        _realWidth = w;
        _realHeight = h;
    }

    public void SetRealSize(int w, int h)
    {
        _realWidth = w;
        _realHeight = h;
    }

    bool InEdit(int x, int y) => x >= 0 && y >= 0 && x < _realWidth && y < _realHeight;

    /// <summary>The cell's extra information, or null when no cell stands there.</summary>
    public VEditorCellExtraInfo? GetExtraInfo(VCoordinate co) => IsInside(co) ? _extraInfos[co.x + co.y * width] : null;

    public void SetDrop(VCoordinate co, int index)
    {
        if (GetExtraInfo(co) is { } info) info.dropIndex = index;
    }

    public void SetCollectionDrop(VCoordinate co, bool value)
    {
        if (GetExtraInfo(co) is { } info) info.collectionDrop = value;
    }

    public void SetCollectPoint(VCoordinate co, bool value)
    {
        if (GetExtraInfo(co) is { } info) info.collectPoint = value;
    }

    /// <summary>Clears the position's extra information, with or without a cell there.</summary>
    internal void CleanExtraInfo(VCoordinate co)
    {
        if (IsInGrid(co)) _extraInfos[co.x + co.y * width].Clean();
    }

    public bool Save(VEraseMapData mapData)
    {
        SaveGen(mapData);
        SaveLayers(mapData);
        return true;
    }

    public bool Load(VEraseMapData mapData)
    {
        SetRealSize(mapData.width, mapData.height);
        LoadGen(mapData);
        LoadLayers(mapData);
        return true;
    }

    void SaveGen(VEraseMapData d)
    {
        for (int x = 0; x < _realWidth; x++)
            for (int y = 0; y < _realHeight; y++)
            {
                var co = new VCoordinate(x, y);
                if (GetExtraInfo(co) is not { } info) continue;
                if (info.dropIndex != -1) d.genPositions.Add(new VEraseMapData.GenPos(x, y, info.dropIndex));
                if (info.collectionDrop) d.collectionTarget.genPos.Add(co);
                if (info.collectPoint) d.collectionTarget.collectPos.Add(co);
            }
    }

    void SaveLayers(VEraseMapData d)
    {
        foreach (var layer in SavedLayers)
        {
            if (!HasAny(layer)) continue;
            var names = new List<string>(_realWidth * _realHeight);
            for (int y = 0; y < _realHeight; y++)
                for (int x = 0; x < _realWidth; x++)
                {
                    var cell = GetCell(x, y);
                    names.Add(cell is null ? "NULL" : cell.Get(layer, VCellShape.CENTER)?.name.ToString() ?? "EMPTY");
                }
            d.layers.Add(new VEraseMapData.LayerData { layer = layer.ToString(), elements = names });
        }
    }

    /// <summary>Whether any cell of the edited size holds a piece of that layer, in any slot.</summary>
    bool HasAny(VElementLayer layer)
    {
        for (int x = 0; x < _realWidth; x++)
            for (int y = 0; y < _realHeight; y++)
                if (GetCell(x, y) is { } cell)
                    foreach (var shape in Shapes)
                        if (cell.Get(layer, shape) is not null) return true;
        return false;
    }

    void LoadGen(VEraseMapData d)
    {
        foreach (var g in d.genPositions) SetDrop(new VCoordinate(g.x, g.y), g.creator);
        foreach (var co in d.collectionTarget.genPos) SetCollectionDrop(co, true);
        foreach (var co in d.collectionTarget.collectPos) SetCollectPoint(co, true);
    }

    void LoadLayers(VEraseMapData d)
    {
        foreach (var l in d.layers)
        {
            var layer = EnumNames.Parse<VElementLayer>(l.layer);
            for (int x = 0; x < _realWidth; x++)
                for (int y = 0; y < _realHeight; y++)
                {
                    int i = x + y * d.width;
                    if (i >= l.elements.Count) continue;
                    var name = EnumNames.Parse<VElementName>(l.elements[i]);
                    var co = new VCoordinate(x, y);
                    if (layer == VElementLayer.OBJECT)
                    {
                        if (name == VElementName.NULL) RemoveCell(co);
                        else if (GetCell(co) is { } cell && cell.Get(VElementLayer.OBJECT) is null) PlaceCovering(co, name);
                    }
                    else if (VEraseDefine.IsFixedElement(name) && elements.Make(name) is { } e) SetElement(co, e, true);
                }
        }
    }

    /// <summary>A new piece on every cell it covers, when they all lie in the edited size and hold a cell.</summary>
    void PlaceCovering(VCoordinate co, VElementName name)
    {
        var e = elements.Make(name);
        if (e is null) return;
        e.SetCoordinate(co);
        foreach (var c in e.GetCoordinates())
            if (!InEdit(c.x, c.y) || GetCell(c) is null) return;
        foreach (var c in e.GetCoordinates())
        {
            RemoveElement(c, e.layer);
            SetElement(c, e, false);
        }
    }
}
