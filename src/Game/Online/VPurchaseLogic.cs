using VillaVista.Framework.Logic;

namespace VillaVista.Online;

/// <summary>Purchase flow. Holds no handlers until the store is built.</summary>
public class VPurchaseLogic : VLogicBase
{
}
