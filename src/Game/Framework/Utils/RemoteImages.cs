using System.Collections;
using VillaVista.Engine.Core;
using VillaVista.Engine.Routines;
using VillaVista.Engine.Scene;

namespace VillaVista.Framework.Utils;

/// <summary>
/// Which picture addresses from outside (mail senders, friends) may be fetched. The host list
/// comes from the game's settings; empty means nothing is fetched.
/// </summary>
public sealed class RemoteImageSettings
{
    public HashSet<string> AllowedHosts { get; } = new(System.StringComparer.OrdinalIgnoreCase);
    public long MaxBytes { get; set; } = 1 << 20;
    public int CacheEntries { get; set; } = 64;
    public long CacheBytes { get; set; } = 8L << 20;
    public TimeSpan Timeout { get; set; } = TimeSpan.FromSeconds(15);
    /// <summary>Plain http is taken from a listed host only when it is this machine (the game's own server).</summary>
    public bool AllowLoopbackHttp { get; set; }
    /// <summary>Largest picture (width × height) decoded from a download: a small file can unpack to a huge one.</summary>
    public long MaxPixels { get; set; } = 1024 * 1024;
    /// <summary>Decoded pictures kept by address, bounded by count and by their pixel bytes.</summary>
    public int SpriteCacheEntries { get; set; } = 64;
    public long SpriteCacheBytes { get; set; } = 32L << 20;

    /// <summary>An absolute https address on a listed host, without user details; anything else is refused.</summary>
    public bool TryAccept(string? url, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url, UriKind.Absolute, out var parsed)) return false;
        bool plainLoopback = AllowLoopbackHttp && parsed.Scheme == Uri.UriSchemeHttp && parsed.IsLoopback;
        if (parsed.Scheme != Uri.UriSchemeHttps && !plainLoopback || parsed.IsFile || parsed.IsUnc) return false;
        if (parsed.UserInfo.Length > 0 || !AllowedHosts.Contains(parsed.IdnHost)) return false;
        uri = parsed;
        return true;
    }
}

/// <summary>Gets the bytes at an address, giving up past a size cap.</summary>
public interface IRemoteImageSource
{
    Task<byte[]?> FetchAsync(Uri uri, long maxBytes, CancellationToken cancel);
}

/// <summary>
/// Fetches over https with no redirects (a redirect could leave the allowed hosts). The time-out
/// covers the whole fetch, body included: a server that trickles bytes is given up on.
/// </summary>
public sealed class HttpRemoteImageSource : IRemoteImageSource, IDisposable
{
    readonly HttpClient client;
    readonly TimeSpan timeout;

    public HttpRemoteImageSource(TimeSpan timeout)
    {
        this.timeout = timeout;
        client = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false }) { Timeout = timeout };
    }

    public async Task<byte[]?> FetchAsync(Uri uri, long maxBytes, CancellationToken cancel)
    {
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        deadline.CancelAfter(timeout);
        using var response = await client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, deadline.Token).ConfigureAwait(false);
        if (!response.IsSuccessStatusCode) return null;
        if (response.Content.Headers.ContentLength > maxBytes) return null;
        await using var stream = await response.Content.ReadAsStreamAsync(deadline.Token).ConfigureAwait(false);
        return await ReadCappedAsync(stream, maxBytes, deadline.Token).ConfigureAwait(false);
    }

    /// <summary>The whole stream, or null once it runs past maxBytes (a missing or lying length is not trusted).</summary>
    public static async Task<byte[]?> ReadCappedAsync(Stream stream, long maxBytes, CancellationToken cancel)
    {
        var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(chunk, cancel).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > maxBytes) return null;
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }

    public void Dispose() => client.Dispose();
}

/// <summary>Values by address, least recently used dropped first, bounded in count and in total size.</summary>
public class BoundedCache<T> where T : class
{
    readonly Dictionary<string, LinkedListNode<(string Key, T Value, long Size)>> map = new(System.StringComparer.Ordinal);
    readonly LinkedList<(string Key, T Value, long Size)> order = new();
    readonly int maxEntries;
    readonly long maxBytes;
    readonly Func<T, long> sizeOf;

    public BoundedCache(int maxEntries, long maxBytes, Func<T, long> sizeOf)
    {
        this.maxEntries = maxEntries;
        this.maxBytes = maxBytes;
        this.sizeOf = sizeOf;
    }

