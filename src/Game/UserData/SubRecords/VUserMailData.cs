using VillaVista.Engine.Json;
using VillaVista.UserData.Serialization;

namespace VillaVista.UserData.SubRecords;

/// <summary>
/// Inbox bookkeeping: the ids of mails collected (they never return, from the cache or the server)
/// and shown, and the friend energy collected since the last day change. Both lists only grow.
/// </summary>
public class VUserMailData : IJsonUserData
{
    readonly VUserDataSerializer<VUserMailData> _serializer = new();
    readonly VUserData? _userData;

    [VUserDataField] List<string> _consumedIds = new();
    [VUserDataField] List<string> _readIds = new();
    [VUserDataField, VUserDataMin(0)] int _todayReceivedEnergy;

    // Look-ups by id; the lists keep the stored order.
    HashSet<string> _consumed = new(StringComparer.Ordinal);
    HashSet<string> _read = new(StringComparer.Ordinal);

    public VUserMailData() { }
    public VUserMailData(VUserData userData) => _userData = userData;

    public IReadOnlyList<string> consumedIds => _consumedIds;
    public IReadOnlyList<string> readIds => _readIds;

    public int todayReceivedEnergy
    {
        get => _todayReceivedEnergy;
        set { _todayReceivedEnergy = value; Save(); }
    }

    public bool IsConsumedId(string? id) => id is not null && _consumed.Contains(id);
    public bool IsReadId(string? id) => id is not null && _read.Contains(id);

    public void AddConsumeId(string id) => AddConsumeIds([id]);
    public void AddReadId(string id) => AddReadIds([id]);
    public void AddConsumeIds(IEnumerable<string?> ids) { if (AddAll(_consumedIds, _consumed, ids)) Save(); }
    public void AddReadIds(IEnumerable<string?> ids) { if (AddAll(_readIds, _read, ids)) Save(); }

    /// <summary>The day changed: friend energy counts from 0 again.</summary>
    public void UpdateDate()
    {
        _todayReceivedEnergy = 0;
        Save();
    }

    static bool AddAll(List<string> list, HashSet<string> set, IEnumerable<string?> ids)
    {
        bool added = false;
        foreach (var id in ids)
            if (id is not null && set.Add(id)) { list.Add(id); added = true; }
        return added;
    }

    void Save() => _userData?.NotifyDataChange();

    public JObject ToJson() => _serializer.ToJson(this, null);
    public void FromJson(JNode? json) => FromJson(json, new RecordRepairs());

    public void FromJson(JNode? json, RecordRepairs repairs)
    {
        if (json is not JObject) return;
        _serializer.FromJson(this, json, repairs);
        _consumed = new HashSet<string>(_consumedIds, StringComparer.Ordinal);
        _read = new HashSet<string>(_readIds, StringComparer.Ordinal);
    }
}
