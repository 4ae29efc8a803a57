using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Match3.Engine.Patterns;

/// <summary>One match: its shape, its cells in the order the pieces joined it, and the cell that takes the special.</summary>
public sealed class VErasePattern
{
    public PatternName name;
    public VCoordinate[] elements = [];
    public VCoordinate center;
    /// <summary>
    /// Someone else holds <see cref="elements"/> (a pooled message took it as it is): when the match
    /// is made again it gets a new array. Any other array of a recycled match is read by no one but it.
    /// </summary>
    internal bool cellsGiven;

    public override string ToString() => $"{name} [{string.Join(" ", elements)}] center {center}";
}
