using System.Collections;
using System.Net.Http.Headers;
using System.Text;
using VillaVista.Engine.Routines;
using VillaVista.Engine.Scene;

namespace VillaVista.Online.Transport;

/// <summary>
/// JSON over HTTP POST. The request runs off the main thread; the callback is called on the main
/// thread, inside a routine of the owner, with the status code and the body text.
/// </summary>
public static class VHttpClient
{
    /// <summary>The largest answer body read; a longer one counts as no answer.</summary>
    public const int MaxResponseBytes = 8 * 1024 * 1024;

    // One client for the process: its connections are pooled, not game state.
    static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        AllowAutoRedirect = false,
        UseCookies = false,
    })
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
        MaxResponseContentBufferSize = MaxResponseBytes,
    };

    /// <summary>Posts on a routine of <paramref name="owner"/>; without a callback nothing is sent.</summary>
    public static Routine? HttpPost(Behaviour owner, string url, string jsonData, Action<long, string>? callback)
    {
        if (callback is null) return null;
        return owner.StartRoutine(Post(url, jsonData, callback));
    }

    /// <summary>The same with options and the full answer; without a callback nothing is sent.</summary>
    public static Routine? HttpPost(Behaviour owner, string url, string jsonData, VHttpOptions options, Action<VHttpResponse>? callback)
    {
        if (callback is null) return null;
        return owner.StartRoutine(Post(url, jsonData, options, callback));
    }

    /// <summary>The routine: sends, waits for the answer, calls back.</summary>
    public static IEnumerator Post(string url, string jsonData, Action<long, string>? callback) =>
        Post(url, jsonData, VHttpOptions.Default, r => callback?.Invoke(r.StatusCode, r.Text));

    public static IEnumerator Post(string url, string jsonData, VHttpOptions options, Action<VHttpResponse>? callback)
    {
        var sending = SendAsync(url, jsonData, options);
        while (!sending.IsCompleted) yield return null;
        callback?.Invoke(sending.Result);
    }

    /// <summary>
    /// Sends and blocks the calling thread for the answer, at most the options' time-out. Only for
    /// the moment the game quits, when no frame will come to hear an answer.
    /// </summary>
    public static VHttpResponse PostAndWait(string url, string jsonData, VHttpOptions options) =>
        Task.Run(() => SendAsync(url, jsonData, options)).GetAwaiter().GetResult();

    /// <summary>Never throws: a failure is an answer with status 0 and the reason.</summary>
    static async Task<VHttpResponse> SendAsync(string url, string jsonData, VHttpOptions options)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https"))
            return new VHttpResponse(0, "", "the address is not an http(s) address");
        using var deadline = new CancellationTokenSource(options.Timeout);
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, uri);
            var content = new ByteArrayContent(Encoding.UTF8.GetBytes(jsonData));
            content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
            request.Content = content;
            if (options.BearerToken is { Length: > 0 } token)
                request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
            using var response = await Client.SendAsync(request, HttpCompletionOption.ResponseContentRead, deadline.Token).ConfigureAwait(false);
            var text = await response.Content.ReadAsStringAsync(deadline.Token).ConfigureAwait(false);
            return new VHttpResponse((long)response.StatusCode, text, null);
        }
        catch (OperationCanceledException)
        {
            return new VHttpResponse(0, "", $"no answer within {options.Timeout.TotalSeconds:0.###} s");
        }
        catch (HttpRequestException e)
        {
            return new VHttpResponse(0, "", e.Message);
        }
        catch (IOException e)
        {
            return new VHttpResponse(0, "", e.Message);
        }
    }
}
