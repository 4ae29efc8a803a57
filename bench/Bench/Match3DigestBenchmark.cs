using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using VillaVista.Engine.Hosting;
using VillaVista.Match3.Bot;
using VillaVista.Match3.Engine.Board;
using VillaVista.Match3.Engine.Rules;

namespace VillaVista.Bench;

/// <summary>
/// A digest of seeded bot runs on every level: the board and tick after every move and the end of
/// every run. Two builds that print the same digests play the same games.
/// </summary>
public sealed class Match3DigestBenchmark : IBenchmark
{
    public string Name => "match3-digest";
    public string Summary => "digest of the board after every bot move and the end of every run, per level; [seeds] [level ...]";

    public int Run(string[] args)
    {
        int seeds = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 20;
        var only = args.Skip(1).Select(a => int.Parse(a, CultureInfo.InvariantCulture)).ToHashSet();
        using var host = new HeadlessHost();
        host.World.Log.MinimumLevel = VillaVista.Engine.Core.LogLevel.Error + 1;
        if (!VLevelContent.Prepare(host.World)) return 1;
        var services = host.World.Local<VEraseServices>();
        var bot = new VBotAI();
        using var all = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var row in VLevelContent.Levels(host.World))
        {
            if (only.Count > 0 && !only.Contains(row.id)) continue;
            var pages = VLevelContent.LoadPages(host.World, row);
            if (pages is null) continue;
            using var level = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
            long moves = 0;
            for (int s = 1; s <= seeds; s++)
            {
                services.Seed(s * 7919 + row.id * 31);
                // One bot plays every run: what it keeps from a run must not change the next.
                var task = new VBotTask(row.id, pages, null, ai: bot);
                task.onRest = t => level.AppendData(Encoding.UTF8.GetBytes($"{t.ticks}:{VBoardText.Render(t.map)}"));
                task.Run();
                moves += task.moves;
                level.AppendData(Encoding.UTF8.GetBytes(string.Create(CultureInfo.InvariantCulture,
                    $"end {task.reason} {task.endType} {task.isSuccess} {task.score} {task.leftMoveOrTime} {task.moves} {task.ticks}\n{VBoardText.Render(task.map)}")));
                task.Recycle();
            }
            var digest = level.GetHashAndReset();
            all.AppendData(digest);
            Console.WriteLine($"  level {row.id,4}: {Convert.ToHexString(digest)[..16]}  {moves} moves");
        }
        Console.WriteLine($"  all: {Convert.ToHexString(all.GetHashAndReset())[..16]}");
        return 0;
    }
}
