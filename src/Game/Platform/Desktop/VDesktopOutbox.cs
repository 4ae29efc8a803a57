using System.Globalization;
using System.Text;
using System.Text.Json;
using VillaVista.Engine.Core;
using VillaVista.Engine.Storage;
using VillaVista.Framework.Time;

namespace VillaVista.Platform.Desktop;

/// <summary>
/// The folder "Outbox" of the data folder, where the desktop puts what a phone would send: shares
/// (a JSON file, with a copy of the picture beside it) and mails (a plain message file). Files are
/// private to the player and written safely; a name is never reused.
/// </summary>
public static class VDesktopOutbox
{
    public const string Folder = "Outbox";

    /// <summary>The file written, or null with the reason in <paramref name="error"/>.</summary>
    public static string? WriteShare(World world, string kind, string title, string text, string link, string? picture, out string? error) =>
        Write(world, kind, out error, () =>
        {
            var (folder, stem) = NewStem(world, kind);
            string? pictureName = null;
            if (!string.IsNullOrEmpty(picture) && File.Exists(picture))
            {
                pictureName = stem + Path.GetExtension(picture).ToLowerInvariant();
                SafeFile.WriteAllBytes(Path.Combine(folder, pictureName), File.ReadAllBytes(picture));
            }
            using var stream = new MemoryStream();
            using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            {
                w.WriteStartObject();
                w.WriteString("kind", kind);
                w.WriteString("time", Now().ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture) + " UTC");
                w.WriteString("title", title);
                w.WriteString("text", text);
                w.WriteString("link", link);
                if (pictureName is not null) w.WriteString("picture", pictureName);
                w.WriteEndObject();
            }
            string file = Path.Combine(folder, stem + ".json");
            SafeFile.WriteAllBytes(file, stream.ToArray());
            return file;
        });

    /// <summary>A composed mail: the address and subject on header lines (a line break in them cannot add a header), then the body.</summary>
    public static string? WriteMail(World world, string address, string subject, string body, string link, out string? error) =>
        Write(world, "mail", out error, () =>
        {
            var (folder, stem) = NewStem(world, "mail");
            var sb = new StringBuilder();
            sb.Append("To: ").Append(OneLine(address)).Append("\r\n");
            sb.Append("Subject: ").Append(OneLine(subject)).Append("\r\n");
            sb.Append("Date: ").Append(Now().ToString("r", CultureInfo.InvariantCulture)).Append("\r\n");
            sb.Append("Content-Type: text/plain; charset=utf-8\r\n");
            sb.Append("X-Link: ").Append(OneLine(link)).Append("\r\n\r\n");
            sb.Append(body.Replace("\r\n", "\n").Replace("\n", "\r\n"));
            string file = Path.Combine(folder, stem + ".eml");
            SafeFile.WriteAllText(file, sb.ToString());
            return file;
        });

    /// <summary>Runs one write into the outbox: the file it made, or null with the reason logged and given back.</summary>
    static string? Write(World world, string what, out string? error, Func<string> write)
    {
        error = null;
        try
        {
            string file = write();
            world.Log.Info($"Outbox: {Path.GetFileName(file)} written");
            return file;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            world.Log.Error($"Outbox: the {what} could not be written: {e.Message}");
            return null;
        }
    }

    static string OneLine(string text)
    {
        var sb = new StringBuilder(text.Length);
        foreach (var c in text) sb.Append(char.IsControl(c) ? ' ' : c);
        return sb.ToString();
    }

    static DateTime Now() => DateTimeOffset.FromUnixTimeMilliseconds(VTimeUtils.Sources.UnixMilliseconds()).UtcDateTime;

    /// <summary>The outbox folder (made private when missing) and a name stem not yet taken there.</summary>
    static (string Folder, string Stem) NewStem(World world, string kind)
    {
        var folder = world.Storage.PathOf(Folder) ?? throw new IOException("the data folder has no outbox");
        PrivateFiles.CreateFolder(folder);
        string stamp = kind + "-" + Now().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (int n = 1; ; n++)
        {
            string stem = n == 1 ? stamp : $"{stamp}-{n}";
            if (!Directory.EnumerateFiles(folder, stem + ".*").Any()) return (folder, stem);
        }
    }
}
