/*
 * Builds and animates a sheet at the bottom edge that previews a title, text, link and picture and
 * asks whether to send them. Build lays out the content for either kind but neither opens nor
 * animates it; Appear and Disappear move it in and out. The buttons and the back action go through
 * the base sheet's Answer to onSend or onCancel. What sending does is left to whoever sets those
 * callbacks.
 */
using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Engine.Tweens;
using VillaVista.Engine.UI;
using VillaVista.Presentation.Widgets;

namespace VillaVista.Platform.Desktop;

/// <summary>
/// The share sheet rising from the bottom edge: what is shared (picture, text, link) on a card,
/// and two answers. Sharing puts it in the outbox folder; the messenger form looks the same with
/// its own heading and a send button.
/// </summary>
public sealed class VShareSheet : VSystemSheet
{
    public enum Kind { Share, Messenger }

    public static readonly Vector2 Size = new(980, 460);
    /// <summary>
    /// Height of the sheet's top edge when out of sight. The pivot is at the bottom, so the
    /// position is -20 - 460 = -480.
    /// </summary>
    const float Hidden = -20f;

    public Kind kind { get; private set; }
    public Button? sendButton, cancelButton;
    public Label? headingLabel, titleLabel, textLabel, linkLabel;
    public Image? picture;
    /// <summary>Whether the picture shown is the one handed over (else the game's icon stands in).</summary>
    public bool showsGivenPicture { get; private set; }

    /// <summary>
    /// Looked up when the answer is given, so they can be assigned after Build; a null one is
    /// skipped.
    /// </summary>
    public Action? onSend, onCancel;

    public override void OnBack() => OnCancel();
    public void OnSend() => Answer(() => onSend?.Invoke());
    public void OnCancel() => Answer(() => onCancel?.Invoke());

    RectTransform Rect => (RectTransform)Transform;

    /// <summary>
    /// Puts the sheet below the screen first, as Build leaves it unplaced, then raises it to rest
    /// 12 above the bottom edge.
    /// </summary>
    public override void Appear()
    {
        Rect.AnchoredPosition = new Vector2(0, Hidden - Size.Y);
        Tweening.To(() => Rect.AnchoredPosition.Y, y => Rect.AnchoredPosition = new Vector2(0, y), 12f, 0.32f)
            .SetEase(Ease.OutCubic).SetTarget(Transform).SetUnscaled();
    }

    protected override void Disappear(Action done)
    {
        // A rise still under way would work against the slide down, as both set the same Y.
        Transform.KillTweens();
        // done is passed on as the completion callback, so whatever the caller does next waits
        // until the sheet has left the screen.
        Tweening.To(() => Rect.AnchoredPosition.Y, y => Rect.AnchoredPosition = new Vector2(0, y), Hidden - Size.Y, 0.2f)
            .SetEase(Ease.InCubic).SetTarget(Transform).SetUnscaled().OnComplete(done);
    }

    public static VShareSheet Build(World world, Kind kind, string title, string content, string url, Texture? image)
    {
        var root = VUIKit.Node(world, "ShareSheet", null, Size);
        var rt = (RectTransform)root.Transform;
        // Anchor and pivot at the bottom centre make Y = 0 the screen's lower edge; the heights in
        // Appear and Disappear depend on this.
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0);
        rt.Pivot = new Vector2(0.5f, 0);
        var sheet = root.AddComponent<VShareSheet>();
        sheet.kind = kind;
        VUIArt.PanelBox(world, "Panel", root, Size);
        var grip = VUIKit.Node(world, "Grip", root, new Vector2(90, 10), new Vector2(0, Size.Y / 2 - 22));
        VUIKit.Rounded(grip, VUIColors.PanelRim);

        // The kind changes only the icon, the heading and the send button's text; layout and
        // callbacks are the same.
        bool messenger = kind == Kind.Messenger;
        float top = Size.Y / 2 - 78;
        VSheetParts.Icon(world, messenger ? VSheetParts.Bubble : VSheetParts.Outbox, root, 76, new Vector2(-Size.X / 2 + 84, top));
        var heading = VUIKit.Text(world, "Heading", root, new Vector2(420, 48), new Vector2(-Size.X / 2 + 350, top + 16), "", 34, VUIColors.Ink, TextAnchor.MiddleLeft, bold: true);
        VSheetParts.Localised(heading, messenger ? "TID_UI_MESSENGER_TITLE" : "TID_UI_SHARE_SHEET_TITLE");
        var titleLabel = VSheetParts.Plain(world, "Title", root, new Vector2(780, 36), new Vector2(-Size.X / 2 + 530, top - 24), VSheetParts.Shown(title, 70, keepLines: false), 24, VSheetParts.Muted, TextAnchor.MiddleLeft);

