namespace VillaVista.Online;

/// <summary>The result codes of the game server, carried as "code" in every answer.</summary>
public enum ServerErrCode
{
    None = 0,
    UnknownProject = 1,
    InvalidConfig = 2,
    LoginFailed = 3,
    UnsupportMethod = 4,
    FacebookVerifyFailed = 5,
    FacebookAlreadyBind = 6,
    SaveVerionConflict = 7,
    UnknownProduct = 30,
    UnknownTransaction = 31,
    AlreadyVerified = 32,
    OK = 200,
    GeneralError = 1000,
}
