/*
 * Drives one download at a time from Start to a single success or failure report. Start opens or
 * resumes the temporary file and sets the helper going; the helper's reports then pass through
 * CheckResponse, which settles where the file begins and how long it should be, and SaveBytes,
 * which writes within that limit. OnHelperComplete verifies the result and moves it into place,
 * while every failure ends in Fail. Task.Done and a null Task make later reports ignored. Call
 * Reset between tasks, because Start doesn't clear the wait time or the flush counter.
 */
using System.Text.Json;
using VillaVista.Engine.Bundles;
using VillaVista.Engine.Core;
using VillaVista.Engine.Json;
using VillaVista.Framework.Tasks;

namespace VillaVista.Assets.Downloads;

/// <summary>
/// Downloads one task's file through its worker into "{path}.download", resuming a partial file
/// of the same address, and moves it onto the path once its length (and hash, when given) check out.
/// A sidecar "{path}.download.meta" names the address and the server's version tag of the partial.
/// </summary>
public sealed class VDownloadAgent : VDownloadAgentBase<VDownloadTask>
{
    /// <summary>
    /// The property names are also the JSON keys that ReadPartialInfo looks up. Renaming one would
    /// make sidecars already on disk unreadable, or lose their tag.
    /// </summary>
    sealed record PartialInfo(string Uri, string? ETag);

    FileStream? m_FileStream;
    /// <summary>
    /// Bytes written since the last flush.
    /// </summary>
    int m_WaitFlushSize;
    /// <summary>
    /// Seconds since the helper last reported, not since the download began.
    /// </summary>
    float m_WaitTime;
    /// <summary>
    /// The three lengths check each other: bytes on disk when the request began, bytes the helper
    /// counts for this request, and bytes in the file now. Resuming at 1000 and receiving 500 must
    /// end with 1500 saved.
    /// </summary>
    long m_StartLength;
    long m_DownloadedLength;
    long m_SavedLength;
    /// <summary>
    /// Full length of the finished file, including any resumed part. Negative means the server
    /// hasn't declared it.
    /// </summary>
    long expectedTotal = -1;
    bool responseChecked;
    bool m_Disposed;

    public VDownloadAgent(IDownloadAgentHelper? helper) : base(helper) { }

    public long SavedLength => m_SavedLength;
    public long CurrentLength => m_StartLength + m_DownloadedLength;
    public float WaitTime => m_WaitTime;

    public event Action<VDownloadAgent, float>? DownloadAgentStart;
    /// <summary>
    /// The float is the helper's progress and the int is the size of the chunk just saved, not a
    /// running total. The success event uses the same pair for the last chunk.
    /// </summary>
    public event Action<VDownloadAgent, float, int>? DownloadAgentUpdate;
    public event Action<VDownloadAgent, float, int>? DownloadAgentSuccess;
    public event Action<VDownloadAgent, string>? DownloadAgentFailure;

    static string TempPath(VDownloadTask t) => t.DownloadPath + ".download";
    static string MetaPath(VDownloadTask t) => t.DownloadPath + ".download.meta";

