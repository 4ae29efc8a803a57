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

    public readonly record struct Result(Pointer pointer, Vector2 centre, float pointerOffsetX = 0);

    /// <summary>The buy panel: above a spot near the bottom, beside one near a side, else below.</summary>
    public static Result Buy(RectF spot, Vector2 body, RectF area)
    {
        var c = spot.Center;
        if (c.Y - area.Y < 2 * body.Y)
            return new(Pointer.Bottom, new Vector2(c.X, spot.YMax + body.Y / 2 + 40));
        if (c.X - area.X < 2 * body.X / 3 + 10)
            return new(Pointer.Left, new Vector2(spot.XMax + body.X / 2 + 40, c.Y));
        if (area.XMax - c.X < 2 * body.X / 3 + 10)
            return new(Pointer.Right, new Vector2(spot.X - body.X / 2 - 40, c.Y));
        return new(Pointer.Top, new Vector2(spot.X + spot.Width / 2, spot.Y - body.Y / 2 - 40));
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
