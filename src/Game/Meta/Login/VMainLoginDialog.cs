using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Framework.Events;
using VillaVista.Framework.Runtime;
using VillaVista.Presentation;
using VillaVista.Presentation.Audio;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Widgets;

namespace VillaVista.Meta.Login;

/// <summary>
/// The first screen: a sky over green hills with the game's title, a loading bar with its
/// percentage while the start-up runs, then the login. A start-up failure is shown here in
/// place of the bar.
/// </summary>
public sealed class VMainLoginDialog : VGameDialogBase, ILoadingScreen
{
    public const string AssetName = "Main_Login_Dialog";
    public const float BarWidth = 560, BarHeight = 40;

    public SceneObject? loadingPart, debugPart, errorPart;
    public RectTransform? progressFill;
    public Label? percentLabel, errorLabel;
    public bool isDebugMode;

    /// <summary>Fill of the progress bar, 0 to 1.</summary>
    public float progress { get; private set; }
    public string percentText { get; private set; } = "0%";
    public string? errorText { get; private set; }

    public void SetLoadingProgress(float p)
    {
        progress = float.IsNaN(p) ? 0f : Math.Clamp(p, 0f, 1f);
        percentText = $"{(int)MathF.Floor(progress * 100f + 0.0001f)}%";
        if (percentLabel != null) percentLabel.Text = percentText;
        // The fill never gets narrower than its rounded ends.
        if (progressFill != null) progressFill.SizeDelta = new Vector2(MathF.Max(BarHeight - 8, (BarWidth - 8) * progress), BarHeight - 8);
    }

    /// <summary>Hides the loading part; shows the debug part in debug mode, else starts the login.</summary>
    public void StartAuth()
    {
        loadingPart?.SetActive(false);
        if (isDebugMode)
        {
            debugPart?.SetActive(true);
            return;
        }
        Log.Info($"[startup f{World.Clock.FrameCount}] StartLogin");
        GetEventComp().Send(GameEvents.StartLogin.Create());
    }

    /// <summary>Replaces the bar with a message the player can read; the loading stops there.</summary>
    public void ShowStartupError(string text)
    {
        errorText = text;
        if (errorLabel != null) errorLabel.Text = text;
        loadingPart?.SetActive(false);
        errorPart?.SetActive(true);
    }

    public static void RegisterTemplate(World world) => VDialogTemplates.Register(world, AssetName, Build);

    static VMainLoginDialog Build(World world, SceneObject? parent)
    {
        // The first screen shows at once: no open clip, no sound before the audio is loaded.
        var dialog = VDialogTemplates.Root<VMainLoginDialog>(world, AssetName, parent, animated: false);
        dialog.openSound = dialog.closeSound = ButtonSound.None;
        var root = dialog.SceneObject;

        var background = VUIKit.Stretched(world, "Background", root);
        VUIKit.Fill(background, Color.White, raycast: true).Sprite = new Sprite(SkyTexture());
        Scenery(world, background);

        var title = VUIKit.Node(world, "Title", root, new Vector2(900, 200), new Vector2(0, 150));
        VUIKit.Text(world, "Shadow", title, new Vector2(900, 160), new Vector2(4, -6), "Villa Vista", 112, new Color(0.35f, 0.18f, 0.08f, 0.45f), bold: true);
        VUIKit.Text(world, "Text", title, new Vector2(900, 160), Vector2.Zero, "Villa Vista", 112, Color.White, bold: true);
        VUIKit.Text(world, "Tagline", title, new Vector2(900, 50), new Vector2(0, -86), "match · decorate · relax", 30, Color.FromBytes(255, 246, 225), bold: true);

        var loading = VUIKit.Node(world, "Loading", root, new Vector2(BarWidth, 100), new Vector2(0, -250));
        var track = VUIKit.Node(world, "Bar", loading, new Vector2(BarWidth, BarHeight));
        VUIKit.Rounded(track, new Color(0.30f, 0.16f, 0.08f, 0.55f));
        var fill = VUIKit.Node(world, "Fill", track, new Vector2(BarHeight - 8, BarHeight - 8));
        var fillRt = (RectTransform)fill.Transform;
        fillRt.AnchorMin = fillRt.AnchorMax = new Vector2(0, 0.5f);
        fillRt.Pivot = new Vector2(0, 0.5f);
        fillRt.AnchoredPosition = new Vector2(4, 0);
        VUIKit.Rounded(fill, Color.FromBytes(255, 196, 60));
        var percent = VUIKit.Text(world, "Percent", loading, new Vector2(200, 40), Vector2.Zero, "0%", 26, Color.White, bold: true);

        var debug = VUIKit.Node(world, "Debug", root, new Vector2(400, 80), new Vector2(0, -250));
        VUIKit.Text(world, "Text", debug, new Vector2(400, 80), Vector2.Zero, "Debug login", 28, Color.White, bold: true);
        debug.SetActive(false);

        var error = VUIKit.Node(world, "Error", root, new Vector2(820, 110), new Vector2(0, -250));
        VUIKit.Rounded(error, new Color(0.55f, 0.12f, 0.10f, 0.88f));
        var errorLabel = VUIKit.Text(world, "Text", error, new Vector2(780, 96), Vector2.Zero, "", 26, Color.White);
        error.SetActive(false);

        dialog.loadingPart = loading;
        dialog.debugPart = debug;
        dialog.errorPart = error;
        dialog.progressFill = fillRt;
        dialog.percentLabel = percent;
        dialog.errorLabel = errorLabel;
        return dialog;
    }

    /// <summary>A soft evening sky: blue at the top warming to peach at the horizon.</summary>
    static Texture SkyTexture()
    {
        const int h = 256;
        var top = Color.FromBytes(96, 170, 236);
        var bottom = Color.FromBytes(255, 208, 160);
        var px = new byte[4 * h * 4];
        for (int y = 0; y < h; y++)
        {
            var c = Color.Lerp(top, bottom, y / (float)(h - 1));
            for (int x = 0; x < 4; x++)
            {
                int i = (y * 4 + x) * 4;
                px[i] = c.R8; px[i + 1] = c.G8; px[i + 2] = c.B8; px[i + 3] = 255;
            }
        }
        return new Texture(4, h, px, "login_sky");
    }

    /// <summary>Clouds, a sun and two rolling hills drawn from discs.</summary>
    static void Scenery(World world, SceneObject parent)
    {
        var disc = VUIKit.CircleSprite(world);
        void Disc(string name, Vector2 size, Vector2 at, Color color)
        {
            var o = VUIKit.Node(world, name, parent, size, at);
            VUIKit.Fill(o, color).Sprite = disc;
        }
        Disc("Sun", new Vector2(170, 170), new Vector2(430, 230), Color.FromBytes(255, 236, 150));
        foreach (var (x, y, s) in new[] { (-480f, 250f, 1f), (-380f, 270f, 0.8f), (200f, 300f, 0.7f), (290f, 290f, 0.9f) })
            Disc("Cloud", new Vector2(160, 90) * s, new Vector2(x, y), new Color(1, 1, 1, 0.85f));
        Disc("HillBack", new Vector2(1500, 520), new Vector2(-420, -470), Color.FromBytes(128, 196, 96));
        Disc("HillFront", new Vector2(1700, 560), new Vector2(500, -500), Color.FromBytes(98, 172, 78));
    }
}
