/*
 * Pairs the labels shown on the editor's screen with the enum values the editor works with. The
 * menus form levels: the main menu picks a mode, the layer menu a layer, the object menu a group
 * of pieces, and the remaining piece menus the name to place. Entries appear in the list in the
 * order they are added here. The goal lists and the drop list also carry starting values as text:
 * in the drop list the six plain colours weigh "1" and the other 20 pieces "0".
 */
using VillaVista.Match3.Engine.Vocabulary;
using E = VillaVista.Match3.Engine.Vocabulary.VElementName;

namespace VillaVista.Tools.LevelEditor;

/// <summary>The editor's fixed menus, made new on every call, labelled with the screen's own texts.</summary>
public static class VEditorUIBuilder
{
    /// <summary>
    /// Last entry of the five menus for sand, cirrus, jelly, ice and wood, where it carries EMPTY
    /// as its value.
    /// </summary>
    public const string Delete = "删除";

    /// <summary>
    /// Keeps the order of the arguments, so rearranging a menu means rearranging its call.
    /// </summary>
    static GuiList<E> Elements(params (string name, E id)[] items)
    {
        var list = new GuiList<E>();
        foreach (var (name, id) in items) list.Add(name, id);
        return list;
    }

    public static GuiList<Editor> BuildMainMenu() =>
        new GuiList<Editor>().Add("基础", Editor.Basic).Add("掉落", Editor.Drops).Add("AI测试", Editor.AI);

    /// <summary>
    /// Labels and enum names don't translate each other: 冰块 (ice block) selects Jelly and 蜂蜜
    /// (honey) selects Ice. Go by the enum value when changing an entry, not by the label.
    /// </summary>
    public static GuiList<Editor_Layer> BuildLayerMenu() => new GuiList<Editor_Layer>()
        .Add("元素", Editor_Layer.Object).Add("沙地", Editor_Layer.Sand).Add("藤蔓", Editor_Layer.Cirrus).Add("冰块", Editor_Layer.Jelly)
        .Add("蜂蜜", Editor_Layer.Ice).Add("木板", Editor_Layer.Wood).Add("传送门", Editor_Layer.WormHole).Add("预埋道具", Editor_Layer.ItemBooster)
        .Add("格子权重", Editor_Layer.CellWeight).Add("其它", Editor_Layer.Other);

    /// <summary>
    /// Each group except the last three words of its label has its own piece menu below; a new
    /// group needs both an entry here and a menu of its own.
    /// </summary>
    public static GuiList<Editor_Element_Group> BuildObjectMenu() => new GuiList<Editor_Element_Group>()
        .Add("格子", Editor_Element_Group.Cell).Add("普通元素", Editor_Element_Group.Normal).Add("合成元素", Editor_Element_Group.Booster)
        .Add("能量炸弹", Editor_Element_Group.EnergyBomb).Add("收集品", Editor_Element_Group.Collection).Add("石头", Editor_Element_Group.Stone)
        .Add("灯泡", Editor_Element_Group.Bulb).Add("汉诺塔", Editor_Element_Group.Hanoi).Add("其他", Editor_Element_Group.Other);

    /// <summary>
    /// These four differ in what SetElement does with them: NULL removes the cell, AIR clears its
    /// layers before being placed, and EMPTY and RANDOM take neither of those paths.
    /// </summary>
    public static GuiList<E> BuildObjectCellMenu() => Elements(("挖空", E.NULL), ("穿透", E.AIR), ("没元素", E.EMPTY), ("随机", E.RANDOM));

    /// <summary>
    /// Letters A to F stand for the same colours in the energy bombs, the colour goals and the drop
    /// list, so a change of order or label here should be matched there.
    /// </summary>
    public static GuiList<E> BuildObjectNormalMenu() => Elements(("蓝色A", E.NORMAL_A), ("黄色B", E.NORMAL_B), ("白色C", E.NORMAL_C),
        ("绿色D", E.NORMAL_D), ("红色E", E.NORMAL_E), ("紫色F", E.NORMAL_F));

    public static GuiList<E> BuildObjectBoosterMenu() => Elements(("横消", E.LINE_H), ("纵消", E.LINE_V), ("炸弹", E.BOMB),
        ("同色消", E.COLOR_ERASE), ("田字消", E.SQUARE_ERASE));

    public static GuiList<E> BuildObjectEnergyBombMenu() => Elements(("蓝色炸弹", E.ENERGYBOMB_A), ("黄色炸弹", E.ENERGYBOMB_B),
        ("白色炸弹", E.ENERGYBOMB_C), ("绿色炸弹", E.ENERGYBOMB_D), ("红色炸弹", E.ENERGYBOMB_E), ("紫色炸弹", E.ENERGYBOMB_F));

    /// <summary>
    /// In a generator's label the first number is the collection piece and the second the
    /// generator: 生成2-1 is COLLECTION2_GEN1.
    /// </summary>
    public static GuiList<E> BuildObjectCollectionMenu() => Elements(("收集品1", E.COLLECTION1), ("收集品2", E.COLLECTION2),
        ("收集品3", E.COLLECTION3), ("生成1-1", E.COLLECTION1_GEN1), ("生成1-2", E.COLLECTION1_GEN2), ("生成2-1", E.COLLECTION2_GEN1),
        ("生成2-2", E.COLLECTION2_GEN2), ("生成3-1", E.COLLECTION3_GEN1), ("生成3-2", E.COLLECTION3_GEN2));

    public static GuiList<E> BuildObjectStoneMenu() => Elements(("石头1", E.STONE_L1), ("石头2", E.STONE_L2));

    public static GuiList<E> BuildObjectBulbMenu() => Elements(("灯泡1", E.BULB_1), ("灯泡2", E.BULB_2));

