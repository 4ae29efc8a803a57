/*
 * Checks where and when VMainThreadRunner runs posted actions. Posts from the main thread run
 * inside the call once Init has been called, while worker posts queue up until the next frame step
 * drains them in order. OnWorker supplies the second thread, and the lists record what ran.
 */
using VillaVista.Framework.Core;

namespace VillaVista.Game.Tests.Framework.Core;

public class MainThreadRunnerTests : IDisposable
{
    readonly GameTestWorld t = new();
    public void Dispose() => t.Dispose();

    static void OnWorker(Action post)
    {
        var thread = new Thread(() => post());
        thread.Start();
        // Joining ensures the posts are queued before the test goes on, so the order checks do not
        // race with the worker.
        thread.Join();
    }

    [Fact]
    public void Main_thread_posts_run_at_once_and_worker_posts_run_on_the_next_frame_in_order()
    {
        var runner = VMainThreadRunner.Instance!;
        runner.Init();
        var order = new List<string>();
        VMainThreadRunner.CallInMainThread(() => order.Add("main"));
        Assert.Equal(["main"], order);
        OnWorker(() =>
        {
            VMainThreadRunner.CallInMainThread(() => order.Add("w1"));
            VMainThreadRunner.CallInMainThread(() => order.Add("w2"));
        });
        Assert.Equal(["main"], order);
        t.Step();
        Assert.Equal(["main", "w1", "w2"], order);
    }

    [Fact]
    public void Before_Init_even_the_main_thread_waits_for_the_next_drain()
    {
        // Reading Instance creates the runner without calling Init, so it cannot yet recognise the
        // main thread and queues the post.
        VMainThreadRunner.Instance!.ToString();
        int calls = 0;
        VMainThreadRunner.CallInMainThread(() => calls++);
        Assert.Equal(0, calls);
        t.Step();
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_failing_action_is_logged_and_the_rest_of_its_batch_still_runs()
    {
        VMainThreadRunner.Instance!.Init();
        var ran = new List<int>();
        OnWorker(() =>
        {
            VMainThreadRunner.CallInMainThread(() => ran.Add(1));
            VMainThreadRunner.CallInMainThread(() => throw new InvalidOperationException("broken"));
            VMainThreadRunner.CallInMainThread(() => ran.Add(3));
        });
        t.Step();
        Assert.Equal([1, 3], ran);
        Assert.True(t.LogLines.Contains("broken", VillaVista.Engine.Core.LogLevel.Error));
        // The second step shows that the batch was used up: neither the failed action's neighbours
        // nor the batch as a whole runs again.
        t.Step();
        Assert.Equal([1, 3], ran);
    }
}
