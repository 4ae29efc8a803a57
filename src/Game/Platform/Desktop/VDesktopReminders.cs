/*
 * Keeps a list of planned reminders in step with a JSON file and compares their due times with the
 * clock. On attaching, the stored plan is loaded and pending entries already due become missed, so
 * that OnUpdate, which shows only pending ones, passes them over. Schedule and Clear replace the
 * plan as a whole, while OnUpdate moves single entries from pending to shown. Each of these
 * changes is followed by Save, which rewrites the complete file through ToJson; Read takes the
 * same keys back at the next start.
 */
using System.Text;
using System.Text.Json;
using VillaVista.Engine.Json;
using VillaVista.Engine.Storage;
using VillaVista.Framework.Core;
using VillaVista.Framework.Time;
using static VillaVista.Platform.VPlatformUtils;

namespace VillaVista.Platform.Desktop;

/// <summary>
/// The desktop's local notifications. The plan handed over is kept in "notifications.json" in the
/// data folder, each reminder with the moment it is due (seconds since 1970, UTC) and whether it
/// was shown. A reminder that falls due while the game runs shows its banner once; one that fell
/// due while the game was closed is marked missed when the game starts and never shown late.
/// </summary>
public sealed class VDesktopReminders : Singleton<VDesktopReminders>
{
    public const string FileName = "notifications.json";
    /// <summary>
    /// These words are stored in the file and matched again in Read; if one is changed, reminders
    /// saved under the old word load as missed.
    /// </summary>
    public const string Pending = "pending", ShownState = "shown", Missed = "missed";

    public sealed class Reminder
    {
        public sNotification notification = new();
        /// <summary>
        /// The moment that decides showing or missing; the notification's own seconds and endTime
        /// are only carried along.
        /// </summary>
        public long dueUtc;
        public string state = Pending;
    }

    readonly List<Reminder> _plan = new();
    long _plannedAt;

    public IReadOnlyList<Reminder> plan => _plan;

    /// <summary>
    /// Whole seconds, the fraction dropped: 5999 ms gives 5, so a reminder due at 6 still waits.
    /// </summary>
    static long NowSeconds => VTimeUtils.Sources.UnixMilliseconds() / 1000;

    /// <summary>
    /// Load must come before the loop, which judges the stored states. A reminder due at exactly
    /// the current second counts as missed here, whereas OnUpdate would show it.
    /// </summary>
    protected override void OnAttached()
    {
        base.OnAttached();
        SceneObject.Persistent = true;
        Load();
        long now = NowSeconds;
        bool changed = false;
        foreach (var r in _plan)
            if (r.state == Pending && r.dueUtc <= now)
            {
                r.state = Missed;
                changed = true;
            }
        if (changed) Save();
    }

    /// <summary>The planner's list, in its order, in place of the previous plan. Each is due its delay from now.</summary>
    public void Schedule(IReadOnlyList<sNotification> list)
    {
        long now = NowSeconds;
        _plan.Clear();
        foreach (var n in list)
        {
            if (n is null) continue;
            // A negative delay counts as zero: with now at 1000, seconds of -5 gives 1000, due at
            // the next update, and 60 gives 1060.
            _plan.Add(new Reminder { notification = Copy(n), dueUtc = now + Math.Max(0, n.seconds) });
        }
        _plannedAt = now;
        Save();
        World.Log.Info($"Notifications: {_plan.Count} planned in {FileName}");
    }

    /// <summary>
    /// The empty plan is saved too, otherwise the next start would load the old reminders again.
    /// </summary>
    public void Clear()
    {
        _plan.Clear();
        _plannedAt = NowSeconds;
        Save();
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (_plan.Count == 0) return;
        long now = NowSeconds;
        bool changed = false;
        foreach (var r in _plan)
        {
            if (r.state != Pending || r.dueUtc > now) continue;
            // The state changes before the banner is shown, so a later update cannot show the same
            // reminder again. The file is written once after the loop, however many fell due
            // together.
            r.state = ShownState;
            changed = true;
            World.Log.Info($"Notification {r.notification.id} due: banner shown");
            VNotices.Of(World).ShowBanner(r.notification.title, r.notification.text);
        }
        if (changed) Save();
    }

