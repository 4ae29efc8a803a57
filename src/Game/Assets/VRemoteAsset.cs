using System.Collections;
using System.Globalization;
using VillaVista.Engine.Bundles;
using VillaVista.Engine.Core;

namespace VillaVista.Assets;

/// <summary>
/// A remote bundle opened for a chapter: fetched through the bundle cache, which answers at once
/// when that version is already on the device. The version is also the check of the bundle's bytes.
/// </summary>
public sealed class VRemoteAsset : IAssetLoader
{
    DownloadState state = DownloadState.INIT;
    VBundleFetch? www;
    BundleArchive? bundle;
    string name = "";
    string url = "";
    BundleHash hash = BundleHash.None;

    /// <summary>A loader without a version: it can never open a bundle, whose bytes are always checked.</summary>
    public VRemoteAsset(string name) => Init(name);

    public VRemoteAsset(string name, BundleHash hash)
    {
        Init(name);
        this.hash = hash;
    }

    public VRemoteAsset(string name, string url, BundleHash hash)
    {
        Init(name);
        this.url = url;
        this.hash = hash;
    }

    /// <summary>Where fetched copies are kept; the world's bundle cache unless the manager gives its own.</summary>
    public VBundleCache Cache { get; set; } = new(VOTAConfig.CacheDir);

    /// <summary>The bundle's size as the manifest gives it, so a larger answer is refused at once; -1 when unknown.</summary>
    public long ExpectedSize { get; init; } = -1;

    public string Url => url;
    public BundleHash Hash => hash;
    /// <summary>Why the last load failed, or null.</summary>
    public string? LastError { get; private set; }

    /// <summary>Resets the loader to a bundle name with no version.</summary>
    public void Init(string bundleName)
    {
        Unload(false);
        name = bundleName;
        hash = BundleHash.None;
        InitUrl();
    }

    void InitUrl() => url = string.Format(CultureInfo.InvariantCulture, "{0}/{1}/{2}/{3}",
        VOTAConfig.OTAServer.TrimEnd('/'), VOTAConfig.otaVersion, VOTAConfig.kPlatform, name);

    public IEnumerator Load()
    {
        // A second load while one runs leaves it running: it must not mark the running fetch as failed.
        if (state is not (DownloadState.INIT or DownloadState.ERROR)) yield break;
        World.Current.Log.Info($"VRemoteAsset load {url} version {hash}");
        var settings = VOTAConfig.Settings;
        var fetch = www = new VBundleFetch(Cache, url, hash, name, ExpectedSize, settings.MaxFetchAttempts,
            TimeSpan.FromSeconds(settings.BundleRequestTimeoutSeconds), settings.Retry);
        state = DownloadState.LOADING;
        while (!fetch.IsDone)
        {
            Drain(fetch);
            yield return null;
        }
        Drain(fetch);
        if (!ReferenceEquals(www, fetch)) yield break; // unloaded meanwhile
        bundle = fetch.Result;
        LastError = bundle is null ? fetch.Error ?? "Bundle download failed." : null;
        state = bundle is null ? DownloadState.ERROR : DownloadState.DONE;
        if (bundle is null) World.Current.Log.Warning($"Bundle {name} from {url} did not open: {LastError}");
    }

    static void Drain(VBundleFetch fetch)
    {
        while (fetch.Notes.TryDequeue(out var note)) World.Current.Log.Warning(note);
    }

    public bool LoadSync() => false;

    public bool HasLocalCache => !hash.IsNone && Cache.IsCached(url, hash, name);

    public void Unload(bool unloadAllLoadedObjects)
    {
        www?.Dispose();
        www = null;
        bundle = null;
        state = DownloadState.INIT;
    }

    public bool IsReady => state == DownloadState.DONE;
    public bool IsError => state == DownloadState.ERROR;
    public bool IsLoading => state == DownloadState.LOADING;
    public bool NeedDownload => state != DownloadState.DONE && !HasLocalCache;
    public float Process => www?.Progress ?? 0f;
    public string Name => name;
    public BundleArchive? AssetBundle => bundle;
}
