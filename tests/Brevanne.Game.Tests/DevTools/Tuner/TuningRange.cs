using System.Numerics;
using Brevanne.Engine;
using Brevanne.Game.DevTools.Tuner;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.Replay;
using Brevanne.Game.Simulation.Ball;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Game.Simulation.Shot;
using Brevanne.Game.Tests.Simulation;
using Brevanne.Protocol.Catalogs;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Tests.DevTools.Tuner;

/// <summary>
/// A tuning run played headless: each attempt the tuner builds is hit on a flat fairway by the real ball
/// physics with the attempt's club, ball, tee and swing, and handed back as the replay mode would.
/// </summary>
internal sealed class TuningRange
{
    /// <summary>The tee line and the pin of the practice field.</summary>
    public static readonly Vector3 Start = new(0f, 0f, -350f);
    public static readonly Vector3 Pin = new(0f, 0f, 400f);

    /// <summary>Attempts one run may take before the range calls the run stuck.</summary>
    const int RunLimit = 400;

    readonly ShotContext _context;
    readonly ShotSimulator _simulator;

    public TuningRange(CatalogSet catalogs)
    {
        Catalogs = catalogs;
        ModeServices.Catalogs = () => catalogs;
        Physics.AutoSimulation = false;
        LayerDefinitions.Install();
        GolfBallController.ClearEvents();
        _context = new ShotContext { Materials = catalogs.Materials, Balls = catalogs.Balls, Golfer = new Golfer(), PinPosition = Pin };
        ShotContext.Current = _context;
        ShotRange.Field(MaterialID.Fairway, ShotRange.FieldSize);
        _simulator = new ShotSimulator { RecordPath = false };
        Tuner = new Entity("Tuner").AddComponent<ShotTunerManager>();
    }

    public CatalogSet Catalogs { get; }

    public ShotTunerManager Tuner { get; }

    /// <summary>The rest of every attempt played, in order.</summary>
    public List<ShotResult> Shots { get; } = [];

    /// <summary>A recorded full, straight swing with the club (and tee) from the tee line.</summary>
    public StrokeReplayData Record(ClubInfo club, TeeInfo? tee = null) => new()
    {
        Stroke = new Stroke
        {
            BallStartPosition = Start,
            BallStartRotation = Quaternion.Identity,
            HitInformation = ClubTuner.FullSwing,
            ClubUsed = club,
            BallUsed = Catalogs.Balls.Balls[0],
            TeeUsed = tee,
        },
        Difficulty = GameDifficulty.Medium,
    };

    /// <summary>Starts a run on the record and plays every attempt the tuner plans.</summary>
    public void Run(StrokeReplayData record)
    {
        Assert.True(Tuner.StartTuningShot(record, Pin), Tuner.lastRefusal);
        var attempt = Tuner.GetNextTuneAttempt();
        while (Tuner.inProgress)
        {
            Assert.True(Shots.Count < RunLimit, "the run never ended");
            var stroke = attempt.Stroke!;
            _context.Golfer.CurrentClub = stroke.ClubUsed;
            _context.Golfer.CurrentBall = stroke.BallUsed;
            _context.Golfer.CurrentTee = stroke.TeeUsed;
            var shot = _simulator.Run(stroke.HitInformation, stroke.BallStartPosition, Pin);
            Shots.Add(shot);
            Tuner.AddTuningResult(attempt, shot.Rest, Pin);
            attempt = Tuner.GetNextTuneAttempt();
        }
    }

    public float LastYards => Shots[^1].DistanceYards;
}
