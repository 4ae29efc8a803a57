using VillaVista.Framework.Logic;

namespace VillaVista.Online;

/// <summary>Shared part of the social-login logics.</summary>
public class VSocialLogicBase : VLogicBase
{
}
