using System.Collections;
using VillaVista.Engine.Core;
using VillaVista.Engine.Routines;

namespace VillaVista.Engine.Scene;

/// <summary>
/// A component with the frame hooks, called in this order: created (deferred until its object
/// is first active), enabled, start (before the first update), then fixed update, update and
/// late update each frame; disabled and destroyed at the end.
/// </summary>
public abstract class Behaviour : Component
{
    bool enabled = true;
    internal bool created;
    internal bool started;
    internal bool running; // enabled and active in hierarchy: the enabled hook has run
    internal int runIndex = -1;
    internal bool pendingStart;
    internal List<Routine>? routines;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (IsDestroyed || !IsAttached) return;
            SceneObject.World.Behaviours.Refresh(this);
        }
    }

    internal bool IsAttached => OwnerOrNull is not null;

    /// <summary>Enabled, on an object that is active in the hierarchy, not destroyed.</summary>
    public bool IsActiveAndEnabled => running && !IsDestroyed;

    protected internal virtual void OnCreated() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnUpdate() { }
    protected internal virtual void OnLateUpdate() { }
    protected internal virtual void OnFixedUpdate() { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void OnDestroyed() { }

    /// <summary>
    /// Starts a routine owned by this behaviour. Its first step runs at once; it stops when
    /// the object is deactivated or destroyed. On an inactive object nothing starts.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        if (IsDestroyed || !IsAttached || !SceneObject.ActiveInHierarchy)
        {
            Log.Warning($"Routine not started: '{Name}' is inactive or destroyed.");
            return Routine.Finished;
        }
        return SceneObject.World.Routines.Start(this, routine);
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine is null) return;
        routine.Stop();
    }

    public void StopAllRoutines()
    {
        if (routines is null) return;
        foreach (var r in routines.ToArray()) r.Stop();
        routines.Clear();
    }

    internal override void DestroyNow()
    {
        if (IsDestroyed) return;
        StopAllRoutines();
        base.DestroyNow();
    }

    internal void ResetRuntimeState()
    {
        created = false;
        started = false;
        running = false;
        runIndex = -1;
        pendingStart = false;
        routines = null;
    }
}
