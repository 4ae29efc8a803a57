/*
 * Builds one level page into a grid of cells and pieces, then offers the swap, count, weight and
 * debug queries on it. The constructor drives the set-up: cover layers first, then the OBJECT
 * layer with named pieces before rolled ones, then worm holes and weight grids, and last the drop
 * check and the shuffle. Worm holes, air cells and drop states are held here but read by the drop
 * turn, which finds each cell's source through them. Grids are flat, with a cell at x + y * width
 * and row 0 at the bottom.
 */
using System.Text;
using VillaVista.Engine.Core;
using VillaVista.Match3.Engine.Cells;
using VillaVista.Match3.Engine.Generation;
using VillaVista.Match3.Engine.Level;
using VillaVista.Match3.Engine.Patterns;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Match3.Engine.Board;

/// <summary>The playing board of one level page: built from the page, then swapped, dropped, refilled and shuffled.</summary>
public sealed partial class VEraseMap : VEraseMapBase
{
    /// <summary>
    /// UNKNOW marks a cell still undecided while the drop state is being resolved. FREE means a
    /// piece can still arrive, so the drop turn waits for it; BLOCK from above lets the cell below
    /// look for a diagonal slide instead.
    /// </summary>
    public enum VCellDropState { UNKNOW = 0, BLOCK = 1, FREE = 2 }

    /// <summary>
    /// The drop layout packs these numbers above the 24 bits of a source index, so they must stay
    /// small and non-negative: source 31 through air is 31 | 2 &lt;&lt; 24 = 33554463. A negative
    /// word there means a generator.
    /// </summary>
    public enum VEraseTopType { REAL = 0, TRANS = 1, AIR = 2 }

    /// <summary>A move and the cells of the match it makes.</summary>
    public sealed class VEraseMove
    {
        public VCoordinate coFrom;
        public VCoordinate coTo;
        public List<VCoordinate> patternElements = new();
    }

    /// <summary>
    /// Its parity together with the row picks which diagonal a slide tries first: turn 3 on row 2
    /// gives 5, odd, so right goes first.
    /// </summary>
    uint _dropTurn;
    /// <summary>
    /// A view over the same storage as _dropStates: a state written through either one is seen
    /// through the other.
    /// </summary>
    readonly VMapUtil<VCellDropState> _mapDropState;
    // The grid's own storage, read by cell index in the drop turn.
    readonly VCellDropState[] _dropStates;
    // Until the page's grids are read, one shared empty grid: it holds nothing to write into.
    static readonly VMapUtil<int> s_noWeights = new(0, 0, 0);
    VMapUtil<int> _itemGenWeight = s_noWeights;
    VMapUtil<int> _autoSelectWeight = s_noWeights;
    readonly List<VElementLayer> _mapLayers;
    /// <summary>
    /// Keyed by exit, with the entrance as value, because the drop asks where the pieces of a
    /// receiving cell come from.
    /// </summary>
    readonly Dictionary<VCoordinate, VCoordinate> _wormHoleConnect;
    readonly HashSet<VCoordinate> _airCellSet;

    public VEraseMap(VEraseMapData mapData, VEraseMapExtraData? extraData = null) : this(mapData, extraData, null) { }

    /// <summary>A board whose cells and pieces come from the lot of a view-less run (see <see cref="VPieceLot"/>).</summary>
    public VEraseMap(VEraseMapData mapData, VEraseMapExtraData? extraData, VPieceLot? lot)
    {
        pieceLot = lot;
        var kept = KeptScratch();
        (_dropList, _dropSeen, _dropWaiting) = kept is null ? (new(), new(), new()) : (kept.dropList, kept.dropSeen, kept.dropWaiting);
        (_mapLayers, _wormHoleConnect, _airCellSet) = kept is null ? (new(), new(), new()) : (kept.boardLayers, kept.wormHoles, kept.airCells);
        // These collections may come from an earlier board's scratch, so they are emptied before
        // anything is read from the page.
        _mapLayers.Clear();
        _wormHoleConnect.Clear();
        _airCellSet.Clear();
        this.mapData = mapData;
        InitMap(mapData.width, mapData.height);
        _dropTurn = 0;
        collectPoints = mapData.collectionTarget.collectPos;
        creator = new VEraseElementCreator(mapData, extraData, services.EraseRandom, kept?.creatorRoom);
        _dropStates = NewGrid<VCellDropState>(VBoardScratch.Grid.DropState, width * height);
        _mapDropState = new VMapUtil<VCellDropState>(width, height, VCellDropState.UNKNOW, _dropStates);
        _specialPairs = NewGrid<byte>(VBoardScratch.Grid.SpecialPairs, (int)VElementGroup.COUNT * (int)VElementGroup.COUNT);
        _doubleTapGroups = NewGrid<byte>(VBoardScratch.Grid.DoubleTapGroups, (int)VElementGroup.COUNT);

        VEraseMapData.LayerData? objectLayer = null;
        foreach (var l in mapData.layers)
        {
            var layer = l.ParsedLayer();
            _mapLayers.Add(layer);
            // The first OBJECT layer is set aside until the loop ends, wherever the page lists it,
            // so covers are already in place when pieces are made. A second OBJECT layer would not
            // be built.
            if (layer == VElementLayer.OBJECT) objectLayer ??= l;
            else CreateOneLayer(layer, l.ParsedElements());
        }
        if (objectLayer is null) throw new LevelFileException(mapData.fileName, "layers", "no OBJECT layer: the page has no cells");
        // Jelly can be rolled at run time on a page that lists no JELLY layer, so the layer is
        // registered here.
        if (creator.HasJelly() && !_mapLayers.Contains(VElementLayer.JELLY)) _mapLayers.Add(VElementLayer.JELLY);
        CreateObjectLayer(objectLayer.ParsedElements());
        InitAdditionalInfo(mapData);
        // Needs the air cells and worm holes filled in above, since each cell's source is worked
        // out from them. A page whose cells feed each other in a loop throws here.
        CheckDropResolution();
        CheckAndShuffle(false);
    }

