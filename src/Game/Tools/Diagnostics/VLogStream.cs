using VillaVista.Engine.Core;

namespace VillaVista.Tools.Diagnostics;

/// <summary>The kinds of log message the developer tools tell apart.</summary>
public enum VLogType { Log, Warning, Error, Exception }

/// <summary>
/// The world's log as a stream of messages with a stack trace and a kind, for the developer tools
/// that capture it. An exception that was caught and logged arrives as one message of kind
/// <see cref="VLogType.Exception"/>: its first line as the message, the exception's frames as the stack trace.
/// </summary>
public sealed class VLogStream : ILogSink, IDisposable
{
    readonly World _world;
    readonly Action<string, string, VLogType> _receiver;

    VLogStream(World world, Action<string, string, VLogType> receiver)
    {
        _world = world;
        _receiver = receiver;
    }

    /// <summary>Sends every message of the world's log to the receiver until disposed.</summary>
    public static VLogStream Attach(World world, Action<string, string, VLogType> receiver)
    {
        var s = new VLogStream(world, receiver);
        world.Log.AddSink(s);
        return s;
    }

    /// <summary>Lines logged on other threads reach the receiver at the main thread's next frame.</summary>
    public void Write(in LogLine line)
    {
        var (text, stack, type) = Split(line);
        if (_world.MainThread.IsMainThread) _receiver(text, stack, type);
        else _world.MainThread.Post(() => _receiver(text, stack, type));
    }

    public static (string text, string stackTrace, VLogType type) Split(in LogLine line)
    {
        if (line.Exception is { } e)
        {
            int cut = line.Text.IndexOf('\n');
            return ((cut < 0 ? line.Text : line.Text[..cut]).TrimEnd('\r'), e.StackTrace ?? "", VLogType.Exception);
        }
        var type = line.Level switch
        {
            LogLevel.Error => VLogType.Error,
            LogLevel.Warning => VLogType.Warning,
            _ => VLogType.Log,
        };
        return (line.Text, "", type);
    }

    public void Dispose() => _world.Log.RemoveSink(this);
}
