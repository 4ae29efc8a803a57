using VillaVista.Engine.Json;
using VillaVista.Tables;
using VillaVista.UserData.Serialization;
using VillaVista.UserData.SubRecords;
using VillaVista.UserData.SubRecords.Home;

namespace VillaVista.UserData;

/// <summary>
/// The one record of a player: identity, currencies, level, energy, tutorial and story progress
/// and the sub-records of the features. It knows nothing of files or the bus; it announces every
/// change through its own events, which the player-data logic saves and relays.
/// </summary>
public class VUserData : IJsonUserData
{
    public enum ItemType
    {
        INVALID = 0,
        COIN = 1,
        GEM = 2,
        ENERGY = 3,
        BEAUTY = 4,
        UNLIMITED_ENERGY = 5,
        BOOSTER = 6,
        FURNITURE = 7,
        FURNITURE_GROUP = 8,
    }

    public enum LoginState { LOGOUT = 0, LOGIN = 1, LOCAL_LOGIN = 2 }

    /// <summary>This install's client id: names it in the version map and ends the record file's name.</summary>
    public static string UUID => VClientId.Current;

    readonly VUserDataSerializer<VUserData> _serializer = new();
    JObject _json = new();

    // Stored fields, written in this order.
    [VUserDataField] string _userId = "";
    [VUserDataField] string _userName = "";
    [VUserDataField] int _lastRefreshNormalTime;
    [VUserDataField] int _abTestGroup;
    [VUserDataField] long _progressId;
    [VUserDataField] long _syncId;
    [VUserDataField] int _rencentLocalStableTime;
    [VUserDataField] readonly VUserVersionMap _versionMap;
    [VUserDataField, VUserDataMin(0)] long _coins;
    [VUserDataField, VUserDataMin(0)] long _gems;
    [VUserDataField, VUserDataMin(0)] int _level = 1;
    [VUserDataField, VUserDataMin(0)] int _finishedLevel;
    [VUserDataField] readonly EnergyData _energy;
    [VUserDataField] string? _userAvatarUrl;
    [VUserDataField, VUserDataMin(0)] int _todayShowVideoAdCount;
    [VUserDataField] List<int> _passedFTEs = new();
    [VUserDataField] Dictionary<string, int> _passedStories = new();
    [VUserDataField] Dictionary<string, JObject> _passedStoriesExtraRecords = new();
    [VUserDataField] bool _removeAds = false; // no operation of the game sets it
    [VUserDataField] readonly VM3UserData _m3UserData;
    [VUserDataField] readonly VUserIAPData _iapData;
    [VUserDataField] readonly VDailyTaskData _dailyTaskData;
    [VUserDataField] readonly VMonthlySignInData _monthlySignInData;
    [VUserDataField] readonly VOwnedHousesData _ownedHouses;
    [VUserDataField] readonly VSevenDaysRewardData _sevenDaysData;
    [VUserDataField] int _currentLevelChestId = -1;
    [VUserDataField, VUserDataMin(0)] int _nameChangedTimes;
    [VUserDataField] string? _currentRunningStory;
    [VUserDataField] readonly VUserMailData _userMailData;
    [VUserDataField] readonly VShareData _shareData;
    [VUserDataField] string? _facebookId;
    [VUserDataField] string? _facebookName;
    [VUserDataField] bool _hasBoundFb;
    [VUserDataField] int _shownFeatureLevel;

    LoginState _loginState = LoginState.LOGOUT;

    public event Action? DataChangedEvent;
    public event Action? LoadedEvent;
    public event Action? NameChangedEvent;
    public event Action? AvatarUrlChangedEvent;
    public event Action<long>? CoinChangedEvent;
    public event Action<long>? GemChangedEvent;
    public event Action? LevelChangedEvent;
    public event Action? EnergyChangedEvent;
    public event Action? CurRoomBeautyChangedEvent;
    public event Action<VFurnitureGroupData>? UnlockAFurnitureGroupEvent;
    public event Action<VRoomData, VRoomData?>? NewRoomUnlockedEvent;
    public event Action<VHouseData, VHouseData?>? NewHouseUnlockedEvent;
    public event Action<int, bool>? ObtainFurnitureGroupEvent;
    public event Action<int, bool>? ObtainFurnitureEvent;
    public event Action<VRoomData>? RoomDecoratedMarkEvent;

