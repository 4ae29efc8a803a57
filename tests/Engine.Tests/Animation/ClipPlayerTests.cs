/*
 * Tests that a ClipPlayer moves scene objects along keyed tracks, calls events by method name and
 * keeps time through pausing, looping and deactivation. Each test opens a TestWorld, builds the
 * same dialog with Make, then steps the host by seconds or by frames and looks at the objects and
 * at the calls Receiver has noted.
 */
using System.Numerics;
using VillaVista.Engine.Animation;
using VillaVista.Engine.Scene;

namespace VillaVista.Engine.Tests.Animation;

public class ClipPlayerTests
{
    /// <summary>
    /// Notes the event calls in order. OnStep is private and takes the event's int, while Ping is
    /// public and takes nothing, so both shapes are covered.
    /// </summary>
    sealed class Receiver : Behaviour
    {
        public readonly List<string> Got = new();
        void OnStep(int n) => Got.Add($"step {n}");
        public void Ping() => Got.Add("ping");
    }

    sealed class Fader : Component, IAlphaTarget
    {
        public float Alpha { get; set; } = 1;
    }

    /// <summary>
    /// Builds a dialog with a child "Panel" and two clips: "open" lasts 0.5 seconds and has three
    /// events, "close" lasts 1 second and has none. Tracks without a path drive the dialog itself,
    /// the others the named child.
    /// </summary>
    static (SceneObject o, ClipPlayer p, Receiver r) Make()
    {
        var o = new SceneObject("dialog");
        var panel = new SceneObject("Panel", o);
        panel.AddComponent<Fader>();
        var p = o.AddComponent<ClipPlayer>();
        var r = o.AddComponent<Receiver>();
        var open = new AnimationClip("open");
        open.Track(ClipProperty.Scale).Key(0, 0.5f).Key(0.5f, 1f);
        open.Track(ClipProperty.Alpha, "Panel").Key(0, 0f).Key(0.5f, 1f);
        open.Event(0f, "OnStep", 1).Event(0.25f, "OnStep", 2).Event(0.5f, "Ping");
        var close = new AnimationClip("close");
        close.Track(ClipProperty.Position).Key(0, Vector3.Zero).Key(1f, new Vector3(0, -100, 0));
        close.Track(ClipProperty.Active, "Panel").Key(0, 1).Key(0.75f, 0);
        p.AddClip(open).AddClip(close);
        return (o, p, r);
    }

    [Fact]
    public void A_clip_plays_by_name_drives_its_tracks_and_calls_its_events_with_their_ints()
    {
        using var t = new TestWorld();
        var (o, p, r) = Make();
        Assert.True(p.HasClip("open"));
        Assert.False(p.HasClip("missing"));
        Assert.Equal(0.5f, p.ClipLength("open"));
        Assert.Equal(0f, p.ClipLength("missing"));
        Assert.False(p.Play("missing"));

        Assert.True(p.Play("open"));
        Assert.Equal(["step 1"], r.Got); // the event at 0 fires as it starts
        t.Host.Step(0.25f);
        // Halfway through the 0.5 seconds, the scale is halfway from 0.5 to 1, so 0.75, and the
        // alpha is 0.5.
        Assert.Equal(0.75f, o.Transform.LocalScale.X, 4);
        Assert.Equal(0.5f, o.Find("Panel")!.GetComponent<Fader>()!.Alpha, 4);
        Assert.Equal(["step 1", "step 2"], r.Got);
        t.Host.Step(0.25f);
        // Steps past the end, to show that the last event is not called again.
        t.Host.Step(0.25f);
        Assert.Equal(["step 1", "step 2", "ping"], r.Got);
        Assert.False(p.IsPlaying);
        Assert.Equal(1f, o.Transform.LocalScale.X); // stays on the last frame
    }

    [Fact]
    public void Playing_one_clip_stops_the_others_and_speed_0_pauses()
    {
        using var t = new TestWorld();
        var (o, p, r) = Make();
        p.Play("open");
        t.Host.Step(0.25f);
        p.Play("close");
        t.Step(70);
        Assert.DoesNotContain("ping", r.Got); // open was stopped before its last event
        Assert.Equal(new Vector3(0, -100, 0), o.Transform.LocalPosition);
        Assert.False(o.Find("Panel")!.ActiveSelf);

        p.Play("close");
        // Playing again starts from the first key at once, before any step, so the panel hidden at
        // 0.75 is back.
        Assert.True(o.Find("Panel")!.ActiveSelf);
        t.Host.Step(0.25f);
        p.Speed = 0;
        t.Step(60);
        // A quarter of the way to -100; the 60 frames at speed 0 added nothing, yet the clip still
        // counts as playing.
        Assert.Equal(-25f, o.Transform.LocalPosition.Y, 3);
        Assert.True(p.IsPlayingClip("close"));
        p.Speed = 1;
        t.Step(60);
        Assert.False(p.IsPlaying);
    }

    [Fact]
    public void A_looping_clip_repeats_its_events_and_an_inactive_player_holds()
    {
        using var t = new TestWorld();
        var (o, p, r) = Make();
        p.GetClip("open")!.Wrap = ClipWrap.Loop;
        p.Play("open");
        for (int i = 0; i < 4; i++) t.Host.Step(0.25f); // two loops
        Assert.Equal(2, r.Got.Count(s => s == "ping"));
        // Once at the start and once at each wrap, at 0.5 and 1 second, while "ping" comes only at
        // the two ends.
        Assert.Equal(3, r.Got.Count(s => s == "step 1"));
        o.SetActive(false);
        var before = r.Got.Count;
        t.Step(60);
        Assert.Equal(before, r.Got.Count);
        o.SetActive(true);
        t.Host.Step(0.25f);
        Assert.True(r.Got.Count > before);
    }
}
