/*
 * Converts between the screen's fields and the level record. Save builds a new record from the
 * fields and the map controller, and throws EditorFieldException when a required number does not
 * parse. Load goes the other way: it asks Unsupported first, then calls Clear, then fills the
 * fields, so a refused record leaves the screen untouched. Clear puts the fields back to a new
 * level's values but leaves filling the board to its caller. Enum values are stored by name, so
 * both directions depend on the member names staying the same.
 */
using System.Globalization;
using VillaVista.Match3.Engine.Level;
using VillaVista.Match3.Engine.Rules;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Tools.LevelEditor;

/// <summary>A field of the editor that must hold a whole number and does not.</summary>
public sealed class EditorFieldException(string message) : FormatException(message);

// The screen's fields to the level record and back.
public sealed partial class VEditorEraseDialog
{
    /// <summary>
    /// The order matters: entry i belongs to _levelItems[i], the toggle drawn as number i + 1.
    /// </summary>
    public static readonly string[] PreLevelBoosters = ["pre_double_bomb", "pre_line_erase", "pre_color_erase"];
    /// <summary>
    /// Save picks from this by the position of the three collection toggles, so the order must
    /// match theirs.
    /// </summary>
    static readonly VElementName[] CollectionItems = [VElementName.COLLECTION1, VElementName.COLLECTION2, VElementName.COLLECTION3];

