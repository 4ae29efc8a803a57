using VillaVista.Engine.Core;
using VillaVista.Match3.Engine.Cells;
using VillaVista.Match3.Engine.Flow;
using VillaVista.Match3.Engine.Messages;
using VillaVista.Match3.Engine.Response;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Match3.Engine.Rules;

/// <summary>A group's reaction to a message; its effects go into the response.</summary>
public delegate void VMsgAction(VEraseElement e, VEraseMsg msg, IEraseFlowContext flow, VEraseMsgResponse rsp);

/// <summary>
/// Delivery of messages to pieces: the message table names, per group and message, nothing,
/// "ignore", the group's own ("default") handler or a named special action.
/// </summary>
public static partial class VMsgUtil
{
    static readonly Dictionary<VElementGroup, VMsgAction> _defaultActionMap = new()
    {
        [VElementGroup.EMPTY] = Empty,
        [VElementGroup.NORMAL] = Normal,
        [VElementGroup.SAND] = Sand,
        [VElementGroup.LINE_H] = Line_H,
        [VElementGroup.LINE_V] = Line_V,
        [VElementGroup.BOMB] = Bomb,
        [VElementGroup.COLOR_ERASE] = Color_Erase,
        [VElementGroup.SQUARE_ERASE] = Square_Erase,
        [VElementGroup.BALLOON] = Balloon,
        [VElementGroup.COIN] = Coin,
        [VElementGroup.BREAD_MACHINE] = BreadMachine,
        [VElementGroup.CIRRUS] = Cirrus,
        [VElementGroup.JELLY] = Jelly,
        [VElementGroup.TIRE] = Tire,
        [VElementGroup.HANOI] = Hanoi,
        [VElementGroup.STONE] = Stone,
        [VElementGroup.ICE] = Ice,
        [VElementGroup.BULB] = Bulb,
        [VElementGroup.WOOD] = Wood,
        [VElementGroup.DIAMOND] = Diamond,
        [VElementGroup.COLLECTION_GEN] = CollectionGen,
        [VElementGroup.DISH] = Dish,
        [VElementGroup.ENERGY_BOMB] = EnergyBomb,
    };

    static readonly Dictionary<string, VMsgAction> _specialActionMap = new(StringComparer.Ordinal)
    {
        [GP_IGNORE] = Ignore,
        ["genBomb"] = GenBomb,
        ["genBombWithoutScore"] = GenBombWithoutScore,
        ["genLineH"] = GenLineH,
        ["genLineV"] = GenLineV,
        ["genColorErase"] = GenColorErase,
        ["genSquareErase"] = GenSquareErase,
        ["genJam"] = GenJam,
        ["turnSpecial"] = TurnSpecial,
        ["squareLineH"] = SquareLineH,
        ["squareLineV"] = SquareLineV,
        ["squareBomb"] = SquareBomb,
        ["magicTurnLineErase"] = MagicTurnLineErase,
        ["magicTurnBombErase"] = MagicTurnBombErase,
        ["magicTurnSquareErase"] = MagicTurnSquareErase,
    };

    /// <summary>The groups that have their own handler for a "default" cell.</summary>
    public static IReadOnlyCollection<VElementGroup> DefaultHandlerGroups => _defaultActionMap.Keys;

    /// <summary>The action names a message-table cell may hold besides "default".</summary>
    public static IReadOnlyCollection<string> SpecialActionNames => _specialActionMap.Keys;

    /// <summary>Whether a table cell names something the dispatch can run for the group ("ignore" included).</summary>
    public static bool IsKnownAction(string cell, VElementGroup group) =>
        cell == VEraseDefine.MSG_DEFAULT ? _defaultActionMap.ContainsKey(group) : _specialActionMap.ContainsKey(cell);

    static readonly VDirection[] NeighbourOrder = [VDirection.TOP, VDirection.BOTTOM, VDirection.LEFT, VDirection.RIGHT];
    // The same as steps, added without working each direction out again.
    static readonly VCoordinate[] NeighbourSteps = Array.ConvertAll(NeighbourOrder, d => new VCoordinate(0, 0) + d);

    /// <summary>Delivers one message to one piece; the piece acts at most once per message group.</summary>
    public static VEraseMsgResponse SendMsg(VEraseElement e, VEraseMsg ptr, IEraseFlowContext flow, VEraseMsgResponse rsp) =>
        SendMsg(flow.services.MsgRules, e, ptr, flow, rsp);

    static VEraseMsgResponse SendMsg(IM3MsgRules rules, VEraseElement e, VEraseMsg ptr, IEraseFlowContext flow, VEraseMsgResponse rsp) =>
        Run(GetMsgAction(rules, e, ptr.msg), e, ptr, flow, rsp);

    /// <summary>The same by the column of the message the delivery holds.</summary>
    static VEraseMsgResponse SendMsg(VMsgColumn column, VEraseElement e, VEraseMsg ptr, IEraseFlowContext flow, VEraseMsgResponse rsp)
    {
        // As Run, with the action the column found with the cell.
        if (!column.Acts(e.group, out var action) || !e.HandleMsg(ptr.group_id)) return rsp;
        if (action is null) Log.Error($"No msg action: {column.Cell(e.group)}, group: {e.group}");
        else action(e, ptr, flow, rsp);
        return rsp;
    }

