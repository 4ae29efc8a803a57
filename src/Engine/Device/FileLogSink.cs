using System.Text;
using VillaVista.Engine.Core;
using VillaVista.Engine.Storage;

namespace VillaVista.Engine.Device;

/// <summary>Appends log lines to a file, private to the user; the last run's file is kept beside as the previous log.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const string FileName = "log.txt";
    readonly StreamWriter writer;
    readonly object gate = new();

    public FileLogSink(string path)
    {
        Path = path;
        var dir = System.IO.Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir) && !Directory.Exists(dir)) PrivateFiles.CreateFolder(dir);
        if (File.Exists(path))
        {
            File.Move(path, path + ".prev", overwrite: true);
            PrivateFiles.RestrictFile(path + ".prev"); // a log of an older build may be readable by all
        }
        var stream = new FileStream(path, PrivateFiles.Options(FileMode.Create, FileAccess.Write, FileShare.Read));
        PrivateFiles.Restrict(stream.SafeFileHandle);
        writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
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
