using System.Numerics;
using VillaVista.Engine.Rendering;

namespace VillaVista.Engine.UI.Immediate;

/// <summary>
/// How an immediate-mode pass looks: sizes in interface units (the reference canvas is 768 high),
/// colours, and the rounded pieces every box and button is sliced from. The pieces are white and
/// drawn tinted, so one pair of textures serves every colour.
/// </summary>
public sealed class GuiSkin
{
    const int PieceSize = 24;

    public Font? Font { get; set; }
    public float FontSize { get; set; } = 17;
    public float TitleSize { get; set; } = 17;
    /// <summary>Height of a row of controls.</summary>
    public float RowHeight { get; set; } = 28;
    /// <summary>Inner margin of a box.</summary>
    public float Padding { get; set; } = 6;
    /// <summary>Gap between two controls in a row or a column.</summary>
    public float Spacing { get; set; } = 4;
    /// <summary>Space left and right of a button's caption.</summary>
    public float ButtonMargin { get; set; } = 10;
    public float ScrollBarWidth { get; set; } = 10;
    /// <summary>Corner radius of the pieces, in texture pixels (they are drawn one to one).</summary>
    public float Corner { get; set; } = 7;

    public Color Text { get; set; } = Hex("#5A3A22");
    public Color TextOnColour { get; set; } = Color.White;
    public Color Panel { get; set; } = Hex("#FFF7EA");
    public Color PanelBorder { get; set; } = Hex("#E9A85B");
    public Color Box { get; set; } = Hex("#FBEBD3");
    public Color BoxBorder { get; set; } = Hex("#E6C79C");
    public Color Button { get; set; } = Hex("#4A9FE8");
    public Color ButtonHover { get; set; } = Hex("#66B2F0");
    public Color ButtonPressed { get; set; } = Hex("#337FC4");
    public Color Selected { get; set; } = Hex("#F7913D");
    public Color Field { get; set; } = Color.White;
    public Color FieldBorder { get; set; } = Hex("#C9A97E");
    public Color Focus { get; set; } = Hex("#4A9FE8");
    public Color ToggleOn { get; set; } = Hex("#5CC44A");
    public Color Track { get; set; } = Hex("#E3D0B4");
    public Color Shade { get; set; } = new(0.12f, 0.08f, 0.04f, 0.5f);
    public Color Warning { get; set; } = Hex("#D9483B");

    Texture? _fill, _frame;

    /// <summary>A white rounded square, sliced at its corners.</summary>
    public Texture FillPiece => _fill ??= Rounded(PieceSize, Corner, 0, "gui-fill");
    /// <summary>The outline of the same square, two pixels wide.</summary>
    public Texture FramePiece => _frame ??= Rounded(PieceSize, Corner, 2, "gui-frame");

    /// <summary>The border of the sliced pieces: the corners are kept, the middle stretches.</summary>
    public float Slice => MathF.Ceiling(Corner) + 1;

    public static Color Hex(string hex) => Color.TryParseHex(hex, out var c) ? c : Color.White;

    /// <summary>A rounded square of white: filled, or a ring of the given width; edges smoothed over one pixel.</summary>
    static Texture Rounded(int size, float radius, float ring, string name)
    {
        var px = new byte[size * size * 4];
        float half = size / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Distance outside the rounded square (negative inside).
                var p = new Vector2(MathF.Abs(x + 0.5f - half), MathF.Abs(y + 0.5f - half));
                var q = p - new Vector2(half - radius);
                float outside = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
                float a = Math.Clamp(0.5f - outside, 0, 1);
                if (ring > 0) a *= Math.Clamp(outside + ring + 0.5f, 0, 1);
                int i = (y * size + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)MathF.Round(a * 255);
            }
        return new Texture(size, size, px, name);
    }
}
