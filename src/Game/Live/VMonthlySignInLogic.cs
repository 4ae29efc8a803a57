using VillaVista.Framework.Logic;

namespace VillaVista.Live;

/// <summary>Monthly sign-in. Until it is built nothing is ever waiting to be claimed.</summary>
public class VMonthlySignInLogic : VLogicBase
{
    public const string DialogName = "Main_Monthly_Login_Dialog";

    /// <summary>A day's reward or the month's bonus waits to be claimed.</summary>
    public bool HasUnclaimed() => false;
}