    public static GuiList<E> BuildObjectHanoiMenu() => Elements(("汉诺塔1", E.HANOI_L1), ("汉诺塔2", E.HANOI_L2), ("汉诺塔3", E.HANOI_L3));

    /// <summary>
    /// DISH is the piece whose level CountTargetInMap adds up for a plant goal. DIAMOND is labelled
    /// 勺子 (spoon) here but 钻石 (diamond) among the goals, with the enum name linking the two.
    /// </summary>
    public static GuiList<E> BuildObjectOtherMenu() => Elements(("勺子", E.DIAMOND), ("轮胎", E.TIRE), ("气球", E.BALLOON),
        ("金币", E.COIN), ("面包机", E.BREAD_MACHINE), ("蛋糕盘", E.DISH));

    /// <summary>
    /// Jam is listed with the sand levels because it lies on the same SAND layer, where
    /// CountCellWithoutJamInMap looks for it; placing one replaces the other.
    /// </summary>
    public static GuiList<E> BuildSandMenu() => Elements(("沙地1", E.SAND_L1), ("沙地2", E.SAND_L2), ("沙地3", E.SAND_L3), ("果酱", E.JAM), (Delete, E.EMPTY));

    public static GuiList<E> BuildCirrusMenu() => Elements(("藤蔓1", E.CIRRUS_L1), ("藤蔓2", E.CIRRUS_L2), ("藤蔓3", E.CIRRUS_L3), (Delete, E.EMPTY));

    public static GuiList<E> BuildJellyMenu() => Elements(("冰块1", E.JELLY_L1), ("冰块2", E.JELLY_L2), (Delete, E.EMPTY));

    /// <summary>
    /// The ids here are ICE although the labels say honey, in line with the layer menu.
    /// </summary>
    public static GuiList<E> BuildIceMenu() => Elements(("蜂蜜1层", E.ICE_1), ("蜂蜜2层", E.ICE_2), (Delete, E.EMPTY));

    public static GuiList<E> BuildWoodMenu() => Elements(("木板1层", E.WOOD_1), ("木板2层", E.WOOD_2), ("木板3层", E.WOOD_3), (Delete, E.EMPTY));

    /// <summary>
    /// Three pairs, + to set and - to remove, for drop points, collection drops and collection
    /// points, matching the controller's set and remove methods.
    /// </summary>
    public static GuiList<Editor_Other_Layer> BuildOtherMenu() => new GuiList<Editor_Other_Layer>()
        .Add("生成点+", Editor_Other_Layer.Gen).Add("生成点-", Editor_Other_Layer.RemoveGen).Add("收集生成+", Editor_Other_Layer.CollectionGen)
        .Add("收集生成-", Editor_Other_Layer.RemoveCollectionGen).Add("收集点+", Editor_Other_Layer.CollectPoint).Add("收集点-", Editor_Other_Layer.RemoveCollectPoint);

    /// <summary>The colour goals; blue and yellow are chosen, each with 10.</summary>
    public static GuiList<VLvTarget> BuildNormalTarget() => new GuiList<VLvTarget>()
        .Add("蓝色", VLvTarget.NORMAL_A, true, "10").Add("黄色", VLvTarget.NORMAL_B, true, "10").Add("白色", VLvTarget.NORMAL_C)
        .Add("绿色", VLvTarget.NORMAL_D).Add("红色", VLvTarget.NORMAL_E).Add("紫色", VLvTarget.NORMAL_F);

    /// <summary>The goals whose counts come from the board.</summary>
    public static GuiList<VLvTarget> BuildSpecialTarget() => new GuiList<VLvTarget>()
        .Add("沙地", VLvTarget.SAND).Add("钻石", VLvTarget.DIAMOND).Add("果酱", VLvTarget.JAM).Add("气球", VLvTarget.BALLOON)
        .Add("金币", VLvTarget.COIN).Add("轮胎", VLvTarget.TIRE).Add("灯泡", VLvTarget.BULB).Add("盆栽", VLvTarget.PLANT);

    /// <summary>The 26 pieces a drop configuration can weigh, with the weights of configuration 0.</summary>
    public static List<DropCfgItem> BuildDropCfg() =>
    [
        new("蓝色", E.NORMAL_A, "1"), new("黄色", E.NORMAL_B, "1"), new("白色", E.NORMAL_C, "1"),
        new("绿色", E.NORMAL_D, "1"), new("红色", E.NORMAL_E, "1"), new("紫色", E.NORMAL_F, "1"),
        new("蓝炸弹", E.ENERGYBOMB_A, "0"), new("黄炸弹", E.ENERGYBOMB_B, "0"), new("白炸弹", E.ENERGYBOMB_C, "0"),
        new("绿炸弹", E.ENERGYBOMB_D, "0"), new("红炸弹", E.ENERGYBOMB_E, "0"), new("紫炸弹", E.ENERGYBOMB_F, "0"),
        new("横消", E.LINE_H, "0"), new("竖消", E.LINE_V, "0"), new("炸弹", E.BOMB, "0"), new("同色消", E.COLOR_ERASE, "0"),
        new("田字消", E.SQUARE_ERASE, "0"), new("金币", E.COIN, "0"), new("冰块", E.ICE_1, "0"), new("石头1", E.STONE_L1, "0"),
        new("石头2", E.STONE_L2, "0"), new("汉诺塔1", E.HANOI_L1, "0"), new("汉诺塔2", E.HANOI_L2, "0"), new("汉诺塔3", E.HANOI_L3, "0"),
        new("果冻1(概率)", E.JELLY_L1, "0"), new("果冻2(概率)", E.JELLY_L2, "0"),
    ];
}
