using VillaVista.Engine.Core;
using VillaVista.Engine.Input;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;

namespace VillaVista.Engine.UI;

/// <summary>Before each draw: fits screen-space canvases to the window, then runs the layout groups and size fitters.</summary>
public sealed class UISystem : IFrameSystem
{
    readonly List<Canvas> canvases = new();
    readonly List<ILayoutController> controllers = new();

    public FramePhase Phase => FramePhase.Render;
    public int Order => -100;

    public void Run(World world) => UpdateLayout(world);

    /// <summary>Fits canvases and lays out every group now (tests call this after changing sizes).</summary>
    public void UpdateLayout(World world)
    {
        canvases.Clear();
        foreach (var r in world.Scene.Roots) Collect(r);
        foreach (var c in canvases) c.UpdateScale();
        controllers.Clear();
        foreach (var c in canvases) CollectControllers(c.SceneObject, 0);
        // Deepest first, so a fitted child has its size before its parent's group places it.
        controllers.Sort((a, b) => b.Depth.CompareTo(a.Depth));
        foreach (var c in controllers)
        {
            try { c.SetLayout(); }
            catch (Exception e) { Log.Once(LogLevel.Error, "layout:" + c.GetType().Name, $"Layout of {c.GetType().Name} failed: {e}"); }
        }
    }

    void Collect(SceneObject o)
    {
        if (o.IsDestroyed || !o.ActiveSelf) return;
        if (o.GetComponent<Canvas>() is { IsActiveAndEnabled: true } c) { canvases.Add(c); return; }
        foreach (var ch in o.Children) Collect(ch);
    }

    void CollectControllers(SceneObject o, int depth)
    {
        if (o.IsDestroyed || !o.ActiveSelf) return;
        foreach (var comp in o.Components)
            if (comp is ILayoutController lc && comp is Behaviour { IsActiveAndEnabled: true })
            {
                lc.Depth = depth;
                controllers.Add(lc);
            }
        foreach (var ch in o.Children) CollectControllers(ch, depth + 1);
    }
}

/// <summary>Puts the UI's systems (input, events, layout, drawing) into a world when its first UI object appears.</summary>
public static class UISetup
{
    public static EventSystem Ensure(World world)
    {
        RenderSetup.Ensure(world);
        InputSystem.Ensure(world);
        if (world.GetSystem<UISystem>() is null) world.AddSystem(new UISystem());
        var es = world.GetSystem<EventSystem>();
        if (es is null)
        {
            es = new EventSystem();
            world.AddSystem(es);
        }
        return es;
    }

    public static void UpdateLayout(World world)
    {
        Ensure(world);
        world.GetSystem<UISystem>()!.UpdateLayout(world);
    }
}