        var card = VUIArt.SlotBox(world, "Card", root, new Vector2(Size.X - 60, 214), new Vector2(0, -6));
        // The card is 920 wide, so the frame's centre lies at -460 + 192 = -268 and its left edge
        // 16 inside the card. The image is smaller than the frame, which leaves a border of 6 at
        // the sides and 4 above and below.
        var frame = VUIKit.Node(world, "Picture", card, new Vector2(352, 186), new Vector2(-(Size.X - 60) / 2 + 192, 0));
        var frameImage = VUIKit.Rounded(frame, Color.White);
        var pictureNode = VUIKit.Node(world, "Image", frame, new Vector2(340, 178));
        var pic = VUIKit.Fill(pictureNode, Color.White);
        pic.PreserveAspect = true;
        // Without a picture, the app icon stands at 150 by 150 on a blue frame and
        // showsGivenPicture stays false.
        if (image is not null)
        {
            pic.Sprite = new Sprite(image, pixelsPerUnit: 1f, name: image.Name);
            sheet.showsGivenPicture = true;
        }
        else
        {
            frameImage.Color = Color.FromBytes(126, 200, 240);
            pic.Sprite = VUIArt.Load(world, VSheetParts.Folder + VSheetParts.AppIcon);
            ((RectTransform)pictureNode.Transform).SizeDelta = new Vector2(150, 150);
        }
        float textX = 210;
        // Line breaks are kept here, unlike in the title and link. A text of 300 characters shows
        // its first 240 and an ellipsis.
        var text = VSheetParts.Plain(world, "Text", card, new Vector2(500, 128), new Vector2(textX, 30), VSheetParts.Shown(content, 240), 24, VUIColors.Ink, TextAnchor.MiddleLeft);
        text.LineSpacing = 1.12f;
        var linkRow = VUIKit.Node(world, "Link", card, new Vector2(500, 40), new Vector2(textX, -66));
        VSheetParts.Icon(world, VSheetParts.Link, linkRow, 34, new Vector2(-232, 0));
        var link = VSheetParts.Plain(world, "Text", linkRow, new Vector2(450, 36), new Vector2(22, 0), VSheetParts.Shown(url, 64, keepLines: false), 20, VSheetParts.LinkBlue, TextAnchor.MiddleLeft);
        // An empty link hides icon and label together. Pass an empty string for no link, not null,
        // because the length is read here.
        linkRow.SetActive(url.Length > 0);

        // -230 + 70 = -160, so the buttons, 92 high, reach up to -114, just under the card's lower
        // edge at -113. A taller card or button would overlap.
        float rowY = -Size.Y / 2 + 70;
        // Created with empty text because Localised fills the label and keeps it in step with the
        // language.
        var cancel = VUIArt.MakeButton(world, "Cancel", root, new Vector2(280, 92), new Vector2(-170, rowY), VUIArt.Tone.Red, "", out var cancelLabel, 30);
        VSheetParts.Localised(cancelLabel, "TID_UI_CANCEL");
        cancel.OnClick.AddListener(sheet.OnCancel);
        var send = VUIArt.MakeButton(world, "Send", root, new Vector2(280, 92), new Vector2(170, rowY), VUIArt.Tone.Green, "", out var sendLabel, 30);
        VSheetParts.Localised(sendLabel, messenger ? "TID_UI_MESSENGER_SEND" : "TID_UI_SHARE_SEND");
        send.OnClick.AddListener(sheet.OnSend);

        sheet.sendButton = send;
        sheet.cancelButton = cancel;
        sheet.headingLabel = heading;
        sheet.titleLabel = titleLabel;
        sheet.textLabel = text;
        sheet.linkLabel = link;
        sheet.picture = pic;
        return sheet;
    }
}
