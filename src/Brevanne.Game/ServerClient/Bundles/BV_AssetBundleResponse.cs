namespace Brevanne.Game.ServerClient.Bundles;

/// <summary>The result of one bundle request (a value: each caller gets its own copy).</summary>
public record struct BV_AssetBundleResponse(bool wasDownloaded, LoadedBundle? bundle, Hash128 hash, string bundleName, string ErrorText)
{
    public const string OkText = "OK";

    public static BV_AssetBundleResponse Empty => new(false, null, Hash128.Zero, string.Empty, string.Empty);
}
