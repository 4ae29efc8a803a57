using VillaVista.Engine.Bundles;
using VillaVista.Framework.Core;

namespace VillaVista.Assets;

/// <summary>What a download worker reports to its agent.</summary>
public sealed class VDownloadAgentHelperEventArgs : EventArgs
{
    public VDownloadAgentHelperEventArgs(long length, byte[]? bytes, float progress)
    {
        Length = length;
        m_Bytes = bytes;
        DownloadProgress = progress;
    }

    public VDownloadAgentHelperEventArgs(float progress, BundleArchive? bundle)
    {
        DownloadProgress = progress;
        Bundle = bundle;
    }

    public VDownloadAgentHelperEventArgs(float progress) => DownloadProgress = progress;

    public VDownloadAgentHelperEventArgs(string errorMessage) => ErrorMessage = errorMessage;

    readonly byte[]? m_Bytes;

    /// <summary>Bytes received so far by the current request (file downloads).</summary>
    public long Length { get; }
    public string? ErrorMessage { get; }
    public float DownloadProgress { get; }
    /// <summary>The opened bundle (bundle completion).</summary>
    public BundleArchive? Bundle { get; }
    /// <summary>What the server answered, once known (file downloads).</summary>
    public VResponseInfo? Response { get; init; }

    public byte[]? GetBytes() => m_Bytes;
}

/// <summary>The headers of a file download's answer, which decide whether a resumed file is kept.</summary>
public sealed record VResponseInfo(int StatusCode, long ContentLength, long RangeStart, long RangeTotal, string? ETag);

/// <summary>The contract of every download worker.</summary>
public interface IDownloadAgentHelper
{
    event EventHandler<VDownloadAgentHelperEventArgs>? DownloadAgentHelperUpdate;
    event EventHandler<VDownloadAgentHelperEventArgs>? DownloadAgentHelperComplete;
    event EventHandler<VDownloadAgentHelperEventArgs>? DownloadAgentHelperError;
    void Download(string downloadUri, object? userData);
    void Download(string downloadUri, long fromPosition, object? userData);
    void Download(string downloadUri, long fromPosition, long toPosition, object? userData);
    void Download(string downloadUri, BundleHash hash, string bundleName);
    void Reset();
}

/// <summary>
/// A download worker living on a scene object and polled once per frame. Each form of
/// <c>Download</c> does nothing unless a derived worker supplies it; the base keeps the three
/// reports and ends the work once when the worker is disposed or its object destroyed.
/// </summary>
public abstract class VDownloadAgentHelperBase : VComponentBase, IDownloadAgentHelper, IDisposable
{
    EventHandler<VDownloadAgentHelperEventArgs>? update, complete, error;
    bool disposed;

    public event EventHandler<VDownloadAgentHelperEventArgs>? DownloadAgentHelperUpdate { add => update += value; remove => update -= value; }
    public event EventHandler<VDownloadAgentHelperEventArgs>? DownloadAgentHelperComplete { add => complete += value; remove => complete -= value; }
    public event EventHandler<VDownloadAgentHelperEventArgs>? DownloadAgentHelperError { add => error += value; remove => error -= value; }

    /// <summary>Whether an agent listens to all three reports; a worker starts nothing before.</summary>
    protected bool HasHandlers => update is not null && complete is not null && error is not null;

    protected void ReportUpdate(VDownloadAgentHelperEventArgs e) => update?.Invoke(this, e);
    protected void ReportComplete(VDownloadAgentHelperEventArgs e) => complete?.Invoke(this, e);
    protected void ReportError(VDownloadAgentHelperEventArgs e) => error?.Invoke(this, e);

    public virtual void Download(string downloadUri, object? userData) { }
    public virtual void Download(string downloadUri, long fromPosition, object? userData) { }
    public virtual void Download(string downloadUri, long fromPosition, long toPosition, object? userData) { }
    public virtual void Download(string downloadUri, BundleHash hash, string bundleName) { }
    public abstract void Reset();

    public void Dispose()
    {
        if (disposed) return;
        Reset();
        disposed = true;
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        Dispose();
    }
}
