using System.Numerics;
using VillaVista.Engine.Rendering;
using VillaVista.Home.Decoration;
using static VillaVista.Home.Decoration.VDecorationPlacement;

namespace VillaVista.Game.Tests.Home;

/// <summary>Where the panels' bodies go beside a spot, in a 1364 x 768 area centred on 0 (y up).</summary>
public class DecorationPlacementTests
{
    static readonly RectF Area = new(-682, -384, 1364, 768);
    static readonly Vector2 Body = new(400, 250);
    static RectF SpotAt(float x, float y) => new(x - 40, y - 40, 80, 80);

    [Theory]
    // Near the bottom: above the spot with the bottom pointer, even when also near a side (then held
    // 20 inside, the pointer moved back toward the spot as far as the body's corner allows).
    [InlineData(0, -300, Pointer.Bottom, 0, -300 + 40 + 125 + 40, 0)]
    [InlineData(-640, -300, Pointer.Bottom, -682 + 20 + 200, -300 + 40 + 125 + 40, -160)]
    // Near the bottom but too high for the body above: below it.
    [InlineData(0, 100, Pointer.Top, 0, 100 - 40 - 125 - 40, 0)]
    // Near the left (not the bottom): on its right with the left pointer; near the right: on its left.
    [InlineData(-600, 200, Pointer.Left, -600 + 40 + 200 + 40, 200, 0)]
    [InlineData(600, 200, Pointer.Right, 600 - 40 - 200 - 40, 200, 0)]
    // Elsewhere: below it with the top pointer.
    [InlineData(0, 200, Pointer.Top, 0, 200 - 40 - 125 - 40, 0)]
    public void The_buy_panel_takes_the_first_side_with_room_and_stays_on_screen(float x, float y, Pointer pointer, float cx, float cy, float pointerX)
    {
        var r = Buy(SpotAt(x, y), Body, Area);
        Assert.Equal(pointer, r.pointer);
        Assert.Equal(new Vector2(cx, cy), r.centre);
        Assert.Equal(pointerX, r.pointerOffsetX);
        Assert.True(r.centre.X - Body.X / 2 >= Area.X + 20 && r.centre.X + Body.X / 2 <= Area.XMax - 20, "off screen sideways");
        Assert.True(r.centre.Y - Body.Y / 2 >= Area.Y + 20 && r.centre.Y + Body.Y / 2 <= Area.YMax - 20, "off screen vertically");
    }

    [Theory]
    // Room below: under the spot, but never closer than 50 to the area's bottom.
    [InlineData(0, 300, 250, Pointer.Top, 0, 300 - 40 - 125 - 50, 0)]
    [InlineData(0, -40, 250, Pointer.Top, 0, -384 + 125 + 50, 0)]
    // No room below but room above: over it, 70 clear of the top.
    [InlineData(0, -250, 250, Pointer.Bottom, 0, -250 + 40 + 125 + 50, 0)]
    // Room on neither side: its lower edge 10 above the bottom, with the top pointer.
    [InlineData(0, 0, 700, Pointer.Top, 0, -384 + 350 + 10, 0)]
    // Pushed 20 inside at a side; the pointer moves back by as much.
    [InlineData(-650, 300, 250, Pointer.Top, -682 + 20 + 200, 300 - 40 - 125 - 50, -650 - (-682 + 20 + 200))]
    [InlineData(650, 300, 250, Pointer.Top, 682 - 20 - 200, 300 - 40 - 125 - 50, 650 - (682 - 20 - 200))]
    public void The_style_panel_goes_below_else_above_else_at_the_bottom_held_inside(float x, float y, float bodyHeight, Pointer pointer, float cx, float cy, float pointerX)
    {
        var r = TopBottom(SpotAt(x, y), new Vector2(400, bodyHeight), Area);
        Assert.Equal(pointer, r.pointer);
        Assert.Equal(new Vector2(cx, cy), r.centre);
        Assert.Equal(pointerX, r.pointerOffsetX);
    }

    [Fact]
    public void Each_pointer_of_the_buy_panel_sits_on_its_own_side_of_the_body()
    {
        using var host = new VillaVista.Engine.Hosting.HeadlessHost();
        VDecorationTemplates.Register(host.World);
        var panel = host.World.Resources.Instantiate(VDecorationTemplates.BuyPath)!.GetComponent<VDecorationBuyPanel>()!;
        static Vector3 At(VillaVista.Engine.Scene.SceneObject? o) => o!.Transform.LocalPosition;
        Assert.True(At(panel.leftTriangle).X < 0, "the left pointer is on the right");
        Assert.True(At(panel.rightTriangle).X > 0, "the right pointer is on the left");
        Assert.True(At(panel.topTriangle).Y > 0 && At(panel.bottomTriangle).Y < 0);
    }
}
