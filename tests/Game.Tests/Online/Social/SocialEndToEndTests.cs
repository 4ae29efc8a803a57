/*
 * Plays whole login journeys between game installs and a loopback server in one process. Start
 * boots an install on a data folder and waits for its server login, and LogInAndBind then takes it
 * through the social login and the reward. Several worlds can live side by side, so the tests
 * reach a world's singletons through Install.Run or Do, which make that world current first. The
 * server's folder and the installs' folders outlast a single boot, which lets a test restart
 * either side and look for the same player.
 */
using VillaVista.Engine.Core;
using VillaVista.Framework.Events;
using VillaVista.Framework.Runtime;
using VillaVista.Game.Tests.Framework;
using VillaVista.Meta.Social;
using VillaVista.Online;
using VillaVista.Online.Exchange;
using VillaVista.Online.Social;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Prompts;
using VillaVista.Server.Hosting;

namespace VillaVista.Game.Tests.Online.Social;

/// <summary>
/// Two installs of the game and the game server with its social network on loopback (SQLite):
/// the bind, the switch to the bound player, and a start after the server was stopped and started again.
/// </summary>
public sealed class SocialEndToEndTests : IDisposable
{
    /// <summary>
    /// The server is started with this password and the stubbed login sheet submits it, so both
    /// sides must use the same constant.
    /// </summary>
    const string Password = "end-to-end-password";
    const string Account = "Mila Verdi";
    readonly string serverData = Directory.CreateTempSubdirectory("vv-social-e2e-").FullName;
    readonly List<string> folders = [];
    LoopbackServer server;

    public SocialEndToEndTests() => server = StartServer();

    /// <summary>
    /// The data folder is the same at each start, so a second server finds the players and binds
    /// the first one stored.
    /// </summary>
    LoopbackServer StartServer() => LoopbackServer.Start(new LoopbackServer.Options { DataDir = serverData, SocialTestPassword = Password });

