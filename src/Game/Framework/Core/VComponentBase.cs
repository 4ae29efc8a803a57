using VillaVista.Engine.Scene;

namespace VillaVista.Framework.Core;

/// <summary>Base of the game's behaviours (dialogs, logic objects, managers, widgets).</summary>
public abstract class VComponentBase : Behaviour
{
    VGameEventComponent? _eventComp;

    /// <summary>The bus handle of this behaviour's object, made on first use and shared by its behaviours.</summary>
    public VGameEventComponent GetEventComp()
    {
        if (!EngineObject.IsAlive(_eventComp)) _eventComp = VGameEventComponent.Create(SceneObject, null);
        return _eventComp!;
    }

    /// <summary>
    /// Plays the named clip on this object, stopping the others; the callback runs when it ends.
    /// Without such a clip the callback runs at once and the answer is 0 seconds.
    /// </summary>
    public float PlayAnimation(string name, Action? callback)
    {
        var player = GetComponent<IVClipPlayer>();
        if (player is not null && player.TryPlay(name, out var length))
        {
            if (callback is not null) BehaviourExt.Delay(this, length, callback);
            return length;
        }
        callback?.Invoke();
        return 0f;
    }

    protected override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        _eventComp = null; // the copy gets a handle of its own object
    }
}
