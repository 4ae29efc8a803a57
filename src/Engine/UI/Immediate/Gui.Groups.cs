using VillaVista.Engine.Rendering;

namespace VillaVista.Engine.UI.Immediate;

/// <summary>The scroll position of one scroll view, kept by its caller between passes.</summary>
public sealed class GuiScroll
{
    public float Offset;
    /// <summary>The height its content took in the last pass.</summary>
    public float ContentHeight { get; internal set; }
}

// Columns, rows, boxes, areas and scroll views: where the next control goes.
public sealed partial class Gui
{
    enum GroupKind { Flow, Area, Scroll }

    sealed class Group
    {
        public GroupKind Kind;
        public bool Horizontal;
        /// <summary>Top-left corner of the group.</summary>
        public float X, Y;
        /// <summary>Width of the group, NaN while it is as wide as its content.</summary>
        public float Width = float.NaN;
        /// <summary>Fixed height (areas, scroll views); NaN for content height.</summary>
        public float Height = float.NaN;
        public float Pad;
        public float CursorX, CursorY;
        public float MaxX, MaxY;
        public bool Any;
        public int Panel = -1;
        public Color Fill, Border;
        public RectF? Clip;
        public GuiScroll? Scroll;
        public RectF View;

        public float Inner => float.IsNaN(Width) ? float.NaN : Width - 2 * Pad;
    }

    readonly List<Group> _groups = new();
    readonly Stack<Group> _free = new();

    Group Top => _groups[^1];

    void PushGroup(Group g)
    {
        g.CursorX = g.X + g.Pad;
        g.CursorY = g.Y + g.Pad;
        g.MaxX = g.CursorX;
        g.MaxY = g.CursorY;
        _groups.Add(g);
    }

    Group NewGroup()
    {
        var g = _free.Count > 0 ? _free.Pop() : new Group();
        g.Kind = GroupKind.Flow; g.Horizontal = false; g.Width = float.NaN; g.Height = float.NaN; g.Pad = 0;
        g.Any = false; g.Panel = -1; g.Clip = _groups.Count > 0 ? Top.Clip : null; g.Scroll = null;
        return g;
    }

    Group PopGroup()
    {
        var g = Top;
        _groups.RemoveAt(_groups.Count - 1);
        _free.Push(g);
        return g;
    }

    /// <summary>Where the next control of the group starts.</summary>
    static (float x, float y) Origin(Group g, float spacing) =>
        g.Horizontal ? (g.CursorX + (g.Any ? spacing : 0), g.CursorY) : (g.CursorX, g.CursorY + (g.Any ? spacing : 0));

    /// <summary>Takes the place of a control of this size in the current group.</summary>
    RectF Place(float w, float h)
    {
        var g = Top;
        var (x, y) = Origin(g, Skin.Spacing);
        var r = new RectF(x, y, w, h);
        if (g.Horizontal) g.CursorX = r.XMax;
        else g.CursorY = r.YMax;
        g.MaxX = MathF.Max(g.MaxX, r.XMax);
        g.MaxY = MathF.Max(g.MaxY, r.YMax);
        g.Any = true;
        return r;
    }

    /// <summary>The width a control gets: the one asked for; else, in a column of known width, all of it; else its content's.</summary>
    float WidthFor(float asked, float content)
    {
        if (asked >= 0) return asked;
        var g = Top;
        return !g.Horizontal && !float.IsNaN(g.Inner) ? g.Inner : content;
    }

    /// <summary>Empty room: down in a column, across in a row.</summary>
    public void Space(float units)
    {
        var g = Top;
        if (g.Horizontal) g.CursorX += units;
        else g.CursorY += units;
    }

    /// <summary>A fixed rectangle of the screen that lays its controls out in a column; with a box, a panel behind it.</summary>
    public void BeginArea(RectF r, bool box = false)
    {
        var g = NewGroup();
        g.Kind = GroupKind.Area;
        g.X = r.X; g.Y = r.Y; g.Width = r.Width; g.Height = r.Height;
        g.Pad = box ? Skin.Padding : 0;
        PushGroup(g);
        if (box)
        {
            Panel(r, Skin.Panel, Skin.PanelBorder);
            Cover(r);
        }
    }

    public void EndArea() => PopGroup();

