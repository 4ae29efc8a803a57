using VillaVista.Framework.Tasks;

namespace VillaVista.Assets;

/// <summary>Carries out bundle tasks through its download worker and reports every change of the task.</summary>
public sealed class VAssetBundleAgent : ITaskAgent<VAssetBundleTask>, IDisposable
{
    readonly IDownloadAgentHelper m_Helper;
    readonly Func<string, IAssetLoader?> registeredLoader;
    bool m_Disposed;

    /// <param name="registeredLoader">the manager's loader for a bundle name, if any</param>
    public VAssetBundleAgent(IDownloadAgentHelper? helper, Func<string, IAssetLoader?> registeredLoader)
    {
        m_Helper = helper ?? throw new ArgumentNullException(nameof(helper), "Download agent helper is invalid.");
        this.registeredLoader = registeredLoader;
    }

    /// <summary>Observers of every change, the manager's first, then the requester's for the running task.</summary>
    public List<Action<VAssetBundleTask, string?>> DownloadAgentChange { get; } = new();

    public VAssetBundleTask? Task { get; private set; }
    public IDownloadAgentHelper Helper => m_Helper;

    public void Initialize()
    {
        m_Helper.DownloadAgentHelperUpdate += OnUpdate;
        m_Helper.DownloadAgentHelperComplete += OnComplete;
        m_Helper.DownloadAgentHelperError += OnError;
    }

    public void Update(float elapseSeconds, float realElapseSeconds) { }

    public void Shutdown()
    {
        Dispose();
        m_Helper.DownloadAgentHelperUpdate -= OnUpdate;
        m_Helper.DownloadAgentHelperComplete -= OnComplete;
        m_Helper.DownloadAgentHelperError -= OnError;
    }

    public void Start(VAssetBundleTask task)
    {
        Task = task ?? throw new ArgumentNullException(nameof(task), "Task is invalid.");
        task.Status = VTaskStatus.Start;
        task.Process = 0;
        if (task.onTaskChange is { } own) DownloadAgentChange.Add(own);
        Raise(task, null);
        try
        {
            if (m_Helper is VDownloadAssetBundleAgentHelper bundleHelper)
                bundleHelper.ExpectedSize = ExpectedSize?.Invoke(task.Name) ?? -1;
            m_Helper.Download(task.DownloadUri, task.Hash, task.Name);
        }
        catch (Exception e)
        {
            OnError(this, new VDownloadAgentHelperEventArgs(e.Message));
        }
    }

    /// <summary>The manifest size of a bundle, for progress.</summary>
    public Func<string, long>? ExpectedSize { get; set; }

    public void Reset()
    {
        m_Helper.Reset();
        if (Task?.onTaskChange is { } own)
        {
            DownloadAgentChange.Remove(own);
            Task.onTaskChange = null;
        }
        Task = null;
    }

    void OnUpdate(object? sender, VDownloadAgentHelperEventArgs e)
    {
        if (Task is not { } task || task.Done || DownloadAgentChange.Count == 0) return;
        task.Status = VTaskStatus.Doing;
        task.Process = e.DownloadProgress;
        Raise(task, null);
    }

    void OnComplete(object? sender, VDownloadAgentHelperEventArgs e)
    {
        if (Task is not { } task || task.Done) return;
        task.Status = VTaskStatus.Done;
        task.Process = e.DownloadProgress;
        // A bundle already open under this name stays the one in use.
        if (registeredLoader(task.Name) is null && e.Bundle is not null) task.AssetBundle = e.Bundle;
        Raise(task, null);
        task.Done = true;
    }

    void OnError(object? sender, VDownloadAgentHelperEventArgs e)
    {
        if (Task is not { } task || task.Done) return;
        task.Status = VTaskStatus.Error;
        Raise(task, e.ErrorMessage ?? "Bundle download failed.");
        task.Done = true;
    }

    void Raise(VAssetBundleTask task, string? error)
    {
        foreach (var observer in DownloadAgentChange.ToArray())
        {
            try { observer(task, error); }
            catch (Exception e) { VillaVista.Engine.Core.Log.Error($"Bundle task observer failed for {task.Name}: {e}"); }
        }
    }

    public bool IsDisposed => m_Disposed;
    public void Dispose() => m_Disposed = true;
}
