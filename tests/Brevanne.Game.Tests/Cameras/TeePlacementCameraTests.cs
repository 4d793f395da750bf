/*
 * Checks that in the tee placement view the camera rig follows the ball while the lens keeps its
 * place within the rig and its field of view.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Game.Play.Cameras;

namespace Brevanne.Game.Tests.Cameras;

public sealed class TeePlacementCameraTests : GameTest
{
    [Fact]
    public void Placing_the_tee_keeps_the_framing_and_the_rig_rides_on_the_dragged_ball()
    {
        var rig = new CameraRig();
        var ball = rig.Ball;
        Frames();
        var lensBefore = rig.Controller.TransformCamera.LocalPosition;
        var fovBefore = rig.Controller.MainCamera.FieldOfView;

        rig.Controller.ChangeCameraState(PrimaryCameraController.CameraState_TeePlacement!);
        Frames();
        // The ball is moved directly, as a drag would do; exact equality after two frames means
        // the rig does not trail behind.
        ball.Transform.Position = new Vector3(-3f, 0.05f, -4f);
        Frames(2);

        Assert.Equal(ball.Transform.Position, rig.Controller.Transform.Position);
        Assert.Equal(lensBefore, rig.Controller.TransformCamera.LocalPosition);
        Assert.Equal(fovBefore, rig.Controller.MainCamera.FieldOfView);
    }
}
