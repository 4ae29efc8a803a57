/*
 * Fills the dialog's pack slots from the beginner pack table on start, and sends a completed
 * purchase through the same OnClose as any other close, so BeginnerPackDialogClosed goes out
 * either way.
 */
using VillaVista.Framework.Events;
using VillaVista.Presentation.Dialogs;
using VillaVista.Tables;

namespace VillaVista.Live.BeginnerPack;

/// <summary>"Main_Beginner_Pack_Detail_Dialog": the beginner packs side by side; a completed purchase closes it.</summary>
public sealed class VMainBeginnerPackDetailDialog : VGameDialogBase
{
    public const string AssetName = "Main_Beginner_Pack_Detail_Dialog";

    public VBeginnerPackItem[] items = [];

    protected override void OnStart()
    {
        base.OnStart();
        var packs = VGameTableTools.GetBeginnerPackEntries();
        for (int i = 0; i < items.Length; i++)
        {
            // Slots and packs are matched by index: with two packs and three slots, the third slot
            // is hidden.
            if (i < packs.Length) items[i].Init(packs[i], VBeginnerPackLogic.PopUpSlot);
            else items[i].SceneObject.SetActive(false);
        }
        GetEventComp().Listen<GameEvents.IAP_PurchaseSuccessFinal>(_ => { if (!IsDestroyed) OnClose(); });
    }

    public void Init() { }

    public override void OnClose()
    {
        // A repeated call while closing stops here, so the closed event is not sent again.
        if (isClosing) return;
        GetEventComp().Send(GameEvents.BeginnerPackDialogClosed.Create());
        base.OnClose();
    }
}
