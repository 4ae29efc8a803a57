/*
 * Connects a download worker's three events to handlers that the subclass supplies, while the
 * subclass also starts, resets and disposes the work. Initialize must come before Start, or the
 * worker's reports reach no handler here.
 */
using VillaVista.Framework.Tasks;

namespace VillaVista.Assets;

/// <summary>
/// What every download agent shares: the worker it drives, listened to from <see cref="Initialize"/>
/// until <see cref="Shutdown"/>, and the one task it carries at a time.
/// </summary>
public abstract class VDownloadAgentBase<TTask> : ITaskAgent<TTask>, IDisposable where TTask : class, ITask
{
    protected VDownloadAgentBase(IDownloadAgentHelper? helper) =>
        Helper = helper ?? throw new ArgumentNullException(nameof(helper), "Download agent helper is invalid.");

    public IDownloadAgentHelper Helper { get; }
    public TTask? Task { get; protected set; }

    /// <summary>
    /// A second call without Shutdown between subscribes again, so one completion would run
    /// OnHelperComplete twice.
    /// </summary>
    public void Initialize()
    {
        Helper.DownloadAgentHelperUpdate += OnHelperUpdate;
        Helper.DownloadAgentHelperComplete += OnHelperComplete;
        Helper.DownloadAgentHelperError += OnHelperError;
    }

    public void Shutdown()
    {
        // Runs while the handlers are still attached, so an event the worker raises during Dispose
        // still reaches the subclass.
        Dispose();
        Helper.DownloadAgentHelperUpdate -= OnHelperUpdate;
        Helper.DownloadAgentHelperComplete -= OnHelperComplete;
        Helper.DownloadAgentHelperError -= OnHelperError;
    }

    public virtual void Update(float elapseSeconds, float realElapseSeconds) { }
    public abstract void Start(TTask task);
    public abstract void Reset();
    /// <summary>
    /// Calling this directly, without Shutdown, leaves the base's three subscriptions in place
    /// unless the override removes them.
    /// </summary>
    public abstract void Dispose();

    protected abstract void OnHelperUpdate(object? sender, VDownloadAgentHelperEventArgs e);
    protected abstract void OnHelperComplete(object? sender, VDownloadAgentHelperEventArgs e);
    protected abstract void OnHelperError(object? sender, VDownloadAgentHelperEventArgs e);
}
