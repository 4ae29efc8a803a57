namespace VillaVista.Match3.Engine.Rules;

/// <summary>The special-swap table: row = group string of the moved piece, column = that of the other.</summary>
public interface IM3SwapRules
{
    /// <summary>The cell's text; null when there is no such row, the empty text when the row lacks the column.</summary>
    string? GetSwapCell(string rowId, string column);
}