    /// <summary>
    /// A null task throws, but any later exception becomes a failure report that keeps the partial
    /// file.
    /// </summary>
    public override void Start(VDownloadTask task)
    {
        Task = task ?? throw new ArgumentNullException(nameof(task), "Task is invalid.");
        task.Status = VTaskStatus.Doing;
        responseChecked = false;
        expectedTotal = -1;
        try
        {
            var temp = TempPath(task);
            // A missing or damaged sidecar gives null, which can't equal the task's address, so
            // the partial file is deleted below.
            var partial = File.Exists(temp) ? ReadPartialInfo(task) : null;
            if (File.Exists(temp) && partial?.Uri != task.DownloadUri)
            {
                // A partial file of another address (or of unknown origin) is not ours to continue.
                Log.Info($"Discarding stale partial download {temp}");
                File.Delete(temp);
            }
            // Checked again because the stale file may just have been deleted.
            if (File.Exists(temp))
            {
                m_FileStream = new FileStream(temp, FileMode.Open, FileAccess.Write);
                // Opening leaves the position at 0; without the seek, new bytes would overwrite
                // the part already downloaded.
                m_FileStream.Seek(0, SeekOrigin.End);
                m_StartLength = m_SavedLength = m_FileStream.Length;
            }
            else
            {
                var dir = Path.GetDirectoryName(Path.GetFullPath(task.DownloadPath));
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                m_FileStream = new FileStream(temp, FileMode.Create, FileAccess.Write);
                m_StartLength = m_SavedLength = 0;
                partial = new PartialInfo(task.DownloadUri, null);
                // Written before any data arrives, so a download cut off early can still be
                // matched to its address next time.
                WritePartialInfo(task, partial);
            }
            m_DownloadedLength = 0;
            DownloadAgentStart?.Invoke(this, 0f);
            if (m_StartLength > task.MaxBytes)
            {
                Fail($"Partial download {temp} is already larger than the {task.MaxBytes} bytes allowed.", discardPartial: true);
                return;
            }
            if (Helper is VDownloadWebRequestAgentHelper web)
            {
                // With If-Range the server continues only if its file still carries this tag, and
                // otherwise sends the whole file. CheckResponse handles both answers.
                web.IfRange = m_StartLength > 0 ? partial?.ETag : null;
                // A server that ignores the range sends the whole file, so the whole cap is allowed; one
                // byte more lets an overrun reach this agent, which then drops the partial file.
                web.MaxBytes = task.MaxBytes + 1;
            }
            if (m_StartLength > 0)
            {
                Helper.Download(task.DownloadUri, m_StartLength, task.UserData);
            }
            else Helper.Download(task.DownloadUri, task.UserData);
        }
        catch (Exception e)
        {
            Fail(e.Message, discardPartial: false);
        }
    }

    public override void Update(float elapseSeconds, float realElapseSeconds)
    {
        // Only a running task can time out. Each helper report sets the wait back to zero, so
        // Timeout limits silence, not the whole download. The partial file is kept for a later
        // resume.
        if (Task is not { Status: VTaskStatus.Doing } task) return;
        m_WaitTime += realElapseSeconds;
        if (m_WaitTime >= task.Timeout) Fail("Timeout", discardPartial: false);
    }

    public override void Reset()
    {
        // The helper is stopped before its file is closed. Files on disk aren't touched, so an
        // interrupted download can be resumed.
        Helper.Reset();
        CloseFile();
        Task = null;
        m_SavedLength = m_WaitFlushSize = 0;
        m_WaitTime = 0;
        m_StartLength = m_DownloadedLength = 0;
        expectedTotal = -1;
        responseChecked = false;
    }

    protected override void OnHelperUpdate(object? sender, VDownloadAgentHelperEventArgs e)
    {
        if (Task is not { Done: false }) return;
        m_WaitTime = 0;
        // Must come before SaveBytes, since it may empty the file for a restart. When either call
        // returns false, Fail has already run.
        if (!CheckResponse(e.Response)) return;
        var bytes = e.GetBytes();
        if (!SaveBytes(bytes)) return;
        // The helper reports a running count for the request, so it is assigned, not added.
        m_DownloadedLength = e.Length;
        DownloadAgentUpdate?.Invoke(this, e.DownloadProgress, bytes?.Length ?? 0);
    }

