namespace Brackenhold.Client.Tests.Platform;

public class PaymentServiceTests
{
    private readonly CallbackQueue _queue = new();

    [Fact]
    public void A_completed_purchase_carries_its_product_and_a_fresh_transaction_id()
    {
        var payments = new PaymentService(_queue);
        var results = new List<PurchaseResult>();
        Assert.True(payments.Buy("stage_reward_0", 6000, results.Add));
        Assert.True(payments.IsPurchasing);
        Assert.False(payments.Buy("other", 1000, results.Add)); // one purchase in flight
        Assert.Empty(results);

        _queue.Drain();
        var done = Assert.Single(results);
        Assert.True(done.IsSuccess);
        Assert.Equal("stage_reward_0", done.ProductId);
        Assert.Equal(6000, done.Price);
        Assert.True(Guid.TryParse(done.TransactionId, out _));
        Assert.False(payments.IsPurchasing);

        Assert.True(payments.Buy("stage_reward_0", 6000, results.Add));
        _queue.Drain();
        Assert.NotEqual(results[0].TransactionId, results[1].TransactionId);
    }

    [Theory]
    [InlineData(PurchaseStatus.Cancelled)]
    [InlineData(PurchaseStatus.Failed)]
    public void Cancelled_or_failed_purchases_carry_no_transaction(PurchaseStatus status)
    {
        var payments = new PaymentService(_queue);
        payments.Script(status);
        PurchaseResult? got = null;
        payments.Buy("p1", 1200, r => got = r);
        _queue.Drain();
        Assert.Equal(status, got!.Status);
        Assert.False(got.IsSuccess);
        Assert.Equal("", got.TransactionId);
        Assert.False(payments.IsPurchasing);
    }
}
