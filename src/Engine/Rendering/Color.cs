/*
 * Holds the colour and rectangle values used for drawing. Both are immutable, so each operation
 * returns a new value. Colours keep float channels that are not limited on construction; they are
 * rounded and clamped only when read as bytes, which is also how the hex text is made. Rectangles
 * store a corner and a size, and derive their far edges by addition.
 */
using System.Globalization;
using System.Numerics;

namespace VillaVista.Engine.Rendering;

/// <summary>A colour with straight alpha, each channel 0..1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(1, 0, 0);
    public static readonly Color Green = new(0, 1, 0);
    public static readonly Color Blue = new(0, 0, 1);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f);

    public Color WithAlpha(float a) => this with { A = a };
    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
    /// <summary>
    /// Does not clamp t: a value outside 0..1 extrapolates past the end colours.
    /// </summary>
    public static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Reads "#RRGGBB" or "#RRGGBBAA" (the '#' optional); false for anything else.</summary>
    public static bool TryParseHex(ReadOnlySpan<char> text, out Color color)
    {
        color = White;
        if (text.Length > 0 && text[0] == '#') text = text[1..];
        // Counting digits first also guarantees that the number fits in 32 bits.
        if (text.Length != 6 && text.Length != 8) return false;
        if (!uint.TryParse(text, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v)) return false;
        // Six digits carry no alpha, so an opaque one is appended: FF8000 becomes FF8000FF and
        // both lengths unpack alike.
        if (text.Length == 6) v = (v << 8) | 0xFF;
        color = FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    public byte R8 => ToByte(R);
    public byte G8 => ToByte(G);
    public byte B8 => ToByte(B);
    public byte A8 => ToByte(A);
    /// <summary>
    /// Clamps after scaling, so out-of-range channels saturate instead of wrapping: 0.5 gives 127.5
    /// and rounds to 128, while 1.2 gives 306 and ends at 255.
    /// </summary>
    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public override string ToString() => $"#{R8:X2}{G8:X2}{B8:X2}{A8:X2}";
}

/// <summary>An axis-aligned rectangle: X, Y is its minimum corner.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(XMax, YMax);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
    public bool IsEmpty => Width <= 0 || Height <= 0;

    public static RectF FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    public static RectF Bounds(ReadOnlySpan<Vector2> points)
    {
        // Starts inverted so that the first point replaces both corners; with no points the size
        // stays negative and IsEmpty is true.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in points) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
        return FromMinMax(min, max);
    }

    /// <summary>Min edges inclusive, max edges exclusive, so touching rectangles never both hit.</summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X < XMax && p.Y >= Y && p.Y < YMax;

    public RectF Intersect(RectF o)
    {
        var min = Vector2.Max(Min, o.Min);
        var max = Vector2.Min(Max, o.Max);
        // Rectangles that are apart or only touch give zero size, never a negative one. For
        // example, 0..10 and 5..15 on both axes give a 5 by 5 result at (5, 5).
        return max.X <= min.X || max.Y <= min.Y ? new RectF(min.X, min.Y, 0, 0) : FromMinMax(min, max);
    }

    public bool Overlaps(RectF o) => X < o.XMax && o.X < XMax && Y < o.YMax && o.Y < YMax;
}
