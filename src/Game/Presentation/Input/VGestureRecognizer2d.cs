using System.Numerics;
using VillaVista.Engine.Core;

namespace VillaVista.Presentation.Input;

public enum GestureType
{
    TAP = 0,
    DOUBLE_TAP = 1,
    DRAG = 2,
    SLIDE = 3,
}

/// <summary>
/// Recognises one gesture from the positions of one finger that its owner feeds in (began, moved,
/// ended), and reports it with two positions. Distances are screen pixels.
/// </summary>
public abstract class VGestureRecognizer2d
{
    /// <summary>The farthest a tap may move, and the least distance that makes a drag.</summary>
    public const int MoveThreshold = 30;
    /// <summary>Seconds within which the second tap of a double tap must end.</summary>
    public const float DoubleTapThreshold = 0.5f;

    public delegate void GestureRecognized(GestureType type, Vector2 param1, Vector2 param2);

    protected readonly GestureType _type;
    protected readonly GestureRecognized? _onRecognized;

    protected VGestureRecognizer2d(GestureType type, GestureRecognized? onRecognized)
    {
        _type = type;
        _onRecognized = onRecognized;
    }

    /// <summary>Game time in seconds; the world's clock unless a test or tool gives another.</summary>
    public Func<double> Clock { get; set; } = () => World.Current.Clock.Time;

    public static VGestureRecognizer2d? CreateGesture(GestureType type, GestureRecognized? onRecognized) => type switch
    {
        GestureType.TAP => new VGestureTap(type, onRecognized),
        GestureType.DOUBLE_TAP => new VGestureDoubleTap(type, onRecognized),
        GestureType.DRAG => new VGestureDrag(type, onRecognized),
        GestureType.SLIDE => new VGestureSlide(type, onRecognized),
        _ => null,
    };

    protected void DoRecognized(Vector2 param1, Vector2 param2) => _onRecognized?.Invoke(_type, param1, param2);

    public abstract void OnTouchBegin(Vector2 position);
    public abstract void OnTouchMoved(Vector2 position);
    public abstract void OnTouchEnd(Vector2 position);
}

public sealed class VGestureTap(GestureType type, VGestureRecognizer2d.GestureRecognized? onRecognized) : VGestureRecognizer2d(type, onRecognized)
{
    bool _recognizing;
    Vector2 _tapBegin;

    public override void OnTouchBegin(Vector2 position) { _tapBegin = position; _recognizing = true; }

    public override void OnTouchMoved(Vector2 position)
    {
        if (_recognizing && Vector2.Distance(_tapBegin, position) > MoveThreshold) _recognizing = false;
    }

    public override void OnTouchEnd(Vector2 position)
    {
        if (_recognizing && Vector2.Distance(_tapBegin, position) <= MoveThreshold) DoRecognized(_tapBegin, Vector2.Zero);
        _recognizing = false;
    }
}

public sealed class VGestureDoubleTap(GestureType type, VGestureRecognizer2d.GestureRecognized? onRecognized) : VGestureRecognizer2d(type, onRecognized)
{
    bool _recognizing;
    Vector2 _tapBegin, _lastTap;
    double _lastTapTime;
    bool _hasLastTap;

    public override void OnTouchBegin(Vector2 position) { _tapBegin = position; _recognizing = true; }

    public override void OnTouchMoved(Vector2 position)
    {
        if (_recognizing && Vector2.Distance(_tapBegin, position) > MoveThreshold) _recognizing = false;
    }

    public override void OnTouchEnd(Vector2 position)
    {
        if (!_recognizing) return;
        _recognizing = false;
        if (Vector2.Distance(_tapBegin, position) > MoveThreshold) return;
        double now = Clock();
        // Only a tap that really came first opens a pair, even in the first half second of the game.
        if (_hasLastTap && now - _lastTapTime < DoubleTapThreshold)
        {
            if (Vector2.Distance(_lastTap, _tapBegin) <= MoveThreshold) DoRecognized(_tapBegin, Vector2.Zero);
            _hasLastTap = false; // the pair is used up
            return;
        }
        _lastTap = _tapBegin;
        _lastTapTime = now;
        _hasLastTap = true;
    }
}

public sealed class VGestureDrag(GestureType type, VGestureRecognizer2d.GestureRecognized? onRecognized) : VGestureRecognizer2d(type, onRecognized)
{
    Vector2 _tapBegin;
    bool _recognizing;

    public override void OnTouchBegin(Vector2 position) { _tapBegin = position; _recognizing = true; }
    public override void OnTouchMoved(Vector2 position) => Check(position);

    public override void OnTouchEnd(Vector2 position)
    {
        Check(position);
        _recognizing = false;
    }

    void Check(Vector2 position)
    {
        if (!_recognizing || Vector2.Distance(_tapBegin, position) < MoveThreshold) return;
        _recognizing = false; // one drag per touch
        DoRecognized(_tapBegin, position);
    }
}

public sealed class VGestureSlide(GestureType type, VGestureRecognizer2d.GestureRecognized? onRecognized) : VGestureRecognizer2d(type, onRecognized)
{
    public override void OnTouchBegin(Vector2 position) { }
    public override void OnTouchMoved(Vector2 position) => DoRecognized(position, Vector2.Zero);
    public override void OnTouchEnd(Vector2 position) { }
}
