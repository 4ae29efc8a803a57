/*
 * Saves share pictures by name and reads them back; both go straight to the share_pictures table.
 */
namespace VillaVista.Server.Stores;

/// <summary>The share pictures: one JPEG per upload name, replaced when the same name comes again.</summary>
public interface IShareStore
{
    Task PutSharePictureAsync(string name, byte[] jpeg, long nowMs, CancellationToken cancel);
    Task<byte[]?> GetSharePictureAsync(string name, CancellationToken cancel);
}

public abstract partial class SqlStore : IShareStore
{
    /// <summary>
    /// Insert and replace are one statement, so two uploads of a new name can't fail on the primary
    /// key; the later one stays. Replacing also renews created_at, which is thus the time of the
    /// last upload.
    /// </summary>
    public Task PutSharePictureAsync(string name, byte[] jpeg, long nowMs, CancellationToken cancel) =>
        InTransaction(async (c, tx) =>
        {
            await Exec(c, tx, "INSERT INTO share_pictures (name, image, created_at) VALUES (@n, @i, @t) " +
                "ON CONFLICT (name) DO UPDATE SET image = excluded.image, created_at = excluded.created_at", cancel,
                ("n", name), ("i", jpeg), ("t", nowMs));
            return true;
        }, cancel);

    /// <summary>
    /// Null when no picture has this name.
    /// </summary>
    public async Task<byte[]?> GetSharePictureAsync(string name, CancellationToken cancel)
    {
        await using var c = await OpenAsync(cancel);
        return await Scalar(c, null, "SELECT image FROM share_pictures WHERE name = @n", cancel, ("n", name)) as byte[];
    }
}
