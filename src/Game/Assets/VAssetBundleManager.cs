/*
 * Keeps one registry of bundle loaders by name and feeds their archives to the resource store.
 * Initialize fills the descriptor table and runs LoadBaseAssets as a routine: manifest, then
 * shipped bundles, then cached remote bundles through the download pool, after which FinishStartup
 * answers the waiting callers. Downloads end in onAssetBundleDownloadChange, which registers the
 * finished task itself as the loader, while chapter loads create and register their loader before
 * it is opened. Both ways meet in AddBundleByName and OfferToResources. The manifest must be
 * loaded before a download can be queued, and the state must be DONE before a chapter load is
 * served.
 */
using System.Collections;
using System.Globalization;
using VillaVista.Engine.Bundles;
using VillaVista.Engine.Core;
using VillaVista.Engine.Scene;
using VillaVista.Framework.Core;
using VillaVista.Framework.Events;
using VillaVista.Framework.Tasks;

namespace VillaVista.Assets;

/// <summary>
/// Owns every opened bundle of the run. Start-up opens the manifest and the shipped bundles,
/// then the remote bundles whose current version is cached; later room bundles are fetched on
/// demand through a pool of download agents. Opened bundles are offered to the resource store
/// under their descriptor's root.
/// </summary>
public sealed class VAssetBundleManager : Singleton<VAssetBundleManager>
{
    /// <summary>How often a cached bundle without a requester is queued again after failing.</summary>
    public const int MaxRequeuePerBundle = 2;

    readonly List<VAssetBundleDesc> _bundleDescs = new();
    /// <summary>
    /// Filled together with the list above by AddDescs. If two descriptors share a bundle name the
    /// last one wins here, while path lookups scan the list and take the first match.
    /// </summary>
    readonly Dictionary<string, VAssetBundleDesc> _bundleToDescMap = new(StringComparer.Ordinal);
    /// <summary>
    /// Stays INIT when OTA is off, because start-up then never runs. DONE needs the manifest and
    /// all the shipped bundles; the outcome of the cached remote bundles does not change it.
    /// </summary>
    DownloadState state = DownloadState.INIT;
    /// <summary>
    /// Loaders by bundle name. An entry is not proof of an open bundle: chapter loaders are
    /// registered before their Load has run, so check IsReady or AssetBundle.
    /// </summary>
    readonly Dictionary<string, IAssetLoader> _loadedAssets = new(StringComparer.Ordinal);
    /// <summary>
    /// What has been handed to World.Resources, by bundle name. A present key stops a second offer,
    /// and the stored source is needed to take it back on unload or destruction.
    /// </summary>
    readonly Dictionary<string, BundleSource> sources = new(StringComparer.Ordinal);
    /// <summary>
    /// Requeues used so far by bundle name. A later success does not reset the count.
    /// </summary>
    readonly Dictionary<string, int> requeues = new(StringComparer.Ordinal);
    VTaskPool<VAssetBundleTask>? m_TaskPool;
    BundleManifest? _mainManifest;
    VBundleCache? cache;
    /// <summary>
    /// Callers waiting for the running start-up; FinishStartup empties the list.
    /// </summary>
    readonly List<Action> startupCallbacks = new();
    bool startupRunning;
    bool startupFinished;

    /// <summary>
    /// Read when the pool is built. A value set after that neither adds nor removes agents.
    /// </summary>
    public int m_AssetBundleAgentCount { get; set; } = 3;

    /// <summary>The fixed tail of a chapter bundle's version key.</summary>
    public const string BundleHashSuffix = "vvroom";

    /// <summary>A room id to its background path ("Rooms/roomN/..."); set by whoever owns the room table.</summary>
    public Func<int, string?>? RoomBackgroundPath { get; set; }

