using System.Numerics;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Framework.Core;
using VillaVista.Framework.Events;
using EngineCamera = VillaVista.Engine.Rendering.Camera;

namespace VillaVista.Home.Camera;

/// <summary>
/// Fits a room to the window and hands drags on it to its <see cref="VParallax"/>. The room is
/// scaled to cover the window and always a little wider than it, so there is room to pan even
/// on a 16:9 window; the backdrop (the reference layer) may go as far as its edges reach the
/// window's and rests a little inside that. A press becomes a pan only once the event system
/// calls it a drag, which also cancels the tap on the spot it began on. No pan while a
/// decoration panel is open: the panel stands beside its spot.
/// </summary>
public sealed class VRoomPan : VComponentBase, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>How much wider than the window the room is at least, so a 16:9 window pans too.</summary>
    public const float PanAllowance = 1.15f;
    /// <summary>The share of the way to the backdrop's edge where the pan comes to rest.</summary>
    public const float NormalShare = 0.8f;
    public const float CameraDistance = 10f;

    public VParallax? parallax;
    public EngineCamera? cam;
    /// <summary>The room's size in its own units (the backdrop's).</summary>
    public Vector2 roomSize = VRoomTemplates.RoomSize;

    int _screenVersion = -1;
    int _pointer = -1;
    bool _dragging, _panelOpen;

    /// <summary>The room's scale, canvas pixels per room unit and the backdrop's hard bound for a window.</summary>
    public readonly record struct Fit(float Scale, float PixelsPerUnit, float MaxX);

    public static Fit FitFor(int width, int height, Vector2 roomSize)
    {
        var reference = Canvas.DefaultReferenceResolution;
        float canvasScale = MathF.Min(width / reference.X, height / reference.Y);
        if (!(canvasScale > 0)) return new Fit(1, 1, 0);
        float canvasW = width / canvasScale, canvasH = height / canvasScale;
        float scale = MathF.Max(canvasH / roomSize.Y, canvasW * PanAllowance / roomSize.X);
        float maxX = MathF.Max(0, roomSize.X / 2 - canvasW / (2 * scale));
        return new Fit(scale, canvasScale * scale, maxX);
    }

    public bool panelOpen => _panelOpen;

    protected override void OnStart()
    {
        base.OnStart();
        GetEventComp().Listen<GameEvents.AdjustMainDialogUiAccordingToDecorationSelectPanelVisibility>(e => { if (e is not null) _panelOpen = e.decorationSelectPanelVisible; });
        FitToScreen();
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        FitToScreen();
    }

    /// <summary>Scales the room, sets the pan's bounds and speed and keeps the backdrop inside them; again after every resize.</summary>
    public void FitToScreen()
    {
        var screen = World.Local<Screen>();
        if (screen.Version == _screenVersion || parallax is null) return;
        _screenVersion = screen.Version;
        var fit = FitFor(screen.Width, screen.Height, roomSize);
        Transform.LocalScale = new Vector3(fit.Scale, fit.Scale, 1);
        if (cam is not null)
        {
            // One world unit a pixel over the window, as the canvas's own world is.
            cam.OrthographicSize = screen.Height / 2f;
            cam.Transform.Position = new Vector3(screen.Width / 2f, screen.Height / 2f, -CameraDistance);
        }
        // At the reference density the finger moves the backdrop by as many pixels as it moves itself.
        parallax.speed = 1 / fit.PixelsPerUnit;
        var range = parallax.range;
        range.maxX = fit.MaxX;
        range.minX = -fit.MaxX;
        range.normalMaxX = fit.MaxX * NormalShare;
        range.normalMinX = -fit.MaxX * NormalShare;
        if (range.reff is { } reff && range.moveSpeed != 0)
        {
            float x = reff.LocalPosition.X, inside = Math.Clamp(x, range.minX, range.maxX);
            if (inside != x) Shift(inside - x);
        }
    }

    /// <summary>Moves every layer so the reference moves by dx room units (not limited by the bounds).</summary>
    void Shift(float dx)
    {
        var range = parallax!.range;
        foreach (var layer in parallax.layers)
            if (layer.tran is { } t) t.LocalPosition += new Vector3(dx * layer.moveSpeed / range.moveSpeed, 0, 0);
    }

    bool Pans(PointerEventData e) => parallax is { Enabled: true } && !_panelOpen && e.PointerId == _pointer;

    public void OnInitializePotentialDrag(PointerEventData e)
    {
        // A tap never ends a drag, so each new press takes over unless a pan is under way.
        if (_dragging || parallax is null || _panelOpen) return;
        _pointer = e.PointerId;
        parallax.OnSingleTouchBegan(e.PressPosition);
    }

    public void OnBeginDrag(PointerEventData e)
    {
        if (!Pans(e)) return;
        _dragging = true;
        // The way the finger went before it counted as a drag, less this frame's part (OnDrag follows with it).
        var before = e.Position - e.PressPosition - e.Delta;
        if (before != Vector2.Zero) parallax!.OnSingleTouchMoved(e.Position, before.X, before.Y);
    }

    public void OnDrag(PointerEventData e)
    {
        if (!Pans(e)) return;
        parallax!.OnSingleTouchMoved(e.Position, e.Delta.X, e.Delta.Y);
    }

    public void OnEndDrag(PointerEventData e)
    {
        if (!_dragging || e.PointerId != _pointer) return;
        _dragging = false;
        _pointer = -1;
        parallax?.OnSingleTouchEnd(e.Position);
    }
}
