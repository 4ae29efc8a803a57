using System.Collections.Concurrent;
using System.Net;
using System.Net.Http.Headers;

namespace VillaVista.Assets.Web;

/// <summary>
/// One HTTP GET running off the main thread. The main thread polls it once per frame: headers,
/// received byte count, received chunks (taken in order) and the end state. Nothing here touches
/// the world, so it is safe to run on the thread pool.
/// </summary>
public sealed class VWebRequest : IDisposable
{
    // One client for the process: sockets are pooled, not game state.
    static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        AutomaticDecompression = DecompressionMethods.None,
        AllowAutoRedirect = false,
    })
    { Timeout = Timeout.InfiniteTimeSpan };

    const int ChunkSize = 64 * 1024;

    readonly CancellationTokenSource cts = new();
    readonly ConcurrentQueue<byte[]> chunks = new();
    long downloaded;
    volatile bool headersReceived;
    volatile bool done;
    volatile string? error;

    VWebRequest() { }

    public int StatusCode { get; private set; }
    public string? ETag { get; private set; }
    /// <summary>Bytes this response carries (Content-Length), or -1 when the server did not say.</summary>
    public long ContentLength { get; private set; } = -1;
    /// <summary>For a 206 answer: the first byte it carries and the whole file's length (-1 when unknown).</summary>
    public long RangeStart { get; private set; }
    public long RangeTotal { get; private set; } = -1;

    /// <summary>Set when the answer was refused for being larger than <see cref="MaxBytes"/>.</summary>
    public bool TooLarge { get; private set; }

    public bool HeadersReceived => headersReceived;
    public bool IsDone => done;
    public string? Error => error;
    public long DownloadedBytes => Interlocked.Read(ref downloaded);
    public float Progress => ContentLength > 0 ? Math.Clamp(DownloadedBytes / (float)ContentLength, 0f, 1f) : (done ? 1f : 0f);

    public bool TryTakeChunk(out byte[] chunk) => chunks.TryDequeue(out chunk!);

    /// <summary>Most bytes this request takes: a larger declared length is refused at once, a longer body is cut off there with an error.</summary>
    public long MaxBytes { get; private init; } = long.MaxValue;

    /// <summary>
    /// Starts a GET; a range from fromPosition (to toPosition when given), guarded by If-Range when an
    /// ETag is known. The body read stops with an error past maxBytes.
    /// </summary>
    public static VWebRequest Get(string uri, TimeSpan timeout, long fromPosition = 0, long toPosition = -1, string? ifRange = null, long maxBytes = long.MaxValue)
    {
        var request = new VWebRequest { MaxBytes = Math.Max(0, maxBytes) };
        if (!Uri.TryCreate(uri, UriKind.Absolute, out var parsed) || parsed.Scheme is not ("http" or "https"))
        {
            request.error = "Download uri is invalid.";
            request.done = true;
            return request;
        }
        request.cts.CancelAfter(timeout);
        _ = request.RunAsync(parsed, fromPosition, toPosition, ifRange);
        return request;
    }

    async Task RunAsync(Uri uri, long from, long to, string? ifRange)
    {
        try
        {
            using var message = new HttpRequestMessage(HttpMethod.Get, uri);
            if (from > 0 || to >= 0)
            {
                message.Headers.Range = new RangeHeaderValue(from, to >= 0 ? to : null);
                if (!string.IsNullOrEmpty(ifRange) && EntityTagHeaderValue.TryParse(ifRange, out var tag))
                    message.Headers.IfRange = new RangeConditionHeaderValue(tag);
            }
            using var response = await Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            StatusCode = (int)response.StatusCode;
            ETag = response.Headers.ETag?.ToString();
            ContentLength = response.Content.Headers.ContentLength ?? -1;
            if (response.Content.Headers.ContentRange is { } range)
            {
                RangeStart = range.From ?? 0;
                RangeTotal = range.Length ?? -1;
            }
            headersReceived = true;
            if (!response.IsSuccessStatusCode)
            {
                error = $"HTTP {StatusCode} {response.ReasonPhrase}";
                return;
            }
            if (ContentLength > MaxBytes)
            {
                TooLarge = true;
                error = $"Response declares {ContentLength} bytes, more than the {MaxBytes} expected.";
                return;
            }
            await using var body = await response.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false);
            var buffer = new byte[ChunkSize];
            long total = 0;
            while (true)
            {
                // One byte past the limit is asked for, so a body of exactly the limit still ends cleanly.
                int want = (int)Math.Min(buffer.Length, MaxBytes - total + 1);
                int n = await body.ReadAsync(buffer.AsMemory(0, want), cts.Token).ConfigureAwait(false);
                if (n == 0) break;
                if (total + n > MaxBytes)
                {
                    int keep = (int)(MaxBytes - total);
                    if (keep > 0) Enqueue(buffer, keep);
                    TooLarge = true;
                    error = $"Response ran past the {MaxBytes} bytes expected; cut off.";
                    return;
                }
                total += n;
                Enqueue(buffer, n);
            }
        }
        catch (OperationCanceledException)
        {
            error = "Request timed out or was cancelled.";
        }
        catch (Exception e) when (e is HttpRequestException or IOException)
        {
            error = e.Message;
        }
        finally
        {
            headersReceived = true;
            done = true;
        }
    }

    void Enqueue(byte[] buffer, int count)
    {
        chunks.Enqueue(buffer.AsSpan(0, count).ToArray());
        Interlocked.Add(ref downloaded, count);
    }

    public void Dispose()
    {
        try { cts.Cancel(); } catch (ObjectDisposedException) { }
    }
}
