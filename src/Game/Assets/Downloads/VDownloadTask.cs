namespace VillaVista.Assets.Downloads;

/// <summary>One queued file download: a URI to a local path.</summary>
public sealed class VDownloadTask : VDownloadTaskBase<VDownloadTask>
{
    public VDownloadTask(string downloadPath, string downloadUri, int priority, int flushSize, float timeout, object? userData, string? expectedHash = null)
        : base(downloadUri, priority, userData)
    {
        DownloadPath = downloadPath;
        FlushSize = flushSize;
        Timeout = timeout;
        ExpectedHash = expectedHash;
    }

    public string DownloadPath { get; }
    public int FlushSize { get; }
    public float Timeout { get; }
    /// <summary>The finished file's expected 128-bit hash (hex), or null when only its length is checked.</summary>
    public string? ExpectedHash { get; }
    /// <summary>Largest file this download may write.</summary>
    public long MaxBytes { get; init; } = 512L << 20;
}

/// <summary>What the download manager reports.</summary>
public sealed class VDownloadEventArgs : EventArgs
{
    public VDownloadEventArgs(int serialId, string downloadPath, string downloadUri, long currentLength, float progress, object? userData)
    {
        SerialId = serialId; DownloadPath = downloadPath; DownloadUri = downloadUri;
        CurrentLength = currentLength; DownloadProgress = progress; UserData = userData;
    }

    public VDownloadEventArgs(int serialId, string downloadPath, string downloadUri, string errorMessage, object? userData)
    {
        SerialId = serialId; DownloadPath = downloadPath; DownloadUri = downloadUri;
        ErrorMessage = errorMessage; UserData = userData;
    }

    public int SerialId { get; }
    public string DownloadPath { get; }
    public string DownloadUri { get; }
    public long CurrentLength { get; }
    public float DownloadProgress { get; }
    public object? UserData { get; }
    public string? ErrorMessage { get; }
}
