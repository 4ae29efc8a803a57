using System.Text;
using VillaVista.Engine.Core;
using VillaVista.Engine.UI.Immediate;
using VillaVista.Match3.Engine.Level;
using VillaVista.Match3.Engine.Rules;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Tools.LevelEditor;

// New, load, save and save as, through the drawn file chooser.
public sealed partial class VEditorEraseDialog
{
    VLevelFileChooser? _chooser;

    public VLevelFileChooser? chooser => _chooser;

    void New()
    {
        _fileName = null;
        _filePath = null;
        Clear();
        _mapController!.InitMap();
        _mapController.FillDefaultMap();
        Say("");
    }

    string StartFolder(IReadOnlyList<string> roots) =>
        World.Storage.Preferences.GetString(VLevelFileChooser.FolderPreference, roots[0]);

    public void OpenChooser(VLevelFileChooser.Purpose purpose)
    {
        var roots = VLevelFileChooser.LevelRoots(World);
        string title = purpose switch { VLevelFileChooser.Purpose.Load => "加载", VLevelFileChooser.Purpose.Save => "baocun", _ => "cunwei" };
        _chooser = new VLevelFileChooser(title, purpose, roots, StartFolder(roots));
    }

    void DrawChooser(Gui g)
    {
        var c = _chooser!;
        var path = c.Draw(g, out bool closed);
        if (closed) _chooser = null;
        if (path is null) return;
        switch (c.purpose)
        {
            case VLevelFileChooser.Purpose.Load:
                LoadFile(path);
                break;
            case VLevelFileChooser.Purpose.Save:
                Remember(path);
                WriteLevel(path);
                break;
            default:
                WriteLevel(path);
                break;
        }
    }

    /// <summary>The chosen file becomes the one being edited, and its folder where the chooser starts next time.</summary>
    void Remember(string path)
    {
        _filePath = Path.GetDirectoryName(path);
        _fileName = Path.GetFileName(path);
        if (_filePath is not null) World.Storage.Preferences.SetString(VLevelFileChooser.FolderPreference, _filePath);
    }

    void SaveFile()
    {
        if (_fileName is null || _filePath is null)
        {
            OpenChooser(VLevelFileChooser.Purpose.Save);
            return;
        }
        var path = Path.Combine(_filePath, _fileName);
        if (WriteLevel(path)) Log.Info("save sucessfully at " + path);
    }

    /// <summary>Writes the level as edited, replacing the file in one step; false (said) when a field or the disk refuses.</summary>
    public bool WriteLevel(string path)
    {
        VEraseMapData data;
        try { data = Save(); }
        catch (EditorFieldException e)
        {
            Say(e.Message, warning: true);
            return false;
        }
        if (VLevelFileChooser.RootOf(VLevelFileChooser.LevelRoots(World), Path.GetFullPath(path)) is null)
        {
            Say(path + ": not inside the level folders", warning: true);
            return false;
        }
        var temp = path + ".tmp";
        try
        {
            File.WriteAllText(temp, LevelFileWriter.Write(data), new UTF8Encoding(false));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (Exception) { /* nothing more to lose */ }
            Say(Path.GetFileName(path) + ": " + e.Message, warning: true);
            return false;
        }
        data.fileName = Path.GetFileName(path);
        string note = Playable(data) is { } why ? "  (the game would refuse it: " + why + ")" : "";
        Say("save sucessfully at " + path + note, warning: note.Length > 0);
        return true;
    }

    /// <summary>Why the game would refuse the record, or null.</summary>
    static string? Playable(VEraseMapData data)
    {
        try
        {
            LevelValidator.Validate(data, VEraseServices.Current.Elements);
            return null;
        }
        catch (LevelFileException e) { return e.Message; }
    }

    /// <summary>
    /// Reads a level file as play reads it, version fix included, so the editor shows what is played,
    /// and makes it the file being edited. A file the game would refuse is still shown when the
    /// editor can show it (a draft), with the reason said.
    /// </summary>
    public bool LoadFile(string path)
    {
        var name = Path.GetFileName(path);
        VEraseMapData data;
        try
        {
            data = ReadLevelFile(path);
            if (Unreadable(data) is { } why) throw new LevelFileException(name, "layers", why);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or LevelFileException)
        {
            Say(e.Message, warning: true);
            return false;
        }
        if (!Load(data)) return false;
        Remember(path);
        string note = Playable(data) is { } refusal ? "  (the game would refuse it: " + refusal + ")" : "";
        Say("加载 " + name + note, warning: note.Length > 0);
        return true;
    }

    /// <summary>
    /// A level file's record as play reads it, old versions brought up to date the same way, but
    /// not refused for what the game would refuse (the editor shows drafts).
    /// </summary>
    public static VEraseMapData ReadLevelFile(string path)
    {
        var name = Path.GetFileName(path);
        var data = LevelFileReader.Read(VLevelLoader.DecodeText(File.ReadAllBytes(path), name), name);
        data.VersionFix();
        return data;
    }

    /// <summary>Names the editor cannot place (not element names, or pieces the table has no row for), or null.</summary>
    static string? Unreadable(VEraseMapData d)
    {
        int cells = d.width * d.height;
        foreach (var l in d.layers)
        {
            if (!EnumNames.TryParse<VElementLayer>(l.layer, false, out var layer) || layer is VElementLayer.NULL or VElementLayer.COUNT)
                return $"'{l.layer}' is not a board layer";
            if (l.elements.Count != cells) return $"{l.elements.Count} names in layer {l.layer} for a {d.width} x {d.height} page";
            foreach (var n in l.elements)
                if (!EnumNames.TryParse<VElementName>(n, false, out var e) || e == VElementName.COUNT
                    || VEraseDefine.IsFixedElement(e) && VEraseServices.Current.Elements.Get(e) is null)
                    return $"'{n}' is not a piece the element table has";
        }
        foreach (var p in d.prePlacedElement)
            foreach (var n in p.elements)
                if (!EnumNames.TryParse<VElementName>(n, false, out var e) || e == VElementName.COUNT) return $"'{n}' is not an element name";
        return null;
    }
}
