using System.Numerics;
using System.Text;
using VillaVista.Engine.Rendering;

namespace VillaVista.Engine.UI.Immediate;

// The controls: labels, buttons, toggles, toolbars, text fields and sliders.
public sealed partial class Gui
{
    const float ToggleBox = 20;
    readonly StringBuilder _edit = new();

    /// <summary>A line of text; in a column it takes the column's width unless given one.</summary>
    public void Label(string text, float width = -1, Color? color = null, bool bold = false)
    {
        var size = MeasureText(text, null, bold);
        var r = Place(WidthFor(width, size.X), MathF.Max(Skin.RowHeight, size.Y + 4));
        Text(r, text, color ?? ContentColor ?? Skin.Text, TextAnchor.MiddleLeft, null, bold);
    }

    /// <summary>A text broken into lines of the column's width.</summary>
    public void WrappedLabel(string text, Color? color = null)
    {
        float w = WidthFor(-1, 300);
        var r = Place(w, MathF.Max(Skin.RowHeight, WrappedHeight(text, w) + 4));
        WrappedText(r, text, color ?? ContentColor ?? Skin.Text);
    }

    /// <summary>A button; true in the pass in which it was clicked.</summary>
    public bool Button(string text, float width = -1)
    {
        int id = NextId();
        var r = Place(WidthFor(width, MeasureText(text).X + 2 * Skin.ButtonMargin), Skin.RowHeight);
        return DrawButton(id, r, text, Skin.Button);
    }

    bool DrawButton(int id, RectF r, string text, Color colour)
    {
        Named(text, r);
        bool clicked = Clickable(id, r, out bool hover, out bool held);
        var c = held ? Skin.ButtonPressed : hover && !_in.Held ? Lighter(colour) : colour;
        // Pressed, the face sinks a little.
        var face = held ? r with { Y = r.Y + 2, Height = r.Height - 2 } : r;
        if (!held) Panel(r with { Y = r.Y + 2 }, Darker(colour), Color.Clear);
        Panel(face with { Height = face.Height - (held ? 0 : 2) }, c, Color.Clear);
        Text(face with { Height = face.Height - (held ? 0 : 2) }, text, Skin.TextOnColour, TextAnchor.MiddleCenter);
        return clicked;
    }

    static Color Lighter(Color c) => Color.Lerp(c, Color.White, 0.18f);
    static Color Darker(Color c) => Color.Lerp(c, Color.Black, 0.25f);

    /// <summary>A check box with its caption; answers the value after this pass's click.</summary>
    public bool Toggle(bool value, string text, float width = -1)
    {
        int id = NextId();
        var size = MeasureText(text);
        var r = Place(WidthFor(width, ToggleBox + 6 + size.X), Skin.RowHeight);
        Named(text, r);
        if (Clickable(id, r, out bool hover, out _)) value = !value;
        var box = new RectF(r.X, r.Y + (r.Height - ToggleBox) / 2, ToggleBox, ToggleBox);
        Panel(box, Skin.Field, hover ? Skin.Focus : Skin.FieldBorder);
        if (value)
        {
            Panel(new RectF(box.X + 4, box.Y + 4, box.Width - 8, box.Height - 8), Skin.ToggleOn, Color.Clear);
        }
        Text(new RectF(box.XMax + 6, r.Y, r.Width - ToggleBox - 6, r.Height), text, ContentColor ?? Skin.Text);
        return value;
    }

    /// <summary>A row of buttons of which one is chosen; answers the chosen index after this pass's click.</summary>
    public int Toolbar(int selected, IReadOnlyList<string> labels, float width = -1)
    {
        if (labels.Count == 0) return selected;
        float each = width >= 0 ? (width - (labels.Count - 1) * 2) / labels.Count : -1;
        var parent = Top;
        var (x, y) = Origin(parent, Skin.Spacing);
        float cx = x;
        for (int i = 0; i < labels.Count; i++)
        {
            int id = NextId();
            float w = each >= 0 ? each : MeasureText(labels[i]).X + 2 * Skin.ButtonMargin;
            var r = new RectF(cx, y, w, Skin.RowHeight);
            if (DrawButton(id, r, labels[i], i == selected ? Skin.Selected : Skin.Button)) selected = i;
            cx = r.XMax + 2;
        }
        Place(cx - 2 - x, Skin.RowHeight);
        return selected;
    }

    /// <summary>
    /// A one-line text field: a click gives it the keyboard, typed characters are added at the end,
    /// Backspace takes the last one, Enter, Escape, Tab or a click elsewhere let the keyboard go.
    /// </summary>
    public string TextField(string value, float width = 50, string name = "")
    {
        int id = NextId();
        var r = Place(width, Skin.RowHeight);
        Named(name, r);
        Cover(r);
        bool hover = Hits(r);
        if (_in.Pressed)
        {
            if (hover) _focusId = id;
            else if (_focusId == id) _focusId = 0;
        }
        bool focused = _focusId == id && Enabled;
        if (focused)
        {
            _focusLive = true;
            value = Edit(value);
            if (_in.Enter || _in.Escape || _in.Tab) _focusId = 0;
        }
        Panel(r, Skin.Field, focused ? Skin.Focus : Skin.FieldBorder);
        var inner = new RectF(r.X + 4, r.Y, r.Width - 8, r.Height);
        float tw = MeasureText(value).X;
        // A text longer than the field shows its end, where typing goes.
        var at = tw > inner.Width ? inner with { X = inner.XMax - tw, Width = tw } : inner;
        var keep = CurrentClip;
        Top.Clip = keep is { } k ? k.Intersect(inner) : inner;
        Text(at, value, Skin.Text);
        if (focused && (int)(_in.Time * 2) % 2 == 0)
            Fill(new RectF(MathF.Min(at.X + tw + 1, inner.XMax - 1), r.Y + 5, 1.5f, r.Height - 10), Skin.Text);
        Top.Clip = keep;
        return value;
    }

    string Edit(string value)
    {
        bool changed = false;
        _edit.Clear().Append(value);
        if (_in.Backspace && _edit.Length > 0)
        {
            int cut = _edit.Length >= 2 && char.IsLowSurrogate(_edit[^1]) ? 2 : 1;
            _edit.Length -= cut;
            changed = true;
        }
        if (_in.Typed is { } typed)
            foreach (int c in typed)
            {
                if (c < 32 || c == 127) continue;
                _edit.Append(char.ConvertFromUtf32(c));
                changed = true;
            }
        return changed ? _edit.ToString() : value;
    }

    /// <summary>A horizontal slider from min to max; dragging its track sets the value.</summary>
    public float HorizontalSlider(float value, float min, float max, float width = -1)
    {
        int id = NextId();
        var r = Place(WidthFor(width, 150), Skin.RowHeight);
        Clickable(id, r, out _, out bool held);
        if (held && max > min) value = min + Math.Clamp((_in.Pointer.X - r.X - 8) / MathF.Max(1, r.Width - 16), 0, 1) * (max - min);
        float t = max > min ? Math.Clamp((value - min) / (max - min), 0, 1) : 0;
        var track = new RectF(r.X + 8, r.Y + r.Height / 2 - 3, r.Width - 16, 6);
        Panel(track, Skin.Track, Color.Clear);
        Panel(track with { Width = track.Width * t }, Skin.ToggleOn, Color.Clear);
        var knob = new Vector2(track.X + track.Width * t, r.Y + r.Height / 2);
        Panel(new RectF(knob.X - 8, knob.Y - 8, 16, 16), held ? Skin.ButtonPressed : Skin.Selected, Color.White);
        return value;
    }
}
