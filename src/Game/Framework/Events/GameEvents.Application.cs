using VillaVista.Assets;
using VillaVista.Engine.Json;
using VillaVista.Online;
using VillaVista.UserData;

namespace VillaVista.Framework.Events;

// Application start and end, login and account, network and the developer channel.
public static partial class GameEvents
{
    /// <summary>The game is ready.</summary>
    public sealed class GameStart : VGameEventBase<GameStart> { }

    /// <summary>Start-up tasks done.</summary>
    public sealed class LoadingFinish : VGameEventBase<LoadingFinish> { }

    /// <summary>Ask before quitting.</summary>
    public sealed class GameAskForQuit : VGameEventBase<GameAskForQuit> { }

    /// <summary>Quit.</summary>
    public sealed class GameQuit : VGameEventBase<GameQuit> { }

    /// <summary>Ask for an update.</summary>
    public sealed class GameVersionUpdate : VGameEventBase<GameVersionUpdate>
    {
        public bool force;
        public static GameVersionUpdate Create(bool force) { var e = Create(); e.force = force; return e; }
    }

    /// <summary>Query: may an online-only claim go ahead.</summary>
    public sealed class CheckUserOffline : VGameEventBase<CheckUserOffline>
    {
        public Action<bool>? callback;
        public static CheckUserOffline Create(Action<bool>? callback) { var e = Create(); e.callback = callback; return e; }
    }

    /// <summary>Tables of another group were loaded.</summary>
    public sealed class GroupTableReloaded : VGameEventBase<GroupTableReloaded> { }

    /// <summary>A bundle download changed.</summary>
    public sealed class AssetBundleDownloadChange : VGameEventBase<AssetBundleDownloadChange>
    {
        public VAssetBundleTask? task;
        public string? errorMsg;
        public static AssetBundleDownloadChange Create(VAssetBundleTask? task, string? errorMsg) { var e = Create(); e.task = task; e.errorMsg = errorMsg; return e; }
    }

    /// <summary>Load a bundle.</summary>
    public sealed class LoadBundle : VGameEventBase<LoadBundle>
    {
        public string? bundleName;
        public Action<string?, IAssetLoader?>? callback;
        public static LoadBundle Create(string? bundleName, Action<string?, IAssetLoader?>? callback) { var e = Create(); e.bundleName = bundleName; e.callback = callback; return e; }
    }

    /// <summary>Start the login procedure.</summary>
    public sealed class StartLogin : VGameEventBase<StartLogin>
    {
        public string? facebookId;
        public string? clientId;
        public static StartLogin CreateWithCustomIds(string? cid, string? fbid) { var e = Create(); e.clientId = cid; e.facebookId = fbid; return e; }
    }

    /// <summary>Load the local record.</summary>
    public sealed class LoadLocalUserData : VGameEventBase<LoadLocalUserData> { }

    /// <summary>The record is loaded.</summary>
    public sealed class UserDataLoaded : VGameEventBase<UserDataLoaded> { }

    /// <summary>The server copy arrived.</summary>
    public sealed class ServerUserDataGot : VGameEventBase<ServerUserDataGot>
    {
        public bool isSuccess;
        public JNode? jsonFile;
        public static ServerUserDataGot Create(bool isSuccess, JNode? jsonFile) { var e = Create(); e.isSuccess = isSuccess; e.jsonFile = jsonFile; return e; }
    }

    /// <summary>Server configuration arrived.</summary>
    public sealed class ServerConfigUpdated : VGameEventBase<ServerConfigUpdated>
    {
        public JNode? config;
        public static ServerConfigUpdated Create(JNode? config) { var e = Create(); e.config = config; return e; }
    }

    /// <summary>The player must choose a record.</summary>
    public sealed class UserProfilesMergeConflict : VGameEventBase<UserProfilesMergeConflict>
    {
        public VUserData? localData;
        public VUserData? serverData;
        public static UserProfilesMergeConflict Create(VUserData? localData, VUserData? serverData) { var e = Create(); e.localData = localData; e.serverData = serverData; return e; }
    }

    /// <summary>Apply the merge decision.</summary>
    public sealed class UserLoadRemote : VGameEventBase<UserLoadRemote>
    {
        public VUserVersionMap.RecordMergeResult userChoice;
        public bool isConflict;
        public static UserLoadRemote Create(VUserVersionMap.RecordMergeResult userChoice, bool isConflict) { var e = Create(); e.userChoice = userChoice; e.isConflict = isConflict; return e; }
    }

