/*
 * Checks tees, materials, courses, difficulties, challenges, matches and apparel against the rules
 * the game relies on. Run passes one problem list through these methods, and each appends a text
 * for a broken rule instead of throwing, so a single run gathers the faults of all these catalogs.
 * The methods keep no state and do not read the list, so their order affects only the order of the
 * messages. Tees and Challenges also take a second catalog, because their rows refer to clubs and
 * to course holes. Duplicates tests keys, and Outside tests ranges with both ends allowed.
 */
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Simulation.Catalogs;

public static partial class CatalogLint
{
    /// <summary>The special tees: bronze and silver at regular height, gold at three heights.</summary>
    public static readonly (TEE_TYPE Type, TeeHeight Height)[] SpecialTees =
    [
        (TEE_TYPE.BRONZE, TeeHeight.Regular), (TEE_TYPE.SILVER, TeeHeight.Regular),
        (TEE_TYPE.GOLD, TeeHeight.Low), (TEE_TYPE.GOLD, TeeHeight.Regular), (TEE_TYPE.GOLD, TeeHeight.High),
    ];

    private static void Tees(TeeInfoList tees, ClubInfoList clubs, List<string> problems)
    {
        Duplicates(tees.Tees, t => (t.Type, t.Height), "tee", problems);
        if (!tees.Tees.Exists(t => t.Type == TEE_TYPE.NONE))
        {
            problems.Add("no plain tee");
        }

        foreach (var (type, height) in SpecialTees)
        {
            var tee = tees.Get(type, height);
            if (tee == null)
            {
                problems.Add($"no {type} tee of height {height}");
                // Without a tee there are no rows to look at, so one message stands for all its
                // missing clubs.
                continue;
            }

            Duplicates(tee.PhysicsProperties, r => (r.ClubBrand, r.ClubHead), $"{type} {height} tee row", problems);
            foreach (var club in clubs.Clubs.Where(c => c.ClubHead != CLUB_HEAD.Putter))
            {
                // A club stores its brand as a number while tee rows store the enum, so the cast
                // is what lets the two be compared.
                var brand = (CLUB_BRAND_TYPE)club.ID;
                if (!tee.PhysicsProperties.Exists(r => r.ClubBrand == brand && r.ClubHead == club.ClubHead))
                {
                    problems.Add($"{type} {height} tee has no row for {brand} {club.ClubHead}");
                }
            }

            // These limits are exclusive: a distance of 0 or a percentage of exactly -100 is
            // reported, while -99.5 passes. There is no upper limit.
            foreach (var r in tee.PhysicsProperties.Where(r => r.DisplayDistance <= 0f || r.AnglePercentage <= -100f || r.PowerPercentage <= -100f))
            {
                problems.Add($"{type} {height} tee row {r.ClubBrand} {r.ClubHead} is out of range");
            }
        }
    }

    private static void Materials(MaterialInfoList materials, List<string> problems)
    {
        Duplicates(materials.MaterialList, m => m.MaterialInfoID, "material", problems);
        // Walks the enum rather than the catalog, so a newly added MaterialID is reported until it
        // has a record.
        foreach (var id in Enum.GetValues<MaterialID>().Where(id => !materials.MaterialList.Exists(m => m.MaterialInfoID == id)))
        {
            problems.Add($"no material record for {id}");
        }

        foreach (var m in materials.MaterialList)
        {
            // The first three values are percentages from 0 to 100, the rest fractions from 0 to
            // 1. Outside accepts both ends and also reports NaN, which plain comparisons would let
            // through.
            if (Outside(m.ImpactPercentage, 0, 100) || Outside(m.SpinReductionImpact, 0, 100) || Outside(m.RollDrag, 0, 100)
                || Outside(m.Bounciness, 0, 1) || Outside(m.BounceFriction, 0, 1) || Outside(m.PowerupBounceReduction, 0, 1))
            {
                problems.Add($"material {m.MaterialInfoID}: a value is out of range");
            }

            // An enum variable can hold a number that has no member, so the value is tested and
            // then printed as its number.
            if (!Enum.IsDefined(m.BounceCombine))
            {
                problems.Add($"material {m.MaterialInfoID}: bounce combine {(int)m.BounceCombine} is not a combine");
            }
        }

        // A full shot from the tee, green or fairway must keep all its speed.
        foreach (var id in new[] { MaterialID.Tee, MaterialID.Green, MaterialID.Fairway })
        {
            // A missing record does not match the pattern and is skipped here, since the enum loop
            // above has already reported it.
            if (materials.MaterialList.Find(m => m.MaterialInfoID == id) is { } m && (m.ImpactPercentage != 100f || m.SpinReductionImpact != 100f))
            {
                problems.Add($"material {id} must launch at 100 %");
            }
        }
    }

