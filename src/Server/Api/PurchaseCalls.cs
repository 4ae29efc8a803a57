using System.Security.Cryptography;
using VillaVista.Server.Stores;

namespace VillaVista.Server.Api;

/// <summary>
/// iap/begin, iap/verify and iap/finish: the server vouches for each store transaction. A
/// transaction is bound to its user and product at begin; it is verified once; it is closed once,
/// as granted (the goods were given) or finished (closed without goods). Another user's transaction
/// answers as unknown, so its existence is not told.
/// </summary>
public static class PurchaseCalls
{
    const int MaxProductId = 128, MaxTransactionId = 64;

    static IPurchaseStore Store(ApiEndpoints.Call c) => (IPurchaseStore)c.Store;

    public static async Task Begin(ApiEndpoints.Call c)
    {
        var product = CallIO.RequiredString(c.Body, "product", MaxProductId);
        var catalog = c.Http.RequestServices.GetRequiredService<ProductCatalog>();
        if (!catalog.Contains(product))
        {
            await CallIO.AnswerAsync(c.Http, 200, ServerErrCode.UnknownProduct);
            return;
        }
        var id = "t" + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        await Store(c).BeginPurchaseAsync(new PurchaseBegin(id, c.User.UserId, product, c.NowMs), c.Cancel);
        await CallIO.OkAsync(c.Http, w => w.WriteString("transaction_id", id));
    }

    public static async Task Verify(ApiEndpoints.Call c)
    {
        var id = CallIO.RequiredString(c.Body, "transaction_id", MaxTransactionId);
        var (result, row) = await Store(c).VerifyPurchaseAsync(c.User.UserId, id, c.NowMs, c.Cancel);
        await Answer(c, result, row);
    }

    public static async Task Finish(ApiEndpoints.Call c)
    {
        var id = CallIO.RequiredString(c.Body, "transaction_id", MaxTransactionId);
        bool granted = c.Body.TryGetProperty("granted", out var g) && g.ValueKind == System.Text.Json.JsonValueKind.True;
        var (result, row) = await Store(c).ClosePurchaseAsync(c.User.UserId, id, granted, c.NowMs, c.Cancel);
        await Answer(c, result, row);
    }

    static Task Answer(ApiEndpoints.Call c, PurchaseStepResult result, PurchaseRow? row)
    {
        var code = result switch
        {
            PurchaseStepResult.Done => ServerErrCode.OK,
            PurchaseStepResult.AlreadyDone => ServerErrCode.AlreadyVerified,
            _ => ServerErrCode.UnknownTransaction,
        };
        return CallIO.AnswerAsync(c.Http, 200, code, row is null ? null : w =>
        {
            w.WriteString("product", row.Product);
            w.WriteString("state", row.State);
        });
    }
}
