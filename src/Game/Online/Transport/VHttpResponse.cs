namespace VillaVista.Online.Transport;

/// <summary>What an HTTP POST came back with: the status (0 when no answer came) and the body as text.</summary>
public readonly record struct VHttpResponse(long StatusCode, string Text, string? Error)
{
    /// <summary>True when the server answered at all, whatever the status.</summary>
    public bool Answered => StatusCode != 0;

    /// <summary>The status and the body's length: an answer may hold a token or a record, which logs never show.</summary>
    public override string ToString() => Error is null ? $"HTTP {StatusCode}, {Text.Length} characters" : $"no answer ({Error})";
}