    public int Count => map.Count;
    public long TotalBytes { get; private set; }

    public bool TryGet(string key, [System.Diagnostics.CodeAnalysis.MaybeNullWhen(false)] out T value)
    {
        if (map.TryGetValue(key, out var node))
        {
            order.Remove(node);
            order.AddFirst(node);
            value = node.Value.Value;
            return true;
        }
        value = null;
        return false;
    }

    /// <summary>Stores value under key, replacing an earlier one; a value larger than the whole cache is not kept.</summary>
    public void Put(string key, T value)
    {
        Remove(key);
        long size = sizeOf(value);
        if (size > maxBytes || maxEntries <= 0) return;
        map[key] = order.AddFirst((key, value, size));
        TotalBytes += size;
        while (map.Count > maxEntries || TotalBytes > maxBytes) Remove(order.Last!.Value.Key);
    }

    void Remove(string key)
    {
        if (!map.Remove(key, out var node)) return;
        order.Remove(node);
        TotalBytes -= node.Value.Size;
    }
}

/// <summary>Downloaded picture bytes by address.</summary>
public sealed class BoundedByteCache(int maxEntries, long maxBytes) : BoundedCache<byte[]>(maxEntries, maxBytes, b => b.Length);

/// <summary>
/// Picture downloads for targets (an image widget): only the latest request for a target is
/// applied, a destroyed target or owner gets nothing, and the cache is bounded. Addresses are
/// never read as resource paths.
/// </summary>
public sealed class RemoteImages : IDisposable
{
    readonly Dictionary<object, int> latest = new(ReferenceEqualityComparer.Instance);
    int serial;
    BoundedByteCache? cache;
    IRemoteImageSource? source;

    public RemoteImageSettings Settings { get; } = new();

    /// <summary>Where bytes come from; the https source unless replaced.</summary>
    public IRemoteImageSource Source
    {
        get => source ??= new HttpRemoteImageSource(Settings.Timeout);
        set => source = value;
    }

    public BoundedByteCache Cache => cache ??= new BoundedByteCache(Settings.CacheEntries, Settings.CacheBytes);

    public static RemoteImages Current => World.Current.Local<RemoteImages>();

    /// <summary>
    /// Fetches url for target and hands the bytes to apply on the main thread, unless a later
    /// request for the same target came first. False when the address is refused.
    /// </summary>
    public bool Request(Behaviour owner, object target, string? url, bool withCache, Action<byte[]> apply)
    {
        Cancel(target);
        if (!Settings.TryAccept(url, out var uri))
        {
            if (!string.IsNullOrEmpty(url)) Log.Warning("Picture address refused: " + url);
            return false;
        }
        if (withCache && Cache.TryGet(uri.AbsoluteUri, out var cached))
        {
            apply(cached);
            return true;
        }
        if (!EngineObject.IsAlive(owner)) return false;
        int id = ++serial;
        latest[target] = id;
        owner.StartRoutine(Download(target, uri, id, withCache, apply));
        return true;
    }

    /// <summary>A download still running for target will not be applied.</summary>
    public void Cancel(object target) => latest.Remove(target);

    IEnumerator Download(object target, Uri uri, int id, bool withCache, Action<byte[]> apply)
    {
        long cap = Settings.MaxBytes;
        // Bounded by time as well as size, whatever the source does with its own time-out.
        using var deadline = new CancellationTokenSource(Settings.Timeout);
        var task = Source.FetchAsync(uri, cap, deadline.Token);
        yield return Wait.Until(() => task.IsCompleted || deadline.IsCancellationRequested);
        if (!task.IsCompleted)
        {
            Log.Warning($"Picture download timed out: {uri.Host}");
            if (latest.TryGetValue(target, out var pending) && pending == id) latest.Remove(target);
            yield break;
        }
        if (!latest.TryGetValue(target, out var current) || current != id) yield break;
        latest.Remove(target);
        if (!task.IsCompletedSuccessfully || task.Result is not { } bytes || bytes.Length > cap)
        {
            if (task.IsFaulted) Log.Warning($"Picture download failed: {uri.Host}: {task.Exception?.GetBaseException().Message}");
            yield break;
        }
        if (target is EngineObject eo && !EngineObject.IsAlive(eo)) yield break;
        if (withCache) Cache.Put(uri.AbsoluteUri, bytes);
        apply(bytes);
    }

    public void Dispose() => (source as IDisposable)?.Dispose();
}
