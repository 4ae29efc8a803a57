/*
 * Drives iterators step by step between their waits. Start runs a body at once up to its first
 * wait; Advance then files the routine in one of two lists, endOfFrame for end-of-frame waits and
 * afterUpdate for the rest. ResumeAfterUpdate polls its list with Ready and advances what is due,
 * while ResumeEndOfFrame advances everything it holds that has not been stopped. A routine ends
 * through Finish, or through its own Stop, which leaves it in the list until the next pass drops
 * it.
 */
using System.Collections;
using VillaVista.Engine.Core;
using VillaVista.Engine.Scene;

namespace VillaVista.Engine.Routines;

/// <summary>Resumes routines after the updates and at the end of the frame.</summary>
internal sealed class RoutineScheduler
{
    readonly World world;
    readonly List<Routine> afterUpdate = new();
    readonly List<Routine> endOfFrame = new();

    public RoutineScheduler(World world) => this.world = world;

    /// <summary>
    /// Includes stopped routines that no pass has dropped yet.
    /// </summary>
    public int Count => afterUpdate.Count + endOfFrame.Count;

    /// <summary>Starts a routine; without an owner it lives until it ends or is stopped.</summary>
    public Routine Start(Behaviour? owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        // Registered before the first step, because a body that ends in that step is taken off the
        // owner's list again by Finish. The returned routine may therefore already be done.
        if (owner is not null) (owner.routines ??= new List<Routine>()).Add(r);
        Advance(r);
        return r;
    }

    public void ResumeAfterUpdate()
    {
        if (afterUpdate.Count == 0) return;
        // Working on a copy lets steps start or park routines while the pass runs; those wait for
        // the next pass.
        var batch = afterUpdate.ToArray();
        afterUpdate.Clear();
        foreach (var r in batch)
        {
            if (r.IsDone) continue;
            if (Ready(r)) Advance(r);
            else afterUpdate.Add(r);
        }
    }

    public void ResumeEndOfFrame()
    {
        if (endOfFrame.Count == 0) return;
        var batch = endOfFrame.ToArray();
        endOfFrame.Clear();
        foreach (var r in batch)
            if (!r.IsDone) Advance(r);
    }

    bool Ready(Routine r)
    {
        var clock = world.Clock;
        switch (r.waitKind)
        {
            // A routine that yields in frame 10 before this pass runs stays parked until frame 11.
            case WaitKind.Frame: return clock.FrameCount > r.yieldFrame;
            // The small margin lets a time that misses resumeAt only by rounding count as reached.
            case WaitKind.Seconds: return clock.Time + 1e-9 >= r.resumeAt;
            case WaitKind.RealSeconds: return clock.UnscaledTime + 1e-9 >= r.resumeAt;
            case WaitKind.Until:
                try { return r.condition!(); }
                catch (Exception e)
                {
                    world.Log.Exception($"Routine wait condition failed: {e}", e);
                    // The caller files the routine again after this false, and the next pass drops
                    // it because IsDone is set.
                    r.Stop();
                    return false;
                }
            // Stopping or failing also sets IsDone, so the waiter goes on in those cases too.
            case WaitKind.Routine: return r.awaited!.IsDone;
            default: return true;
        }
    }

    /// <summary>Runs the routine until its next wait, then files it where that wait is checked.</summary>
    void Advance(Routine r)
    {
        while (!r.IsDone)
        {
            if (r.stack.Count == 0) { Finish(r); return; }
            var top = r.stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                world.Log.Exception($"Routine of {r.Owner?.GetType().Name ?? "?"} on '{r.Owner?.Name}' failed: {e}", e);
                // A failure in a nested iterator ends the whole routine; the outer iterators are
                // not resumed.
                Finish(r);
                return;
            }
            // Must come before the Pop below: Stop has emptied the stack, and popping it would
            // throw.
            if (r.IsDone) return; // stopped from inside its own step
            // The outer iterator goes on in the same call, so finishing a nested one costs no
            // frame.
            if (!moved) { r.stack.Pop(); continue; }
            switch (top.Current)
            {
                case null:
                case WaitFrame:
                    Park(r, WaitKind.Frame);
                    return;
                case WaitEndOfFrame:
                    // Yielded from inside the end of the frame, it lands in the next frame's end.
                    r.waitKind = WaitKind.EndOfFrame;
                    r.yieldFrame = world.Clock.FrameCount;
                    endOfFrame.Add(r);
                    return;
                case WaitSeconds ws:
                    // Waiting 2 seconds from time 5 sets resumeAt to 7, on whichever clock the
                    // wait names.
                    r.resumeAt = (ws.Realtime ? world.Clock.UnscaledTime : world.Clock.Time) + ws.Seconds;
                    Park(r, ws.Realtime ? WaitKind.RealSeconds : WaitKind.Seconds);
                    return;
                case WaitUntil wu:
                    r.condition = wu.Condition;
                    Park(r, WaitKind.Until);
                    return;
                case IEnumerator nested:
                    r.stack.Push(nested);
                    continue;
                case Routine other:
                    // Waiting for a finished routine does not pause at all.
                    if (other.IsDone) continue;
                    r.awaited = other;
                    Park(r, WaitKind.Routine);
                    return;
                default:
                    Park(r, WaitKind.Frame); // anything else counts as one frame
                    return;
            }
        }
    }

    void Park(Routine r, WaitKind kind)
    {
        r.waitKind = kind;
        r.yieldFrame = world.Clock.FrameCount;
        afterUpdate.Add(r);
    }

    static void Finish(Routine r)
    {
        r.IsDone = true;
        r.stack.Clear();
        r.Owner?.routines?.Remove(r);
    }
}
