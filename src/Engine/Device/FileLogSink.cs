using System.Text;
using VillaVista.Engine.Core;

namespace VillaVista.Engine.Device;

/// <summary>Appends log lines to a file; the last run's file is kept beside as the previous log.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const string FileName = "log.txt";
    readonly StreamWriter writer;
    readonly object gate = new();

    public FileLogSink(string path)
    {
        Path = path;
        var dir = System.IO.Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        if (File.Exists(path)) File.Move(path, path + ".prev", overwrite: true);
        writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), new UTF8Encoding(false)) { AutoFlush = true };
    }

    public string Path { get; }

    public void Write(in LogLine line)
    {
        var text = $"{DateTime.UtcNow:yyyy-MM-dd HH:mm:ss.fff} [{line.Level}] #{line.FrameCount} {line.Text}";
        lock (gate) writer.WriteLine(text);
    }

    public void Dispose()
    {
        lock (gate) writer.Dispose();
    }
}
