namespace VillaVista.Framework.Tasks;

/// <summary>A unit of work a task pool hands to one of its agents.</summary>
public interface ITask
{
    /// <summary>Unique among live tasks; assigned by the task type.</summary>
    int SerialId { get; }
    /// <summary>Larger runs earlier.</summary>
    int Priority { get; }
    /// <summary>Finished, successfully or not; the pool frees the agent at its next update.</summary>
    bool Done { get; }
}

/// <summary>Works on one task at a time for a task pool.</summary>
public interface ITaskAgent<T> where T : class, ITask
{
    T? Task { get; }
    void Initialize();
    void Update(float elapseSeconds, float realElapseSeconds);
    void Shutdown();
    void Start(T task);
    /// <summary>Ends the work and makes the agent idle; clears <see cref="Task"/>.</summary>
    void Reset();
}

public enum VTaskStatus
{
    Todo = -1,
    Start = 0,
    Doing = 1,
    Done = 2,
    Error = 3,
}
