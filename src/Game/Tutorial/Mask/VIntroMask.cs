using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Match3.Engine.Logic;
using VillaVista.Match3.Engine.Vocabulary;
using VillaVista.Match3.Screen.Board;
using VillaVista.Match3.Screen.Controller;

namespace VillaVista.Tutorial.Mask;

/// <summary>A board area in cells: lower-left cell and size.</summary>
public readonly record struct VCoordArea(int x, int y, int w, int h);

/// <summary>
/// The tutorial's screen mask over a <see cref="HoleMask"/>: the highlight and up to nine board
/// areas are drawn as holes (ten in all), and each touch is taken or let through by the touchable
/// settings alone. Rectangles are in the mask's own space.
/// </summary>
public sealed class VIntroMask : Behaviour
{
    public const int MaxHoles = HoleMask.MaxHoles;
    public const float HoleMargin = 20f;

    public RectTransform? TouchableArea;
    public List<RectF>? TouchableWorldRects;
    public bool IsBlockTouch;
    /// <summary>Where the running level's board comes from; the level manager's controller by default.</summary>
    public Func<VEraseMapBoard?> boardSource = () => (VEraseManager.Instance.eraseController as IEraseLevelController)?.eraseMapBoard;

    RectTransform? maskArea;
    RectF maskRect;
    List<VCoordArea>? coordAreas, inclickableCoordAreas;
    List<RectF> coordRects = new(), inclickableCoordRects = new();
    HoleMask? _image;

    /// <summary>The mask image, which asks this behaviour about every touch.</summary>
    HoleMask? Image
    {
        get
        {
            if (_image is null && GetComponent<HoleMask>() is { } img)
            {
                _image = img;
                img.TouchFilter = IsRaycastLocationValid;
            }
            return _image;
        }
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        _ = Image;
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        _ = Image;
    }

    public RectTransform? MaskArea
    {
        get => maskArea;
        set { maskArea = value; maskRect = GetCanvasRect(); }
    }

    public RectF maskRectangle => maskRect;
    public IReadOnlyList<RectF> CoordRects => coordRects;
    public IReadOnlyList<RectF> InclickableCoordRects => inclickableCoordRects;

    public List<VCoordArea>? CoordAreas
    {
        get => coordAreas;
        set { if (SetAreas(value)) { coordAreas = value; coordRects = Rects(value); } }
    }

    public List<VCoordArea>? InclickableCoordAreas
    {
        get => inclickableCoordAreas;
        set { if (SetAreas(value)) { inclickableCoordAreas = value; inclickableCoordRects = Rects(value); } }
    }

    bool SetAreas(List<VCoordArea>? value)
    {
        if (value is { Count: > 0 } && Board() is null)
        {
            Log.Error("Not in game, invalid coords");
            return false;
        }
        return true;
    }

    VEraseMapBoard? Board() => boardSource() is { } b && b ? b : null;

    List<RectF> Rects(List<VCoordArea>? areas)
    {
        var list = new List<RectF>();
        if (areas is null || Board() is not { } board) return list;
        // Measured on every set: the board may have been rescaled or the window resized since.
        float cell = CellSize(board);
        foreach (var a in areas)
        {
            var c = GetCanvasPosOfCoord(board, new VCoordinate(a.x, a.y));
            list.Add(new RectF(c.X - cell * 0.5f, c.Y - cell * 0.5f, a.w * cell, a.h * cell));
        }
        return list;
    }

    float CellSize(VEraseMapBoard board) =>
        GetCanvasPosOfCoord(board, new VCoordinate(2, 1)).X - GetCanvasPosOfCoord(board, new VCoordinate(1, 1)).X;

    /// <summary>A board cell's centre in the mask's space.</summary>
    public Vector2 GetCanvasPosOfCoord(VEraseMapBoard board, VCoordinate co) => ToLocal(BoardToCanvasWorld(board.Coordinate2WordPos(co)));

