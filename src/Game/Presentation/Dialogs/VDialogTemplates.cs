using System.Numerics;
using VillaVista.Engine.Animation;
using VillaVista.Engine.Core;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Presentation.Widgets;

namespace VillaVista.Presentation.Dialogs;

/// <summary>The common open and close clips of dialogs and the full-screen root their templates start from.</summary>
public static class VDialogTemplates
{
    public const string OpenClipName = "dialog_open";
    public const string CloseClipName = "dialog_close";

    /// <summary>Pops in from 60 % with a small overshoot while fading in: 0.26 s.</summary>
    public static AnimationClip OpenClip()
    {
        var clip = new AnimationClip(OpenClipName);
        clip.Track(ClipProperty.Scale).Key(0f, 0.6f).Key(0.18f, 1.05f).Key(0.26f, 1f);
        clip.Track(ClipProperty.Alpha).Key(0f, 0f).Key(0.12f, 1f);
        return clip;
    }

    /// <summary>Shrinks and fades out: 0.16 s.</summary>
    public static AnimationClip CloseClip()
    {
        var clip = new AnimationClip(CloseClipName);
        clip.Track(ClipProperty.Scale).Key(0f, 1f).Key(0.16f, 0.75f);
        clip.Track(ClipProperty.Alpha).Key(0f, 1f).Key(0.16f, 0f);
        return clip;
    }

    /// <summary>A full-screen root for a dialog of class T, with the common clips.</summary>
    public static T Root<T>(World world, string name, SceneObject? parent, bool animated = true) where T : VGameDialogBase, new()
    {
        var root = new SceneObject(world, name, parent, new RectTransform());
        ((RectTransform)root.Transform).StretchToParent();
        root.AddComponent<VCanvasAlpha>();
        var dialog = root.AddComponent<T>();
        if (animated)
        {
            dialog.openAnim = OpenClip();
            dialog.closeAnim = CloseClip();
        }
        return dialog;
    }

    /// <summary>Registers a dialog's code-built template under "Dialogs/" + its asset name.</summary>
    public static void Register<T>(World world, string assetName, Func<World, SceneObject?, T> build) where T : Component =>
        world.Resources.RegisterTemplate("Dialogs/" + assetName, parent => build(world, parent).SceneObject);

    /// <summary>
    /// The opening most dialogs share: a panel box under the root and a ribbon title across its top
    /// (by default just inside the panel's top edge).
    /// </summary>
    public static (SceneObject Panel, Label Title) TitledPanel(World world, SceneObject root, Vector2 size, Vector2 position,
        float titleWidth, int titleSize, float? titleY = null)
    {
        var panel = VUIArt.PanelBox(world, "Panel", root, size, position);
        var (_, title) = VUIArt.RibbonTitle(world, panel, titleWidth, titleY ?? size.Y / 2 - 4, titleSize);
        return (panel, title);
    }

    /// <summary>The same opening titled with a text id, the ribbon 80 short of the panel's width; the answer is the panel.</summary>
    public static SceneObject TitledPanel(World world, SceneObject root, Vector2 size, Vector2 position, string titleTid, int titleSize = 42)
    {
        var (panel, title) = TitledPanel(world, root, size, position, size.X - 80, titleSize);
        Localisation.VLocalizeLabel.SetText(title, titleTid);
        return panel;
    }

    /// <summary>The round close button in a panel's top-right corner; the back key presses it too.</summary>
    public static Button CornerClose(World world, SceneObject panel, Vector2 size, Action onClose)
    {
        var close = VUIKit.CloseButton(world, panel, new Vector2(size.X / 2 - 36, size.Y / 2 - 36));
        close.OnClick.AddListener(onClose);
        close.SceneObject.AddComponent<VBackButton>();
        return close;
    }

    /// <summary>
    /// The fill of a dialog's root over the screen below: it takes the taps meant for what lies
    /// under the dialog and draws nothing, since the dialog stack's own mask already dims that.
    /// </summary>
    public static readonly Engine.Rendering.Color TapCatcher = new(0, 0, 0, 0);

    /// <summary>A dialog's root whose fill takes every tap meant for what lies below it.</summary>
    public static T ModalRoot<T>(World world, string name, SceneObject? parent) where T : VGameDialogBase, new()
    {
        var d = Root<T>(world, name, parent);
        VUIKit.Fill(d.SceneObject, TapCatcher, raycast: true);
        return d;
    }

    /// <summary>
    /// The usual opening of a dialog: its root over the screen below (the stack's mask dims it), a
    /// panel titled with a text id, and a close button in the panel's corner that the back key presses too.
    /// </summary>
    public static (T Dialog, SceneObject Panel, Button Close) ClosablePanel<T>(World world, string assetName, SceneObject? parent,
        Vector2 size, Vector2 position, string titleTid) where T : VGameDialogBase, new()
    {
        var d = ModalRoot<T>(world, assetName, parent);
        var panel = TitledPanel(world, d.SceneObject, size, position, titleTid, 42);
        var close = VUIKit.CloseButton(world, panel, new Vector2(size.X / 2 - 36, size.Y / 2 - 36));
        close.OnClick.AddListener(d.OnClose);
        close.SceneObject.AddComponent<VBackButton>();
        return (d, panel, close);
    }

    /// <summary>A panel's title ribbon with its text.</summary>
    public static (SceneObject Bar, Label Text) TitleBar(World world, SceneObject panel, float width, float y)
    {
        var bar = VUIKit.Node(world, "TitleBar", panel, new Vector2(width, 72), new Vector2(0, y));
        VUIKit.Rounded(bar, VUIColors.TitleBarDark);
        var face = VUIKit.Stretched(world, "Face", bar);
        ((RectTransform)face.Transform).OffsetMin = new Vector2(0, 6);
        VUIKit.Rounded(face, VUIColors.TitleBar);
        var text = VUIKit.Text(world, "Title", face, new Vector2(width - 40, 60), Vector2.Zero, "", 34, Engine.Rendering.Color.White, bold: true);
        return (bar, text);
    }
}
