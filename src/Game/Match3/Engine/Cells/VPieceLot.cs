using VillaVista.Engine.Core;
using VillaVista.Match3.Engine.Messages;
using VillaVista.Match3.Engine.Rules;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Match3.Engine.Cells;

/// <summary>
/// The cells and pieces made for the boards of one view-less run. They come from runs that are
/// over where the world has some, renewed into exactly what a constructor would make (same id
/// order), and all go back to the world at once when the owner of the run says nothing reads them
/// any more: while a run plays, its pieces are held by segments, messages and events in ways no
/// one tracks, so nothing is handed back before.
/// </summary>
public sealed class VPieceLot
{
    readonly VPieceStore _store;
    readonly List<VEraseElement> _pieces = new();
    readonly List<VEraseCell> _cells = new();
    readonly List<VBoardScratch> _scratches = new();

    /// <summary>The messages the run's rules make while it plays (see <see cref="VPatternHelper.lending"/>), all taken back with the pieces.</summary>
    public VEraseMsgPool messages { get; private set; } = new();

    // Whether the lot is out with a run, so that a second release cannot hand it out twice.
    internal bool taken;

    internal VPieceLot(VPieceStore store) => _store = store;

    /// <summary>A lot drawing on the free cells and pieces of the current world.</summary>
    public static VPieceLot Take() => VPieceStore.Instance.TakeLot();

    internal VEraseElement Piece(VEraseServices services, VElementName name, VCellShape shape)
    {
        VEraseElement e;
        if (_store.pieces.Count > 0)
        {
            e = _store.pieces[^1];
            _store.pieces.RemoveAt(_store.pieces.Count - 1);
            e.Renew(services, name, shape);
        }
        else e = new VEraseElement(services, name, shape);
        _pieces.Add(e);
        return e;
    }

    internal VEraseCell Cell(int x, int y, VEraseServices services)
    {
        VEraseCell c;
        if (_store.cells.Count > 0)
        {
            c = _store.cells[^1];
            _store.cells.RemoveAt(_store.cells.Count - 1);
            c.Renew(x, y, services, this);
        }
        else c = new VEraseCell(x, y, services, this);
        _cells.Add(c);
        return c;
    }

    /// <summary>Working objects for one board of the run, emptied.</summary>
    internal VBoardScratch Scratch()
    {
        VBoardScratch s;
        if (_store.scratches.Count > 0)
        {
            s = _store.scratches.Pop();
            s.Reset();
        }
        else s = new VBoardScratch();
        _scratches.Add(s);
        return s;
    }

    /// <summary>Hands every cell and piece of the run back to the world; the caller must read none of them again.</summary>
    public void Release()
    {
        if (!taken) return;
        taken = false;
        if (_store.poisonReleased)
        {
            foreach (var e in _pieces) e.Poison();
            foreach (var c in _cells) c.Poison();
            messages.Spoil();
            messages = new VEraseMsgPool();
        }
        else
        {
            _store.pieces.AddRange(_pieces);
            _store.cells.AddRange(_cells);
            foreach (var s in _scratches) _store.scratches.Push(s);
            messages.TakeBack(null);
        }
        _pieces.Clear();
        _cells.Clear();
        _scratches.Clear();
        _store.lots.Push(this);
    }
}

/// <summary>The free cells, pieces and lots of one world's view-less runs (see <see cref="VPieceLot"/>).</summary>
public sealed class VPieceStore
{
    internal readonly List<VEraseElement> pieces = new();
    internal readonly List<VEraseCell> cells = new();
    internal readonly Stack<VPieceLot> lots = new();
    internal readonly Stack<VBoardScratch> scratches = new();

    /// <summary>For checks: released cells and pieces are spoiled and never used again.</summary>
    internal bool poisonReleased;

    public static VPieceStore Instance => World.Current.Local<VPieceStore>();

    internal VPieceLot TakeLot()
    {
        var lot = lots.Count > 0 ? lots.Pop() : new VPieceLot(this);
        lot.taken = true;
        return lot;
    }
}
