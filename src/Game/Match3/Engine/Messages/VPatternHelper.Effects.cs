using System.Numerics;
using VillaVista.Match3.Engine.Cells;
using VillaVista.Match3.Engine.Patterns;
using VillaVista.Match3.Engine.Pickers;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Match3.Engine.Messages;

/// <summary>The timed messages of special pieces and their combinations.</summary>
public static partial class VPatternHelper
{
    static uint Pre => Seg.JAM_GEN_PRE_SEG;

    /// <summary>A horizontal line through co; the ends are where the rockets stop, or just beyond the edge.</summary>
    public static List<VEraseMsg> EraseH(VEraseMapBase map, VCoordinate co, out VCoordinate left, out VCoordinate right, bool hasJam, bool ignoreCenter)
    {
        var msgs = new List<VEraseMsg>();
        EraseH(map, co, out left, out right, hasJam, ignoreCenter, msgs);
        return msgs;
    }

    /// <summary>The same messages, added to a list the caller keeps.</summary>
    public static void EraseH(VEraseMapBase map, VCoordinate co, out VCoordinate left, out VCoordinate right, bool hasJam, bool ignoreCenter, List<VEraseMsg> msgs)
    {
        uint g = LineStart(map, co, hasJam, ignoreCenter, msgs);
        int output = map.services.SegConfig.LINE_ERASE_EFFECT_OUT;
        left = FillInLineMsgByDirection(map, co, VDirection.LEFT, g, hasJam, msgs);
        if (left == VCoordinate.invalid) left = new VCoordinate(-output, co.y);
        right = FillInLineMsgByDirection(map, co, VDirection.RIGHT, g, hasJam, msgs);
        if (right == VCoordinate.invalid) right = new VCoordinate(map.width - 1 + output, co.y);
    }

    /// <summary>A vertical line through co, upwards first.</summary>
    public static List<VEraseMsg> EraseV(VEraseMapBase map, VCoordinate co, out VCoordinate up, out VCoordinate down, bool hasJam, bool ignoreCenter)
    {
        var msgs = new List<VEraseMsg>();
        EraseV(map, co, out up, out down, hasJam, ignoreCenter, msgs);
        return msgs;
    }

    /// <summary>The same messages, added to a list the caller keeps.</summary>
    public static void EraseV(VEraseMapBase map, VCoordinate co, out VCoordinate up, out VCoordinate down, bool hasJam, bool ignoreCenter, List<VEraseMsg> msgs)
    {
        uint g = LineStart(map, co, hasJam, ignoreCenter, msgs);
        int output = map.services.SegConfig.LINE_ERASE_EFFECT_OUT;
        up = FillInLineMsgByDirection(map, co, VDirection.TOP, g, hasJam, msgs);
        if (up == VCoordinate.invalid) up = new VCoordinate(co.x, map.height - 1 + output);
        down = FillInLineMsgByDirection(map, co, VDirection.BOTTOM, g, hasJam, msgs);
        if (down == VCoordinate.invalid) down = new VCoordinate(co.x, -output);
    }

    static uint LineStart(VEraseMapBase map, VCoordinate co, bool hasJam, bool ignoreCenter, List<VEraseMsg> msgs)
    {
        uint g = NewGroupId(map.services);
        if (!ignoreCenter) msgs.Add(One(VEraseDefine.MSG_LINE_ERASE, co, 0, map.services.SegConfig.LINE_ERASE_MIN_BLOCK_SEG, g));
        if (hasJam) msgs.Add(One(VEraseDefine.MSG_CREATE_JAM, co, 0, 0));
        return g;
    }

    /// <summary>
    /// The line from co in one direction, 2 ticks further per step (holes count). Jam flows out
    /// from a jammed source, skips holes, stops at a cell that cannot hold it and restarts at any
    /// jammed cell further on; each cell gets its jam just before its erase. Answers the last entry
    /// of <see cref="VMapPickeUtil.SameLineWithDirection"/>, whose walk this follows cell by cell.
    /// </summary>
    public static VCoordinate FillInLineMsgByDirection(VEraseMapBase map, VCoordinate co, VDirection dir, uint g, bool hasJam, List<VEraseMsg> msgs)
    {
        // Read once: each read looks the board's settings up afresh.
        var seg = map.services.SegConfig;
        uint pre = seg.JAM_GEN_PRE_SEG;
        uint wait = seg.LINE_ERASE_WAIT_SEG;
        bool carry = hasJam || CellHasJam(map, co);
        var pool = t_lending;
        var (dx, dy) = VDirections.Step(dir);
        var cur = co;
        while (true)
        {
            cur = new VCoordinate(cur.x + dx, cur.y + dy);
            var cell = map.GetCell(cur);
            if (cell is null)
            {
                // A hole takes its step; leaving the board ends the line.
                if (!map.IsInGrid(cur)) return VCoordinate.invalid;
                wait += seg.LINE_ERASE_GAP_SEG;
                continue;
            }
            msgs.Add(One(pool, VEraseDefine.MSG_LINE_ERASE, cur, pre + wait, seg.LINE_ERASE_MIN_BLOCK_SEG, g));
            if (carry)
            {
                carry = false;
                if (cell.canGenJam)
                {
                    if (!cell.hasJam) msgs.Add(One(pool, VEraseDefine.MSG_CREATE_JAM, cur, wait, seg.LINE_ERASE_MIN_BLOCK_SEG));
                    carry = true;
                }
            }
            else carry = cell.hasJam && cell.canGenJam;
            wait += seg.LINE_ERASE_GAP_SEG;
            if (cell.canBlock) return cur;
        }
    }

