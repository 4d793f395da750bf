using System.Numerics;
using Brevanne.Game.Play.Cameras;
using Brevanne.Journeys.Play;

namespace Brevanne.Journeys.Cameras;

/// <summary>
/// The player's own camera moves, through the pointer: two fingers up raise the view, down look up, and the
/// drag's sideways part turns the aim meanwhile.
/// </summary>
public sealed class CameraControlJourneys
{
    private const int Saltmarsh = 139;

    [Fact]
    public async Task Two_fingers_raise_the_camera_and_tilt_it_up_and_letting_go_brings_it_back()
    {
        await using var play = await PlayWorld.OpenAsync((Saltmarsh, 3, 3));
        var driver = play.Driver;
        var view = PlayWorld.Scene.View!;
        driver.Frames(5);
        var rest = view.TransformCamera.LocalPosition;
        var yaw = PlayWorld.Scene._ballController.Transform.Forward;

        driver.PointerDown(new Vector2(640f, 300f), Brevanne.Engine.MouseButton.Right);
        for (var i = 1; i <= 20; i++)
        {
            driver.MoveTo(new Vector2(640f, 300f + (6f * i)));
            driver.Frames();
        }


        Assert.Same(PrimaryCameraController.CameraState_Elevate, view.CurrentState);
        Assert.True(view.IsManualControl());
        Assert.True(view.TransformCamera.LocalPosition.Y > rest.Y + 1f, $"the view did not rise: {view.TransformCamera.LocalPosition}");
        // A straight drag has no sideways part: the aim is pointed again at the same angle.
        Assert.True(Vector3.Distance(yaw, PlayWorld.Scene._ballController.Transform.Forward) < 1e-4f, "a straight upward drag turned the aim");
        driver.PointerUp(Brevanne.Engine.MouseButton.Right);
        driver.Frames(2);
        Assert.Same(PrimaryCameraController.CameraState_Ready, view.CurrentState);
        Assert.False(view.IsManualControl());
        driver.WaitSeconds(1.5f);
        Assert.Equal(rest.Y, view.TransformCamera.LocalPosition.Y, 2);

        driver.PointerDown(new Vector2(640f, 500f), Brevanne.Engine.MouseButton.Right);
        for (var i = 1; i <= 20; i++)
        {
            driver.MoveTo(new Vector2(640f, 500f - (6f * i)));
            driver.Frames();
        }

        Assert.Same(PrimaryCameraController.CameraState_LookUp, view.CurrentState);
        Assert.True(view.TransformCamera.Forward.Y > 0.1f, $"the view did not tilt up: {view.TransformCamera.Forward}");
        driver.PointerUp(Brevanne.Engine.MouseButton.Right);
        driver.Frames(2);
        Assert.Same(PrimaryCameraController.CameraState_Ready, view.CurrentState);
        driver.WaitSeconds(1.5f);

        // A mostly upward drag that also leans right raises the view and turns the aim by its sideways part.
        var before = PlayWorld.Scene._ballController.Transform.Forward;
        driver.PointerDown(new Vector2(640f, 300f), Brevanne.Engine.MouseButton.Right);
        for (var i = 1; i <= 20; i++)
        {
            driver.MoveTo(new Vector2(640f + (2f * i), 300f + (6f * i)));
            driver.Frames();
        }

        Assert.Same(PrimaryCameraController.CameraState_Elevate, view.CurrentState);
        var turned = PlayWorld.Scene._ballController.Transform.Forward;
        var degrees = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(before with { Y = 0f }), Vector3.Normalize(turned with { Y = 0f })), -1f, 1f)) * 180f / MathF.PI;
        Assert.True(degrees > 3f, $"the aim did not turn with the drag's sideways part: {degrees} degrees");
        driver.PointerUp(Brevanne.Engine.MouseButton.Right);
        driver.Frames(2);
        Assert.Same(PrimaryCameraController.CameraState_Ready, view.CurrentState);
    }
}
