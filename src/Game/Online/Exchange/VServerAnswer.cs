namespace VillaVista.Online.Exchange;

/// <summary>How one call to the game server ended, on the main thread.</summary>
public sealed class VServerAnswer<T>
{
    /// <summary>The server answered 200 with code 200 and every field the call needs.</summary>
    public bool Ok { get; init; }
    /// <summary>The server's code; None when no answer came.</summary>
    public ServerErrCode Code { get; init; }
    /// <summary>The HTTP status of the last attempt; 0 when none came.</summary>
    public long HttpStatus { get; init; }
    /// <summary>The call's result; for an upload refused as stale (code 7), the server's current data id.</summary>
    public T? Value { get; init; }
    /// <summary>Why it failed, in words fit for the log (never a token, key or record).</summary>
    public string? Error { get; init; }
    public int Attempts { get; init; }

    public override string ToString() => Ok ? $"ok after {Attempts} attempt(s)" : $"failed after {Attempts} attempt(s): {Error}";
}
