using System.Numerics;

namespace VillaVista.Engine.Input;

/// <summary>
/// Turns the pointer changes a backend reports, in order, into one phase per pointer per frame.
/// A press is seen on one frame and its release on a later one, so a press and release that
/// both came between two frames still make a tap, and two clicks make two taps. Changes a frame
/// cannot show yet wait for the next frames; moves in one frame are merged into one.
/// </summary>
public sealed class TouchTracker
{
    /// <summary>Waiting changes beyond this (a stalled game) drop the oldest, so the queue stays bounded.</summary>
    const int MaxPending = 1024;

    readonly List<PointerEvent> pending = new();
    readonly List<PointerEvent> later = new();
    readonly Dictionary<int, Touch> live = new();
    readonly Dictionary<int, Touch> frame = new();
    readonly HashSet<int> waiting = new();

    public bool AnyDown => live.Count > 0;

    /// <summary>Adds the frame's changes and fills touches with this frame's phases, by finger id.</summary>
    public void Advance(IReadOnlyList<PointerEvent> events, List<Touch> touches)
    {
        pending.AddRange(events);
        if (pending.Count > MaxPending) pending.RemoveRange(0, pending.Count - MaxPending);
        frame.Clear();
        waiting.Clear();
        later.Clear();
        foreach (var e in pending)
            if (waiting.Contains(e.Id) || !Take(e)) { waiting.Add(e.Id); later.Add(e); }
        pending.Clear();
        pending.AddRange(later);

        touches.Clear();
        foreach (var (id, t) in live)
            if (!frame.ContainsKey(id)) touches.Add(t with { DeltaPosition = Vector2.Zero, Phase = TouchPhase.Stationary });
        touches.AddRange(frame.Values);
        touches.Sort((a, b) => a.FingerId.CompareTo(b.FingerId));
    }

    /// <summary>Applies one change to this frame, or returns false when it must wait for the next.</summary>
    bool Take(PointerEvent e)
    {
        bool isLive = live.TryGetValue(e.Id, out var prev);
        bool changed = frame.TryGetValue(e.Id, out var now);
        var action = e.Action == PointerAction.Down && isLive ? PointerAction.Move : e.Action;
        switch (action)
        {
            case PointerAction.Down:
                if (changed) return false;
                var began = new Touch(e.Id, e.Position, Vector2.Zero, TouchPhase.Began, e.Position);
                live[e.Id] = began;
                frame[e.Id] = began;
                // What follows the press waits, so the press frame shows where it landed.
                waiting.Add(e.Id);
                return true;
            case PointerAction.Move:
                if (!isLive) return true;
                var from = changed ? now.Position - now.DeltaPosition : prev.Position;
                var moved = new Touch(e.Id, e.Position, e.Position - from, e.Position == from ? TouchPhase.Stationary : TouchPhase.Moved, prev.StartPosition);
                live[e.Id] = moved;
                frame[e.Id] = moved;
                return true;
            default:
                if (!isLive) return true;
                // A release after moves in the same frame waits, so the path is seen before the end.
                if (changed) return false;
                var pos = action == PointerAction.Cancel ? prev.Position : e.Position;
                var phase = action == PointerAction.Cancel ? TouchPhase.Canceled : TouchPhase.Ended;
                frame[e.Id] = new Touch(e.Id, pos, pos - prev.Position, phase, prev.StartPosition);
                live.Remove(e.Id);
                return true;
        }
    }
}
