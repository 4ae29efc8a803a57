using VillaVista.Engine.Core;
using VillaVista.Match3.Engine.Board;
using VillaVista.Match3.Engine.Cells;
using VillaVista.Match3.Engine.Flow;
using VillaVista.Match3.Engine.Level;
using VillaVista.Match3.Engine.Randomness;
using VillaVista.Match3.Engine.Rules;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Match3.Engine.Pickers;

/// <summary>Pickers that choose one cell or piece: collection drops, energy charges and strike targets.</summary>
public static partial class VMapPickeUtil
{
    public const int COLLECTION_GEN_MAX_FAILS = 201;
    /// <summary>
    /// Draws that land on the centre or a collection point are not failures, so a board with no
    /// other cell would draw for ever; past this many such draws the drop gives up.
    /// </summary>
    public const int COLLECTION_GEN_MAX_SKIPS = 2000;

    /// <summary>A random plain piece (row 0 never) for a collection item to land on; invalid when none is found.</summary>
    public static VCoordinate CollectionGen(VEraseMap map, VCoordinate centre)
    {
        int failed = 0, skipped = 0;
        while (true)
        {
            int x = VEraseRandom.Range(0, map.width - 1);
            int y = VEraseRandom.Range(1, map.height - 1);
            var co = new VCoordinate(x, y);
            if (co == centre || map.collectPoints.Contains(co))
            {
                if (++skipped >= COLLECTION_GEN_MAX_SKIPS)
                {
                    Log.Warning($"collection drop from {centre}: only the generator and collection points were drawn, {skipped} times; no drop");
                    return VCoordinate.invalid;
                }
                continue;
            }
            if (map.GetCell(co) is { isFrozen: false } cell && cell.GetTopElement(VElementLayer.SAND)?.group == VElementGroup.NORMAL)
                return co;
            if (++failed >= COLLECTION_GEN_MAX_FAILS) return VCoordinate.invalid;
        }
    }

    /// <summary>
    /// The energy bomb of e's colour that takes e's charge: one already charged first, else the
    /// oldest at full capacity; null when there is none.
    /// </summary>
    public static VEraseElement? EneryBobm(VEraseMapBase map, VEraseElement e)
    {
        int capacity = VEraseServices.Current.GameConfig.M3EnergyBombCapacity;
        VEraseElement? oldest = null;
        for (int x = 0; x < map.width; x++)
            for (int y = 0; y < map.height; y++)
            {
                var cell = map.GetCell(x, y);
                var b = cell?.Get(VElementLayer.OBJECT);
                if (cell is null || b is null || b.group != VElementGroup.ENERGY_BOMB || b.color != e.color || b.energy <= 0) continue;
                if (b.coordinate.x != x || b.coordinate.y != y) continue;
                if (!ReferenceEquals(cell.MsgTarget(VEraseDefine.MSG_ENERGY_BOMB), b)) continue;
                if (b.energy < capacity) return b;
                if (oldest is null || b.id < oldest.id) oldest = b;
            }
        return oldest;
    }

    /// <summary>The element of the goal's layer at co when it counts for the goal (a dish counts for plants).</summary>
    public static bool HasElementOfTarget(VEraseMapBase map, VCoordinate co, VLvTarget target, out VEraseElement? element)
    {
        element = map.GetElement(co, VGoalKinds.GetTargetLayer(target));
        if (element is null || element.GetCommonValue(CommonIntKey.MATCHING) != 0) return false;
        return VGoalKinds.GetTarget(element.name) == target || (target == VLvTarget.PLANT && element.group == VElementGroup.DISH);
    }

    /// <summary>
    /// Up to n cells for planes and strikes, chosen by the open goals (coin goals always count),
    /// best last; filled up with obstacles and then plain pieces or specials when the goals give
    /// too few.
    /// </summary>
    public static List<ItemSpadeTarget> GetCellsAffectedByItemSpade(IReadOnlyList<VLevelTargetData>? goals, VEraseMap map, int n,
        IEraseFlowContext? flow, HashSet<VCoordinate>? ignore, bool jamGoal)
    {
        var picked = PickSpadeCells(goals, map, n, flow, ignore, jamGoal);
        var result = new List<ItemSpadeTarget>(n);
        for (int i = 0; i < picked.Count; i++) result.Add(new ItemSpadeTarget(picked[i].target, picked[i].co));
        return result;
    }

