/*
 * Holds three parts in the same spot of the screen, the bar, the connecting ring and the error
 * box, and switches between them as start-up goes on. The caller reports progress through
 * SetLoadingProgress, then calls StartAuth, which hides the bar and sends the StartLogin event.
 * The ring appears only when ShowConnecting is called separately, and ShowStartupError puts the
 * message where the bar was. Build makes the whole tree in code, with the sky computed pixel by
 * pixel and the scenery made of discs.
 */
using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Framework.Events;
using VillaVista.Framework.Runtime;
using VillaVista.Online;
using VillaVista.Presentation.Audio;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Localisation;
using VillaVista.Presentation.Widgets;

namespace VillaVista.Meta.Login;

/// <summary>
/// The first screen: a sky over green hills with the game's title, a loading bar with its
/// percentage while the start-up runs, then a turning ring with "connecting" while the login
/// waits for the server. A start-up failure is shown here in place of the bar.
/// </summary>
public sealed class VMainLoginDialog : VGameDialogBase, ILoadingScreen, IConnectingScreen
{
    public const string AssetName = "Main_Login_Dialog";
    public const float BarWidth = 560, BarHeight = 40;

    public const string ConnectingTid = "TID_UI_CONNECTING";

    public SceneObject? loadingPart, connectingPart, errorPart;
    public RectTransform? progressFill;
    public Transform? connectingSpinner;
    public Label? percentLabel, errorLabel;
    /// <summary>
    /// Read from the part's own active flag, so there is no second state to keep in step; a missing
    /// part counts as not connecting.
    /// </summary>
    public bool isConnecting => connectingPart is { ActiveSelf: true };

    /// <summary>Fill of the progress bar, 0 to 1.</summary>
    public float progress { get; private set; }
    public string percentText { get; private set; } = "0%";
    public string? errorText { get; private set; }

    public void SetLoadingProgress(float p)
    {
        // NaN would pass through Math.Clamp, so it is replaced by 0. The value and its text are
        // stored even when no label or bar is attached.
        progress = float.IsNaN(p) ? 0f : Math.Clamp(p, 0f, 1f);
        percentText = VProgressBar.Percent(progress);
        if (percentLabel != null) percentLabel.Text = percentText;
        VProgressBar.SetFill(progressFill, new Vector2(BarWidth, BarHeight), progress);
    }

    /// <summary>Hides the loading part and starts the login.</summary>
    public void StartAuth()
    {
        loadingPart?.SetActive(false);
        Log.Info($"[startup f{World.Clock.FrameCount}] StartLogin");
        // The login itself is done by whoever listens for this event; the dialog only announces
        // that the screen is ready for it.
        GetEventComp().Send(GameEvents.StartLogin.Create());
    }

    /// <summary>While the login waits for the server: the ring turns under "connecting".</summary>
    public void ShowConnecting()
    {
        loadingPart?.SetActive(false);
        connectingPart?.SetActive(true);
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        // Turns only while the connecting part is active. Unscaled time keeps the pace independent
        // of the game's time scale.
        if (isConnecting && connectingSpinner is not null) connectingSpinner.LocalRotation -= 300f * World.Clock.UnscaledDeltaTime;
    }

    protected override void OnDestroyed()
    {
        Log.Info("destroy login dialog");
        base.OnDestroyed();
    }

