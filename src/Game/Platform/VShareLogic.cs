using VillaVista.Framework.Logic;

namespace VillaVista.Platform;

/// <summary>Sharing. Holds no handlers until sharing is built.</summary>
public class VShareLogic : VLogicBase
{
}
