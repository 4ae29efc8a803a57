using System.Numerics;
using VillaVista.Engine.Input;
using VillaVista.Engine.UI;

namespace VillaVista.Presentation.Input;

/// <summary>
/// Reports one-finger and two-finger touches each frame, with screen positions. On the desktop the
/// mouse is finger 0. A single touch that begins on the user interface is not reported as begun,
/// unless the controller is in its user-interface mode.
/// </summary>
public class TouchController : VGestureRecognizer
{
    public enum MODE { COMMON_MODE = 0, UI_MODE = 1 }

    public delegate void SingleTouchBegan(Vector2 vec);
    public delegate void SingleTouchMoved(Vector2 vec, float xdir, float ydir);
    public delegate void SingleTouchEnd(Vector2 vec);
    public delegate void MultiTouchBegan(Vector2 vec1, Vector2 vec2);
    public delegate void MultiTouchMoved(Vector2 vec1, Vector2 vec2);
    public delegate void MultiTouchEnd(Vector2 vec1, Vector2 vec2);

    public event SingleTouchBegan? OnSingleTouchBegan;
    public event SingleTouchMoved? OnSingleTouchMoved;
    public event SingleTouchEnd? OnSingleTouchEnd;
    public event MultiTouchBegan? OnMultiTouchBegan;
    public event MultiTouchMoved? OnMultiTouchMoved;
    public event MultiTouchEnd? OnMultiTouchEnd;

    MODE m_mode = MODE.COMMON_MODE;

    public MODE Mode => m_mode;
    public void SetMode(MODE m) => m_mode = m;

    protected override void OnUpdate()
    {
        base.OnUpdate();
        var touches = InputState.Of(World).Touches;
        if (touches.Count == 1)
        {
            var t = touches[0];
            switch (t.Phase)
            {
                case TouchPhase.Began:
                    if (m_mode == MODE.UI_MODE || !IsPointerOverUI(t.Position)) OnSingleTouchBegan?.Invoke(t.Position);
                    break;
                case TouchPhase.Moved:
                    OnSingleTouchMoved?.Invoke(t.Position, t.DeltaPosition.X, t.DeltaPosition.Y);
                    break;
                case TouchPhase.Ended:
                    OnSingleTouchEnd?.Invoke(t.Position);
                    break;
            }
        }
        else if (touches.Count >= 2)
        {
            Touch a = touches[0], b = touches[1];
            if (a.Phase == TouchPhase.Began || b.Phase == TouchPhase.Began) OnMultiTouchBegan?.Invoke(a.Position, b.Position);
            else if (a.Phase == TouchPhase.Moved || b.Phase == TouchPhase.Moved) OnMultiTouchMoved?.Invoke(a.Position, b.Position);
            else if (a.Phase == TouchPhase.Ended || b.Phase == TouchPhase.Ended) OnMultiTouchEnd?.Invoke(a.Position, b.Position);
        }
    }

    /// <summary>Whether a screen point hits a graphic of the canvas named "Canvas"; false without one.</summary>
    bool IsPointerOverUI(Vector2 position)
    {
        var canvas = World.Scene.Find("Canvas");
        if (canvas is null || canvas.GetComponent<Canvas>() is null) return false;
        return EventSystem.Of(World).IsPointerOverUI(World, position);
    }
}