    /// <summary>
    /// Null texts become empty strings, so the plan holds no null for ToJson to write.
    /// </summary>
    static sNotification Copy(sNotification n) => new()
    {
        id = n.id,
        seqId = n.seqId,
        endTime = n.endTime,
        seconds = n.seconds,
        title = n.title ?? "",
        text = n.text ?? "",
        intervalSeconds = n.intervalSeconds,
        extra = n.extra ?? "",
    };

    string? PathOfFile() => World.Storage.PathOf(FileName);

    /// <summary>
    /// Without a path nothing is written, and a failed write is only logged; in both cases the plan
    /// in memory goes on working for this run.
    /// </summary>
    void Save()
    {
        if (PathOfFile() is not { } path) return;
        try { SafeFile.WriteAllText(path, ToJson()); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            World.Log.Error($"{FileName} could not be written: {e.Message}");
        }
    }

    string ToJson()
    {
        using var stream = new MemoryStream();
        // The writer's block must end before the stream is read, since disposing the writer
        // flushes its last bytes.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("planned", _plannedAt);
            w.WriteStartArray("reminders");
            foreach (var r in _plan)
            {
                var n = r.notification;
                w.WriteStartObject();
                w.WriteNumber("id", n.id);
                w.WriteNumber("seqId", n.seqId);
                w.WriteNumber("endTime", n.endTime);
                w.WriteNumber("seconds", n.seconds);
                w.WriteNumber("dueUtc", r.dueUtc);
                w.WriteString("title", n.title);
                w.WriteString("text", n.text);
                w.WriteNumber("intervalSeconds", n.intervalSeconds);
                w.WriteString("extra", n.extra);
                w.WriteString("state", r.state);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    void Load()
    {
        _plan.Clear();
        if (PathOfFile() is not { } path) return;
        var read = SafeFile.ReadText(path, SafeFile.IsJson);
        // A reported problem does not end the load by itself; only missing text does.
        if (read.Problem is not null) World.Log.Warning($"{FileName}: {read.Problem}");
        if (read.Text is not { } text) return;
        if (!JNode.TryParse(text, out var node, out var error) || node is not JObject root || root.Get("reminders") is not JArray list)
        {
            World.Log.Error($"{FileName} is not a plan of reminders ({error ?? "no list of reminders"}); it is started afresh");
            return;
        }
        if (root.Get("planned") is JNumber planned && planned.TryGetInt64(out var at)) _plannedAt = at;
        // Counts unreadable entries as well, so the logged number is the position in the file,
        // from 0.
        int index = 0;
        foreach (var item in list)
        {
            // A reminder that cannot be read is left out; the others stand.
            if (Read(item) is { } r) _plan.Add(r);
            else World.Log.Error($"{FileName}: reminder {index} is unreadable and left out");
            index++;
        }
    }

    /// <summary>
    /// Only dueUtc and id are required; another number that is absent stays 0, and an absent text
    /// becomes empty.
    /// </summary>
    static Reminder? Read(JNode item)
    {
        if (item is not JObject o) return null;
        if (!Long(o, "dueUtc", out var due) || !Long(o, "id", out var id)) return null;
        Long(o, "seqId", out var seqId);
        Long(o, "endTime", out var endTime);
        Long(o, "seconds", out var seconds);
        Long(o, "intervalSeconds", out var interval);
        var state = o.Get("state")?.AsString();
        return new Reminder
        {
            dueUtc = due,
            state = state is Pending or ShownState or Missed ? state : Missed,
            notification = new sNotification
            {
                id = (int)Math.Clamp(id, int.MinValue, int.MaxValue),
                seqId = (int)Math.Clamp(seqId, int.MinValue, int.MaxValue),
                endTime = endTime,
                seconds = seconds,
                intervalSeconds = interval,
                title = o.Get("title")?.AsString() ?? "",
                text = o.Get("text")?.AsString() ?? "",
                extra = o.Get("extra")?.AsString() ?? "",
            },
        };
    }

    static bool Long(JObject o, string key, out long value)
    {
        value = 0;
        return o.Get(key) is JNumber n && n.TryGetInt64(out value);
    }
}
