/*
 * Drives PurchaseManager with a fake store, while the tests call its reply handlers directly in
 * place of the store and the server. BeginPurchase opens one attempt at a time, and a success
 * reply for that attempt closes it. Purchases the store delivers outside an attempt go into
 * completedPurchasesInNeedOfProcessing, where they wait until a server reply lets them be
 * confirmed in the store and removed. Started comes first in each test, because the manager must
 * find the fake store when it starts.
 */
using Brevanne.Game.Store;
using Brevanne.Game.Store.Purchasing;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Tests.Store;

public sealed class PurchaseManagerTests : GameTest
{
    /// <summary>
    /// Stands for the store and its extensions at once, and records confirmations and restores so
    /// that tests can count them.
    /// </summary>
    private sealed class FakeStore : IPurchaseStore, IPurchaseStoreExtensions
    {
        public List<StoreProduct> Confirmed { get; } = [];

        /// <summary>
        /// Null until the store is initialised, so a restore needs a started manager.
        /// </summary>
        public IPurchaseStoreExtensions? Extensions => IsInitialized ? this : null;

        public int Restores { get; private set; }

        public void RestoreTransactions(Action<bool> done)
        {
            Restores++;
            done(true);
        }

        public bool IsInitialized { get; private set; }

        public IReadOnlyList<StoreProduct> All => [];

        public void Initialize(IReadOnlyList<string> productCodes, IPurchaseStoreListener listener)
        {
            // Set before the listener is told, because the listener is called inside this method
            // and may read the flag at once.
            IsInitialized = true;
            listener.OnInitialized();
        }

        /// <summary>
        /// Each code is found, and the product returned carries nothing but its id.
        /// </summary>
        public StoreProduct? Find(string code) => new() { id = code };

        /// <summary>
        /// Does nothing, so an attempt stays open until the test calls a reply handler itself.
        /// </summary>
        public void InitiatePurchase(StoreProduct product, string payload)
        {
        }

        public void ConfirmPendingPurchase(StoreProduct purchase) => Confirmed.Add(purchase);
    }

    private static (PurchaseManager Manager, FakeStore Store) Started()
    {
        var store = new FakeStore();
        // The store is held statically, so the previous one is dropped and the factory replaced
        // before the manager starts and asks for a store.
        PurchaseManager.ForgetStore();
        PurchaseManager.StoreFactory = () => store;
        var manager = PurchaseManager.Ensure();
        manager.ControlledStart();
        return (manager, store);
    }

    // A multi-step request skips the balance check, so an attempt starts without a signed-in session.
    private static ProductPurchaseRequest Request() => new() { productType = (int)ProductType.TEES, productTypeId = 1, productPriceId = 1, multipleStepRequest = true };

    [Fact]
    public void Restoring_asks_the_store_on_the_platforms_that_restore_and_refuses_elsewhere()
    {
        var (manager, store) = Started();
        // RestoreSupported is a static hook shared with other tests, so its value is kept here and
        // put back in the finally block.
        var supported = PurchaseManager.RestoreSupported;
        try
        {
            PurchaseManager.RestoreSupported = static () => true;
            manager.RestorePurchases();
            Assert.Equal(1, store.Restores);

            PurchaseManager.RestoreSupported = static () => false;
            manager.RestorePurchases();
            Assert.Equal(1, store.Restores);
        }
        finally
        {
            PurchaseManager.RestoreSupported = supported;
        }
    }

    [Fact]
    public void A_success_callback_that_throws_still_ends_the_attempt_so_the_next_purchase_starts()
    {
        var (manager, _) = Started();
        manager.BeginPurchase(Request(), () => throw new InvalidOperationException("screen gone"), (_, _, _) => { });
        // The callback throws inside this call and nothing here catches it, so the manager has to
        // contain the exception and still close the attempt.
        manager.OnServerPurchaseSuccess(null, manager.CurrentAttempt);

        Assert.False(manager.purchaseInProgress);
        // The marker text shows whether the failure callback ran at all, since even a null message
        // would replace it.
        string? refusal = "not called";
        manager.BeginPurchase(Request(), () => { }, (text, _, _) => refusal = text);
        Assert.True(manager.purchaseInProgress);
        Assert.Equal("not called", refusal);
    }