    /// <summary>
    /// Trimming is needed because the number style allows a sign but no spaces: " -5 " gives -5.
    /// Null, empty text, "1.5", "1,000" and values beyond int give false, with value set to 0.
    /// </summary>
    public static bool TryInt(string? text, out int value) =>
        int.TryParse(text?.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    /// <summary>A count or weight as typed; text that is not a whole number counts as 0.</summary>
    static int IntOr0(string? text) => TryInt(text, out var v) ? v : 0;

    /// <summary>
    /// The strict counterpart of IntOr0: the caption names the field in the message that the
    /// callers of Save show. Negative numbers pass, since the check is for a whole number and not a
    /// range.
    /// </summary>
    static int Field(string text, string caption) =>
        TryInt(text, out var v) ? v : throw new EditorFieldException($"{caption}: '{text}' 不是整数 (not a whole number)");

    /// <summary>
    /// With toggles on, off, on this gives pre_double_bomb and pre_color_erase.
    /// </summary>
    public string[] GetUsedItems() => PreLevelBoosters.Where((_, i) => _levelItems[i]).ToArray();

    /// <summary>
    /// The level as edited. The size is the board's confirmed edited size (the size fields only
    /// take effect through "确认"); the limit and weight fields must hold whole numbers
    /// (<see cref="EditorFieldException"/> otherwise).
    /// </summary>
    public VEraseMapData Save()
    {
        var c = _mapController!;
        var d = new VEraseMapData
        {
            width = c.editWidth,
            height = c.editHeight,
            limit = Field(_map_limit, _moveMode ? "步数" : "时间"),
            mode = _moveMode ? VMapMode.MOVE : VMapMode.TIME,
        };
        Weights(d.itemBoosterConfig, _itemBoosterMenu, "预埋道具");
        Weights(d.cellWeightConfig, _cellWeightMenu, "格子权重");
        for (int i = 0; i < Default_WormHole_COUNT; i++)
        {
            var (from, to) = (wormHoles[i, 0], wormHoles[i, 1]);
            // A pair is left out when either end lies off the board or both ends are the same
            // cell, so shrinking the board can drop pairs. The pairs kept close up: if 0 and 2 are
            // valid, they come back from a load as 0 and 1.
            if (from.IsInBox(d.width, d.height) && to.IsInBox(d.width, d.height) && from != to)
                d.wormHole.Add(new VEraseMapData.CoordinatePair { from = from, to = to });
        }
        for (int cfg = 0; cfg < Default_Drop_COUNT; cfg++)
        {
            var creator = new VEraseMapData.CreatorData();
            // Drop weights are read leniently, unlike the weights above: empty text, "abc", "0"
            // and "-3" leave the piece out without an error.
            for (int i = 0; i < _dropConfigs.GetLength(1); i++)
                if (TryInt(_dropConfigs[cfg, i].weight, out var w) && w > 0) creator.elements.Add(new VEraseMapData.KeyValue(_dropConfigs[cfg, i].type, w));
            // Added even when it has no pieces, so a configuration keeps its number when the level
            // is loaded again.
            d.creators.Add(creator);
        }
        // A typed count that is not a whole number is saved as 0 here and does not stop the save.
        for (int i = 0; i < _normalTarget.count; i++)
            if (_normalTarget.IsSelected(i)) d.targets.Add(Target(_normalTarget.GetId(i), IntOr0(_normalTarget.GetValue(i))));
        if (_breadTarget.IsSelected(0)) d.targets.Add(Target(VLvTarget.BREAD, IntOr0(_breadTarget.GetValue(0))));
        for (int i = 0; i < _specialTarget.count; i++)
        {
            if (!_specialTarget.IsSelected(i)) continue;
            var kind = _specialTarget.GetId(i);
            // The count comes from the board as it is now, not from a typed value. JAM is the
            // exception in what is counted: the cells that still lack jam, so a board with 60 such
            // cells gives a goal of 60.
            int n = kind == VLvTarget.JAM ? c.CountCellWithoutJamInMap() : c.CountTargetInMap(VGoalKinds.GetTargetLayer(kind), kind);
            d.targets.Add(Target(kind, n));
        }
        var ct = d.collectionTarget;
        if (_collectionTargetOn)
        {
            // The total goes into the record twice, as the count of the COLLECTION goal and as
            // collectionTarget.total, and both must come from the same text.
            d.targets.Add(Target(VLvTarget.COLLECTION, IntOr0(_collectionTarget.total)));
            ct.isTarget = true;
            bool[] chosen = [_collectionTarget.collection1, _collectionTarget.collection2, _collectionTarget.collection3];
            for (int i = 0; i < 3; i++) if (chosen[i]) ct.elements.Add(CollectionItems[i].ToString());
            ct.total = IntOr0(_collectionTarget.total);
            ct.min = IntOr0(_collectionTarget.min);
        }
        // The controller gets the record last, when size, worm holes and goals are already in it.
        c.Save(d);
        return d;
    }

    /// <summary>
    /// The enum member's name is the key in the record, and LoadGoals parses it back.
    /// </summary>
    static VEraseMapData.Target Target(VLvTarget kind, int count) => new() { name = kind.ToString(), count = count };

    static void Weights(VEraseMapData.ItemBoosterConfig to, EditorItemBooster from, string caption)
    {
        to.normal = Field(from.normalWeight, caption);
        to.special1 = Field(from.special1Weight, caption);
        to.special2 = Field(from.special2Weight, caption);
    }

    /// <summary>
    /// What of a record the screen cannot show, so that saving it again would lose it; null when
    /// it can show all of it.
    /// </summary>
    public static string? Unsupported(VEraseMapData d)
    {
        // These limits also protect Load, which uses the record's positions as indexes into the
        // fixed-size wormHoles and _dropConfigs arrays.
        if (d.width > VEditorEraseMapController.BoardWidth || d.height > VEditorEraseMapController.BoardHeight)
            return $"{d.width} x {d.height}: the editor's board is {VEditorEraseMapController.BoardWidth} x {VEditorEraseMapController.BoardHeight}";
        if (d.wormHole.Count > Default_WormHole_COUNT) return $"{d.wormHole.Count} worm holes: the editor has {Default_WormHole_COUNT} pairs";
        if (d.creators.Count > Default_Drop_COUNT) return $"{d.creators.Count} creators: the editor has {Default_Drop_COUNT} drop configurations";
        // Names are compared with freshly built menus, so a piece or goal added to
        // VEditorUIBuilder is accepted here with no further change.
        var droppable = VEditorUIBuilder.BuildDropCfg().Select(i => i.type.ToString()).ToHashSet();
        foreach (var kv in d.creators.SelectMany(c => c.elements))
            if (!droppable.Contains(kv.k)) return $"creator piece {kv.k} is not one the drop menu offers";
        var goals = VEditorUIBuilder.BuildNormalTarget().items.Concat(VEditorUIBuilder.BuildSpecialTarget().items).Select(i => i.id.ToString())
            .Append(nameof(VLvTarget.BREAD)).Append(nameof(VLvTarget.COLLECTION)).ToHashSet();
        // LoadGoals passes over names it cannot match, so without this check such a goal would
        // vanish at the next save.
        foreach (var t in d.targets)
            if (!goals.Contains(t.name)) return $"goal {t.name} is not one the goal menus offer";
        foreach (var e in d.collectionTarget.elements)
            if (!CollectionItems.Any(c => c.ToString() == e)) return $"collection piece {e} is not one of COLLECTION1..3";
        if (d.prePlacedElement.Any(p => p.elements.Count > VEditorEraseMapController.PrePlaceRows))
            return $"more than {VEditorEraseMapController.PrePlaceRows} pre-placed pieces in a column";
        return null;
    }

    /// <summary>Shows a level record. A record the screen cannot show whole is refused (false) with the reason said.</summary>
    public bool Load(VEraseMapData mapData)
    {
        // This must come before Clear, so that a refusal keeps the level being edited.
        if (Unsupported(mapData) is { } why)
        {
            Say($"{mapData.fileName}: {why}", warning: true);
            return false;
        }
        Clear();
        _map_width = mapData.width.ToString(CultureInfo.InvariantCulture);
        _map_height = mapData.height.ToString(CultureInfo.InvariantCulture);
        _map_limit = mapData.limit.ToString(CultureInfo.InvariantCulture);
        // A mode other than MOVE is shown as time.
        _moveMode = mapData.mode == VMapMode.MOVE;
        Texts(_itemBoosterMenu, mapData.itemBoosterConfig);
        Texts(_cellWeightMenu, mapData.cellWeightConfig);
        _mapController!.Load(mapData);
        for (int i = 0; i < mapData.wormHole.Count; i++)
        {
            // Each pair is kept twice: in wormHoles, which Save reads, and in the controller,
            // where true marks the from end and false the to end.
            var w = mapData.wormHole[i];
            wormHoles[i, 0] = w.from;
            wormHoles[i, 1] = w.to;
            _mapController.AddWormHole(w.from, true, i);
            _mapController.AddWormHole(w.to, false, i);
        }
        // Clear has just given configuration 0 the default weights. A piece missing from the
        // record means weight 0, so without this the defaults would slip into the loaded level.
        for (int cfg = 0; cfg < Default_Drop_COUNT; cfg++)
            for (int i = 0; i < _dropConfigs.GetLength(1); i++) _dropConfigs[cfg, i].weight = "0";
        for (int cfg = 0; cfg < mapData.creators.Count; cfg++)
            foreach (var kv in mapData.creators[cfg].elements)
                for (int i = 0; i < _dropConfigs.GetLength(1); i++)
                    if (_dropConfigs[cfg, i].type.ToString() == kv.k) _dropConfigs[cfg, i].weight = kv.v.ToString(CultureInfo.InvariantCulture);
        LoadGoals(mapData);
        return true;
    }

    static void Texts(EditorItemBooster to, VEraseMapData.ItemBoosterConfig from)
    {
        to.normalWeight = from.normal.ToString(CultureInfo.InvariantCulture);
        to.special1Weight = from.special1.ToString(CultureInfo.InvariantCulture);
        to.special2Weight = from.special2.ToString(CultureInfo.InvariantCulture);
    }

    void LoadGoals(VEraseMapData mapData)
    {
        foreach (var item in _normalTarget.items.Concat(_specialTarget.items)) item.selected = false;
        foreach (var item in _specialTarget.items) item.value = "";
        _breadTarget.items[0].selected = false;
        // Clear leaves the group open, so it is closed here and opened again below when the record
        // has a normal goal; DrawGoals hides the items while it is closed.
        _normalTargetGroup = false;
        foreach (var t in mapData.targets)
        {
            if (!EnumNames.TryParse<VLvTarget>(t.name, false, out var kind)) continue;
            // The stored count is not taken over, because Save counts special goals on the board
            // again.
            foreach (var item in _specialTarget.items.Where(i => i.id == kind)) item.selected = true;
            foreach (var item in _normalTarget.items.Where(i => i.id == kind))
            {
                item.selected = true;
                item.value = t.count.ToString(CultureInfo.InvariantCulture);
                _normalTargetGroup = true;
            }
            if (kind == VLvTarget.BREAD)
            {
                _breadTarget.items[0].selected = true;
                _breadTarget.items[0].value = t.count.ToString(CultureInfo.InvariantCulture);
            }
        }
        var ct = mapData.collectionTarget;
        // The collection goal is switched on by isTarget and not by a COLLECTION entry in targets,
        // which the loop above leaves without effect.
        _collectionTargetOn = ct.isTarget;
        _collectionTarget = new EditorCollectionTarget
        {
            total = ct.total.ToString(CultureInfo.InvariantCulture),
            min = ct.min.ToString(CultureInfo.InvariantCulture),
            collection1 = ct.elements.Contains(nameof(VElementName.COLLECTION1)),
            collection2 = ct.elements.Contains(nameof(VElementName.COLLECTION2)),
            collection3 = ct.elements.Contains(nameof(VElementName.COLLECTION3)),
        };
    }

    /// <summary>The screen's fields as a new level has them.</summary>
    public void Clear()
    {
        // New calls this before it sets up the map, and Load before it fills the fields. The size
        // texts change here, but the controller's edited size does not.
        _mapOffset = VCoordinate.zero;
        _mapController?.UpdateOffset(_mapOffset);
        _map_width = "11";
        _map_height = "9";
        _moveMode = true;
        _map_limit = "20";
        _autoPlay = false;
        _isEditingWormHole = false;
        _selectedWormHole = 1;
        _wormHoleOperation = 0;
        _itemBoosterMenu = new EditorItemBooster();
        _normalTarget = VEditorUIBuilder.BuildNormalTarget();
        _specialTarget = VEditorUIBuilder.BuildSpecialTarget();
        _breadTarget = NewBread();
        _normalTargetGroup = true;
        _collectionTargetOn = false;
        _collectionTarget = new EditorCollectionTarget();
        _cellWeightMenu = CellWeightDefaults();
        ClearWormHoles();
        Array.Fill(_levelItems, false);
        BuildDropConfigs();
    }

    void ClearWormHoles()
    {
        // Both ends become Unset, so nothing of the previous level's pairs remains for Save to
        // read.
        for (int i = 0; i < Default_WormHole_COUNT; i++) wormHoles[i, 0] = wormHoles[i, 1] = Unset;
    }

    /// <summary>Ten configurations of the 26 drop pieces: the first with the default weights, the others all "0".</summary>
    void BuildDropConfigs()
    {
        isEditingDrop = false;
        _selectedDropIndex = 0;
        var items = VEditorUIBuilder.BuildDropCfg();
        // The with expression gives each later configuration its own copy, so typing a weight in
        // one does not change the others.
        for (int cfg = 0; cfg < Default_Drop_COUNT; cfg++)
            for (int i = 0; i < items.Count; i++) _dropConfigs[cfg, i] = cfg == 0 ? items[i] : items[i] with { weight = "0" };
    }

    /// <summary>
    /// Kept apart from the goal lists because this goal has its own fields. Switching it off hides
    /// those fields but keeps their text, and Save then writes neither the goal nor its pieces.
    /// </summary>
    bool _collectionTargetOn;
}
