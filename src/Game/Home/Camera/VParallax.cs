using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Device;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Framework.Core;
using VillaVista.Presentation.Input;
using EngineCamera = VillaVista.Engine.Rendering.Camera;

namespace VillaVista.Home.Camera;

/// <summary>One layer of the home scene that pans sideways at its own rate (0: it stays).</summary>
public sealed class ParallaxLayer
{
    public Transform? tran;
    public VParallaxTrigger[] triggers = [];
    public float moveSpeed;
}

/// <summary>
/// How far the reference layer may go: hard bounds a drag stops at, and the normal bounds
/// inside them that it springs back into once let go. <c>moveSpeed</c> is the reference layer's rate.
/// </summary>
public sealed class ParallaxRange
{
    public Transform? reff;
    public float maxX, minX, normalMaxX, normalMinX;
    public float moveSpeed;
}

/// <summary>
/// The home camera's pan: the camera stays put and the layers (background, room, foreground)
/// slide sideways under one finger, each at its rate, which gives depth. A quick flick glides on
/// and slows by <see cref="damping"/> every frame; the pan stops hard at the outer bounds and
/// springs back into the normal bounds within a second of the release. Finger movement is scaled
/// by (<see cref="dpi"/> / the screen's density)², so a finger covers the same room on any screen.
/// </summary>
public sealed class VParallax : VComponentBase
{
    public const float FlickSeconds = 0.3f;
    public const string NoCentreError = "计算不出屏幕中心点对应的世界坐标！";

    public TouchController? touch;
    public EngineCamera? cam;
    public ParallaxLayer[] layers = [];
    public ParallaxRange range = new();
    public float speed = 1f;
    public float damping = 80f;
    public bool momentum = true;
    public float dpi = DeviceInfo.UnknownScreenDpi;

    bool drag;
    Vector2 beginMouse, endMouse;
    double beginTime, endTime, lerpTime;
    Plane[]? planes;
    int planesScreen = -1;
    bool registed, ready;
    float factor = 1f;
    Vector2 V;

    public float Factor => factor;
    public Vector2 velocity => V;
    public bool dragging => drag;

    double Now => World.Clock.Time;

    protected override void OnStart()
    {
        base.OnStart();
        Setup();
        RegisterTouch();
    }

    /// <summary>What the component works out once its scene has set it up: the finger factor, the reference rate, the view planes.</summary>
    public void Setup()
    {
        ready = true;
        float density = World.Device.ScreenDpi;
        factor = (dpi / density) * (dpi / density);
        foreach (var layer in layers)
            if (layer.tran is not null && ReferenceEquals(layer.tran, range.reff)) { range.moveSpeed = layer.moveSpeed; break; }
        TakePlanes();
    }

    void TakePlanes()
    {
        if (cam is null) return;
        planes = cam.CalculateFrustumPlanes();
        planesScreen = World.Local<Screen>().Version;
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        drag = false;
        beginMouse = endMouse = Vector2.Zero;
    }

    protected override void OnDestroyed()
    {
        UnregisterTouch();
        base.OnDestroyed();
    }

    public void RegisterTouch()
    {
        if (touch is null || registed) return;
        touch.OnSingleTouchBegan += OnSingleTouchBegan;
        touch.OnSingleTouchMoved += OnSingleTouchMoved;
        touch.OnSingleTouchEnd += OnSingleTouchEnd;
        registed = true;
    }

    public void UnregisterTouch()
    {
        if (touch is null || !registed) return;
        touch.OnSingleTouchBegan -= OnSingleTouchBegan;
        touch.OnSingleTouchMoved -= OnSingleTouchMoved;
        touch.OnSingleTouchEnd -= OnSingleTouchEnd;
        registed = false;
    }

    public void OnSingleTouchBegan(Vector2 point)
    {
        if (!Enabled) return;
        beginMouse = point;
        beginTime = Now;
    }

    public void OnSingleTouchMoved(Vector2 point, float xDir, float yDir)
    {
        if (!Enabled) return;
        drag = true;
        Move(new Vector3(factor * xDir, 0, 0));
    }

    public void OnSingleTouchEnd(Vector2 point)
    {
        if (!Enabled) return;
        drag = false;
        endMouse = point;
        endTime = Now;
        V = CalculateMove(beginMouse, endMouse);
        lerpTime = Now;
    }

    /// <summary>The flick's velocity in world units a second, along x only; zero for a touch that took no time.</summary>
    public Vector2 CalculateMove(Vector2 begin, Vector2 end)
    {
        Transform? reference = null;
        foreach (var layer in layers)
        {
            if (layer.moveSpeed == 0 || layer.tran is null) continue;
            reference = layer.tran.SceneObject.Children is { Count: > 0 } children ? children[0].Transform : layer.tran;
            break;
        }
        if (reference is null) return Vector2.Zero;
        double seconds = endTime - beginTime;
        if (!(seconds > 0)) return Vector2.Zero;
        var a = GetWorldPos(reference, begin);
        var b = GetWorldPos(reference, end);
        return new Vector2((float)((b.X - a.X) / seconds), 0);
    }