    private static void Courses(GolfCourseDatabase courses, List<string> problems)
    {
        Duplicates(courses.courses, c => c.courseId, "course", problems);
        // Bundle names must be unique across all courses together, not just within one.
        Duplicates(courses.courses.SelectMany(c => c.holes), h => h.prefabBundleName, "hole bundle", problems);
        foreach (var course in courses.courses)
        {
            var at = $"course {course.courseId}";
            // The three tests together prove that each number from 1 to 18 occurs once. Holes 1 to
            // 17 with 17 repeated give a count of 18 but only 17 distinct numbers; holes 0 to 17
            // are 18 distinct numbers, but 0 is out of range.
            if (course.holes.Count != HolesPerCourse || course.holes.Select(h => h.holeNumber).Distinct().Count() != HolesPerCourse
                || course.holes.Exists(h => h.holeNumber < 1 || h.holeNumber > HolesPerCourse))
            {
                problems.Add($"{at}: needs holes 1 to {HolesPerCourse} once each");
            }

            if (course.holes.Sum(h => h.par) != CoursePar)
            {
                problems.Add($"{at}: par {course.holes.Sum(h => h.par)}, expected {CoursePar}");
            }

            foreach (var h in course.holes)
            {
                // Bands include both ends and overlap, so 470 yards suits par 4 or par 5. Any
                // other par gets the empty band 0 to -1, which no yardage can satisfy, so the hole
                // is always reported.
                var (min, max) = h.par switch { 3 => (90, 250), 4 => (250, 500), 5 => (450, 650), _ => (0, -1) };
                if (h.yardage < min || h.yardage > max || h.courseId != course.courseId || string.IsNullOrEmpty(h.prefabBundleName))
                {
                    problems.Add($"{at} hole {h.holeNumber}: par {h.par} at {h.yardage} yards, or its bundle or course is wrong");
                }
            }

            if (string.IsNullOrEmpty(course.bundleRoot) || string.IsNullOrEmpty(course.courseName))
            {
                problems.Add($"{at}: no name or bundle root");
            }
        }
    }

    private static void Difficulties(CourseDifficultyList list, List<string> problems)
    {
        Duplicates(list.Difficulties, d => (d.GameMode, d.Bracket), "difficulty row", problems);
        // Contest rows are looked up by league number, which is the numeric value of the bracket.
        for (var league = 1; league <= 12; league++)
        {
            if (!list.Difficulties.Exists(d => d.GameMode == GameMode.CONTEST && (int)d.Bracket == league))
            {
                problems.Add($"no contest row for league {league}");
            }
        }

        GameMode[] others = [GameMode.CAMPAIGN, GameMode.CHALLENGE, GameMode.DAILY9, GameMode.TOURNAMENT, GameMode.TUTORIAL, GameMode.MATCH];
        foreach (var mode in others)
        {
            foreach (var difficulty in Enum.GetValues<GameDifficulty>())
            {
                // These modes are keyed by difficulty, so the bracket comes from the same
                // conversion that CourseDifficultyList offers; difficulties that share a bracket
                // are served by one row.
                var bracket = CourseDifficultyList.gameDifficultyToBracket(difficulty);
                if (!list.Difficulties.Exists(d => d.GameMode == mode && d.Bracket == bracket))
                {
                    problems.Add($"no {mode} row for {difficulty} (league {(int)bracket})");
                }
            }
        }

        foreach (var d in list.Difficulties.Where(d => Outside(d.GreenSlopeHandicap, 0, 1) || d.WindMinInclusiveRandomRange is < 0 or > 15 || d.CupTriggerSizeOffset < 0f))
        {
            problems.Add($"difficulty {d.GameMode} {d.Bracket}: out of range");
        }
    }

    private static void Challenges(ChallengeDatabase db, GolfCourseDatabase courses, List<string> problems)
    {
        Duplicates(db.Groups, g => g.Group, "challenge group", problems);
        foreach (var group in db.Groups)
        {
            // Challenge IDs need to be unique only within their group, which is why messages name
            // both group and ID.
            Duplicates(group.Challenges, c => c.ID, $"challenge of {group.Group}", problems);
            foreach (var c in group.Challenges)
            {
                var at = $"challenge {group.Group}/{c.ID}";
                if (courses.GetHole(c.CourseID, c.CourseHole) == null)
                {
                    problems.Add($"{at}: course {c.CourseID} hole {c.CourseHole} does not exist");
                }

                var t = c.ScoreThresholds;
                // Going from x to z, a score must fall or stay level, as 4, 3, 2 does, because
                // fewer strokes are better. Other types must rise or stay level and end above
                // zero: 0, 0, 1 passes, 0, 0, 0 does not.
                var rising = c.Type == eChallengeType.SCORE ? t.x >= t.y && t.y >= t.z : t.x <= t.y && t.y <= t.z && t.z > 0f;
                // Type NONE is reported under this message whatever its thresholds are.
                if (!rising || c.Type == eChallengeType.NONE)
                {
                    problems.Add($"{at}: star thresholds do not rise towards three stars");
                }

                // The pattern's "or" binds before &&, so both target types get the target test.
                // The count is tested separately because Exists is false on an empty list.
                if (c.Type is eChallengeType.TARGET_HIT or eChallengeType.TARGET_LAND && (c.Targets.Count == 0 || c.Targets.Exists(x => string.IsNullOrEmpty(x.Prefab))))
                {
                    problems.Add($"{at}: a target challenge needs targets with objects");
                }
            }
        }
    }

