using VillaVista.Match3.Engine.Rules;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Match3.Engine.Cells;

/// <summary>Index of a piece's integer flags.</summary>
public enum CommonIntKey
{
    OPERATED = 0,
    PARTTEN_CHECK_TURN = 1,
    MATCHING = 2,
    PASS_MSG = 3,
    FALLING = 4,
    GENERATED_THIS_TURN = 5,
    FALL_ENDED = 6,
    LEVEL = 7,
    FALLING_SPEED = 8,
    FALLING_LEN = 9,
}

/// <summary>One piece on the board, shared by every cell it covers. What it can do comes from its table row.</summary>
public sealed class VEraseElement
{
    public const int MSG_BUFFER_COUNT = 10;
    const int CommonCount = 10;

    // Held in the piece itself: a refill makes many pieces, and two small arrays each would double what it allocates.
    CommonValues _commonInValues;
    MsgGroups _msgGroupIdBuffer;

    [System.Runtime.CompilerServices.InlineArray(CommonCount)]
    struct CommonValues { int _first; }

    [System.Runtime.CompilerServices.InlineArray(MSG_BUFFER_COUNT)]
    struct MsgGroups { uint _first; }
    VElementRow _data;
    VCoordinate[] _coordinates = [];

    public VEraseElement(VElementName name, VCellShape shape = VCellShape.CENTER) : this(VEraseServices.Current, name, shape) { }

    /// <summary>A piece of the world whose services the caller holds (a board or a flow keeps its world's).</summary>
    public VEraseElement(VEraseServices services, VElementName name, VCellShape shape = VCellShape.CENTER)
    {
        id = services.TakeElementId();
        energy = services.GameConfig.M3EnergyBombCapacity;
        this.name = name;
        this.shape = shape;
        _data = LookUp(services, name);
        narrows = NarrowsOf(_data);
        _commonInValues[(int)CommonIntKey.LEVEL] = _data.Level;
    }

    /// <summary>
    /// Makes a piece of a run that is over into the one the constructor would make now, taking the
    /// next id; every field is set again (see <see cref="VPieceLot"/>).
    /// </summary>
    internal void Renew(VEraseServices services, VElementName name, VCellShape shape)
    {
        id = services.TakeElementId();
        var data = LookUp(services, name);
        energy = services.GameConfig.M3EnergyBombCapacity;
        this.name = name;
        this.shape = shape;
        _data = data;
        narrows = NarrowsOf(data);
        _commonInValues = default;
        _commonInValues[(int)CommonIntKey.LEVEL] = data.Level;
        _msgGroupIdBuffer = default;
        _coordinates = [];
        coordinate = default;
        isInCell = false;
        inFallingList = false;
        // A cleared drop record answers as a new one does; it keeps only the move it lets go for the next drop.
        if (_dropInfo is not null)
        {
            _dropInfo.Clear();
            _dropInfo.fallingSpeed = 0;
        }
        view = null;
        watch = null;
    }

    /// <summary>Spoils a released piece, so that whoever still reads it goes wrong loudly (a check of the lot's tests).</summary>
    internal void Poison()
    {
        id = int.MinValue;
        _data = null!;
        narrows = 0;
        name = VElementName.NULL;
        coordinate = new VCoordinate(-10_000, -10_000);
        _coordinates = null!;
        _commonInValues = default;
        watch = null;
        _dropInfo = null;
    }

    static VElementRow LookUp(VEraseServices services, VElementName name) =>
        services.Elements.Get(name) ?? throw new M3TableException("m3_element", name.ToString(), "no row for this piece");

    public int id { get; private set; }
    public VElementName name { get; private set; }
    public VCellShape shape { get; private set; }
    public VCoordinate coordinate { get; private set; }
    public bool isInCell { get; internal set; }
    /// <summary>Whether the flow's list of falling pieces holds this piece.</summary>
    internal bool inFallingList;
    public int energy { get; set; }
    // Made when first asked for: a cell's empty piece and many placed pieces never move.
    VDropInfo? _dropInfo;
    public VDropInfo dropInfo => _dropInfo ??= new();
    /// <summary>The piece's view object, set by the board view; null without one.</summary>
    public object? view { get; set; }

    public VElementRow data => _data;
    public VElementGroup group => _data.Group;
    public VElementLayer layer => _data.Layer;
    public int level => _data.Level;
    public int width => _data.Width < 1 ? 1 : _data.Width;
    public int height => _data.Height < 1 ? 1 : _data.Height;
    public int color => _data.EraseColor;
    public string resource => _data.Resource;
    public string prefab => _data.Prefab;
    public string groundLayer => _data.GroundLayer;
    public bool canSwap => _data.CanSwap == 1;
    public bool canDrop => _data.CanDrop == 1;
    public bool canShuffle => _data.CanShuffle == 1;
    public bool forzen => _data.Frozen == 1;
    public bool canBlock => _data.CanBlock == 1;
    public bool hide_object => _data.HideObject == 1;

