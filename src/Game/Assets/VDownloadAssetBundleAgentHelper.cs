using VillaVista.Engine.Bundles;
using VillaVista.Engine.Core;

namespace VillaVista.Assets;

/// <summary>
/// Fetches one bundle through the bundle cache and reports it: progress while bytes arrive, then
/// completion with the verified bundle or the error, each end reported exactly once.
/// </summary>
public sealed class VDownloadAssetBundleAgentHelper : VDownloadAgentHelperBase
{
    VBundleFetch? m_WebRequest;
    long m_LastDownloadedSize;

    /// <summary>Where fetched bundles are kept; the manager sets it when it makes the worker.</summary>
    public VBundleCache? Cache { get; set; }
    /// <summary>Manifest size of the bundle being fetched, for progress; -1 when unknown.</summary>
    public long ExpectedSize { get; set; } = -1;

    public override void Download(string downloadUri, BundleHash hash, string bundleName)
    {
        if (!HasHandlers)
            throw new InvalidOperationException("Download agent helper handler is invalid.");
        if (Cache is null) throw new InvalidOperationException("Download agent helper has no bundle cache.");
        Reset();
        var settings = VOTAConfig.Settings;
        m_WebRequest = new VBundleFetch(Cache, downloadUri, hash, bundleName, ExpectedSize,
            settings.MaxFetchAttempts, TimeSpan.FromSeconds(settings.BundleRequestTimeoutSeconds), settings.Retry);
    }

    protected override void OnUpdate()
    {
        var request = m_WebRequest;
        if (request is null) return;
        while (request.Notes.TryDequeue(out var note)) Log.Warning(note);
        if (!request.IsDone)
        {
            var size = request.ReceivedBytes;
            if (size > m_LastDownloadedSize)
            {
                m_LastDownloadedSize = size;
                ReportUpdate(new VDownloadAgentHelperEventArgs(request.Progress));
            }
            return;
        }
        // Report the end once, then forget the request.
        m_WebRequest = null;
        if (request.Result is { } bundle) ReportComplete(new VDownloadAgentHelperEventArgs(1f, bundle));
        else ReportError(new VDownloadAgentHelperEventArgs(request.Error ?? "Bundle download failed."));
        request.Dispose();
    }

    public override void Reset()
    {
        m_WebRequest?.Dispose();
        m_WebRequest = null;
        m_LastDownloadedSize = 0;
    }
}
