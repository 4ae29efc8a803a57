/*
 * Accepts download requests, lets a task pool share them out among agents and republishes the
 * agents' callbacks as public events. At least one agent must be added before the first download.
 * Update has to be called regularly, as it advances both the pool and the speed counter. Bytes
 * reported by the agents feed that counter on their way to the events, and Shutdown clears pool
 * and counter together.
 */
using VillaVista.Framework.Core;
using VillaVista.Framework.Tasks;

namespace VillaVista.Assets.Downloads;

/// <summary>
/// Queues file downloads on a fixed set of agents by priority and reports start, progress,
/// success and failure; measures the speed over the last 30 seconds.
/// </summary>
public sealed class VDownloadManager : SingletonNew<VDownloadManager>
{
    readonly VTaskPool<VDownloadTask> m_TaskPool = new();
    /// <summary>
    /// The speed is recomputed about once a second from the bytes of the last 30 seconds.
    /// </summary>
    readonly VDownloadCounter m_DownloadCounter = new(1f, 30f);

    public event EventHandler<VDownloadEventArgs>? DownloadStart;
    public event EventHandler<VDownloadEventArgs>? DownloadUpdate;
    public event EventHandler<VDownloadEventArgs>? DownloadSuccess;
    public event EventHandler<VDownloadEventArgs>? DownloadFailure;

    /// <summary>
    /// Read when a download is added, so a change affects later tasks only; the same holds for the
    /// time-out and the size limit.
    /// </summary>
    public int FlushSize { get; set; } = 1048576;
    public float Timeout { get; set; } = 30f;
    /// <summary>Largest file any download may write; a longer or longer-declared body fails.</summary>
    public long MaxDownloadBytes { get; set; } = 512L << 20;

    public int TotalAgentCount => m_TaskPool.TotalAgentCount;
    public int FreeAgentCount => m_TaskPool.FreeAgentCount;
    public int WorkingAgentCount => m_TaskPool.WorkingAgentCount;
    public int WaitingTaskCount => m_TaskPool.WaitingTaskCount;
    public float CurrentSpeed => m_DownloadCounter.CurrentSpeed;

    public void AddDownloadAgentHelper(IDownloadAgentHelper downloadAgentHelper)
    {
        // Handlers are attached before the pool gets the agent, so no task can start on it
        // unobserved.
        var agent = new VDownloadAgent(downloadAgentHelper);
        agent.DownloadAgentStart += OnStart;
        agent.DownloadAgentUpdate += OnUpdate;
        agent.DownloadAgentSuccess += OnSuccess;
        agent.DownloadAgentFailure += OnFailure;
        m_TaskPool.AddAgent(agent);
    }

    public int AddDownload(string downloadPath, string downloadUri) => AddDownload(downloadPath, downloadUri, 0, null);
    public int AddDownload(string downloadPath, string downloadUri, int priority) => AddDownload(downloadPath, downloadUri, priority, null);
    public int AddDownload(string downloadPath, string downloadUri, object? userData) => AddDownload(downloadPath, downloadUri, 0, userData);

    /// <param name="expectedHash">when given, the finished file must have this 128-bit hash</param>
    public int AddDownload(string downloadPath, string downloadUri, int priority, object? userData, string? expectedHash = null)
    {
        if (string.IsNullOrEmpty(downloadPath)) throw new ArgumentException("Download path is invalid.", nameof(downloadPath));
        if (string.IsNullOrEmpty(downloadUri)) throw new ArgumentException("Download uri is invalid.", nameof(downloadUri));
        // Without an agent the task would wait with nothing to run it, so the request is refused
        // at once.
        if (TotalAgentCount <= 0) throw new InvalidOperationException("You must add download agent first.");
        var task = new VDownloadTask(downloadPath, downloadUri, priority, FlushSize, Timeout, userData, expectedHash) { MaxBytes = MaxDownloadBytes };
        m_TaskPool.AddTask(task);
        // The id is the caller's handle for removal and lookup, and the events carry the same
        // number.
        return task.SerialId;
    }

    /// <summary>
    /// The pool hands back the removed task, so null means that no task had this id.
    /// </summary>
    public bool RemoveDownload(int serialId) => m_TaskPool.RemoveTask(serialId) is not null;
    public void RemoveAllDownload() => m_TaskPool.RemoveAllTasks();
    public VDownloadTask? GetTaskForSerialId(int serialId) => m_TaskPool.GetTaskForSerialId(serialId);
    public VDownloadTask? GetWorkTaskForSerialId(int serialId) => m_TaskPool.GetWorkTaskForSerialId(serialId);
    public VDownloadTask? GetWaitTaskForSerialId(int serialId) => m_TaskPool.GetWaitTaskForSerialId(serialId);

    public void Update(float elapseSeconds, float realElapseSeconds)
    {
        // The pool goes first, so bytes that agents report during its update are counted before
        // the speed is computed.
        m_TaskPool.Update(elapseSeconds, realElapseSeconds);
        m_DownloadCounter.Update(elapseSeconds, realElapseSeconds);
    }

    public void Shutdown()
    {
        // The counter is cleared last, so bytes reported while the pool shuts down leave no speed
        // behind.
        m_TaskPool.Shutdown();
        m_DownloadCounter.Shutdown();
    }

    /// <summary>
    /// The component calls Shutdown too, so it must stay harmless when run twice.
    /// </summary>
    public override void UnInit() => Shutdown();

    void OnStart(VDownloadAgent agent, float progress)
    {
        // An agent must still hold its task while it raises a callback, since the event's details
        // are read from it.
        var t = agent.Task!;
        DownloadStart?.Invoke(this, new VDownloadEventArgs(t.SerialId, t.DownloadPath, t.DownloadUri, agent.CurrentLength, progress, t.UserData));
    }

    void OnUpdate(VDownloadAgent agent, float progress, int bytes)
    {
        // The count must be the bytes since the previous report, because the counter adds its
        // records up; the running total for the event comes from the agent's CurrentLength.
        m_DownloadCounter.RecordDownloadedLength(bytes);
        var t = agent.Task!;
        DownloadUpdate?.Invoke(this, new VDownloadEventArgs(t.SerialId, t.DownloadPath, t.DownloadUri, agent.CurrentLength, progress, t.UserData));
    }

    void OnSuccess(VDownloadAgent agent, float progress, int bytes)
    {
        // The last bytes can arrive together with the success, so they are recorded here too; the
        // counter ignores a zero.
        m_DownloadCounter.RecordDownloadedLength(bytes);
        var t = agent.Task!;
        DownloadSuccess?.Invoke(this, new VDownloadEventArgs(t.SerialId, t.DownloadPath, t.DownloadUri, agent.CurrentLength, progress, t.UserData));
    }

    void OnFailure(VDownloadAgent agent, string error)
    {
        var t = agent.Task!;
        // This constructor takes the error message and leaves length and progress at zero, so
        // listeners should not read those after a failure.
        DownloadFailure?.Invoke(this, new VDownloadEventArgs(t.SerialId, t.DownloadPath, t.DownloadUri, error, t.UserData));
    }
}
