/*
 * Feeds touches to gesture recognisers and reports what they find as events. Each update passes
 * the touch through ReadTouches to the registered recognisers, which call back into OnGesture;
 * there GetTouchCoordinate turns the start point into a cell and the event is sent. Both
 * RegisterGesture and Init are needed before anything happens: one supplies the recognisers, the
 * other the board's size and the permission to read input.
 */
using System.Numerics;
using VillaVista.Engine.Input;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.UI;
using VillaVista.Framework.Core;
using VillaVista.Framework.Events;
using VillaVista.Match3.Engine.Vocabulary;
using VillaVista.Match3.Screen.Elements;
using VillaVista.Presentation.Input;

namespace VillaVista.Match3.Screen.Input;

/// <summary>
/// Turns one finger's touches on the current page into board actions: an invisible box of the
/// page's size feeds the gesture recognisers, and a recognised gesture becomes an EraseAction on
/// the cell it began on. Whether the action is allowed is decided by the level logic.
/// </summary>
public sealed class VEraseInputBoard : VComponentBase
{
    /// <summary>
    /// False until Init. While it is false no touch is read, so recognisers get neither beginnings
    /// nor ends.
    /// </summary>
    public bool canOperation;
    BoxCollider2D? _collider;
    int _width, _height;
    VGestureRecognizer2d[] _gestures = [];

    public int width => _width;
    public int height => _height;
    /// <summary>
    /// Found or added on first use, so Init and Offset don't depend on OnCreated having run.
    /// </summary>
    public BoxCollider2D collider => _collider ??= SceneObject.GetOrAddComponent<BoxCollider2D>();
    public IReadOnlyList<VGestureRecognizer2d> gestures => _gestures;

    protected override void OnCreated()
    {
        base.OnCreated();
        _ = collider;
    }

    /// <summary>
    /// Replaces the earlier set instead of adding to it; a type for which CreateGesture gives null
    /// is left out.
    /// </summary>
    public void RegisterGesture(params GestureType[] tps)
    {
        var list = new List<VGestureRecognizer2d>();
        foreach (var t in tps)
            if (VGestureRecognizer2d.CreateGesture(t, OnGesture) is { } g) list.Add(g);
        _gestures = list.ToArray();
    }

    public void Init(int w, int h)
    {
        _width = w;
        _height = h;
        collider.Size = new Vector2(w * VEraseViewDefine.CellSize, h * VEraseViewDefine.CellSize);
        canOperation = true;
    }

    /// <summary>
    /// Shifts the box without moving this object. GetTouchCoordinate subtracts the same offset, so
    /// the cells shift with the box.
    /// </summary>
    public void Offset(Vector2 offset) => collider.Offset = offset;

    /// <summary>The cell under a screen point, or (−1, −1) when the point misses the board.</summary>
    public VCoordinate GetTouchCoordinate(Vector2 screen)
    {
        var cam = Camera.Main(World);
        // Without a main camera the screen point is taken as a world point.
        var w = cam is null ? new Vector3(screen, 0) : cam.ScreenToWorld(screen);
        if (!collider.IsActiveAndEnabled || !collider.OverlapPoint(new Vector2(w.X, w.Y))) return new VCoordinate(-1, -1);
        var local = Transform.InverseTransformPoint(new Vector3(w.X, w.Y, 0));
        float cs = VEraseViewDefine.CellSize;
        // Adding half the board's size moves the origin to the lower-left corner. With 9 columns
        // of 128 and no offset, local x = -500 gives 76 / 128, column 0. Floor matters below zero,
        // where a plain cast would turn -0.2 into column 0.
        return new VCoordinate((int)MathF.Floor((local.X - collider.Offset.X + _width * cs * 0.5f) / cs),
            (int)MathF.Floor((local.Y - collider.Offset.Y + _height * cs * 0.5f) / cs));
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (canOperation) ReadTouches();
    }

    void ReadTouches()
    {
        var touches = InputState.Of(World).Touches;
        if (touches.Count != 1) return;
        var t = touches[0];
        if (EventSystem.Of(World).IsPointerOverUI(World, t.Position)) return;
        foreach (var g in _gestures)
            switch (t.Phase)
            {
                case TouchPhase.Began: g.OnTouchBegin(t.Position); break;
                case TouchPhase.Moved: g.OnTouchMoved(t.Position); break;
                case TouchPhase.Ended: g.OnTouchEnd(t.Position); break;
            }
    }

    void OnGesture(GestureType type, Vector2 p1, Vector2 p2)
    {
        // Relies on the enum's order: kinds outside the range TAP to SLIDE are dropped.
        if (type < GestureType.TAP || type > GestureType.SLIDE) return;
        var co = GetTouchCoordinate(p1);
        // Drops a miss, which arrives as (-1, -1), and a point exactly on the far edge, whose cell
        // equals the width or height.
        if (co.x < 0 || co.y < 0 || co.x >= _width || co.y >= _height) return;
        var (action, dir) = type switch
        {
            GestureType.TAP => (VEraseActionType.TAP, VDirection.NONE),
            GestureType.DOUBLE_TAP => (VEraseActionType.DOUBLE_TAP, VDirection.NONE),
            GestureType.DRAG => (VEraseActionType.DRAG, VEraseDefine.MakeDirection(p1, p2)),
            _ => (VEraseActionType.SLIDE, VDirection.NONE),
        };
        GetEventComp().Send(GameEvents.EraseAction.Create(action, co, dir));
    }
}
