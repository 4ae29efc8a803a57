using VillaVista.Engine.Json;
using VillaVista.UserData.Serialization;

namespace VillaVista.UserData;

/// <summary>
/// Per-client change counts of the player record. Comparing the local and the server map tells
/// which copy is ahead, or that both have changes the other has not seen.
/// </summary>
public class VUserVersionMap : IJsonUserData
{
    public enum RecordMergeResult { None = 0, UseServer = 1, UseLocal = 2, Conflict = 3 }

    readonly VUserData? _userData;
    Dictionary<string, int> records = new(StringComparer.Ordinal);

    public VUserVersionMap() { }
    public VUserVersionMap(VUserData userData) => _userData = userData;

    string ClientId => _userData?.GetClientId() ?? "";

    public IReadOnlyDictionary<string, int> Records => records;

    public int GetVersion(string clientId) => records.GetValueOrDefault(clientId);

    public void SetVersion(string clientId, int version) => records[clientId] = version;

    public void IncreaseVersion()
    {
        var id = ClientId;
        records[id] = GetVersion(id) + 1;
    }

    /// <summary>This map (local) against the server's.</summary>
    public RecordMergeResult GetMergeResult(VUserVersionMap other)
    {
        bool covers = Covers(other);
        var c = ClientId;
        if (GetVersion(c) <= other.GetVersion(c) || covers)
            return covers ? RecordMergeResult.UseLocal : RecordMergeResult.UseServer;
        return RecordMergeResult.Conflict;
    }

    bool Covers(VUserVersionMap other)
    {
        foreach (var (k, v) in other.records)
            if (GetVersion(k) < v) return false;
        return true;
    }

    /// <summary>Raises every client of both maps above the largest version either holds.</summary>
    public void ResolveConflict(VUserVersionMap other)
    {
        int max = 0;
        foreach (var v in records.Values) max = Math.Max(max, v);
        foreach (var v in other.records.Values) max = Math.Max(max, v);
        foreach (var k in records.Keys.Concat(other.records.Keys).Distinct().ToList())
            records[k] = max + 1;
    }

    public void ClearVersions() => records.Clear();

    public JObject ToJson()
    {
        var obj = new JObject();
        foreach (var (k, v) in records) obj.Set(k, v);
        return obj;
    }

    public void FromJson(JNode? json) => FromJson(json, new RecordRepairs());

    /// <summary>Reads the versions; one that does not read is left out (version 0 for that client).</summary>
    public void FromJson(JNode? json, RecordRepairs repairs)
    {
        var read = new Dictionary<string, int>(StringComparer.Ordinal);
        if (json is JObject obj)
            foreach (var (k, v) in obj)
            {
                var version = StoredValues.Read(v, typeof(int), floor: 0);
                if (version.Repair is not null) repairs.Add(k, version.Ok ? $"{version.Repair}; read as {version.Value}" : $"{version.Repair}; left out");
                if (version.Ok) read[k] = (int)version.Value!;
            }
        records = read;
    }
}
