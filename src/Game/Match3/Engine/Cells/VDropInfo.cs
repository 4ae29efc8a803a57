namespace VillaVista.Match3.Engine;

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

    readonly Queue<Move> _moves = new();

    public IReadOnlyCollection<Move> moves => _moves;
    public float fallingSpeed;

    public void AddDrop(VCoordinate from, VCoordinate to, bool isGen, bool isTrans, bool isAir) =>
        _moves.Enqueue(new Move { from = from, to = to, isGen = isGen, isTans = isTrans, isAir = isAir });

    public bool hasMove => _moves.Count > 0;
    public bool isGen => _moves.Count > 0 && _moves.Peek().isGen;
    public Move? currentMove => _moves.Count > 0 ? _moves.Peek() : null;
    public void finishCurrentMove() => _moves.TryDequeue(out _);
    public void Clear() => _moves.Clear();
}
