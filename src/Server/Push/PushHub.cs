using System.Collections.Concurrent;

namespace VillaVista.Server.Push;

/// <summary>The push connections this process holds, by user. It keeps connections, not player state.</summary>
public sealed class PushHub
{
    readonly ConcurrentDictionary<string, ConcurrentDictionary<PushConnection, byte>> byUser = new();

    public int Count => byUser.Values.Sum(c => c.Count);

    public void Add(PushConnection c) => byUser.GetOrAdd(c.UserId, _ => new()).TryAdd(c, 0);

    public void Remove(PushConnection c)
    {
        if (byUser.TryGetValue(c.UserId, out var set))
        {
            set.TryRemove(c, out _);
            if (set.IsEmpty) byUser.TryRemove(KeyValuePair.Create(c.UserId, set));
        }
    }

    /// <summary>Hands a note to every connection of its user held here.</summary>
    public void Deliver(PushNote note)
    {
        if (!byUser.TryGetValue(note.UserId, out var set)) return;
        foreach (var c in set.Keys)
        {
            if (note.Kind == PushNote.Elsewhere)
            {
                if (c.TokenId != note.TokenId) c.SendAndClose(PushMessages.Frame(PushMessages.LoggedInElsewhere));
            }
            else if (note.Ids is { Count: > 0 } ids)
            {
                c.Send(PushMessages.MailsFrame(ids));
            }
        }
    }
}
