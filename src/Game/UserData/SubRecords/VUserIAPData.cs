using VillaVista.Engine.Json;
using VillaVista.UserData;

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
    readonly List<string> _grantedOrder = new();

    public VUserIAPData() { }
    public VUserIAPData(VUserData userData) => _userData = userData;

    public IReadOnlyList<Product> products => _products;

    public Product? GetProduct(int id) => _products.Find(p => p.id == id);

    public int GetProductBuyCount(int id) => GetProduct(id)?.count ?? 0;

    /// <summary>When the product was first offered to the player, in seconds; 0 when never.</summary>
    public long GetProductActiveTime(int id) => GetProduct(id)?.time ?? 0;

    public void BuyProduct(int id)
    {
        var p = GetProduct(id);
        if (p is not null) { p.count++; return; }
        _products.Add(new Product { id = id, count = 1 });
        _userData?.NotifyDataChange();
    }

    public bool IsTransactionGranted(string tranId) => _grantedTransactions.Contains(tranId);

    public void MarkTransactionGranted(string tranId)
    {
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

    public void FromJson(JNode? json)
    {
        if (json is not JObject obj) return;
        if (obj.Get("product") is JArray arr)
        {
            _products.Clear();
            foreach (var item in arr)
            {
                if (item is not JObject o) continue;
                _products.Add(new Product
                {
                    id = (int)EnergyData.ReadLong(o, "id", 0),
                    time = EnergyData.ReadLong(o, "time", 0),
                    count = (int)EnergyData.ReadLong(o, "count", 0),
                    triggered = o.Get("triggered") is JBool { Value: true } || o.Get("triggered")?.AsString() is "True" or "true",
                });
            }
        }
        if (obj.Get("grantedTransactions") is JArray granted)
        {
            _grantedTransactions.Clear();
            _grantedOrder.Clear();
            foreach (var t in granted)
                if (t.AsString() is { Length: > 0 } id) MarkTransactionGranted(id);
        }
    }
}
