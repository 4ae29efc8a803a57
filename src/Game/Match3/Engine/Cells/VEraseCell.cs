using VillaVista.Match3.Engine.Rules;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Match3.Engine.Cells;

/// <summary>One square of the board: a stack of pieces by layer and shape, and the abilities they give it.</summary>
public sealed class VEraseCell
{
    const int Layers = (int)VElementLayer.COUNT;
    const int Shapes = (int)VCellShape.COUNT;
    // The centre pieces by layer are held in the cell itself; the slots off the centre, which few
    // boards use, are made for the first piece put there: a new board then makes one object per cell.
    CenterSlots _center;
    VEraseElement?[]? _sides;

    [System.Runtime.CompilerServices.InlineArray(Layers)]
    struct CenterSlots { VEraseElement? _first; }

    public VEraseCell(int x, int y) : this(x, y, VEraseServices.Current) { }

    /// <summary>A cell of the world whose services the caller holds.</summary>
    public VEraseCell(int x, int y, VEraseServices services) : this(x, y, services, null) { }

    /// <summary>A cell whose empty piece comes from the lot of a bot run (a new one without).</summary>
    internal VEraseCell(int x, int y, VEraseServices services, VPieceLot? lot)
    {
        coordinate = new VCoordinate(x, y);
        empty = lot is null ? new VEraseElement(services, VElementName.EMPTY) : lot.Piece(services, VElementName.EMPTY, VCellShape.CENTER);
        empty.SetCoordinate(coordinate);
        UpdateState();
    }

    /// <summary>Makes a cell of a run that is over into the one the constructor would make now (see <see cref="VPieceLot"/>).</summary>
    internal void Renew(int x, int y, VEraseServices services, VPieceLot lot)
    {
        coordinate = new VCoordinate(x, y);
        _center = default;
        _sides = null;
        _topObject = null;
        _watch = null;
        _stateFresh = false;
        BlockCount = 0;
        DropDelay = 0;
        hasJam = false;
        canGenJam = false;
        _canDrop = true;
        canSwap = true;
        canShuffle = true;
        canBlock = false;
        isFrozen = false;
        hideObject = false;
        empty = lot.Piece(services, VElementName.EMPTY, VCellShape.CENTER);
        empty.SetCoordinate(coordinate);
        UpdateState();
    }

    /// <summary>Spoils a released cell, so that whoever still reads it goes wrong loudly.</summary>
    internal void Poison()
    {
        coordinate = new VCoordinate(-10_000, -10_000);
        _center = default;
        _sides = null;
        _topObject = null;
        _watch = null;
        empty = null!;
    }

    public VCoordinate coordinate { get; private set; }
    /// <summary>The cell's own empty piece, which answers messages when no real piece does.</summary>
    public VEraseElement empty { get; private set; }
    public int BlockCount
    {
        get => _blockCount;
        set
        {
            bool was = _blockCount > 0;
            _blockCount = value;
            if (_watch is not null && was != value > 0) _watch.SetBlocked(this, value > 0);
        }
    }
    int _blockCount;
    public bool IsBlocked => BlockCount > 0;
    public int DropDelay { get; set; }
    public bool hasJam { get; private set; }
    public bool canGenJam { get; private set; }
    public bool canDrop
    {
        get => _canDrop;
        private set
        {
            if (_canDrop == value) return;
            _canDrop = value;
            if (watch is not null) watch.dropInputsChanged = true;
        }
    }
    bool _canDrop = true;
    public bool canSwap { get; private set; } = true;
    public bool canShuffle { get; private set; } = true;
    public bool canBlock { get; private set; }
    public bool isFrozen { get; private set; }
    public bool hideObject { get; private set; }

    static int Side(VElementLayer layer, VCellShape shape) => (int)layer * (Shapes - 1) + (int)shape - 1;

    public VEraseElement? Get(VElementLayer layer, VCellShape shape = VCellShape.CENTER)
    {
        if ((uint)layer >= Layers) return null;
        if (shape == VCellShape.CENTER) return _center[(int)layer];
        return (uint)shape < Shapes && _sides is { } sides ? sides[Side(layer, shape)] : null;
    }

    void SetSlot(VElementLayer layer, VCellShape shape, VEraseElement? e)
    {
        if (shape == VCellShape.CENTER) _center[(int)layer] = e;
        else (_sides ??= new VEraseElement?[Layers * (Shapes - 1)])[Side(layer, shape)] = e;
    }

    public VEraseElement GetOrEmpty(VElementLayer layer, VCellShape shape = VCellShape.CENTER) => Get(layer, shape) ?? empty;

    /// <summary>The first piece in the centre slots from the top cover down to endLayer.</summary>
    public VEraseElement? GetTopElement(VElementLayer endLayer)
    {
        if (endLayer == VElementLayer.OBJECT) return _topObject;
        return FindTopElement(endLayer);
    }

    // The top piece down to OBJECT, kept by every change of the slots: the drop and match scans ask for it all the time.
    VEraseElement? _topObject;