    /// <summary>What a table cell names to run for the group: null for none, "ignore" or a name no action has.</summary>
    internal static VMsgAction? ActionOf(string? cell, VElementGroup group)
    {
        if (string.IsNullOrEmpty(cell) || cell == GP_IGNORE) return null;
        return cell == VEraseDefine.MSG_DEFAULT ? DefaultAction(group) : _specialActionMap.GetValueOrDefault(cell);
    }

    static readonly VMsgAction?[] _defaultActions = DefaultActionsByGroup();

    static VMsgAction?[] DefaultActionsByGroup()
    {
        var byGroup = new VMsgAction?[(int)VElementGroup.COUNT];
        foreach (var (group, action) in _defaultActionMap)
            if ((uint)group < (uint)byGroup.Length) byGroup[(int)group] = action;
        return byGroup;
    }

    static VMsgAction? DefaultAction(VElementGroup group) =>
        (uint)group < (uint)_defaultActions.Length ? _defaultActions[(int)group] : _defaultActionMap.GetValueOrDefault(group);

    static VEraseMsgResponse Run(string? cell, VEraseElement e, VEraseMsg ptr, IEraseFlowContext flow, VEraseMsgResponse rsp)
    {
        if (string.IsNullOrEmpty(cell)) return rsp;
        VMsgAction? action = cell == VEraseDefine.MSG_DEFAULT
            ? DefaultAction(e.group)
            : _specialActionMap.GetValueOrDefault(cell);
        if (cell == GP_IGNORE) return rsp;
        if (!e.HandleMsg(ptr.group_id)) return rsp;
        if (action is null) Log.Error($"No msg action: {cell}, group: {e.group}");
        else action(e, ptr, flow, rsp);
        return rsp;
    }

    /// <summary>
    /// Delivers one message over its cells, then its spread: "other_level_notify" to the cells whose
    /// receiver was empty, plain or special, and one "neighbor_notify" to the four neighbours of
    /// every plain receiver, each neighbour once. Notifications carry the message's group, so a
    /// piece that took the message ignores them, and they spread no further.
    /// </summary>
    public static VEraseMsgResponse DealOnePattern(IEraseFlowContext flow, VEraseMsg ptr, VEraseMsgResponse rsp)
    {
        var map = flow.eraseMap;
        // The table is found once per message, not for every cell and layer it reaches.
        var services = flow.services;
        var rules = services.MsgRules;
        var column = Column(services, rules, ptr.msg, map);
        bool notifyOther = column.notifiesOther;
        bool notifyNeighbor = column.notifiesNeighbor;
        // The board's working lists: a delivery never runs inside another.
        var scratch = map.dealScratch;
        var others = scratch.dealOthers;
        var neighbours = scratch.dealNeighbours;
        others.Clear();
        scratch.BeginNeighbours(map.width, map.height);
        foreach (var co in ptr.elements)
        {
            var cell = map.GetCell(co);
            var receiver = cell?.MsgTarget(column, ptr.shape);
            if (receiver is null) continue;
            var group = receiver.group;
            SendMsg(column, receiver, ptr, flow, rsp);
            if (notifyOther && (group is VElementGroup.EMPTY or VElementGroup.NORMAL || VEraseDefine.IsSpecialElement(group)))
                others.Add(co);
            if (notifyNeighbor && group == VElementGroup.NORMAL)
            {
                foreach (var d in NeighbourSteps) scratch.AddNeighbour(co + d);
            }
        }
        if (others.Count == 0 && neighbours.Count == 0) return rsp;
        // The notifications go out as the board's one message, filled in afresh for each: they
        // are delivered here and nowhere else, and no handler keeps the message it is given.
        var note = scratch.dealNote;
        if (others.Count > 0) column = Column(services, rules, VEraseDefine.MSG_OTHER_LEVEL_NOTIFY, map);
        for (int i = 0; i < others.Count; i++)
        {
            // The receiver is found by the note's shape alone: the note is filled in only for a cell that has one.
            var co = others[i];
            if (map.GetCell(co)?.MsgTarget(column, note.shape) is not { } receiver) continue;
            Note(note, VEraseDefine.MSG_OTHER_LEVEL_NOTIFY, VCellArrays.Single(co), co, ptr.group_id);
            SendMsg(column, receiver, note, flow, rsp);
        }
        if (neighbours.Count > 0)
        {
            column = Column(services, rules, VEraseDefine.MSG_NEIGHBOR_NOTIFY, map);
            Note(note, VEraseDefine.MSG_NEIGHBOR_NOTIFY, scratch.NoteCells(neighbours), default, ptr.group_id);
            foreach (var co in note.elements)
                if (map.GetCell(co)?.MsgTarget(column, note.shape) is { } receiver) SendMsg(column, receiver, note, flow, rsp);
        }
        return rsp;
    }

    /// <summary>The message's column kept by the world, else the board's, filled in afresh.</summary>
    static VMsgColumn Column(VEraseServices services, IM3MsgRules rules, string msg, VEraseMapBase map) =>
        services.msgColumns.Find(rules, msg) ?? map.dealColumn.Begin(rules, msg);

    static void Note(VEraseMsg note, string msg, VCoordinate[] cells, VCoordinate center, uint group)
    {
        note.msg = msg;
        note.elements = cells;
        note.center = center;
        note.group_id = group;
    }
}
