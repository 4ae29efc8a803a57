/*
 * Turns bundle sources into built bundles through BundleBuilder.BuildAll and prints a table of
 * name, size and hash from the manifest it returns. Run settles the content folder first, because
 * the default source and output folders both derive from it. A missing source folder, or a build
 * failure of one of the caught kinds, prints a message and gives exit code 1; success gives 0.
 */
using System.CommandLine;
using VillaVista.App.CommandLine;
using VillaVista.Engine.Bundles;
using VillaVista.Engine.Resources;

namespace VillaVista.App.Commands;

/// <summary>Builds content/Bundles (shipped bundles, Remote/ for the server, the manifest) from content-src/bundles.</summary>
public sealed class BundlesCommand : IAppCommand
{
    public string Name => "bundles";
    public string Summary => "builds content/Bundles from content-src/bundles [--src DIR] [--out DIR]";

    readonly Option<string?> srcOption = OptionKit.Text("--src", "DIR", "the bundle sources (else content-src/bundles beside content/)");
    readonly Option<string?> outOption = OptionKit.Text("--out", "DIR", "where the bundles go (else content/Bundles)");

    public void Declare(Command command) => command.With(srcOption, outOption);

    public int Run(AppOptions options)
    {
        // An explicit content root wins, then the repository's folder found from the current
        // directory, then the store's default.
        var content = options.ContentRoot ?? RepositoryContent() ?? ResourceStore.DefaultContentRoot();
        // The default source is a sibling of the content folder: /repo/content gives
        // /repo/content-src/bundles. GetFullPath comes first so that a relative "content" also has
        // a parent.
        var src = options.Get(srcOption) ?? Path.Combine(Path.GetDirectoryName(Path.GetFullPath(content))!, "content-src", "bundles");
        var output = options.Get(outOption) ?? Path.Combine(content, "Bundles");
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
        // Climbs from the current directory to the drive root and stops at the nearest folder
        // holding the solution file: started in /repo/src/App, it returns /repo/content. That
        // folder's existence is not checked.
        for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "VillaVista.slnx"))) return Path.Combine(dir.FullName, "content");
        return null;
    }
}
