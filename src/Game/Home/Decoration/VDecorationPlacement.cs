using System.Numerics;
using VillaVista.Engine.Rendering;

namespace VillaVista.Home.Decoration;

/// <summary>
/// Where a decoration panel's body goes beside a spot. Rectangles are in the panel's own
/// coordinates with y up: spot = the spot's bounds, body = the body's size, area = the panel.
/// </summary>
public static class VDecorationPlacement
{
    /// <summary>Which pointer shows: the one on the body's side that faces the spot.</summary>
    public enum Pointer { Top, Bottom, Left, Right }

    public readonly record struct Result(Pointer pointer, Vector2 centre, float pointerOffsetX = 0, float pointerOffsetY = 0);

    public const float Margin = 20;

    /// <summary>
    /// The buy panel: above a spot near the bottom, beside one near a side, else below. A side
    /// where the body would leave the screen is passed over, and the body is then held inside the
    /// area by 20 with its pointer moved back toward the spot.
    /// </summary>
    public static Result Buy(RectF spot, Vector2 body, RectF area)
    {
        var c = spot.Center;
        bool fitsAbove = spot.YMax + 40 + body.Y <= area.YMax - Margin;
        bool fitsBelow = spot.Y - 40 - body.Y >= area.Y + Margin;
        Result r;
        if (c.Y - area.Y < 2 * body.Y && fitsAbove)
            r = new(Pointer.Bottom, new Vector2(c.X, spot.YMax + body.Y / 2 + 40));
        else if (c.X - area.X < 2 * body.X / 3 + 10 && spot.XMax + 40 + body.X <= area.XMax - Margin)
            r = new(Pointer.Left, new Vector2(spot.XMax + body.X / 2 + 40, c.Y));
        else if (area.XMax - c.X < 2 * body.X / 3 + 10 && spot.X - 40 - body.X >= area.X + Margin)
            r = new(Pointer.Right, new Vector2(spot.X - body.X / 2 - 40, c.Y));
        else if (!fitsBelow && fitsAbove)
            r = new(Pointer.Bottom, new Vector2(c.X, spot.YMax + body.Y / 2 + 40));
        else
            r = new(Pointer.Top, new Vector2(spot.X + spot.Width / 2, spot.Y - body.Y / 2 - 40));
        var held = new Vector2(Hold(r.centre.X, body.X, area.X, area.XMax), Hold(r.centre.Y, body.Y, area.Y, area.YMax));
        // The pointer moves back toward the spot, but never past the body's rounded corners.
        float px = Math.Clamp(r.centre.X - held.X, -(body.X / 2 - 40), body.X / 2 - 40);
        float py = Math.Clamp(r.centre.Y - held.Y, -(body.Y / 2 - 40), body.Y / 2 - 40);
        return r with { centre = held, pointerOffsetX = px, pointerOffsetY = py };
    }

    static float Hold(float centre, float size, float min, float max)
    {
        if (centre - size / 2 < min + Margin) return min + Margin + size / 2;
        if (centre + size / 2 > max - Margin) return max - Margin - size / 2;
        return centre;
    }

    /// <summary>The style panel: below the spot when there is room, else above, else at the bottom;
    /// then pushed inside the area by 20 with its pointer moved back toward the spot.</summary>
    public static Result TopBottom(RectF spot, Vector2 body, RectF area)
    {
        float x = spot.X + spot.Width / 2, y;
        Pointer pointer;
        if (area.Y <= spot.Y - body.Y - 10)
        {
            pointer = Pointer.Top;
            y = MathF.Max(area.Y + body.Y / 2 + 50, spot.Y - body.Y / 2 - 50);
        }
        else if (spot.YMax + body.Y + 10 <= area.YMax)
        {
            pointer = Pointer.Bottom;
            y = MathF.Min(area.YMax - body.Y / 2 - 70, spot.YMax + body.Y / 2 + 50);
        }
        else
        {
            pointer = Pointer.Top;
            y = area.Y + body.Y / 2 + 10;
        }
        float held = x;
        if (x - body.X / 2 < area.X + 20) held = area.X + 20 + body.X / 2;
        if (area.XMax - 20 < x + body.X / 2) held = area.XMax - 20 - body.X / 2;
        return new(pointer, new Vector2(held, y), x - held);
    }
}
