using System.Globalization;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.UI;
using VillaVista.Framework.Events;
using VillaVista.Framework.Runtime;
using VillaVista.Presentation.Dialogs;
using VillaVista.UserData;
using static VillaVista.UserData.VUserData;

namespace VillaVista.Meta.Shop;

/// <summary>
/// "Main_No_Coin_Dialog": the coins held (red while short) against the price, the gems held, and
/// the shop. When coins arrive while it is open, the refused request is sent again, as a fresh
/// event made from its copy.
/// </summary>
public sealed class VMainNoCoinDialog : VGameDialogBase
{
    public const string AssetName = "Main_No_Coin_Dialog";

    public Label? txtCoin, txtGem;
    public Color clrCurrent = Color.FromBytes(0xD8, 0x3A, 0x2E);
    public VCoinRequest? requestEvent;
    public long costGem;
    public long need;
    bool _listening, _sent;

    public void Init(long current, long need, VCoinRequest? request)
    {
        this.need = need;
        requestEvent = request;
        Show(current);
        if (_listening) return;
        _listening = true;
        GetEventComp().Listen<GameEvents.UserAddItem>(e =>
        {
            // On the next frame: the player data, heard after this dialog, adds the coins first.
            if (e.itemType == ItemType.COIN && requestEvent is not null) Framework.Core.BehaviourExt.Delay(this, 0, Trigger);
        });
        GetEventComp().Listen<UserDataProps.Coin>(e => Show(e.count));
    }

    void Show(long current)
    {
        if (txtCoin is not null)
        {
            txtCoin.RichText = true;
            string held = current.ToString("N0", CultureInfo.InvariantCulture);
            txtCoin.Text = (current < need ? $"<color=#{Hex(clrCurrent)}>{held}</color>" : held) + " / " + need.ToString("N0", CultureInfo.InvariantCulture);
        }
        if (txtGem is not null) txtGem.Text = (VGameRuntime.Instance?.userData?.GetGems() ?? 0).ToString("N0", CultureInfo.InvariantCulture);
    }

    /// <summary>Sends the refused request again once; without one, asks for gems to be turned into coins.</summary>
    public void Trigger()
    {
        var bus = GetEventComp();
        if (requestEvent is { } r)
        {
            if (_sent) return;
            _sent = true;
            r.Send(bus);
            return;
        }
        var record = VGameRuntime.Instance?.userData;
        bus.Send(GameEvents.Gem2Coin.Create(record?.GetCoins() ?? 0, record?.GetGems() ?? 0));
    }

    static string Hex(Color c) => string.Concat(new[] { c.R, c.G, c.B }.Select(v => ((int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255)).ToString("X2", CultureInfo.InvariantCulture)));

    public long Refresh(long current, long need) => 0;

    public void BtnBuy_OnClick() { }

    /// <summary>The shop, over this dialog.</summary>
    public void OnShop() => GetEventComp().Send(GameEvents.ShowShop.Create("no_coin"));
}
