using VillaVista.Framework.Logic;

namespace VillaVista.Match3.Engine;

/// <summary>Match-three level flow. Holds no handlers until the level flow is built.</summary>
public class VEraseLogic : VLogicBase
{
}
