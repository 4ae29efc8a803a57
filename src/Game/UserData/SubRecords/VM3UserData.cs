/*
 * Keeps booster counts, unlock flags, a win counter and a failure record for a single level, and
 * passes the annotated fields through the serializer. Methods that alter this state end in or pass
 * through Changed, which notifies the owning record when one was given to the constructor. Loading
 * writes the fields without that notice.
 */
using VillaVista.Engine.Json;
using VillaVista.UserData.Serialization;

namespace VillaVista.UserData.SubRecords;

/// <summary>The player's match-three data: boosters owned and unlocked, the failure record and the win run.</summary>
public class VM3UserData : IJsonUserData
{
    readonly VUserDataSerializer<VM3UserData> _serializer = new();
    readonly VUserData? _userData;

    [VUserDataField, VUserDataMin(0)] Dictionary<string, int> _booster = new();
    [VUserDataField] Dictionary<string, bool> _boosterUnlock = new();
    [VUserDataField] int _failLevel;
    [VUserDataField, VUserDataMin(0)] int _failCount;
    [VUserDataField] bool _introFinished;
    [VUserDataField, VUserDataMin(0)] int _winCount;

    /// <summary>Called after a booster count changed: (booster id, change).</summary>
    public event Action<string, int>? BoosterChangeEvent;

    public VM3UserData() { }
    public VM3UserData(VUserData userData) => _userData = userData;

    void Changed() => _userData?.NotifyDataChange();

    public bool IsBoosterUnlocked(string id) => _boosterUnlock.GetValueOrDefault(id);
    public void UnlockBooster(string id) { _boosterUnlock[id] = true; Changed(); }
    public int GetBoosterCount(string id) => _booster.GetValueOrDefault(id);

    public bool CostBooster(string id, int count)
    {
        // Refuses without touching the count, so a cost can't push it below what is owned. With 5
        // owned, a cost of 2 stores 3 and reports -2.
        if (GetBoosterCount(id) < count) return false;
        _booster[id] = GetBoosterCount(id) - count;
        Changed();
        BoosterChangeEvent?.Invoke(id, -count);
        return true;
    }

    public void AddBoosterCount(string id, int count)
    {
        _booster[id] = GetBoosterCount(id) + count;
        Changed();
        BoosterChangeEvent?.Invoke(id, count);
    }

    public void ClearBoosters() { _booster.Clear(); Changed(); }

    public int IncreaseLevelFail(int level, bool introFinished)
    {
        // Only the latest failed level is kept: failing level 12 twice returns 1, then 2; failing
        // level 13 next returns 1 and drops the count for 12.
        if (level == _failLevel) _failCount++;
        else { _failLevel = level; _failCount = 1; }
        // Any failure ends the win run, whichever level it was.
        _winCount = 0;
        _introFinished = introFinished;
        Changed();
        return _failCount;
    }

    /// <summary>
    /// A level other than the stored one reads as no failures.
    /// </summary>
    public int GetFailCount(int level) => level == _failLevel ? _failCount : 0;
    public bool IsIntroFinished(int level) => level == _failLevel && _introFinished;
    public void ClearLevelFail(int level) { _failLevel = 0; _failCount = 0; Changed(); }
    public void IncreaseWinCount() { _winCount++; Changed(); }
    public int GetWinCount() => _winCount;

    public JObject ToJson() => _serializer.ToJson(this, null);
    public void FromJson(JNode? json) { if (json is not null && json is not JNull) _serializer.FromJson(this, json); }
    public void FromJson(JNode? json, RecordRepairs repairs) { if (json is not null && json is not JNull) _serializer.FromJson(this, json, repairs); }
}
