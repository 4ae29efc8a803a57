using System.Globalization;
using System.Text.Json;

namespace VillaVista.Server.Stores;

/// <summary>What friends see of a player, read from the record at upload time.</summary>
public sealed record FriendFields(string? UserName, long? Level, long? NewestRoomBeauty, long? NewestHouseId, long? NewestRoomId, string? SocialId)
{
    const int MaxText = 256;

    /// <summary>
    /// Reads "_userName", "_level", "_facebookId" and the "_ownedHouses" newest fields. The record
    /// writes numbers as strings of digits, so both forms are read; a field of another shape is left out.
    /// </summary>
    public static FriendFields From(JsonElement data)
    {
        JsonElement houses = data.TryGetProperty("_ownedHouses", out var h) && h.ValueKind == JsonValueKind.Object ? h : default;
        return new FriendFields(
            Text(data, "_userName"),
            Number(data, "_level"),
            Number(houses, "newestRoomBeautyValue"),
            Number(houses, "newestHouseId"),
            Number(houses, "newestRoomId"),
            Text(data, "_facebookId"));
    }

    static string? Text(JsonElement obj, string name) =>
        obj.ValueKind == JsonValueKind.Object && obj.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String
        && v.GetString() is { Length: > 0 and <= MaxText } s ? s : null;

    static long? Number(JsonElement obj, string name)
    {
        if (obj.ValueKind != JsonValueKind.Object || !obj.TryGetProperty(name, out var v)) return null;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out var n)) return n;
        if (v.ValueKind == JsonValueKind.String && long.TryParse(v.GetString(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out n)) return n;
        return null;
    }
}
