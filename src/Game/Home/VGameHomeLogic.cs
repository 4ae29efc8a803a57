using VillaVista.Engine.Core;
using VillaVista.Framework.Events;
using VillaVista.Framework.Logic;
using VillaVista.Presentation;
using VillaVista.Presentation.Dialogs;
using VillaVista.Tables;

namespace VillaVista.Home;

/// <summary>
/// Home screen and decoration. For now it enters the home: the dialog stack is cleared and the
/// home screen pushed whenever a level is left or the player record is (re)loaded.
/// </summary>
public class VGameHomeLogic : VLogicBase
{
    public const string kMainDialog = VMainDialog.AssetName;
    public const int INVALID_ROOM_ID = -1;

    VMainDialog? _mainDialog;

    /// <summary>State of the new-room hint.</summary>
    public sealed class NewRoomHint
    {
    }

    public VMainDialog? GetMainDialog() => _mainDialog;

    protected override void registerEvents()
    {
        var bus = GetEventComp();
        bus.Listen<GameEvents.GameToHome>(_ => EnterHome(null));
        bus.Listen<GameEvents.UserDataLoaded>(_ => EnterHome(null));
    }

    /// <summary>The room shown: the first of the room table until the home records exist.</summary>
    static int CurrentRoomId() => VTableManager.Instance.GetRoom().entries.FirstOrDefault()?.Id ?? INVALID_ROOM_ID;

    /// <summary>Enters the home at the current room; callBack hears the home screen when it was shown.</summary>
    public void EnterHome(Action<VMainDialog?>? callBack)
    {
        GetEventComp().Send(GameEvents.CloseTip.Create());
        LoadEnterRoom(CurrentRoomId(), callBack);
    }

    void LoadEnterRoom(int roomId, Action<VMainDialog?>? callBack)
    {
        var ui = VUIManager.Instance;
        if (ui is null) return;
        ui.ClearDialogs();
        _mainDialog = ui.PushDialog(kMainDialog) as VMainDialog;
        if (_mainDialog is null)
        {
            Log.Error("VGameHomeLogic LoadEnterRoom: the home screen " + kMainDialog + " did not load");
            return;
        }
        _mainDialog.SetRoom(roomId);
        GetEventComp().Send(GameEvents.PopCondition.Create(VPopCondition.enter_home));
        GetEventComp().Send(GameEvents.ClearRoomCache.Create(roomId));
        callBack?.Invoke(_mainDialog);
    }
}