    VEraseElement? FindTopElement(VElementLayer endLayer)
    {
        for (var l = VElementLayer.CIRRUS; l <= endLayer && l < VElementLayer.COUNT; l++)
            if (_center[(int)l] is { } e) return e;
        return null;
    }

    /// <summary>Puts a piece in; abilities only narrow here, never widen.</summary>
    public void Set(VElementLayer layer, VEraseElement element)
    {
        int narrows = element.narrows;
        // Into an empty centre slot of a fresh cell, the piece narrows the abilities just as a fresh look would.
        _stateFresh = _stateFresh && element.shape == VCellShape.CENTER && _center[(int)layer] is null
            && (layer <= VElementLayer.OBJECT || (narrows & NarrowsInAnyLayer) == 0);
        element.isInCell = true;
        // A piece moving about one board keeps its watch: not stored again.
        if (_watch is not null && !ReferenceEquals(element.watch, _watch)) element.watch = _watch;
        SetSlot(layer, element.shape, element);
        if (element.name == VElementName.JAM) hasJam = true;
        if (layer <= VElementLayer.OBJECT && narrows != 0) Narrow(narrows);
        UpdateTopFlags();
    }

    // What a piece put in takes from the abilities, as it stands (see Set).
    void Narrow(int narrows)
    {
        if ((narrows & VEraseElement.NarrowsFrozen) != 0) isFrozen = true;
        if ((narrows & VEraseElement.NarrowsHide) != 0) hideObject = true;
        if ((narrows & VEraseElement.NarrowsNoDrop) != 0) canDrop = false;
        if ((narrows & VEraseElement.NarrowsNoSwap) != 0) canSwap = false;
        if ((narrows & VEraseElement.NarrowsNoShuffle) != 0) canShuffle = false;
    }

    // What a fresh look takes from a centre piece below OBJECT: only whether it freezes or hides.
    const int NarrowsInAnyLayer = VEraseElement.NarrowsFrozen | VEraseElement.NarrowsHide;

    public VEraseElement? Remove(VElementLayer layer, VCellShape shape = VCellShape.CENTER)
    {
        var e = Get(layer, shape);
        if (e is null) return null;
        SetSlot(layer, shape, null);
        e.isInCell = false;
        // A fresh cell losing a piece that a fresh look takes nothing from keeps its abilities as they are.
        if (_stateFresh && (shape != VCellShape.CENTER || (e.narrows & (layer <= VElementLayer.OBJECT ? -1 : NarrowsInAnyLayer)) == 0))
            UpdateTopFlags();
        else
        {
            _stateFresh = false;
            UpdateState();
        }
        return e;
    }

    /// <summary>
    /// Exchanges the OBJECT pieces of two cells when both are one-cell pieces standing where they
    /// are (see <see cref="VEraseElement.MovesAloneFrom"/>), leaving what taking both out and putting
    /// each into the other cell would, without the steps between; false, with nothing changed, otherwise.
    /// </summary>
    internal static bool TradeObjects(VEraseCell a, VEraseCell b)
    {
        const int o = (int)VElementLayer.OBJECT;
        var p = a._center[o];
        var q = b._center[o];
        if (p is null || q is null || ReferenceEquals(p, q) || !p.MovesAloneFrom(a.coordinate) || !q.MovesAloneFrom(b.coordinate)) return false;
        a.Trade(p, q);
        b.Trade(q, p);
        a.UpdateTopFlags();
        b.UpdateTopFlags();
        return true;
    }

    // The OBJECT piece gone makes way for e, as Remove and then Set would leave the slot and abilities.
    void Trade(VEraseElement gone, VEraseElement e)
    {
        // Taking the piece out works the abilities out afresh unless that would change nothing.
        if (!_stateFresh || gone.narrows != 0)
        {
            SetAbilities(CentreNarrows((int)VElementLayer.OBJECT));
            _stateFresh = true;
        }
        _center[(int)VElementLayer.OBJECT] = e;
        // Into the empty slot of a fresh cell: the cell stays fresh.
        if (e.narrows != 0) Narrow(e.narrows);
        if (_watch is not null && !ReferenceEquals(e.watch, _watch)) e.watch = _watch;
        if (e.name == VElementName.JAM) hasJam = true;
        e.SetCoordinate(coordinate);
    }

    /// <summary>The watch of a board resolved without views, told of every change it follows; null on the tick path.</summary>
    internal VCellWatch? watch
    {
        get => _watch;
        set
        {
            _watch = value;
            if (value is null) return;
            value.SetEmpty(this, _topObject is null);
            value.SetBlocked(this, _blockCount > 0);
            value.CellChanged(this);
            foreach (var e in _center)
                if (e is not null) e.watch = value;
            if (_sides is null) return;
            foreach (var e in _sides)
                if (e is not null) e.watch = value;
        }
    }
    VCellWatch? _watch;

