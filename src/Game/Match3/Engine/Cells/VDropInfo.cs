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

    // Made with the first move: a cell's empty piece and many others never move.
    Queue<Move>? _moves;

    public IReadOnlyCollection<Move> moves => (IReadOnlyCollection<Move>?)_moves ?? [];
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
        (_moves ??= new()).Enqueue(m);
    }

    public bool hasMove => _moves is { Count: > 0 };
    public bool isGen => _moves is { Count: > 0 } && _moves.Peek().isGen;
    public Move? currentMove => _moves is { Count: > 0 } ? _moves.Peek() : null;
    public void finishCurrentMove() => _moves?.TryDequeue(out _);
    public void Clear()
    {
        if (_moves is null) return;
        if (_moves.Count > 0) _spare = _moves.Peek();
        _moves.Clear();
    }
}
