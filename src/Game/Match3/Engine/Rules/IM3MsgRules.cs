namespace VillaVista.Match3.Engine.Rules;

/// <summary>The message table: row = group string (or a notify row), column = message name.</summary>
public interface IM3MsgRules
{
    /// <summary>The cell's text; null when there is no such row, the empty text when the row lacks the column.</summary>
    string? GetMsgCell(string rowId, string message);
}
