using System.Text.Json.Serialization;
using Brevanne.Protocol.Json;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Protocol.Content;

/// <summary>
/// One bundle of the manifest. Its name is the bundle's path relative to the content folder and its key
/// everywhere; course bundles are named "courses/&lt;root&gt;/&lt;file&gt;". A CRC of 0 means no check.
/// </summary>
public class BV_BundleManifestItem
{
    public string? Name;
    public uint CRC;
    public BundleType BundleType;
    public BundleCategory BundleCategory;
    public BundleScope BundleScope;

    /// <summary>The bundle's 128-bit version hash as hexadecimal text.</summary>
    public string? BundleHash;

    public BV_BundleManifestItem()
    {
    }

    /// <summary>An item read from the JSON text of one item object (its six fields copied).</summary>
    public BV_BundleManifestItem(string json)
    {
        var read = WireJson.ReadReply<BV_BundleManifestItem>(json);
        Name = read.Name;
        CRC = read.CRC;
        BundleType = read.BundleType;
        BundleCategory = read.BundleCategory;
        BundleScope = read.BundleScope;
        BundleHash = read.BundleHash;
    }

    public string Encode() => WireJson.WriteReply(this);

    /// <summary>The name stays inside the content folder (no leading "/", no "..").</summary>
    [JsonIgnore]
    public bool HasSafeName => ContentPaths.IsSafeRelativePath(Name);

    /// <summary>The last component of the name: the disk cache keys a bundle by it and its hash.</summary>
    [JsonIgnore]
    public string FileName => Name is null ? string.Empty : Name[(Name.LastIndexOf('/') + 1)..];
}

/// <summary>The manifest: the ordered list of bundles. Its text form is a JSON array of items.</summary>
public class BVM_GlobalManifest
{
    public List<BV_BundleManifestItem> IncludedBundles = [];

    public BVM_GlobalManifest()
    {
    }

    public BVM_GlobalManifest(List<BV_BundleManifestItem> items) => IncludedBundles = items;

    /// <summary>A manifest read from its text form, a JSON array of item objects.</summary>
    public BVM_GlobalManifest(string json)
        : this(WireJson.ReadReply<List<BV_BundleManifestItem>>(json))
    {
    }

    public string Encode() => WireJson.WriteReply(IncludedBundles);

    /// <summary>The type of the first item with exactly that name, or <see cref="BundleType.Undefined"/>.</summary>
    public BundleType getBundleTypeByName(string? name) =>
        IncludedBundles.Find(i => i is not null && i.Name == name)?.BundleType ?? BundleType.Undefined;

    /// <summary>The first item with exactly that name, or null.</summary>
    public BV_BundleManifestItem? Find(string? name) => IncludedBundles.Find(i => i is not null && i.Name == name);

    /// <summary>The names of the items that would leave the content folder; a manifest with any is refused.</summary>
    public List<string?> UnsafeNames() => IncludedBundles.Where(i => i is null || !i.HasSafeName).Select(i => i?.Name).ToList();
}
