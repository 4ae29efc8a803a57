/*
 * Exercises a tutorial speech bubble inside a headless world, on a mask layer built by the same
 * template code the program offers. The constructor sets up a canvas, builds the layer under it,
 * switches it on, picks the WHITE theme and runs one frame, so a test starts from a bubble that
 * has already been through a frame. Tests call the bubble's setters directly and run frames where
 * drawing, typing or clip playback has to move on. Results are read back from transforms, the last
 * draw list, the label's text or the clip player. xUnit makes a new instance for each test case,
 * so no world or bubble is shared between them.
 */
using System.Numerics;
using VillaVista.Engine.Animation;
using VillaVista.Engine.Hosting;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Framework.Events;
using VillaVista.Tutorial;
using VillaVista.Tutorial.Dialog;
using VillaVista.Tutorial.Mask;

namespace VillaVista.Game.Tests.Tutorial;

/// <summary>The speech bubble of the mask layer as the layer's template builds it.</summary>
public sealed class IntroDialogTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly SceneObject layer;
    readonly VIntroDialog bubble;

    public IntroDialogTests()
    {
        host.World.Log.ConsoleEnabled = false;
        var canvas = new SceneObject(host.World, "Canvas", null, new RectTransform());
        canvas.AddComponent<Canvas>();
        layer = VIntroMaskLayer.Build(host.World, canvas);
        layer.SetActive(true);
        bubble = layer.GetComponent<VIntroDialog>()!;
        bubble.SetGuideTheme(VIntroBase.GuideTheme.WHITE);
        host.RunFrames(1);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Looked up through the active theme index at each use, so it follows a theme change; a label
    /// held from before SetGuideTheme could belong to another look.
    /// </summary>
    Label Msg => bubble.themeUIs[bubble.activeThemeIndex].msg!;

    [Fact]
    public void The_right_side_mirrors_the_content_and_its_pivot_while_the_text_still_reads_forwards()
    {
        // Mirroring turns the pivot's x into 1 - x and leaves y alone: 0.2 becomes 0.8, while 0.7
        // stays.
        bubble.SetGuideSideAndPovit(VIntroBase.GuideSide.RIGHT, new Vector2(0.2f, 0.7f));
        var content = (RectTransform)bubble.guideContent!.Transform;
        Assert.Equal(new Vector2(0.8f, 0.7f), content.Pivot);
        Assert.Equal(-1, content.LocalScale.X);
        // Mirrored twice over: the label's own flip undoes its parent's.
        Assert.Equal(1, content.LocalScale.X * Msg.SceneObject.Transform.LocalScale.X);

        // The same input is given again, so the left side has to work from the argument: mirroring
        // the stored pivot or scale once more would fail for one of the two sides.
        bubble.SetGuideSideAndPovit(VIntroBase.GuideSide.LEFT, new Vector2(0.2f, 0.7f));
        Assert.Equal(new Vector2(0.2f, 0.7f), content.Pivot);
        Assert.Equal(1, content.LocalScale.X);
    }

    [Theory]
    [InlineData(VIntroBase.GuideTheme.WHITE_AVATAR)]
    [InlineData(VIntroBase.GuideTheme.WHITE)]
    [InlineData(VIntroBase.GuideTheme.WHITE_SMALL)]
    public void A_mirrored_look_draws_its_pictures_mirrored_and_its_text_forwards(VIntroBase.GuideTheme theme)
    {
        bubble.SetGuideTheme(theme);
        bubble.UpdateArrow(true);
        bubble.SetMsg("Tap here", tapToContinue: false);
        // Ends the typing at once, so the label holds the whole message and its seven glyphs can
        // be counted without waiting.
        bubble.TryFinishMsgAnim();
        bubble.SetTitle("Tap here");
        foreach (var side in new[] { VIntroBase.GuideSide.LEFT, VIntroBase.GuideSide.RIGHT })
        {
            // A pivot of 0.5 mirrors onto itself, so the two sides differ by the flip alone.
            bubble.SetGuideSideAndPovit(side, new Vector2(0.5f, 0.5f));
            host.RunFrames(1);
            var list = RenderSetup.LastDrawList(host.World);
            // Joins the quads of whichever of the three sources the theme draws. The check for an
            // empty list matters because Assert.All passes when there is nothing to look at.
            var pictures = new[] { "Bubble", "Arrow", "Avatar" }.SelectMany(list.BySource).ToList();
            Assert.NotEmpty(pictures);
            // The window turns a mirrored quad's corners round; without that flag it culls them and the bubble vanishes.
            Assert.All(pictures, c => Assert.Equal(side == VIntroBase.GuideSide.RIGHT, c.IsMirrored));
            foreach (var text in new[] { "Msg", "Title" })
            {
                var glyphs = list.BySource(text).SelectMany(c => c.Glyphs).Select(g => g.Position.X).ToList();
                Assert.Equal(7, glyphs.Count); // "Tap here" less its space
                // Glyphs are compared in draw order with a copy sorted by x. Text drawn backwards
                // would have falling positions and differ from its sorted copy.
                Assert.Equal(glyphs.Order(), glyphs);
            }
        }
    }

    [Theory]
    [InlineData(VIntroBase.GuideTheme.WHITE_AVATAR)]
    [InlineData(VIntroBase.GuideTheme.WHITE)]
    [InlineData(VIntroBase.GuideTheme.WHITE_SMALL)]
    public void A_long_message_grows_the_bubble_and_keeps_the_tap_sign_and_the_arrow_clear_of_it(VIntroBase.GuideTheme theme)
    {
        bubble.SetGuideTheme(theme);
        var ui = bubble.themeUIs[bubble.activeThemeIndex];
        // The picture that grows is the Image on the label's parent, reached from the label so
        // that it is the one of the theme under test.
        var face = ui.msg!.SceneObject.Transform.Parent!.SceneObject.GetComponent<Image>()!;
        RectF Face() => face.RectTransform.WorldRect;
        // Measured before any message is set, as the base size for both the short and the long
        // text.
        var small = Face();

        bubble.SetMsg("Well done.", tapToContinue: true);
        bubble.TryFinishMsgAnim();
        Assert.Equal(small, Face());

        const string text = "This level runs on time! The clock starts with your first move: reach the goals before it runs out, and the stars are yours.";
        bubble.SetMsg(text, tapToContinue: true);
        bubble.TryFinishMsgAnim();
        host.RunFrames(1);
        var f = Face();
        var label = ui.msg.RectTransform.WorldRect;
        // The text, as laid out, from the top of its rectangle down (it is centred in it).
        float textHeight = ui.msg.Layout().Height;
        Assert.True(textHeight <= label.Height + 0.5f, $"{textHeight} of text in a {label.Height} label");
        Assert.True(label.Y >= f.Y && label.YMax <= f.YMax, $"the text {label} leaves the bubble {f}");
        Assert.True(f.Height > small.Height);
        var tap = ((RectTransform)ui.tapContinue!.Transform).WorldRect;
        // Y grows upwards here, so Y is a bottom edge and YMax a top edge. With the label centred
        // at 100 and 60 of text, the text ends at 70, and the sign's top may reach 70.5.
        float textBottom = label.Center.Y - textHeight / 2;
        Assert.True(tap.YMax <= textBottom + 0.5f, $"the tap sign {tap} runs into the text, whose bottom is {textBottom}");
        Assert.True(tap.Y >= f.Y, "the tap sign leaves the bubble");
        var arrow = ui.arrow!.WorldRect;
        // The arrow's top may overlap the bubble's bottom edge by up to 20 units, but no more.
        Assert.True(arrow.YMax <= f.Y + 20, $"the arrow {arrow} is not under the bubble {f}");
    }

    [Fact]
    public void Typing_never_shows_half_a_tag_and_a_tap_shows_the_whole_text_once()
    {
        const string text = "Line up <color=#F2545B>three hearts</color> now";
        bubble.SetMsg(text, tapToContinue: true);
        var shown = new List<string>();
        // The cap of 200 frames ends the loop if typing never finishes; the comparison with the
        // full text then fails instead of the test hanging.
        for (int i = 0; i < 200 && bubble.isTyping; i++)
        {
            host.RunFrames(1);
            shown.Add(Msg.Text);
        }
        Assert.Equal(text, Msg.Text);
        foreach (var s in shown.Distinct())
        {
            // Only the last '<' needs checking for a cut-off end: it must have a '>' somewhere
            // after it.
            int open = s.LastIndexOf('<');
            Assert.True(open < 0 || s.IndexOf('>', open) > open, $"half a tag shows: '{s}'");
            // Split returns one part more than the number of matches, so equal lengths mean as
            // many opening as closing tags. "<color=#F2545B>th</color>" gives 2 and 2; with the
            // closing tag missing it would give 2 and 1.
            Assert.Equal(s.Split("<color").Length, s.Split("</color>").Length);
        }
        Assert.False(bubble.TryFinishMsgAnim());

        bubble.SetMsg(text, tapToContinue: true);
        // Two frames leave the message partly typed, which is the state where a tap has something
        // to finish and the sign is still hidden.
        host.RunFrames(2);
        var tap = bubble.themeUIs[bubble.activeThemeIndex].tapContinue!;
        Assert.False(tap.ActiveSelf);
        Assert.True(bubble.TryFinishMsgAnim());
        Assert.Equal(text, Msg.Text);
        Assert.True(tap.ActiveSelf);
        // The return value says whether this call ended the typing, so a second tap gets false.
        Assert.False(bubble.TryFinishMsgAnim());
    }

    [Fact]
    public void The_hand_sits_on_the_highlight_centre_plus_its_offset_and_plays_its_motion_a_frame_after_the_rest_pose()
    {
        var mask = layer.GetComponent<VIntroMask>()!;
        var highlight = new SceneObject(host.World, "Highlight", layer, new RectTransform());
        var rt = (RectTransform)highlight.Transform;
        rt.SizeDelta = new Vector2(120, 80);
        rt.AnchoredPosition = new Vector2(200, -100);
        mask.MaskArea = rt;

        bubble.UpdateHand(true, 30, new Vector2(10, 20), VIntroBase.HandAnim.DoubleTap);
        var root = (RectTransform)bubble.handRoot!.Transform;
        // The highlight's anchored position (200, -100) plus the offset (10, 20) gives (210, -80).
        Assert.Equal(new Vector2(210, -80), root.AnchoredPosition);
        Assert.Equal(30, root.LocalRotation);
        var player = bubble.hand!.GetComponent<ClipPlayer>()!;
        // Checked before a frame runs: UpdateHand leaves the default clip playing, and the
        // requested motion takes over in the next frame.
        Assert.True(player.IsPlayingClip(VIntroDialog.HandDefaultClip));
        host.RunFrames(1);
        Assert.True(player.IsPlayingClip("hand_double_tap"));
    }

    [Fact]
    public void The_tap_sign_stays_at_its_place_however_often_it_shows()
    {
        var sign = bubble.themeUIs[bubble.activeThemeIndex].tapContinue!.Transform;
        var before = sign.LocalPosition;
        // Alternates show and hide, beginning with show and ending hidden. An offset added at each
        // showing would pile up over 50 rounds and move the sign.
        for (int i = 0; i < 100; i++) bubble.SetTapToContinueVisibility(i % 2 == 0);
        Assert.Equal(before, sign.LocalPosition);
    }

    [Fact]
    public void A_tap_on_the_mask_is_a_click_of_the_step_the_bubble_shows()
    {
        string[]? heard = null;
        var probe = VillaVista.Framework.Core.VGameEventComponent.Create(new SceneObject(host.World, "probe"), null);
        // Clicks that do not come from the mask are ignored, so heard stays null unless the right
        // kind of event arrives.
        probe.Listen<GameEvents.IntroClickTarget>(e => { if (e?.isMask == true) heard = e.intros; });
        bubble.BindIntro = "level_1_swap";
        // The handler is called without event data, so it has to take the step's name from
        // BindIntro and not from the pointer.
        layer.GetComponent<VIntroMaskClick>()!.OnPointerClick(null!);
        Assert.Equal(["level_1_swap"], heard!);
    }
}
