/*
 * Checks that a save survives crashes and damage. A write goes to a temporary file that then
 * replaces the current one, while the file before it becomes the previous copy. Reads try the
 * current file first, fall back to the previous copy and report which source they used. The tests
 * play crashes by writing broken content straight to those paths.
 */
using VillaVista.Engine.Storage;

namespace VillaVista.Engine.Tests.Storage;

public sealed class SafeFileTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("vv-safe-").FullName;
    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void Each_write_replaces_the_file_and_keeps_the_one_before_as_the_previous_copy()
    {
        var path = Path.Combine(dir, "save.json");
        SafeFile.WriteAllText(path, "{\"v\":1}");
        SafeFile.WriteAllText(path, "{\"v\":2}", byteOrderMark: true);
        // The text comes back without the byte order mark, although the next check finds its three
        // bytes in the file.
        Assert.Equal("{\"v\":2}", SafeFile.Read(path).Text);
        Assert.Equal([0xEF, 0xBB, 0xBF], File.ReadAllBytes(path)[..3]);
        Assert.Equal("{\"v\":1}", File.ReadAllText(SafeFile.PreviousPathOf(path)));
        Assert.False(File.Exists(SafeFile.TempPathOf(path)));
    }

    [Fact]
    public void A_crash_between_writing_the_temporary_file_and_replacing_leaves_the_old_copy_valid()
    {
        var path = Path.Combine(dir, "save.json");
        SafeFile.WriteAllText(path, "{\"v\":1}");
        // The crash: the new data reached the temporary file (half of it), the replace never ran.
        File.WriteAllText(SafeFile.TempPathOf(path), "{\"v\":");
        var read = SafeFile.ReadText(path, SafeFile.IsJson);
        // The read must ignore the temporary file: the current one is still whole, so there is no
        // reason to fall back.
        Assert.Equal((SafeReadSource.Current, "{\"v\":1}"), (read.Source, read.Text));
        // The next save goes through despite the leftover.
        SafeFile.WriteAllText(path, "{\"v\":3}");
        Assert.Equal("{\"v\":3}", SafeFile.ReadText(path, SafeFile.IsJson).Text);
    }

    /// <summary>
    /// Zero length, white space alone, and JSON cut off inside a string.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("  \n")]
    [InlineData("{\"v\":2, \"name\": \"ha")]
    public void An_empty_or_torn_file_falls_back_to_the_previous_copy_and_says_so(string damaged)
    {
        var path = Path.Combine(dir, "save.json");
        SafeFile.WriteAllText(path, "{\"v\":1}");
        // The second write is needed so that a previous copy, v 1, exists to fall back to.
        SafeFile.WriteAllText(path, "{\"v\":2}");
        File.WriteAllText(path, damaged);
        var read = SafeFile.ReadText(path, SafeFile.IsJson);
        Assert.Equal(SafeReadSource.Previous, read.Source);
        Assert.Equal("{\"v\":1}", read.Text);
        Assert.NotNull(read.Problem);

        // A good write over the damaged file must not push the damage into the previous copy.
        SafeFile.WriteAllText(path, "{\"v\":3}", isValid: SafeFile.IsJson);
        // With isValid given, the damaged current file is dropped instead of being kept, so the
        // previous copy is still v 1.
        Assert.Equal("{\"v\":1}", File.ReadAllText(SafeFile.PreviousPathOf(path)));
        Assert.Equal("{\"v\":3}", File.ReadAllText(path));
    }

    [Fact]
    public void Nothing_valid_reads_as_nothing()
    {
        var path = Path.Combine(dir, "none.json");
        // A missing file is an ordinary answer and not an exception.
        Assert.Equal(SafeReadSource.None, SafeFile.Read(path).Source);
        File.WriteAllText(path, "");
        var read = SafeFile.Read(path);
        Assert.False(read.Found);
        // With no previous copy to turn to, the problem text still tells an empty file from a
        // missing one.
        Assert.Contains("empty", read.Problem);
    }
}
