/*
 * Checks which holes the intro mask cuts, which touches it takes, and how both follow the board
 * and the highlighted control; the last test times the guide hand. Mask builds a mask on a large
 * world-space canvas, with or without a board behind it, and Rect places a control on the same
 * canvas. Tests set the mask's areas and then read BuildHoles, the cell rectangles or
 * IsRaycastLocationValid. The list of holes has a fixed order on which the indexes rely: the
 * highlight, then the board areas, then the non-clickable ones. Frames are stepped where the mask
 * has to notice a change by itself.
 */
using System.Numerics;
using VillaVista.Engine.Animation;
using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Game.Tests.Match3;
using VillaVista.Game.Tests.Match3.Screen;
using VillaVista.Match3.Screen.Board;
using VillaVista.Tutorial.Mask;

namespace VillaVista.Game.Tests.Tutorial;

public sealed class IntroMaskTests : IDisposable
{
    readonly ScreenWorld sw = new();
    readonly RectTransform canvasRt;
    /// <summary>
    /// Filled by Mask when a board is wanted. While it is null the mask counts as outside a level
    /// and refuses board areas.
    /// </summary>
    VEraseMapBoard? board;

    public IntroMaskTests()
    {
        var canvasObj = new SceneObject(sw.World, "Canvas", null, new RectTransform());
        // The canvas stays at the origin in world space, so the numbers given to Rect come back
        // unchanged as hole positions and touch points.
        canvasObj.AddComponent<Canvas>().RenderMode = RenderMode.WorldSpace;
        canvasRt = (RectTransform)canvasObj.Transform;
        canvasRt.SizeDelta = new Vector2(4000, 4000);
    }

    public void Dispose() => sw.Dispose();

    VIntroMask Mask(bool withBoard = true)
    {
        // The page is six columns by four rows, so areas must stay within x 0 to 5 and y 0 to 3.
        if (withBoard) board = sw.Board(TextBoard.Page(string.Join("\n", Enumerable.Repeat("a b c d e f", 4))));
        var o = new SceneObject(sw.World, "Mask", canvasRt.SceneObject, new RectTransform());
        ((RectTransform)o.Transform).SizeDelta = new Vector2(4000, 4000);
        o.AddComponent<HoleMask>();
        var mask = o.AddComponent<VIntroMask>();
        // The field is read at each call, so the mask sees whatever board the test holds at that
        // moment.
        mask.boardSource = () => board;
        // Needed for the touch tests: with blocking off, the mask takes no touch at all.
        mask.IsBlockTouch = true;
        return mask;
    }

    /// <summary>
    /// x and y name the lower left corner, while the transform is placed by its centre: x = 100
    /// with a width of 50 puts the centre at 125.
    /// </summary>
    RectTransform Rect(string name, float x, float y, float w, float h)
    {
        var o = new SceneObject(sw.World, name, canvasRt.SceneObject, new RectTransform());
        var rt = (RectTransform)o.Transform;
        rt.SizeDelta = new Vector2(w, h);
        rt.LocalPosition = new Vector3(x + w / 2, y + h / 2, 0);
        return rt;
    }

    [Fact]
    public void Eleven_areas_draw_the_highlight_and_the_first_nine_grown_by_the_margin()
    {
        var mask = Mask();
        mask.MaskArea = Rect("Highlight", 100, 100, 50, 40);
        // Fills row 0 and runs on into row 1: index 6 becomes cell (0, 1) and index 10 becomes (4,
        // 1).
        mask.CoordAreas = Enumerable.Range(0, 11).Select(i => new VCoordArea(i % 6, i / 6, 1, 1)).ToList();
        var holes = mask.BuildHoles();
        // One highlight and nine board areas make 10. The last two areas get no hole but keep
        // their entries in CoordRects.
        Assert.Equal(10, holes.Count);
        Assert.Equal(mask.maskRectangle, holes[0]);
        // The highlight keeps its width of 50; the margin goes to the board areas only.
        Assert.Equal(50, holes[0].Width, 3);
        for (int i = 0; i < 9; i++)
        {
            var r = mask.CoordRects[i];
            // The margin of 20 applies on each side, so the origin moves back by 20 and the size
            // grows by 40.
            Assert.Equal(new RectF(r.X - 20, r.Y - 20, r.Width + 40, r.Height + 40), holes[i + 1]);
        }
        Assert.Equal(11, mask.CoordRects.Count);
    }

