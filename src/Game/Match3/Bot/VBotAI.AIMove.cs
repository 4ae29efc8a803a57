using VillaVista.Match3.Engine.Response;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Match3.Bot;

// The move the bot hands out: a swap or a tap, with the response it would produce.
public sealed partial class VBotAI
{
    public enum AIMoveType { SWAP = 0, TAP = 1 }

    public sealed class AIMove
    {
        public AIMoveType type;
        public VEraseMsgResponse msgRsp = null!;
        public VCoordinate coFrom;
        public VCoordinate coTo;
        /// <summary>
        /// The response holds what the swap rules decided but not yet what the swapped or tapped
        /// pieces do when they hear of it; <see cref="VBotAI.Complete(AIMove)"/> adds that.
        /// </summary>
        internal bool partial;
        public override string ToString() => type == AIMoveType.TAP ? $"tap {coFrom}" : $"swap {coFrom} -> {coTo}";
    }
}
