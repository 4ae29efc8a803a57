using System.Numerics;
using VillaVista.Engine.Scene;

namespace VillaVista.Engine.Rendering;

public enum DrawKind { Quad, Glyphs }

/// <summary>One placed character of a text, in screen pixels (its pen position on the baseline's line top).</summary>
public readonly record struct GlyphPlacement(int Codepoint, Vector2 Position, float Size, Color Color, bool Bold);

/// <summary>
/// One thing to draw, in screen pixels with y down. A quad has four corners (top-left,
/// top-right, bottom-right, bottom-left of its texture region) so it can be rotated or
/// flipped; a glyph run is a list of laid-out characters of one font. A clip, when set, is
/// the scissor rectangle.
/// </summary>
public sealed class DrawCommand
{
    public DrawKind Kind;
    public Texture? Texture;
    /// <summary>Corners top-left, top-right, bottom-right, bottom-left.</summary>
    public Vector2 P0, P1, P2, P3;
    /// <summary>Texture coordinates of the four corners (v down).</summary>
    public Vector2 T0, T1 = new(1, 0), T2 = new(1, 1), T3 = new(0, 1);
    public Color Color = Color.White;
    public Font? Font;
    public readonly List<GlyphPlacement> Glyphs = new();
    public RectF? Clip;
    /// <summary>The object that asked for it: tests find commands by name; captures pick a subtree.</summary>
    public SceneObject? Source;
    public int LayerIndex;
    public int Order;

    /// <summary>Sets the corners' texture coordinates from a region u0, v0, u1, v1.</summary>
    public void SetUV(Vector4 uv)
    {
        T0 = new Vector2(uv.X, uv.Y); T1 = new Vector2(uv.Z, uv.Y); T2 = new Vector2(uv.Z, uv.W); T3 = new Vector2(uv.X, uv.W);
    }

    public RectF Bounds => RectF.Bounds([P0, P1, P2, P3]);

    /// <summary>
    /// True when the corners run the other way round on screen (a quad under an odd number of
    /// negative scales): a backend that culls by winding must send such a quad's corners reversed.
    /// </summary>
    public bool IsMirrored
    {
        get
        {
            // With y down, top-left, top-right, bottom-right wind clockwise: a positive cross product.
            var a = P1 - P0;
            var b = P2 - P1;
            return a.X * b.Y - a.Y * b.X < 0;
        }
    }

    internal void Reset()
    {
        Kind = DrawKind.Quad;
        Texture = null;
        T0 = Vector2.Zero; T1 = new(1, 0); T2 = Vector2.One; T3 = new(0, 1);
        Color = Color.White;
        Font = null;
        Glyphs.Clear();
        Clip = null;
        Source = null;
    }

    public string GlyphText => string.Concat(Glyphs.Select(g => char.ConvertFromUtf32(g.Codepoint)));
}

/// <summary>
/// The sorted list of what one frame draws, back to front. Commands are pooled and reused
/// frame after frame, so building the list does not allocate once warm.
/// </summary>
public sealed class DrawList
{
    readonly List<DrawCommand> commands = new();
    readonly List<DrawCommand> pool = new();
    int used;

    public Color Background { get; set; } = new(0.12f, 0.14f, 0.18f);
    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }
    public IReadOnlyList<DrawCommand> Commands => commands;
    public long Frame { get; set; }

    public void Clear()
    {
        commands.Clear();
        used = 0;
    }

    public DrawCommand Add()
    {
        DrawCommand c;
        if (used < pool.Count) { c = pool[used]; c.Reset(); }
        else { c = new DrawCommand(); pool.Add(c); }
        used++;
        commands.Add(c);
        return c;
    }

    /// <summary>Adds a quad from four corners (top-left, top-right, bottom-right, bottom-left).</summary>
    public DrawCommand AddQuad(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Texture? texture, Vector4 uv, Color color, RectF? clip, SceneObject? source)
    {
        var c = Add();
        c.Kind = DrawKind.Quad;
        c.P0 = p0; c.P1 = p1; c.P2 = p2; c.P3 = p3;
        c.Texture = texture;
        c.SetUV(uv);
        c.Color = color;
        c.Clip = clip;
        c.Source = source;
        return c;
    }

    internal void ReplaceOrder(List<DrawCommand> sorted)
    {
        commands.Clear();
        commands.AddRange(sorted);
    }

    /// <summary>The commands made by objects of this name, in draw order (for tests).</summary>
    public IEnumerable<DrawCommand> BySource(string name) => commands.Where(c => c.Source?.Name == name);

    public IEnumerable<string> TextRuns() => commands.Where(c => c.Kind == DrawKind.Glyphs).Select(c => c.GlyphText);
}
