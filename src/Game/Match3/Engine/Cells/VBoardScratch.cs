using VillaVista.Match3.Engine.Generation;
using VillaVista.Match3.Engine.Messages;
using VillaVista.Match3.Engine.Patterns;
using VillaVista.Match3.Engine.Pickers;
using VillaVista.Match3.Engine.Rules;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Match3.Engine.Cells;

/// <summary>
/// The working objects of one board's searches and deliveries, which each use fills afresh. A bot
/// run's board takes them from a board whose run is over, emptied back to how they are made.
/// </summary>
internal sealed class VBoardScratch
{
    public readonly VPatternUtil.Scratch pattern = new();
    public readonly VMapPickeUtil.PickScratch pick = new();
    public readonly List<VCoordinate> dealOthers = new();
    public readonly List<VCoordinate> dealNeighbours = new();
    public readonly List<VCoordinate> effectCells = new();
    public readonly HashSet<VCoordinate> squareIgnore = new();
    public readonly VMsgColumn dealColumn = new();
    public readonly VMsgColumn lockColumn = new();
    // The drop step's lists: the pieces moved in a turn, their ids, the cells still waiting.
    public readonly List<VEraseElement> dropList = new();
    public readonly HashSet<int> dropSeen = new();
    public readonly List<VCoordinate> dropWaiting = new();
    // The board's layers, worm-hole exits and air cells, filled afresh by each board.
    public readonly List<VElementLayer> boardLayers = new();
    public readonly Dictionary<VCoordinate, VCoordinate> wormHoles = new();
    public readonly HashSet<VCoordinate> airCells = new();
    public readonly VEraseMsg dealNote = new();
    // Filled afresh by each board's piece creator.
    public readonly VEraseElementCreator.Room creatorRoom = new();
    // A colour piece's targets, ray delays and flight times on a board without views, good until the next colour effect.
    public readonly List<VCoordinate> colorTargets = new();
    public readonly List<uint> colorDelays = new();
    public readonly List<uint> colorFlyTimes = new();

    /// <summary>The board's own arrays that it fills when it is built, one per kind.</summary>
    internal enum Grid
    {
        Cells, TopOf, DropFrom, DropState, DropInputs, ItemWeight, SelectWeight, SpecialPairs, DoubleTapGroups,
        // The cell watch's rows and colours.
        EmptyRows, BlockedRows, TakeableColumns, BombRows, TouchedRows, UnreadRows, Colors, ColorRows, GainedRows,
        // What the move search and the target picker read from the watch.
        ProbeColors, PickRows,
        Count,
    }

    // Kept for the next board that asks for one of the same kind and size.
    readonly Array?[] _grids = new Array?[(int)Grid.Count];

    /// <summary>An array of n entries as a new one is (all default), the board's until its run is over.</summary>
    internal T[] Take<T>(Grid kind, int n)
    {
        if (_grids[(int)kind] is T[] a && a.Length == n)
        {
            Array.Clear(a);
            return a;
        }
        var made = new T[n];
        _grids[(int)kind] = made;
        return made;
    }

    // Cell arrays for the notifications, one per length, written over by every delivery.
    VCoordinate[]?[] _noteCells = [];

    /// <summary>The cells as an array of the board's own, good until the next call.</summary>
    public VCoordinate[] NoteCells(List<VCoordinate> cells)
    {
        int n = cells.Count;
        if (n >= _noteCells.Length) Array.Resize(ref _noteCells, Math.Max(n + 1, _noteCells.Length * 2));
        var a = _noteCells[n] ??= new VCoordinate[n];
        cells.CopyTo(a);
        return a;
    }

    // Per cell of the board and its rim, the delivery that last listed it as a neighbour: a
    // message's neighbours are asked of it once per cell of the message.
    int[] _neighbourMarks = [];
    int _neighbourMark, _markWidth;

    /// <summary>Empties the neighbour list for a delivery on a board of w x h cells.</summary>
    public void BeginNeighbours(int w, int h)
    {
        dealNeighbours.Clear();
        int n = (w + 2) * (h + 2);
        if (_neighbourMarks.Length != n) _neighbourMarks = new int[n];
        _markWidth = w + 2;
        if (++_neighbourMark == int.MaxValue)
        {
            Array.Clear(_neighbourMarks);
            _neighbourMark = 1;
        }
    }

    /// <summary>Lists a neighbour (a cell of the board or its rim) unless this delivery has already.</summary>
    public void AddNeighbour(VCoordinate c)
    {
        ref int mark = ref _neighbourMarks[c.x + 1 + (c.y + 1) * _markWidth];
        if (mark == _neighbourMark) return;
        mark = _neighbourMark;
        dealNeighbours.Add(c);
    }

    /// <summary>Empties everything a board's run left, keeping only what the lists have grown to.</summary>
    public void Reset()
    {
        pattern.runCells.Clear();
        pattern.runEnds.Clear();
        pattern.set.Clear();
        pattern.extendStack.Clear();
        pattern.shuffled.Clear();
        pick.candidates.Clear();
        pick.pieces.Clear();
        pick.obstacles.Clear();
        pick.Forget();
        dealOthers.Clear();
        dealNeighbours.Clear();
        effectCells.Clear();
        squareIgnore.Clear();
        dropList.Clear();
        dropSeen.Clear();
        dropWaiting.Clear();
        colorTargets.Clear();
        colorDelays.Clear();
        colorFlyTimes.Clear();
        dealColumn.Begin(EmptyM3Rules.Instance, "");
        lockColumn.Begin(EmptyM3Rules.Instance, "");
        // Written over, not made again: nothing of the run that is over reads it.
        var note = dealNote;
        note.group_id = 0;
        note.name = PatternName.NONE;
        note.msg = "";
        note.elements = [];
        note.center = default;
        note.shape = VCellShape.CENTER;
        note.segDelay = note.segCount = 0;
        note.hasJam = false;
    }
}
