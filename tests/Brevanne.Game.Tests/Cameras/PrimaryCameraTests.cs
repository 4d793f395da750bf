/*
 * Drives the gameplay camera through its views on a CameraRig and checks state, position, framing
 * and callbacks. A test starts a view through the controller, steps frames so that the rig's
 * stepper updates it, and then reads which state is current. The states are static fields of
 * PrimaryCameraController, so they are shared between controllers and are compared by reference.
 * They are read only after a rig has been built, because the controller's setup fills them.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Game.Play.Cameras;
using Brevanne.Game.Simulation.Ball;

namespace Brevanne.Game.Tests.Cameras;

public sealed class PrimaryCameraTests : GameTest
{
    /// <summary>
    /// A smooth bump 25 high with its crest at x = 0, z = 110. At z = 90 the exponent is -400/1200,
    /// which leaves about 17.9.
    /// </summary>
    private static float Hill(float x, float z) => 25f * MathF.Exp(-(((z - 110f) * (z - 110f)) + (x * x)) / 1200f);

    [Fact]
    public void The_nineteen_views_are_made_once_and_a_switch_to_the_current_one_only_sets_the_manual_flag()
    {
        var first = new CameraRig();
        var ready = PrimaryCameraController.CameraState_Ready;
        Assert.Same(ready, first.Controller.CurrentState);
        // Init alone leaves the second controller in Idle; the first is in Ready because the rig
        // also relocated it. Both use the same state objects.
        var second = PrimaryCameraController.Create();
        second.Init(first.Ball);
        Assert.Same(ready, PrimaryCameraController.CameraState_Ready);
        Assert.Same(PrimaryCameraController.CameraState_Idle, second.CurrentState);

        var called = false;
        // An unusual lens position acts as a marker: entering Ready afresh would be expected to
        // replace it with that view's framing.
        first.Controller.TransformCamera.LocalPosition = new Vector3(1f, 2f, 3f);
        first.Controller.ChangeCameraState(ready!, () => called = true, manual: true);
        Assert.True(first.Controller.IsManualControl());
        Assert.Equal(new Vector3(1f, 2f, 3f), first.Controller.TransformCamera.LocalPosition);
        // The callback is neither stored nor run, so a caller must not wait for it after asking
        // for the state that is already current.
        Assert.Null(ready!.ExitStateCallback);
        Assert.False(called);
    }

    [Fact]
    public void Debug_rotation_clamps_and_wraps()
    {
        var c = new CameraRig().Controller;
        // Setting an index clamps it to 0..4, while stepping wraps: -3 becomes 0, one step back
        // gives 4, 9 becomes 4, and one step on gives 0.
        c.SetDebugCameraRotation(-3);
        Assert.Equal(0, c.DebugRotationIndex);
        c.PreviousCamera();
        Assert.Equal(4, c.DebugRotationIndex);
        c.SetDebugCameraRotation(9);
        Assert.Equal(4, c.DebugRotationIndex);
        c.NextCamera();
        Assert.Equal(0, c.DebugRotationIndex);
    }

    [Fact]
    public void A_view_that_would_put_the_lens_into_a_hillside_is_lifted_clear_of_it()
    {
        var rig = new CameraRig(Hill, new Vector3(0f, 0f, 90f));
        var c = rig.Controller;
        // The target's height of 0 lies far below the surface, which is about 23 high at z = 120,
        // so an uncorrected view would start inside the hill.
        c.RelocateCamera(new Vector3(0f, 0f, 120f), VectorX.Forward, false, false);
        Frames();
        var lens = c.PositionCamera;
        // Clearance is measured from the ground under the lens, not under the target; the small
        // tolerance absorbs float rounding.
        Assert.True(lens.Y >= CameraRig.Ground(lens) + PrimaryCameraController.GROUND_CLEARANCE - 1e-3f, $"lens {lens} under ground {CameraRig.Ground(lens)}");
    }

    [Fact]
    public void The_fly_by_clears_a_hill_on_the_way_calls_back_once_and_returns_to_rest()
    {
        var rig = new CameraRig(Hill);
        var c = rig.Controller;
        // The hill's crest at z = 110 stands between the course points at z = 0 and z = 150, so a
        // straight low path would cut through it.
        c.InitCourse(new Vector3(0f, 0f, 220f), Vector3.Zero, [new Vector3(0f, 0f, 150f)], Bounds.FromMinMax(new Vector3(-200f, -10f, -100f), new Vector3(200f, 10f, 400f)));
        // Read after InitCourse, since this is the pose the flight must come back to.
        var rest = c.Transform.Position;
        var calls = 0;
        c.FlybyCamera(() => calls++);
        Assert.Same(PrimaryCameraController.CameraState_FlyBy, c.CurrentState);
        var fly = PrimaryCameraController.CameraState_FlyBy!;
        Assert.InRange(fly.Duration, PrimaryCameraFlyByState.TIME_FLYBY_MIN, PrimaryCameraFlyByState.TIME_FLYBY_MAX);
        var lowest = float.PositiveInfinity;
        // The limit of 1800 rounds keeps a flight that never ends from hanging the test; it would
        // then fail on the callback count.
        for (var i = 0; i < 60 * 30 && ReferenceEquals(c.CurrentState, fly); i++)
        {
            Frames();
            var lens = c.PositionCamera;
            Assert.True(float.IsFinite(lens.X) && float.IsFinite(lens.Y) && float.IsFinite(lens.Z));
            // Keeps the smallest gap between lens and ground over the flight; a negative value
            // would mean the lens went below the surface.
            lowest = MathF.Min(lowest, lens.Y - CameraRig.Ground(lens));
        }

        Assert.Equal(1, calls);
        Assert.Same(PrimaryCameraController.CameraState_Ready, c.CurrentState);
        Assert.Equal(rest, c.Transform.Position);
        Assert.True(lowest > 0f, $"the fly-by went {-lowest:F2} m into the hill");
        // The height curve itself (not the lens guard) keeps the path over the hill.
        var path = fly.Path.ToArray();
        for (var t = 0f; t <= 1f; t += 0.01f)
        {
            var p = Bezier.GetPoint(path, t);
            // The path supplies x and z while the separate curve supplies the height at the same
            // t, so the two are compared at one parameter value.
            Assert.True(fly.HeightCurve.Evaluate(t) >= CameraRig.Ground(p) - 0.05f, $"the path dips into the hill at {t:F2}: {fly.HeightCurve.Evaluate(t):F2} over {CameraRig.Ground(p):F2}");
        }
    }

    [Fact]
    public void Moves_too_short_to_fly_end_at_once_with_their_callbacks()
    {
        var rig = new CameraRig();
        var c = rig.Controller;
        // With only 25 between the two points the fly-by has too little way to travel. No frame is
        // stepped in this test, so the callbacks and state changes must happen inside the calls
        // themselves.
        c.InitCourse(new Vector3(0f, 0f, 25f), Vector3.Zero, null, null);
        var framing = c.TransformCamera.LocalPosition;
        var flyby = 0;
        c.FlybyCamera(() => flyby++);
        Assert.Equal(1, flyby);
        Assert.Same(PrimaryCameraController.CameraState_Ready, c.CurrentState);
        Assert.Equal(framing, c.TransformCamera.LocalPosition);

        var intro = 0;
        c.ReverseFlybyCamera(() => intro++);
        Assert.Equal(1, intro);
        // The reverse fly-by ends in Idle, unlike the forward one, which ends in Ready.
        Assert.Same(PrimaryCameraController.CameraState_Idle, c.CurrentState);

        // A rewind of 2 units is also skipped, and the state is already Ready when
        // ChangeCameraState returns.
        c.TargetPosition = c.Transform.Position + new Vector3(0f, 0f, 2f);
        c.ChangeCameraState(PrimaryCameraController.CameraState_Mulligan!);
        Assert.Same(PrimaryCameraController.CameraState_Ready, c.CurrentState);
    }

    [Fact]
    public void The_mulligan_rewind_of_a_long_drive_takes_its_least_time_and_never_turns()
    {
        var rig = new CameraRig();
        var c = rig.Controller;
        c.Transform.Position = new Vector3(0f, 0f, 200f);
        // The target has to be set before the state change, because the rewind's duration is
        // already fixed when that call returns.
        c.TargetPosition = Vector3.Zero;
        c.ChangeCameraState(PrimaryCameraController.CameraState_Mulligan!);
        var rewind = PrimaryCameraController.CameraState_Mulligan!;
        Assert.Same(rewind, c.CurrentState);
        Assert.Equal(PrimaryCameraMulliganState.TIME_FLYBY_MIN, rewind.Duration, 3);
        var yaw = Rotation.ToEuler(c.Transform.Rotation).Y;
        for (var i = 0; i < 120 && ReferenceEquals(c.CurrentState, rewind); i++)
        {
            Frames();
            // Comparing yaw after each step catches a turn in the middle of the rewind, which a
            // check at the end would miss.
            Assert.Equal(yaw, Rotation.ToEuler(c.Transform.Rotation).Y, 1);
        }

        Assert.Same(PrimaryCameraController.CameraState_Ready, c.CurrentState);
    }

    [Theory]
    [InlineData(200f, 200f)]
    [InlineData(10f, 30f)]
    public void Elevate_looks_ahead_of_the_ball_by_the_clubs_stated_distance_at_least_thirty(float distance, float ahead)
    {
        var rig = new CameraRig();
        var c = rig.Controller;
        c.ActiveGolfer = new Game.Simulation.Catalogs.Golfer { CurrentClub = new Brevanne.Protocol.Catalogs.ClubInfo { Distance = distance } };
        c.ElevateCamera(null, false);
        var expected = c.InitialPosition + (rig.Ball.Transform.Forward * ahead);
        Assert.True(Vector3.Distance(expected, PrimaryCameraController.CameraState_Elevate!.LookPoint) < 1e-3f, $"{PrimaryCameraController.CameraState_Elevate.LookPoint} not {expected}");
    }

    [Fact]
    public void Elevate_ends_by_itself_once_and_a_skip_puts_it_back_without_the_callback()
    {
        var rig = new CameraRig();
        var c = rig.Controller;
        var rest = c.Transform.Position;
        var framing = c.TransformCamera.LocalPosition;
        var calls = 0;
        c.ElevateCamera(() => calls++, false);
        Frames(60);
        // The first 60 frames must show a real rise of more than 4 units, so a view that ended
        // without moving cannot pass.
        Assert.True(c.Transform.Position.Y > rest.Y + 4f);
        Frames(4 * 60);
        Assert.Equal(1, calls);
        Assert.Same(PrimaryCameraController.CameraState_Ready, c.CurrentState);
        Assert.Equal(framing, c.TransformCamera.LocalPosition);

        c.ElevateCamera(() => calls++, false);
        Frames(30);
        c.SkipCamera();
        // The count stays at the 1 left by the first run: a skip restores position and state
        // within the call and drops the second callback.
        Assert.Equal(1, calls);
        Assert.Equal(rest, c.Transform.Position);
        Assert.Same(PrimaryCameraController.CameraState_Ready, c.CurrentState);
    }

    [Fact]
    public void A_manual_look_up_dragged_back_past_neutral_hands_over_to_a_manual_rise()
    {
        var c = new CameraRig().Controller;
        Frames();
        c.LookUpCamera(null, true);
        // A negative drag keeps the look-up active. The positive drags that follow work it back
        // past neutral, where the controller switches to Elevate and stays under manual control.
        c.ManualUpdate(-1f);
        Assert.Same(PrimaryCameraController.CameraState_LookUp, c.CurrentState);
        for (var i = 0; i < 20 && ReferenceEquals(c.CurrentState, PrimaryCameraController.CameraState_LookUp); i++)
        {
            Frames();
            c.ManualUpdate(1f);
        }

        Assert.Same(PrimaryCameraController.CameraState_Elevate, c.CurrentState);
        Assert.True(c.IsManualControl());
        var before = c.TransformCamera.LocalPosition.Y;
        // After the handover the same positive drag has to raise the lens, while the control value
        // stays within 0..1.
        Frames();
        c.ManualUpdate(1f);
        Assert.True(c.TransformCamera.LocalPosition.Y > before);
        Assert.InRange(c.manualControlDelta, 0f, 1f);
    }

    [Fact]
    public void Scenery_between_ball_and_camera_is_hidden_but_keeps_its_collider()
    {
        var rig = new CameraRig();
        var layers = LayerDefinitions.Shared;
        // The wall spans z -4.25 to -3.75 and stands on the ground, across the line from the ball
        // at the origin to the camera behind it.
        var wall = Obstacle("Wall", new Vector3(0f, 1.5f, -4f), new Vector3(6f, 3f, 0.5f), layers.LayerCode_ObstacleFixedLarge);
        var c = rig.Controller;
        c.UpdateOcclusion();
        Assert.True(wall.ActiveSelf);
        Assert.False(wall.GetComponent<MeshRenderer>()!.Enabled);
        // Hiding turns off the renderer only. The entity stays active and a ray along the same
        // line still hits it, so ball physics is unaffected.
        Assert.True(Physics.Raycast(rig.Ball.Transform.Position, (c.PositionCamera - rig.Ball.Transform.Position).Normalized(), 20f, layers.LayerMask_ObstacleFixedLarge));

        // A ball on a ledge whose back rises between ball and camera: its look goes, its collider stays.
        var ledge = new Entity("Ledge") { Layer = layers.LayerCode_ObstacleFixedLarge };
        ledge.Transform.Position = new Vector3(6f, 0f, 0f);
        // The floor's top is at 0.1, just below the ball at 0.12, and the back rises 3 units at z
        // = -4. Both colliders share one renderer, so hiding the back hides the floor as well.
        ledge.AddComponent<BoxCollider>().Set(new Vector3(4f, 0.1f, 2f), new Vector3(0f, 0.05f, 0f));
        ledge.AddComponent<BoxCollider>().Set(new Vector3(4f, 3f, 0.5f), new Vector3(0f, 1.5f, -4f));
        ledge.AddComponent<MeshRenderer>().Mesh = MeshBuilder.Box(1f);
        Physics.SyncTransforms();
        rig.Ball.Transform.Position = new Vector3(6f, 0.12f, 0f);
        c.RelocateCamera(rig.Ball.Transform.Position, VectorX.Forward, true, false);
        c.UpdateOcclusion();
        Assert.True(ledge.ActiveSelf);
        Assert.False(ledge.GetComponent<MeshRenderer>()!.Enabled);
        // The wall reaches only to x = 3, so it no longer blocks the view of a ball at x = 6 and
        // the new pass shows it again.
        Assert.True(wall.GetComponent<MeshRenderer>()!.Enabled);

        c.EnableOccludedObjects();
        Assert.True(ledge.GetComponent<MeshRenderer>()!.Enabled);
    }

    private static Entity Obstacle(string name, Vector3 at, Vector3 size, int layer)
    {
        var e = new Entity(name) { Layer = layer };
        e.Transform.Position = at;
        e.AddComponent<BoxCollider>().Set(size);
        e.AddComponent<MeshRenderer>().Mesh = MeshBuilder.Box(size);
        // Without this sync the rays that look for occluders could miss the box just placed.
        Physics.SyncTransforms();
        return e;
    }
}
