/*
 * Animates a glow and its sparkles from the world clock. Play stores the start time, OnUpdate
 * turns the time since then into a progress from 0 to 1, and Draw sets scale, place and alpha from
 * that progress alone. Stop draws the end state, where alpha is zero; the scene object itself
 * stays active.
 */
using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Home.MainScreen;
using VillaVista.Presentation.Widgets;

namespace VillaVista.Home.Beauty;

/// <summary>
/// A short burst on the interface: a glow that swells and fades, with sparkles flying out. It
/// plays from the start on every <see cref="Play"/>, and hides itself when done.
/// </summary>
public sealed class VUIBurst : Behaviour
{
    public const float Seconds = 0.55f;

    public Image? glow;
    public readonly List<Image> sparks = new();
    public float radius = 70f;
    /// <summary>
    /// Clock time of the last Play; a negative value means idle, which both isPlaying and OnUpdate
    /// test.
    /// </summary>
    double _startedAt = -1;

    /// <summary>How many times the burst has been played.</summary>
    public int playCount { get; private set; }
    public bool isPlaying => _startedAt >= 0;

    public void Play()
    {
        playCount++;
        _startedAt = World.Clock.Time;
        SceneObject.SetActive(true);
        // Sets the first pose at once, so a replay does not show the last one until the next
        // update.
        Draw(0);
    }

    public void Stop()
    {
        _startedAt = -1;
        Draw(1);
    }

    protected override void OnUpdate()
    {
        if (_startedAt < 0) return;
        float p = (float)((World.Clock.Time - _startedAt) / Seconds);
        if (p >= 1) { Stop(); return; }
        Draw(p);
    }

    void Draw(float p)
    {
        // Fades slowly at first: halfway through, 0.75 of the alpha is left.
        float fade = p >= 1 ? 0 : 1 - p * p;
        if (glow != null)
        {
            // The square root makes the glow swell fast, then slow down: 0.4 at the start, 0.95
            // after a quarter of the time, 1.5 at the end.
            glow.Transform.LocalScale = new Vector3(0.4f + 1.1f * MathF.Sqrt(p), 0.4f + 1.1f * MathF.Sqrt(p), 1);
            glow.Color = glow.Color.WithAlpha(0.9f * fade);
        }
        for (int i = 0; i < sparks.Count; i++)
        {
            var a = i * MathF.Tau / sparks.Count + 0.4f;
            // Sparks slow as they fly out: halfway through they have covered 0.75 of the radius.
            var d = radius * (1 - (1 - p) * (1 - p));
            ((RectTransform)sparks[i].Transform).AnchoredPosition = new Vector2(MathF.Cos(a), MathF.Sin(a)) * d;
            sparks[i].Color = sparks[i].Color.WithAlpha(fade);
        }
    }

    /// <summary>A burst of the given colour and size, built hidden under parent.</summary>
    public static VUIBurst Build(World world, SceneObject? parent, string name, Color color, float size)
    {
        var root = VUIKit.Node(world, name, parent, new Vector2(size, size));
        var burst = root.AddComponent<VUIBurst>();
        burst.radius = size * 0.6f;
        var g = VUIKit.Node(world, "Glow", root, new Vector2(size, size));
        burst.glow = VUIKit.Fill(g, color);
        burst.glow.Sprite = VUIArt.Load(world, VHomeScreenArt.Path + VHomeScreenArt.Glow) ?? VUIKit.CircleSprite(world);
        var spark = VUIArt.Load(world, VHomeScreenArt.Path + VHomeScreenArt.Sparkle);
        for (int i = 0; i < 6; i++)
        {
            var s = VUIKit.Node(world, "Spark" + i, root, new Vector2(size * 0.3f, size * 0.3f));
            var img = VUIKit.Fill(s, Color.White);
            img.Sprite = spark ?? VUIKit.CircleSprite(world);
            burst.sparks.Add(img);
        }
        // Comes after the glow and sparks are in place, since Draw can only make transparent what
        // the burst already holds.
        burst.Stop();
        return burst;
    }
}
