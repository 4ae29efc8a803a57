/*
 * Pushes the login dialog and checks its progress bar and its start-up error, which hides the
 * loading part.
 */
using VillaVista.Game.Tests.Presentation;
using VillaVista.Meta.Login;

namespace VillaVista.Game.Tests.Meta.Login;

public class LoginDialogTests : IDisposable
{
    readonly UiFixture f = new();
    public void Dispose() => f.Dispose();

    [Fact]
    public void The_bar_fills_with_the_progress_and_a_start_up_failure_takes_its_place()
    {
        VMainLoginDialog.RegisterTemplate(f.World);
        var login = (VMainLoginDialog)f.Ui.PushDialog(VMainLoginDialog.AssetName)!;
        login.SetLoadingProgress(0.5f);
        // The fill runs inside a bar 8 units narrower than the frame, so half progress is half of
        // BarWidth - 8. At zero the width stops at the fill's own height, BarHeight - 8.
        Assert.Equal(("50%", (VMainLoginDialog.BarWidth - 8) / 2), (login.percentLabel!.Text, login.progressFill!.Size.X));
        login.SetLoadingProgress(0f); // never narrower than its rounded ends
        Assert.Equal(VMainLoginDialog.BarHeight - 8, login.progressFill.Size.X);
        login.ShowStartupError("Tables could not be read");
        Assert.Equal((false, true, "Tables could not be read"), (login.loadingPart!.ActiveSelf, login.errorPart!.ActiveSelf, login.errorLabel!.Text));
    }
}
