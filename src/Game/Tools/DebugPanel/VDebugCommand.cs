namespace VillaVista.Tools.DebugPanel;

/// <summary>A text field of the panel, drawn just before the command that reads it.</summary>
public sealed class VDebugInput(string name)
{
    /// <summary>What the field is for; tests and scripts find the field by it.</summary>
    public string name { get; } = name;
    public string text = "";
}

/// <summary>
/// One command of the debug panel: its caption, the field it reads (if any), why it cannot run
/// now (null: it can) and what it does.
/// </summary>
public sealed class VDebugCommand(int number, string caption, Action run, Func<string?>? unavailable = null, VDebugInput? input = null)
{
    /// <summary>Its place in the column, from 1.</summary>
    public int number { get; } = number;
    public string caption { get; } = caption;
    public VDebugInput? input { get; } = input;

    /// <summary>Why the command cannot run now (its feature is missing, nothing answers its event); null when it can.</summary>
    public string? WhyUnavailable() => unavailable?.Invoke();

    internal void Run() => run();
}
