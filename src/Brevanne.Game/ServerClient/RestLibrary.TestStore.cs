using Brevanne.Protocol;
using Brevanne.Protocol.Json;
using Brevanne.Protocol.Records;
using Brevanne.Protocol.Rest;

namespace Brevanne.Game.ServerClient;

// The desktop test store's payment call. It is not one of the game's operations: a real store is paid elsewhere.
public sealed partial class RestLibrary
{
    private const string TestStoreChargePath = "teststore/charge";

    /// <summary>Pays an open store purchase in the test store (no money moves); answers the signed receipt.</summary>
    public void TestStoreCharge(TestStoreCharge body, Action<TestStoreReceipt> onSuccess, Action<RestResponseError> onFailure)
    {
        var callbacks = new RestAsyncCallback(onSuccess, onFailure, true, true);
        Send(RestPostCall(TestStoreChargePath, callbacks, WireJson.WriteRequest(body), BodyLog.Hidden));
    }
}
