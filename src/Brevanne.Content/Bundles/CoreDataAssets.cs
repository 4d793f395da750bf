namespace Brevanne.Content.Bundles;

/// <summary>
/// The fourteen assets of the core-data bundle: the manifest and thirteen catalogs, each read from its source
/// file (<see cref="Catalogs"/>). A required catalog that is missing is a build problem and is left out of the
/// bundle, so the game's load fails naming it; the loading-tip and tutorial catalogs, which later work authors,
/// go in as stand-ins until their files exist. The sound table is made from the rendered sounds unless a tuned
/// table is authored in its place (<see cref="Sounds.SoundTableSource"/>).
/// </summary>
public static class CoreDataAssets
{
    /// <summary>The bundle's manifest name; the pre-cache skips every name that holds this text.</summary>
    public const string BundleName = "bv_coredata";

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

    /// <summary>One catalog of the core data: its asset name, its source file under the content folder, and, for the
    /// few not authored yet, the smallest document its reader accepts. A source without a stand-in is required.</summary>
    public sealed record CatalogSource(string Asset, string SourceFile, string? Placeholder = null)
    {
        public bool Required => Placeholder is null;
    }

    /// <summary>The thirteen catalogs (the manifest is made by the build), in the order the bundle holds them.</summary>
    public static readonly IReadOnlyList<CatalogSource> Catalogs =
    [
        new(Apparel, "catalogs/apparel.json"),
        new(Courses, "catalogs/courses.json"),
        new(Clubs, "catalogs/clubs.json"),
        new(Balls, "catalogs/balls.json"),
        new(Sounds, Brevanne.Content.Sounds.SoundTableSource.AuthoredFile, Brevanne.Content.Sounds.SoundTableSource.Empty),
        new(Strings, "strings/strings.json"),
        new(LoadingTips, "catalogs/loadingtips.json", """{"Tips":[]}"""),
        new(Tutorial, "catalogs/tutorial.json", """{"Steps":[]}"""),
        new(Challenges, "catalogs/challenges.json"),
        new(Difficulties, "catalogs/difficulties.json"),
        new(Materials, "catalogs/materials.json"),
        new(Tees, "catalogs/tees.json"),
        new(Matches, "catalogs/matches.json"),
    ];

    /// <summary>The catalog source of an asset name, or null.</summary>
    public static CatalogSource? SourceOf(string asset) => Catalogs.FirstOrDefault(c => c.Asset == asset);
}
