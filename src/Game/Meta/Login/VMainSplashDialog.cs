using System.Collections;
using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Routines;
using VillaVista.Engine.Scene;
using VillaVista.Engine.Tweens;
using VillaVista.Engine.UI;
using VillaVista.Framework.Core;
using VillaVista.Presentation.Widgets;

namespace VillaVista.Meta.Login;

/// <summary>
/// The first screen before the game loads: the logo fading in over the backdrop and a play
/// button. The window keeps its shape (a desktop window has no orientation to turn to). Play
/// waits half a second, then loads the game, and the splash goes once the game has begun to show.
/// </summary>
public sealed class VMainSplashDialog : VComponentBase
{
    public const float PlayDelaySeconds = 0.5f;

    public Image? logo, bg;
    public SceneObject? rootObj, but;
    /// <summary>Starts loading the main scene; the answer says, asked once a frame, whether it has finished.</summary>
    public Func<Func<bool>>? loadMain;
    public bool isLoading { get; private set; }

    protected override void OnStart()
    {
        base.OnStart();
        if (rootObj != null) rootObj.Persistent = true;
        if (logo != null)
        {
            logo.Color = new Color(1, 1, 1, 0);
            Tweening.To(() => logo.Alpha, a => logo.Alpha = a, 0.65f, 0.6f).SetTarget(logo);
        }
    }

    public void OnClickPlay()
    {
        if (isLoading) return;
        isLoading = true;
        but?.SetActive(false);
        StartRoutine(Loading());
    }

    IEnumerator Loading()
    {
        yield return Wait.Seconds(PlayDelaySeconds);
        var finished = loadMain?.Invoke() ?? (() => true);
        while (!finished()) yield return null;
        SceneObject.Destroy(rootObj ?? SceneObject);
    }

    /// <summary>The splash in a world of its own canvas; loadMain is what Play starts.</summary>
    public static VMainSplashDialog Show(World world, Func<Func<bool>> loadMain)
    {
        var root = new SceneObject(world, "Splash", null, new RectTransform());
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = 1000;
        canvas.UpdateScale();
        var bgObj = VUIKit.Stretched(world, "Background", root);
        var bg = VUIKit.Fill(bgObj, Color.FromBytes(255, 236, 214), raycast: true);
        var glow = VUIKit.Node(world, "Glow", root, new Vector2(900, 900), new Vector2(0, 60));
        VUIKit.Fill(glow, new Color(1, 0.85f, 0.6f, 0.55f)).Sprite = VUIKit.CircleSprite(world);
        var logoObj = VUIKit.Node(world, "Logo", root, new Vector2(760, 240), new Vector2(0, 110));
        var logo = VUIKit.Rounded(logoObj, Color.White);
        logo.Color = new Color(1, 1, 1, 0);
        VUIArt.OutlinedText(world, "Title", logoObj, new Vector2(740, 150), new Vector2(0, 20), "Villa Vista", 104);
        VUIKit.Text(world, "Tagline", logoObj, new Vector2(700, 50), new Vector2(0, -78), "match · decorate · relax", 30, VUIColors.Ink, bold: true);
        var splash = root.AddComponent<VMainSplashDialog>();
        var play = VUIArt.TextButton(world, "Play", root, new Vector2(320, 110), new Vector2(0, -190), VUIArt.Tone.Green, "Play", splash.OnClickPlay, 48);
        splash.logo = logo;
        splash.bg = bg;
        splash.rootObj = root;
        splash.but = play.SceneObject;
        splash.loadMain = loadMain;
        return splash;
    }
}