    /// <summary>Bit of <see cref="narrows"/>: the piece freezes its cell (<see cref="forzen"/>).</summary>
    internal const int NarrowsFrozen = 1;
    /// <summary>Bit of <see cref="narrows"/>: the piece hides the cell's object (<see cref="hide_object"/>).</summary>
    internal const int NarrowsHide = 2;
    /// <summary>Bits of <see cref="narrows"/>: the piece keeps its cell from dropping, swapping, shuffling.</summary>
    internal const int NarrowsNoDrop = 4, NarrowsNoSwap = 8, NarrowsNoShuffle = 16;

    /// <summary>
    /// What the piece takes from the abilities of a cell it stands in, one bit each, kept with its
    /// table row: a cell works out its state from one read per piece.
    /// </summary>
    internal byte narrows { get; private set; }

    static byte NarrowsOf(VElementRow row) => (byte)((row.Frozen == 1 ? NarrowsFrozen : 0) | (row.HideObject == 1 ? NarrowsHide : 0)
        | (row.CanDrop == 1 ? 0 : NarrowsNoDrop) | (row.CanSwap == 1 ? 0 : NarrowsNoSwap) | (row.CanShuffle == 1 ? 0 : NarrowsNoShuffle));

    public void SetCoordinate(VCoordinate co)
    {
        coordinate = co;
        int w = width, h = height;
        if (w * h == 1)
        {
            _coordinates = VCellArrays.Single(co);
            return;
        }
        if (_coordinates.Length != w * h) _coordinates = new VCoordinate[w * h];
        for (int i = 0; i < w; i++)
            for (int j = 0; j < h; j++)
                _coordinates[i * h + j] = new VCoordinate(co.x + i, co.y + j);
    }

    public IReadOnlyList<VCoordinate> GetCoordinates() => _coordinates;

    /// <summary>Whether the piece is a one-cell OBJECT piece in the centre slot standing at co: taking it out leaves just that cell.</summary>
    internal bool MovesAloneFrom(VCoordinate co) =>
        _data.Layer == VElementLayer.OBJECT && shape == VCellShape.CENTER && _data.Width <= 1 && _data.Height <= 1
        && _coordinates.Length == 1 && _coordinates[0] == co;

    /// <summary>The covered cells without an enumerator, for the board's own loops.</summary>
    internal VCoordinate[] coordinates => _coordinates;

    /// <summary>
    /// Turns the piece into another kind; id, cells, flags and moves stay, the view goes. A caller
    /// whose piece stands on the board tells its cells (<see cref="VEraseCell.PieceChanged"/>).
    /// </summary>
    public void ReplaceElement(VElementName newName)
    {
        if (newName == name) return;
        _data = LookUp(VEraseServices.Current, newName);
        narrows = NarrowsOf(_data);
        name = newName;
        view = null;
        watch?.PieceChanged(this);
    }

    /// <summary>The watch of the view-less board the piece was put on, told when it changes kind or its match flags change; null on the tick path.</summary>
    internal VCellWatch? watch;

    public int GetCommonValue(CommonIntKey key) => _commonInValues[(int)key];

    public void SetCommonValue(CommonIntKey key, int value)
    {
        _commonInValues[(int)key] = value;
        if ((key == CommonIntKey.MATCHING || key == CommonIntKey.FALLING) && watch is not null) watch.Touch(this);
    }

    /// <summary>
    /// Marks a one-cell piece that a drop turn has just put into its cell as falling: putting it
    /// there told the watch of that cell already, so it is not told again. False, with nothing
    /// marked, for a piece of several cells.
    /// </summary>
    internal bool MarkFallingWherePut()
    {
        if (_coordinates.Length != 1) return false;
        _commonInValues[(int)CommonIntKey.FALLING] = 1;
        return true;
    }

    public string GetGroupString() => VEraseDefine.GetGroupString(group);

    /// <summary>Whether to act on a message group: each group once, remembering the last ten.</summary>
    public bool HandleMsg(uint groupId)
    {
        if (groupId == 0) return true;
        for (int i = 0; i < MSG_BUFFER_COUNT; i++)
        {
            if (_msgGroupIdBuffer[i] == 0)
            {
                _msgGroupIdBuffer[i] = groupId;
                return true;
            }
            if (_msgGroupIdBuffer[i] == groupId) return false;
        }
        for (int i = 1; i < MSG_BUFFER_COUNT; i++) _msgGroupIdBuffer[i - 1] = _msgGroupIdBuffer[i];
        _msgGroupIdBuffer[MSG_BUFFER_COUNT - 1] = groupId;
        return true;
    }

    public override string ToString() => $"{name}#{id}@{coordinate}";

    /// <summary>Pieces are the same when their ids are.</summary>
    public static readonly IEqualityComparer<VEraseElement> EqualityComparer = new IdComparer();

    sealed class IdComparer : IEqualityComparer<VEraseElement>
    {
        public bool Equals(VEraseElement? a, VEraseElement? b) => a?.id == b?.id;
        public int GetHashCode(VEraseElement e) => e.id;
    }
}
