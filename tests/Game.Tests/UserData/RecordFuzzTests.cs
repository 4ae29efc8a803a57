using CsCheck;
using VillaVista.Game.Tests.Framework;

namespace VillaVista.Game.Tests.UserData;

/// <summary>
/// Damaged copies of a real record file, loaded as the game loads them: each ends in a loaded
/// (possibly repaired) record or the loader's report that the file is unreadable; nothing else
/// escapes, and no case takes long.
/// </summary>
public abstract class RecordFuzz : IDisposable
{
    protected readonly UserDataFixture f = new();
    public void Dispose() => f.Dispose();

    protected static readonly TimeSpan Bound = TimeSpan.FromSeconds(10);

    protected (byte[] file, byte[] older) RealFiles()
    {
        _ = f.T.World; // the world is current for the record file's path
        var record = RecordMutations.Populated();
        var older = RecordMutations.FileOf(record);
        record.ModifyCoins(1);
        return (RecordMutations.FileOf(record), older);
    }

    protected void Check(byte[] damaged, byte[]? previous, Dictionary<RecordLoadOutcome, int> seen)
    {
        var world = f.T.World;
        var run = Task.Run(() =>
        {
            Engine.Core.World.SetCurrent(world);
            return RecordLoadCase.Run(damaged, previous);
        });
        Assert.True(run.Wait(Bound), "a load took longer than " + Bound);
        seen[run.Result] = seen.GetValueOrDefault(run.Result) + 1;
    }
}

// Each kind of damage in parts of the same number of cases, which run side by side.
public sealed class RecordFuzzTests1 : RecordFuzzTests<RecordFuzzTests1>;
public sealed class RecordFuzzTests2 : RecordFuzzTests<RecordFuzzTests2>;
public sealed class RecordFuzzTests3 : RecordFuzzTests<RecordFuzzTests3>;

[LongRunning(30)]
public abstract class RecordFuzzTests<TPart> : RecordFuzz
{
    /// <summary>The cases of each kind of damage, shared among the parts.</summary>
    static readonly int Cases = 1500 / TableParts.Count<TPart>();

    [Fact]
    public void Byte_damage_loads_a_whole_record_or_is_refused()
    {
        var (file, older) = RealFiles();
        var seen = new Dictionary<RecordLoadOutcome, int>();
        Gen.Select(RecordMutations.ByteDamage(file), Gen.Bool)
            .Sample((damaged, withPrevious) => Check(damaged, withPrevious ? older : null, seen), iter: Cases, threads: 1);
        Assert.True(seen.GetValueOrDefault(RecordLoadOutcome.Refused) > 0, "no case was refused");
        Assert.True(seen.GetValueOrDefault(RecordLoadOutcome.Repaired) > 0, "no case was repaired");
    }

    [Fact]
    public void Value_damage_loads_a_whole_record_repaired_or_is_refused()
    {
        var (file, older) = RealFiles();
        var seen = new Dictionary<RecordLoadOutcome, int>();
        Gen.Select(RecordMutations.ValueDamage(file), Gen.Bool)
            .Sample((damaged, withPrevious) => Check(damaged, withPrevious ? older : null, seen), iter: Cases, threads: 1);
        Assert.True(seen.GetValueOrDefault(RecordLoadOutcome.Repaired) > seen.GetValueOrDefault(RecordLoadOutcome.Refused), "value damage should mostly be repaired");
    }
}

public sealed class RecordFuzzTests : RecordFuzz
{
    [Fact]
    public void The_undamaged_file_loads_clean()
    {
        var (file, _) = RealFiles();
        Assert.Equal(RecordLoadOutcome.Clean, RecordLoadCase.Run(file, null));
    }
}
