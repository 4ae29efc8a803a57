/*
 * Checks the easing curves in three ways: general rules for the whole enum, exact values at chosen
 * points, and the size of the overshoot for the back and elastic curves. Everything goes through
 * Easing.Evaluate, whose optional last argument shapes the overshoot.
 */
using VillaVista.Engine.Tweens;

namespace VillaVista.Engine.Tests.Tweens;

public class EasingTests
{
    /// <summary>
    /// Taken from the enum itself, so a newly added curve is tested without a change here.
    /// </summary>
    public static TheoryData<Ease> AllEases => new(Enum.GetValues<Ease>());

    [Theory, MemberData(nameof(AllEases))]
    public void Every_curve_starts_at_0_ends_at_1_and_is_continuous(Ease ease)
    {
        // Compared without tolerance, so that a finished tween lands exactly on its target.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // No jumps: neighbouring samples stay close (the in-out halves must meet at 0.5).
        float prev = 0;
        for (int i = 1; i <= 1000; i++)
        {
            float v = Easing.Evaluate(ease, i / 1000f);
            // Samples are 0.001 apart, so the limit leaves room for steep elastic and bounce parts
            // but catches halves that do not meet.
            Assert.True(MathF.Abs(v - prev) < 0.05f, $"{ease} jumps near {i / 1000f}: {prev} -> {v}");
            prev = v;
        }
    }

    /// <summary>
    /// Worked by hand, for example OutQuad at 0.5 is 1 - 0.5 * 0.5 = 0.75, InOutCubic at 0.25 is 4
    /// * 0.25³ = 0.0625, and OutSine at 1/3 is sin(30°) = 0.5.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutSine, 1f / 3f, 0.5f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.OutBounce, 1f / 2.75f, 1f)]
    [InlineData(Ease.InOutBounce, 0.5f, 0.5f)]
    public void Known_points(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void Back_overshoots_by_its_parameter_and_elastic_passes_the_end()
    {
        // The ends are left out of the samples, so the result describes the curve between them.
        float Min(Ease e, float s) => Enumerable.Range(1, 999).Min(i => Easing.Evaluate(e, i / 1000f, s));
        float Max(Ease e, float s) => Enumerable.Range(1, 999).Max(i => Easing.Evaluate(e, i / 1000f, s));
        Assert.InRange(Min(Ease.InBack, Easing.DefaultOvershoot), -0.11f, -0.09f); // the usual 10 %
        Assert.True(Min(Ease.InBack, 3f) < Min(Ease.InBack, 1f));
        // Without overshoot the curve never dips below its start, and the smallest sample rounds
        // to 0.
        Assert.Equal(0f, Min(Ease.InBack, 0f), 5);
        Assert.InRange(Max(Ease.OutBack, Easing.DefaultOvershoot), 1.09f, 1.11f);
        Assert.True(Max(Ease.OutElastic, 1f) > 1.2f);
        Assert.True(Min(Ease.InElastic, 1f) < -0.2f);
    }
}
