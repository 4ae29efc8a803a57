/*
 * Fills one card of the ranking, or the player's single card, and relays its two buttons.
 * FriendsComp calls initWithItemData whenever it binds or refreshes a row, so a card may show
 * different rows in turn and a fill has to overwrite what the last one left. That call stores the
 * row and the list, then goes to the friend or the player fill, and both end in updateStateUi.
 * Taps run the other way: onCheck changes the stored row's state and tells the list, while
 * onRoomClicked sends an event with the friend. NonFriendsComp has no row and calls
 * initWithUserInfo directly.
 */
using System.Globalization;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Framework.Core;
using VillaVista.Framework.Events;
using VillaVista.Framework.Utils;
using VillaVista.Online;
using VillaVista.Presentation.Localisation;
using VillaVista.Tables;
using VillaVista.UserData;

namespace VillaVista.Meta.Friends;

/// <summary>
/// A card of the ranking (or the player's single card): names, level, home and beauty, and the
/// heart's status. Its parts are found by path under its object.
/// </summary>
public sealed class Item : VComponentBase
{
    public const string RoomNameTid = "TID_UI_FRIEND_ROOM_NAME";
    public const int NameLength = 15;

    /// <summary>
    /// Stays null on the single card; updateStateUi then hides the heart's status and both tap
    /// handlers do nothing.
    /// </summary>
    ItemData? m_itemData;
    FriendsComp? m_friendsComp;
    public Image? m_icon;
    public Label? m_gameUserName, m_fbName, m_level, m_roomDesc, m_beautyValue, m_index;
    public Button? m_roomButton, m_checkButton;
    public Image? m_roomBackground;
    public SceneObject? m_roomIcon, m_stateGo, m_stateBackgroundGo, m_checkGo, m_sentGo, m_userBackgroundGo, m_friendBackgrondGo;
    bool m_found;
    public Func<VUserData?> playerSource = () => VUserDataLogic.userData;

    public ItemData? itemData => m_itemData;

    void FindParts()
    {
        // Refills come back here, so the flag keeps the two listeners below from being added
        // again; with two onCheck listeners one tap would select the row and unselect it at once.
        if (m_found) return;
        m_found = true;
        // A label drawn with an outline sits on the holder's child "Text".
        T? At<T>(string path) where T : Component => SceneObject.Find(path)?.GetComponent<T>() ?? SceneObject.Find(path + "/Text")?.GetComponent<T>();
        // These paths must match the names given in VFriendTemplates.BuildEntry. A part that is
        // not found stays null for good, and the methods below skip it.
        m_icon = At<Image>("root/icon");
        m_gameUserName = At<Label>("root/name");
        m_fbName = At<Label>("root/fbname");
        m_level = At<Label>("root/level/desc");
        m_roomButton = At<Button>("root/room");
        m_roomBackground = At<Image>("root/room");
        m_roomDesc = At<Label>("root/room/desc");
        m_roomIcon = SceneObject.Find("root/room/icon");
        m_beautyValue = At<Label>("root/room/beauty/value");
        m_stateGo = SceneObject.Find("root/status_root");
        m_checkButton = At<Button>("root/status_root");
        m_stateBackgroundGo = SceneObject.Find("root/status_root/background");
        m_checkGo = SceneObject.Find("root/status_root/check");
        m_sentGo = SceneObject.Find("root/status_root/sent");
        m_userBackgroundGo = SceneObject.Find("root/user_background");
        m_friendBackgrondGo = SceneObject.Find("root/friend_background");
        m_index = At<Label>("root/rank/caption");
        m_roomButton?.OnClick.AddListener(onRoomClicked);
        m_checkButton?.OnClick.AddListener(onCheck);
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        FindParts();
    }

    public void initWithItemData(ItemData? row, FriendsComp? comp)
    {
        // Repeated in each fill, so that filling does not depend on OnCreated having run first.
        FindParts();
        m_itemData = row;
        m_friendsComp = comp;
        // A null row counts as the player's: it gets the user background and is filled from the
        // record without a profile.
        bool user = row?.isUser ?? true;
        m_userBackgroundGo?.SetActive(user);
        m_friendBackgrondGo?.SetActive(!user);
        if (row is { isUser: false, friendInfo: { } friend }) initWithFriendInfo(friend);
        else initWithUserInfo(row?.userInfo);
    }

    /// <summary>The player's card, filled from the record (a profile given replaces the social name).</summary>
    public void initWithUserInfo(VSocial.UserInfo? profile)
    {
        FindParts();
        var player = playerSource();
        var name = VSocialLogicBase.GetNameDescription(player?.GetUserName(), NameLength) ?? "";
        // With no profile both name labels show the record's name; a profile whose name is null
        // empties the social one instead of falling back.
        SetText(m_fbName, profile is not null ? profile.name ?? "" : name);
        SetText(m_gameUserName, name);
        SetText(m_level, player is null ? "" : player.GetLevel().ToString(CultureInfo.InvariantCulture));
        SetRoomEnabled(false);
        var houses = player?.ownedHouses;
        var newest = houses?.newestHouse;
        // An id of -1 marks a missing house or room and makes RoomText clear the label.
        RoomText(newest?.id ?? -1, houses?.newestRoom?.id ?? -1);
        SetText(m_beautyValue, houses?.currentHouse?.currentRoom is { } room ? room.beautyValue.ToString(CultureInfo.InvariantCulture) : "");
        ShowPicture(player?.GetAvatarUrl());
        updateStateUi();
    }

