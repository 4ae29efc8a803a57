using VillaVista.Match3.Engine.Cells;
using VillaVista.Match3.Engine.Flow;
using VillaVista.Match3.Engine.Patterns;
using VillaVista.Match3.Engine.Pickers;
using VillaVista.Match3.Engine.Rules;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Match3.Engine.Messages;

/// <summary>
/// Builds the erase messages: from matches, from player input and boosters, and for the effects
/// of special pieces. Areas come from <see cref="VMapPickeUtil"/>; this adds timing and groups.
/// </summary>
public static partial class VPatternHelper
{
    static VSegmentConfig Seg => VEraseConfig.segConfig;

    // The level's message-group counter is kept per world, with the world's services.

    /// <summary>The last group id handed out (0 after <see cref="Reset"/>).</summary>
    public static uint G_id => VEraseServices.Current.messageGroupId;

    public static uint NewGroupId() => ++VEraseServices.Current.messageGroupId;

    static uint NewGroupId(VEraseServices services) => ++services.messageGroupId;

    /// <summary>Group ids start again from 1; the level logic calls this when a level ends.</summary>
    public static void Reset() => VEraseServices.Current.messageGroupId = 0;

    [ThreadStatic] static VEraseMsgPool? t_lending;

    /// <summary>
    /// While set, the messages made here come from this pool: questions about the board asked
    /// over and over (a bot's trial moves) allocate none, and their asker takes them all back.
    /// Set only around such questions, on the thread that asks them.
    /// </summary>
    public static VEraseMsgPool? lending
    {
        get => t_lending;
        set => t_lending = value;
    }

    /// <summary>A new message, its cells still to be set.</summary>
    static VEraseMsg Make(string msg) => Fill(t_lending?.Rent() ?? new VEraseMsg(), msg);

    /// <summary>A new message reaching one cell.</summary>
    static VEraseMsg Make(string msg, VCoordinate co) => Fill(t_lending?.RentOne(co) ?? new VEraseMsg { elements = VCellArrays.Single(co) }, msg);

    static VEraseMsg Fill(VEraseMsg m, string msg)
    {
        m.msg = msg;
        return m;
    }

    public static VEraseMsg CreateEraseMsg(string msg, VCoordinate[] elements, uint segDelay, uint segCount)
    {
        var m = Make(msg);
        m.elements = elements;
        m.segDelay = segDelay;
        m.segCount = segCount;
        return m;
    }

    static VEraseMsg One(string msg, VCoordinate co, uint delay, uint count, uint group = 0) => One(t_lending, msg, co, delay, count, group);

    /// <summary>The same from the pool the caller read once (see <see cref="lending"/>), for effects that make many.</summary>
    static VEraseMsg One(VEraseMsgPool? pool, string msg, VCoordinate co, uint delay, uint count, uint group = 0)
    {
        var m = Fill(pool?.RentOne(co) ?? new VEraseMsg { elements = VCellArrays.Single(co) }, msg);
        m.segDelay = delay;
        m.segCount = count;
        m.group_id = group;
        return m;
    }

    public static VEraseMsg CreateJamPattern(IEnumerable<VCoordinate> cos, VCoordinate center, uint delay)
    {
        var m = Make(VEraseDefine.MSG_CREATE_JAM);
        m.elements = cos.ToArray();
        m.center = center;
        m.segDelay = delay;
        return m;
    }

    public static VEraseMsg SquareCombPattern(IEnumerable<VCoordinate>? cos, VCoordinate center, string msg, uint delay)
    {
        var m = Make(msg);
        m.elements = cos?.ToArray() ?? [center];
        m.center = center;
        m.segDelay = delay;
        return m;
    }

    public static VEraseMsg SameLevelPattern(VCoordinate co, uint msgGroupId)
    {
        var m = Make(VEraseDefine.MSG_OTHER_LEVEL_NOTIFY, co);
        m.center = co;
        m.group_id = msgGroupId;
        return m;
    }

    public static VEraseMsg NeighborPattern(IEnumerable<VCoordinate> cos, uint msgGroupId)
    {
        var m = Make(VEraseDefine.MSG_NEIGHBOR_NOTIFY);
        m.elements = cos.ToArray();
        m.group_id = msgGroupId;
        return m;
    }

    public static VEraseMsg DoubleTapPattern(VCoordinate c)
    {
        var m = Make(VEraseDefine.MSG_DOUBLE_TAP, c);
        m.center = c;
        return m;
    }

    public static VEraseMsg SpadeTapPattern(VCoordinate c, uint delay)
    {
        var m = Make(VEraseDefine.MSG_SPADE_TAP, c);
        m.center = c;
        m.segDelay = delay;
        return m;
    }

