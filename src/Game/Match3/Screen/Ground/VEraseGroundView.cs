/*
 * Lays out a page's floor and keeps hold of the objects it makes, so they can be looked up and
 * destroyed later. Init clears the previous page, sizes the arrays, sets _offset and turns each
 * lattice corner's mask into a tile through PlaceTile; the collect points follow. PutItem reads
 * _offset, so that has to be set before anything is placed. Worm-hole marks come from separate
 * calls, one cell at a time, and go into the array sized beforehand.
 */
using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Match3.Engine.Level;
using VillaVista.Match3.Engine.Vocabulary;
using VillaVista.Match3.Screen.Elements;

namespace VillaVista.Match3.Screen.Ground;

/// <summary>
/// The floor of a page: one tile at every lattice corner, chosen from 15 shapes by which of the
/// four cells around it exist, in two checkerboard sets; also the collect points and worm-hole marks.
/// </summary>
public sealed partial class VEraseGroundView : Behaviour
{
    public const string BackgroundPath = "Match3/Prefabs/Background/";
    public const string WormHoleHead = "WORM_HOLE_HEAD";
    public const string WormHoleTail = "WORM_HOLE_TAIL";
    public const string Collector = "Collector";

    Vector2 _offset;
    /// <summary>
    /// Starts at size zero, so lookups answer null and the clear methods do nothing before the
    /// first Init. Tiles are indexed by corner, worm holes by cell.
    /// </summary>
    SceneObject?[,] _tiles = new SceneObject?[0, 0];
    SceneObject?[,] _wormHoles = new SceneObject?[0, 0];

    public Vector2 offset => _offset;
    public SceneObject? TileAt(int x, int y) => x >= 0 && y >= 0 && x < _tiles.GetLength(0) && y < _tiles.GetLength(1) ? _tiles[x, y] : null;
    public SceneObject? WormHoleAt(VCoordinate co) => co.x >= 0 && co.y >= 0 && co.x < _wormHoles.GetLength(0) && co.y < _wormHoles.GetLength(1) ? _wormHoles[co.x, co.y] : null;
    public IReadOnlyList<SceneObject> collectPoints => _collectPoints;
    readonly List<SceneObject> _collectPoints = new();

    /// <summary>Bit 0 the cell up-left of the corner, 1 up-right, 2 down-left, 3 down-right.</summary>
    public static int GroundMask(Func<int, int, bool> hasCell, int x, int y) =>
        (hasCell(x - 1, y) ? 1 : 0) | (hasCell(x, y) ? 2 : 0) | (hasCell(x - 1, y - 1) ? 4 : 0) | (hasCell(x, y - 1) ? 8 : 0);

    /// <summary>
    /// Mask 5 on an odd corner gives "Match3/Prefabs/Background/5_odd". VM3ScreenTemplates
    /// registers its tiles through this same method, so the names agree.
    /// </summary>
    public static string TileTemplate(int mask, bool odd) => BackgroundPath + mask + (odd ? "_odd" : "");

    public void Init(VEraseMapData mapData)
    {
        int w = mapData.width, h = mapData.height;
        // Clearing walks the current arrays, so it has to come before they are replaced below;
        // otherwise the old objects would stay in the scene with nothing pointing at them.
        ClearGroudPieces();
        ClearWormWole();
        foreach (var c in _collectPoints) SceneObject.Destroy(c);
        _collectPoints.Clear();
        // A page w cells wide has w + 1 columns of corners, hence the larger array and the
        // inclusive loops below.
        _tiles = new SceneObject?[w + 1, h + 1];
        _wormHoles = new SceneObject?[w, h];
        _offset = new Vector2(-w * VEraseViewDefine.CellSize * 0.5f, -h * VEraseViewDefine.CellSize * 0.5f);
        // Border corners ask for cells at -1 and at w or h, so this is also called with
        // coordinates outside the page.
        bool HasCell(int x, int y) => VEraseDefine.HasCell(mapData.GetElement(new VCoordinate(x, y)));
        for (int x = 0; x <= w; x++)
            for (int y = 0; y <= h; y++)
            {
                PlaceTile(x, y, GroundMask(HasCell, x, y));
            }
        if (mapData.collectionTarget.collectPos.Count == 0) return;
        foreach (var co in mapData.collectionTarget.collectPos)
        {
            var point = World.Resources.Instantiate(VEraseElementPool.ElementPath + Collector, SceneObject);
            // Each round asks for the same template, so one failure ends the loop.
            if (point is null) break;
            point.SetActive(true);
            PutItem(point.Transform, co, -51.2f, 0);
            _collectPoints.Add(point);
        }
    }

