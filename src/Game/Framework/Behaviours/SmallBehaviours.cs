using System.Numerics;
using VillaVista.Engine.Scene;
using VillaVista.Framework.Core;

namespace VillaVista.Framework.Behaviours;

/// <summary>Where debug lines go (the developer overlay, a test).</summary>
public interface IGizmoLines
{
    void DrawLine(Vector3 from, Vector3 to, Vector4 color);
}

/// <summary>Draws a circle, or a ring of two circles, around its object as debug lines in its local X-Z plane.</summary>
public sealed class DovGizmosCircle : VComponentBase
{
    const float MinTheta = 0.0001f;
    const float FullTurn = 6.2831855f;
    static readonly Vector4 Red = new(1, 0, 0, 1);

    public int type;
    public float m_Radius = 1f;
    public float m_Theta = 0.1f;
    public Vector4 m_Color = new(0, 1, 0, 1);
    public float m_inR;
    public float m_outR;

    /// <summary>Drawn for every such object on each redraw.</summary>
    public void OnDrawGizmos(IGizmoLines lines) => Draw(lines, m_Color);

    /// <summary>Drawn for the selected objects, on top of the other drawing.</summary>
    public void OnDrawGizmosSelected(IGizmoLines lines) => Draw(lines, Red);

    void Draw(IGizmoLines lines, Vector4 color)
    {
        if (!EngineObject.IsAlive(this)) return;
        if (m_Theta < MinTheta) m_Theta = MinTheta;
        if (type == 0) DrawCicle(lines, m_Radius, color);
        else
        {
            DrawCicle(lines, m_inR, color);
            DrawCicle(lines, m_outR, color);
        }
    }

    void DrawCicle(IGizmoLines lines, float r, Vector4 color)
    {
        var transform = Transform;
        Vector3 first = default, last = default;
        for (float theta = 0; theta < FullTurn; theta += m_Theta)
        {
            var p = transform.TransformPoint(new Vector3(r * MathF.Cos(theta), 0, r * MathF.Sin(theta)));
            if (theta == 0) first = p;
            else lines.DrawLine(last, p, color);
            last = p;
        }
        lines.DrawLine(last, first, color);
    }
}

/// <summary>Links of a movie widget: its image and its audio source. It does nothing itself.</summary>
public sealed class MoviePlayer : VComponentBase
{
    public Component? image;
    public Component? audioPlayer;
}

/// <summary>Aiming settings; nothing reads them yet.</summary>
public sealed class AimParam : VComponentBase
{
    public float viewDistance = 3f;
    public float viewTime = 1f;
    public float objDistance = 0.8f;
    public float objTime = 0.5f;
}

/// <summary>A timeline picture's chapter, name and widgets.</summary>
public sealed class VTimelineSnapshot : VComponentBase
{
    public int Chapter;
    /// <summary>The picture's own name (the object's name stays on the scene object).</summary>
    public new string Name = "";
    public Component? background;
    public List<Component> front = new();

    /// <summary>Not made yet: there is no picture capture, so nothing comes back.</summary>
    public object? Snapshot() => null;
}
