using VillaVista.Engine.Json;
using VillaVista.UserData.Serialization;

namespace VillaVista.UserData.SubRecords;

// Sub-records written by the record serializer whose features come later; each keeps every stored key.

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
