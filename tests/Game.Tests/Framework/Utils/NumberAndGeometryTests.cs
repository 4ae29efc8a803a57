/*
 * Checks the number and vector helpers of GameUtils: tolerant comparisons, string hashing,
 * distance estimates, range checks, curves and rotations. The helpers are static and the tests
 * share no state, so they can run in any order. Many inputs sit just inside and just outside a
 * limit, which pins down both its size and whether the limit itself counts.
 */
using System.Numerics;
using VillaVista.Framework.Utils;

namespace VillaVista.Game.Tests.Framework.Utils;

public class NumberAndGeometryTests
{
    /// <summary>
    /// Each component's absolute value must be below 0.01, and 0.01 itself is too large. Without
    /// the absolute value, -5 would pass as small.
    /// </summary>
    [Theory]
    [InlineData(0.005f, 0f, 0f, true)]
    [InlineData(-0.005f, 0.009f, -0.009f, true)]
    [InlineData(0.01f, 0f, 0f, false)]
    [InlineData(-5f, -3f, -1f, false)]
    [InlineData(0f, -0.01f, 0f, false)]
    public void NearlyVectorZero_looks_at_the_size_of_each_component(float x, float y, float z, bool expected) =>
        Assert.Equal(expected, GameUtils.NearlyVectorZero(new Vector3(x, y, z)));

    [Fact]
    public void Float_comparisons_use_their_tolerances()
    {
        // The pairs bracket each tolerance: FloatEqual accepts a gap of 0.000001 but not 0.00001,
        // FloatApproximateEqual accepts 0.009 but not 0.02, and DoubleEqual accepts 5e-9 but not
        // 2e-8.
        Assert.True(GameUtils.FloatEqual(1f, 1.000001f));
        Assert.False(GameUtils.FloatEqual(1f, 1.00001f));
        Assert.True(GameUtils.FloatApproximateEqual(1f, 1.009f));
        Assert.False(GameUtils.FloatApproximateEqual(1f, 1.02f));
        Assert.True(GameUtils.DoubleEqual(1.0, 1.0 + 5e-9));
        Assert.False(GameUtils.DoubleEqual(1.0, 1.0 + 2e-8));
        Assert.True(GameUtils.VectorApproximateEqual(new Vector3(1, 2, 3), new Vector3(1.005f, 2, 2.995f)));
        Assert.False(GameUtils.VectorEqual(new Vector3(1, 2, 3), new Vector3(1, 2, 3.001f)));
    }

    /// <summary>
    /// Empty text returns the start value 5381. For "a" the hash is (5381 * 33) ^ 97 = 177573 ^ 97
    /// = 177604.
    /// </summary>
    [Theory]
    [InlineData("", 5381u)]
    [InlineData("a", 177604u)]
    [InlineData("ab", 5861062u)] // ((5381*33)^98)*33^97: the last character goes in first
    public void HashString_is_djb2_xor_from_the_end(string text, uint expected) =>
        Assert.Equal(expected, GameUtils.HashString(text));

    [Fact]
    public void GroupByString_buckets_into_the_group_range()
    {
        // The hash of "a", 177604, is divisible by 4, which puts it in group 0.
        Assert.Equal(0, GameUtils.GroupByString("a", 4));
        foreach (var name in new[] { "alice", "bob", "carol", "", "zzzzzzzz" })
        {
            Assert.Equal(0, GameUtils.GroupByString(name, 1));
            Assert.InRange(GameUtils.GroupByString(name, 7), 0, 6);
        }
        // Zero groups has no valid answer, so it is reported as an exception.
        Assert.Throws<ArgumentOutOfRangeException>(() => GameUtils.GroupByString("a", 0));
    }

    /// <summary>
    /// Signs and fractions are dropped first, so -3.9 counts as 3. The estimate is the sum of both
    /// sides, less a half and a quarter of the smaller, plus a sixteenth of it, all in whole
    /// numbers. For 100 and 16 that is 116 - 8 - 4 + 1 = 105, where the true distance is about 101.
    /// </summary>
    [Theory]
    [InlineData(3f, 4f, 6)]
    [InlineData(-3.9f, 4f, 6)]
    [InlineData(10f, 10f, 13)]
    [InlineData(0f, -7.5f, 7)]
    [InlineData(100f, 16f, 116 - 8 - 4 + 1)]
    public void FastDistance_estimates_with_shifts(float x, float z, int expected) =>
        Assert.Equal(expected, GameUtils.FastDistance(x, z));

