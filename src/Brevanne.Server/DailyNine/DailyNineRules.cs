using System.Text.Json;
using Brevanne.Protocol;

namespace Brevanne.Server.DailyNine;

/// <summary>
/// The daily nine's fixed rules: a day is a UTC day, its nine shots open one after another through it, and each
/// shot's hole and conditions are drawn from the day and the shot number, so every player meets the same nine.
/// </summary>
public static class DailyNineRules
{
    public const int Shots = 9;
    public static readonly TimeSpan DayLength = TimeSpan.FromHours(24);

    /// <summary>Shot n opens (n - 1) intervals after the day starts; shot 9 opens 16 h in.</summary>
    public static readonly TimeSpan SlotInterval = TimeSpan.FromHours(2);

    /// <summary>Opening a locked shot early.</summary>
    public const int UnlockBars = 2;

    /// <summary>Another attempt at a shot already taken.</summary>
    public const int RetryCoins = 150;

    /// <summary>Coins for a taken shot without a chest, per shot number.</summary>
    public const int CoinsPerShotNumber = 20;

    /// <summary>Rewarded adverts that may open a shot early, per day.</summary>
    public const int AdUnlocksPerDay = 1;

    /// <summary>Chest product type and the kinds paid at shots 3, 6 and 9.</summary>
    public const int ChestProductType = (int)BVM_Enums.ProductType.LOOTBOXES;

    /// <summary>The contest id of the day that holds <paramref name="nowUnix"/>: the UTC day number.</summary>
    public static long DayOf(long nowUnix) => nowUnix / (long)DayLength.TotalSeconds;

    public static long DayStart(long day) => day * (long)DayLength.TotalSeconds;

    public static long OpensAt(long day, int shotNumber) => DayStart(day) + ((shotNumber - 1) * (long)SlotInterval.TotalSeconds);

    /// <summary>The chest kind a shot pays (1 bronze, 2 silver, 3 gold), or 0 for coins.</summary>
    public static int ChestFor(int shotNumber) => shotNumber % 3 == 0 ? shotNumber / 3 : 0;

    public static int CoinsFor(int shotNumber) => ChestFor(shotNumber) == 0 ? shotNumber * CoinsPerShotNumber : 0;

    public readonly record struct Hole(int CourseId, int HoleNumber);

    /// <summary>The day's hole and seed for a shot: the same for everyone.</summary>
    public static (Hole Hole, int ConditionId) Draw(IReadOnlyList<Hole> holes, long day, int shotNumber)
    {
        ulong key = Mix(Mix((ulong)day) ^ ((ulong)shotNumber << 8));
        return (holes[(int)(key % (ulong)holes.Count)], (int)(Mix(key) % int.MaxValue) + 1);
    }

    /// <summary>The day's difficulty grows with the shot number.</summary>
    public static BVM_Enums.GameDifficulty DifficultyFor(int shotNumber) => (BVM_Enums.GameDifficulty)((shotNumber - 1) / 3 + 1);

    /// <summary>Computer players on every day's leaderboard.</summary>
    public const int FieldSize = 12;

    /// <summary>A computer player's result on a shot, in thousandths of an inch: from 2 ft to about 80 ft, better seats nearer.</summary>
    public static long BotDistance(long day, int seat, int shotNumber)
    {
        const double InchesPerFoot = 12.0;
        const double NearestFeet = 2.0;
        const double SpreadFeet = 78.0;
        double unit = (Mix(Mix((ulong)day ^ ((ulong)seat << 20)) ^ (ulong)shotNumber) >> 11) * (1.0 / (1UL << 53));
        double skill = (seat + 1) / (double)(FieldSize + 1);
        double feet = NearestFeet + (SpreadFeet * unit * skill);
        return (long)Math.Round(feet * InchesPerFoot * 1000.0);
    }

    /// <summary>The shots opened by the clock so far in a day.</summary>
    public static int OpenedBy(long day, long nowUnix)
    {
        int opened = 0;
        for (int n = 1; n <= Shots; n++)
        {
            opened += nowUnix >= OpensAt(day, n) ? 1 : 0;
        }

        return opened;
    }

    static ulong Mix(ulong z)
    {
        z += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    static readonly System.Collections.Concurrent.ConcurrentDictionary<string, List<Hole>> Cache = new(StringComparer.Ordinal);

    /// <summary>The holes of the active courses of the course catalog, in course and hole order.</summary>
    public static List<Hole> HolesOf(string contentDir) => Cache.GetOrAdd(contentDir, static dir =>
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, Contests.ContestCourses.CatalogPath)));
        var root = doc.RootElement;
        var active = root.GetProperty("courses").EnumerateArray()
            .Where(c => !c.TryGetProperty("active", out var a) || a.GetBoolean())
            .Select(c => c.GetProperty("courseId").GetInt32())
            .ToHashSet();
        var holes = root.GetProperty("holes").EnumerateArray()
            .Select(h => new Hole(h.GetProperty("courseId").GetInt32(), h.GetProperty("holeNumber").GetInt32()))
            .Where(h => active.Contains(h.CourseId))
            .OrderBy(h => h.CourseId)
            .ThenBy(h => h.HoleNumber)
            .ToList();
        return holes.Count > 0 ? holes : throw new InvalidOperationException("The course catalog has no active hole.");
    });
}
