namespace VillaVista.Server.Hosting;

/// <summary>The machine's clock moved by a fixed offset: a server that lives in another hour, for tests of the game's clocks.</summary>
public sealed class ShiftedTimeProvider(TimeSpan offset) : TimeProvider
{
    public override DateTimeOffset GetUtcNow() => System.GetUtcNow() + offset;
}
