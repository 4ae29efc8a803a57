/*
 * Draws the pointing hand and its pressed form from one method, so the two stay aligned when
 * swapped. Hand builds an upright hand from overlapping rounded shapes and lets the canvas turn it
 * to the upper left. The pressed form adds touch rings and shrinks the hand towards the fingertip.
 */
using SkiaSharp;

namespace VillaVista.ArtGen.UI;

/// <summary>The tutorial's guide hand (128 px): a cartoon hand with a cuff, pointing up-left, and the same hand pressing.</summary>
public static class GuideHand
{
    public static IEnumerable<(string Name, int W, int H, Action<SKCanvas> Draw)> All()
    {
        yield return ("guide_hand", 128, 128, cv => Hand(cv, pressing: false));
        yield return ("guide_hand_press", 128, 128, cv => Hand(cv, pressing: true));
    }

    static void Hand(SKCanvas cv, bool pressing)
    {
        var skin = Paint.Hex("#FFD2B0");
        if (pressing)
        {
            // Rings where the fingertip touches.
            using var ring = Paint.Stroke(Paint.WithAlpha(SKColors.White, 0.85f), 4);
            // The rings are drawn before the transforms, so they keep their place and size, and
            // before the hand, which covers part of them.
            cv.DrawCircle(26, 22, 14, ring);
            using var ring2 = Paint.Stroke(Paint.WithAlpha(SKColors.White, 0.45f), 3);
            cv.DrawCircle(26, 22, 22, ring2);
        }
        cv.Save();
        // The pivot is the rings' centre, so the fingertip stays put while the hand shrinks. The
        // call precedes the rotation because (26, 22) is a point of the finished picture.
        if (pressing) cv.Scale(0.94f, 0.94f, 26, 22);
        cv.RotateDegrees(-35, 64, 64);
        // Index finger, pointing up.
        using var finger = Paint.RoundRect(50, 6, 22, 58, 11);
        Paint.Glossy(cv, finger, skin, 128, gloss: 0.3f);
        // The fist with three folded fingers and the thumb.
        using var fist = Paint.RoundRect(40, 50, 50, 46, 18);
        Paint.Glossy(cv, fist, skin, 128, gloss: 0.3f);
        using var crease = Paint.Stroke(Paint.Shade(skin, -0.35f), 3);
        crease.StrokeCap = SKStrokeCap.Round;
        cv.DrawLine(74, 62, 86, 62, crease);
        cv.DrawLine(74, 74, 86, 74, crease);
        cv.DrawLine(74, 86, 84, 86, crease);
        using var thumb = Paint.RoundRect(32, 58, 22, 30, 11);
        Paint.Glossy(cv, thumb, skin, 128, shadow: false, gloss: 0.25f);
        using var nail = Paint.Fill(Paint.WithAlpha(SKColors.White, 0.55f));
        cv.DrawRoundRect(new SKRect(55, 10, 67, 22), 5, 5, nail);
        // The cuff.
        using var cuff = Paint.RoundRect(42, 92, 46, 22, 7);
        Paint.Glossy(cv, cuff, Paint.Hex("#4A9FE8"), 128, gloss: 0.35f);
        using var band = Paint.Fill(Paint.WithAlpha(SKColors.White, 0.8f));
        // This overload takes width and height, so the stripe covers y 95 to 99.
        cv.DrawRect(42, 95, 46, 4, band);
        cv.Restore();
    }
}
