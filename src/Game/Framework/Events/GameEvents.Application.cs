namespace VillaVista.Framework.Events;

// Application start and end, login and account, network and the developer channel.
public static partial class GameEvents
{
    public sealed class GameStart : VGameEventBase<GameStart> { }
    public sealed class LoadingFinish : VGameEventBase<LoadingFinish> { }
    public sealed class GameAskForQuit : VGameEventBase<GameAskForQuit> { }
    public sealed class GameQuit : VGameEventBase<GameQuit> { }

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

    public sealed class GroupTableReloaded : VGameEventBase<GroupTableReloaded> { }

    public sealed class StartLogin : VGameEventBase<StartLogin>
    {
        public string? facebookId;
        public string? clientId;
        public static StartLogin CreateWithCustomIds(string? cid, string? fbid) { var e = Create(); e.clientId = cid; e.facebookId = fbid; return e; }
    }

    public sealed class LoginFinished : VGameEventBase<LoginFinished> { }
    public sealed class ProcessConflict : VGameEventBase<ProcessConflict> { }
    public sealed class ShowUserConflict : VGameEventBase<ShowUserConflict> { }

    public sealed class DebugSetValue : VGameEventBase<DebugSetValue>
    {
        public string? key;
        public string? value;
        public static DebugSetValue Create(string? key, string? value) { var e = Create(); e.key = key; e.value = value; return e; }
    }
}
