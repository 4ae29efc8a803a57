using System.Collections;
using System.Diagnostics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Routines;

namespace VillaVista.Framework.Runtime;

/// <summary>
/// A weighted start-up task. The queue takes one step at the end of each frame: it begins the
/// head task, and retires it in a later step once the task has called <see cref="Done"/>.
/// A task that throws, reports a failure or runs past the time-out ends the queue and is reported.
/// </summary>
public sealed class InitTask
{
    public enum State { Start = 0, Doing = 1, Done = 2 }

    sealed class Queue
    {
        public Action<float>? progress;
        public Action? finish;
        public Action<InitTask, string>? fail;
        public int doneCount;
        public int totalCount;
        public readonly Queue<InitTask> tasks = new();
    }

    static Queue Q => World.Current.Local<Queue>();

    public static event Action<float>? onProgresEvent { add => Q.progress += value; remove => Q.progress -= value; }
    public static event Action? onFinishEvent { add => Q.finish += value; remove => Q.finish -= value; }
    /// <summary>A task failed or timed out: the task and a text naming it and the cause.</summary>
    public static event Action<InitTask, string>? onFailEvent { add => Q.fail += value; remove => Q.fail -= value; }

    public static int doneCount => Q.doneCount;
    public static int totalCount => Q.totalCount;
    public static IReadOnlyCollection<InitTask> initTasks => Q.tasks;

    public readonly Action<InitTask> initFunc;
    public readonly int weight;
    public readonly string name;
    public State state { get; private set; }
    /// <summary>Why the task failed, once it has.</summary>
    public string? failure { get; private set; }
    double beganAt;
    long beganWall;

    InitTask(Action<InitTask> initFunc, int weight, string name)
    {
        this.initFunc = initFunc;
        this.weight = weight;
        this.name = name;
    }

    public static InitTask AddTask(Action<InitTask> initFunc, int weight, string? name = null)
    {
        var q = Q;
        var task = new InitTask(initFunc, weight, name ?? "task " + (q.tasks.Count + 1));
        q.tasks.Enqueue(task);
        q.totalCount += weight;
        return task;
    }

    public void Doing() => state = State.Doing;

    public void Done()
    {
        if (failure is null) state = State.Done;
    }

    /// <summary>For work that ends later: reports that it could not finish.</summary>
    public void Fail(string reason)
    {
        failure ??= reason;
    }

    public void SetProgress(float progress) => Q.progress?.Invoke(GetProgress(progress, weight));

    public static float GetProgress(float fractionalPart, int weight)
    {
        var q = Q;
        if (q.totalCount <= 0) return 1f;
        return Math.Min((q.doneCount + weight * fractionalPart) / q.totalCount, 1f);
    }

    /// <summary>The routine that works the queue; its first step runs when it is started.</summary>
    public static IEnumerator Execute()
    {
        var q = Q;
        var world = World.Current;
        q.progress?.Invoke(GetProgress(0, 1));
        q.doneCount = 0;
        while (true)
        {
            if (q.tasks.Count == 0)
            {
                q.finish?.Invoke();
                yield break;
            }
            var head = q.tasks.Peek();
            switch (head.state)
            {
                case State.Start:
                    head.Doing();
                    head.beganAt = world.Clock.RealTimeSinceStartup;
                    head.beganWall = Stopwatch.GetTimestamp();
                    world.Log.Info($"[startup f{world.Clock.FrameCount}] begin '{head.name}' weight {head.weight}");
                    try { head.initFunc(head); }
                    catch (Exception e)
                    {
                        head.Fail(e.GetType().Name + ": " + e.Message);
                        // The failure line below names the cause; the stack trace is for the log file.
                        world.Log.Detail(LogLevel.Error, $"Start-up task '{head.name}' threw: {e}");
                    }
                    break;
                case State.Done:
                    q.tasks.Dequeue();
                    world.Log.Info($"[startup f{world.Clock.FrameCount}] end '{head.name}' weight {head.weight}");
                    q.progress?.Invoke(GetProgress(1, head.weight));
                    q.doneCount += head.weight;
                    break;
                case State.Doing:
                    // A headless host's clock races ahead of the threads a task may wait on, so a
                    // task is given up only once the wall clock has waited as long too.
                    var limit = StartupServices.Current.TaskTimeoutSeconds;
                    var waited = world.Clock.RealTimeSinceStartup - head.beganAt;
                    if (waited > limit && Stopwatch.GetElapsedTime(head.beganWall).TotalSeconds > limit)
                        head.Fail($"did not finish within {StartupServices.Current.TaskTimeoutSeconds:0.#} s");
                    break;
            }
            if (head.failure is { } why)
            {
                var text = $"Start-up task '{head.name}' failed: {why}";
                world.Log.Error(text);
                q.fail?.Invoke(head, text);
                yield break;
            }
            yield return Wait.EndOfFrame;
        }
    }

    /// <summary>Runs every task's function at once, in order, without waiting for them; then finishes.</summary>
    public static void ExecuteImmediately()
    {
        var q = Q;
        while (q.tasks.Count > 0)
        {
            var task = q.tasks.Peek();
            task.initFunc(task);
            q.tasks.Dequeue();
        }
        q.finish?.Invoke();
    }
}
