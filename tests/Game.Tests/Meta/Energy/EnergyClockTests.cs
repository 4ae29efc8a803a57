/*
 * Runs the booted game and checks which clock lets energy regenerate. Each test spends energy,
 * moves the device clock through NowSeconds or the server time through VTimeUtils, and then steps
 * the game so that its own tick credits the points. Server offset and clock hold are set through
 * static calls on VTimeUtils, and the class belongs to a collection whose tests run one after
 * another.
 */
using VillaVista.Framework.Time;
using VillaVista.Game.Tests.UserData;

namespace VillaVista.Game.Tests.Meta.Energy;

/// <summary>Regeneration in the running game against the stable clock: the server's offset, a login still asking, a clock put back.</summary>
[Collection(EnergyBoots.Name)]
public sealed class EnergyClockTests : IDisposable
{
    const int Step = UserDataFixture.EnergyStep;
    readonly UserDataFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void Online_the_server_clock_counts_and_a_device_clock_moved_forward_gives_nothing()
    {
        var energy = f.Record.energyData;
        long start = f.NowSeconds;
        VTimeUtils.LearnServerTimeMs(start * 1000); // the server agrees with the device
        energy.DecreaseEnergy(3);
        f.NowSeconds += 3 * Step; // the player moves the device clock only
        // The device clock is three steps ahead, but the server reports only ten seconds since the
        // payment, too little for a point.
        VTimeUtils.LearnServerTimeMs(start * 1000 + 10_000);
        f.T.Step(2);
        Assert.Equal(UserDataFixture.MaxEnergy - 3, energy.curValue);

        // With an offset of 0 the three steps on the device clock count at once, which fills the
        // three missing points.
        VTimeUtils.SetLocalTimeOffset(0); // offline: the device clock counts
        f.T.Step(1);
        Assert.Equal(UserDataFixture.MaxEnergy, energy.curValue);
    }

    [Fact]
    public void Nothing_regenerates_while_the_login_is_asking_the_servers_clock()
    {
        var energy = f.Record.energyData;
        energy.DecreaseEnergy(2);
        // While the hold lasts, the two steps added below are due but not credited; the release
        // lets the next step credit both.
        VTimeUtils.HoldStableClock(60);
        f.NowSeconds += 2 * Step;
        f.T.Step(2);
        Assert.Equal(UserDataFixture.MaxEnergy - 2, energy.curValue);
        VTimeUtils.ReleaseStableClock();
        f.T.Step(1);
        Assert.Equal(UserDataFixture.MaxEnergy, energy.curValue);

        // A login that never answers holds the energy only for the time it was given.
        energy.DecreaseEnergy(1);
        f.NowSeconds += Step;
        VTimeUtils.HoldStableClock(0.5);
        // Two steps of the game are shorter than the hold of half a second.
        f.T.Step(2);
        Assert.Equal(UserDataFixture.MaxEnergy - 1, energy.curValue);
        // Runs past the half second without a release, so the hold has to expire by itself.
        f.T.Host.RunSeconds(0.6);
        Assert.Equal(UserDataFixture.MaxEnergy, energy.curValue);
    }

    [Fact]
    public void A_clock_put_back_while_playing_is_repaired_and_saved()
    {
        var energy = f.Record.energyData;
        energy.DecreaseEnergy(1);
        long paidAt = f.NowSeconds;
        f.NowSeconds -= 10_000;
        // The cooldown now starts 10,000 seconds in the future. The step pulls it back to the
        // present and writes it to the file.
        f.T.Step(1);
        Assert.Equal(f.NowSeconds, energy.cdStart);
        Assert.Equal(f.NowSeconds.ToString(), f.FileJson()["_energy"]!["cdStart"]!.ToString());
        // One cooldown after the repaired start is enough; from the old start the player would
        // wait 10,000 seconds longer.
        f.NowSeconds += Step;
        f.T.Step(1);
        Assert.Equal(UserDataFixture.MaxEnergy, energy.curValue);
        Assert.True(paidAt > energy.cdStart);
    }

    [Fact]
    public void The_first_tick_at_start_credits_the_time_the_game_was_closed()
    {
        // A directory of its own lets the two fixtures share a saved game with nobody else.
        string dir = Path.Combine(Path.GetTempPath(), "energy-restart-" + Guid.NewGuid().ToString("N"));
        try
        {
            long closedAt;
            // The block ends before the second fixture opens, so the first game is shut down
            // before its directory is read again.
            using (var first = new UserDataFixture(dataDir: dir))
            {
                first.Record.energyData.DecreaseEnergy(4);
                closedAt = first.NowSeconds;
            }
            using var second = new UserDataFixture(dataDir: dir);
            second.NowSeconds = closedAt + 3 * Step + 10;
            // Four points were paid and three whole steps have passed, so one is missing. The 10
            // seconds beyond them stay as progress, because the start moves by whole steps only.
            Assert.Equal(UserDataFixture.MaxEnergy - 1, second.Record.energyData.curValue);
            Assert.Equal(closedAt + 3 * Step, second.Record.energyData.cdStart);
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }
}

/// <summary>The energy tests that boot the game run one at a time.</summary>
[CollectionDefinition(Name)]
public sealed class EnergyBoots
{
    /// <summary>
    /// The test class and the collection definition both refer to this constant; they must match
    /// for the tests to share the collection.
    /// </summary>
    public const string Name = "energy boots";
}
