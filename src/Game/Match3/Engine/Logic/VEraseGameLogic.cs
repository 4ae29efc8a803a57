using VillaVista.Framework.Logic;

namespace VillaVista.Match3.Engine;

/// <summary>Match-three level entry and end. Holds no handlers until they are built.</summary>
public class VEraseGameLogic : VLogicBase
{
}
