using System.Runtime.InteropServices;
using VillaVista.Match3.Engine;
using VillaVista.Match3.Engine.Board;
using VillaVista.Match3.Engine.Cells;
using VillaVista.Match3.Engine.Goals;
using VillaVista.Match3.Engine.Level;
using VillaVista.Match3.Engine.Messages;
using VillaVista.Match3.Engine.Rules;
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
            if (total > bestTotal)
            {
                bestTotal = total;
                best = m;
            }
        }
        if (count == 0) return false;
        flow.finalMove = count == 1 ? only : best;
        return true;
    }
}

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

/// <summary>
/// What <see cref="VAiTarget.IsTargetCell"/> answers for every cell of the board as it stands,
/// for a jam message and any other, and the sums over each cell's four neighbours, filled once
/// per decision: the board does not change while the moves are scored. A swap of two
/// single-cell pieces changes only the two cells' object slots, so only those two are asked
/// again (a jam message asks the sand layer alone, which a swap leaves).
/// </summary>
public sealed class VTargetCells
{
    sbyte[] _plain = [], _jam = [], _plainAround = [], _jamAround = [];
    // What _plain counts of a cell but its OBJECT piece: a collection above, the other layers' pieces.
    sbyte[] _plainBesideObject = [];
    // The ask of the OBJECT layer, null when no open goal asks it.
    LayerAsk? _objectAsk;
    // Per column the lowest row above which a collection piece lies (a collection goal counts every cell below one).
    int[] _collectionTop = [];
    // What the open goals ask of a message other than jam, up to the first open jam goal (which answers no).
    // A cell counts when any of them counts it, so they become per layer the piece names that count.
    readonly LayerAsk[] _asks = new LayerAsk[(int)VElementLayer.COUNT];
    int _askCount, _w, _h;
    bool _plainOpen, _collectionOpen, _jamOpen, _neighbourKinds;

    sealed class LayerAsk
    {
        public VElementLayer layer;
        public readonly bool[] names = new bool[(int)VElementName.COUNT];
        // Names past the table count for a goal of no kind, as GetTarget gives them none.
        public bool otherNames, breadMachine, dish;

        public void Reset(VElementLayer l)
        {
            layer = l;
            Array.Clear(names);
            otherNames = breadMachine = dish = false;
        }

        public void Add(VLvTarget t)
        {
            for (int n = 0; n < names.Length; n++)
                if (VGoalKinds.GetTarget((VElementName)n) == t) names[n] = true;
            if (t == VLvTarget.NONE) otherNames = true;
            if (t == VLvTarget.BREAD) breadMachine = true;
            if (t == VLvTarget.PLANT) dish = true;
        }

        public bool Counts(VEraseElement e)
        {
            uint n = (uint)e.name;
            if (n < (uint)names.Length ? names[n] : otherNames) return true;
            return (breadMachine || dish) && e.group switch
            {
                VElementGroup.BREAD_MACHINE => breadMachine,
                VElementGroup.DISH => dish,
                _ => false,
            };
        }
    }
    VEraseMap _map = null!;

    public void Fill(VBotAI bundle, List<VCoordinate> collections, bool neighbourKinds)
    {
        var map = _map = bundle.map;
        _neighbourKinds = neighbourKinds;
        int w = _w = map.width, h = _h = map.height, cells = w * h;
        if (_plain.Length != cells)
        {
            _plain = new sbyte[cells];
            _plainBesideObject = new sbyte[cells];
            _jam = new sbyte[cells];
            _plainAround = new sbyte[cells];
            _jamAround = new sbyte[cells];
        }
        if (_collectionTop.Length != w) _collectionTop = new int[w];
        Array.Fill(_collectionTop, -1);
        foreach (var k in collections)
            if ((uint)k.x < (uint)w && k.y > _collectionTop[k.x]) _collectionTop[k.x] = k.y;

        Plan(bundle.runtime.goal.targets);

        // A pass per layer asked, each short, so the reads of many cells overlap; the OBJECT layer last.
        var board = map.cells;
        var beside = _plainBesideObject;
        Array.Clear(beside);
        _objectAsk = null;
        for (int k = 0; k < _askCount; k++)
        {
            var a = _asks[k];
            if (a.layer == VElementLayer.OBJECT)
            {
                _objectAsk = a;
                continue;
            }
            for (int i = 0; i < cells; i++)
                if (board[i] is { } cell && a.Counts(cell.Get(a.layer) ?? cell.empty)) beside[i] = 1;
        }
        if (_collectionOpen)
            for (int i = 0; i < cells; i++)
                if (board[i] is not null && i / w < _collectionTop[i % w]) beside[i] = 1;
        beside.CopyTo(_plain, 0);
        if (_objectAsk is { } objectAsk)
            for (int i = 0; i < cells; i++)
                if (board[i] is { } cell && objectAsk.Counts(cell.Get(VElementLayer.OBJECT) ?? cell.empty)) _plain[i] = 1;
        // Without an open goal of a kind, Score reads none of its arrays.
        if (_jamOpen)
        {
            Array.Clear(_jam);
            for (int i = 0; i < cells; i++)
                if (board[i] is { } cell && (cell.Get(VElementLayer.SAND) ?? cell.empty).group == VElementGroup.EMPTY) _jam[i] = 1;
        }
        if (!neighbourKinds) return;
        if (_plainOpen) SumAround(_plain, _plainAround, w, h);
        if (_jamOpen) SumAround(_jam, _jamAround, w, h);
    }

