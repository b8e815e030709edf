using System.Text.Json.Nodes;

namespace Brackenhold.Client;

public sealed partial class BackendClient
{
    // ---------- purchases through the checkout stand-in ----------

    /// <summary>Begins a purchase of a product at its price in won; "transactionId". The service refuses ("400") a
    /// product or price no published store chart sells.</summary>
    public void BeginPurchase(string productId, int price, Action<ServiceResult> callback) =>
        CallAsync("iap.begin", new JsonObject { ["productId"] = productId, ["price"] = price }, callback, null);

    /// <summary>Reports a begun purchase's outcome ("completed", "cancelled", "failed") once; a completed one answers
    /// the "productId" and "price" the service recorded.</summary>
    public void FinishPurchase(string transactionId, string outcome, Action<ServiceResult> callback) =>
        CallAsync("iap.finish", new JsonObject { ["transactionId"] = transactionId, ["outcome"] = outcome }, callback, null);

    /// <summary>"rows" of the player's own purchases, newest first: "transactionId", "productId", "price", "state".</summary>
    public void ListPurchases(Action<ServiceResult> callback) => CallAsync("iap.list", null, callback, null);
}
