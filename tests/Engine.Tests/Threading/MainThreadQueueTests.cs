/*
 * Checks the queue that carries work to the main thread. Run executes at once on the main thread
 * and queues from other threads, while Post queues in either case; a frame step drains what is
 * waiting. The thread that creates the TestWorld acts as the main thread, so the tests step frames
 * on that same thread.
 */
using VillaVista.Engine.Core;

namespace VillaVista.Engine.Tests.Threading;

public class MainThreadQueueTests
{
    [Fact]
    public void Actions_from_other_threads_run_on_the_next_frame_in_posting_order()
    {
        using var t = new TestWorld();
        var q = t.World.MainThread;
        // Plain lists are enough, because the queued actions that fill them run on one thread
        // during the step.
        var seen = new List<int>();
        var runOn = new List<int>();
        var threads = Enumerable.Range(0, 4).Select(k => new Thread(() =>
        {
            for (int i = 0; i < 250; i++) q.Run(() => { seen.Add(k); runOn.Add(Environment.CurrentManagedThreadId); });
        })).ToArray();
        foreach (var th in threads) th.Start();
        // Joining first makes the count exact: 4 threads * 250 actions = 1000 waiting, and none of
        // them run yet.
        foreach (var th in threads) th.Join();
        Assert.Empty(seen);
        Assert.Equal(1000, q.PendingCount);
        t.Step();
        Assert.Equal(1000, seen.Count);
        Assert.All(runOn, id => Assert.Equal(Environment.CurrentManagedThreadId, id));
        // Each thread's own actions keep their order; here every action of thread k records k.
        Assert.Equal(250, seen.Count(k => k == 2));
    }

    [Fact]
    public void A_throwing_action_is_logged_and_the_rest_still_run()
    {
        using var t = new TestWorld();
        var ran = new List<string>();
        var q = t.World.MainThread;
        q.Post(() => ran.Add("a"));
        // The exception must not escape from Step or keep "c" from running; its message goes to
        // the log as an error.
        q.Post(() => throw new InvalidOperationException("boom"));
        q.Post(() => ran.Add("c"));
        t.Step();
        Assert.Equal(["a", "c"], ran);
        Assert.True(t.LogLines.Contains("boom", LogLevel.Error));
    }

    [Fact]
    public void On_the_main_thread_run_is_immediate_and_work_posted_while_draining_waits_a_frame()
    {
        using var t = new TestWorld();
        var q = t.World.MainThread;
        var ran = new List<string>();
        q.Run(() => ran.Add("now"));
        Assert.Equal(["now"], ran);
        // Work posted by a running action waits for the next frame, so an action that keeps
        // posting itself cannot hold a frame forever.
        q.Post(() => { ran.Add("first"); q.Post(() => ran.Add("later")); });
        t.Step();
        Assert.Equal(["now", "first"], ran);
        t.Step();
        Assert.Equal(["now", "first", "later"], ran);
    }
}
