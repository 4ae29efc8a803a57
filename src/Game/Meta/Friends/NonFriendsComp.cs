using VillaVista.Framework.Core;
using VillaVista.Online;

namespace VillaVista.Meta.Friends;

/// <summary>The player's own card, shown when there are no friends to rank (or no network).</summary>
public sealed class NonFriendsComp : VComponentBase
{
    Item? m_user;

    public Item? user => m_user ??= SceneObject.Find("user_info") is { } o ? o.GetComponent<Item>() ?? o.AddComponent<Item>() : null;

    public void init(VSocial.UserInfo? profile) => user?.initWithUserInfo(profile);

    public void updateUserInfo(VSocial.UserInfo? profile) => user?.updateUserInfoName(profile);
}
