using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.UI.Immediate;

namespace VillaVista.Tools.LevelEditor;

/// <summary>
/// The editor's file chooser, drawn over the screen: it lists the level files and folders of one
/// of the level folders (the data folder's "Resources/Levels" and the game's content/Levels) and
/// never leaves them: it does not go above a folder's root, does not follow links, and a typed
/// name is checked before it becomes a path.
/// </summary>
public sealed class VLevelFileChooser
{
    public enum Purpose { Load, Save, SaveAs }

    public const string FolderPreference = "LEVEL_PATHS";
    public const int MaxNameLength = 64;

    readonly List<string> _roots;
    readonly List<string> _folders = new(), _files = new();
    readonly GuiScroll _scroll = new();

    public VLevelFileChooser(string title, Purpose purpose, IReadOnlyList<string> roots, string? start)
    {
        this.title = title;
        this.purpose = purpose;
        _roots = roots.Select(Path.GetFullPath).ToList();
        var at = start is null ? null : Path.GetFullPath(start);
        root = at is not null && RootOf(_roots, at) is { } r && Directory.Exists(at) ? r : _roots[0];
        folder = at is not null && RootOf(_roots, at) == root ? at : root;
        Refresh();
    }

    public string title { get; }
    public Purpose purpose { get; }
    public string root { get; private set; }
    public string folder { get; private set; }
    /// <summary>The name typed for a save.</summary>
    public string name { get; set; } = "";
    /// <summary>Why the last step was refused, or null.</summary>
    public string? problem { get; private set; }
    public IReadOnlyList<string> folders => _folders;
    public IReadOnlyList<string> files => _files;
    public IReadOnlyList<string> roots => _roots;

