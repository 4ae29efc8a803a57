using System.Collections;
using VillaVista.Engine.Bundles;
using VillaVista.Framework.Tasks;

namespace VillaVista.Assets;

/// <summary>One fetch of a remote bundle; once done it is also the loader of the bundle it opened.</summary>
public sealed class VAssetBundleTask : VDownloadTaskBase<VAssetBundleTask>, IAssetLoader
{
    public VAssetBundleTask(string name, string downloadUri, int priority, BundleHash hash, object? userData)
        : base(downloadUri, priority, userData)
    {
        Name = name;
        Hash = hash;
    }

    public float Process { get; set; }
    public BundleArchive? AssetBundle { get; set; }
    public BundleHash Hash { get; }
    public string Name { get; }
    public Action<VAssetBundleTask, string?>? onTaskChange { get; set; }

    /// <summary>A task opens its bundle only through its agent.</summary>
    public IEnumerator Load() { yield return null; }
    public bool LoadSync() => false;

    public void Unload(bool unloadAllLoadedObjects)
    {
        if (AssetBundle is null || Status != VTaskStatus.Done) return;
        AssetBundle = null;
    }

    public bool IsReady => Status == VTaskStatus.Done;
    public bool IsError => Status == VTaskStatus.Error;
    public bool IsLoading => Status == VTaskStatus.Doing;
    public bool NeedDownload => throw new NotSupportedException("A bundle task does not know whether it needs a download.");
}
