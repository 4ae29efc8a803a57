using VillaVista.Engine.Hosting;
using VillaVista.Framework.Runtime;
using VillaVista.Online;
using VillaVista.Presentation;
using VillaVista.Presentation.Dialogs;

namespace VillaVista.Game.Tests.Online;

public sealed class LoginTests
{
    [Fact]
    public void A_fresh_start_logs_in_on_the_local_record_and_goes_from_the_loading_screen_to_the_home()
    {
        using var host = new HeadlessHost();
        host.World.Log.ConsoleEnabled = false;
        var log = new VillaVista.Engine.Core.MemoryLogSink();
        host.World.Log.AddSink(log);
        StartupServices.Current.IsInternetReachable = () => true;
        GameEntry.Boot(host.World, new GameBootOptions());
        Assert.True(host.RunUntil(() => VUIManager.Instance?.FindDialogByName("Main_Dialog") is not null, 60 * 30), "the home screen never came");
        Assert.Null(VUIManager.Instance!.FindDialogByName("Main_Login_Dialog"));
        Assert.Null(VGameRuntime.Instance!.loginDialog);
        Assert.Equal(VLoginLogic.LoginState.CONNECTING, VGameRuntime.Instance.GetLogic<VLoginLogic>()!.loginState);
        Assert.Contains(log.Lines, l => l.Text.StartsWith("LoginProcedure >> Login: start login clientId: ", StringComparison.Ordinal) && l.Text.EndsWith("isOk: False", StringComparison.Ordinal));
    }
}
