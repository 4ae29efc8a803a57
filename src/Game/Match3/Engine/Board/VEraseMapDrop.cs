using VillaVista.Engine.Core;
using VillaVista.Match3.Engine.Cells;
using VillaVista.Match3.Engine.Level;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Match3.Engine.Board;

/// <summary>Gravity and refill: one drop turn at a time, each cell filled by its generator, its source or a diagonal slide.</summary>
public sealed partial class VEraseMap
{
    bool IsGenerator(VCoordinate co) => creator.IsGenPosition(co);
    bool IsWormExit(VCoordinate co) => hasWormHole && _wormHoleConnect.ContainsKey(co);

    /// <summary>Where a cell's pieces come from: a worm-hole entrance, the cell above, or the first cell above a run of air.</summary>
    public (VCoordinate source, VEraseTopType kind) GetTopCoordinate(VCoordinate co)
    {
        if (_topOf.Length != 0 && IsInGrid(co)) return _topOf[co.x + co.y * width];
        return FindTopCoordinate(co);
    }

    // Where each cell's pieces come from; it follows from the layout alone, so it is worked out once the layout is complete.
    (VCoordinate source, VEraseTopType kind)[] _topOf = [];
    // The same for the drop turn in one word per cell: below zero a generator that is no worm-hole
    // exit, else the source's index in the grid (SourceOffGrid outside it) and its kind above KindShift.
    int[] _dropFrom = [];
    const int SourceOffGrid = 0xFFFFFF;
    const int KindShift = 24;

