using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Framework.Core;
using VillaVista.Framework.Events;
using VillaVista.Framework.Runtime;
using VillaVista.Framework.Utils;
using VillaVista.Platform;

namespace VillaVista.Meta.Labels;

/// <summary>
/// The state of a rewarded-video button: <see cref="rvGo"/> shows while a video can be watched
/// (one is ready and the hour since the last one has passed). A tap without network explains it;
/// with network it shows the video, and a video watched to its end calls <see cref="OnRewarded"/>
/// once. A room's widget is never available (the room's interface may be hidden under it).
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

    /// <summary>How often the availability is looked at again, in seconds.</summary>
    public const float CheckSeconds = 1;
    float sinceCheck = CheckSeconds;

    protected override void OnUpdate()
    {
        base.OnUpdate();
        sinceCheck += World.Clock.UnscaledDeltaTime;
        if (sinceCheck < CheckSeconds) return;
        sinceCheck = 0;
        CheckRvAvailability();
    }

    public void OnClicked()
    {
        if (networkReachable)
        {
            if (m_available) OmbrelSdk.ShowVideoAd(OnRewarded);
            return;
        }
        GetEventComp().Send(GameEvents.PromptShowTip.Create(GameUtils.Localization(NetErrorTip)));
        SetAvailability(false);
    }

    /// <summary>What the widget's own video grants; the base grants nothing.</summary>
    protected virtual void OnRewarded() { }

    public void SetAvailability(bool available)
    {
        m_available = available;
        rvGo?.SetActive(available);
    }

    public bool getAvailability(bool rvAvailable) => networkReachable && !isInRoom && rvAvailable;

    public virtual void CheckRvAvailability()
    {
        if (m_allRoomUisHidden) return;
        bool ready = OmbrelSdk.Instance is { } sdk && sdk.IsVideoReady() && OmbrelSdk.IsCoolingDownOver();
        SetAvailability(getAvailability(ready));
    }

    public virtual object? GetExtra() => null;
}