    public bool IsReady => state == DownloadState.DONE;
    public DownloadState State => state;
    public BundleManifest? MainManifest => _mainManifest;
    public VTaskPool<VAssetBundleTask> AssetBundleTaskPool => EnsureSetUp();
    public IReadOnlyList<VAssetBundleDesc> BundleDescs => _bundleDescs;
    /// <summary>
    /// Created on first use, so the folder is the value VOTAConfig.CacheDir has at that moment.
    /// </summary>
    public VBundleCache Cache => cache ??= new VBundleCache(VOTAConfig.CacheDir);

    protected override void OnCreated()
    {
        base.OnCreated();
        SceneObject.Persistent = true;
        EnsureSetUp();
        RegisterEvents();
    }

    /// <summary>
    /// A missing bundle name becomes an empty one, which LoadChapterAsset answers with a null
    /// loader. The callback is taken out of the event before the routine starts, so the later
    /// answer does not read the event object.
    /// </summary>
    void RegisterEvents() =>
        GetEventComp().Listen<GameEvents.LoadBundle>(e =>
        {
            var callback = e.callback;
            StartRoutine(LoadChapterAsset(e.bundleName ?? "", (name, loader) => callback?.Invoke(name, loader)));
        });

    /// <summary>
    /// Builds the pool and its agents once; later calls return the same pool. The field is assigned
    /// before the loop because AddAssetBundleAgentHelper adds to it.
    /// </summary>
    VTaskPool<VAssetBundleTask> EnsureSetUp()
    {
        if (m_TaskPool is not null) return m_TaskPool;
        m_TaskPool = new VTaskPool<VAssetBundleTask>();
        for (int i = 0; i < m_AssetBundleAgentCount; i++)
        {
            var go = new SceneObject(World, string.Format(CultureInfo.InvariantCulture, "AssetBundle Agent Helper - {0}", i), SceneObject);
            var helper = go.AddComponent<VDownloadAssetBundleAgentHelper>();
            helper.Cache = Cache;
            AddAssetBundleAgentHelper(helper);
        }
        return m_TaskPool;
    }

    void AddAssetBundleAgentHelper(IDownloadAgentHelper helper)
    {
        // The size is looked up through a lambda at each use, since the agents are built before
        // the manifest is loaded and a value taken here would stay -1. A bundle without a manifest
        // entry also gives -1.
        var agent = new VAssetBundleAgent(helper, GetBaseBundleByName)
        {
            ExpectedSize = name => _mainManifest?.Get(name)?.Size ?? -1,
        };
        agent.DownloadAgentChange.Add(onAssetBundleDownloadChange);
        m_TaskPool!.AddAgent(agent);
    }

    protected override void OnUpdate() => m_TaskPool?.Update(World.Clock.DeltaTime, World.Clock.UnscaledDeltaTime);

    /// <summary>
    /// Stops the pool first, then withdraws each source, so the resource store keeps no reference
    /// to this manager's archives.
    /// </summary>
    protected override void OnDestroyed()
    {
        m_TaskPool?.Shutdown();
        foreach (var s in sources.Values) World.Resources.RemoveSource(s);
        sources.Clear();
        base.OnDestroyed();
    }

    void AddDescs(IEnumerable<VAssetBundleDesc> descs)
    {
        foreach (var d in descs)
        {
            _bundleDescs.Add(d);
            _bundleToDescMap[d.bundle] = d;
        }
    }

    // ---- start-up ----

    /// <summary>
    /// Opens the manifest, the shipped bundles and the cached remote bundles, reporting progress
    /// 0..1 over the shipped ones. <paramref name="callback"/> is called exactly once, also when
    /// something fails (the failure is logged and the game goes on with what it has).
    /// </summary>
    public void Initialize(Action callback, Action<float>? callbackProgress)
    {
        ArgumentNullException.ThrowIfNull(callback);
        EnsureSetUp();
        // Cleared and filled again on each call, so a repeated Initialize does not double the
        // descriptors.
        _bundleDescs.Clear();
        _bundleToDescMap.Clear();
        AddDescs(VAssetBundleDesc.descs);

        // With OTA off, or after a finished start-up, the callback runs before Initialize returns
        // and no progress is reported.
        if (!VOTAConfig.useOTA || startupFinished)
        {
            SafeCall(callback);
            return;
        }
        // Added before the running check, so a caller that joins is answered with the others. Only
        // the first caller's progress callback reaches LoadBaseAssets; a joining caller's is not
        // used.
        startupCallbacks.Add(callback);
        if (startupRunning) return; // joins the start-up already under way
        startupRunning = true;
        var routine = StartRoutine(LoadBaseAssets(callbackProgress));
        if (routine.IsDone && !startupFinished) FinishStartup(); // could not run (inactive object)
    }

