using System.Text;

namespace VillaVista.Engine.Storage;

/// <summary>Which copy a safe read answered with.</summary>
public enum SafeReadSource { None, Current, Previous }

public readonly record struct SafeReadResult(byte[]? Bytes, SafeReadSource Source, string? Problem)
{
    public bool Found => Bytes is not null;
    public string? Text => Bytes is null ? null : SafeFile.DecodeUtf8(Bytes);
}

/// <summary>
/// The one way saves reach the disk. A write goes to a temporary file beside the target, is
/// flushed to the device, then atomically replaces the target while the old target is kept as
/// the previous copy. A crash at any point leaves either the old or the new file whole. The files
/// written are private to the user (0600 where the system has modes).
/// </summary>
public static class SafeFile
{
    public const string TempSuffix = ".tmp";
    public const string PreviousSuffix = ".prev";

    public static string PreviousPathOf(string path) => path + PreviousSuffix;
    public static string TempPathOf(string path) => path + TempSuffix;

    /// <param name="isValid">Tells a good old file from a damaged one; only a good one becomes the previous copy.</param>
    public static void WriteAllText(string path, string text, bool byteOrderMark = false, Func<string, bool>? isValid = null)
    {
        var enc = new UTF8Encoding(byteOrderMark);
        var preamble = enc.GetPreamble();
        var body = enc.GetBytes(text);
        var bytes = new byte[preamble.Length + body.Length];
        preamble.CopyTo(bytes, 0);
        body.CopyTo(bytes, preamble.Length);
        WriteAllBytes(path, bytes, isValid is null ? null : b => isValid(DecodeUtf8(b)));
    }

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, Func<byte[], bool>? isValid = null)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir) && !Directory.Exists(dir)) PrivateFiles.CreateFolder(dir);
        var temp = TempPathOf(full);
        using (var fs = new FileStream(temp, PrivateFiles.Options(FileMode.Create, FileAccess.Write, FileShare.None)))
        {
            PrivateFiles.Restrict(fs.SafeFileHandle); // a leftover temporary file keeps its mode otherwise
            fs.Write(bytes);
            fs.Flush(flushToDisk: true);
        }
        Commit(temp, full, isValid);
    }

    /// <summary>Puts the flushed temporary file in place of the target, keeping the old target as the previous copy.</summary>
    internal static void Commit(string temp, string full, Func<byte[], bool>? isValid)
    {
        var previous = PreviousPathOf(full);
        string? ignored = null;
        if (TryRead(full, isValid, ref ignored, "file") is not null)
        {
            // The previous copy is only replaced by a good file, so it stays a valid fallback.
            File.Replace(temp, full, previous, ignoreMetadataErrors: true);
        }
        else
        {
            File.Move(temp, full, overwrite: true);
        }
    }

    /// <summary>
    /// Reads the file, falling back to the previous copy when the file is missing, empty or
    /// refused by <paramref name="isValid"/> (a torn write). A leftover temporary file is never read.
    /// </summary>
    /// <param name="maxBytes">a larger file is refused unread, as damaged</param>
    public static SafeReadResult Read(string path, Func<byte[], bool>? isValid = null, long maxBytes = long.MaxValue)
    {
        var full = Path.GetFullPath(path);
        string? problem = null;
        var current = TryRead(full, isValid, ref problem, "file", maxBytes);
        if (current is not null) return new SafeReadResult(current, SafeReadSource.Current, null);
        var prev = TryRead(PreviousPathOf(full), isValid, ref problem, "previous copy", maxBytes);
        if (prev is not null) return new SafeReadResult(prev, SafeReadSource.Previous, problem);
        return new SafeReadResult(null, SafeReadSource.None, problem);
    }

    /// <summary>The previous copy alone, checked as <see cref="Read"/> checks it.</summary>
    public static SafeReadResult ReadPrevious(string path, Func<byte[], bool>? isValid = null, long maxBytes = long.MaxValue)
    {
        string? problem = null;
        var prev = TryRead(PreviousPathOf(Path.GetFullPath(path)), isValid, ref problem, "previous copy", maxBytes);
        return new SafeReadResult(prev, prev is null ? SafeReadSource.None : SafeReadSource.Previous, problem);
    }

    /// <summary>Reads text the same way; the check sees the decoded text.</summary>
    public static SafeReadResult ReadText(string path, Func<string, bool>? isValid = null) =>
        Read(path, isValid is null ? null : b => isValid(DecodeUtf8(b)));

    static byte[]? TryRead(string path, Func<byte[], bool>? isValid, ref string? problem, string what, long maxBytes = long.MaxValue)
    {
        if (!File.Exists(path)) return null;
        byte[] bytes;
        try
        {
            long length = new FileInfo(path).Length;
            if (length > maxBytes)
            {
                problem ??= $"{what} {Path.GetFileName(path)} is {length} bytes, more than the {maxBytes} it may hold";
                return null;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem ??= $"{what} {Path.GetFileName(path)} could not be read: {NamesOnly(e.Message, path)}";
            return null;
        }
        if (bytes.Length == 0 || IsBlankText(bytes))
        {
            problem ??= $"{what} {Path.GetFileName(path)} is empty";
            return null;
        }
        bool ok;
        try { ok = isValid?.Invoke(bytes) ?? true; }
        catch (Exception) { ok = false; }
        if (!ok)
        {
            problem ??= $"{what} {Path.GetFileName(path)} is damaged";
            return null;
        }
        return bytes;
    }

    static bool IsBlankText(byte[] bytes)
    {
        int start = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
        for (int i = start; i < bytes.Length; i++)
            if (bytes[i] is not ((byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n' or 0)) return false;
        return true;
    }

    /// <summary>UTF-8 text without its byte-order mark.</summary>
    public static string DecodeUtf8(byte[] bytes)
    {
        var span = bytes.AsSpan();
        if (span.Length >= 3 && span[0] == 0xEF && span[1] == 0xBB && span[2] == 0xBF) span = span[3..];
        return Encoding.UTF8.GetString(span);
    }

    /// <summary>A system message about a file with the file's folder left out: logs name files, not where the user keeps them.</summary>
    public static string NamesOnly(string message, string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        return string.IsNullOrEmpty(dir) ? message : message.Replace(dir + Path.DirectorySeparatorChar, "", StringComparison.Ordinal);
    }

    /// <summary>True when the text parses as one JSON value: the usual check for saves.</summary>
    public static bool IsJson(string text) => Json.JNode.TryParse(text, out var node, out _) && node is not null;
}