    public VUserData()
    {
        _versionMap = new VUserVersionMap(this);
        _energy = new EnergyData(this);
        _m3UserData = new VM3UserData(this);
        _iapData = new VUserIAPData(this);
        _dailyTaskData = new VDailyTaskData(this);
        _monthlySignInData = new VMonthlySignInData(this);
        _ownedHouses = new VOwnedHousesData(this);
        _sevenDaysData = new VSevenDaysRewardData(this);
        _userMailData = new VUserMailData(this);
        _shareData = new VShareData(this);
        var config = VTableManager.Instance.GetGameConfigByID(1);
        _coins = config?.InitCoin ?? 0;
        _gems = config?.InitGem ?? 0;
    }

    // ---- identity and account ----

    public string GetUserId() => _userId;
    public void SetUserId(string? userId) { if (userId is not null && userId != _userId) _userId = userId; }
    public string GetClientId() => UUID;

    public string GetUserName() => _userName;

    public void SetUserName(string? name)
    {
        name ??= "";
        if (name == _userName) return;
        _userName = name;
        NameChangedEvent?.Invoke();
        NotifyDataChange();
    }

    /// <summary>The player's own rename: counted even when the name stays the same.</summary>
    public void UserChangedName(string? name)
    {
        _userName = name ?? "";
        _nameChangedTimes++;
        NameChangedEvent?.Invoke();
        NotifyDataChange();
    }

    public string? GetAvatarUrl() => _userAvatarUrl;

    /// <summary>Stores the picture address and saves it at once, so a new picture is never lost.</summary>
    public void SetAvatarUrl(string? url)
    {
        if (url == _userAvatarUrl) return;
        _userAvatarUrl = url;
        AvatarUrlChangedEvent?.Invoke();
        NotifyDataChange();
    }

    public string? FacebookId
    {
        get => _facebookId;
        set { if (string.IsNullOrEmpty(value) || value == _facebookId) return; _facebookId = value; NotifyDataChange(); }
    }

    public string? FacebookName
    {
        get => _facebookName;
        set { if (value == _facebookName) return; _facebookName = value; NotifyDataChange(); }
    }

    public bool HasBoundFb
    {
        get => _hasBoundFb;
        set { _hasBoundFb = value; NotifyDataChange(); }
    }

    public LoginState GetLoginState() => _loginState;
    public void SetLoginState(LoginState state) => _loginState = state;
    public bool isLocalLogin => _loginState == LoginState.LOCAL_LOGIN;
    public Account Account { get; set; } = new();

    // ---- currencies and level ----

    public long GetCoins() => _coins;

    /// <summary>Coins never fall below 0; the event carries the amount actually applied.</summary>
    public long ModifyCoins(long delta)
    {
        long before = _coins;
        _coins = Math.Max(0, _coins + delta);
        CoinChangedEvent?.Invoke(_coins - before);
        NotifyDataChange();
        return _coins - before;
    }

    public void SetCoins(long value)
    {
        long before = _coins;
        _coins = value;
        CoinChangedEvent?.Invoke(value - before);
        NotifyDataChange();
    }

    public long GetGems() => _gems;

    /// <summary>Gems never fall below 0; the event carries the amount actually applied.</summary>
    public long ModifyGems(long delta)
    {
        long before = _gems;
        _gems = Math.Max(0, _gems + delta);
        GemChangedEvent?.Invoke(_gems - before);
        NotifyDataChange();
        return _gems - before;
    }

    public int GetLevel() => _level;

    public void SetLevel(int level)
    {
        _level = level;
        LevelChangedEvent?.Invoke();
        NotifyDataChange();
    }

    public void ModifyLevel(int delta) => SetLevel(Math.Max(1, _level + delta));

    public int GetFinishedLevel() => _finishedLevel;
    public void SetFinishedLevel(int level) { _finishedLevel = level; NotifyDataChange(); }

    // ---- other counters ----

    /// <summary>The game day (yyyymmdd) on which the daily refresh last ran.</summary>
    public int lastRefreshNormalTime { get => _lastRefreshNormalTime; set { _lastRefreshNormalTime = value; NotifyDataChange(); } }
    public int currentLevelChestId { get => _currentLevelChestId; set { _currentLevelChestId = value; NotifyDataChange(); } }
    public int nameChangedTimes { get => _nameChangedTimes; set { _nameChangedTimes = value; NotifyDataChange(); } }
    public string? currentRunningStory { get => _currentRunningStory; set { _currentRunningStory = value; NotifyDataChange(); } }
    public int shownFeatureLevel { get => _shownFeatureLevel; set { _shownFeatureLevel = value; NotifyDataChange(); } }
    public bool removeAds => _removeAds;

