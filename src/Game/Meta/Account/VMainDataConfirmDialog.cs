/*
 * Shows one record again and reports whether the player confirmed it. Build lays both side cards
 * on the same spot, and Init activates and fills the one for the chosen side and stores the side
 * with the two callbacks. Confirm and cancel each run their callback, if there is one, and then
 * close the dialog; what a confirmed choice does is left to the caller.
 */
using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Widgets;
using VillaVista.UserData;

namespace VillaVista.Meta.Account;

/// <summary>The second question before a copy is kept: the chosen side once more, confirm or go back.</summary>
public sealed class VMainDataConfirmDialog : VGameDialogBase
{
    public const string AssetName = "Main_Data_Confirm_Dialog";

    public SceneObject? goLocal, goSvr;
    internal VRecordSummaryCard localCard = new(), serverCard = new();
    public Label? txtContent;
    /// <summary>
    /// Kept from Init so that OnConfirm can hand the side back to the caller.
    /// </summary>
    public bool isLocal;
    public Action<bool>? confirmHdl;
    public Action? cancelHdl;
    public Button? confirmButton, cancelButton;

    /// <summary>
    /// Needs the cards from Build: before that both card objects are null and the labels are
    /// missing, so nothing would show.
    /// </summary>
    public void Init(VUserData data, bool isLocal, Action<bool>? confirmCallback, Action? cancelCallback)
    {
        this.isLocal = isLocal;
        // The two SetActive calls take opposite values, so one card shows at a time; both would
        // overlap, being built at the same position.
        goLocal?.SetActive(isLocal);
        goSvr?.SetActive(!isLocal);
        (isLocal ? localCard : serverCard).Fill(VRecordSummary.Of(data));
        confirmHdl = confirmCallback;
        cancelHdl = cancelCallback;
    }

    public void OnConfirm()
    {
        // The callback comes before the close, so the caller acts on the choice while this dialog
        // still exists.
        confirmHdl?.Invoke(isLocal);
        OnClose();
    }

    /// <summary>Back to the choice, with nothing decided.</summary>
    public void OnCancel()
    {
        // Null when VMainDataChangeDialog opened this dialog; cancelling then just closes it.
        cancelHdl?.Invoke();
        OnClose();
    }

    /// <summary>
    /// Back counts as cancel here, unlike in the choice dialog below, where the key does nothing.
    /// </summary>
    public override void OnBackKey() => OnCancel();

    public static void RegisterTemplate(World world) =>
        world.Resources.RegisterTemplate("Dialogs/" + AssetName, parent => Build(world, parent).SceneObject);

    static VMainDataConfirmDialog Build(World world, SceneObject? parent)
    {
        var d = VDialogTemplates.Root<VMainDataConfirmDialog>(world, AssetName, parent);
        var size = new Vector2(720, 660);
        var panel = VDialogTemplates.TitledPanel(world, d.SceneObject, size, new Vector2(0, -10), "TID_UI_DATA_CONFIRM_TITLE");
        var cardSize = new Vector2(440, 360);
        (d.goLocal, d.localCard, _) = VRecordSummaryCard.Build(world, panel, cardSize, new Vector2(0, 58), "TID_UI_DATA_LOCAL", VMainDataChangeDialog.LocalBand);
        (d.goSvr, d.serverCard, _) = VRecordSummaryCard.Build(world, panel, cardSize, new Vector2(0, 58), "TID_UI_DATA_SERVER", VMainDataChangeDialog.ServerBand);
        d.goSvr.SetActive(false);
        // Built empty; the opener sets the text through txtContent after Init.
        d.txtContent = VUIKit.Text(world, "Content", panel, new Vector2(size.X - 100, 70), new Vector2(0, -size.Y / 2 + 165), "", 24, VUIColors.Ink);
        d.cancelButton = VUIArt.TextButton(world, "Cancel", panel, new Vector2(250, 86), new Vector2(-150, -size.Y / 2 + 70), VUIArt.Tone.Red, "TID_UI_CANCEL", d.OnCancel);
        d.confirmButton = VUIArt.TextButton(world, "Confirm", panel, new Vector2(250, 86), new Vector2(150, -size.Y / 2 + 70), VUIArt.Tone.Green, "TID_UI_CONFIRM", d.OnConfirm);
        return d;
    }
}
