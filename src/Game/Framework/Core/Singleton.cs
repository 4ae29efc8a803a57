using VillaVista.Engine.Core;
using VillaVista.Engine.Scene;

namespace VillaVista.Framework.Core;

/// <summary>
/// A service living on a scene object: one registered instance per class and per world, made on
/// first use when the scene did not supply one, and gone for good once that instance is destroyed.
/// </summary>
public abstract class Singleton<T> : VComponentBase where T : Singleton<T>, new()
{
    sealed class Slot
    {
        public T? Instance;
        public bool IsDestroyed;
    }

    static Slot SlotOf(World world) => world.Local<Slot>();

    protected Singleton()
    {
        // Registration happens when the component is attached to its object (see OnAttached).
    }

    protected override void OnAttached()
    {
        base.OnAttached();
        var slot = SlotOf(World);
        if (slot.Instance is { } existing && EngineObject.IsAlive(existing) && !ReferenceEquals(existing, this))
            Log.Error("Singleton " + typeof(T).FullName + " duplicated");
        slot.Instance = (T)this;
        // The destroyed event fires also for objects that never became active.
        Destroyed += _ => { if (ReferenceEquals(slot.Instance, this)) slot.IsDestroyed = true; };
    }

    /// <summary>The registered instance, made on first use; null once it has been destroyed.</summary>
    public static T? Instance
    {
        get
        {
            var world = World.Current;
            var slot = SlotOf(world);
            if (slot.IsDestroyed) return null;
            if (slot.Instance is { } live && EngineObject.IsAlive(live)) return live;
            var go = new SceneObject(world, typeof(T).FullName ?? typeof(T).Name);
            var made = go.AddComponent<T>();
            slot.Instance = made;
            return made;
        }
    }

    /// <summary>True while a live instance is registered, without making one.</summary>
    public static bool HasInstance
    {
        get
        {
            var world = World.CurrentOrNull;
            if (world is null) return false;
            var slot = SlotOf(world);
            return !slot.IsDestroyed && slot.Instance is { } i && EngineObject.IsAlive(i);
        }
    }

    /// <summary>Adds a component of class TC to the singleton's own object.</summary>
    public TC Create<TC>() where TC : Component, new() => SceneObject.AddComponent<TC>();
}
