using System.Collections;
using VillaVista.Engine.Bundles;

namespace VillaVista.Assets;

/// <summary>Everything that holds one opened bundle.</summary>
public interface IAssetLoader
{
    /// <summary>Opens the bundle; the caller runs the routine to its end.</summary>
    IEnumerator Load();
    /// <summary>Opens the bundle at once where supported; true when the loader is (now) usable.</summary>
    bool LoadSync();
    void Unload(bool unloadAllLoadedObjects);
    bool IsReady { get; }
    bool IsError { get; }
    bool IsLoading { get; }
    bool NeedDownload { get; }
    float Process { get; }
    string Name { get; }
    BundleArchive? AssetBundle { get; }
}

/// <summary>A shipped bundle in the streaming-assets folder, opened only when it matches the manifest size and hash.</summary>
public sealed class VStreamAsset(string name, string path, BundleHash expectedHash, long expectedSize = -1) : IAssetLoader
{
    DownloadState state = DownloadState.INIT;
    BundleArchive? bundle;

    public string Path { get; } = path;
    /// <summary>Why the last load failed, or null.</summary>
    public string? LastError { get; private set; }

    public IEnumerator Load()
    {
        if (state is not (DownloadState.INIT or DownloadState.ERROR)) yield break;
        state = DownloadState.LOADING;
        yield return null;
        Open();
    }

    public bool LoadSync()
    {
        if (state is DownloadState.INIT or DownloadState.ERROR)
        {
            state = DownloadState.LOADING;
            Open();
        }
        return state == DownloadState.DONE;
    }

    void Open()
    {
        try
        {
            bundle = BundleArchive.OpenFile(name, Path, expectedHash, expectedSize);
            LastError = null;
            state = DownloadState.DONE;
        }
        catch (BundleException e)
        {
            bundle = null;
            LastError = e.Message;
            state = DownloadState.ERROR;
        }
    }

    public void Unload(bool unloadAllLoadedObjects)
    {
        if (bundle is null) return;
        bundle = null;
        state = DownloadState.INIT;
    }

    public bool IsReady => state == DownloadState.DONE;
    public bool IsError => state == DownloadState.ERROR;
    public bool IsLoading => state == DownloadState.LOADING;
    public bool NeedDownload => false;
    public float Process => state is DownloadState.DONE or DownloadState.ERROR ? 1f : 0f;
    public string Name => name;
    public BundleArchive? AssetBundle => bundle;
}
