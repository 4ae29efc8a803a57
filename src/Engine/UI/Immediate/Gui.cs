using System.Numerics;
using VillaVista.Engine.Rendering;

namespace VillaVista.Engine.UI.Immediate;

/// <summary>A control a pass drew, by its caption (a text field by the name it was given): tests and scripts find controls by it.</summary>
public readonly record struct GuiControl(string Caption, RectF Rect, bool Enabled);

/// <summary>What one pass of an immediate-mode interface reads of the frame's input, in interface units (y down).</summary>
public struct GuiInput
{
    public Vector2 Pointer;
    /// <summary>The pointer went down this frame.</summary>
    public bool Pressed;
    /// <summary>The pointer is held (pressed this frame or before).</summary>
    public bool Held;
    /// <summary>The pointer came up this frame.</summary>
    public bool Released;
    /// <summary>Wheel steps this frame, positive away from the player.</summary>
    public float Wheel;
    public IReadOnlyList<int>? Typed;
    public bool Backspace, Enter, Escape, Tab;
    /// <summary>Seconds since start, for the text caret.</summary>
    public double Time;
}

/// <summary>
/// A small immediate-mode interface: controls are laid out and answered in the call that draws
/// them, every pass. Controls flow in columns and rows (areas, horizontal and vertical groups,
/// boxes, scroll views); what they draw is kept as quads and glyph runs that a
/// <see cref="GuiSurface"/> hands to the frame's draw list, so a pass runs the same headless and
/// in the window. Interface units are reference pixels; <see cref="Scale"/> turns them into screen pixels.
/// </summary>
public sealed partial class Gui
{
    internal enum PrimKind { Quad, Text }

    internal struct Prim
    {
        public PrimKind Kind;
        public RectF Rect;
        public Texture? Texture;
        public Vector4 Uv;
        public Color Color;
        public RectF? Clip;
        public Font? Font;
        public int GlyphStart, GlyphCount;
    }

    readonly List<Prim> _prims = new();
    readonly List<GlyphPlacement> _glyphs = new();
    readonly List<RectF> _covers = new();
    readonly List<GuiControl> _controls = new();
    readonly Dictionary<(string, float, bool, Font), TextLayoutResult> _texts = new();
    GuiInput _in;
    int _nextId;
    int _activeId, _focusId;
    bool _focusLive;
    Font _font = new("Gui");

    public GuiSkin Skin { get; set; } = new();
    /// <summary>Screen pixels per interface unit.</summary>
    public float Scale { get; private set; } = 1;
    public float Width { get; private set; }
    public float Height { get; private set; }
    /// <summary>Disabled controls are drawn faded and answer nothing.</summary>
    public bool Enabled { get; set; } = true;
    /// <summary>While set, the pass covers the whole screen for pointers beneath it (a dialog is open).</summary>
    public bool Modal { get; set; }
    /// <summary>The colour of labels that name none of their own.</summary>
    public Color? ContentColor { get; set; }
    public GuiInput Input => _in;

    internal IReadOnlyList<Prim> Prims => _prims;

    /// <summary>The controls of the last pass, in the order they were drawn.</summary>
    public IReadOnlyList<GuiControl> Controls => _controls;

    /// <summary>The n-th control of the last pass with this caption, or null.</summary>
    public GuiControl? Find(string caption, int nth = 0)
    {
        foreach (var c in _controls)
            if (c.Caption == caption && nth-- == 0) return c;
        return null;
    }

    void Named(string caption, RectF r)
    {
        var clip = CurrentClip;
        _controls.Add(new GuiControl(caption, clip is { } c ? c.Intersect(r) : r, Enabled));
    }
    internal IReadOnlyList<GlyphPlacement> Glyphs => _glyphs;

    /// <summary>Whether the last pass drew something that takes the pointer at this point (interface units).</summary>
    public bool Covers(Vector2 p)
    {
        if (Modal) return true;
        foreach (var r in _covers) if (r.Contains(p)) return true;
        return false;
    }

