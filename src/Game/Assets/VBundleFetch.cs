using System.Collections.Concurrent;
using VillaVista.Assets.Web;
using VillaVista.Engine.Bundles;

namespace VillaVista.Assets;

/// <summary>
/// Gets one verified bundle off the main thread: from the cache when its copy still matches the
/// hash, else from the server into the cache. A copy that fails the check is deleted and fetched
/// again, at most a set number of times. Notes for the log are queued for the main thread.
/// </summary>
public sealed class VBundleFetch : IDisposable
{
    readonly CancellationTokenSource cts = new();
    readonly Task<BundleArchive> job;
    VWebRequest? current;
    long received;
    long expected = -1;
    readonly long limit;

    public ConcurrentQueue<string> Notes { get; } = new();

    /// <param name="expectedSize">the manifest's size: a larger body is refused; when negative the bundle size cap applies</param>
    public VBundleFetch(VBundleCache cache, string uri, BundleHash hash, string name, long expectedSize, int maxAttempts, TimeSpan timeout)
    {
        expected = expectedSize;
        limit = expectedSize >= 0 ? expectedSize : BundleArchive.MaxTotalBytes;
        job = Task.Run(() => Run(cache, uri, hash, name, Math.Max(1, maxAttempts), timeout));
    }

    public bool IsDone => job.IsCompleted;
    public long ReceivedBytes => Interlocked.Read(ref received);
    public float Progress => job.IsCompleted ? 1f : expected > 0 ? Math.Clamp(ReceivedBytes / (float)expected, 0f, 0.99f) : 0f;
    public BundleArchive? Result => job.IsCompletedSuccessfully ? job.Result : null;
    public string? Error => job.IsFaulted ? job.Exception!.InnerException?.Message ?? job.Exception.Message : job.IsCanceled ? "Cancelled." : null;

    async Task<BundleArchive> Run(VBundleCache cache, string uri, BundleHash hash, string name, int maxAttempts, TimeSpan timeout)
    {
        if (hash.IsNone) throw new BundleException($"Bundle {name} has no hash in the manifest; not fetched.");
        var target = cache.PathFor(uri, hash, name);
        if (File.Exists(target))
        {
            try { return BundleArchive.OpenFile(name, target, hash, expected); }
            catch (BundleException e)
            {
                Notes.Enqueue($"Cached bundle {name} is unusable and is fetched again: {e.Message}");
                VBundleCache.TryDelete(target);
            }
        }

        string? lastProblem = null;
        for (int attempt = 1; attempt <= maxAttempts; attempt++)
        {
            cts.Token.ThrowIfCancellationRequested();
            var bytes = await Download(name, uri, timeout).ConfigureAwait(false);
            try
            {
                var archive = BundleArchive.Open(name, bytes, hash, expected);
                Directory.CreateDirectory(cache.Folder);
                BundleBuilder.WriteReplacing(target, bytes);
                cache.DeleteOtherVersions(uri, hash, name);
                return archive;
            }
            catch (BundleException e)
            {
                lastProblem = e.Message;
                Notes.Enqueue($"Downloaded bundle {name} is unusable (attempt {attempt} of {maxAttempts}): {e.Message}");
                VBundleCache.TryDelete(target);
            }
        }
        throw new BundleException($"Bundle {name} failed after {maxAttempts} downloads: {lastProblem}");
    }

    async Task<byte[]> Download(string name, string uri, TimeSpan timeout)
    {
        Interlocked.Exchange(ref received, 0);
        using var request = VWebRequest.Get(uri, timeout, maxBytes: limit);
        current = request;
        var buffer = new MemoryStream();
        while (true)
        {
            while (request.TryTakeChunk(out var chunk))
            {
                buffer.Write(chunk);
                Interlocked.Add(ref received, chunk.Length);
            }
            if (request.IsDone && request.DownloadedBytes == buffer.Length) break;
            if (cts.IsCancellationRequested) throw new OperationCanceledException();
            await Task.Delay(5).ConfigureAwait(false);
        }
        current = null;
        if (request.Error is { } error) throw new BundleException($"Bundle {name}: download of {uri} failed: {error}");
        if (request.ContentLength >= 0 && request.ContentLength != buffer.Length)
            throw new BundleException($"Bundle {name}: download of {uri} ended after {buffer.Length} of {request.ContentLength} bytes.");
        if (request.ContentLength > 0 && expected < 0) expected = request.ContentLength;
        return buffer.ToArray();
    }

    /// <summary>How long a disposal waits for the job to see it was stopped.</summary>
    static readonly TimeSpan StopWait = TimeSpan.FromSeconds(5);

    /// <summary>Stops the job and waits for it to end, so no write into the cache goes on after the fetch is gone.</summary>
    public void Dispose()
    {
        try { cts.Cancel(); } catch (ObjectDisposedException) { }
        current?.Dispose();
        try { job.Wait(StopWait); }
        catch (AggregateException) { } // its end was an error or the cancellation: either way it has stopped
    }
}
