using System.Collections.Concurrent;
using System.Net.Sockets;
using System.Text;
using VillaVista.Game.Tests.Online.Fakes;

namespace VillaVista.Game.Tests.Assets;

/// <summary>
/// A loopback HTTP server of files in one folder that fails the first requests of each file in the
/// ways a busy or broken server does: a server error, or an answer cut short after half its body.
/// Later requests get the file.
/// </summary>
public sealed class FlakyFileServer(string folder, params FlakyFileServer.Failure[] failures) : LoopbackHttpServer
{
    public enum Failure { ServerError, CutShort }

    /// <summary>When set, every answer is cut short from then on, as by a server gone bad.</summary>
    public volatile bool CutAll;

    /// <summary>Requests seen per file name.</summary>
    public ConcurrentDictionary<string, int> Requests { get; } = new();

    protected override async Task Answer(NetworkStream stream, string request, List<byte> body)
    {
        var name = Path.GetFileName(request.Split(' ')[1]);
        int seen = Requests.AddOrUpdate(name, 1, (_, c) => c + 1);
        var file = Path.Combine(folder, name);
        if (!File.Exists(file))
        {
            await Send(stream, "404 Not Found", []);
            return;
        }
        if (!CutAll && seen > failures.Length)
        {
            await Send(stream, "200 OK", await File.ReadAllBytesAsync(file, cts.Token));
            return;
        }
        if (!CutAll && failures[seen - 1] == Failure.ServerError)
        {
            await Send(stream, "503 Service Unavailable", []);
            return;
        }
        var bytes = await File.ReadAllBytesAsync(file, cts.Token);
        await Send(stream, "200 OK", bytes[..(bytes.Length / 2)], bytes.Length);
    }

    /// <param name="length">the length the head declares; the body's own when not given</param>
    async Task Send(NetworkStream stream, string status, byte[] body, int length = -1)
    {
        var head = $"HTTP/1.1 {status}\r\nContent-Length: {(length < 0 ? body.Length : length)}\r\nConnection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head), cts.Token);
        await stream.WriteAsync(body, cts.Token);
    }
}
