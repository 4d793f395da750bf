/*
 * Builds the scene that the camera tests share and keeps its parts in a working order. The
 * constructor switches physics to manual, lays the ground, places the ball on it, then creates the
 * camera and relocates it behind that ball. From then on the nested stepper passes the engine's
 * frame and fixed updates to the controller, so stepping frames in a test moves the camera.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Game.Play.Cameras;
using Brevanne.Game.Simulation.Ball;
using Brevanne.Game.Simulation.Shot;
using static Brevanne.Protocol.BVM_Enums;
using Brevanne.Game.Tests.Simulation;

namespace Brevanne.Game.Tests.Cameras;

/// <summary>A course of one surface (with an optional height function), a ball on it and the gameplay camera stepped each frame.</summary>
internal sealed class CameraRig
{
    public CameraRig(Func<float, float, float>? height = null, Vector3? ball = null)
    {
        Physics.AutoSimulation = false;
        LayerDefinitions.Install();
        GolfBallController.ClearEvents();
        ShotContext.Current = new ShotContext { Materials = RealCatalogs.Materials() };
        ShotRange.Field(MaterialID.Fairway, height: height);
        // The new ground must reach physics before Ground casts its ray below, or the ball would
        // be placed by a miss.
        Physics.SyncTransforms();
        Ball = GolfBallController.Create("CameraBall");
        Ball.Initialize();
        var at = ball ?? Vector3.Zero;
        // The caller's Y is dropped: the ball's centre sits one radius above the ground.
        Ball.Transform.Position = at.WithY(Ground(at) + GolfBallController.BALL_RADIUS);
        Ball.Transform.Rotation = Quaternion.Identity;
        Controller = PrimaryCameraController.Create();
        Controller.Init(Ball);
        Controller.Entity.AddComponent<Stepper>().Controller = Controller;
        Controller.RelocateCamera(Ball.Transform.Position, VectorX.Forward, false, false);
    }

    public GolfBallController Ball { get; }

    public PrimaryCameraController Controller { get; }

    /// <summary>
    /// The ray runs from Y 1000 down to -1000; a miss counts as height 0.
    /// </summary>
    public static float Ground(Vector3 p) => Physics.Raycast(p.WithY(1000f), VectorX.Down, out var hit, 2000f) ? hit.Point.Y : 0f;

    /// <summary>The driver's part: the camera's frame update and fixed step.</summary>
    private sealed class Stepper : Behaviour
    {
        public PrimaryCameraController Controller = null!;

        protected override void Update() => Controller.UpdateCamera(Time.UnscaledDeltaTime);

        protected override void FixedUpdate() => Controller.ControlledFixedUpdate();
    }
}
