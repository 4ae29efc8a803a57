using System.Diagnostics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Device;

namespace VillaVista.Online.Exchange;

/// <summary>
/// Whether the game server can be reached: it answered (a call, or the push channel) within the
/// last <see cref="VServerSettings.ReachableWindowSeconds"/>. Measured on the wall clock, as the network is.
/// </summary>
public sealed class VServerReachability
{
    public static VServerReachability Of(World world) => world.Local<VServerReachability>();

    long lastAnswerTicks = long.MinValue;

    /// <summary>Notes that the server answered now (any thread).</summary>
    public void NoteAnswer() => Interlocked.Exchange(ref lastAnswerTicks, Stopwatch.GetTimestamp());

    /// <summary>Forgets the last answer (a new login starts from unknown).</summary>
    public void Forget() => Interlocked.Exchange(ref lastAnswerTicks, long.MinValue);

    public bool AnsweredWithin(double seconds)
    {
        long last = Interlocked.Read(ref lastAnswerTicks);
        return last != long.MinValue && Stopwatch.GetElapsedTime(last).TotalSeconds <= seconds;
    }

    /// <summary>
    /// The game's online test. A forced offline is offline; with no server set the device's own
    /// reachability answers, as before there was a server; with one, the server's recent answers do.
    /// </summary>
    public static bool IsOnline(World world)
    {
        var settings = VServerSettings.Of(world);
        if (settings.ForceOffline) return false;
        if (world.Device.Reachability == NetworkReachability.NotReachable) return false;
        if (settings.UsableBase(out _) is null) return true;
        return Of(world).AnsweredWithin(settings.ReachableWindowSeconds);
    }
}
