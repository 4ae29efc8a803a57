/*
 * Plays one session on the social developer screen by invoking its buttons and reading its labels,
 * with a fake network that answers the login when told to. Init, login and logout run in that
 * order on one screen, each stage starting from the state the last one left. Labels are looked up
 * by path under the screen's root object.
 */
using VillaVista.Engine.UI;
using VillaVista.Game.Tests.Framework;
using VillaVista.Online;
using VillaVista.Tools;

namespace VillaVista.Game.Tests.Online.Social;

/// <summary>The facade's developer screen on a network in memory.</summary>
public sealed class SocialTestScreenTests : IDisposable
{
    readonly GameTestWorld t = new();

    public void Dispose() => t.Dispose();

    [Fact]
    public void Init_logs_in_and_shows_the_profile_on_screen_only_and_logout_hides_the_head()
    {
        var network = new FakeSocialService();
        // The fake must be in place before btnInit is invoked, because AnswerLogin can answer only
        // a request that reached this network.
        VSocialManagerFB.Instance!.Service = network;
        var test = VSocialTest.Build(t.World);
        t.Step(2);
        Label Text(string path) => test.SceneObject.Find(path)!.GetComponent<Label>()!;
        bool Shown(string path) => test.SceneObject.Find(path)!.ActiveSelf;
        Assert.True(Shown("btnList/btnInit"));
        Assert.False(Shown("btnList/btnLogin"));

        test.SceneObject.Find("btnList/btnInit")!.GetComponent<Button>()!.OnClick.Invoke();
        network.AnswerLogin(VSocial.ActionResult.Success);
        t.Step();
        Assert.Equal("s1", Text("btnList/Text").Text);
        Assert.Equal("onInit:True\nOnFetchUserInfo:Success\nid = s1, name = Ada Lovelace, picture = http://127.0.0.1/social/avatars/s1.png\n",
            Text("DataView/Viewport/Content/Text").Text);
        Assert.True(Shown("btnList/btnLogout"));
        Assert.True(Shown("btnList/Image"));
        // The same name and id that the screen has just shown must not reach the log, which is
        // searched for both.
        Assert.DoesNotContain(t.LogLines.Lines, l => l.Text.Contains("Ada", StringComparison.Ordinal) || l.Text.Contains("id = s1", StringComparison.Ordinal));

        test.SceneObject.Find("btnList/btnLogout")!.GetComponent<Button>()!.OnClick.Invoke();
        t.Step();
        Assert.False(Shown("btnList/Image"));
        Assert.True(Shown("btnList/btnLogin"));
        Assert.Equal("", Text("btnList/Text").Text);
    }
}
