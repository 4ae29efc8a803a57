using System.CommandLine;
using System.Globalization;
using VillaVista.App.CommandLine;
using VillaVista.Engine.Core;
using VillaVista.Engine.Hosting;
using VillaVista.Framework.Events;
using VillaVista.UserData;

namespace VillaVista.App.Commands;

/// <summary>
/// The child of the crash test: boots the headless game in a data folder, reports the coins it
/// loaded, then grants coins one by one until it is killed. Each write of the record file is
/// reported when it begins ("saving N") and when the grant has been saved ("saved N").
/// </summary>
public sealed class CrashChildCommand : IAppCommand
{
    public string Name => "crash-child";
    public string Summary => "boots headless with --data-dir, grants coins in a loop and reports each save (used by crash-test)";

    readonly Option<int?> grantsOption = OptionKit.Int("--grants", "N", "stops after N grants (else grants until killed)");

    public void Declare(Command command)
    {
        command.With(grantsOption);
        command.Validators.Add(r =>
        {
            if (r.GetValue(AppOptions.DataDirOption) is null) r.AddError("crash-child needs --data-dir");
        });
    }

    public int Run(AppOptions options)
    {
        if (options.DataDir is null) return 2;
        using var host = new HeadlessHost(new HostOptions { DataDir = options.DataDir, ContentRoot = options.ContentRoot, Seed = options.Seed });
        var runtime = GameEntry.Boot(host.World, new GameBootOptions { DataDir = options.DataDir });
        if (!host.RunUntil(() => runtime.hasFinishedLoading, 2000)) { Console.Error.WriteLine("start-up did not finish"); return 1; }
        var previous = World.CurrentOrNull;
        World.SetCurrent(host.World);
        try
        {
            var record = runtime.userData!;
            var stdout = Console.Out;
            stdout.WriteLine("loaded " + record.GetCoins().ToString(CultureInfo.InvariantCulture));
            stdout.Flush();
            VUserRecordFile.Watch.Starting = r =>
            {
                stdout.WriteLine("saving " + r.GetCoins().ToString(CultureInfo.InvariantCulture));
                stdout.Flush();
            };
            int limit = options.Get(grantsOption) ?? int.MaxValue;
            for (int i = 0; i < limit; i++)
            {
                VEventManager.Instance!.Send(GameEvents.UserAddItem.Create(VUserData.ItemType.COIN, 1, "crash"));
                // The grant has been saved when the send returns.
                stdout.WriteLine("saved " + record.GetCoins().ToString(CultureInfo.InvariantCulture));
                stdout.Flush();
                if (i % 16 == 0) host.RunFrames(1);
            }
            return 0;
        }
        finally { World.SetCurrent(previous); }
    }
}
