using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Scene;
using VillaVista.Match3.Screen.Elements;
using VillaVista.Presentation.Widgets;
using VillaVista.Tables;

namespace VillaVista.Match3.Screen.Effects;

/// <summary>
/// The praise words as children of the image prompt layer, one per name of the praise table,
/// each showing its drawn word ("Match3/Texture/praise/NAME") and popping in when shown.
/// </summary>
public static class VM3PraiseImages
{
    public const string PicturePath = "Match3/Texture/praise/";
    public static readonly Vector2 Size = new(560, 160);
    /// <summary>The shipped table's names, used while the table has no rows.</summary>
    public static readonly string[] DefaultNames = ["good", "great", "excellent", "amazing", "unbelievable"];

    public static IEnumerable<string> Names()
    {
        var rows = VTableManager.Instance.GetM3Praise()?.entries;
        var names = rows?.Select(r => r.AniRes).Where(n => !string.IsNullOrEmpty(n)).Distinct().ToList();
        return names is { Count: > 0 } ? names : DefaultNames;
    }

    /// <summary>Adds the praise children the layer lacks; each starts hidden.</summary>
    public static void AddTo(World world, SceneObject layer)
    {
        foreach (var name in Names())
        {
            if (layer.Find(name) is not null) continue;
            var node = VUIKit.Node(world, name, layer, Size, new Vector2(0, 140));
            var image = VUIKit.Fill(node, VillaVista.Engine.Rendering.Color.White);
            image.Sprite = VM3Sprites.Of(world).Get(world, PicturePath + name);
            image.PreserveAspect = true;
            node.AddComponent<VPraisePop>();
            node.SetActive(false);
        }
    }
}

/// <summary>A praise word grows in with a small overshoot each time it is shown.</summary>
public sealed class VPraisePop : Behaviour
{
    public const float PopSeconds = 0.35f;
    float _t = PopSeconds;

    protected override void OnEnabled()
    {
        _t = 0;
        Transform.LocalScale = new Vector3(0.4f, 0.4f, 1);
    }

    protected override void OnUpdate()
    {
        if (_t >= PopSeconds) return;
        _t = MathF.Min(PopSeconds, _t + World.Clock.DeltaTime);
        // OutBack: past full size, then settles.
        float u = _t / PopSeconds - 1, s = 1.7f;
        float k = 1 + (s + 1) * u * u * u + s * u * u;
        float scale = 0.4f + 0.6f * k;
        Transform.LocalScale = new Vector3(scale, scale, 1);
    }
}
