using VillaVista.Engine.Core;
using VillaVista.Engine.Routines;
using VillaVista.Engine.Storage;
using VillaVista.Framework.Events;
using VillaVista.Framework.Runtime;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Localisation;
using VillaVista.Tables;

namespace VillaVista.Online;

/// <summary>
/// The social login: restores a former session at start-up, runs the manual login the player
/// starts (settings, home, the login guide, a daily quest) and has the game server bind the
/// account to the player, answers the login guide's row of the pop-up chain and opens the bind
/// reward. The friends list and the hearts are in the other part of this class.
/// </summary>
public partial class VSocialLogic : VSocialLogicBase
{
    public const string KEY_FB_GUIDE = "HAS_POPUP_FB_GUIDE";
    public const string KEY_POP_WELCOME = "social.pop.welcome";
    public const string RewardDialogName = "Main_Get_Reward_Dialog";
    public const string GuideDialogName = "Main_Fb_Guide_Dialog";
    public const string NetErrorTip = "TID_CODE_FB_NET_ERROR";
    /// <summary>How long the social layer takes to say whether a former session was restored.</summary>
    public const float RetriveLoginSeconds = 0.1f;

    bool isLoginning;
    public bool IsLoginning => isLoginning;

    protected override void registerEvents()
    {
        base.registerEvents();
        var h = GetEventComp();
        h.DefineProperty<SocialProps.Friends>(() => SocialProps.Friends.Create(m_serializedFriends.friends.ToList()));
        h.DefineProperty<SocialProps.UserInfo>(() => SocialProps.UserInfo.Create(_socialInfo));
        h.Listen<GameEvents.SocialRetriveLogin>(e =>
        {
            var callback = e.callback;
            DelayedCall.After(RetriveLoginSeconds, () => TryRetriveLogin(callback), this);
        });
        h.Listen<GameEvents.SocialManualLogin>(e => OnManualLogin(e.fromWhere));
        h.Listen<GameEvents.TryPopDialog>(OnTryPopDialog);
        h.Listen<GameEvents.SocialBindFbReward>(_ => VUIManager.Instance?.PushDialogIfNotExist(RewardDialogName));
        RegisterFriendsEvents(h);
        h.Listen<SocialProps.IsLoggedIn>(_ => { });
        h.Listen<GameEvents.VGS_UpdateSerializedFriends>(e => UpdateSerializedFriends(e.friendInfo));
    }

    protected override void OnStart()
    {
        base.OnStart();
        StartFriends();
    }

    /// <summary>Start-up: whether a former social session is there; a cached profile without a session logs in again.</summary>
    public void TryRetriveLogin(Action<bool>? callback)
    {
        var h = GetEventComp();
        var facade = Facade;
        if (!IsInitialized())
        {
            h.Send(GameEvents.DebugSetValue.Create("fb_welcome", "facebook sdk not initialized"));
            callback?.Invoke(false);
            return;
        }
        if (facade!.IsJustLoggedOut())
        {
            h.Send(GameEvents.DebugSetValue.Create("fb_welcome", "has just logged out"));
            callback?.Invoke(false);
            return;
        }
        Log.Info("LoginProcedure >> FB, TryRetriveLogin()");
        bool oldUser = IsOldUser(), loggedIn = IsLoggedIn();
        if (loggedIn)
        {
            // A live session counts when its profile is the cached one, or one waiting to be
            // confirmed (the player chose to switch to the account it is bound to).
            callback?.Invoke(oldUser || _socialInfoToConfirm is not null);
            return;
        }
        if (oldUser)
        {
            Log.Info("LoginProcedure >> FB, TryRetriveLogin(): Not IsLoggedIn");
            h.Send(GameEvents.DebugSetValue.Create("fb_welcome", "try retrive login logged out old user"));
            StartLogin((ok, _) => callback?.Invoke(ok), false);
            return;
        }
        Log.Info("LoginProcedure >> FB, TryRetriveLogin(): is not old user and not logged in");
        int welcome = Prefs.GetInt(KEY_POP_WELCOME, 0);
        h.Send(GameEvents.DebugSetValue.Create("fb_welcome", "try retrive login new user " + welcome));
        Prefs.SetInt(KEY_POP_WELCOME, 1);
        callback?.Invoke(false);
    }

    public override void StartLogin(Action<bool, string>? callback, bool manually)
    {
        ShowWaiting();
        Log.Info("LoginProcedure >> FB, ShowWaiting()");
        OnBeginFBOperation();
        void Complete(bool isOk, string fbId)
        {
            HideWaiting();
            callback?.Invoke(isOk, fbId);
            if (isOk) TryStartFetchFriendsInfo();
        }
        var facade = Facade;
        if (facade is null)
        {
            Complete(false, "");
            return;
        }
        facade.LogIn(result =>
        {
            if (result != VSocial.ActionResult.Success) Complete(false, "");
            else _FetchUserInfo(Complete, manually);
        });
    }

    void OnManualLogin(GameEvents.SocialManualLogin.FromWhere fromWhere)
    {
        var facade = Facade;
        if (facade is null) return;
        facade.Binding = true;
        if (isLoginning)
        {
            Log.Info("LoginProcedure >> FB, GameEvents.SocialManualLogin, is loginning, ignore cmd");
            facade.Binding = false;
            return;
        }
        GetEventComp().Send(GameEvents.GetLoginStatus.Create(state =>
        {
            if (state != VLoginLogic.LoginState.LOGIN_SUCCESS)
            {
                ShowTip(NetErrorTip);
                facade.Binding = false;
                return;
            }
            isLoginning = true;
            Log.Info("LoginProcedure >> FB, GameEvents.SocialManualLogin");
            string slot = fromWhere.ToString();
            StartLogin((isSuccess, fbId) =>
            {
                Log.Info(string.Format("LoginProcedure >> FB, GameEvents.SocialManualLogin: isSuccess: {0}", isSuccess));
                if (isSuccess)
                {
                    GetEventComp().Send(GameEvents.SocialLoggedIn.Create("facebook", _socialInfoToConfirm?.id, slot, fbId));
                    BindToPlayer(slot);
                }
                else facade.Binding = false;
                isLoginning = false;
            }, true);
        }));
    }

    /// <summary>The login guide is due once: not bound, never shown, and the level reached.</summary>
    void OnTryPopDialog(GameEvents.TryPopDialog e)
    {
        if (e.eventType != VPopEvent.fb_guide) return;
        var trigger = e.trigger;
        if (!IsGuideDue())
        {
            trigger?.Invoke(null);
            return;
        }
        Prefs.SetInt(KEY_FB_GUIDE, 1);
        trigger?.Invoke(VUIManager.Instance?.PushDialog(GuideDialogName));
    }

    public bool IsGuideDue()
    {
        if (Prefs.GetInt(KEY_FB_GUIDE, 0) > 0) return false;
        var player = playerSource();
        if (player is null || player.HasBoundFb) return false;
        int guideLevel = VTableManager.Instance.GetGameConfigByID(1)?.FbLoginGuide ?? int.MaxValue;
        return player.GetLevel() >= guideLevel;
    }

    internal void ShowTip(string tid)
    {
        var text = VLocalizationManager.HasInstance ? VLocalizationManager.Instance!.Translate(tid) : tid;
        GetEventComp().Send(GameEvents.PromptShowTip.Create(text));
    }

    static VLoginLogic? LoginLogic => VGameRuntime.HasInstance ? VGameRuntime.Instance!.GetLogic<VLoginLogic>() : null;
}
