using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Framework.Core;
using VillaVista.Framework.Events;
using VillaVista.Framework.Runtime;
using VillaVista.Framework.Utils;

namespace VillaVista.Meta.Labels;

/// <summary>
/// The state of a rewarded-video button: <see cref="rvGo"/> shows while a video can be watched.
/// No video is offered yet, so a tap only explains a missing network; a room's widget is never
/// available (the room's interface may be hidden under it).
/// </summary>
public class VRvComp : VComponentBase
{
    public const string NetErrorTip = "TID_UI_NET_ERROR";

    public Button? button;
    public SceneObject? rvGo;
    public bool isInRoom;
    public bool m_available;
    public bool m_allRoomUisHidden;

    protected override void OnCreated()
    {
        base.OnCreated();
        button?.OnClick.AddListener(OnClicked);
    }

    protected override void OnStart()
    {
        base.OnStart();
        var h = GetEventComp();
        h.Listen<GameEvents.HideAllRoomUis>(_ =>
        {
            if (!isInRoom) return;
            m_allRoomUisHidden = true;
            SetAvailability(false);
        });
        h.Listen<GameEvents.UpdateAllRoomUis>(_ => { if (isInRoom) m_allRoomUisHidden = false; });
    }

    public static bool networkReachable => StartupServices.Current.IsInternetReachable();

    public void OnClicked()
    {
        if (networkReachable) return;
        GetEventComp().Send(GameEvents.PromptShowTip.Create(GameUtils.Localization(NetErrorTip)));
        SetAvailability(false);
    }

    public void SetAvailability(bool available)
    {
        m_available = available;
        rvGo?.SetActive(available);
    }

    public bool getAvailability(bool rvAvailable) => networkReachable && !isInRoom && rvAvailable;

    public virtual void CheckRvAvailability() { }

    public virtual object? GetExtra() => null;
}
