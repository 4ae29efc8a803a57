using System.Numerics;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Match3.Screen.Ground;

// The level editor's floor: the board is always 11 × 9 cells, of which the edited part has ground.
public sealed partial class VEraseGroundView
{
    public const string WormHoleLabel = "label";

    public void InitEditorMap(IEditorGroundMap map)
    {
        ClearWormWole();
        _wormHoles = new SceneObject?[map.width, map.height];
        SyncEditorGround(map);
    }

    /// <summary>Draws the floor again after cells were added or removed, or the edited size changed.</summary>
    public void SyncEditorGround(IEditorGroundMap map)
    {
        ClearGroudPieces();
        _tiles = new SceneObject?[12, 12];
        // The lower-left corner of an 11 × 9 board centred on the view.
        _offset = new Vector2(-5.5f * 128, -4.5f * 128);
        bool HasCell(int x, int y) => isEditorHasCell(map, x, y);
        for (int x = 0; x <= 11; x++)
            for (int y = 0; y <= 9; y++)
                PlaceTile(x, y, GroundMask(HasCell, x, y));
    }

    /// <summary>A cell has ground inside the edited size where it exists, unless its object is NULL (an air cell keeps its floor).</summary>
    public static bool isEditorHasCell(IEditorGroundMap map, int x, int y)
    {
        var co = new VCoordinate(x, y);
        if (x < 0 || y < 0 || x >= map.realWidth || y >= map.realHeight || !map.IsInside(co)) return false;
        return map.GetElement(co) is not { name: VElementName.NULL };
    }

    /// <summary>Writes the pair's number (index + 1) on the worm-hole mark of the cell, when it has one.</summary>
    public void SetWormHoleColor(VCoordinate co, int index)
    {
        if (WormHoleAt(co) is not { } mark) return;
        var label = mark.Find(WormHoleLabel)?.GetComponent<WorldText>() ?? CreateLabel("", mark, Vector2.Zero, 0);
        label.Text = (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>A black, centred text at (x, y + offset) under the parent, drawn with the effects.</summary>
    public static WorldText CreateLabel(string txt, SceneObject parent, Vector2 position, int offset)
    {
        var o = new SceneObject(parent.World, WormHoleLabel, parent);
        o.Transform.LocalPosition = new Vector3(position.X, position.Y + offset, 20);
        var t = o.AddComponent<WorldText>();
        t.Text = txt;
        t.Anchor = TextAnchor.MiddleCenter;
        t.CharacterSize = 30;
        t.Color = Color.Black;
        t.Bold = true;
        t.SortingLayerName = SortingLayers.Effect;
        return t;
    }
}
