using VillaVista.Framework.Logic;

namespace VillaVista.Online;

/// <summary>Network environment bookkeeping; never created by the start-up.</summary>
public class VNetworkLogic : VLogicBase
{
    public enum NetworkEnv { DEFAULT = 0, IN_MATCHING = 1, IN_GAMING = 2 }

    /// <summary>The home-screen page to return to after a reconnect.</summary>
    public readonly record struct ReconnectEnv(int homePage);
}
