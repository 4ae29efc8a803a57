using VillaVista.Match3.Engine.Messages;
using VillaVista.Match3.Engine.Patterns;
using VillaVista.Match3.Engine.Pickers;
using VillaVista.Match3.Engine.Rules;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Match3.Engine.Cells;

/// <summary>The grid of cells with its air cells and the placement operations every rule goes through.</summary>
public class VEraseMapBase
{
    VEraseCell?[] _cells = [];
    protected List<VCoordinate> _airCells = new();

    public int width { get; private set; }
    public int height { get; private set; }
    public IReadOnlyList<VCoordinate> airCells => _airCells;

    /// <summary>The check number of pattern searches on this board (see <see cref="VPatternUtil"/>).</summary>
    internal int checkTurn;

    // The working objects of the board's searches and deliveries: a bot run's board takes them from
    // the boards of runs that are over (see VPieceLot), so their lists need not grow again each run.
    VBoardScratch? _scratch;
    VBoardScratch scratch => _scratch ??= pieceLot?.Scratch() ?? new VBoardScratch();

    /// <summary>Working lists of the pattern search, kept with the board so a search allocates only what it answers.</summary>
    internal VPatternUtil.Scratch patternScratch => scratch.pattern;

    /// <summary>Working lists of the target picker, kept with the board like the search's.</summary>
    internal VMapPickeUtil.PickScratch pickScratch => scratch.pick;

    /// <summary>Working lists of one message's delivery (see VMsgUtil.DealOnePattern).</summary>
    internal VBoardScratch colorScratch => scratch;
    internal List<VCoordinate> dealOthers => scratch.dealOthers;
    internal List<VCoordinate> dealNeighbours => scratch.dealNeighbours;
    internal VBoardScratch dealScratch => scratch;

    /// <summary>Working list of the effect builders (VPatternHelper), which never run inside one another.</summary>
    internal List<VCoordinate> effectCells => scratch.effectCells;

    /// <summary>The cells a square's plane must not aim at, filled afresh by each square (see VMsgUtil.Square_Erase).</summary>
    internal HashSet<VCoordinate> squareIgnore => scratch.squareIgnore;

    /// <summary>The column of the message table the delivery is at.</summary>
    internal VMsgColumn dealColumn => scratch.dealColumn;

    /// <summary>The column of the message whose cells a match segment locks (see VMatchSegment.Init).</summary>
    internal VMsgColumn lockColumn => scratch.lockColumn;

    /// <summary>The one message the delivery's notifications go out as, filled in afresh for each.</summary>
    internal VEraseMsg dealNote => scratch.dealNote;

    /// <summary>The cells as an array of the board's own, good until the next call.</summary>
    internal VCoordinate[] DealNoteCells(List<VCoordinate> cells) => scratch.NoteCells(cells);

    VEraseServices? _services;

    /// <summary>Where a view-less run's board takes its cells and pieces from; null: they are made new.</summary>
    internal VPieceLot? pieceLot;

    /// <summary>A new piece of this board: from the run's lot when it has one.</summary>
    internal VEraseElement NewPiece(VElementName name, VCellShape shape = VCellShape.CENTER) =>
        pieceLot is null ? new VEraseElement(services, name, shape) : pieceLot.Piece(services, name, shape);

    /// <summary>The board's working objects when they come from a run's lot; null on a board of its own.</summary>
    internal VBoardScratch? KeptScratch() => pieceLot is null ? null : scratch;

    /// <summary>An array of n default entries for one of the board's grids: from the run's lot when it has one.</summary>
    internal T[] NewGrid<T>(VBoardScratch.Grid kind, int n) => pieceLot is null ? new T[n] : scratch.Take<T>(kind, n);

    VEraseCell NewCell(int x, int y) => pieceLot is null ? new VEraseCell(x, y, services) : pieceLot.Cell(x, y, services);

    /// <summary>The services of the world the board is played in, for searches that run often (a board stays in one world).</summary>
    internal VEraseServices services => _services ??= VEraseServices.Current;

    /// <summary>
    /// Counts collection pieces and diamonds put into cells (or turned into one there); with
    /// <see cref="takeableFreeAt"/> it lets the collection check skip a board that holds none.
    /// </summary>
    internal int takeablePlaced;

    /// <summary>The count above when a check last found no collection piece or diamond on the board; -1 before.</summary>
    internal int takeableFreeAt = -1;

    /// <summary>The cells row by row (x + y * width), null where the board has none: for scans that visit them all.</summary>
    internal VEraseCell?[] cells => _cells;

    /// <summary>The empty cells and drop changes, followed while the board is resolved without views; null on the tick path.</summary>
    internal VCellWatch? cellWatch { get; private set; }

    /// <summary>
    /// Has the cells report their changes from now on, for the view-less resolution; answers false
    /// on a board too wide for the watch, which then stays on the plain scans.
    /// </summary>
    internal bool WatchCells()
    {
        if (cellWatch is not null) return true;
        if (width > VCellWatch.MaxWidth || height > VCellWatch.MaxWidth) return false;
        var watch = new VCellWatch(width, height, _cells, pieceLot is null ? null : scratch);
        foreach (var cell in _cells)
            if (cell is not null) cell.watch = watch;
        cellWatch = watch;
        return true;
    }

