using System.Numerics;
using Brevanne.Engine;

namespace Brevanne.Game.Simulation.Catalogs;

/// <summary>What the hole's scene answers about the world for the aim: the surface under a point and sight lines.</summary>
public interface ICourseMetaWorld
{
    /// <summary>The surface tag under a point on the ground layers.</summary>
    MaterialID MaterialAt(Vector3 position);

    bool HasLineOfSight(Vector3 from, Vector3 to);

    /// <summary>The mode's own first aim (a target challenge's target, a tutorial step's aim), or none.</summary>
    Vector3? ModeAimOverride { get; }
}

/// <summary>
/// Answers a hole's tee, pin, time of day, first aim and drop spot for the conditions of a game. The tee,
/// pin and time-of-day draws come from the shared seeded generator, which the mode seeds with the hole's
/// condition seed; their number and order are a contract, so every rival gets the same hole.
/// </summary>
public sealed class CourseMetaController(CourseMeta courseMeta, SeededRandom? random = null)
{
    /// <summary>Aim spots nearer the player than this are passed over, metres.</summary>
    public const float MinimumAimSpotDistance = 30f;

    /// <summary>Cumulative shares (of 100) of rise, noon, set, afternoon and mid-morning.</summary>
    private static readonly int[] TimeOfDayBounds = [10, 20, 30, 90, 100];

    private readonly CourseMeta _courseMeta = courseMeta;

    private SeededRandom Random => random ?? SeededRandom.Shared;

    /// <summary>The tee difficulty drawn for a league; one draw, always.</summary>
    public TeeDifficultyType GetDifficultyTypeByBracket(GameBracket bracket)
    {
        var r = Random.Range(1, 100);
        return bracket switch
        {
            GameBracket.Copper1 => TeeDifficultyType.Causual,
            GameBracket.Copper2 => r <= 75 ? TeeDifficultyType.Causual : TeeDifficultyType.Easy,
            GameBracket.Copper3 => r <= 50 ? TeeDifficultyType.Causual : TeeDifficultyType.Easy,
            GameBracket.Bronze1 => r <= 25 ? TeeDifficultyType.Causual : TeeDifficultyType.Easy,
            GameBracket.Bronze2 => r <= 75 ? TeeDifficultyType.Easy : TeeDifficultyType.Medium,
            GameBracket.Bronze3 => r <= 50 ? TeeDifficultyType.Easy : TeeDifficultyType.Medium,
            GameBracket.Silver1 => r <= 25 ? TeeDifficultyType.Easy : TeeDifficultyType.Medium,
            GameBracket.Silver2 => r <= 75 ? TeeDifficultyType.Medium : TeeDifficultyType.Hard,
            GameBracket.Silver3 => r <= 50 ? TeeDifficultyType.Medium : TeeDifficultyType.Hard,
            GameBracket.Gold1 => r <= 50 ? TeeDifficultyType.Medium : TeeDifficultyType.Hard,
            _ => TeeDifficultyType.Causual,
        };
    }

    public Vector3 GetTeePositionByCondition(GameBracket bracket)
    {
        var wanted = GetDifficultyTypeByBracket(bracket);
        var spots = _courseMeta.Teespots;
        var candidates = spots.FindAll(t => t.Difficulty == wanted);
        if (candidates.Count == 0)
        {
            candidates = spots.FindAll(t => t.Difficulty == TeeDifficultyType.Unknown);
        }

        if (candidates.Count == 0)
        {
            candidates = spots;
        }

        return candidates.Count == 0 ? Vector3.Zero : candidates[Random.Range(0, candidates.Count)].Position;
    }

    /// <summary>A tee for a difficulty through its league (Casual 1, Easy 2, Medium 8, Hard 10).</summary>
    public Vector3 GetTeePositionByCondition(GameDifficulty difficulty) => GetTeePositionByCondition(TeeBracket(difficulty));

    public static GameBracket TeeBracket(GameDifficulty difficulty) => difficulty switch
    {
        GameDifficulty.Easy => GameBracket.Copper2,
        GameDifficulty.Medium => GameBracket.Silver2,
        GameDifficulty.Hard => GameBracket.Gold1,
        _ => GameBracket.Copper1,
    };

    public Vector3 GetPinPositionByCondition(GameDifficulty difficulty)
    {
        var spots = _courseMeta.PinSots;
        var name = difficulty.ToString();
        var candidates = spots.FindAll(p => p.Difficulty.ToString() == name);
        if (candidates.Count == 0)
        {
            candidates = spots.FindAll(p => p.Difficulty == PinType.Unknown);
        }

        if (candidates.Count == 0)
        {
            candidates = spots;
        }

        return candidates.Count == 0 ? Vector3.Zero : candidates[Random.Range(0, candidates.Count)].Position;
    }

    public Vector3 GetPinPositionByIndex(int index) =>
        index >= 0 && index < _courseMeta.PinSots.Count ? _courseMeta.PinSots[index].Position : Vector3.Zero;

    public Vector3 GetTeePositionByIndex(int index) =>
        index >= 0 && index < _courseMeta.Teespots.Count ? _courseMeta.Teespots[index].Position : Vector3.Zero;

