using System.Text.Json;
using VillaVista.Server.Hosting;

namespace VillaVista.Server.Api;

/// <summary>
/// The products a purchase may be for: the store identifiers of the game's store table (its
/// "product_identifier_android" column, the identifier the game's store asks for). No table: nothing is sold.
/// </summary>
public sealed class ProductCatalog
{
    readonly HashSet<string> _ids;

    ProductCatalog(HashSet<string> ids) => _ids = ids;

    public int Count => _ids.Count;

    public bool Contains(string productId) => _ids.Contains(productId);

    public static ProductCatalog From(IEnumerable<string> ids) => new(new HashSet<string>(ids, StringComparer.Ordinal));

    /// <summary>Reads the store table; a file that cannot be read or is not an array of rows is a <see cref="ServerSettingsException"/> naming it.</summary>
    public static ProductCatalog Load(string? path)
    {
        if (path is null) return From([]);
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            if (doc.RootElement.ValueKind != JsonValueKind.Array) throw new ServerSettingsException($"{path}: the product table is not a JSON array");
            var ids = new List<string>();
            int row = 0;
            foreach (var e in doc.RootElement.EnumerateArray())
            {
                row++;
                if (e.ValueKind != JsonValueKind.Object) throw new ServerSettingsException($"{path}: row {row} is not an object");
                if (e.TryGetProperty("product_identifier_android", out var id) && id.ValueKind == JsonValueKind.String && id.GetString() is { Length: > 0 } text)
                    ids.Add(text);
            }
            return From(ids);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            throw new ServerSettingsException($"{path}: the product table cannot be read ({e.Message})");
        }
    }
}