    public void Dispose()
    {
        server.Dispose();
        // The server goes first, since a folder cannot be relied on to delete while its database
        // is open. A folder that still refuses is left behind rather than failing the test.
        foreach (var dir in folders.Append(serverData)) try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>One install: its own data folder (kept across its starts), its game and what its bus carried.</summary>
    sealed class Install(GameTestWorld t, List<string> heard)
    {
        public GameTestWorld T { get; } = t;
        public List<string> Heard { get; } = heard;
        /// <summary>
        /// The previous world is put back even when the call throws, so calls can nest and a failed
        /// assertion does not leave the wrong world current.
        /// </summary>
        public TResult Run<TResult>(Func<TResult> f)
        {
            var previous = World.CurrentOrNull;
            World.SetCurrent(T.World);
            try { return f(); }
            finally { World.SetCurrent(previous); }
        }
        public void Do(Action a) => Run(() => { a(); return 0; });
        /// <summary>
        /// This is a snapshot of the values at the moment of reading. A copy taken before a restart
        /// can therefore be compared after its world is disposed.
        /// </summary>
        public VUserData_ Record => Run(() => new VUserData_(VGameRuntime.Instance!.userData!.GetUserId(), VGameRuntime.Instance!.userData!.GetCoins(), VGameRuntime.Instance!.userData!.HasBoundFb));
        /// <summary>
        /// The condition is evaluated with this install's world current, and this install's host is
        /// the one handed to the runner.
        /// </summary>
        public bool Until(Func<bool> condition, double seconds = 30) => RealTime.RunUntil(T.Host, () => Run(condition), seconds);
    }

    public sealed record VUserData_(string? UserId, long Coins, bool HasBoundFb);

    Install Start(string dataDir)
    {
        var t = new GameTestWorld(dataDir);
        t.World.Log.ConsoleEnabled = false;
        // The settings are filled before Boot, so the first connection already goes to the
        // loopback server with the short retry and upload delays.
        var settings = VServerSettings.Of(t.World);
        settings.BaseUrl = server.BaseUrl;
        settings.RequestTimeoutSeconds = 10;
        settings.RetryDelaySeconds = 0.05;
        settings.LoginTimeoutSeconds = 30;
        settings.UploadSpacingSeconds = 0.1;
        var heard = new List<string>();
        var install = new Install(t, heard);
        install.Do(() =>
        {
            GameEntry.Boot(t.World, new GameBootOptions());
            var bus = VEventManager.Instance!;
            bus.Sending += e =>
            {
                // Other events pass unrecorded, so a whole-list comparison speaks for these five
                // kinds alone.
                switch (e)
                {
                    case GameEvents.SocialConfirmLogIn c: heard.Add($"confirm {c.confirmUse} {c.slot}"); break;
                    case GameEvents.SocialBindFbReward: heard.Add("reward"); break;
                    case GameEvents.ShowUserConflict: heard.Add("logged in elsewhere"); break;
                    case GameEvents.LoginFinished: heard.Add("login finished"); break;
                    case GameEvents.FacebookVerifiedFailed: heard.Add("verify failed"); break;
                }
            };
            // The login sheet, filled as the player would: the test account and its password.
            ((VLocalSocialNetwork)VSocialManagerFB.Instance!.Service).openSheet = request => request.Submit(Account, Password, _ => { });
        });
        // Start returns once the server login has succeeded, so callers can read the player's id
        // and send a social login straight away.
        Assert.True(install.Until(() => VGameRuntime.Instance?.GetLogic<VLoginLogic>()?.loginState == VLoginLogic.LoginState.LOGIN_SUCCESS, 60), "the login did not end");
        return install;
    }

    string NewFolder()
    {
        var dir = Directory.CreateTempSubdirectory("vv-social-install-").FullName;
        folders.Add(dir);
        return dir;
    }

    /// <summary>Logs in from the home and takes the bind reward; the record then goes up with it.</summary>
    static void LogInAndBind(Install a)
    {
        a.Do(() => VEventManager.Instance!.Send(GameEvents.SocialManualLogin.Create(GameEvents.SocialManualLogin.FromWhere.main)));
        // On a timeout the message lists what the bus carried, which shows how far the login got.
        Assert.True(a.Until(() => VUIManager.Instance!.FindDialogByName(VFacebookRewardDialog.AssetName) is not null), string.Join("; ", a.Heard));
        a.Do(() => ((VFacebookRewardDialog)VUIManager.Instance!.FindDialogByName(VFacebookRewardDialog.AssetName)!).OnOK());
        Assert.True(a.Until(() => VGameRuntime.Instance!.userData!.HasBoundFb));
    }

    [Fact]
    public void A_second_install_switches_to_the_bound_player_and_the_first_hears_it_logged_in_elsewhere()
    {
        var a = Start(NewFolder());
        LogInAndBind(a);
        // The first entry comes from the server login inside Start, the other two from the bind,
        // and none may appear twice.
        Assert.Equal(["login finished", "confirm True main", "reward"], a.Heard);
        a.Do(() => VGameRuntime.Instance!.userData!.ModifyCoins(1234));
        // Taken after the coins are added, so the total includes both the reward and the 1234.
        var mine = a.Record;
        // The copy with the reward and the coins reaches the server before the other install asks for it.
        Assert.True(ServerHolds(a, $"\"_coins\":\"{mine.Coins}\"", "\"_hasBoundFb\":\"True\""), "the copy did not go up");

        var b = Start(NewFolder());
        // The new folder must give another player, or the switch below would prove nothing.
        Assert.NotEqual(mine.UserId, b.Record.UserId);
        b.Do(() => VEventManager.Instance!.Send(GameEvents.SocialManualLogin.Create(GameEvents.SocialManualLogin.FromWhere.setting)));
        // The dialog can be on the stack before its text is set, so the wait asks for both.
        Assert.True(b.Until(() => VUIManager.Instance!.FindDialogByName(VCommonMessageDialog.AssetName) is VCommonMessageDialog { message: not null }), string.Join("; ", b.Heard));
        var ask = b.Run(() => (VCommonMessageDialog)VUIManager.Instance!.FindDialogByName(VCommonMessageDialog.AssetName)!);
        Assert.Contains(ask.message, new[] { VSocialLogic.AlreadyBoundText, VLocalizedOr(b, VSocialLogic.AlreadyBoundText) });
        // Button 1 is the yes that accepts the switch; button 0 is the no.
        b.Do(() => ask.OnButton(1));

        Assert.True(b.Until(() => b.Heard.Contains("confirm True from_replacing")), string.Join("; ", b.Heard));
        // The confirmation can come before the bound player's record is in place, so id and coins
        // are awaited together.
        Assert.True(b.Until(() => VGameRuntime.Instance!.userData!.GetUserId() == mine.UserId && VGameRuntime.Instance!.userData!.GetCoins() == mine.Coins),
            $"{b.Record} against {mine}");
        Assert.True(b.Record.HasBoundFb);
        Assert.Single(b.Heard, h => h == "confirm True from_replacing");
        // The record that arrives is already bound, so confirming the switch must not pay the
        // reward again.
        Assert.DoesNotContain("reward", b.Heard);
        // Waiting on the first install runs its host, which gives it the chance to hear of the
        // other login.
        Assert.True(a.Until(() => a.Heard.Contains("logged in elsewhere")), string.Join("; ", a.Heard));
        // Nothing of the account or its session went to either log.
        foreach (var install in new[] { a, b })
        {
            // The token may be null by now, and Contains throws on null, hence the guard in the
            // check.
            var token = install.Run(() => VSocialManagerFB.Instance!.Service.AccessToken);
            Assert.DoesNotContain(install.T.LogLines.Lines, l => l.Text.Contains("sn1001", StringComparison.Ordinal) || l.Text.Contains(Account, StringComparison.Ordinal)
                || token is not null && l.Text.Contains(token, StringComparison.Ordinal));
        }
        b.T.Dispose();
        a.T.Dispose();
    }

    /// <summary>Asks the server for the install's copy until its data holds every one of these texts.</summary>
    static bool ServerHolds(Install i, params string[] texts)
    {
        string? data = null;
        bool asking = false;
        return i.Until(() =>
        {
            if (data is not null && texts.All(data.Contains)) return true;
            // With no session token yet there is nothing to ask with, so the poll just waits.
            if (asking || VServerExchange.Instance!.Token is not { } token) return false;
            asking = true;
            VServerExchange.Instance.Client.GetRecord(token, a =>
            {
                data = a.Value?["data"]?.ToJson();
                asking = false;
            });
            return false;
        });
    }

    /// <summary>
    /// Gives the translated text when localisation is running and the bare id otherwise, so the
    /// caller can accept either form.
    /// </summary>
    static string VLocalizedOr(Install i, string tid) => i.Run(() =>
        VillaVista.Presentation.Localisation.VLocalizationManager.HasInstance ? VillaVista.Presentation.Localisation.VLocalizationManager.Instance!.Translate(tid) : tid);

    [Fact]
    public void After_the_server_is_stopped_and_started_again_the_cached_profile_logs_in_to_the_same_player_without_a_second_reward()
    {
        var folder = NewFolder();
        var first = Start(folder);
        LogInAndBind(first);
        var bound = first.Record;
        Assert.True(ServerHolds(first, "\"_hasBoundFb\":\"True\""), "the copy did not go up");
        // The first world is closed before its folder is opened again, so the second start works
        // from what was stored on disk.
        first.T.Dispose();

        server.Dispose();
        server = StartServer();

        // Start reads the address from the server field, so this install follows the restarted
        // server wherever it listens.
        var again = Start(folder);
        Assert.Equal(bound.UserId, again.Record.UserId);
        Assert.True(again.Record.HasBoundFb);
        Assert.True(again.Run(() => VSocialManagerFB.Instance!.IsLoggedIn()));
        // No confirmation and no reward: the restored profile goes in with the server login
        // itself.
        Assert.Equal(["login finished"], again.Heard);
        Assert.DoesNotContain(again.T.LogLines.Lines, l => l.Text.StartsWith("Game server: the social session was refused", StringComparison.Ordinal));
        again.T.Dispose();
    }
}
