using System.Text.Json;
using VillaVista.Server.Stores;

namespace VillaVista.Server.Mail;

/// <summary>
/// A test setting ("FriendsFile", VV_SERVER_FriendsFile): friendships by user id from a JSON file
/// {"pairs": [["u…", "u…"], …]}, read again whenever the file changes, for load runs and tests
/// whose players have no social accounts. Names come from the stored records.
/// </summary>
public sealed class FileMailPeople(string path, IGameStore store) : IMailPeople
{
    readonly RecordMailPeople names = new(store);
    readonly Lock gate = new();
    HashSet<(string, string)> pairs = new();
    DateTime readWrite;
    long readLength = -1;

    public Task<bool> AreFriendsAsync(string userId, string otherUserId, CancellationToken cancel)
    {
        var now = Current();
        return Task.FromResult(now.Contains((userId, otherUserId)));
    }

    public Task<MailSender> SenderAsync(string userId, string pictureBase, CancellationToken cancel) => names.SenderAsync(userId, pictureBase, cancel);

    HashSet<(string, string)> Current()
    {
        var info = new FileInfo(path);
        lock (gate)
        {
            if (!info.Exists) return pairs = new();
            if (info.LastWriteTimeUtc == readWrite && info.Length == readLength) return pairs;
            var next = new HashSet<(string, string)>();
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
                foreach (var pair in doc.RootElement.GetProperty("pairs").EnumerateArray())
                    if (pair.GetArrayLength() == 2 && pair[0].GetString() is { } a && pair[1].GetString() is { } b)
                    {
                        next.Add((a, b));
                        next.Add((b, a));
                    }
            }
            catch (Exception e) when (e is JsonException or IOException or KeyNotFoundException or InvalidOperationException)
            {
                // A file caught half-written is read again at the next call.
                return pairs;
            }
            readWrite = info.LastWriteTimeUtc;
            readLength = info.Length;
            return pairs = next;
        }
    }
}
