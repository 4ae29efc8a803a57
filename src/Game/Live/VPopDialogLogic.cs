using VillaVista.Framework.Logic;

namespace VillaVista.Live;

/// <summary>Pop-up chain. Holds no handlers until the chain is built.</summary>
public class VPopDialogLogic : VLogicBase
{
}
