using VillaVista.Framework.Logic;

namespace VillaVista.Meta;

/// <summary>Inbox. Holds no handlers until mail is built.</summary>
public class VMailLogic : VLogicBase
{
}
