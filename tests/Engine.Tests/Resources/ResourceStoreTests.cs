/*
 * Checks how the resource store finds files, caches loaded objects, confines paths to the content
 * folder and builds objects from templates. The constructor lays out a real temporary folder for
 * each test case, and Dispose removes it. Each test opens a TestWorld on that folder and reads
 * both the store's answers and the lines it logs.
 */
using VillaVista.Engine.Core;
using VillaVista.Engine.Scene;

namespace VillaVista.Engine.Tests.Resources;

public sealed class ResourceStoreTests : IDisposable
{
    readonly string root = Directory.CreateTempSubdirectory("vv-content-").FullName;
    /// <summary>
    /// The content folder sits one level below root, which leaves room for a file that exists but
    /// lies outside it.
    /// </summary>
    string Content => Path.Combine(root, "content");

    public ResourceStoreTests()
    {
        Directory.CreateDirectory(Path.Combine(Content, "Tables"));
        File.WriteAllText(Path.Combine(Content, "Tables", "audio.json"), "[]");
        // This file really exists, so a null answer for ../secret.txt shows that the path was
        // refused and not merely that nothing was there.
        File.WriteAllText(Path.Combine(root, "secret.txt"), "outside");
        File.WriteAllBytes(Path.Combine(Content, "icon.png"), [1, 2, 3]);
    }

    public void Dispose() => Directory.Delete(root, recursive: true);

    sealed class Picture(int size) { public int Size { get; } = size; }

    [Fact]
    public void Files_are_found_by_path_with_or_without_extension_and_a_missing_one_is_logged_once()
    {
        using var t = new TestWorld(Content);
        var store = t.World.Resources;
        Assert.Equal("[]", store.LoadText("Tables/audio"));
        Assert.Equal("[]", store.LoadText("Tables\\audio.json"));
        Assert.Null(store.LoadText("Tables/none"));
        Assert.Null(store.LoadText("Tables/none"));
        // Two failed loads of the same path must leave one line, so a lookup repeated on many
        // frames does not flood the log.
        Assert.Single(t.LogLines.Lines, l => l.Text.Contains("Tables/none"));

        // The extension list is what lets "icon" resolve to icon.png; the loader turns its 3 bytes
        // into Size 3.
        store.RegisterLoader<Picture>([".png"], (bytes, _) => new Picture(bytes.Length));
        Assert.Equal(3, store.Load<Picture>("icon")!.Size);
        Assert.Same(store.Load<Picture>("icon"), store.Load<Picture>("icon")); // loaded once, then cached
        Assert.Null(store.Load<Picture>("nothing"));
    }

    [Theory]
    [InlineData("../secret.txt")]
    [InlineData("../secret")]
    [InlineData("Tables/../../secret.txt")]
    [InlineData("/etc/passwd")]
    [InlineData("..\\secret.txt")]
    [InlineData("C:/secret.txt")]
    public void A_path_that_leaves_the_content_folder_answers_nothing(string path)
    {
        using var t = new TestWorld(Content);
        Assert.Null(t.World.Resources.LoadText(path));
        Assert.Null(t.World.Resources.LoadBytes(path, ".txt"));
        Assert.Null(t.World.Resources.ResolveFile(path, ".txt"));
        // The refusal has to be visible as a warning, since the null alone looks the same as a
        // missing file.
        Assert.True(t.LogLines.Contains("refused", LogLevel.Warning));
    }

    [Fact]
    public void Templates_come_before_files_and_an_unknown_one_answers_nothing()
    {
        using var t = new TestWorld(Content);
        t.World.Resources.RegisterTemplate("Dialogs/Tip", parent => new SceneObject("Tip", parent));
        var parent = new SceneObject("ui");
        var made = t.World.Resources.Instantiate("Dialogs/Tip", parent)!;
        Assert.Same(parent, made.Parent);
        // The template's factory runs again for each call, so callers do not share one object.
        Assert.NotSame(made, t.World.Resources.Instantiate("Dialogs/Tip"));
        Assert.Null(t.World.Resources.Instantiate("Dialogs/Nope"));
        Assert.True(t.LogLines.Contains("Dialogs/Nope", LogLevel.Warning));
    }
}
