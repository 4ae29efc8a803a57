using VillaVista.Match3.Engine.Board;
using VillaVista.Match3.Engine.Cells;
using VillaVista.Match3.Engine.Vocabulary;
using static VillaVista.Match3.Bot.VBotAI;

namespace VillaVista.Match3.Bot;

/// <summary>One step of the bot's choice; steps keep no state between calls and are shared.</summary>
public abstract class VAiDecision
{
    public enum AiDecisionType { SPECIAL_SWAP = 0, MERGE_SPECIAL = 1, TARGET = 2, MERGE_OR_TARGET = 3, OBSTACLE = 4, FALL_BACK = 5 }

    static readonly VAiDecision[] _decisionCache =
    [
        new VAiSpecialSwap(), new VAiMergeSpecial(), new VAiTarget(), new VAIMergeOrTarget(), new VAiObstacle(), new VAiFallback(),
    ];

    public static VAiDecision GetDecision(AiDecisionType type) => _decisionCache[(int)type];

    public abstract bool MakeDecision(VAiDecisionFlow flow, VBotAI bundle);

    protected static bool IsSpecial(VEraseElement? e) => e is not null && VEraseDefine.IsSpecialElement(e.group);

    /// <summary>Swaps a move's pieces on the board, or back again; a tap moves nothing.</summary>
    protected static void SwapFor(VBotAI bundle, AIMove move)
    {
        if (move.type == AIMoveType.SWAP) bundle.map.SwapElement(move.coFrom, move.coTo);
    }

    /// <summary>Whether the cell's object piece (or none) covers that cell alone.</summary>
    protected static bool OneCell(VEraseMap map, VCoordinate c) => map.GetElement(c) is not { coordinates.Length: > 1 };

    /// <summary>The steps to the four neighbours: left, right, up, down.</summary>
    protected static readonly VCoordinate[] Neighbours = [new(-1, 0), new(1, 0), new(0, 1), new(0, -1)];
}
