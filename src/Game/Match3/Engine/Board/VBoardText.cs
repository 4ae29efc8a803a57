using System.Text;
using VillaVista.Match3.Engine.Cells;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Match3.Engine.Board;

/// <summary>
/// The board as text in the shape of the debug dump (top row first, each cell padded to 12 and
/// followed by a tab), with covers written before the piece and the ground after it:
/// "ICE_1:NORMAL_A/SAND_L1".
/// </summary>
public static class VBoardText
{
    public static string Render(VEraseMap map)
    {
        var sb = new StringBuilder();
        for (int y = map.height - 1; y >= 0; y--)
        {
            for (int x = 0; x < map.width; x++) sb.Append(Cell(map.GetCell(x, y)).PadRight(12)).Append('\t');
            sb.Append('\n');
        }
        sb.Append("=============");
        return sb.ToString();
    }

    static string Cell(VEraseCell? cell)
    {
        if (cell is null) return "NULL";
        var text = new StringBuilder();
        for (var l = VElementLayer.CIRRUS; l < VElementLayer.OBJECT; l++)
            if (cell.Get(l) is { } cover) text.Append(cover.name).Append(':');
        text.Append(cell.Get(VElementLayer.OBJECT)?.name.ToString() ?? "NULL");
        if (cell.Get(VElementLayer.SAND) is { } ground) text.Append('/').Append(ground.name);
        return text.ToString();
    }
}
