/*
 * Tests how presses, drags, several fingers and typed text reach scroll views, buttons and input
 * fields. UiFixture turns canvas offsets into screen points and plays the gestures; the scroll
 * tests share ScrollWithButton, which builds a view with a button inside so that both compete for
 * the same press. Input is queued on ui.Input and takes effect when the fixture steps, so each
 * group of events is followed by a step before its result is read.
 */
using System.Numerics;
using VillaVista.Engine.UI;

namespace VillaVista.Engine.Tests.UI;

public class PointerTests
{
    /// <summary>A 300 x 300 view with a 1000-high content and a button on the content.</summary>
    static (ScrollRect Scroll, RectTransform Content, List<int> Clicks) ScrollWithButton(UiFixture ui)
    {
        var view = UiFixture.Image(ui.CanvasObject, "View", new Vector2(300, 300));
        view.SceneObject.AddComponent<RectMask>();
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        var content = UiFixture.Rect(view.SceneObject, "Content", new Vector2(0, 1000));
        // Anchored to the view's top edge with the pivot at its own top, the content's
        // AnchoredPosition.Y is the distance scrolled: 0 at the top, 1000 - 300 = 700 at the
        // bottom.
        content.AnchorMin = new Vector2(0, 1); content.AnchorMax = new Vector2(1, 1); content.Pivot = new Vector2(0.5f, 1);
        // On stretched anchors the size is relative to the parent, so 0 gives the content the
        // view's full width, while the height stays 1000.
        content.SizeDelta = new Vector2(0, 1000);
        content.AnchoredPosition = Vector2.Zero;
        scroll.Content = content;
        var clicks = new List<int>();
        var b = UiFixture.Button(content.SceneObject, "Item", new Vector2(200, 100), null, () => clicks.Add(1));
        var brt = (RectTransform)b.Transform;
        // The button's centre lies 100 below the content's top, which is 50 above the middle of
        // the view. The click test presses at exactly that point.
        brt.AnchorMin = brt.AnchorMax = new Vector2(0.5f, 1); brt.AnchoredPosition = new Vector2(0, -100);
        return (scroll, content, clicks);
    }

    [Theory]
    [InlineData(0f, true, false)]
    [InlineData(6f, true, false)]   // a wobble under the threshold is still a tap
    [InlineData(60f, false, true)]  // past it the press becomes a scroll
    public void A_press_on_a_button_in_a_scroll_view_is_a_click_or_a_drag_by_distance(float moved, bool clicked, bool scrolled)
    {
        using var ui = new UiFixture();
        var (_, content, clicks) = ScrollWithButton(ui);
        var start = ui.ToScreen(new Vector2(0, 50));
        ui.Drag(start, start + new Vector2(0, moved));
        Assert.Equal(clicked ? 1 : 0, clicks.Count);
        // Compares with 1 instead of 0 so that a tiny shift does not count as scrolling.
        Assert.Equal(scrolled, content.AnchoredPosition.Y > 1);
    }

