/*
 * Checks how VTaskPool hands waiting tasks to a fixed set of agents. Tasks and agents are fakes:
 * every agent writes its calls to one shared journal, and the tests compare that journal with the
 * pool's counts and lists. Adding a task only queues it; starting tasks, noticing finished ones
 * and freeing their agents happen in Update, so each test changes something and then calls Update
 * to see the effect.
 */
using VillaVista.Framework.Tasks;

namespace VillaVista.Game.Tests.Framework.Tasks;

public class VTaskPoolTests
{
    /// <summary>
    /// The test sets Done by hand to end a task between updates; doneOnStart makes the agent end it
    /// inside Start.
    /// </summary>
    sealed class FakeTask(int id, int priority = 0, bool doneOnStart = false) : ITask
    {
        public int SerialId { get; } = id;
        public int Priority { get; } = priority;
        public bool Done { get; set; }
        public bool DoneOnStart { get; } = doneOnStart;
    }

    /// <summary>
    /// One journal for all agents keeps their calls in a single order, so the tests can see which
    /// agent acted first.
    /// </summary>
    sealed class FakeAgent(string name, List<string> journal) : ITaskAgent<FakeTask>
    {
        public FakeTask? Task { get; private set; }
        public void Initialize() => journal.Add($"{name}:init");
        /// <summary>
        /// Relies on the pool updating an agent only between Start and Reset; with no task this
        /// would throw.
        /// </summary>
        public void Update(float e, float r) => journal.Add($"{name}:update:{Task!.SerialId}");
        public void Shutdown() => journal.Add($"{name}:shutdown");
        public void Start(FakeTask task)
        {
            Task = task;
            journal.Add($"{name}:start:{task.SerialId}");
            if (task.DoneOnStart) task.Done = true;
        }
        public void Reset() { Task = null; journal.Add($"{name}:reset"); }
    }

    /// <summary>
    /// Agents are added in the order given, which matters because the last one added is the first
    /// to get work. With no names, the pool can only queue.
    /// </summary>
    static (VTaskPool<FakeTask> Pool, List<string> Journal) PoolWith(params string[] agents)
    {
        var journal = new List<string>();
        var pool = new VTaskPool<FakeTask>();
        foreach (var a in agents) pool.AddAgent(new FakeAgent(a, journal));
        return (pool, journal);
    }

    static List<string> Starts(List<string> journal) => journal.Where(l => l.Contains(":start:")).ToList();

    [Fact]
    public void Two_agents_run_five_tasks_each_next_one_starting_the_frame_after_a_task_is_done()
    {
        var (pool, journal) = PoolWith("a", "b");
        var tasks = Enumerable.Range(0, 5).Select(i => new FakeTask(i)).ToList();
        tasks.ForEach(pool.AddTask);

        pool.Update(0, 0);
        // The agent pushed last is taken first.
        Assert.Equal(["b:start:0", "a:start:1"], Starts(journal));
        Assert.Equal(3, pool.WaitingTaskCount);

        // Done is only a flag; the pool notices it in the next Update, which frees the agent and
        // gives it the next task.
        tasks[0].Done = true;
        pool.Update(0, 0);
        // b freed by task 0 is the one that takes task 2; a keeps working on 1.
        Assert.Equal(["b:start:0", "a:start:1", "b:start:2"], Starts(journal));
        Assert.Contains("a:update:1", journal);
        Assert.Equal(2, pool.WorkingAgentCount);

        tasks[1].Done = true; tasks[2].Done = true;
        pool.Update(0, 0);
        Assert.Equal(0, pool.WaitingTaskCount);
        // Sorted because it does not matter which agent got which of the two tasks.
        Assert.Equal([3, 4], pool.GetWorkIngTaskList().Select(t => t.SerialId).Order());
    }

    [Fact]
    public void Waiting_tasks_are_ordered_by_priority_and_keep_arrival_order_within_one()
    {
        // Without agents nothing is started, so the waiting list keeps all the tasks for the
        // check.
        var (pool, _) = PoolWith();
        pool.AddTask(new FakeTask(1, 1));
        pool.AddTask(new FakeTask(2, 3));
        pool.AddTask(new FakeTask(3, 3));
        var list = pool.GetWaitTaskList();
        pool.AddTask(new FakeTask(4, 2));
        // The returned list is the live one, so the later addition shows too.
        Assert.Equal([2, 3, 4, 1], list.Select(t => t.SerialId));
    }

    [Fact]
    public void A_task_done_at_start_frees_its_agent_for_the_next_task_in_the_same_update()
    {
        var (pool, journal) = PoolWith("a");
        // Task 1 is already done when Start returns, so the only agent is reset and takes task 2
        // without waiting for another Update.
        pool.AddTask(new FakeTask(1, doneOnStart: true));
        pool.AddTask(new FakeTask(2));
        pool.Update(0, 0);
        Assert.Equal(["a:start:1", "a:start:2"], Starts(journal));
        Assert.Equal(2, pool.GetWorkTaskForSerialId(2)?.SerialId);
        // A finished task is dropped by the pool and can no longer be found.
        Assert.Null(pool.GetTaskForSerialId(1));
    }

    [Fact]
    public void Removing_a_running_task_frees_its_agent_and_unknown_ids_answer_none()
    {
        var (pool, journal) = PoolWith("a");
        pool.AddTask(new FakeTask(1));
        pool.AddTask(new FakeTask(2));
        pool.Update(0, 0);

        // An unknown id gives null and leaves both tasks where they are.
        Assert.Null(pool.RemoveTask(99));
        Assert.Equal(2, pool.RemoveTask(2)?.SerialId); // waiting: never started
        Assert.Equal(1, pool.RemoveTask(1)?.SerialId); // running: agent reset
        Assert.Equal(1, pool.FreeAgentCount);
        Assert.Contains("a:reset", journal);
        Assert.DoesNotContain("a:start:2", journal);
    }

    [Fact]
    public void After_shutdown_the_pool_has_no_agents_and_new_tasks_wait()
    {
        var (pool, journal) = PoolWith("a", "b");
        pool.AddTask(new FakeTask(1));
        pool.Update(0, 0);
        pool.Shutdown();
        // b was running task 1 and a was free, so busy and free agents are both shut down.
        Assert.Equal(["a:shutdown", "b:shutdown"], journal.Where(l => l.EndsWith("shutdown")));
        Assert.Equal(0, pool.TotalAgentCount);

        pool.AddTask(new FakeTask(2));
        pool.Update(0, 0);
        // Only task 2 waits: task 1 had already left the queue when b took it.
        Assert.Equal(1, pool.WaitingTaskCount);
        Assert.Throws<ArgumentNullException>(() => pool.AddAgent(null));
    }
}
