using System.Net.Sockets;
using System.Text;
using VillaVista.Game.Tests.Online.Fakes;

namespace VillaVista.Game.Tests.Assets;

/// <summary>
/// A loopback HTTP server that misbehaves on purpose: every connection gets the given status line
/// and headers, then a body of bodyBytes (or without end when negative), each chunk after a pause.
/// </summary>
public sealed class FaultyHttpServer(string head, long bodyBytes, int chunk = 16 * 1024, TimeSpan pause = default) : LoopbackHttpServer
{
    long sent;

    /// <summary>Body bytes written so far over all connections.</summary>
    public long BodyBytesSent => Interlocked.Read(ref sent);

    protected override async Task Answer(NetworkStream stream, string request, List<byte> body)
    {
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head.Replace("\n", "\r\n") + "\r\n\r\n"), cts.Token);
        var block = new byte[chunk];
        for (long left = bodyBytes; bodyBytes < 0 || left > 0; left -= chunk)
        {
            int n = bodyBytes < 0 ? chunk : (int)Math.Min(chunk, left);
            await stream.WriteAsync(block.AsMemory(0, n), cts.Token);
            Interlocked.Add(ref sent, n);
            if (pause > TimeSpan.Zero) await Task.Delay(pause, cts.Token);
        }
    }
}
