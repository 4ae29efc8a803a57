using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;
using VillaVista.Engine.Resources;

namespace VillaVista.Assets.Server;

/// <summary>
/// A small static file server for the remote bundles: GET and HEAD of the files in one folder,
/// on 127.0.0.1 only, with byte ranges (and If-Range) unless told to ignore them. Paths are
/// confined to the folder. One request per connection.
/// </summary>
public sealed class BundleFileServer : IDisposable
{
    readonly TcpListener listener;
    readonly CancellationTokenSource cts = new();
    readonly Task loop;
    int requestCount;

    public BundleFileServer(string root, int port = 0, bool honourRange = true)
    {
        Root = Path.GetFullPath(root);
        HonourRange = honourRange;
        listener = new TcpListener(IPAddress.Loopback, port);
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        loop = Task.Run(AcceptLoop);
    }

    public string Root { get; }
    public int Port { get; }
    public bool HonourRange { get; set; }
    public string Address => string.Create(CultureInfo.InvariantCulture, $"http://127.0.0.1:{Port}");
    public int RequestCount => Volatile.Read(ref requestCount);
    /// <summary>The Range header of every request, in order (null when none): tests read it back.</summary>
    public List<string?> RangesSeen { get; } = new();

    async Task AcceptLoop()
    {
        while (!cts.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await listener.AcceptTcpClientAsync(cts.Token).ConfigureAwait(false); }
            catch (Exception) { break; }
            _ = Task.Run(() => Serve(client));
        }
    }

    async Task Serve(TcpClient client)
    {
        using var _ = client;
        try
        {
            client.ReceiveTimeout = 10_000;
            var stream = client.GetStream();
            var head = await ReadHead(stream).ConfigureAwait(false);
            if (head is null) return;
            Interlocked.Increment(ref requestCount);
            var lines = head.Split("\r\n");
            var first = lines[0].Split(' ');
            var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
            foreach (var line in lines.Skip(1))
            {
                var i = line.IndexOf(':');
                if (i > 0) headers.TryAdd(line[..i].Trim(), line[(i + 1)..].Trim());
            }
            lock (RangesSeen) RangesSeen.Add(headers.GetValueOrDefault("Range"));
            if (first.Length < 3 || first[0] is not ("GET" or "HEAD"))
            {
                await Send(stream, 405, "Method Not Allowed", [], null).ConfigureAwait(false);
                return;
            }
            var path = Uri.UnescapeDataString(first[1].Split('?')[0]).TrimStart('/');
            var file = ResourceStore.Confine(Root, path);
            if (file is null || !File.Exists(file))
            {
                await Send(stream, 404, "Not Found", [], null).ConfigureAwait(false);
                return;
            }
            var bytes = await File.ReadAllBytesAsync(file).ConfigureAwait(false);
            var etag = "\"" + Convert.ToHexStringLower(SHA256.HashData(bytes).AsSpan(0, 8)) + "\"";
            var extra = new List<string> { "ETag: " + etag, "Accept-Ranges: " + (HonourRange ? "bytes" : "none") };
            var body = bytes.AsMemory();
            int status = 200;
            string reason = "OK";
            if (HonourRange && headers.TryGetValue("Range", out var range)
                && (!headers.TryGetValue("If-Range", out var ifRange) || ifRange == etag))
            {
                if (!TryParseRange(range, bytes.Length, out var from, out var to))
                {
                    extra.Add($"Content-Range: bytes */{bytes.Length}");
                    await Send(stream, 416, "Range Not Satisfiable", extra, null).ConfigureAwait(false);
                    return;
                }
                status = 206;
                reason = "Partial Content";
                extra.Add(string.Create(CultureInfo.InvariantCulture, $"Content-Range: bytes {from}-{to}/{bytes.Length}"));
                body = bytes.AsMemory((int)from, (int)(to - from + 1));
            }
            await Send(stream, status, reason, extra, first[0] == "HEAD" ? ReadOnlyMemory<byte>.Empty : body, body.Length).ConfigureAwait(false);
        }
        catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException) { }
    }

    static bool TryParseRange(string header, long length, out long from, out long to)
    {
        from = to = 0;
        if (!header.StartsWith("bytes=", StringComparison.Ordinal)) return false;
        var bounds = header[6..].Split(',')[0].Split('-');
        if (bounds.Length != 2 || !long.TryParse(bounds[0], NumberStyles.None, CultureInfo.InvariantCulture, out from)) return false;
        to = bounds[1].Length == 0 ? length - 1 : long.TryParse(bounds[1], NumberStyles.None, CultureInfo.InvariantCulture, out var t) ? Math.Min(t, length - 1) : -1;
        return from < length && to >= from;
    }

    static async Task<string?> ReadHead(NetworkStream stream)
    {
        var buffer = new List<byte>();
        var one = new byte[1];
        while (buffer.Count < 16 * 1024)
        {
            if (await stream.ReadAsync(one).ConfigureAwait(false) == 0) return null;
            buffer.Add(one[0]);
            int n = buffer.Count;
            if (n >= 4 && buffer[n - 4] == '\r' && buffer[n - 3] == '\n' && buffer[n - 2] == '\r' && buffer[n - 1] == '\n')
                return Encoding.ASCII.GetString(buffer.ToArray(), 0, n - 4);
        }
        return null;
    }

    static async Task Send(NetworkStream stream, int status, string reason, List<string> headers, ReadOnlyMemory<byte>? body, long? length = null)
    {
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"HTTP/1.1 {status} {reason}\r\n");
        foreach (var h in headers) sb.Append(h).Append("\r\n");
        sb.Append(CultureInfo.InvariantCulture, $"Content-Length: {length ?? body?.Length ?? 0}\r\n");
        sb.Append("Content-Type: application/octet-stream\r\nConnection: close\r\n\r\n");
        await stream.WriteAsync(Encoding.ASCII.GetBytes(sb.ToString())).ConfigureAwait(false);
        if (body is { Length: > 0 } b) await stream.WriteAsync(b).ConfigureAwait(false);
        await stream.FlushAsync().ConfigureAwait(false);
    }

    public void Dispose()
    {
        cts.Cancel();
        listener.Stop();
        try { loop.Wait(TimeSpan.FromSeconds(2)); } catch (AggregateException) { }
    }
}
