using System.Globalization;
using System.Numerics;
using VillaVista.Engine.UI;
using VillaVista.Framework.Events;
using VillaVista.Presentation.Dialogs;
using VillaVista.UserData;
using static VillaVista.UserData.VUserData;

namespace VillaVista.Meta.Shop;

/// <summary>
/// "Main_GetMoney", the coin gift: "You have got" and the coins. Opened with <see cref="Open"/> it
/// grants them as it closes, once; opened with <see cref="OpenPaid"/> for coins already granted
/// (and saved before it was shown), closing it only plays their arrival.
/// </summary>
public sealed class GetMoney : VGameDialogBase
{
    public const string AssetName = "Main_GetMoney";

    public Label? t;
    public int money;
    bool _paid, _closed;

    public void Open(int money)
    {
        this.money = money;
        _paid = false;
        if (t is not null) t.Text = "You have got " + money.ToString(CultureInfo.InvariantCulture);
    }

    public void OpenPaid(int money)
    {
        Open(money);
        _paid = true;
    }

    public override void OnClose()
    {
        if (_closed) return;
        _closed = true;
        base.OnClose();
        var bus = VUserDataLogic.instance?.GetEventComp() ?? GetEventComp();
        if (_paid)
        {
            // Already in the record: only the counter's flight.
            bus.Send(GameEvents.FlyUserResourceAnim.Create(Tables.VGameTableTools.GetItemIdOfType(ItemType.COIN), Vector3.Zero, money, null, false));
            return;
        }
        bus.Send(GameEvents.UserAddItemWithAnim.Create(ItemType.COIN, money, "tool", Vector3.Zero));
    }
}
