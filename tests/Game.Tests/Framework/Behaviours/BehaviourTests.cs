/*
 * Tests the delayed task queue and the gizmo and snapshot components against a headless host. The
 * queue tests add coroutines that write to a log, advance the host by frames and compare the log
 * and the pending count. The gizmo tests call the draw methods directly, with a recorder in place
 * of a real line drawer, and check the number, ends and colours of the lines.
 */
using System.Collections;
using System.Numerics;
using VillaVista.Engine.Hosting;
using VillaVista.Engine.Scene;
using VillaVista.Framework.Behaviours;

namespace VillaVista.Game.Tests.Framework.Behaviours;

public class BehaviourTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test and disposes it afterwards, so each
    /// test runs with its own host.
    /// </summary>
    readonly HeadlessHost host = new();
    public void Dispose() => host.Dispose();

    static IEnumerator Mark(List<string> log, string name)
    {
        // An iterator's body runs only when it is first advanced, so an entry in the log proves
        // the task was started, not just created.
        log.Add(name);
        yield break;
    }

    [Fact]
    public void Delayed_tasks_start_one_per_frame_in_order()
    {
        var log = new List<string>();
        var mgr = DelayFunMgr.Instance!;
        mgr.AddTask(new DelayTask(Mark(log, "a"), true));
        mgr.AddTask(new DelayTask(Mark(log, "b"), true));
        // The null must leave nothing behind: Pending is expected to be 0 after two frames.
        mgr.AddTask(null);
        host.RunFrames(1);
        Assert.Equal(new[] { "a" }, log);
        host.RunFrames(1);
        Assert.Equal(new[] { "a", "b" }, log);
        Assert.Equal(0, mgr.Pending);
    }

    [Fact]
    public void A_task_not_marked_to_start_holds_back_the_queue()
    {
        var log = new List<string>();
        var mgr = DelayFunMgr.Instance!;
        mgr.AddTask(new DelayTask(Mark(log, "held"), false));
        // This task is marked to start, yet it must wait behind the unmarked one ahead of it.
        mgr.AddTask(new DelayTask(Mark(log, "behind"), true));
        host.RunFrames(10);
        Assert.Empty(log);
        Assert.Equal(2, mgr.Pending);
    }

    sealed class Lines : IGizmoLines
    {
        public readonly List<(Vector3 From, Vector3 To, Vector4 Color)> All = new();
        public void DrawLine(Vector3 from, Vector3 to, Vector4 color) => All.Add((from, to, color));
    }

    /// <summary>
    /// The expected counts match a full turn divided by the step, rounded up: 6.28 / 0.1 gives 63
    /// and 6.28 / 1 gives 7.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 63)]
    [InlineData(1f, 7)]
    public void Gizmo_circle_closes_on_its_first_point(float theta, int segments)
    {
        var circle = new SceneObject("c").AddComponent<DovGizmosCircle>();
        circle.m_Theta = theta;
        var lines = new Lines();
        circle.OnDrawGizmos(lines);
        Assert.Equal(segments, lines.All.Count);
        Assert.Equal(lines.All[0].From, lines.All[^1].To);
        Assert.All(lines.All, l => Assert.Equal(new Vector4(0, 1, 0, 1), l.Color));
    }

    [Fact]
    public void Gizmo_ring_draws_two_circles_and_raises_a_zero_step()
    {
        var go = new SceneObject("ring");
        go.Transform.LocalPosition = new Vector3(10, 0, 0);
        var ring = go.AddComponent<DovGizmosCircle>();
        ring.type = 2; ring.m_inR = 1; ring.m_outR = 2; ring.m_Theta = 1;
        var lines = new Lines();
        ring.OnDrawGizmosSelected(lines);
        // Two circles of 7 lines each at step 1. The second begins at index 7, and the starts lie
        // at centre 10 plus radius 1 and 2.
        Assert.Equal(14, lines.All.Count);
        Assert.Equal(new Vector3(11, 0, 0), lines.All[0].From);
        Assert.Equal(new Vector3(12, 0, 0), lines.All[7].From);
        Assert.All(lines.All, l => Assert.Equal(new Vector4(1, 0, 0, 1), l.Color));

        ring.m_Theta = 0;
        ring.type = 0;
        ring.m_Radius = 0.001f;
        ring.OnDrawGizmos(new Lines());
        Assert.Equal(0.0001f, ring.m_Theta);
        Assert.Null(go.AddComponent<VTimelineSnapshot>().Snapshot());
    }
}
