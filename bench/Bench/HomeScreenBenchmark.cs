/*
 * Boots the whole game headless on a prepared player's data, decorates the current room and times
 * frames of the home screen while events keep its counters busy. Run waits for the home dialog,
 * changes the room's data directly, announces a return to the home and then samples one host step
 * per frame. Coins and beauty events are sent at fixed frame numbers, so the load is spread the
 * same way in every run.
 */
using System.Diagnostics;
using VillaVista.Engine.Hosting;
using VillaVista.Framework.Events;
using VillaVista.Framework.Runtime;
using VillaVista.Presentation.Dialogs;
using VillaVista.UserData;

namespace VillaVista.Bench;

/// <summary>
/// CPU time of a frame of the whole game on the home screen with a decorated room: the counters
/// sliding in, coins granted and the beauty rising now and then: "home-screen [FRAMES]".
/// </summary>
public sealed class HomeScreenBenchmark : IBenchmark
{
    public string Name => "home-screen";
    public string Summary => "CPU ms per frame of the home screen with a decorated room, counters counting and beauty rising (target p95 < 4 ms)";

    public int Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 1800;
        var dataDir = SettledPlayer.DataDir("home-screen");
        using var host = new HeadlessHost(new HostOptions { Seed = 7, DataDir = dataDir });
        host.World.Log.ConsoleEnabled = false;
        // Set before the boot, so start-up code that asks for a connection is told there is one,
        // whatever the machine's network.
        StartupServices.Current.IsInternetReachable = () => true;
        var runtime = GameEntry.Boot(host.World, new GameBootOptions { Seed = 7, DataDir = dataDir });
        // Waits at most 3,600 frames, and needs both the finished loading and the open dialog,
        // because the code below uses the user data as well as the screen.
        if (!host.RunUntil(() => runtime.hasFinishedLoading && VUIManager.Instance?.FindDialogByName("Main_Dialog") is not null, 60 * 60))
        {
            Console.Error.WriteLine("home-screen: the home screen did not open");
            return 1;
        }
        var room = runtime.userData!.ownedHouses.getCurrentHouse()!.currentRoom!;
        // ToList fixes the set of unlocked groups first, so decorating them cannot disturb the
        // enumeration.
        foreach (var group in room.furnitureGroups.Where(g => g.unlocked).ToList())
        {
            group.decorate();
            group.decorateWith(3);
        }
        var bus = VEventManager.Instance!;
        // Sent after the decoration and followed by two untimed frames, so the work of this
        // event's first frames stays out of the samples.
        bus.Send(GameEvents.GameToHome.Create());
        host.RunFrames(2);

        var times = new List<double>(frames);
        var sw = new Stopwatch();
        long gcBefore = GC.CollectionCount(0);
        for (int f = 0; f < frames; f++)
        {
            // Coins come at frames 30, 120, 210 and so on, beauty at 60, 150, 240: twenty of each
            // in the default 1,800 frames. Both are sent before the clock restarts, so the Send
            // call itself is not timed, only the step after it.
            if (f % 90 == 30) bus.Send(GameEvents.UserAddItemWithAnim.Create(VUserData.ItemType.COIN, 25, "bench", default));
            if (f % 90 == 60) bus.Send(GameEvents.UserResSyncAnim.Create(VUserData.ItemType.BEAUTY, null, true));
            sw.Restart();
            host.Step();
            times.Add(sw.Elapsed.TotalMilliseconds);
        }
        var sorted = times.Order().ToArray();
        double P(double q) => sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * q))];
        Console.WriteLine($"room {room.id}: beauty {room.beautyValue}, {room.decoratedFurnitureGroups.Count} spots decorated; {frames} frames");
        Console.WriteLine($"CPU ms per frame: p50 {P(0.5):F3}  p95 {P(0.95):F3}  max {sorted[^1]:F3}  mean {times.Average():F3}");
        Console.WriteLine($"gen0 collections during the run: {GC.CollectionCount(0) - gcBefore}");
        Console.WriteLine(P(0.95) < 4 ? "target met (p95 < 4 ms)" : "TARGET MISSED (p95 >= 4 ms)");
        return 0;
    }
}