    /// <summary>A bomb at co: rings 2 ticks apart by Chebyshev distance.</summary>
    public static List<VEraseMsg> EraseBomb(VEraseMapBase map, VCoordinate co, bool hasJam, bool ignoreCenter)
    {
        var msgs = new List<VEraseMsg>();
        EraseBomb(map, co, hasJam, ignoreCenter, msgs);
        return msgs;
    }

    /// <summary>The same messages, added to a list the caller keeps.</summary>
    public static void EraseBomb(VEraseMapBase map, VCoordinate co, bool hasJam, bool ignoreCenter, List<VEraseMsg> msgs)
    {
        // The cells of VMapPickeUtil.Bomb, into the board's working list.
        var cells = map.effectCells;
        cells.Clear();
        foreach (var off in VMapPickeUtil.BOMB_OFFSETS)
        {
            var c = co + off;
            if (ignoreCenter && c == co) continue;
            if (map.IsInside(c) && !VPatternUtil.isExploreBlocked(co, c, map)) cells.Add(c);
        }
        if (cells.Count == 0) return;
        var services = map.services;
        uint g = NewGroupId(services);
        var seg = services.SegConfig;
        uint pre = seg.JAM_GEN_PRE_SEG;
        bool jam = hasJam || CellHasJam(map, co);
        var pool = t_lending;
        if (jam) msgs.Add(One(pool, VEraseDefine.MSG_CREATE_JAM, co, 0, seg.BOMB_ERASE_MIN_BLOCK_SEG));
        for (int i = 0; i < cells.Count; i++)
        {
            var c = cells[i];
            uint d = Chebyshev(c, co);
            msgs.Add(One(pool, VEraseDefine.MSG_BOMB_ERASE, c, pre + seg.BOMB_ERASE_GAP_SEG * d, seg.BOMB_ERASE_MIN_BLOCK_SEG, g));
            if (jam) msgs.Add(One(pool, VEraseDefine.MSG_CREATE_JAM, c, seg.BOMB_ERASE_GAP_SEG * d, 0));
        }
        cells.Clear();
    }

    /// <summary>Ticks the rays of a colour piece wait before they leave.</summary>
    public const uint MAGIC_RAY_START = 60;

    /// <summary>
    /// The rays of a colour piece e to every plain piece of target's colour (the most present
    /// colour when target has none): cells, departure delays, flight times and the time the last
    /// ray has landed plus the finishing delay. False when there is no such piece.
    /// </summary>
    public static bool EraseColorBase(VEraseMapBase map, VEraseElement e, VEraseElement target, out List<VCoordinate> targets,
        out List<uint> delays, out List<uint> flyTimes, out uint rayFinishTime)
    {
        targets = target.color <= 0 ? VMapPickeUtil.MaxColor(map) : VMapPickeUtil.SameColor(map, target.color);
        delays = new List<uint>(targets.Count);
        flyTimes = new List<uint>(targets.Count);
        return RayTimes(map, e, targets, delays, flyTimes, out rayFinishTime);
    }

    /// <summary>The same into the board's working lists, good until the next colour effect: for a board without views, whose animations keep none of them.</summary>
    static bool EraseColorBaseKept(VEraseMapBase map, VEraseElement e, VEraseElement target, out List<VCoordinate> targets,
        out List<uint> delays, out List<uint> flyTimes, out uint rayFinishTime)
    {
        var scratch = map.colorScratch;
        targets = scratch.colorTargets;
        delays = scratch.colorDelays;
        flyTimes = scratch.colorFlyTimes;
        VMapPickeUtil.ColorTargets(map, target.color, targets);
        delays.Clear();
        flyTimes.Clear();
        return RayTimes(map, e, targets, delays, flyTimes, out rayFinishTime);
    }

