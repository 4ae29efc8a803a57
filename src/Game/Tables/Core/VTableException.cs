using System.Globalization;
using VillaVista.Engine.Json;

namespace VillaVista.Tables.Core;

/// <summary>
/// A table that cannot be used: unreadable text, not an array, a row that is not an object, a
/// cell of the wrong type or out of its column's range, a bad enumeration name, a repeated id, or a
/// table the game needs that is missing. Carries where it happened so a player-facing message and the check tool
/// can both name the file, the row and the column.
/// </summary>
public sealed class VTableException : IOException
{
    public VTableException(string message) : base(message) { }

    VTableException(string message, string? file, string? rowId, string? column, Exception? inner)
        : base(message, inner)
    {
        File = file;
        RowId = rowId;
        Column = column;
    }

    /// <summary>The asset path of the table ("Tables/0/item2"), once the registry knows it.</summary>
    public string? File { get; private init; }
    /// <summary>The id text of the failing row, or its position ("#3") when the id could not be read.</summary>
    public string? RowId { get; private init; }
    /// <summary>The JSON key of the failing column, when one column is to blame.</summary>
    public string? Column { get; private init; }

    /// <summary>Formats the message with the arguments; the caller throws what it gets.</summary>
    public static VTableException ErrorReader(string format, params object?[] args) =>
        new(string.Format(CultureInfo.InvariantCulture, format, args));

    /// <summary>The reader's refusal, placed at the row (by position) and the column it was in.</summary>
    internal static VTableException Unreadable(JsonParseException e)
    {
        string? row = e.Path.Count > 0 && e.Path[0].Key is null ? "#" + (e.Path[0].Index + 1) : null;
        string? column = e.Path.Count > 1 && e.Path[1].Key is { Length: > 0 } key ? key : null;
        var where = $"line {e.Line}, column {e.Column}";
        if (row is not null) where = $"row {row} ({where})";
        return new VTableException($"unreadable JSON at {where}: {e.Problem}", null, row, column, e);
    }

    /// <summary>A table the game needs is not in the folder.</summary>
    internal static VTableException Missing(string file) =>
        new($"{file}: table not found; the game cannot start without it", file, null, null, null);

    internal static VTableException At(string? rowId, string? column, string message) =>
        new(message, null, rowId, column, null);

    /// <summary>The same error with the table's file filled in, and the message saying where.</summary>
    internal VTableException WithFile(string file)
    {
        if (File is not null) return this;
        var where = file;
        if (RowId is not null) where += ", row " + RowId;
        if (Column is not null) where += ", column \"" + Column + "\"";
        return new VTableException(where + ": " + Message, file, RowId, Column, this);
    }
}
