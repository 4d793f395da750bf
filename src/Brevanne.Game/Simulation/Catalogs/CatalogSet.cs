namespace Brevanne.Game.Simulation.Catalogs;

/// <summary>
/// Every catalog of the game, one parser a catalog. The game reads them from the text assets of the core-data
/// bundle (<see cref="Parse"/>); tools and tests read the authored files of the catalog folder (<see cref="Load"/>).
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

    /// <summary>The club models the club catalog names, for the golfer's hands.</summary>
    public ClubContainer ClubContainer => ClubContainer.FromCatalog(Clubs.Clubs);

    /// <summary>The catalogs of the nine catalog files of a folder.</summary>
    public static CatalogSet Load(string directory) =>
        Parse(kind => File.ReadAllText(Path.Combine(directory, FileOf(kind))));

    /// <summary>
    /// Reads every catalog from its text. A text that does not parse, or is missing (null) for any catalog but
    /// the tees and the match definitions, throws a <see cref="CatalogLoadException"/> that names the catalog;
    /// those two may be absent from older core data and are then empty.
    /// </summary>
    public static CatalogSet Parse(Func<CatalogKind, string?> textOf)
    {
        T Read<T>(CatalogKind kind)
            where T : new()
        {
            string? text;
            try
            {
                text = textOf(kind);
            }
            catch (IOException e)
            {
                throw new CatalogLoadException(kind, e.Message, e);
            }

            if (text is null)
            {
                return IsOptional(kind) ? new T() : throw new CatalogLoadException(kind, "missing", null);
            }

            try
            {
                return (T)ParseText(kind, text);
            }
            catch (Exception e) when (e is FormatException or System.Text.Json.JsonException or InvalidOperationException or ArgumentException)
            {
                throw new CatalogLoadException(kind, e.Message, e);
            }
        }

        return new CatalogSet
        {
            Clubs = Read<ClubInfoList>(CatalogKind.Clubs),
            Balls = Read<BallInfoList>(CatalogKind.Balls),
            Tees = Read<TeeInfoList>(CatalogKind.Tees),
            Materials = Read<MaterialInfoList>(CatalogKind.Materials),
            Courses = Read<GolfCourseDatabase>(CatalogKind.Courses),
            Difficulties = Read<CourseDifficultyList>(CatalogKind.Difficulties),
            Challenges = Read<ChallengeDatabase>(CatalogKind.Challenges),
            Matches = Read<MatchDefinitionList>(CatalogKind.Matches),
            Apparel = Read<ApparelItemDatabase>(CatalogKind.Apparel),
        };
    }

    /// <summary>A catalog read from its text, as the catalog's own type.</summary>
    public static object ParseText(CatalogKind kind, string text) => kind switch
    {
        CatalogKind.Clubs => ClubInfoList.Parse(text),
        CatalogKind.Balls => BallInfoList.Parse(text),
        CatalogKind.Tees => TeeInfoList.Parse(text),
        CatalogKind.Materials => MaterialInfoList.Parse(text),
        CatalogKind.Courses => GolfCourseDatabase.Parse(text),
        CatalogKind.Difficulties => CourseDifficultyList.Parse(text),
        CatalogKind.Challenges => ChallengeDatabase.Parse(text),
        CatalogKind.Matches => MatchDefinitionList.Parse(text),
        CatalogKind.Apparel => ApparelItemDatabase.Parse(text),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>Catalogs whose absence leaves an empty list instead of failing the load.</summary>
    public static bool IsOptional(CatalogKind kind) => kind is CatalogKind.Tees or CatalogKind.Matches;

    /// <summary>The authored file of a catalog in the catalog folder.</summary>
    public static string FileOf(CatalogKind kind) => kind switch
    {
        CatalogKind.Clubs => ClubsFile,
        CatalogKind.Balls => BallsFile,
        CatalogKind.Tees => TeesFile,
        CatalogKind.Materials => MaterialsFile,
        CatalogKind.Courses => CoursesFile,
        CatalogKind.Difficulties => DifficultiesFile,
        CatalogKind.Challenges => ChallengesFile,
        CatalogKind.Matches => MatchesFile,
        CatalogKind.Apparel => ApparelFile,
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>The catalog folder of a checkout: content/catalogs above <paramref name="start"/>.</summary>
    public static string? FindDirectory(string start)
    {
        for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content", "catalogs");
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}

/// <summary>The nine catalogs the game parses.</summary>
public enum CatalogKind
{
    Clubs,
    Balls,
    Tees,
    Materials,
    Courses,
    Difficulties,
    Challenges,
    Matches,
    Apparel,
}

/// <summary>A catalog could not be read; <see cref="Kind"/> says which.</summary>
public sealed class CatalogLoadException(CatalogKind kind, string reason, Exception? inner)
    : Exception($"catalog {kind}: {reason}", inner)
{
    public CatalogKind Kind { get; } = kind;
}
