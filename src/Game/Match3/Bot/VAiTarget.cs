using VillaVista.Match3.Engine.Cells;
using VillaVista.Match3.Engine.Goals;
using VillaVista.Match3.Engine.Rules;
using VillaVista.Match3.Engine.Vocabulary;
using static VillaVista.Match3.Bot.VBotAI;

namespace VillaVista.Match3.Bot;

/// <summary>Prefers the move that reaches the most cells of unfinished goals.</summary>
public sealed class VAiTarget : VAiDecision
{
    public override bool MakeDecision(VAiDecisionFlow flow, VBotAI bundle)
    {
        var targets = bundle.runtime.goal.targets;
        bool hasCollection = false, neighbourKinds = false;
        for (int i = 0; i < targets.Count; i++)
        {
            var t = targets[i].target;
            if (t == VLvTarget.COLLECTION) hasCollection = true;
            if (t is VLvTarget.BALLOON or VLvTarget.BREAD or VLvTarget.DIAMOND or VLvTarget.PLANT) neighbourKinds = true;
        }
        var map = bundle.map;
        var collections = flow.cells;
        collections.Clear();
        if (hasCollection)
            for (int x = 0; x < map.width; x++)
                for (int y = 0; y < map.height; y++)
                    if (map.GetElement(new VCoordinate(x, y))?.group == VElementGroup.COLLECTION) collections.Add(new VCoordinate(x, y));

        var rules = bundle.flow.services.MsgRules;
        var moves = flow.moves;
        bundle.Complete(moves);
        var scores = flow.Scores();
        if (bundle.targetSwapsOnBoard)
        {
            var memo = flow.TargetMemo(map.width * map.height);
            for (int i = 0; i < moves.Count; i++)
            {
                var m = moves[i];
                SwapFor(bundle, m);
                var cellMemo = m.type == AIMoveType.TAP || (OneCell(map, m.coFrom) && OneCell(map, m.coTo)) ? memo : null;
                scores[i] = ScoreOnBoard(flow, bundle, rules, collections, cellMemo, m, neighbourKinds);
                SwapFor(bundle, m);
            }
            return flow.Narrow(flow.KeepBest(false, 0, false));
        }

        var cells = flow.targetCells;
        cells.Fill(bundle, collections, neighbourKinds);
        for (int i = 0; i < moves.Count; i++)
        {
            var m = moves[i];
            // A swap of two single-cell pieces only trades what lies in the two cells' object
            // slots, so it is looked at as if made; a piece over several cells changes more
            // cells than the two, and that swap is made on the board and asked afresh.
            if (m.type == AIMoveType.TAP) scores[i] = cells.Score(rules, m);
            else if (!cells.TryScoreSwap(rules, m, out scores[i]))
            {
                SwapFor(bundle, m);
                scores[i] = ScoreOnBoard(flow, bundle, rules, collections, null, m, neighbourKinds);
                SwapFor(bundle, m);
            }
        }
        return flow.Narrow(flow.KeepBest(false, 0, false));
    }

    /// <summary>The cells of unfinished goals a move's messages reach, asked of the board as it stands.</summary>
    static int ScoreOnBoard(VAiDecisionFlow flow, VBotAI bundle, IM3MsgRules rules, List<VCoordinate> collections, sbyte[]? memo, AIMove m, bool neighbourKinds)
    {
        int n = 0;
        var patterns = m.msgRsp.patterns;
        for (int k = 0; k < patterns.Count; k++)
        {
            var p = patterns[k];
            bool notify = neighbourKinds && flow.NotifiesNeighbours(rules, p.msg);
            bool jam = p.msg == VEraseDefine.MSG_CREATE_JAM;
            foreach (var c in p.elements)
            {
                if (IsTarget(bundle, collections, memo, m, jam, p.msg, c)) n++;
                if (!notify) continue;
                // Neighbours off the board or on a hole count for nothing (see IsTarget).
                if (IsTarget(bundle, collections, memo, m, jam, p.msg, new VCoordinate(c.x - 1, c.y))) n++;
                if (IsTarget(bundle, collections, memo, m, jam, p.msg, new VCoordinate(c.x + 1, c.y))) n++;
                if (IsTarget(bundle, collections, memo, m, jam, p.msg, new VCoordinate(c.x, c.y + 1))) n++;
                if (IsTarget(bundle, collections, memo, m, jam, p.msg, new VCoordinate(c.x, c.y - 1))) n++;
            }
        }
        return n;
    }

    /// <summary>
    /// <see cref="IsTargetCell"/> remembered per cell for the whole step: only the message being
    /// jam or not matters, and while a move is scored only the cells of its two swapped pieces
    /// differ from the board as it stands, so those are asked afresh. No cell is no target.
    /// </summary>
    static bool IsTarget(VBotAI bundle, List<VCoordinate> collections, sbyte[]? memo, AIMove m, bool jam, string msg, VCoordinate c)
    {
        var map = bundle.map;
        if (!map.IsInGrid(c)) return false;
        if (memo is null || (m.type == AIMoveType.SWAP && (c == m.coFrom || c == m.coTo))) return IsTargetCell(bundle, collections, msg, c);
        int slot = 2 * (c.x + c.y * map.width) + (jam ? 1 : 0);
        if (memo[slot] == 0) memo[slot] = IsTargetCell(bundle, collections, msg, c) ? (sbyte)1 : (sbyte)-1;
        return memo[slot] > 0;
    }

    public static bool IsTargetCell(VBotAI bundle, List<VCoordinate> collections, string msg, VCoordinate c)
    {
        var cell = bundle.map.GetCell(c);
        return cell is not null && IsTargetAt(bundle, collections, msg, c, cell, cell.GetOrEmpty(VElementLayer.OBJECT));
    }

    /// <summary><see cref="IsTargetCell"/> of a cell whose object slot holds objectPiece.</summary>
    static bool IsTargetAt(VBotAI bundle, List<VCoordinate> collections, string msg, VCoordinate c, VEraseCell cell, VEraseElement objectPiece)
    {
        var targets = bundle.runtime.goal.targets;
        for (int i = 0; i < targets.Count; i++)
        {
            var t = targets[i];
            if (t.isFinished()) continue;
            var layer = VTargetHelper.GetTargetLayer(t.target);
            var e = layer == VElementLayer.OBJECT ? objectPiece : cell.GetOrEmpty(layer);
            if (msg == VEraseDefine.MSG_CREATE_JAM)
            {
                if (t.target == VLvTarget.JAM && e.group == VElementGroup.EMPTY) return true;
                continue;
            }
            if (t.target == VLvTarget.COLLECTION)
            {
                foreach (var k in collections)
                    if (k.x == c.x && k.y > c.y) return true;
                continue;
            }
            if (t.target == VLvTarget.JAM) return false;
            if (VTargetHelper.GetTarget(e.name) == t.target
                || (e.group == VElementGroup.BREAD_MACHINE && t.target == VLvTarget.BREAD)
                || (e.group == VElementGroup.DISH && t.target == VLvTarget.PLANT)) return true;
        }
        return false;
    }
}
