/*
 * Answers HTTP requests for files directly on a loopback TCP listener. The constructor binds the
 * port and starts AcceptLoop, which gives each accepted connection its own Serve task; that reads
 * the request head, and Answer then chooses file, range and status before SendBody streams the
 * content. Connections run in parallel and share the cancellation source and two counters, which
 * are changed with Interlocked. Dispose cancels the source, which ends the loop and any pending
 * socket work, and waits briefly for the loop but not for the connections.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using VillaVista.Engine.Resources;

namespace VillaVista.Assets.Server;

/// <summary>Limits of the bundle server; tests use short deadlines.</summary>
public sealed record BundleServerLimits
{
    /// <summary>Time a connection has to send its whole request head.</summary>
    public TimeSpan HeadTimeout { get; init; } = TimeSpan.FromSeconds(10);
    /// <summary>Longest wait for one chunk of the answer to be taken by the client.</summary>
    public TimeSpan SendTimeout { get; init; } = TimeSpan.FromSeconds(30);
    /// <summary>Connections served at once; more are closed as soon as they are accepted.</summary>
    public int MaxConnections { get; init; } = 64;
    /// <summary>
    /// Also the unit the send time-out applies to: larger chunks demand a faster client.
    /// </summary>
    public int ChunkBytes { get; init; } = 64 * 1024;
    /// <summary>
    /// The head and its closing blank line must fit in this; otherwise the connection is closed
    /// without an answer.
    /// </summary>
    public int MaxHeadBytes { get; init; } = 16 * 1024;
}

/// <summary>
/// A small static file server for the remote bundles: GET and HEAD of the files in one folder,
/// on 127.0.0.1 only, with byte ranges (and If-Range) unless told to ignore them. Paths are
/// confined to the folder, links included. One request per connection, each under deadlines,
/// a bounded number at once; files are sent in chunks.
/// </summary>
public sealed class BundleFileServer : IDisposable
{
    readonly TcpListener listener;
    readonly CancellationTokenSource cts = new();
    readonly Task loop;
    /// <summary>
    /// The root with links resolved, because requested files are compared with it after their own
    /// links are resolved.
    /// </summary>
    readonly string realRoot;
    int requestCount;
    /// <summary>
    /// Raised in AcceptLoop and lowered when Serve ends, so it counts slots in use.
    /// </summary>
    int openConnections;

    public BundleFileServer(string root, int port = 0, bool honourRange = true, BundleServerLimits? limits = null)
    {
        Root = Path.GetFullPath(root);
        realRoot = SafePaths.RealPath(Root) ?? Root;
        HonourRange = honourRange;
        Limits = limits ?? new BundleServerLimits();
        listener = new TcpListener(IPAddress.Loopback, port);
        // Throws SocketException when the port is taken, which EmbeddedBundleServer catches to
        // retry with port 0. With 0 the system picks a port, so the real number is known only
        // after this call.
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        // Started last, as the loop and its connections read the limits and roots set above.
        loop = Task.Run(AcceptLoop);
    }

    public string Root { get; }
    public int Port { get; }
    public bool HonourRange { get; set; }
    public BundleServerLimits Limits { get; }
    public string Address => string.Create(CultureInfo.InvariantCulture, $"http://127.0.0.1:{Port}");
    public int RequestCount => Volatile.Read(ref requestCount);
    public int OpenConnections => Volatile.Read(ref openConnections);
    /// <summary>Called with each request's Range header (null when none); nothing is kept here.</summary>
    public event Action<string?>? RangeSeen;

    async Task AcceptLoop()
    {
        while (!cts.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await listener.AcceptTcpClientAsync(cts.Token).ConfigureAwait(false); }
            catch (OperationCanceledException) { break; }
            catch (ObjectDisposedException) { break; }
            catch (SocketException)
            {
                // Out of handles or a connection reset before it was taken: wait a little, keep serving.
                try { await Task.Delay(50, cts.Token).ConfigureAwait(false); } catch (OperationCanceledException) { break; }
                continue;
            }
            // The slot is taken first and compared afterwards: with a limit of 64, the 65th
            // connection raises the count to 65, is closed and gives its slot back.
            if (Interlocked.Increment(ref openConnections) > Limits.MaxConnections)
            {
                Interlocked.Decrement(ref openConnections);
                client.Dispose();
                continue;
            }
            // Not awaited, so one slow client does not hold up the next accept. No token is given
            // to Task.Run: a task cancelled before it began would never reach the code that frees
            // its slot.
            _ = Task.Run(() => Serve(client));
        }
    }

    async Task Serve(TcpClient client)
    {
        try
        {
            using var _ = client;
            var stream = client.GetStream();
            string? head;
            using (var headDeadline = CancellationTokenSource.CreateLinkedTokenSource(cts.Token))
            {
                // One deadline covers the whole head rather than each read, so a client that
                // trickles bytes is still cut off.
                headDeadline.CancelAfter(Limits.HeadTimeout);
                head = await ReadHead(stream, Limits.MaxHeadBytes, headDeadline.Token).ConfigureAwait(false);
            }
            // Null means the client closed early or the head was too long; such a connection is
            // neither counted nor answered.
            if (head is null) return;
            Interlocked.Increment(ref requestCount);
            await Answer(stream, head).ConfigureAwait(false);
        }
        catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException or OperationCanceledException or UnauthorizedAccessException) { }
        finally
        {
            Interlocked.Decrement(ref openConnections);
        }
    }

    async Task Answer(NetworkStream stream, string head)
    {
        var lines = head.Split("\r\n");
        var first = lines[0].Split(' ');
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var line in lines.Skip(1))
        {
            var i = line.IndexOf(':');
            if (i > 0) headers.TryAdd(line[..i].Trim(), line[(i + 1)..].Trim());
        }
        // Raised on the connection's own task before the method is checked, so handlers can run on
        // several threads at once.
        RangeSeen?.Invoke(headers.GetValueOrDefault("Range"));
        if (first.Length < 3 || first[0] is not ("GET" or "HEAD"))
        {
            await Send(stream, 405, "Method Not Allowed", [], 0).ConfigureAwait(false);
            return;
        }
        string path;
        // The query is cut off before unescaping, so an escaped question mark stays in the name:
        // /a%20b.bin?x=1 becomes "a b.bin".
        try { path = Uri.UnescapeDataString(first[1].Split('?')[0]).TrimStart('/'); }
        catch (UriFormatException) { path = ""; }
        // Checked twice: first the requested name, then the target after links are resolved, since
        // a link inside the folder may lead out of it. A missing file and a refused one get the
        // same 404.
        var file = ResourceStore.Confine(Root, path);
        var real = file is null ? null : SafePaths.RealPath(file);
        if (real is null || !SafePaths.IsInside(real, realRoot) || !File.Exists(real))
        {
            await Send(stream, 404, "Not Found", [], 0).ConfigureAwait(false);
            return;
        }
        // Buffer size 1 turns off the stream's own buffering, as SendBody already reads in large
        // chunks.
        await using var content = new FileStream(real, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.Asynchronous | FileOptions.SequentialScan);
        long length = content.Length;
        // Built from length and write time, so the content need not be read. When either changes,
        // a client resuming with If-Range no longer matches and receives the whole file with 200
        // instead of mixed pieces.
        var etag = string.Create(CultureInfo.InvariantCulture, $"\"{length:x}-{File.GetLastWriteTimeUtc(real).Ticks:x}\"");
        var extra = new List<string> { "ETag: " + etag, "Accept-Ranges: " + (HonourRange ? "bytes" : "none") };
        long from = 0, to = length - 1;
        int status = 200;
        string reason = "OK";
        if (HonourRange && headers.TryGetValue("Range", out var range)
            && (!headers.TryGetValue("If-Range", out var ifRange) || ifRange == etag))
        {
            // A client that asks to resume exactly at the end of the file lands here too, and
            // learns the full length from Content-Range.
            if (!TryParseRange(range, length, out from, out to))
            {
                extra.Add($"Content-Range: bytes */{length}");
                await Send(stream, 416, "Range Not Satisfiable", extra, 0).ConfigureAwait(false);
                return;
            }
            status = 206;
            reason = "Partial Content";
            extra.Add(string.Create(CultureInfo.InvariantCulture, $"Content-Range: bytes {from}-{to}/{length}"));
        }
        // Both ends are inclusive, so 0 to 99 is 100 bytes. An empty file has an end of -1 and so
        // a count of 0.
        long count = Math.Max(0, to - from + 1);
        await Send(stream, status, reason, extra, count).ConfigureAwait(false);
        // HEAD gets the same headers, including the length, but no body.
        if (first[0] == "GET") await SendBody(stream, content, from, count).ConfigureAwait(false);
    }

    /// <summary>
    /// Reads the first range of the header, with both ends inclusive. For 1000 bytes, "bytes=100-"
    /// and "bytes=100-5000" both give 100 to 999, while "bytes=1000-" fails. An unreadable end
    /// becomes -1, which the final comparison rejects.
    /// </summary>
    static bool TryParseRange(string header, long length, out long from, out long to)
    {
        from = to = 0;
        if (!header.StartsWith("bytes=", StringComparison.Ordinal)) return false;
        var bounds = header[6..].Split(',')[0].Split('-');
        if (bounds.Length != 2 || !long.TryParse(bounds[0], NumberStyles.None, CultureInfo.InvariantCulture, out from)) return false;
        to = bounds[1].Length == 0 ? length - 1 : long.TryParse(bounds[1], NumberStyles.None, CultureInfo.InvariantCulture, out var t) ? Math.Min(t, length - 1) : -1;
        return from < length && to >= from;
    }

    static async Task<string?> ReadHead(NetworkStream stream, int maxBytes, CancellationToken cancel)
    {
        var buffer = new byte[maxBytes];
        int n = 0;
        while (n < buffer.Length)
        {
            int read = await stream.ReadAsync(buffer.AsMemory(n), cancel).ConfigureAwait(false);
            if (read == 0) return null;
            // Goes back three bytes because the four-byte terminator may be split between two
            // reads, while older bytes need no second search.
            int searchFrom = Math.Max(0, n - 3);
            n += read;
            int end = buffer.AsSpan(searchFrom, n - searchFrom).IndexOf("\r\n\r\n"u8);
            if (end >= 0) return Encoding.ASCII.GetString(buffer, 0, searchFrom + end);
        }
        return null;
    }

    /// <summary>
    /// Writes only the head; the length is what the caller will send next, or would send for HEAD.
    /// </summary>
    Task Send(NetworkStream stream, int status, string reason, List<string> headers, long length)
    {
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"HTTP/1.1 {status} {reason}\r\n");
        foreach (var h in headers) sb.Append(h).Append("\r\n");
        sb.Append(CultureInfo.InvariantCulture, $"Content-Length: {length}\r\n");
        sb.Append("Content-Type: application/octet-stream\r\nConnection: close\r\n\r\n");
        return Write(stream, Encoding.ASCII.GetBytes(sb.ToString()));
    }

    async Task SendBody(NetworkStream stream, FileStream content, long from, long count)
    {
        content.Position = from;
        // At least one byte, since an empty buffer would read nothing and look like a file that
        // shrank.
        var chunk = new byte[Math.Max(1, Limits.ChunkBytes)];
        while (count > 0)
        {
            // The smaller of buffer and remainder stops at the end of the range: 150000 bytes go
            // out as 65536, 65536 and 18928.
            int n = await content.ReadAsync(chunk.AsMemory(0, (int)Math.Min(chunk.Length, count)), cts.Token).ConfigureAwait(false);
            if (n == 0) break; // the file shrank: the client sees a short body
            await Write(stream, chunk.AsMemory(0, n)).ConfigureAwait(false);
            count -= n;
        }
    }

    /// <summary>One write that must be taken within the send time-out.</summary>
    async Task Write(NetworkStream stream, ReadOnlyMemory<byte> bytes)
    {
        // Each write gets a new deadline, so a large file may take far longer in total as long as
        // every chunk is taken in time.
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(cts.Token);
        deadline.CancelAfter(Limits.SendTimeout);
        await stream.WriteAsync(bytes, deadline.Token).ConfigureAwait(false);
    }

    public void Dispose()
    {
        // Cancelled before the listener stops, so an accept that fails because of the stop finds
        // the token set and the loop ends instead of retrying.
        cts.Cancel();
        listener.Stop();
        try { loop.Wait(TimeSpan.FromSeconds(2)); } catch (AggregateException) { }
    }
}
