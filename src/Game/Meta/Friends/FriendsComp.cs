using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Framework.Core;
using VillaVista.Framework.Events;
using VillaVista.Online;
using VillaVista.Tables;
using VillaVista.UserData;

namespace VillaVista.Meta.Friends;

/// <summary>The ranking: the friends and the player by level, then newest house, then newest room.</summary>
public sealed class FriendsComp : VComponentBase
{
    RecyclingListView? m_userListView;
    List<ItemData> m_itemData = new();
    Action? m_onItemCheckChanged;
    internal Func<SceneObject, SceneObject>? entryFactory;
    public Func<VUserData?> playerSource = () => VUserDataLogic.userData;

    public Action? onItemCheckChanged { get => m_onItemCheckChanged; set => m_onItemCheckChanged = value; }
    public IReadOnlyList<ItemData> itemData => m_itemData;
    public RecyclingListView? listView => m_userListView ??= SceneObject.GetComponentInChildren<RecyclingListView>(includeInactive: true);

    public void init(List<VSocial.FriendInfo> friends, VSocial.UserInfo? user)
    {
        m_itemData = friends.Select(f => new ItemData(false, f, Send)).ToList();
        m_itemData.Add(new ItemData(true, user, Send));
        sortItemData();
        if (listView is { } list)
        {
            list.Init(m_itemData.Count, _ => new ListItemHolder((RectTransform)(entryFactory?.Invoke(list.ScrollRect.Content!.SceneObject)
                ?? new SceneObject(World, "user_info", list.ScrollRect.Content!.SceneObject, new RectTransform())).Transform), Fill);
            list.ScrollTo(0, immediately: true);
        }
    }

    void Send(VGameEvent e) => GetEventComp().Send(e);

    /// <summary>Level, newest house id, newest room id, each highest first; a missing value (negative) after every present one.</summary>
    public void sortItemData()
    {
        m_itemData = m_itemData.OrderByDescending(r => Keys(r).level).ThenByDescending(r => Keys(r).house).ThenByDescending(r => Keys(r).room).ToList();
    }

    (int level, int house, int room) Keys(ItemData row)
    {
        if (!row.isUser) return row.friendInfo is { } f ? (f.level, f.newestHouseId, f.newestRoomId) : (-1, -1, -1);
        var player = playerSource();
        var house = player?.ownedHouses.currentHouse;
        return (player?.GetLevel() ?? -1, house?.id ?? -1, house?.currentRoom?.id ?? -1);
    }

    void Fill(ListItemHolder holder)
    {
        var root = holder.Root.SceneObject;
        bool inside = holder.ItemIndex >= 0 && holder.ItemIndex < m_itemData.Count;
        root.SetActive(inside);
        if (!inside) return;
        var item = root.GetComponent<Item>() ?? root.AddComponent<Item>();
        item.initWithItemData(m_itemData[holder.ItemIndex], this);
        if (item.m_index != null) item.m_index.Text = (holder.ItemIndex + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void moveListViewToTop() => listView?.ScrollTo(0, immediately: true);

    /// <summary>The shown entries are filled again.</summary>
    public void refresh()
    {
        if (listView is not { } list) return;
        foreach (var h in list.ShownItems) Fill(h);
    }

    public void updateUserInfo(VSocial.UserInfo? user)
    {
        int at = m_itemData.FindIndex(r => r.isUser);
        if (at >= 0) m_itemData[at] = new ItemData(true, user, Send);
    }

    internal void ItemCheckChanged() => m_onItemCheckChanged?.Invoke();

    public bool canCheckAll() => m_itemData.Any(r => r.isUnselected);

    /// <summary>Every unselected row selected (true) or every selected one unselected (false); sent rows and the player's stay.</summary>
    public void setCheckAll(bool value)
    {
        foreach (var row in m_itemData)
        {
            if (value && row.isUnselected) row.setSelected();
            else if (!value && row.isSelected) row.setUnselected();
        }
        refresh();
    }

    /// <summary>
    /// Hearts to the selected friends. The rows, the daily quest and the analytics follow the
    /// server's answer: only hearts it took are shown as sent and counted.
    /// </summary>
    public void giveHeart()
    {
        var rows = m_itemData.Where(r => r.isSelected && r.friendInfo is not null).ToList();
        if (rows.Count == 0) return;
        var friends = rows.Select(r => r.friendInfo!).ToList();
        Send(GameEvents.SendHeartToFriend.Create(friends, accepted =>
        {
            if (IsDestroyed) return; // the dialog closed before the server answered
            foreach (var row in rows) row.updateState();
            refresh();
            m_onItemCheckChanged?.Invoke();
            if (accepted.Count > 0 && VGameTableTools.GetDailyTaskCfg(VDailyTaskType.SendNEnergies) is { } quest)
                Send(GameEvents.DailyTaskProgressAdded.Create(quest.Id, accepted.Count));
            Send(GameEvents.VGB_SendSystemTapBi.Create("send_energy"));
        }));
    }
}
