/*
 * Builds and drives a message dialog with a picture. Its template is registered once per world;
 * Show then pushes an instance through VUIManager, empties it and hands it back, and the caller
 * chains setters that each return the dialog. The setters leave a part as it is when given
 * nothing, so an unset part stays blank. Both buttons end in VUIManager.PopDialog, each with its
 * own stored action.
 */
using System.Numerics;
using VillaVista.Assets;
using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Localisation;
using VillaVista.Presentation.Widgets;

namespace VillaVista.Presentation.Prompts;

/// <summary>Title, picture, description and one button, filled by a chain of calls.</summary>
public sealed class VCommonMessageImageDialog : VGameDialogBase
{
    public const string AssetName = "Common_Message_Image_Dialog";

    public Label? title, desc, buttonText;
    public Image? image;
    Action? _closeAction, _doneAction;

    public static VCommonMessageImageDialog? Show()
    {
        // The pattern fails when there is no manager, when the load failed, or when the pushed
        // object is of another type. All three answer null, so callers should chain with "?.".
        if (VUIManager.Instance?.PushDialog(AssetName) is not VCommonMessageImageDialog dialog) return null;
        dialog.Reset();
        return dialog;
    }

    public void Reset()
    {
        foreach (var label in new[] { title, desc, buttonText })
        {
            if (label == null) continue;
            if (label.GetComponent<VLocalizeLabel>() is { } loc) loc.orgText = null;
            label.Text = "";
        }
        // A clear colour hides the picture along with its sprite; SetImage must turn the colour
        // white again or the new sprite would stay invisible.
        if (image != null) { image.OverrideSprite = null; image.Color = Color.Clear; }
        _closeAction = _doneAction = null;
    }

    public VCommonMessageImageDialog SetTitle(string? text) => SetLabel(title, text);
    public VCommonMessageImageDialog SetDesc(string? text) => SetLabel(desc, text);
    public VCommonMessageImageDialog SetButtonText(string? text) => SetLabel(buttonText, text);

    /// <summary>
    /// A null or empty text changes nothing, so the label keeps what it had, which is "" after
    /// Reset. "TID_OK" goes through VLocalizeLabel as a text id, while "OK" or "tid_ok" is written
    /// as it stands, since the match is ordinal. Plain text also clears orgText, so no id from an
    /// earlier call remains beside it.
    /// </summary>
    VCommonMessageImageDialog SetLabel(Label? label, string? text)
    {
        if (label == null || string.IsNullOrEmpty(text)) return this;
        if (text.StartsWith("TID_", StringComparison.Ordinal)) VLocalizeLabel.SetText(label, text);
        else
        {
            if (label.GetComponent<VLocalizeLabel>() is { } loc) loc.orgText = null;
            label.Text = text;
        }
        return this;
    }

    public VCommonMessageImageDialog SetImage(Sprite? sprite, bool isNativeSize)
    {
        if (image == null || sprite is null) return this;
        image.OverrideSprite = sprite;
        image.Color = Color.White;
        // Comes after the sprite is assigned, because the native size is that of the sprite; it
        // replaces the 220 by 170 box given in Build.
        if (isNativeSize) image.SetNativeSize();
        return this;
    }

    /// <summary>
    /// With no resource manager the sprite is null, which the other overload ignores, so the chain
    /// goes on without a picture.
    /// </summary>
    public VCommonMessageImageDialog SetImage(string? spritePath, bool isNativeSize) =>
        SetImage(VResourceManager.Instance?.CreateSync<Sprite>(spritePath, false), isNativeSize);

    public VCommonMessageImageDialog SetCloseAction(Action? action) { _closeAction = action; return this; }
    public VCommonMessageImageDialog SetDoneAction(Action? action) { _doneAction = action; return this; }

    /// <summary>
    /// The action runs inside PopDialog after the dialog has left the stack, and not at all if it
    /// was no longer there, so a second press does not repeat it.
    /// </summary>
    public void OnDone() => VUIManager.Instance?.PopDialog(this, _doneAction);
    public override void OnClose() => VUIManager.Instance?.PopDialog(this, _closeAction);

    public static void RegisterTemplate(World world) => VDialogTemplates.Register(world, AssetName, Build);

    static VCommonMessageImageDialog Build(World world, SceneObject? parent)
    {
        var dialog = VDialogTemplates.Root<VCommonMessageImageDialog>(world, AssetName, parent);
        // Positions below are offsets from the panel's centre, derived from this size: the done
        // button sits at y = -280 + 74 = -206 and the close button at (304, 264).
        var size = new Vector2(640, 560);
        var panel = VUIKit.Panel(world, "Panel", dialog.SceneObject, size);
        var (_, titleText) = VDialogTemplates.TitleBar(world, panel, size.X - 120, size.Y / 2 - 6);
        dialog.title = titleText;
        var frame = VUIKit.Node(world, "ImageFrame", panel, new Vector2(260, 200), new Vector2(0, 90));
        VUIKit.Rounded(frame, new Color(0.96f, 0.88f, 0.74f));
        var pic = VUIKit.Node(world, "Image", frame, new Vector2(220, 170));
        dialog.image = pic.AddComponent<Image>();
        dialog.image.PreserveAspect = true;
        dialog.image.Color = Color.Clear; // nothing drawn until a picture is set
        dialog.desc = VUIKit.Text(world, "Desc", panel, new Vector2(size.X - 90, 110), new Vector2(0, -80), "", 28, VUIColors.Ink);
        var done = VUIKit.MakeButton(world, "DoneButton", panel, new Vector2(260, 84), new Vector2(0, -size.Y / 2 + 74), VUIColors.Confirm, VUIColors.ConfirmDark, "", out var doneLabel);
        // The listener is the method, not the action, so an action set after Build is still the
        // one that runs on a press.
        done.OnClick.AddListener(dialog.OnDone);
        dialog.buttonText = doneLabel;
        var close = VUIKit.CloseButton(world, panel, new Vector2(size.X / 2 - 16, size.Y / 2 - 16));
        close.OnClick.AddListener(dialog.OnClose);
        close.SceneObject.AddComponent<VBackButton>().onlyWhenVisible = true;
        return dialog;
    }
}
