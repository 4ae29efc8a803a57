namespace VillaVista.App.Commands;

/// <summary>A progress bar on the error stream, drawn only for long work and only on a terminal.</summary>
public sealed class ProgressBar(int total, bool enabled)
{
    int done;
    int lastDrawn = -1;
    readonly bool draw = enabled && !Console.IsErrorRedirected;

    public void Step()
    {
        int d = Interlocked.Increment(ref done);
        if (!draw) return;
        int percent = (int)(100L * d / Math.Max(1, total));
        if (percent == Volatile.Read(ref lastDrawn)) return;
        lock (this)
        {
            if (percent <= lastDrawn) return;
            lastDrawn = percent;
            Console.Error.Write($"\r[{new string('#', percent / 2).PadRight(50)}] {percent,3}% ({d}/{total})");
        }
    }

    public void Done()
    {
        if (draw) Console.Error.WriteLine();
    }
}
