/*
 * Loads a record file whose text holds half of a surrogate pair: the whole file is refused, and
 * the coins come from the copy one save back.
 */
namespace VillaVista.Game.Tests.UserData;

public sealed class RecordHostileTextTests : IDisposable
{
    readonly UserDataFixture f = new();
    public void Dispose() => f.Dispose();

    [Fact]
    public void A_record_with_a_lone_surrogate_falls_back_to_the_previous_copy()
    {
        f.WriteRecordFile("""{"_coins":"700","_level":"3","_finishedLevel":"2"}""");
        f.WriteRecordFile("""{"_coins":"800","_level":"3","_finishedLevel":"2"}""");
        File.WriteAllText(f.RecordPath, """{"_coins":"900","_name":"\uD800"}""");
        Assert.Equal(700, f.Record.GetCoins());
    }
}
