using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Match3.Engine.Cells;

/// <summary>The moves a piece has made in the model that its view has not finished showing.</summary>
public sealed class VDropInfo
{
    public sealed class Move
    {
        public bool isGen;
        public bool isTans;
        public bool isAir;
        public VCoordinate from;
        public VCoordinate to;
        public bool triggered;
        public bool isLineDrop => from.x == to.x;
    }

    // The oldest move is held here and later ones queue behind it, made with the second move: a piece
    // without a view drops and clears every step, so it seldom holds more than one.
    Move? _first;
    Queue<Move>? _rest;

    public IReadOnlyCollection<Move> moves => _first is null ? [] : [_first, .. (IEnumerable<Move>?)_rest ?? []];
    public float fallingSpeed;

    // A move let go by Clear, made again by the next drop: without a view every piece drops and
    // clears each step, and no one keeps a move once it is cleared.
    Move? _spare;

    public void AddDrop(VCoordinate from, VCoordinate to, bool isGen, bool isTrans, bool isAir)
    {
        var m = _spare ?? new Move();
        _spare = null;
        m.from = from;
        m.to = to;
        m.isGen = isGen;
        m.isTans = isTrans;
        m.isAir = isAir;
        m.triggered = false;
        if (_first is null) _first = m;
        else (_rest ??= new()).Enqueue(m);
    }

    public bool hasMove => _first is not null;
    public bool isGen => _first is { isGen: true };
    public Move? currentMove => _first;
    public void finishCurrentMove()
    {
        if (_first is null) return;
        _first = _rest is { Count: > 0 } ? _rest.Dequeue() : null;
    }

    public void Clear()
    {
        if (_first is null) return;
        _spare = _first;
        _first = null;
        _rest?.Clear();
    }
}
