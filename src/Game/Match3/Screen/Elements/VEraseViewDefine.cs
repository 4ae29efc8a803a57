using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Match3.Screen.Elements;

/// <summary>Board geometry and sorting of the level screen.</summary>
public static class VEraseViewDefine
{
    /// <summary>A cell is 128 × 128 board units.</summary>
    public const float CellSize = 128f;
    public const int DefaultMapWidth = 11;
    public const int DefaultMapHeight = 9;
    public const float GridMapGap = 600f;
    /// <summary>How far the page's frame reaches beyond its outer cells; pieces are cut at its outer edge.</summary>
    public const float FrameMargin = 16f;
    /// <summary>Pages lie side by side this far apart.</summary>
    public const float PageSpacing = DefaultMapWidth * CellSize + GridMapGap;

    /// <summary>Pieces of layer L draw at 350 − 50 × L on the "Element" layer.</summary>
    public static int ElementOrder(VElementLayer layer) => VEraseDefine.ElementLayerToOrder(layer, false);

    /// <summary>Ground parts of a piece: 100 − L, and 50 for sand.</summary>
    public static int GroundOrder(VElementLayer layer) => VEraseDefine.ElementLayerToOrder(layer, true);
}
