using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Match3.Engine;
using VillaVista.Match3.Engine.Level;
using VillaVista.Match3.Engine.Vocabulary;
using VillaVista.Match3.Screen.Elements;
using VillaVista.Presentation.Widgets;
using VillaVista.Tables;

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
