/*
 * Prepares a complete shot without the rest of the game and times a drive from launch to rest.
 * ShotBench.Setup resets the runtime, fills the current shot context, lays a fairway and returns
 * the simulator, which the benchmark keeps and reuses for each drive. The surface table is read
 * from the catalogs on disk, searched for from the program's folder, and setup throws if that
 * folder is not found.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brevanne.Engine;
using Brevanne.Engine.Animation;
using Brevanne.Game.Simulation.Ball;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Game.Simulation.Shot;
using Brevanne.Protocol.Catalogs;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Benchmarks.Simulation;

/// <summary>A practice field, a shot context with a driver, and a simulator: what the club tuner runs.</summary>
public static class ShotBench
{
    public static ShotSimulator Setup()
    {
        Runtime.Reset();
        Log.EchoToConsole = false;
        Brevanne.Engine.Physics.AutoSimulation = false;
        LayerDefinitions.Install();
        GolfBallController.ClearEvents();
        // The context reaches the simulator through this static property, not as an argument, so
        // it has to be set before a shot is run, and another call of Setup replaces it.
        ShotContext.Current = new ShotContext
        {
            Materials = Materials(),
            Golfer = new Golfer { CurrentClub = Driver(), CurrentBall = new BallInfo { Name = "Line", Curve = 50, BounceFactor = 30 }, CurrentTee = new TeeInfo() },
            PinPosition = new Vector3(0f, 0f, 400f),
        };
        ShotRange.Field(MaterialID.Fairway);
        // Path recording is off, so storing the path adds nothing to the time and memory figures.
        return new ShotSimulator { RecordPath = false };
    }

    /// <summary>The surface table of the checkout's catalogs.</summary>
    public static MaterialInfoList Materials() =>
        MaterialInfoList.Parse(File.ReadAllText(Path.Combine(
            CatalogSet.FindDirectory(AppContext.BaseDirectory) ?? throw new DirectoryNotFoundException("content/catalogs"), CatalogSet.MaterialsFile)));

    /// <summary>
    /// Shaping power is 0.89 of the distance, 320.4 for 360; change both together to keep that
    /// ratio.
    /// </summary>
    public static ClubInfo Driver() => new()
    {
        ClubHead = CLUB_HEAD.Driver,
        TypeOfClub = CLUB_CATEGORY_TYPE.DRIVER,
        DisplayName = "Driver",
        Distance = 360f,
        ShotShapingPower = 0.89f * 360f,
        Angle = 12f,
        ShotShapingAngle = 12f,
        Curve = 50,
        BackSpin = 20,
        Roll = 20,
    };

    public static HitParameters Straight() => new(new Vector2(0f, -1f), new Vector2(0f, 20f), 1f, SpinType.None, 7);
}

/// <summary>A whole drive on flat fairway, launch to rest, with no path recorded.</summary>
[MemoryDiagnoser]
public class ShotDriveBenchmark
{
    private ShotSimulator _sim = null!;

    [GlobalSetup]
    public void Setup() => _sim = ShotBench.Setup();

    /// <summary>
    /// The shot's inputs are the same on each call, and returning the distance keeps the
    /// simulation's result in use.
    /// </summary>
    [Benchmark]
    public float Drive() => _sim.Run(ShotBench.Straight(), Vector3.Zero, new Vector3(0f, 0f, 100f)).Distance;
}