    protected override void OnHelperComplete(object? sender, VDownloadAgentHelperEventArgs e)
    {
        if (Task is not { Done: false } task) return;
        m_WaitTime = 0;
        if (!CheckResponse(e.Response)) return;
        var bytes = e.GetBytes();
        if (!SaveBytes(bytes)) return;
        m_DownloadedLength = e.Length;
        // Catches a chunk that was lost or delivered twice between helper and file.
        if (m_StartLength + m_DownloadedLength != m_SavedLength)
        {
            Fail("Internal download error.", discardPartial: true);
            return;
        }
        // Skipped when no length was declared; the size cap in SaveBytes is then the only length
        // limit.
        if (expectedTotal >= 0 && m_SavedLength != expectedTotal)
        {
            Fail($"Download length check failed: {m_SavedLength} of {expectedTotal} bytes.", discardPartial: true);
            return;
        }
        try
        {
            // Closing writes out buffered bytes and releases the file, which the hash check and
            // the move both need.
            Helper.Reset();
            CloseFile();
            var temp = TempPath(task);
            if (task.ExpectedHash is { } want)
            {
                BundleHash got;
                using (var f = File.OpenRead(temp)) got = BundleHash.Of(f);
                // An expected hash that can't be parsed counts as a mismatch rather than being
                // skipped.
                if (!BundleHash.TryParse(want, out var wanted) || !got.Matches(wanted))
                {
                    Fail($"Downloaded file failed its hash check (expected {want}, got {got}).", discardPartial: true);
                    return;
                }
            }
            // The move comes only after the checks, so the final path never receives a file that
            // failed them.
            File.Move(temp, task.DownloadPath, overwrite: true);
            File.Delete(MetaPath(task));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Fail(ex.Message, discardPartial: false);
            return;
        }
        // Handlers see the final Status while Done is still false. The local task is used because
        // a handler may call Reset, which clears Task.
        task.Status = VTaskStatus.Done;
        DownloadAgentSuccess?.Invoke(this, e.DownloadProgress, bytes?.Length ?? 0);
        task.Done = true;
    }

    protected override void OnHelperError(object? sender, VDownloadAgentHelperEventArgs e)
    {
        if (Task is not { Done: false }) return;
        // The helper's message text matters: its "HTTP 416" prefix is what causes the partial file
        // to be dropped. Other errors keep it.
        var message = e.ErrorMessage ?? "Download failed.";
        // 416: the partial no longer fits the file on the server; start afresh next time.
        Fail(message, discardPartial: message.StartsWith("HTTP 416", StringComparison.Ordinal));
    }

    /// <summary>The first answer decides whether the partial file is continued or restarted.</summary>
    bool CheckResponse(VResponseInfo? response)
    {
        // Decides once per Start. Until the helper knows the answer it passes null, and the check
        // waits for a later report.
        if (responseChecked || response is null) return true;
        responseChecked = true;
        var task = Task!;
        // Status 206 means the server sends only the requested range. Any other answer to a resume
        // is taken as the whole file.
        if (m_StartLength > 0 && response.StatusCode == 206)
        {
            // Bytes from another position would leave a gap or an overlap in the file.
            if (response.RangeStart != m_StartLength)
            {
                Fail($"Server answered bytes from {response.RangeStart}, not {m_StartLength}.", discardPartial: true);
                return false;
            }
            // A continued file is only as good as the server's word on its length: it must be given and agree.
            if (response.RangeTotal < m_StartLength
                || (response.ContentLength >= 0 && response.ContentLength != response.RangeTotal - m_StartLength))
            {
                Fail($"Server gave no consistent length for the rest of {task.DownloadUri}.", discardPartial: true);
                return false;
            }
            // For a partial of 1000 bytes and a total of 5000, a declared content length must be
            // 4000. If it is negative, the range total is accepted alone.
            expectedTotal = response.RangeTotal;
        }
        else
        {
            if (m_StartLength > 0)
            {
                // The server sent the whole file (it ignores ranges, or the file changed): start over.
                Log.Info($"Server sent the whole file for {task.DownloadUri}; restarting {TempPath(task)}");
                // Truncating also brings the write position back to 0. The counters must follow,
                // or the length checks would still count the discarded bytes.
                m_FileStream!.SetLength(0);
                m_StartLength = m_SavedLength = 0;
                m_WaitFlushSize = 0;
            }
            // Stays negative if the server declares no length.
            expectedTotal = response.ContentLength;
        }
        if (expectedTotal > task.MaxBytes)
        {
            Fail($"Server declares {expectedTotal} bytes for {task.DownloadUri}, more than the {task.MaxBytes} allowed.", discardPartial: true);
            return false;
        }
        // Keeps the new tag for the If-Range of a later resume.
        try { WritePartialInfo(task, new PartialInfo(task.DownloadUri, response.ETag)); }
        catch (IOException) { /* only resume suffers */ }
        return true;
    }

