/*
 * Keeps the level editor's board model, its view and the controller's own grids in step while a
 * level is edited. Edits generally change the model or grid first and then pass the same change to
 * the view. The view may be missing, in which case board edits and counts still work on the data
 * alone. InitMap replaces model, view and grids together, so a reference taken earlier from GetMap
 * or eraseMapBoard goes stale after it or after Load. Grids have the full board size, while
 * _editWidth and _editHeight mark the part being edited.
 */
using VillaVista.Engine.Core;
using VillaVista.Engine.UI;
using VillaVista.Match3.Engine.Cells;
using VillaVista.Match3.Engine.Vocabulary;
using VillaVista.Match3.Screen.Board;
using VillaVista.Match3.Screen.Elements;

namespace VillaVista.Tools.LevelEditor;

/// <summary>
/// Places and removes cells, pieces, drop points, collection points, worm-hole marks and the two
/// painted layers; keeps the editor's board and its view in step, counts goal pieces, and turns
/// the board into the level record and back (<see cref="Save"/>, <see cref="Load"/>).
/// </summary>
public sealed partial class VEditorEraseMapController
{
    public const int BoardWidth = 11, BoardHeight = 9;
    /// <summary>Rows of pre-placed pieces kept above each column.</summary>
    public const int PrePlaceRows = BoardHeight;

    VEditorEraseMap _eraseMap = new();
    VEditorEraseMapBoard? _eraseMapBoard;
    readonly RectTransform? _mapArea;
    /// <summary>
    /// The edited part starts at (0, 0) and is at most meant to fill the board; the row y =
    /// _editHeight - 1 is its top, and pre-placed pieces are positioned from y = _editHeight
    /// upwards.
    /// </summary>
    int _editWidth, _editHeight;
    /// <summary>
    /// Indexed by column and by slot row, where row 0 is the slot nearest the board, not by board
    /// coordinate.
    /// </summary>
    VEraseElement?[,] _prePlacedItems = new VEraseElement?[0, 0];
    /// <summary>
    /// Paint per cell: 0 is none, and Save writes 1 and 2 to separate lists.
    /// </summary>
    int[,] _itemBoosters = new int[0, 0], _cellWeights = new int[0, 0];

    public VEditorEraseMapController(RectTransform? mapArea)
    {
        // Set before InitMap, which fits the new view into this area.
        _mapArea = mapArea;
        InitMap();
    }

    public VEditorEraseMap GetMap() => _eraseMap;
    public VEditorEraseMapBoard? eraseMapBoard => _eraseMapBoard;
    public int editWidth => _editWidth;
    public int editHeight => _editHeight;
    /// <summary>
    /// Outside the full board this answers 0, the same as an unpainted cell, so callers need no
    /// bounds check.
    /// </summary>
    public int ItemBoosterType(VCoordinate co) => co.IsInBox(BoardWidth, BoardHeight) ? _itemBoosters[co.x, co.y] : 0;
    public int CellWeightType(VCoordinate co) => co.IsInBox(BoardWidth, BoardHeight) ? _cellWeights[co.x, co.y] : 0;
    public VEraseElement? PrePlaced(int column, int row) =>
        column >= 0 && row >= 0 && column < BoardWidth && row < PrePlaceRows ? _prePlacedItems[column, row] : null;

    VEditorElements elements => _eraseMap.elements;

    /// <summary>A fresh 11 × 9 board and view: every grid empty, the previous view gone.</summary>
    public void InitMap()
    {
        _editWidth = BoardWidth;
        _editHeight = BoardHeight;
        _eraseMap = new VEditorEraseMap();
        _eraseMap.InitMap(BoardWidth, BoardHeight);
        // The old view is destroyed before the new one is loaded; otherwise both boards would stay
        // in the scene.
        if (_eraseMapBoard is { } old && old) old.SceneObject.Destroy();
        _eraseMapBoard = LoadBoard();
        if (_eraseMapBoard is { } b)
        {
            b.InitMap(_eraseMap);
            if (_mapArea is { } area && area) b.board.FixBoardIntoRect(area);
        }
        _itemBoosters = new int[BoardWidth, BoardHeight];
        _cellWeights = new int[BoardWidth, BoardHeight];
        _prePlacedItems = new VEraseElement?[BoardWidth, PrePlaceRows];
    }

    static VEditorEraseMapBoard? LoadBoard()
    {
        var world = World.Current;
        // A world without the board template is a normal case and gives no view, without an error.
        // Only a registered template that fails to instantiate is logged.
        if (!world.Resources.HasTemplate(VEraseMapBoard.AssetName)) return null;
        var o = world.Resources.Instantiate(VEraseMapBoard.AssetName);
        if (o is null)
        {
            Log.Error("Load map Game_Map_Board failed!");
            return null;
        }
        return o.AddComponent<VEditorEraseMapBoard>();
    }

