using VillaVista.Framework.Logic;

namespace VillaVista.Live;

/// <summary>Beginner offer. Holds no handlers until the offer is built.</summary>
public class VBeginnerPackLogic : VLogicBase
{
}
