using VillaVista.Match3.Engine.Board;
using VillaVista.Match3.Engine.Cells;
using VillaVista.Match3.Engine.Flow;
using VillaVista.Match3.Engine.Messages;
using VillaVista.Match3.Engine.Pickers;
using VillaVista.Match3.Engine.Randomness;
using VillaVista.Match3.Engine.Response;
using VillaVista.Match3.Engine.Turn;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Match3.Engine.Stabilise;

/// <summary>
/// The rules for a board at rest: goal pieces collected as the board settles, energy strikes,
/// the shuffle of a stuck board, and bonus time after a win. Changes the board only through
/// responses and timeline entries.
/// </summary>
public static class VStableUtil
{
    /// <summary>Takes collection pieces standing on their collect points and free diamonds.</summary>
    public static bool StablizeDropDone(VEraseMsgResponse rsp, VEraseFlow flow)
    {
        var map = flow.eraseMap;
        // No collection piece or diamond was on the board at the last check and none came since.
        if (map.takeableFreeAt == map.takeablePlaced) return false;
        bool any = false;
        bool seen = false;
        var cells = map.cells;
        int w = map.width, h = map.height;
        // A watched board knows where its collection pieces and diamonds stand: only those cells are visited, in the same order.
        var takeable = map.cellWatch?.takeableColumns;
        for (int x = 0; x < w; x++)
        {
            if (takeable is not null)
            {
                for (ulong left = takeable[x]; left != 0; left &= left - 1)
                    any |= TakeAt(map, cells[x + System.Numerics.BitOperations.TrailingZeroCount(left) * w], rsp, flow, ref seen);
                continue;
            }
            for (int y = 0; y < h; y++) any |= TakeAt(map, cells[x + y * w], rsp, flow, ref seen);
        }
        if (!seen) map.takeableFreeAt = map.takeablePlaced;
        return any;
    }

    /// <summary>Takes the cell's collection piece on its collect point or its free diamond; the world's settings are looked up only for a piece taken.</summary>
    static bool TakeAt(VEraseMap map, VEraseCell? cell, VEraseMsgResponse rsp, VEraseFlow flow, ref bool seen)
    {
        // Only collection pieces and diamonds are taken: their group is asked first, since every test here only reads.
        var e = cell?.Get(VElementLayer.OBJECT);
        if (e is null || e.group is not (VElementGroup.COLLECTION or VElementGroup.DIAMOND)) return false;
        seen = true;
        if (cell!.IsBlocked || e.GetCommonValue(CommonIntKey.FALLING) != 0) return false;
        if (e.group == VElementGroup.COLLECTION && map.collectPoints.Contains(cell.coordinate))
        {
            rsp.Erase(e).Animate(flow.prefinedAnim.NormalErase(e, 0, false, 1));
            return true;
        }
        if (e.group == VElementGroup.DIAMOND && !cell.isFrozen)
        {
            rsp.Erase(e).BlockCell(cell.coordinate, (int)VEraseConfig.segConfig.DIAMOND_ERASE_MIN_BLOCK_SEG).Animate(flow.prefinedAnim.NormalErase(e, 0, false, 1));
            return true;
        }
        return false;
    }

    /// <summary>End of a chain: a full energy meter strikes; otherwise a stuck board is shuffled.</summary>
    public static bool StablizeChainOver(VEraseFlow flow) => StablizeChainOver(flow, out _);