    private static void Matches(MatchDefinitionList list, List<string> problems)
    {
        var rows = list.MatchDefinitions;
        foreach (var currency in new[] { ContestType.SILVER, ContestType.GOLD })
        {
            // Sorting by fee puts the cheapest wager at index 0, which the ceiling test below
            // depends on.
            var mine = rows.Where(r => r.matchCurrencyTypeId == currency).OrderBy(r => r.FeeIn(currency)).ToList();
            if (mine.Count == 0)
            {
                problems.Add($"no {currency} wager");
                // Leaves before mine[0] and Min, which would both throw on an empty list.
                continue;
            }

            Duplicates(mine, r => r.FeeIn(currency), $"{currency} wager fee", problems);
            if (!mine.Exists(r => r.maxDifficultySetting == GameDifficulty.Hard))
            {
                problems.Add($"no {currency} wager allows Hard");
            }

            // The cheapest row is the free choice in two senses: lowest fee and lowest ceiling.
            if (mine[0].maxDifficultySetting != mine.Min(r => r.maxDifficultySetting))
            {
                problems.Add($"the cheapest {currency} wager must also have the lowest maximum difficulty");
            }

            // Difficulties compare by their enum order. A pool equal to the fee passes; a smaller
            // one is reported.
            foreach (var r in mine.Where(r => r.defaultDifficultySetting > r.maxDifficultySetting || r.FeeIn(currency) <= 0 || PoolIn(r, currency) < r.FeeIn(currency)))
            {
                problems.Add($"{currency} wager {r.FeeIn(currency)}: default above maximum, or fee or pool wrong");
            }
        }

        if (!rows.Exists(r => r.matchCurrencyTypeId == ContestType.SILVER && r.levelAvailable <= 1))
        {
            problems.Add("no coin wager is open at level 1");
        }
    }

    /// <summary>
    /// Anything but SILVER reads the bar pool; Matches passes only SILVER and GOLD.
    /// </summary>
    private static int PoolIn(MatchDefinition r, ContestType currency) => currency == ContestType.SILVER ? r.coinsPrizePool : r.barPrizePool;

    private static void Apparel(ApparelItemDatabase db, List<string> problems)
    {
        Duplicates(db.Items, i => (i.ItemKey.ItemType, i.ItemKey.Sex, i.ItemKey.ItemNumber), "apparel item", problems);
        foreach (var sex in new[] { Gender.Male, Gender.Female })
        {
            foreach (var (type, number) in NamedItems.Where(n => db.GetItemLegacySupport(sex, n.Number, n.Type) == null))
            {
                problems.Add($"{sex} has no {type} {number}");
            }

            foreach (var type in new[] { ClothingType.Hat, ClothingType.Shirt, ClothingType.Pants, ClothingType.Shoes })
            {
                // Counts distinct combinations of cut, primary and pattern, not items: 15 hats
                // sharing 11 combinations count as 11 and are reported.
                var looks = db.Items.Where(i => i.ItemKey.Sex == sex && i.ItemKey.ItemType == type)
                    .Select(i => (i.Look.Cut, i.Look.Primary, i.Look.Pattern)).Distinct().Count();
                if (looks < 12)
                {
                    problems.Add($"{sex} has {looks} visibly different {type} items, at least 12 wanted");
                }
            }

            if (db.Items.Count(i => i.ItemKey.Sex == sex && i.ItemKey.ItemType == ClothingType.Body) < 6)
            {
                problems.Add($"{sex} has fewer than 6 bodies");
            }
        }

        // The server sends one clothing record per slot and number for both sexes.
        foreach (var item in db.Items.Where(i => i.ItemKey.ItemType != ClothingType.Body))
        {
            // Looks up the counterpart from the item's own side, so a gap is found whichever sex
            // lacks the number. Bodies are left out of this loop and may differ between the sexes,
            // apart from those in NamedItems.
            var other = item.ItemKey.Sex == Gender.Male ? Gender.Female : Gender.Male;
            if (db.GetItemLegacySupport(other, item.ItemKey.ItemNumber, item.ItemKey.ItemType) == null)
            {
                problems.Add($"{item.ItemKey} exists only for {item.ItemKey.Sex}");
            }

            // A price of 0 is allowed, and display categories run from 0 to 4.
            if (item.Coins < 0 || item.Bars < 0 || item.DisplayCategory is < 0 or > 4 || string.IsNullOrEmpty(item.AssociatedIcon) || string.IsNullOrEmpty(item.AssociatedMesh))
            {
                problems.Add($"{item.ItemKey} {item.ItemKey.Sex}: price, category, icon or mesh is wrong");
            }
        }
    }
}