    /// <summary>The tee spot's difficulty as a round difficulty by name; Casual past the list or without a namesake.</summary>
    public GameDifficulty GetTeeDifficultyByIndex(int index)
    {
        if (index < 0 || index >= _courseMeta.Teespots.Count)
        {
            return GameDifficulty.Casual;
        }

        return _courseMeta.Teespots[index].Difficulty switch
        {
            TeeDifficultyType.Easy => GameDifficulty.Easy,
            TeeDifficultyType.Medium => GameDifficulty.Medium,
            TeeDifficultyType.Hard => GameDifficulty.Hard,
            _ => GameDifficulty.Casual,
        };
    }

    /// <summary>
    /// The time of day, drawn 10:10:10:60:10 among those the hole has; afternoon, with a warning and no
    /// draw, when it has none (the content lint refuses such a hole).
    /// </summary>
    public TimeOfDay GetTimeOfDay()
    {
        var times = _courseMeta.TimeOfDays;
        if (times == null || !times.Exists(t => Enum.IsDefined(t.TimeOfDay)))
        {
            Core.Logging.BV_Logger.LogError("No time of days set in course meta, using default");
            return TimeOfDay.Afternoon;
        }

        while (true)
        {
            var r = Random.Range(1, 101);
            var index = Array.FindIndex(TimeOfDayBounds, bound => bound >= r);
            var time = (TimeOfDay)index;
            if (times.Exists(t => t.TimeOfDay == time))
            {
                return time;
            }
        }
    }

    public float GetSkyboxRotationFromTimeOfDay(TimeOfDay aTimeOfDay)
    {
        var entry = _courseMeta.TimeOfDays.Find(t => t.TimeOfDay == aTimeOfDay);
        if (entry == null)
        {
            Core.Logging.BV_Logger.LogError("Time of day not found in course meta! Defaulting to 0");
            return 0f;
        }

        return entry.SkyboxRotation;
    }

    /// <summary>
    /// Where the player aims first: the mode's own aim; on the tee the last landing spot in reach; on the
    /// green, or with the cup in reach and in sight, the cup; else the aim spot nearest the cup that is in
    /// reach, at least 30 m off, no farther from the cup than the player, preferring one in sight.
    /// </summary>
    public Vector3 FindAimPosition(Vector3 playerLocation, Vector3 cupLocation, float maxClubDistance, ICourseMetaWorld world)
    {
        if (world.ModeAimOverride is { } modeAim)
        {
            return modeAim;
        }

        var lie = world.MaterialAt(playerLocation);
        var spots = _courseMeta.AimSpots;
        if (lie == MaterialID.Tee)
        {
            for (var i = spots.Count - 1; i >= 0; i--)
            {
                var d = Vector3.Distance(spots[i].Position, playerLocation);
                if (spots[i].Spot == SpotType.Land && d > 0f && d <= maxClubDistance)
                {
                    return spots[i].Position;
                }
            }
        }
        else if (lie == MaterialID.Green)
        {
            return cupLocation;
        }

        var playerToCup = Vector3.Distance(playerLocation, cupLocation);
        if ((playerToCup <= maxClubDistance && world.HasLineOfSight(playerLocation, cupLocation)) || spots.Count == 0)
        {
            return cupLocation;
        }

        var remaining = spots
            .OrderBy(s => Vector3.Distance(s.Position, cupLocation))
            .Where(s => Vector3.DistanceSquared(s.Position, playerLocation) >= MinimumAimSpotDistance * MinimumAimSpotDistance
                && Vector3.Distance(s.Position, playerLocation) <= maxClubDistance
                && Vector3.Distance(s.Position, cupLocation) <= playerToCup)
            .ToList();
        foreach (var spot in remaining)
        {
            if (world.HasLineOfSight(playerLocation, spot.Position))
            {
                return spot.Position;
            }
        }

        return remaining.Count > 0 ? remaining[0].Position : cupLocation;
    }

    /// <summary>The drop spot nearest the player when it is nearer than where the ball was; else where it was.</summary>
    public Vector3 FindDropSpot(Vector3 playerLocation, Vector3 originalLocation, GameDifficulty difficulty)
    {
        if (NearestDropSpot(playerLocation, difficulty) is not { } nearest)
        {
            return originalLocation;
        }

        return Vector3.Distance(originalLocation, playerLocation) > Vector3.Distance(nearest, playerLocation)
            ? nearest
            : originalLocation;
    }

    /// <summary>The hole's drop spot nearest the place, of the difficulty's own spots when it has any; none on a hole without.</summary>
    public Vector3? NearestDropSpot(Vector3 playerLocation, GameDifficulty difficulty)
    {
        var spots = _courseMeta.Drops;
        var name = difficulty.ToString();
        var candidates = spots.FindAll(d => d.Difficulty.ToString() == name);
        if (candidates.Count == 0)
        {
            candidates = spots.FindAll(d => d.Difficulty == DropDifficulty.Unknown);
        }

        if (candidates.Count == 0)
        {
            candidates = spots;
        }

        if (candidates.Count == 0)
        {
            return null;
        }

        var nearest = candidates[0];
        foreach (var c in candidates)
        {
            if (Vector3.Distance(c.Position, playerLocation) < Vector3.Distance(nearest.Position, playerLocation))
            {
                nearest = c;
            }
        }

        return nearest.Position;
    }
}
