/*
 * Checks how version counters kept per client decide between a local and a server record. Map
 * builds both sides with one owner, so that owner's client id is the key they share, and
 * GetMergeResult compares them. The other tests cover the counters after a resolved conflict and
 * their way through JSON.
 */
using VillaVista.Engine.Json;
using VillaVista.UserData;
using static VillaVista.UserData.VUserVersionMap;

namespace VillaVista.Game.Tests.UserData;

public class VersionMapTests : IDisposable
{
    readonly UserDataFixture f = new();
    public void Dispose() => f.Dispose();

    static VUserVersionMap Map(VUserData owner, string json)
    {
        var map = new VUserVersionMap(owner);
        // Every letter c turns into the owner's client id, so another key in the short form must
        // not contain one.
        map.FromJson(JNode.Parse(json.Replace("c", owner.GetClientId()).Replace("'", "\"")));
        return map;
    }

    /// <summary>
    /// A key missing from a map counts as version 0. With {'c':5} against {'c':3,'d':2} local leads
    /// on c and the server on d, hence the conflict; a full tie keeps the local record.
    /// </summary>
    [Theory]
    [InlineData("{'c':5}", "{'c':5}", RecordMergeResult.UseLocal)]
    [InlineData("{}", "{'c':3}", RecordMergeResult.UseServer)]
    [InlineData("{'c':5}", "{'c':3}", RecordMergeResult.UseLocal)]
    [InlineData("{'c':5}", "{'c':3,'d':2}", RecordMergeResult.Conflict)]
    [InlineData("{'c':2}", "{'c':3,'d':2}", RecordMergeResult.UseServer)]
    [InlineData("{'c':3}", "{'c':3,'d':2}", RecordMergeResult.UseServer)] // equal own versions: the server has more
    [InlineData("{}", "{}", RecordMergeResult.UseLocal)]
    public void Comparing_local_with_server(string local, string server, RecordMergeResult expected)
    {
        var owner = new VUserData();
        Assert.Equal(expected, Map(owner, local).GetMergeResult(Map(owner, server)));
    }

    [Fact]
    public void Resolving_a_conflict_dominates_both_maps()
    {
        var owner = new VUserData();
        var c = owner.GetClientId();
        var local = Map(owner, "{'c':5}");
        var server = Map(owner, "{'c':3,'d':7}");
        local.ResolveConflict(server);
        // The highest version in either map is 7, so both keys end one above it, at 8.
        Assert.Equal(8, local.GetVersion(c));
        Assert.Equal(8, local.GetVersion("d"));
        Assert.Equal(RecordMergeResult.UseLocal, local.GetMergeResult(server));
        Assert.Equal(RecordMergeResult.UseServer, server.GetMergeResult(local));
    }

    [Fact]
    public void Versions_start_at_zero_and_are_numbers_in_json()
    {
        var owner = new VUserData();
        var map = new VUserVersionMap(owner);
        map.FromJson(JNull.Instance);
        Assert.Empty(map.Records);
        map.IncreaseVersion();
        Assert.Equal($$"""{"{{owner.GetClientId()}}":1}""", map.ToJson().ToJson());
        map.FromJson(JNode.Parse("""{"x":4}"""));
        Assert.Equal(4, map.GetVersion("x"));
        Assert.Equal(0, map.GetVersion(owner.GetClientId())); // reading replaces the whole map
    }
}
