namespace VillaVista.Online;

/// <summary>Social login, friends and hearts. Holds no handlers until the social service is built.</summary>
public class VSocialLogic : VSocialLogicBase
{
}
