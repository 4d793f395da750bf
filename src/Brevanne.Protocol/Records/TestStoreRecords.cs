namespace Brevanne.Protocol.Records;

/// <summary>The desktop test store's payment of an open store purchase (no money is charged).</summary>
public class TestStoreCharge
{
    public long purchaseId;
    public string? storeCode;
}

/// <summary>The test store's receipt for a paid purchase, signed by the server that will check it.</summary>
public class TestStoreReceipt
{
    public string? receipt;
    public string? transactionId;
}
