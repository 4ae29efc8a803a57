/*
 * Walks store transactions through the calls iap/begin, iap/verify and iap/finish and checks the
 * code and state after each step. The constructor writes a small product table to a temporary
 * folder, and Start points the server at it, so the file exists before a server reads it. Begin
 * returns the transaction id that the later steps need, and Step sends one of these steps and
 * returns its outcome. The rule under test is that a transaction moves forward once, for its own
 * user, and that a repeated step only reports where it stands.
 */
using System.Text.Json.Nodes;
using Microsoft.Extensions.DependencyInjection;
using VillaVista.Server.Api;
using VillaVista.Server.Stores;
using VillaVista.Server.Tests.Support;

namespace VillaVista.Server.Tests.Api;

/// <summary>The server's side of store transactions, on both stores: bound to a user and product, verified once, closed once.</summary>
public sealed class PurchaseTests : IDisposable
{
    /// <summary>
    /// The file gets a folder of its own, which Dispose removes whole. xUnit creates the class anew
    /// for each test case, so a case may overwrite the file without touching another.
    /// </summary>
    readonly string products = Path.Combine(Directory.CreateTempSubdirectory("vv-products-").FullName, "iap_store.json");

    /// <summary>
    /// The third row has no Android identifier, so loading has to cope with a product that is not
    /// sold there.
    /// </summary>
    public PurchaseTests() =>
        File.WriteAllText(products, """[{"id":1,"product_identifier_android":"vv.gem_s"},{"id":2,"product_identifier_android":"vv.pack"},{"id":3}]""");

    public void Dispose() => Directory.Delete(Path.GetDirectoryName(products)!, recursive: true);

    async Task<ServerUnderTest> Start(StoreHandle data) => ServerUnderTest.Start(data, new() { ["Products"] = products });

    static async Task<string> Begin(GameApi api, string token, string product)
    {
        var a = await api.CallAsync("iap/begin", new JsonObject { ["product"] = product }, token);
        Assert.Equal(200, a.Code);
        return a.Text("transaction_id");
    }

    /// <summary>
    /// Refusals of these steps also come as HTTP 200, so the outcome is in Code. State is null when
    /// the answer names none, as for an unknown transaction. The granted flag is sent on verify
    /// too, where it stays false.
    /// </summary>
    static async Task<(int Code, string? State)> Step(GameApi api, string call, string token, string tran, bool granted = false)
    {
        var a = await api.CallAsync(call, new JsonObject { ["transaction_id"] = tran, ["granted"] = granted }, token);
        Assert.Equal(200, a.Status);
        return (a.Code, a.Body.TryGetProperty("state", out var s) ? s.GetString() : null);
    }

    /// <summary>
    /// The client should hand out goods on OK only. A repeated verify answers AlreadyVerified, and
    /// its state tells whether the transaction is still open ("verified") or closed ("granted").
    /// </summary>
    [SkippableTheory]
    [InlineData(TestStores.Sqlite)]
    [InlineData(TestStores.Postgres)]
    public async Task A_transaction_verified_twice_is_granted_once_and_closed_once(string store)
    {
        await using var data = await TestStores.NewAsync(store);
        await using var server = await Start(data);
        var api = server.Api;
        var me = await api.NewInstallAsync();
        var tran = await Begin(api, me.Token, "vv.gem_s");
        Assert.Matches("^t[0-9a-f]{32}$", tran);

        Assert.Equal(((int)ServerErrCode.OK, "verified"), await Step(api, "iap/verify", me.Token, tran));
        Assert.Equal(((int)ServerErrCode.AlreadyVerified, "verified"), await Step(api, "iap/verify", me.Token, tran));
        Assert.Equal(((int)ServerErrCode.OK, "granted"), await Step(api, "iap/finish", me.Token, tran, granted: true));
        Assert.Equal(((int)ServerErrCode.AlreadyVerified, "granted"), await Step(api, "iap/finish", me.Token, tran, granted: true));
        Assert.Equal(((int)ServerErrCode.AlreadyVerified, "granted"), await Step(api, "iap/verify", me.Token, tran));

        var counts = await ((IPurchaseStore)server.Services.GetRequiredService<IGameStore>()).CountPurchasesAsync(default);
        Assert.Equal(1, counts["granted"]);
        // One key with a count of 1 means that a single transaction exists and that no row was
        // left in an earlier state.
        Assert.Single(counts);
    }

    public enum Refused { UnknownProduct, ProductMissing, OtherUsersVerify, OtherUsersFinish, VerifyWithoutBegin, GrantWithoutVerify }

