using VillaVista.Engine.Device;
using VillaVista.Engine.Storage;

namespace VillaVista.Engine.Tests.Storage;

/// <summary>The data folder, saves and the log are the user's alone where the system has file modes.</summary>
public sealed class PrivateFilesTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("vv-private-").FullName;
    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void The_folder_saves_and_the_log_are_made_private_also_over_files_that_were_open_to_all()
    {
        if (!PrivateFiles.HasModes) return;
        const UnixFileMode openToAll = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        File.SetUnixFileMode(data, openToAll | UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute);
        Assert.True(new DataFolder(data).Ensure());
        Assert.Equal(PrivateFiles.FolderMode, File.GetUnixFileMode(data));

        var save = Path.Combine(data, "nested", "save.json");
        SafeFile.WriteAllText(save, "{}");
        File.SetUnixFileMode(save, openToAll);
        File.WriteAllText(SafeFile.TempPathOf(save), "left over");
        File.SetUnixFileMode(SafeFile.TempPathOf(save), openToAll);
        SafeFile.WriteAllText(save, "{\"v\":2}");
        Assert.Equal(PrivateFiles.FolderMode, File.GetUnixFileMode(Path.GetDirectoryName(save)!));
        Assert.Equal(PrivateFiles.FileMode, File.GetUnixFileMode(save));

        var log = Path.Combine(data, FileLogSink.FileName);
        File.WriteAllText(log, "an older run");
        File.SetUnixFileMode(log, openToAll);
        using (new FileLogSink(log)) { }
        Assert.Equal(PrivateFiles.FileMode, File.GetUnixFileMode(log));
        Assert.Equal(PrivateFiles.FileMode, File.GetUnixFileMode(log + ".prev"));
    }

    [Fact]
    public void A_read_problem_names_the_file_not_the_folder_it_is_in()
    {
        var path = Path.Combine(dir, "save.json");
        File.WriteAllText(path, "");
        var read = SafeFile.Read(path);
        Assert.Contains("save.json", read.Problem);
        Assert.DoesNotContain(dir, read.Problem);
        Assert.Equal("could not open save.json", SafeFile.NamesOnly($"could not open {path}", path));
    }
}
