/*
 * Runs the social network facade by hand from one screen. Build readies the tables, texts, login
 * sheet and main-thread runner, then lays out the screen and adds the component, whose OnStart
 * finds the nodes by path. Init and Log in both lead to onInit, which logs in and, on success,
 * fetches the profile for OnFetchUserInfo to show. Button visibility is not set by those
 * callbacks: OnUpdate reads the facade's state and adjusts the screen to it.
 */
using System.Numerics;
using System.Text;
using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Framework.Core;
using VillaVista.Framework.Utils;
using VillaVista.Online;
using VillaVista.Online.Social;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Localisation;
using VillaVista.Presentation.Widgets;
using VillaVista.Tables;

namespace VillaVista.Tools;

/// <summary>
/// The developer's test of the social network facade, a scene of its own (the App's "social-test"):
/// initialise, log in (the network's login sheet), log out, the head picture and a log of what the
/// facade answered. It shows only the profile's id, name and picture address.
/// </summary>
public sealed class VSocialTest : VComponentBase
{
    Label? _userIdText, _logText;
    SceneObject? _btnInit, _btnLogin, _btnLogout;
    Image? _head;
    /// <summary>
    /// The whole text of the on-screen log; the label is rewritten from it after each addition.
    /// </summary>
    readonly StringBuilder _log = new();

    protected override void OnStart()
    {
        base.OnStart();
        _userIdText = SceneObject.Find("btnList/Text")?.GetComponent<Label>();
        _btnInit = SceneObject.Find("btnList/btnInit");
        _btnLogin = SceneObject.Find("btnList/btnLogin");
        _btnLogout = SceneObject.Find("btnList/btnLogout");
        _head = SceneObject.Find("btnList/Image")?.GetComponent<Image>();
        _logText = SceneObject.Find("DataView/Viewport/Content/Text")?.GetComponent<Label>();
        if (_userIdText is not null) _userIdText.Text = "";
        if (_logText is not null) _logText.Text = "";
        // onInit is the callback, so a press on Init goes on to the login without a second press.
        _btnInit?.GetComponent<Button>()?.OnClick.AddListener(() => VSocialManagerFB.Instance?.Init(onInit));
        // Enters at the same point as a finished initialisation, so "onInit:True" is printed for
        // this press too.
        _btnLogin?.GetComponent<Button>()?.OnClick.AddListener(() => { if (VSocialManagerFB.Instance?.IsInitialized == true) onInit(true); });
        _btnLogout?.GetComponent<Button>()?.OnClick.AddListener(() => { if (VSocialManagerFB.Instance is { } f && f.IsLoggedIn()) f.LogOut(); });
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (VSocialManagerFB.Instance is not { } facade) return;
        // Logging out has no callback here; this check is how the screen notices it and clears the
        // id below.
        bool live = facade.IsLoggedIn();
        // Provided a login implies initialisation, one button shows at a time: Init before
        // initialisation, Log in once initialised, Log out while logged in.
        _btnInit?.SetActive(!facade.IsInitialized);
        _btnLogin?.SetActive(facade.IsInitialized && !live);
        _btnLogout?.SetActive(live);
        _head?.SceneObject.SetActive(live);
        if (!live && _userIdText is not null) _userIdText.Text = "";
    }

    public void onInit(bool success)
    {
        print("onInit:" + success);
        // A session that is already live ends here, so the profile is fetched only after a login
        // started by this method.
        if (VSocialManagerFB.Instance is not { } facade || facade.IsLoggedIn()) return;
        facade.LogIn(result =>
        {
            if (result == VSocial.ActionResult.Success) facade.FetchUserInfo(OnFetchUserInfo);
            else print("OnFetchUserInfo:" + result);
        });
    }

    /// <summary>
    /// Whatever is passed here also reaches the engine's log, so profile data must not go through
    /// it; OnFetchUserInfo adds its profile line to _log directly.
    /// </summary>
    public void print(string msg)
    {
        Log.Info(msg);
        _log.Append(msg).Append('\n');
        if (_logText is not null) _logText.Text = _log.ToString();
    }

    void OnFetchUserInfo(VSocial.ActionResult r, VSocial.UserInfo? info)
    {
        print("OnFetchUserInfo:" + r);
        // A failed or empty answer leaves the id and the head picture as they were.
        if (r != VSocial.ActionResult.Success || info is null) return;
        // On the developer's screen only: the profile as the network answered it, never in the log.
        var line = string.Format("id = {0}, name = {1}, picture = {2}", info.id, info.name, info.picture);
        _log.Append(line).Append('\n');
        if (_logText is not null) _logText.Text = _log.ToString();
        if (_userIdText is not null) _userIdText.Text = info.id;
        // An empty address requests nothing, and the image keeps what it has.
        if (info.picture.Length > 0) RemoteSprites.Of(World).Override(this, _head, info.picture, withCache: true);
    }

    /// <summary>The scene: the tables and texts the login sheet needs, the sheet's template, and the test's own screen.</summary>
    public static VSocialTest Build(World world)
    {
        VTableManager.Instance.LoadAll("Tables/0");
        VLocalizationManager.Instance!.Init();
        VSocialLoginSheetTemplate.Register(world);
        VMainThreadRunner.Instance!.Init();
        // The managers must exist before Build is called: their instances are used without a null
        // test, and the screen hangs under the UI manager's "UICanvas".
        var canvas = VUIManager.Instance!.SceneObject.Find("UICanvas")!;
        var root = VUIKit.Stretched(world, "SocialTest", canvas);
        VUIKit.Fill(root, Color.FromBytes(236, 240, 246));
        // First among the canvas's children, so its siblings there draw over this screen.
        root.Transform.SetSiblingIndex(0);
        // The column spans x -650 to -230 and the log panel below -170 to 650, which leaves 60
        // between them.
        var list = VUIKit.Node(world, "btnList", root, new Vector2(420, 700), new Vector2(-440, 0));
        VUIKit.Text(world, "Text", list, new Vector2(400, 50), new Vector2(0, 300), "", 26, VUIColors.Ink);
        Button(world, list, "btnInit", "Init", new Vector2(0, 200));
        Button(world, list, "btnLogin", "Log in", new Vector2(0, 100));
        Button(world, list, "btnLogout", "Log out", new Vector2(0, 0));
        var head = VUIKit.Fill(VUIKit.Node(world, "Image", list, new Vector2(200, 200), new Vector2(0, -180)), Color.White);
        head.PreserveAspect = true;
        var view = VUIKit.Node(world, "DataView", root, new Vector2(820, 700), new Vector2(240, 0));
        VUIKit.Rounded(view, Color.White);
        var viewport = VUIKit.Stretched(world, "Viewport", view);
        var content = VUIKit.Stretched(world, "Content", viewport);
        VUIKit.Text(world, "Text", content, new Vector2(780, 660), Vector2.Zero, "", 22, VUIColors.Ink, TextAnchor.UpperLeft);
        // Added after the nodes, since OnStart looks them up by the names used above.
        return root.AddComponent<VSocialTest>();
    }

    static void Button(World world, SceneObject parent, string name, string caption, Vector2 position) =>
        VUIKit.MakeButton(world, name, parent, new Vector2(300, 80), position, VSocialLoginSheetTemplate.Blue, VSocialLoginSheetTemplate.BlueDark, caption, out _);
}
