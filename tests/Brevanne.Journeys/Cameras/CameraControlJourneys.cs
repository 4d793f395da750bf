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

        // Four inches up, a tenth of an inch at a time. The tilt takes the drag in inches: past the first tenth
        // that starts it, every inch moves it by one frame's time at the manual speed (an eighth of the way).
        var inch = Brevanne.Engine.Screen.Dpi;
        driver.PointerDown(new Vector2(640f, 200f), Brevanne.Engine.MouseButton.Right);
        for (var i = 1; i <= 40; i++)
        {
            driver.MoveTo(new Vector2(640f, 200f + (inch * 0.1f * i)));
            driver.Frames();
        }

        Assert.Same(PrimaryCameraController.CameraState_Elevate, view.CurrentState);
        Assert.True(view.IsManualControl());
        var perInch = Brevanne.Engine.Time.TickSeconds * PrimaryCameraController.MANUAL_CONTROL_SPEED;
        Assert.InRange(view.manualControlDelta, 3.8f * perInch, 4f * perInch);
        Assert.True(view.TransformCamera.LocalPosition.Y > rest.Y + 1f, $"the view did not rise: {view.TransformCamera.LocalPosition}");
        // A straight drag has no sideways part: the aim is pointed again at the same angle.
        Assert.True(Vector3.Distance(yaw, PlayWorld.Scene._ballController.Transform.Forward) < 1e-4f, "a straight upward drag turned the aim");
        driver.PointerUp(Brevanne.Engine.MouseButton.Right);
        driver.Frames(2);
        Assert.Same(PrimaryCameraController.CameraState_Ready, view.CurrentState);
        Assert.False(view.IsManualControl());
        driver.WaitSeconds(1.5f);
        Assert.Equal(rest.Y, view.TransformCamera.LocalPosition.Y, 2);

        driver.PointerDown(new Vector2(640f, 600f), Brevanne.Engine.MouseButton.Right);
        for (var i = 1; i <= 40; i++)
        {
            driver.MoveTo(new Vector2(640f, 600f - (inch * 0.1f * i)));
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
        for (var i = 1; i <= 40; i++)
        {
            driver.MoveTo(new Vector2(640f + (inch * 0.03f * i), 300f + (inch * 0.1f * i)));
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