    [Fact]
    public void Non_clickable_areas_follow_the_board_areas_grown_by_the_same_margin()
    {
        var mask = Mask();
        mask.CoordAreas = [new VCoordArea(0, 0, 1, 1), new VCoordArea(1, 0, 1, 1)];
        mask.InclickableCoordAreas = [new VCoordArea(2, 1, 2, 1), new VCoordArea(4, 2, 1, 2)];
        var holes = mask.BuildHoles();
        for (int i = 0; i < 2; i++)
        {
            var r = mask.InclickableCoordRects[i];
            // Slot 0 is kept for the highlight even though none is set, and the two board areas
            // take slots 1 and 2, so the non-clickable ones begin at 3.
            Assert.Equal(new RectF(r.X - VIntroMask.HoleMargin, r.Y - VIntroMask.HoleMargin, r.Width + 2 * VIntroMask.HoleMargin, r.Height + 2 * VIntroMask.HoleMargin), holes[3 + i]);
        }
        // Slots after the last area in use hold an empty rectangle.
        Assert.Equal(default, holes[5]);
    }

    [Fact]
    public void Hiding_the_mask_hides_the_hand_and_the_bubble_with_it()
    {
        var mask = Mask(withBoard: false);
        // The bubble is added bare, without the layer's template, so the nodes that hiding must
        // reach are made and assigned by hand.
        var bubble = mask.SceneObject.AddComponent<VillaVista.Tutorial.Dialog.VIntroDialog>();
        bubble.handRoot = new SceneObject(sw.World, "handRoot", mask.SceneObject, new RectTransform());
        bubble.hand = new SceneObject(sw.World, "hand", bubble.handRoot, new RectTransform());
        bubble.guideNode = new SceneObject(sw.World, "guide", mask.SceneObject, new RectTransform());
        mask.SetMaskVisible(false);
        Assert.False(mask.GetComponent<HoleMask>()!.Enabled);
        // ActiveSelf is each object's own flag, so hand must be switched off itself; being under a
        // hidden handRoot would not satisfy this.
        Assert.All(new[] { bubble.handRoot, bubble.hand, bubble.guideNode }, o => Assert.False(o.ActiveSelf));
        mask.SetMaskVisible(true);
        Assert.True(mask.GetComponent<HoleMask>()!.Enabled);
        Assert.All(new[] { bubble.handRoot, bubble.hand, bubble.guideNode }, o => Assert.True(o.ActiveSelf));
    }

    [Fact]
    public void The_touchable_area_wins_over_the_rectangles_and_an_unblocking_mask_takes_nothing()
    {
        var mask = Mask(withBoard: false);
        mask.TouchableArea = Rect("Button", 0, 0, 100, 100);
        mask.TouchableWorldRects = [new RectF(500, 500, 100, 100)];
        // True means that the mask takes the touch and false lets it through to what lies below.
        // Inside the touchable area the answer is therefore false.
        Assert.False(mask.IsRaycastLocationValid(new Vector2(50, 50)));
        // This point lies inside the listed rectangle but is still blocked, because the rectangles
        // count only when no touchable area is set.
        Assert.True(mask.IsRaycastLocationValid(new Vector2(550, 550)));
        mask.TouchableArea = null;
        Assert.False(mask.IsRaycastLocationValid(new Vector2(550, 550)));
        Assert.True(mask.IsRaycastLocationValid(new Vector2(50, 50)));
        mask.TouchableWorldRects = null;
        // With neither an area nor rectangles there is no opening left, and the same point is
        // blocked again.
        Assert.True(mask.IsRaycastLocationValid(new Vector2(550, 550)));

        mask.IsBlockTouch = false;
        Assert.False(mask.IsRaycastLocationValid(new Vector2(50, 50)));
        // The image asks the mask: the holes no longer decide.
        mask.IsBlockTouch = true;
        Assert.True(mask.GetComponent<HoleMask>()!.Raycast(new Vector2(550, 550)));
    }

    [Fact]
    public void Board_areas_outside_a_level_are_refused_and_the_previous_ones_kept()
    {
        var lines = new MemoryLogSink();
        sw.World.Log.AddSink(lines);
        var mask = Mask(withBoard: false);
        mask.CoordAreas = [new VCoordArea(0, 0, 1, 1)];
        Assert.Contains(lines.Lines, l => l.Text == "Not in game, invalid coords");
        // The refused value is not stored; the previous one here was null, so null remains.
        Assert.Null(mask.CoordAreas);
        Assert.Empty(mask.CoordRects);
    }

