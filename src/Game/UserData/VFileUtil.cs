/*
 * Lists, reads, writes, copies and deletes files by path, keeping no state between calls. The
 * SearchFiles overloads share one recursive walk and differ in what they leave out. Joined and
 * walked paths come out with forward slashes, so that suffix and substring tests see one form. An
 * absent file is an ordinary case for the load, read and delete helpers, while the save and write
 * helpers create the folder they need.
 */
using System.Text;
using VillaVista.Engine.Core;

namespace VillaVista.UserData;

/// <summary>Static file helpers over the platform's file system. File errors reach the caller.</summary>
public static class VFileUtil
{
    public enum ENCODE_TYPE { UTF8 = 0, DEFAULT = 1, UTF8BOM = 2 }

    /// <summary>
    /// A rooted fileName replaces path altogether, as Path.Combine does.
    /// </summary>
    static string Join(string path, string fileName) => Path.Combine(path, fileName).Replace('\\', '/');

    public static List<string> SearchFiles(string path, string pattern) => SearchFiles(path, Array.Empty<string>(), pattern) ?? new();

    /// <summary>
    /// Null means the start folder itself is excluded; an empty list means nothing matched.
    /// Exclusions are case-sensitive substrings, so "Temp" also shuts out "Templates".
    /// </summary>
    public static List<string>? SearchFiles(string path, string[] exceptPaths, string pattern)
    {
        if (exceptPaths.Any(e => Path.GetFullPath(path).Contains(e, StringComparison.Ordinal) || path.Contains(e, StringComparison.Ordinal))) return null;
        var result = new List<string>();
        Walk(path, exceptPaths, pattern, result);
        return result;
    }

    /// <summary>
    /// Names are compared as path endings: "a.txt" also drops "data.txt". Null from an excluded
    /// start folder passes through.
    /// </summary>
    public static List<string>? SearchFiles(string path, string[] exceptPaths, string pattern, string[] exceptFiles) =>
        SearchFiles(path, exceptPaths, pattern)?.Where(f => !exceptFiles.Any(x => f.EndsWith(x, StringComparison.Ordinal))).ToList();

    public static List<string> SearchFiles(string path, string[] exceptFiles) =>
        SearchFiles(path, Array.Empty<string>(), "*.*", exceptFiles) ?? new();

    /// <summary>
    /// Adds a folder's own files before those of its subfolders; an excluded subfolder is skipped
    /// with everything below it.
    /// </summary>
    static void Walk(string dir, string[] exceptPaths, string pattern, List<string> result)
    {
        result.AddRange(Directory.GetFiles(dir, pattern).Select(f => f.Replace('\\', '/')));
        foreach (var sub in Directory.GetDirectories(dir))
        {
            var normal = sub.Replace('\\', '/');
            if (exceptPaths.Any(e => normal.Contains(e, StringComparison.Ordinal))) continue;
            Walk(sub, exceptPaths, pattern, result);
        }
    }

    /// <summary>
    /// Looks in the one folder only and returns bare names, without their path.
    /// </summary>
    public static List<string> SearchSimilarityFiles(string path, string text) =>
        Directory.GetFiles(path).Select(Path.GetFileName).Where(n => n!.Contains(text, StringComparison.Ordinal)).Select(n => n!).ToList();

    public static bool CheckFileExits(string path) => File.Exists(path);

    public static void MakeDirs(string path, bool pathIsFile)
    {
        // A bare name such as "save.json" has an empty folder part, which CreateDirectory would
        // refuse, hence the check below.
        var dir = pathIsFile ? Path.GetDirectoryName(path) : path;
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
    }

    public static void SaveFile(string path, string fileName, byte[] bytes)
    {
        Directory.CreateDirectory(path);
        var full = Join(path, fileName);
        if (File.Exists(full)) File.Delete(full);
        // CreateNew throws if the file exists, so the delete above has to come first.
        using var fs = new FileStream(full, FileMode.CreateNew, FileAccess.Write);
        fs.Write(bytes);
    }

    public static void SaveFile(string filePath, byte[] bytes)
    {
        MakeDirs(filePath, true);
        File.WriteAllBytes(filePath, bytes);
    }

    public static void DelFile(string path, string fileName)
    {
        var full = Join(path, fileName);
        if (File.Exists(full)) File.Delete(full);
    }

    /// <summary>
    /// Null means no such file; an empty file gives an empty array.
    /// </summary>
    public static byte[]? LoadFile(string path, string fileName)
    {
        var full = Join(path, fileName);
        return File.Exists(full) ? File.ReadAllBytes(full) : null;
    }

    public static void CopyFile(string srcPath, string destPath, string fileName)
    {
        Directory.CreateDirectory(destPath);
        var dest = Join(destPath, fileName);
        Log.Info("outPutFilePath===" + dest);
        // File.Copy without its overwrite argument throws on an existing target.
        if (File.Exists(dest)) File.Delete(dest);
        var src = Join(srcPath, fileName);
        Log.Info("inPutFilePath===" + src);
        File.Copy(src, dest);
    }

    /// <summary>
    /// Merges into dest: files found only there stay, and existing ones are kept unless overWrite
    /// is set.
    /// </summary>
    public static void DirectoryCopy(string src, string dest, string[] exceptFiles, bool overWrite)
    {
        Directory.CreateDirectory(dest);
        foreach (var file in Directory.GetFiles(src))
        {
            var target = Join(dest, Path.GetFileName(file));
            if (exceptFiles.Any(x => target.EndsWith(x, StringComparison.Ordinal))) continue;
            if (File.Exists(target) && !overWrite) continue;
            File.Copy(file, target, overWrite);
        }
        foreach (var sub in Directory.GetDirectories(src))
            DirectoryCopy(sub, Join(dest, Path.GetFileName(sub)), exceptFiles, overWrite);
    }

    public static string? ReadString(string filePath, ENCODE_TYPE encoding)
    {
        if (!File.Exists(filePath)) return null;
        var bytes = File.ReadAllBytes(filePath);
        if (encoding == ENCODE_TYPE.DEFAULT) return Encoding.Default.GetString(bytes);
        var span = bytes.AsSpan();
        // GetString would keep the mark as a leading U+FEFF character, so it is cut here: EF BB BF
        // 7B 7D reads as "{}". UTF8 and UTF8BOM therefore read alike.
        if (span.Length >= 3 && span[0] == 0xEF && span[1] == 0xBB && span[2] == 0xBF) span = span[3..];
        return Encoding.UTF8.GetString(span);
    }

    public static void WriteString(string filePath, string text, ENCODE_TYPE encoding)
    {
        MakeDirs(filePath, true);
        Encoding enc = encoding switch
        {
            ENCODE_TYPE.UTF8BOM => new UTF8Encoding(true),
            ENCODE_TYPE.DEFAULT => Encoding.Default,
            _ => new UTF8Encoding(false),
        };
        // WriteAllText puts the encoding's preamble first, which is how UTF8BOM gets its three
        // bytes.
        File.WriteAllText(filePath, text, enc);
    }
}
