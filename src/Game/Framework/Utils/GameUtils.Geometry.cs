using System.Numerics;
using VillaVista.Framework.Randomness;

namespace VillaVista.Framework.Utils;

public static partial class GameUtils
{
    const float RadToDeg = 57.29578f;

    public static Vector3 ConvertToV3(Vector4 v) => new(v.X, v.Y, v.Z);
    public static Vector2 ConvertToV2(Vector3 v) => new(v.X, v.Y);
    public static Vector2 ConvertToXZ(Vector3 v) => new(v.X, v.Z);

    /// <summary>Squared distance in the x-y plane; z is ignored.</summary>
    public static float DistSqVector2(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dy = a.Y - b.Y;
        return dx * dx + dy * dy;
    }

    /// <summary>Turns v counter-clockwise by an angle in radians.</summary>
    public static Vector2 Rotate(Vector2 v, float angle)
    {
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    /// <summary>A rotation about z that points the x axis along (x, y), turned on by addAngle degrees.</summary>
    public static Quaternion DirToQuat(float x, float y, float addAngle = 0f)
    {
        float degrees = MathF.Atan2(y, x) * RadToDeg + addAngle;
        return Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees / RadToDeg);
    }

    /// <summary>dir nudged by a random point of the unit disc times range, normalised.</summary>
    public static Vector2 JitterDir(Vector2 dir, float range, GameRandom? random = null)
    {
        var rng = random ?? GameRandom.Shared;
        // Uniform over the disc: the square root spreads the radius by area.
        float angle = rng.Range(0f, MathF.Tau);
        float radius = MathF.Sqrt(rng.Range(0f, 1f));
        var p = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
        return Vector2.Normalize(dir + p * range);
    }

    /// <summary>The quadratic Bézier point through one control point; t is not clamped.</summary>
    public static Vector3 CalculateCubicBezierPoint(float t, Vector3 startPos, Vector3 controlPos, Vector3 endPos)
    {
        float u = 1 - t;
        return u * u * startPos + 2 * u * t * controlPos + t * t * endPos;
    }

    /// <summary>Circular ease-in-out from a to b with an exponent; factor 0.5 is the usual curve.</summary>
    public static float CircBoth(float a, float b, float t, float factor)
    {
        t = Math.Clamp(t, 0f, 1f);
        float c;
        if (t < 0.5f) c = 1 - MathF.Pow(1 - 4 * t * t, factor);
        else
        {
            float s = 2 * t - 2;
            c = MathF.Pow(1 - s * s, factor) + 1;
        }
        return (b - a) * 0.5f * c + a;
    }

    /// <summary>Integer estimate of the length of (xDiff, zDiff), with shifts instead of a square root.</summary>
    public static int FastDistance(float xDiff, float zDiff)
    {
        int x = Math.Abs((int)xDiff);
        int z = Math.Abs((int)zDiff);
        int m = Math.Min(x, z);
        return x + z - (m >> 1) - (m >> 2) + (m >> 4);
    }

    /// <summary>Ground-plane estimate between two points; y is ignored.</summary>
    public static int FastDistance(Vector3 src, Vector3 dst) => FastDistance(dst.X - src.X, dst.Z - src.Z);

    /// <summary>−1 nearer than distanceMin, 1 farther than distanceMax, else 0.</summary>
    public static int CheckDistance(Vector3 src, Vector3 dst, int distanceMin, int distanceMax)
    {
        int d = Math.Max(0, FastDistance(src, dst));
        if (d < distanceMin) return -1;
        return d > distanceMax ? 1 : 0;
    }

    /// <summary>As above in 3-D, for a target of radius radiusDst.</summary>
    public static int CheckDistance(Vector3 src, Vector3 dst, float radiusDst, float distanceMin, float distanceMax)
    {
        float d = MathF.Max(0, Vector3.Distance(src, dst));
        if (d + radiusDst < distanceMin) return -1;
        return d - radiusDst > distanceMax ? 1 : 0;
    }

    /// <summary>Which of left and right lies nearer org: −1 left, 1 right, 0 a tie.</summary>
    public static int CheckDistance(Vector3 org, Vector3 left, Vector3 right)
    {
        float l = Vector3.DistanceSquared(org, left);
        float r = Vector3.DistanceSquared(org, right);
        float d = l - r;
        if (d >= -kFloatEpsilon && d <= kFloatEpsilon) return 0;
        return l < r ? -1 : 1;
    }
}