    /// <summary>
    /// The same cells in the same order, into the board's working list: good until the next pick,
    /// for callers that read them at once.
    /// </summary>
    internal static List<(VLvTarget target, VCoordinate co)> PickSpadeCells(IReadOnlyList<VLevelTargetData>? goals, VEraseMap map, int n,
        IEraseFlowContext? flow, HashSet<VCoordinate>? ignore, bool jamGoal)
    {
        ignore ??= new HashSet<VCoordinate>();
        if (flow is not null)
            foreach (var c in flow.spadeTarget) ignore.Add(c);
        // The cells to leave alone and those already taken, as flags per cell: asked for every cell of every goal.
        var skip = map.pickScratch.Flags(map.width * map.height);
        foreach (var c in ignore) Ignore(map, skip, c);
        return PickSpadeCells(goals, map, n, skip, jamGoal);
    }

    /// <summary>
    /// The same, leaving alone the cells of the area and those the flow's planes aim at already
    /// (the caller's area is read, not changed).
    /// </summary>
    internal static List<(VLvTarget target, VCoordinate co)> PickSpadeCells(IReadOnlyList<VLevelTargetData>? goals, VEraseMap map, int n,
        IEraseFlowContext? flow, List<VCoordinate> area, bool jamGoal)
    {
        var skip = map.pickScratch.Flags(map.width * map.height);
        for (int i = 0; i < area.Count; i++) Ignore(map, skip, area[i]);
        if (flow is not null)
        {
            var aimed = flow.spadeTarget;
            for (int i = 0; i < aimed.Count; i++) Ignore(map, skip, aimed[i]);
        }
        return PickSpadeCells(goals, map, n, skip, jamGoal);
    }

    static void Ignore(VEraseMap map, byte[] skip, VCoordinate c)
    {
        if (map.IsInGrid(c)) skip[c.x + c.y * map.width] = Ignored;
    }

    static List<(VLvTarget target, VCoordinate co)> PickSpadeCells(IReadOnlyList<VLevelTargetData>? goals, VEraseMap map, int n, byte[] skip, bool jamGoal)
    {
        // Goal cells: a cell taken for one goal is not offered again (except for jam, which only adds).
        var scratch = map.pickScratch;
        var candidates = scratch.candidates;
        candidates.Clear();
        int w = map.width;
        for (int g = 0; goals is not null && g < goals.Count; g++)
        {
            var goal = goals[g];
            if (goal.target != VLvTarget.COIN && goal.current >= goal.need) continue;
            switch (goal.target)
            {
                case VLvTarget.JAM:
                    if (!jamGoal) break;
                    for (int x = 0; x < map.width; x++)
                        for (int y = 0; y < map.height; y++)
                        {
                            var c = new VCoordinate(x, y);
                            if (map.GetAutoSelectWeight(x, y) > 0 && map.GetCell(c) is { IsBlocked: false, hasJam: false, canGenJam: true } && (skip[x + y * w] & Ignored) == 0)
                                Take(candidates, skip, w, goal.target, c);
                        }
                    break;
                case VLvTarget.COLLECTION:
                    for (int x = 0; x < map.width; x++)
                    {
                        int top = -1;
                        for (int y = map.height - 1; y >= 0 && top < 0; y--)
                        {
                            var c = new VCoordinate(x, y);
                            if (map.GetAutoSelectWeight(x, y) > 0 && map.IsInside(c) && HasElementOfTarget(map, c, goal.target, out _)) top = y;
                        }
                        for (int y = top - 1; top >= 0 && y >= 0; y--)
                        {
                            var c = new VCoordinate(x, y);
                            var cell = map.GetCell(c);
                            if (cell is null || cell.IsBlocked) break;
                            if (skip[x + y * w] != 0) continue;
                            var e = cell.GetTopElement(VElementLayer.SAND);
                            if (e is not null && (e.group == VElementGroup.NORMAL || VEraseDefine.IsObstacleElement(e.group))) Take(candidates, skip, w, goal.target, c);
                        }
                    }
                    break;
                default:
                    TakeGoalPieces(map, goal.target, skip, candidates);
                    break;
            }
        }

        // The heaviest first, equals in the order found; the best of them ends up last.
        int k = Math.Min(n, candidates.Count);
        TakeHeaviest(map, candidates, k);
        var result = scratch.picked;
        result.Clear();
        for (int i = k - 1; i >= 0; i--) result.Add(candidates[i]);
        if (result.Count >= n) return result;

        var pieces = scratch.pieces;
        var obstacles = scratch.obstacles;
        pieces.Clear();
        obstacles.Clear();
        for (int x = 0; x < map.width; x++)
            for (int y = 0; y < map.height; y++)
            {
                var c = new VCoordinate(x, y);
                if (map.GetAutoSelectWeight(x, y) <= 0 || (skip[x + y * w] & Ignored) != 0 || InResult(result, c)) continue;
                if (map.GetCell(c) is not { IsBlocked: false } cell) continue;
                var e = cell.GetTopElement(VElementLayer.OBJECT);
                if (e is null || e.GetCommonValue(CommonIntKey.MATCHING) != 0) continue;
                if (e.group == VElementGroup.NORMAL || VEraseDefine.IsSpecialElement(e.group)) pieces.Add((VLvTarget.NONE, c));
                else if (VEraseDefine.IsObstacleElement(e.group)) obstacles.Add((VLvTarget.NONE, c));
            }
        int fromObstacles = Math.Min(n - result.Count, obstacles.Count);
        TakeHeaviest(map, obstacles, fromObstacles);
        for (int i = 0; i < fromObstacles; i++) result.Add((VLvTarget.NONE, obstacles[i].co));
        int fromPieces = Math.Min(n - result.Count, pieces.Count);
        TakeHeaviest(map, pieces, fromPieces);
        for (int i = 0; i < fromPieces; i++) result.Add((VLvTarget.NONE, pieces[i].co));
        return result;
    }

