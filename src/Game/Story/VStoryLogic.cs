using VillaVista.Framework.Logic;

namespace VillaVista.Story;

/// <summary>Story. Holds no handlers until stories are built.</summary>
public class VStoryLogic : VLogicBase
{
}
