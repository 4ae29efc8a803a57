using System.Runtime.InteropServices;
using VillaVista.Match3.Engine.Board;
using VillaVista.Match3.Engine.Cells;
using VillaVista.Match3.Engine.Level;
using VillaVista.Match3.Engine.Messages;
using VillaVista.Match3.Engine.Rules;
using VillaVista.Match3.Engine.Vocabulary;
using static VillaVista.Match3.Bot.VBotAI;

namespace VillaVista.Match3.Bot;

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
