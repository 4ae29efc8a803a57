using System.Numerics;
using VillaVista.Engine.Scene;

namespace VillaVista.Engine.Rendering;

/// <summary>Pans its camera by screen drags, keeping the view inside world bounds.</summary>
public sealed class CameraPanner : Behaviour
{
    /// <summary>The world rectangle the view must stay inside.</summary>
    public RectF Bounds { get; set; } = new(-10, -10, 20, 20);

    /// <summary>Moves the camera by a drag of the given screen pixels, the world following the finger.</summary>
    public void PanByScreenDelta(Vector2 pixelDelta)
    {
        var cam = GetComponent<Camera>();
        if (cam is null) return;
        float ppu = cam.Mapping.PixelsPerUnit;
        MoveTo(new Vector2(Transform.Position.X, Transform.Position.Y) + -pixelDelta / ppu);
    }

    /// <summary>Centres the camera on a world point, clamped to the bounds.</summary>
    public void MoveTo(Vector2 center)
    {
        var cam = GetComponent<Camera>();
        var p = Transform.Position;
        if (cam is null) { Transform.Position = new Vector3(center, p.Z); return; }
        var view = cam.ViewRect;
        Transform.Position = new Vector3(Clamp(center.X, view.Width, Bounds.X, Bounds.XMax), Clamp(center.Y, view.Height, Bounds.Y, Bounds.YMax), p.Z);
    }

    static float Clamp(float c, float viewSize, float min, float max)
    {
        float half = viewSize / 2;
        // A view wider than the bounds sits centred on them.
        if (max - min <= viewSize) return (min + max) / 2;
        return Math.Clamp(c, min + half, max - half);
    }
}

/// <summary>
/// Moves its object against the camera so it seems farther (factor below 1) or nearer (above
/// 1): at factor 1 it stays fixed in the world, at 0 it stays fixed on the screen.
/// </summary>
public sealed class ParallaxLayer : Behaviour
{
    Vector3 basePosition;
    Vector3 cameraStart;
    bool captured;

    public float Factor { get; set; } = 1f;
    public Camera? Camera { get; set; }

    protected internal override void OnStart() => Capture();

    void Capture()
    {
        var cam = Camera ?? Camera.Main(World);
        if (cam is null) return;
        basePosition = Transform.LocalPosition;
        cameraStart = cam.Transform.Position;
        captured = true;
    }

    protected internal override void OnLateUpdate()
    {
        var cam = Camera ?? Camera.Main(World);
        if (cam is null) return;
        if (!captured) Capture();
        var moved = cam.Transform.Position - cameraStart;
        Transform.LocalPosition = basePosition + new Vector3(moved.X, moved.Y, 0) * (1 - Factor);
    }
}
