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

    public GameTestWorld T { get; } = new();
    public long NowSeconds = 1_800_000_000;
    VGameRuntime? runtime;

    public UserDataFixture(int highestLevel = 120)
    {
        T.World.Device.UnixClock = () => NowSeconds * 1000;
        var tables = VTableManager.Instance;
        tables.SetGameConfig(new VTableGameConfig.Entry { Id = 1, InitCoin = InitCoin, InitGem = InitGem, MaxEnergy = MaxEnergy, PerEnergyRecoverCd = EnergyStep });
        tables.SetItems(
            new() { Id = 1, Type = "coin" }, new() { Id = 2, Type = "gem" }, new() { Id = 3, Type = "energy" },
            new() { Id = 4, Type = "beauty" }, new() { Id = 5, Type = "unlimited_energy" }, new() { Id = 11, Type = "booster" },
            new() { Id = 21, Type = "booster", TypeParam = "in_shuffle" }, new() { Id = 22, Type = "booster", TypeParam = "pre_line_erase" });
        tables.SetBoosters(new() { Id = "in_shuffle" }, new() { Id = "pre_line_erase" }, new() { Id = "fill_energy" });
        tables.SetM3Levels(Enumerable.Range(1, highestLevel).Select(i => new VTableM3Level.Entry { Id = i }).ToArray());
        tables.SetDailyQuests(new VTableDailyQuest.Entry { Id = 77, Type = VUserDataLogic.QuestCostNCoins });
    }

    public VEventManager Bus => VEventManager.Instance!;
    public VGameRuntime Runtime => runtime ??= T.BootAndFinishLoading();
    public VUserData Record => Runtime.userData!;
    public VUserDataLogic Logic => VUserDataLogic.instance!;

    public string RecordPath => VUserRecordFile.PathOf()!;
    public JObject FileJson() => (JObject)JNode.Parse(File.ReadAllText(RecordPath))!;

    /// <summary>Writes a record file as a previous run would have left it.</summary>
    public void WriteRecordFile(string text) => SafeFile.WriteAllText(RecordPath, text, byteOrderMark: true);

    public List<T> Collect<T>(Func<T, T>? copy = null) where T : VGameEvent
    {
        var seen = new List<T>();
        Bus.Listen<T>(e => { if (e is not null) seen.Add(copy is null ? e : copy(e)); });
        return seen;
    }

    public void Dispose() => T.Dispose();
}
