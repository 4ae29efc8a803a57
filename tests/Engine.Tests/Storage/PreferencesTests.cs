/*
 * Checks that preferences last across host restarts, recover from a damaged file and stay apart
 * between hosts. Boot starts a host on the test's own folder, so booting twice plays a restart of
 * the game. The static Prefs calls work on the host booted last, so each host is disposed before
 * the next one starts; the final test goes through each host's own storage instead.
 */
using VillaVista.Engine.Core;
using VillaVista.Engine.Hosting;
using VillaVista.Engine.Storage;

namespace VillaVista.Engine.Tests.Storage;

public sealed class PreferencesTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("vv-prefs-").FullName;
    public void Dispose() => Directory.Delete(dir, recursive: true);

    HeadlessHost Boot() => new(new HostOptions { DataDir = dir });

    [Fact]
    public void Preferences_survive_a_restart_with_has_and_delete()
    {
        using (var host = Boot())
        {
            Prefs.SetInt("settings.sound", 0);
            Prefs.SetString("vrl.rated.version", "1.2.0");
            Prefs.SetInt("gone", 5);
            host.RunFrames(1); // written at the end of the frame
            // The key is already in the file by now, so its absence after the restart shows that
            // shutdown wrote the deletion.
            Prefs.DeleteKey("gone");
        } // and on shutdown

        using (var host = Boot())
        {
            Assert.True(Prefs.HasKey("settings.sound"));
            // The default of 1 differs from the stored 0, so a stored zero cannot be mistaken for
            // a missing key.
            Assert.Equal(0, Prefs.GetInt("settings.sound", 1));
            Assert.Equal("1.2.0", Prefs.GetString("vrl.rated.version"));
            Assert.False(Prefs.HasKey("gone"));
            Assert.Equal(7, Prefs.GetInt("missing", 7));
            Assert.Equal(3, Prefs.GetInt("vrl.rated.version", 3)); // a string is not an int
        }
        Assert.True(File.Exists(Path.Combine(dir, Preferences.FileName)));
    }

    [Fact]
    public void A_broken_preferences_file_falls_back_to_the_previous_copy_with_a_warning()
    {
        using (var host = Boot())
        {
            Prefs.SetInt("a", 1);
            Prefs.Save();
            // The second save pushes a = 1 into the previous copy, which is the value expected
            // after the current file is torn.
            Prefs.SetInt("a", 2);
            Prefs.Save();
        }
        File.WriteAllText(Path.Combine(dir, Preferences.FileName), "{\"a\":");
        using var again = Boot();
        var log = new MemoryLogSink();
        // The sink goes in before the first Prefs read, so a warning raised by that read is
        // caught.
        again.World.Log.AddSink(log);
        Assert.Equal(1, Prefs.GetInt("a"));
        Assert.True(log.Contains("previous copy", LogLevel.Warning));
    }

    [Fact]
    public void Hosts_without_a_data_folder_get_separate_ones_that_go_away()
    {
        string first;
        using (var a = new HeadlessHost())
        using (var b = new HeadlessHost())
        {
            a.World.Storage.Preferences.SetInt("k", 1);
            a.World.Storage.Preferences.Save();
            Assert.False(b.World.Storage.Preferences.HasKey("k"));
            // The path is kept outside the using blocks because the folder's removal can be
            // checked only after the host is disposed.
            first = a.World.Storage.DataPath;
            Assert.NotEqual(first, b.World.Storage.DataPath);
        }
        Assert.False(Directory.Exists(first));
    }
}
