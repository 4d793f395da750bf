/*
 * Hits the catalogue's clubs in the simulator and compares where the ball rests with the distance
 * shown to the player, both plainly and from each tee. Further tests push a club out of tune to
 * see ClubTuner solve it again, and check that SolvedValuesWriter puts solved numbers into the
 * catalogue text without disturbing the rest.
 */
using System.Globalization;
using Brevanne.Game.Simulation.Ball;
using Brevanne.Game.Simulation.Shot;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Tests.Simulation;

/// <summary>The solved catalog keeps its promise, and the solver and writer behave.</summary>
public sealed class ClubTuningTests : GameTest
{
    /// <summary>
    /// A share of the shown distance, not yards: a club showing 240 may rest up to 7.2 either side.
    /// </summary>
    private const float Promise = 0.03f;

    /// <summary>
    /// The layers are installed before a test creates its tuner.
    /// </summary>
    public ClubTuningTests() => LayerDefinitions.Install();

    [Fact]
    public void Every_club_of_every_brand_rests_within_three_percent_of_its_shown_distance()
    {
        var catalogs = RealCatalogs.Load();
        using var tuner = new ClubTuner(catalogs);
        var misses = new List<string>();
        var clubs = catalogs.Clubs.Clubs.Where(c => c.ClubHead != CLUB_HEAD.Putter).ToList();
        foreach (var club in clubs)
        {
            var shot = tuner.Hit(club);
            // A shot that ends out of play is a miss however close it rests. Misses are collected,
            // so one run names all the clubs that need solving.
            if (shot.StopState != BallStopState.InPLay || MathF.Abs(shot.RestYards - club.DisplayDistance) > club.DisplayDistance * Promise)
            {
                misses.Add(string.Format(CultureInfo.InvariantCulture, "brand {0} {1}: shows {2}, rests at {3:F1} ({4})", club.ID, club.ClubHead, club.DisplayDistance, shot.RestYards, shot.StopState));
            }
        }

        // Guards against an empty or shortened catalogue, which would pass with no misses: 198
        // clubs are expected besides the putters.
        Assert.Equal(11 * 18, clubs.Count);
        Assert.True(misses.Count == 0, string.Join('\n', misses));
    }

    [Fact]
    public void Every_tee_row_shows_where_its_club_rests_from_that_tee()
    {
        var catalogs = RealCatalogs.Load();
        using var tuner = new ClubTuner(catalogs);
        var misses = new List<string>();
        var rows = 0;
        foreach (var tee in catalogs.Tees.Tees)
        {
            foreach (var row in tee.PhysicsProperties)
            {
                var club = catalogs.Clubs.GetByID(row.ClubHead, row.ClubBrand);
                // Rows whose club is not in the catalogue, and putters, are skipped before the
                // count, so the total below covers only rows really hit.
                if (club == null || club.ClubHead == CLUB_HEAD.Putter)
                {
                    continue;
                }

                rows++;
                var rest = tuner.Hit(club, tee).RestYards;
                if (MathF.Abs(rest - row.DisplayDistance) > row.DisplayDistance * Promise)
                {
                    misses.Add(string.Format(CultureInfo.InvariantCulture, "{0} {1} {2} {3}: shows {4}, rests at {5:F1}", tee.Type, tee.Height, row.ClubBrand, row.ClubHead, row.DisplayDistance, rest));
                }
            }
        }

        // At least 990 rows must have been hit, or too many were skipped for the result to mean
        // much.
        Assert.True(rows >= 5 * 198, $"only {rows} tee rows");
        Assert.True(misses.Count == 0, string.Join('\n', misses));
    }

    [Fact]
    public void Solving_finds_the_launch_value_of_a_mistuned_club_and_names_one_that_cannot_reach()
    {
        var catalogs = RealCatalogs.Load();
        using var tuner = new ClubTuner(catalogs);
        var club = catalogs.Clubs.GetByID(CLUB_HEAD.Iron_7, CLUB_BRAND_TYPE.SURGE)!;
        // Cut to 60 percent so that the solver has real work to do.
        club.Distance *= 0.6f;
        var solved = tuner.Solve(club);
        Assert.True(solved.Solved, solved.Failure);
        Assert.InRange(MathF.Abs(solved.ErrorPercent), 0f, 1f);
        // The shaping power follows the solved distance at 0.89 of it, rounded to two places:
        // 350.25 gives 311.72.
        Assert.Equal(MathF.Round(club.Distance * 0.89f, 2), club.ShotShapingPower, 0.011f);

        var absurd = catalogs.Clubs.GetByID(CLUB_HEAD.SandWedge, CLUB_BRAND_TYPE.BV)!;
        var before = absurd.Distance;
        absurd.DisplayDistance = 5000f;
        var failed = tuner.Solve(absurd);
        Assert.False(failed.Solved);
        Assert.Contains("5000", failed.Failure);
        // A failed solve must leave the launch value as it was.
        Assert.Equal(before, absurd.Distance);
    }

    [Fact]
    public void Solved_values_are_written_in_place_and_nothing_else_changes()
    {
        const string text = "{\n  \"SolvedBySimulation\": {\"Fields\":[\"Distance\"],\"Status\":\"first guess\"},\n  \"Clubs\": [\n    {\"ID\":0,\"DisplayDistance\":240,\"Distance\":354.3,\"ShotShapingPower\":315.3,\"LevelProgressDistance\":20},\n    {\"ID\":1,\"DisplayDistance\":248,\"Distance\":1e2,\"ShotShapingPower\":89}\n  ]\n}\n";
        // No IDs are set, so values go to the clubs by position. The text also holds
        // DisplayDistance and LevelProgressDistance, which must not be taken for Distance, and a
        // number written as 1e2.
        var clubs = new List<ClubInfo> { new() { Distance = 350.25f, ShotShapingPower = 311.72f }, new() { Distance = 361f, ShotShapingPower = 321.29f } };
        var written = SolvedValuesWriter.WriteClubs(text, clubs, "solved");
        Assert.Equal(
            "{\n  \"SolvedBySimulation\": {\"Fields\":[\"Distance\"],\"Status\":\"solved\"},\n  \"Clubs\": [\n    {\"ID\":0,\"DisplayDistance\":240,\"Distance\":350.25,\"ShotShapingPower\":311.72,\"LevelProgressDistance\":20},\n    {\"ID\":1,\"DisplayDistance\":248,\"Distance\":361,\"ShotShapingPower\":321.29}\n  ]\n}\n",
            written);
        // Writing the same values again changes nothing.
        Assert.Equal(written, SolvedValuesWriter.WriteClubs(written, clubs, "solved"));
        // Two clubs in the text and one set of values is an error, not a partial write.
        Assert.Throws<FormatException>(() => SolvedValuesWriter.WriteClubs(text, clubs.Take(1).ToList(), "solved"));
    }
}
