namespace Brackenhold.Client;

public enum PurchaseStatus
{
    Completed,
    Cancelled,
    Failed,
}

/// <summary>What the checkout stand-in answers by itself; <see cref="Ask"/> waits for the player.</summary>
public enum PaymentOutcome
{
    Ask,
    Complete,
    Cancel,
    Fail,
}

/// <summary>The end of one purchase: the transaction id the service gave it (empty when it never began), and for a
/// completed one the product and price the service recorded.</summary>
public sealed record PurchaseResult(PurchaseStatus Status, string ProductId, int Price, string TransactionId, string Message)
{
    public bool IsSuccess => Status == PurchaseStatus.Completed;
}

/// <summary>One open checkout: the player pays, cancels, or it fails; the first answer counts.</summary>
public sealed class Checkout
{
    private readonly PaymentService _payments;

    internal Checkout(PaymentService payments, string productId, int price, string transactionId)
    {
        _payments = payments;
        ProductId = productId;
        Price = price;
        TransactionId = transactionId;
    }

    public string ProductId { get; }
    public int Price { get; }
    public string TransactionId { get; }
    public bool IsOpen { get; private set; } = true;

    public void Pay() => Answer(PaymentOutcome.Complete);
    public void Cancel() => Answer(PaymentOutcome.Cancel);
    public void Fail() => Answer(PaymentOutcome.Fail);

    public void Answer(PaymentOutcome outcome)
    {
        if (!IsOpen || outcome == PaymentOutcome.Ask) return;
        IsOpen = false;
        _payments.Finish(this, outcome);
    }
}

/// <summary>What shows an open checkout to the player (the game's checkout dialog).</summary>
public interface IPaymentPresenter
{
    void Present(Checkout checkout);
}

/// <summary>
/// Stand-in for the platform's in-app payment service: no money moves and no store is involved. A purchase is begun
/// at the game's service, which prices it from its published charts and records it; a checkout then asks the player
/// (through the <see cref="Presenter"/>) or answers by itself, and the outcome is reported to the service, whose
/// answer is the result. One purchase at a time; results arrive through the client's pump.
/// </summary>
public sealed class PaymentService
{
    private readonly BackendClient _client;
    private Action<PurchaseResult>? _done;

    public PaymentService(BackendClient client) => _client = client ?? throw new ArgumentNullException(nameof(client));

    /// <summary>What a checkout answers without a presenter; <see cref="PaymentOutcome.Ask"/> leaves it open.</summary>
    public PaymentOutcome DefaultOutcome { get; set; } = PaymentOutcome.Ask;

    public IPaymentPresenter? Presenter { get; set; }

    /// <summary>The checkout waiting for its answer, or null.</summary>
    public Checkout? Open { get; private set; }

    /// <summary>True from <see cref="Buy"/> until its result has been handed over.</summary>
    public bool IsPurchasing { get; private set; }

    /// <summary>Buys one product for its price in won. False (and no result) while another purchase is in flight.</summary>
    public bool Buy(string productId, int price, Action<PurchaseResult> done)
    {
        ArgumentException.ThrowIfNullOrEmpty(productId);
        ArgumentNullException.ThrowIfNull(done);
        if (IsPurchasing) return false;
        IsPurchasing = true;
        _done = done;
        _client.BeginPurchase(productId, price, r =>
        {
            if (!r.IsSuccess())
            {
                End(new PurchaseResult(PurchaseStatus.Failed, productId, price, "", r.GetMessage()));
                return;
            }
            var checkout = new Checkout(this, productId, price, Text(r.GetReturnValuetoJSON()["transactionId"]));
            Open = checkout;
            if (Presenter != null) Presenter.Present(checkout);
            else checkout.Answer(DefaultOutcome);
        });
        return true;
    }

    internal void Finish(Checkout checkout, PaymentOutcome outcome)
    {
        Open = null;
        var (word, status) = outcome switch
        {
            PaymentOutcome.Complete => ("completed", PurchaseStatus.Completed),
            PaymentOutcome.Cancel => ("cancelled", PurchaseStatus.Cancelled),
            _ => ("failed", PurchaseStatus.Failed),
        };
        _client.FinishPurchase(checkout.TransactionId, word, r =>
        {
            if (!r.IsSuccess())
            {
                End(new PurchaseResult(PurchaseStatus.Failed, checkout.ProductId, checkout.Price, checkout.TransactionId, r.GetMessage()));
                return;
            }
            var body = r.GetReturnValuetoJSON();
            End(status == PurchaseStatus.Completed
                ? new PurchaseResult(status, Text(body["productId"]), (int)(body["price"]?.GetValue<long>() ?? 0), checkout.TransactionId, "")
                : new PurchaseResult(status, checkout.ProductId, checkout.Price, checkout.TransactionId, status == PurchaseStatus.Cancelled ? "The purchase was cancelled." : "The purchase failed."));
        });
    }

    /// <summary>The player's completed purchases as the service keeps them: (transaction id, product, price).</summary>
    public void List_Completed(Action<IReadOnlyList<(string TransactionId, string ProductId, int Price)>?> done) =>
        _client.ListPurchases(r =>
        {
            if (!r.IsSuccess())
            {
                done(null);
                return;
            }
            done(r.Rows().Where(x => Text(x?["state"]) == "completed")
                .Select(x => (Text(x!["transactionId"]), Text(x["productId"]), (int)(x["price"]?.GetValue<long>() ?? 0))).ToList());
        });

    private void End(PurchaseResult result)
    {
        var done = _done;
        _done = null;
        IsPurchasing = false;
        done?.Invoke(result);
    }

    private static string Text(System.Text.Json.Nodes.JsonNode? node) =>
        node is System.Text.Json.Nodes.JsonValue v && v.TryGetValue(out string? s) ? s : "";
}
