using System.CommandLine;
using System.Globalization;
using VillaVista.Engine.Core;
using VillaVista.Engine.Hosting;
using VillaVista.Framework.Events;
using VillaVista.Live;
using VillaVista.Tables;
using VillaVista.UserData;

namespace VillaVista.App.Commands;

/// <summary>
/// The child of the reward crash test: boots the headless game in a data folder on a small sign-in
/// month and chest chain of its own, then claims sign-in days (its clock moved day by day through
/// January 2027), the month's bonus and level chests (bought for gems), and claims each again,
/// until it is killed. It reports the state it loaded and, after each step, what has been saved.
/// </summary>
public sealed class RewardCrashChildCommand : IAppCommand
{
    public const int DayCoins = 10, BonusCoins = 1000, ChestCoins = 600, Chests = 20;

    public string Name => "reward-crash-child";
    public string Summary => "boots headless with --data-dir and claims sign-in days, the bonus and level chests until killed (used by reward-crash-test)";

    public void Declare(Command command) => command.Validators.Add(r =>
    {
        if (r.GetValue(AppOptions.DataDirOption) is null) r.AddError("reward-crash-child needs --data-dir");
    });

    /// <summary>The month (every day 10 coins, 1000 for 20 days) and twenty chests (100 + 200 + 300 coins for 1 gem each).</summary>
    public static void LoadTables()
    {
        var days = string.Join(", ", Enumerable.Range(1, 31).Select(d => $"\"day_item_id_{d}\": 1, \"day_item_num_{d}\": {DayCoins}"));
        var tables = VTableManager.Instance;
        tables.LoadOneTable("monthly_sign_in", $"[{{\"id\": 1, \"year\": 2027, \"month\": 1, \"min_sign_in_times\": 20, \"monthly_item_id\": 1, \"monthly_item_num\": {BonusCoins}, {days}}}]");
        tables.LoadOneTable("level_chest", "[" + string.Join(",", Enumerable.Range(1, Chests).Select(i =>
            $"{{\"id\": {i}, \"next_chest_id\": {(i == Chests ? -1 : i + 1)}, \"need_level\": 1, \"item_id_1\": 1, \"item_num_1\": 100, \"item_weight_1\": 1, " +
            "\"item_id_2\": 1, \"item_num_2\": 200, \"item_weight_2\": 1, \"item_id_3\": 1, \"item_num_3\": 300, \"item_weight_3\": 1, \"get_all_need_gem\": 1}")) + "]");
    }

    /// <summary>Days claimed, the bonus and the chests opened, as a record holds them.</summary>
    public static (int days, bool bonus, int chests) Progress(VUserData record)
    {
        var month = record.monthlySignInData;
        int days = month.currentYear == 2027 && month.currentMonth == 1 ? Enumerable.Range(0, 31).Count(month.IsClaimed) : 0;
        int id = record.currentLevelChestId;
        int chests = id == VChestLogic.ChainEnded ? Chests : Math.Max(0, id - 1);
        return (days, month.currentMonth == 1 && month.monthlyBonusClaimed, chests);
    }

    public static string Describe(VUserData record)
    {
        var (days, bonus, chests) = Progress(record);
        return string.Join(" ", record.GetCoins().ToString(CultureInfo.InvariantCulture), record.GetGems().ToString(CultureInfo.InvariantCulture), days, bonus ? 1 : 0, chests);
    }

    public int Run(AppOptions options)
    {
        if (options.DataDir is null) return 2;
        using var host = new HeadlessHost(new HostOptions { DataDir = options.DataDir, ContentRoot = options.ContentRoot, Seed = options.Seed });
        long now = new DateTimeOffset(2027, 1, 1, 12, 0, 0, TimeSpan.Zero).ToUnixTimeMilliseconds();
        host.World.Device.UnixClock = () => now;
        var runtime = GameEntry.Boot(host.World, new GameBootOptions { DataDir = options.DataDir });
        if (!host.RunUntil(() => runtime.hasFinishedLoading, 2000)) { Console.Error.WriteLine("start-up did not finish"); return 1; }
        var previous = World.CurrentOrNull;
        World.SetCurrent(host.World);
        try
        {
            LoadTables();
            var record = runtime.userData!;
            var monthly = runtime.GetLogic<VMonthlySignInLogic>()!;
            var chest = runtime.GetLogic<VChestLogic>()!;
            var bus = VEventManager.Instance!;
            var stdout = Console.Out;
            stdout.WriteLine("loaded " + Describe(record));
            stdout.Flush();
            if (record.GetLevel() < 5) record.SetLevel(5);
            var random = new Random(options.Seed ?? Environment.TickCount);
            while (true)
            {
                int day = Math.Min(31, Progress(record).days + 1);
                now = new DateTimeOffset(2027, 1, day, 12, 0, 0, TimeSpan.Zero).ToUnixTimeMilliseconds();
                monthly.MonthlySignIn();
                monthly.MonthlySignIn(); // a second claim on the same day grants nothing
                monthly.ClaimMonthlySignInBonus();
                if (chest.IsCurrentChestOpenable() && chest.BeginOpening(chest.CurrentLevelChestId))
                {
                    int id = chest.openingChestId;
                    bus.Send(GameEvents.PickAllChestByGem.Create(id));
                    bus.Send(GameEvents.PickAllChestByGem.Create(id)); // bought already: nothing
                    bus.Send(GameEvents.ClaimLevelChest.Create(id, new Dictionary<int, int> { [1] = 100 })); // granted already: nothing
                    chest.EndOpening();
                }
                // Every grant above has been saved when its call returned.
                stdout.WriteLine("saved " + Describe(record));
                stdout.Flush();
                Thread.Sleep(random.Next(0, 3));
                host.RunFrames(1);
            }
        }
        finally { World.SetCurrent(previous); }
    }
}
