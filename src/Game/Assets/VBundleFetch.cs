using System.Collections.Concurrent;
using VillaVista.Assets.Web;
using VillaVista.Engine.Bundles;
using VillaVista.Engine.Storage;

namespace VillaVista.Assets;

/// <summary>
/// Gets one verified bundle off the main thread: from the cache when its copy still matches the
/// hash, else from the server into the cache. A copy that fails the check is deleted and fetched
/// again, at most a set number of times; a transfer that fails on the way (refused, cut short, a
/// server error) is tried again after a wait that doubles each time. Nothing in the cache is
/// touched until a new copy has passed its check. Notes for the log are queued for the main thread.
/// </summary>
public sealed class VBundleFetch : IDisposable
{
    readonly CancellationTokenSource cts = new();
    readonly Task<BundleArchive> job;
    VWebRequest? current;
    long received;
    long expected = -1;
    readonly long limit;
    readonly VFetchRetry retry;

    public ConcurrentQueue<string> Notes { get; } = new();

    /// <param name="expectedSize">the manifest's size: a larger body is refused; when negative the bundle size cap applies</param>
    /// <param name="maxAttempts">downloads of a copy that fails its check before giving up</param>
    /// <param name="retry">how a failed transfer is tried again; once when not given</param>
    public VBundleFetch(VBundleCache cache, string uri, BundleHash hash, string name, long expectedSize, int maxAttempts, TimeSpan timeout, VFetchRetry? retry = null)
    {
        expected = expectedSize;
        limit = expectedSize >= 0 ? expectedSize : BundleArchive.MaxTotalBytes;
        this.retry = retry ?? VFetchRetry.Once;
        job = Task.Run(() => Run(cache, uri, hash, name, Math.Max(1, maxAttempts), timeout));
    }

    /// <summary>Set while the fetch waits to try a failed transfer again.</summary>
    public bool IsWaitingToRetry => Volatile.Read(ref waiting);
    bool waiting;

    /// <summary>A transfer that did not bring the bundle; worth another try unless the server's answer can never change.</summary>
    sealed class TransferFailed(string message, bool mayPass) : Exception(message)
    {
        public bool MayPass { get; } = mayPass;
    }

    public bool IsDone => job.IsCompleted;
    public long ReceivedBytes => Interlocked.Read(ref received);
    public float Progress => job.IsCompleted ? 1f : expected > 0 ? Math.Clamp(ReceivedBytes / (float)expected, 0f, 0.99f) : 0f;
    public BundleArchive? Result => job.IsCompletedSuccessfully ? job.Result : null;
    public string? Error => job.IsFaulted ? job.Exception!.InnerException?.Message ?? job.Exception.Message : job.IsCanceled ? "Cancelled." : null;

    async Task<BundleArchive> Run(VBundleCache cache, string uri, BundleHash hash, string name, int maxAttempts, TimeSpan timeout)
    {
        if (hash.IsNone) throw new BundleException($"Bundle {name} has no hash in the manifest; not fetched.");
        CheckFolder(cache.Folder);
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
        int failedTransfers = 0;
        for (int attempt = 1; attempt <= maxAttempts; attempt++)
        {
            cts.Token.ThrowIfCancellationRequested();
            byte[] bytes;
            try { bytes = await Download(name, uri, timeout).ConfigureAwait(false); }
            catch (TransferFailed e)
            {
                failedTransfers++;
                Interlocked.Exchange(ref received, 0); // nothing of it counts: the bundle is not on its way meanwhile
                if (!e.MayPass || failedTransfers >= retry.Attempts)
                    throw new BundleException(failedTransfers > 1 ? $"{e.Message} (after {failedTransfers} transfers)" : e.Message);
                var wait = retry.DelayAfter(failedTransfers);
                Notes.Enqueue($"{e.Message}; transfer {failedTransfers} of {retry.Attempts}, tried again in {wait.TotalSeconds:0.##} s");
                Volatile.Write(ref waiting, true);
                try { await Task.Delay(wait, cts.Token).ConfigureAwait(false); }
                finally { Volatile.Write(ref waiting, false); }
                attempt--; // a transfer that failed brought no copy to check
                continue;
            }
            try
            {
                var archive = BundleArchive.Open(name, bytes, hash, expected);
                CheckFolder(cache.Folder);
                PrivateFiles.CreateFolder(cache.Folder);
                PrivateFiles.WriteAllBytes(target, bytes);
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

    /// <summary>
    /// The cache folder must be a folder of the data folder itself: one that is a link would lead
    /// reads and writes of bundles wherever it points.
    /// </summary>
    static void CheckFolder(string folder)
    {
        var info = new DirectoryInfo(folder);
        if (info.LinkTarget is not null)
            throw new BundleException($"Bundle cache {info.Name} is a symbolic link; refused, downloaded bundles are kept only in the data folder.");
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
        // Answers that another try cannot change: too large for the manifest, or the address refused by the server.
        bool mayPass = !request.TooLarge && request.StatusCode is not (>= 400 and < 500 and not 408 and not 429);
        if (request.Error is { } error) throw new TransferFailed($"Bundle {name}: download of {uri} failed: {error}", mayPass);
        if (request.ContentLength >= 0 && request.ContentLength != buffer.Length)
            throw new TransferFailed($"Bundle {name}: download of {uri} ended after {buffer.Length} of {request.ContentLength} bytes.", mayPass);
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
