/*
 * Checks the file modes that folders, saves and the log end up with, and that read problems do not
 * reveal the folder path. The mode tests first create files or folders that are open to all, then
 * run the storage code over them and compare the result with the PrivateFiles constants. Where the
 * system has no file modes these tests return early and pass without checking anything.
 */
using VillaVista.Engine.Device;
using VillaVista.Engine.Storage;

namespace VillaVista.Engine.Tests.Storage;

/// <summary>The folders the game makes, its saves and the log are the user's alone where the system has file modes.</summary>
public sealed class PrivateFilesTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("vv-private-").FullName;
    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void Folders_the_game_makes_saves_and_the_log_are_private_also_over_files_that_were_open_to_all()
    {
        if (!PrivateFiles.HasModes) return;
        const UnixFileMode openToAll = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
        // Two missing levels, because the parent that is created on the way must be private as
        // well as the last folder.
        var data = Path.Combine(dir, "made", "data");
        Assert.True(new DataFolder(data).Ensure());
        Assert.Equal(PrivateFiles.FolderMode, File.GetUnixFileMode(data));
        Assert.Equal(PrivateFiles.FolderMode, File.GetUnixFileMode(Path.GetDirectoryName(data)!));

        var save = Path.Combine(data, "nested", "save.json");
        SafeFile.WriteAllText(save, "{}");
        File.SetUnixFileMode(save, openToAll);
        // A leftover temporary file that others can read must not pass its mode on to the save
        // when the next write goes through it.
        File.WriteAllText(SafeFile.TempPathOf(save), "left over");
        File.SetUnixFileMode(SafeFile.TempPathOf(save), openToAll);
        SafeFile.WriteAllText(save, "{\"v\":2}");
        Assert.Equal(PrivateFiles.FolderMode, File.GetUnixFileMode(Path.GetDirectoryName(save)!));
        Assert.Equal(PrivateFiles.FileMode, File.GetUnixFileMode(save));

        var log = Path.Combine(data, FileLogSink.FileName);
        File.WriteAllText(log, "an older run");
        File.SetUnixFileMode(log, openToAll);
        // Opening the sink is enough: it moves the older log to .prev, and both files must come
        // out private although the old one was readable by others.
        using (new FileLogSink(log)) { }
        Assert.Equal(PrivateFiles.FileMode, File.GetUnixFileMode(log));
        Assert.Equal(PrivateFiles.FileMode, File.GetUnixFileMode(log + ".prev"));
    }

    [Fact]
    public void A_folder_that_exists_keeps_its_mode_and_the_files_written_into_it_are_private()
    {
        if (!PrivateFiles.HasModes) return;
        // A shared folder: open to all, with the sticky bit that keeps others from removing the player's files.
        var shared = Path.Combine(dir, "shared");
        Directory.CreateDirectory(shared);
        // Octal 1777: the sticky bit plus read, write and execute for everyone.
        const UnixFileMode sharedMode = (UnixFileMode)0b1_111_111_111;
        // The mode is set separately because the process's umask can take bits away when the
        // folder is created.
        File.SetUnixFileMode(shared, sharedMode);
        Assert.True(new DataFolder(shared).Ensure());
        var save = Path.Combine(shared, "save.json");
        SafeFile.WriteAllText(save, "{}");
        Assert.Equal(sharedMode, File.GetUnixFileMode(shared));
        Assert.Equal(PrivateFiles.FileMode, File.GetUnixFileMode(save));
    }

    [Fact]
    public void A_read_problem_names_the_file_not_the_folder_it_is_in()
    {
        var path = Path.Combine(dir, "save.json");
        // An empty file is the simplest way to get a read that reports a problem.
        File.WriteAllText(path, "");
        var read = SafeFile.Read(path);
        Assert.Contains("save.json", read.Problem);
        Assert.DoesNotContain(dir, read.Problem);
        Assert.Equal("could not open save.json", SafeFile.NamesOnly($"could not open {path}", path));
    }
}
