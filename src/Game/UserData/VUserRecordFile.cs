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

    /// <summary>The progress a file's bytes hold when they read as a record; null (with why) when they do not.</summary>
    static VRecordProgress? Measure(byte[] bytes, out string? why)
    {
        try
        {
            var probe = new VUserData();
            probe.FromJson(SafeFile.DecodeUtf8(bytes));
            why = null;
            return VRecordProgress.Of(probe);
        }
        catch (Exception e)
        {
            // The JSON reader's own failures, typed or not, all mean the bytes do not read.
            why = e.Message;
            return null;
        }
    }

    /// <summary>Told when a write of the record file begins; the crash test's child reports it.</summary>
    public sealed class SaveWatch
    {
        public Action<VUserData>? Starting;
    }

    public static SaveWatch Watch => World.Current.Local<SaveWatch>();

    /// <summary>
    /// Writes the record; the text written, or null when nothing was written. The file it replaces
    /// becomes the previous copy only when it is a record holding at least the previous copy's
    /// progress, so a copy with the player's progress is never pushed out by one without it; a reset
    /// the game made itself (<see cref="VUserData.AllowLessProgress"/>) is written as both copies.
    /// </summary>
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
        var progress = VRecordProgress.Of(record);
        bool reset = record.LessProgressAllowed;
        record.LessProgressAllowed = false;
        var copies = CopiesOf(path);
        VRecordProgress? becomesPrevious = null;
        try
        {
            var previous = copies.PreviousProgress(path);
            SafeFile.WriteAllBytes(path, bytes, isValid: old =>
            {
                if (reset) return false;
                // The file on disk is usually the one written last: comparing bytes spares a parse.
                var held = copies.CurrentBytes is { } last && old.AsSpan().SequenceEqual(last) ? copies.Current : Measure(old, out _);
                if (held is not { } p) return false; // not a record: never kept as the previous copy
                if (previous is { } prev && p.ShortOf(prev) is { } shortBy)
                {
                    Log.Warning($"Record file {Path.GetFileName(path)}: the previous copy is kept, the file it would give way to holds less progress ({shortBy})");
                    return false;
                }
                becomesPrevious = p;
                return true;
            });
            if (reset)
            {
                SafeFile.WriteAllBytes(SafeFile.PreviousPathOf(path), bytes, isValid: _ => false);
                becomesPrevious = progress;
                Log.Info("save user data: a reset of the game's own, written as both copies");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"save user data failed: {SafeFile.NamesOnly(e.Message, path)}");
            copies.Forget();
            return null;
        }
        if (becomesPrevious is { } kept) copies.SetPrevious(path, kept);
        copies.CurrentBytes = bytes;
        copies.Current = progress;
        Log.Info("save user data!");
        return Encoding.UTF8.GetString(bytes.AsSpan(3));
    }

    /// <summary>What this run knows of the two copies on disk, so a save need not read them again.</summary>
    sealed class Copies
    {
        public byte[]? CurrentBytes;
        public VRecordProgress? Current;
        VRecordProgress? previous;
        (long Length, DateTime Written)? previousStamp;

        /// <summary>The previous copy's progress; measured again when the file is not the one this run knows.</summary>
        public VRecordProgress? PreviousProgress(string path)
        {
            var stamp = StampOf(SafeFile.PreviousPathOf(path));
            if (stamp is null) return null;
            if (stamp != previousStamp)
            {
                var read = SafeFile.ReadPrevious(path, maxBytes: RecordLimits.MaxFileBytes);
                previous = read.Bytes is { } b ? Measure(b, out _) : null;
                previousStamp = stamp;
            }
            return previous;
        }

        public void SetPrevious(string path, VRecordProgress progress)
        {
            previous = progress;
            previousStamp = StampOf(SafeFile.PreviousPathOf(path));
        }

        public void Forget()
        {
            CurrentBytes = null;
            Current = null;
            previousStamp = null;
        }

        static (long, DateTime)? StampOf(string file)
        {
            var info = new FileInfo(file);
            return info.Exists ? (info.Length, info.LastWriteTimeUtc) : null;
        }
    }

    sealed class CopiesByPath
    {
        public readonly Dictionary<string, Copies> ByPath = new(StringComparer.Ordinal);
    }

    static Copies CopiesOf(string path)
    {
        var all = World.Current.Local<CopiesByPath>().ByPath;
        if (!all.TryGetValue(path, out var copies)) all[path] = copies = new Copies();
        return copies;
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
        string? why = null;
        VRecordProgress? progress = null;
        bool IsRecord(byte[] bytes)
        {
            progress = Measure(bytes, out var error);
            why ??= error;
            return progress is not null;
        }
        var read = SafeFile.Read(path, IsRecord, RecordLimits.MaxFileBytes);
        if (read.Problem is not null)
            report = Unreadable(path, why is null ? read.Problem : $"{read.Problem}: {why}", read.Source == SafeReadSource.Previous);
        var copies = CopiesOf(path);
        copies.Forget();
        if (read.Text is not { } text) return false;
        if (read.Source == SafeReadSource.Current)
        {
            copies.CurrentBytes = read.Bytes;
            copies.Current = progress;
        }
        else copies.SetPrevious(path, progress!.Value);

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
        // A file that needed repairs is kept aside, and never becomes the previous copy.
        if (read.Source == SafeReadSource.Current) copies.Current = null;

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
