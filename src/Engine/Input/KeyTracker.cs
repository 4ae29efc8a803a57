namespace VillaVista.Engine.Input;

/// <summary>
/// Turns key changes, in order, into held keys and one change per key per frame: a key pressed
/// and released between two frames is down on one frame and up on the next. The changes a key
/// has to wait with are kept short: a key tapped faster than the frames shows every other tap,
/// and never falls behind by more than one tap and its last state.
/// </summary>
public sealed class KeyTracker
{
    /// <summary>Changes one key may wait with: a press and a release, then the state it ends in.</summary>
    public const int MaxWaitingPerKey = 3;

    readonly List<KeyEvent> pending = new();
    readonly List<KeyEvent> later = new();
    readonly HashSet<Key> changed = new();
    readonly Dictionary<Key, (bool down, int count)> waiting = new();

    public HashSet<Key> Held { get; } = new();
    public HashSet<Key> Down { get; } = new();
    public HashSet<Key> Up { get; } = new();

    /// <summary>Changes held over to later frames.</summary>
    public int Backlog => pending.Count;

    public void Advance(IReadOnlyList<KeyEvent> events)
    {
        pending.AddRange(events);
        Down.Clear(); Up.Clear(); changed.Clear(); later.Clear(); waiting.Clear();
        foreach (var e in pending)
        {
            if (e.Down == Held.Contains(e.Key) && !changed.Contains(e.Key)) continue;
            if (changed.Contains(e.Key)) { Defer(e); continue; }
            changed.Add(e.Key);
            if (e.Down) { Held.Add(e.Key); Down.Add(e.Key); }
            else { Held.Remove(e.Key); Up.Add(e.Key); }
        }
        pending.Clear();
        pending.AddRange(later);
    }

    // A change that repeats the key's state is dropped; past a tap and a last change, a further
    // tap of the same key cancels the last change it would follow, so the key ends as the input left it.
    void Defer(KeyEvent e)
    {
        var (down, count) = waiting.TryGetValue(e.Key, out var w) ? w : (Held.Contains(e.Key), 0);
        if (e.Down == down) return;
        if (count == MaxWaitingPerKey)
        {
            int last = later.FindLastIndex(k => k.Key == e.Key);
            later.RemoveAt(last);
            waiting[e.Key] = (e.Down, count - 1);
            return;
        }
        later.Add(e);
        waiting[e.Key] = (e.Down, count + 1);
    }
}