    [Fact]
    public void Released_scroll_coasts_slows_down_and_stops_on_request()
    {
        using var ui = new UiFixture();
        var (scroll, content, _) = ScrollWithButton(ui);
        // Starts below the button, which covers 0 to 100 above the middle, so the drag begins on
        // the bare view.
        var start = ui.ToScreen(new Vector2(0, -100));
        // Spreading the 200 units over four steps gives the view movement from which to derive a
        // release velocity.
        ui.Drag(start, start + new Vector2(0, 200), steps: 4);
        float atRelease = content.AnchoredPosition.Y;
        var v0 = scroll.Velocity.Y;
        Assert.True(v0 > 100, $"velocity {v0}");
        ui.Step(10);
        Assert.True(content.AnchoredPosition.Y > atRelease);
        Assert.True(scroll.Velocity.Y < v0);
        scroll.StopMovement();
        float stopped = content.AnchoredPosition.Y;
        // With the velocity cleared, further steps must leave the content where it stopped.
        ui.Step(5);
        Assert.Equal(stopped, content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void Elastic_view_springs_back_and_normalized_position_spans_the_content()
    {
        using var ui = new UiFixture();
        var (scroll, content, _) = ScrollWithButton(ui);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3); // at the top
        // The normalized position runs from 1 at the top to 0 at the bottom, the reverse of the
        // anchored position.
        scroll.VerticalNormalizedPosition = 0;
        Assert.Equal(700, content.AnchoredPosition.Y, 1);
        content.AnchoredPosition = new Vector2(0, -120); // pulled past the top
        // Nothing holds the content here, so the elastic pull alone has to bring it back from -120
        // to 0.
        ui.Step(120);
        Assert.Equal(0, content.AnchoredPosition.Y, 0);
    }

    [Fact]
    public void Pointer_ids_track_two_fingers_separately_and_a_cancelled_press_does_not_click()
    {
        using var ui = new UiFixture();
        var log = new List<string>();
        UiFixture.Button(ui.CanvasObject, "A", new Vector2(100, 100), new Vector2(-200, 0), () => log.Add("a"));
        UiFixture.Button(ui.CanvasObject, "B", new Vector2(100, 100), new Vector2(200, 0), () => log.Add("b"));
        ui.Input.PointerDown(ui.ToScreen(new Vector2(-200, 0)), 0);
        ui.Input.PointerDown(ui.ToScreen(new Vector2(200, 0)), 1);
        ui.Step();
        // Finger 1 is released on B and clicks it while finger 0 still holds A.
        ui.Input.PointerUp(1);
        ui.Step();
        // Losing focus cancels finger 0's press. The steps after it would reveal a late click on
        // A.
        ui.Input.LoseFocus();
        ui.Step();
        ui.Step();
        Assert.Equal(["b"], log);
    }

    [Fact]
    public void Disabled_or_grouped_off_buttons_ignore_taps_and_code_clicks()
    {
        using var ui = new UiFixture();
        int clicks = 0;
        var b = UiFixture.Button(ui.CanvasObject, "B", new Vector2(100, 100), null, () => clicks++);
        // Click reports whether the button accepted it. This first call is the one click counted
        // at the end.
        Assert.True(b.Click());
        b.Interactable = false;
        Assert.False(b.Click());
        ui.Tap(ui.ToScreen(Vector2.Zero));
        b.Interactable = true;
        // The group sits on the canvas object, so it switches off the button below it even though
        // the button's own flag is on again.
        ui.CanvasObject.AddComponent<CanvasGroup>().Interactable = false;
        Assert.False(b.Click());
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Input_field_takes_typed_text_as_plain_text_and_ends_on_enter()
    {
        using var ui = new UiFixture();
        var box = UiFixture.Image(ui.CanvasObject, "Name", new Vector2(300, 60));
        var field = box.SceneObject.AddComponent<InputField>();
        var label = UiFixture.Rect(box.SceneObject, "Text", new Vector2(280, 50)).SceneObject.AddComponent<Label>();
        field.TextComponent = label;
        field.CharacterLimit = 8;
        string? ended = null;
        field.OnEndEdit.AddListener(s => ended = s);
        ui.Tap(ui.ToScreen(Vector2.Zero));
        Assert.True(field.IsFocused);
        Assert.Same(box.SceneObject, EventSystem.Of(ui.World).CurrentSelected);
        // The ten characters are cut at the limit of 8 to "<b>Ann</", and Backspace then leaves
        // "<b>Ann<". The tags stay literal because the field turns rich text off on its label.
        ui.Input.Type("<b>Ann</b>");
        ui.Step();
        ui.Input.TapKey(VillaVista.Engine.Input.Key.Backspace);
        ui.Step();
        ui.Input.TapKey(VillaVista.Engine.Input.Key.Enter);
        ui.Step();
        Assert.Equal("<b>Ann<", field.Text);
        Assert.Equal("<b>Ann<", ended);
        Assert.False(label.RichText);
        Assert.False(field.IsFocused);
    }
}
