using System.Numerics;
using VillaVista.Engine.Input;
using VillaVista.Engine.Rendering;
using VillaVista.Framework.Events;
using VillaVista.Game.Tests.Framework;
using VillaVista.Home;
using VillaVista.Home.Camera;
using VillaVista.Presentation.Dialogs;

namespace VillaVista.Game.Tests.Home.Camera;

/// <summary>The pan of the real home: room 1 of a new player in the booted game, dragged and tapped through the input.</summary>
[LongRunning(15)]
public sealed class RoomPanTests : IDisposable
{
    const string Sofa = "group_1011";
    readonly GameTestWorld w = new();
    readonly VirtualInput input = new();
    readonly VGameHomeLogic home;

    public RoomPanTests()
    {
        w.World.Local<Screen>().SetSize(1024, 768);
        var runtime = GameEntry.Boot(w.World, new GameBootOptions());
        Assert.True(w.Host.RunUntil(() => runtime.hasFinishedLoading, 600), "start-up did not finish");
        home = runtime.GetLogic<VGameHomeLogic>()!;
        int loads = 0;
        VEventManager.Instance!.Listen<GameEvents.UserDataLoaded>(_ => loads++);
        w.Host.RunUntil(() => loads > 0, 600);
        // The opening story of a first visit is ended: only the room is under test.
        w.Step(2);
        VEventManager.Instance.Send(GameEvents.StoryForceFinishAll.Create());
        Assert.True(w.Host.RunUntil(() => VUIManager.Instance?.GetTop() is VMainDialog, 300), "the home screen is not on top");
        InputSystem.Ensure(w.World).Source = input;
        w.Step(2);
    }

    public void Dispose() => w.Dispose();

    VRoomView Room => home.GetMainDialog()!.roomView!;
    VParallax Parallax => Room.GetComponent<VParallax>()!;
    float X(int layer) => Parallax.layers[layer].tran!.LocalPosition.X;

    void Drag(Vector2 from, float dx, int frames = 30)
    {
        input.PointerDown(from);
        w.Step();
        for (int i = 1; i <= frames; i++)
        {
            input.PointerMove(from + new Vector2(dx * i / frames, 0));
            w.Step();
        }
        input.PointerUp();
        w.Step();
    }

    [Fact]
    public void A_drag_on_the_room_moves_its_layers_by_their_rates_and_springs_back_inside_the_bounds_and_a_tap_still_opens_the_sofa()
    {
        var selected = new List<string>();
        VEventManager.Instance!.Listen<GameEvents.HomeSelectFurnitureGroup>(e => selected.Add(e?.view?.groupName ?? "?"));
        var range = Parallax.range;
        // At 4:3 the room covers the window's height, so the backdrop is wider than the window.
        Assert.True(range.maxX > 100, $"the room has only {range.maxX} to pan");
        Assert.Same(Parallax.layers[1].tran, range.reff);
        float pixelsPerUnit = 1 / Parallax.speed;

        // A slow drag that begins on the sofa pans the room and selects nothing.
        var sofa = Room.GetGroupView(Sofa)!;
        var at = new Vector2(sofa.GetIconWorldPos().X, sofa.GetIconWorldPos().Y);
        Drag(at, -60);
        Assert.Empty(selected);
        Assert.Equal(-60 / pixelsPerUnit, X(1), 2);
        Assert.Equal(X(1), X(0), 3); // tt goes with the backdrop
        Assert.Equal(X(1) * VRoomTemplates.FurnitureRate, X(2), 2);

        // Far past the edge: it stops where the backdrop's edge meets the window's, then rests a little inside.
        Drag(new Vector2(700, 400), -600);
        Assert.Equal(range.minX, X(1), 2);
        Assert.Equal(range.minX * VRoomTemplates.FurnitureRate, X(2), 2);
        w.Step(70);
        Assert.Equal(range.normalMinX, X(1), 2);
        Assert.Equal(range.normalMinX * VRoomTemplates.FurnitureRate, X(2), 2);
        var rect = ((Engine.UI.RectTransform)Parallax.layers[1].tran!).WorldRect;
        Assert.True(rect.XMax >= 1024 && rect.X <= 0, $"the backdrop {rect} leaves part of the window bare");
        Assert.Empty(selected);

        // The sofa, now elsewhere on the screen, still opens its panel with a tap.
        var moved = new Vector2(sofa.GetIconWorldPos().X, sofa.GetIconWorldPos().Y);
        Assert.True(MathF.Abs(moved.X - at.X) > 50, "the sofa did not move with the room");
        input.PointerDown(moved);
        w.Step();
        input.PointerUp();
        w.Step(3);
        Assert.Equal([Sofa], selected);
        Assert.True(home.decorationBuyPanel is { SceneObject.ActiveSelf: true }, "the sofa's buy panel did not open");

        // No pan while the panel stands beside its spot.
        float before = X(1);
        Drag(new Vector2(900, 300), 80);
        Assert.Equal(before, X(1), 3);
    }

    [Fact]
    public void A_room_panned_to_its_edge_stays_inside_the_backdrop_when_the_window_turns_wider()
    {
        Drag(new Vector2(700, 400), -600, frames: 40);
        Assert.Equal(Parallax.range.minX, X(1), 2);
        w.World.Local<Screen>().SetSize(1280, 720);
        w.Step(2);
        var range = Parallax.range;
        Assert.InRange(X(1), range.minX - 0.01f, range.maxX + 0.01f);
        Assert.Equal(X(1) * VRoomTemplates.FurnitureRate, X(2), 2);
        var rect = ((Engine.UI.RectTransform)Parallax.layers[1].tran!).WorldRect;
        Assert.True(rect.XMax >= 1280 - 0.5f && rect.X <= 0.5f && rect.Y <= 0.5f && rect.YMax >= 719.5f, $"the backdrop {rect} leaves part of the window bare");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    [InlineData(900, 900)]
    public void Every_window_shape_gets_a_room_that_covers_it_and_pans_within_the_backdrop(int width, int height)
    {
        var size = VRoomTemplates.RoomSize;
        var fit = VRoomPan.FitFor(width, height, size);
        float roomW = size.X * fit.PixelsPerUnit, roomH = size.Y * fit.PixelsPerUnit;
        Assert.True(roomH >= height - 0.5f, $"the room is {roomH} high in a {height} window");
        // Always wider than the window by the allowance, and the bound puts its edge on the window's.
        Assert.True(roomW >= width * VRoomPan.PanAllowance - 0.5f, $"the room is {roomW} wide in a {width} window");
        Assert.Equal(width / 2f, roomW / 2 - fit.MaxX * fit.PixelsPerUnit, 1);
    }
}
