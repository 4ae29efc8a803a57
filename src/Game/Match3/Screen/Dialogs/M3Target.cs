using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;

namespace VillaVista.Match3.Screen.Dialogs;

/// <summary>One target slot of the level dialogs: its icon, the count and the tick shown when reached.</summary>
public struct M3Target
{
    public SceneObject? root;
    public Image? icon;
    public Label? num;
    public int displayNum;
    public SceneObject? reach;
}
