using static VillaVista.Match3.Bot.VBotAI;

namespace VillaVista.Match3.Bot;

/// <summary>
/// Prefers the match that makes the most valuable special. Only the messages of the matches carry
/// a shape, and those are in a response before its pieces act, so the moves stay as listed.
/// </summary>
public sealed class VAiMergeSpecial : VAiDecision
{
    static readonly int[] patternScore = [0, 6, 2, 2, 4, 4, 4, 2, 0];

    public override bool MakeDecision(VAiDecisionFlow flow, VBotAI bundle)
    {
        var moves = flow.moves;
        var scores = flow.Scores();
        for (int i = 0; i < moves.Count; i++)
        {
            var m = moves[i];
            if (m.type != AIMoveType.SWAP)
            {
                scores[i] = VAiDecisionFlow.Skip;
                continue;
            }
            scores[i] = Score(m);
        }
        return flow.Narrow(flow.KeepBest(false, 0, true));
    }

    static int Score(AIMove m)
    {
        int s = 0;
        foreach (var p in VTargetCells.Messages(m.msgRsp.patterns))
        {
            var name = p.name;
            if ((uint)name < (uint)patternScore.Length) s += patternScore[(int)name];
        }
        return s;
    }

    /// <summary>Whether a swap of the list scores, so this step keeps some.</summary>
    public static bool AnyScores(List<AIMove> moves)
    {
        for (int i = 0; i < moves.Count; i++)
            if (moves[i].type == AIMoveType.SWAP && Score(moves[i]) >= 1) return true;
        return false;
    }
}
