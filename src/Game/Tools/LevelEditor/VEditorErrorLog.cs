using System.Text;
using VillaVista.Engine.Core;
using VillaVista.Tools.Diagnostics;

namespace VillaVista.Tools.LevelEditor;

/// <summary>
/// Every exception the editor's world logs is written to "error.log" in the data folder (message,
/// line break, stack trace; the previous one replaced) and shown on the editor's screen until
/// dismissed. Nothing is started to open the file: the screen shows it.
/// </summary>
public sealed class VEditorErrorLog : IDisposable
{
    public const string FileName = "error.log";

    readonly VLogStream _stream;
    readonly string? _folder;
    bool _writing;

    public VEditorErrorLog(World world)
    {
        _folder = world.Storage.DataPath;
        _stream = VLogStream.Attach(world, OnMessage);
    }

    /// <summary>The text of the last exception, while it is shown.</summary>
    public string? text { get; private set; }
    /// <summary>Where it was written, or null when it could not be.</summary>
    public string? path { get; private set; }

    public void Dismiss() => text = null;

    void OnMessage(string message, string stackTrace, VLogType type)
    {
        if (type != VLogType.Exception || _writing) return;
        text = message + "\n" + stackTrace;
        // A failure to write must not log an exception that writes again.
        _writing = true;
        try
        {
            if (_folder is null) return;
            var file = Path.Combine(_folder, FileName);
            if (File.Exists(file)) File.Delete(file);
            File.WriteAllText(file, text, new UTF8Encoding(false));
            path = file;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            path = null;
        }
        finally
        {
            _writing = false;
        }
    }

    public void Dispose() => _stream.Dispose();
}
