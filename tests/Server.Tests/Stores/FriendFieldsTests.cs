/*
 * Checks that the few fields friends may see are taken out of an uploaded record and kept in
 * columns of their own. The first test calls FriendFields.From directly on odd and regular shapes;
 * the second uploads through a running server, stops it and reads the row from the SQLite file.
 */
using System.Text.Json;
using Microsoft.Data.Sqlite;
using VillaVista.Server.Stores;
using VillaVista.Server.Tests.Support;

namespace VillaVista.Server.Tests.Stores;

/// <summary>What friends see of a player is read from the record at upload time.</summary>
public sealed class FriendFieldsTests
{
    /// <summary>
    /// An unusable value becomes null and does not fail the record. An empty or numeric name, the
    /// level "x", an array in place of _ownedHouses and the house id 1.5 all give null, while "-1"
    /// is read as -1, so negative numbers are kept.
    /// </summary>
    [Theory]
    // The record writes numbers as strings of digits; numbers are read too; other shapes are left out.
    [InlineData("""{"_userName":"Ann","_level":"12","_facebookId":"f9","_ownedHouses":{"newestRoomBeautyValue":"30","newestHouseId":2,"newestRoomId":"201"}}""", "Ann", 12L, 30L, 2L, 201L, "f9")]
    [InlineData("""{"_userName":"","_level":"x","_ownedHouses":[1]}""", null, null, null, null, null, null)]
    [InlineData("""{"_userName":7,"_level":{"v":1},"_ownedHouses":{"newestRoomBeautyValue":"-1","newestHouseId":1.5}}""", null, null, -1L, null, null, null)]
    [InlineData("{}", null, null, null, null, null, null)]
    public void Fields_are_read_from_the_record(string record, string? name, long? level, long? beauty, long? house, long? room, string? social)
    {
        using var doc = JsonDocument.Parse(record);
        // The expected value holds all six fields, so a value landing in the wrong one fails too.
        Assert.Equal(new FriendFields(name, level, beauty, house, room, social), FriendFields.From(doc.RootElement));
    }

    [Fact]
    public async Task An_upload_stores_them_beside_the_record()
    {
        await using var data = await TestStores.NewAsync(TestStores.Sqlite);
        // Declared outside the block because the user id is still needed once the server has been
        // disposed.
        var install = default(GameApi.Install)!;
        await using (var server = ServerUnderTest.Start(data))
        {
            install = await server.Api.NewInstallAsync();
            await server.Api.PutAsync(install.Token, -1, "u1", """{"_userName":"Ann","_level":"12","_ownedHouses":{"newestRoomId":"201"}}""");
        }
        // Opened after the server is gone, read-only and unpooled, so disposing it closes the file
        // and leaves no handle on the test's directory.
        await using var c = new SqliteConnection($"Data Source={Path.Combine(data.DataDir, SqliteStore.FileName)};Mode=ReadOnly;Pooling=False");
        await c.OpenAsync();
        await using var cmd = new SqliteCommand("SELECT user_name, level, newest_room_id, newest_house_id FROM records WHERE user_id = @u", c);
        cmd.Parameters.AddWithValue("@u", install.UserId);
        await using var r = await cmd.ExecuteReaderAsync();
        Assert.True(await r.ReadAsync());
        // The upload has no newestHouseId, so its column must be NULL; it is tested with IsDBNull
        // because GetInt64 would throw on it.
        Assert.Equal(("Ann", 12L, 201L, true), (r.GetString(0), r.GetInt64(1), r.GetInt64(2), r.IsDBNull(3)));
    }
}
