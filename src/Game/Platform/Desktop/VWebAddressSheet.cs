/*
 * Builds the modal sheet that shows a web address and reports the player's choice through two
 * callbacks. Build lays out the parts and wires the buttons; the sheet appears once it is handed
 * to VSystemLayer.Open. Buttons and back key end in Answer of VSystemSheet, which accepts the
 * first choice only, runs its callback, then plays the closing motion and frees the layer for the
 * next sheet.
 */
using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.UI;
using VillaVista.Presentation.Widgets;

namespace VillaVista.Platform.Desktop;

/// <summary>
/// A web address the game wants opened, shown before anything happens: the player reads it and
/// chooses. Only a secure (https) address offers to open in the desktop's browser; any other is
/// shown with a note and can only be closed.
/// </summary>
public sealed class VWebAddressSheet : VSystemSheet
{
    public static readonly Vector2 Size = new(860, 440);

    /// <summary>
    /// openButton stays null when canOpen is false, so check it before use.
    /// </summary>
    public Button? openButton, closeButton;
    public Label? addressLabel, noteLabel;
    /// <summary>
    /// Taken as given from Build's caller; the address is not examined here.
    /// </summary>
    public bool canOpen { get; private set; }

    /// <summary>
    /// Read only when the answer is given, so they can be set after Build; with none set the sheet
    /// still closes.
    /// </summary>
    public Action? onOpen, onClose;

    public override void OnBack() => OnClose();
    public void OnOpen() { if (canOpen) Answer(() => onOpen?.Invoke()); }
    public void OnClose() => Answer(() => onClose?.Invoke());

    public static VWebAddressSheet Build(World world, string address, bool canOpen)
    {
        var root = VUIKit.Node(world, "WebAddressSheet", null, Size);
        var sheet = root.AddComponent<VWebAddressSheet>();
        sheet.canOpen = canOpen;
        VUIArt.PanelBox(world, "Panel", root, Size);
        var (_, title) = VUIArt.RibbonTitle(world, root, 600, Size.Y / 2 - 8, 40);
        VSheetParts.Localised(title, "TID_UI_LINK_TITLE");

        VSheetParts.Icon(world, canOpen ? VSheetParts.Lock : VSheetParts.Globe, root, 104, new Vector2(-Size.X / 2 + 104, 44));
        var slot = VUIArt.SlotBox(world, "Address", root, new Vector2(620, 132), new Vector2(66, 44));
        // The sheet keeps this label but not the address itself, so onOpen must carry the address
        // to open.
        var text = VSheetParts.Plain(world, "Text", slot, new Vector2(580, 118), Vector2.Zero, VSheetParts.Shown(address, 240, keepLines: false), 23, VUIColors.Ink, TextAnchor.MiddleLeft);
        text.LineSpacing = 1.1f;
        var note = VUIKit.Text(world, "Note", root, new Vector2(740, 40), new Vector2(0, -60), "", 23, VSheetParts.Muted);
        VSheetParts.Localised(note, canOpen ? "TID_UI_LINK_SECURE" : "TID_UI_LINK_NOT_SECURE");

        // With a height of 440 this gives -220 + 78 = -142. Two buttons 290 wide at -175 and 175
        // leave a gap of 60; a lone Close sits at 0.
        float rowY = -Size.Y / 2 + 78;
        var close = VUIArt.MakeButton(world, "Close", root, new Vector2(290, 94), new Vector2(canOpen ? -175 : 0, rowY), VUIArt.Tone.Blue, "", out var closeLabel, 30);
        VSheetParts.Localised(closeLabel, "TID_UI_CLOSE");
        close.OnClick.AddListener(sheet.OnClose);
        if (canOpen)
        {
            var open = VUIArt.MakeButton(world, "Open", root, new Vector2(290, 94), new Vector2(175, rowY), VUIArt.Tone.Green, "", out var openLabel, 28);
            VSheetParts.Localised(openLabel, "TID_UI_LINK_OPEN");
            open.OnClick.AddListener(sheet.OnOpen);
            sheet.openButton = open;
        }
        sheet.closeButton = close;
        sheet.addressLabel = text;
        sheet.noteLabel = note;
        return sheet;
    }
}
