/*
 * Checks the life of the record file: saving after changes, loading with its fix-ups, falling back
 * when the file cannot be read, and the client id that names it. Most tests prepare files first
 * and then touch f.Record, which starts the game and loads them. WriteRecordFile keeps the record
 * it replaces as the previous copy, while File.WriteAllText on the record path leaves that copy
 * alone, and the fallback tests rely on the difference.
 */
using VillaVista.Engine.Json;
using VillaVista.Engine.Storage;
using VillaVista.Framework.Events;
using VillaVista.UserData;

namespace VillaVista.Game.Tests.UserData;

public class StorageTests : IDisposable
{
    readonly UserDataFixture f = new();
    public void Dispose() => f.Dispose();

    /// <summary>
    /// Numbers are stored as JSON strings. With two dollar signs, single braces are literal JSON
    /// and double braces insert a value.
    /// </summary>
    static string RecordText(int coins, int level = 3, int finished = 2) =>
        $$"""{"_coins":"{{coins}}","_level":"{{level}}","_finishedLevel":"{{finished}}"}""";

    [Fact]
    public void Every_change_is_saved_with_a_new_version_of_this_client()
    {
        var record = f.Record;
        record.ModifyCoins(25);
        var json = f.FileJson();
        // The starting 500 coins plus 25. Coins are stored as a string, but the version below must
        // be a JSON number.
        Assert.Equal("525", json["_coins"]!.AsString());
        var version = json["_versionMap"]![record.GetClientId()];
        Assert.IsType<JNumber>(version);
        Assert.Equal("1", version!.ToJson());
        Assert.True(f.Logic.isUserDataDirty);
    }

    /// <summary>
    /// The level moves on when it equals the finished one: 5 and 5 give 6, while 7 and 4 stay at 7.
    /// At 120, the highest level, there is no next one to move to.
    /// </summary>
    [Theory]
    [InlineData(120, 5, 5, 6)]
    [InlineData(120, 120, 120, 120)]
    [InlineData(120, 7, 4, 7)]
    [InlineData(0, 5, 5, 5)] // no level table: no fix-up
    public void Loading_moves_a_finished_current_level_on(int highest, int level, int finished, int expected)
    {
        using var g = new UserDataFixture(highest);
        if (highest == 0) UserDataFixture.SetLevels(0);
        g.WriteRecordFile(RecordText(10, level, finished));
        Assert.Equal(expected, g.Record.GetLevel());
    }

    [Fact]
    public void Energy_regenerates_whole_steps_and_moves_the_clock_on()
    {
        var record = f.Record;
        record.energyData.DecreaseEnergy(2); // starts the clock at "now"
        // Two energy points come back in 600 s, so 700 s refills both. The other 100 s still count
        // towards the next point, because the clock start moves by 600 and not to the present.
        f.NowSeconds += 700;
        f.T.Step(2);
        Assert.Equal(UserDataFixture.MaxEnergy, record.energyData.curValue);
        Assert.Equal(f.NowSeconds - 100, record.energyData.cdStart); // 600 s of the 700 used
        Assert.Equal(UserDataFixture.MaxEnergy.ToString(), f.FileJson()["_energy"]!["curValue"]!.ToJson());
    }

    [Fact]
    public void A_burst_of_changes_after_login_raises_the_progress_counter_once_and_saves_it()
    {
        var record = f.Record;
        record.ModifyCoins(1);
        f.T.Step(80);
        Assert.Equal(0, record.processId); // no login yet
        f.Bus.Send(GameEvents.LoginFinished.Create());
        record.ModifyCoins(1);
        record.ModifyCoins(1);
        f.T.Step(80);
        // The two changes after login count as one step, and the change made before login adds
        // nothing.
        Assert.Equal(1, record.processId);
        Assert.Equal("1", f.FileJson()["_progressId"]!.AsString());
    }

    [Fact]
    public void A_write_killed_before_the_replace_leaves_the_old_record_to_load()
    {
        f.WriteRecordFile(RecordText(700));
        // The new record reached the temporary file only (torn), then the process died.
        var path = f.RecordPath;
        // The cut leaves {"_coins":"900","_le, which shows the new coins but is not valid JSON.
        // The load must take the record file and ignore this one.
        File.WriteAllText(SafeFile.TempPathOf(path), RecordText(900)[..20]);
        Assert.Equal(700, f.Record.GetCoins());
        Assert.Equal(3, f.Record.GetLevel());
    }

