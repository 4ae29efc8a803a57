/*
 * Runs the GameUtils helpers for sorting, mesh bounds and particle effects against a live headless
 * world. The tests build their objects with the NewSprite and Emitter factories, call a helper,
 * then read component state or the draw list of the last frame. That list and the particle counts
 * only change when the host runs frames, so a RunFrames call stands between a change and the check
 * that depends on it. The bounds test needs no frame, because positions are read straight from the
 * transforms. xUnit creates a new instance for each test, so the host is not shared between them.
 */
using System.Numerics;
using VillaVista.Engine.Hosting;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Framework.Utils;

namespace VillaVista.Game.Tests.Framework.Utils;

public class RenderingHelperTests : IDisposable
{
    readonly HeadlessHost host = new();
    public void Dispose() => host.Dispose();

    static SpriteRenderer NewSprite(string name, SceneObject? parent = null, Vector2? pivot = null)
    {
        var r = new SceneObject(name, parent).AddComponent<SpriteRenderer>();
        r.Sprite = new Sprite(Texture.Solid(100, 50, Color.White), pivot: pivot);
        return r;
    }

    [Fact]
    public void Layer_and_order_reach_active_descendants_and_change_what_draws_on_top()
    {
        var board = NewSprite("Board");
        var tile = NewSprite("Tile", board.SceneObject);
        var sleeping = NewSprite("Sleeping", board.SceneObject);
        sleeping.SceneObject.SetActive(false);
        var cover = NewSprite("Cover");
        // Same layer as the board but a higher order, so the cover is drawn last, on top, until
        // the layer changes.
        cover.SortingOrder = 5;

        host.RunFrames(1);
        Assert.Equal("Cover", RenderSetup.LastDrawList(host.World).Commands[^1].Source!.Name);

        // Order 3 is still below the cover's 5, so only the move to the Effect layer can bring the
        // board above it.
        GameUtils.SetRenderLayerAndOrder(board.SceneObject, SortingLayers.Effect, 3);
        Assert.All(new[] { board, tile }, r => Assert.Equal((SortingLayers.Effect, 3), (r.SortingLayerName, r.SortingOrder)));
        // The helper passes over inactive descendants, so this one keeps its defaults.
        Assert.Equal((SortingLayers.Default, 0), (sleeping.SortingLayerName, sleeping.SortingOrder));

        host.RunFrames(1);
        var order = RenderSetup.LastDrawList(host.World).Commands.Select(c => c.Source!.Name).ToList();
        // Commands are listed in drawing order: a lower index is painted earlier and so lies
        // underneath.
        Assert.True(order.IndexOf("Cover") < order.IndexOf("Board"));
    }

    [Fact]
    public void Mesh_centre_and_top_come_from_what_the_object_draws()
    {
        // 100 × 50 pixels at 100 per unit, pivot bottom-left: bounds (2, 3) to (3, 3.5).
        var sprite = NewSprite("Chair", pivot: Vector2.Zero);
        sprite.Transform.LocalPosition = new Vector3(2, 3, 5);
        // The centre is half the size from the corner, 2 + 1 / 2 and 3 + 0.5 / 2; z is that of the
        // transform.
        Assert.Equal(new Vector3(2.5f, 3.25f, 5), GameUtils.GetMeshCenter(sprite.Transform));
        Assert.Equal(new Vector3(2.5f, 3.5f, 5), GameUtils.GetMeshTop(sprite.Transform));

        // With nothing to draw there are no bounds, so the helper falls back to the transform's
        // own position.
        sprite.Sprite = null;
        Assert.Equal(new Vector3(2, 3, 5), GameUtils.GetMeshCenter(sprite.Transform));
        var empty = new SceneObject("Marker").Transform;
        empty.LocalPosition = new Vector3(-1, 4, 0);
        Assert.Equal(new Vector3(-1, 4, 0), GameUtils.GetMeshTop(empty));

        var icon = SceneObject.Create<RectTransform>("Icon");
        var rt = (RectTransform)icon.Transform;
        rt.SizeDelta = new Vector2(40, 20);
        rt.AnchoredPosition = new Vector2(10, 10);
        icon.AddComponent<Image>();
        // A 20 high rectangle centred on y = 10 has its top edge at 10 + 20 / 2 = 20.
        Assert.Equal(new Vector3(10, 20, 0), GameUtils.GetMeshTop(rt));
    }

