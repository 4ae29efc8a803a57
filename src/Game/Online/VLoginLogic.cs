using VillaVista.Engine.Core;
using VillaVista.Engine.Json;
using VillaVista.Framework.Events;
using VillaVista.Framework.Logic;
using VillaVista.Framework.Runtime;
using VillaVista.Online.Exchange;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Localisation;
using VillaVista.UserData;

namespace VillaVista.Online;

/// <summary>
/// The login procedure: asks the social layer for a former session, starts the store, loads the
/// local record and has the server copy compared with it; when a profile has been chosen it
/// announces the end of the login. Reads the server's configuration message and answers the
/// login state and the purchases' request for a login token.
/// </summary>
public class VLoginLogic : VLogicBase
{
    public enum LoginState { NOT_LOGIN = 0, CONNECTING = 1, LOGIN_SUCCESS = 2 }

    /// <summary>The tip shown once when the server cannot be had and the game plays on the local record.</summary>
    public const string TipPlayingOffline = "TID_CODE_PLAY_OFFLINE";

    LoginState _loginState = LoginState.NOT_LOGIN;
    bool _switchAccountWhenAlreadyBind;
    /// <summary>The last result code of the server exchange, kept for its own use.</summary>
    public ServerErrCode serverErrCode = ServerErrCode.None;

    // Per start: whether LoginFinished went out, whether the player heard that the game plays offline.
    bool _finishedThisStart, _toldOffline;
    // A copy that arrives inside a level waits for the home screen.
    bool _inLevel;
    (bool isSuccess, JNode? jsonFile)? _pendingCopy;

    public LoginState loginState => _loginState;

    /// <summary>The next copy belongs to a social account the player switches to: it replaces the local record.</summary>
    public bool switchAccountWhenAlreadyBind { get => _switchAccountWhenAlreadyBind; set => _switchAccountWhenAlreadyBind = value; }

    protected override void registerEvents()
    {
        var h = GetEventComp();
        h.Listen<GameEvents.StartLogin>(_ => OnStartLoginEvent());
        h.Listen<GameEvents.LoginEnsureToken>(e =>
        {
            var callback = e.callback;
            h.Send(GameEvents.SocialRetriveLogin.Create(ok => EnsureToken(ok, Record?.GetClientId() ?? "", callback)));
        });
        // The login screen stays, showing that it connects, until the copy has been handled (see OnServerUserDataGot).
        h.Listen<GameEvents.UserDataLoaded>(_ => { if (!IsConnecting) VGameRuntime.Instance?.DestroyLoginDialog(); });
        h.Listen<GameEvents.GetLoginStatus>(e => e.callback?.Invoke(_loginState));
        h.Listen<GameEvents.UserProfileChosen>(_ =>
        {
            bool first = !_finishedThisStart;
            OnUserProfileChosen();
            if (first) h.Send(GameEvents.UserDataStableFromServer.Create(true));
        });
        h.Listen<GameEvents.ServerUserDataGot>(e => OnServerUserDataGot(e.isSuccess, e.jsonFile));
        h.Listen<GameEvents.FacebookVerifiedFailed>(_ =>
        {
            h.Send(GameEvents.SocialLogout.Create());
            TrySocialLogin();
        });
        h.Listen<GameEvents.ServerConfigUpdated>(e => OnServerConfigUpdated(e.config));
        h.Listen<GameEvents.EraseStartGame>(_ => _inLevel = true);
        h.Listen<GameEvents.GameToHome>(_ => _inLevel = false);
        h.Listen<GameEvents.PopCondition>(e =>
        {
            if (e.condition != VPopCondition.enter_home || _pendingCopy is not { } copy) return;
            _inLevel = false;
            _pendingCopy = null;
            OnServerUserDataGot(copy.isSuccess, copy.jsonFile);
        });
    }

    bool IsConnecting => _loginState == LoginState.CONNECTING;

