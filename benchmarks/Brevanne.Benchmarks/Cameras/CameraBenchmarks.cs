/*
 * Times one camera update of 1/60 s in two situations, chasing a ball in the air and flying by the
 * hole. Setup builds the scene once: undulating ground, a ball held up at a fixed place, and a
 * camera bound to that ball. Before a measured iteration, the iteration setup paired with that
 * benchmark puts the camera in its state and runs it forward untimed, so the timed call meets a
 * camera already under way. Both return the camera's position, so the work has a used result.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brevanne.Engine;
using Brevanne.Game.Play.Cameras;
using Brevanne.Game.Simulation.Ball;
using Brevanne.Game.Simulation.Shot;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Benchmarks.Cameras;

/// <summary>
/// The gameplay camera's frame in flight (the delayed low follow chasing a ball in the air, with its ground
/// probe, visibility test and ground guard) and a frame of the hole fly-by (path, height curve, occlusion).
/// </summary>
[MemoryDiagnoser]
public class CameraFrameBenchmark
{
    private PrimaryCameraController _camera = null!;
    private GolfBallController _ball = null!;

    [GlobalSetup]
    public void Setup()
    {
        Runtime.Reset();
        Log.EchoToConsole = false;
        Brevanne.Engine.Physics.AutoSimulation = false;
        LayerDefinitions.Install();
        GolfBallController.ClearEvents();
        ShotContext.Current = new ShotContext { Materials = Simulation.ShotBench.Materials() };
        ShotRange.Field(MaterialID.Fairway, height: static (x, z) => 6f * MathF.Sin(z / 40f) * MathF.Cos(x / 55f));
        Brevanne.Engine.Physics.SyncTransforms();
        _ball = GolfBallController.Create("BenchBall");
        _ball.Initialize();
        // The ground here is 6 * sin(120 / 40) * cos(0), about 0.85, so the ball hangs some 29
        // above it.
        _ball.Transform.Position = new Vector3(0f, 30f, 120f);
        _camera = PrimaryCameraController.Create();
        _camera.Init(_ball);
        _camera.InitCourse(new Vector3(0f, 0f, 380f), Vector3.Zero, null, null);
        _camera.RelocateCamera(new Vector3(0f, 0f, 60f), VectorX.Forward, false, false);
        Runtime.Step(1);
    }

    [IterationSetup(Target = nameof(FollowFrame))]
    public void InFlight()
    {
        _ball.TransitionTo(GolfBallController.InAirState);
        _ball.RigidBody.IsKinematic = false;
        _ball.RigidBody.Velocity = new Vector3(0f, 12f, 45f);
        _camera.ChangeCameraState(PrimaryCameraController.CameraState_LowLoftFollow!);
        // Seventy updates are about 1.17 s of camera time, which keeps the change of state out of
        // the measured frame.
        for (var i = 0; i < 70; i++)
        {
            _camera.UpdateCamera(1f / 60f);
        }
    }

    [Benchmark]
    public Vector3 FollowFrame()
    {
        _camera.UpdateCamera(1f / 60f);
        return _camera.PositionCamera;
    }

    [IterationSetup(Target = nameof(FlybyFrame))]
    public void FlyingBy()
    {
        _camera.ResetCamera(true, false);
        _camera.FlybyCamera(null);
        // Half a second of fly-by, each round a fixed update and then a frame update; the
        // benchmark times only the latter.
        for (var i = 0; i < 30; i++)
        {
            _camera.ControlledFixedUpdate();
            _camera.UpdateCamera(1f / 60f);
        }
    }

    [Benchmark]
    public Vector3 FlybyFrame()
    {
        _camera.UpdateCamera(1f / 60f);
        return _camera.PositionCamera;
    }
}
