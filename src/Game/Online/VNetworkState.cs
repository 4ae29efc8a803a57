using VillaVista.Engine.Core;

namespace VillaVista.Online;

/// <summary>
/// The last state the server connection reported (one of the network-state records), per world,
/// read and told on the main thread. The network-state logic follows it through <see cref="Changed"/>.
/// </summary>
public sealed class VNetworkState
{
    public static VNetworkState Of(World world) => world.Local<VNetworkState>();

    /// <summary>None before the first connection.</summary>
    public object? Current { get; private set; }

    /// <summary>Every state reported, in order (a repeat of the same state is not told again).</summary>
    public event Action<object>? Changed;

    public void Report(object state)
    {
        if (Equals(state, Current)) return;
        Current = state;
        Changed?.Invoke(state);
    }
}