    /// <summary>A row; <paramref name="width"/> fixes its width, a box draws a panel behind it.</summary>
    public void BeginHorizontal(bool box = false, float width = -1) => BeginFlow(true, box, width, null);

    public void EndHorizontal() => EndFlow();

    /// <summary>A column, optionally boxed and titled.</summary>
    public void BeginVertical(bool box = false, string? title = null, float width = -1) => BeginFlow(false, box, width, title);

    public void EndVertical() => EndFlow();

    void BeginFlow(bool horizontal, bool box, float width, string? title)
    {
        var parent = Top;
        var (x, y) = Origin(parent, Skin.Spacing);
        var g = NewGroup();
        g.Horizontal = horizontal;
        g.X = x; g.Y = y;
        g.Pad = box ? Skin.Padding : 0;
        g.Width = width >= 0 ? width : !parent.Horizontal && !float.IsNaN(parent.Inner) ? parent.Inner : float.NaN;
        if (box)
        {
            g.Panel = ReservePanel();
            g.Fill = Skin.Box;
            g.Border = Skin.BoxBorder;
        }
        PushGroup(g);
        if (title is not null)
        {
            var r = Place(WidthFor(-1, MeasureText(title, Skin.TitleSize, true).X), Skin.RowHeight);
            Text(r, title, ContentColor ?? Skin.Text, TextAnchor.MiddleCenter, Skin.TitleSize, bold: true);
        }
    }

    void EndFlow()
    {
        var g = Top;
        float w = float.IsNaN(g.Width) ? g.MaxX - g.X + g.Pad : g.Width;
        float h = g.MaxY - g.Y + g.Pad;
        if (!g.Any) h = 2 * g.Pad;
        PopGroup();
        var r = Place(w, h);
        if (g.Panel >= 0)
        {
            FillPanel(g.Panel, r, g.Fill, g.Border);
            Cover(r);
        }
    }

    /// <summary>
    /// A column of the given height whose content scrolls under a clip: the wheel over it, or its
    /// bar, moves it. The caller keeps the <see cref="GuiScroll"/> between passes.
    /// </summary>
    public void BeginScrollView(GuiScroll scroll, float height, float width = -1)
    {
        var parent = Top;
        var (x, y) = Origin(parent, Skin.Spacing);
        float w = width >= 0 ? width : !parent.Horizontal && !float.IsNaN(parent.Inner) ? parent.Inner : 200;
        var view = new RectF(x, y, w, height);
        float max = MathF.Max(0, scroll.ContentHeight - height);
        if (Hits(view) && _in.Wheel != 0) scroll.Offset -= _in.Wheel * Skin.RowHeight * 1.5f;
        ScrollBar(view, scroll, max);
        scroll.Offset = Math.Clamp(scroll.Offset, 0, max);
        Cover(view);
        var g = NewGroup();
        g.Kind = GroupKind.Scroll;
        g.X = x; g.Y = y - scroll.Offset;
        g.Width = w - (max > 0 ? Skin.ScrollBarWidth + Skin.Spacing : 0);
        g.Height = height;
        g.Clip = g.Clip is { } c ? c.Intersect(view) : view;
        g.Scroll = scroll;
        g.View = view;
        PushGroup(g);
    }

    public void EndScrollView()
    {
        var g = Top;
        g.Scroll!.ContentHeight = g.MaxY - g.Y;
        var view = g.View;
        PopGroup();
        Place(view.Width, view.Height);
    }

    void ScrollBar(RectF view, GuiScroll scroll, float max)
    {
        if (max <= 0) return;
        int id = NextId();
        var track = new RectF(view.XMax - Skin.ScrollBarWidth, view.Y, Skin.ScrollBarWidth, view.Height);
        float thumbH = MathF.Max(24, view.Height * view.Height / (view.Height + max));
        float travel = view.Height - thumbH;
        Clickable(id, track, out _, out bool held);
        if (held && travel > 0) scroll.Offset = (_in.Pointer.Y - track.Y - thumbH / 2) / travel * max;
        float at = travel * Math.Clamp(scroll.Offset, 0, max) / max;
        Panel(track, Skin.Track, Color.Clear);
        Panel(new RectF(track.X, track.Y + at, track.Width, thumbH), held ? Skin.ButtonPressed : Skin.Selected, Color.Clear);
    }
}
