using VillaVista.Engine.Rendering;
using VillaVista.Engine.UI.Immediate;
using VillaVista.Framework.Events;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Tools.LevelEditor;

// The left area: the file row, the layer bar and the chosen layer's tool, and what a touch on the board does.
public sealed partial class VEditorEraseDialog
{
    public const string NewFile = "#新文件";
    static readonly string[] Brushes = ["白", "绿", "红"];
    static readonly string[] WormHoleEnds = ["起点", "终点"];

    void DrawLeft(Gui g)
    {
        g.BeginArea(new RectF(8, 8, g.Width - 350 - 8, g.Height - 8));
        g.BeginHorizontal(box: true);
        g.Label(_fileName ?? NewFile, color: Color.Black, bold: true);
        g.Space(8);
        if (g.Button("试玩")) TestPlay();
        if (g.Button("新建")) New();
        if (g.Button("加载")) OpenChooser(VLevelFileChooser.Purpose.Load);
        if (g.Button("保存")) SaveFile();
        if (g.Button("另存为")) OpenChooser(VLevelFileChooser.Purpose.SaveAs);
        g.EndHorizontal();
        int layer = g.Toolbar(_layerMenu.currentIndex, _layerMenu.names);
        if (layer != _layerMenu.currentIndex)
        {
            _layerMenu.currentIndex = layer;
            // The item-booster paint shows only while it is edited; the cell weights stay shown.
            _mapController?.SetItemBoosterDisplay(_layerMenu.GetId() == Editor_Layer.ItemBooster);
        }
        switch (_layerMenu.GetId())
        {
            case Editor_Layer.Object:
                ToolBarMenu(g, _objectGroupMenu);
                ToolBarMenu(g, _objectMenus[_objectGroupMenu.currentIndex]);
                break;
            case Editor_Layer.Sand: ToolBarMenu(g, _sandMenu); break;
            case Editor_Layer.Cirrus: ToolBarMenu(g, _cirrusMenu); break;
            case Editor_Layer.Jelly: ToolBarMenu(g, _jellyMenu); break;
            case Editor_Layer.Ice: ToolBarMenu(g, _iceMenu); break;
            case Editor_Layer.Wood: ToolBarMenu(g, _woodMenu); break;
            case Editor_Layer.WormHole: DrawWormHoleTool(g); break;
            case Editor_Layer.ItemBooster: GUIItemGen(g, _itemBoosterMenu); break;
            case Editor_Layer.CellWeight: GUIItemGen(g, _cellWeightMenu); break;
            case Editor_Layer.Other: ToolBarMenu(g, _otherLayerMenu); break;
        }
        g.EndArea();
    }

    /// <summary>A toolbar of the list's labels; the pressed one becomes the list's current item.</summary>
    public static void ToolBarMenu<T>(Gui g, GuiList<T> list) => list.currentIndex = g.Toolbar(list.currentIndex, list.names);

    /// <summary>One row: a gap, a label 100 wide and a field 50 wide; answers the field's text.</summary>
    public static string TextFieldWithLabel(Gui g, float space, string name, string value)
    {
        g.BeginHorizontal();
        g.Space(space);
        g.Label(name, 100);
        value = g.TextField(value, 50, name);
        g.EndHorizontal();
        return value;
    }

    /// <summary>The brush of a painted layer ("白" none, "绿" first kind, "红" second) and its three weights.</summary>
    public static void GUIItemGen(Gui g, EditorItemBooster menu)
    {
        menu.selectedIndex = g.Toolbar(menu.selectedIndex, Brushes, 300);
        g.BeginHorizontal();
        menu.normalWeight = g.TextField(menu.normalWeight, 100, "normal");
        menu.special1Weight = g.TextField(menu.special1Weight, 100, "special1");
        menu.special2Weight = g.TextField(menu.special2Weight, 100, "special2");
        g.EndHorizontal();
    }

    void DrawWormHoleTool(Gui g)
    {
        g.BeginHorizontal();
        string caption = _selectedWormHole == 0 ? VEditorUIBuilder.Delete : _selectedWormHole.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (g.Button(caption, 80)) _isEditingWormHole = !_isEditingWormHole;
        _wormHoleOperation = g.Toolbar(_wormHoleOperation, WormHoleEnds, 200);
        g.EndHorizontal();
        if (!_isEditingWormHole) return;
        // The chooser: "删除", then the pairs 1 to 20, in rows of seven under the button.
        for (int row = 0; row < 3; row++)
        {
            g.BeginHorizontal();
            for (int k = row * 7; k < row * 7 + 7; k++)
                if (g.Button(k == 0 ? VEditorUIBuilder.Delete : k.ToString(System.Globalization.CultureInfo.InvariantCulture), 56))
                {
                    _selectedWormHole = k;
                    _isEditingWormHole = false;
                }
            g.EndHorizontal();
        }
    }