    /// <summary>Per cell the sum over its four neighbours, added from the cells that count (few, mostly).</summary>
    static void SumAround(sbyte[] self, sbyte[] around, int w, int h)
    {
        Array.Clear(around);
        for (int y = 0, i = 0; y < h; y++)
            for (int x = 0; x < w; x++, i++)
            {
                if (self[i] == 0) continue;
                if (x > 0) around[i - 1]++;
                if (x < w - 1) around[i + 1]++;
                if (y > 0) around[i - w]++;
                if (y < h - 1) around[i + w]++;
            }
    }

    // The goal kinds and the finished ones (bit i: goal i) the asks were last made for.
    VLvTarget[] _planKinds = [];
    int _planCount = -1;
    ulong _planFinished;

    /// <summary>What the open goals ask of the cells; made again only when a goal finishes (or the goals are others).</summary>
    void Plan(IReadOnlyList<VLevelTargetData> targets)
    {
        int count = targets.Count;
        bool same = count == _planCount && count <= 64;
        ulong finished = 0;
        for (int i = 0; i < count && same; i++)
        {
            var t = targets[i];
            if (t.target != _planKinds[i]) same = false;
            else if (t.isFinished()) finished |= 1UL << i;
        }
        if (same && finished == _planFinished) return;
        _askCount = 0;
        _plainOpen = _collectionOpen = _jamOpen = false;
        bool planEnded = false;
        for (int i = 0; i < targets.Count; i++)
        {
            var t = targets[i];
            if (t.isFinished()) continue;
            if (t.target == VLvTarget.JAM)
            {
                _jamOpen = true;
                planEnded = true;
                continue;
            }
            if (planEnded) continue;
            _plainOpen = true;
            if (t.target == VLvTarget.COLLECTION)
            {
                _collectionOpen = true;
                continue;
            }
            Ask(VGoalKinds.GetTargetLayer(t.target)).Add(t.target);
        }
        if (count > 64)
        {
            _planCount = -1;
            return;
        }
        if (_planKinds.Length < count) _planKinds = new VLvTarget[count];
        finished = 0;
        for (int i = 0; i < count; i++)
        {
            _planKinds[i] = targets[i].target;
            if (targets[i].isFinished()) finished |= 1UL << i;
        }
        _planCount = count;
        _planFinished = finished;
    }

    LayerAsk Ask(VElementLayer layer)
    {
        for (int i = 0; i < _askCount; i++)
            if (_asks[i].layer == layer) return _asks[i];
        var a = _asks[_askCount++] ??= new LayerAsk();
        a.Reset(layer);
        return a;
    }

    /// <summary>Whether the cell i whose object slot holds objectPiece counts for the open goals, for a message other than jam.</summary>
    sbyte Plain(int i, VEraseElement objectPiece) =>
        _plainBesideObject[i] != 0 || (_objectAsk is { } a && a.Counts(objectPiece)) ? (sbyte)1 : (sbyte)0;

    /// <summary>
    /// The goal cells a swap's messages reach, looked at as if made; false when a piece of the
    /// swap covers more than one cell, which changes more cells than the two.
    /// </summary>
    public bool TryScoreSwap(IM3MsgRules rules, AIMove m, out int score)
    {
        VCoordinate from = m.coFrom, to = m.coTo;
        var a = _map.GetCell(from);
        var b = _map.GetCell(to);
        var aPiece = a?.Get(VElementLayer.OBJECT);
        var bPiece = b?.Get(VElementLayer.OBJECT);
        if (aPiece is { coordinates.Length: > 1 } || bPiece is { coordinates.Length: > 1 })
        {
            score = 0;
            return false;
        }
        int w = _w, fromIdx = from.x + from.y * w, toIdx = to.x + to.y * w;
        sbyte fromPlain = a is null ? (sbyte)0 : Plain(fromIdx, bPiece ?? a.empty);
        sbyte toPlain = b is null ? (sbyte)0 : Plain(toIdx, aPiece ?? b.empty);
        // The two cells take the swapped values while the messages are read, and give them back.
        sbyte fromWas = _plain[fromIdx], toWas = _plain[toIdx];
        ChangePlain(fromIdx, fromPlain - fromWas);
        ChangePlain(toIdx, toPlain - toWas);
        score = Score(rules, m);
        ChangePlain(fromIdx, fromWas - fromPlain);
        ChangePlain(toIdx, toWas - toPlain);
        return true;
    }

