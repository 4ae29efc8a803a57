using VillaVista.Framework.Logic;

namespace VillaVista.Online;

/// <summary>Account merge conflicts. Holds no handlers until accounts are built.</summary>
public class VAccountLogic : VLogicBase
{
}
