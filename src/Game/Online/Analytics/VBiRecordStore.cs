using System.Text;
using VillaVista.Engine.Core;
using VillaVista.Engine.Json;
using VillaVista.Engine.Storage;
using VillaVista.Framework.Utils;

namespace VillaVista.Online.Analytics;

/// <summary>
/// Where the analytics records go on this machine, one JSON object a line under "analytics/" in
/// the data folder: the day's file ("yyyymmdd.jsonl", by game day) keeps every record made, and
/// "pending.jsonl" the ones the server has not acknowledged yet. Lines are only appended; a line
/// left half-written by a crash is dropped when read, never the lines around it.
/// </summary>
public sealed class VBiRecordStore
{
    public const string Folder = "analytics", PendingFile = "pending.jsonl";

    public static VBiRecordStore Of(World world) => world.Local<VBiRecordStore>();

    /// <summary>Records appended this run (every record, also those already sent).</summary>
    public int Appended { get; private set; }

    static string? PathOf(World world, string name) => world.Storage.PathOf(Folder + "/" + name);

    public void Append(World world, JObject record, int gameDay)
    {
        var line = record.ToJson();
        if (PathOf(world, gameDay.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".jsonl") is not { } day || PathOf(world, PendingFile) is not { } pending) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(pending)!);
            VJsonLines.AppendLine(day, line);
            VJsonLines.AppendLine(pending, line);
            Appended++;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Analytics: {Folder}/{PendingFile} not written: {SafeFile.NamesOnly(e.Message, pending)}");
        }
    }

    /// <summary>The first records not yet acknowledged, in order, at most max; broken lines are skipped (and counted in <paramref name="lines"/>).</summary>
    public List<JObject> ReadPending(World world, int max, out int lines)
    {
        var result = new List<JObject>();
        lines = 0;
        if (PathOf(world, PendingFile) is not { } path || !File.Exists(path)) return result;
        foreach (var line in ReadCompleteLines(path))
        {
            if (result.Count >= max) break;
            lines++;
            if (JNode.TryParse(line, out var node, out _) && node is JObject o && o[VBiLogic.KEY_LOG_ID]?.AsString() is { Length: > 0 }) result.Add(o);
            else if (line.Length > 0) Log.Warning($"Analytics: a broken line of {Folder}/{PendingFile} dropped");
        }
        return result;
    }

    /// <summary>Lines that end in a line feed; a last line without one is still being written or was cut by a crash.</summary>
    static IEnumerable<string> ReadCompleteLines(string path)
    {
        string text;
        using (var r = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
        using (var sr = new StreamReader(r, Encoding.UTF8)) text = sr.ReadToEnd();
        int start = 0;
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] != '\n') continue;
            yield return text[start..i];
            start = i + 1;
        }
    }

    /// <summary>How many records wait for the server.</summary>
    public int PendingCount(World world) =>
        PathOf(world, PendingFile) is { } path && File.Exists(path) ? ReadCompleteLines(path).Count(l => l.Length > 0) : 0;

    /// <summary>Drops the first <paramref name="lines"/> lines, which the server acknowledged; lines appended meanwhile stay.</summary>
    public void DropFirst(World world, int lines)
    {
        if (lines <= 0 || PathOf(world, PendingFile) is not { } path || !File.Exists(path)) return;
        var rest = ReadCompleteLines(path).Skip(lines).Where(l => l.Length > 0).ToList();
        try
        {
            if (rest.Count == 0) File.Delete(path);
            else SafeFile.WriteAllText(path, string.Concat(rest.Select(l => l + "\n")));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Analytics: {Folder}/{PendingFile} not trimmed: {SafeFile.NamesOnly(e.Message, path)}");
        }
    }

    /// <summary>Consent withdrawn: what was not sent yet is not sent at all.</summary>
    public void DiscardPending(World world)
    {
        if (PathOf(world, PendingFile) is not { } path) return;
        try
        {
            File.Delete(path);
            File.Delete(SafeFile.PreviousPathOf(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Analytics: {Folder}/{PendingFile} not removed: {SafeFile.NamesOnly(e.Message, path)}");
        }
    }
}
