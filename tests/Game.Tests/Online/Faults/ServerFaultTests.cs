/*
 * Plays the game against a real server process that is started late or killed midway, and checks
 * that the game carries on and catches up afterwards. The constructor points the world at the
 * process and shortens the timings, but leaves the server stopped; each test starts it when its
 * scenario needs it. Boot starts the game and notes selected events in `heard`, which the tests
 * use both to wait and to assert the exact sequence.
 */
using VillaVista.Engine.Json;
using VillaVista.Framework.Events;
using VillaVista.Framework.Runtime;
using VillaVista.Game.Tests.Framework;
using VillaVista.Online;
using VillaVista.Online.Exchange;
using VillaVista.UserData;

namespace VillaVista.Game.Tests.Online.Faults;

/// <summary>The game against the server running as its own process, which is missing at the start or killed in play.</summary>
public sealed class ServerFaultTests : IDisposable
{
    readonly GameTestWorld t = new();
    readonly ServerProcess server = new();
    readonly VServerSettings settings;
    readonly List<string> heard = [];

    public ServerFaultTests()
    {
        settings = VServerSettings.Of(t.World);
        settings.BaseUrl = server.BaseUrl;
        settings.RequestTimeoutSeconds = 2;
        // One attempt of at most 2 s fits inside the 3 s login limit set next.
        settings.MaxAttempts = 1;
        settings.LoginTimeoutSeconds = 3;
        // Retries begin at half a second and are capped at one, so a started server is soon
        // noticed.
        settings.LoginRetrySeconds = 0.5;
        settings.MaxLoginRetrySeconds = 1;
        settings.UploadSpacingSeconds = 0.3;
        settings.PushHeartbeatSeconds = 0.5;
        settings.PushReconnectDelaySeconds = 0.2;
        settings.PushMaxReconnectDelaySeconds = 0.5;
    }

    public void Dispose()
    {
        // The game goes first, so it does not see its server vanish while it is being shut down.
        t.Dispose();
        server.Dispose();
    }

    VGameRuntime Boot()
    {
        var runtime = GameEntry.Boot(t.World, new GameBootOptions());
        // Attached after GameEntry.Boot returns, so events sent during the boot itself are not in
        // `heard`.
        VEventManager.Instance!.Sending += e =>
        {
            switch (e)
            {
                case GameEvents.ServerUserDataGot g: heard.Add($"ServerUserDataGot({g.isSuccess})"); break;
                case GameEvents.LoginFinished: heard.Add("LoginFinished"); break;
                case GameEvents.UserProfilesMergeConflict: heard.Add("Conflict"); break;
                case GameEvents.PromptShowTip p when p.text?.Contains("offline") == true: heard.Add("offline notice"); break;
            }
        };
        return runtime;
    }

    [Fact]
    public void A_start_with_the_server_stopped_plays_offline_in_time_and_completes_once_the_server_is_started()
    {
        var runtime = Boot();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        Assert.True(RealTime.RunUntil(t.Host, () => heard.Contains("ServerUserDataGot(False)"), 30));
        // Allows 3 + 5 = 8 s, the spare seconds being for a busy machine.
        Assert.True(clock.Elapsed.TotalSeconds < settings.LoginTimeoutSeconds + 5, $"{clock.Elapsed.TotalSeconds:0.0} s");
        // Time for further login tries to fail; the exact list below shows that they bring no
        // second failure event or notice.
        RealTime.Run(t.Host, 1.5);
        Assert.Null(runtime.loginDialog);
        Assert.Equal(["ServerUserDataGot(False)", "offline notice"], heard);

        server.Start();
        Assert.True(RealTime.RunUntil(t.Host, () => heard.Contains("LoginFinished"), 60), string.Join(" | ", heard));
        RealTime.Run(t.Host, 1.5);
        Assert.Equal(["ServerUserDataGot(False)", "offline notice", "ServerUserDataGot(True)", "LoginFinished"], heard);
        Assert.Equal(VLoginLogic.LoginState.LOGIN_SUCCESS, runtime.GetLogic<VLoginLogic>()!.loginState);
    }

    [Fact]
    public void The_server_killed_while_coins_are_granted_then_restarted_catches_up_with_the_local_record()
    {
        server.Start();
        var runtime = Boot();
        Assert.True(RealTime.RunUntil(t.Host, () => heard.Contains("LoginFinished"), 60));
        var record = runtime.userData!;
        var uploader = VServerExchange.Instance!.GetComponent<VRecordUploader>()!;
        long start = record.GetCoins();
        int granted = 0;
        // Sends 10 coins about every 0.05 s, so one second gives roughly 20 grants or 200 coins.
        // The real number depends on the machine, so `granted` counts what was sent.
        void Grant(double seconds)
        {
            var until = DateTime.UtcNow.AddSeconds(seconds);
            while (DateTime.UtcNow < until)
            {
                VEventManager.Instance!.Send(GameEvents.UserAddItem.Create(VUserData.ItemType.COIN, 10, "test"));
                granted += 10;
                RealTime.Run(t.Host, 0.05);
            }
        }
        Grant(1.0);
        server.Kill();
        Grant(1.5);
        server.Start();
        // Taken after the restart, so the wait below needs an upload stored by the new process;
        // isIdle alone could already hold.
        int storedBefore = uploader.uploadsStored;
        Grant(0.5);
        Assert.True(RealTime.RunUntil(t.Host, () => uploader.isIdle && uploader.uploadsStored > storedBefore, 60));
        // Gives an upload that is still due time to begin, after which the uploader must come to
        // rest again.
        RealTime.Run(t.Host, 1.0);
        Assert.True(RealTime.RunUntil(t.Host, () => uploader.isIdle, 30));

        Assert.Equal(start + granted, record.GetCoins());
        Assert.DoesNotContain("Conflict", heard);
        // What the server holds now is the local record.
        JObject? copy = null;
        bool done = false;
        // A failed fetch leaves `done` false, so the wait below fails instead of a missing copy
        // being read.
        VServerExchange.Instance!.Refetch((ok, c) => { done = ok; copy = c; });
        Assert.True(RealTime.RunUntil(t.Host, () => done, 30));
        Assert.Equal((start + granted).ToString(), copy!["data"]!["_coins"]!.AsString());
        // The first ToJson builds the node and the second its text, so the version maps are
        // compared as strings.
        Assert.Equal(record.versionMap.ToJson().ToJson(), copy["ver_map"]!.ToJson());
    }
}
