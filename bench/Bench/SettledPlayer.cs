namespace VillaVista.Bench;

/// <summary>
/// A new player past the opening story, as the decoration check starts: a fresh record opens with
/// the story instead of the home screen, so the home benchmarks start from a copy of this one.
/// </summary>
public static class SettledPlayer
{
    public static string Repo()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "VillaVista.slnx"))) return d.FullName;
        return Directory.GetCurrentDirectory();
    }

    /// <summary>A new temporary data folder holding a copy of the settled record.</summary>
    public static string DataDir(string prefix)
    {
        var dataDir = Directory.CreateTempSubdirectory(prefix).FullName;
        foreach (var file in Directory.GetFiles(Path.Combine(Repo(), ".ci/checks/scripts/settled-player")))
            File.Copy(file, Path.Combine(dataDir, Path.GetFileName(file)));
        return dataDir;
    }
}
