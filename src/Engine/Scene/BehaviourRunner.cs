/*
 * Drives behaviours through created, enabled, start, the update passes and disabled, and logs hook
 * exceptions instead of letting them escape. Objects report additions, flag changes and hierarchy
 * changes here; Enable and Disable then keep the running list and each behaviour's runIndex in
 * step. Disabling leaves a null hole, so a pass in progress keeps its indexes, and Compact closes
 * the holes and must run between passes. RunPendingStarts has to run before a new behaviour gets
 * any update, since the passes skip those not yet started.
 */
using VillaVista.Engine.Core;

namespace VillaVista.Engine.Scene;

/// <summary>Calls the behaviour hooks in their fixed order and keeps the list of running behaviours.</summary>
internal sealed class BehaviourRunner
{
    readonly World world;
    readonly List<Behaviour?> running = new();
    readonly List<Behaviour> pendingStarts = new();
    int holes;

    public BehaviourRunner(World world) => this.world = world;

    public int RunningCount => running.Count - holes;

    public void OnAdded(Behaviour b)
    {
        if (!b.SceneObject.ActiveInHierarchy) return; // created waits until the object is first active
        // The flag is set before the hook, so a hook that toggles Enabled already goes through
        // Refresh and may have enabled the behaviour; the last check below keeps it from entering
        // the list twice.
        b.created = true;
        SafeHook(b, "created", static x => x.OnCreated());
        if (b.Enabled && !b.IsDestroyed && b.SceneObject.ActiveInHierarchy && !b.running) Enable(b);
    }

    public void OnRemoved(Behaviour b)
    {
        if (b.running) Disable(b, stopRoutines: true);
        b.StopAllRoutines();
    }

    /// <summary>The behaviour's enabled flag changed.</summary>
    public void Refresh(Behaviour b)
    {
        if (b.IsDestroyed || !b.SceneObject.ActiveInHierarchy || !b.created) return;
        if (b.Enabled && !b.running) Enable(b);
        else if (!b.Enabled && b.running) Disable(b, stopRoutines: false);
    }

    /// <summary>The object's place in the active hierarchy may have changed.</summary>
    public void RefreshHierarchy(SceneObject o, bool nowActive)
    {
        // An unchanged flag ends the walk here, so an object whose own flag is off shields its
        // subtree when a parent turns on.
        if (o.IsDestroyed || o.activeInHierarchy == nowActive) return;
        o.activeInHierarchy = nowActive;
        if (nowActive)
        {
            foreach (var c in o.ComponentList.ToArray())
            {
                if (c is not Behaviour b || b.IsDestroyed) continue;
                if (!o.activeInHierarchy) break; // a hook deactivated the object again
                if (!b.created)
                {
                    b.created = true;
                    SafeHook(b, "created", static x => x.OnCreated());
                }
                if (b.Enabled && !b.running && !b.IsDestroyed && o.activeInHierarchy) Enable(b);
            }
        }
        else
        {
            // Behaviours disabled by their own flag keep their routines, so these are stopped here
            // too when the object goes inactive.
            foreach (var c in o.ComponentList.ToArray())
                if (c is Behaviour { running: true } b) Disable(b, stopRoutines: true);
                else if (c is Behaviour other) other.StopAllRoutines();
        }
        // The flag is read again because a hook above may have changed it.
        foreach (var child in o.children.ToArray())
            RefreshHierarchy(child, o.activeInHierarchy && child.ActiveSelf);
    }

    void Enable(Behaviour b)
    {
        b.running = true;
        b.runIndex = running.Count;
        running.Add(b);
        SafeHook(b, "enabled", static x => x.OnEnabled());
        // The enabled hook may have disabled the behaviour again, in which case no start is
        // queued; the next Enable queues it.
        if (!b.started && !b.pendingStart && b.running)
        {
            b.pendingStart = true;
            pendingStarts.Add(b);
        }
    }

    void Disable(Behaviour b, bool stopRoutines)
    {
        b.running = false;
        if (b.runIndex >= 0 && b.runIndex < running.Count && ReferenceEquals(running[b.runIndex], b))
        {
            running[b.runIndex] = null;
            holes++;
        }
        b.runIndex = -1;
        if (stopRoutines) b.StopAllRoutines();
        SafeHook(b, "disabled", static x => x.OnDisabled());
    }

    public void RunPendingStarts()
    {
        int guard = 0;
        // Start hooks can enable further behaviours, which form the next batch; after 64 batches
        // the rest waits for the next call.
        while (pendingStarts.Count > 0 && guard++ < 64)
        {
            var batch = pendingStarts.ToArray();
            pendingStarts.Clear();
            foreach (var b in batch)
            {
                b.pendingStart = false;
                if (b.IsDestroyed || !b.running || b.started) continue;
                b.started = true;
                SafeHook(b, "start", static x => x.OnStart());
            }
        }
    }

    public void FixedUpdate() => RunEach(static b => b.OnFixedUpdate(), "fixed update");
    public void Update() => RunEach(static b => b.OnUpdate(), "update");
    public void LateUpdate() => RunEach(static b => b.OnLateUpdate(), "late update");

    void RunEach(Action<Behaviour> hook, string what)
    {
        int count = running.Count; // behaviours enabled during this pass wait for their start
        for (int i = 0; i < count; i++)
        {
            var b = running[i];
            if (b is null || !b.started || !b.running) continue;
            try { hook(b); }
            catch (Exception e) { world.Log.Exception($"{b.GetType().Name}.{what} on '{b.Name}' failed: {e}", e); }
        }
    }

    /// <summary>
    /// Moves live entries down in order: [A, null, C] becomes [A, C], with C's runIndex going from
    /// 2 to 1.
    /// </summary>
    public void Compact()
    {
        if (holes == 0) return;
        int w = 0;
        for (int r = 0; r < running.Count; r++)
        {
            var b = running[r];
            if (b is null) continue;
            b.runIndex = w;
            running[w++] = b;
        }
        running.RemoveRange(w, running.Count - w);
        holes = 0;
    }

    public void SafeHook(Behaviour b, string what, Action<Behaviour> hook)
    {
        try { hook(b); }
        catch (Exception e) { world.Log.Exception($"{b.GetType().Name}.{what} on '{b.Name}' failed: {e}", e); }
    }
}
