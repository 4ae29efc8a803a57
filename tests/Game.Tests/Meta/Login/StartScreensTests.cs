/*
 * Checks the screens around the start of the game: waiting, loading, splash, login and update
 * notice. Each test registers the template or shows the screen itself, then steps frames by hand,
 * because closing and loading happen some frames after the call that causes them.
 */
using VillaVista.Framework.Events;
using VillaVista.Game.Tests.Presentation;
using VillaVista.Meta.Login;
using VillaVista.UserData;

namespace VillaVista.Game.Tests.Meta.Login;

public sealed class StartScreensTests : IDisposable
{
    readonly UiFixture f = new();
    public void Dispose() => f.Dispose();

    /// <summary>
    /// The waiting depth is static and must stop at zero. If three hides took it from 1 to -2, the
    /// next show would reach just -1 and the count would no longer match.
    /// </summary>
    [Fact]
    public void Three_hides_after_one_show_leave_no_wait_open_and_the_next_show_counts_from_zero()
    {
        VMainWaitingDialog.RegisterTemplate(f.World);
        VMainWaitingDialog.ShowWaiting("TID_CODE_OFF_LINE");
        Assert.True(VMainWaitingDialog.isShown);
        for (int i = 0; i < 3; i++) VMainWaitingDialog.HideWaiting();
        Assert.Equal(0, VMainWaitingDialog.waitingDepth);
        Assert.False(VMainWaitingDialog.isShown);
        VMainWaitingDialog.ShowWaiting(null);
        VMainWaitingDialog.HideWaiting();
        Assert.False(VMainWaitingDialog.isShown);
    }

    /// <summary>
    /// Closing needs a completely full bar: at 1.0 the dialog isn't closing after one frame but is
    /// after the second, while at 0.99 it stays open.
    /// </summary>
    [Theory]
    [InlineData(1.0f, true)]
    [InlineData(0.99f, false)]
    public void The_loading_dialog_closes_one_frame_after_its_bar_is_full(float progress, bool closes)
    {
        VMainLoadingDialog.RegisterTemplate(f.World);
        var dialog = (VMainLoadingDialog)f.Ui.PushDialog(VMainLoadingDialog.AssetName)!;
        f.T.Step(20);
        Assert.Equal(0f, dialog.slider);
        dialog.OnProgress(progress);
        f.T.Step(1);
        Assert.False(dialog.isClosing);
        f.T.Step(1);
        Assert.Equal(closes, dialog.isClosing);
        f.T.Step(30);
        Assert.Equal(closes, f.Ui.FindDialogByName(VMainLoadingDialog.AssetName) is null);
    }

    [Fact]
    public void The_splash_s_play_button_loads_the_game_after_half_a_second_and_the_splash_goes_once_it_shows()
    {
        int loads = 0;
        bool shown = false;
        // The load callback returns a second function that the splash asks whether the game is
        // showing; until that gives true the splash stays.
        var splash = VMainSplashDialog.Show(f.World, () => { loads++; return () => shown; });
        var root = splash.rootObj!;
        f.T.Step(2);
        splash.OnClickPlay();
        // The second click must not start a second load, which the final count of 1 confirms.
        splash.OnClickPlay();
        Assert.False(splash.but!.ActiveSelf);
        // Twenty frames are too few for the half-second delay, so nothing may have loaded yet.
        f.T.Host.RunFrames(20);
        Assert.Equal(0, loads);
        Assert.True(f.T.Host.RunUntil(() => loads == 1, 120));
        f.T.Step(5);
        Assert.False(root.IsDestroyed);
        shown = true;
        f.T.Step(3);
        Assert.True(root.IsDestroyed);
        Assert.Equal(1, loads);
    }

    [Fact]
    public void The_login_screen_starts_the_login_and_has_no_debug_panel()
    {
        VMainLoginDialog.RegisterTemplate(f.World);
        var login = (VMainLoginDialog)f.Ui.PushDialog(VMainLoginDialog.AssetName)!;
        int starts = 0;
        f.Bus.Listen<GameEvents.StartLogin>(_ => starts++);
        login.StartAuth();
        login.ShowConnecting();
        Assert.Equal(1, starts);
        Assert.False(login.loadingPart!.ActiveSelf);
        Assert.True(login.isConnecting);
        Assert.Null(login.SceneObject.Find("Debug"));
    }

    /// <summary>
    /// An empty link shows a text id in its place. The compulsory notice must survive OnClose,
    /// while the recommended one is destroyed within the 40 frames.
    /// </summary>
    [Theory]
    [InlineData(VMainVersionUpdateDialog.RecommendAssetName, "https://play.google.com/store/apps/details?id=vv", false)]
    [InlineData(VMainVersionUpdateDialog.CompelAssetName, "", true)]
    public void The_update_button_shows_the_link_and_only_the_recommended_notice_closes(string asset, string link, bool compulsory)
    {
        VMainVersionUpdateDialog.RegisterTemplates(f.World);
        VGameConfig.ShopUpdateUrl = link;
        var notice = f.Ui.LoadTemplateToFront("Dialogs/" + asset)!.GetComponent<VMainVersionUpdateDialog>()!;
        Assert.False(notice.linkPart!.ActiveSelf);
        notice.OnUpdateClicked();
        Assert.True(notice.linkPart.ActiveSelf);
        Assert.Equal(link.Length > 0 ? link : "TID_UI_UPDATE_NO_LINK", notice.linkLabel!.Text);
        notice.OnClose();
        f.T.Step(40);
        Assert.Equal(compulsory, !notice.IsDestroyed);
    }
}
