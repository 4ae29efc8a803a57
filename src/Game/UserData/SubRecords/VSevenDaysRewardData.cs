using VillaVista.Engine.Json;
using VillaVista.UserData.Serialization;

namespace VillaVista.UserData.SubRecords;

/// <summary>
/// The seven-day rewards of the record: days 1 … lastUnlockDays are available, days 1 …
/// lastGotDays claimed (0 ≤ got ≤ unlock ≤ 7). A login on a new game day makes one more day
/// available; a claim takes every available day that has a reward row.
/// </summary>
public class VSevenDaysRewardData : IJsonUserData
{
    public const int MAX_DAYS = 7;

    readonly VUserDataSerializer<VSevenDaysRewardData> _serializer = new();
    readonly VUserData? _userData;

    [VUserDataField] int _lastGotDays;
    [VUserDataField] int _lastUnlockDays;
    [VUserDataField] bool _expanded;

    public VSevenDaysRewardData() { }
    public VSevenDaysRewardData(VUserData userData) => _userData = userData;

    public int lastGotDays { get => _lastGotDays; set { _lastGotDays = value; Save(); } }
    public int lastUnlockDays { get => _lastUnlockDays; set { _lastUnlockDays = value; Save(); } }
    public bool expanded { get => _expanded; set { _expanded = value; Save(); } }

    void Save() => _userData?.NotifyDataChange();

    public bool HasNewReward() => _lastGotDays < _lastUnlockDays;

    /// <summary>Makes one more day available; false at the last day.</summary>
    public bool UpdateReward()
    {
        if (_lastUnlockDays >= MAX_DAYS) return false;
        _expanded = false;
        _lastUnlockDays++;
        Save();
        return true;
    }

    public bool ExpandReward()
    {
        if (_expanded) return false;
        _expanded = true;
        Save();
        return true;
    }

    /// <summary>Marks every available day claimed.</summary>
    public void ClaimReward() => ClaimReward(_lastUnlockDays);

    /// <summary>Marks the available days up to <paramref name="days"/> claimed (the days that have a reward row).</summary>
    public void ClaimReward(int days)
    {
        int upTo = Math.Min(days, _lastUnlockDays);
        if (_lastGotDays >= upTo) return;
        _lastGotDays = upTo;
        Save();
    }

    /// <summary>Starts the track again at day 1 (the developer's panel).</summary>
    public void Reset()
    {
        _expanded = false;
        _lastGotDays = 0;
        _lastUnlockDays = 1;
        Save();
    }

    public JObject ToJson() => _serializer.ToJson(this, null);
    public void FromJson(JNode? json) { if (json is JObject) _serializer.FromJson(this, json); }
    public void FromJson(JNode? json, RecordRepairs repairs) { if (json is JObject) _serializer.FromJson(this, json, repairs); }
}
