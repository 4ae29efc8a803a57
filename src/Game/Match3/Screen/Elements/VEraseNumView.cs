using System.Numerics;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;

namespace VillaVista.Match3.Screen.Elements;

/// <summary>A board counter of up to two digits drawn from the "m3_num_" pictures; 10 has a picture of its own.</summary>
public sealed class VEraseNumView : Behaviour
{
    public SpriteRenderer? tenDigit { get; set; }
    public SpriteRenderer? unitDigit { get; set; }

    public void SetNum(int num)
    {
        if (tenDigit is null || unitDigit is null) return;
        if (num <= 10)
        {
            tenDigit.SceneObject.SetActive(false);
            unitDigit.Sprite = Digit(Math.Max(0, num));
            unitDigit.Transform.LocalPosition = Vector3.Zero;
            return;
        }
        tenDigit.SceneObject.SetActive(true);
        // Two digits centred as a pair, each placed by its own picture's width.
        tenDigit.Sprite = Digit(num / 10 % 10);
        unitDigit.Sprite = Digit(num % 10);
        float a = tenDigit.Sprite?.Texture.Width ?? 0, b = unitDigit.Sprite?.Texture.Width ?? 0, c = (a + b) / 2;
        tenDigit.Transform.LocalPosition = new Vector3(a / 2 - c, 0, 0);
        unitDigit.Transform.LocalPosition = new Vector3(a - c + b / 2, 0, 0);
    }

    Sprite? Digit(int d) => VM3Sprites.Of(World).Get(World, VM3Sprites.ElementPath + "m3_num_" + d);
}
