/*
 * Puts a local and a server record on two cards and turns the player's pick into a merge decision.
 * Build makes the cards and buttons first; Init then fills the cards and keeps both records for
 * the buttons. A button pushes VMainDataConfirmDialog with its side's record, and that dialog
 * calls back into OnConfirmCallback, which passes the decision to VAccountManager and closes this
 * dialog. Going back from the confirmation leaves this dialog open with nothing decided.
 */
using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Online;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Localisation;
using VillaVista.Presentation.Widgets;
using VillaVista.UserData;
using static VillaVista.UserData.VUserVersionMap;

namespace VillaVista.Meta.Account;

/// <summary>
/// Shown when this device and the server hold progress the other has not seen: both side by
/// side, and the player keeps one after confirming it. It stays until a choice is confirmed.
/// </summary>
public sealed class VMainDataChangeDialog : VGameDialogBase
{
    public const string AssetName = "Main_Data_Change_Dialog";
    /// <summary>
    /// The confirm dialog uses the same two colours, so a side is recognised by its band in both
    /// steps.
    /// </summary>
    public static readonly Color LocalBand = Color.FromBytes(74, 159, 232), ServerBand = Color.FromBytes(247, 140, 64);

    public VUserData? localData, serverData;
    /// <summary>
    /// These start without labels, so Fill on them does nothing; Build replaces them with the cards
    /// on screen.
    /// </summary>
    internal VRecordSummaryCard localCard = new(), serverCard = new();
    public Button? chooseLocalButton, chooseServerButton;

    public void Init(VUserData? local, VUserData? server)
    {
        localData = local;
        serverData = server;
        // A null record leaves its card's values blank, and OpenConfirm then ignores that side's
        // button.
        if (local is not null) localCard.Fill(VRecordSummary.Of(local));
        if (server is not null) serverCard.Fill(VRecordSummary.Of(server));
    }

    public void OnChooseLocal() => OpenConfirm(localData, true);
    public void OnChooseServer() => OpenConfirm(serverData, false);

    void OpenConfirm(VUserData? data, bool isLocal)
    {
        if (data is null) return;
        // Without a UI manager, or when the pushed dialog is of another type, the method stops
        // here and the choice stays open.
        if (VUIManager.Instance?.PushDialog(VMainDataConfirmDialog.AssetName) is not VMainDataConfirmDialog confirm) return;
        // No cancel callback is needed: this dialog is still open underneath when the confirmation
        // closes.
        confirm.Init(data, isLocal, OnConfirmCallback, null);
        if (confirm.txtContent != null) VLocalizeLabel.SetText(confirm.txtContent, "TID_CODE_DATE_CHOOSE");
    }

    /// <summary>
    /// Runs while the confirm dialog is still open, because its OnConfirm calls back first and
    /// closes itself afterwards.
    /// </summary>
    public void OnConfirmCallback(bool isLocal)
    {
        VAccountManager.Instance?.ProcessUserChoice(isLocal ? RecordMergeResult.UseLocal : RecordMergeResult.UseServer);
        OnClose();
    }

    // The choice cannot be put off: the back key does not close it.
    public override void OnBackKey() { }

    public static void RegisterTemplate(World world) =>
        world.Resources.RegisterTemplate("Dialogs/" + AssetName, parent => Build(world, parent).SceneObject);

    static VMainDataChangeDialog Build(World world, SceneObject? parent)
    {
        var d = VDialogTemplates.Root<VMainDataChangeDialog>(world, AssetName, parent);
        var size = new Vector2(1040, 660);
        var panel = VDialogTemplates.TitledPanel(world, d.SceneObject, size, new Vector2(0, -10), "TID_UI_DATA_CHANGE_TITLE");
        var desc = VUIKit.Text(world, "Desc", panel, new Vector2(size.X - 120, 70), new Vector2(0, size.Y / 2 - 110), "", 26, VUIColors.Ink);
        VLocalizeLabel.SetText(desc, "TID_UI_DATA_CHANGE_DESC");
        var cardSize = new Vector2(420, 400);
        (_, d.localCard, _) = VRecordSummaryCard.Build(world, panel, cardSize, new Vector2(-235, -20), "TID_UI_DATA_LOCAL", LocalBand);
        (_, d.serverCard, _) = VRecordSummaryCard.Build(world, panel, cardSize, new Vector2(235, -20), "TID_UI_DATA_SERVER", ServerBand);
        // Shares x -235 with the local card, so the button stands under the record it keeps; the
        // server pair uses 235.
        d.chooseLocalButton = VUIArt.TextButton(world, "ChooseLocal", panel, new Vector2(300, 90), new Vector2(-235, -size.Y / 2 + 70), VUIArt.Tone.Blue, "TID_UI_DATA_KEEP", d.OnChooseLocal);
        d.chooseServerButton = VUIArt.TextButton(world, "ChooseServer", panel, new Vector2(300, 90), new Vector2(235, -size.Y / 2 + 70), VUIArt.Tone.Green, "TID_UI_DATA_KEEP", d.OnChooseServer);
        return d;
    }
}