    /// <summary>Adds d to the plain value of the cell i and to the neighbour sums of the cells next to it.</summary>
    void ChangePlain(int i, int d)
    {
        if (d == 0) return;
        _plain[i] += (sbyte)d;
        if (!_neighbourKinds) return;
        int w = _w, x = i % w, y = i / w;
        var around = _plainAround;
        if (x > 0) around[i - 1] += (sbyte)d;
        if (x < w - 1) around[i + 1] += (sbyte)d;
        if (y > 0) around[i - w] += (sbyte)d;
        if (y < _h - 1) around[i + w] += (sbyte)d;
    }

    /// <summary>The goal cells the move's messages reach on the values as they stand.</summary>
    public int Score(IM3MsgRules rules, AIMove m)
    {
        int w = _w, h = _h, n = 0;
        // A match sends one message per piece, so the message mostly stays from one pattern to the next.
        string? lastMsg = null;
        int kind = 0;
        foreach (var p in Messages(m.msgRsp.patterns))
        {
            if (!ReferenceEquals(p.msg, lastMsg))
            {
                lastMsg = p.msg;
                kind = Kind(rules, lastMsg);
            }
            bool jam = (kind & JamMsg) != 0, notify = _neighbourKinds && (kind & NotifyMsg) != 0;
            // No open goal of the message's kind: no cell counts.
            if (jam ? !_jamOpen : !_plainOpen) continue;
            var self = jam ? _jam : _plain;
            var around = jam ? _jamAround : _plainAround;
            foreach (var c in p.elements)
            {
                if ((uint)c.x >= (uint)w || (uint)c.y >= (uint)h)
                {
                    if (notify) n += Around(c, self);
                    continue;
                }
                int i = c.x + c.y * w;
                n += self[i];
                if (notify) n += around[i];
            }
        }
        return n;
    }

    /// <summary>A response's messages without a call per message.</summary>
    internal static ReadOnlySpan<VEraseMsg> Messages(IReadOnlyList<VEraseMsg> patterns) =>
        patterns is List<VEraseMsg> list ? CollectionsMarshal.AsSpan(list) : patterns.ToArray();

    internal const int JamMsg = 1, NotifyMsg = 2;
    // The messages met so far by reference, with their kind, so the table is asked once per
    // message; kept while the rules stay the same (a table stays while a board lives).
    readonly string?[] _msgs = new string?[16];
    readonly int[] _msgKinds = new int[16];
    int _msgCount;
    IM3MsgRules? _msgRules;

    /// <summary>Whether the message is jam (<see cref="JamMsg"/>) and whether it tells the neighbours (<see cref="NotifyMsg"/>).</summary>
    internal int Kind(IM3MsgRules rules, string msg)
    {
        if (!ReferenceEquals(rules, _msgRules))
        {
            Array.Clear(_msgs);
            _msgCount = 0;
            _msgRules = rules;
        }
        for (int i = 0; i < _msgCount; i++)
            if (ReferenceEquals(_msgs[i], msg)) return _msgKinds[i];
        int kind = (msg == VEraseDefine.MSG_CREATE_JAM ? JamMsg : 0) | (VMsgUtil.ShouldNotifyNeighbor(rules, msg) ? NotifyMsg : 0);
        if (_msgCount < _msgs.Length)
        {
            _msgs[_msgCount] = msg;
            _msgKinds[_msgCount++] = kind;
        }
        return kind;
    }

    /// <summary>The four neighbours of a cell off the board, those on it counted as in <see cref="Score"/>.</summary>
    int Around(VCoordinate c, sbyte[] self) => At(c.x - 1, c.y, self) + At(c.x + 1, c.y, self) + At(c.x, c.y + 1, self) + At(c.x, c.y - 1, self);

    int At(int x, int y, sbyte[] self) => (uint)x < (uint)_w && (uint)y < (uint)_h ? self[x + y * _w] : 0;
}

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
            if (!virtualSwap) SwapFor(bundle, m);
            int n = 0;
            var patterns = m.msgRsp.patterns;
            for (int k = 0; k < patterns.Count; k++)
            {
                var p = patterns[k];
                bool notify = flow.NotifiesNeighbours(rules, p.msg);
                foreach (var c in p.elements)
                {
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
        return flow.Narrow(flow.KeepBest(false, 0, true));
    }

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
        int n = piece?.group is VElementGroup.TIRE or VElementGroup.STONE or VElementGroup.DIAMOND ? 1 : 0;
        if (cell.Get(VElementLayer.WOOD) is not null) n++;
        if (cell.Get(VElementLayer.CIRRUS) is not null) n++;
        if (cell.Get(VElementLayer.ICE) is not null) n++;
        return n;
    }
}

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
            for (int k = 0; k < patterns.Count; k++)
                foreach (var c in patterns[k].elements)
                    s += c.y + (map.GetElement(c) is { } e ? ElementCost(e.name) : 0);
            scores[i] = s;
        }
        var kept = flow.KeepBest(true, 10_000_000, false);
        if (kept.Count == 0) return false;
        flow.Narrow(kept);
        flow.finalMove = kept[0];
        return true;
    }
}
