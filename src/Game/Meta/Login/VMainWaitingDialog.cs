using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Framework.Core;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Localisation;
using VillaVista.Presentation.Widgets;

namespace VillaVista.Meta.Login;

/// <summary>
/// The waiting indicator: a dimmed screen with a turning ring and an optional message, in front
/// of every dialog. Waits are counted: it shows from the first <see cref="ShowWaiting"/> until as
/// many <see cref="HideWaiting"/> calls; surplus hides are harmless.
/// </summary>
public sealed class VMainWaitingDialog : VComponentBase
{
    public const string AssetName = "Main_Waiting_Dialog";
    public const string TemplatePath = "Dialogs/" + AssetName;

    public Transform? rotateObj;
    public float rotateSpeed = 360f;
    public Label? message;

    // The counted state lives with the world, so every test world starts at no wait.
    sealed class State
    {
        public int waitingDepth;
        public VMainWaitingDialog? currentDialog;
    }

    static State S => World.Current.Local<State>();

    public static int waitingDepth => S.waitingDepth;
    public static VMainWaitingDialog? currentDialog => S.currentDialog is { IsDestroyed: false } d ? d : null;
    public static bool isShown => currentDialog is { SceneObject.ActiveSelf: true };

    /// <summary>Opens one wait and shows the indicator with tid (none: no message).</summary>
    public static void ShowWaiting(string? tid)
    {
        var s = S;
        s.waitingDepth++;
        var dialog = currentDialog;
        if (dialog is null && VUIManager.Instance?.LoadTemplateToFront(TemplatePath) is { } go)
            dialog = s.currentDialog = go.GetComponent<VMainWaitingDialog>();
        if (dialog is null) return;
        dialog.SceneObject.SetActive(true);
        dialog.SceneObject.SetSiblingIndex(int.MaxValue);
        dialog.SetUp(tid);
    }

    /// <summary>Closes one wait; the indicator hides when none is left open.</summary>
    public static void HideWaiting()
    {
        var s = S;
        s.waitingDepth--;
        if (s.waitingDepth > 0) return;
        s.waitingDepth = 0;
        currentDialog?.SceneObject.SetActive(false);
    }

    public void SetUp(string? tid)
    {
        if (message == null) return;
        bool show = !string.IsNullOrEmpty(tid);
        (message.SceneObject.Parent ?? message.SceneObject).SetActive(show);
        if (show) VLocalizeLabel.SetText(message, tid!);
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (rotateObj is not null) rotateObj.LocalRotation -= rotateSpeed * World.Clock.UnscaledDeltaTime;
    }

    public static void RegisterTemplate(World world) =>
        world.Resources.RegisterTemplate(TemplatePath, parent => Build(world, parent).SceneObject);

    static VMainWaitingDialog Build(World world, SceneObject? parent)
    {
        var root = new SceneObject(world, AssetName, parent, new RectTransform());
        ((RectTransform)root.Transform).StretchToParent();
        // The dim layer catches every tap while a wait is open.
        VUIKit.Fill(root, new Color(0, 0, 0, 0.45f), raycast: true);
        var w = root.AddComponent<VMainWaitingDialog>();
        var ring = VUIKit.Node(world, "Spinner", root, new Vector2(96, 96), new Vector2(0, 30));
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4;
            var dot = VUIKit.Node(world, "Dot" + i, ring, new Vector2(22, 22), new Vector2(MathF.Cos(a) * 38, MathF.Sin(a) * 38));
            var img = VUIKit.Fill(dot, new Color(1, 1, 1, 0.3f + 0.7f * i / 7f));
            img.Sprite = VUIKit.CircleSprite(world);
        }
        w.rotateObj = ring.Transform;
        w.message = VUIArt.ShadowText(world, "Message", root, new Vector2(900, 60), new Vector2(0, -60), "", 32);
        w.message.SceneObject.Parent!.SetActive(false);
        return w;
    }
}
