/*
 * Checks that one style panel can be moved from one furniture group to another and then shows and
 * sells the second group's styles. The constructor loads a small furniture table of two groups,
 * registers the templates and makes a canvas. `Spot` builds a view for a group, and the test gives
 * both views in turn to the same panel through `initialize`. Group 9002 has a gap in its columns,
 * so a node's position and its style id differ, and mixing up the two shows at once.
 */
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Game.Tests.Framework;
using VillaVista.Home;
using VillaVista.Home.Decoration;
using VillaVista.Tables;
using VillaVista.UserData.SubRecords.Home;

namespace VillaVista.Game.Tests.Home;

/// <summary>One style panel shared by two groups of three styles whose select-show ids differ.</summary>
public class StylePanelTests : IDisposable
{
    readonly GameTestWorld w = new();
    readonly SceneObject canvas;

    public StylePanelTests()
    {
        VTableManager.Instance.LoadAll("Tables/0");
        // Group 9001 offers styles 1, 2, 3; group 9002 leaves its second column empty and offers 1, 3, 4.
        VTableManager.Instance.LoadOneTable("furniture_group2", """
            [{"id":9001,"room_id":101,"order":1,"type":1,"pre_fur_group":0,"show_type":0,"position_param":"a","default_show":10111,
              "select_show_1":10111,"show_price_type_1":0,"show_price_num_1":0,
              "select_show_2":10112,"show_price_type_2":0,"show_price_num_2":40,
              "select_show_3":10113,"show_price_type_3":1,"show_price_num_3":20},
             {"id":9002,"room_id":101,"order":2,"type":1,"pre_fur_group":0,"show_type":0,"position_param":"b","default_show":10111,
              "select_show_1":10111,"show_price_type_1":0,"show_price_num_1":0,
              "select_show_2":0,
              "select_show_3":10112,"show_price_type_3":0,"show_price_num_3":40,
              "select_show_4":10113,"show_price_type_4":2,"show_price_num_4":0,"show_price_desc_4":"TID_CODE_COMING_SOON"}]
            """);
        VRoomTemplates.Register(w.World, VTableManager.Instance);
        VDecorationTemplates.Register(w.World);
        canvas = SceneObject.Create<RectTransform>("Canvas");
        canvas.AddComponent<Canvas>();
    }

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Unlocks and decorates the group before handing it to the view, so the view starts out from a
    /// furnished spot. The data needs a table row, since its position parameter names the object.
    /// </summary>
    VFurnitureGroupView Spot(VFurnitureGroupData data)
    {
        var o = new SceneObject(w.World, data.entry!.PositionParam, canvas, new RectTransform());
        var view = o.AddComponent<VFurnitureGroupView>();
        data.unlock(false);
        data.decorate(false);
        view.SetData(data);
        return view;
    }

    [Fact]
    public void The_nodes_follow_the_group_on_show_and_a_tap_on_a_node_chooses_its_style()
    {
        var room = new VRoomData(null, 101);
        var first = Spot(room.getFurnitureGroup(9001)!);
        var second = Spot(room.getFurnitureGroup(9002)!);
        // Both groups offer three styles, so the three-node panel fits either of them.
        var panel = w.World.Resources.Instantiate(VDecorationTemplates.SelectPath(3), canvas)!.GetComponent<VDecorationSelectPanel>()!;
        w.Host.Step();

        panel.initialize(first, false);
        Assert.Equal([1, 2, 3], panel.furnitureNodes.Select(n => n.selectShowId));
        panel.initialize(second, false);
        Assert.Equal([1, 3, 4], panel.furnitureNodes.Select(n => n.selectShowId));
        // An empty column is a valid gap and must not be reported as a configuration error.
        Assert.DoesNotContain(w.LogLines.Lines, l => l.Text.Contains("Incorrect configuration"));

        // The second node is style 3 of this group: 40 coins, then the not-for-sale style with its description.
        panel.furnitureGroup!.Find("2")!.GetComponent<Button>()!.OnClick.Invoke();
        // Node 2 leads to column 3, because column 2 is 0 and is skipped. That column holds show
        // 10112 at 40, which gives sofa_2 and the price label below.
        Assert.Equal(3, panel.currentSelectShowId);
        Assert.Equal("Home/Furniture/sofa_2", second.curFurnitureName);
        Assert.Equal((true, false, "40"), (panel.spendMoneyButtonGo!.ActiveSelf, panel.cantSelectButtonGo!.ActiveSelf, panel.price!.Text));
        panel.furnitureGroup!.Find("3")!.GetComponent<Button>()!.OnClick.Invoke();
        Assert.Equal((false, true), (panel.spendMoneyButtonGo!.ActiveSelf, panel.cantSelectButtonGo!.ActiveSelf));
        // The list counts from 0 while node names count from 1, so this is node "3", the one just
        // tapped.
        Assert.True(panel.furnitureNodes[2].owned!.SceneObject.ActiveSelf);
        // Only the nodes' touch areas catch taps.
        Assert.All(panel.furnitureGroup!.GetComponentsInChildren<Image>(includeInactive: true),
            img => Assert.Equal(img.SceneObject.Parent == panel.furnitureGroup, img.RaycastTarget));
    }
}
