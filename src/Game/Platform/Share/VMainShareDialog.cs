/*
 * Builds the share dialog in code and ties it to its asset name. RegisterTemplate hands Build to
 * the template registry, and Build creates the widgets and stores the picture and message in the
 * fields that Init later fills. Init also keeps the callback that OnShare runs before closing.
 */
using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Meta.Settings;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Widgets;

namespace VillaVista.Platform.Share;

/// <summary>"Main_Share_Dialog": the share offer with its message and picture; the share button hands it on and closes.</summary>
public sealed class VMainShareDialog : VGameDialogBase
{
    public const string AssetName = "Main_Share_Dialog";

    public Image? img;
    public Label? message;
    public Action? shareCallback;
    /// <summary>
    /// Set by the first press and not reset by Init, so one instance runs its callback at most
    /// once.
    /// </summary>
    bool _answered;

    public void Init(string text, Texture? texture, Action? callback)
    {
        if (message is not null) message.Text = text;
        if (img is not null)
        {
            img.Sprite = texture is null ? null : new Sprite(texture, pixelsPerUnit: 1f, name: texture.Name);
            // Without a texture the image turns transparent, replacing the white given in Build.
            img.Color = texture is null ? Color.Clear : Color.White;
        }
        shareCallback = callback;
    }

    public void OnShare()
    {
        if (_answered) return;
        // Set before the callback, so a press arriving while it runs returns at once.
        _answered = true;
        shareCallback?.Invoke();
        CloseDialog();
    }

    public static void RegisterTemplate(World world) => VDialogTemplates.Register(world, AssetName, Build);

    static VMainShareDialog Build(World world, SceneObject? parent)
    {
        var size = new Vector2(860, 640);
        var (d, panel) = VSettingsDialogTemplates.Opening<VMainShareDialog>(world, AssetName, parent, size, "TID_UI_SHARE_OFFER_TITLE");
        var frame = VUIArt.SlotBox(world, "PictureFrame", panel, new Vector2(640, 346), new Vector2(0, 90));
        d.img = VUIKit.Fill(VUIKit.Node(world, "Picture", frame, new Vector2(610, 320)), Color.White);
        d.img.PreserveAspect = true;
        d.message = VUIKit.Text(world, "Message", panel, new Vector2(760, 80), new Vector2(0, -140), "", 26, VUIColors.Ink);
        d.message.Wrap = true;
        // The y follows the panel height: -640 / 2 + 72 = -248.
        VUIArt.TextButton(world, "ShareButton", panel, new Vector2(300, 92), new Vector2(0, -size.Y / 2 + 72), VUIArt.Tone.Green, "TID_UI_SHARE", d.OnShare, 34);
        return d;
    }
}
