/*
 * Gives the dialog one set of operations whichever of its two roots is showing. The base class
 * keeps no copies: its properties read the dialog's fields at each call, so a helper sees a new
 * profile or friends list without being rebuilt. The friends helper forwards to FriendsComp, while
 * the other one passes on only the profile. Entering a mode goes through init, which switches the
 * roots and then fills the visible one.
 */
using VillaVista.Engine.Scene;
using VillaVista.Online;

namespace VillaVista.Meta.Friends;

// The dialog's two modes behind one interface: the ranking, and the player's card alone.
public sealed partial class VMainFriendDialog
{
    public abstract class ModeHelper(VMainFriendDialog dialog, Mode mode)
    {
        protected readonly VMainFriendDialog m_dialog = dialog;
        protected readonly Mode m_mode = mode;

        public SceneObject? uiFriendsRoot => m_dialog.uiFriendsRoot;
        public SceneObject? uiNonFriendsRoot => m_dialog.uiNonFriendsRoot;
        public FriendsComp? friendsComp => m_dialog.m_friendsComp;
        public NonFriendsComp? nonFriendsComp => m_dialog.m_nonFriendsComp;
        public List<VSocial.FriendInfo>? friendsInfo => m_dialog.m_friendsInfo;
        public VSocial.UserInfo? userInfo => m_dialog.m_userInfo;
        public Mode mode => m_mode;

        public abstract void init();
        public abstract void moveListViewToTop();
        public abstract void updateUserInfo();
        public abstract void updateFriendsInfo();
        public abstract bool canCheckAll();
        public abstract void setCheckAll(bool value);
        public abstract void giveHeart();
    }

    sealed class ModeFriendsHelper(VMainFriendDialog dialog) : ModeHelper(dialog, Mode.friends)
    {
        public override void init()
        {
            uiFriendsRoot?.SetActive(true);
            uiNonFriendsRoot?.SetActive(false);
            // A missing friends list is treated as empty, which leaves a ranking of just the
            // player's row.
            friendsComp?.init(friendsInfo ?? [], userInfo);
        }

        public override void moveListViewToTop() => friendsComp?.moveListViewToTop();

        public override void updateUserInfo()
        {
            // This only replaces the player's row in the data; the refresh after it is what
            // redraws the shown cards.
            friendsComp?.updateUserInfo(userInfo);
            friendsComp?.refresh();
        }

        public override void updateFriendsInfo()
        {
            // Reorders and redraws the rows already there without reading friendsInfo, so an added
            // or removed friend appears only after init.
            friendsComp?.sortItemData();
            friendsComp?.refresh();
        }

        public override bool canCheckAll() => friendsComp?.canCheckAll() ?? false;
        public override void setCheckAll(bool value) => friendsComp?.setCheckAll(value);
        public override void giveHeart() => friendsComp?.giveHeart();
    }

    sealed class ModeNonFriendsHelper(VMainFriendDialog dialog) : ModeHelper(dialog, Mode.nonFriends)
    {
        public override void init()
        {
            uiFriendsRoot?.SetActive(false);
            uiNonFriendsRoot?.SetActive(true);
            nonFriendsComp?.init(userInfo);
        }

        public override void moveListViewToTop() { }
        public override void updateUserInfo() => nonFriendsComp?.updateUserInfo(userInfo);
        public override void updateFriendsInfo() { }
        /// <summary>
        /// There are no rows to select here, so check-all is reported as unavailable and the two
        /// calls below do nothing.
        /// </summary>
        public override bool canCheckAll() => false;
        public override void setCheckAll(bool value) { }
        public override void giveHeart() { }
    }
}
