using VillaVista.Engine.Core;
using VillaVista.Engine.Json;
using VillaVista.Engine.Storage;
using VillaVista.UserData;

namespace VillaVista.Online;

/// <summary>
/// The value types of the social layer: the player's own profile, a friend as the social network
/// and the game server describe him, the stored friends list and the result of an operation.
/// The social logic owns every instance and decides when they change.
/// </summary>
public static class VSocial
{
    public enum ActionResult { Success = 0, Fail = 1, Cancel = 2 }

    /// <summary>Names are shown cut to this many characters.</summary>
    public const int NameLength = 15;

    /// <summary>The player's own profile. Setters other than the name's keep the old value when given none.</summary>
    public class UserInfo
    {
        string _id = "", _name = "", _link = "", _gender = "", _locale = "", _email = "", _picture = "";

        public string id { get => _id; set { if (value is not null) _id = value; } }
        /// <summary>The display form of the name; <see cref="originalName"/> is the name as given.</summary>
        public string name { get => VSocialLogicBase.GetNameDescription(_name, NameLength); set => _name = value!; }
        public string originalName => _name;
        public string link { get => _link; set { if (value is not null) _link = value; } }
        public string gender { get => _gender; set { if (value is not null) _gender = value; } }
        public string locale { get => _locale; set { if (value is not null) _locale = value; } }
        public string email { get => _email; set { if (value is not null) _email = value; } }
        public string picture { get => _picture; set { if (value is not null) _picture = value; } }

        public string GetLimitedLengthName(int len) => VSocialLogicBase.GetNameDescription(_name, len);
    }

    /// <summary>A friend as the social network describes him.</summary>
    public class FriendInfoBase
    {
        public const string KEY_ID = "id", KEY_NAME = "name", KEY_PICTURE = "picture";

        string? _id, _name, _picture;

        public FriendInfoBase(string? theId, string? theName, string? thePicture)
        {
            _id = theId;
            _name = theName;
            _picture = thePicture;
        }

        protected FriendInfoBase() { }

        public string? id { get => _id; set { if (value is not null) _id = value; } }
        public string? name { get => VSocialLogicBase.GetNameDescription(_name, NameLength); set => _name = value; }
        public string? originalName => _name;
        public string? picture { get => _picture; set { if (value is not null) _picture = value; } }

        public virtual JObject toJson()
        {
            var o = new JObject();
            o.Set(KEY_ID, Text(_id));
            o.Set(KEY_NAME, Text(_name));
            o.Set(KEY_PICTURE, Text(_picture));
            return o;
        }

        /// <summary>Reads the keys present; an absent or mistyped key leaves its field as it was.</summary>
        public virtual void fromJson(JObject? json)
        {
            if (json is null) return;
            if (ReadText(json, KEY_ID, out var v)) _id = v;
            if (ReadText(json, KEY_NAME, out v)) _name = v;
            if (ReadText(json, KEY_PICTURE, out v)) _picture = v;
        }

        protected static JNode Text(string? value) => value is null ? JNull.Instance : new JString(value);

        protected static bool ReadText(JObject json, string key, out string? value)
        {
            value = null;
            if (!json.TryGet(key, out var node)) return false;
            if (node is JNull) return true;
            value = node.AsString();
            return value is not null;
        }

        protected static bool ReadInt(JObject json, string key, out int value)
        {
            value = 0;
            return json.Get(key) is JNumber n && n.TryGetInt32(out value);
        }
    }

    /// <summary>A friend with what the game server knows of his game.</summary>
    public class FriendInfo : FriendInfoBase
    {
        public const string KEY_GAME_USER_NAME = "gameUserName", KEY_GAME_USER_ID = "gameUserId", KEY_LEVAL = "level",
            KEY_NEWEST_ROOM_BEAUTY_VALUE = "newestRoomBeautyValue", KEY_NEWEST_HOUSE_ID = "newestHouseId", KEY_NEWEST_ROOM_ID = "newestRoomId";

        string? _gameUserName;

        public FriendInfo() { }
        public FriendInfo(string? theId, string? theName, string? thePicture) : base(theId, theName, thePicture) { }

