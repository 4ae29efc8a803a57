/*
 * Tests the immediate-mode interface, where controls are declared anew on each pass and report
 * input through their return values. The nested Pass class hosts a GuiSurface in a UiFixture and
 * calls a replaceable Body inside a fixed area. A test assigns Body, steps once so that the
 * controls exist on screen, then sends input and steps again to let a pass answer it. State such
 * as a toggle's value or a field's text lives in the test's own variables, which Body writes back
 * on each pass.
 */
using System.Numerics;
using VillaVista.Engine.Input;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI.Immediate;

namespace VillaVista.Engine.Tests.UI;

public class ImmediateGuiTests
{
    /// <summary>A pass over the fixture's screen (1364 × 768, one unit a pixel) whose controls sit in an area at (10, 10).</summary>
    sealed class Pass : IDisposable
    {
        public readonly UiFixture Ui = new();
        public readonly GuiSurface Surface;
        /// <summary>
        /// Starts as an empty body because the constructor already steps the world before a test
        /// can assign its own.
        /// </summary>
        public Action<Gui> Body = _ => { };

        public Pass()
        {
            Surface = new SceneObject(Ui.World, "Gui").AddComponent<GuiSurface>();
            // The lambda reads Body at each call, so a test can swap the controls without touching
            // the surface.
            Surface.OnGui = g =>
            {
                g.BeginArea(new RectF(10, 10, 400, 600));
                Body(g);
                g.EndArea();
            };
            Ui.Step();
        }

        /// <summary>Interface point (y down) to the screen's (y up).</summary>
        public static Vector2 Screen(float x, float y) => new(x, 768 - y);

        public void Click(float x, float y) => Ui.Tap(Screen(x, y));

        public void Dispose() => Ui.Dispose();
    }

    [Theory]
    // Pressed and released on the button: one click.
    [InlineData(30, 20, 30, 20, 1)]
    // Pressed beside it and released on it, or pressed on it and released beside it: none.
    [InlineData(300, 20, 30, 20, 0)]
    [InlineData(30, 20, 300, 20, 0)]
    public void A_button_is_clicked_by_a_press_and_a_release_on_it(float downX, float downY, float upX, float upY, int clicks)
    {
        using var p = new Pass();
        int n = 0;
        p.Body = g => { if (g.Button("确认", 100)) n++; };
        // Draws the button once before the press, so there is something under the pointer to hit.
        // It starts at x 10 and is 100 wide, which leaves x 300 outside.
        p.Ui.Step();
        p.Ui.Input.PointerDown(Pass.Screen(downX, downY)); p.Ui.Step();
        p.Ui.Input.PointerMove(Pass.Screen(upX, upY)); p.Ui.Step();
        // The extra steps after the release would raise n above 1 if the button reported the same
        // click on more than one pass.
        p.Ui.Input.PointerUp(); p.Ui.Step(3);
        Assert.Equal(clicks, n);
    }

    [Fact]
    public void Where_a_control_is_drawn_the_canvas_beneath_gets_no_click_and_the_pointer_counts_as_over_the_interface()
    {
        using var p = new Pass();
        int under = 0, over = 0;
        // A canvas button over the whole screen, beneath the pass.
        UiFixture.Button(p.Ui.CanvasObject, "Under", new Vector2(1364, 768), null, () => under++);
        p.Body = g => { if (g.Button("上移", 100)) over++; };
        p.Ui.Step();
        p.Click(30, 20);
        Assert.Equal((1, 0), (over, under));
        Assert.True(VillaVista.Engine.UI.EventSystem.Of(p.Ui.World).IsPointerOverUI(p.Ui.World, Pass.Screen(30, 20)));
        // This point lies inside the area but on no control, so the area itself must not block the
        // canvas button.
        p.Click(300, 300);
        Assert.Equal((1, 1), (over, under));
    }

    [Fact]
    public void Toggles_toolbars_and_text_fields_answer_their_input()
    {
        using var p = new Pass();
        bool on = false;
        int tab = 0;
        string text = "20";
        p.Body = g =>
        {
            on = g.Toggle(on, "步数");              // row at y 10
            tab = g.Toolbar(tab, ["基础", "掉落", "AI测试"], 300); // row at y 42, three buttons of 98
            text = g.TextField(text, 50);         // row at y 74
        };
        p.Ui.Step();
        p.Click(20, 24);
        Assert.True(on);
        // The toolbar starts at x 10. A click 150 further in falls in the second button, since
        // 98-wide buttons in a width of 300 leave gaps of 3 and the second spans 101 to 199.
        p.Click(10 + 100 + 50, 56);
        Assert.Equal(1, tab);

        // Typing goes nowhere until the field has the keyboard.
        p.Ui.Input.Type("5"); p.Ui.Step();
        Assert.Equal("20", text);
        p.Click(30, 88);
        // Backspace turns "20" into "2", and the typed "5x" makes it "25x": the field does not
        // filter for digits.
        p.Ui.Input.TapKey(Key.Backspace); p.Ui.Step();
        p.Ui.Input.Type("5x"); p.Ui.Step();
        Assert.Equal("25x", text);
        // Enter gives up the keyboard, so the 9 typed next must not arrive.
        p.Ui.Input.TapKey(Key.Enter); p.Ui.Step();
        p.Ui.Input.Type("9"); p.Ui.Step();
        Assert.Equal("25x", text);
    }

    [Fact]
    public void A_scroll_view_clips_its_content_and_the_wheel_moves_it_within_its_length()
    {
        using var p = new Pass();
        var scroll = new GuiScroll();
        p.Body = g =>
        {
            g.BeginScrollView(scroll, 100);
            for (int i = 0; i < 20; i++) g.Label("row " + i);
            g.EndScrollView();
        };
        p.Ui.Step(2);
        var list = RenderSetup.LastDrawList(p.Ui.World);
        // The glyph text comes without the space of "row 0". Single also fails if the row were
        // drawn twice.
        var first = list.Commands.Single(c => c.Kind == DrawKind.Glyphs && c.GlyphText == "row0");
        Assert.Equal(new RectF(10, 10, 400, 100), first.Clip);
        Assert.DoesNotContain(list.Commands, c => c.Kind == DrawKind.Glyphs && c.GlyphText == "row19");

        // The wheel acts on the view under the pointer, so the pointer has to be placed there
        // first.
        p.Ui.Input.MousePosition = Pass.Screen(50, 50);
        p.Ui.Input.Scroll(-100); p.Ui.Step();
        // The furthest offset is the content's length less the 100 visible units; a scroll of -100
        // goes well past it and must be held there.
        float end = scroll.ContentHeight - 100;
        Assert.Equal(end, scroll.Offset, 3);
        p.Ui.Input.Scroll(1); p.Ui.Step();
        Assert.True(scroll.Offset < end);
    }

    [Fact]
    public void Captions_reach_the_draw_list_as_glyph_runs_of_their_text_scaled_to_the_screen()
    {
        using var p = new Pass();
        p.Ui.World.Local<Screen>().SetSize(1366 * 2, 768 * 2);
        p.Body = g => g.Label("格子权重");
        p.Ui.Step(2);
        var run = RenderSetup.LastDrawList(p.Ui.World).Commands.Single(c => c.Kind == DrawKind.Glyphs);
        Assert.Equal("格子权重", run.GlyphText);
        // At twice the screen size, the text size of 17 becomes 34, and the area's left edge moves
        // from 10 to 20.
        Assert.Equal(2 * 17, run.Glyphs[0].Size, 3);
        Assert.True(run.Bounds.X >= 20);
    }
}
