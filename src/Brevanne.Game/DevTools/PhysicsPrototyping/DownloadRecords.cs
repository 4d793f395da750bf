
namespace Brevanne.Game.DevTools.PhysicsPrototyping;

public enum DownloadPriority
{
    Normal = 0,
    High = 1,
}

/// <summary>One waiting request: where from, where to (a bare file name under the storage folder), and its callbacks.</summary>
public sealed class DownloadItem
{
    public DownloadItem(string uri, string destination)
        : this(uri, destination, null, null)
    {
    }

    public DownloadItem(string uri, string destination, Action<DownloadResponse>? onCompleted, Action<DownloadResponse>? onProgressChanged)
    {
        URI = uri;
        Destination = destination;
        OnCompleted = onCompleted;
        OnProgressChanged = onProgressChanged;
    }

    public string URI { get; }

    public string Destination { get; }

    public Action<DownloadResponse>? OnCompleted { get; }

    public Action<DownloadResponse>? OnProgressChanged { get; }

    /// <summary>Two requests are the same when both their address and their destination match exactly.</summary>
    public bool IsSame(string uri, string destination) => string.Equals(URI, uri, StringComparison.Ordinal) && string.Equals(Destination, destination, StringComparison.Ordinal);
}

/// <summary>How far a download got.</summary>
public sealed class DownloadResponse(string uri, string destination)
{
    public const int UnknownProgress = -1;

    public string URI { get; } = uri;

    public string Destination { get; } = destination;

    /// <summary>The length the server announced, or -1 when it announced none.</summary>
    public long ContentLength { get; set; } = -1;

    public int ContentLengthDownloaded { get; set; }

    /// <summary>Percent written, cut toward zero; <see cref="UnknownProgress"/> while the length is not known.</summary>
    public int ProgressPercentage => ContentLength > 0 ? (int)(100.0 * ContentLengthDownloaded / ContentLength) : UnknownProgress;
}

/// <summary>The description of a downloadable content bundle.</summary>
public class AssetBundleManifest
{
    public string BundleURL = string.Empty;
    public string LocalName = string.Empty;
    public int Version;
    public string BundleType = string.Empty;
    public List<string> PackageContent = [];
}

/// <summary>A bundle that holds one course hole, with the hole's conditions and numbers.</summary>
public sealed class CourseDefinition : AssetBundleManifest
{
    public Simulation.Catalogs.WorldCondition? CourseCondition;
    public int ConditionID;
    public int CourseID;
    public int Par;
    public int HoleNumber;
}
