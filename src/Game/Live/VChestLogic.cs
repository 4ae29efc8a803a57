using VillaVista.Framework.Logic;

namespace VillaVista.Live;

/// <summary>Level chests. Holds no handlers until chests are built.</summary>
public class VChestLogic : VLogicBase
{
}
