using VillaVista.Engine.Resources;

namespace VillaVista.Engine.Storage;

/// <summary>The persistent data folder: saves, preferences, the device id and the log live here.</summary>
public sealed class DataFolder
{
    public const string AppFolderName = "VillaVista";

    public DataFolder(string path)
    {
        Path = System.IO.Path.GetFullPath(path);
    }

    public string Path { get; }

    /// <summary>The per-user folder by the platform's convention.</summary>
    public static string DefaultForUser()
    {
        string root;
        if (OperatingSystem.IsMacOS())
            root = System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Application Support");
        else
            root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(root)) root = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "villavista-user");
        return System.IO.Path.Combine(root, AppFolderName);
    }

    /// <summary>Makes the folder when it is missing, private to the user (0700 where the system has modes); true when it exists afterwards.</summary>
    public bool Ensure()
    {
        try
        {
            PrivateFiles.CreateFolder(Path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>A file inside the folder; null for a name that would lead outside it.</summary>
    public string? PathOf(string relative) => ResourceStore.Confine(Path, relative);
}
