using VillaVista.Engine.Rendering;
using VillaVista.Framework.Core;

namespace VillaVista.Presentation.Dialogs;

/// <summary>The user-interface camera; the board converts screen positions with it.</summary>
public sealed class VUICamera : Singleton<VUICamera>
{
    public Camera? UICamera => GetComponent<Camera>();
}

/// <summary>Shared sprites: club colours and club shadows by name.</summary>
public sealed class VUICommonConfig : Singleton<VUICommonConfig>
{
    public sealed class KeySprite
    {
        public string name = "";
        public Sprite? image;
    }

    public Sprite?[] _clubColorBgs = new Sprite?[5];
    public Sprite?[] _clubColorIconBgs = new Sprite?[5];
    public KeySprite[] _clubShadows = [];

    public Sprite? GetClubShadow(string type)
    {
        foreach (var pair in _clubShadows)
            if (pair.name == type) return pair.image;
        return null;
    }
}
