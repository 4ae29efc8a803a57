/*
 * Shows the shipped rooms in a headless world and checks what their spots display and how they
 * answer taps and window resizes. The constructor loads the tables first, because the room
 * templates and the room data are built from them. A test then makes a room, plain or through
 * Decorated, and passes it to Show, which hangs the view under the shared canvas and steps one
 * frame. Positions and scales are read only after that step. Taps are checked either by a direct
 * raycast through HitSpot or by a virtual pointer whose result arrives as a selection event.
 */
using System.Numerics;
using VillaVista.Engine.Input;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Framework.Events;
using VillaVista.Game.Tests.Framework;
using VillaVista.Home;
using VillaVista.Tables;
using VillaVista.UserData.SubRecords.Home;

namespace VillaVista.Game.Tests.Home;

/// <summary>The shipped rooms in a headless window: templates, spots, taps and the stretch of tt.</summary>
[LongRunning(18)]
public class RoomViewTests : IDisposable
{
    readonly GameTestWorld w = new();
    readonly SceneObject canvas;

    public RoomViewTests()
    {
        VTableManager.Instance.LoadAll("Tables/0");
        VRoomTemplates.Register(w.World, VTableManager.Instance);
        canvas = SceneObject.Create<RectTransform>("Canvas");
        canvas.AddComponent<Canvas>();
    }

    public void Dispose() => w.Dispose();

    public static TheoryData<int> RoomIds => new() { 101, 102, 103, 104, 201, 202, 203, 204 };

    /// <summary>
    /// The parent is set without keeping the world position, so the room is placed relative to the
    /// canvas. The step gives the host a frame to lay the room out; callers read world rectangles
    /// and scales straight after this returns.
    /// </summary>
    VRoomView Show(VRoomData room)
    {
        var view = VRoomView.LoadRoomView(room)!;
        view.SceneObject.SetParent(canvas, worldPositionStays: false);
        w.Host.Step();
        return view;
    }

    /// <summary>
    /// Takes each group through unlock, decorate and decorateWith in that order, so no spot is left
    /// locked or waiting for a style. With style 2, for example, each group ends up showing its
    /// second furniture choice.
    /// </summary>
    static VRoomData Decorated(int roomId, int style)
    {
        var room = new VRoomData(null, roomId);
        foreach (var g in room.furnitureGroups)
        {
            g.unlock(false);
            g.decorate(false);
            g.decorateWith(style);
        }
        return room;
    }

    /// <summary>
    /// Walks up from the object the ray hits to the spot that owns it, so a hit on a child such as
    /// a button counts for its spot. Gives null when the ray hits nothing, or something outside any
    /// spot.
    /// </summary>
    VFurnitureGroupView? HitSpot(Vector2 screen) =>
        EventSystem.Of(w.World).RaycastUI(w.World, screen)?.SceneObject.GetComponentInParent<VFurnitureGroupView>();

