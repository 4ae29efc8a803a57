using VillaVista.Engine.Core;
using VillaVista.Engine.Json;
using VillaVista.Engine.Routines;
using VillaVista.Framework.Events;
using VillaVista.Framework.Logic;
using VillaVista.Framework.Runtime;
using VillaVista.Online.Exchange;
using VillaVista.UserData;

namespace VillaVista.Online;

/// <summary>
/// The login procedure as far as this build has it: the social session is asked for, the store
/// is started, the local record is loaded (on which the loading screen goes) and the game server
/// is asked for its copy. When no copy can be had the login falls back to not logged in; either
/// way the game goes on with the local record (choosing between the two copies is not built yet).
/// </summary>
public class VLoginLogic : VLogicBase
{
    public enum LoginState { NOT_LOGIN = 0, CONNECTING = 1, LOGIN_SUCCESS = 2 }

    /// <summary>The social layer answers within this; without one the login goes on as not restored.</summary>
    public const float SocialAnswerSeconds = 0.1f;

    LoginState _loginState = LoginState.NOT_LOGIN;

    public LoginState loginState => _loginState;

    protected override void registerEvents()
    {
        var h = GetEventComp();
        h.Listen<GameEvents.StartLogin>(_ => TrySocialLogin());
        h.Listen<GameEvents.UserDataLoaded>(_ => VGameRuntime.Instance?.DestroyLoginDialog());
        // Either way the record the game plays on is settled now (the local one, until choosing between
        // the copies is built), so what waits on it (the current room's download) goes ahead.
        h.Listen<GameEvents.ServerUserDataGot>(e => h.Send(GameEvents.UserDataStableFromServer.Create(OnServerDataGot(e.isSuccess, e.jsonFile))));
    }

    public void TrySocialLogin()
    {
        bool answered = false;
        void Answer(bool ok)
        {
            if (answered) return;
            answered = true;
            StartLogin(ok, Record?.GetClientId() ?? "");
        }
        GetEventComp().Send(GameEvents.SocialRetriveLogin.Create(Answer));
        // No social layer listens on this machine: after its answer time the session counts as not restored.
        DelayedCall.After(SocialAnswerSeconds, () => Answer(false), this);
    }

    public void StartLogin(bool isSocialLogInOK, string deviceId)
    {
        Log.Info($"LoginProcedure >> Login: start login clientId: {deviceId}, isOk: {isSocialLogInOK}");
        var h = GetEventComp();
        h.Send(GameEvents.DebugSetValue.Create("login", "connecting"));
        h.Send(GameEvents.DebugSetValue.Create("server", VGameConfig.MainServer));
        _loginState = LoginState.CONNECTING;
        h.Send(GameEvents.IAP_Init.Create(Record?.GetUserId()));
        h.Send(GameEvents.LoadLocalUserData.Create());
        VServerExchange.Instance?.LoginAndFetch(deviceId);
    }

    /// <summary>The server copy's arrival; false when there is none to go on with (the game keeps the local record).</summary>
    public bool OnServerDataGot(bool isSuccess, JNode? jsonFile)
    {
        if (!isSuccess)
        {
            _loginState = LoginState.NOT_LOGIN;
            GetEventComp().Send(GameEvents.DebugSetValue.Create("login", "failed"));
            return false;
        }
        _loginState = LoginState.LOGIN_SUCCESS;
        GetEventComp().Send(GameEvents.DebugSetValue.Create("login", "success"));
        Log.Info("LoginProcedure >> server data got, state = " + _loginState);
        return true;
    }

    static VUserData? Record => VGameRuntime.Instance?.userData;
}
