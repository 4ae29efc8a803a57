using VillaVista.Engine.Core;
using VillaVista.Engine.Scene;
using VillaVista.Framework.Core;
using VillaVista.Framework.Events;
using VillaVista.Framework.Logic;
using VillaVista.Meta.Login;

namespace VillaVista.Online;

/// <summary>
/// Follows the server connection for the game: which environment it serves (a level, or the rest
/// of the game), the page to return to after a reconnect, and the waiting indicator. A lost
/// connection alone never blocks play: the indicator shows only while the player waits on a call
/// that the lost connection holds up (a purchase, a social login, a visit), and goes when the
/// connection is back or the call ends. The server exchange creates it and feeds it the push
/// channel's states.
/// </summary>
public class VNetworkLogic : VLogicBase
{
    public enum NetworkEnv { DEFAULT = 0, IN_MATCHING = 1, IN_GAMING = 2 }

    /// <summary>The main dialog's page to reopen after a reconnect.</summary>
    public readonly record struct ReconnectEnv(string? mainDialogPage);

    /// <summary>A handler of the connection's states for one environment.</summary>
    public interface INetworkStateHandler
    {
        /// <summary>Shows (true) or hides (false) the waiting indicator; a repeat of the same value does nothing.</summary>
        void ShowWaiting(bool value);
    }

    /// <summary>Outside a level: the indicator says the game is offline.</summary>
    public class DefaultHandler(VGameEventComponent ec) : INetworkStateHandler
    {
        protected readonly VGameEventComponent _ec = ec;
        public bool watingDisplay { get; private set; }
        protected virtual string Tid => "TID_CODE_OFF_LINE";

        public void ShowWaiting(bool value)
        {
            if (value == watingDisplay) return;
            watingDisplay = value;
            if (value) VMainWaitingDialog.ShowWaiting(Tid);
            else VMainWaitingDialog.HideWaiting();
        }
    }

    public sealed class MatchingHandler(VGameEventComponent ec) : DefaultHandler(ec);

    /// <summary>Inside a level: the indicator says the game reconnects.</summary>
    public sealed class GameHandler : INetworkStateHandler
    {
        public bool watingDisplay { get; private set; }

        public void ShowWaiting(bool value)
        {
            if (value == watingDisplay) return;
            watingDisplay = value;
            if (value) VMainWaitingDialog.ShowWaiting("TID_CODE_SELF_RECONNECTINT");
            else VMainWaitingDialog.HideWaiting();
        }
    }

    NetworkEnv _env;
    ReconnectEnv _reconnectEnv;
    INetworkStateHandler? _handler;
    readonly Dictionary<NetworkEnv, INetworkStateHandler> _handlers = new();
    /// <summary>The view shown while the connection is unstable (none in this game's scenes).</summary>
    public SceneObject? networkUnstableSensitive;

    VNetworkState? _state;
    int _heldCalls;

    public NetworkEnv env => _env;
    public INetworkStateHandler? handler => _handler;
    /// <summary>The connection is lost or timed out and not back yet.</summary>
    public bool isConnectionLost { get; private set; }
    /// <summary>Calls the player waits on that need the connection.</summary>
    public int heldCalls => _heldCalls;

    protected override void registerEvents()
    {
        var h = GetEventComp();
        _handlers[NetworkEnv.DEFAULT] = new DefaultHandler(h);
        _handlers[NetworkEnv.IN_MATCHING] = new MatchingHandler(h);
        _handlers[NetworkEnv.IN_GAMING] = new GameHandler();
        SetEnv(NetworkEnv.DEFAULT);
        ClearReconnectEnv();
        h.Listen<GameEvents.NetworkSetEnv>(e => SetEnv(e.env));
        h.Listen<GameEvents.NetworkGetAndClearReconnectEnv>(e =>
        {
            e.callback?.Invoke(_reconnectEnv);
            ClearReconnectEnv();
        });
        h.Listen<GameEvents.EraseStartGame>(_ => SetEnv(NetworkEnv.IN_GAMING));
        h.Listen<GameEvents.GameToHome>(_ => SetEnv(NetworkEnv.DEFAULT));
        _state = VNetworkState.Of(World);
        _state.Changed += OnState;
        if (_state.Current is { } current) OnState(current);
    }

    protected override void OnDestroyed()
    {
        if (_state is not null) _state.Changed -= OnState;
        _handler?.ShowWaiting(false);
        base.OnDestroyed();
    }

    public void SetEnv(NetworkEnv env)
    {
        var next = _handlers.TryGetValue(env, out var found) ? found : _handlers.GetValueOrDefault(NetworkEnv.DEFAULT);
        if (!ReferenceEquals(next, _handler))
        {
            // The indicator moves to the new environment's handler (and its text).
            _handler?.ShowWaiting(false);
            _handler = next;
        }
        _env = env;
        Log.Info("Change network env to " + env);
        UpdateWaiting();
    }

    public void SetReconnectEnv(string? mainDialogPage) => _reconnectEnv = new ReconnectEnv(mainDialogPage);

    public void ClearReconnectEnv() => _reconnectEnv = new ReconnectEnv("");

    public void CloseUnstableSensitive()
    {
        if (networkUnstableSensitive == null) return;
        networkUnstableSensitive.SetActive(false);
        GetEventComp().Send(GameEvents.NetworkSensitive.Create(true));
    }

    /// <summary>
    /// The player now waits on a call that needs the connection; dispose the answer when it ends.
    /// While the connection is lost the waiting indicator shows for it.
    /// </summary>
    public IDisposable HoldCall()
    {
        _heldCalls++;
        UpdateWaiting();
        return new Held(this);
    }

    sealed class Held(VNetworkLogic owner) : IDisposable
    {
        bool done;
        public void Dispose()
        {
            if (done) return;
            done = true;
            owner._heldCalls--;
            owner.UpdateWaiting();
        }
    }

    void OnState(object state)
    {
        switch (state)
        {
            case NetworkStable:
                isConnectionLost = false;
                CloseUnstableSensitive();
                break;
            case NetworkTimeOut or NetworkDisconnect:
                isConnectionLost = true;
                break;
        }
        UpdateWaiting();
    }

    void UpdateWaiting() => _handler?.ShowWaiting(isConnectionLost && _heldCalls > 0);
}
