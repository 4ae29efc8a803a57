using System.Text;
using VillaVista.Engine.Core;
using VillaVista.Engine.UI;
using VillaVista.Framework.Core;

namespace VillaVista.Tools.Diagnostics;

/// <summary>
/// Keeps the last log lines for an on-screen text. Developer runs feed it from the log stream
/// (<see cref="Attach"/>) and show it with <see cref="Switch"/>; the game itself never does.
/// </summary>
public sealed class VDebugLogger : Singleton<VDebugLogger>
{
    public const int MaxLines = 60;

    public readonly Queue<string> log = new();
    public Label? output;
    public bool open;
    readonly StringBuilder _text = new();

    public void Init() { }

    /// <summary>Sends the world's log to the capture until the returned handle is disposed.</summary>
    public static IDisposable Attach(World world)
    {
        var logger = Instance!;
        return VLogStream.Attach(world, logger.HandleLog);
    }

    /// <summary>Shows the lines on the label, or hides it when it was shown; answers whether it is shown now.</summary>
    public bool Switch(Label? o)
    {
        output = o;
        open = !open;
        o?.SceneObject.SetActive(open);
        Print();
        return open;
    }

    /// <summary>Keeps the line (not its stack trace or kind), the oldest dropped past <see cref="MaxLines"/>.</summary>
    public void HandleLog(string logString, string stackTrace, VLogType type)
    {
        log.Enqueue(logString);
        if (log.Count > MaxLines) log.Dequeue();
        Print();
    }

    /// <summary>Every kept line followed by a line break, oldest first, into the label.</summary>
    public void Print()
    {
        if (output is null || !output) return;
        _text.Clear();
        foreach (var line in log) _text.Append(line).Append('\n');
        output.Text = _text.ToString();
    }
}
