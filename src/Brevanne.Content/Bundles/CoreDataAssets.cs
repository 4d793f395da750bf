namespace Brevanne.Content.Bundles;

/// <summary>
/// The fourteen assets of the core-data bundle: the manifest and thirteen catalogs, each read from
/// <c>catalogs/&lt;Asset&gt;.json</c> of the sources. A catalog that has not been written yet goes in as the
/// smallest document its reader accepts, so the game starts with empty lists rather than failing the load.
/// </summary>
public static class CoreDataAssets
{
    /// <summary>The bundle's manifest name; the pre-cache skips every name that holds this text.</summary>
    public const string BundleName = "bv_coredata";

    public const string CatalogFolder = "catalogs";

    public const string Manifest = "GlobalManifest";
    public const string Apparel = "ApparelDatabase";
    public const string Balls = "BallDatabase";
    public const string Courses = "CourseDatabase";
    public const string Clubs = "ClubDatabase";
    public const string Strings = "LocalizationStrings";
    public const string Sounds = "SoundDatabase";
    public const string LoadingTips = "LoadingScreenInfo";
    public const string Tutorial = "TutorialInfo";
    public const string Challenges = "ChallengeDatabase";
    public const string Materials = "MaterialInfo";
    public const string Difficulties = "CourseDifficulties";

    /// <summary>Fixed names: the game looks these two up by these names whatever the core-data record says.</summary>
    public const string Tees = "TeeInfoDatabase";
    public const string Matches = "MatchDefinitionDatabase";

    /// <summary>The thirteen catalogs (the manifest is made by the build) with their stand-in documents.</summary>
    public static readonly IReadOnlyList<(string Asset, string Placeholder)> Catalogs =
    [
        (Apparel, """{"Items":[]}"""),
        (Courses, """{"courses":[]}"""),
        (Clubs, """{"Clubs":[]}"""),
        (Balls, """{"Balls":[]}"""),
        (Sounds, """{"SoundDefinitions":[]}"""),
        (Strings, """{"localizableStrings":[]}"""),
        (LoadingTips, """{"Tips":[]}"""),
        (Tutorial, """{"Steps":[]}"""),
        (Challenges, """{"Challenges":[]}"""),
        (Difficulties, """{"Difficulties":[]}"""),
        (Materials, """{"Materials":[]}"""),
        (Tees, """{"Tees":[]}"""),
        (Matches, """{"Definitions":[]}"""),
    ];
}
