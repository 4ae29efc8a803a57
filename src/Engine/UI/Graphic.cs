using System.Numerics;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;

namespace VillaVista.Engine.UI;

/// <summary>
/// Something a canvas draws in a rect transform: it has a colour (tweens set it; its alpha is
/// the fade), a tint the button states use, and takes pointer hits when it is a raycast target.
/// </summary>
public abstract class Graphic : Behaviour
{
    public Color Color { get; set; } = Color.White;
    /// <summary>Multiplied over the colour: what buttons use for their pressed and disabled looks.</summary>
    public Color Tint { get; set; } = Color.White;
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Shortcut for the colour's alpha (what fades tween).</summary>
    public float Alpha { get => Color.A; set => Color = Color.WithAlpha(value); }

    public RectTransform RectTransform => Transform as RectTransform
        ?? throw new InvalidOperationException($"{GetType().Name} on '{Name}' needs a RectTransform.");

    protected internal override void OnAttached() => UISetup.Ensure(World);

    /// <summary>Adds this graphic's commands; clip is in draw pixels, alpha the groups' product.</summary>
    public abstract void Emit(DrawList list, in ViewMapping mapping, RectF? clip, float alpha);

    /// <summary>Whether a canvas-world point hits this graphic (its rectangle by default).</summary>
    public virtual bool Raycast(Vector2 worldPoint) => RectTransform.ContainsWorldPoint(worldPoint);

    protected Color DrawColor(float alpha)
    {
        var c = Color * Tint;
        return c.WithAlpha(c.A * alpha);
    }

    /// <summary>A local rectangle's quad, through the object's transform, into draw pixels.</summary>
    protected void AddLocalQuad(DrawList list, in ViewMapping mapping, RectF local, Texture? texture, Vector4 uv, Color color, RectF? clip, in Matrix3x2 m)
    {
        list.AddQuad(
            mapping.ToScreen(Vector2.Transform(new Vector2(local.X, local.YMax), m)),
            mapping.ToScreen(Vector2.Transform(new Vector2(local.XMax, local.YMax), m)),
            mapping.ToScreen(Vector2.Transform(new Vector2(local.XMax, local.Y), m)),
            mapping.ToScreen(Vector2.Transform(new Vector2(local.X, local.Y), m)),
            texture, uv, color, clip, SceneObject);
    }
}

/// <summary>A list of listeners called in the order they were added; a failing listener is logged and the rest still run.</summary>
public sealed class UIEvent
{
    readonly List<Action> listeners = new();
    public void AddListener(Action a) => listeners.Add(a);
    public void RemoveListener(Action a) => listeners.Remove(a);
    public void RemoveAllListeners() => listeners.Clear();
    public int ListenerCount => listeners.Count;

    public void Invoke()
    {
        foreach (var l in listeners.ToArray())
        {
            try { l(); }
            catch (Exception e) { Core.Log.Exception($"UI listener failed: {e}", e); }
        }
    }
}

/// <summary>The same with an argument.</summary>
public sealed class UIEvent<T>
{
    readonly List<Action<T>> listeners = new();
    public void AddListener(Action<T> a) => listeners.Add(a);
    public void RemoveListener(Action<T> a) => listeners.Remove(a);
    public void RemoveAllListeners() => listeners.Clear();
    public int ListenerCount => listeners.Count;

    public void Invoke(T value)
    {
        foreach (var l in listeners.ToArray())
        {
            try { l(value); }
            catch (Exception e) { Core.Log.Exception($"UI listener failed: {e}", e); }
        }
    }
}
