using System.Collections.Concurrent;
using System.Diagnostics;
using VillaVista.Engine.Hosting;
using VillaVista.Match3.Bot;
using VillaVista.Match3.Engine.Level;
using VillaVista.Match3.Engine.Rules;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.App.Commands;

/// <summary>One world that plays level after level; one per thread.</summary>
public sealed class LevelRunner : IDisposable
{
    readonly HeadlessHost host;
    readonly Dictionary<int, VEraseMapData[]?> pages = new();
    static readonly ConcurrentDictionary<int, string> descriptions = new();

    /// <param name="quiet">keeps the rules' own error lines (a plane with no target, for one) off the console, where threads would queue for it</param>
    public LevelRunner(string? contentRoot, bool quiet = false)
    {
        host = new HeadlessHost(new HostOptions { ContentRoot = contentRoot });
        host.World.Log.MinimumLevel = VillaVista.Engine.Core.LogLevel.Error;
        host.World.Log.ConsoleEnabled = !quiet;
        if (!VLevelContent.Prepare(host.World)) throw new InvalidOperationException("the match-three tables cannot be read");
    }

    public VillaVista.Engine.Core.World World => host.World;

    /// <summary>The rows asked for (all when none), or null with the reason printed.</summary>
    public static List<VLevelContent.LevelRow>? Rows(string? contentRoot, List<int> ids)
    {
        using var probe = new LevelRunner(contentRoot);
        var all = VLevelContent.Levels(probe.World);
        if (all.Count == 0)
        {
            Console.Error.WriteLine("no levels in the level table");
            return null;
        }
        if (ids.Count == 0) return all;
        var missing = ids.Where(i => all.All(r => r.id != i)).ToList();
        if (missing.Count > 0)
        {
            Console.Error.WriteLine("no such level: " + string.Join(", ", missing));
            return null;
        }
        return all.Where(r => ids.Contains(r.id)).ToList();
    }

    public static string Describe(VLevelContent.LevelRow row) => descriptions.GetValueOrDefault(row.id, "?");

    public VEraseMapData[]? Pages(VLevelContent.LevelRow row)
    {
        if (!pages.TryGetValue(row.id, out var p))
        {
            pages[row.id] = p = VLevelContent.LoadPages(host.World, row);
            if (p is not null) descriptions[row.id] = (p[^1].mode == VMapMode.TIME ? "T" : "M") + p[^1].limit;
        }
        return p;
    }

    /// <summary>A run of the level; limit, when given, replaces every page's move or time limit (as the start dialog does).</summary>
    /// <param name="ai">a bot kept from earlier runs of this runner's thread, when the caller has one</param>
    public VBotTask? Task(VLevelContent.LevelRow row, int seed, int? limit = null, VBotAI? ai = null)
    {
        var p = Pages(row);
        if (p is null) return null;
        if (limit is { } l) foreach (var page in p) page.limit = l;
        host.World.Local<VEraseServices>().Seed(seed);
        return new VBotTask(row.id, p, null, ai: ai);
    }

    // The bot of the runs played here one after another: its pools and arrays serve every run.
    readonly VBotAI bot = new();

    public BotCommand.RunResult Play(VLevelContent.LevelRow row, int seed)
    {
        var sw = Stopwatch.StartNew();
        var task = Task(row, seed, ai: bot);
        if (task is null) return new BotCommand.RunResult(row.id, false, 0, 0, 0, 0, VBotTask.EndReason.NONE);
        task.Run();
        var result = new BotCommand.RunResult(row.id, task.isSuccess && task.reason == VBotTask.EndReason.ENDED, task.leftMoveOrTime,
            task.moves, task.ticks, sw.Elapsed.TotalSeconds, task.reason);
        task.Recycle();
        return result;
    }

    public void Dispose() => host.Dispose();
}