    /// <summary>
    /// Runs as a routine and goes on past each failure, because FinishStartup is reached only at
    /// its end. A failure is remembered by the ERROR state and by doneCount falling short of total.
    /// </summary>
    IEnumerator LoadBaseAssets(Action<float>? progress)
    {
        state = DownloadState.LOADING;
        Report(progress, 0f);
        var locals = _bundleDescs.Where(d => !d.isRemote).ToList();
        // The extra one is the manifest. With three shipped bundles total is 4, so progress goes
        // 0, 0.25, 0.5, 0.75, 1. step counts attempts and drives progress; doneCount counts
        // successes and decides the final state.
        int total = locals.Count + 1, doneCount = 0, step = 0;

        // The manifest comes first: every shipped bundle is checked against it.
        var manifestPath = Path.Combine(VOTAConfig.StreamingAssetsDir, BundleManifest.FileName);
        try
        {
            _mainManifest = BundleManifest.Load(manifestPath);
            doneCount++;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or BundleException)
        {
            state = DownloadState.ERROR;
            Log.Error($"OTA >> error load manifest {manifestPath}: {e.Message}. Bundles are not used; built-in resources only.");
        }
        Report(progress, ++step / (float)total);
        // Lets a frame pass between reading the manifest and opening the first bundle.
        yield return null;

        for (int i = 0; i < locals.Count; i++)
        {
            var name = locals[i].bundle;
            Log.Info(string.Format(CultureInfo.InvariantCulture, "OTA >> begin load local asset[{0}], name: {1}", i, name));
            // Null only when the bundle was opened and registered; otherwise the reason that is
            // logged below.
            string? problem;
            if (_mainManifest is null) problem = "no manifest";
            else
            {
                var loader = new VStreamAsset(name, Path.Combine(VOTAConfig.StreamingAssetsDir, BundleNames.FileName(name)), _mainManifest.GetAssetBundleHash(name),
                    _mainManifest.Get(name)?.Size ?? -1);
                // Waits for the loader's own routine; success is judged afterwards from its
                // IsReady and archive, not from an exception.
                yield return loader.Load();
                if (loader.IsReady && loader.AssetBundle is not null)
                {
                    AddBundleByName(name, loader);
                    doneCount++;
                    problem = null;
                    Log.Info(string.Format(CultureInfo.InvariantCulture, "OTA >> end load local asset[{0}], name: {1}, doneCount: {2}", i, name, doneCount));
                }
                else problem = loader.LastError ?? "not opened";
            }
            if (problem is not null)
            {
                state = DownloadState.ERROR;
                Log.Error(string.Format(CultureInfo.InvariantCulture, "OTA >> error load local asset[{0}], name: {1}, doneCount: {2}: {3}", i, name, doneCount, problem));
            }
            Report(progress, ++step / (float)total);
        }

        // One failure leaves doneCount at 3 of 4, for example, so the ERROR set above stands and
        // LoadChapterAsset answers null from then on.
        if (doneCount == total)
        {
            state = DownloadState.DONE;
            Log.Info(string.Format(CultureInfo.InvariantCulture, "OTA >> local all {0} assets", doneCount));
        }
        // Reached after errors too, so the callers of Initialize are answered either way.
        LoadCachedAssetBundle(FinishStartup);
    }

