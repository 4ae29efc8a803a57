/*
 * Ties the shared download manager to the life of a scene object. OnCreated attaches the logging
 * handlers, copies the settings over and adds the workers; OnUpdate then drives the manager each
 * frame, and OnDestroyed shuts it down. Requests and queries are passed straight to the manager,
 * which holds the queue and the counts. Timeout and flush size are stored here as well, so that
 * values set before creation survive until they are copied over.
 */
using System.Globalization;
using VillaVista.Engine.Core;
using VillaVista.Engine.Scene;
using VillaVista.Framework.Core;

namespace VillaVista.Assets.Downloads;

/// <summary>Sets the download manager up with its workers, drives it every frame and logs its events.</summary>
public sealed class VDownloadComponent : Singleton<VDownloadComponent>
{
    public const int DefaultPriority = 0;

    /// <summary>
    /// Stays null until OnCreated and keeps its value after destruction, so Manager goes on
    /// returning the same instance.
    /// </summary>
    VDownloadManager? m_DownloadManager;
    SceneObject? m_InstanceRoot;
    float m_Timeout = 30f;
    int m_FlushSize = 1048576;

    /// <summary>
    /// Read by the loop in OnCreated, so a later change adds or removes no worker. At zero the loop
    /// adds none, and the manager refuses downloads while it has no agent.
    /// </summary>
    public int m_DownloadAgentHelperCount { get; set; } = 3;

    protected override void OnCreated()
    {
        base.OnCreated();
        SceneObject.Persistent = true;
        m_DownloadManager = VDownloadManager.Instance;
        m_DownloadManager.DownloadStart += (_, e) => Log.Info(string.Format(CultureInfo.InvariantCulture,
            "Download Start, download serial id '{0}', download path '{1}', download uri '{2}',currentLength '{3}' progress '{4}'.", e.SerialId, e.DownloadPath, e.DownloadUri, e.CurrentLength, e.DownloadProgress));
        m_DownloadManager.DownloadUpdate += (_, e) => Log.Debug(string.Format(CultureInfo.InvariantCulture,
            "Download update, download serial id '{0}', download path '{1}', download uri '{2}',currentLength '{3}' progress '{4}'.", e.SerialId, e.DownloadPath, e.DownloadUri, e.CurrentLength, e.DownloadProgress));
        m_DownloadManager.DownloadSuccess += (_, e) => Log.Info(string.Format(CultureInfo.InvariantCulture,
            "Download sucess, download serial id '{0}', download path '{1}', download uri '{2}',currentLength '{3}' progress '{4}'.", e.SerialId, e.DownloadPath, e.DownloadUri, e.CurrentLength, e.DownloadProgress));
        m_DownloadManager.DownloadFailure += (_, e) => Log.Warning(string.Format(CultureInfo.InvariantCulture,
            "Download failure, download serial id '{0}', download path '{1}', download uri '{2}', error message '{3}'.", e.SerialId, e.DownloadPath, e.DownloadUri, e.ErrorMessage));
        // Replaces whatever the manager held before. A task copies both values when it is added,
        // so tasks queued earlier keep their old ones.
        m_DownloadManager.FlushSize = m_FlushSize;
        m_DownloadManager.Timeout = m_Timeout;
        m_InstanceRoot = new SceneObject(World, "Download Agent Instances", SceneObject);
        for (int i = 0; i < m_DownloadAgentHelperCount; i++)
        {
            var go = new SceneObject(World, string.Format(CultureInfo.InvariantCulture, "Download Agent Helper - {0}", i), m_InstanceRoot);
            m_DownloadManager.AddDownloadAgentHelper(go.AddComponent<VDownloadWebRequestAgentHelper>());
        }
    }

    /// <summary>
    /// Both clocks are passed on, but the speed counter uses only the unscaled one, so slowing or
    /// pausing game time does not distort the measured speed.
    /// </summary>
    protected override void OnUpdate() => m_DownloadManager?.Update(World.Clock.DeltaTime, World.Clock.UnscaledDeltaTime);

    protected override void OnDestroyed()
    {
        // Uses the cached field rather than Manager, so destroying a component that never ran
        // OnCreated does not touch the shared instance.
        m_DownloadManager?.Shutdown();
        base.OnDestroyed();
    }

    /// <summary>
    /// Falls back to the shared instance so that settings and queries work before OnCreated.
    /// </summary>
    VDownloadManager Manager => m_DownloadManager ?? VDownloadManager.Instance;

    public int AddDownload(string downloadPath, string downloadUri) => Manager.AddDownload(downloadPath, downloadUri, DefaultPriority, null);
    public int AddDownload(string downloadPath, string downloadUri, int priority) => Manager.AddDownload(downloadPath, downloadUri, priority, null);
    public int AddDownload(string downloadPath, string downloadUri, object? userData) => Manager.AddDownload(downloadPath, downloadUri, DefaultPriority, userData);
    /// <summary>
    /// The overload to use for a hash check; the shorter ones pass no hash.
    /// </summary>
    public int AddDownload(string downloadPath, string downloadUri, int priority, object? userData, string? expectedHash = null) =>
        Manager.AddDownload(downloadPath, downloadUri, priority, userData, expectedHash);
    /// <summary>
    /// Drops the manager's result, so a caller cannot tell here whether the serial id was known.
    /// </summary>
    public void RemoveDownload(int serialId) => Manager.RemoveDownload(serialId);
    public void RemoveAllDownload() => Manager.RemoveAllDownload();
    public int TotalAgentCount => Manager.TotalAgentCount;
    public int FreeAgentCount => Manager.FreeAgentCount;
    public int WorkingAgentCount => Manager.WorkingAgentCount;
    public int WaitingTaskCount => Manager.WaitingTaskCount;
    public float CurrentSpeed => Manager.CurrentSpeed;
    /// <summary>
    /// Written to both places: the manager's copy serves the next added task, and the field is what
    /// OnCreated copies over.
    /// </summary>
    public float Timeout { get => m_Timeout; set { m_Timeout = value; Manager.Timeout = value; } }
    public int FlushSize { get => m_FlushSize; set { m_FlushSize = value; Manager.FlushSize = value; } }
}