    const byte Ignored = 1, Taken = 2;

    /// <summary>
    /// Every free cell whose piece counts for the goal (<see cref="HasElementOfTarget"/> on the
    /// cell at hand); the piece's kind is asked first, as most pieces are of no goal.
    /// </summary>
    static void TakeGoalPieces(VEraseMap map, VLvTarget target, byte[] skip, List<(VLvTarget target, VCoordinate co)> candidates)
    {
        int w = map.width;
        var layer = VGoalKinds.GetTargetLayer(target);
        if (map.cellWatch is { } watch)
        {
            TakeWatchedGoalPieces(map, watch, target, layer, skip, candidates);
            return;
        }
        for (int x = 0; x < map.width; x++)
            for (int y = 0; y < map.height; y++)
            {
                if (map.GetCell(x, y) is not { } cell || cell.Get(layer) is not { } e) continue;
                if (VGoalKinds.GetTarget(e.name) != target && (target != VLvTarget.PLANT || e.group != VElementGroup.DISH)) continue;
                if (skip[x + y * w] != 0 || cell.IsBlocked || e.GetCommonValue(CommonIntKey.MATCHING) != 0) continue;
                if (target != VLvTarget.SAND && cell.Get(VElementLayer.WOOD) is not null) continue;
                if (map.GetAutoSelectWeight(x, y) <= 0) continue;
                Take(candidates, skip, w, target, new VCoordinate(x, y));
            }
    }

    /// <summary>
    /// The same on a watched board: which cells' pieces count for the goal is kept as bits per
    /// column and asked again only of the cells that changed since, so a walk visits those cells alone.
    /// </summary>
    static void TakeWatchedGoalPieces(VEraseMap map, VCellWatch watch, VLvTarget target, VElementLayer layer, byte[] skip,
        List<(VLvTarget target, VCoordinate co)> candidates)
    {
        int w = map.width;
        var board = map.cells;
        var columns = map.pickScratch.Memo(map, watch, target, layer);
        for (int x = 0; x < w; x++)
            for (ulong bits = columns[x]; bits != 0; bits &= bits - 1)
            {
                int y = System.Numerics.BitOperations.TrailingZeroCount(bits);
                int i = x + y * w;
                if (skip[i] != 0 || board[i]!.IsBlocked || map.GetAutoSelectWeight(x, y) <= 0) continue;
                Take(candidates, skip, w, target, new VCoordinate(x, y));
            }
    }

    /// <summary>What the cell's pieces alone say of it for the goal (see <see cref="TakeGoalPieces"/>): its piece counts and is free.</summary>
    internal static bool PiecesCount(VEraseCell? cell, VElementLayer layer, VLvTarget target)
    {
        if (cell is null || cell.Get(layer) is not { } e) return false;
        if (VGoalKinds.GetTarget(e.name) != target && (target != VLvTarget.PLANT || e.group != VElementGroup.DISH)) return false;
        if (e.GetCommonValue(CommonIntKey.MATCHING) != 0) return false;
        return target == VLvTarget.SAND || cell.Get(VElementLayer.WOOD) is null;
    }

    static void Take(List<(VLvTarget target, VCoordinate co)> candidates, byte[] flags, int w, VLvTarget t, VCoordinate c)
    {
        candidates.Add((t, c));
        flags[c.x + c.y * w] |= Taken;
    }

