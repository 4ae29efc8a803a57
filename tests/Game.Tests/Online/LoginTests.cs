/*
 * Starts the game in a headless host with no server address and runs it until the home screen is
 * up, to show that a missing server does not stop the start. Two listeners note the failed copy
 * and the unsuccessful stable event; the dialogs, the login state and the log are checked after
 * that.
 */
using VillaVista.Engine.Hosting;
using VillaVista.Framework.Events;
using VillaVista.Framework.Runtime;
using VillaVista.Online;
using VillaVista.Presentation.Dialogs;

namespace VillaVista.Game.Tests.Online;

public sealed class LoginTests
{
    [Fact]
    public void A_fresh_start_without_a_server_goes_from_the_loading_screen_to_the_home_on_the_local_record()
    {
        using var host = new HeadlessHost();
        host.World.Log.ConsoleEnabled = false;
        var log = new VillaVista.Engine.Core.MemoryLogSink();
        host.World.Log.AddSink(log);
        // Reports the internet as reachable, so that the fallback comes from the missing server
        // address and not from a missing connection.
        StartupServices.Current.IsInternetReachable = () => true;
        var heard = new List<string>();
        GameEntry.Boot(host.World, new GameBootOptions());
        VEventManager.Instance!.Listen<GameEvents.ServerUserDataGot>(e => heard.Add("copy " + e.isSuccess));
        VEventManager.Instance!.Listen<GameEvents.UserDataStableFromServer>(e => heard.Add("stable " + e.success));
        // Waits for the home screen and both events, because either may come first; for the same
        // reason the two notes are sorted before they are compared.
        Assert.True(host.RunUntil(() => VUIManager.Instance?.FindDialogByName("Main_Dialog") is not null && heard.Count >= 2, 60 * 30), "the home screen never came");
        Assert.Null(VUIManager.Instance!.FindDialogByName("Main_Login_Dialog"));
        Assert.Null(VGameRuntime.Instance!.loginDialog);
        // No server address is set: the copy cannot be had, the login falls back and the game goes on.
        Assert.Equal(["copy False", "stable False"], heard.Order());
        Assert.Equal(VLoginLogic.LoginState.NOT_LOGIN, VGameRuntime.Instance.GetLogic<VLoginLogic>()!.loginState);
        // The client id in the middle of the line differs between installs, so just its start and
        // end are matched.
        Assert.Contains(log.Lines, l => l.Text.StartsWith("LoginProcedure >> Login: start login clientId: ", StringComparison.Ordinal) && l.Text.EndsWith("isOk: False", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Text == "Game server: not asked (no server address is set); the game plays on the local record");
    }
}
