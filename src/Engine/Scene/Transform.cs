using System.Numerics;

namespace VillaVista.Engine.Scene;

/// <summary>
/// Position, rotation (degrees about the screen's normal) and scale of a scene object,
/// local to its parent. The game is 2-D: z only orders and is carried through unchanged.
/// Every object has exactly one transform; UI objects have a <c>RectTransform</c>.
/// </summary>
public class Transform : Component
{
    Vector3 localPosition;
    float localRotation;
    Vector3 localScale = Vector3.One;

    /// <summary>Bumped on every change of this transform or an ancestor's; caches compare it.</summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition { get => localPosition; set { localPosition = value; Changed(); } }
    /// <summary>Degrees, counter-clockwise as seen on screen with y up.</summary>
    public float LocalRotation { get => localRotation; set { localRotation = value; Changed(); } }
    public Vector3 LocalScale { get => localScale; set { localScale = value; Changed(); } }

    public Transform? Parent => SceneObject.Parent?.Transform;

    public Vector3 Position
    {
        get => ParentToWorld(localPosition);
        set => LocalPosition = WorldToParent(value);
    }

    public float Rotation
    {
        get => (Parent?.Rotation ?? 0f) + localRotation;
        set => LocalRotation = value - (Parent?.Rotation ?? 0f);
    }

    /// <summary>World scale, ignoring rotation's skew (as engines report it).</summary>
    public Vector3 LossyScale
    {
        get
        {
            var p = Parent?.LossyScale ?? Vector3.One;
            return new Vector3(p.X * localScale.X, p.Y * localScale.Y, p.Z * localScale.Z);
        }
    }

    /// <summary>Local to world, for x and y.</summary>
    public Matrix3x2 LocalToWorld
    {
        get
        {
            var local = Matrix3x2.CreateScale(localScale.X, localScale.Y)
                * Matrix3x2.CreateRotation(localRotation * MathF.PI / 180f)
                * Matrix3x2.CreateTranslation(localPosition.X, localPosition.Y);
            var parent = Parent;
            return parent is null ? local : local * parent.LocalToWorld;
        }
    }

    public Matrix3x2 WorldToLocal => Matrix3x2.Invert(LocalToWorld, out var inv) ? inv : Matrix3x2.Identity;

    public Vector3 TransformPoint(Vector3 local)
    {
        var p = Vector2.Transform(new Vector2(local.X, local.Y), LocalToWorld);
        return new Vector3(p, WorldZ() + local.Z);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var p = Vector2.Transform(new Vector2(world.X, world.Y), WorldToLocal);
        return new Vector3(p, world.Z - WorldZ());
    }

    float WorldZ() => (Parent?.WorldZ() ?? 0f) + localPosition.Z;

    Vector3 ParentToWorld(Vector3 p) => Parent is { } parent ? parent.TransformPoint(p) : p;
    Vector3 WorldToParent(Vector3 p) => Parent is { } parent ? parent.InverseTransformPoint(p) : p;

    public int ChildCount => SceneObject.Children.Count;
    public Transform GetChild(int index) => SceneObject.Children[index].Transform;
    public Transform? Find(string path) => SceneObject.Find(path)?.Transform;

    /// <summary>Reparents; with worldPositionStays the object keeps where it is on screen.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true) =>
        SceneObject.SetParent(parent?.SceneObject, worldPositionStays);

    public int GetSiblingIndex() => SceneObject.SiblingIndex;
    public void SetSiblingIndex(int index) => SceneObject.SetSiblingIndex(index);
    public void SetAsFirstSibling() => SceneObject.SetSiblingIndex(0);
    public void SetAsLastSibling() => SceneObject.SetSiblingIndex(int.MaxValue);

    internal void SetLocalRaw(Vector3 position, float rotation, Vector3 scale)
    {
        localPosition = position;
        localRotation = rotation;
        localScale = scale;
        Changed();
    }

    /// <summary>Tells this transform and its descendants that their world placement changed.</summary>
    protected internal void Changed()
    {
        Version++;
        OnTransformChanged();
        if (OwnerOrNull is null) return;
        foreach (var c in SceneObject.Children) c.Transform.Changed();
    }

    /// <summary>Hook for derived transforms (rect layout) that cache world placement.</summary>
    protected virtual void OnTransformChanged() { }
}