    static bool RayTimes(VEraseMapBase map, VEraseElement e, List<VCoordinate> targets, List<uint> delays, List<uint> flyTimes, out uint rayFinishTime)
    {
        var seg = map.services.SegConfig;
        rayFinishTime = 0;
        if (targets.Count == 0) return false;
        var from = e.coordinate.ToMapPosition();
        uint latest = 0;
        for (int i = 0; i < targets.Count; i++)
        {
            uint delay = MAGIC_RAY_START + (uint)i * seg.MAGIC_ERASE_RAY_INTERVAL;
            float distance = Vector2.Distance(from, targets[i].ToMapPosition());
            uint fly = Math.Min(seg.MAGIC_ERASE_RAY_MAX_SEG, (uint)(distance / seg.MAGIC_ERASE_RAY_SPEED));
            delays.Add(delay);
            flyTimes.Add(fly);
            latest = Math.Max(latest, delay + fly);
        }
        rayFinishTime = latest + seg.MAGIC_ERASE_FINISH_DELAY_SEG;
        return true;
    }

    /// <summary>A colour piece erasing one colour: every target goes together once the last ray has landed.</summary>
    public static List<VEraseMsg> EraseColor(VEraseMapBase map, VEraseElement e, VEraseElement target, bool hasJam, out List<VCoordinate> targets,
        out List<uint> delays, out List<uint> flyTimes, out uint rayFinishTime)
    {
        if (!EraseColorBase(map, e, target, out targets, out delays, out flyTimes, out rayFinishTime)) return new List<VEraseMsg>();
        bool jam = hasJam || CellHasJam(map, e.coordinate);
        var msgs = new List<VEraseMsg>((targets.Count + 1) * (jam ? 2 : 1));
        EraseColorMsgs(map, e, jam, targets, delays, flyTimes, rayFinishTime, msgs);
        return msgs;
    }

    /// <summary>
    /// The same messages added to a list the caller keeps (a response's own), the targets, delays and
    /// flight times in the board's working lists, good until the next colour effect: for a board without
    /// views, whose animations keep none of them.
    /// </summary>
    internal static void EraseColor(VEraseMapBase map, VEraseElement e, VEraseElement target, bool hasJam, List<VEraseMsg> msgs,
        out List<VCoordinate> targets, out List<uint> delays, out List<uint> flyTimes, out uint rayFinishTime)
    {
        if (!EraseColorBaseKept(map, e, target, out targets, out delays, out flyTimes, out rayFinishTime)) return;
        EraseColorMsgs(map, e, hasJam || CellHasJam(map, e.coordinate), targets, delays, flyTimes, rayFinishTime, msgs);
    }

    static void EraseColorMsgs(VEraseMapBase map, VEraseElement e, bool jam, List<VCoordinate> targets, List<uint> delays, List<uint> flyTimes,
        uint rayFinishTime, List<VEraseMsg> msgs)
    {
        var seg = map.services.SegConfig;
        uint g = NewGroupId(map.services);
        msgs.Add(One(VEraseDefine.MSG_SAME_COLOR_ERASE, e.coordinate, rayFinishTime, seg.MAGIC_ERASE_MIN_BLOCK_SEG, g));
        if (jam) msgs.Add(One(VEraseDefine.MSG_CREATE_JAM, e.coordinate, seg.MAGIC_ERASE_RAY_DELAY, 0));
        for (int i = 0; i < targets.Count; i++)
        {
            msgs.Add(One(VEraseDefine.MSG_SAME_COLOR_ERASE, targets[i], rayFinishTime, seg.MAGIC_ERASE_MIN_BLOCK_SEG, g));
            if (jam) msgs.Add(One(VEraseDefine.MSG_CREATE_JAM, targets[i], delays[i] + flyTimes[i], 0));
        }
    }

    /// <summary>
    /// A colour piece turning one colour into specials: each piece turns when its ray lands, and
    /// the turned pieces are set off one after another, 3 ticks apart. No group: each acts alone.
    /// </summary>
    public static List<VEraseMsg> MagicTurnSpecial(string turnMsg, VEraseMapBase map, VEraseElement e, VEraseElement target, bool hasJam,
        out List<VCoordinate> targets, out List<uint> delays, out List<uint> flyTimes, out uint rayFinishTime, out uint triggerFinishTime)
    {
        triggerFinishTime = 0;
        if (!EraseColorBase(map, e, target, out targets, out delays, out flyTimes, out rayFinishTime)) return new List<VEraseMsg>();
        bool jam = hasJam || CellHasJam(map, e.coordinate);
        var msgs = new List<VEraseMsg>(targets.Count * (jam ? 3 : 2) + (jam ? 1 : 0));
        if (jam) msgs.Add(One(VEraseDefine.MSG_CREATE_JAM, e.coordinate, Seg.MAGIC_ERASE_RAY_DELAY, 0));
        for (int i = 0; i < targets.Count; i++)
        {
            uint arrive = delays[i] + flyTimes[i];
            msgs.Add(One(turnMsg, targets[i], arrive, 0));
            msgs.Add(One(VEraseDefine.MSG_TRIGGER, targets[i], rayFinishTime + 3 * (uint)i, 0));
            if (jam) msgs.Add(One(VEraseDefine.MSG_CREATE_JAM, targets[i], arrive, 0));
        }
        triggerFinishTime = rayFinishTime + 3 * (uint)targets.Count;
        return msgs;
    }

