/*
 * Scores each move by the heights of the cells its patterns hit plus a cost for each special among
 * them, and takes the lowest sum, settling ties by list order so that a decision comes out.
 */
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Match3.Bot;

/// <summary>Last of all: the match lowest on the board that spends the fewest specials.</summary>
public sealed class VAiFallback : VAiDecision
{
    static int ElementCost(VElementName n) => n switch
    {
        VElementName.LINE_H or VElementName.LINE_V => 5,
        VElementName.BOMB => 4,
        VElementName.COLOR_ERASE => 10,
        _ => 0,
    };

    public override bool MakeDecision(VAiDecisionFlow flow, VBotAI bundle)
    {
        if (flow.moves.Count == 0) return false;
        if (flow.moves.Count == 1)
        {
            flow.finalMove = flow.moves[0];
            return true;
        }
        var map = bundle.map;
        var moves = flow.moves;
        bundle.Complete(moves);
        var scores = flow.Scores();
        for (int i = 0; i < moves.Count; i++)
        {
            int s = 0;
            var patterns = moves[i].msgRsp.patterns;
            // Three plain cells at height 2 score 6; with a line piece among them, 11.
            for (int k = 0; k < patterns.Count; k++)
                foreach (var c in patterns[k].elements)
                    s += c.y + (map.GetElement(c) is { } e ? ElementCost(e.name) : 0);
            scores[i] = s;
        }
        var kept = flow.KeepBest(true, 10_000_000, false);
        if (kept.Count == 0) return false;
        // Narrow leaves a tie undecided, so the next line picks its first move; kept is a separate
        // list and survives the clearing of moves.
        flow.Narrow(kept);
        flow.finalMove = kept[0];
        return true;
    }
}
