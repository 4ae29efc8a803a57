/*
 * Chooses between a friends mode and a non-friends mode when a list arrives, and passes the
 * dialog's buttons on to the chosen mode's helper. init must run first for that: while
 * m_modeHelper is null, giving hearts, checking all and holding the list at its top do nothing.
 * The check-all mark is driven from two sides. The button sets it and pushes it to the rows, while
 * a change on a single row comes back through a callback and recomputes it.
 */
using VillaVista.Engine.Scene;
using VillaVista.Framework.Events;
using VillaVista.Framework.Runtime;
using VillaVista.Framework.Utils;
using VillaVista.Online;
using VillaVista.Presentation.Dialogs;

namespace VillaVista.Meta.Friends;

/// <summary>
/// "Main_Friend_Dialog": the player ranked with the friends who play, by progress, where hearts are
/// sent and friends' homes visited; with no friend (or no network) only the player's own card.
/// </summary>
public sealed partial class VMainFriendDialog : VGameDialogBase, IFriendsDialog
{
    public const string AssetName = "Main_Friend_Dialog";
    public const string NoNetworkTid = "TID_UI_NO_NETWORK_SYSTEM_DESC";

    public enum Mode { friends = 0, nonFriends = 1 }

    public SceneObject? uiFriendsRoot, uiNonFriendsRoot, uiCheckGo;
    /// <summary>Makes one ranking entry (the template "user_info") under the list's content.</summary>
    internal Func<SceneObject, SceneObject>? entryFactory;
    /// <summary>Whether the device reaches the network.</summary>
    public Func<bool> isReachable = () => StartupServices.Current.IsInternetReachable();

    List<VSocial.FriendInfo>? m_friendsInfo;
    readonly VSocial.UserInfo? m_userInfo = null;
    FriendsComp? m_friendsComp;
    NonFriendsComp? m_nonFriendsComp;
    ModeHelper? m_modeHelper;
    bool m_checkAll;
    bool m_appearAnimCompleted;

    public Mode? mode => m_modeHelper?.mode;
    public bool checkAll => m_checkAll;
    public FriendsComp? friendsComp => m_friendsComp;
    public NonFriendsComp? nonFriendsComp => m_nonFriendsComp;

    protected override void OnCreated()
    {
        base.OnCreated();
        EnsureParts();
    }

    /// <summary>
    /// Runs on creation and again in init, so a root assigned between the two still gets its
    /// component; the null checks keep a second run from adding another. entryFactory is copied at
    /// that moment, so it has to be set before the friends component is made.
    /// </summary>
    void EnsureParts()
    {
        if (m_friendsComp is null && uiFriendsRoot is not null)
        {
            m_friendsComp = uiFriendsRoot.AddComponent<FriendsComp>();
            m_friendsComp.entryFactory = entryFactory;
            m_friendsComp.onItemCheckChanged = onItemCheckChanged;
        }
        if (m_nonFriendsComp is null && uiNonFriendsRoot is not null) m_nonFriendsComp = uiNonFriendsRoot.AddComponent<NonFriendsComp>();
    }

    public void init(List<VSocial.FriendInfo>? friendsInfo)
    {
        EnsureParts();
        m_friendsInfo = friendsInfo;
        // A null list and an empty list both lead to the non-friends mode.
        m_modeHelper = friendsInfo is { Count: > 0 } ? new ModeFriendsHelper(this) : new ModeNonFriendsHelper(this);
        m_modeHelper.init();
        handleCheckAll();
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        // The ranking stays at its first row while the dialog animates in.
        if (!m_appearAnimCompleted) m_modeHelper?.moveListViewToTop();
    }

    public override void OnAppearFinished()
    {
        base.OnAppearFinished();
        m_appearAnimCompleted = true;
    }

    public void onAskFriends()
    {
        if (!isReachable()) { Tip(NoNetworkTid); return; }
        GetEventComp().Send(GameEvents.ShareToFbMessenger.Create());
    }

    public void onGiveHeart()
    {
        if (!isReachable()) { Tip(NoNetworkTid); return; }
        m_modeHelper?.giveHeart();
    }

    public void onCheckAll()
    {
        // The mark turns on only if it was off and the mode can still check all; every other
        // combination leaves it off.
        m_checkAll = canCheckAll() && !m_checkAll;
        handleCheckAll();
    }

    void onItemCheckChanged()
    {
        // Only the mark is refreshed here. Going through handleCheckAll would push the state to
        // all rows and overwrite the single choice just made.
        m_checkAll = !canCheckAll();
        uiCheckGo?.SetActive(m_checkAll);
    }

    bool canCheckAll() => m_modeHelper?.canCheckAll() ?? false;

    void handleCheckAll()
    {
        uiCheckGo?.SetActive(m_checkAll);
        m_modeHelper?.setCheckAll(m_checkAll);
    }

    void Tip(string tid) => GetEventComp().Send(GameEvents.PromptShowTip.Create(GameUtils.Localization(tid)));
}
