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
    readonly bool[] _known = new bool[(int)VElementGroup.COUNT];
    // What each known cell names to run, found with it (see VMsgUtil.ActionOf).
    readonly VMsgAction?[] _actions = new VMsgAction?[(int)VElementGroup.COUNT];

    // Whether the message spreads to other layers and to neighbours: 0 not asked yet, 1 no, 2 yes.
    byte _notifyOther, _notifyNeighbor;

    public string msg => _msg;

    /// <summary>Starts afresh for a message.</summary>
    public VMsgColumn Begin(IM3MsgRules rules, string msg)
    {
        _rules = rules;
        _msg = msg;
        Array.Clear(_known);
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
        if ((uint)g >= (uint)_known.Length) return _rules.GetMsgCell(VEraseDefine.GetGroupString(group), _msg);
        if (!_known[g]) Learn(group);
        return _cells[g];
    }

    /// <summary>The group's cell and the action it names (null for none, "ignore" or an unknown name).</summary>
    public string? Cell(VElementGroup group, out VMsgAction? action)
    {
        int g = (int)group;
        if ((uint)g >= (uint)_known.Length)
        {
            var cell = _rules.GetMsgCell(VEraseDefine.GetGroupString(group), _msg);
            action = VMsgUtil.ActionOf(cell, group);
            return cell;
        }
        if (!_known[g]) Learn(group);
        action = _actions[g];
        return _cells[g];
    }

    void Learn(VElementGroup group)
    {
        int g = (int)group;
        var cell = _cells[g] = _rules.GetMsgCell(VEraseDefine.GetGroupString(group), _msg);
        _actions[g] = VMsgUtil.ActionOf(cell, group);
        _known[g] = true;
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
        }
        // Messages are named by the same few texts, so the last one is most often asked again.
        if (ReferenceEquals(msg, _lastMsg)) return _last;
        if (!_byMsg.TryGetValue(msg, out var column)) _byMsg[msg] = column = new VMsgColumn().Begin(rules, msg);
        _lastMsg = msg;
        _last = column;
        return column;
    }
}
