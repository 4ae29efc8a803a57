using System.Globalization;
using VillaVista.Engine.Core;
using VillaVista.Engine.Json;
using VillaVista.Engine.Routines;
using VillaVista.Engine.Storage;
using VillaVista.Framework.Core;
using VillaVista.Framework.Events;
using VillaVista.Framework.Runtime;
using VillaVista.Framework.Time;
using VillaVista.Online.Exchange;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Localisation;
using VillaVista.UserData;

namespace VillaVista.Online;

// The friends list with their game data, and hearts: at most one per friend per local calendar day.
public partial class VSocialLogic
{
    public const int MAX_TIMES_TO_SEND_HEART_PER_DAY = 1;
    public const float FetchRetrySeconds = 10f;
    public const string FriendsDialogName = "Main_Friend_Dialog";

    /// <summary>The player fields the game server is asked for about each friend.</summary>
    public static readonly string[] FriendGameFields =
        ["_userId", "_facebookId", "_userName", "_level", "_ownedHouses.newestRoomBeautyValue", "_ownedHouses.newestHouseId", "_ownedHouses.newestRoomId"];

    readonly CheckSendHeart m_checkSendHeart = new();
    readonly VSocial.Friends m_serializedFriends = new(true);
    readonly VSocial.Friends m_activeFriends = new(false);
    bool _friendsPropDefined;
    bool _isFetchingFriendsInfo;

    /// <summary>
    /// The game server's answer about the players bound to these social ids (only the caller's
    /// friends are answered): one object per player with the asked fields, or null when it could not be had.
    /// </summary>
    public Action<List<string>, string[], Action<JArray?>> queryFriendsData = DefaultFriendsQuery;

    public VSocial.Friends serializedFriends => m_serializedFriends;
    public VSocial.Friends activeFriends => m_activeFriends;
    public CheckSendHeart checkSendHeart => m_checkSendHeart;
    public bool isFetchingFriendsInfo => _isFetchingFriendsInfo;

    void RegisterFriendsEvents(VGameEventComponent h)
    {
        h.Listen<GameEvents.ShowFriendsDialog>(_ => ShowFriendsDialog());
        h.Listen<GameEvents.ShareToFbMessenger>(_ => ShareToFbMessenger());
        h.Listen<GameEvents.CanSendHeartToFriend>(e => CanSendHeartToFriend(e.fbUserId, e.callback));
        h.Listen<GameEvents.SendHeartToFriend>(e => SendHeartToFriend(e.friends, e.onAccepted));
    }

    void StartFriends()
    {
        m_checkSendHeart.load();
        m_serializedFriends.load();
        TryStartFetchFriendsInfo();
    }

    public void TryStartFetchFriendsInfo()
    {
        if (_isFetchingFriendsInfo) return;
        _isFetchingFriendsInfo = true;
        StartFetchFriendsInfo();
    }

    void StartFetchFriendsInfo()
    {
        if (m_activeFriends.fetched)
        {
            _isFetchingFriendsInfo = false;
            return;
        }
        if (!_friendsPropDefined)
        {
            FetchFriendsInfo(_ => DelayedCall.After(FetchRetrySeconds, StartFetchFriendsInfo, this));
            return;
        }
        SetFriendsInfoRelatedToUserData(ok =>
        {
            // Once the game data is stored the cycle ends, and the flag stays set: it runs once per start.
            if (!ok) DelayedCall.After(FetchRetrySeconds, StartFetchFriendsInfo, this);
        });
    }

    public void FetchFriendsInfo(Action<bool> onFriendsFetched)
    {
        var facade = Facade;
        if (facade is null || !facade.IsLoggedIn())
        {
            onFriendsFetched(false);
            return;
        }
        facade.FetchFriendsInfo((result, friends) =>
        {
            bool ok = result == VSocial.ActionResult.Success && friends is not null;
            if (ok)
            {
                _friendsPropDefined = true;
                m_activeFriends.populateFriends(friends!);
                GetEventComp().NotifyProperty<SocialProps.Friends>();
            }
            onFriendsFetched(ok);
        });
    }

    /// <summary>Completes the active list with the friends' game data and stores it.</summary>
    public void SetFriendsInfoRelatedToUserData(Action<bool> callback)
    {
        if (m_activeFriends.friends.Count == 0)
        {
            m_activeFriends.fetch();
            VMainThreadRunner.CallInMainThread(() =>
            {
                m_serializedFriends.copyFrom(m_activeFriends);
                callback(true);
            });
            return;
        }
        if (VGameRuntime.HasInstance && VGameRuntime.Instance!.isOffline)
        {
            callback(false);
            return;
        }
        var ids = m_activeFriends.friends.Select(f => f.id).OfType<string>().ToList();
        queryFriendsData(ids, FriendGameFields, players =>
        {
            if (players is null)
            {
                callback(false);
                return;
            }
            foreach (var node in players)
            {
                if (node is not JObject p || m_activeFriends.getFriend(p["_facebookId"]?.AsString()) is not { } friend) continue;
                ApplyGameData(friend, p);
            }
            m_activeFriends.fetch();
            m_serializedFriends.copyFrom(m_activeFriends);
            GetEventComp().NotifyProperty<SocialProps.Friends>();
            callback(true);
        });
    }

    static void ApplyGameData(VSocial.FriendInfo friend, JObject p)
    {
        friend.gameUserId = p["_userId"]?.AsString();
        friend.gameUserName = p["_userName"]?.AsString();
        friend.level = Int(p["_level"]);
        friend.newestRoomBeautyValue = Int(p["_ownedHouses.newestRoomBeautyValue"]);
        friend.newestHouseId = Int(p["_ownedHouses.newestHouseId"]);
        friend.newestRoomId = Int(p["_ownedHouses.newestRoomId"]);
    }

