using System.Numerics;

namespace VillaVista.Framework.Utils;

/// <summary>A smooth curve through its points: cubic Hermite segments with Catmull–Rom tangents.</summary>
public sealed class SimpleSpline
{
    bool mAutoCalc = true;
    readonly List<Vector3> mPoints = new();
    readonly List<Vector3> mTangents = new();

    public void AddPoint(Vector3 p)
    {
        mPoints.Add(p);
        if (mAutoCalc) RecalcTangents();
    }

    public void UpdatePoint(int index, Vector3 value)
    {
        mPoints[index] = value;
        if (mAutoCalc) RecalcTangents();
    }

    public Vector3 getPoint(int index) => mPoints[index];
    public Vector3 GetTangent(int index) => mTangents[index];
    public int GetNumPoints() => mPoints.Count;

    public void Clear()
    {
        mPoints.Clear();
        mTangents.Clear();
    }

    public void SetAutoCalculate(bool autoCalc) => mAutoCalc = autoCalc;

    /// <summary>Catmull–Rom tangents; a closed curve (first point = last) wraps around.</summary>
    public void RecalcTangents()
    {
        int n = mPoints.Count;
        if (n < 2) return;
        bool closed = mPoints[0] == mPoints[n - 1];
        while (mTangents.Count < n) mTangents.Add(Vector3.Zero);
        for (int i = 0; i < n; i++)
        {
            if (i == 0) mTangents[i] = 0.5f * (closed ? mPoints[1] - mPoints[n - 2] : mPoints[1] - mPoints[0]);
            else if (i == n - 1) mTangents[i] = closed ? mTangents[0] : 0.5f * (mPoints[n - 1] - mPoints[n - 2]);
            else mTangents[i] = 0.5f * (mPoints[i + 1] - mPoints[i - 1]);
        }
    }

    /// <summary>The point at t of the segment from point fromIndex to the next.</summary>
    public Vector3 Interpolate(int fromIndex, float t)
    {
        if (fromIndex + 1 == mPoints.Count) return mPoints[fromIndex];
        if (MathF.Abs(t) <= float.Epsilon) return mPoints[fromIndex];
        if (MathF.Abs(t - 1f) < float.Epsilon) return mPoints[fromIndex + 1];

        float t2 = t * t, t3 = t2 * t;
        var p1 = mPoints[fromIndex];
        var p2 = mPoints[fromIndex + 1];
        var t1 = mTangents[fromIndex];
        var tg2 = mTangents[fromIndex + 1];
        return (2 * t3 - 3 * t2 + 1) * p1 + (-2 * t3 + 3 * t2) * p2 + (t3 - 2 * t2 + t) * t1 + (t3 - t2) * tg2;
    }

    /// <summary>The point at t over the whole curve; t = 1 is the last point.</summary>
    public Vector3 Interpolate(float t)
    {
        float u = (mPoints.Count - 1) * t;
        int segment = (int)u;
        return Interpolate(segment, u - segment);
    }
}
