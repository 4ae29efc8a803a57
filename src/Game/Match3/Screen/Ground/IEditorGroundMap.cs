using VillaVista.Match3.Engine.Cells;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Match3.Screen.Ground;

/// <summary>The level editor's board as its ground reads it: a fixed board of which the edited part is in use.</summary>
public interface IEditorGroundMap
{
    /// <summary>The edited size: the part of the board that is saved.</summary>
    int realWidth { get; }
    int realHeight { get; }
    int width { get; }
    int height { get; }
    bool IsInside(VCoordinate co);
    VEraseElement? GetElement(VCoordinate co, VElementLayer layer = VElementLayer.OBJECT, VCellShape shape = VCellShape.CENTER);
}