    static bool InResult(List<(VLvTarget target, VCoordinate co)> result, VCoordinate c)
    {
        foreach (var r in result)
            if (r.co == c) return true;
        return false;
    }

    /// <summary>
    /// Brings the k heaviest by auto-select weight to the front, heaviest first and equals in their
    /// order: the first k of a stable sort, found in k passes since k is small (one, mostly).
    /// </summary>
    static void TakeHeaviest(VEraseMap map, List<(VLvTarget target, VCoordinate co)> list, int k)
    {
        for (int i = 0; i < k; i++)
        {
            int best = i, bestWeight = map.GetAutoSelectWeight(list[i].co.x, list[i].co.y);
            for (int j = i + 1; j < list.Count; j++)
            {
                int w = map.GetAutoSelectWeight(list[j].co.x, list[j].co.y);
                if (w > bestWeight)
                {
                    best = j;
                    bestWeight = w;
                }
            }
            if (best == i) continue;
            // Shift the ones between down by one, so the rest keep their order for the next pass.
            var item = list[best];
            for (int j = best; j > i; j--) list[j] = list[j - 1];
            list[i] = item;
        }
    }

    /// <summary>Working lists of the target picker, kept with the board; a pick never runs inside another.</summary>
    internal sealed class PickScratch
    {
        public readonly List<(VLvTarget target, VCoordinate co)> candidates = new();
        byte[] _flags = [];

        /// <summary>One cleared flag per cell.</summary>
        public byte[] Flags(int cells)
        {
            if (_flags.Length != cells) _flags = new byte[cells];
            else Array.Clear(_flags);
            return _flags;
        }
        // Per goal kind met on the watched board, bit y of column x: the pieces of (x, y) count for it.
        VLvTarget[] _memoTargets = new VLvTarget[4];
        VElementLayer[] _memoLayers = new VElementLayer[4];
        ulong[][] _memoColumns = new ulong[4][];
        int _memoCount;
        VCellWatch? _memoWatch;

        /// <summary>The goal's cells on the watched board as it stands, brought up to date from the cells that changed.</summary>
        public ulong[] Memo(VEraseMap map, VCellWatch watch, VLvTarget target, VElementLayer layer)
        {
            int w = map.width, h = map.height;
            var board = map.cells;
            if (!ReferenceEquals(watch, _memoWatch))
            {
                _memoWatch = watch;
                _memoCount = 0;
            }
            var changed = watch.pickRows;
            int count = _memoCount;
            for (int y = 0; y < h; y++)
            {
                ulong rowBits = changed[y];
                if (rowBits == 0) continue;
                changed[y] = 0;
                for (ulong bits = rowBits; bits != 0; bits &= bits - 1)
                {
                    int x = System.Numerics.BitOperations.TrailingZeroCount(bits);
                    var cell = board[x + y * w];
                    for (int k = 0; k < count; k++)
                        if (PiecesCount(cell, _memoLayers[k], _memoTargets[k])) _memoColumns[k][x] |= 1UL << y;
                        else _memoColumns[k][x] &= ~(1UL << y);
                }
            }
            for (int k = 0; k < count; k++)
                if (_memoTargets[k] == target) return _memoColumns[k];
            if (count == _memoTargets.Length)
            {
                Array.Resize(ref _memoTargets, count * 2);
                Array.Resize(ref _memoLayers, count * 2);
                Array.Resize(ref _memoColumns, count * 2);
            }
            // A goal kind met for the first time: every cell is asked.
            var fresh = _memoColumns[count];
            if (fresh is null || fresh.Length != w) fresh = new ulong[w];
            else Array.Clear(fresh);
            for (int x = 0; x < w; x++)
                for (int y = 0; y < h; y++)
                    if (PiecesCount(board[x + y * w], layer, target)) fresh[x] |= 1UL << y;
            _memoTargets[count] = target;
            _memoLayers[count] = layer;
            _memoColumns[count] = fresh;
            _memoCount = count + 1;
            return fresh;
        }

        /// <summary>Lets go of the board the memos were kept for.</summary>
        public void Forget()
        {
            _memoWatch = null;
            _memoCount = 0;
        }

        public readonly List<(VLvTarget target, VCoordinate co)> pieces = new();
        public readonly List<(VLvTarget target, VCoordinate co)> obstacles = new();
        /// <summary>The cells a pick answers (see PickSpadeCells).</summary>
        public readonly List<(VLvTarget target, VCoordinate co)> picked = new();
    }
}
