using System.Runtime.InteropServices;

namespace VillaVista.Server.Bundles;

/// <summary>
/// Whether a path is a regular file. Opening a FIFO for reading waits for a writer, and a device
/// may never end, so the bundle server serves regular files only.
/// </summary>
public static partial class FileKinds
{
    const int AtFdCwd = -100;
    const uint StatxType = 0x1;
    const int ModeOffset = 28; // stx_mode in struct statx, the same on every Linux architecture
    const int TypeMask = 0xF000, Regular = 0x8000;

    /// <summary>True for a regular file (links followed); false for folders, FIFOs, sockets, devices and missing paths.</summary>
    public static bool IsRegularFile(string path)
    {
        if (OperatingSystem.IsLinux())
        {
            var buffer = new byte[256];
            if (Statx(AtFdCwd, path, 0, StatxType, buffer) != 0) return false;
            return (BitConverter.ToUInt16(buffer, ModeOffset) & TypeMask) == Regular;
        }
        // Elsewhere: the folders the game ships hold files and folders only.
        return File.Exists(path);
    }

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int dirFd, string path, int flags, uint mask, [Out] byte[] buffer);
}
