/*
 * Proves that the catalog lint notices damage: each case loads the authored set, spoils one thing
 * in it, runs the lint and looks for a fragment of the expected message. The breakage name ties a
 * row of Breakages to a branch of the switch in Break, so a new row needs a new branch or the
 * default throws.
 */
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Catalogs.Tests.Catalogs;

public class CatalogLintTests
{
    /// <summary>
    /// The second text is matched as an ordinal substring, so a change to the wording or letter
    /// case of a lint message has to be repeated here.
    /// </summary>
    public static TheoryData<string, string> Breakages() => new()
    {
        { "missing club", "brand PYRO has no Iron_7" },
        { "zero launch angle", "must lie strictly between 0 and 90" },
        { "brand not longer", "is not longer than brand" },
        { "duplicate material", "material Sand appears 2 times" },
        { "missing material", "no material record for Lava" },
        { "nine balls", "9 balls, expected 10" },
        { "missing tee row", "GOLD High tee has no row for THOR Driver" },
        { "par 73", "par 73, expected 72" },
        { "missing fallback hat", "Female has no Hat 189" },
        { "one-sex item", "exists only for Male" },
        { "contest league 12", "no contest row for league 12" },
        { "cheap wager allows Hard", "lowest maximum difficulty" },
        { "challenge on a missing hole", "course 163 hole 19 does not exist" },
    };

    [Theory]
    [MemberData(nameof(Breakages))]
    public void A_broken_catalog_is_caught(string breakage, string expected)
    {
        var set = RealCatalogs.Load();
        Break(set, breakage);
        var problems = CatalogLint.Run(set);
        // One matching problem is enough; others that the same damage may cause do not fail the
        // case.
        Assert.Contains(problems, p => p.Contains(expected, StringComparison.Ordinal));
    }

    /// <summary>
    /// Changes the set in place. The null-forgiving lookups rely on the authored data holding the
    /// named record.
    /// </summary>
    private static void Break(CatalogSet set, string breakage)
    {
        switch (breakage)
        {
            case "missing club":
                set.Clubs.Clubs.Remove(set.Clubs.GetByID(CLUB_HEAD.Iron_7, CLUB_BRAND_TYPE.PYRO)!);
                break;
            case "zero launch angle":
                // Zero is the excluded lower bound itself, so a check that allowed equality would
                // miss it.
                set.Clubs.GetByID(CLUB_HEAD.Iron_5, CLUB_BRAND_TYPE.BV)!.Angle = 0f;
                break;
            case "brand not longer":
                set.Clubs.GetByID(CLUB_HEAD.Wood_3, CLUB_BRAND_TYPE.SURGE)!.DisplayDistance = 100f;
                break;
            case "duplicate material":
                set.Materials.MaterialList.Add(set.Materials.GetMaterialInfoByMatID(MaterialID.Sand)!.Clone());
                break;
            case "missing material":
                set.Materials.MaterialList.RemoveAll(m => m.MaterialInfoID == MaterialID.Lava);
                break;
            case "nine balls":
                // Index 9 is the tenth ball; with fewer than ten in the catalog this throws before
                // the lint runs.
                set.Balls.Balls.RemoveAt(9);
                break;
            case "missing tee row":
                set.Tees.Get(TEE_TYPE.GOLD, TeeHeight.High)!.PhysicsProperties.RemoveAll(r => r.ClubBrand == CLUB_BRAND_TYPE.THOR && r.ClubHead == CLUB_HEAD.Driver);
                break;
            case "par 73":
                // One stroke more on a single hole turns the course's 72 into 73.
                set.Courses.GetHole(139, 4)!.par++;
                break;
            case "missing fallback hat":
                set.Apparel.Items.RemoveAll(i => i.ItemKey.SameFields(new ApparelItemKey(ClothingType.Hat, Gender.Female, 189)));
                break;
            case "one-sex item":
                set.Apparel.Items.Add(new ApparelItemDetail(new ApparelItemKey(ClothingType.Shoes, Gender.Male, 999)) { AssociatedIcon = "i", AssociatedMesh = "Shoe" });
                break;
            case "contest league 12":
                // Only the contest rows go; a match row for the same league stays and must not
                // hide the gap.
                set.Difficulties.Difficulties.RemoveAll(d => d.GameMode == GameMode.CONTEST && (int)d.Bracket == 12);
                break;
            case "cheap wager allows Hard":
                // Sorting by entryBars makes this the cheapest gold wager, whatever its place in
                // the list.
                set.Matches.MatchDefinitions.OrderBy(m => m.entryBars).First(m => m.matchCurrencyTypeId == ContestType.GOLD).maxDifficultySetting = GameDifficulty.Hard;
                break;
            case "challenge on a missing hole":
                // The expected message names course 163, so this relies on the first challenge of
                // the first group belonging to that course.
                set.Challenges.Groups[0].Challenges[0].CourseHole = 19;
                break;
            default:
                throw new ArgumentException(breakage);
        }
    }
}
