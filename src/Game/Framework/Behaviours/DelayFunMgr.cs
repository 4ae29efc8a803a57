using System.Collections;
using VillaVista.Framework.Core;

namespace VillaVista.Framework.Behaviours;

/// <summary>A routine waiting its turn; one created without start holds back every task behind it.</summary>
public sealed class DelayTask
{
    internal readonly IEnumerator _c;
    public readonly bool isStart;

    public DelayTask(IEnumerator c, bool start)
    {
        _c = c;
        isStart = start;
    }
}

/// <summary>Starts queued routines, at most one per frame, in the order they were added.</summary>
public sealed class DelayFunMgr : Singleton<DelayFunMgr>
{
    readonly Queue<DelayTask> qua = new();

    public int Pending => qua.Count;

    public void AddTask(DelayTask? task)
    {
        if (task is null) return;
        qua.Enqueue(task);
    }

    protected override void OnUpdate()
    {
        if (qua.Count == 0 || !qua.Peek().isStart) return;
        StartRoutine(qua.Dequeue()._c);
    }
}
