using VillaVista.Framework.Logic;

namespace VillaVista.Live;

/// <summary>New-feature marks. Holds no handlers until they are built.</summary>
public class VNewFeatureLogic : VLogicBase
{
}