    void LoadCachedAssetBundle(Action callback)
    {
        // The manifest test must come first: without a manifest IsVersionCached answers true, and
        // each remote bundle not yet registered would be listed as cached.
        var cached = _mainManifest is null
            ? new List<VAssetBundleDesc>()
            : _bundleDescs.Where(d => d.isRemote && IsVersionCached(d) && GetBaseBundleByName(d.bundle) is null).ToList();
        int queued = 0, ended = 0;
        // Guards against a task that ends while others are still being queued. If the first of two
        // ended at once, ended and queued could both be 1 and start-up would finish too early.
        bool allQueued = false;
        void OnEnd(VAssetBundleTask task, string? error)
        {
            // Failures count too: start-up must end whatever the cache holds.
            if (task.Status is not (VTaskStatus.Done or VTaskStatus.Error)) return;
            ended++;
            if (allQueued && ended == queued) callback();
        }
        // The null user data marks these tasks as having no requester, which lets
        // onAssetBundleDownloadChange queue them again after a failure.
        foreach (var d in cached)
            if (AddDownLoadBundle(d.bundle, null, OnEnd) >= 0) queued++;
        allQueued = true;
        // Covers an empty list (0 == 0) and tasks that all ended during the loop, where no later
        // OnEnd would make the call.
        if (ended == queued) callback();
    }

    /// <summary>
    /// The flags are set and the list is copied and cleared before the callbacks run, so a callback
    /// that calls Initialize again is answered directly and cannot disturb the loop.
    /// </summary>
    void FinishStartup()
    {
        if (startupFinished) return;
        startupFinished = true;
        startupRunning = false;
        var callbacks = startupCallbacks.ToArray();
        startupCallbacks.Clear();
        foreach (var c in callbacks) SafeCall(c);
    }

    /// <summary>
    /// Keeps one throwing callback from stopping the callbacks after it.
    /// </summary>
    void SafeCall(Action a)
    {
        try { a(); }
        catch (Exception e) { Log.Error($"Bundle start-up callback failed: {e}"); }
    }

    /// <summary>
    /// An exception let through here would end the LoadBaseAssets routine before FinishStartup, and
    /// the waiting callers would get no answer.
    /// </summary>
    void Report(Action<float>? progress, float value)
    {
        if (progress is null) return;
        try { progress(value); }
        catch (Exception e) { Log.Error($"Bundle start-up progress callback failed: {e}"); }
    }

    // ---- loaders ----

    public IAssetLoader? GetBaseBundleByName(string bundleName) =>
        string.IsNullOrEmpty(bundleName) ? null : _loadedAssets.GetValueOrDefault(bundleName);

    /// <summary>
    /// The first loader registered under a name stays; later ones are ignored until
    /// UnloadBundleByName removes it. The loader may still be unopened, in which case the offer
    /// below does nothing yet.
    /// </summary>
    public void AddBundleByName(string bundleName, IAssetLoader? loader)
    {
        if (loader is null || string.IsNullOrEmpty(bundleName) || _loadedAssets.ContainsKey(bundleName)) return;
        _loadedAssets[bundleName] = loader;
        OfferToResources(bundleName, loader);
        Log.Info("VAssetBundleManager AddBundleByName bundleName:" + bundleName);
    }

    /// <summary>An opened bundle answers resource paths under its descriptor's root (once).</summary>
    void OfferToResources(string bundleName, IAssetLoader loader)
    {
        // Returns without effect when already offered, when no archive is open yet, or when the
        // table lacks the bundle and so gives no root path. That makes repeated calls harmless,
        // and LoadChapterAsset relies on it.
        if (sources.ContainsKey(bundleName) || loader.AssetBundle is not { } archive || !_bundleToDescMap.TryGetValue(bundleName, out var desc)) return;
        var source = new BundleSource(archive, desc.path);
        sources[bundleName] = source;
        World.Resources.AddSource(source);
        foreach (var refused in archive.Refused) Log.Warning($"Bundle {bundleName}: entry '{refused}' left out (not a data file or unsafe path).");
        foreach (var path in archive.AssetPaths.Where(p => !AssetPaths.IsUnder(p, desc.path)))
            Log.Warning($"Bundle {bundleName}: entry '{path}' lies outside {desc.path} and is not used.");
    }

