using System.Text.Json;
using VillaVista.Server.Stores;

namespace VillaVista.Server.Api;

/// <summary>
/// The analytics batch: {"records": [...]}, each record an object with a "logId" and a "type".
/// The batch is stored in one transaction and each record once, so a batch sent again (its
/// answer lost, or the server killed before it answered) is stored once.
/// </summary>
public static class BiCall
{
    public const int MaxRecords = 200, MaxRecordChars = 8 * 1024, MaxIdChars = 64, MaxTypeChars = 64;

    public static async Task Handle(ApiEndpoints.Call c)
    {
        if (!c.Body.TryGetProperty("records", out var list) || list.ValueKind != JsonValueKind.Array || list.GetArrayLength() > MaxRecords) throw CallIO.BadShape();
        var records = new List<BiRecord>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var item in list.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Object) throw CallIO.BadShape();
            var id = CallIO.RequiredString(item, "logId", MaxIdChars);
            var type = CallIO.RequiredString(item, "type", MaxTypeChars);
            var json = item.GetRawText();
            if (json.Length > MaxRecordChars) throw CallIO.BadShape();
            if (seen.Add(id)) records.Add(new BiRecord(id, type, json));
        }
        if (c.Store is not IBiStore store) throw new InvalidOperationException("the store keeps no analytics");
        int stored = records.Count == 0 ? 0 : await store.AddBiRecordsAsync(c.User.UserId, c.User.ClientId, records, c.NowMs, c.Cancel);
        await CallIO.OkAsync(c.Http, w => { w.WriteNumber("stored", stored); w.WriteNumber("received", records.Count); });
    }
}