    static ParticleEmitter Emitter(string name, SceneObject? parent = null, float rate = 0, float life = 1)
    {
        var e = new SceneObject(name, parent).AddComponent<ParticleEmitter>();
        e.Rate = rate;
        e.Lifetime = life;
        return e;
    }

    [Fact]
    public void Play_pause_and_stop_act_on_the_effect_and_its_children()
    {
        var sparks = Emitter("Sparks", rate: 60);
        var smoke = Emitter("Smoke", sparks.SceneObject, rate: 60);
        // Both start switched off, so particles seen after the play call prove that it turned on
        // parent and child.
        sparks.Emitting = smoke.Emitting = false;
        // Ten particles left over from before, which playing must clear: the count is zero until a
        // frame has run.
        sparks.Emit(10);

        GameUtils.PlayParticalSystem(sparks.SceneObject);
        Assert.Equal(0, sparks.ParticleCount);
        host.RunFrames(10);
        Assert.True(sparks.ParticleCount > 0 && smoke.ParticleCount > 0);
        Assert.NotEmpty(RenderSetup.LastDrawList(host.World).BySource("Smoke"));

        GameUtils.PauseParticalSystem(sparks.SceneObject);
        // At a rate of 60 the count would climb over ten frames if the child were still emitting.
        int paused = smoke.ParticleCount;
        host.RunFrames(10);
        Assert.Equal(paused, smoke.ParticleCount);

        // Stopping removes live particles at once instead of letting them fade, and the later
        // frames show that none come back.
        GameUtils.StopParticalSystem(sparks.SceneObject);
        Assert.Equal((0, 0), (sparks.ParticleCount, smoke.ParticleCount));
        host.RunFrames(10);
        Assert.Equal((0, 0), (sparks.ParticleCount, smoke.ParticleCount));
        Assert.Empty(RenderSetup.LastDrawList(host.World).BySource("Smoke"));

        // An object without an effect of its own leaves its children alone.
        var holder = new SceneObject("Holder");
        var child = Emitter("Child", holder, rate: 60);
        GameUtils.StopParticalSystem(holder);
        Assert.True(child.Emitting);
    }

    /// <summary>
    /// Each row describes the emitters under one root, separated by commas. The last word is
    /// "stream" or a burst's life in seconds; the first may put the emitter to sleep, disable it or
    /// switch it off. A running stream has no end, hence -1, while one that is asleep, disabled or
    /// off is ignored.
    /// </summary>
    public static TheoryData<string, float> Lengths => new()
    {
        { "", 0 },
        { "burst 1.5, burst 0.5", 1.5f },
        { "burst 2, stream", -1 },
        { "off stream, burst 0.5", 0.5f },
        { "burst 0.5, asleep stream", 0.5f },
        { "burst 0.5, disabled stream", 0.5f },
    };

    [Theory]
    [MemberData(nameof(Lengths))]
    public void Effect_length_is_the_longest_life_or_minus_one_for_a_stream(string effects, float expected)
    {
        var root = new SceneObject("Fx");
        // Dropping empty entries makes the "" row a root without emitters, whose length is 0.
        foreach (var part in effects.Split(", ", StringSplitOptions.RemoveEmptyEntries))
        {
            var words = part.Split(' ');
            // Streams get a life of 9, longer than the bursts, so one counted by its life would
            // show in the result. The invariant culture keeps "1.5" readable where the decimal
            // sign is a comma.
            var e = words[^1] == "stream" ? Emitter(part, root, rate: 10, life: 9) : Emitter(part, root, life: float.Parse(words[^1], System.Globalization.CultureInfo.InvariantCulture));
            if (words[0] == "asleep") e.SceneObject.SetActive(false);
            if (words[0] == "disabled") e.Enabled = false;
            if (words[0] == "off") e.Emitting = false;
        }
        Assert.Equal(expected, GameUtils.ParticleSystemLength(root));
    }
}