    /// <summary>
    /// Appends a chunk and returns false once it has failed the task. An empty or null chunk counts
    /// as success, as a report may carry progress alone.
    /// </summary>
    bool SaveBytes(byte[]? bytes)
    {
        if (bytes is null || bytes.Length == 0) return true;
        long limit = expectedTotal >= 0 ? expectedTotal : Task!.MaxBytes;
        // Tested before writing, so the file never grows past the limit: with 4900 of 5000 bytes
        // saved, a chunk of 200 fails the task.
        if (m_SavedLength + bytes.Length > limit)
        {
            Fail($"Download of {Task!.DownloadUri} ran past {limit} bytes; stopped.", discardPartial: true);
            return false;
        }
        try
        {
            m_FileStream!.Write(bytes);
            m_SavedLength += bytes.Length;
            m_WaitFlushSize += bytes.Length;
            // Regular flushing bounds how much buffered data is lost if the process dies.
            if (m_WaitFlushSize >= Task!.FlushSize)
            {
                m_FileStream.Flush();
                m_WaitFlushSize = 0;
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NullReferenceException)
        {
            Fail(e.Message, discardPartial: false);
            return false;
        }
    }

    /// <summary>
    /// The common end of every failure. A task already done is left alone, so it is reported only
    /// once.
    /// </summary>
    void Fail(string message, bool discardPartial)
    {
        var task = Task;
        if (task is null || task.Done) return;
        // An empty partial file is worth nothing to a later resume.
        if (m_FileStream is not null && m_SavedLength == 0) discardPartial = true;
        // The order matters: stop the helper, close the file, then delete, since an open file may
        // refuse deletion.
        Helper.Reset();
        CloseFile();
        if (discardPartial)
        {
            TryDelete(TempPath(task));
            TryDelete(MetaPath(task));
        }
        // As with success, Status is set before the event and Done after it.
        task.Status = VTaskStatus.Error;
        DownloadAgentFailure?.Invoke(this, message);
        task.Done = true;
    }

    void CloseFile()
    {
        m_FileStream?.Dispose();
        m_FileStream = null;
    }

    static PartialInfo? ReadPartialInfo(VDownloadTask task)
    {
        // A damaged sidecar only means the partial file cannot be trusted: start the file again.
        try
        {
            var o = JNode.Parse(File.ReadAllBytes(MetaPath(task))) as JObject;
            // The address is required, but the tag is optional; without it the resume is sent with
            // no If-Range condition.
            return o?["Uri"]?.AsString() is { } uri ? new PartialInfo(uri, o["ETag"]?.AsString()) : null;
        }
        catch (Exception e) when (e is IOException or JsonParseException or UnauthorizedAccessException) { return null; }
    }

    static void WritePartialInfo(VDownloadTask task, PartialInfo info) =>
        BundleBuilder.WriteReplacing(MetaPath(task), JsonSerializer.SerializeToUtf8Bytes(info));

    static void TryDelete(string path)
    {
        // Deletion is best effort, so a locked file can't keep the failure from being reported.
        try { if (File.Exists(path)) File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Closes only the file. It neither resets the helper nor reports anything for a running task.
    /// </summary>
    public override void Dispose()
    {
        if (m_Disposed) return;
        CloseFile();
        m_Disposed = true;
    }
}