    static int Int(JNode? node) => node switch
    {
        JNumber n when n.TryGetInt32(out var v) => v,
        JString s when int.TryParse(s.Value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) => v,
        _ => -1,
    };

    static void DefaultFriendsQuery(List<string> ids, string[] fields, Action<JArray?> done)
    {
        if (!VServerExchange.HasInstance)
        {
            done(null);
            return;
        }
        VServerExchange.Instance!.QueryFriends(ids, fields, done);
    }

    public void UpdateSerializedFriends(VSocial.FriendInfo? friendInfo) => m_serializedFriends.updateFriendInfo(friendInfo);

    public void CanSendHeartToFriend(string? fbUserId, Action<bool>? callback) =>
        callback?.Invoke(m_checkSendHeart.canSendHeart(fbUserId ?? "", MAX_TIMES_TO_SEND_HEART_PER_DAY));

    /// <summary>
    /// Asks the mail feature to send energy to each friend who plays, and records today's heart for
    /// those the server took (onAccepted hears them); a heart the server refused or never answered is
    /// neither counted nor shown as sent. A friend without a game user id cannot receive one: only
    /// marked so the friends dialog can offer it once he plays.
    /// </summary>
    public void SendHeartToFriend(List<VSocial.FriendInfo>? friends, Action<List<VSocial.FriendInfo>>? onAccepted = null)
    {
        if (friends is null) return;
        var byUser = new Dictionary<string, VSocial.FriendInfo>(StringComparer.Ordinal);
        foreach (var friend in friends)
        {
            if (!friend.HasGameUser)
            {
                friend.shouldSendMeHeart = true;
                continue;
            }
            byUser.TryAdd(friend.gameUserId!, friend);
        }
        if (byUser.Count == 0) { onAccepted?.Invoke([]); return; }
        GetEventComp().Send(GameEvents.MailSendEnergy.Create(byUser.Keys.ToList(), accepted =>
        {
            var taken = accepted.Where(byUser.ContainsKey).Select(id => byUser[id]).ToList();
            foreach (var friend in taken) m_checkSendHeart.sendHeart(friend.id ?? "");
            onAccepted?.Invoke(taken);
        }));
    }

    public void ShowFriendsDialog()
    {
        var dialog = VUIManager.Instance?.PushDialog(FriendsDialogName);
        bool reachable = StartupServices.Current.IsInternetReachable();
        (dialog as IFriendsDialog)?.init(reachable ? m_serializedFriends.friends.ToList() : null);
    }

    public void ShareToFbMessenger()
    {
        string T(string tid) => VLocalizationManager.HasInstance ? VLocalizationManager.Instance!.Translate(tid) : tid;
        string language = (VLocalizationManager.HasInstance ? VLocalizationManager.Instance!.currentLanguage : "en").ToLowerInvariant();
        var link = string.Format("{0}/{1}/{2}/{3}", VServerSettings.Of(World).BaseUrl.TrimEnd('/'), "invite", language, VUserDataLogic.userData?.GetUserId() ?? "");
        Facade?.ShareToFbMessenger(T("TID_UI_FB_INVITATION_TITLE"), T("TID_UI_FB_INVITE_FRIEND_DESC"), VGameConfig.ShareImageUrlToFbMessenger, link);
    }

    /// <summary>Hearts sent per friend on one local calendar day.</summary>
    public sealed class CheckSendHeart
    {
        public const string KEY_DATE = "vsl.csh.date", KEY_SENT_TIMES = "vsl.csh.uisht";

        readonly Dictionary<string, int> m_sentTimes = new(StringComparer.Ordinal);
        string? m_date;

        public IReadOnlyDictionary<string, int> sentTimes => m_sentTimes;
        public string? date => m_date;

        public static string getCurrentDate() => VTimeUtils.GetLocalStableDateTime().ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

        public bool canSendHeart(string friendFbUserId, int maxTimes)
        {
            if (getCurrentDate() != m_date) return maxTimes > 0;
            return m_sentTimes.GetValueOrDefault(friendFbUserId) < maxTimes;
        }

        public void sendHeart(string friendFbUserId)
        {
            var today = getCurrentDate();
            if (today == m_date) m_sentTimes[friendFbUserId] = m_sentTimes.GetValueOrDefault(friendFbUserId) + 1;
            else
            {
                m_date = today;
                m_sentTimes.Clear();
                m_sentTimes[friendFbUserId] = 1;
            }
            save();
        }

        public void save()
        {
            Prefs.SetString(KEY_DATE, m_date ?? "");
            var o = new JObject();
            foreach (var (id, n) in m_sentTimes) o.Set(id, n);
            Prefs.SetString(KEY_SENT_TIMES, o.ToJson());
        }

        public void load()
        {
            m_sentTimes.Clear();
            m_date = null;
            if (Prefs.HasKey(KEY_DATE)) m_date = Prefs.GetString(KEY_DATE);
            if (!Prefs.HasKey(KEY_SENT_TIMES)) return;
            if (!JNode.TryParse(Prefs.GetString(KEY_SENT_TIMES), out var node, out _) || node is not JObject counts)
            {
                Log.Warning("social: the stored heart counts are unreadable; counting starts again");
                return;
            }
            foreach (var (id, value) in counts) m_sentTimes[id] = value is JNumber n && n.TryGetInt32(out var c) ? c : 0;
        }
    }
}

/// <summary>The friends dialog as the social logic opens it: the stored list, or none without a network.</summary>
public interface IFriendsDialog
{
    void init(List<VSocial.FriendInfo>? friends);
}
