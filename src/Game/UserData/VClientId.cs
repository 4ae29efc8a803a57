using System.Text.RegularExpressions;
using VillaVista.Engine.Core;

namespace VillaVista.UserData;

/// <summary>
/// This install's client id: made once per install (the device id kept in the data folder) and
/// checked to be a plain file-name token before it names the record file.
/// </summary>
public sealed partial class VClientId
{
    string? _id;

    /// <summary>The current world's client id; empty when none safe is available (nothing is then saved).</summary>
    public static string Current
    {
        get
        {
            var world = World.CurrentOrNull;
            if (world is null) return "";
            var slot = world.Local<VClientId>();
            return slot._id ??= Checked(world.Device.DeviceId);
        }
    }

    /// <summary>Replaces the id (tests, tools); an unsafe one is refused and leaves the id empty.</summary>
    public static void Set(string? id) => World.Current.Local<VClientId>()._id = Checked(id);

    public static bool IsSafe(string? id) => id is not null && SafeToken().IsMatch(id);

    static string Checked(string? id)
    {
        if (IsSafe(id)) return id!;
        Log.Error($"Client id refused: not a safe file name ({id?.Length ?? 0} characters)");
        return "";
    }

    [GeneratedRegex("^[A-Za-z0-9_-]{1,64}$")]
    private static partial Regex SafeToken();
}