    // The board lives in the camera's world; a screen-space canvas's world is pixels.
    Vector2 BoardToCanvasWorld(Vector3 world)
    {
        var canvas = SceneObject.GetComponentInParent<Canvas>();
        if (canvas is null || canvas.RootCanvas.RenderMode == RenderMode.WorldSpace) return new Vector2(world.X, world.Y);
        return Camera.Main(World) is { } cam ? cam.WorldToScreen(world) : new Vector2(world.X, world.Y);
    }

    Vector2 ToLocal(Vector2 canvasWorld) => RectTransform is { } rt ? Vector2.Transform(canvasWorld, rt.WorldToLocal) : canvasWorld;

    RectTransform? RectTransform => SceneObject.Transform as RectTransform;

    /// <summary>The highlight's rectangle; empty without one.</summary>
    public RectF GetCanvasRect()
    {
        if (maskArea is null || RectTransform is null) return default;
        Span<Vector3> c = stackalloc Vector3[4];
        maskArea.GetWorldCorners(c);
        var p0 = ToLocal(new Vector2(c[0].X, c[0].Y));
        var p2 = ToLocal(new Vector2(c[2].X, c[2].Y));
        return new RectF(p0.X, p0.Y, p2.X - p0.X, p2.Y - p0.Y);
    }

    /// <summary>Exactly ten holes: the highlight, then up to nine board areas and the unclickable ones, grown by the margin.</summary>
    public List<RectF> BuildHoles()
    {
        var holes = new List<RectF>(MaxHoles) { maskRect };
        static RectF Grow(RectF r) => new(r.X - HoleMargin, r.Y - HoleMargin, r.Width + 2 * HoleMargin, r.Height + 2 * HoleMargin);
        foreach (var r in coordRects.Take(MaxHoles - 1)) holes.Add(Grow(r));
        foreach (var r in inclickableCoordRects.Take(MaxHoles - holes.Count)) holes.Add(Grow(r));
        while (holes.Count < MaxHoles) holes.Add(default);
        return holes;
    }

    public void SetMask() => Image?.SetHoles(BuildHoles());

    (int screen, float scale) _measuredFor = (-1, 0);

    protected override void OnLateUpdate()
    {
        // A resized window refits the board and rescales the canvas (a frame later): measure the areas again.
        var now = (World.Local<Screen>().Version, SceneObject.GetComponentInParent<Canvas>()?.RootCanvas.ScaleFactor ?? 1f);
        if (now != _measuredFor)
        {
            if (_measuredFor.screen >= 0) Remeasure();
            _measuredFor = now;
        }
        // The highlight follows its control, which may still be sliding or panning into place.
        maskRect = GetCanvasRect();
        SetMask();
    }

    void Remeasure()
    {
        maskRect = GetCanvasRect();
        if (Board() is null) return;
        if (coordAreas is not null) coordRects = Rects(coordAreas);
        if (inclickableCoordAreas is not null) inclickableCoordRects = Rects(inclickableCoordAreas);
    }

    /// <summary>True when the mask takes the touch at this canvas-world point.</summary>
    public bool IsRaycastLocationValid(Vector2 canvasWorldPoint)
    {
        if (!IsBlockTouch) return false;
        if (TouchableArea is { } area) return !area.ContainsWorldPoint(canvasWorldPoint);
        if (TouchableWorldRects is null) return true;
        var p = ToLocal(canvasWorldPoint);
        return !TouchableWorldRects.Any(r => r.Contains(p));
    }

    /// <summary>The mask image, and with it the bubble's hand root, hand and bubble node on the same layer.</summary>
    public void SetMaskVisible(bool visible)
    {
        if (Image is { } img) img.Enabled = visible;
        if (GetComponent<Dialog.VIntroDialog>() is not { } bubble) return;
        bubble.handRoot?.SetActive(visible);
        bubble.hand?.SetActive(visible);
        bubble.guideNode?.SetActive(visible);
    }
}
