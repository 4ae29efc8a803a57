using VillaVista.Engine.Core;

namespace VillaVista.Engine.Scene;

/// <summary>A part attached to a scene object. Behaviours add the frame hooks.</summary>
public abstract class Component : EngineObject
{
    SceneObject? owner;

    /// <summary>The object this component is on (set when it is added).</summary>
    public SceneObject SceneObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");
    public Transform Transform => SceneObject.Transform;
    public World World => SceneObject.World;
    public string Name => owner?.Name ?? GetType().Name;

    /// <summary>Raised once when the component is destroyed (also for objects that never became active).</summary>
    public event Action<Component>? Destroyed;

    internal SceneObject? OwnerOrNull => owner;
    internal void Attach(SceneObject o) => owner = o;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T AddComponent<T>() where T : Component, new() => SceneObject.AddComponent<T>();

    /// <summary>Runs right after the component is added (before any hook), for set-up that needs the owner.</summary>
    protected internal virtual void OnAttached() { }

    /// <summary>
    /// Called on the copy after a tree was cloned: fix up any state that must not be shared
    /// with the original (lists, buffers). References to objects and components inside the
    /// cloned tree have already been remapped.
    /// </summary>
    protected internal virtual void OnCloned(CloneMap map) { }

    internal virtual void DestroyNow()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        try { Destroyed?.Invoke(this); }
        catch (Exception e) { Log.Exception($"Destroyed handler of {GetType().Name} on '{Name}' failed: {e}", e); }
        Destroyed = null;
    }

    internal Component CloneShallow() => (Component)MemberwiseClone();

    internal void ResetAfterClone()
    {
        Destroyed = null;
        IsDestroyed = false;
    }
}
