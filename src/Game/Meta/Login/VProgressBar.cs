using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Presentation.Widgets;

namespace VillaVista.Meta.Login;

/// <summary>The rounded loading bar of the start screens: a dark track and a golden fill growing from the left.</summary>
public static class VProgressBar
{
    public static readonly Color Fill = Color.FromBytes(255, 196, 60);

    /// <summary>The track under parent; the answer is the fill, to be sized by <see cref="SetFill"/>.</summary>
    public static RectTransform Build(World world, SceneObject parent, Vector2 size, Vector2 position, Color track)
    {
        var bar = VUIKit.Node(world, "Bar", parent, size, position);
        VUIKit.Rounded(bar, track);
        var fill = VUIKit.Node(world, "Fill", bar, new Vector2(size.Y - 8, size.Y - 8));
        var rt = (RectTransform)fill.Transform;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0, 0.5f);
        rt.Pivot = new Vector2(0, 0.5f);
        rt.AnchoredPosition = new Vector2(4, 0);
        VUIKit.Rounded(fill, Fill);
        return rt;
    }

    /// <summary>Fills to p (0 to 1) of the track; the fill never gets narrower than its rounded ends.</summary>
    public static void SetFill(RectTransform? fill, Vector2 size, float p)
    {
        if (fill != null) fill.SizeDelta = new Vector2(MathF.Max(size.Y - 8, (size.X - 8) * p), size.Y - 8);
    }

    /// <summary>"64%" for 0.64, rounded down.</summary>
    public static string Percent(float p) => $"{(int)MathF.Floor(p * 100f + 0.0001f)}%";
}
