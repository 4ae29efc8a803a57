using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using VillaVista.Engine.Core;
using VillaVista.Engine.Storage;
using VillaVista.Framework.Time;
using VillaVista.UserData.Serialization;

namespace VillaVista.UserData;

/// <summary>What the last load of the record file found wrong, kept until the player has been told.</summary>
public sealed class VRecordLoadReport
{
    public bool usedPreviousCopy;
    public string? keptAsidePath;
    public string? problem;
    /// <summary>The fields put right while reading, by name; the file did read.</summary>
    public IReadOnlyList<string> repairs = [];
    public bool announced;

    /// <summary>True when the file read but some of its fields had to be put right.</summary>
    public bool OnlyRepaired => problem is null && repairs.Count > 0;
}

/// <summary>
/// The record file in the persistent data folder: "userData" + the client id, indented JSON in
/// UTF-8 with a byte-order mark. Every write goes through the engine's safe write, so a crash
/// leaves the old or the new record whole; reads fall back to the previous copy.
/// </summary>
public static class VUserRecordFile
{
    public const string FilePrefix = "userData";
    public const string DebugFilePrefix = "debugUserData";
    public const string AsideMarker = ".unreadable-";

    /// <summary>The record file's path; null when the client id is not safe (nothing is then written).</summary>
    public static string? PathOf(string prefix = FilePrefix)
    {
        var id = VUserData.UUID;
        if (!VClientId.IsSafe(id)) return null;
        return World.Current.Storage.PathOf(prefix + id);
    }

    public static bool IsRecordText(string text) => VUserData.IsReadableRecordText(text, out _);

    // Before a save, only a whole old file may become the previous copy; every file this game
    // writes reads as a record, so a whole JSON object is enough to tell it from a torn one.
    static bool IsWholeJsonObject(string text) => Engine.Json.JNode.TryParse(text, out var node, out _) && node is Engine.Json.JObject;


    /// <summary>Told when a write of the record file begins; the crash test's child reports it.</summary>
    public sealed class SaveWatch
    {
        public Action<VUserData>? Starting;
    }

    public static SaveWatch Watch => World.Current.Local<SaveWatch>();

