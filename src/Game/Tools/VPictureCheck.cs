using System.Reflection;
using VillaVista.Engine.Core;
using VillaVista.Engine.Scene;

namespace VillaVista.Tools;

/// <summary>
/// Finds the pictures the code and the templates name that are not in the content: every
/// picture path a constant of the game holds (whole, or a name beside its class's picture
/// folder), and every picture a template asks for while it is built. The tables' own pictures
/// are the table check's.
/// </summary>
public static class VPictureCheck
{
    /// <summary>The content folders that hold pictures.</summary>
    public static readonly string[] PictureRoots = ["UI/", "Icon/", "Home/", "Story/", "Match3/Texture/"];

    public static List<string> Problems(World world)
    {
        var problems = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var (path, source) in NamedByCode())
            if (!Exists(world, path)) problems.Add($"picture \"{path}.png\" named by {source} does not exist");
        foreach (var (path, template) in AskedByTemplates(world))
            problems.Add($"picture \"{path}.png\" asked for by the template \"{template}\" does not exist");
        return problems.ToList();
    }

    static bool UnderPictureRoot(string v) => PictureRoots.Any(r => v.StartsWith(r, StringComparison.Ordinal));

    // A path that names another kind of file (a layout, a bundle's folder) is no picture.
    static bool Exists(World world, string path) =>
        world.Resources.Exists(path, ".png", ".json", ".txt") || Directory.Exists(Path.Combine(world.Resources.ContentRoot, path));

    /// <summary>
    /// The picture paths of the game's string constants: a whole path under a picture folder, or a
    /// plain name in a class whose "Folder" or "Path" constant is a picture folder (text ids aside).
    /// </summary>
    public static IEnumerable<(string Path, string Source)> NamedByCode()
    {
        foreach (var type in typeof(VPictureCheck).Assembly.GetTypes())
        {
            var consts = type.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.DeclaredOnly)
                .Where(f => f.IsLiteral && f.FieldType == typeof(string))
                .Select(f => (f.Name, Value: (string)f.GetRawConstantValue()!))
                .ToList();
            var folder = consts.FirstOrDefault(c => c.Name is "Folder" or "Path" && c.Value.EndsWith('/') && UnderPictureRoot(c.Value)).Value;
            foreach (var (name, value) in consts)
            {
                if (value.Length == 0 || value.EndsWith('/') || value.Contains('{') || value.Contains(' ')) continue;
                string source = type.Name + "." + name;
                if (value.Contains('/')) { if (UnderPictureRoot(value)) yield return (value, source); }
                else if (folder is not null && !value.StartsWith("TID_", StringComparison.Ordinal)) yield return (folder + value, source);
            }
        }
    }

    /// <summary>The pictures each registered template asks for and does not find while it is built.</summary>
    public static IEnumerable<(string Path, string Template)> AskedByTemplates(World world)
    {
        var missing = new List<(string, string)>();
        string current = "";
        void Asked(string path, bool found)
        {
            if (!found && UnderPictureRoot(path)) missing.Add((path, current));
        }
        var res = world.Resources;
        res.PictureLookedUp += Asked;
        var scratch = new SceneObject(world, "PictureCheck");
        try
        {
            foreach (var name in res.TemplateNames.Order(StringComparer.Ordinal).ToList())
            {
                current = name;
                try { res.Instantiate(name, scratch)?.Destroy(); }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    world.Log.Info($"VPictureCheck: the template {name} did not build alone ({e.GetType().Name}); its pictures are looked at where it is used");
                }
            }
        }
        finally
        {
            res.PictureLookedUp -= Asked;
            scratch.Destroy();
        }
        return missing.Distinct();
    }
}