    public virtual void InitMap(int w, int h)
    {
        cellWatch = null;
        width = w;
        height = h;
        _airCells = new List<VCoordinate>();
        _cells = NewGrid<VEraseCell?>(VBoardScratch.Grid.Cells, w * h);
        var services = this.services;
        for (int x = 0; x < w; x++)
            for (int y = 0; y < h; y++)
                _cells[x + y * w] = NewCell(x, y);
    }

    public bool IsInGrid(VCoordinate co) => co.IsInBox(width, height);

    public bool IsInside(VCoordinate co) => GetCell(co) is not null;

    public bool IsInside(VCoordinate co, out VEraseCell? cell)
    {
        cell = GetCell(co);
        return cell is not null;
    }

    public VEraseCell? GetCell(VCoordinate co) => GetCell(co.x, co.y);
    public VEraseCell? GetCell(int x, int y) => x >= 0 && x < width && y >= 0 && y < height ? _cells[x + y * width] : null;

    public void AddCell(VCoordinate co)
    {
        if (!IsInGrid(co) || _cells[co.x + co.y * width] is not null) return;
        var cell = _cells[co.x + co.y * width] = NewCell(co.x, co.y);
        if (cellWatch is null) return;
        cell.watch = cellWatch;
        cellWatch.dropInputsChanged = true;
        cellWatch.Touch(co);
    }

    public void RemoveCell(VCoordinate co)
    {
        if (!IsInGrid(co)) return;
        if (_cells[co.x + co.y * width] is { } cell && cellWatch is not null)
        {
            cellWatch.CellRemoved(cell);
            cell.watch = null;
        }
        _cells[co.x + co.y * width] = null;
    }

    public VEraseElement? GetElement(VCoordinate co, VElementLayer layer = VElementLayer.OBJECT, VCellShape shape = VCellShape.CENTER) =>
        GetCell(co)?.Get(layer, shape);

    public VEraseElement? GetElementOrEmpty(VCoordinate co, VElementLayer layer = VElementLayer.OBJECT, VCellShape shape = VCellShape.CENTER) =>
        GetCell(co)?.GetOrEmpty(layer, shape);

    public bool IsObjectCanLink(VCoordinate co) => GetCell(co) is { isFrozen: false };

    public VEraseElement? GetElementCanBeLinked(VCoordinate co, VElementLayer layer = VElementLayer.OBJECT, VCellShape shape = VCellShape.CENTER) =>
        GetCell(co) is { isFrozen: false } c ? c.Get(layer, shape) : null;

    /// <summary>Puts the piece into the cell, in the layer its table row names.</summary>
    public void SetElement(VCoordinate co, VEraseElement element, bool setCoordinate)
    {
        var cell = GetCell(co);
        if (cell is null) return;
        if (setCoordinate) element.SetCoordinate(co);
        cell.Set(element.layer, element);
        if (element.group is VElementGroup.COLLECTION or VElementGroup.DIAMOND) takeablePlaced++;
    }

    /// <summary>Takes the piece out of every cell it covers.</summary>
    public VEraseElement? RemoveElement(VCoordinate co, VElementLayer layer = VElementLayer.OBJECT, VCellShape shape = VCellShape.CENTER)
    {
        var home = GetCell(co);
        var e = home?.Get(layer, shape);
        if (e is null) return null;
        var cos = e.coordinates;
        // A piece of one cell standing where it is asked for leaves just that cell.
        if (cos.Length == 1 && cos[0] == co)
        {
            home!.Remove(layer, shape);
            return e;
        }
        foreach (var c in cos)
        {
            var cell = GetCell(c);
            if (cell is not null && ReferenceEquals(cell.Get(layer, shape), e)) cell.Remove(layer, shape);
        }
        if (e.isInCell) GetCell(co)?.Remove(layer, shape);
        return e;
    }

    /// <summary>
    /// Exchanges the OBJECT pieces of two cells as taking both out and placing each at the other's
    /// cell would, in one step, when both are one-cell pieces (see <see cref="VEraseCell.TradeObjects"/>);
    /// false, with nothing changed, when the pieces must go the long way.
    /// </summary>
    internal bool TradePlainObjects(VCoordinate cf, VCoordinate ct)
    {
        if (GetCell(cf) is not { } a || GetCell(ct) is not { } b || !VEraseCell.TradeObjects(a, b)) return false;
        if (a.Get(VElementLayer.OBJECT)!.group is VElementGroup.COLLECTION or VElementGroup.DIAMOND) takeablePlaced++;
        if (b.Get(VElementLayer.OBJECT)!.group is VElementGroup.COLLECTION or VElementGroup.DIAMOND) takeablePlaced++;
        return true;
    }

    /// <summary>Places a piece (of any size) anchored at co in every cell it covers.</summary>
    public void PlaceElement(VCoordinate co, VEraseElement element)
    {
        element.SetCoordinate(co);
        foreach (var c in element.coordinates) SetElement(c, element, false);
    }
}
