using VillaVista.Engine.Scene;
using VillaVista.Framework.Core;
using VillaVista.Framework.Logic;

namespace VillaVista.Framework.Runtime;

/// <summary>The runtime root's table of logic objects, one per class.</summary>
public abstract class VGameRuntimeBase<T> : Singleton<T> where T : VGameRuntimeBase<T>, new()
{
    readonly Dictionary<Type, VLogicBase> _logics = new();
    readonly List<VLogicBase> _order = new();

    public L? GetLogic<L>() where L : VLogicBase =>
        _logics.TryGetValue(typeof(L), out var logic) && EngineObject.IsAlive(logic) ? logic as L : null;

    /// <summary>The logic objects in the order they were entered.</summary>
    public IReadOnlyList<VLogicBase> Logics => _order;

    /// <summary>Makes the logic on an inactive child object named after its class, so it registers nothing yet.</summary>
    public VLogicBase AddLogicInactive(Type type)
    {
        var go = new SceneObject(World, type.Name, SceneObject);
        go.SetActive(false);
        var logic = (VLogicBase)go.AddComponent(type);
        if (_logics.TryGetValue(type, out var earlier)) _order.Remove(earlier);
        _logics[type] = logic;
        _order.Add(logic);
        return logic;
    }

    protected L AddLogic<L>() where L : VLogicBase, new()
    {
        var go = new SceneObject(World, typeof(L).Name, SceneObject);
        return go.AddComponent<L>();
    }
}