    public static VEraseMsg BoomSetTapPattern(VCoordinate c)
    {
        var m = Make(VEraseDefine.MSG_BOOMSET_TAP, c);
        m.center = c;
        return m;
    }

    public static VEraseMsg SpadeItemNormalPattern(VCoordinate c, uint delay)
    {
        var m = Make(VEraseDefine.MSG_SPADE_ITEM_NORMAL, c);
        m.segDelay = delay;
        return m;
    }

    public static VEraseMsg BonusTime(IEnumerable<VCoordinate> cos) =>
        new() { msg = VEraseDefine.MSG_BONUS_TIME, elements = cos.ToArray() };

    public static VEraseMsg EraseSquareSquare_SingleCell(VEraseMapBase map, VCoordinate co, uint delay)
    {
        var m = Make(VEraseDefine.MSG_SQUARE_ERASE, co);
        m.center = co;
        m.segDelay = delay;
        return m;
    }

    /// <summary>True when the cell of any of the pieces carries jam.</summary>
    public static bool HasJamsInElements(VEraseMapBase map, IEnumerable<VEraseElement?> elements)
    {
        foreach (var e in elements)
            if (e is not null && map.GetCell(e.coordinate) is { hasJam: true }) return true;
        return false;
    }

    /// <summary>True when the cell of either piece carries jam.</summary>
    public static bool HasJamsInElements(VEraseMapBase map, VEraseElement a, VEraseElement b) =>
        CellHasJam(map, a.coordinate) || CellHasJam(map, b.coordinate);

    static bool CellHasJam(VEraseMapBase map, VCoordinate co) => map.GetCell(co) is { hasJam: true };

    static bool AnyJam(VEraseMapBase map, VCoordinate[] cells)
    {
        foreach (var c in cells)
            if (CellHasJam(map, c)) return true;
        return false;
    }

    static uint Chebyshev(VCoordinate a, VCoordinate b) => (uint)Math.Max(Math.Abs(a.x - b.x), Math.Abs(a.y - b.y));

    static uint Manhattan(VCoordinate a, VCoordinate b) => (uint)(Math.Abs(a.x - b.x) + Math.Abs(a.y - b.y));

    /// <summary>
    /// The messages of a list of matches: a three erases cell by cell, 2 ticks apart; any other
    /// shape is one message that also makes its special; jammed matches then spread jam.
    /// </summary>
    public static List<VEraseMsg> PatternMsgs(VEraseMapBase map, IReadOnlyList<VErasePattern>? patterns) =>
        PatternMsgs(map, patterns, new List<VEraseMsg>(), null);

    /// <summary>
    /// The same messages into a list the caller keeps (emptied first); they take the matches' cell
    /// arrays as they are. With a pool the messages are its own.
    /// </summary>
    public static List<VEraseMsg> PatternMsgs(VEraseMapBase map, IReadOnlyList<VErasePattern>? patterns, List<VEraseMsg> msgs, VEraseMsgPool? pool)
    {
        msgs.Clear();
        if (patterns is null) return msgs;
        var services = map.services;
        var seg = services.SegConfig;
        for (int i = 0; i < patterns.Count; i++)
        {
            var p = patterns[i];
            uint g = NewGroupId(services);
            if (p.name == PatternName.THREE)
            {
                uint delay = 0;
                foreach (var c in p.elements)
                {
                    var m = pool?.RentOne(c) ?? new VEraseMsg { elements = VCellArrays.Single(c) };
                    m.msg = VEraseDefine.MSG_THREE;
                    m.name = PatternName.THREE;
                    m.center = p.center;
                    m.segDelay = delay;
                    m.segCount = seg.Normal_Element_Erase_Seg;
                    m.group_id = g;
                    msgs.Add(m);
                    delay += 2;
                }
            }
            else
            {
                var m = pool?.Rent() ?? new VEraseMsg();
                m.msg = VEraseDefine.MsgFromPattern(p.name);
                m.name = p.name;
                // A copy lent with the message, so the match keeps its array for the search that makes it again;
                // without a pool the match's own array, which that search then leaves alone.
                if (pool is not null) m.elements = pool.CopyCells(p.elements);
                else
                {
                    m.elements = p.elements;
                    p.cellsGiven = true;
                }
                m.center = p.center;
                m.segCount = seg.Combie_Special_Seg;
                m.group_id = g;
                msgs.Add(m);
            }
        }
        for (int i = 0; i < patterns.Count; i++)
        {
            var p = patterns[i];
            if (p.name == PatternName.NONE || !AnyJam(map, p.elements)) continue;
            msgs.Add(CreateJamPattern(p.elements.Where(map.IsInside), p.center, 0));
        }
        return msgs;
    }