    /// <summary>Every cell of the edited size holds RANDOM; the top row's cells drop configuration 0.</summary>
    public void FillDefaultMap()
    {
        // SetElement adds a cell that was taken away, so holes inside the edited size are filled
        // again.
        for (int x = 0; x < _editWidth; x++)
            for (int y = 0; y < _editHeight; y++)
                SetElement(new VCoordinate(x, y), VElementName.RANDOM, VCellShape.CENTER);
        for (int x = 0; x < _editWidth; x++) SetDrop(new VCoordinate(x, _editHeight - 1), 0);
    }

    /// <summary>The edited size; what lies outside it loses its pieces and marks (its cells stay, unsaved).</summary>
    public void SetMapSize(int w, int h)
    {
        _editWidth = w;
        _editHeight = h;
        // The size goes to the model before SyncGround, since the view reads it from there.
        _eraseMap.SetRealSize(w, h);
        SyncGround();
        for (int x = 0; x < BoardWidth; x++)
            for (int y = 0; y < BoardHeight; y++)
            {
                // At 9 × 9, for example, columns 9 and 10 are cleared, 18 cells in all. The two
                // painted grids are left as they are.
                if (x < w && y < h) continue;
                var co = new VCoordinate(x, y);
                RemoveAllElement(co);
                RemoveDrop(co);
                RemoveCollectPoint(co);
                RemoveCollectionDrop(co);
            }
    }

    void SyncGround() => _eraseMapBoard?.SyncMapSize(_eraseMap);

    /// <summary>
    /// Tests the edited rectangle only. A cell within it may still be absent after NULL, which is
    /// what _eraseMap.IsInside tells, while IsInBox checks against the full board.
    /// </summary>
    bool InEdit(VCoordinate co) => co.x >= 0 && co.y >= 0 && co.x < _editWidth && co.y < _editHeight;

    /// <summary>
    /// Puts a new piece on its layer, replacing what it covers there. The target must be in the
    /// edited size, apart from the rows above it, which are handed to the pre-placed slots.
    /// </summary>
    public void SetElement(VCoordinate co, VElementName name, VCellShape shape)
    {
        if (!InEdit(co))
        {
            // Above the edited rows: a pre-placed slot of the column.
            if (co.x >= 0 && co.x < _editWidth && co.y >= _editHeight) SetPrePlaceElement(new VCoordinate(co.x, co.y - _editHeight), name);
            return;
        }
        // AIR clears the cell's layers and then goes on to be placed like any other piece, while
        // NULL takes the whole cell away and ends here.
        if (name == VElementName.AIR) RemoveAllElement(co);
        else if (name == VElementName.NULL)
        {
            RemoveCell(co);
            return;
        }
        var e = elements.Make(name, shape);
        if (e is null) return;
        // The coordinate must be set first, because the covered cells are worked out from it.
        e.SetCoordinate(co);
        var covered = e.GetCoordinates().ToArray();
        // All covered cells are checked before any is changed, so a piece reaching over the edge
        // is dropped whole instead of being placed in part.
        foreach (var c in covered)
            if (!InEdit(c)) return;
        bool first = true;
        foreach (var c in covered)
        {
            // Clears only the new piece's own layer, so pieces on the cell's other layers stay.
            RemoveElement(e.layer, c, shape);
            // A cell removed earlier by NULL comes back when a piece is put on it, and the ground
            // is redrawn to match.
            if (!_eraseMap.IsInside(c))
            {
                _eraseMap.AddCell(c);
                SyncGround();
            }
            _eraseMap.SetElement(c, e, first);
            first = false;
        }
        // One view for the whole piece, made after all its cells are set.
        _eraseMapBoard?.CreateElement(e);
    }

    public void RemoveElement(VElementLayer layer, VCoordinate co, VCellShape shape)
    {
        var e = _eraseMap.RemoveElement(co, layer, shape);
        Release(e);
    }

    /// <summary>
    /// Gives the view back and cuts the link, so a removed piece no longer points to a view that
    /// may be in use elsewhere. Null is accepted, which lets callers clear empty cells.
    /// </summary>
    static void Release(VEraseElement? e)
    {
        if (e?.view is VEraseElementView v && v) v.Release();
        if (e is not null) e.view = null;
    }

    public void RemoveAllElement(VCoordinate co)
    {
        // Walks the enum from NULL to SAND, both included, so a new layer must lie between them to
        // be cleared.
        for (var layer = VElementLayer.NULL; layer <= VElementLayer.SAND; layer++) RemoveElement(layer, co, VCellShape.CENTER);
    }

