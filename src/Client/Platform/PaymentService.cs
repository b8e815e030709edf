namespace Brackenhold.Client;

public enum PurchaseStatus
{
    Completed,
    Cancelled,
    Failed,
}

/// <summary>The end of one purchase; a completed one carries a transaction id (a GUID), the others an empty one.</summary>
public sealed record PurchaseResult(PurchaseStatus Status, string ProductId, int Price, string TransactionId, string Message)
{
    public bool IsSuccess => Status == PurchaseStatus.Completed;
}

/// <summary>Stand-in for the in-app payment service: one purchase at a time, completed through the pump.</summary>
public sealed class PaymentService
{
    private readonly CallbackQueue _queue;
    private readonly Queue<PurchaseStatus> _script = new();

    public PaymentService(CallbackQueue queue) => _queue = queue ?? throw new ArgumentNullException(nameof(queue));

    /// <summary>The outcome of purchases with nothing scripted.</summary>
    public PurchaseStatus DefaultOutcome { get; set; } = PurchaseStatus.Completed;

    /// <summary>True from <see cref="Buy"/> until its completion has been handed over.</summary>
    public bool IsPurchasing { get; private set; }

    /// <summary>Queues the outcomes of the next purchases, in order.</summary>
    public void Script(params PurchaseStatus[] outcomes)
    {
        foreach (var o in outcomes)
            _script.Enqueue(o);
    }

    /// <summary>
    /// Buys one product for a price in won. False (and no completion) while another purchase is in flight;
    /// otherwise <paramref name="done"/> runs inside a later pump.
    /// </summary>
    public bool Buy(string productId, int price, Action<PurchaseResult> done)
    {
        ArgumentException.ThrowIfNullOrEmpty(productId);
        ArgumentNullException.ThrowIfNull(done);
        if (IsPurchasing)
            return false;
        IsPurchasing = true;
        var status = _script.Count > 0 ? _script.Dequeue() : DefaultOutcome;
        var result = status switch
        {
            PurchaseStatus.Completed => new PurchaseResult(status, productId, price, Guid.NewGuid().ToString(), ""),
            PurchaseStatus.Cancelled => new PurchaseResult(status, productId, price, "", "The purchase was cancelled."),
            _ => new PurchaseResult(status, productId, price, "", "The purchase failed."),
        };
        _queue.Post(() =>
        {
            IsPurchasing = false;
            done(result);
        });
        return true;
    }
}
