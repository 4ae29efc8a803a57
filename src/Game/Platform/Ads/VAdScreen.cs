using System.Globalization;
using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Platform.Desktop;
using VillaVista.Presentation.Widgets;

namespace VillaVista.Platform.Ads;

/// <summary>
/// A full-screen advertisement as the desktop's stand-in draws it: our own promotional picture,
/// an "AD" mark, a countdown, and the ways out. A rewarded video can be skipped at any time
/// (no reward) and closed once the countdown has run out (finished); an interstitial can be
/// closed after the settings' skip time. The back key takes the way out shown.
/// </summary>
public sealed class VAdScreen : VSystemSheet
{
    public const string Picture = "UI/Ads/ad_villa";
    public static readonly Vector2 Size = new(1364, 768);

    public bool rewarded { get; private set; }
    public double seconds, skipAfter, elapsed;
    public Label? countdownLabel;
    public SceneObject? countdown;
    public Button? skipButton, closeButton;
    Action<VAdResult>? onEnd;

    /// <summary>Whole seconds left on the countdown.</summary>
    public int secondsLeft => (int)Math.Ceiling(Math.Max(0, seconds - elapsed));
    public bool canClose => rewarded ? elapsed >= seconds : elapsed >= skipAfter;

    public static VAdScreen Open(World world, bool rewarded, VAdSettings settings, Action<VAdResult> onEnd)
    {
        var screen = Build(world, rewarded);
        screen.seconds = settings.adSeconds;
        screen.skipAfter = Math.Min(settings.skipAfterSeconds, settings.adSeconds);
        screen.onEnd = onEnd;
        screen.Refresh();
        VSystemLayer.Of(world).Open(screen);
        return screen;
    }

    static VAdScreen Build(World world, bool rewarded)
    {
        var root = VUIKit.Node(world, "AdScreen", null, Size);
        var screen = root.AddComponent<VAdScreen>();
        screen.rewarded = rewarded;
        var back = VUIKit.Fill(VUIKit.Stretched(world, "Picture", root), Color.White, raycast: true);
        back.Sprite = VUIArt.Load(world, Picture);
        if (back.Sprite is null) back.Color = Color.FromBytes(126, 200, 240);

        // The "AD" mark and what this is.
        AdMark(world, root, new Vector2(74, 40), new Vector2(-Size.X / 2 + 64, Size.Y / 2 - 44), 24);
        var what = VUIArt.ShadowText(world, "Sample", root, new Vector2(520, 40), new Vector2(-Size.X / 2 + 380, Size.Y / 2 - 44), "", 22);
        AlignLeft(what);
        VSheetParts.Localised(what, rewarded ? "TID_UI_AD_REWARDED" : "TID_UI_AD_SAMPLE");

        // The headline over a soft strip at the bottom.
        var strip = VUIKit.Node(world, "Strip", root, new Vector2(Size.X, 150), new Vector2(0, -Size.Y / 2 + 75));
        VUIKit.Fill(strip, new Color(0.16f, 0.10f, 0.06f, 0.45f));
        var title = VUIArt.OutlinedText(world, "Title", strip, new Vector2(700, 60), new Vector2(-260, 28), "Villa Vista", 50);
        AlignLeft(title);
        var line = VUIArt.ShadowText(world, "Tagline", strip, new Vector2(700, 40), new Vector2(-260, -30), "", 24);
        AlignLeft(line);
        VSheetParts.Localised(line, "TID_UI_AD_TAGLINE");

        // The countdown in the top right corner, the close cross in its place once allowed.
        var count = VUIKit.Node(world, "Countdown", root, new Vector2(72, 72), new Vector2(Size.X / 2 - 60, Size.Y / 2 - 56));
        var disc = VUIKit.Fill(count, new Color(0.16f, 0.10f, 0.06f, 0.6f));
        disc.Sprite = VUIKit.CircleSprite(world);
        screen.countdownLabel = VUIKit.Text(world, "Seconds", count, new Vector2(70, 70), Vector2.Zero, "", 32, Color.White, bold: true);
        screen.countdown = count;
        var close = VUIKit.CloseButton(world, root, new Vector2(Size.X / 2 - 150, Size.Y / 2 - 56));
        close.OnClick.AddListener(screen.OnClose);
        screen.closeButton = close;
        if (rewarded)
        {
            var skip = VUIArt.TextButton(world, "Skip", strip, new Vector2(220, 80), new Vector2(Size.X / 2 - 160, 0), VUIArt.Tone.Blue, "TID_STORY_SKIP", screen.OnSkip, 30);
            screen.skipButton = skip;
        }
        return screen;
    }

    /// <summary>The yellow "AD" mark every ad carries.</summary>
    internal static void AdMark(World world, SceneObject parent, Vector2 size, Vector2 position, int fontSize)
    {
        var mark = VUIKit.Node(world, "AdMark", parent, size, position);
        VUIKit.Rounded(mark, Color.FromBytes(255, 200, 61));
        VUIKit.Text(world, "Text", mark, size - new Vector2(4, 4), Vector2.Zero, "AD", fontSize, VUIColors.Ink, bold: true);
    }

    /// <summary>Sets the alignment of a label and of the shadow or outline copies beside it.</summary>
    internal static void AlignLeft(Label label)
    {
        foreach (var copy in label.SceneObject.Parent?.Children ?? []) if (copy.GetComponent<Label>() is { } l) l.Alignment = TextAnchor.MiddleLeft;
    }

    public override void Appear() { }

    protected override void Disappear(Action done) => done();

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (answered) return;
        elapsed += World.Clock.UnscaledDeltaTime;
        Refresh();
    }

    void Refresh()
    {
        if (countdownLabel is not null) countdownLabel.Text = secondsLeft.ToString(CultureInfo.InvariantCulture);
        countdown?.SetActive(secondsLeft > 0);
        closeButton?.SceneObject.SetActive(canClose);
    }

    /// <summary>The player leaves a rewarded video early: skipped, no reward.</summary>
    public void OnSkip() => Answer(() => onEnd?.Invoke(VAdResult.Skipped));

    /// <summary>Closed once allowed: a rewarded video has been watched to its end.</summary>
    public void OnClose()
    {
        if (canClose) Answer(() => onEnd?.Invoke(VAdResult.Finished));
    }

    public override void OnBack()
    {
        if (canClose) OnClose();
        else if (rewarded) OnSkip();
    }
}
