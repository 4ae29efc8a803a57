/*
 * Keeps one plain T per class in the current world's slot, built on first use; DestroyInstance
 * empties the slot, so a later access builds a fresh T, unlike Singleton.
 */
using VillaVista.Engine.Core;

namespace VillaVista.Framework.Core;

/// <summary>A plain-object singleton per class and per world.</summary>
public abstract class SingletonNew<T> where T : SingletonNew<T>, new()
{
    sealed class Slot { public T? Instance; }

    static Slot SlotOf() => World.Current.Local<Slot>();

    public virtual void Init() { }
    public virtual void UnInit() { }

    public static void CreateInstance()
    {
        var slot = SlotOf();
        if (slot.Instance is not null) return;
        slot.Instance = new T();
        // The slot is filled before this call, so an Init that reads Instance gets this object,
        // not another construction.
        slot.Instance.Init();
    }

    public static T Instance
    {
        get
        {
            CreateInstance();
            return SlotOf().Instance!;
        }
    }

    public static T GetInstance() => Instance;
    public static bool HasInstance() => SlotOf().Instance is not null;

    public static void DestroyInstance()
    {
        var slot = SlotOf();
        if (slot.Instance is null) return;
        slot.Instance.UnInit();
        slot.Instance = null;
    }
}