    void OnStartLoginEvent()
    {
        // The user id is the server's once it gave one; the install's client id stands in until then.
        if (Record is { } record && string.IsNullOrEmpty(record.GetUserId())) record.SetUserId(VUserData.UUID);
        _finishedThisStart = false;
        _toldOffline = false;
        _pendingCopy = null;
        ShowConnecting();
        TrySocialLogin();
    }

    public void TrySocialLogin() =>
        GetEventComp().Send(GameEvents.SocialRetriveLogin.Create(ok => StartLogin(ok, Record?.GetClientId() ?? "")));

    public void StartLogin(bool isSocialLogInOK, string deviceId)
    {
        Log.Info(string.Format("LoginProcedure >> Login: start login clientId: {0}, isOk: {1}", VLogIds.Short(deviceId), isSocialLogInOK));
        var h = GetEventComp();
        h.Send(GameEvents.DebugSetValue.Create("login", "connecting"));
        h.Send(GameEvents.DebugSetValue.Create("server", VGameConfig.MainServer));
        _loginState = LoginState.CONNECTING;
        h.Send(GameEvents.IAP_Init.Create(Record?.GetUserId()));
        // The server is asked first, so its answer is on the way while the local record loads and the home screen is built;
        // it is heard on a later frame, never before the local record is there.
        // With a social session its token goes along: the server logs in as the player the account is bound to.
        VServerExchange.Instance?.LoginAndFetch(deviceId, isSocialLogInOK ? VSocialManagerFB.Instance?.AccessToken : null);
        h.Send(GameEvents.LoadLocalUserData.Create());
    }

    /// <summary>Makes sure the game server's login token is at hand; callback hears false when none came in time.</summary>
    public void EnsureToken(bool isSocialLogInOK, string deviceId, Action<bool>? callback)
    {
        // A renewal logs in as the last login did: with the social session's token when it had one.
        var exchange = VServerExchange.Instance;
        if (exchange is null)
        {
            callback?.Invoke(false);
            return;
        }
        exchange.EnsureToken(deviceId, ok => callback?.Invoke(ok));
    }

    void OnServerUserDataGot(bool isSuccess, JNode? jsonFile)
    {
        // Inside a level the record must not change under the player: the copy waits for the home screen.
        if (isSuccess && _inLevel)
        {
            Log.Info("LoginProcedure >> server data got inside a level; it is compared on the home screen");
            _pendingCopy = (isSuccess, jsonFile);
            // The level is what the player sees now: the login screen must not stay over it.
            VGameRuntime.Instance?.DestroyLoginDialog();
            return;
        }
        bool handled = OnServerDataGot(isSuccess, jsonFile);
        VGameRuntime.Instance?.DestroyLoginDialog();
        if (!handled)
        {
            GetEventComp().Send(GameEvents.UserDataStableFromServer.Create(false));
            TellPlayingOffline();
        }
    }

    /// <summary>The server copy's arrival; true when it was read and handed to the account manager.</summary>
    public bool OnServerDataGot(bool isSuccess, JNode? jsonFile)
    {
        var h = GetEventComp();
        if (!isSuccess)
        {
            if (_loginState != LoginState.LOGIN_SUCCESS) _loginState = LoginState.NOT_LOGIN;
            h.Send(GameEvents.DebugSetValue.Create("login", "failed"));
            return false;
        }
        Log.Warning("LoginProcedure >> server data got, state = " + _loginState);
        var accounts = VAccountManager.Instance;
        if (accounts is null || !accounts.ParseServerFile(jsonFile, _switchAccountWhenAlreadyBind))
        {
            h.Send(GameEvents.DebugSetValue.Create("login", "invalid file"));
            // An unreadable copy would leave the login connecting for ever: the game goes on offline.
            if (_loginState != LoginState.LOGIN_SUCCESS) _loginState = LoginState.NOT_LOGIN;
            return false;
        }
        TakeServerUserId();
        bool switching = _switchAccountWhenAlreadyBind;
        accounts.DiffLocalRemoteData(switching);
        if (switching)
        {
            _switchAccountWhenAlreadyBind = false;
            h.Send(GameEvents.SocialConfirmLogIn.Create(true, "from_replacing"));
        }
        return true;
    }

