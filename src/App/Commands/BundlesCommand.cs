using VillaVista.Engine.Bundles;
using VillaVista.Engine.Resources;

namespace VillaVista.App.Commands;

/// <summary>Builds content/Bundles (shipped bundles, Remote/ for the server, the manifest) from content-src/bundles.</summary>
public sealed class BundlesCommand : IAppCommand
{
    public string Name => "bundles";
    public string Summary => "builds content/Bundles from content-src/bundles [--src DIR] [--out DIR]";

    public int Run(AppOptions options)
    {
        var content = options.ContentRoot ?? RepositoryContent() ?? ResourceStore.DefaultContentRoot();
        var src = Option(options, "--src") ?? Path.Combine(Path.GetDirectoryName(Path.GetFullPath(content))!, "content-src", "bundles");
        var output = Option(options, "--out") ?? Path.Combine(content, "Bundles");
        if (!Directory.Exists(src))
        {
            Console.Error.WriteLine($"No bundle sources at {src}");
            return 1;
        }
        try
        {
            var manifest = BundleBuilder.BuildAll(src, output);
            Console.WriteLine($"{"bundle",-14} {"bytes",8}  hash");
            foreach (var e in manifest.Entries.OrderBy(e => e.Name, StringComparer.Ordinal))
                Console.WriteLine($"{e.Name,-14} {e.Size,8}  {e.Hash}");
            Console.WriteLine($"{manifest.Entries.Count} bundles written to {output}");
            return 0;
        }
        catch (Exception e) when (e is FormatException or IOException or System.Text.Json.JsonException)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
    }

    /// <summary>The repository's content/ when run from inside the tree (the build output holds only a copy).</summary>
    internal static string? RepositoryContent()
    {
        for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "VillaVista.slnx"))) return Path.Combine(dir.FullName, "content");
        return null;
    }

    internal static string? Option(AppOptions options, string name)
    {
        var i = options.Rest.IndexOf(name);
        return i >= 0 && i + 1 < options.Rest.Count ? options.Rest[i + 1] : null;
    }
}
