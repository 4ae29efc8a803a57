namespace VillaVista.Engine.Core;

/// <summary>Counts the errors a log receives and keeps the first; tools fail a run that logged one.</summary>
public sealed class ErrorCounter : ILogSink
{
    int count;
    string? first;

    public int Count => Volatile.Read(ref count);
    public string? First => Volatile.Read(ref first);

    public void Write(in LogLine line)
    {
        if (line.Level < LogLevel.Error) return;
        Interlocked.CompareExchange(ref first, line.Text, null);
        Interlocked.Increment(ref count);
    }

    /// <summary>The sink, added to the world's log.</summary>
    public static ErrorCounter On(World world)
    {
        var counter = new ErrorCounter();
        world.Log.AddSink(counter);
        return counter;
    }
}
