using System.Collections.Concurrent;
using System.Net.Sockets;
using System.Text;
using VillaVista.Engine.Json;

namespace VillaVista.Game.Tests.Online.Fakes;

/// <summary>
/// A loopback HTTP/1.1 server for the exchange's tests: each POST is handed to the answer function,
/// whose reply is written back with "Connection: close"; a null reply leaves the request unanswered
/// (the connection stays open) until the server is disposed, a reply of status 0 closes it unanswered. Every request is kept for the test.
/// </summary>
public sealed class FakeGameServer : LoopbackHttpServer
{
    public sealed record Call(string Method, string Path, string? Authorization, string? ContentType, byte[] Body, DateTime At)
    {
        public string Text => Encoding.UTF8.GetString(Body);
        public JObject Json => (JObject)JNode.Parse(Text)!;
    }

    /// <summary>A reply, written after <paramref name="DelaySeconds"/>.</summary>
    public sealed record Reply(int Status, string Body, double DelaySeconds = 0)
    {
        public static Reply Json(int status, string body) => new(status, body);
        public static Reply Code(int status, int code) => new(status, $"{{\"code\":{code}}}");
        public static Reply Ok(string fields = "") => new(200, "{\"code\":200" + (fields.Length > 0 ? "," + fields : "") + "}");
    }

    readonly Func<Call, Reply?> answer;
    readonly ConcurrentQueue<Call> calls = new();

    public FakeGameServer(Func<Call, Reply?> answer) => this.answer = answer;

    /// <summary>Answers the calls in turn from the list; past its end the last reply repeats.</summary>
    public static FakeGameServer Scripted(params Reply?[] replies)
    {
        int next = -1;
        return new FakeGameServer(_ => replies[Math.Min(Interlocked.Increment(ref next), replies.Length - 1)]);
    }

    public IReadOnlyList<Call> Calls => calls.ToArray();
    public IEnumerable<Call> CallsTo(string path) => calls.Where(c => c.Path == "/api/" + path);

    protected override async Task Answer(NetworkStream stream, string request, List<byte> body)
    {
        var head = request.Split("\r\n");
        var requestLine = head[0].Split(' ');
        var headers = head.Skip(1).Select(l => l.Split(':', 2)).Where(p => p.Length == 2)
            .ToDictionary(p => p[0].Trim().ToLowerInvariant(), p => p[1].Trim());
        int length = headers.TryGetValue("content-length", out var cl) ? int.Parse(cl) : 0;
        var buffer = new byte[8192];
        while (body.Count < length)
        {
            int n = await stream.ReadAsync(buffer, cts.Token);
            if (n == 0) return;
            body.AddRange(buffer.AsSpan(0, n));
        }
        var call = new Call(requestLine[0], requestLine[1], headers.GetValueOrDefault("authorization"), headers.GetValueOrDefault("content-type"), body.Take(length).ToArray(), DateTime.UtcNow);
        calls.Enqueue(call);
        var reply = answer(call);
        if (reply is null)
        {
            await Task.Delay(Timeout.Infinite, cts.Token);
            return;
        }
        if (reply.DelaySeconds > 0) await Task.Delay(TimeSpan.FromSeconds(reply.DelaySeconds), cts.Token);
        if (reply.Status == 0) return; // the connection closes with no answer at all
        var bytes = Encoding.UTF8.GetBytes(reply.Body);
        var response = $"HTTP/1.1 {reply.Status} X\r\nContent-Type: application/json\r\nContent-Length: {bytes.Length}\r\nConnection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(response), cts.Token);
        await stream.WriteAsync(bytes, cts.Token);
    }
}