    /// <summary>The level folders: the data folder's first (made when missing), then the game's content.</summary>
    public static IReadOnlyList<string> LevelRoots(World world)
    {
        var data = Path.Combine(world.Storage.DataPath, "Resources", "Levels");
        try { Directory.CreateDirectory(data); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { world.Log.Warning("editor: " + data + " cannot be made: " + e.Message); }
        return [data, Path.Combine(world.Resources.ContentRoot, "Levels")];
    }

    /// <summary>The root the full path lies in (the root itself included), or null.</summary>
    public static string? RootOf(IReadOnlyList<string> roots, string fullPath)
    {
        foreach (var r in roots)
        {
            var root = Path.GetFullPath(r).TrimEnd(Path.DirectorySeparatorChar);
            if (fullPath == root || fullPath.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return root;
        }
        return null;
    }

    /// <summary>Why a typed file name cannot be used, or null when it is a plain name.</summary>
    public static string? NameProblem(string name)
    {
        if (name.Length == 0) return "名字是空的 (no name)";
        if (name.Length > MaxNameLength) return $"名字太长 (longer than {MaxNameLength})";
        if (name[0] == '.' || name.Contains("..")) return "名字不能以点开头 (a name cannot start with a dot or hold '..')";
        foreach (var c in name)
            if (!(char.IsLetterOrDigit(c) || c is '_' or '-' or '.' or ' ')) return $"'{c}' 不能用 (letters, digits, _ - . and spaces only)";
        if (name != name.Trim()) return "名字前后有空格 (spaces around the name)";
        return null;
    }

    /// <summary>A plain name with ".json" added when it has no such ending.</summary>
    public static string WithExtension(string name) => name.EndsWith(".json", StringComparison.OrdinalIgnoreCase) ? name : name + ".json";

    public void Refresh()
    {
        _folders.Clear();
        _files.Clear();
        try
        {
            foreach (var d in new DirectoryInfo(folder).EnumerateDirectories())
                if (d.LinkTarget is null && !d.Name.StartsWith('.')) _folders.Add(d.Name);
            foreach (var f in new DirectoryInfo(folder).EnumerateFiles("*.json"))
                if (f.LinkTarget is null) _files.Add(f.Name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = Path.GetFileName(folder) + ": " + e.Message;
        }
        _folders.Sort(StringComparer.Ordinal);
        _files.Sort(StringComparer.Ordinal);
        _scroll.Offset = 0;
    }

    public void UseRoot(int index)
    {
        if (index < 0 || index >= _roots.Count) return;
        root = _roots[index];
        folder = root;
        problem = null;
        Refresh();
    }

    /// <summary>Goes into a listed folder.</summary>
    public void Open(string sub)
    {
        if (!_folders.Contains(sub)) return;
        folder = Path.Combine(folder, sub);
        problem = null;
        Refresh();
    }

    /// <summary>Goes up one folder, never above the root.</summary>
    public void Up()
    {
        if (folder == root) return;
        folder = Path.GetDirectoryName(folder) ?? root;
        if (RootOf([root], folder) is null) folder = root;
        problem = null;
        Refresh();
    }

    /// <summary>The full path of a listed file (to load), or null.</summary>
    public string? Choose(string file) => _files.Contains(file) ? Path.Combine(folder, file) : null;

    /// <summary>The full path the typed name saves to, or null with <see cref="problem"/> set.</summary>
    public string? Accept()
    {
        if (NameProblem(name) is { } why)
        {
            problem = why;
            return null;
        }
        var full = Path.GetFullPath(Path.Combine(folder, WithExtension(name)));
        if (RootOf([root], full) is null || Path.GetDirectoryName(full) != folder)
        {
            problem = "不在关卡文件夹里 (outside the level folder)";
            return null;
        }
        if (File.Exists(full) && new FileInfo(full).LinkTarget is not null)
        {
            problem = "是一个链接 (the name is a link)";
            return null;
        }
        return full;
    }

    /// <summary>Draws the chooser; answers a chosen full path, and sets closed when it is done either way.</summary>
    public string? Draw(Gui g, out bool closed)
    {
        closed = false;
        var box = new RectF(g.Width / 2 - 380, g.Height / 2 - 300, 760, 600);
        g.Fill(new RectF(0, 0, g.Width, g.Height), g.Skin.Shade);
        g.BeginArea(box, box: true);
        g.Label(title, color: Color.Black, bold: true);
        g.BeginHorizontal();
        for (int i = 0; i < _roots.Count; i++)
            if (g.Button((_roots[i] == root ? "● " : "") + RootCaption(i))) UseRoot(i);
        g.EndHorizontal();
        g.BeginHorizontal();
        if (g.Button("上级", 80)) Up();
        g.Label(Shown(folder), 600);
        g.EndHorizontal();
        string? chosen = null;
        g.BeginScrollView(_scroll, box.Height - 7 * (g.Skin.RowHeight + g.Skin.Spacing));
        foreach (var f in _folders.ToArray())
            if (g.Button("[" + f + "]")) Open(f);
        foreach (var f in _files)
            if (g.Button(f))
            {
                if (purpose == Purpose.Load) chosen = Choose(f);
                else name = f;
            }
        if (_folders.Count == 0 && _files.Count == 0) g.Label("(空 empty)");
        g.EndScrollView();
        if (purpose != Purpose.Load)
        {
            g.BeginHorizontal();
            g.Label("名字", 60);
            name = g.TextField(name, 400, "名字");
            if (g.Button("确定", 100)) chosen = Accept();
            g.EndHorizontal();
        }
        g.BeginHorizontal();
        if (g.Button("取消", 100)) closed = true;
        if (problem is not null) g.Label(problem, color: g.Skin.Warning);
        g.EndHorizontal();
        g.EndArea();
        if (chosen is not null) closed = true;
        return chosen;
    }

    string RootCaption(int i) => i == 0 ? "Resources/Levels" : "content/Levels";

    /// <summary>The folder as the player reads it: the root's caption and the path below it.</summary>
    string Shown(string path)
    {
        int i = _roots.IndexOf(root);
        var rel = Path.GetRelativePath(root, path);
        return RootCaption(i) + (rel == "." ? "" : "/" + rel.Replace(Path.DirectorySeparatorChar, '/'));
    }
}
