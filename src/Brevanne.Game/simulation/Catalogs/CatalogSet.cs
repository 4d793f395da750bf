/*
 * Holds the game's catalogs as one object and fills them from a folder of JSON files.
 * FindDirectory climbs from a starting folder to find the catalog folder, and Load takes that
 * folder, reads the files whole and hands each text to its own catalog's Parse. A set made with
 * new alone keeps the default lists, so its fields start out non-null even without Load.
 */
namespace Brevanne.Game.Simulation.Catalogs;

/// <summary>
/// Every catalog of the game, read from the catalog folder (content/catalogs), one parser a file.
/// </summary>
public sealed class CatalogSet
{
    public const string ClubsFile = "clubs.json";
    public const string BallsFile = "balls.json";
    public const string TeesFile = "tees.json";
    public const string MaterialsFile = "materials.json";
    public const string CoursesFile = "courses.json";
    public const string DifficultiesFile = "difficulties.json";
    public const string ChallengesFile = "challenges.json";
    public const string MatchesFile = "matches.json";
    public const string ApparelFile = "apparel.json";

    public ClubInfoList Clubs = new();
    public BallInfoList Balls = new();
    public TeeInfoList Tees = new();
    public MaterialInfoList Materials = new();
    public GolfCourseDatabase Courses = new();
    public CourseDifficultyList Difficulties = new();
    public ChallengeDatabase Challenges = new();
    public MatchDefinitionList Matches = new();
    public ApparelItemDatabase Apparel = new();

    /// <summary>
    /// A missing file throws from File.ReadAllText before the set is returned, so the caller gets a
    /// complete set or an exception.
    /// </summary>
    public static CatalogSet Load(string directory)
    {
        string Read(string file) => File.ReadAllText(Path.Combine(directory, file));
        return new CatalogSet
        {
            Clubs = ClubInfoList.Parse(Read(ClubsFile)),
            Balls = BallInfoList.Parse(Read(BallsFile)),
            Tees = TeeInfoList.Parse(Read(TeesFile)),
            Materials = MaterialInfoList.Parse(Read(MaterialsFile)),
            Courses = GolfCourseDatabase.Parse(Read(CoursesFile)),
            Difficulties = CourseDifficultyList.Parse(Read(DifficultiesFile)),
            Challenges = ChallengeDatabase.Parse(Read(ChallengesFile)),
            Matches = MatchDefinitionList.Parse(Read(MatchesFile)),
            Apparel = ApparelItemDatabase.Parse(Read(ApparelFile)),
        };
    }

    /// <summary>The catalog folder of a checkout: content/catalogs above <paramref name="start"/>.</summary>
    public static string? FindDirectory(string start)
    {
        // The starting folder is tried first, then its parents; Parent is null at the root, which
        // ends the loop. From /a/b/c with the catalogs under /a, it tries c, then b, and returns
        // at a.
        for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content", "catalogs");
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
        }

        // Check for null before passing the result to Load, because Path.Combine throws on it.
        return null;
    }
}
