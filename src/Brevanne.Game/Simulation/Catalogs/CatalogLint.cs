using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Simulation.Catalogs;

/// <summary>
/// Checks the catalogs as the game relies on them: unique keys, every referenced id present, ranges sane.
/// An empty list means the catalogs are whole. The content lint runs it with the rest.
/// </summary>
public static partial class CatalogLint
{
    /// <summary>Club heads every brand carries (all but the putter, which brand 0 alone has).</summary>
    public static readonly CLUB_HEAD[] BrandHeads = [.. Enum.GetValues<CLUB_HEAD>().Where(h => h != CLUB_HEAD.Putter)];

    public const int BrandCount = 11;
    public const int BallCount = 10;

    /// <summary>Band of launch distance against shown distance that a club may have.</summary>
    public const float MinLaunchShare = 0.5f;

    public const float MaxLaunchShare = 3f;

    /// <summary>The standard ball has no attribute; each of the others has its own icon.</summary>
    public const int BallAttributeIcons = 9;

    public const int HolesPerCourse = 18;
    public const int CoursePar = 72;

    /// <summary>Hat and pants numbers that the daily fallback and the award screens name for both sexes.</summary>
    public static readonly (ClothingType Type, int Number)[] NamedItems =
    [
        (ClothingType.Body, 0), (ClothingType.Hat, 0), (ClothingType.Shirt, 0), (ClothingType.Pants, 0), (ClothingType.Shoes, 0),
        (ClothingType.Body, 6), (ClothingType.Hat, 189), (ClothingType.Pants, 358), (ClothingType.Pants, 40), (ClothingType.Hat, 301),
    ];

    public static IReadOnlyList<string> Run(CatalogSet set)
    {
        var problems = new List<string>();
        Clubs(set.Clubs, problems);
        Balls(set.Balls, problems);
        Tees(set.Tees, set.Clubs, problems);
        Materials(set.Materials, problems);
        Courses(set.Courses, problems);
        Difficulties(set.Difficulties, problems);
        Challenges(set.Challenges, set.Courses, problems);
        Matches(set.Matches, problems);
        Apparel(set.Apparel, problems);
        return problems;
    }

    private static void Duplicates<T, TKey>(IEnumerable<T> rows, Func<T, TKey> key, string what, List<string> problems)
    {
        foreach (var group in rows.GroupBy(key).Where(g => g.Count() > 1))
        {
            problems.Add($"{what} {group.Key} appears {group.Count()} times");
        }
    }

    private static void Clubs(ClubInfoList clubs, List<string> problems)
    {
        var all = clubs.Clubs;
        Duplicates(all, c => (c.ID, c.ClubHead), "club", problems);
        Duplicates(all, c => c.Name, "club name", problems);
        for (var brand = 0; brand < BrandCount; brand++)
        {
            foreach (var head in BrandHeads.Where(h => !all.Exists(c => c.ID == brand && c.ClubHead == h)))
            {
                problems.Add($"brand {(CLUB_BRAND_TYPE)brand} has no {head}");
            }
        }

        if (!all.Exists(c => c.ID == 0 && c.ClubHead == CLUB_HEAD.Putter))
        {
            problems.Add("brand BV has no putter");
        }

        foreach (var c in all)
        {
            var at = $"club {(CLUB_BRAND_TYPE)c.ID} {c.ClubHead}";
            if (c.ID < 0 || c.ID >= BrandCount)
            {
                problems.Add($"{at}: brand {c.ID} is not a brand");
            }

            if (c.TypeOfClub != CategoryOf(c.ClubHead))
            {
                problems.Add($"{at}: category {c.TypeOfClub}, expected {CategoryOf(c.ClubHead)}");
            }

            // The launch solves its speed from sin of twice the angle: zero divides by zero.
            if (c.Angle <= 0f || c.Angle >= 90f || c.ShotShapingAngle <= 0f || c.ShotShapingAngle >= 90f)
            {
                problems.Add($"{at}: launch angles {c.Angle}/{c.ShotShapingAngle} must lie strictly between 0 and 90");
            }

            // A launch distance is a drag-free range: above the carry, but a rolling club (the chipper)
            // shows more than it carries, so only a wide band is sane.
            if (c.ClubHead != CLUB_HEAD.Putter
                && (c.Distance < MinLaunchShare * c.DisplayDistance || c.Distance > MaxLaunchShare * c.DisplayDistance || c.ShotShapingPower <= 0f))
            {
                problems.Add($"{at}: launch distance {c.Distance} is far from the shown {c.DisplayDistance}");
            }

            if (Outside(c.BackSpin, 0, 100) || Outside(c.Roll, 0, 100) || Outside(c.Curve, 0, 100))
            {
                problems.Add($"{at}: spin, roll and curve are percentages 0-100");
            }

            if (c.ClubHead == CLUB_HEAD.Driver && c.DisplayName != "Driver")
            {
                problems.Add($"{at}: the driver must be named Driver");
            }

            if (string.IsNullOrEmpty(c.ImageName) || string.IsNullOrEmpty(c.ImageBrandName) || string.IsNullOrEmpty(c.ImageBrandBGName)
                || string.IsNullOrEmpty(c.ImageClubAwardImage) || string.IsNullOrEmpty(c.ClubModelPrefabName))
            {
                problems.Add($"{at}: a sprite or model name is empty");
            }
        }

        foreach (var head in BrandHeads)
        {
            var line = all.Where(c => c.ClubHead == head).OrderBy(c => c.ID).ToList();
            for (var i = 1; i < line.Count; i++)
            {
                if (line[i].DisplayDistance <= line[i - 1].DisplayDistance || line[i].Distance <= line[i - 1].Distance)
                {
                    problems.Add($"{head} of brand {(CLUB_BRAND_TYPE)line[i].ID} is not longer than brand {(CLUB_BRAND_TYPE)line[i - 1].ID}");
                }
            }
        }
    }

