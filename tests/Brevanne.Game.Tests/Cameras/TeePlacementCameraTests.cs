using System.Numerics;
using Brevanne.Engine;
using Brevanne.Game.Play.Cameras;
using Brevanne.Game.Simulation.Tee;

namespace Brevanne.Game.Tests.Cameras;

public sealed class TeePlacementCameraTests : GameTest
{
    /// <summary>Ground rising steeply behind the tee (negative z), as on a tee cut into a bank.</summary>
    private static float BankBehind(float x, float z) => z < -8f ? (-8f - z) * 1.2f : 0f;

    [Theory]
    [InlineData(0f)]
    [InlineData(130f)]
    public void The_whole_box_and_the_ball_anywhere_in_it_stay_in_the_picture_above_the_ground(float yaw)
    {
        var rig = new CameraRig(BankBehind);
        var tee = TeeController.Create();
        var turn = Rotation.Euler(0f, yaw, 0f);
        tee.InitTee(Vector3.Zero, turn);
        var state = PrimaryCameraController.CameraState_TeePlacement!;
        state.Box = tee.Transform;
        rig.Controller.ChangeCameraState(state);
        Frames();

        var camera = rig.Controller.MainCamera;
        var lens = rig.Controller.PositionCamera;
        Assert.True(lens.Y >= CameraRig.Ground(lens) + PrimaryCameraTeePlacementState.GroundClearance - 1e-3f, $"lens {lens} under ground {CameraRig.Ground(lens)}");

        // The ball may go 5 m to either side and 5 m behind the tee line: every corner of that shows.
        foreach (var (x, z) in new[] { (0f, 0f), (-5f, 0f), (5f, 0f), (-5f, -5f), (5f, -5f) })
        {
            var spot = tee.Transform.TransformPoint(new Vector3(x, 0f, z));
            var v = camera.WorldToViewportPoint(spot);
            Assert.True(v.Z > 0f && v.X is > 0.02f and < 0.98f && v.Y is > 0.02f and < 0.98f, $"corner ({x}, {z}) at {v}");
        }
    }
}
