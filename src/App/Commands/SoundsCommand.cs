/*
 * Renders each distinct name of the sound catalogue with SoundSynth and writes it as a WAV file
 * into one folder. Run settles the folder, creates it, writes the clips one by one and prints the
 * totals; a file error ends it with exit code 1.
 */
using System.CommandLine;
using VillaVista.App.CommandLine;
using VillaVista.Engine.Resources;
using VillaVista.Presentation.Audio;

namespace VillaVista.App.Commands;

/// <summary>Writes content/Sound: one synthesised clip per sound the game plays, named as the audio manager loads them.</summary>
public sealed class SoundsCommand : IAppCommand
{
    public string Name => "make-sounds";
    public string Summary => "synthesises every sound and the two music loops into content/Sound [--out DIR]";

    readonly Option<string?> outOption = OptionKit.Text("--out", "DIR", "where the clips go (else content/Sound)");

    public void Declare(Command command) => command.With(outOption);

    public int Run(AppOptions options)
    {
        // The first root that is not null wins; --out replaces the whole path, so no "Sound"
        // folder is added to it.
        var content = options.ContentRoot ?? BundlesCommand.RepositoryContent() ?? ResourceStore.DefaultContentRoot();
        var output = options.Get(outOption) ?? Path.Combine(content, "Sound");
        try
        {
            Directory.CreateDirectory(output);
            long total = 0;
            int count = 0;
            // A name listed twice is rendered and counted once.
            foreach (var name in SoundCatalog.Names.Distinct(StringComparer.Ordinal))
            {
                var bytes = SoundSynth.Make(name);
                // Only the default suffix: no sound of ours depends on the language yet.
                File.WriteAllBytes(Path.Combine(output, name + "_" + VAudioManager.kDefaultSuffix + ".wav"), bytes);
                total += bytes.Length;
                count++;
            }
            Console.WriteLine($"{count} clips, {total / 1024} KiB, written to {output}");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Clips written before the failure stay on disk, and other kinds of exception go on to
            // the caller.
            Console.Error.WriteLine(e.Message);
            return 1;
        }
    }
}
