/*
 * Tracks offered and bought products together with the ids of granted store transactions, and
 * reads and writes its own JSON instead of using the shared serializer. A product entry starts
 * either with InitProduct, when it is offered, or with BuyProduct, when it is bought first; the
 * queries then search that list by id. Transaction ids sit in a set for lookup and in a list for
 * order, and MarkTransactionGranted feeds both, during loading too. Stored values that can't be
 * used are noted in the repairs while the rest is still read.
 */
using VillaVista.Engine.Json;
using VillaVista.UserData.Serialization;

namespace VillaVista.UserData.SubRecords;

/// <summary>
/// Purchase counts per store product, and the store transactions already granted so a purchase
/// the store delivers again is not granted twice.
/// </summary>
public class VUserIAPData : IJsonUserData
{
    public sealed class Product
    {
        public int id;
        public long time;
        public int count;
        public bool triggered;
    }

    readonly VUserData? _userData;
    readonly List<Product> _products = new();
    readonly HashSet<string> _grantedTransactions = new(StringComparer.Ordinal);
    /// <summary>
    /// Holds the same ids as the set, in the order they were granted, because a HashSet promises no
    /// order for writing them out.
    /// </summary>
    readonly List<string> _grantedOrder = new();

    public VUserIAPData() { }
    public VUserIAPData(VUserData userData) => _userData = userData;

    public IReadOnlyList<Product> products => _products;

    /// <summary>
    /// Returns the live entry, not a copy; if stored entries share an id, the first one wins.
    /// </summary>
    public Product? GetProduct(int id) => _products.Find(p => p.id == id);

    public int GetProductBuyCount(int id) => GetProduct(id)?.count ?? 0;

    /// <summary>When the product was first offered to the player, in seconds; 0 when never.</summary>
    public long GetProductActiveTime(int id) => GetProduct(id)?.time ?? 0;

    public void BuyProduct(int id)
    {
        var p = GetProduct(id);
        if (p is not null) { p.count++; return; }
        // An entry made by a purchase keeps time 0, and a later InitProduct leaves it so because
        // the id is already registered.
        _products.Add(new Product { id = id, count = 1 });
        _userData?.NotifyDataChange();
    }

    /// <summary>Registers a product offered from <paramref name="time"/> on; a product already registered keeps its first time.</summary>
    public void InitProduct(int id, long time)
    {
        if (GetProduct(id) is not null) return;
        // The count stays 0, so an offer alone doesn't make IsPaidUser true.
        _products.Add(new Product { id = id, time = time });
        _userData?.NotifyDataChange();
    }

    public bool IsProductTriggered(int id) => GetProduct(id)?.triggered ?? false;

    public void TriggerProduct(int id)
    {
        // Goes through the whole list because loading doesn't merge entries that share an id.
        foreach (var p in _products)
        {
            if (p.id != id || p.triggered) continue;
            p.triggered = true;
            _userData?.NotifyDataChange();
        }
    }

    public bool IsPaidUser() => _products.Exists(p => p.count > 0);

    public bool IsTransactionGranted(string tranId) => _grantedTransactions.Contains(tranId);

    public void MarkTransactionGranted(string tranId)
    {
        // The list grows only when the set accepts the id, so marking an id twice changes nothing.
        if (_grantedTransactions.Add(tranId)) _grantedOrder.Add(tranId);
    }

    public JObject ToJson()
    {
        var arr = new JArray();
        foreach (var p in _products)
        {
            var o = new JObject();
            o.Set("id", p.id);
            o.Set("time", p.time);
            o.Set("count", p.count);
            o.Set("triggered", p.triggered);
            arr.Add(o);
        }
        var obj = new JObject();
        obj.Set("product", arr);
        obj.Set("grantedTransactions", new JArray(_grantedOrder.Select(t => (JNode)t)));
        return obj;
    }

    /// <summary>
    /// The notes about repairs are dropped here; pass a RecordRepairs to keep them.
    /// </summary>
    public void FromJson(JNode? json) => FromJson(json, new RecordRepairs());

    public void FromJson(JNode? json, RecordRepairs repairs)
    {
        // Whatever is read replaces the list: a record that is no object (an array, say) holds no products.
        _products.Clear();
        if (json is not JObject obj) return;
        if (obj.TryGet("product", out var products))
        {
            if (products is JArray arr) ReadProducts(arr, repairs);
            else repairs.Add("product", $"{StoredValues.Describe(products)} is not an array; no products");
        }
        if (obj.TryGet("grantedTransactions", out var grantedNode))
        {
            // Both collections are emptied together so they stay in step; this happens only when
            // the key is present.
            _grantedTransactions.Clear();
            _grantedOrder.Clear();
            if (grantedNode is not JArray granted)
            {
                repairs.Add("grantedTransactions", $"{StoredValues.Describe(grantedNode)} is not an array; none kept");
                return;
            }
            for (int i = 0; i < granted.Count; i++)
            {
                // A repeated id is skipped without a repair note: a, a, b loads as a, b.
                if (granted[i].AsString() is { Length: > 0 } id && !StoredValues.HasBrokenSurrogate(id)) MarkTransactionGranted(id);
                else repairs.Add($"grantedTransactions[{i}]", $"{StoredValues.Describe(granted[i])} is not a transaction id; left out");
            }
        }
    }

    void ReadProducts(JArray arr, RecordRepairs repairs)
    {
        for (int i = 0; i < arr.Count; i++)
        {
            if (arr[i] is not JObject o)
            {
                repairs.Add($"product[{i}]", $"{StoredValues.Describe(arr[i])} is not an object; left out");
                continue;
            }
            // Stays open to the end of this pass, so it covers the member reads below.
            using var at = repairs.Enter($"product[{i}]");
            var triggered = o.Get("triggered");
            // Accepts a JSON true or a value whose text parses as true in any letter case; a
            // missing or unparsable value gives false, with no repair noted.
            bool isTriggered = triggered is JBool { Value: true } || (triggered is not null && bool.TryParse(StoredValues.TextOf(triggered), out var t) && t);
            _products.Add(new Product
            {
                id = StoredValues.ReadMember(o, "id", 0, 0, repairs),
                time = StoredValues.ReadMember(o, "time", 0L, 0L, repairs),
                count = StoredValues.ReadMember(o, "count", 0, 0, repairs, floor: 0),
                triggered = isTriggered,
            });
        }
    }
}