    /// <summary>The text field that has the keyboard, if any (its control number in the pass).</summary>
    public bool HasFocus => _focusId != 0;

    public void Begin(in GuiInput input, float width, float height, float scale, Font font)
    {
        _in = input;
        Width = width;
        Height = height;
        Scale = scale;
        _font = Skin.Font ?? font;
        _prims.Clear();
        _glyphs.Clear();
        _covers.Clear();
        _controls.Clear();
        _groups.Clear();
        _nextId = 0;
        _focusLive = false;
        Enabled = true;
        Modal = false;
        ContentColor = null;
        // The whole screen is the first column.
        PushGroup(new Group { X = 0, Y = 0, Width = width, CursorX = 0, CursorY = 0, Horizontal = false });
        if (_texts.Count > 4000) _texts.Clear();
    }

    public void End()
    {
        _groups.Clear();
        // A press that no control took, or a release, frees the pointer.
        if (_in.Released || !_in.Held) _activeId = 0;
        // The field that had the keyboard was not drawn this pass: nobody has it.
        if (!_focusLive) _focusId = 0;
    }

    int NextId() => ++_nextId;

    // ---- drawing ----

    RectF? CurrentClip => _groups.Count > 0 ? Top.Clip : null;

    float Alpha => Enabled ? 1f : 0.45f;

    internal void Quad(RectF r, Texture? tex, Vector4 uv, Color c)
    {
        var clip = CurrentClip;
        // What lies wholly outside the clip (rows of a scrolled list) is not kept at all.
        if (r.IsEmpty || clip is { } k && !k.Overlaps(r)) return;
        _prims.Add(new Prim { Kind = PrimKind.Quad, Rect = r, Texture = tex, Uv = uv, Color = c.WithAlpha(c.A * Alpha), Clip = clip });
    }

    /// <summary>A solid rectangle.</summary>
    public void Fill(RectF r, Color c) => Quad(r, null, new Vector4(0, 0, 1, 1), c);

    /// <summary>A rounded panel of one colour with an outline of another (none when its alpha is 0).</summary>
    public void Panel(RectF r, Color fill, Color border)
    {
        Sliced(r, Skin.FillPiece, fill);
        if (border.A > 0) Sliced(r, Skin.FramePiece, border);
    }

    int ReservePanel()
    {
        int at = _prims.Count;
        for (int i = 0; i < 18; i++) _prims.Add(new Prim { Kind = PrimKind.Quad });
        return at;
    }

    /// <summary>Fills a panel reserved before its contents were drawn, so it lies beneath them.</summary>
    void FillPanel(int at, RectF r, Color fill, Color border)
    {
        int start = _prims.Count;
        Panel(r, fill, border);
        int made = _prims.Count - start;
        for (int i = 0; i < 18; i++) _prims[at + i] = i < made ? _prims[start + i] : new Prim { Kind = PrimKind.Quad };
        _prims.RemoveRange(start, made);
    }

    /// <summary>Nine pieces of a texture whose corners keep their size while the middle stretches.</summary>
    void Sliced(RectF r, Texture tex, Color c)
    {
        float b = MathF.Min(Skin.Slice, MathF.Min(r.Width, r.Height) / 2);
        float u = Skin.Slice / tex.Width, v = Skin.Slice / tex.Height;
        Span<float> xs = [r.X, r.X + b, r.XMax - b, r.XMax];
        Span<float> ys = [r.Y, r.Y + b, r.YMax - b, r.YMax];
        Span<float> us = [0, u, 1 - u, 1];
        Span<float> vs = [0, v, 1 - v, 1];
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
                Quad(new RectF(xs[i], ys[j], xs[i + 1] - xs[i], ys[j + 1] - ys[j]), tex, new Vector4(us[i], vs[j], us[i + 1], vs[j + 1]), c);
    }