    public VEraseMapData mapData { get; }
    public VEraseElementCreator creator { get; }
    public IReadOnlyList<VElementLayer> mapLayers => _mapLayers;
    public List<VCoordinate> collectPoints { get; }
    public IReadOnlyDictionary<VCoordinate, VCoordinate> wormHoleConnect => _wormHoleConnect;
    public bool hasWormHole { get; private set; }
    public uint dropTurn => _dropTurn;

    void CreateOneLayer(VElementLayer layer, ReadOnlySpan<VElementName> names)
    {
        for (int x = 0; x < width; x++)
            for (int y = 0; y < height; y++)
            {
                var name = names[x + y * width];
                if (VEraseDefine.IsFixedElement(name)) CreateFixedElement(new VCoordinate(x, y), name, layer, VCellShape.CENTER);
            }
    }

    /// <summary>
    /// NULL removes the cell itself, while EMPTY keeps the cell and leaves it without a piece.
    /// </summary>
    void CreateObjectLayer(ReadOnlySpan<VElementName> names)
    {
        for (int x = 0; x < width; x++)
            for (int y = 0; y < height; y++)
            {
                var co = new VCoordinate(x, y);
                var name = names[x + y * width];
                if (name == VElementName.NULL) RemoveCell(co);
                else if (name != VElementName.EMPTY && name != VElementName.RANDOM)
                {
                    CreateFixedElement(co, name, VElementLayer.OBJECT, VCellShape.CENTER);
                    if (name == VElementName.AIR && _airCellSet.Add(co)) _airCells.Add(co);
                }
            }
        // A second pass, so the ready-match test sees all the named pieces. Rolling in the first
        // pass would miss matches with neighbours not yet placed.
        for (int x = 0; x < width; x++)
            for (int y = 0; y < height; y++)
                if (names[x + y * width] == VElementName.RANDOM) CreateRandomElement(new VCoordinate(x, y));
    }

    /// <summary>Makes a piece and puts it into every cell it covers, unless the slot is already taken.</summary>
    public VEraseElement? CreateFixedElement(VCoordinate co, VElementName name, VElementLayer layer, VCellShape shape)
    {
        if (name == VElementName.NULL) return null;
        var cell = GetCell(co);
        // Tested before a piece is made, and only at co itself. Callers get null when nothing was
        // placed.
        if (cell is null || cell.Get(layer, shape) is not null) return null;
        var e = NewPiece(name, shape);
        PlaceElement(co, e);
        return e;
    }

    /// <summary>Fills a RANDOM cell, re-rolling up to 20 times while it makes a ready match, then perhaps adds jelly.</summary>
    void CreateRandomElement(VCoordinate co)
    {
        if (GetCell(co) is null) return;
        var e = NewPiece(creator.InitElement(co));
        PlaceElement(co, e);
        // The creator may answer a piece of another layer; it stays as rolled, with no match test
        // and no jelly.
        if (e.layer != VElementLayer.OBJECT) return;
        // The test runs before each re-roll, so at most 21 pieces are made, and the last one stays
        // even if it still matches.
        for (int reroll = 0; reroll < 20 && VPatternUtil.HasEasyPattern(this, co); reroll++)
        {
            RemoveElement(co, e.layer, e.shape);
            e = NewPiece(creator.InitElement(co));
            PlaceElement(co, e);
        }
        if (e.group != VElementGroup.NORMAL) return;
        var jelly = creator.RollJelly(co);
        if (jelly != VElementName.NULL) PlaceElement(co, NewPiece(jelly));
    }