    public void RemoveCell(VCoordinate co)
    {
        // Pieces go first, so that their views are released while the cell still exists in the
        // map.
        RemoveAllElement(co);
        _eraseMap.RemoveCell(co);
        SyncGround();
    }

    /// <summary>Slot (column, row) above the board: its piece is what the column's refill gives first.</summary>
    public void SetPrePlaceElement(VCoordinate slot, VElementName name)
    {
        if (slot.x < 0 || slot.y < 0 || slot.x >= BoardWidth || slot.y >= PrePlaceRows) return;
        // The slot is emptied before the name is checked, which is how a name that isn't fixed
        // clears it.
        RemovePrePlaceElement(slot);
        // Only a fixed piece can wait above a column: NULL, EMPTY or RANDOM there just clears the slot.
        if (!VEraseDefine.IsFixedElement(name)) return;
        var e = elements.Make(name);
        if (e is null) return;
        // Slot rows count from the top of the edited part: with an edited height of 7, slot row 2
        // stands at y = 9.
        e.SetCoordinate(new VCoordinate(slot.x, slot.y + _editHeight));
        _prePlacedItems[slot.x, slot.y] = e;
        _eraseMapBoard?.CreateElement(e);
    }

    public void RemovePrePlaceElement(VCoordinate slot)
    {
        if (slot.x < 0 || slot.y < 0 || slot.x >= BoardWidth || slot.y >= PrePlaceRows) return;
        Release(_prePlacedItems[slot.x, slot.y]);
        _prePlacedItems[slot.x, slot.y] = null;
    }

    public void SetDrop(VCoordinate co, int index)
    {
        _eraseMap.SetDrop(co, index);
        _eraseMapBoard?.SetDrop(co, index);
    }

    public void RemoveDrop(VCoordinate co)
    {
        // Index -1 means no drop configuration; 0 is a real one, used by FillDefaultMap.
        _eraseMap.SetDrop(co, -1);
        _eraseMapBoard?.SetDrop(co, -1);
    }

    public void SetCollectionDrop(VCoordinate co) => CollectionDrop(co, true);
    public void RemoveCollectionDrop(VCoordinate co) => CollectionDrop(co, false);

    void CollectionDrop(VCoordinate co, bool value)
    {
        _eraseMap.SetCollectionDrop(co, value);
        // The view shows the mark only where the map has a cell, so setting it on a hole draws
        // nothing.
        _eraseMapBoard?.SetCollectionDrop(co, value && _eraseMap.IsInside(co));
    }

    public void SetCollectPoint(VCoordinate co) => CollectPoint(co, true);
    public void RemoveCollectPoint(VCoordinate co) => CollectPoint(co, false);

    void CollectPoint(VCoordinate co, bool value)
    {
        _eraseMap.SetCollectPoint(co, value);
        _eraseMapBoard?.SetCollectPoint(co, value && _eraseMap.IsInside(co));
    }

    public void AddWormHole(VCoordinate co, bool isHead, int index)
    {
        // Worm-hole marks go straight to the ground view and not into _eraseMap, so without a view
        // the call does nothing.
        var ground = _eraseMapBoard?.grid.groundView;
        if (ground is null) return;
        ground.AddWormHole(co, isHead);
        ground.SetWormHoleColor(co, index);
    }

    public void RemoveWormHole(VCoordinate co) => _eraseMapBoard?.grid.groundView?.RemoveWormHole(co);

    public void SetItemBoosterType(VCoordinate co, int type)
    {
        // Bounded by the full board, not the edited size, so paint can lie outside the part that
        // Save reads.
        if (!co.IsInBox(BoardWidth, BoardHeight)) return;
        _itemBoosters[co.x, co.y] = type;
        _eraseMapBoard?.SetItemBoosterType(co, type);
    }

    public void SetCellWeightType(VCoordinate co, int type)
    {
        if (!co.IsInBox(BoardWidth, BoardHeight)) return;
        _cellWeights[co.x, co.y] = type;
        _eraseMapBoard?.SetCellWeightType(co, type);
    }

    public void SetItemBoosterDisplay(bool value) => _eraseMapBoard?.SetItemBoosterDisplay(value);
    public void SetCellWeightDisplay(bool value) => _eraseMapBoard?.SetCellWeightDisplay(value);

    public void UpdateOffset(VCoordinate offset) => _eraseMapBoard?.UpdateOffset(offset);

    /// <summary>Shows or hides the board's view (hidden while a level is test-played).</summary>
    public void SetVisible(bool value)
    {
        if (_eraseMapBoard is { } b && b) b.SceneObject.SetActive(value);
    }
}
