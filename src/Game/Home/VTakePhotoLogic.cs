using VillaVista.Framework.Logic;

namespace VillaVista.Home;

/// <summary>Photo mode. Holds no handlers until photo mode is built.</summary>
public class VTakePhotoLogic : VLogicBase
{
}
