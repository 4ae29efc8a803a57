using VillaVista.Online;

namespace VillaVista.Framework.Events;

/// <summary>The observable social properties: answered for every new listener and sent again when notified.</summary>
public static class SocialProps
{
    /// <summary>Whether the social service holds a live session.</summary>
    public sealed class IsLoggedIn : VGameEventBase<IsLoggedIn>
    {
        public bool isLoggedIn;
        public static IsLoggedIn Create(bool isLoggedIn) { var e = Create(); e.isLoggedIn = isLoggedIn; return e; }
    }

    /// <summary>The stored friends list.</summary>
    public sealed class Friends : VGameEventBase<Friends>
    {
        public List<VSocial.FriendInfo>? list;
        public static Friends Create(List<VSocial.FriendInfo>? list) { var e = Create(); e.list = list; return e; }
    }

    /// <summary>The confirmed profile.</summary>
    public sealed class UserInfo : VGameEventBase<UserInfo>
    {
        public VSocial.UserInfo? info;
        public static UserInfo Create(VSocial.UserInfo? info) { var e = Create(); e.info = info; return e; }
    }
}