    TextLayoutResult LaidOut(string text, float size, bool bold)
    {
        var key = (text, size, bold, _font);
        if (_texts.TryGetValue(key, out var laid)) return laid;
        laid = TextLayout.Layout(text, _font, size, Color.White, new TextSettings(0, 0, TextAnchor.UpperLeft, Wrap: false, RichText: false, Bold: bold));
        _texts[key] = laid;
        return laid;
    }

    /// <summary>The size a one-line (or hard-broken) text takes.</summary>
    public Vector2 MeasureText(string text, float? size = null, bool bold = false)
    {
        var l = LaidOut(text, size ?? Skin.FontSize, bold);
        return new Vector2(l.Width, l.Height);
    }

    /// <summary>Draws a text aligned in a rectangle, clipped to it and to the current clip.</summary>
    public void Text(RectF r, string text, Color c, TextAnchor align = TextAnchor.MiddleLeft, float? size = null, bool bold = false)
    {
        if (string.IsNullOrEmpty(text)) return;
        var l = LaidOut(text, size ?? Skin.FontSize, bold);
        DrawLaid(r, l, c, align);
    }

    /// <summary>A text broken into lines of the rectangle's width.</summary>
    public void WrappedText(RectF r, string text, Color c, float? size = null)
    {
        if (string.IsNullOrEmpty(text)) return;
        var l = TextLayout.Layout(text, _font, size ?? Skin.FontSize, Color.White, new TextSettings(r.Width, 0, TextAnchor.UpperLeft, Wrap: true, RichText: false));
        DrawLaid(r, l, c, TextAnchor.UpperLeft);
    }

    /// <summary>The height a text takes broken into lines of this width.</summary>
    public float WrappedHeight(string text, float width, float? size = null) =>
        string.IsNullOrEmpty(text) ? 0 : TextLayout.Layout(text, _font, size ?? Skin.FontSize, Color.White, new TextSettings(width, 0, TextAnchor.UpperLeft, Wrap: true, RichText: false)).Height;

    void DrawLaid(RectF r, TextLayoutResult l, Color c, TextAnchor align)
    {
        int col = (int)align % 3, row = (int)align / 3;
        float ox = r.X + (r.Width - l.Width) * col / 2f, oy = r.Y + (r.Height - l.Height) * row / 2f;
        var clip = CurrentClip;
        if (clip is { } k && !k.Overlaps(new RectF(ox, oy, l.Width, l.Height))) return;
        var colour = c.WithAlpha(c.A * Alpha);
        int start = _glyphs.Count;
        foreach (var g in l.Glyphs) _glyphs.Add(g with { Position = g.Position + new Vector2(ox, oy), Color = colour });
        _prims.Add(new Prim
        {
            Kind = PrimKind.Text,
            Rect = new RectF(ox, oy, l.Width, l.Height),
            Color = colour,
            Clip = clip,
            Font = _font,
            GlyphStart = start,
            GlyphCount = _glyphs.Count - start,
        });
    }

    // ---- input ----

    bool Hits(RectF r)
    {
        if (!Enabled || !r.Contains(_in.Pointer)) return false;
        return CurrentClip is not { } c || c.Contains(_in.Pointer);
    }

    void Cover(RectF r)
    {
        var c = CurrentClip is { } clip ? clip.Intersect(r) : r;
        if (!c.IsEmpty) _covers.Add(c);
    }

    /// <summary>
    /// The press-and-release rule of every clickable control: pressed inside, it holds the pointer;
    /// released inside while holding it, it is clicked.
    /// </summary>
    bool Clickable(int id, RectF r, out bool hover, out bool held)
    {
        Cover(r);
        hover = Hits(r);
        if (hover && _in.Pressed) _activeId = id;
        held = _activeId == id && _in.Held && !_in.Released;
        if (_activeId != id || !_in.Released) return false;
        _activeId = 0;
        return hover;
    }
}