    /// <summary>
    /// Both limits belong to the range, so 5 and 10 give 0. The heights 99 and -40 are ignored.
    /// </summary>
    [Theory]
    [InlineData(4, -1)]
    [InlineData(5, 0)]
    [InlineData(10, 0)]
    [InlineData(11, 1)]
    public void CheckDistance_on_the_ground_plane(float x, int expected) =>
        Assert.Equal(expected, GameUtils.CheckDistance(new Vector3(0, 99, 0), new Vector3(x, -40, 0), 5, 10));

    [Fact]
    public void Distance_checks_in_space_and_between_two_targets()
    {
        Assert.Equal(-1, GameUtils.CheckDistance(Vector3.Zero, new Vector3(3, 0, 0), 1f, 5f, 10f));
        // The extra argument of 1 loosens the near limit: a distance of 4 is accepted although
        // that limit is 5, while 3 is still too near.
        Assert.Equal(0, GameUtils.CheckDistance(Vector3.Zero, new Vector3(4, 0, 0), 1f, 5f, 10f));
        Assert.Equal(1, GameUtils.CheckDistance(Vector3.Zero, new Vector3(12, 0, 0), 1f, 5f, 10f));
        // This overload compares the distances from the first point to the other two: -1 when the
        // second is nearer, 1 when it is farther, 0 when they are equal.
        Assert.Equal(-1, GameUtils.CheckDistance(Vector3.Zero, Vector3.UnitX, 2 * Vector3.UnitY));
        Assert.Equal(1, GameUtils.CheckDistance(Vector3.Zero, 2 * Vector3.UnitX, Vector3.UnitY));
        Assert.Equal(0, GameUtils.CheckDistance(Vector3.Zero, Vector3.UnitX, -Vector3.UnitZ));
    }

    [Fact]
    public void Curves_hit_their_end_points()
    {
        var s = new Vector3(0, 0, 0); var c = new Vector3(4, 8, 0); var e = new Vector3(8, 0, 0);
        Assert.Equal(s, GameUtils.CalculateCubicBezierPoint(0, s, c, e));
        Assert.Equal(e, GameUtils.CalculateCubicBezierPoint(1, s, c, e));
        // The curve has a single control point, so the middle is weighted 1/4, 1/2, 1/4, which
        // gives (4, 4, 0) here.
        Assert.Equal(0.25f * s + 0.5f * c + 0.25f * e, GameUtils.CalculateCubicBezierPoint(0.5f, s, c, e));

        Assert.Equal(0f, GameUtils.CircBoth(0, 10, 0, 0.5f), 4);
        Assert.Equal(5f, GameUtils.CircBoth(0, 10, 0.5f, 0.5f), 4);
        // Input past either end stays at the end value: 2 gives 10 and -1 gives 0.
        Assert.Equal(10f, GameUtils.CircBoth(0, 10, 2, 0.5f), 4);
        Assert.Equal(0f, GameUtils.CircBoth(0, 10, -1, 0.5f), 4);
    }

    [Fact]
    public void Rotations_turn_counter_clockwise()
    {
        var r = GameUtils.Rotate(Vector2.UnitX, MathF.PI / 2);
        Assert.Equal(0f, r.X, 5);
        Assert.Equal(1f, r.Y, 5);
        // Direction (0, 1) already points at 90 degrees and the last argument adds 90 more, so the
        // X axis is turned to -X. This angle is in degrees, while Rotate takes radians.
        var q = GameUtils.DirToQuat(0, 1, 90);
        var turned = Vector3.Transform(Vector3.UnitX, q);
        Assert.Equal(-1f, turned.X, 4);
        Assert.Equal(0f, turned.Y, 4);
        var jitter = GameUtils.JitterDir(Vector2.UnitX, 0.1f, new VillaVista.Framework.Randomness.GameRandom(2));
        Assert.Equal(1f, jitter.Length(), 4);
        // For a unit vector, X above 0.9 means a turn of less than about 26 degrees.
        Assert.True(jitter.X > 0.9f);
    }
}