    void BuildDropLayout()
    {
        var top = NewGrid<(VCoordinate, VEraseTopType)>(VBoardScratch.Grid.TopOf, width * height);
        var from = NewGrid<int>(VBoardScratch.Grid.DropFrom, width * height);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                var co = new VCoordinate(x, y);
                var (s, kind) = top[x + y * width] = FindTopCoordinate(co);
                bool feedsItself = IsGenerator(co) && !IsWormExit(co);
                from[x + y * width] = feedsItself ? -1
                    : (IsInGrid(s) ? s.x + s.y * width : SourceOffGrid) | (int)kind << KindShift;
            }
        _topOf = top;
        _dropFrom = from;
    }

    (VCoordinate source, VEraseTopType kind) FindTopCoordinate(VCoordinate co)
    {
        if (hasWormHole && _wormHoleConnect.TryGetValue(co, out var entrance)) return (entrance, VEraseTopType.TRANS);
        var s = co + VDirection.TOP;
        var kind = VEraseTopType.REAL;
        while (_airCellSet.Contains(s))
        {
            kind = VEraseTopType.AIR;
            s += VDirection.TOP;
        }
        return (s, kind);
    }

    /// <summary>Decides for every cell whether a piece can still come into it. Gives up, logged, on cells that never settle.</summary>
    public void UpdateDropState()
    {
        // The state follows only from which cells exist and can drop; the rest of the layout is fixed.
        // A watched board knows whether any of that changed since the last look.
        var watch = cellWatch;
        if (watch is not null)
        {
            if (!watch.dropInputsChanged && _dropInputs.Length == width * height) return;
            watch.dropInputsChanged = false;
        }
        ResolveChangedDropState();
    }

    // Kept out of the check above, which is asked every drop step and almost always answers at once.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    void ResolveChangedDropState()
    {
        if (!DropInputsChanged()) return;
        var stuck = ResolveDropState(_dropInputs);
        if (stuck.Count == 0) return;
        foreach (var co in stuck) _mapDropState.Set(co.x, co.y, VCellDropState.BLOCK);
        Log.Once(LogLevel.Error, "drop-loop:" + mapData.fileName,
            $"Level {mapData.fileName}: drop state does not settle at {string.Join(" ", stuck)}; treated as blocked");
    }

    // Per cell: 0 no cell, 1 cannot drop, 2 can drop; empty until the first resolution.
    byte[] _dropInputs = [];

    bool DropInputsChanged()
    {
        int n = width * height;
        bool first = _dropInputs.Length != n;
        if (first) _dropInputs = NewGrid<byte>(VBoardScratch.Grid.DropInputs, n);
        bool changed = first;
        var cells = this.cells;
        var inputs = _dropInputs;
        for (int i = 0; i < n; i++)
        {
            var cell = cells[i];
            byte v = cell is null ? (byte)0 : cell.canDrop ? (byte)2 : (byte)1;
            if (inputs[i] != v)
            {
                inputs[i] = v;
                changed = true;
            }
        }
        return changed;
    }

    /// <summary>
    /// The resolution passes over the cells whose input (see <see cref="_dropInputs"/>) is 2; answers the cells left
    /// undecided when a pass changes nothing (a loop through worm holes), instead of passing over them forever.
    /// </summary>
    List<VCoordinate> ResolveDropState(byte[] inputs)
    {
        var states = _dropStates;
        Array.Fill(states, VCellDropState.UNKNOW);
        bool undecided = true, progress = true;
        while (undecided && progress)
        {
            undecided = false;
            progress = false;
            for (int y = height - 1; y >= 0; y--)
                for (int x = 0; x < width; x++)
                {
                    int i = x + y * width;
                    if (states[i] != VCellDropState.UNKNOW) continue;
                    var state = DecideDropState(inputs, i, x, y);
                    if (state == VCellDropState.UNKNOW) undecided = true;
                    else
                    {
                        states[i] = state;
                        progress = true;
                    }
                }
        }
        if (!undecided) return NoneStuck;
        var stuck = new List<VCoordinate>();
        for (int y = height - 1; y >= 0; y--)
            for (int x = 0; x < width; x++)
                if (states[x + y * width] == VCellDropState.UNKNOW) stuck.Add(new VCoordinate(x, y));
        return stuck;
    }

    // Answered when every cell settles; never added to.
    static readonly List<VCoordinate> NoneStuck = [];

    VCellDropState DecideDropState(byte[] inputs, int i, int x, int y)
    {
        if (inputs[i] != 2) return VCellDropState.BLOCK;
        int from = _dropFrom[i];
        if (from < 0) return VCellDropState.FREE;
        var states = _dropStates;
        bool waiting = false;
        int si = from & SourceOffGrid;
        if (si != SourceOffGrid)
        {
            var st = states[si];
            if (st == VCellDropState.FREE) return VCellDropState.FREE;
            waiting = st == VCellDropState.UNKNOW;
        }
        // The diagonals above, left then right.
        if (y + 1 < height)
        {
            if (x > 0)
            {
                var st = states[i + width - 1];
                if (st == VCellDropState.FREE) return VCellDropState.FREE;
                if (st == VCellDropState.UNKNOW) waiting = true;
            }
            if (x + 1 < width)
            {
                var st = states[i + width + 1];
                if (st == VCellDropState.FREE) return VCellDropState.FREE;
                if (st == VCellDropState.UNKNOW) waiting = true;
            }
        }
        return waiting ? VCellDropState.UNKNOW : VCellDropState.BLOCK;
    }

    static readonly VDirection[] LeftFirst = [VDirection.LEFT_TOP, VDirection.RIGHT_TOP];
    static readonly VDirection[] RightFirst = [VDirection.RIGHT_TOP, VDirection.LEFT_TOP];

    /// <summary>
    /// Refuses a page whose drop state could fail to settle: resolved as if every cell could
    /// drop, which is the hardest case, since a cell that cannot drop is decided at once.
    /// </summary>
    void CheckDropResolution()
    {
        BuildDropLayout();
        var cells = this.cells;
        var present = new byte[cells.Length];
        for (int i = 0; i < present.Length; i++) present[i] = cells[i] is null ? (byte)0 : (byte)2;
        var stuck = ResolveDropState(present);
        _mapDropState.Clear(VCellDropState.UNKNOW);
        _dropInputs = [];
        if (stuck.Count > 0)
            throw new LevelFileException(mapData.fileName, "wormHole",
                $"the cells {string.Join(" ", stuck)} feed each other in a loop, so the drop never settles");
    }

    /// <summary>One drop step: the pieces that moved or were made, each once, in the order they moved; empty when nothing happened.</summary>
    /// <remarks>The list is the board's own and is refilled by the next step.</remarks>
    public IReadOnlyList<VEraseElement> DropOneSeg()
    {
        UpdateDropState();
        var (dropList, finished) = DropOneTurn();
        if (dropList.Count > 0 && finished) CheckCollection(dropList);
        return dropList;
    }

    // A bot run's board takes these from its lot (see the constructor).
    readonly List<VEraseElement> _dropList;
    readonly HashSet<int> _dropSeen;
    readonly List<VCoordinate> _dropWaiting;

    // A turn moves a few pieces: they are told apart by looking through the list, and by a set of ids once the list is long.
    const int DropScanLimit = 16;

    void AddDropped(VEraseElement e)
    {
        var list = _dropList;
        if (list.Count >= DropScanLimit)
        {
            AddDroppedBySet(e);
            return;
        }
        int id = e.id;
        foreach (var d in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list))
            if (d.id == id) return;
        list.Add(e);
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    void AddDroppedBySet(VEraseElement e)
    {
        var list = _dropList;
        int id = e.id;
        if (_dropSeen.Count == 0)
            foreach (var d in list) _dropSeen.Add(d.id);
        if (_dropSeen.Add(id)) list.Add(e);
    }

    static bool Falling(VEraseElement e) => e.GetCommonValue(CommonIntKey.FALLING) != 0;

    /// <summary>One drop turn, row by row from the bottom; answers the pieces in the order they moved (the board's own list, refilled by the next turn).</summary>
    public (List<VEraseElement> dropList, bool isDropFinished) DropOneTurn()
    {
        var dropList = _dropList;
        dropList.Clear();
        if (_dropSeen.Count > 0) _dropSeen.Clear();

        bool finished = true;
        var waiting = _dropWaiting;
        var cells = this.cells;
        var watch = cellWatch;
        int width = this.width, height = this.height;
        for (int y = 0; y < height; y++)
        {
            // A row without an empty cell has nothing to fill and no cell waiting for a slide:
            // a watched board goes to the next row that has one, as it stands now.
            if (watch is not null)
            {
                ulong rows = y < VCellWatch.MaxWidth ? watch.rowsWithEmpty & ~0UL << y : 0;
                if (rows == 0) break;
                y = System.Numerics.BitOperations.TrailingZeroCount(rows);
            }
            if (waiting.Count != 0) waiting.Clear();
            if (watch is null)
            {
                for (int x = 0; x < width; x++)
                {
                    var t = cells[x + y * width];
                    // A filled cell is the common case: asked first, since every test here only reads.
                    if (t is null || t.GetTopElement(VElementLayer.OBJECT) is not null) continue;
                    if (!DropInto(t, x, y)) finished = false;
                }
            }
            else
            {
                // Only the empty cells of the row that no segment locks (a locked one takes nothing and
                // waits for nothing), left to right; the row is read again after each, since a drop
                // through a worm hole may empty a cell further along it. No lock changes during a turn.
                var emptyRows = watch.emptyRows;
                ulong blocked = watch.blockedRows[y], seen = 0;
                for (ulong left = emptyRows[y] & ~blocked; left != 0; left = emptyRows[y] & ~(seen | blocked))
                {
                    int x = System.Numerics.BitOperations.TrailingZeroCount(left);
                    seen = x == VCellWatch.MaxWidth - 1 ? ulong.MaxValue : (1UL << (x + 1)) - 1;
                    if (!DropInto(cells[x + y * width]!, x, y)) finished = false;
                }
            }
            if (waiting.Count != 0) SlideWaiting(waiting, y);
        }
        _dropTurn++;
        return (dropList, finished);
    }

    /// <summary>
    /// One empty cell's part of a drop turn: it waits, is fed from its generator or source, or joins the row's cells
    /// waiting for a diagonal slide. False while something is still to come into it.
    /// </summary>
    bool DropInto(VEraseCell t, int x, int y)
    {
        if (!t.canDrop || t.BlockCount > 0 || t.isFrozen) return true;
        if (t.DropDelay >= 1)
        {
            t.DropDelay--;
            return false;
        }
        var co = new VCoordinate(x, y);
        int from = _dropFrom[x + y * width];
        if (from < 0)
        {
            DropNewPieces(co);
            return true;
        }
        int si = from & SourceOffGrid;
        var source = si != SourceOffGrid ? cells[si] : null;
        if (source is not null && source.canDrop)
        {
            var p = source.GetTopElement(VElementLayer.OBJECT);
            if (p is not null)
            {
                if (source.BlockCount > 0 || Falling(p)) return false;
                var kind = (VEraseTopType)(from >>> KindShift);
                MoveStack(source, co, kind == VEraseTopType.TRANS, kind == VEraseTopType.AIR);
                source.DropDelay = 1;
                return false;
            }
            if (source.BlockCount > 0 || _dropStates[si] == VCellDropState.FREE) return false;
        }
        _dropWaiting.Add(co);
        return true;
    }

    /// <summary>A generator's new piece, and the jelly it may roll under a plain one.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    void DropNewPieces(VCoordinate co)
    {
        var piece = NewPiece(creator.DropElement(co));
        DoOneDrop(piece, co, co, true, false, false);
        AddDropped(piece);
        if (piece.group != VElementGroup.NORMAL) return;
        var jelly = creator.RollJelly(co);
        if (jelly == VElementName.NULL) return;
        var j = NewPiece(jelly);
        DoOneDrop(j, co, co, true, false, false);
        AddDropped(j);
    }

    /// <summary>The row's waiting cells take a piece sliding down from a diagonal, the side tried first alternating by row and turn.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    void SlideWaiting(List<VCoordinate> waiting, int y)
    {
        bool leftFirst = ((_dropTurn + (uint)y) & 1) == 0;
        foreach (var d in leftFirst ? LeftFirst : RightFirst)
        {
            if (waiting.Count == 0) break;
            for (int i = waiting.Count - 1; i >= 0; i--)
            {
                var w = waiting[i];
                var s = GetCell(w + d);
                if (s is null || !s.canDrop) continue;
                var p = s.GetTopElement(VElementLayer.OBJECT);
                if (p is null)
                {
                    if (s.BlockCount >= 1) waiting.RemoveAt(i);
                    continue;
                }
                if (Falling(p) || s.BlockCount > 0) continue;
                MoveStack(s, w, false, false);
                waiting.RemoveAt(i);
            }
        }
    }

    /// <summary>Moves the centre pieces of the layers down to OBJECT from a cell into another, top cover first.</summary>
    /// <remarks>Not inlined: the drop turn's scan of the empty cells then keeps its values in registers.</remarks>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    void MoveStack(VEraseCell from, VCoordinate to, bool isTrans, bool isAir)
    {
        for (var l = VElementLayer.NULL; l <= VElementLayer.OBJECT; l++)
        {
            var p = from.Get(l);
            if (p is null) continue;
            DoOneDrop(p, from.coordinate, to, false, isTrans, isAir);
            AddDropped(p);
        }
    }

    void DoOneDrop(VEraseElement piece, VCoordinate from, VCoordinate to, bool isGen, bool isTans, bool isAir)
    {
        if (isGen) piece.SetCommonValue(CommonIntKey.GENERATED_THIS_TURN, 1);
        else
        {
            piece.SetCommonValue(CommonIntKey.GENERATED_THIS_TURN, 0);
            RemoveElement(from, piece.layer, VCellShape.CENTER);
        }
        PlaceElement(to, piece);
        piece.dropInfo.AddDrop(from, to, isGen, isTans, isAir);
    }

    /// <summary>Turns some new pieces at collection generators into collection pieces, one per column.</summary>
    void CheckCollection(List<VEraseElement> dropList)
    {
        var cc = creator.collectionCreator;
        if (!cc.needDrop) return;
        int onBoard = CountElementOfGroup(VElementGroup.COLLECTION, VElementLayer.OBJECT);
        int n = Math.Min(cc.min - onBoard, cc.total - cc.droped);
        if (n <= 0) return;
        var candidates = new List<VEraseElement>();
        foreach (var e in dropList)
        {
            int generated = e.GetCommonValue(CommonIntKey.GENERATED_THIS_TURN);
            e.SetCommonValue(CommonIntKey.GENERATED_THIS_TURN, 0);
            if (generated == 1 && e.dropInfo.currentMove is { } m && creator.IsCollectionGenPosition(m.from)) candidates.Add(e);
        }
        n = Math.Min(n, candidates.Count);
        var columns = new HashSet<int>();
        for (int i = 0; i < n; i++)
        {
            var c = candidates[i];
            int column = c.dropInfo.currentMove!.from.x;
            if (!columns.Add(column)) continue;
            c.ReplaceElement(cc.RollName());
            takeablePlaced++;
            foreach (var co in c.coordinates) GetCell(co)?.PieceChanged();
            cc.AddDrops(1);
        }
    }
}

