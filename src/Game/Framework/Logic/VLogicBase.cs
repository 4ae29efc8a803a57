using VillaVista.Framework.Core;

namespace VillaVista.Framework.Logic;

/// <summary>
/// Base of the feature logic objects. They are created inactive and register their handlers in
/// <see cref="registerEvents"/> when the runtime activates them.
/// </summary>
public abstract class VLogicBase : VComponentBase
{
    protected virtual void registerEvents() { }

    protected override void OnCreated()
    {
        base.OnCreated();
        registerEvents();
    }
}