    /// <param name="moveFound">true when the board was searched, found to have a move and left alone</param>
    public static bool StablizeChainOver(VEraseFlow flow, out bool moveFound)
    {
        moveFound = false;
        var runtime = flow.runtime;
        if (runtime.energyScore < flow.config.M3MaxEnergy)
        {
            if (runtime.goal.IsTargetFinished()) return false;
            if (!flow.eraseMap.CheckAndShuffle(false, out moveFound)) return false;
            ShuffleAniamtion(flow);
            return true;
        }

        runtime.ClearEnergyScore();
        var targets = VMapPickeUtil.GetCellsAffectedByItemSpade(runtime.goal.targets, flow.eraseMap, flow.config.M3EnergyNum, flow, null, true);
        if (targets.Count == 0) return false;
        var anims = new List<IEraseAnim>();
        float sec = VSegmentConfig.SecPerSeg;
        foreach (var t in targets)
        {
            var a = flow.prefinedAnim.EnergySpade(flow, t.co, out float duration);
            if (a is not null) anims.Add(a);
            uint delay = sec > 0 ? (uint)(duration / sec) : 0;
            flow.timeline.InsertMatchSegment(flow, VPatternHelper.SpadeItemNormalPattern(t.co, delay));
            if (t.tt == VLvTarget.JAM) flow.timeline.InsertMatchSegment(flow, VPatternHelper.CreateJamPattern([t.co], t.co, delay));
        }
        flow.timeline.InsertAnimSegment(flow, anims);
        return true;
    }

    /// <summary>Shows the pieces moving to their shuffled cells and holds input while it plays.</summary>
    public static void ShuffleAniamtion(VEraseFlow flow)
    {
        var map = flow.eraseMap;
        var anim = flow.prefinedAnim;
        for (int x = 0; x < map.width; x++)
            for (int y = 0; y < map.height; y++)
            {
                var cell = map.GetCell(x, y);
                if (cell is null || !cell.canShuffle || cell.Get(VElementLayer.OBJECT) is not { } e) continue;
                flow.timeline.InsertAnimSegment(flow, One(anim.Shuffle(e)));
            }
        flow.timeline.InsertAnimSegment(flow, One(anim.ShuffleFx()));
        var cfg = VEraseConfig.segConfig;
        flow.timeline.InsertBlockOperationSegment(flow, cfg.Shuff_Animation_Seg + cfg.Shuff_Animation_Waite_Seg);
    }

    static IReadOnlyList<IEraseAnim> One(IEraseAnim? a) => a is null ? [] : [a];

    public static bool IsNeedEnterBonusMode(VEraseFlow flow)
    {
        if (flow.runtime.GetBonusStep() > 0) return true;
        var map = flow.eraseMap;
        for (int x = 0; x < map.width; x++)
            for (int y = 0; y < map.height; y++)
            {
                var cell = map.GetCell(x, y);
                if (cell is null || cell.isFrozen) continue;
                if (cell.Get(VElementLayer.OBJECT) is { } e && VEraseDefine.IsSpecialElement(e.group)) return true;
            }
        return false;
    }

    /// <summary>Bonus time at a rest: explode the specials on the board, else turn uncovered plain pieces into specials.</summary>
    public static bool StablizeBonus(VEraseFlow flow)
    {
        var map = flow.eraseMap;
        var candidates = new List<VCoordinate>();
        bool hasSpecial = false;
        for (int x = 0; x < map.width; x++)
            for (int y = 0; y < map.height; y++)
            {
                var cell = map.GetCell(x, y);
                if (cell is null || cell.isFrozen || cell.Get(VElementLayer.OBJECT) is not { } e) continue;
                if (e.group == VElementGroup.NORMAL)
                {
                    if (ReferenceEquals(cell.GetTopElement(VElementLayer.OBJECT), e)) candidates.Add(cell.coordinate);
                }
                else if (VEraseDefine.IsSpecialElement(e.group)) hasSpecial = true;
            }
        if (hasSpecial)
        {
            flow.timeline.InsertMagicExploreSegment(flow);
            return true;
        }
        int s = flow.runtime.GetBonusStep();
        if (s <= 0) return false;
        var order = VEraseRandom.ArrayShuffle(candidates.ToArray());
        int k = Math.Min(s, order.Length);
        if (k == 0) return false;
        for (int i = 0; i < k; i++) flow.timeline.InsertMagicTurnSegment(flow, order[i], (uint)(9 * i));
        return true;
    }
}