    /// <summary>The tile of a corner's mask (none for 0), from the odd set where x + y is odd.</summary>
    void PlaceTile(int x, int y, int mask)
    {
        if (mask == 0) return;
        // Neighbouring corners differ by one in x + y, which makes the two sets alternate.
        var tile = World.Resources.Instantiate(TileTemplate(mask, (x + y) % 2 == 1), SceneObject);
        if (tile is null) return;
        // PutItem aims at a cell's centre; going back 64, half a cell, both ways lands on lattice
        // corner (x, y). With 9 columns, corner 0 lies at 64 - 576 - 64 = -576.
        PutItem(tile.Transform, new VCoordinate(x, y), -64, -64);
        _tiles[x, y] = tile;
    }

    public void AddWormHole(VCoordinate co, bool isHead)
    {
        if (!co.IsInBox(_wormHoles.GetLength(0), _wormHoles.GetLength(1))) return;
        // A cell holds one mark at most, so the old one goes first; if the new one can't be made,
        // the cell ends up empty.
        RemoveWormHole(co);
        var mark = World.Resources.Instantiate(VEraseElementPool.ElementPath + (isHead ? WormHoleHead : WormHoleTail), SceneObject);
        if (mark is null) return;
        // A head sits half a cell below its cell's centre, a tail half a cell above.
        PutItem(mark.Transform, co, isHead ? -64 : 64, 0);
        _wormHoles[co.x, co.y] = mark;
    }

    public void RemoveWormHole(VCoordinate co)
    {
        if (!co.IsInBox(_wormHoles.GetLength(0), _wormHoles.GetLength(1))) return;
        if (_wormHoles[co.x, co.y] is { } mark) SceneObject.Destroy(mark);
        _wormHoles[co.x, co.y] = null;
    }

    public void ClearGroudPieces()
    {
        for (int x = 0; x < _tiles.GetLength(0); x++)
            for (int y = 0; y < _tiles.GetLength(1); y++)
            {
                if (_tiles[x, y] is { } t) SceneObject.Destroy(t);
                // An emptied slot keeps TileAt from handing out a destroyed tile, and a second
                // clear from destroying it again.
                _tiles[x, y] = null;
            }
    }

    public void ClearWormWole()
    {
        for (int x = 0; x < _wormHoles.GetLength(0); x++)
            for (int y = 0; y < _wormHoles.GetLength(1); y++)
            {
                if (_wormHoles[x, y] is { } t) SceneObject.Destroy(t);
                _wormHoles[x, y] = null;
            }
    }

    /// <summary>
    /// Places t at the cell's centre plus a shift. The vertical shift comes before the horizontal
    /// one in the parameters, and z is reset to 0.
    /// </summary>
    public void PutItem(Transform t, VCoordinate co, float offsety, float offestx) =>
        t.LocalPosition = new Vector3((co.x + 0.5f) * VEraseViewDefine.CellSize + _offset.X + offestx,
            (co.y + 0.5f) * VEraseViewDefine.CellSize + _offset.Y + offsety, 0);
}

/// <summary>Puts a collect point's pictures just above the sand layer.</summary>
public sealed class VEraseCollectorPointView : Behaviour
{
    protected override void OnStart()
    {
        foreach (var r in SceneObject.GetComponentsInChildren<Renderer>(true))
        {
            r.SortingLayerName = SortingLayers.Element;
            r.SortingOrder = 51;
        }
    }
}
