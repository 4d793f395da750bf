using System.Numerics;
using Brevanne.Engine;
using Brevanne.Game.Simulation.Ball;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Simulation.Shot;

/// <summary>One club's full, straight shot on flat fairway in still air: where it landed, peaked and rested.</summary>
public readonly record struct ClubShot(float LaunchDistance, float RestYards, float CarryYards, float PeakMetres, BallStopState StopState);

/// <summary>What solving one club gave: its launch value, the shot it makes, and how many shots it took.</summary>
public sealed record ClubSolution(ClubInfo Club, ClubShot Shot, int Shots, string? Failure)
{
    public bool Solved => Failure == null;

    /// <summary>Miss of the rest against the shown distance, in percent of the shown distance.</summary>
    public float ErrorPercent => Club.DisplayDistance == 0f ? 0f : (Shot.RestYards - Club.DisplayDistance) / Club.DisplayDistance * 100f;
}

/// <summary>
/// Solves the launch values of clubs and the shown distances of tee rows by hitting them on a practice
/// field: a flat fairway in still, clear air, the first ball of the catalog, a straight full swing.
/// A club's <see cref="ClubInfo.Distance"/> is a drag-free range, so the ball's air drag, bounce and roll
/// decide where a launch value ends; the solver searches it (secant steps inside a bracket, bisection
/// when a step would leave it) until the shot rests at the club's <see cref="ClubInfo.DisplayDistance"/>.
/// Everything is deterministic: the same catalog gives the same numbers.
/// </summary>
public sealed class ClubTuner : IDisposable
{
    /// <summary>A club is solved when its shot rests this close to its shown distance (share of it).</summary>
    public const float Tolerance = 0.002f;

    /// <summary>Shots one club may take before the search gives up.</summary>
    public const int MaxShots = 40;

    /// <summary>Launch values the search stays within (yards).</summary>
    public const float MinLaunch = 1f;
    public const float MaxLaunch = 2000f;

    /// <summary>Launch values are written with this many decimals; the solved value is rounded first.</summary>
    public const int Decimals = 2;

    /// <summary>The tee line of the practice field, and the point the shots are aimed at.</summary>
    private static readonly Vector3 TeeSpot = new(0f, 0f, -350f);
    private static readonly Vector3 AimSpot = new(0f, 0f, 400f);

    private readonly ShotContext _context;
    private readonly ShotContext _previousContext;
    private readonly bool _previousAutoSimulation;
    private readonly ShotSimulator _simulator;

    /// <summary>Builds the practice field in the physics world (the caller's layers must be installed).</summary>
    public ClubTuner(CatalogSet catalogs)
    {
        Catalogs = catalogs;
        _previousContext = ShotContext.Current;
        _previousAutoSimulation = Physics.AutoSimulation;
        Physics.AutoSimulation = false;
        _context = new ShotContext
        {
            Materials = catalogs.Materials,
            Balls = catalogs.Balls,
            Golfer = new Golfer { CurrentBall = catalogs.Balls.Balls.Count > 0 ? catalogs.Balls.Balls[0] : new BallInfo() },
            PinPosition = AimSpot,
        };
        ShotContext.Current = _context;
        ShotRange.Field(MaterialID.Fairway, ShotRange.FieldSize);
        _simulator = new ShotSimulator { RecordPath = false };
        _simulator.Ball.hitStateTracker = null;
    }

    public CatalogSet Catalogs { get; }

    /// <summary>The straight full swing of every tuning shot.</summary>
    public static HitParameters FullSwing => new(new Vector2(0f, -1f), new Vector2(0f, 20f), 1f, SpinType.None, 1);

    /// <summary>Hits the club as it is (from the tee row's tee when one is given).</summary>
    public ClubShot Hit(ClubInfo club, TeeInfo? tee = null)
    {
        ShotContext.Current = _context;
        _context.Golfer.CurrentClub = club;
        _context.Golfer.CurrentTee = tee;
        var r = _simulator.Run(FullSwing, TeeSpot, AimSpot);
        return new ClubShot(club.Distance, r.DistanceYards, r.Carry * ShotResult.YardsPerMetre, r.Peak, r.StopState);
    }

    /// <summary>Hits the club as <see cref="Hit"/> does and answers the whole shot with every step's position.</summary>
    public ShotResult Trace(ClubInfo club)
    {
        ShotContext.Current = _context;
        _context.Golfer.CurrentClub = club;
        _context.Golfer.CurrentTee = null;
        _simulator.RecordPath = true;
        try
        {
            return _simulator.Run(FullSwing, TeeSpot, AimSpot);
        }
        finally
        {
            _simulator.RecordPath = false;
        }
    }

