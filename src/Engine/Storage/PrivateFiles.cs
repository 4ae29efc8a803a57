using System.Runtime.Versioning;
using Microsoft.Win32.SafeHandles;

namespace VillaVista.Engine.Storage;

/// <summary>
/// The data folder and its files belong to the player alone: where the system has file modes,
/// the folders the game makes are 0700 and its files 0600, so other local users cannot read the
/// record or the log.
/// </summary>
public static class PrivateFiles
{
    public const UnixFileMode FolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    public const UnixFileMode FileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    [UnsupportedOSPlatformGuard("windows")]
    public static bool HasModes => !OperatingSystem.IsWindows();

    /// <summary>Options that create a new file with the private mode.</summary>
    public static FileStreamOptions Options(FileMode mode, FileAccess access, FileShare share)
    {
        var options = new FileStreamOptions { Mode = mode, Access = access, Share = share };
        if (HasModes) options.UnixCreateMode = FileMode;
        return options;
    }

    /// <summary>Makes an open file private (a file that existed keeps its old mode otherwise).</summary>
    public static void Restrict(SafeFileHandle handle)
    {
        if (HasModes) File.SetUnixFileMode(handle, FileMode);
    }

    /// <summary>Writes a new private file through a temporary one beside it, so a reader never sees half of it.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var temp = $"{path}.{Guid.NewGuid():N}.part";
        try
        {
            using (var fs = new FileStream(temp, Options(System.IO.FileMode.CreateNew, FileAccess.Write, FileShare.None)))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(temp)) File.Delete(temp);
        }
    }

    /// <summary>Makes a file private; false when the system refused.</summary>
    public static bool RestrictFile(string path)
    {
        if (!HasModes) return true;
        try
        {
            File.SetUnixFileMode(path, FileMode);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>
    /// Makes the folder and any missing parents, private. A folder that exists is left as it is:
    /// it may be shared (a sticky temporary folder), and its mode is its owner's choice, not ours.
    /// </summary>
    public static void CreateFolder(string path)
    {
        if (Directory.Exists(path)) return;
        if (!HasModes)
        {
            Directory.CreateDirectory(path);
            return;
        }
        // Each missing folder is made on its own: the mode given to a call covers only its last folder.
        var missing = new Stack<string>();
        for (var d = Path.GetFullPath(path); !string.IsNullOrEmpty(d) && !Directory.Exists(d); d = Path.GetDirectoryName(d)!)
            missing.Push(d);
        while (missing.TryPop(out var d)) Directory.CreateDirectory(d, FolderMode);
    }
}
