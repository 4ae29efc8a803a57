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

    public void AddDrop(VCoordinate from, VCoordinate to, bool isGen, bool isTrans, bool isAir) =>
        (_moves ??= new()).Enqueue(new Move { from = from, to = to, isGen = isGen, isTans = isTrans, isAir = isAir });

    public bool hasMove => _moves is { Count: > 0 };
    public bool isGen => _moves is { Count: > 0 } && _moves.Peek().isGen;
    public Move? currentMove => _moves is { Count: > 0 } ? _moves.Peek() : null;
    public void finishCurrentMove() => _moves?.TryDequeue(out _);
    public void Clear() => _moves?.Clear();
}
