using VillaVista.Framework.Logic;

namespace VillaVista.Live;

/// <summary>Monthly sign-in. Holds no handlers until it is built.</summary>
public class VMonthlySignInLogic : VLogicBase
{
}
