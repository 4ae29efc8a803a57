using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Match3.Engine.Rules;

/// <summary>
/// One message's column of the message table, each group's cell looked up once while a delivery
/// holds it: a delivery asks the same few groups over and over, for every cell and layer it reaches.
/// </summary>
internal sealed class VMsgColumn
{
    IM3MsgRules _rules = EmptyM3Rules.Instance;
    string _msg = "";
    readonly string?[] _cells = new string?[(int)VElementGroup.COUNT];
    // What each known cell names to run, found with it (see VMsgUtil.ActionOf).
    readonly VMsgAction?[] _actions = new VMsgAction?[(int)VElementGroup.COUNT];
    // Per group bit: its cell is known; it names something (the group receives the message);
    // it names something other than "ignore" (a receiver acts on it).
    ulong _known, _receives, _acts;
    // Fails to compile once there are more groups than bits.
    const uint GroupBitsLeft = 64u - (uint)VElementGroup.COUNT;

    // Whether the message spreads to other layers and to neighbours: 0 not asked yet, 1 no, 2 yes.
    byte _notifyOther, _notifyNeighbor;

    public string msg => _msg;

    /// <summary>Starts afresh for a message.</summary>
    public VMsgColumn Begin(IM3MsgRules rules, string msg)
    {
        _rules = rules;
        _msg = msg;
        _known = _receives = _acts = 0;
        _notifyOther = _notifyNeighbor = 0;
        return this;
    }

    /// <summary>The message's cell in the other-layer notification row is "true".</summary>
    public bool notifiesOther => Flag(ref _notifyOther, VMsgUtil.GP_NOTIFY_OTHER_LEVEL);

    /// <summary>The message's cell in the neighbour notification row is "true".</summary>
    public bool notifiesNeighbor => Flag(ref _notifyNeighbor, VMsgUtil.GP_NOTIFY_NEIGHBOR);

    bool Flag(ref byte known, string row)
    {
        if (known == 0) known = _rules.GetMsgCell(row, _msg) == VMsgUtil.TRUE ? (byte)2 : (byte)1;
        return known == 2;
    }

    /// <summary>What <see cref="IM3MsgRules.GetMsgCell"/> answers for the group's row and this message.</summary>
    public string? Cell(VElementGroup group)
    {
        int g = (int)group;
        if ((uint)g >= (uint)_cells.Length) return _rules.GetMsgCell(VEraseDefine.GetGroupString(group), _msg);
        if ((_known & (1UL << g)) == 0) Learn(group);
        return _cells[g];
    }

    /// <summary>The group's cell names something: a piece of the group receives the message.</summary>
    public bool Receives(VElementGroup group)
    {
        int g = (int)group;
        // Against the count the arrays are made with, which needs no read of them.
        if ((uint)g >= (uint)VElementGroup.COUNT) return !string.IsNullOrEmpty(Cell(group));
        ulong bit = 1UL << g;
        if ((_known & bit) == 0) Learn(group);
        return (_receives & bit) != 0;
    }

    /// <summary>
    /// Whether a receiver of the group acts on the message (its cell names something other than
    /// "ignore"), and the action the cell names (null for a name no action has).
    /// </summary>
    public bool Acts(VElementGroup group, out VMsgAction? action)
    {
        int g = (int)group;
        // Against the array read below, so that the read needs no check of its own.
        if ((uint)g >= (uint)_actions.Length)
        {
            var cell = Cell(group);
            action = VMsgUtil.ActionOf(cell, group);
            return !string.IsNullOrEmpty(cell) && cell != VMsgUtil.GP_IGNORE;
        }
        ulong bit = 1UL << g;
        if ((_known & bit) == 0) Learn(group);
        action = _actions[g];
        return (_acts & bit) != 0;
    }

    void Learn(VElementGroup group)
    {
        int g = (int)group;
        var cell = _cells[g] = _rules.GetMsgCell(VEraseDefine.GetGroupString(group), _msg);
        _actions[g] = VMsgUtil.ActionOf(cell, group);
        ulong bit = 1UL << g;
        _known |= bit;
        if (!string.IsNullOrEmpty(cell)) _receives |= bit;
        if (!string.IsNullOrEmpty(cell) && cell != VMsgUtil.GP_IGNORE) _acts |= bit;
    }
}

/// <summary>
/// The columns of a message table kept from one delivery to the next, for a table that says when
/// it changes: any change, or another table, starts them afresh.
/// </summary>
internal sealed class VMsgColumnCache
{
    const int MaxColumns = 256;
    IM3MsgRules? _rules;
    int _version;
    readonly Dictionary<string, VMsgColumn> _byMsg = new(StringComparer.Ordinal);
    string? _lastMsg;
    VMsgColumn? _last;
    // The two notifications follow every message that spreads: kept apart, they neither cost a
    // lookup nor push the spreading message out of the last slot.
    VMsgColumn? _otherNote, _neighbourNote;

    /// <summary>The message's column, or null for a table that cannot say whether it changed.</summary>
    public VMsgColumn? Find(IM3MsgRules rules, string msg)
    {
        int version;
        if (rules is VTextGridTable grid) version = grid.version;
        else if (rules is EmptyM3Rules) version = 0;
        else return null;
        if (!ReferenceEquals(rules, _rules) || version != _version || _byMsg.Count >= MaxColumns)
        {
            _rules = rules;
            _version = version;
            _byMsg.Clear();
            _lastMsg = null;
            _last = null;
            _otherNote = _neighbourNote = null;
        }
        // Messages are named by the same few texts, so the last one is most often asked again.
        if (ReferenceEquals(msg, _lastMsg)) return _last;
        if (ReferenceEquals(msg, VEraseDefine.MSG_OTHER_LEVEL_NOTIFY)) return _otherNote ??= Column(rules, msg);
        if (ReferenceEquals(msg, VEraseDefine.MSG_NEIGHBOR_NOTIFY)) return _neighbourNote ??= Column(rules, msg);
        var column = Column(rules, msg);
        _lastMsg = msg;
        _last = column;
        return column;
    }

    VMsgColumn Column(IM3MsgRules rules, string msg)
    {
        if (!_byMsg.TryGetValue(msg, out var column)) _byMsg[msg] = column = new VMsgColumn().Begin(rules, msg);
        return column;
    }
}
