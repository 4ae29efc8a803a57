using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Scene;

namespace VillaVista.Engine.Rendering;

/// <summary>
/// An orthographic camera: it shows OrthographicSize world units from its centre to the top
/// of the screen. Screen points are pixels from the bottom-left with y up, as touches report
/// them; world points have y up too.
/// </summary>
public sealed class Camera : Behaviour
{
    public float OrthographicSize { get; set; } = 5f;
    public Color Background { get; set; } = new(0.12f, 0.14f, 0.18f);
    /// <summary>The camera that draws the world and converts pointer positions; the first enabled one when none is marked.</summary>
    public bool IsMain { get; set; } = true;

    Screen Screen => World.Local<Screen>();

    /// <summary>The first enabled main camera of the world, or null.</summary>
    public static Camera? Main(World world)
    {
        var cams = world.Local<CameraRegistry>().Cameras;
        Camera? first = null;
        foreach (var c in cams)
        {
            if (!c.IsActiveAndEnabled) continue;
            if (c.IsMain) return c;
            first ??= c;
        }
        return first;
    }

    protected internal override void OnEnabled() => World.Local<CameraRegistry>().Cameras.Add(this);
    protected internal override void OnDisabled() => World.Local<CameraRegistry>().Cameras.Remove(this);

    public ViewMapping Mapping => ViewMapping.ForCamera(new Vector2(Transform.Position.X, Transform.Position.Y), OrthographicSize, Screen.Width, Screen.Height);

    public Vector2 WorldToScreen(Vector3 world)
    {
        var d = Mapping.ToScreen(new Vector2(world.X, world.Y));
        return new Vector2(d.X, Screen.Height - d.Y);
    }

    public Vector3 ScreenToWorld(Vector2 screen) => new(Mapping.FromScreen(new Vector2(screen.X, Screen.Height - screen.Y)), 0);

    /// <summary>The nearest and farthest depths it shows, in front of it along +z.</summary>
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;

    /// <summary>A world point as a screen point (pixels, y up) with its depth in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => new(WorldToScreen(world), world.Z - Transform.Position.Z);

    /// <summary>A screen point (pixels, y up) at a depth in front of the camera (z) as a world point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ScreenToWorld(new Vector2(screen.X, screen.Y)) with { Z = Transform.Position.Z + screen.Z };

    /// <summary>The ray from the camera's plane through a screen point; an orthographic view looks straight along +z.</summary>
    public Ray ScreenPointToRay(Vector2 screen) => new(ScreenToWorldPoint(new Vector3(screen, 0)), Vector3.UnitZ);

    /// <summary>The six planes of the view volume (left, right, bottom, top, near, far), normals inwards.</summary>
    public Plane[] CalculateFrustumPlanes()
    {
        var view = ViewRect;
        float z = Transform.Position.Z;
        return
        [
            new Plane(Vector3.UnitX, -view.X),
            new Plane(-Vector3.UnitX, view.XMax),
            new Plane(Vector3.UnitY, -view.Y),
            new Plane(-Vector3.UnitY, view.YMax),
            new Plane(Vector3.UnitZ, -(z + NearClip)),
            new Plane(-Vector3.UnitZ, z + FarClip),
        ];
    }

    /// <summary>The world rectangle the camera shows.</summary>
    public RectF ViewRect
    {
        get
        {
            var m = Mapping;
            return RectF.FromMinMax(m.FromScreen(new Vector2(0, Screen.Height)), m.FromScreen(new Vector2(Screen.Width, 0)));
        }
    }
}

internal sealed class CameraRegistry
{
    public readonly List<Camera> Cameras = new();
}

/// <summary>How points of one space map to draw-list pixels (y down from the top-left, as the backend draws): through a camera, or canvas pixels with y up.</summary>
public readonly struct ViewMapping
{
    readonly Vector2 center;
    readonly float pixelsPerUnit;
    readonly float width, height;

    ViewMapping(Vector2 center, float pixelsPerUnit, float width, float height)
    {
        this.center = center;
        this.pixelsPerUnit = pixelsPerUnit;
        this.width = width;
        this.height = height;
    }

    /// <summary>Screen pixels with y up from the bottom-left (screen-space canvases).</summary>
    public static ViewMapping ForPixels(float width, float height) => new(new Vector2(width / 2, height / 2), 1f, width, height);

    public static ViewMapping ForCamera(Vector2 center, float orthographicSize, float width, float height) =>
        new(center, height / (2 * MathF.Max(orthographicSize, 1e-4f)), width, height);

    public float PixelsPerUnit => pixelsPerUnit;

    public Vector2 ToScreen(Vector2 p) => new((p.X - center.X) * pixelsPerUnit + width / 2, height / 2 - (p.Y - center.Y) * pixelsPerUnit);
    public Vector2 FromScreen(Vector2 s) => new((s.X - width / 2) / pixelsPerUnit + center.X, (height / 2 - s.Y) / pixelsPerUnit + center.Y);

    /// <summary>A world-axis rectangle as a screen rectangle.</summary>
    public RectF ToScreen(RectF r)
    {
        var a = ToScreen(r.Min);
        var b = ToScreen(r.Max);
        return RectF.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }
}
