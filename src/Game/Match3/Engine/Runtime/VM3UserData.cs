/*
 * Keeps the player's match-three counters in memory and turns them to and from JSON. Mutators
 * change the fields first and then call NotifyDataChange, so the owner's save callback sees the
 * new state; the two booster count changes raise BoosterChangeEvent after that. Reads fall back to
 * zero or false for ids and levels that have no entry. ToJson and FromJson use the same keys, and
 * FromJson loads without notifying, so restoring a record does not itself ask for a save.
 */
using System.Globalization;
using VillaVista.Engine.Json;

namespace VillaVista.Match3.Engine;

/// <summary>
/// The match-three part of the player record: boosters owned and unlocked, the failure record of
/// the last failed level and the run of wins. Every change tells the owning record to save.
/// </summary>
public sealed class VM3UserData
{
    public const string STORE_KEY = "_m3UserData";

    readonly Action? _notifyDataChange;
    /// <summary>
    /// Counts by booster id, compared ordinally, so ids that differ in case are separate entries. A
    /// missing id reads as 0.
    /// </summary>
    Dictionary<string, int> _booster = new(StringComparer.Ordinal);
    Dictionary<string, bool> _boosterUnlock = new(StringComparer.Ordinal);
    /// <summary>
    /// The one level whose failures are remembered; _failCount and _introFinished belong to it.
    /// Failing another level overwrites all three.
    /// </summary>
    int _failLevel;
    int _failCount;
    bool _introFinished;
    int _winCount;

    /// <summary>Called after a booster count changed through <see cref="CostBooster"/> or <see cref="AddBoosterCount"/>.</summary>
    public event Action<string, int>? BoosterChangeEvent;

    /// <param name="notifyDataChange">the owning record's save-and-relay call</param>
    public VM3UserData(Action? notifyDataChange = null) => _notifyDataChange = notifyDataChange;

    void NotifyDataChange() => _notifyDataChange?.Invoke();

    public bool IsBoosterUnlocked(string id) => _boosterUnlock.GetValueOrDefault(id);

    public void UnlockBooster(string id)
    {
        _boosterUnlock[id] = true;
        NotifyDataChange();
    }

    public int GetBoosterCount(string id) => _booster.GetValueOrDefault(id);

    /// <summary>
    /// Spends boosters only when enough are owned. With 3 owned, a cost of 2 leaves 1, sends -2 to
    /// listeners and returns true; a cost of 4 returns false with nothing changed, saved or raised.
    /// </summary>
    public bool CostBooster(string id, int count)
    {
        int owned = GetBoosterCount(id);
        if (owned < count) return false;
        _booster[id] = owned - count;
        NotifyDataChange();
        BoosterChangeEvent?.Invoke(id, -count);
        return true;
    }

    public void AddBoosterCount(string id, int count)
    {
        _booster[id] = GetBoosterCount(id) + count;
        NotifyDataChange();
        BoosterChangeEvent?.Invoke(id, count);
    }

    public void ClearBoosters()
    {
        // The unlock flags stay, and BoosterChangeEvent is not raised here, so listeners that show
        // counts must read them again.
        _booster.Clear();
        NotifyDataChange();
    }

    /// <summary>
    /// Returns how many times in a row this level was failed. Failing level 7 twice gives 1 then 2;
    /// failing 8 gives 1, and a later failure on 7 starts at 1 again because its earlier count was
    /// overwritten.
    /// </summary>
    public int IncreaseLevelFail(int level, bool introFinished)
    {
        if (level == _failLevel) _failCount++;
        else
        {
            _failLevel = level;
            _failCount = 1;
        }
        // A failure ends the run of wins, whichever level it was.
        _winCount = 0;
        _introFinished = introFinished;
        NotifyDataChange();
        return _failCount;
    }

    public int GetFailCount(int level) => level == _failLevel ? _failCount : 0;
    public bool IsIntroFinished(int level) => level == _failLevel && _introFinished;

    /// <summary>Only one level's failures are kept, so clearing forgets them whatever level is named.</summary>
    public void ClearLevelFail(int level)
    {
        _failLevel = 0;
        _failCount = 0;
        NotifyDataChange();
    }

    public void IncreaseWinCount()
    {
        _winCount++;
        NotifyDataChange();
    }

    public int GetWinCount() => _winCount;

    /// <summary>Numbers and flags as JSON strings, the maps as objects keyed by booster id.</summary>
    public JObject ToJson()
    {
        var o = new JObject();
        var boosters = new JObject();
        foreach (var (k, v) in _booster) boosters.Set(k, v.ToString(CultureInfo.InvariantCulture));
        var unlocks = new JObject();
        foreach (var (k, v) in _boosterUnlock) unlocks.Set(k, v ? "True" : "False");
        o.Set("_booster", boosters);
        o.Set("_boosterUnlock", unlocks);
        o.Set("_failLevel", _failLevel.ToString(CultureInfo.InvariantCulture));
        o.Set("_failCount", _failCount.ToString(CultureInfo.InvariantCulture));
        o.Set("_introFinished", _introFinished ? "True" : "False");
        o.Set("_winCount", _winCount.ToString(CultureInfo.InvariantCulture));
        return o;
    }

    /// <summary>Keys present replace the current values; missing ones keep them.</summary>
    public void FromJson(JObject? json)
    {
        if (json is null) return;
        // A map that is present replaces the current one whole, without merging: holding a=5 and
        // reading b="2" leaves just b=2. Entries whose value can't be read are skipped. The new
        // map is filled before it is assigned.
        if (json["_booster"] is JObject b)
        {
            var map = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var (k, v) in b) if (ReadInt(v) is { } n) map[k] = n;
            _booster = map;
        }
        if (json["_boosterUnlock"] is JObject u)
        {
            var map = new Dictionary<string, bool>(StringComparer.Ordinal);
            foreach (var (k, v) in u) if (ReadBool(v) is { } f) map[k] = f;
            _boosterUnlock = map;
        }
        if (ReadInt(json["_failLevel"]) is { } fl) _failLevel = fl;
        if (ReadInt(json["_failCount"]) is { } fc) _failCount = fc;
        if (ReadBool(json["_introFinished"]) is { } intro) _introFinished = intro;
        if (ReadInt(json["_winCount"]) is { } w) _winCount = w;
    }

    /// <summary>
    /// Accepts the strings ToJson writes as well as plain JSON numbers. "-3" parses, while "1,000",
    /// " 3" and out-of-range values give null, which callers treat as a missing key.
    /// </summary>
    static int? ReadInt(JNode? n) => n switch
    {
        JString s when int.TryParse(s.Value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) => v,
        JNumber num when num.TryGetInt32(out var v) => v,
        _ => null,
    };

    /// <summary>
    /// Parsing ignores letter case, so "True" and "true" both work; "1" gives null and leaves the
    /// current value in place.
    /// </summary>
    static bool? ReadBool(JNode? n) => n switch
    {
        JString s when bool.TryParse(s.Value, out var v) => v,
        JBool b => b.Value,
        _ => null,
    };
}