    /// <summary>Replaces the bar with a message the player can read; the loading stops there.</summary>
    public void ShowStartupError(string text)
    {
        // Kept apart from the label, so the message can be read back even if the dialog has no
        // error label.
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
        // The backdrop fills the screen and takes raycasts, so taps that hit nothing else end
        // here. The scenery is parented to it and therefore lies behind the title and the loading
        // parts.
        VUIKit.Fill(background, Color.White, raycast: true).Sprite = new Sprite(SkyTexture());
        Scenery(world, background);

        var title = VUIKit.Node(world, "Title", root, new Vector2(900, 200), new Vector2(0, 150));
        // The same words as the white title, created first and shifted by (4, -6), so they show as
        // a drop shadow beneath it.
        VUIKit.Text(world, "Shadow", title, new Vector2(900, 160), new Vector2(4, -6), "Villa Vista", 112, new Color(0.35f, 0.18f, 0.08f, 0.45f), bold: true);
        VUIKit.Text(world, "Text", title, new Vector2(900, 160), Vector2.Zero, "Villa Vista", 112, Color.White, bold: true);
        VUIKit.Text(world, "Tagline", title, new Vector2(900, 50), new Vector2(0, -86), "match · decorate · relax", 30, Color.FromBytes(255, 246, 225), bold: true);

        var loading = VUIKit.Node(world, "Loading", root, new Vector2(BarWidth, 100), new Vector2(0, -250));
        var fillRt = VProgressBar.Build(world, loading, new Vector2(BarWidth, BarHeight), Vector2.Zero, new Color(0.30f, 0.16f, 0.08f, 0.55f));
        var percent = VUIKit.Text(world, "Percent", loading, new Vector2(200, 40), Vector2.Zero, "0%", 26, Color.White, bold: true);

        // Same position as the loading part, which is why ShowConnecting hides the bar before it
        // shows this one.
        var connecting = VUIKit.Node(world, "Connecting", root, new Vector2(BarWidth, 100), new Vector2(0, -250));
        VUIKit.Rounded(VUIKit.Node(world, "Back", connecting, new Vector2(380, 76)), new Color(0.30f, 0.16f, 0.08f, 0.45f));
        var ring = VUIKit.Node(world, "Spinner", connecting, new Vector2(48, 48), new Vector2(-140, 0));
        for (int i = 0; i < 8; i++)
        {
            // Eight dots stand 45 degrees apart on a circle of radius 18: dot 0 is at (18, 0) and
            // dot 2 at (0, 18).
            float a = i * MathF.PI / 4;
            var dot = VUIKit.Node(world, "Dot" + i, ring, new Vector2(12, 12), new Vector2(MathF.Cos(a) * 18, MathF.Sin(a) * 18));
            // Opacity climbs from 0.3 at dot 0 to 1 at dot 7, so the ring has a bright head and a
            // fading tail and its turning can be seen.
            VUIKit.Fill(dot, new Color(1, 0.85f, 0.4f, 0.3f + 0.7f * i / 7f)).Sprite = VUIKit.CircleSprite(world);
        }
        var connectingText = VUIKit.Text(world, "Text", connecting, new Vector2(260, 60), new Vector2(30, 0), "", 30, Color.White, TextAnchor.MiddleLeft, bold: true);
        VLocalizeLabel.SetText(connectingText, ConnectingTid);
        // The connecting and error parts start hidden, which leaves the bar as the only visible
        // part of the three.
        connecting.SetActive(false);

        var error = VUIKit.Node(world, "Error", root, new Vector2(820, 110), new Vector2(0, -250));
        VUIKit.Rounded(error, new Color(0.55f, 0.12f, 0.10f, 0.88f));
        var errorLabel = VUIKit.Text(world, "Text", error, new Vector2(780, 96), Vector2.Zero, "", 26, Color.White);
        error.SetActive(false);

        // The methods above reach the parts only through these fields and skip those that are
        // null, so a part left out here would silently stop updating.
        dialog.loadingPart = loading;
        dialog.connectingPart = connecting;
        dialog.connectingSpinner = ring.Transform;
        dialog.errorPart = error;
        dialog.progressFill = fillRt;
        dialog.percentLabel = percent;
        dialog.errorLabel = errorLabel;
        return dialog;
    }

    /// <summary>A soft evening sky: blue at the top warming to peach at the horizon.</summary>
    static Texture SkyTexture()
    {
        // Colour changes only from row to row, so four identical columns are enough and the
        // stretched image supplies the width. The buffer is 4 * 256 * 4 = 4096 bytes.
        const int h = 256;
        var top = Color.FromBytes(96, 170, 236);
        var bottom = Color.FromBytes(255, 208, 160);
        var px = new byte[4 * h * 4];
        for (int y = 0; y < h; y++)
        {
            // Dividing by h - 1 makes both ends exact: row 0 is the pure top colour and row 255
            // the pure bottom colour. The cast prevents an integer division, which would give 0
            // for every row but the last.
            var c = Color.Lerp(top, bottom, y / (float)(h - 1));
            for (int x = 0; x < 4; x++)
            {
                // Four bytes per pixel, row after row: x = 2 in row 1 starts at (4 + 2) * 4 = 24.
                // Alpha is always 255, so the sky is opaque.
                int i = (y * 4 + x) * 4;
                px[i] = c.R8; px[i + 1] = c.G8; px[i + 2] = c.B8; px[i + 3] = 255;
            }
        }
        return new Texture(4, h, px, "login_sky");
    }

    /// <summary>Clouds, a sun and two rolling hills drawn from discs.</summary>
    static void Scenery(World world, SceneObject parent)
    {
        // One circle sprite serves every shape; a size with unequal sides stretches it into an
        // ellipse, as for the clouds and hills.
        var disc = VUIKit.CircleSprite(world);
        void Disc(string name, Vector2 size, Vector2 at, Color color)
        {
            var o = VUIKit.Node(world, name, parent, size, at);
            VUIKit.Fill(o, color).Sprite = disc;
        }
        Disc("Sun", new Vector2(170, 170), new Vector2(430, 230), Color.FromBytes(255, 236, 150));
        // Each entry is x, y and a scale: a scale of 0.8 makes a cloud of 128 by 72. The clouds
        // overlap in pairs, left and right.
        foreach (var (x, y, s) in new[] { (-480f, 250f, 1f), (-380f, 270f, 0.8f), (200f, 300f, 0.7f), (290f, 290f, 0.9f) })
            Disc("Cloud", new Vector2(160, 90) * s, new Vector2(x, y), new Color(1, 1, 1, 0.85f));
        // The back hill is created before the front one so that the front one covers it.
        Disc("HillBack", new Vector2(1500, 520), new Vector2(-420, -470), Color.FromBytes(128, 196, 96));
        Disc("HillFront", new Vector2(1700, 560), new Vector2(500, -500), Color.FromBytes(98, 172, 78));
    }
}
