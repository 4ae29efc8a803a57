using VillaVista.Framework.Logic;

namespace VillaVista.Home;

/// <summary>Home screen and decoration. Holds no handlers until the home is built.</summary>
public class VGameHomeLogic : VLogicBase
{
    /// <summary>State of the new-room hint.</summary>
    public sealed class NewRoomHint
    {
    }
}
