using System.Globalization;
using VillaVista.Engine.Core;
using VillaVista.Engine.Storage;
using VillaVista.Tables;

namespace VillaVista.Online.Purchase;

/// <summary>
/// The offers one shop page shows, remembered across runs ("shop.show.item." + type) and moved up
/// a price ladder after every purchase: once an offer is bought, the page shows it and dearer ones first.
/// </summary>
public sealed class VShopShowItems
{
    public const string KeyPrefix = "shop.show.item.";
    public const string Beginner = "beginner", Package = "package", Gem = "gem";

    readonly string _type;
    readonly int _showCount;
    readonly List<VTableIapStore.Entry> _entries;
    readonly List<VTableIapStore.Entry> _showEntries = new();

    public string type => _type;
    public int showCount => _showCount;
    /// <summary>Every shown row of the type, dearest first (equal prices in table order).</summary>
    public IReadOnlyList<VTableIapStore.Entry> entries => _entries;
    public IReadOnlyList<VTableIapStore.Entry> showEntries => _showEntries;
    public string saveKey => KeyPrefix + _type;

    public VShopShowItems(string type)
    {
        _type = type;
        _showCount = type is Beginner or Package ? 2 : 4;
        _entries = VTableManager.Instance.GetIapStore().entries
            .Where(e => e.Type == type && e.IsShow == 1)
            .OrderByDescending(e => e.PurchaseDollar) // stable: equal prices keep table order
            .ToList();
        Load();
        foreach (var e in _entries)
        {
            if (_showEntries.Count >= _showCount) break;
            if (e.DefaultShow == 1 && !_showEntries.Contains(e)) _showEntries.Add(e);
        }
        SortShowEntries();
    }

    /// <summary>The shown offers by their order column, then every other offer of the page, dearest first.</summary>
    public List<VTableIapStore.Entry> GetFullList()
    {
        var list = _showEntries.OrderBy(e => e.Order).ToList();
        list.AddRange(_entries.Where(e => !_showEntries.Contains(e)));
        return list;
    }

    /// <summary>A completed purchase moves the page of the bought row's type up the ladder.</summary>
    public static void AddPurchase(int id)
    {
        if (VTableManager.Instance.GetIapStoreByID(id) is { } row) new VShopShowItems(row.Type).AddPurchase(row);
    }

    public void AddPurchase(VTableIapStore.Entry entry)
    {
        float price = entry.PurchaseDollar;
        SortShowEntries();
        int cut = _showEntries.FindIndex(e => e.PurchaseDollar <= price);
        if (cut >= 0) _showEntries.RemoveRange(cut, _showEntries.Count - cut);
        int i = _entries.IndexOf(entry);
        for (int k = i; k >= 0 && _showEntries.Count < _showCount; k--)
        {
            var row = _entries[k];
            if (k == i && row.Type == Beginner) continue; // a bought beginner offer is sold once
            if (!_showEntries.Contains(row)) _showEntries.Add(row);
        }
        for (int k = i + 1; k < _entries.Count && _showEntries.Count < _showCount; k++)
            if (!_showEntries.Contains(_entries[k])) _showEntries.Add(_entries[k]);
        Save();
    }

    /// <summary>Reads the stored ids; pieces that are no number or name no row are dropped.</summary>
    public void Load()
    {
        _showEntries.Clear();
        var text = Prefs.GetString(saveKey, "");
        Log.Info($"shop items {_type} load: {text}");
        if (text.Length == 0) return;
        foreach (var piece in text.Split(','))
        {
            if (!int.TryParse(piece, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var id)) continue;
            if (VTableManager.Instance.GetIapStoreByID(id) is { } row) _showEntries.Add(row);
        }
    }

    public void Save()
    {
        var text = string.Join(",", _showEntries.Select(e => e.Id.ToString(CultureInfo.InvariantCulture)));
        Log.Info($"shop items {_type} save: {text}");
        Prefs.SetString(saveKey, text);
    }

    /// <summary>Dearest first; prices within a cent keep their order.</summary>
    public void SortShowEntries()
    {
        var sorted = _showEntries.OrderByDescending(e => Math.Round(e.PurchaseDollar * 100.0)).ToList();
        _showEntries.Clear();
        _showEntries.AddRange(sorted);
    }
}
