using VillaVista.Framework.Logic;

namespace VillaVista.Presentation;

/// <summary>Sound and music events. Holds no handlers until audio is built.</summary>
public class VAudioLogic : VLogicBase
{
}
