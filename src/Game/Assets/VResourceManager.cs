using System.Collections;
using System.Globalization;
using VillaVista.Engine.Core;
using VillaVista.Engine.Scene;
using VillaVista.Framework.Core;

namespace VillaVista.Assets;

/// <summary>
/// The one entry for loading an asset by resource path ("Rooms/room2/RoomDialog",
/// "Levels/level_001"). With bundles on, a path served by an opened bundle comes from it,
/// else from the built-in resources; callers never know which.
/// </summary>
public sealed class VResourceManager : Singleton<VResourceManager>
{
    readonly Dictionary<string, Dictionary<string, object>> _bundles = new(StringComparer.Ordinal);

    /// <summary>The cache of <see cref="Create{T}"/>: key (bundle name or path) → asset name → asset.</summary>
    public IReadOnlyDictionary<string, Dictionary<string, object>> Bundles => _bundles;

    protected override void OnCreated()
    {
        base.OnCreated();
        SceneObject.Persistent = true;
    }

    /// <summary>The asset at the path, a fresh copy of it when asked, or null when found nowhere.</summary>
    public T? CreateSync<T>(string? pathName, bool needInstantiate) where T : class
    {
        if (string.IsNullOrEmpty(pathName)) return null;
        if (VOTAConfig.useOTA) CheckBundleReady(pathName);
        return Finish(LoadFromStore<T>(pathName, needInstantiate), needInstantiate);
    }

    /// <summary>Loads on this manager's routine; the callback gets the result once, in a later frame.</summary>
    public void CreateAsync<T>(string? pathName, bool needInstantiate, Action<T?> callback) where T : class
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (string.IsNullOrEmpty(pathName))
        {
            callback(null);
            return;
        }
        Log.Debug(string.Format(CultureInfo.InvariantCulture, "Create resource async: {0}", pathName));
        StartRoutine(CreateCoroutine(pathName, needInstantiate, callback));
    }

    IEnumerator CreateCoroutine<T>(string pathName, bool needInstantiate, Action<T?> callback) where T : class
    {
        yield return null;
        T? result = null;
        try { result = Finish(LoadFromStore<T>(pathName, needInstantiate), needInstantiate); }
        catch (Exception e) { Log.Error($"Create resource async {pathName} failed: {e.Message}"); }
        callback(result);
    }

    /// <summary>Logs when the path belongs to a bundle that is not open (the built-in copy is used then).</summary>
    void CheckBundleReady(string pathName)
    {
        if (!VAssetBundleManager.HasInstance) return;
        var manager = VAssetBundleManager.Instance!;
        var desc = manager.GetBundleAndAssetNameByPath(pathName, out var assetName);
        if (desc is null) return;
        var loader = manager.GetBaseBundleByName(desc.bundle);
        if (loader is null || !loader.IsReady || loader.AssetBundle is null)
            Log.Info(string.Format(CultureInfo.InvariantCulture, "CreateStreamABAssetSync is null. bundleName:{0} resName:{1}", desc.bundle, assetName));
    }

    T? LoadFromStore<T>(string path, bool needInstantiate) where T : class
    {
        var resources = World.Resources;
        if (typeof(T) == typeof(string)) return resources.LoadText(path) as T;
        if (typeof(T) == typeof(byte[])) return resources.LoadBytes(path) as T;
        if (typeof(T) == typeof(SceneObject) && resources.HasTemplate(path))
        {
            // A template is always built fresh; without instantiation it is made inactive so nothing runs.
            var made = resources.Instantiate(path);
            if (made is not null && !needInstantiate) made.SetActive(false);
            return made as T;
        }
        return resources.Load<T>(path);
    }

    static T? Finish<T>(T? asset, bool needInstantiate) where T : class
    {
        if (asset is SceneObject so && needInstantiate && !so.ActiveSelf)
            return so.Clone() as T;
        return asset;
    }

    // ---- cache-first loads ----

    public T? GetAssetInCache<T>(string path, string resName) where T : class =>
        _bundles.TryGetValue(path, out var map) && map.TryGetValue(resName, out var obj) ? obj as T : null;

    public void PutAssetInCache<T>(string path, string resName, T obj) where T : class
    {
        if (!_bundles.TryGetValue(path, out var map)) _bundles[path] = map = new Dictionary<string, object>(StringComparer.Ordinal);
        map.TryAdd(resName, obj);
    }

    /// <summary>
    /// Cache first: a cached asset answers at once (progress 1 first); otherwise the path is loaded
    /// as <see cref="CreateSync{T}"/> does and cached. The callback is always called.
    /// </summary>
    public void Create<T>(string bundleNameOrPath, string resName, bool needInstantiate, Action<T?> callback, Action<float>? callbackProgress = null) where T : class
    {
        if (GetAssetInCache<T>(bundleNameOrPath, resName) is { } cached)
        {
            callbackProgress?.Invoke(1f);
            callback(Finish(cached, needInstantiate));
            return;
        }
        var loaded = CreateSync<T>(bundleNameOrPath, false);
        if (loaded is not null) PutAssetInCache(bundleNameOrPath, resName, loaded);
        callbackProgress?.Invoke(1f);
        callback(Finish(loaded, needInstantiate));
    }

    public void Clear(string bundleNameOrPath)
    {
        _bundles.Remove(bundleNameOrPath);
        UnloadUnusedAssets(false);
    }

    public void Clear(string bundleNameOrPath, string resName)
    {
        if (_bundles.TryGetValue(bundleNameOrPath, out var map)) map.Remove(resName);
    }

    /// <summary>Closes a downloaded room bundle when the player leaves the room and queues it again from the cache.</summary>
    public void LoadOrClearRoomBundle(int roomId)
    {
        if (!VOTAConfig.useOTA || !VAssetBundleManager.HasInstance) return;
        var manager = VAssetBundleManager.Instance!;
        var desc = manager.GetBundleDescForRoomEntrty(roomId);
        if (desc is null || !desc.isRemote || manager.GetBaseBundleByName(desc.bundle) is null) return;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Asset ClearRoom Bundle roomId:{0}", roomId));
        manager.UnloadBundleByName(desc.bundle, true);
        if (manager.IsVersionCached(desc)) manager.AddDownLoadBundle(desc.bundle, null, null);
    }

    public void UnloadUnusedAssets(bool isGc)
    {
        World.Resources.ClearCache();
        if (isGc) GC.Collect();
    }
}
