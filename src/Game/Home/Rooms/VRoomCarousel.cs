namespace VillaVista.Home.Rooms;

/// <summary>
/// The room carousel's measures: a card's scale by where its centre lies in the viewport, and
/// where the list must stand for a card to sit in the middle.
/// </summary>
public static class VRoomCarousel
{
    public const float LEFT_SHARP_CHANGE_POINT = 0.2f;
    public const float MAX_SIZE_POINT = 0.5f;
    public const float RIGHT_SHARP_CHANGE_POINT = 0.8f;
    public const float MIN_ITEM_SCALE = 0.6f;
    public const float SHARP_CHANGE_ITEM_SCALE = 0.7f;
    public const float MAX_ITEM_SCALE = 1.0f;
    /// <summary>The left padding, the coming-soon card and the right padding.</summary>
    public const int EXTRA_ITEM_COUNT = 3;

    /// <summary>
    /// 0.6 outside the viewport, rising linearly to 0.7 at a fifth of the width, to 1.0 in the
    /// middle, and back the same way on the right.
    /// </summary>
    public static float ScaleAt(float centre, float width)
    {
        if (width <= 0 || centre <= 0 || centre >= width) return MIN_ITEM_SCALE;
        float left = width * LEFT_SHARP_CHANGE_POINT, middle = width * MAX_SIZE_POINT, right = width * RIGHT_SHARP_CHANGE_POINT;
        float spanSharp = SHARP_CHANGE_ITEM_SCALE - MIN_ITEM_SCALE, spanMax = MAX_ITEM_SCALE - SHARP_CHANGE_ITEM_SCALE;
        if (centre <= left) return MIN_ITEM_SCALE + spanSharp * centre / left;
        if (centre <= middle) return SHARP_CHANGE_ITEM_SCALE + spanMax * (centre - left) / (middle - left);
        if (centre <= right) return MAX_ITEM_SCALE - spanMax * (centre - middle) / (right - middle);
        return SHARP_CHANGE_ITEM_SCALE + spanSharp * (centre - right) / (right - width);
    }

    /// <summary>The padding at each end that lets the first and the last card reach the middle.</summary>
    public static float PaddingWidth(float viewportWidth, float cardWidth) => MathF.Max(0, (viewportWidth - cardWidth) * 0.5f);

    /// <summary>Whether a card spanning left..right (viewport units) holds the viewport's middle.</summary>
    public static bool HoldsMiddle(float left, float right, float width) => left <= width * 0.5f && width * 0.5f <= right;
}
