namespace VillaVista.Online;

/// <summary>Records of the social service.</summary>
public static class VSocial
{
    public class FriendInfo { public string? id; public string? name; }
    public class UserInfo { public string? id; public string? name; }
}