    public void initWithFriendInfo(VSocial.FriendInfo friend)
    {
        FindParts();
        SetText(m_fbName, friend.name ?? "");
        // Without a game name the social name stands in, so both labels then read the same.
        SetText(m_gameUserName, string.IsNullOrEmpty(friend.gameUserName) ? friend.name ?? "" : friend.gameUserName);
        // Negative means missing and shows as empty text, while zero is a real value: level -1
        // gives "", level 0 gives "0". The beauty below follows the same rule.
        SetText(m_level, friend.level < 0 ? "" : friend.level.ToString(CultureInfo.InvariantCulture));
        SetRoomEnabled(true);
        RoomText(friend.newestHouseId, friend.newestRoomId);
        SetText(m_beautyValue, friend.newestRoomBeautyValue < 0 ? "" : friend.newestRoomBeautyValue.ToString(CultureInfo.InvariantCulture));
        ShowPicture(friend.picture);
        updateStateUi();
    }

    /// <summary>Only the social name follows a new profile.</summary>
    public void updateUserInfoName(VSocial.UserInfo? profile)
    {
        // A null profile leaves the label as it is, unlike initWithUserInfo, which would put the
        // record's name there.
        if (profile is not null) SetText(m_fbName, profile.name ?? "");
    }

    void RoomText(int houseId, int roomId)
    {
        // Both ids must be present and the house must be in the table; otherwise the text is
        // emptied, so a reused card does not keep another row's room.
        if (houseId < 0 || roomId < 0 || VTableManager.Instance.GetHouseByID(houseId) is not { } house)
        {
            SetText(m_roomDesc, "");
            return;
        }
        VLocalizeLabel.SetText(m_roomDesc, RoomNameTid, [GameUtils.Localization(house.Title), houseId, roomId]);
    }

    void SetRoomEnabled(bool on)
    {
        if (m_roomButton != null) m_roomButton.Interactable = on;
        // The player's own home is not visited: its box shows muted.
        if (m_roomBackground != null) m_roomBackground.Color = on ? VFriendTemplates.Room : VFriendTemplates.RoomOff;
        m_roomIcon?.SetActive(on);
    }

    void ShowPicture(string? url)
    {
        if (m_icon == null) return;
        // Dropped before the new picture is requested, so the previous row's face is not left
        // showing while it loads or when there is no address.
        m_icon.OverrideSprite = null;
        // Fetched only from the allowed avatar host, with a size cap.
        if (!string.IsNullOrEmpty(url)) GameUtils.OverrideSpriteByURL(this, m_icon, url, withCache: true);
    }

    static void SetText(Label? label, string text)
    {
        if (label == null) return;
        // An earlier fill may have given this label a localised text, as RoomText does; the
        // localiser is handed null first and the plain text is written last, so that it is what
        // remains.
        VLocalizeLabel.SetText(label, null);
        label.Text = text;
    }

    public void updateStateUi()
    {
        var row = m_itemData;
        // A friend's row has no state until its CanSendHeartToFriend event is answered, so its box
        // stays hidden until a redraw after the answer.
        if (row is null || row.isUser || row.stateNotSet)
        {
            if (m_checkButton != null) m_checkButton.Interactable = false;
            m_stateGo?.SetActive(false);
            return;
        }
        m_stateGo?.SetActive(true);
        // Unselected shows the empty box, selected the box with the tick, and sent only the sent
        // heart with the button off.
        m_stateBackgroundGo?.SetActive(!row.isHeartSent);
        m_sentGo?.SetActive(row.isHeartSent);
        m_checkGo?.SetActive(row.isSelected);
        if (m_checkButton != null) m_checkButton.Interactable = !row.isHeartSent;
    }

    public void onCheck()
    {
        var row = m_itemData;
        // Rows that updateStateUi shows as not tappable are refused here too, since this method is
        // public and can be called without the button.
        if (row is null || row.stateNotSet || row.isHeartSent) return;
        if (row.isSelected) row.setUnselected();
        else row.setSelected();
        updateStateUi();
        // Called after the state has changed, so a listener that asks canCheckAll gets the new
        // answer: ticking the last unselected row turns it false.
        m_friendsComp?.ItemCheckChanged();
    }

    public void onRoomClicked()
    {
        if (m_itemData is { isUser: false, friendInfo: { } friend })
            GetEventComp().Send(GameEvents.EnterFriendRoom.Create(friend));
    }
}
