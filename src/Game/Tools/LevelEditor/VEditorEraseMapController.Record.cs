/*
 * Counts goal pieces on the edited board and moves the board between the editor and a
 * VEraseMapData record. Save lets the map write its own state, then adds what the controller keeps
 * itself: the two painted grids and the pre-placed columns. Load goes the other way, starting from
 * InitMap, then filling the map, building the views from it, and last putting paint and pre-placed
 * pieces back through the ordinary setters. The loops of both counts and of Save stay within the
 * edited size, so paint left outside it is neither counted nor written.
 */
using VillaVista.Match3.Engine.Level;
using VillaVista.Match3.Engine.Rules;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Tools.LevelEditor;

// The board to and from the level record, and the goal counts taken from it.
public sealed partial class VEditorEraseMapController
{
    /// <summary>Cells a jam goal needs: those with an object piece other than NULL and AIR, and no jam yet.</summary>
    public int CountCellWithoutJamInMap()
    {
        int n = 0;
        for (int x = 0; x < _editWidth; x++)
            for (int y = 0; y < _editHeight; y++)
            {
                var co = new VCoordinate(x, y);
                var o = _eraseMap.GetElement(co);
                // Null covers a cell with no object piece at all, which can't take jam any more
                // than NULL or AIR can.
                if (o is null || o.name is VElementName.NULL or VElementName.AIR) continue;
                // Sand here doesn't exempt the cell: only JAM on the SAND layer does, so a cell
                // with sand under its piece still adds one.
                if (_eraseMap.GetElement(co, VElementLayer.SAND)?.name == VElementName.JAM) continue;
                n++;
            }
        return n;
    }

    /// <summary>Pieces of the layer that count for the goal, each piece once; a plant goal counts a dish by its level.</summary>
    public int CountTargetInMap(VElementLayer layer, VLvTarget target)
    {
        int n = 0;
        for (int x = 0; x < _editWidth; x++)
            for (int y = 0; y < _editHeight; y++)
            {
                var co = new VCoordinate(x, y);
                var e = _eraseMap.GetElement(co, layer);
                // A piece that covers several cells is found at each of them but counted only
                // where its own coordinate lies: one covering four cells is met four times and
                // adds 1.
                if (e is null || e.coordinate != co) continue;
                // A level 3 dish adds 3 to a plant goal. Other pieces go by the goal their name
                // maps to and add 1.
                if (target == VLvTarget.PLANT && e.group == VElementGroup.DISH) n += e.level;
                else if (VGoalKinds.GetTarget(e.name) == target) n++;
            }
        return n;
    }

    /// <summary>Adds the board to the record: drops and collection marks, layers, painted cells, pre-placed columns.</summary>
    public void Save(VEraseMapData mapData)
    {
        _eraseMap.Save(mapData);
        for (int x = 0; x < _editWidth; x++)
            for (int y = 0; y < _editHeight; y++)
            {
                var co = new VCoordinate(x, y);
                // Weight 0 is not written. Load needs no entry for it, because InitMap leaves new
                // grids at 0.
                if (_cellWeights[x, y] == 2) mapData.cellWeightConfig.special2Cells.Add(co);
                else if (_cellWeights[x, y] == 1) mapData.cellWeightConfig.special1Cells.Add(co);
            }
        for (int x = 0; x < _editWidth; x++)
            for (int y = 0; y < _editHeight; y++)
            {
                var co = new VCoordinate(x, y);
                if (_itemBoosters[x, y] == 2) mapData.itemBoosterConfig.special2Cells.Add(co);
                else if (_itemBoosters[x, y] == 1) mapData.itemBoosterConfig.special1Cells.Add(co);
            }
        for (int x = 0; x < _editWidth; x++)
        {
            var names = new List<VElementName>();
            // Reading stops at the first empty slot, so the list runs without gaps from row 0:
            // with slots 0, 1 and 3 filled, two names are written.
            for (int row = 0; row < PrePlaceRows && _prePlacedItems[x, row] is { } e; row++) names.Add(e.name);
            // A column without pieces still adds an empty list, because Load takes the list's
            // index as the column number.
            mapData.prePlacedElement.Add(new VEraseMapData.PrePlaceList(names));
        }
    }

    /// <summary>Shows a record's board on a fresh board and view.</summary>
    public void Load(VEraseMapData mapData)
    {
        InitMap();
        // The size must be set after InitMap, which resets it to the full board, and before the
        // pre-placed pieces below, whose height on the board is worked out from _editHeight.
        _editWidth = mapData.width;
        _editHeight = mapData.height;
        _eraseMap.Load(mapData);
        SyncGround();
        for (int x = 0; x < BoardWidth; x++)
            for (int y = 0; y < BoardHeight; y++)
            {
                var co = new VCoordinate(x, y);
                if (!_eraseMap.IsInside(co))
                {
                    // Runs over the whole 11 × 9 board, so cells the record leaves out are taken
                    // off the view's ground too.
                    RemoveCell(co);
                    continue;
                }
                // The map already holds the pieces, so only views are made here, one per piece, at
                // the cell that is the piece's own coordinate. The loop relies on the order of the
                // enum: a layer placed before CIRRUS or after SAND would load without views.
                for (var layer = VElementLayer.CIRRUS; layer <= VElementLayer.SAND; layer++)
                    if (_eraseMap.GetElement(co, layer) is { } e && e.coordinate == co) _eraseMapBoard?.CreateElement(e);
                var info = _eraseMap.GetExtraInfo(co)!;
                _eraseMapBoard?.SetDrop(co, info.dropIndex);
                if (info.collectPoint) _eraseMapBoard?.SetCollectPoint(co, true);
                if (info.collectionDrop) _eraseMapBoard?.SetCollectionDrop(co, true);
            }
        foreach (var co in mapData.cellWeightConfig.special1Cells) SetCellWeightType(co, 1);
        foreach (var co in mapData.cellWeightConfig.special2Cells) SetCellWeightType(co, 2);
        foreach (var co in mapData.itemBoosterConfig.special1Cells) SetItemBoosterType(co, 1);
        foreach (var co in mapData.itemBoosterConfig.special2Cells) SetItemBoosterType(co, 2);
        // Columns past the edited width are ignored, as are lists missing at the end.
        for (int x = 0; x < mapData.prePlacedElement.Count && x < _editWidth; x++)
        {
            var names = mapData.prePlacedElement[x].GetElements();
            for (int row = 0; row < names.Length; row++) SetPrePlaceElement(new VCoordinate(x, row), names[row]);
        }
    }
}
