using System.Text.RegularExpressions;
using VillaVista.Engine.Core;
using VillaVista.Presentation.Localisation;

namespace VillaVista.Platform;

/// <summary>Platform services: the device clock and language codes, and the picture gallery.</summary>
public static partial class VPlatformUtils
{
    public const string DefaultLanguage = VLanguagePreference.DefaultLanguage;

    /// <summary>The gallery of this platform: a folder of that name in the data folder.</summary>
    public const string GalleryFolder = "Gallery";

    /// <summary>Folder and file names the gallery accepts: our own ids only, never outside text.</summary>
    [GeneratedRegex(@"^[A-Za-z0-9][A-Za-z0-9_\-]{0,63}(\.jpg)?$")]
    private static partial Regex OwnName();

    public static bool IsOwnName(string? name) => name is not null && OwnName().IsMatch(name);

    /// <summary>
    /// Copies a picture of the data folder into the gallery folder on a worker thread, then
    /// reports the permission (the folder could be made) and the result; the bridge hands both
    /// to the main thread. The file at imagePath may be deleted once the result is in.
    /// </summary>
    public static Task SaveImageToGallery(string folder, string imagePath)
    {
        var world = World.Current;
        if (world.Local<GalleryStandIn>().save is { } standIn) return standIn(folder, imagePath);
        var reports = VSDKManager.Instance!.Reports();
        var data = world.Storage.Folder;
        string? source = Path.GetDirectoryName(Path.GetFullPath(imagePath)) == data.Path && IsOwnName(Path.GetFileName(imagePath)) ? imagePath : null;
        string? target = IsOwnName(folder) && !folder.EndsWith(".jpg", StringComparison.Ordinal) ? data.PathOf(folder) : null;
        if (source is null || target is null)
        {
            world.Log.Error($"Gallery save of {Path.GetFileName(imagePath)} into {folder} refused: only pictures of the data folder go into a folder of our own.");
            reports.SaveDone(false);
            return Task.CompletedTask;
        }
        var log = world.Log;
        return Task.Run(() =>
        {
            try { Engine.Storage.PrivateFiles.CreateFolder(target); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Error($"Gallery folder {folder} could not be made: {e.Message}");
                reports.PermissionAnswered(false);
                reports.SaveDone(false);
                return;
            }
            reports.PermissionAnswered(true);
            reports.SaveDone(CopyInto(log, source, target));
        });
    }

    /// <summary>Per world: takes the gallery's place when set (a gallery that answers late or never, in tests).</summary>
    public sealed class GalleryStandIn
    {
        public Func<string, string, Task>? save;
    }

    /// <summary>Copies under a name not yet taken (a photo is never written over), through a temporary file.</summary>
    static bool CopyInto(Logger log, string source, string folder)
    {
        string name = Path.GetFileNameWithoutExtension(source), ext = Path.GetExtension(source);
        string temp = Path.Combine(folder, "." + name + ".part");
        try
        {
            File.Copy(source, temp, overwrite: true);
            Engine.Storage.PrivateFiles.RestrictFile(temp); // the player's photos are theirs alone, like the rest of the data folder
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
