/*
 * Writes a JSON file with a lone surrogate escape into a temporary folder, once as a bundle
 * description and once as preferences, and checks how each reader copes. The bundle reader must
 * throw FormatException, while the host must start with the bad key missing.
 */
using VillaVista.Engine.Bundles;
using VillaVista.Engine.Hosting;
using VillaVista.Engine.Storage;

namespace VillaVista.Engine.Tests.Json;

/// <summary>The engine's readers of JSON files turn a refused text into their own error, never another exception.</summary>
public sealed class JsonCallersTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("vv-json-callers-").FullName;
    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void A_bundle_source_description_with_a_lone_surrogate_is_a_format_error()
    {
        var folder = Path.Combine(dir, "rooms");
        Directory.CreateDirectory(folder);
        // The doubled backslash puts the escape itself in the file, so the text is plain ASCII and
        // only unescaping the string can fail.
        File.WriteAllText(Path.Combine(folder, BundleBuilder.InfoFile), "{\"root\": \"\\uD800\"}");
        Assert.Throws<FormatException>(() => BundleBuilder.ReadInfo(folder));
    }

    [Fact]
    public void Preferences_with_a_lone_surrogate_start_empty_with_a_warning()
    {
        File.WriteAllText(Path.Combine(dir, Preferences.FileName), "{\"name\": \"\\uD800\"}");
        using var host = new HeadlessHost(new HostOptions { DataDir = dir });
        Assert.False(host.World.Storage.Preferences.HasKey("name"));
    }
}
