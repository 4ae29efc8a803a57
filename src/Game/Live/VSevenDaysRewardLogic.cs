using VillaVista.Framework.Logic;

namespace VillaVista.Live;

/// <summary>Seven-day rewards. Holds no handlers until they are built.</summary>
public class VSevenDaysRewardLogic : VLogicBase
{
}