    [Fact]
    public void After_the_board_is_rescaled_the_holes_still_cover_their_cells()
    {
        var mask = Mask();
        var area = new VCoordArea(1, 1, 2, 1);
        mask.CoordAreas = [area];
        var before = mask.CoordRects[0];
        board!.content.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        // Setting the same area again must measure the board anew and not reuse the rectangle from
        // before the scaling.
        mask.CoordAreas = [area];
        var r = mask.CoordRects[0];
        var c11 = board.Coordinate2WordPos(1, 1);
        var c21 = board.Coordinate2WordPos(2, 1);
        // Neighbouring cell centres are one cell apart, so their distance gives the cell's size at
        // the current scale. The area begins half a cell before the centre of (1, 1) and is two
        // cells wide.
        float cell = c21.X - c11.X;
        Assert.Equal(before.Width / 2, r.Width, 2);
        Assert.Equal(new RectF(c11.X - cell / 2, c11.Y - cell / 2, 2 * cell, cell), r);
    }

    [Fact]
    public void After_a_resize_the_holes_follow_their_cells_without_being_set_again()
    {
        var mask = Mask();
        var area = new VCoordArea(1, 1, 2, 1);
        mask.CoordAreas = [area];
        sw.Step();
        // The window changes size and the board is fitted again, smaller.
        board!.content.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        // CoordAreas is not set again here: the new screen size and the step after it must be
        // enough for the mask to measure its cells afresh.
        sw.World.Local<Screen>().SetSize(1000, 600);
        sw.Step();
        var c11 = board.Coordinate2WordPos(1, 1);
        float cell = board.Coordinate2WordPos(2, 1).X - c11.X;
        var cellHole = new RectF(c11.X - cell / 2 - VIntroMask.HoleMargin, c11.Y - cell / 2 - VIntroMask.HoleMargin, 2 * cell + 2 * VIntroMask.HoleMargin, cell + 2 * VIntroMask.HoleMargin);
        // Index 1 is the first board area, since index 0 belongs to the highlight.
        Assert.Equal(cellHole, mask.BuildHoles()[1]);
    }

    [Fact]
    public void The_highlight_follows_its_control_when_it_moves_after_being_set()
    {
        var mask = Mask(withBoard: false);
        var target = Rect("Spot", 100, 100, 50, 40);
        mask.MaskArea = target;
        sw.Step();
        // The control settles somewhere else (a room panning into place, a sliding panel).
        target.LocalPosition += new Vector3(30, -20, 0);
        // The mask must read the control's place again during this step: the corner moves from
        // (100, 100) by (30, -20) to (130, 80).
        sw.Step();
        var hole = mask.BuildHoles()[0];
        Assert.Equal(130, hole.X, 3);
        Assert.Equal(80, hole.Y, 3);
    }

    [Fact]
    public void The_guide_hand_shows_half_a_second_after_it_is_asked_then_loops()
    {
        var o = new SceneObject(sw.World, "Hand", canvasRt.SceneObject, new RectTransform());
        // Kept inactive until the clips and content are in place, so the hand is switched on
        // complete and its delay counts from SetActive(true).
        o.SetActive(false);
        var content = new SceneObject(sw.World, "Content", o, new RectTransform());
        var player = content.AddComponent<ClipPlayer>();
        var appear = new AnimationClip(VGuideHand.AppearClip);
        appear.Track(ClipProperty.Scale).Key(0, 0).Key(0.3f, 1);
        player.AddClip(appear);
        var loop = new AnimationClip(VGuideHand.LoopClip) { Wrap = ClipWrap.Loop };
        loop.Track(ClipProperty.Scale).Key(0, 1).Key(0.5f, 0.9f).Key(1f, 1);
        player.AddClip(loop);
        var hand = o.AddComponent<VGuideHand>();
        hand.content = content;
        o.SetActive(true);
        sw.Step(1);
        Assert.False(content.ActiveSelf);
        // That makes 25 frames with the content still hidden. After 33 the appear clip plays, and
        // after 57 the loop. At 60 frames a second these are about 0.42, 0.55 and 0.95 seconds,
        // around a delay of 0.5 and an appear clip of 0.3.
        sw.Step(24);
        Assert.False(content.ActiveSelf);
        sw.Step(8);
        Assert.True(content.ActiveSelf && player.IsPlayingClip(VGuideHand.AppearClip));
        sw.Step(24);
        Assert.True(player.IsPlayingClip(VGuideHand.LoopClip));
    }
}
