/*
 * Checks the arithmetic of the energy record with a fixed clock and a config of five points and a
 * cooldown of 1800 seconds. Set puts the record into a known state, NowSeconds moves the time, and
 * Tick asks for the due points and adds them. A counter on the record's change event shows whether
 * a call reported a change. The fixture supplies the clock, while the record under test is a
 * separate one.
 */
using VillaVista.Framework.Time;
using VillaVista.Game.Tests.UserData;
using VillaVista.Meta.Energy;
using VillaVista.Tables;
using VillaVista.UserData;
using VillaVista.UserData.SubRecords;

namespace VillaVista.Game.Tests.Meta.Energy;

/// <summary>The energy record on a fake clock: regeneration, paying, grants and unlimited windows.</summary>
public sealed class EnergyDataTests : IDisposable
{
    const long T = 1_800_000_000;
    const int Max = 5, Cd = 1800;
    readonly UserDataFixture f = new();
    readonly VUserData record = new();
    int changes;

    public EnergyDataTests()
    {
        // Loaded after the fixture exists, so these limits apply to the test and not the fixture's
        // own.
        Config(Max, Cd);
        f.NowSeconds = T;
        record.DataChangedEvent += () => changes++;
    }

    public void Dispose() => f.Dispose();

    static void Config(int max, int cd) =>
        VTableManager.Instance.LoadOneTable("game_config", $$"""[{"id":1,"max_energy":{{max}},"per_energy_recover_cd":{{cd}},"refill_energy_price":30,"enter_life":1,"enter_m3_energy":1,"success_m3_energy":1}]""");

    EnergyData Energy => record.energyData;

    void Set(long value, long cdStart, long unlimited = 0)
    {
        Energy.curValue = value;
        Energy.cdStart = cdStart;
        Energy.unlimitedTimeStamp = unlimited;
        // Writing the fields may raise change events, so the counter is cleared last and counts
        // what the test does afterwards.
        changes = 0;
    }

    // The tick of the player-data logic, on this record.
    void Tick()
    {
        // A full record is not asked for due points at all, so its old cooldown start does no
        // harm.
        long n = Energy.hasFullEnergy ? 0 : Energy.DueRegeneration();
        if (n >= 1) Energy.IncreaseEnergy(n, fromCd: true);
    }

    [Fact]
    public void A_new_record_is_full_and_ticks_leave_it_alone_until_the_first_payment()
    {
        Assert.Equal((Max, -1L, 0L), (Energy.curValue, Energy.cdStart, Energy.unlimitedTimeStamp));
        // A hundred cooldowns pass while the record is full and earn nothing. The payment below
        // starts the cooldown at that later time, not at T.
        f.NowSeconds = T + 100 * Cd;
        Tick();
        Assert.Equal(0, changes);
        Assert.True(Energy.DecreaseEnergy(1));
        Assert.Equal(f.NowSeconds, Energy.cdStart);
    }

    [Fact]
    public void Regeneration_credits_whole_cooldowns_and_carries_the_rest()
    {
        Set(2, T);
        // One second short of a cooldown gives no point and reports no change.
        f.NowSeconds = T + 1799;
        Tick();
        Assert.Equal(0, changes);
        // 4000 seconds hold two whole cooldowns, 3600 seconds. The start moves on by that much,
        // and the other 400 count towards the next point.
        f.NowSeconds = T + 4000;
        Tick();
        Assert.Equal((4L, T + 3600), (Energy.curValue, Energy.cdStart));
        Assert.Equal(1, changes);

        Set(2, T);
        // Twenty points are due but three fit, so the start moves by 3 * 1800 = 5400 seconds and
        // not by the whole time.
        f.NowSeconds = T + 36000; // closed for ten hours
        Tick();
        Assert.Equal((5L, T + 5400), (Energy.curValue, Energy.cdStart));
        Assert.True(Energy.hasFullEnergy);
        Assert.Null(Energy.energyFullDateTime);
    }

    [Theory]
    [InlineData(Max - 1, true, Max - 2, false)] // the running cooldown keeps its progress
    [InlineData(Max, true, Max - 1, true)]      // from full the cooldown starts now
    [InlineData(2, false, 2, false)]            // beyond the balance: nothing paid, nothing saved
    public void Paying(long value, bool paid, long after, bool cooldownRestarts)
    {
        // The cooldown has been running for 600 seconds, so a restart can be told from progress
        // that was kept.
        Set(value, T - 600);
        f.NowSeconds = T;
        // A price of 3 against a balance of 2 must be refused as a whole, without a partial
        // payment.
        long price = value == 2 ? 3 : 1;
        Assert.Equal(paid, Energy.DecreaseEnergy(price));
        Assert.Equal(after, Energy.curValue);
        Assert.Equal(cooldownRestarts ? T : T - 600, Energy.cdStart);
        Assert.Equal(paid ? 1 : 0, changes);
    }

    [Fact]
    public void A_grant_is_capped_ignored_when_full_and_does_not_move_the_cooldown()
    {
        Set(Max, T - 600);
        Energy.IncreaseEnergy(3, fromCd: false);
        // A grant on a full record changes nothing and raises no event.
        Assert.Equal((Max, 0), ((int)Energy.curValue, changes));
        Set(3, T - 600);
        Energy.IncreaseEnergy(10, fromCd: false);
        // 3 + 10 is cut to 5 in a single change, and the 600 seconds of progress stay.
        Assert.Equal((Max, T - 600, 1), ((int)Energy.curValue, Energy.cdStart, changes));
    }