    /// <summary>
    /// Forgets the loader as well as unloading it, so a later chapter load creates a new one. An
    /// unknown name is ignored.
    /// </summary>
    public void UnloadBundleByName(string bundleName, bool unloadAllLoadedObjects)
    {
        if (string.IsNullOrEmpty(bundleName) || !_loadedAssets.TryGetValue(bundleName, out var loader)) return;
        loader.Unload(unloadAllLoadedObjects);
        _loadedAssets.Remove(bundleName);
        if (sources.Remove(bundleName, out var source)) World.Resources.RemoveSource(source);
        Log.Info("VAssetBundleManager UnloadBundleByName bundleName:" + bundleName);
    }

    // ---- lookups ----

    /// <summary>The descriptor serving a resource path (whole path segments) and the asset's name in it.</summary>
    public VAssetBundleDesc? GetBundleAndAssetNameByPath(string path, out string assetName)
    {
        assetName = "";
        if (string.IsNullOrEmpty(path)) return null;
        // Until Initialize has filled the list, lookups use the static table.
        var descs = _bundleDescs.Count > 0 ? (IEnumerable<VAssetBundleDesc>)_bundleDescs : VAssetBundleDesc.descs;
        foreach (var d in descs)
        {
            if (!d.Serves(path)) continue;
            // For "Rooms/room2/RoomDialog" the room2 descriptor is returned with the name
            // "RoomDialog". When nothing matches, assetName stays empty and the result is null.
            assetName = AssetPaths.LastSegment(path);
            return d;
        }
        return null;
    }

    /// <summary>
    /// Finds the bundle by asking who serves the room's dialog. A background path "Rooms/room3/bg"
    /// becomes "Rooms/room3/bg/RoomDialog" and gives room3. Null when no path lookup is set or it
    /// knows no path for the room.
    /// </summary>
    public VAssetBundleDesc? GetBundleDescForRoomEntrty(int roomId)
    {
        var bg = RoomBackgroundPath?.Invoke(roomId);
        return string.IsNullOrEmpty(bg) ? null : GetBundleAndAssetNameByPath(bg + "/RoomDialog", out _);
    }

    /// <summary>
    /// Searches the static table, so it also works before Initialize; null for a name not listed
    /// there.
    /// </summary>
    public VAssetBundleDesc? GetBundleDescForName(string bundleName) =>
        VAssetBundleDesc.descs.FirstOrDefault(d => d.bundle == bundleName);

    /// <summary>
    /// Trailing slashes are trimmed so that the server address and file name are joined by exactly
    /// one.
    /// </summary>
    public string GetBundleDownloadUri(string bundleName) =>
        VOTAConfig.OTAServer.TrimEnd('/') + "/" + BundleNames.FileName(bundleName);

    /// <summary>
    /// True means there is nothing to fetch, not that a file exists: OTA off, no descriptor, no
    /// manifest and shipped bundles all answer true. Only a remote bundle with a manifest loaded is
    /// looked up in the cache, by its manifest hash.
    /// </summary>
    public bool IsVersionCached(VAssetBundleDesc? desc)
    {
        if (!VOTAConfig.useOTA || desc is null || _mainManifest is null || !desc.isRemote) return true;
        return Cache.IsCached(GetBundleDownloadUri(desc.bundle), _mainManifest.GetAssetBundleHash(desc.bundle), desc.bundle);
    }

    // ---- downloads ----

