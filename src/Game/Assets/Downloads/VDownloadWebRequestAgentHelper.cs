using System.Globalization;
using VillaVista.Assets.Web;
using VillaVista.Engine.Core;

namespace VillaVista.Assets.Downloads;

/// <summary>
/// A file download worker: one GET (with a range when resuming), polled once per frame. Received
/// bytes go to the agent with each update; the end (success or error) is reported once.
/// </summary>
public sealed class VDownloadWebRequestAgentHelper : VDownloadAgentHelperBase
{
    VWebRequest? m_WebRequest;
    long taken;
    bool responseSent;

    /// <summary>Version tag of the partial file being resumed; sent as If-Range.</summary>
    public string? IfRange { get; set; }
    public TimeSpan RequestTimeout { get; set; } = TimeSpan.FromMinutes(30);
    /// <summary>Most body bytes the next request takes; the request stops with an error past it.</summary>
    public long MaxBytes { get; set; } = long.MaxValue;

    public override void Download(string downloadUri, object? userData) => Begin(downloadUri, 0, -1);
    public override void Download(string downloadUri, long fromPosition, object? userData) => Begin(downloadUri, fromPosition, -1);
    public override void Download(string downloadUri, long fromPosition, long toPosition, object? userData) => Begin(downloadUri, fromPosition, toPosition);

    void Begin(string uri, long from, long to)
    {
        if (!HasHandlers)
        {
            Log.Error("Download agent helper handler is invalid.");
            return;
        }
        Reset();
        Log.Debug(string.Format(CultureInfo.InvariantCulture, "GET {0} from {1}", uri, from));
        m_WebRequest = VWebRequest.Get(uri, RequestTimeout, from, to, IfRange, MaxBytes);
    }

    protected override void OnUpdate()
    {
        var request = m_WebRequest;
        if (request is null || !request.HeadersReceived) return;
        var finished = request.IsDone; // read before draining, so no chunk is left behind
        var bytes = Drain(request);
        VResponseInfo? response = null;
        if (!responseSent && request.StatusCode is >= 200 and < 300)
        {
            responseSent = true;
            response = new VResponseInfo(request.StatusCode, request.ContentLength, request.RangeStart, request.RangeTotal, request.ETag);
        }
        if (!finished)
        {
            if (bytes is not null || response is not null)
                ReportUpdate(new VDownloadAgentHelperEventArgs(taken, bytes, request.Progress) { Response = response });
            return;
        }
        m_WebRequest = null; // the end is reported once
        if (request.Error is { } message)
        {
            // Bytes that came before the error are handed over first: they serve a resume, and an overrun shows in them.
            if (bytes is not null) ReportUpdate(new VDownloadAgentHelperEventArgs(taken, bytes, request.Progress) { Response = response });
            ReportError(new VDownloadAgentHelperEventArgs(message));
        }
        else ReportComplete(new VDownloadAgentHelperEventArgs(taken, bytes, 1f) { Response = response });
        request.Dispose();
    }

    byte[]? Drain(VWebRequest request)
    {
        List<byte[]>? parts = null;
        while (request.TryTakeChunk(out var chunk)) (parts ??= new()).Add(chunk);
        if (parts is null) return null;
        var all = parts.Count == 1 ? parts[0] : parts.SelectMany(p => p).ToArray();
        taken += all.Length;
        return all;
    }

    public override void Reset()
    {
        m_WebRequest?.Dispose();
        m_WebRequest = null;
        taken = 0;
        responseSent = false;
    }
}
