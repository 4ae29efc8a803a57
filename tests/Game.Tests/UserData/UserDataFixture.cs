/*
 * Sets up a headless game for tests, with small tables and a clock the test controls. The
 * constructor loads the tables into the shared table manager, but the game boots only on the first
 * read of Runtime or Record. A test that needs an earlier save must therefore write the record
 * file before that read. Bus and Logic hand out static instances and boot nothing by themselves.
 */
using VillaVista.Engine.Json;
using VillaVista.Engine.Storage;
using VillaVista.Framework.Events;
using VillaVista.Framework.Runtime;
using VillaVista.Game.Tests.Framework;
using VillaVista.Tables;
using VillaVista.UserData;

namespace VillaVista.Game.Tests.UserData;

/// <summary>A headless world with small tables, a settable clock and the game booted on demand.</summary>
public sealed class UserDataFixture : IDisposable
{
    public const int InitCoin = 500, InitGem = 20, MaxEnergy = 5, EnergyStep = 300;

    public GameTestWorld T { get; }
    public long NowSeconds = 1_800_000_000;
    VGameRuntime? runtime;

    /// <param name="dataDir">a data folder kept between fixtures, for a test of the next start</param>
    public UserDataFixture(int highestLevel = 120, string? dataDir = null)
    {
        T = new GameTestWorld(dataDir);
        // The lambda reads the field whenever the clock is asked, so a test moves time by changing
        // NowSeconds, even after the boot.
        T.World.Device.UnixClock = () => NowSeconds * 1000;
        var tables = VTableManager.Instance;
        tables.LoadOneTable("game_config", $$"""[{"id":1,"init_coin":{{InitCoin}},"init_gem":{{InitGem}},"max_energy":{{MaxEnergy}},"per_energy_recover_cd":{{EnergyStep}},"level_chest_unlock_lv":5}]"""); // the chest chain waits for level 5, as in the game
        tables.LoadOneTable("item2", """
            [{"id":1,"type":"coin"},{"id":2,"type":"gem"},{"id":3,"type":"energy"},{"id":4,"type":"beauty"},
             {"id":5,"type":"unlimited_energy"},{"id":11,"type":"booster"},
             {"id":21,"type":"booster","type_param":"in_shuffle"},{"id":22,"type":"booster","type_param":"pre_line_erase"}]
            """);
        tables.LoadOneTable("booster", """[{"id":"in_shuffle"},{"id":"pre_line_erase"},{"id":"fill_energy"}]""");
        SetLevels(highestLevel);
        tables.LoadOneTable("daily_quest", """[{"id":77,"type":10}]""");
    }

    /// <summary>
    /// SetLevels(3) loads [{"id":1},{"id":2},{"id":3}] and 0 loads an empty array; a negative count
    /// throws in Enumerable.Range.
    /// </summary>
    public static void SetLevels(int highest) =>
        VTableManager.Instance.LoadOneTable("m3_level", "[" + string.Join(",", Enumerable.Range(1, highest).Select(i => "{\"id\":" + i + "}")) + "]");

    public VEventManager Bus => VEventManager.Instance!;
    public VGameRuntime Runtime => runtime ??= T.BootAndFinishLoading();
    public VUserData Record => Runtime.userData!;
    public VUserDataLogic Logic => VUserDataLogic.instance!;

    public string RecordPath => VUserRecordFile.PathOf()!;
    public JObject FileJson() => (JObject)JNode.Parse(File.ReadAllText(RecordPath))!;

    /// <summary>Writes a record file as a previous run would have left it.</summary>
    public void WriteRecordFile(string text) => SafeFile.WriteAllText(RecordPath, text, byteOrderMark: true);

    /// <summary>
    /// Only events sent after this call are collected. Pass copy when an event object may change
    /// after it was sent, because the list otherwise holds the very same instance.
    /// </summary>
    public List<T> Collect<T>(Func<T, T>? copy = null) where T : VGameEvent
    {
        var seen = new List<T>();
        Bus.Listen<T>(e => { if (e is not null) seen.Add(copy is null ? e : copy(e)); });
        return seen;
    }

    public void Dispose() => T.Dispose();
}