    [Theory]
    [MemberData(nameof(RoomIds))]
    public void Every_group_of_a_room_finds_its_spot_by_position_param_with_the_named_children(int roomId)
    {
        var room = new VRoomData(null, roomId);
        var view = Show(room);
        Assert.NotEmpty(room.furnitureGroups);
        foreach (var g in room.furnitureGroups)
        {
            var spot = view.GetFurnitureGroupView(g.id);
            Assert.NotNull(spot);
            Assert.Equal(g.entry!.PositionParam, spot.groupName);
            // The spot must hold the very same group object, not an equal one: later tests change
            // the group and expect the spot to show it after UpdateUI.
            Assert.Same(g, spot.GetData());
            foreach (var child in new[] { "furniture", "icon_button", "outline_button" })
                Assert.NotNull(spot.SceneObject.Find(child));
        }
        Assert.DoesNotContain(w.LogLines.Lines, l => l.Text.Contains("can NOT find"));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public void Every_spot_of_every_room_can_be_tapped_in_the_landscape_window(int width, int height)
    {
        // The size is set before the rooms are shown, so each one is laid out for this window from
        // its first frame.
        w.World.Local<Screen>().SetSize(width, height);
        foreach (var roomId in RoomIds)
            foreach (var style in new[] { 1, 2, 3 })
            {
                var view = Show(Decorated(roomId, style));
                foreach (var spot in view.groups)
                {
                    var rect = spot.furnitureImage!.RectTransform.WorldRect;
                    bool tapped = false;
                    // Tries a 9 by 9 grid at 10% to 90% of the image and stops at the first point
                    // that reaches this spot. With X = 50 and Width = 200 the columns run from 70
                    // to 230. One hit is enough, since other spots, transparent pixels or the
                    // window edge may take the rest; points outside the window never count.
                    for (int i = 1; i < 10 && !tapped; i++)
                        for (int j = 1; j < 10 && !tapped; j++)
                        {
                            var p = new Vector2(rect.X + rect.Width * i / 10f, rect.Y + rect.Height * j / 10f);
                            tapped = p.X >= 0 && p.Y >= 0 && p.X < width && p.Y < height && HitSpot(p) == spot;
                        }
                    Assert.True(tapped, $"room {roomId} style {style}: {spot.groupName} cannot be tapped at {width}x{height}");
                }
                // The old room must be gone before the next is shown, or its spots could take the
                // raycasts meant for the new one. The step lets the removal take effect.
                view.SceneObject.Destroy();
                w.Host.Step();
            }
    }

    [Fact]
    public void A_tap_on_a_transparent_corner_of_the_sofa_misses_it_and_one_on_the_sofa_selects_it()
    {
        var view = Show(Decorated(101, 1));
        var sofa = view.GetGroupView("group_1011")!;
        var image = sofa.furnitureImage!;
        Assert.Equal(0.1f, image.AlphaHitTestMinimumThreshold);
        var r = image.RectTransform.WorldRect;
        // A point 3 units inside the image's corner lies within the rectangle but on transparent
        // pixels, so only the alpha threshold can make the ray pass the sofa.
        Assert.NotEqual(sofa, HitSpot(new Vector2(r.X + 3, r.YMax - 3)));
        var selected = new List<VFurnitureGroupView?>();
        VEventManager.Instance!.Listen<GameEvents.HomeSelectFurnitureGroup>(e => selected.Add(e?.view));
        var input = new VirtualInput();
        // The virtual pointer replaces the world's input source. Press and release each get their
        // own step, so the input system sees them in separate frames, as a real tap would arrive.
        InputSystem.Ensure(w.World).Source = input;
        input.PointerDown(new Vector2(r.X + 3, r.YMax - 3)); w.Host.Step();
        input.PointerUp(); w.Host.Step();
        Assert.Empty(selected);
        // Aims at the middle of the width and 45% of the height, where the sofa is opaque: with Y
        // = 100 and Height = 200 that is 190.
        input.PointerDown(new Vector2(r.Center.X, r.Y + r.Height * 0.45f)); w.Host.Step();
        input.PointerUp(); w.Host.Step();
        Assert.Equal([sofa], selected);
        Assert.True(sofa.isSelected);
        Assert.All(view.groups.Where(g => g != sofa), g => Assert.False(g.isSelected));
    }

    [Fact]
    public void A_tap_on_a_locked_spot_selects_nothing_and_opens_no_panel()
    {
        var view = Show(new VRoomData(null, 101));
        var fountain = view.GetGroupView("group_1013")!;  // locked until the sofa has a style; its old fountain shows
        Assert.True(fountain.GetData()!.locked);
        var r = fountain.furnitureImage!.RectTransform.WorldRect;
        // The locked spot does take the ray, so the empty selection below comes from the lock and
        // not from a tap that missed.
        Assert.Equal(fountain, HitSpot(r.Center));
        var selected = new List<VFurnitureGroupView?>();
        VEventManager.Instance!.Listen<GameEvents.HomeSelectFurnitureGroup>(e => selected.Add(e?.view));
        var input = new VirtualInput();
        InputSystem.Ensure(w.World).Source = input;
        input.PointerDown(r.Center); w.Host.Step();
        input.PointerUp(); w.Host.Step();
        Assert.Empty(selected);
        Assert.False(fountain.isSelected);
    }

    [Fact]
    public void Spots_show_buttons_by_state_and_the_chosen_style_once_it_is_set()
    {
        var room = new VRoomData(null, 101);
        var view = Show(room);
        var sofa = view.GetGroupView("group_1011")!;      // unlocked: ready to buy
        var fountain = view.GetGroupView("group_1013")!;  // locked until the sofa has a style
        Assert.True(sofa.iconVisible);
        Assert.False(fountain.iconVisible);
        Assert.False(fountain.outlineVisible);
        var group = room.getFurnitureGroup(1011)!;
        // Until a style is chosen the spot shows the furniture named by the group's DefaultShow.
        Assert.Equal(VTableManager.Instance.GetFurnitureByID(group.entry!.DefaultShow)!.ArtRes, sofa.curFurnitureName);

        // Changing the group does not redraw the spot by itself here; each change is followed by
        // UpdateUI before the icon, red point or furniture is read.
        group.decorate(false);
        sofa.UpdateUI();
        Assert.True(sofa.iconVisible);
        Assert.True(sofa.redPointVisible); // bought, no style yet

        group.decorateWith(3);
        sofa.UpdateUI();
        Assert.False(sofa.iconVisible);
        Assert.Equal(group.decoratedFurnitureEntry!.ArtRes, sofa.curFurnitureName);
    }

    [Fact]
    public void tt_follows_the_window_shape_after_every_resize()
    {
        w.World.Local<Screen>().SetSize(1280, 720);
        var view = Show(new VRoomData(null, 101));
        Assert.Equal(1f, view.tt!.LocalScale.Y, 3);
        w.World.Local<Screen>().SetSize(1024, 768);
        w.Host.Step();
        // The vertical scale is the 16:9 shape divided by the window's shape: 1024x768 is 4:3, and
        // (16/9) / (4/3) = 4/3. Both 1280x720 and 1920x1080 are 16:9 and give 1, so only the shape
        // counts, not the size. The comparison is to three decimals.
        Assert.Equal(4f / 3f, view.tt.LocalScale.Y, 3);
        w.World.Local<Screen>().SetSize(1920, 1080);
        w.Host.Step();
        Assert.Equal(1f, view.tt.LocalScale.Y, 3);
    }

    [Fact]
    public void In_a_friends_home_every_spot_shows_its_first_style_and_no_buttons()
    {
        // Answers the question whether this is the player's own home with no. It has to listen
        // before Show, because the spots are checked without any later update.
        VEventManager.Instance!.Listen<GameEvents.IsInMySweetHome>(e => e?.callback?.Invoke(false, null));
        var room = new VRoomData(null, 101);
        var view = Show(room);
        foreach (var spot in view.groups)
        {
            // The groups were never decorated, so their own state would give the default
            // furniture; style 1 appears only because of the answer above.
            Assert.Equal(spot.GetData()!.getDecoratedFurnitureEntry(1)!.ArtRes, spot.curFurnitureName);
            Assert.False(spot.iconVisible);
            Assert.False(spot.outlineVisible);
        }
    }

    [Fact]
    public void A_granted_group_updates_its_spot_when_the_group_is_obtained()
    {
        // Uses a room owned by fresh user data rather than a loose one, because
        // obtainFurnitureGroup finds the group through the home.
        var home = new VOwnedHousesData(new VillaVista.UserData.VUserData());
        var room = home.getCurrentHouse()!.currentRoom!;
        var view = Show(room);
        var spot = view.GetGroupView("group_1013")!;
        Assert.False(spot.iconVisible); // locked
        home.obtainFurnitureGroup(VTableManager.Instance.GetFurnitureGroupByID(1013));
        Assert.False(spot.iconVisible); // nothing changes on screen until the spot is told
        // The spot listens for this event and updates within Send; no frame is stepped before the
        // icon is checked.
        VEventManager.Instance!.Send(GameEvents.ObtainFurnitureGroup.Create(1013, true));
        Assert.True(spot.iconVisible); // granted without a style: the icon asks for one
        Assert.True(spot.redPointVisible);
    }
}