    public int abTestGroup
    {
        get => _abTestGroup;
        set { if (value == _abTestGroup) return; _abTestGroup = value; NotifyDataChange(); }
    }

    public int GetTodayShowVideoAdCount() => _todayShowVideoAdCount;
    public void SetTodayShowVideoAdCount(int count) { _todayShowVideoAdCount = count; NotifyDataChange(); }

    // ---- tutorial and story ----

    public IReadOnlyList<int> passedFTEs => _passedFTEs;

    // The passed groups as a set, made again when a load replaced the list: asked many times a
    // frame at start-up, where a scan of a long list made the start quadratic.
    HashSet<int>? _passedSet;
    List<int>? _passedSetOf;

    public bool IsFTEPassed(int group)
    {
        if (_passedSet is null || !ReferenceEquals(_passedSetOf, _passedFTEs))
        {
            _passedSet = [.. _passedFTEs];
            _passedSetOf = _passedFTEs;
        }
        return _passedSet.Contains(group);
    }

    public void SetFTEPassed(int group)
    {
        if (FteGroups.IsTriggerGroup(group)) return;
        if (FteGroups.IsNormalGroup(group)) _passedFTEs.AddRange(FteGroups.Current.TriggerGroupsOf(group));
        _passedFTEs.Add(group);
        _passedSet = null;
        NotifyDataChange();
    }

    public bool IsStoryPassed(string storyId) => _passedStories.ContainsKey(storyId);
    public int GetPassedStoryOptionId(string storyId) => _passedStories.TryGetValue(storyId, out var o) ? o : -1;
    public void SetStoryPassed(string storyId, int option) { _passedStories[storyId] = option; NotifyDataChange(); }

    public void SetStoryExtraRecords(string storyId, JObject json) { _passedStoriesExtraRecords[storyId] = json; NotifyDataChange(); }
    public JObject GetStoryExtraRecords(string storyId) => _passedStoriesExtraRecords.TryGetValue(storyId, out var j) ? j : new JObject();

    public void SwapFTEData() { _passedFTEs.Clear(); _passedSet = null; NotifyDataChange(); }
    public void SwapStoryAndFTEData() { _passedFTEs.Clear(); _passedSet = null; _passedStories.Clear(); NotifyDataChange(); }
    public void DebugSetAllFTEData() { foreach (var g in FteGroups.Current.AllGroups()) SetFTEPassed(g); }
    public void DebugSetAllStoryPassed() { foreach (var row in VTableManager.Instance.GetStory().entries) if (row.Id is { } id) SetStoryPassed(id, 0); }

    // ---- versions and synchronisation ----

    public void IncreaseRecordVersion() => _versionMap.IncreaseVersion();
    public void AssignProgressID() => _progressId++;
    public void AssignSyncID() => _syncId = _progressId;
    public long processId => _progressId;
    public long syncId => _syncId;
    public void SetRencentLocalStableTime(int value) => _rencentLocalStableTime = value;
    public int GetRecentLocalStableTime() => _rencentLocalStableTime;

    // ---- sub-records ----

    public VUserVersionMap versionMap => _versionMap;
    public EnergyData energyData => _energy;
    public VM3UserData m3UserData => _m3UserData;
    public VUserIAPData iapData => _iapData;
    public VDailyTaskData dailyTaskData => _dailyTaskData;
    public VMonthlySignInData monthlySignInData => _monthlySignInData;
    public VOwnedHousesData ownedHouses => _ownedHouses;
    public VSevenDaysRewardData sevenDaysData => _sevenDaysData;
    public VUserMailData userMailData => _userMailData;
    public VShareData shareData => _shareData;

    // ---- notifications raised by the owners of sub-records ----

    int _changeDepth;
    bool _changedInGroup;

    /// <summary>Raises the data-changed event (which saves the record), or notes it while a change group runs.</summary>
    public void NotifyDataChange()
    {
        if (_changeDepth > 0) { _changedInGroup = true; return; }
        DataChangedEvent?.Invoke();
    }

    /// <summary>
    /// Runs several changes as one: the record is saved once, after all of them, so a payment and
    /// what it buys reach the file together or not at all.
    /// </summary>
    public void InOneChange(Action changes)
    {
        _changeDepth++;
        try { changes(); }
        finally
        {
            _changeDepth--;
            if (_changeDepth == 0 && _changedInGroup)
            {
                _changedInGroup = false;
                DataChangedEvent?.Invoke();
            }
        }
    }

    /// <summary>Raises the loaded event without reading anything: the record is already what its file holds.</summary>
    public void NotifyLoaded() => LoadedEvent?.Invoke();

