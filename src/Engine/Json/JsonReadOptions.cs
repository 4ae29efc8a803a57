namespace VillaVista.Engine.Json;

/// <summary>Which backslash escapes a string may hold, and what they mean.</summary>
public enum JsonEscapes
{
    /// <summary>JSON's own: \" \\ \/ \b \f \n \r \t \uXXXX; anything else is an error.</summary>
    Json,
    /// <summary>
    /// JSON's plus the C-style ones of older data files (\a \v \e \xHH \0oo \cX); a backslash before
    /// any other character gives that character.
    /// </summary>
    Extended,
}

/// <summary>How <see cref="JNode.Parse(string?, JsonReadOptions?)"/> reads a text.</summary>
public sealed record JsonReadOptions
{
    public static readonly JsonReadOptions Default = new();
    public static readonly JsonReadOptions ExtendedEscapes = new() { Escapes = JsonEscapes.Extended };

    public JsonEscapes Escapes { get; init; } = JsonEscapes.Json;

    /// <summary>Arrays and objects nested deeper than this are refused (hostile files would exhaust the stack).</summary>
    public int MaxDepth { get; init; } = 256;
}

/// <summary>One step into a JSON tree: an array index or an object member's key.</summary>
public readonly record struct JsonPathStep(int Index, string? Key)
{
    public override string ToString() => Key is null ? $"[{Index}]" : "." + Key;
}

/// <summary>
/// Text the reader refused: broken syntax, an escape its dialect does not know, a lone surrogate,
/// bytes that are not UTF-8, or nesting too deep. Says where (line, column, and the path of
/// members leading there) so the loader of a file can name the file and the place.
/// </summary>
public sealed class JsonParseException : FormatException
{
    public JsonParseException(string problem, int line, int column, long offset, IReadOnlyList<JsonPathStep> path)
        : base($"{problem} at line {line}, column {column}{PathText(path)}")
    {
        Problem = problem;
        Line = line;
        Column = column;
        Offset = offset;
        Path = path;
    }

    /// <summary>What is wrong, without the place.</summary>
    public string Problem { get; }
    /// <summary>1-based line of the fault.</summary>
    public int Line { get; }
    /// <summary>1-based column (in characters) of the fault.</summary>
    public int Column { get; }
    /// <summary>Characters (or, for the bytes entry's encoding check, bytes) before the fault.</summary>
    public long Offset { get; }
    /// <summary>The array indexes and member keys from the root to the value being read.</summary>
    public IReadOnlyList<JsonPathStep> Path { get; }

    static string PathText(IReadOnlyList<JsonPathStep> path) =>
        path.Count == 0 ? "" : " (in " + string.Concat(path.Select(p => p.ToString())) + ")";
}