    /// <summary>
    /// Searches the club's launch value so that its shot rests at its shown distance, and writes it (and
    /// the shaping power, <see cref="ClubInfoList.ShapingPowerShare"/> of it) into the club. A club that
    /// cannot get there keeps its values and answers why.
    /// </summary>
    public ClubSolution Solve(ClubInfo club)
    {
        var target = club.DisplayDistance;
        var original = (club.Distance, club.ShotShapingPower);
        if (club.ClubHead == CLUB_HEAD.Putter)
        {
            return new ClubSolution(club, default, 0, "putters are not tuned");
        }

        if (!(target > 0f))
        {
            return new ClubSolution(club, default, 0, $"shown distance {target} is not a distance");
        }

        // A club already within the promise keeps its value, so a second run over solved data changes nothing.
        var current = Hit(club);
        if (MathF.Abs(current.RestYards - target) <= target * TestTolerance)
        {
            return new ClubSolution(club, current, 1, null);
        }

        // Start from the catalog's value (or a drag-free guess); every trial is at the written precision.
        var x0 = club.Distance is > MinLaunch and < MaxLaunch ? club.Distance : target * 1.5f;
        var found = RangeSearch.Solve(
            launch =>
            {
                SetLaunch(club, launch);
                return Hit(club).RestYards;
            },
            x0,
            target,
            Tolerance,
            static v => MathF.Round(v, Decimals, MidpointRounding.ToEven),
            MinLaunch,
            MaxLaunch,
            MaxShots);
        SetLaunch(club, found.X);
        var final = Hit(club);
        var error = MathF.Abs(final.RestYards - target) / target;
        if (error <= TestTolerance)
        {
            return new ClubSolution(club, final, found.Trials, null);
        }

        (club.Distance, club.ShotShapingPower) = original;
        var why = final.RestYards < target && found.X >= MaxLaunch
            ? $"rests at most {final.RestYards:F1} yd of the {target} shown even at launch {MaxLaunch}: it stops short ({final.StopState})"
            : $"came no closer than {final.RestYards:F1} yd to the {target} shown (launch {found.X:F2}, {found.Trials} shots)";
        return new ClubSolution(club, final, found.Trials, why);
    }

    private static void SetLaunch(ClubInfo club, float launch)
    {
        club.Distance = launch;
        club.ShotShapingPower = MathF.Round(launch * ClubInfoList.ShapingPowerShare, Decimals, MidpointRounding.ToEven);
    }

    /// <summary>The error a solved club may show at most (share of its shown distance): the game's promise.</summary>
    public const float TestTolerance = 0.01f;

    /// <summary>Hits a club from a tee row's tee and answers the distance the row should show (whole yards).</summary>
    public float TeeDisplayDistance(ClubInfo club, TeeInfo tee) =>
        MathF.Round(Hit(club, tee).RestYards, 0, MidpointRounding.ToEven);

    /// <summary>
    /// Searches the power percentage of the club's row of <paramref name="tee"/> so that the club rests at
    /// <paramref name="targetYards"/> from that tee, writes it into the row, and answers the row's shown
    /// distance (whole yards). The search runs on the power multiplier 1 + p/100, to which the distance is
    /// near proportional; percentages are kept to two decimals.
    /// </summary>
    public float SolveTeePower(ClubInfo club, TeeInfo tee, float targetYards)
    {
        var row = tee.GetPhysicsPropertiesByClub((CLUB_BRAND_TYPE)club.ID, club.ClubHead);
        var shown = TeeDisplayDistance(club, tee);
        if (MathF.Abs(shown - targetYards) <= targetYards * TestTolerance)
        {
            return shown;
        }
        var found = RangeSearch.Solve(
            m =>
            {
                row.PowerPercentage = (m - 1f) * 100f;
                return Hit(club, tee).RestYards;
            },
            1f + (row.PowerPercentage * 0.01f),
            targetYards,
            Tolerance,
            static m => 1f + (MathF.Round((m - 1f) * 100f, 2, MidpointRounding.ToEven) * 0.01f),
            MinTeePower,
            MaxTeePower,
            MaxShots);
        row.PowerPercentage = MathF.Round((found.X - 1f) * 100f, 2, MidpointRounding.ToEven);
        return TeeDisplayDistance(club, tee);
    }

    /// <summary>Power multipliers a tee row may have (half to twice the club's launch).</summary>
    public const float MinTeePower = 0.5f;
    public const float MaxTeePower = 2f;

    public void Dispose()
    {
        ShotContext.Current = _previousContext;
        Physics.AutoSimulation = _previousAutoSimulation;
    }
}
