using VillaVista.Framework.Logic;

namespace VillaVista.Meta;

/// <summary>Rating bookkeeping. Holds no handlers until rating is built.</summary>
public class VRatingLogic : VLogicBase
{
}
