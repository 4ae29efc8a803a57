using VillaVista.Framework.Events;
using VillaVista.Online;

namespace VillaVista.Meta.Friends;

/// <summary>
/// One row of the ranking: a friend, or the player's own row (whose state is never set). A
/// friend's row asks the social logic whether a heart may still go to him today.
/// </summary>
public sealed class ItemData
{
    public enum State { selected = 0, unselected = 1, heartSent = 2 }

    readonly bool m_isUser;
    readonly object? m_info;
    readonly Action<VGameEvent> m_send;
    State? m_state;

    public ItemData(bool isUser, object? info, Action<VGameEvent> send)
    {
        m_isUser = isUser;
        m_info = info;
        m_send = send;
        updateState();
    }

    public bool isUser => m_isUser;
    public VSocial.FriendInfo? friendInfo => m_info as VSocial.FriendInfo;
    public VSocial.UserInfo? userInfo => m_info as VSocial.UserInfo;
    public State? state => m_state;
    public bool stateNotSet => m_state is null;
    public bool isSelected => m_state == State.selected;
    public bool isUnselected => m_state == State.unselected;
    public bool isHeartSent => m_state == State.heartSent;

    public void setSelected() => m_state = State.selected;
    public void setUnselected() => m_state = State.unselected;
    public void setHeartSent() => m_state = State.heartSent;

    /// <summary>A friend's row: unselected while a heart may go to him today, else sent.</summary>
    public void updateState()
    {
        if (m_isUser || friendInfo is not { } friend) return;
        m_send(GameEvents.CanSendHeartToFriend.Create(friend.id, can =>
        {
            if (can) setUnselected();
            else setHeartSent();
        }));
    }
}
