using VillaVista.Framework.Logic;

namespace VillaVista.Online;

/// <summary>Login procedure. Holds no handlers until the login flow is built.</summary>
public class VLoginLogic : VLogicBase
{
    public enum LoginState { NOT_LOGIN = 0, CONNECTING = 1, LOGIN_SUCCESS = 2 }
}
