/*
 * Counts, for each move, the obstacle layers under the cells its patterns hit and, where the
 * message spreads, under their neighbours, then narrows the list to the highest counts. Pieces are
 * read as they lie after the swap, either through SwappedPieces or by really swapping on the board
 * for the length of the scoring.
 */
using VillaVista.Match3.Engine.Board;
using VillaVista.Match3.Engine.Cells;
using VillaVista.Match3.Engine.Vocabulary;
using static VillaVista.Match3.Bot.VBotAI;

namespace VillaVista.Match3.Bot;

/// <summary>Prefers the move that hits the most obstacle layers.</summary>
public sealed class VAiObstacle : VAiDecision
{
    public override bool MakeDecision(VAiDecisionFlow flow, VBotAI bundle)
    {
        var map = bundle.map;
        var rules = bundle.flow.services.MsgRules;
        var moves = flow.moves;
        bundle.Complete(moves);
        var scores = flow.Scores();
        for (int i = 0; i < moves.Count; i++)
        {
            var m = moves[i];
            // As in the target step, a swap of two single-cell pieces is looked at as made: the
            // two cells trade their object pieces and keep their covers.
            bool virtualSwap = !bundle.targetSwapsOnBoard && m.type == AIMoveType.SWAP && OneCell(map, m.coFrom) && OneCell(map, m.coTo);
            var swapped = virtualSwap ? new SwappedPieces(map, m) : default;
            // This swap is undone by the same call after the scoring, so nothing may leave the
            // loop body in between.
            if (!virtualSwap) SwapFor(bundle, m);
            int n = 0;
            var patterns = m.msgRsp.patterns;
            for (int k = 0; k < patterns.Count; k++)
            {
                var p = patterns[k];
                bool notify = flow.NotifiesNeighbours(rules, p.msg);
                foreach (var c in p.elements)
                {
                    // A cell counts each time it is reached: in a spreading row of three the
                    // middle cell counts three times, once itself and once from each side.
                    n += CellScore(map, c, virtualSwap, in swapped);
                    if (!notify) continue;
                    foreach (var d in Neighbours)
                    {
                        var nc = c + d;
                        if (map.IsInside(nc)) n += CellScore(map, nc, virtualSwap, in swapped);
                    }
                }
            }
            if (!virtualSwap) SwapFor(bundle, m);
            scores[i] = n;
        }
        // Moves that hit no obstacle are dropped; if none hits any, the list stays as it was and
        // the step returns false.
        return flow.Narrow(flow.KeepBest(false, 0, true));
    }

    /// <summary>
    /// Both pieces are taken before scoring and the board is left alone; the default value is never
    /// read, because CellScore tests virtualSwap first.
    /// </summary>
    readonly struct SwappedPieces(VEraseMap map, AIMove m)
    {
        public readonly VCoordinate from = m.coFrom, to = m.coTo;
        public readonly VEraseElement? fromPiece = map.GetElement(m.coFrom), toPiece = map.GetElement(m.coTo);
    }

    static int CellScore(VEraseMap map, VCoordinate c, bool virtualSwap, in SwappedPieces swapped)
    {
        var cell = map.GetCell(c);
        if (cell is null) return 0;
        var piece = !virtualSwap ? cell.Get(VElementLayer.OBJECT)
            : c == swapped.from ? swapped.toPiece
            : c == swapped.to ? swapped.fromPiece
            : cell.Get(VElementLayer.OBJECT);
        // An obstacle piece and each cover add one, so a stone under ice gives 2; an empty slot
        // gives 0.
        int n = piece?.group is VElementGroup.TIRE or VElementGroup.STONE or VElementGroup.DIAMOND ? 1 : 0;
        if (cell.Get(VElementLayer.WOOD) is not null) n++;
        if (cell.Get(VElementLayer.CIRRUS) is not null) n++;
        if (cell.Get(VElementLayer.ICE) is not null) n++;
        return n;
    }
}
