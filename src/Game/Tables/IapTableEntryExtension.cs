namespace VillaVista.Tables;

/// <summary>What a store row grants besides gems, and how a store's product identifier finds its row.</summary>
public static class IapTableEntryExtension
{
    /// <summary>The nine goods of a row, in the order the shop and the grant visit them.</summary>
    public static readonly string[] ItemNames =
        ["unlimited_energy", "pre_double_bomb", "pre_line_erase", "pre_color_erase", "in_one_erase", "in_line_erase", "in_bomb_set", "in_shuffle", "fill_energy"];

    public const string UnlimitedEnergy = "unlimited_energy";

    /// <summary>The store's identifier of the row's product (the same on every platform).</summary>
    public static string GetPlatformIdentifier(VTableIapStore.Entry entry) => entry.ProductIdentifierAndroid ?? "";

    /// <summary>The id of the first row with this identifier; 0 when none has it.</summary>
    public static int GetIapIdByIdentifier(VTableIapStore table, string? productId) => GetIapEntryByIdentifier(table, productId)?.Id ?? 0;

    public static VTableIapStore.Entry? GetIapEntryByIdentifier(VTableIapStore table, string? productId)
    {
        if (string.IsNullOrEmpty(productId)) return null;
        foreach (var row in table.entries)
            if (row.ProductIdentifierAndroid == productId) return row;
        return null;
    }

    /// <summary>The count of each of the nine goods (unlimited energy in seconds), zero counts included.</summary>
    public static void ForAllBoosters(VTableIapStore.Entry entry, Action<string, int> callback)
    {
        int[] counts = [entry.UnlimitedEnergy, entry.PreDoubleBomb, entry.PreLineErase, entry.PreColorErase, entry.InOneErase,
            entry.InLineErase, entry.InBombSet, entry.InShuffle, entry.FillEnergy];
        for (int i = 0; i < ItemNames.Length; i++) callback(ItemNames[i], counts[i]);
    }

    /// <summary>The goods with a count above 0, in order.</summary>
    public static List<(string Name, int Count)> Goods(VTableIapStore.Entry entry)
    {
        var list = new List<(string, int)>();
        ForAllBoosters(entry, (name, count) => { if (count > 0) list.Add((name, count)); });
        return list;
    }

    /// <summary>The gems the next purchase of the row grants: doubled on the first purchase of a row that says so.</summary>
    public static long GemsGranted(VTableIapStore.Entry entry, int boughtBefore) =>
        (long)entry.GemNum * (entry.FirstDouble == 1 && boughtBefore == 0 ? 2 : 1);
}