    /// <summary>Ends the login once a profile has been chosen; LoginFinished goes out once per start.</summary>
    public void OnUserProfileChosen()
    {
        Log.Info("LoginProcedure >> OnUserProfileChosen");
        _loginState = LoginState.LOGIN_SUCCESS;
        if (VGameRuntime.Instance is { } runtime) runtime.hasLoggedIn = true;
        // A copy kept from the server carries the id it was stored under; the server's own is the one that holds.
        if (TakeServerUserId()) VUserDataLogic.instance?.SaveToLocal();
        var h = GetEventComp();
        h.Send(GameEvents.DebugSetValue.Create("login", "success"));
        h.Send(GameEvents.DebugSetValue.Create("user id", VLogIds.Short(Record?.GetUserId())));
        if (_finishedThisStart) return;
        _finishedThisStart = true;
        h.Send(GameEvents.LoginFinished.Create());
    }

    /// <summary>Reads the store link and the update versions of the configuration message.</summary>
    public void OnServerConfigUpdated(JNode? config)
    {
        if (config is not JObject o) return;
        var settings = VServerSettings.Of(World);
        string key = settings.PlatformName == "iOS" ? "ios_url" : "googleplay_url";
        VGameConfig.ShopUpdateUrl = VStoreLink.Checked(o[key]?.AsString(), settings.StoreHosts);
        if (ReadVersion(o["min_version"], out int min)) Log.Info(string.Format("Force update version {0}", min));
        if (ReadVersion(o["current_version"], out int current)) Log.Info(string.Format("Remaind update version {0}", current));
        if (min > VGameConfig.NativeVersion) GetEventComp().Send(GameEvents.GameVersionUpdate.Create(true));
        else if (current > VGameConfig.NativeVersion) GetEventComp().Send(GameEvents.GameVersionUpdate.Create(false));
    }

    // A version is a decimal text; a missing or unreadable one counts as 0.
    static bool ReadVersion(JNode? node, out int version)
    {
        version = 0;
        return node?.AsString() is { } text
            && int.TryParse(text, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out version);
    }

    // The record's user id becomes the one the server gave this install; true when it changed.
    static bool TakeServerUserId()
    {
        if (Record is not { } record || VServerExchange.HasInstance is false || VServerExchange.Instance!.UserId is not { } id) return false;
        if (record.GetUserId() == id) return false;
        record.SetUserId(id);
        return true;
    }

    void ShowConnecting()
    {
        var runtime = VGameRuntime.Instance;
        if (runtime?.loginDialog is not VGameDialogBase dialog) return;
        // In front of the stack the home screen may load behind it without closing it.
        VUIManager.Instance?.DetachToFront(dialog);
        (dialog as IConnectingScreen)?.ShowConnecting();
    }

    void TellPlayingOffline()
    {
        // With no server set (or offline forced) there is nothing to tell: the game is meant to play on its own.
        if (_toldOffline || _loginState == LoginState.LOGIN_SUCCESS || VServerSettings.Of(World).UsableBase(out _) is null) return;
        _toldOffline = true;
        var text = VLocalizationManager.HasInstance ? VLocalizationManager.Instance!.Translate(TipPlayingOffline) : TipPlayingOffline;
        GetEventComp().Send(GameEvents.PromptShowTip.Create(text));
    }

    static VUserData? Record => VGameRuntime.HasInstance ? VGameRuntime.Instance!.userData : null;
}

/// <summary>A login screen that can show that the login connects.</summary>
public interface IConnectingScreen
{
    void ShowConnecting();
}
