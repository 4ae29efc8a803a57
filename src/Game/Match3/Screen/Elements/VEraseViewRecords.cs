using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;

namespace VillaVista.Match3.Screen.Elements;

/// <summary>A picture of the board's atlas and where it goes in a list of them.</summary>
public sealed class IconInfo
{
    public string icon = "";
    public int displayOrder;
    public string atlas => "Assets/Arts/Match3/Texture";
}

/// <summary>One star of a row of stars: its place, and the empty and the filled look.</summary>
public sealed class Star
{
    public RectTransform? root;
    public SceneObject? empty, full;
}