    void InitAdditionalInfo(VEraseMapData d)
    {
        // Collection pieces the page already places are reported as drops, since CheckCollection
        // limits later ones by total minus droped.
        if (creator.collectionCreator.isEnable)
            creator.collectionCreator.AddDrops(CountElementOfGroup(VElementGroup.COLLECTION, VElementLayer.OBJECT));
        _wormHoleConnect.Clear();
        // One entrance may feed several exits, but an exit with two entrances would have no single
        // source, so it is refused.
        foreach (var pair in d.wormHole)
            if (!_wormHoleConnect.TryAdd(pair.to, pair.from))
                throw new LevelFileException(d.fileName, "wormHole", $"worm-hole exit {pair.to} listed twice");
        hasWormHole = d.wormHole.Count > 0;
        _itemGenWeight = WeightGrid(d.itemBoosterConfig, VBoardScratch.Grid.ItemWeight);
        _autoSelectWeight = WeightGrid(d.cellWeightConfig, VBoardScratch.Grid.SelectWeight);
    }

    VMapUtil<int> WeightGrid(VEraseMapData.ItemBoosterConfig c, VBoardScratch.Grid kind)
    {
        var grid = new VMapUtil<int>(width, height, c.normal, NewGrid<int>(kind, width * height));
        foreach (var co in c.special1Cells) grid.Set(co.x, co.y, c.special1);
        // Written after special1, so a cell listed in both gets special2.
        foreach (var co in c.special2Cells) grid.Set(co.x, co.y, c.special2);
        return grid;
    }

    public int GetItemGenWeight(int x, int y) => _itemGenWeight.Get(x, y);
    public int GetAutoSelectWeight(int x, int y) => _autoSelectWeight.Get(x, y);

    /// <summary>
    /// Tells only whether both cells are able to trade, not whether they are neighbours or whether
    /// the swap makes a match. One side may be empty, which moves a single piece; two empty sides
    /// are refused.
    /// </summary>
    public bool CanSwap(VCoordinate cf, VCoordinate ct)
    {
        var a = GetCell(cf);
        var b = GetCell(ct);
        if (a is null || b is null || !a.canSwap || !b.canSwap || a.BlockCount >= 1 || b.BlockCount >= 1) return false;
        var p = a.GetOrEmpty(VElementLayer.OBJECT);
        var q = b.GetOrEmpty(VElementLayer.OBJECT);
        if (p.name == VElementName.EMPTY && q.name == VElementName.EMPTY) return false;
        return !Busy(p) && !Busy(q);
    }

    /// <summary>
    /// A piece that is being matched or is falling must not be traded away under the step that is
    /// handling it.
    /// </summary>
    static bool Busy(VEraseElement e) =>
        e.GetCommonValue(CommonIntKey.MATCHING) != 0 || e.GetCommonValue(CommonIntKey.FALLING) != 0;

    /// <summary>Exchanges the OBJECT pieces of two cells; covers in other layers stay.</summary>
    public bool SwapElement(VCoordinate cf, VCoordinate ct)
    {
        if (TradePlainObjects(cf, ct)) return true;
        // Both pieces come off before either goes on, so neither lands in a slot still taken. An
        // empty side is skipped, leaving the other cell empty. CanSwap is not asked here; callers
        // check it first if they need its rules.
        var p = RemoveElement(cf, VElementLayer.OBJECT, VCellShape.CENTER);
        var q = RemoveElement(ct, VElementLayer.OBJECT, VCellShape.CENTER);
        if (q is not null) PlaceElement(cf, q);
        if (p is not null) PlaceElement(ct, p);
        return true;
    }

    public int CountElementOfGroup(VElementGroup group, VElementLayer layer)
    {
        int n = 0;
        // Counts cells rather than distinct pieces. A missing cell or empty slot gives null, which
        // equals no group.
        for (int x = 0; x < width; x++)
            for (int y = 0; y < height; y++)
                if (GetCell(x, y)?.Get(layer)?.group == group) n++;
        return n;
    }

    /// <summary>The OBJECT layer, top row first, each name padded to 12 and followed by a tab.</summary>
    public string DebugMapText()
    {
        var sb = new StringBuilder();
        for (int y = height - 1; y >= 0; y--)
        {
            for (int x = 0; x < width; x++)
                sb.Append((GetCell(x, y)?.Get(VElementLayer.OBJECT)?.name ?? VElementName.NULL).ToString().PadRight(12)).Append('\t');
            sb.Append('\n');
        }
        sb.Append("=============");
        return sb.ToString();
    }

    public void DebugMap() => Log.Info(DebugMapText());

    /// <summary>
    /// Prints the states as last resolved, without resolving them again, so cells changed since
    /// then may show an outdated state.
    /// </summary>
    public string DebugStateText()
    {
        var sb = new StringBuilder();
        for (int y = height - 1; y >= 0; y--)
        {
            for (int x = 0; x < width; x++) sb.Append(_mapDropState.Get(x, y)).Append('\t');
            sb.Append('\n');
        }
        sb.Append("=============");
        return sb.ToString();
    }

    public void DebugState() => Log.Info(DebugStateText());

    /// <summary>
    /// Reads the stored state only; UpdateDropState must run first for the answer to reflect the
    /// present cells.
    /// </summary>
    public VCellDropState GetDropState(int x, int y) => _mapDropState.Get(x, y);
}
