using System.Text.RegularExpressions;
using VillaVista.Engine.Core;
using VillaVista.Engine.Storage;

namespace VillaVista.Platform.Desktop;

/// <summary>
/// The desktop's picture gallery: the folder "Gallery" of the data folder, one album folder in it
/// per name the game gives. A save copies the file on a worker thread and answers through the
/// gallery callbacks (permission: the album could be made; then saved or failed), which reach the
/// game on the main thread.
/// </summary>
public static partial class VDesktopGallery
{
    public const string Root = "Gallery";

    /// <summary>Album and file names the gallery accepts: our own ids only, never outside text.</summary>
    [GeneratedRegex(@"^[A-Za-z0-9][A-Za-z0-9_\-]{0,63}(\.jpg|\.png|\.mp4)?$")]
    private static partial Regex OwnName();

    public static bool IsOwnName(string? name) => name is not null && OwnName().IsMatch(name);

    /// <summary>Per world: takes the gallery's place when set (a gallery that answers late or never, in tests).</summary>
    public sealed class StandIn
    {
        public Func<string, string, Task>? save;
    }

    /// <summary>Starts the copy of a file of the data folder into the album; the task ends once both answers are sent.</summary>
    public static Task Save(World world, string folder, string path, bool isImage)
    {
        if (world.Local<StandIn>().save is { } standIn) return standIn(folder, path);
        var sdk = VSDKManager.Instance!;
        var data = world.Storage.Folder;
        string file = Path.GetFileName(path);
        string? source = Path.GetDirectoryName(Path.GetFullPath(path)) == data.Path && IsOwnName(file) ? path : null;
        string? album = IsOwnName(folder) && !Path.HasExtension(folder) ? data.PathOf(Path.Combine(Root, folder)) : null;
        if (source is null || album is null)
        {
            world.Log.Error($"Gallery save of {file} into {folder} refused: only pictures of the data folder go into an album of our own.");
            Failed(sdk, isImage);
            return Task.CompletedTask;
        }
        var log = world.Log;
        return Task.Run(() =>
        {
            try { PrivateFiles.CreateFolder(album); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Error($"Gallery album {folder} could not be made: {e.Message}");
                sdk.VelSDK_FailedToGrantPermissionToGallery();
                Failed(sdk, isImage);
                return;
            }
            sdk.VelSDK_SucceedInGrantingPermissionToGallery();
            bool ok = CopyInto(log, source, album);
            if (!ok) Failed(sdk, isImage);
            else if (isImage) sdk.VelSDK_SucceedInSavingImageToGallery();
            else sdk.VelSDK_SucceedInSavingVideoToGallery();
        });
    }

    static void Failed(VSDKManager sdk, bool isImage)
    {
        if (isImage) sdk.VelSDK_FailedToSaveImageToGallery();
        else sdk.VelSDK_FailedToSaveVideoToGallery();
    }

    /// <summary>Copies under a name not yet taken (a picture is never written over), through a temporary file.</summary>
    static bool CopyInto(Logger log, string source, string folder)
    {
        string name = Path.GetFileNameWithoutExtension(source), ext = Path.GetExtension(source);
        string temp = Path.Combine(folder, "." + name + ".part");
        try
        {
            File.Copy(source, temp, overwrite: true);
            PrivateFiles.RestrictFile(temp);
            for (int n = 1; ; n++)
            {
                string dest = Path.Combine(folder, n == 1 ? name + ext : $"{name}-{n}{ext}");
                if (File.Exists(dest)) continue;
                File.Move(temp, dest);
                log.Info($"Gallery: {Path.GetFileName(dest)} saved");
                return true;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Gallery save of {Path.GetFileName(source)} failed: {e.Message}");
            try { File.Delete(temp); } catch (Exception ignored) when (ignored is IOException or UnauthorizedAccessException) { }
            return false;
        }
    }
}
