/*
 * Shows the lines kept by VDebugLogger on a shaded panel, toggled by a key. InstallWithCapture
 * connects the world's log to the logger and then calls Build, which makes an active root with the
 * canvas and this component, and a hidden child panel with the label. OnUpdate passes the label to
 * the logger, whose open flag then decides whether the panel is visible.
 */
using System.Numerics;
using VillaVista.Engine.Input;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;

namespace VillaVista.Tools.Diagnostics;

/// <summary>In a developer run, F2 shows or hides the captured log lines over the screen.</summary>
public sealed class VDebugLogOverlay : Behaviour
{
    public const Key ToggleKey = Key.F2;

    Label? _label;

    /// <summary>A developer run's log capture: the world's log fed to <see cref="VDebugLogger"/>, shown on F2.</summary>
    public static VDebugLogOverlay InstallWithCapture(Engine.Core.World world)
    {
        // VDebugLogger.Attach takes its logger from the static Instance, so the given world is
        // current meanwhile; the previous one returns even if a step throws.
        var previous = Engine.Core.World.CurrentOrNull;
        Engine.Core.World.SetCurrent(world);
        try
        {
            VDebugLogger.Attach(world);
            return Build(world);
        }
        finally { Engine.Core.World.SetCurrent(previous); }
    }

    public static VDebugLogOverlay Build(Engine.Core.World world)
    {
        var root = new SceneObject(world, "DebugLogOverlay", null, new RectTransform());
        var canvas = root.AddComponent<Canvas>();
        // Above the debug panel's surface, which sorts at 31000.
        canvas.SortingOrder = 32000;
        var panel = new SceneObject(world, "output", root, new RectTransform());
        var rt = (RectTransform)panel.Transform;
        rt.StretchToParent();
        rt.OffsetMin = new Vector2(20, 20);
        rt.OffsetMax = new Vector2(-20, -20);
        var shade = panel.AddComponent<Image>();
        shade.Color = new Color(0, 0, 0, 0.7f);
        // Neither the shade nor the label takes pointer input, so the screen beneath stays usable.
        shade.RaycastTarget = false;
        var text = new SceneObject(world, "text", panel, new RectTransform());
        ((RectTransform)text.Transform).StretchToParent();
        ((RectTransform)text.Transform).OffsetMin = new Vector2(12, 12);
        ((RectTransform)text.Transform).OffsetMax = new Vector2(-12, -12);
        // The component sits on the root, not the panel: the panel is switched off while hidden,
        // and the key must still be read then.
        var overlay = root.AddComponent<VDebugLogOverlay>();
        overlay._label = text.AddComponent<Label>();
        overlay._label.FontSize = 14;
        overlay._label.Color = Color.White;
        overlay._label.RichText = false;
        overlay._label.Alignment = TextAnchor.LowerLeft;
        overlay._label.RaycastTarget = false;
        panel.SetActive(false);
        return overlay;
    }

    protected override void OnUpdate()
    {
        if (_label is null || !InputState.Of(World).GetKeyDown(ToggleKey)) return;
        if (VDebugLogger.Instance is { } logger)
        {
            // Switch flips open, so it must run before the flag is read for the panel.
            logger.Switch(_label);
            _label.SceneObject.Parent?.SetActive(logger.open);
        }
    }
}
