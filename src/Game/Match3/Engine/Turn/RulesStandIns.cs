// Minimal rules used until the real messages, responses and dispatch arrive; removed then.
namespace VillaVista.Match3.Engine;

/// <summary>
/// Turns matches on the board into messages, delivers them to cells and gathers the outcome in a
/// response. PatternMsgs makes the messages from found patterns, and DoSwap either puts them in the
/// response or, when there are none, marks the swap as turned back. DealOnePattern then offers a
/// message to the target in each of its cells and records those to erase. The response only
/// collects: removing and placing pieces is left to whoever reads it. Group numbers come from one
/// static counter shared by all boards.
/// </summary>
public enum SwapType { INVAILD = 0, REVERSIBLE = 1, IRREVERSIBLE = 2 }

public sealed class VEraseMsg
{
    /// <summary>
    /// Handed to HandleMsg of each target. The messages PatternMsgs makes from one pattern share a
    /// number; those built by Make keep 0, while numbering starts at 1.
    /// </summary>
    public uint group_id;
    public PatternName name;
    public string msg = "";
    public VCoordinate[] elements = [];
    public VCoordinate center;
    public VCellShape shape = VCellShape.CENTER;
    public uint segDelay;
    public uint segCount;
    public bool hasJam;
}

/// <summary>
/// May answer null, which Animate takes as nothing to add.
/// </summary>
public delegate IEraseAnim[]? ModifyElement(VEraseElement oldElement, VEraseElement newElement, float delay);

public readonly record struct ModifyData(VEraseElement element, VElementName toName, float animDelay, bool isErase, ModifyElement? onModify);
public readonly record struct GenData(VCoordinate co, VElementName name, float animDelay);
public readonly record struct BlockCellData(VCoordinate co, int segCount);

public sealed class VEraseMsgResponse
{
    readonly List<VEraseElement> _eraseList = new();
    /// <summary>
    /// Ids of the pieces in _eraseList, kept in step by Erase: the set finds repeats, the list
    /// keeps the order of arrival.
    /// </summary>
    readonly HashSet<int> _eraseIds = new();
    public List<IEraseAnim> anims { get; } = new();
    public List<VEraseMsg> patterns { get; } = new();
    public IReadOnlyList<VEraseElement> erases => _eraseList;
    public List<ModifyData> modifes { get; } = new();
    public List<GenData> gens { get; } = new();
    public List<BlockCellData> blockCells { get; } = new();
    public List<VElementName> targets { get; } = new();
    public int score;
    public int levelScore;
    public int genSpecial;
    /// <summary>
    /// A fresh response already holds INVAILD, the value SwapBack sets, so a swap counts as
    /// accepted only after SwapReversible or a direct assignment.
    /// </summary>
    public SwapType swapType;
    public bool isSpecialSwap;

    public VEraseMsgResponse Animate(IEraseAnim? a) { if (a is not null) anims.Add(a); return this; }
    /// <summary>
    /// Goes through the single overload, so null entries are skipped as well as a null array.
    /// </summary>
    public VEraseMsgResponse Animate(IEraseAnim[]? a) { if (a is not null) foreach (var x in a) Animate(x); return this; }
    public VEraseMsgResponse Erase(VEraseElement e) { if (_eraseIds.Add(e.id)) _eraseList.Add(e); return this; }
    /// <summary>
    /// The first call for a cell and name wins: asking again with delay 0.5 after 0.1 leaves one
    /// entry at 0.1. Another name for the same cell is a separate entry.
    /// </summary>
    public VEraseMsgResponse Gen(VCoordinate co, VElementName n, float delay) { if (!gens.Any(g => g.co == co && g.name == n)) gens.Add(new GenData(co, n, delay)); return this; }
    public VEraseMsgResponse Modify(VEraseElement e, VElementName n, float delay, ModifyElement? onModify, bool isErase)
    {
        // The same piece, by reference, and the same target name count as a repeat, whose delay,
        // callback and isErase are dropped.
        if (!modifes.Any(m => ReferenceEquals(m.element, e) && m.toName == n)) modifes.Add(new ModifyData(e, n, delay, isErase, onModify));
        return this;
    }
    public VEraseMsgResponse Pattern(VEraseMsg? m) { if (m is not null) patterns.Add(m); return this; }
    public VEraseMsgResponse Pattern(IEnumerable<VEraseMsg>? ms) { if (ms is not null) patterns.AddRange(ms); return this; }
    public VEraseMsgResponse SwapBack() { swapType = SwapType.INVAILD; return this; }
    public VEraseMsgResponse SwapReversible() { swapType = SwapType.REVERSIBLE; return this; }
    /// <summary>
    /// Not checked for repeats, and neither is Target: two calls leave two entries.
    /// </summary>
    public VEraseMsgResponse BlockCell(VCoordinate co, int n) { blockCells.Add(new BlockCellData(co, n)); return this; }
    public VEraseMsgResponse Target(VElementName n) { targets.Add(n); return this; }
}

public static class VPatternHelper
{
    static uint G_id;
    static uint NewGroup() => ++G_id;
    public static void Reset() => G_id = 0;

    static VEraseMsg Make(string msg, VCoordinate[] cos, VCoordinate center, uint delay = 0, uint count = 0) =>
        new() { msg = msg, elements = cos, center = center, segDelay = delay, segCount = count };