    /// <summary>Writes the record; the text written, or null when nothing was written.</summary>
    public static string? Save(VUserData record, string prefix = FilePrefix)
    {
        var path = PathOf(prefix);
        if (path is null) return null;
        if (record.IsHalfRead)
        {
            Log.Error("save user data refused: the record was only partly read and would overwrite the good file");
            return null;
        }
        Watch.Starting?.Invoke(record);
        record.SetRencentLocalStableTime(VTimeUtils.ToStoredStamp32(VTimeUtils.GetLocalStableTime()));
        var bytes = Encode(record.ToJson());
        var last = World.Current.Local<LastWritten>();
        try
        {
            // The file on disk is usually the one written last: comparing bytes spares a parse.
            SafeFile.WriteAllBytes(path, bytes, isValid: old =>
                (last.Path == path && old.AsSpan().SequenceEqual(last.Bytes)) || IsWholeJsonObject(Encoding.UTF8.GetString(old)));
            last.Path = path;
            last.Bytes = bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"save user data failed: {SafeFile.NamesOnly(e.Message, path)}");
            return null;
        }
        Log.Info("save user data!");
        return Encoding.UTF8.GetString(bytes.AsSpan(3));
    }

    sealed class LastWritten
    {
        public string? Path;
        public byte[] Bytes = [];
    }

    static readonly JsonWriterOptions Indented = new() { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>The record as indented UTF-8 with a byte-order mark.</summary>
    static byte[] Encode(Engine.Json.JObject json)
    {
        var buffer = new ArrayBufferWriter<byte>(16 * 1024);
        buffer.Write<byte>([0xEF, 0xBB, 0xBF]);
        using (var writer = new Utf8JsonWriter(buffer, Indented)) json.Write(writer);
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>
    /// Reads the record file into the record. A file that does not read is never replaced in
    /// silence: the previous copy is used when it reads, the bad file is kept aside, and the
    /// report says so. A file that reads with damaged fields is loaded with those fields put
    /// right, each repair logged, and the original kept aside. True when the record read a text.
    /// </summary>
    public static bool Load(VUserData record, out VRecordLoadReport? report, string prefix = FilePrefix)
    {
        report = null;
        var path = PathOf(prefix);
        if (path is null) return false;
        var name = Path.GetFileName(path);
        var read = SafeFile.ReadText(path, IsRecordText);
        if (read.Problem is not null) report = Unreadable(path, read.Problem, read.Source == SafeReadSource.Previous);
        if (read.Text is not { } text) return false;

        var repairs = new RecordRepairs();
        if (!IsStrictUtf8(read.Bytes!)) repairs.Add("", "bytes that are not UTF-8 text were replaced");
        try
        {
            record.Load(text, repairs);
        }
        catch (Exception e)
        {
            // Every file that passed the check reads; this is the last guard, not a path of its own.
            report ??= Unreadable(path, $"file {name} could not be read: {SafeFile.NamesOnly(e.Message, path)}", usedPrevious: false);
            return false;
        }
        if (repairs.Count == 0) return true;

        var source = read.Source == SafeReadSource.Previous ? SafeFile.PreviousPathOf(path) : path;
        foreach (var entry in repairs.Entries) Log.Warning($"Record file {Path.GetFileName(source)}: repaired {entry}");
        report ??= new VRecordLoadReport { keptAsidePath = KeepAside(source) };
        report.repairs = repairs.Entries;
        if (report.OnlyRepaired)
            Log.Error($"Record file {Path.GetFileName(source)} had {repairs.Count} damaged fields; loaded the rest, the original is kept at {AsideName(report)}");
        return true;
    }

    static VRecordLoadReport Unreadable(string path, string problem, bool usedPrevious)
    {
        var report = new VRecordLoadReport { usedPreviousCopy = usedPrevious, problem = problem, keptAsidePath = KeepAside(path) };
        Log.Error(usedPrevious
            ? $"Record file could not be read ({problem}); loaded the previous copy, the unreadable file is kept at {AsideName(report)}"
            : $"Record file could not be read ({problem}); no readable copy, starting from the start values, the unreadable file is kept at {AsideName(report)}");
        return report;
    }

    static string AsideName(VRecordLoadReport report) => report.keptAsidePath is { } p ? Path.GetFileName(p) : "(nowhere)";

    static bool IsStrictUtf8(byte[] bytes)
    {
        try
        {
            StrictUtf8.GetCharCount(bytes);
            return true;
        }
        catch (DecoderFallbackException) { return false; }
    }

    static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Whether a record file or its previous copy is on disk.</summary>
    public static bool Exists(string prefix = FilePrefix)
    {
        var path = PathOf(prefix);
        return path is not null && (File.Exists(path) || File.Exists(SafeFile.PreviousPathOf(path)));
    }

    // Copies the damaged file out of the way before the next save replaces it; once per damage:
    // a copy with the same bytes already kept aside is used again.
    static string? KeepAside(string path)
    {
        if (!File.Exists(path)) return null;
        try
        {
            var bytes = File.ReadAllBytes(path);
            var dir = Path.GetDirectoryName(path)!;
            foreach (var kept in Directory.EnumerateFiles(dir, Path.GetFileName(path) + AsideMarker + "*"))
                if (new FileInfo(kept).Length == bytes.Length && File.ReadAllBytes(kept).AsSpan().SequenceEqual(bytes)) return kept;
            var aside = path + AsideMarker + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff");
            SafeFile.WriteAllBytes(aside, bytes);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Damaged record file {Path.GetFileName(path)} could not be kept aside: {SafeFile.NamesOnly(e.Message, path)}");
            return null;
        }
    }
}
