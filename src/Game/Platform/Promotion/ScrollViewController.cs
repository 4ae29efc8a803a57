/*
 * Moves the quit page's picture strip by time alone: each update adds the frame to time, picks the
 * page for it, damps distance towards that page and writes distance to the strip. Page 1 starts
 * after 1 s, page 2 after 5 s, and after 10 s the strip jumps back to page 0. The page number goes
 * into UISdkInterstitial._index, which the other carousel shares, so both write one value.
 */
using System.Numerics;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;

namespace VillaVista.Platform.Promotion;

/// <summary>The quit page's strip of the promoted games: a 10-second cycle over the same three places, damped (0.3 s), its dots black on the current page.</summary>
public sealed class ScrollViewController : Behaviour
{
    public const float SmoothTime = 0.3f, CycleSeconds = 10;
    public RectTransform? content;
    public Image? dot1, dot2, dot3;
    /// <summary>
    /// bounceFri is the spring's speed, carried from one frame to the next by ref; resetting it in
    /// mid-slide would make the strip start again from rest.
    /// </summary>
    public float distance, bounceFri, time;

    protected override void OnStart()
    {
        base.OnStart();
        distance = UISdkInterstitial.PagePosition;
        UISdkInterstitial._index = 0;
        Dots(0);
        Place();
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        Step(World.Clock.DeltaTime);
    }

    public void Step(float frame)
    {
        time += frame;
        // Still true at exactly 0, so page 1 holds until the next step pulls distance below 0.
        if (time > 1 && distance >= 0)
        {
            distance = SmoothDamp(distance, 0, ref bounceFri, SmoothTime, frame);
            Dots(1);
            UISdkInterstitial._index = 1;
        }
        if (time > 5 && time < CycleSeconds)
        {
            distance = SmoothDamp(distance, -UISdkInterstitial.PagePosition, ref bounceFri, SmoothTime, frame);
            Dots(2);
            UISdkInterstitial._index = 2;
        }
        if (time > CycleSeconds)
        {
            distance = UISdkInterstitial.PagePosition;
            Dots(0);
            time = 0;
            UISdkInterstitial._index = 0;
        }
        Place();
    }

    /// <summary>The critically damped spring towards a target, as the usual smooth-damp is.</summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        if (dt <= 0) return current;
        smoothTime = Math.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime, x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        // From 892 towards 0 at rest, with a frame of 0.1 s: change is 892, temp about 595 and exp
        // about 0.513, so the result is about 763 and the speed about −2033 a second.
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float result = target + (change + temp) * exp;
        // No overshoot past the target.
        if ((target - current > 0) == (result > target)) { result = target; velocity = 0; }
        return result;
    }

    void Place() { if (content is not null) content.AnchoredPosition = new Vector2(distance, 0); }

    void Dots(int current)
    {
        if (dot1 is not null) dot1.Color = current == 0 ? Color.Black : Color.White;
        if (dot2 is not null) dot2.Color = current == 1 ? Color.Black : Color.White;
        if (dot3 is not null) dot3.Color = current == 2 ? Color.Black : Color.White;
    }
}
