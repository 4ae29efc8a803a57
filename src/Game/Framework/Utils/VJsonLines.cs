using System.Text;
using VillaVista.Engine.Core;
using VillaVista.Engine.Json;
using VillaVista.Engine.Storage;

namespace VillaVista.Framework.Utils;

/// <summary>
/// Files of JSON lines in the data folder: one value a line, only ever appended and flushed, so
/// a crash can cut at most the last line, and the next line starts on a line of its own.
/// </summary>
public static class VJsonLines
{
    /// <summary>Appends the value as a line to the data folder's file; a failure is logged by the file's name (with <paramref name="owner"/>) and answers false.</summary>
    public static bool Append(World world, string relative, JNode value, string owner)
    {
        if (world.Storage.PathOf(relative) is not { } path) return false;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            AppendLine(path, value.ToJson());
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{owner}: {relative} not written: {SafeFile.NamesOnly(e.Message, path)}");
            return false;
        }
    }

    /// <summary>Appends one line and flushes it to disk; throws what the file system throws.</summary>
    public static void AppendLine(string path, string json)
    {
        using var f = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
        // A line cut short by a crash before this one gets its own line end first.
        if (f.Length > 0 && LastByte(path) != '\n') f.WriteByte((byte)'\n');
        f.Write(Encoding.UTF8.GetBytes(json + "\n"));
        // Handed to the system at once: a killed game loses no line (a power cut may lose the last few).
        f.Flush();
    }

    static int LastByte(string path)
    {
        using var r = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        if (r.Length == 0) return -1;
        r.Seek(-1, SeekOrigin.End);
        return r.ReadByte();
    }
}
