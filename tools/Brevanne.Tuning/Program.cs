using System.Globalization;
using Brevanne.Engine;
using Brevanne.Game.Simulation.Ball;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Game.Simulation.Shot;
using Brevanne.Protocol.Catalogs;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Tuning;

/// <summary>
/// Solves the simulated catalog values and writes them back into the catalog files:
/// <c>dotnet run -c Release --project tools/Brevanne.Tuning -- clubs|tees|all|bounces [--catalogs DIR] [--check]</c>.
/// "clubs" solves every club's launch value from its shown distance; "tees" measures the distance each tee
/// row's club shows from that tee; "bounces" prints how each starter and top club's shot lands, hops and
/// rolls. <c>--check</c> reports without writing. Exit 1 when a club cannot be solved.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var what = args.Length > 0 && !args[0].StartsWith("--", StringComparison.Ordinal) ? args[0] : "all";
        var dir = Option(args, "--catalogs") ?? CatalogSet.FindDirectory(Directory.GetCurrentDirectory());
        var check = args.Contains("--check");
        if (dir == null || !Directory.Exists(dir))
        {
            Console.Error.WriteLine("No catalog folder: give --catalogs DIR (content/catalogs of the checkout).");
            return 2;
        }

        if (what is not ("clubs" or "tees" or "all" or "bounces"))
        {
            Console.Error.WriteLine($"Unknown job '{what}': use clubs, tees, all or bounces.");
            return 2;
        }

        Runtime.Reset();
        Log.EchoToConsole = false;
        LayerDefinitions.Install();
        var catalogs = CatalogSet.Load(dir);
        using var tuner = new ClubTuner(catalogs);
        if (what == "bounces")
        {
            BounceReport.Print(tuner);
            return 0;
        }

        var ok = true;
        if (what is "clubs" or "all")
        {
            ok = TuneClubs(tuner, dir, check);
        }

        if (ok && what is "tees" or "all")
        {
            TuneTees(tuner, dir, check);
        }

        return ok ? 0 : 1;
    }

    private static bool TuneClubs(ClubTuner tuner, string dir, bool check)
    {
        var clubs = tuner.Catalogs.Clubs.Clubs;
        var failures = new List<ClubSolution>();
        Console.WriteLine("brand head         angle  shown   rest  error%  carry  peak_m  launch  shots");
        foreach (var club in clubs)
        {
            if (club.ClubHead == CLUB_HEAD.Putter)
            {
                continue;
            }

            var s = check ? new ClubSolution(club, tuner.Hit(club), 1, null) : tuner.Solve(club);
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0,5} {1,-12} {2,5:F1} {3,6:F0} {4,6:F1} {5,6:F2}  {6,5:F0}  {7,6:F1}  {8,6:F1}  {9,5}{10}", club.ID, club.ClubHead, club.Angle, club.DisplayDistance, s.Shot.RestYards, s.ErrorPercent, s.Shot.CarryYards, s.Shot.PeakMetres, club.Distance, s.Shots, s.Solved ? string.Empty : "  FAILED: " + s.Failure));
            if (!s.Solved)
            {
                failures.Add(s);
            }
        }

        foreach (var f in failures)
        {
            Console.Error.WriteLine($"Cannot solve {(CLUB_BRAND_TYPE)f.Club.ID} {f.Club.ClubHead} ({f.Club.DisplayDistance} yd shown): {f.Failure}");
        }

        if (check || failures.Count > 0)
        {
            return failures.Count == 0;
        }

        var path = Path.Combine(dir, CatalogSet.ClubsFile);
        var text = SolvedValuesWriter.WriteClubs(File.ReadAllText(path), clubs, "solved by the club tuning run: a straight full swing on flat fairway in still air rests at DisplayDistance");
        File.WriteAllText(path, text);
        Console.WriteLine($"Wrote {path}");
        return true;
    }

    /// <summary>
    /// Every tee row shows the distance its club reaches from that tee. A high tee launches steeper, which
    /// costs distance in flight; its power is solved so that it reaches what the regular tee of its type
    /// does (height is its gain, not a loss of distance).
    /// </summary>
    private static void TuneTees(ClubTuner tuner, string dir, bool check)
    {
        var catalogs = tuner.Catalogs;
        var solved = new Dictionary<string, (float DisplayDistance, float PowerPercentage)>(StringComparer.Ordinal);
        foreach (var tee in catalogs.Tees.Tees.OrderBy(t => t.Height == TeeHeight.High ? 1 : 0))
        {
            var regular = catalogs.Tees.Get(tee.Type, TeeHeight.Regular);
            foreach (var row in tee.PhysicsProperties)
            {
                var club = catalogs.Clubs.GetByID(row.ClubHead, row.ClubBrand);
                if (club == null || club.ClubHead == CLUB_HEAD.Putter)
                {
                    continue;
                }

                var was = row.DisplayDistance;
                float d;
                if (tee.Height == TeeHeight.High && regular != null && !check && solved.TryGetValue(Key(regular.Type.ToString(), regular.Height.ToString(), row.ClubBrand.ToString(), row.ClubHead.ToString()), out var target))
                {
                    d = tuner.SolveTeePower(club, tee, target.DisplayDistance);
                }
                else
                {
                    d = tuner.TeeDisplayDistance(club, tee);
                }

                solved[Key(tee.Type.ToString(), tee.Height.ToString(), row.ClubBrand.ToString(), row.ClubHead.ToString())] = (d, row.PowerPercentage);
                if (row.ClubHead == CLUB_HEAD.Driver)
                {
                    Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "tee {0,-6} {1,-7} {2,-10} driver shows {3,4:F0} yd (was {4:F0}; club {5:F0}), power {6:F2} %", tee.Type, tee.Height, row.ClubBrand, d, was, club.DisplayDistance, row.PowerPercentage));
                }
            }
        }

        if (check)
        {
            return;
        }

        var path = Path.Combine(dir, CatalogSet.TeesFile);
        var text = SolvedValuesWriter.WriteTeeRows(
            File.ReadAllText(path),
            line => solved.TryGetValue(Key(SolvedValuesWriter.TextField(line, "Type"), SolvedValuesWriter.TextField(line, "Height"), SolvedValuesWriter.TextField(line, "ClubBrand"), SolvedValuesWriter.TextField(line, "ClubHead")), out var v) ? v : null,
            "solved by the tee tuning run: each row shows its club's straight full swing from the tee on flat fairway in still air; a high tee's power is solved to reach the regular tee's distance");
        File.WriteAllText(path, text);
        Console.WriteLine($"Wrote {path}");
    }

    private static string Key(string? type, string? height, string? brand, string? head) => $"{type}/{height}/{brand}/{head}";

    private static string? Option(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }
}
