/*
 * Runs one bundle task at a time. Start binds the task and sets the helper going, the helper's
 * callbacks become status changes that are raised to the observers, and Reset releases the task so
 * that the next can start. Callbacks that arrive with no task, or after it is done, are dropped,
 * so a late one cannot alter a finished result.
 */
using VillaVista.Framework.Tasks;

namespace VillaVista.Assets;

/// <summary>Carries out bundle tasks through its download worker and reports every change of the task.</summary>
public sealed class VAssetBundleAgent : VDownloadAgentBase<VAssetBundleTask>
{
    readonly Func<string, IAssetLoader?> registeredLoader;
    bool m_Disposed;

    /// <param name="registeredLoader">the manager's loader for a bundle name, if any</param>
    public VAssetBundleAgent(IDownloadAgentHelper? helper, Func<string, IAssetLoader?> registeredLoader) : base(helper) =>
        this.registeredLoader = registeredLoader;

    /// <summary>Observers of every change, the manager's first, then the requester's for the running task.</summary>
    public List<Action<VAssetBundleTask, string?>> DownloadAgentChange { get; } = new();

    public override void Start(VAssetBundleTask task)
    {
        Task = task ?? throw new ArgumentNullException(nameof(task), "Task is invalid.");
        task.Status = VTaskStatus.Start;
        task.Process = 0;
        // Joins the shared list for this task only; Reset must take it out again, or it would hear
        // about the next task.
        if (task.onTaskChange is { } own) DownloadAgentChange.Add(own);
        Raise(task, null);
        try
        {
            // The size is set before the download begins; -1 stands for unknown when no lookup is
            // set.
            if (Helper is VDownloadAssetBundleAgentHelper bundleHelper)
                bundleHelper.ExpectedSize = ExpectedSize?.Invoke(task.Name) ?? -1;
            Helper.Download(task.DownloadUri, task.Hash, task.Name);
        }
        catch (Exception e)
        {
            // A helper that throws at once takes the same path as a failed download, so observers
            // see an error status and Start does not throw for it.
            OnHelperError(this, new VDownloadAgentHelperEventArgs(e.Message));
        }
    }

    /// <summary>The manifest size of a bundle, for progress.</summary>
    public Func<string, long>? ExpectedSize { get; set; }

    public override void Reset()
    {
        Helper.Reset();
        if (Task?.onTaskChange is { } own)
        {
            DownloadAgentChange.Remove(own);
            Task.onTaskChange = null;
        }
        Task = null;
    }

    protected override void OnHelperUpdate(object? sender, VDownloadAgentHelperEventArgs e)
    {
        // Without observers the update is skipped entirely, leaving status and progress as they
        // were.
        if (Task is not { } task || task.Done || DownloadAgentChange.Count == 0) return;
        task.Status = VTaskStatus.Doing;
        task.Process = e.DownloadProgress;
        Raise(task, null);
    }

    protected override void OnHelperComplete(object? sender, VDownloadAgentHelperEventArgs e)
    {
        if (Task is not { } task || task.Done) return;
        task.Status = VTaskStatus.Done;
        task.Process = e.DownloadProgress;
        // A bundle already open under this name stays the one in use.
        if (registeredLoader(task.Name) is null && e.Bundle is not null) task.AssetBundle = e.Bundle;
        Raise(task, null);
        // Set after the observers have run, so code that polls Done sees it only once they have
        // had the result.
        task.Done = true;
    }

    protected override void OnHelperError(object? sender, VDownloadAgentHelperEventArgs e)
    {
        if (Task is not { } task || task.Done) return;
        task.Status = VTaskStatus.Error;
        Raise(task, e.ErrorMessage ?? "Bundle download failed.");
        task.Done = true;
    }

    void Raise(VAssetBundleTask task, string? error)
    {
        // Loops over a copy, because an observer may change the list, for example by causing a
        // Reset.
        foreach (var observer in DownloadAgentChange.ToArray())
        {
            // Caught one by one, so a failing observer neither silences the others nor keeps the
            // task from being marked done.
            try { observer(task, error); }
            catch (Exception e) { VillaVista.Engine.Core.Log.Error($"Bundle task observer failed for {task.Name}: {e}"); }
        }
    }

    public bool IsDisposed => m_Disposed;
    /// <summary>
    /// Only sets the flag; the helper and a running task are released through Reset.
    /// </summary>
    public override void Dispose() => m_Disposed = true;
}
