using VillaVista.Framework.Logic;

namespace VillaVista.Home;

/// <summary>Room downloads. Holds no handlers until downloads are built.</summary>
public class VRoomChapterLogic : VLogicBase
{
}
