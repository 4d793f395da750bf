using Brevanne.Engine;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Game.Simulation.Golfers;
using Brevanne.Game.Tests.Bundles;
using Brevanne.Protocol.Catalogs;
using Brevanne.Protocol.Content;

namespace Brevanne.Game.Tests.Golfers;

/// <summary>
/// A content server holding apparel bundles made from records, already loaded, as the golfer finds them once
/// start-up has fetched the apparel: the bundles are packaged files read from the streaming-assets folder.
/// </summary>
internal static class ApparelBundleServer
{
    public static BV_AssetServer Serve(string dataDir, IEnumerable<ApparelItemDetail> items)
    {
        var root = Path.Combine(dataDir, "StreamingAssets");
        var server = new Entity("AssetServer").AddComponent<BV_AssetServer>();
        server.UseOnlyStreamingAssets = true;
        server.StreamingAssetsPath = root;
        server.ByPassCrcCheck = true;
        foreach (var bundle in items.Where(i => i.BundleName.Length > 0).GroupBy(i => i.BundleName.Trim(), StringComparer.Ordinal))
        {
            var path = Path.Combine(root, "iOS", bundle.Key);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, BundleArchive.Write(ApparelBundleAssets.Entries(bundle)));
            BundleFrames.Run(server, server.DownloadAssetBundle(bundle.Key, null, default, 0));
            Assert.True(server.IsLoaded(bundle.Key), "bundle " + bundle.Key + " did not load");
        }

        return server;
    }

    /// <summary>The worn items of the catalog (shirts, pants, shoes, hats) in their bundles.</summary>
    public static BV_AssetServer Serve(string dataDir, ApparelItemDatabase catalog) =>
        Serve(dataDir, catalog.Items.Where(i => ApparelBundleAssets.Worn.Contains(i.ItemKey.ItemType)));
}