    /// <summary>The bag category a head belongs to.</summary>
    public static CLUB_CATEGORY_TYPE CategoryOf(CLUB_HEAD head) => head switch
    {
        CLUB_HEAD.Driver => CLUB_CATEGORY_TYPE.DRIVER,
        CLUB_HEAD.Wood_3 or CLUB_HEAD.Wood_5 => CLUB_CATEGORY_TYPE.WOOD,
        CLUB_HEAD.PitchingWedge or CLUB_HEAD.SandWedge => CLUB_CATEGORY_TYPE.WEDGE,
        CLUB_HEAD.Putter => CLUB_CATEGORY_TYPE.PUTTER,
        CLUB_HEAD.Wood_4 or CLUB_HEAD.Wood_6 or CLUB_HEAD.Iron_1 or CLUB_HEAD.Chipper or CLUB_HEAD.LobWedge => CLUB_CATEGORY_TYPE.SPECIAL,
        _ => CLUB_CATEGORY_TYPE.IRON,
    };

    private static bool Outside(float v, float min, float max) => float.IsNaN(v) || v < min || v > max;

    private static void Balls(BallInfoList balls, List<string> problems)
    {
        var all = balls.Balls;
        if (all.Count != BallCount)
        {
            problems.Add($"{all.Count} balls, expected {BallCount}");
        }

        if (all.Count > 0 && all[0].Type != BALL_CATEGORY_TYPE.BV_LINE)
        {
            problems.Add("the standard ball must come first: the lookup falls back on the first ball");
        }

        Duplicates(all, b => b.Type, "ball", problems);
        foreach (var type in Enum.GetValues<BALL_CATEGORY_TYPE>().Where(t => !all.Exists(b => b.Type == t)))
        {
            problems.Add($"no ball of type {type}");
        }

        var icons = all.Select(b => b.ImageAttributeName).Where(n => !string.IsNullOrEmpty(n)).ToList();
        if (icons.Count != BallAttributeIcons || icons.Distinct().Count() != icons.Count)
        {
            problems.Add($"balls need {BallAttributeIcons} distinct attribute icons, found {icons.Distinct().Count()} of {icons.Count}");
        }

        foreach (var b in all)
        {
            // Back spin may pass 100: the excess is the first bounce's backspin kick.
            if (Outside(b.Roll, 0, 100) || Outside(b.Curve, 0, 100) || Outside(b.WindCut, 0, 100) || Outside(b.BackSpin, 0, 200) || Outside(b.BounceFactor, 0, 100))
            {
                problems.Add($"ball {b.Type}: a percentage is out of range");
            }

            if (string.IsNullOrEmpty(b.ImageName) || string.IsNullOrEmpty(b.DescriptionTextKey))
            {
                problems.Add($"ball {b.Type}: no picture or description");
            }
        }
    }
}
