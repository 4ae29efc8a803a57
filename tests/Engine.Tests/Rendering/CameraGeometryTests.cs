/*
 * Checks the camera's conversions between screen and world, its rays and view planes, and the
 * bounds of a turned collider. The constructor builds one 800 x 600 view for each test, and the
 * expected numbers all follow from its size and the camera's position.
 */
using System.Numerics;
using VillaVista.Engine.Input;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;

namespace VillaVista.Engine.Tests.Rendering;

public sealed class CameraGeometryTests : IDisposable
{
    readonly TestWorld t = new();
    readonly Camera cam;

    public CameraGeometryTests()
    {
        t.World.Local<Screen>().SetSize(800, 600);
        var o = new SceneObject("Camera");
        o.Transform.LocalPosition = new Vector3(100, 50, -10);
        cam = o.AddComponent<Camera>();
        // OrthographicSize is half the view's height, so 600 pixels cover 600 units. Centred on
        // (100, 50), the view runs from -300 to 500 across and from -250 to 350 up.
        cam.OrthographicSize = 300; // one pixel a unit
        t.Step();
    }

    public void Dispose() => t.Dispose();

    [Fact]
    public void A_screen_point_at_a_depth_comes_back_to_the_same_screen_point()
    {
        // The middle of the screen gives the camera's own x and y; depth counts from the camera,
        // so z is -10 + 25 = 15.
        var world = cam.ScreenToWorldPoint(new Vector3(400, 300, 25));
        Assert.Equal(new Vector3(100, 50, 15), world);
        Assert.Equal(new Vector3(600, 200, 25), cam.WorldToScreenPoint(cam.ScreenToWorldPoint(new Vector3(600, 200, 25))));
        // The screen's corner is the view's corner, whatever the depth.
        Assert.Equal(new Vector3(-300, -250, 90), cam.ScreenToWorldPoint(new Vector3(0, 0, 100)));
    }

    [Fact]
    public void A_ray_through_a_screen_point_meets_a_plane_in_front_and_misses_one_behind_or_along_it()
    {
        // This point is 100 pixels right of the middle, so the ray runs along z at x = 200. The
        // plane at z = -20 lies behind the camera, and the UnitX plane is parallel to the ray.
        var ray = cam.ScreenPointToRay(new Vector2(500, 300));
        Assert.True(Geometry.PlaneThrough(Vector3.UnitZ, new Vector3(0, 0, 5)).Raycast(ray, out float d));
        Assert.Equal(new Vector3(200, 50, 5), ray.GetPoint(d));
        Assert.False(Geometry.PlaneThrough(Vector3.UnitZ, new Vector3(0, 0, -20)).Raycast(ray, out _));
        Assert.False(Geometry.PlaneThrough(Vector3.UnitX, Vector3.Zero).Raycast(ray, out _));
    }

    [Theory]
    [InlineData(100, 50, 0, true)]      // the middle
    [InlineData(-330, 50, 0, true)]     // half over the left edge (-300)
    [InlineData(-340, 50, 0, false)]    // just beyond it
    [InlineData(100, 380, 0, false)]    // above the top (350)
    [InlineData(100, 50, -10.2f, false)] // nearer than the near plane
    [InlineData(100, 50, 995, false)]   // beyond the far plane (990)
    public void The_view_volume_takes_boxes_inside_or_across_its_planes(float x, float y, float z, bool seen)
    {
        // The second vector is the full size, so a box at x = -330 reaches exactly -300 and
        // touching counts as seen; at -340 it ends at -310 and is out.
        var box = new BoxBounds(new Vector3(x, y, z), new Vector3(60, 40, 0));
        Assert.Equal(seen, Geometry.TestPlanesAABB(cam.CalculateFrustumPlanes(), box));
    }

    [Fact]
    public void A_turned_and_scaled_box_collider_is_bounded_by_its_corners()
    {
        var o = new SceneObject("Box");
        o.Transform.LocalPosition = new Vector3(10, 20, 3);
        o.Transform.LocalRotation = 90;
        o.Transform.LocalScale = new Vector3(2, 2, 1);
        var box = o.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(10, 4);
        // Scaling makes the box 20 x 8, and the quarter turn swaps the sides to 8 x 20. The
        // comparisons round to three decimals to allow for rotation error.
        var b = box.Bounds;
        Assert.Equal(10, b.Center.X, 3);
        Assert.Equal(20, b.Center.Y, 3);
        Assert.Equal(3, b.Center.Z, 3);
        Assert.Equal(8, b.Size.X, 3);
        Assert.Equal(20, b.Size.Y, 3);
    }
}
