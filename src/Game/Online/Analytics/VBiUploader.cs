using VillaVista.Engine.Json;
using VillaVista.Framework.Core;
using VillaVista.Online.Exchange;

namespace VillaVista.Online.Analytics;

/// <summary>
/// Sends the records waiting in "analytics/pending.jsonl" to the game server's "bi" call in
/// batches, one batch in flight, while the player consents and the game holds a login token.
/// A batch leaves the file only once the server acknowledged it; the server keeps each record
/// once, so a batch sent again after a lost answer or a killed server lands once.
/// </summary>
public sealed class VBiUploader : VComponentBase
{
    public const int BatchSize = 50;
    /// <summary>The wait between two looks at the file, and after a failed batch.</summary>
    public const double SpacingSeconds = 10;

    bool inFlight;
    double nextAt;

    /// <summary>Records the server acknowledged this run.</summary>
    public int acknowledged { get; private set; }
    public bool isIdle => !inFlight;

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (inFlight || WallClock.Now < nextAt) return;
        nextAt = WallClock.Now + SpacingSeconds;
        TrySend();
    }

    /// <summary>Sends the next batch when there is one and it may go.</summary>
    public bool TrySend()
    {
        if (inFlight || !VAnalyticsConsent.IsGiven(World) || !VServerExchange.HasInstance) return false;
        var exchange = VServerExchange.Instance!;
        if (exchange.Token is not { } token) return false;
        var store = VBiRecordStore.Of(World);
        var batch = store.ReadPending(World, BatchSize, out int lines);
        if (lines == 0) return false;
        if (batch.Count == 0)
        {
            store.DropFirst(World, lines);
            return false;
        }
        inFlight = true;
        exchange.Client.PostBi(token, new JArray(batch), answer =>
        {
            inFlight = false;
            if (!answer.Ok) return;
            // Withdrawn meanwhile: the file is already gone.
            if (VAnalyticsConsent.IsGiven(World)) store.DropFirst(World, lines);
            acknowledged += batch.Count;
            nextAt = 0;
        });
        return true;
    }
}