    /// <summary>A screen point as a world point at the depth of the reference object in front of the camera.</summary>
    public Vector3 GetWorldPos(Transform? reference, Vector2 screen)
    {
        if (reference is null || cam is null) return Vector3.Zero;
        float depth = cam.WorldToScreenPoint(reference.Position).Z;
        return cam.ScreenToWorldPoint(new Vector3(screen, depth));
    }

    /// <summary>Moves every layer by the offset times its rate, stopping the reference at the hard bounds (which ends a glide).</summary>
    public void Move(Vector3 move)
    {
        if (!ready) Setup();
        float rate = range.moveSpeed * speed;
        if (range.reff is { } reff && rate != 0)
        {
            float x = reff.LocalPosition.X;
            if (range.maxX <= x + move.X * rate)
            {
                move.X = (range.maxX - x) / rate;
                V = Vector2.Zero;
            }
            if (range.minX >= x + move.X * rate)
            {
                move.X = (range.minX - x) / rate;
                V = Vector2.Zero;
            }
        }
        if (cam is not null && planesScreen != World.Local<Screen>().Version) TakePlanes();
        foreach (var layer in layers)
        {
            if (layer.tran is not { } t) continue;
            t.LocalPosition += move * layer.moveSpeed * speed;
            if (planes is null) continue;
            foreach (var trigger in layer.triggers)
            {
                if (trigger is null || trigger.co is not { } box) continue;
                if (Geometry.TestPlanesAABB(planes, box.Bounds)) trigger.Play();
                else trigger.Stop();
            }
        }
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (drag) return;
        if (momentum && endTime - beginTime < FlickSeconds && MathF.Abs(V.X) > damping * 0.5f && speed != 0)
        {
            var step = V * World.Clock.DeltaTime / speed;
            Move(new Vector3(step.X, step.Y, 0));
            V.X = V.X > 0 ? MathF.Max(0, V.X - damping) : MathF.Min(0, V.X + damping);
            lerpTime = Now;
        }
        else V = Vector2.Zero;
        if (V != Vector2.Zero || range.reff is not { } reff) return;
        if (reff.LocalPosition.X >= range.normalMaxX) Clamp(range.normalMaxX);
        if (reff.LocalPosition.X <= range.normalMinX) Clamp(range.normalMinX);
    }

    /// <summary>Pulls the layers so the reference heads for x: the longer since the release, the harder, wholly after a second.</summary>
    public void Clamp(float x)
    {
        if (range.reff is not { } reff || range.moveSpeed == 0) return;
        float d = x - reff.LocalPosition.X;
        float weight = (float)Math.Clamp(Now - lerpTime, 0, 1);
        foreach (var layer in layers)
        {
            if (layer.tran is not { } t) continue;
            var p = t.LocalPosition;
            var target = p + new Vector3(d * layer.moveSpeed / range.moveSpeed, 0, 0);
            t.LocalPosition = Vector3.Lerp(p, target, weight);
        }
    }

    /// <summary>Moves the layers so the object sits in the middle of the screen, as far as the normal bounds allow.</summary>
    public void CenterTo(Transform? center)
    {
        if (center is null || GetLayerByTransform(center) is not { } layer) return;
        if (cam is null)
        {
            Log.Error(NoCentreError);
            return;
        }
        var screen = World.Local<Screen>();
        var ray = cam.ScreenPointToRay(new Vector2(screen.Width * 0.5f, screen.Height * 0.5f));
        var plane = Geometry.PlaneThrough(Vector3.UnitZ, center.Position);
        if (!plane.Raycast(ray, out float distance))
        {
            Log.Error(NoCentreError);
            return;
        }
        var offset = Transform.InverseTransformPoint(ray.GetPoint(distance)) - Transform.InverseTransformPoint(center.Position);
        float layerRate = layer.moveSpeed * speed;
        if (layerRate == 0) return;
        var move = new Vector3(offset.X / layerRate, 0, 0);
        float rate = range.moveSpeed * speed;
        if (range.reff is { } reff && rate != 0)
        {
            float x = reff.LocalPosition.X;
            if (range.normalMaxX <= x + move.X * rate) move.X = (range.normalMaxX - x) / rate;
            if (range.normalMinX >= x + move.X * rate) move.X = (range.normalMinX - x) / rate;
        }
        Move(move);
    }

    /// <summary>The layer whose root is the object or its nearest ancestor that is one; null when none is.</summary>
    public ParallaxLayer? GetLayerByTransform(Transform? t)
    {
        for (var o = t; o is not null; o = o.Parent)
            foreach (var layer in layers)
                if (ReferenceEquals(layer.tran, o)) return layer;
        return null;
    }
}
