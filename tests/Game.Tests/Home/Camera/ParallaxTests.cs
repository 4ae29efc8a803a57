using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Hosting;
using VillaVista.Engine.Input;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Home.Camera;
using VillaVista.Presentation.Input;
using EngineCamera = VillaVista.Engine.Rendering.Camera;
using ParallaxLayer = VillaVista.Home.Camera.ParallaxLayer;

namespace VillaVista.Game.Tests.Home.Camera;

/// <summary>
/// A home scene of four layers under a fixed camera that shows one world unit a pixel: the sky
/// (rate 0), the back (0.5), the room (1, the reference, starting at -300) and the front (1.5).
/// The room may go from -600 to 200, and rests between -400 and 0.
/// </summary>
public sealed class ParallaxTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly VirtualInput input = new();
    readonly MemoryLogSink log = new();
    readonly VParallax parallax;
    readonly Transform sky, back, room, front;
    const float Frame = 1 / 60f;

    public ParallaxTests()
    {
        var world = host.World;
        world.Log.AddSink(log);
        world.Log.ConsoleEnabled = false;
        world.Local<Screen>().SetSize(1364, 768);
        InputSystem.Ensure(world).Source = input;
        var camObj = new SceneObject(world, "HomeCamera");
        camObj.Transform.LocalPosition = new Vector3(0, 0, -10);
        var cam = camObj.AddComponent<EngineCamera>();
        cam.OrthographicSize = 384;
        var touch = new SceneObject(world, "Touch").AddComponent<TouchController>();
        var scene = new SceneObject(world, "Home");
        Transform Layer(string name, float x) { var o = new SceneObject(world, name, scene); o.Transform.LocalPosition = new Vector3(x, 0, 0); return o.Transform; }
        sky = Layer("Sky", 0);
        back = Layer("Back", 0);
        room = Layer("Room", -300);
        front = Layer("Front", 0);
        parallax = scene.AddComponent<VParallax>();
        parallax.touch = touch;
        parallax.cam = cam;
        parallax.layers =
        [
            new ParallaxLayer { tran = sky, moveSpeed = 0 },
            new ParallaxLayer { tran = back, moveSpeed = 0.5f },
            new ParallaxLayer { tran = room, moveSpeed = 1 },
            new ParallaxLayer { tran = front, moveSpeed = 1.5f },
        ];
        parallax.range = new ParallaxRange { reff = room, maxX = 200, minX = -600, normalMaxX = 0, normalMinX = -400 };
    }

    public void Dispose() => host.Dispose();

    void Start(float screenDpi = DeviceInfoDpi)
    {
        host.World.Device.ScreenDpi = screenDpi;
        host.Step(Frame);
    }

    const float DeviceInfoDpi = VillaVista.Engine.Device.DeviceInfo.UnknownScreenDpi;

    /// <summary>A finger put down, moved by dx over the given frames, and lifted.</summary>
    void Drag(float dx, int moveFrames, float fromX = 600)
    {
        var at = new Vector2(fromX, 400);
        input.PointerDown(at);
        host.Step(Frame);
        for (int i = 1; i <= moveFrames; i++)
        {
            input.PointerMove(at + new Vector2(dx * i / moveFrames, 0));
            host.Step(Frame);
        }
        input.PointerUp();
        host.Step(Frame);
    }

    float X(Transform t) => t.LocalPosition.X;

    [Fact]
    public void A_drag_stops_at_the_hard_bound_and_the_layers_spring_back_into_the_normal_one_within_a_second()
    {
        Start();
        Drag(700, 40);
        Assert.Equal(200, X(room), 3);
        Assert.Equal((0f, 250f, 750f), (X(sky), X(back), X(front)));

        // The pull grows with the time since the release: gentle at first, whole after a second.
        for (int i = 0; i < 5; i++) host.Step(Frame);
        Assert.InRange(X(room), 100f, 199f);
        for (int i = 0; i < 60; i++) host.Step(Frame);
        Assert.Equal(0, X(room), 3);
        Assert.Equal(150, X(back), 3);
        Assert.Equal(450, X(front), 3);
        Assert.Equal(0, X(sky));
    }

    [Theory]
    [InlineData(40f, 1, true)]     // 1200 a second
    [InlineData(1.5f, 1, true)]    // 45 a second: one step, then it is spent
    [InlineData(1.3f, 1, false)]   // 39 a second: too slow to glide
    [InlineData(1f, 1, false)]     // 30 a second
    [InlineData(150f, 20, false)]  // fast enough, but the touch lasted more than 0.3 s
    public void A_quick_flick_glides_on_slowing_by_the_damping_every_frame(float dx, int moveFrames, bool glides)
    {
        Start();
        Drag(dx, moveFrames);
        // The release's velocity is the finger's world movement over the touch's time; each
        // frame of the glide moves by it and takes the damping off, until half the damping is left.
        float velocity = dx / ((moveFrames + 1) * Frame), glide = 0;
        for (float v = velocity; glides && v > parallax.damping * 0.5f; v -= parallax.damping) glide += v * Frame;
        for (int i = 0; i < 40; i++) host.Step(Frame);
        Assert.Equal(-300 + dx + glide, X(room), 1);
        Assert.Equal(Vector2.Zero, parallax.velocity);
    }

    [Fact]
    public void A_screen_twice_as_dense_moves_the_layers_a_quarter_as_far()
    {
        Start(screenDpi: 258);
        Assert.Equal(0.25f, parallax.Factor);
        Drag(100, 40);
        Assert.Equal(-275, X(room), 3);
        Assert.Equal(12.5f, X(back), 3);
    }

    [Theory]
    [InlineData(120f, 0f, -380f)]   // centred exactly
    [InlineData(500f, 350f, -400f)] // the room may not pass its normal bound: as near as it allows
    public void Centring_an_object_deep_in_a_layer_moves_that_layer_under_the_screen_middle(float itemX, float itemEnds, float roomEnds)
    {
        Start();
        var group = new SceneObject(host.World, "Group", front.SceneObject);
        group.Transform.LocalPosition = new Vector3(100, 40, 0);
        var item = new SceneObject(host.World, "Sofa", group);
        item.Transform.LocalPosition = new Vector3(itemX - 100, 0, 0);
        parallax.CenterTo(item.Transform);
        Assert.Equal(itemEnds, item.Transform.Position.X, 3);
        Assert.Equal(roomEnds, X(room), 3);

        // An object outside every layer moves nothing.
        var stray = new SceneObject(host.World, "Stray");
        stray.Transform.LocalPosition = new Vector3(900, 0, 0);
        parallax.CenterTo(stray.Transform);
        Assert.Equal(roomEnds, X(room), 3);
    }

    [Fact]
    public void A_trigger_notes_once_when_its_layer_brings_it_into_view_and_once_when_it_leaves()
    {
        var lamp = new SceneObject(host.World, "Lamp", front.SceneObject);
        lamp.Transform.LocalPosition = new Vector3(800, 0, 0);
        lamp.AddComponent<BoxCollider2D>().Size = new Vector2(50, 50);
        var trigger = lamp.AddComponent<VParallaxTrigger>();
        parallax.layers[3].triggers = [trigger];
        Start();
        Drag(-100, 40);
        Assert.True(trigger.played);
        Drag(100, 40);
        Assert.False(trigger.played);
        Assert.Equal(["effect play", "effect stop"], log.Lines.Where(l => l.Text.StartsWith("effect")).Select(l => l.Text));
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_touch_that_takes_no_time_gives_no_velocity()
    {
        Start();
        parallax.OnSingleTouchBegan(new Vector2(600, 400));
        parallax.OnSingleTouchEnd(new Vector2(700, 400));
        host.Step(Frame);
        Assert.Equal(Vector2.Zero, parallax.velocity);
        Assert.Equal(-300, X(room));
        Assert.True(float.IsFinite(X(front)));
    }
}
