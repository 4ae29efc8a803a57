namespace VillaVista.Engine.Input;

/// <summary>
/// Turns key changes, in order, into held keys and one change per key per frame: a key pressed
/// and released between two frames is down on one frame and up on the next.
/// </summary>
public sealed class KeyTracker
{
    readonly List<KeyEvent> pending = new();
    readonly List<KeyEvent> later = new();
    readonly HashSet<Key> changed = new();

    public HashSet<Key> Held { get; } = new();
    public HashSet<Key> Down { get; } = new();
    public HashSet<Key> Up { get; } = new();

    public void Advance(IReadOnlyList<KeyEvent> events)
    {
        pending.AddRange(events);
        Down.Clear(); Up.Clear(); changed.Clear(); later.Clear();
        foreach (var e in pending)
        {
            if (e.Down == Held.Contains(e.Key) && !changed.Contains(e.Key)) continue;
            if (changed.Contains(e.Key)) { later.Add(e); continue; }
            changed.Add(e.Key);
            if (e.Down) { Held.Add(e.Key); Down.Add(e.Key); }
            else { Held.Remove(e.Key); Up.Add(e.Key); }
        }
        pending.Clear();
        pending.AddRange(later);
    }
}
