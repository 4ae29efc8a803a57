/*
 * Tasks wait in one sorted list while agents move between a free stack and a working list. AddTask
 * only queues; Update first reclaims agents whose task has ended and advances the others, then
 * hands waiting tasks to free agents. RemoveTask and RemoveAllTasks can take work back early,
 * returning its agents to the stack. An agent sits in one of the two collections, so their counts
 * add up to the total.
 */
namespace VillaVista.Framework.Tasks;

/// <summary>
/// Runs queued tasks on a fixed set of agents, one task per agent; waiting tasks are kept
/// highest priority first, equal priorities in arrival order. Main thread only.
/// </summary>
public sealed class VTaskPool<T> where T : class, ITask
{
    readonly Stack<ITaskAgent<T>> m_FreeAgents = new();
    readonly LinkedList<ITaskAgent<T>> m_WorkingAgents = new();
    readonly LinkedList<T> m_WaitingTasks = new();

    public int FreeAgentCount => m_FreeAgents.Count;
    public int WorkingAgentCount => m_WorkingAgents.Count;
    public int TotalAgentCount => FreeAgentCount + WorkingAgentCount;
    public int WaitingTaskCount => m_WaitingTasks.Count;

    public void AddAgent(ITaskAgent<T>? agent)
    {
        if (agent is null) throw new ArgumentNullException(nameof(agent), "Task agent is invalid.");
        // Initialize runs before the push, so an agent that throws here never joins the pool.
        agent.Initialize();
        m_FreeAgents.Push(agent);
    }

    public void AddTask(T task)
    {
        ArgumentNullException.ThrowIfNull(task);
        for (var node = m_WaitingTasks.First; node is not null; node = node.Next)
        {
            // The strict comparison keeps equal priorities in arrival order: with 5, 3, 3 waiting,
            // a new 4 goes before the first 3 and a new 3 goes last. Priority is read only on
            // insertion, so a later change does not move the task.
            if (task.Priority > node.Value.Priority)
            {
                m_WaitingTasks.AddBefore(node, task);
                return;
            }
        }
        m_WaitingTasks.AddLast(task);
    }

    public void Update(float elapseSeconds, float realElapseSeconds)
    {
        var current = m_WorkingAgents.First;
        while (current is not null)
        {
            // Taken before any removal, because Remove clears the node's Next.
            var next = current.Next;
            var agent = current.Value;
            // Done is tested before the agent's update, so a task that finishes during that update
            // keeps its agent until the next Update.
            if (agent.Task is null || agent.Task.Done)
            {
                agent.Reset();
                m_FreeAgents.Push(agent);
                m_WorkingAgents.Remove(current);
            }
            else
            {
                agent.Update(elapseSeconds, realElapseSeconds);
            }
            current = next;
        }

        while (FreeAgentCount > 0 && WaitingTaskCount > 0)
        {
            var agent = m_FreeAgents.Pop();
            var node = m_WorkingAgents.AddLast(agent);
            var task = m_WaitingTasks.First!.Value;
            m_WaitingTasks.RemoveFirst();
            agent.Start(task);
            // A task already done after Start frees its agent at once, so one agent can run
            // through several instant tasks in this loop.
            if (task.Done)
            {
                agent.Reset();
                m_FreeAgents.Push(agent);
                m_WorkingAgents.Remove(node);
            }
        }
    }

    public T? GetWorkTaskForSerialId(int serialId)
    {
        foreach (var agent in m_WorkingAgents)
            if (agent.Task is { } t && t.SerialId == serialId) return t;
        return null;
    }

    public T? GetWaitTaskForSerialId(int serialId)
    {
        foreach (var t in m_WaitingTasks)
            if (t.SerialId == serialId) return t;
        return null;
    }

    public T? GetTaskForSerialId(int serialId) => GetWorkTaskForSerialId(serialId) ?? GetWaitTaskForSerialId(serialId);

    public List<T> GetWorkIngTaskList()
    {
        var list = new List<T>(m_WorkingAgents.Count);
        foreach (var agent in m_WorkingAgents)
            if (agent.Task is { } t) list.Add(t);
        return list;
    }

    /// <summary>The live waiting list, highest priority first (not a copy).</summary>
    public LinkedList<T> GetWaitTaskList() => m_WaitingTasks;

    /// <summary>
    /// Waiting tasks are searched before working ones, and only the first match is removed; null
    /// means no match.
    /// </summary>
    public T? RemoveTask(int serialId)
    {
        for (var node = m_WaitingTasks.First; node is not null; node = node.Next)
        {
            if (node.Value.SerialId != serialId) continue;
            m_WaitingTasks.Remove(node);
            return node.Value;
        }
        for (var node = m_WorkingAgents.First; node is not null; node = node.Next)
        {
            var agent = node.Value;
            if (agent.Task is not { } task || task.SerialId != serialId) continue;
            agent.Reset();
            m_FreeAgents.Push(agent);
            m_WorkingAgents.Remove(node);
            return task;
        }
        return null;
    }

    public void RemoveAllTasks()
    {
        m_WaitingTasks.Clear();
        foreach (var agent in m_WorkingAgents)
        {
            agent.Reset();
            m_FreeAgents.Push(agent);
        }
        // Cleared after the loop, since removing nodes during the foreach would make it throw.
        m_WorkingAgents.Clear();
    }

    public void Shutdown()
    {
        while (m_FreeAgents.Count > 0) m_FreeAgents.Pop().Shutdown();
        // Working agents are shut down without a Reset first.
        foreach (var agent in m_WorkingAgents) agent.Shutdown();
        m_WorkingAgents.Clear();
        m_WaitingTasks.Clear();
    }
}
