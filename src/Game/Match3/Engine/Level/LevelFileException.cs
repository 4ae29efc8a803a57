namespace VillaVista.Match3.Engine.Level;

/// <summary>A level page that cannot be played, naming the file and the key (or the cells) at fault.</summary>
public sealed class LevelFileException(string file, string key, string problem, Exception? inner = null)
    : Exception($"Level {(file.Length > 0 ? file : "(unnamed)")}: {key}: {problem}", inner)
{
    public string File { get; } = file;
    public string Key { get; } = key;
    public string Problem { get; } = problem;
}
