using VillaVista.Framework.Logic;

namespace VillaVista.Online;

/// <summary>Analytics records. Holds no handlers until analytics are built.</summary>
public class VBiLogic : VLogicBase
{
    public static void sendGdprProvisionBi(string name) { }
}
