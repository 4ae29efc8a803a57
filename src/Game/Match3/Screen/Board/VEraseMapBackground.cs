using System.Numerics;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;

namespace VillaVista.Match3.Screen.Board;

/// <summary>The level's backdrop: scaled uniformly by the larger ratio so it covers the screen, again after every resize.</summary>
public sealed class VEraseMapBackground : Behaviour
{
    public SpriteRenderer? sprite { get; set; }

    protected override void OnStart() => Fit();
    protected override void OnLateUpdate() => Fit();

    void Fit()
    {
        var cam = Camera.Main(World);
        if (cam is null || sprite?.Sprite is null) return;
        var view = cam.ViewRect;
        var size = sprite.LocalSize;
        if (size.X <= 0 || size.Y <= 0) return;
        float k = MathF.Max(view.Width / size.X, view.Height / size.Y);
        Transform.Position = new Vector3(view.Center, Transform.Position.Z);
        Transform.LocalScale = new Vector3(k, k, 1);
    }
}