    /// <summary>Queues a fetch of a remote bundle; its serial id, or -1 when no manifest is loaded.</summary>
    public int AddDownLoadBundle(string bundleName, object? userData, Action<VAssetBundleTask, string?>? onTaskChange)
    {
        // An empty name throws even without a manifest, while a malformed one throws only once a
        // manifest is loaded; before that the answer is -1.
        if (string.IsNullOrEmpty(bundleName)) throw new ArgumentException("Download uri is invalid.", nameof(bundleName));
        if (_mainManifest is null) return -1;
        if (!BundleNames.IsValid(bundleName)) throw new ArgumentException($"Bad bundle name '{bundleName}'.", nameof(bundleName));
        var task = new VAssetBundleTask(bundleName, GetBundleDownloadUri(bundleName), 0, _mainManifest.GetAssetBundleHash(bundleName), userData)
        {
            onTaskChange = onTaskChange,
        };
        // The task's callback is already set at this point, so no change reported from here on can
        // miss it.
        EnsureSetUp().AddTask(task);
        return task.SerialId;
    }

    /// <summary>
    /// Called for each change an agent reports. It registers or requeues first, then logs and sends
    /// the event, so a listener told of a finished download finds the bundle in the registry.
    /// </summary>
    void onAssetBundleDownloadChange(VAssetBundleTask task, string? errorMsg)
    {
        // The task is its own loader once done. A failed one is queued again only if it has no
        // user data, its version counts as cached and no loader is registered under its name.
        if (task.Status == VTaskStatus.Done) AddBundleByName(task.Name, task);
        else if (task.Status == VTaskStatus.Error && task.UserData is null
                 && IsVersionCached(GetBundleDescForName(task.Name)) && GetBaseBundleByName(task.Name) is null)
        {
            // With a limit of 2 the counts read are 0, 1, then 2: two requeues, so three tasks in
            // all, and the third failure is logged as final.
            var count = requeues.GetValueOrDefault(task.Name);
            if (count < MaxRequeuePerBundle)
            {
                requeues[task.Name] = count + 1;
                Log.Warning(string.Format(CultureInfo.InvariantCulture, "VAssetBundleManager onAssetBundleDownloadChange Load error bundleName:{0}", task.Name));
                // Queued without a task callback, so start-up, which has already counted the
                // failed task as ended, does not wait for this one.
                AddDownLoadBundle(task.Name, null, null);
            }
            else Log.Error($"Bundle {task.Name} keeps failing; it is not queued again in this run: {errorMsg}");
        }
        Log.Info("VAssetBundleManager onAssetBundleDownloadChange url:" + task.DownloadUri + " id:" + task.SerialId.ToString(CultureInfo.InvariantCulture)
                 + " progress:" + task.Process.ToString(CultureInfo.InvariantCulture) + " state:" + task.Status + " msg:" + (errorMsg ?? ""));
        if (task.Status == VTaskStatus.Error) Log.Warning($"Bundle {task.Name} failed: {errorMsg}");
        // A throwing listener is logged here so that the exception does not travel back into the
        // agent that reported the change.
        try { GetEventComp().Send(GameEvents.AssetBundleDownloadChange.Create(task, errorMsg)); }
        catch (Exception e) { Log.Error($"AssetBundleDownloadChange listener failed: {e}"); }
    }

    // ---- chapter loads ----

    /// <summary>Opens a bundle by name for a caller that wants its loader; answers null when it cannot.</summary>
    public void LoadBundle(string bundleName, Action<string, IAssetLoader?> callback) =>
        StartRoutine(LoadChapterAsset(bundleName, callback));

