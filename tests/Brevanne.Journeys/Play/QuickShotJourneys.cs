using System.Numerics;
using Brevanne.Game.Play.Hud;
using Brevanne.Game.Simulation.Ball;

namespace Brevanne.Journeys.Play;

/// <summary>
/// Quick shot, pressed while the ball is up, plays the rest of the flight at double speed: the same swing from the
/// same tee comes to rest on the same spot as without it, in fewer frames, and the next stroke plays at normal speed.
/// </summary>
public sealed class QuickShotJourneys
{
    private const int Saltmarsh = 139;

    /// <summary>A part swing: long enough to fly a good while, short of the trouble.</summary>
    private const float Share = 0.8f;

    /// <summary>Frames after the swipe before quick shot is pressed: the ball is well up by then.</summary>
    private const int PressAfterFrames = 20;

    [Fact]
    public async Task Quick_shot_in_flight_lands_the_ball_where_the_same_swing_lands_without_it_in_fewer_frames()
    {
        var (plain, plainFrames, _) = await TeeShotAsync(quick: false);
        var (quick, quickFrames, scaleAfter) = await TeeShotAsync(quick: true);

        TestContext.Current.TestOutputHelper?.WriteLine($"the same swing: {plainFrames} frames to rest, {quickFrames} with quick shot; {Vector3.Distance(plain, quick) * 100f:F1} cm apart");
        Assert.True(Vector3.Distance(plain, quick) < 0.05f, $"with quick shot the ball stopped at {quick}, without at {plain}");
        Assert.True(quickFrames < plainFrames * 0.8f, $"quick shot took {quickFrames} frames against {plainFrames}");
        Assert.Equal(Game.Play.Scene.PlaySceneController.TIMESCALE_DEFAULT, scaleAfter);
    }

    /// <summary>One swing from the tee of Saltmarsh 3; answers where it stopped, the frames it took, and the time scale of the next stroke.</summary>
    private static async Task<(Vector3 Stop, int Frames, float ScaleAfter)> TeeShotAsync(bool quick)
    {
        await using var play = await PlayWorld.OpenAsync((Saltmarsh, 3, 3));
        var scene = PlayWorld.Scene;
        play.Swipe(Share);
        var frames = 0;
        if (quick)
        {
            play.Driver.Frames(PressAfterFrames);
            frames += PressAfterFrames;
            Assert.Equal(GolfBallController.InAirState, scene._ballController.CurrentBallState);
            play.World.ClickOn(InGameHud.QuickShotButtonName);
            Assert.True(Engine.Time.TimeScale > Game.Play.Scene.PlaySceneController.TIMESCALE_DEFAULT, "quick shot speeds the flight up");
        }

        // Frames of the ball's own motion: in the air, bouncing and rolling, up to its rest. (Stopping at the first
        // bounce would measure wherever the frame after the touch-down ended, which depends on the frame's length.)
        while (scene._ballController.CurrentBallState == GolfBallController.LaunchingState || scene._ballController.CurrentBallState == GolfBallController.InAirState
            || scene._ballController.CurrentBallState == GolfBallController.AfterContact || scene._ballController.CurrentBallState == GolfBallController.RollingState)
        {
            Assert.True(frames < 3000, "the ball never came to rest");
            play.Driver.Frames();
            frames++;
        }

        var rest = scene._ballController.Transform.Position;
        await play.World.WaitFor(() => play.Round.StrokeCount == 1 && PlayWorld.ReadyToSwing(), "the next stroke to be readied", 30);
        return (rest, frames, Engine.Time.TimeScale);
    }
}