    [SkippableTheory]
    [InlineData(TestStores.Sqlite, Refused.UnknownProduct)]
    [InlineData(TestStores.Sqlite, Refused.ProductMissing)]
    [InlineData(TestStores.Sqlite, Refused.OtherUsersVerify)]
    [InlineData(TestStores.Sqlite, Refused.OtherUsersFinish)]
    [InlineData(TestStores.Sqlite, Refused.VerifyWithoutBegin)]
    [InlineData(TestStores.Sqlite, Refused.GrantWithoutVerify)]
    [InlineData(TestStores.Postgres, Refused.OtherUsersVerify)]
    [InlineData(TestStores.Postgres, Refused.VerifyWithoutBegin)]
    public async Task Refused_steps_change_nothing(string store, Refused kind)
    {
        await using var data = await TestStores.NewAsync(store);
        await using var server = await Start(data);
        var api = server.Api;
        var me = await api.NewInstallAsync();
        var other = await api.NewInstallAsync();
        // Begun for each kind, so that the steps aimed at another user's transaction have a real
        // target and the check at the end has something to verify.
        var mine = await Begin(api, me.Token, "vv.pack");
        switch (kind)
        {
            case Refused.UnknownProduct:
                Assert.Equal((int)ServerErrCode.UnknownProduct, (await api.CallAsync("iap/begin", new JsonObject { ["product"] = "vv.free_gems" }, me.Token)).Code);
                break;
            case Refused.ProductMissing:
                // Called directly and not through Begin, which would fail on a code other than
                // 200.
                Assert.Equal(400, (await api.CallAsync("iap/begin", new JsonObject(), me.Token)).Status);
                break;
            case Refused.OtherUsersVerify:
                // The answer is the same as for an id that was never issued, so a caller cannot
                // learn that the transaction exists.
                Assert.Equal(((int)ServerErrCode.UnknownTransaction, (string?)null), await Step(api, "iap/verify", other.Token, mine));
                break;
            case Refused.OtherUsersFinish:
                Assert.Equal(((int)ServerErrCode.UnknownTransaction, (string?)null), await Step(api, "iap/finish", other.Token, mine));
                break;
            case Refused.VerifyWithoutBegin:
                // The id has the right form, a t and 32 hex digits, so it is refused for being
                // unknown and not for its shape.
                Assert.Equal(((int)ServerErrCode.UnknownTransaction, (string?)null), await Step(api, "iap/verify", me.Token, "t" + new string('0', 32)));
                break;
            case Refused.GrantWithoutVerify:
                // The caller owns this transaction, but granting needs a verify first. Only the
                // code is compared here, not the state.
                Assert.Equal((int)ServerErrCode.UnknownTransaction, (await Step(api, "iap/finish", me.Token, mine, granted: true)).Code);
                break;
        }
        // Whatever was refused, the begun transaction is untouched and still the caller's to verify.
        Assert.Equal(((int)ServerErrCode.OK, "verified"), await Step(api, "iap/verify", me.Token, mine));
        // No token: refused before anything is read.
        Assert.Equal(401, (await api.CallAsync("iap/begin", new JsonObject { ["product"] = "vv.pack" })).Status);
    }

    [SkippableTheory]
    [InlineData(TestStores.Sqlite)]
    public async Task A_cancelled_transaction_is_finished_without_goods_and_cannot_be_verified_after(string store)
    {
        await using var data = await TestStores.NewAsync(store);
        await using var server = await Start(data);
        var api = server.Api;
        var me = await api.NewInstallAsync();
        var tran = await Begin(api, me.Token, "vv.gem_s");
        // Without granted, finish closes a transaction that was begun but not verified, and the
        // state becomes "finished" instead of "granted".
        Assert.Equal(((int)ServerErrCode.OK, "finished"), await Step(api, "iap/finish", me.Token, tran));
        // AlreadyVerified here means only that the transaction is past this step, though no verify
        // ever succeeded. The state has to be read to see that no goods are due.
        Assert.Equal(((int)ServerErrCode.AlreadyVerified, "finished"), await Step(api, "iap/verify", me.Token, tran));
    }

    [Fact]
    public void A_product_table_that_is_not_an_array_of_rows_is_refused_naming_the_file()
    {
        // Valid JSON, but an object instead of an array, so the refusal comes from the shape and
        // not from the parser.
        File.WriteAllText(products, """{"id":1}""");
        var e = Assert.Throws<VillaVista.Server.Hosting.ServerSettingsException>(() => ProductCatalog.Load(products));
        Assert.Contains(products, e.Message);
        // No path means an empty catalog and not an error, so a server can run without a product
        // table.
        Assert.Equal(0, ProductCatalog.Load(null).Count);
    }
}
