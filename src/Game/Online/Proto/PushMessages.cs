using VillaVista.Online.Transport;

namespace VillaVista.Online.Proto;

// The messages of the push channel, one catalogue: each writes its own fields after the id.

/// <summary>A message of the push channel.</summary>
public interface IPushMessage
{
    void WriteFields(VByteBuffer buffer);
}

/// <summary>Client to server, first on every connection: the login token.</summary>
public sealed class PushHello(string token) : IPushMessage
{
    public string Token { get; } = token;
    public void WriteFields(VByteBuffer buffer) => buffer.WriteString(Token);
    public static PushHello Read(VByteBuffer buffer) => new(buffer.ReadString());
    /// <summary>Never the token itself.</summary>
    public override string ToString() => $"{nameof(PushHello)} ({Token.Length} characters)";
}

/// <summary>Server to client: the connection is accepted; the server's time in Unix milliseconds.</summary>
public sealed class PushWelcome(long serverTime) : IPushMessage
{
    public long ServerTime { get; } = serverTime;
    public void WriteFields(VByteBuffer buffer) => buffer.WriteLong(ServerTime);
    public static PushWelcome Read(VByteBuffer buffer) => new(buffer.ReadLong());
}

/// <summary>Both ways, no fields: the client sends one every few seconds and the server answers each.</summary>
public sealed class PushHeartbeat : IPushMessage
{
    public static readonly PushHeartbeat Instance = new();
    public void WriteFields(VByteBuffer buffer) { }
}

/// <summary>Server to client, no fields: a newer login of this player took over; the server then closes the connection.</summary>
public sealed class PushLoggedInElsewhere : IPushMessage
{
    public static readonly PushLoggedInElsewhere Instance = new();
    public void WriteFields(VByteBuffer buffer) { }
}

/// <summary>Server to client: mails wait for the player; their ids.</summary>
public sealed class PushMailsWaiting(IReadOnlyList<string> ids) : IPushMessage
{
    public IReadOnlyList<string> Ids { get; } = ids;

    public void WriteFields(VByteBuffer buffer)
    {
        buffer.WriteInt(Ids.Count);
        foreach (var id in Ids) buffer.WriteString(id);
    }

    public static PushMailsWaiting Read(VByteBuffer buffer)
    {
        int count = buffer.ReadInt();
        // Each id takes at least its 2-byte length, so a count beyond that is refused before any list is made.
        if (count < 0 || count > buffer.Remaining / 2)
            throw new InvalidDataException($"A mail list claims {count} ids in {buffer.Remaining} bytes.");
        var ids = new List<string>(count);
        for (int i = 0; i < count; i++) ids.Add(buffer.ReadString());
        return new PushMailsWaiting(ids);
    }
}
