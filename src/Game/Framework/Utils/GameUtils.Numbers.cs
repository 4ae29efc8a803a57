/*
 * Compares numbers and vectors within fixed tolerances, converts between bool and int, and turns
 * text into a repeatable hash and group number. The vector comparisons apply the scalar ones axis
 * by axis, and GroupByString builds on HashString, so changing the hash moves texts between
 * groups.
 */
using System.Numerics;

namespace VillaVista.Framework.Utils;

public static partial class GameUtils
{
    public static bool FloatEqual(float left, float right)
    {
        // The tolerance is absolute: from 16 upward neighbouring floats lie more than 1e-6 apart,
        // so only equal values pass. NaN, or two equal infinities, make d NaN and give false.
        float d = left - right;
        return d >= -kFloatEpsilon && d <= kFloatEpsilon;
    }

    public static bool FloatApproximateEqual(float left, float right)
    {
        float d = left - right;
        return d >= -kFloatApproximateEpsilon && d <= kFloatApproximateEpsilon;
    }

    public static bool DoubleEqual(double left, double right)
    {
        double d = left - right;
        return d >= -kDoubleEpsilon && d <= kDoubleEpsilon;
    }

    public static bool VectorEqual(Vector3 left, Vector3 right) =>
        FloatEqual(left.X, right.X) && FloatEqual(left.Y, right.Y) && FloatEqual(left.Z, right.Z);

    public static bool VectorApproximateEqual(Vector3 left, Vector3 right) =>
        FloatApproximateEqual(left.X, right.X) && FloatApproximateEqual(left.Y, right.Y) && FloatApproximateEqual(left.Z, right.Z);

    /// <summary>Every component lies within 0.01 of zero, on either side.</summary>
    public static bool NearlyVectorZero(Vector3 vec) =>
        MathF.Abs(vec.X) < kFloatApproximateEpsilon && MathF.Abs(vec.Y) < kFloatApproximateEpsilon && MathF.Abs(vec.Z) < kFloatApproximateEpsilon;

    public static int Bool2Int(bool b) => b ? 1 : 0;
    public static bool Int2Bool(int i) => i != 0;

    /// <summary>djb2 in its exclusive-or form, over the characters from last to first.</summary>
    public static uint HashString(string str)
    {
        uint h = 5381;
        for (int i = str.Length - 1; i >= 0; i--)
            h = unchecked(h * 33) ^ str[i];
        return h;
    }

    /// <summary>A stable group 0 … groupCount − 1 for a text, in buckets of 25 hash values.</summary>
    public static int GroupByString(string str, int groupCount)
    {
        if (groupCount < 1) throw new ArgumentOutOfRangeException(nameof(groupCount), "At least one group is needed.");
        uint h = HashString(str);
        // The remainder spans groupCount × 25 values, so the division stays below groupCount: "a"
        // hashes to 177604, which with 10 groups leaves 104 and lands in group 4.
        return (int)(h % (uint)(groupCount * 25) / 25);
    }
}