    [Fact]
    public void Unlimited_windows_extend_at_their_end_and_restart_from_now_after_expiry()
    {
        Set(1, T, unlimited: T + 600);
        Energy.IncreaseUnlimitedTimeStamp(3600);
        // 600 seconds were left and 3600 are added at the end of the window, which makes 4200.
        Assert.Equal(4200, Energy.unlimitedEnergyRemainingTime.TotalSeconds);

        // The window ended 100 seconds ago. The next one counts from now, so the gap is not taken
        // off it.
        f.NowSeconds = T + 4200 + 100;
        Assert.False(Energy.hasUnlimitedEnergy);
        Energy.IncreaseUnlimitedTimeStamp(3600);
        Assert.Equal(f.NowSeconds + 3600, Energy.unlimitedTimeStamp);

        // Zero and negative lengths are ignored and cannot shorten a window.
        Energy.IncreaseUnlimitedTimeStamp(0);
        Energy.IncreaseUnlimitedTimeStamp(-5);
        Assert.Equal(f.NowSeconds + 3600, Energy.unlimitedTimeStamp);
        Assert.Equal(1, Energy.curValue); // the window never touches the points
    }

    [Fact]
    public void Unlimited_energy_ends_at_its_exact_second()
    {
        Set(1, T, unlimited: T + 10);
        f.NowSeconds = T + 9;
        Assert.True(Energy.hasUnlimitedEnergy);
        // The end is exclusive: the window is open at T + 9 and closed at T + 10.
        f.NowSeconds = T + 10;
        Assert.False(Energy.hasUnlimitedEnergy);
        Assert.Equal("00 : 00", VEnergyTimeFormatUtils.UnlimitedText(Energy.unlimitedEnergyRemainingTime));
    }

    [Fact]
    public void A_cooldown_of_zero_stops_regeneration()
    {
        // With a cooldown of 0 no point falls due, however long ago the start lies.
        Config(Max, 0);
        Set(1, T - 99999);
        Tick();
        Assert.Equal((1L, 0), (Energy.curValue, changes));
    }

    [Fact]
    public void A_future_cooldown_start_is_pulled_back_so_a_point_waits_one_cooldown_at_most()
    {
        Set(2, T + 50000); // saved before the clock was put back
        // Returns true because it moved the start. The call at the end finds nothing to repair and
        // returns false.
        Assert.True(Energy.FixEnergyCd());
        Assert.Equal(T, Energy.cdStart);
        Assert.Equal(0, changes); // a repair after a load reports nothing
        f.NowSeconds = T + Cd;
        Tick();
        Assert.Equal(3, Energy.curValue);
        Assert.False(Energy.FixEnergyCd());
    }

    [Fact]
    public void A_record_without_a_cooldown_start_fills_at_the_first_tick()
    {
        // A start of -1 is taken as a time in the distant past, so more points are due than fit
        // and the record fills up.
        Set(1, -1);
        Tick();
        Assert.Equal(Max, Energy.curValue);
    }

    [Fact]
    public void Sums_past_2038_stay_64_bit_and_the_stored_form_keeps_its_numbers()
    {
        // A signed 32-bit number ends at 2,147,483,647, so any narrowing on the way would spoil
        // these sums.
        const long late = 3_000_000_000; // beyond a 32-bit second
        f.NowSeconds = late + 4000;
        Set(2, late);
        Tick();
        Assert.Equal((4L, late + 3600), (Energy.curValue, Energy.cdStart));
        // One point is missing, so the record is full one cooldown after the new start.
        Assert.Equal(VTimeUtils.GetLocalStableDateTime(late + 3600 + 1 * (long)Cd), Energy.energyFullDateTime);
        var json = Energy.ToJson();
        // Compares the exact text, so the names, the order and the plain number form of the saved
        // fields are all fixed here.
        Assert.Equal("""{"curValue":4,"cdStart":3000003600,"unlimitedTimeStamp":0}""", json.ToString());
        var back = new EnergyData();
        back.FromJson(json);
        Assert.Equal((4L, late + 3600), (back.curValue, back.cdStart));
    }

    [Fact]
    public void The_debug_fill_fills_and_clears_the_cooldown()
    {
        Set(2, T);
        Energy.StuffUpEnergy();
        Assert.Equal((Max, -1L, 1), ((int)Energy.curValue, Energy.cdStart, changes));
        Energy.StuffUpEnergy();
        // The second fill finds a full record and reports no further change.
        Assert.Equal(1, changes);
    }

    /// <summary>
    /// From one minute on the text shows hours and minutes and drops the seconds, so 5459 seconds
    /// read 01 : 30. Below a minute the right side shows seconds, which is why 59 reads 00 : 59 and
    /// 60 reads 00 : 01. Hours may take three digits, and negative times read as zero.
    /// </summary>
    [Theory]
    [InlineData(59, "00 : 59")]
    [InlineData(60, "00 : 01")]
    [InlineData(5999 * 60, "99 : 59")]
    [InlineData(6000 * 60, "100 : 00")]
    [InlineData(-30, "00 : 00")]
    [InlineData(90 * 60 + 59, "01 : 30")]
    public void Unlimited_time_texts(long seconds, string text) =>
        Assert.Equal(text, VEnergyTimeFormatUtils.UnlimitedText(TimeSpan.FromSeconds(seconds)));

    /// <summary>
    /// This text shows minutes and seconds instead, so 125 seconds read 02 : 05; negative values
    /// again read as zero.
    /// </summary>
    [Theory]
    [InlineData(125, "02 : 05")]
    [InlineData(1800, "30 : 00")]
    [InlineData(-3, "00 : 00")]
    public void Cooldown_texts(long seconds, string text) => Assert.Equal(text, VEnergyTimeFormatUtils.CooldownText(seconds));
}