    /// <summary>Two bombs: the large diamond, timed by true distance; pieces take it as a line erase.</summary>
    public static List<VEraseMsg> EraseSuperBomb(VEraseMapBase map, VCoordinate co, bool hasJam)
    {
        var msgs = new List<VEraseMsg>();
        var cells = VMapPickeUtil.SuperBomb(map, co);
        uint g = NewGroupId();
        foreach (var c in cells)
        {
            double r = Math.Sqrt((double)(c.x - co.x) * (c.x - co.x) + (double)(c.y - co.y) * (c.y - co.y));
            uint t = (uint)Math.Round(r * Seg.BOMB_ERASE_GAP_SEG, MidpointRounding.ToEven);
            uint delay = Seg.BOMB_ERASE_SUPER_BOMB_DELAY + Pre + t;
            msgs.Add(One(VEraseDefine.MSG_LINE_ERASE, c, delay, 0, g));
            if (hasJam) msgs.Add(One(VEraseDefine.MSG_CREATE_JAM, c, delay, 0));
        }
        return msgs;
    }

    /// <summary>Two colour pieces: every cell, in waves by Manhattan distance from co.</summary>
    public static List<VEraseMsg> EraseFullScreen(IReadOnlyList<VCoordinate> cos, VCoordinate co)
    {
        uint g = NewGroupId();
        return cos.Select(c => One(VEraseDefine.MSG_LINE_ERASE, c, Pre + Seg.FULLSCREEN_ERASE_INTERVAL * Manhattan(c, co),
            Seg.FULLSCREEN_ERASE_BLOCK, g)).ToList();
    }

    public static List<VEraseMsg> CreateJamFullScreen(IReadOnlyList<VCoordinate> cos, VCoordinate co, bool hasJam)
    {
        if (!hasJam) return new List<VEraseMsg>();
        uint g = NewGroupId();
        return cos.Select(c => One(VEraseDefine.MSG_CREATE_JAM, c, Seg.FULLSCREEN_ERASE_INTERVAL * Manhattan(c, co),
            Seg.FULLSCREEN_ERASE_BLOCK, g)).ToList();
    }

    /// <summary>A line and a bomb: three rows first, the rest of the three columns one wait and one interval later.</summary>
    public static List<VEraseMsg> EraseThreeLine(VEraseMapBase map, VCoordinate co, out List<VCoordinate> coordinates)
    {
        coordinates = VMapPickeUtil.ThreeLine(map, co);
        uint g = NewGroupId();
        var msgs = new List<VEraseMsg>(coordinates.Count);
        foreach (var c in coordinates)
        {
            uint w = Math.Abs(c.y - co.y) < 2 ? 0 : Seg.LINE_ERASE_THREE_WAIT_SEG + Seg.LINE_ERASE_THERR_INTERVAL;
            uint delay = Pre + Seg.LINE_ERASE_THREE_WAIT_SEG + w + Chebyshev(c, co) * Seg.LINE_ERASE_GAP_SEG;
            msgs.Add(One(VEraseDefine.MSG_LINE_ERASE, c, delay, Seg.LINE_ERASE_MIN_BLOCK_SEG, g));
        }
        return msgs;
    }

    public static List<VEraseMsg> CreateJamThreeLine(VEraseMapBase map, VCoordinate co)
    {
        var cells = VMapPickeUtil.JamThreeLine(map, co);
        var msgs = new List<VEraseMsg>(cells.Count);
        if (cells.Count == 0) return msgs;
        uint g = NewGroupId();
        foreach (var c in cells)
        {
            uint start = Math.Abs(c.y - co.y) < 2 ? Seg.LINE_ERASE_THREE_WAIT_SEG : Seg.LINE_ERASE_THERR_INTERVAL + 2 * Seg.LINE_ERASE_THREE_WAIT_SEG;
            msgs.Add(One(VEraseDefine.MSG_CREATE_JAM, c, start + Chebyshev(c, co) * Seg.LINE_ERASE_GAP_SEG, Seg.LINE_ERASE_MIN_BLOCK_SEG, g));
        }
        return msgs;
    }
}
