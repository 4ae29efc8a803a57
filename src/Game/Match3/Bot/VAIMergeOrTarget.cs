namespace VillaVista.Match3.Bot;

/// <summary>While more than 30 % is left specials come first, then goals; near the end the other way round.</summary>
public sealed class VAIMergeOrTarget : VAiDecision
{
    /// <summary>The share of moves or time left from which on goals come first.</summary>
    public const float LateShare = 0.3f;

    public override bool MakeDecision(VAiDecisionFlow flow, VBotAI bundle)
    {
        bool late = bundle.runtime.GetMoveOrTimeProcess() <= LateShare;
        var first = GetDecision(late ? AiDecisionType.TARGET : AiDecisionType.MERGE_SPECIAL);
        var second = GetDecision(late ? AiDecisionType.MERGE_SPECIAL : AiDecisionType.TARGET);
        return first.MakeDecision(flow, bundle) || second.MakeDecision(flow, bundle);
    }
}
