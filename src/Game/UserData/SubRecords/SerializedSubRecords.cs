using VillaVista.Engine.Json;
using VillaVista.UserData.Serialization;

namespace VillaVista.UserData.SubRecords;

// Sub-records written by the record serializer whose features come later; each keeps every stored key.

/// <summary>The monthly sign-in calendar.</summary>
public class VMonthlySignInData : IJsonUserData
{
    readonly VUserDataSerializer<VMonthlySignInData> _serializer = new();
    readonly VUserData? _userData;

    [VUserDataField] int _currentMonth;
    [VUserDataField] bool[] _claimedFlags = new bool[31];
    [VUserDataField] bool _monthlyBonusClaimed;

    public VMonthlySignInData() { }
    public VMonthlySignInData(VUserData userData) => _userData = userData;

    public int currentMonth { get => _currentMonth; set { _currentMonth = value; _userData?.NotifyDataChange(); } }
    public bool monthlyBonusClaimed { get => _monthlyBonusClaimed; set { _monthlyBonusClaimed = value; _userData?.NotifyDataChange(); } }
    public bool IsClaimed(int day) => day >= 0 && day < _claimedFlags.Length && _claimedFlags[day];
    public void SetClaimed(int day, bool claimed)
    {
        if (day < 0 || day >= _claimedFlags.Length) return;
        _claimedFlags[day] = claimed;
        _userData?.NotifyDataChange();
    }

    public JObject ToJson() => _serializer.ToJson(this, null);
    public void FromJson(JNode? json) { if (json is JObject) _serializer.FromJson(this, json); }
    public void FromJson(JNode? json, RecordRepairs repairs) { if (json is JObject) _serializer.FromJson(this, json, repairs); }
}

/// <summary>The seven-day rewards.</summary>
public class VSevenDaysRewardData : IJsonUserData
{
    readonly VUserDataSerializer<VSevenDaysRewardData> _serializer = new();
    readonly VUserData? _userData;

    [VUserDataField] int _lastGotDays;
    [VUserDataField] int _lastUnlockDays;
    [VUserDataField] bool _expanded;

    public VSevenDaysRewardData() { }
    public VSevenDaysRewardData(VUserData userData) => _userData = userData;

    public int lastGotDays { get => _lastGotDays; set { _lastGotDays = value; _userData?.NotifyDataChange(); } }
    public int lastUnlockDays { get => _lastUnlockDays; set { _lastUnlockDays = value; _userData?.NotifyDataChange(); } }
    public bool expanded { get => _expanded; set { _expanded = value; _userData?.NotifyDataChange(); } }

    public JObject ToJson() => _serializer.ToJson(this, null);
    public void FromJson(JNode? json) { if (json is JObject) _serializer.FromJson(this, json); }
    public void FromJson(JNode? json, RecordRepairs repairs) { if (json is JObject) _serializer.FromJson(this, json, repairs); }
}

/// <summary>Sharing bookkeeping.</summary>
public class VShareData : IJsonUserData
{
    readonly VUserDataSerializer<VShareData> _serializer = new();
    readonly VUserData? _userData;

    [VUserDataField] long _lastWinShareTime;

    public VShareData() { }
    public VShareData(VUserData userData) => _userData = userData;

    public long lastWinShareTime { get => _lastWinShareTime; set { _lastWinShareTime = value; _userData?.NotifyDataChange(); } }

    public JObject ToJson() => _serializer.ToJson(this, null);
    public void FromJson(JNode? json) { if (json is JObject) _serializer.FromJson(this, json); }
    public void FromJson(JNode? json, RecordRepairs repairs) { if (json is JObject) _serializer.FromJson(this, json, repairs); }
}

/// <summary>The ids an account binds on the online services; never stored in the record file.</summary>
public class Account
{
    public string? projectId;
    public string? uid;
    public List<string> devices = new();
    public string? facebookId;
    public string? firebaseId;
    public string? wxOpenId;
    public string? wxSessionKey;
    public string? wxUnionId;
}
