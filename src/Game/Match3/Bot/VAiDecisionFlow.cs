using VillaVista.Match3.Engine.Rules;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Match3.Bot;

/// <summary>The working record of one decision: the candidates still in play and the move chosen.</summary>
public sealed class VAiDecisionFlow
{
    public readonly List<VBotAI.AIMove> moves = new();
    public VBotAI.AIMove? finalMove;

    public void Clear()
    {
        moves.Clear();
        finalMove = null;
        _notifyCount = 0;
    }

    // The few messages of one decision and whether each tells the neighbours, so the table is
    // asked once per message, not for every pattern of every move; the table stays while a board lives.
    readonly string[] _notifyMsgs = new string[8];
    readonly bool[] _notifies = new bool[8];
    int _notifyCount;

    /// <summary>Whether the message also reaches the neighbours of the plain pieces it hits.</summary>
    public bool NotifiesNeighbours(IM3MsgRules rules, string msg)
    {
        for (int i = 0; i < _notifyCount; i++)
            if (ReferenceEquals(_notifyMsgs[i], msg)) return _notifies[i];
        bool notifies = VMsgUtil.ShouldNotifyNeighbor(rules, msg);
        if (_notifyCount < _notifyMsgs.Length)
        {
            _notifyMsgs[_notifyCount] = msg;
            _notifies[_notifyCount++] = notifies;
        }
        return notifies;
    }

    sbyte[] _targetMemo = [];

    /// <summary>Two empty slots per cell (a jam message and any other) for the target step to remember its answers in.</summary>
    public sbyte[] TargetMemo(int cells)
    {
        if (_targetMemo.Length != 2 * cells) _targetMemo = new sbyte[2 * cells];
        else Array.Clear(_targetMemo);
        return _targetMemo;
    }

    readonly List<VBotAI.AIMove> _kept = new();
    /// <summary>A working list of cells for a step; the steps are shared, the flow is the bot's own.</summary>
    public readonly List<VCoordinate> cells = new();
    /// <summary>The target step's answers per cell for one decision.</summary>
    public readonly VTargetCells targetCells = new();
    int[] _scores = new int[64];

    /// <summary>A score that leaves its move out of <see cref="KeepBest"/>.</summary>
    public const int Skip = int.MinValue;

    /// <summary>One score slot per move, in the order of <see cref="moves"/>; a step fills them, then keeps the best.</summary>
    public int[] Scores()
    {
        if (_scores.Length < moves.Count) _scores = new int[Math.Max(moves.Count, 2 * _scores.Length)];
        return _scores;
    }

    /// <summary>
    /// The moves with the best score (the flow's own list, refilled by the next call); scores below
    /// 1 are passed over when asked, and <see cref="Skip"/> always.
    /// </summary>
    public List<VBotAI.AIMove> KeepBest(bool lowestWins, int start, bool atLeastOne)
    {
        var kept = _kept;
        kept.Clear();
        int best = start;
        for (int i = 0; i < moves.Count; i++)
        {
            int s = _scores[i];
            if (s == Skip || (atLeastOne && s < 1)) continue;
            if (lowestWins ? s < best : s > best)
            {
                best = s;
                kept.Clear();
                kept.Add(moves[i]);
            }
            else if (s == best) kept.Add(moves[i]);
        }
        return kept;
    }

    /// <summary>None kept: undecided and unchanged; one: decided; several: the list narrows, undecided.</summary>
    public bool Narrow(List<VBotAI.AIMove> kept)
    {
        if (kept.Count == 0) return false;
        if (kept.Count == 1)
        {
            finalMove = kept[0];
            return true;
        }
        moves.Clear();
        moves.AddRange(kept);
        return false;
    }
}