        public string? gameUserName { get => VSocialLogicBase.GetNameDescription(_gameUserName, NameLength); set => _gameUserName = value; }
        public string? gameUserId;
        public int level = -1;
        public int newestRoomBeautyValue = -1;
        public int newestHouseId = -1;
        public int newestRoomId = -1;
        /// <summary>A heart was given while the friend had no game user id; kept in memory only.</summary>
        public bool shouldSendMeHeart;

        public bool HasGameUser => !string.IsNullOrEmpty(gameUserId);

        public override JObject toJson()
        {
            var o = base.toJson();
            o.Set(KEY_GAME_USER_NAME, Text(_gameUserName));
            o.Set(KEY_GAME_USER_ID, Text(gameUserId));
            o.Set(KEY_LEVAL, level);
            o.Set(KEY_NEWEST_ROOM_BEAUTY_VALUE, newestRoomBeautyValue);
            o.Set(KEY_NEWEST_HOUSE_ID, newestHouseId);
            o.Set(KEY_NEWEST_ROOM_ID, newestRoomId);
            return o;
        }

        public override void fromJson(JObject? json)
        {
            base.fromJson(json);
            if (json is null) return;
            if (ReadText(json, KEY_GAME_USER_NAME, out var v)) _gameUserName = v;
            if (ReadText(json, KEY_GAME_USER_ID, out v)) gameUserId = v;
            if (ReadInt(json, KEY_LEVAL, out var n)) level = n;
            if (ReadInt(json, KEY_NEWEST_ROOM_BEAUTY_VALUE, out n)) newestRoomBeautyValue = n;
            if (ReadInt(json, KEY_NEWEST_HOUSE_ID, out n)) newestHouseId = n;
            if (ReadInt(json, KEY_NEWEST_ROOM_ID, out n)) newestRoomId = n;
        }
    }

    /// <summary>A list of friends; when <c>needSerialize</c> it is kept in the preferences under the player's user id.</summary>
    public class Friends(bool needSerialize)
    {
        public const string KEY_LS_FRIENDS = "vsl.ls.friends", KEY_FRIENDS = "friends";

        readonly List<FriendInfo> _friends = new();
        bool _fetched;

        /// <summary>Where the user id comes from; tests give their own.</summary>
        public Func<string?> userIdSource = () => VUserDataLogic.userData?.GetUserId();

        public IReadOnlyList<FriendInfo> friends => _friends;
        public bool fetched => _fetched;
        public bool needSerialize { get; } = needSerialize;

        /// <summary>Takes the other list's entries (the same objects) and saves.</summary>
        public void copyFrom(Friends theFriends)
        {
            var entries = theFriends._friends.ToList();
            _friends.Clear();
            _friends.AddRange(entries);
            save();
        }

        public void populateFriends(IEnumerable<FriendInfo> friends)
        {
            var entries = friends.ToList();
            _friends.Clear();
            _friends.AddRange(entries);
        }

        public FriendInfo? getFriend(string? fbId) => _friends.FirstOrDefault(f => string.Equals(f.id, fbId, StringComparison.Ordinal));

        public void fetch() => _fetched = true;

        /// <summary>Saves when this very object is an entry of the list.</summary>
        public void updateFriendInfo(FriendInfo? friendInfo)
        {
            if (friendInfo is not null && _friends.Any(f => ReferenceEquals(f, friendInfo))) save();
        }

        public string getLocalStorageKey() => string.Format("{0}_{1}", KEY_LS_FRIENDS, userIdSource());

        /// <summary>Reads the stored list; a text that is not an object with a "friends" array leaves the list as it was.</summary>
        public void load()
        {
            if (!needSerialize) return;
            var key = getLocalStorageKey();
            if (!Prefs.HasKey(key)) return;
            var text = Prefs.GetString(key);
            if (string.IsNullOrEmpty(text)) return;
            if (!JNode.TryParse(text, out var node, out var error))
            {
                Log.Warning("social: the stored friends list is not JSON (" + error + "); kept as it was");
                return;
            }
            if (node?[KEY_FRIENDS] is not JArray array) return;
            _friends.Clear();
            foreach (var item in array)
            {
                var f = new FriendInfo();
                f.fromJson(item as JObject);
                _friends.Add(f);
            }
        }

        public void save()
        {
            if (!needSerialize) return;
            var o = new JObject();
            o.Set(KEY_FRIENDS, new JArray(_friends.Select(f => (JNode)f.toJson())));
            Prefs.SetString(getLocalStorageKey(), o.ToJson());
        }
    }
}
