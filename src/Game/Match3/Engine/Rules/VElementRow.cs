using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Match3.Engine.Rules;

/// <summary>
/// What the engine reads of one element-table row. Flags are kept as the table's ints: only
/// the value 1 switches an ability on.
/// </summary>
public sealed class VElementRow
{
    public VElementName Id;
    public string Name = "";
    public VElementGroup Group;
    public VElementLayer Layer;
    public int Width = 1;
    public int Height = 1;
    public int Level;
    public int EraseColor;
    public string Prefab = "";
    public string Resource = "";
    public string GroundLayer = "";
    public int CanSwap;
    public int CanDrop;
    public int CanShuffle;
    public int Frozen;
    public int CanBlock;
    public int HideObject;
}
