/*
 * Builds a sheet with three answers and passes the chosen one to a single callback. Build only
 * assembles it: the store then sets onAnswer and opens the sheet through the system layer. Each
 * button leads to its On method, which hands the callback to the base sheet's Answer.
 */
using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.UI;
using VillaVista.Presentation.Widgets;

namespace VillaVista.Platform.Desktop;

/// <summary>
/// The desktop's purchase sheet in place of the phone's store: the product, its price from the
/// game's table, and three answers: buy, cancel, or leave it pending (as a payment that waits
/// on the bank). It is a test store: no money is taken.
/// </summary>
public sealed class VPurchaseSheet : VSystemSheet
{
    /// <summary>
    /// The store verifies the transaction on Buy, journals it as still open on Pending, and closes
    /// it as cancelled on Cancel.
    /// </summary>
    public enum Choice { Buy, Cancel, Pending }

    public const string HeadingId = "TID_UI_STORE_SHEET_TITLE", NoteId = "TID_UI_STORE_SHEET_NOTE";
    public const string BuyId = "TID_UI_STORE_BUY", CancelId = "TID_UI_CANCEL", PendingId = "TID_UI_STORE_PENDING";
    public static readonly Vector2 Size = new(820, 520);

    public Button? buyButton, cancelButton, pendingButton;
    public Label? productLabel, priceLabel;
    /// <summary>
    /// Read only when an answer is given, so it may be set after Build; while it is null the choice
    /// reaches nobody.
    /// </summary>
    public Action<Choice>? onAnswer;

    /// <summary>
    /// Going back counts as a cancel, so the store closes the transaction instead of leaving it
    /// pending.
    /// </summary>
    public override void OnBack() => OnCancel();
    public void OnBuy() => Answer(() => onAnswer?.Invoke(Choice.Buy));
    public void OnCancel() => Answer(() => onAnswer?.Invoke(Choice.Cancel));
    public void OnLeavePending() => Answer(() => onAnswer?.Invoke(Choice.Pending));

    public static VPurchaseSheet Build(World world, string productTitle, string price, string productId)
    {
        var root = VUIKit.Node(world, "PurchaseSheet", null, Size);
        var sheet = root.AddComponent<VPurchaseSheet>();
        VUIArt.PanelBox(world, "Panel", root, Size);
        var (_, heading) = VUIArt.RibbonTitle(world, root, 560, Size.Y / 2 - 8, 38);
        VSheetParts.Localised(heading, HeadingId);

        VSheetParts.Icon(world, VSheetParts.AppIcon, root, 120, new Vector2(-Size.X / 2 + 120, 90));
        // Cut to 40 characters with line breaks turned into blanks, as the label has room for one
        // line.
        sheet.productLabel = VSheetParts.Plain(world, "Product", root, new Vector2(520, 60), new Vector2(60, 120), VSheetParts.Shown(productTitle, 40, false), 34, VUIColors.Ink, TextAnchor.MiddleLeft, bold: true);
        VSheetParts.Plain(world, "ProductId", root, new Vector2(520, 36), new Vector2(60, 76), VSheetParts.Shown(productId, 60, false), 20, VSheetParts.Muted, TextAnchor.MiddleLeft);
        var plate = VUIKit.Node(world, "PricePlate", root, new Vector2(260, 64), new Vector2(-70 + 60, 20));
        VUIKit.Rounded(plate, new Color(0.36f, 0.22f, 0.14f, 0.85f));
        // The price is shown exactly as passed in; the caller must have formatted it.
        sheet.priceLabel = VSheetParts.Plain(world, "Price", plate, new Vector2(240, 56), Vector2.Zero, price, 34, Color.White, bold: true);
        var note = VUIKit.Text(world, "Note", root, new Vector2(700, 56), new Vector2(0, -50), "", 22, VSheetParts.Muted);
        VSheetParts.Localised(note, NoteId);

        // Positions count from the sheet's centre: -260 + 78 = -182. The buttons, 220, 240 and 220
        // wide at -250, 0 and 250, leave gaps of 20, so widening one means moving its neighbours.
        float rowY = -Size.Y / 2 + 78;
        sheet.cancelButton = VUIArt.TextButton(world, "Cancel", root, new Vector2(220, 92), new Vector2(-250, rowY), VUIArt.Tone.Red, CancelId, sheet.OnCancel, 30);
        sheet.pendingButton = VUIArt.TextButton(world, "LeavePending", root, new Vector2(240, 92), new Vector2(0, rowY), VUIArt.Tone.Blue, PendingId, sheet.OnLeavePending, 26);
        sheet.buyButton = VUIArt.TextButton(world, "Buy", root, new Vector2(220, 92), new Vector2(250, rowY), VUIArt.Tone.Green, BuyId, sheet.OnBuy, 32);
        return sheet;
    }
}