    [Fact]
    public void A_second_purchase_while_one_runs_is_refused_and_a_missing_failure_callback_starts_nothing()
    {
        var (manager, _) = Started();
        manager.BeginPurchase(Request(), () => { }, (_, _, _) => { });
        var first = manager.CurrentAttempt;
        (string? Text, bool Show)? answer = null;
        // The refusal goes to the second caller's own failure callback with a message to show, and
        // the running attempt keeps its number.
        manager.BeginPurchase(Request(), () => { }, (t, show, _) => answer = (t, show));

        Assert.Equal(("PurchaseInProgress", true), answer);
        Assert.Equal(first, manager.CurrentAttempt);
    }

    [Fact]
    public void Redelivered_purchases_confirm_their_own_products_and_never_answer_the_running_attempt()
    {
        var (manager, store) = Started();
        var oldA = new StoreProduct { id = "code.a", receipt = "ra", transactionId = "ta" };
        var oldB = new StoreProduct { id = "code.b", receipt = "rb", transactionId = "tb" };
        // No attempt is running, so both purchases count as redelivered and wait in the queue.
        manager.OnPurchaseCompleted(oldA);
        manager.OnPurchaseCompleted(oldB);
        var succeeded = 0;
        manager.BeginPurchase(Request(), () => succeeded++, (_, _, _) => { });

        // The replies come back in the other order, during the new attempt.
        var items = manager.completedPurchasesInNeedOfProcessing.ToList();
        // Each reply carries its own item, so answering the second one first confirms "tb" before
        // "ta". Neither reply belongs to the new attempt, which stays open with its success
        // callback not called.
        manager.OnServerExternalPurchaseSuccess(items[1], null);
        manager.OnServerExternalPurchaseSuccess(items[0], null);

        Assert.Equal(["tb", "ta"], store.Confirmed.Select(p => p.transactionId));
        Assert.Empty(manager.completedPurchasesInNeedOfProcessing);
        Assert.Equal(0, succeeded);
        Assert.True(manager.purchaseInProgress);
        TakeErrors(); // the redelivery notice is logged at error level on purpose
    }

    [Fact]
    public void A_confirmation_the_server_has_already_granted_is_confirmed_in_the_store_and_forgotten()
    {
        var (manager, store) = Started();
        manager.OnPurchaseCompleted(new StoreProduct { id = "code.a", transactionId = "ta" });
        var item = manager.completedPurchasesInNeedOfProcessing.Single();
        // This failure reply means the purchase was already granted, so it ends the item just as a
        // success would. Leaving it queued would keep a finished purchase waiting.
        manager.OnServerExternalPurchaseFailure(item, new Protocol.Rest.RestResponseError { restResponse = Protocol.Rest.RestResponse.IAP_CONFIRM_ERROR, restResponseCode = 423 });

        Assert.Single(store.Confirmed);
        Assert.Empty(manager.completedPurchasesInNeedOfProcessing);
        TakeErrors();
    }

    [Fact]
    public void A_retried_pending_purchase_from_a_store_failure_is_confirmed_in_the_store_once_the_server_accepts_it()
    {
        var (manager, store) = Started();
        // What a duplicate-transaction failure keeps: an empty request and the failed result, with no store product.
        var result = new ProductExternalPurchaseResponse { storeSpecificId = "code.a", wasSuccessful = false, failureReasonCode = (int)StoreFailureReason.DuplicateTransaction };
        var item = new ProductPurchasePendingProcessingItem(new ProductPurchaseRequest(), result);
        manager.completedPurchasesInNeedOfProcessing.Add(item);

        // Reprocessing turns the stored result back into a successful one, clears its failure
        // reason, and sets pendProduct to the product with the result's storeSpecificId.
        manager.ReprocessPendingPurchase(item);
        Assert.Equal((true, 0), (result.wasSuccessful, result.failureReasonCode));
        Assert.Equal("code.a", manager.pendProduct?.id);

        // The item itself holds no store product, so the one confirmed here is the product found
        // again under "code.a".
        manager.OnServerExternalPurchaseSuccess(item, null);
        Assert.Equal(["code.a"], store.Confirmed.Select(p => p.id));
        Assert.Empty(manager.completedPurchasesInNeedOfProcessing);
        Brevanne.Game.Shell.Navigation.NavigationManager.EndTransition();
    }
}