    public static List<VEraseMsg> PatternMsgs(VEraseMap map, List<VErasePattern>? patterns)
    {
        var list = new List<VEraseMsg>();
        if (patterns is null) return list;
        var cfg = VEraseConfig.segConfig;
        foreach (var p in patterns)
        {
            uint g = NewGroup();
            if (p.name == PatternName.THREE)
            {
                // Each cell of a THREE gets its own message, starting 2 later than the one before:
                // delays 0, 2 and 4 for three cells. The shared group number and center still tie
                // them together.
                uint d = 0;
                foreach (var c in p.elements)
                {
                    list.Add(new VEraseMsg { msg = "three", name = PatternName.THREE, elements = [c], center = p.center, segDelay = d, segCount = cfg.Normal_Element_Erase_Seg, group_id = g });
                    d += 2;
                }
            }
            else list.Add(new VEraseMsg { msg = VEraseDefine.MsgFromPattern(p.name), name = p.name, elements = p.elements.ToArray(), center = p.center, segCount = cfg.Combie_Special_Seg, group_id = g });
        }
        return list;
    }

    public static VEraseMsg DoubleTapPattern(VCoordinate c) => Make(VEraseDefine.MSG_DOUBLE_TAP, [c], c);
    public static VEraseMsg SpadeTapPattern(VCoordinate c, uint delay) => Make(VEraseDefine.MSG_SPADE_TAP, [c], c, delay);
    public static VEraseMsg BoomSetTapPattern(VCoordinate c) => Make(VEraseDefine.MSG_BOOMSET_TAP, [c], c);
    /// <summary>
    /// The center stays at its default, so the cell must be read from elements.
    /// </summary>
    public static VEraseMsg SpadeItemNormalPattern(VCoordinate c, uint delay) => Make(VEraseDefine.MSG_SPADE_ITEM_NORMAL, [c], default, delay);
    public static VEraseMsg CreateJamPattern(VCoordinate[] cos, VCoordinate center, uint delay) => Make(VEraseDefine.MSG_CREATE_JAM, cos, center, delay);
    public static VEraseMsg BonusTime(VCoordinate[] cos) => Make(VEraseDefine.MSG_BONUS_TIME, cos, default);
    public static VEraseMsg? EnergyBomb(VEraseMap map, VEraseElement e) => null;

    public static List<VEraseMsg> EraseH(VEraseMap map, VCoordinate co, out VCoordinate left, out VCoordinate right, bool hasJam, bool ignoreCenter)
    {
        // Both ends lie one step outside the board: with width 9 and row 3, left is (-1, 3) and
        // right is (9, 3), while the message covers x 0 to 8, co included.
        left = new VCoordinate(-1, co.y);
        right = new VCoordinate(map.width, co.y);
        var cells = Enumerable.Range(0, map.width).Select(x => new VCoordinate(x, co.y)).ToArray();
        return [Make(VEraseDefine.MSG_LINE_ERASE, cells, co, 0, 10)];
    }

    public static List<VEraseMsg> EraseV(VEraseMap map, VCoordinate co, out VCoordinate up, out VCoordinate down, bool hasJam, bool ignoreCenter)
    {
        // Up is the larger y, so the ends are y = height and y = -1.
        up = new VCoordinate(co.x, map.height);
        down = new VCoordinate(co.x, -1);
        var cells = Enumerable.Range(0, map.height).Select(y => new VCoordinate(co.x, y)).ToArray();
        return [Make(VEraseDefine.MSG_LINE_ERASE, cells, co, 0, 10)];
    }
}

public static partial class VSwapOverUtil
{
    public static VEraseMsgResponse DoSwap(VEraseElement from, VEraseElement to, List<VEraseMsg> patterns, IEraseFlowContext bundle, VEraseMsgResponse rsp)
    {
        if (patterns.Count == 0) return rsp.SwapBack();
        return rsp.SwapReversible().Pattern(patterns);
    }
}

public static partial class VMsgUtil
{
    /// <summary>Delivers a message to each of its cells' receivers; the stand-in only erases what takes it.</summary>
    public static void DealOnePattern(VEraseMsg msg, IEraseFlowContext bundle, VEraseMsgResponse rsp)
    {
        foreach (var co in msg.elements)
        {
            var cell = bundle.eraseMap.GetCell(co);
            var t = cell?.MsgTarget(msg.msg, msg.shape);
            // HandleMsg runs before the action is looked up, so a target that then ignores the
            // message has still been offered its group number. Changing the order would change
            // which targets see it.
            if (t is null || t.name == VElementName.EMPTY || !t.HandleMsg(msg.group_id)) continue;
            if (VMsgUtil.GetMsgAction(t, msg.msg) == GP_IGNORE) continue;
            // A piece reached through several cells is listed once, since Erase checks its id.
            rsp.Erase(t);
        }
    }
}

public static class VMapPickeUtil
{
    public static List<ItemSpadeTarget> GetCellsAffectedByItemSpade(VEraseRuntimeData runtime, VEraseMap map, IEraseFlowContext flow, HashSet<VCoordinate>? ignore, bool countJam, int count) => new();
}
