namespace Brevanne.Protocol.Catalogs;

/// <summary>A course of the course catalog with its names, pictures, bundle names and holes.</summary>
public sealed class GolfCourse
{
    public int courseId;
    public bool active = true;
    public string courseName = string.Empty;
    public string locationName = string.Empty;
    public string courseImagesBundleName = string.Empty;
    public string logoImageName = string.Empty;
    public string carouselImageName = string.Empty;
    public string campaignFront9ImageName = string.Empty;
    public string campaignBack9ImageName = string.Empty;
    public string skyboxBundleName = string.Empty;

    /// <summary>Folder of the course's bundles: "courses/" + root + "/" + bundle name.</summary>
    public string bundleRoot = string.Empty;

    public string carouselFront9ImageName = string.Empty;
    public string carouselBack9ImageName = string.Empty;
    public string ambientSoundFileName = string.Empty;
    public string exitSoundFileName = string.Empty;
    public string courseSharedBundleName = string.Empty;
    public string courseAudioBundleName = string.Empty;
    public List<GolfCourseHole> holes = [];
}

/// <summary>A hole of a course. Its bundle name is the hole's key across all courses.</summary>
public sealed class GolfCourseHole
{
    /// <summary>What a hole built in code takes as its floor, metres: low enough never to matter.</summary>
    public const float UnsetMinimumBallHeight = -1000f;

    public int courseId;
    public int holeNumber;
    public int par;
    public int yardage;
    public string prefabBundleName = string.Empty;
    public string imagesBundleName = string.Empty;
    public string animPrefabName = string.Empty;
    public string holePreviewImageName = string.Empty;
    public int skyboxRotation;

    /// <summary>Lowest height the ball may reach on the hole, metres.</summary>
    public float minimumBallHeight = UnsetMinimumBallHeight;
}
