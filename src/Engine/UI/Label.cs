using System.Numerics;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;

namespace VillaVista.Engine.UI;

/// <summary>
/// A text in its rectangle: font, size, colour, alignment, wrapping, line spacing and the
/// markup tags &lt;color&gt;, &lt;size&gt;, &lt;b&gt; (off for text the player typed).
/// </summary>
public sealed class Label : Graphic
{
    TextLayoutResult layout = new();
    (string Text, Font? Font, float Size, TextSettings Settings, Color Color) laid;

    public string Text { get; set; } = "";
    public Font? Font { get; set; }
    public int FontSize { get; set; } = 24;
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
    /// <summary>Breaks lines to the rectangle's width; off lets lines run past it.</summary>
    public bool Wrap { get; set; } = true;
    public float LineSpacing { get; set; } = 1f;
    public bool RichText { get; set; } = true;
    public bool Bold { get; set; }

    public Label() => Color = Color.Black;

    Font ActiveFont => Font ?? Font.Default(World);

    /// <summary>The laid-out text in the current rectangle.</summary>
    public TextLayoutResult Layout()
    {
        var r = RectTransform.Rect;
        var settings = new TextSettings(r.Width, r.Height, Alignment, Wrap, LineSpacing, RichText, Bold);
        var font = ActiveFont;
        // Laid out in the label's colour: markup colours replace it, tint and fades multiply later.
        if (laid.Text != Text || !ReferenceEquals(laid.Font, font) || laid.Size != FontSize || laid.Settings != settings || laid.Color != Color)
        {
            TextLayout.Layout(Text, font, FontSize, Color, settings, layout);
            laid = (Text, font, FontSize, settings, Color);
        }
        return layout;
    }

    /// <summary>The width the text needs on one line per paragraph, and the height it needs at the current width.</summary>
    public Vector2 PreferredSize
    {
        get
        {
            var font = ActiveFont;
            var oneLine = TextLayout.Layout(Text, font, FontSize, Color.White, new TextSettings(0, 0, TextAnchor.UpperLeft, false, LineSpacing, RichText, Bold));
            var wrapped = TextLayout.Layout(Text, font, FontSize, Color.White, new TextSettings(RectTransform.Rect.Width, 0, TextAnchor.UpperLeft, Wrap, LineSpacing, RichText, Bold));
            return new Vector2(oneLine.Width, wrapped.Height);
        }
    }

    public override void Emit(DrawList list, in ViewMapping mapping, RectF? clip, float alpha)
    {
        if (string.IsNullOrEmpty(Text)) return;
        if (DrawColor(alpha).A <= 0) return;
        var tint = Tint.WithAlpha(Tint.A * alpha);
        var result = Layout();
        var r = RectTransform.Rect;
        var m = RectTransform.LocalToWorld;
        float pixelScale = MathF.Abs(Transform.LossyScale.Y) * mapping.PixelsPerUnit;
        var c = list.Add();
        c.Kind = DrawKind.Glyphs;
        c.Font = ActiveFont;
        c.Clip = clip;
        c.Source = SceneObject;
        foreach (var g in result.Glyphs)
        {
            var local = new Vector2(r.X + g.Position.X, r.YMax - g.Position.Y);
            var p = mapping.ToScreen(Vector2.Transform(local, m));
            c.Glyphs.Add(g with { Position = p, Size = g.Size * pixelScale, Color = g.Color * tint });
        }
        c.P0 = mapping.ToScreen(Vector2.Transform(new Vector2(r.X, r.YMax), m));
        c.P1 = mapping.ToScreen(Vector2.Transform(new Vector2(r.XMax, r.YMax), m));
        c.P2 = mapping.ToScreen(Vector2.Transform(new Vector2(r.XMax, r.Y), m));
        c.P3 = mapping.ToScreen(Vector2.Transform(new Vector2(r.X, r.Y), m));
    }

    protected internal override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        layout = new TextLayoutResult();
        laid = default;
    }
}
