using System.Runtime.Versioning;
using Microsoft.Win32.SafeHandles;

namespace VillaVista.Engine.Storage;

/// <summary>
/// The data folder and its files belong to the player alone: where the system has file modes,
/// folders are made 0700 and files 0600, so other local users cannot read the record or the log.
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

    /// <summary>Makes the folder (and any missing parents) and makes the folder itself private.</summary>
    public static void CreateFolder(string path)
    {
        if (!HasModes)
        {
            Directory.CreateDirectory(path);
            return;
        }
        Directory.CreateDirectory(path, FolderMode);
        try
        {
            if ((File.GetUnixFileMode(path) & ~FolderMode) != 0) File.SetUnixFileMode(path, FolderMode);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { } // not ours to change: left as it is
    }
}