    /// <summary>"swap" to the swapped pieces whose cells give it to them; null when neither takes it.</summary>
    public static VEraseMsg? SwapPattern(VEraseMapBase map, VEraseElement from, VEraseElement to)
    {
        bool takesFrom = TakesSwap(map, from), takesTo = TakesSwap(map, to);
        if (!takesFrom && !takesTo) return null;
        var m = Make(VEraseDefine.MSG_SWAP);
        m.elements = takesFrom && takesTo ? VCellArrays.Pair(from.coordinate, to.coordinate) : VCellArrays.Single(takesFrom ? from.coordinate : to.coordinate);
        m.hasJam = CellHasJam(map, from.coordinate) || CellHasJam(map, to.coordinate);
        return m;
    }

    static bool TakesSwap(VEraseMapBase map, VEraseElement e)
    {
        if (map.GetCell(e.coordinate) is not { } cell) return false;
        var services = map.services;
        var column = services.msgColumns.Find(services.MsgRules, VEraseDefine.MSG_SWAP);
        var target = column is null ? cell.MsgTarget(services.MsgRules, VEraseDefine.MSG_SWAP) : cell.MsgTarget(column, VCellShape.CENTER);
        return ReferenceEquals(target, e);
    }

    /// <summary>Charges the energy bomb that takes e's charge (lowering its energy at once); null when none does.</summary>
    public static VEraseMsg? EnergyBomb(VEraseMapBase map, VEraseElement e)
    {
        var bomb = VMapPickeUtil.EneryBobm(map, e);
        if (bomb is null) return null;
        bomb.energy -= 1;
        return One(VEraseDefine.MSG_ENERGY_BOMB, bomb.coordinate, 0, 0);
    }

    public static VEraseMsg? EraseSquare(VEraseMapBase map, VEraseElement e, out List<VCoordinate> cos, uint baseDelay)
    {
        cos = VMapPickeUtil.SquareArea(map, e.coordinate, false);
        if (cos.Count == 0) return null;
        var m = Make(VEraseDefine.MSG_SQUARE_ERASE);
        m.elements = cos.ToArray();
        m.center = e.coordinate;
        m.segDelay = baseDelay;
        m.group_id = NewGroupId(map.services);
        return m;
    }

    /// <summary>The same message, its cells (those of VMapPickeUtil.SquareArea) into the board's working list, good until the next effect.</summary>
    internal static VEraseMsg? EraseSquare(VEraseMapBase map, VEraseElement e, uint baseDelay, out List<VCoordinate> cos)
    {
        cos = map.effectCells;
        cos.Clear();
        var co = e.coordinate;
        int kept = AddIfCell(map, co, cos, 1) | AddIfCell(map, co + VDirection.LEFT, cos, 2) | AddIfCell(map, co + VDirection.RIGHT, cos, 4)
            | AddIfCell(map, co + VDirection.TOP, cos, 8) | AddIfCell(map, co + VDirection.BOTTOM, cos, 16);
        if (cos.Count == 0) return null;
        var m = Make(VEraseDefine.MSG_SQUARE_ERASE);
        // Shared: a message's cells are never written into.
        m.elements = VCellArrays.Cross(co, kept);
        m.center = co;
        m.segDelay = baseDelay;
        m.group_id = NewGroupId(map.services);
        return m;
    }

    static int AddIfCell(VEraseMapBase map, VCoordinate c, List<VCoordinate> cells, int bit)
    {
        if (map.GetCell(c) is null) return 0;
        cells.Add(c);
        return bit;
    }

    public static VEraseMsg? EraseSquareSquare(VEraseMapBase map, VEraseElement e, out List<VCoordinate> cos, uint delay)
    {
        cos = VMapPickeUtil.SquareSquareArea(map, e.coordinate);
        if (cos.Count == 0) return null;
        var m = Make(VEraseDefine.MSG_SQUARE_ERASE);
        m.elements = cos.ToArray();
        m.center = e.coordinate;
        m.segDelay = delay;
        m.group_id = NewGroupId(map.services);
        return m;
    }

    /// <summary>Jam over the area when the effect carries jam or starts on a jammed cell; null otherwise.</summary>
    public static VEraseMsg? CreateJamArea(VEraseMapBase map, VCoordinate center, uint delay, IReadOnlyCollection<VCoordinate> area, bool hasJam)
    {
        if (!hasJam && !CellHasJam(map, center)) return null;
        if (area.Count == 0) return null;
        return CreateJamPattern(area, center, delay);
    }
}
