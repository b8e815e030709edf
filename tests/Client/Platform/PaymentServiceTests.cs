/*
 * Drives PaymentService through whole purchases with a signed-in client and an in-process backend.
 * Buy sends the request, a first Poll brings the service's answer and opens the checkout, and a
 * second Poll after the checkout is answered delivers the result. Signed builds the client, signs
 * it in and wraps it in the service, in that order. The checkout is answered by the test, through
 * a presenter or the Open property, or by DefaultOutcome.
 */
using Brackenhold.Client.Tests.Integration;

namespace Brackenhold.Client.Tests.Platform;

/// <summary>The checkout stand-in over the real backend: the service prices and records each purchase, the checkout
/// answers once, and only a completed one is a purchase; one purchase at a time.</summary>
public sealed class PaymentServiceTests : IDisposable
{
    private readonly RealBackend _backend = new();
    private readonly List<BackendClient> _clients = new();

    public void Dispose()
    {
        // The clients go first, because their transports call into the backend's handler.
        foreach (var c in _clients) c.Dispose();
        _backend.Dispose();
    }

    private (BackendClient Client, PaymentService Payments) Signed(string name)
    {
        // Device id and sign-in folder both derive from the name, so two names in one test would
        // not share an identity.
        var client = new BackendClient(new InProcessTransport(_backend.Service.Handle), new BackendClientOptions { Deterministic = true, DeviceId = "device-" + name });
        _clients.Add(client);
        RealBackendContract.SignIn(client, new GameSignIn(_backend.ClientFolder(name + "-signin"), client), name);
        return (client, new PaymentService(client));
    }

    /// <summary>
    /// Keeps the checkout without answering it, so the test decides when and how it ends.
    /// </summary>
    private sealed class Holding : IPaymentPresenter
    {
        public Checkout? Shown;
        public void Present(Checkout checkout) => Shown = checkout;
    }

    [Fact]
    public void A_paid_checkout_completes_with_the_services_product_price_and_id_and_is_listed()
    {
        var (client, payments) = Signed("mira");
        var presenter = new Holding();
        payments.Presenter = presenter;
        var results = new List<PurchaseResult>();

        Assert.True(payments.Buy("normal_0", 1100, results.Add));
        // The refused call must not report through the callback either; the single result checked
        // below proves that.
        Assert.False(payments.Buy("normal_0", 1100, results.Add)); // one purchase in flight
        client.Poll();
        var checkout = Assert.IsType<Checkout>(presenter.Shown);
        Assert.Empty(results);
        checkout.Pay();
        // Pay has already settled the checkout, so this must neither change the status nor add a
        // second result.
        checkout.Cancel(); // the first answer counts
        client.Poll();

        var done = Assert.Single(results);
        Assert.Equal((PurchaseStatus.Completed, "normal_0", 1100), (done.Status, done.ProductId, done.Price));
        Assert.Equal(checkout.TransactionId, done.TransactionId);
        Assert.False(payments.IsPurchasing);

        IReadOnlyList<(string, string, int)>? listed = null;
        payments.List_Completed(l => listed = l);
        client.Poll();
        // The listing comes from a new request to the service, so it shows that the purchase was
        // recorded there and not only reported locally.
        Assert.Equal(new[] { (done.TransactionId, "normal_0", 1100) }, listed);
    }

    [Theory]
    [InlineData(PaymentOutcome.Cancel, PurchaseStatus.Cancelled)]
    [InlineData(PaymentOutcome.Fail, PurchaseStatus.Failed)]
    public void A_cancelled_or_failed_checkout_is_no_purchase(PaymentOutcome outcome, PurchaseStatus status)
    {
        var (client, payments) = Signed("mira");
        payments.DefaultOutcome = outcome;
        var results = new List<PurchaseResult>();
        Assert.True(payments.Buy("normal_0", 1100, results.Add));
        // With no presenter set, DefaultOutcome answers the checkout opened by this poll; the next
        // poll brings the final result.
        client.Poll();
        client.Poll();
        Assert.Equal(status, Assert.Single(results).Status);
        IReadOnlyList<(string, string, int)>? listed = null;
        payments.List_Completed(l => listed = l);
        client.Poll();
        Assert.Empty(listed!);
    }

    [Fact]
    public void A_product_or_price_the_service_does_not_sell_fails_without_a_checkout()
    {
        var (client, payments) = Signed("mira");
        var presenter = new Holding();
        payments.Presenter = presenter;
        var results = new List<PurchaseResult>();
        // The other tests buy this product for 1100, so only the price is wrong here.
        Assert.True(payments.Buy("normal_0", 100, results.Add));
        client.Poll();
        Assert.Null(presenter.Shown);
        var done = Assert.Single(results);
        Assert.Equal((PurchaseStatus.Failed, ""), (done.Status, done.TransactionId));
        // Being accepted shows that the failed purchase no longer blocks the next one.
        Assert.True(payments.Buy("stage_reward_9", 6000, results.Add));
        client.Poll();
        Assert.Equal(PurchaseStatus.Failed, results[1].Status);
    }

    [Fact]
    public void A_checkout_left_open_waits_for_the_player()
    {
        var (client, payments) = Signed("mira");
        var results = new List<PurchaseResult>();
        Assert.True(payments.Buy("normal_0", 1100, results.Add));
        client.Poll();
        // With neither a presenter nor a default outcome, nothing answers the checkout, and it
        // stays reachable through Open.
        Assert.NotNull(payments.Open);
        Assert.Empty(results);
        Assert.True(payments.IsPurchasing);
        payments.Open!.Pay();
        client.Poll();
        Assert.True(Assert.Single(results).IsSuccess);
    }
}
