using VillaVista.Engine.Core;
using VillaVista.Engine.Storage;
using VillaVista.Meta.Shop;

namespace VillaVista.Game.Tests.Meta.Shop;

/// <summary>The remove-ads offer after lost levels: not after every loss, never to a player who has bought.</summary>
public sealed class RemoveAdsOfferTests : IDisposable
{
    readonly string file = Path.Combine(Path.GetTempPath(), "vv-remove-ads-" + Guid.NewGuid().ToString("N") + ".json");
    readonly Logger log = new();
    readonly Preferences prefs;

    public RemoveAdsOfferTests() => prefs = new Preferences(file, log);

    [Theory]
    // shown at (null: never), now, cool-down, paid, due
    [InlineData(null, 1000L, 86400L, false, true)]
    [InlineData(null, 1000L, 86400L, true, false)]
    [InlineData(1000L, 1000L, 86400L, false, false)]
    [InlineData(1000L, 87399L, 86400L, false, false)]
    [InlineData(1000L, 87400L, 86400L, false, true)]
    [InlineData(1000L, 87400L, 86400L, true, false)]
    [InlineData(500000L, 1000L, 86400L, false, true)] // stored far ahead: the clock was moved back a long way
    [InlineData(50000L, 1000L, 86400L, false, false)]
    [InlineData(1000L, 1000L, 0L, false, true)]
    public void The_offer_is_due_once_per_cool_down_and_never_for_a_paying_player(long? shownAt, long now, long coolDown, bool paid, bool due)
    {
        if (shownAt is { } t) VRemoveAdsOffer.MarkShown(prefs, t);
        Assert.Equal(due, VRemoveAdsOffer.IsDue(prefs, now, coolDown, paid));
    }

    [Fact]
    public void A_damaged_mark_counts_as_never_shown()
    {
        prefs.SetString(VRemoveAdsOffer.ShownKey, "soon");
        Assert.True(VRemoveAdsOffer.IsDue(prefs, 10, 86400, false));
    }

    public void Dispose()
    {
        prefs.Dispose();
        log.Dispose();
        File.Delete(file);
    }
}
