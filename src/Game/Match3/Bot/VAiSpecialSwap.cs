/*
 * Looks only at swaps whose two pieces are both specials and measures each by its erases, its
 * modifications and the cells of its patterns; without such a swap the list is left untouched.
 */
using static VillaVista.Match3.Bot.VBotAI;

namespace VillaVista.Match3.Bot;

/// <summary>Two specials side by side are always swapped; the biggest outcome wins.</summary>
public sealed class VAiSpecialSwap : VAiDecision
{
    public override bool MakeDecision(VAiDecisionFlow flow, VBotAI bundle)
    {
        var map = bundle.map;
        var moves = flow.moves;
        AIMove? only = null, best = null;
        int count = 0, bestTotal = 0;
        for (int i = 0; i < moves.Count; i++)
        {
            var m = moves[i];
            if (m.type != AIMoveType.SWAP || !IsSpecial(map.GetElement(m.coFrom)) || !IsSpecial(map.GetElement(m.coTo))) continue;
            if (++count == 1) only = m;
            bundle.Complete(m);
            var r = m.msgRsp;
            int total = r.erases.Count + r.modifes.Count;
            var patterns = r.patterns;
            for (int k = 0; k < patterns.Count; k++) total += patterns[k].elements.Length;
            // Strictly greater, so the earlier of two equal swaps stays.
            if (total > bestTotal)
            {
                bestTotal = total;
                best = m;
            }
        }
        if (count == 0) return false;
        // A lone pair is taken whatever its total, even 0, which could never become best.
        flow.finalMove = count == 1 ? only : best;
        return true;
    }
}
