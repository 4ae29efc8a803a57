/*
 * Writes store rows as JSON text and loads them as the iap_store table of the shared table
 * manager, where tests and game code look them up.
 */
using System.Globalization;
using VillaVista.Tables;

namespace VillaVista.Game.Tests.Online.Purchase;

/// <summary>Small store tables for the purchase tests: rows written as the store table's JSON.</summary>
public static class StoreRows
{
    /// <summary>
    /// The more text goes in unescaped before the closing brace, so it must begin with a comma. The
    /// invariant culture keeps a decimal comma out of the price.
    /// </summary>
    public static string Row(int id, string type, float dollars, int gems = 100, int order = 0, int firstDouble = 0, int defaultShow = 1,
        int limit = 0, int extra = 0, string more = "") =>
        $$"""{"id":{{id}},"type":"{{type}}","order":{{order}},"default_show":{{defaultShow}},"is_show":1,"title":"TID_IAP_{{id}}","first_double":{{firstDouble}},"extra_percent":{{extra}},"limitd_time":{{limit}},"purchase_dollar":{{dollars.ToString(CultureInfo.InvariantCulture)}},"gem_num":{{gems}},"product_identifier_android":"vv.p{{id}}"{{more}}}""";

    public static void Load(params string[] rows) => VTableManager.Instance.LoadOneTable("iap_store", "[" + string.Join(",", rows) + "]");

    public static VTableIapStore.Entry Get(int id) => VTableManager.Instance.GetIapStoreByID(id)!;
}