    /// <summary>
    /// Said by the game's own resets (the developer's level steps, a room cleared, a server copy
    /// taken) just before the change: the next save may then hold less progress than the copies on
    /// disk, and replaces both. Any other save keeps the copy with the most progress.
    /// </summary>
    public void AllowLessProgress() => LessProgressAllowed = true;

    public bool LessProgressAllowed { get; internal set; }
    public void NotifyEnergyDataChanged() => EnergyChangedEvent?.Invoke();
    public void NotifyCurRoomBeautyChanged() => CurRoomBeautyChangedEvent?.Invoke();
    public void NotifyUnlockAFurnitureGroup(VFurnitureGroupData data) => UnlockAFurnitureGroupEvent?.Invoke(data);
    public void NotifyNewRoomUnlocked(VRoomData room, VRoomData? previous) => NewRoomUnlockedEvent?.Invoke(room, previous);
    public void NotifyNewHouseUnlocked(VHouseData house, VHouseData? previous) => NewHouseUnlockedEvent?.Invoke(house, previous);
    public void NotifyObtainFurnitureGroup(int id, bool isSpecial) => ObtainFurnitureGroupEvent?.Invoke(id, isSpecial);
    public void NotifyObtainFurniture(int id, bool isSpecial) => ObtainFurnitureEvent?.Invoke(id, isSpecial);
    public void NotifyRoomDecoratedMark(VRoomData room) => RoomDecoratedMarkEvent?.Invoke(room);

    // ---- JSON ----

    public void Load(string text) { FromJson(text); LoadedEvent?.Invoke(); }
    public void Load(string text, RecordRepairs repairs) { FromJson(text, repairs); LoadedEvent?.Invoke(); }
    public void Load(JNode json) { FromJson(json); LoadedEvent?.Invoke(); }

    /// <summary>
    /// Parses and keeps the object, so keys this build does not know are written back. Throws only
    /// when the text is not a JSON object; damaged fields are put right (see <see cref="LastRepairs"/>).
    /// </summary>
    public void FromJson(string text) => FromJson(text, new RecordRepairs());

    public void FromJson(string text, RecordRepairs repairs)
    {
        var parsed = JNode.Parse(text) as JObject ?? throw new FormatException("the record is not a JSON object");
        // "{}" or an object of other keys is not a record with start values: taken as one, the
        // next saves would replace the copies that still hold the player's progress.
        if (!StoredKeys.Any(parsed.ContainsKey)) throw new FormatException("the object holds none of the record's fields");
        _json = parsed;
        FromJson(parsed, repairs);
    }

    public void FromJson(JNode? json) => FromJson(json, new RecordRepairs());

    public void FromJson(JNode? json, RecordRepairs repairs)
    {
        try
        {
            _serializer.FromJson(this, json, repairs);
            IsHalfRead = false;
            LastRepairs = repairs.Entries;
        }
        catch
        {
            IsHalfRead = true;
            throw;
        }
    }

    /// <summary>Set when a read failed part way; such a record is never saved over the file.</summary>
    public bool IsHalfRead { get; private set; }

    /// <summary>What the last read put right, by field; empty when it read clean.</summary>
    public IReadOnlyList<string> LastRepairs { get; private set; } = [];

    /// <summary>
    /// Forgets what belongs to the account of this record (social id and name, picture, running
    /// story), also in the kept JSON, so that a copy read next does not inherit them.
    /// </summary>
    public void ForgetAccountBoundFields()
    {
        _facebookId = null;
        _facebookName = null;
        _userAvatarUrl = null;
        _currentRunningStory = null;
        foreach (var key in new[] { nameof(_facebookId), nameof(_facebookName), nameof(_userAvatarUrl), nameof(_currentRunningStory) })
            _json.Remove(key);
    }

    public JObject ToJson() => _serializer.ToJson(this, _json);

    static readonly IReadOnlyList<string> StoredKeys = VUserDataSerializer<VUserData>.Keys;

    /// <summary>
    /// Whether the text reads as a record (a JSON object), tried on a throwaway record. Damaged
    /// fields do not make it unreadable: they are put right when it is loaded.
    /// </summary>
    public static bool IsReadableRecordText(string text, out string? error)
    {
        try
        {
            new VUserData().FromJson(text);
            error = null;
            return true;
        }
        catch (Exception e)
        {
            // The JSON reader's own failures, typed or not, all mean the text does not read.
            error = e.Message;
            return false;
        }
    }
}
