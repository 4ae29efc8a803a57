using System.Globalization;
using VillaVista.Engine.UI;
using VillaVista.Framework.Events;
using VillaVista.Framework.Runtime;
using VillaVista.Presentation.Dialogs;
using VillaVista.UserData;

namespace VillaVista.Meta.Shop;

/// <summary>
/// "Main_Get_Coin_Dialog", shown when coins do not reach a price: how many are missing, a level to
/// play for more, or the other ways (the missing-coins dialog, which holds the request to try again).
/// </summary>
public sealed class VMainGetCoinDialog : VGameDialogBase, IMissingCoinsDialog
{
    public const string AssetName = VUserDataLogic.GetCoinDialog;

    public Label? txtNeed;
    public long current, need;
    public VCoinRequest? request;
    bool _answered;

    public void Init(long current, long need, VCoinRequest request)
    {
        this.current = current;
        this.need = need;
        this.request = request;
        if (txtNeed is not null) txtNeed.Text = Math.Max(0, need - current).ToString("N0", CultureInfo.InvariantCulture);
    }

    /// <summary>Play the player's level to earn coins.</summary>
    public void OnConfirm()
    {
        if (_answered) return;
        _answered = true;
        var bus = GetEventComp();
        int level = VGameRuntime.Instance?.userData?.GetLevel() ?? 1;
        if (VUIManager.Instance is { } ui) ui.PopDialog(this, () => bus.Send(GameEvents.ErasePrepare.Create(level)));
    }

    /// <summary>The other ways to coins: the missing-coins dialog, with the request copied on.</summary>
    public void OnMore()
    {
        if (_answered) return;
        _answered = true;
        var (c, n, r) = (current, need, request);
        if (VUIManager.Instance is not { } ui) return;
        ui.PopDialog(this, () =>
        {
            if (r is not null && ui.PushDialog(VMainNoCoinDialog.AssetName) is VMainNoCoinDialog d) d.Init(c, n, r);
        });
    }

    public override void OnClose()
    {
        if (_answered) return;
        _answered = true;
        CloseDialog();
    }
}
