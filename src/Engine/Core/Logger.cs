namespace VillaVista.Engine.Core;

public enum LogLevel { Debug, Info, Warning, Error }

/// <summary>One line of the log; <see cref="Exception"/> is set when the line reports an exception that was caught.</summary>
public readonly record struct LogLine(LogLevel Level, string Text, long FrameCount, Exception? Exception = null);

/// <summary>A place log lines go: the console, a file, a test's memory.</summary>
public interface ILogSink
{
    void Write(in LogLine line);
}

/// <summary>The world's log. Lines go to every sink; the console sink is on unless turned off.</summary>
public sealed class Logger : IDisposable
{
    readonly List<ILogSink> sinks = new();
    readonly HashSet<string> onceKeys = new();
    readonly object gate = new();

    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;
    public Func<long> FrameSource { get; set; } = () => 0;

    public Logger()
    {
        sinks.Add(ConsoleLogSink.Shared);
    }

    public void AddSink(ILogSink sink) { lock (gate) sinks.Add(sink); }
    public void RemoveSink(ILogSink sink) { lock (gate) sinks.Remove(sink); }
    public bool ConsoleEnabled
    {
        get { lock (gate) return sinks.Contains(ConsoleLogSink.Shared); }
        set
        {
            lock (gate)
            {
                sinks.Remove(ConsoleLogSink.Shared);
                if (value) sinks.Insert(0, ConsoleLogSink.Shared);
            }
        }
    }

    public void Write(LogLevel level, string text) => Write(level, text, null);

    /// <summary>An error line for an exception that was caught: its text as given, the exception with it for sinks that want its parts.</summary>
    public void Exception(string text, Exception e) => Write(LogLevel.Error, text, e);

    void Write(LogLevel level, string text, Exception? e)
    {
        if (level < MinimumLevel) return;
        var line = new LogLine(level, text, FrameSource(), e);
        ILogSink[] targets;
        lock (gate) targets = sinks.ToArray();
        foreach (var s in targets)
        {
            try { s.Write(line); } catch { /* a broken sink must not break the game */ }
        }
    }

    /// <summary>
    /// A line for every sink but the console (the log file, test sinks): details such as stack
    /// traces, which belong in the file while the console keeps one clear line per problem.
    /// </summary>
    public void Detail(LogLevel level, string text)
    {
        if (level < MinimumLevel) return;
        var line = new LogLine(level, text, FrameSource());
        ILogSink[] targets;
        lock (gate) targets = sinks.ToArray();
        foreach (var s in targets)
        {
            if (ReferenceEquals(s, ConsoleLogSink.Shared)) continue;
            try { s.Write(line); } catch { /* a broken sink must not break the game */ }
        }
    }

    /// <summary>Logs a line only the first time its key is seen in this world.</summary>
    public void Once(LogLevel level, string key, string text)
    {
        lock (gate) { if (!onceKeys.Add(key)) return; }
        Write(level, text);
    }

    public void Debug(string text) => Write(LogLevel.Debug, text);
    public void Info(string text) => Write(LogLevel.Info, text);
    public void Warning(string text) => Write(LogLevel.Warning, text);
    public void Error(string text) => Write(LogLevel.Error, text);

    public void Dispose()
    {
        ILogSink[] all;
        lock (gate)
        {
            all = sinks.ToArray();
            sinks.Clear();
        }
        // A sink may take itself off the list as it is disposed.
        foreach (var s in all) (s as IDisposable)?.Dispose();
    }
}

public sealed class ConsoleLogSink : ILogSink
{
    public static readonly ConsoleLogSink Shared = new();
    public void Write(in LogLine line)
    {
        var w = line.Level >= LogLevel.Warning ? Console.Error : Console.Out;
        w.WriteLine($"[{line.Level}] {line.Text}");
    }
}

/// <summary>Keeps lines in memory: tests read them back.</summary>
public sealed class MemoryLogSink : ILogSink
{
    readonly List<LogLine> lines = new();
    public void Write(in LogLine line) { lock (lines) lines.Add(line); }
    public IReadOnlyList<LogLine> Lines { get { lock (lines) return lines.ToArray(); } }
    public bool Contains(string fragment, LogLevel? level = null)
    {
        lock (lines) return lines.Any(l => l.Text.Contains(fragment, StringComparison.Ordinal) && (level is null || l.Level == level));
    }
    public void Clear() { lock (lines) lines.Clear(); }
}

/// <summary>Shortcuts to the current world's log; before any world exists lines go to the console.</summary>
public static class Log
{
    static Logger Target => World.CurrentOrNull?.Log ?? fallback;
    static readonly Logger fallback = new();

    public static void Debug(string text) => Target.Debug(text);
    public static void Info(string text) => Target.Info(text);
    public static void Warning(string text) => Target.Warning(text);
    public static void Error(string text) => Target.Error(text);
    public static void Exception(string text, Exception e) => Target.Exception(text, e);
    public static void Once(LogLevel level, string key, string text) => Target.Once(level, key, text);
}