    void UpdateTopFlags()
    {
        var old = _topObject;
        var top = _topObject = FindTopElement(VElementLayer.OBJECT);
        if (_watch is not null)
        {
            // Every change of the slots or of the abilities passes here.
            _watch.CellChanged(this);
            if ((old is null) != (top is null)) _watch.SetEmpty(this, top is null);
        }
        canGenJam = CheckCanCreateJam(top);
        canBlock = top?.canBlock ?? false;
    }

    // Whether the abilities are what UpdateState would work out from the pieces as they are: a
    // piece put in only narrows them, so it leaves them to be worked out again.
    bool _stateFresh;

    /// <summary>Whether <see cref="UpdateState"/> would change nothing now.</summary>
    internal bool stateFresh => _stateFresh;

    /// <summary>A piece in the cell turned into another kind: its abilities must be worked out again.</summary>
    internal void PieceChanged() => _stateFresh = false;

    public void UpdateState()
    {
        if (_stateFresh) return;
        _stateFresh = true;
        SetAbilities(CentreNarrows(-1));
        // Last, so that the watch reads the state as worked out here.
        UpdateTopFlags();
    }

    // What the centre pieces take from the abilities, but for the given layer's, as a fresh look reads them.
    int CentreNarrows(int skipLayer)
    {
        int n = 0;
        for (int l = 0; l <= (int)VElementLayer.OBJECT; l++)
            if (l != skipLayer && _center[l] is { } e) n |= e.narrows;
        if (_center[(int)VElementLayer.SAND] is { } below) n |= below.narrows & NarrowsInAnyLayer;
        return n;
    }

    // The abilities a fresh look gives when the pieces take the given bits.
    void SetAbilities(int n)
    {
        isFrozen = (n & VEraseElement.NarrowsFrozen) != 0;
        hideObject = (n & VEraseElement.NarrowsHide) != 0;
        canSwap = (n & VEraseElement.NarrowsNoSwap) == 0;
        canShuffle = (n & VEraseElement.NarrowsNoShuffle) == 0;
        canDrop = (n & VEraseElement.NarrowsNoDrop) == 0;
    }

    /// <summary>Whether a centre piece other than the one in the given layer freezes the cell, as a fresh <see cref="UpdateState"/> would find.</summary>
    public bool IsFrozenWithout(VElementLayer layer)
    {
        for (var l = VElementLayer.NULL; l <= VElementLayer.SAND; l++)
            if (l != layer && _center[(int)l] is { forzen: true }) return true;
        return false;
    }

    public static bool CheckCanCreateJam(VEraseElement? top) =>
        top is null || top.group == VElementGroup.NORMAL || VEraseDefine.IsSpecialElement(top.group);

    public bool HasNormalElement() => Get(VElementLayer.OBJECT)?.group == VElementGroup.NORMAL;

    /// <summary>The piece that receives a message: the first from the top that lets it not pass and takes it.</summary>
    public VEraseElement? MsgTarget(string msg, VCellShape shape = VCellShape.CENTER) => MsgTarget(VEraseServices.Current.MsgRules, msg, shape);

    /// <summary>The receiver by the given message table, for callers that hold it already.</summary>
    public VEraseElement? MsgTarget(IM3MsgRules rules, string msg, VCellShape shape = VCellShape.CENTER)
    {
        for (var l = VElementLayer.NULL; l <= VElementLayer.SAND; l++)
        {
            var e = Get(l, shape);
            if (e is not null && e.GetCommonValue(CommonIntKey.PASS_MSG) == 0 && VMsgUtil.CanHandleMsg(rules, e, msg)) return e;
        }
        return VMsgUtil.CanHandleMsg(rules, empty, msg) ? empty : null;
    }

    /// <summary>The receiver by the column of the message a delivery holds.</summary>
    internal VEraseElement? MsgTarget(VMsgColumn column, VCellShape shape)
    {
        // The group is asked first: most pieces a message reaches do not receive it.
        if (shape == VCellShape.CENTER)
        {
            for (int l = 0; l < Layers; l++)
                if (_center[l] is { } e && column.Receives(e.group) && e.GetCommonValue(CommonIntKey.PASS_MSG) == 0) return e;
        }
        else
        {
            for (var l = VElementLayer.NULL; l <= VElementLayer.SAND; l++)
                if (Get(l, shape) is { } e && column.Receives(e.group) && e.GetCommonValue(CommonIntKey.PASS_MSG) == 0) return e;
        }
        return column.Receives(empty.group) ? empty : null;
    }

    public VEraseElement? MsgResponseTarget(string msg, VCellShape shape = VCellShape.CENTER)
    {
        var t = MsgTarget(msg, shape);
        return t is not null && VMsgUtil.CanResponseMsg(t, msg) ? t : null;
    }

    /// <summary>The view of the first piece that has one; the board view reads its position from it.</summary>
    public object? FirstView()
    {
        for (var l = VElementLayer.NULL; l <= VElementLayer.SAND; l++)
            for (var s = VCellShape.CENTER; s < VCellShape.COUNT; s++)
                if (Get(l, s)?.view is { } v) return v;
        return null;
    }
}
