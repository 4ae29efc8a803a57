/*
 * Checks which object receives a tap when graphics, canvases, masks and world colliders overlap.
 * UiFixture supplies the world, a canvas and simulated input; ToScreen turns an offset from the
 * canvas centre into a screen point, and Tap sends a press and release there. Click callbacks
 * write to a list or counter, so a test sees both who was hit and in what order. Later siblings
 * lie above earlier ones, which makes the order of creation part of most setups.
 */
using System.Numerics;
using VillaVista.Engine.Input;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;

namespace VillaVista.Engine.Tests.UI;

public class HitTestTests
{
    [Fact]
    public void Only_the_top_button_gets_the_click()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        // Under reaches 100 units from the centre and Over only 50, so the centre lies in both
        // while (80, 80) lies in Under alone.
        UiFixture.Button(ui.CanvasObject, "Under", new Vector2(200, 200), null, () => clicks.Add("under"));
        UiFixture.Button(ui.CanvasObject, "Over", new Vector2(100, 100), null, () => clicks.Add("over"));
        ui.Tap(ui.ToScreen(Vector2.Zero));
        ui.Tap(ui.ToScreen(new Vector2(80, 80))); // outside the top one, inside the lower
        Assert.Equal(["over", "under"], clicks);
    }

    /// <summary>
    /// The cover is a plain image with no click handler. It still swallows the tap unless its own
    /// raycast flag or a CanvasGroup on it opts out; the "cover" case changes neither.
    /// </summary>
    [Theory]
    [InlineData("raycast off", true)]
    [InlineData("group not blocking", true)]
    [InlineData("cover", false)]
    public void A_cover_blocks_clicks_unless_it_lets_them_through(string kind, bool reachesButton)
    {
        using var ui = new UiFixture();
        int clicks = 0;
        UiFixture.Button(ui.CanvasObject, "Button", new Vector2(100, 100), null, () => clicks++);
        var cover = UiFixture.Image(ui.CanvasObject, "Cover", new Vector2(400, 400));
        if (kind == "raycast off") cover.RaycastTarget = false;
        if (kind == "group not blocking") cover.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        ui.Tap(ui.ToScreen(Vector2.Zero));
        Assert.Equal(reachesButton ? 1 : 0, clicks);
    }

    [Fact]
    public void A_later_canvas_with_a_higher_order_is_hit_first_and_is_pointer_over_ui_reports_it()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        var top = SceneObject.Create<RectTransform>("Top").AddComponent<Canvas>();
        top.SortingOrder = 5;
        UiFixture.Button(top.SceneObject, "TopButton", new Vector2(100, 100), null, () => clicks.Add("top"));
        // Built after, yet under: the first canvas has the lower order.
        UiFixture.Button(ui.CanvasObject, "LowButton", new Vector2(100, 100), null, () => clicks.Add("low"));
        top.SortingOrder = 5;
        // The canvases were set up by hand, so the layout is brought up to date before screen
        // points are tested against it.
        UISetup.UpdateLayout(ui.World);
        ui.Tap(ui.ToScreen(Vector2.Zero));
        Assert.Equal(["top"], clicks);
        var es = EventSystem.Of(ui.World);
        Assert.True(es.IsPointerOverUI(ui.World, ui.ToScreen(Vector2.Zero)));
        // Both buttons end 50 units from the centre. At x 300 no graphic is drawn, and the bare
        // canvas area does not count as interface.
        Assert.False(es.IsPointerOverUI(ui.World, ui.ToScreen(new Vector2(300, 0))));
    }

    [Fact]
    public void A_nested_canvas_with_its_own_sorting_is_hit_in_its_place_and_not_through_its_parent()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        var panel = UiFixture.Rect(ui.CanvasObject, "Panel", new Vector2(400, 400)).SceneObject.AddComponent<Canvas>();
        // With its own sorting the panel takes its place by render mode and sorting layer, not by
        // its position among its siblings.
        panel.OverrideSorting = true;
        panel.RenderMode = RenderMode.ScreenSpaceCamera;
        panel.SortingLayerName = SortingLayers.GameUI;
        UiFixture.Button(panel.SceneObject, "PanelButton", new Vector2(100, 100), new Vector2(-100, 0), () => clicks.Add("panel"));
        // A dialog of the overlay canvas, drawn after the panel in the scene, covers the right half.
        UiFixture.Button(ui.CanvasObject, "Dialog", new Vector2(100, 100), new Vector2(100, 0), () => clicks.Add("dialog"));
        // This button fills the same square as Dialog and is created later, but it belongs to the
        // panel's canvas, which lies below the overlay canvas. The tap at x 100 must therefore go
        // to Dialog.
        UiFixture.Button(panel.SceneObject, "UnderDialog", new Vector2(100, 100), new Vector2(100, 0), () => clicks.Add("under"));
        UISetup.UpdateLayout(ui.World);
        ui.Tap(ui.ToScreen(new Vector2(-100, 0)));
        ui.Tap(ui.ToScreen(new Vector2(100, 0)));
        Assert.Equal(["panel", "dialog"], clicks);
        // The parent's own hit test leaves the nested canvas to itself.
        Assert.False(ui.Canvas.HitsGraphicAt(ui.ToScreen(new Vector2(-100, 0))));
        Assert.True(panel.HitsGraphicAt(ui.ToScreen(new Vector2(-100, 0))));
    }

    [Fact]
    public void Hole_mask_blocks_everything_but_its_holes()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        var left = UiFixture.Button(ui.CanvasObject, "Left", new Vector2(100, 100), new Vector2(-300, 0), () => clicks.Add("left"));
        UiFixture.Button(ui.CanvasObject, "Right", new Vector2(100, 100), new Vector2(300, 0), () => clicks.Add("right"));
        var maskRect = UiFixture.Rect(ui.CanvasObject, "Tutorial", Vector2.Zero);
        // The mask is the last child and stretches over the whole canvas, so without a hole it
        // would block both buttons.
        maskRect.StretchToParent();
        var mask = maskRect.SceneObject.AddComponent<HoleMask>();
        mask.SetHoles((RectTransform)left.Transform);
        ui.Tap(ui.ToScreen(new Vector2(-300, 0)));
        ui.Tap(ui.ToScreen(new Vector2(300, 0)));
        Assert.Equal(["left"], clicks);
        // The cover is drawn around the hole: no drawn part overlaps it.
        var hole = mask.Holes[0];
        Assert.DoesNotContain(mask.CoveredRects(), r => r.Overlaps(hole));
        // The drawn parts together have the mask's area less the hole's. With the check above,
        // this shows that the cover neither leaves gaps nor draws a part twice, to within
        // rounding.
        Assert.Equal(maskRect.Size.X * maskRect.Size.Y - hole.Width * hole.Height, mask.CoveredRects().Sum(r => r.Width * r.Height), 0);
    }

    [Fact]
    public void Alpha_hit_test_lets_taps_on_clear_pixels_through()
    {
        using var ui = new UiFixture();
        int under = 0;
        UiFixture.Button(ui.CanvasObject, "Floor", new Vector2(200, 200), null, () => under++);
        // Left half opaque, right half clear.
        var px = new byte[4 * 4 * 4];
        // Pixels take four bytes with alpha last: for x 1, y 1 the index is (1 * 4 + 1) * 4 + 3 =
        // 23. The bytes left at zero make the other half clear.
        for (int y = 0; y < 4; y++) for (int x = 0; x < 2; x++) px[(y * 4 + x) * 4 + 3] = 255;
        var sofa = UiFixture.Image(ui.CanvasObject, "Sofa", new Vector2(200, 200));
        sofa.Sprite = new Sprite(new Texture(4, 4, px));
        // Alpha 0 is below 0.5, so the sofa ignores the tap on its clear half and the floor behind
        // it is clicked. The opaque half stops the other tap.
        sofa.AlphaHitTestMinimumThreshold = 0.5f;
        ui.Tap(ui.ToScreen(new Vector2(-50, 0)));
        ui.Tap(ui.ToScreen(new Vector2(50, 0)));
        Assert.Equal(1, under);
    }

    [Fact]
    public void World_colliders_take_taps_that_miss_the_ui()
    {
        using var ui = new UiFixture();
        // The orthographic size is half the view's height: 7.68 units over 768 pixels give 100
        // pixels per unit.
        new SceneObject("Camera").AddComponent<Camera>().OrthographicSize = 3.84f; // 100 pixels per unit
        var chair = new SceneObject("Chair");
        chair.Transform.LocalPosition = new Vector3(2, 1, 0);
        chair.AddComponent<BoxCollider2D>().Size = new Vector2(1, 1);
        var tapped = chair.AddComponent<ClickRecorder>();
        // The screen centre (682, 384) shows the world origin, so the chair at (2, 1) appears 200
        // pixels right and 100 up. Its one-unit collider reaches 50 pixels each way, and the
        // second tap, at the centre, misses it.
        ui.Tap(new Vector2(682 + 200, 384 + 100));
        ui.Tap(new Vector2(682, 384));
        Assert.Equal(1, tapped.Clicks);
        var cam = Camera.Main(ui.World)!;
        Assert.Equal(new Vector2(882, 484), cam.WorldToScreen(new Vector3(2, 1, 0)));
        Assert.Equal(new Vector3(2, 1, 0), cam.ScreenToWorld(new Vector2(882, 484)));
    }

    /// <summary>
    /// Sits on the same object as the collider and counts the clicks the event system delivers
    /// there.
    /// </summary>
    sealed class ClickRecorder : Behaviour, IPointerClickHandler
    {
        public int Clicks;
        public void OnPointerClick(PointerEventData e) => Clicks++;
    }
}