    /// <summary>The record is settled.</summary>
    public sealed class UserProfileChosen : VGameEventBase<UserProfileChosen> { }

    /// <summary>The record no longer changes from the server.</summary>
    public sealed class UserDataStableFromServer : VGameEventBase<UserDataStableFromServer>
    {
        public bool success;
        public static UserDataStableFromServer Create(bool success) { var e = Create(); e.success = success; return e; }
    }

    /// <summary>Login complete.</summary>
    public sealed class LoginFinished : VGameEventBase<LoginFinished> { }

    /// <summary>Query: is the login valid.</summary>
    public sealed class LoginEnsureToken : VGameEventBase<LoginEnsureToken>
    {
        public Action<bool>? callback;
        public static LoginEnsureToken Create(Action<bool>? callback) { var e = Create(); e.callback = callback; return e; }
    }

    /// <summary>Query: login state.</summary>
    public sealed class GetLoginStatus : VGameEventBase<GetLoginStatus>
    {
        public Action<VLoginLogic.LoginState>? callback;
        public static GetLoginStatus Create(Action<VLoginLogic.LoginState>? callback) { var e = Create(); e.callback = callback; return e; }
    }

    /// <summary>Query: a social-login permission.</summary>
    public sealed class UserHasLoginPermission : VGameEventBase<UserHasLoginPermission>
    {
        public string? permission;
        public Action<bool>? callback;
        public static UserHasLoginPermission Create(string? permission, Action<bool>? callback) { var e = Create(); e.permission = permission; e.callback = callback; return e; }
    }

    /// <summary>The social account was rejected.</summary>
    public sealed class FacebookVerifiedFailed : VGameEventBase<FacebookVerifiedFailed> { }

    /// <summary>Query: is a record conflict being resolved.</summary>
    public sealed class IsProcessingConflict : VGameEventBase<IsProcessingConflict>
    {
        public Action<bool>? callback;
        public static IsProcessingConflict Create(Action<bool>? callback) { var e = Create(); e.callback = callback; return e; }
    }

    /// <summary>A record conflict is being resolved.</summary>
    public sealed class ProcessConflict : VGameEventBase<ProcessConflict> { }

    /// <summary>The account is used elsewhere.</summary>
    public sealed class ShowUserConflict : VGameEventBase<ShowUserConflict> { }

    /// <summary>Where the player is.</summary>
    public sealed class NetworkSetEnv : VGameEventBase<NetworkSetEnv>
    {
        public VNetworkLogic.NetworkEnv env;
        public static NetworkSetEnv Create(VNetworkLogic.NetworkEnv env) { var e = Create(); e.env = env; return e; }
    }

    /// <summary>Query: where to return after a reconnect.</summary>
    public sealed class NetworkGetAndClearReconnectEnv : VGameEventBase<NetworkGetAndClearReconnectEnv>
    {
        public Action<VNetworkLogic.ReconnectEnv>? callback;
        public static NetworkGetAndClearReconnectEnv Create(Action<VNetworkLogic.ReconnectEnv>? callback) { var e = Create(); e.callback = callback; return e; }
    }

    /// <summary>Network stability changed.</summary>
    public sealed class NetworkSensitive : VGameEventBase<NetworkSensitive>
    {
        public bool isStable;
        public static NetworkSensitive Create(bool isStable) { var e = Create(); e.isStable = isStable; return e; }
    }

    /// <summary>Report a value to the debug panel.</summary>
    public sealed class DebugSetValue : VGameEventBase<DebugSetValue>
    {
        public string? key;
        public string? value;
        public static DebugSetValue Create(string? key, string? value) { var e = Create(); e.key = key; e.value = value; return e; }
    }

    /// <summary>Reply to an admin command.</summary>
    public sealed class DebugAdminResponce : VGameEventBase<DebugAdminResponce>
    {
        public string? cmd;
        public string? resp;
        public static DebugAdminResponce Create(string? cmd, string? resp) { var e = Create(); e.cmd = cmd; e.resp = resp; return e; }
    }

    /// <summary>Developer save.</summary>
    public sealed class DebugSaveData : VGameEventBase<DebugSaveData> { }

    /// <summary>Developer load.</summary>
    public sealed class DebugLoadData : VGameEventBase<DebugLoadData> { }

    /// <summary>Declared for completeness; nothing sends or answers it yet.</summary>
    public sealed class GDPRAgreed : VGameEventBase<GDPRAgreed> { }
}
