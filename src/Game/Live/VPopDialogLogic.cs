using VillaVista.Framework.Logic;

namespace VillaVista.Live;

/// <summary>Pop-up chain. Holds no handlers until the chain is built.</summary>
public class VPopDialogLogic : VLogicBase
{
    /// <summary>How a pop-up dialog treats the others of its chain.</summary>
    public enum EatType { NoEat = 0, Eat = 1, BeEaten = 2 }
}