    void OnEraseAction(GameEvents.EraseAction e)
    {
        if (!_ready || _mode != EditorMode.Edit || _mapController is not { } c) return;
        if (e.eventType is not (VEraseActionType.TAP or VEraseActionType.SLIDE)) return;
        if (_chooser is not null || _errors?.text is not null) return;
        Touch(new VCoordinate(e.coordinate.x - _mapOffset.x, e.coordinate.y - _mapOffset.y));
    }

    /// <summary>What a touch on a board cell does with the chosen layer's tool.</summary>
    public void Touch(VCoordinate co)
    {
        var c = _mapController!;
        switch (_layerMenu.GetId())
        {
            case Editor_Layer.Object: c.SetElement(co, _objectMenus[_objectGroupMenu.currentIndex].GetId(), VCellShape.CENTER); break;
            case Editor_Layer.Sand: LayerTouch(co, _sandMenu, VElementLayer.SAND); break;
            case Editor_Layer.Cirrus: LayerTouch(co, _cirrusMenu, VElementLayer.CIRRUS); break;
            case Editor_Layer.Jelly: LayerTouch(co, _jellyMenu, VElementLayer.JELLY); break;
            case Editor_Layer.Ice: LayerTouch(co, _iceMenu, VElementLayer.ICE); break;
            case Editor_Layer.Wood: LayerTouch(co, _woodMenu, VElementLayer.WOOD); break;
            case Editor_Layer.WormHole: WormHoleTouch(co); break;
            case Editor_Layer.ItemBooster: c.SetItemBoosterType(co, _itemBoosterMenu.selectedIndex); break;
            case Editor_Layer.CellWeight: c.SetCellWeightType(co, _cellWeightMenu.selectedIndex); break;
            case Editor_Layer.Other:
                switch (_otherLayerMenu.GetId())
                {
                    case Editor_Other_Layer.Gen: c.SetDrop(co, _selectedDropIndex); break;
                    case Editor_Other_Layer.RemoveGen: c.RemoveDrop(co); break;
                    case Editor_Other_Layer.CollectionGen: c.SetCollectionDrop(co); break;
                    case Editor_Other_Layer.RemoveCollectionGen: c.RemoveCollectionDrop(co); break;
                    case Editor_Other_Layer.CollectPoint: c.SetCollectPoint(co); break;
                    case Editor_Other_Layer.RemoveCollectPoint: c.RemoveCollectPoint(co); break;
                }
                break;
        }
    }

    void LayerTouch(VCoordinate co, GuiList<VElementName> menu, VElementLayer layer)
    {
        var name = menu.GetId();
        if (name == VElementName.EMPTY) _mapController!.RemoveElement(layer, co, VCellShape.CENTER);
        else _mapController!.SetElement(co, name, VCellShape.CENTER);
    }

    /// <summary>The chosen pair's chosen end moves to the cell; with "删除" every end on the cell goes.</summary>
    void WormHoleTouch(VCoordinate co)
    {
        if (!co.IsInBox(VEditorEraseMapController.BoardWidth, VEditorEraseMapController.BoardHeight)) return;
        if (_selectedWormHole == 0)
        {
            for (int i = 0; i < Default_WormHole_COUNT; i++)
                for (int end = 0; end < 2; end++)
                    if (wormHoles[i, end] == co) wormHoles[i, end] = Unset;
            ShowWormHoleMark(co);
            return;
        }
        int k = _selectedWormHole - 1, e = _wormHoleOperation;
        var old = wormHoles[k, e];
        wormHoles[k, e] = co;
        if (old.x >= 0 && old.y >= 0) ShowWormHoleMark(old);
        ShowWormHoleMark(co);
    }

    /// <summary>The cell's mark after a change: the last stored end on it, or none; another pair's end on the cell keeps its mark.</summary>
    void ShowWormHoleMark(VCoordinate co)
    {
        var c = _mapController!;
        c.RemoveWormHole(co);
        for (int i = 0; i < Default_WormHole_COUNT; i++)
            for (int end = 0; end < 2; end++)
                if (wormHoles[i, end] == co) c.AddWormHole(co, end == 0, i);
    }
}
