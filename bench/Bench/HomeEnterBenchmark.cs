using System.Diagnostics;
using VillaVista.Engine.Hosting;
using VillaVista.Framework.Runtime;
using VillaVista.Home;
using VillaVista.Presentation.Dialogs;
using VillaVista.Tools.Script;

namespace VillaVista.Bench;

/// <summary>
/// CPU time of entering the home (stack cleared, home screen, room template with its spots and
/// pictures, first frame), warm; then the frames of the scripted decoration of room 1 (sofa bought,
/// style 2 chosen and confirmed) headless: "home-enter [ENTRIES] [SCRIPT]".
/// </summary>
public sealed class HomeEnterBenchmark : IBenchmark
{
    public string Name => "home-enter";
    public string Summary => "CPU ms of entering the home warm (target < 50 ms), of a spot tap to its panel, and per frame of the scripted decoration (target max < 16 ms)";

    public int Run(string[] args)
    {
        // The first run of a process also pays for compiling each code path on its first use; the
        // second, in a new world of the same process, is what every later purchase of a session costs.
        Console.WriteLine("-- first run in this process (code compiled on first use):");
        int cold = RunOnce(args);
        if (cold != 0) return cold;
        Console.WriteLine("-- second run, a new world in the same process:");
        return RunOnce(args);
    }

    static int RunOnce(string[] args)
    {
        int entries = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 30;
        string script = args.Length > 1 ? args[1] : Path.Combine(SettledPlayer.Repo(), ".ci/checks/scripts/decorate.txt");
        var dataDir = SettledPlayer.DataDir("home-enter");
        using var host = new HeadlessHost(new HostOptions { Seed = 7, DataDir = dataDir });
        var world = host.World;
        world.Log.ConsoleEnabled = false;
        StartupServices.Current.IsInternetReachable = () => true;
        var runtime = GameEntry.Boot(world, new GameBootOptions { Seed = 7, DataDir = dataDir });
        if (!host.RunUntil(() => VUIManager.Instance?.FindDialogByName("Main_Dialog") is not null, 60 * 60))
        {
            Console.Error.WriteLine("home-enter: the home screen did not open");
            return 1;
        }
        var home = runtime.GetLogic<VGameHomeLogic>()!;

        var enter = new List<double>();
        var sw = new Stopwatch();
        for (int i = 0; i < entries + 3; i++)
        {
            sw.Restart();
            home.EnterHome(null);
            host.Step();
            if (i >= 3) enter.Add(sw.Elapsed.TotalMilliseconds); // the first entries warm the caches
            host.RunFrames(2);
        }

        // A player's first tap comes well after the few frames in which the home warms its panels.
        host.RunFrames(15);
        var sofa = home.GetMainDialog()?.GetGroupView("group_1011");
        if (sofa is null)
        {
            Console.Error.WriteLine("home-enter: room 1 has no sofa spot");
            return 1;
        }
        sw.Restart();
        home.SelectFurnitureGroup(sofa, null);
        host.Step();
        double tap = sw.Elapsed.TotalMilliseconds;
        bool shown = home.decorationBuyPanel is { SceneObject.ActiveInHierarchy: true };
        home.decorationBuyPanel?.onCancel();
        host.RunFrames(30);

        // The script's screenshots are left out: capturing the screen is not a frame of the game.
        var loaded = VInputScript.Load(script);
        var steps = new VInputScript(loaded.fileName, loaded.steps.Where(st => st.kind != VInputScript.Kind.Shot).ToList());
        var player = VScriptPlayer.Install(world, steps);
        var frames = new List<double>();
        for (int f = 0; f < 60 * 60 && !player.finished; f++)
        {
            sw.Restart();
            host.Step();
            frames.Add(sw.Elapsed.TotalMilliseconds);
        }
        if (!player.finished || player.failure is not null || player.errorsLogged > 0)
        {
            Console.Error.WriteLine($"home-enter: the script did not run cleanly: {player.failure ?? player.firstError ?? "timed out"}");
            return 1;
        }
        // A flow whose taps missed would measure nothing: the sofa must show the style the script chose.
        if (runtime.userData!.ownedHouses.getCurrentHouse()?.currentRoom?.getFurnitureGroup(1011)?.selectShowId != 2)
        {
            Console.Error.WriteLine("home-enter: the script ran but the sofa was not decorated in style 2");
            return 1;
        }

        foreach (var (ms, i) in frames.Select((ms, i) => (ms, i)).Where(t => t.ms > 8)) Console.WriteLine($"  frame {i} of the flow took {ms:F2} ms");
        static string Stats(List<double> ms)
        {
            var s = ms.Order().ToArray();
            double P(double q) => s[Math.Min(s.Length - 1, (int)(s.Length * q))];
            return $"p50 {P(0.5):F2}  p95 {P(0.95):F2}  max {s[^1]:F2}  ({s.Length} samples)";
        }
        // What one write of the player record costs here: the payment frames hold two of them.
        var saves = new List<double>();
        for (int i = 0; i < 10; i++)
        {
            sw.Restart();
            VillaVista.UserData.VUserDataLogic.SaveToLocal2(runtime.userData!);
            saves.Add(sw.Elapsed.TotalMilliseconds);
        }
        Console.WriteLine($"entering the home (warm) CPU ms: {Stats(enter)}");
        Console.WriteLine($"one save of the player record, ms: {Stats(saves)}");
        Console.WriteLine($"spot tap to its buy panel, one frame: {tap:F2} ms, panel shown by that frame: {shown}");
        Console.WriteLine($"scripted decoration CPU ms per frame: {Stats(frames)}");
        double entryP50 = enter.Order().ElementAt(enter.Count / 2);
        Console.WriteLine(entryP50 < 50 ? "entry: target met (p50 < 50 ms)" : "entry: TARGET MISSED (p50 >= 50 ms)");
        Console.WriteLine(shown ? "tap: target met (panel by the next frame)" : "tap: TARGET MISSED (no panel by the next frame)");
        Console.WriteLine(frames.Max() < 16 ? "flow: target met (no frame over 16 ms)"
            : "flow: TARGET MISSED (a frame over 16 ms: a payment frame holds the spend with its record save, the start of the coin flight and the purchase with its record save)");
        return 0;
    }
}
