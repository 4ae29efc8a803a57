/*
 * Exercises the dialog stack of VUIManager: which dialog stands where after pushes, pops, inserts
 * and clears, where the two masks stand among them, and when callbacks and notices come. A
 * template has to be registered under its name before a push can load it, so the tests register
 * first and push second. They then move time on through the fixture, which lets them look at an
 * open or close clip halfway. Results are read from the sibling order given by f.Order(), the log
 * in f.Events and the Calls list of a TestDialog; the last theory reads the draw list instead.
 */
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Framework.Events;
using VillaVista.Presentation.Dialogs;

namespace VillaVista.Game.Tests.Presentation.Dialogs;

public class DialogStackTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case starts with its
    /// own fixture and an empty stack.
    /// </summary>
    readonly UiFixture f = new();
    public void Dispose() => f.Dispose();

    /// <summary>
    /// In the stack text a star marks a dialog that ignores the mask. The expected text lists
    /// siblings from back to front, with square brackets round a mask that is shown and round ones
    /// where it is hidden. For "A B C*" the topmost dialog without a star is B at index 1, so the
    /// mask takes sibling place 1, between A and B. When that index is 0 there is nothing below to
    /// darken and the mask is hidden.
    /// </summary>
    [Theory]
    [InlineData("A", "(mask) (trans) A")]                 // one dialog: no mask, order untouched
    [InlineData("A B", "A [mask] B (trans)")]
    [InlineData("A B*", "(mask) A B (trans)")]           // the top ignores the mask: k = 0, hidden at 0
    [InlineData("A B C*", "A [mask] B C (trans)")]         // the mask stays under the topmost normal dialog
    [InlineData("A* B* C", "A B [mask] C (trans)")]
    public void The_dark_mask_stands_under_the_topmost_dialog_that_does_not_ignore_it(string stack, string expected)
    {
        foreach (var entry in stack.Split(' '))
        {
            // The star belongs only to the notation of the test data, so it is cut off before the
            // name is registered and pushed.
            var name = entry.TrimEnd('*');
            f.Register(name, ignoreMask: entry.EndsWith('*'));
            f.Push(name);
        }
        Assert.Equal(expected, f.Order());
    }

    [Fact]
    public void A_closing_dialog_blocks_input_with_the_transparent_mask_and_fades_the_dark_one()
    {
        f.Register("Home");
        f.Register("Shop", closeSeconds: 0.5f);
        f.Push("Home");
        var shop = f.Push("Shop");
        var mask = f.Ui.maskLayer!.GetComponent<Image>()!;
        bool called = false;

        // PopDialog answers true because it has started the close. The callback has to wait for
        // the 0.5 s clip, so it is still unset a few lines further down.
        Assert.True(f.Ui.PopDialog(shop, () => called = true));
        Assert.True(shop.isClosing);
        Assert.True(f.Ui.transMaskLayer!.ActiveSelf);
        Assert.Equal(f.Ui.contentTrans!.Children.Count - 1, f.Ui.transMaskLayer!.SiblingIndex); // over everything
        Assert.False(called);
        f.Seconds(0.25);
        // Halfway through the 0.5 s clip the alpha must lie clear of both ends. The margin of 0.05
        // on each side shows a fade in progress without tying the test to its exact curve.
        Assert.InRange(mask.Alpha, 0.05f, VUIManager.MaskAlpha - 0.05f);
        f.Seconds(0.3);
        Assert.True(called);
        Assert.False(f.Ui.transMaskLayer.ActiveSelf);
        // The comparison is true for a destroyed object although the variable still holds the
        // reference, which is why the last assertion can go on reading shop's Calls.
        Assert.True(shop == null);
        // The fade has to be undone once the dialog is gone, or the next dialog pushed would get a
        // shade that is already faded out.
        Assert.Equal(VUIManager.MaskAlpha, mask.Alpha, 3);
        // Home has no open clip, so its "push" and "pushed" stand next to each other; "popped
        // Shop" comes only after the clip.
        Assert.Equal(["push Home", "pushed Home", "push Shop", "pushed Shop", "pop Shop", "popped Shop"], f.Events);
        Assert.Equal(["top", "appeared", "lose", "disappeared"], shop!.Calls);
    }

    [Fact]
    public void The_dialog_below_hears_it_is_on_top_when_the_close_clip_has_ended_not_when_the_pop_starts()
    {
        f.Register("Home");
        f.Register("Shop", closeSeconds: 0.5f);
        var home = f.Push("Home");
        var shop = f.Push("Shop");
        // Home has been on top before Shop came, so its earlier "top" calls are counted first and
        // only the increase is tested.
        int topsBefore = home.Calls.Count(c => c == "top");
        f.Ui.PopDialog(shop);
        // 0.4 s lies inside the 0.5 s clip and the next 0.2 s carry it past the end, so the extra
        // "top" must fall between the two checks.
        f.Seconds(0.4);
        Assert.Equal(topsBefore, home.Calls.Count(c => c == "top"));
        f.Seconds(0.2);
        Assert.Equal(topsBefore + 1, home.Calls.Count(c => c == "top"));
        Assert.Equal("top", home.Calls[^1]);
    }

    [Fact]
    public void The_debug_list_hears_each_push_once_pushed_and_each_pop_as_it_begins()
    {
        var heard = new List<string>();
        // Noting the length of f.Events at the moment of hearing places the debug event among the
        // stack events. One entry means "push Home" is logged and "pushed Home" is not yet; two
        // entries mean both are there and "pop Home" is still to come.
        f.Bus.Listen<DebugEvents.DebugUIInfo>(e => heard.Add($"{e.uiInfoMode} {e.name} after {f.Events.Count} stack events"));
        f.Register("Home");
        f.Push("Home");
        f.Ui.PopDialog("Home", null);
        f.Seconds(1);
        Assert.Equal(["pushDlg Home after 1 stack events", "popDlg Home after 2 stack events"], heard);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_dialog_destroyed_or_hidden_during_its_close_clip_still_finishes_its_pop(bool destroy)
    {
        f.Register("Home");
        f.Register("Shop", closeSeconds: 0.5f);
        var home = f.Push("Home");
        var shop = f.Push("Shop");
        bool called = false;
        f.Ui.PopDialog(shop, () => called = true);
        f.Seconds(0.1);
        // This strikes 0.1 s into a 0.5 s clip, so the clip can't be relied on to play out on this
        // object. The pop must still end, or the transparent mask would stay up and go on blocking
        // input.
        if (destroy) SceneObject.Destroy(shop.SceneObject);
        else shop.SceneObject.SetActive(false);
        f.Seconds(0.6);
        Assert.True(called);
        Assert.False(f.Ui.transMaskLayer!.ActiveSelf);
        Assert.Contains("popped Shop", f.Events);
        Assert.Equal("top", home.Calls[^1]);
    }

    [Fact]
    public void A_pop_without_a_clip_finishes_before_it_returns_and_pushes_wait_for_their_open_clip()
    {
        f.Register("Home");
        f.Register("Quick");
        f.Register("Slow", openSeconds: 0.3f);
        f.Push("Home");
        var quick = f.Push("Quick");
        bool called = false;
        // With no close clip the whole pop runs inside the call: the callback has fired and
        // "popped Quick" is logged by the time it returns.
        Assert.True(f.Ui.PopDialog(quick, () => called = true));
        Assert.True(called);
        Assert.Equal("popped Quick", f.Events[^1]);

        bool pushed = false;
        var slow = (TestDialog)f.Ui.PushDialog("Slow", () => pushed = true)!;
        Assert.False(pushed);
        // The open clip lasts 0.3 s: after 0.2 s the push callback is still due, after 0.35 s in
        // total it has come.
        f.Seconds(0.2);
        Assert.False(pushed);
        f.Seconds(0.15);
        Assert.True(pushed);
        Assert.Equal("appeared", slow.Calls[^1]);

        // Popping again, or a dialog that is gone, answers false and still calls back.
        bool again = false;
        Assert.False(f.Ui.PopDialog(quick, () => again = true));
        Assert.True(again);
        Assert.False(f.Ui.PopDialog("Nothing", null));
    }

    [Fact]
    public void Clearing_till_a_level_closes_the_upper_dialogs_quietly_and_tells_the_new_top()
    {
        foreach (var n in new[] { "A", "B", "C" }) { f.Register(n); f.Push(n); }
        var bottom = (TestDialog)f.Ui.Dialogs[0];
        // The log and the bottom dialog's calls are emptied so that the later assertions see only
        // what the clearing causes, not the three pushes.
        f.Events.Clear();
        bottom.Calls.Clear();

        f.Ui.ClearDialogsTillLevel(5); // nothing to remove: the top still hears it is on top
        Assert.Equal(3, f.Ui.GetDialogDepth());
        // The top dialog's calls were not emptied and still hold those from its push, so only the
        // last one is looked at.
        Assert.Equal(["top"], ((TestDialog)f.Ui.GetTop()!).Calls.TakeLast(1));

        // The level is the number of dialogs that stay. From a depth of 3, level 1 removes B and C
        // and keeps A, which then hears "top" exactly once.
        f.Ui.ClearDialogsTillLevel(1);
        Assert.Equal(1, f.Ui.GetDialogDepth());
        Assert.Equal(["top"], bottom.Calls);
        // Clearing is quiet: unlike PopDialog it logs neither "pop" nor "popped" for the dialogs
        // it removes.
        Assert.Empty(f.Events);
        Assert.False(f.Ui.maskLayer!.ActiveSelf);
        f.T.Step();
        // The masks are children of the same parent as the dialogs, so they are left out by
        // reference, and destroyed objects are skipped. What remains are the dialogs really left
        // in the scene, which must agree with the stack.
        Assert.Equal("A", string.Join(" ", f.Ui.contentTrans!.Children.Where(c => !c.IsDestroyed && !ReferenceEquals(c, f.Ui.maskLayer) && !ReferenceEquals(c, f.Ui.transMaskLayer)).Select(c => c.Name)));
    }

    [Fact]
    public void Insert_below_puts_the_new_dialog_under_the_given_one_which_stays_on_top()
    {
        foreach (var n in new[] { "Home", "Level", "Reward" }) f.Register(n);
        f.Push("Home");
        var level = f.Push("Level");
        // Level stands at index 1. Reward takes that index and Level moves up to 2, so Level
        // remains the topmost normal dialog and the mask stays directly under it.
        var reward = f.Ui.InsertDialogBelow(level, "Reward");
        Assert.Equal(["Home", "Reward", "Level"], f.Ui.Dialogs.Select(d => d.dialogName));
        Assert.Same(level, f.Ui.GetTop());
        Assert.Equal("Home Reward [mask] Level (trans)", f.Order());
        // A template that can't be loaded gives null, and the order must be the same afterwards,
        // with no gap or empty entry left at the insert position.
        Assert.Null(f.Ui.InsertDialogBelow(level, "Missing"));
        Assert.Equal(["Home", "Reward", "Level"], f.Ui.Dialogs.Select(d => d.dialogName));
        Assert.NotNull(reward);
    }

    [Fact]
    public void The_back_key_presses_the_first_back_button_of_each_dialog_down_to_the_first_normal_one()
    {
        var pressed = new List<string>();
        // Registers and pushes a dialog with two back buttons, "First" before "Later" in the
        // hierarchy. Each click records the dialog and the button, so the list shows both which
        // dialogs the key reached and which of their buttons it chose.
        void WithBackButton(string name, bool ignoreMask, bool firstHiddenAndOnlyWhenVisible)
        {
            f.World.Resources.RegisterTemplate("Dialogs/" + name, parent =>
            {
                var o = new SceneObject(f.World, name, parent, new RectTransform());
                o.AddComponent<TestDialog>().isIgnoreMask = ignoreMask;
                var first = new SceneObject(f.World, "First", o, new RectTransform());
                first.AddComponent<Button>().OnClick.AddListener(() => pressed.Add(name + "/First"));
                first.AddComponent<VBackButton>().onlyWhenVisible = firstHiddenAndOnlyWhenVisible;
                // A hidden first marker with onlyWhenVisible set still counts as the dialog's
                // first: the key doesn't move on to "Later", as the missing "Hidden/Later" shows
                // below.
                if (firstHiddenAndOnlyWhenVisible) first.SetActive(false);
                var later = new SceneObject(f.World, "Later", o, new RectTransform());
                later.AddComponent<Button>().OnClick.AddListener(() => pressed.Add(name + "/Later"));
                later.AddComponent<VBackButton>();
                return o;
            });
            f.Ui.PushDialog(name);
        }
        // Pushed from bottom to top, so the key meets Story first, then Hidden, Normal and Bottom.
        WithBackButton("Bottom", false, false);
        WithBackButton("Normal", false, false);
        WithBackButton("Hidden", false, true);  // its only marker that counts is hidden
        WithBackButton("Story", true, false);   // ignores the mask: the key goes on below it

        f.Ui.OnBackKey();
        Assert.Equal(["Story/First"], pressed); // the walk stops at "Hidden", which presses nothing
        // Hidden is taken out of the middle of the stack. The next key press goes from Story,
        // which ignores the mask, to Normal, and stops there because Normal doesn't ignore it;
        // Bottom is not reached.
        f.Ui.PopDialog("Hidden", null);
        pressed.Clear();
        f.Ui.OnBackKey();
        Assert.Equal(["Story/First", "Normal/First"], pressed);
    }

    /// <summary>
    /// The two sizes have width to height ratios of about 1.78 and 1.33; only the second takes the
    /// square variant.
    /// </summary>
    [Theory]
    [InlineData(1364, 768, "Wide", VUIManager.UIResolutionType.DEFAULT)]
    [InlineData(1024, 768, "Square", VUIManager.UIResolutionType.SQUARE)]
    public void Nearly_square_screens_load_the_square_variant_when_there_is_one(int w, int h, string expected, VUIManager.UIResolutionType type)
    {
        f.World.Local<Screen>().SetSize(w, h);
        // The two templates give their objects different names, so the name of the object shows
        // which of them was built.
        f.World.Resources.RegisterTemplate("Dialogs/Shop", p => new SceneObject(f.World, "Wide", p, new RectTransform()));
        f.World.Resources.RegisterTemplate("Dialogs/Shop_Square", p => new SceneObject(f.World, "Square", p, new RectTransform()));
        var shop = f.Ui.PushDialog("Shop")!;
        // dialogName stays "Shop" in both cases, without the suffix of the variant, so the rest of
        // the code can address the dialog by the name it was pushed with.
        Assert.Equal((expected, type, "Shop"), (shop.SceneObject.Name, shop.resolutionType, shop.dialogName));
    }

    [Fact]
    public void A_missing_template_leaves_the_stack_as_it_was()
    {
        bool called = false;
        Assert.Null(f.Ui.PushDialog("Nowhere", () => called = true));
        Assert.Equal(0, f.Ui.GetDialogDepth());
        // A failed push doesn't call back, unlike a failed pop. The requested name is still
        // recorded in lastTimePushDialogName, even though nothing was opened.
        Assert.False(called);
        Assert.Equal("Nowhere", f.Ui.lastTimePushDialogName);
        Assert.True(f.T.LogLines.Contains("Dialog load Nowhere failed"));
    }

    /// <summary>A dialog that paints the whole screen with a picture-less image, as a screen or a panel does.</summary>
    void RegisterPainted(string name, bool ignoreMask = false)
    {
        f.World.Resources.RegisterTemplate("Dialogs/" + name, parent =>
        {
            // The object's name matters: it comes back as the Source name of the draw command and
            // is how the draw order is read later.
            var o = new SceneObject(f.World, name, parent, new RectTransform());
            ((RectTransform)o.Transform).StretchToParent();
            o.AddComponent<Image>().Color = Color.White;
            o.AddComponent<TestDialog>().isIgnoreMask = ignoreMask;
            return o;
        });
    }

    /// <summary>
    /// Checks what is really painted, where the mask theory above checks only sibling order. A
    /// hidden mask gives no draw command, so it is simply absent from "Home Story".
    /// </summary>
    [Theory]
    [InlineData("Home Shop", "Home [mask] Shop")]
    [InlineData("Home Shop Story*", "Home [mask] Shop Story")] // a mask-ignoring dialog stands over the shade, undimmed
    [InlineData("Home Story*", "Home Story")]                  // nothing is dimmed under a story dialog alone
    [InlineData("Level Pause Story*", "Level [mask] Pause Story")]
    public void The_shade_is_drawn_over_the_screen_below_and_under_the_dialog_it_serves(string stack, string drawn)
    {
        foreach (var entry in stack.Split(' '))
        {
            var name = entry.TrimEnd('*');
            RegisterPainted(name, entry.EndsWith('*'));
            f.Ui.PushDialog(name);
        }
        f.T.Host.Step();

        var list = RenderSetup.LastDrawList(f.World);
        // Commands from objects that are neither the mask nor part of the stack are dropped. A
        // command without a source name becomes "?", which no stack text contains, so it is
        // dropped too.
        var order = list.Commands.Select(c => c.Source?.Name == "MaskLayer" ? "[mask]" : c.Source?.Name)
            .Where(n => n == "[mask]" || stack.Contains(n ?? "?")).ToList();
        Assert.Equal(drawn, string.Join(" ", order));
        foreach (var shade in list.BySource("MaskLayer"))
        {
            Assert.Equal(VUIManager.MaskAlpha, shade.Color.A, 2);
            // A sum of zero over the three channels stands for black, so the shade only darkens
            // and doesn't tint.
            Assert.Equal(0f, shade.Color.R + shade.Color.G + shade.Color.B);
            var s = f.World.Local<Screen>();
            var b = shade.Bounds;
            Assert.True(b.X <= 0 && b.Y <= 0 && b.XMax >= s.Width && b.YMax >= s.Height, $"the shade covers {b}, not the screen");
        }
    }
}
