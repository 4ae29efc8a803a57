using VillaVista.Engine.Json;

namespace VillaVista.Tables.Core;

/// <summary>
/// How a table family turns the escapes of a string cell into characters. Two dialects exist
/// because the tables came from two generators: the JSON one knows only JSON's escapes, the
/// extended one also the C-style ones (\a \v \e \x41 \0101 \cM) and lets a backslash stand
/// before any other character.
/// </summary>
public enum TableDialect
{
    /// <summary>JSON escapes; a key that is not a column reads as the empty text; enumeration cells may hold the member's number.</summary>
    Json,
    /// <summary>C-style escapes; a key that is not a column reads as null; enumeration cells hold member names only.</summary>
    Extended,
}

public static class TableDialectExtensions
{
    /// <summary>The reader's options for a table of this dialect.</summary>
    public static JsonReadOptions ReadOptions(this TableDialect dialect) =>
        dialect == TableDialect.Json ? JsonReadOptions.Default : JsonReadOptions.ExtendedEscapes;
}
