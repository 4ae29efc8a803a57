using VillaVista.Engine.Json;
using VillaVista.Tables;

namespace VillaVista.Online.Purchase;

/// <summary>
/// What one purchase pays out, handed to the store with the request: the gems held before and
/// after (64-bit counts, never rounded through a float), and in <see cref="jsonData"/> what is
/// granted: the gems with the first-purchase doubling said, and the other goods by name.
/// </summary>
public sealed class VIAPGamePayout
{
    public string? productId { get; set; }
    public string? jsonData { get; set; }
    public string? type { get; set; }
    public string? subType { get; set; }
    public int quantity { get; set; }
    public string slot { get; set; } = "";
    public long value { get; set; }
    public long valueBefore { get; set; }

    public VIAPGamePayout(string? jsonData, string? type, string? subType, int quantity, string? slot, long value, long valueBefore)
    {
        this.jsonData = jsonData;
        this.type = type;
        this.subType = subType;
        this.quantity = quantity;
        this.slot = slot ?? "";
        this.value = value;
        this.valueBefore = valueBefore;
    }

    /// <summary>The payout of buying <paramref name="row"/> now, with <paramref name="gemsBefore"/> held and the row bought that often before.</summary>
    public static VIAPGamePayout Describe(VTableIapStore.Entry row, long gemsBefore, int boughtBefore, string? slot)
    {
        long gems = IapTableEntryExtension.GemsGranted(row, boughtBefore);
        var what = new JObject();
        what.Set("gems", gems);
        what.Set("first_double", gems > row.GemNum);
        var items = new JObject();
        foreach (var (name, count) in IapTableEntryExtension.Goods(row)) items.Set(name, count);
        what.Set("items", items);
        return new VIAPGamePayout(what.ToJson(), "gem", "", 0, slot, gemsBefore + gems, gemsBefore)
        {
            productId = IapTableEntryExtension.GetPlatformIdentifier(row),
        };
    }

    public JObject toJSON(bool includeProductId)
    {
        var o = new JObject();
        if (includeProductId) o.Set("productId", productId ?? "");
        o.Set("jsonData", jsonData ?? "");
        o.Set("type", type ?? "");
        o.Set("subType", subType ?? "");
        o.Set("quantity", quantity);
        o.Set("slot", slot);
        o.Set("value", value);
        o.Set("valueBefore", valueBefore);
        return o;
    }

    /// <summary>Missing texts read as absent (the slot as empty), missing or unreadable numbers as 0.</summary>
    public static VIAPGamePayout fromJson(JObject obj) =>
        new(obj["jsonData"]?.AsString(), obj["type"]?.AsString(), obj["subType"]?.AsString(), (int)Math.Clamp(Long(obj["quantity"]), int.MinValue, int.MaxValue),
            obj["slot"]?.AsString() ?? "", Long(obj["value"]), Long(obj["valueBefore"]))
        { productId = obj["productId"]?.AsString() };

    static long Long(JNode? n) => n is JNumber num && num.TryGetInt64(out var v) ? v : 0;
}