    /// <summary>
    /// The bundle's registered loader, or a new one registered at once: a remote loader for a bundle
    /// the table lacks or lists as remote, a shipped one otherwise. A bundle the manifest knows is
    /// checked against (and cached under) its manifest hash at the room downloads' address, so chapter
    /// loads and room downloads share one cached copy.
    /// </summary>
    public IAssetLoader GetOrCreateChapterAsset(string bundleName)
    {
        if (GetBaseBundleByName(bundleName) is { } known) return known;
        if (string.IsNullOrEmpty(bundleName)) throw new ArgumentException("Chapter bundle name is empty.", nameof(bundleName));
        IAssetLoader loader;
        // None when no manifest is loaded. In the remote branch a None hash is replaced by
        // CalcBundleHash, and the expected size is then -1.
        var manifestHash = _mainManifest?.GetAssetBundleHash(bundleName) ?? BundleHash.None;
        if (!_bundleToDescMap.TryGetValue(bundleName, out var desc) || desc.isRemote)
            loader = new VRemoteAsset(bundleName, GetBundleDownloadUri(bundleName), manifestHash.IsNone ? CalcBundleHash(bundleName) : manifestHash)
            {
                Cache = Cache,
                ExpectedSize = manifestHash.IsNone ? -1 : _mainManifest?.Get(bundleName)?.Size ?? -1,
            };
        else
            loader = new VStreamAsset(bundleName, Path.Combine(VOTAConfig.StreamingAssetsDir, BundleNames.FileName(bundleName)), manifestHash);
        // Registered before loading, so a second request for the same bundle gets this loader
        // instead of creating another.
        AddBundleByName(bundleName, loader);
        return loader;
    }

    /// <summary>The version key of a chapter bundle the manifest does not know: name, OTA version and a fixed tail.</summary>
    public static BundleHash CalcBundleHash(string bundleName) =>
        new(Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData(
            System.Text.Encoding.UTF8.GetBytes(bundleName + VOTAConfig.otaVersion.ToString(CultureInfo.InvariantCulture) + BundleHashSuffix))));

    /// <summary>
    /// Each path through this routine calls the callback, with the loader only if it is ready and
    /// with null otherwise.
    /// </summary>
    public IEnumerator LoadChapterAsset(string bundleName, Action<string, IAssetLoader?> callback)
    {
        if (state != DownloadState.DONE || string.IsNullOrEmpty(bundleName)) { callback(bundleName, null); yield break; }
        IAssetLoader loader;
        try { loader = GetOrCreateChapterAsset(bundleName); }
        catch (ArgumentException e)
        {
            Log.Error($"Chapter bundle {bundleName} cannot be loaded: {e.Message}");
            callback(bundleName, null);
            yield break;
        }
        // An open loader is used as it is. One that is registered but neither loading nor ready,
        // such as one left from a failed load, has Load called again.
        if (!loader.IsLoading && !loader.IsReady) yield return loader.Load();
        // Needed here because the loader was registered before its archive was open, so the offer
        // made then had no effect.
        if (loader.IsReady) OfferToResources(bundleName, loader);
        callback(bundleName, loader.IsReady ? loader : null);
    }

    /// <summary>Kept for the callers that name it; chapter loads go through <see cref="GameEvents.LoadBundle"/>.</summary>
    public void LoadChapterAssetAsync(string bundleName, Action<string, IAssetLoader?> callback) { }

    // ---- version text ----

    /// <summary>Reads "VersionNow=…" and "VersionMin=…" lines; true when exactly two such lines were read.</summary>
    public static bool ParseOtaVersion(string otaText, out int versionNow, out int versionMin)
    {
        // A key that does not appear leaves its result at -1.
        versionNow = -1;
        versionMin = -1;
        int recognised = 0;
        foreach (var line in (otaText ?? "").Split('\n'))
        {
            var parts = line.Split('=');
            // Lines without exactly one equals sign are skipped, blank ones included. The Trim
            // calls below also remove the carriage return of Windows line ends.
            if (parts.Length != 2) continue;
            var key = parts[0].Trim();
            var value = parts[1].Trim();
            if (key is not ("VersionNow" or "VersionMin")) continue;
            // An empty value, as in "VersionMin=", takes VOTAConfig.OTAVersion. Text that is not
            // an integer makes int.Parse throw, so the method does not report it as false.
            int parsed = value.Length == 0 ? VOTAConfig.OTAVersion : int.Parse(value, NumberStyles.Integer, CultureInfo.InvariantCulture);
            if (key == "VersionNow") versionNow = parsed; else versionMin = parsed;
            recognised++;
        }
        return recognised == 2;
    }
}
