using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Match3.Engine.Patterns;

/// <summary>One match: its shape, its cells in the order the pieces joined it, and the cell that takes the special.</summary>
public sealed class VErasePattern
{
    public PatternName name;
    public VCoordinate[] elements = [];
    public VCoordinate center;

    public override string ToString() => $"{name} [{string.Join(" ", elements)}] center {center}";
}
