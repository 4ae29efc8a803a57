using VillaVista.Engine.Json;
using VillaVista.Tables;
using VillaVista.UserData.Serialization;

namespace VillaVista.UserData.SubRecords.Home;

/// <summary>
/// What a waiting story counts towards its trigger: the furniture groups obtained and the
/// furniture set as a group's first style since the record was started. Stored among the
/// story's extra records, ids written as decimal strings.
/// </summary>
public class VFurnitureUnlockExtraInfo : IJsonUserData
{
    readonly VUserDataSerializer<VFurnitureUnlockExtraInfo> _serializer = new();

    [VUserDataField] List<int> _furnitureGroupIds = new();
    [VUserDataField] List<int> _furnitureIds = new();

    public List<int> furnitureGroupIds => _furnitureGroupIds;
    public List<int> furnitureIds => _furnitureIds;

    public JObject ToJson() => _serializer.ToJson(this, null);
    public void FromJson(JNode? json) { if (json is JObject) _serializer.FromJson(this, json); }

    /// <summary>Whether at least unlockCount recorded pieces belong to an obtained group or to a default group of their room.</summary>
    public bool MatchCondition(int unlockCount)
    {
        if (_furnitureIds.Count < unlockCount) return false;
        int count = 0;
        foreach (var furnitureId in _furnitureIds)
            if (VGameTableTools.FindGroupForFurniture(furnitureId) is { } group
                && (_furnitureGroupIds.Contains(group.Id) || VGameTableTools.IsFurnitureGroupDefault(group.Id)))
                count++;
        return count >= unlockCount;
    }
}
