/*
 * Checks SimpleSpline's tangents and interpolation with numbers that can be worked out by hand.
 * Adding or updating a point recalculates the tangents unless automatic mode is off; then they
 * stay stale until RecalcTangents.
 */
using System.Numerics;
using VillaVista.Framework.Utils;

namespace VillaVista.Game.Tests.Framework.Utils;

public class SimpleSplineTests
{
    static SimpleSpline Line(params float[] xs)
    {
        var s = new SimpleSpline();
        foreach (var x in xs) s.AddPoint(new Vector3(x, 0, 0));
        return s;
    }

    [Fact]
    public void Straight_points_give_catmull_rom_tangents_and_hermite_values()
    {
        var s = Line(0, 1, 2);
        // An inner tangent is half the distance between its neighbours, 0.5 * (2 - 0) = 1; an open
        // end uses its one neighbour, 0.5 * (1 - 0).
        Assert.Equal(new[] { 0.5f, 1f, 0.5f }, Enumerable.Range(0, 3).Select(i => s.GetTangent(i).X));
        Assert.Equal(new Vector3(1, 0, 0), s.Interpolate(0.5f));
        // Hermite at the middle: 0.5 * 1 + 0.125 * 0.5 - 0.125 * 1 = 0.4375.
        Assert.Equal(0.4375f, s.Interpolate(0, 0.5f).X, 6);
        Assert.Equal(new Vector3(0, 0, 0), s.Interpolate(0, 0f));
        Assert.Equal(new Vector3(1, 0, 0), s.Interpolate(0, 1f));
    }

    [Fact]
    public void Whole_curve_ends_on_the_last_point()
    {
        var s = new SimpleSpline();
        var last = new Vector3(3, 5, -1);
        foreach (var p in new[] { Vector3.Zero, new Vector3(1, 2, 0), new Vector3(2, -1, 4), last }) s.AddPoint(p);
        Assert.Equal(last, s.Interpolate(1f));
        Assert.Equal(s.getPoint(1), s.Interpolate(1f / 3f));
    }

    [Fact]
    public void Closed_curve_shares_its_end_tangent_and_manual_mode_waits()
    {
        var s = new SimpleSpline();
        foreach (var p in new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.Zero }) s.AddPoint(p);
        Assert.Equal(s.GetTangent(0), s.GetTangent(3));
        // Equal first and last points close the curve, so the end tangent spans the second and the
        // last but one.
        Assert.Equal(0.5f * (Vector3.UnitX - Vector3.UnitY), s.GetTangent(0));

        var manual = Line(0, 1, 2);
        manual.SetAutoCalculate(false);
        manual.UpdatePoint(2, new Vector3(10, 0, 0));
        Assert.Equal(1f, manual.GetTangent(1).X);
        manual.RecalcTangents();
        Assert.Equal(5f, manual.GetTangent(1).X);
    }
}