    [Fact]
    public void An_unreadable_file_falls_back_to_the_previous_copy_is_kept_aside_and_the_player_is_told()
    {
        // Two writes are needed: the second moves the 700 record into the previous copy, where the
        // fallback finds it.
        f.WriteRecordFile(RecordText(700));
        f.WriteRecordFile(RecordText(800));
        File.WriteAllText(f.RecordPath, """{"_coins":"80""");
        var recovered = f.Collect<UserDataProps.RecordRecovered>(e => UserDataProps.RecordRecovered.Create(e.usedPreviousCopy, e.keptAsidePath, e.problem));
        var tips = f.Collect<GameEvents.PromptShowTip>(e => GameEvents.PromptShowTip.Create(e.text));
        Assert.Equal(700, f.Record.GetCoins());
        // the logic is active only after loading; it tells the player then
        var aside = Directory.GetFiles(Path.GetDirectoryName(f.RecordPath)!, "*" + VUserRecordFile.AsideMarker + "*");
        Assert.Single(aside);
        Assert.Equal("""{"_coins":"80""", File.ReadAllText(aside[0]));
        Assert.True(f.T.LogLines.Contains("loaded the previous copy", Engine.Core.LogLevel.Error));
        Assert.Single(recovered);
        Assert.True(recovered[0].usedPreviousCopy);
        Assert.Equal([VUserDataLogic.TipRecordRestored], tips.Select(t => t.text));
    }

    [Fact]
    public void With_no_readable_copy_the_game_starts_fresh_but_keeps_the_bad_file()
    {
        // After a single write there is no previous copy to fall back to. The text after the
        // closing brace below makes the whole file unreadable; a bad coin value alone would only
        // be repaired.
        f.WriteRecordFile(RecordText(700));
        File.WriteAllText(f.RecordPath, """{"_coins":"lots"}, 5""");
        var tips = f.Collect<GameEvents.PromptShowTip>(e => GameEvents.PromptShowTip.Create(e.text));
        Assert.Equal(UserDataFixture.InitCoin, f.Record.GetCoins());
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(f.RecordPath)!, "*" + VUserRecordFile.AsideMarker + "*"));
        Assert.Equal([VUserDataLogic.TipRecordReset], tips.Select(t => t.text));
    }

    [Fact]
    public void A_damaged_field_costs_only_that_field_even_with_a_good_previous_copy()
    {
        f.WriteRecordFile(RecordText(700));
        // The record is valid JSON with one bad value, so it is repaired in place and the previous
        // copy is not used. The level returns to its starting value of 1.
        f.WriteRecordFile("""{"_coins":"800","_level":"x","_finishedLevel":"2"}""");
        Assert.Equal(800, f.Record.GetCoins()); // the newer file, not the copy one save behind
        Assert.Equal(1, f.Record.GetLevel());
        Assert.True(f.T.LogLines.Contains("repaired _level", Engine.Core.LogLevel.Warning));
    }

    [Theory]
    [InlineData("../escape")]
    [InlineData("a/b")]
    [InlineData("")]
    public void An_unsafe_client_id_never_reaches_a_path(string id)
    {
        // A refused id leaves UUID empty, and without an id there is no path, so Save returns null
        // instead of writing.
        VClientId.Set(id);
        Assert.Equal("", VUserData.UUID);
        Assert.Null(VUserRecordFile.PathOf());
        Assert.Null(VUserRecordFile.Save(new VUserData()));
    }

    [Fact]
    public void The_client_id_is_this_installs_device_id_and_names_the_file()
    {
        var id = VUserData.UUID;
        Assert.Equal(f.T.World.Device.DeviceId, id);
        Assert.EndsWith("userData" + id, f.RecordPath);
    }

    [Fact]
    public void A_debug_load_restores_the_saved_values_but_keeps_the_version_map()
    {
        var record = f.Record;
        record.ModifyCoins(100);
        f.Bus.Send(GameEvents.DebugSaveData.Create());
        record.ModifyCoins(50);
        // Taken as text after the second change, so it would differ if the load brought back the
        // older map. The coins go from 500 to 600, are saved, rise to 650 and return to 600.
        var versions = record.versionMap.ToJson().ToJson();
        f.Bus.Send(GameEvents.DebugLoadData.Create());
        Assert.Equal(600, record.GetCoins());
        Assert.Equal(versions, record.versionMap.ToJson().ToJson());
    }
}
