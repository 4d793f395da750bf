/*
 * Checks where the camera stands once the ball lies on the first lesson's target. The pilot plays
 * the lesson until the target step reports a finished shot on target, then time runs on for the
 * camera's glide. The ball and four points on the framed circle are projected into the viewport,
 * and the lens is tested for height and distance. All measurements come from that one settled
 * moment, so the glide must be over first.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Game.Modes.Tutorial;
using Brevanne.Game.Play.Cameras;
using Brevanne.Journeys.Harness;
using Brevanne.Journeys.StartUp;

namespace Brevanne.Journeys.Tutorial;

/// <summary>The first lesson's target shot, seen as the player sees it when the ball has come to rest on the rings.</summary>
public sealed class TargetViewJourneys
{
    [Fact]
    public async Task A_ball_at_rest_on_the_lessons_target_is_framed_from_above_with_the_rings_around_it()
    {
        Game.Accounts.Screens.AccountMotion.Reset();
        await using var world = await StartupWorld.StartAsync(driver: Environment.GetEnvironmentVariable("BREVANNE_SHOTS") is { Length: > 0 } && Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 }
            ? WindowSurface.Driver(1280, 720)
            : null);
        await TutorialPilot.IntoFirstLessonAsync(world);
        var pilot = new TutorialPilot(world);
        TutorialStepClubOnTarget? step = null;
        await world.WaitFor(
            () =>
            {
                step = TutorialPilot.Mode?.mCurrentStep as TutorialStepClubOnTarget;
                // The comparison relies on the enum's order, counting later states as finished
                // too. A shot off target does not end the wait, so the pilot carries on with the
                // lesson.
                if (step is { mState: >= TutorialStepClubOnTarget.eState.ShotFinished } && TutorialPilot.Mode!.LandedOnTarget())
                {
                    return true;
                }

                pilot.Act();
                return false;
            },
            "the ball at rest on the target\n" + string.Join("\n", pilot.Trail.TakeLast(12)),
            240);
        // Measuring before the glide ends would judge a camera still on its way; the extra half
        // second is margin.
        world.Driver.WaitSeconds(TargetRestView.GlideSeconds + 0.5f);
        world.Driver.Screenshot("target-rest-view");

        var view = Entity.FindFirst<PrimaryCameraController>()!;
        var cam = view.MainCamera;
        var ball = view.Ball!.Transform.Position;
        var target = step!.mTargets[0];
        var centre = target.Transform.Position;
        var radius = TargetRestView.FramedRadius(target, ball);
        var lens = view.PositionCamera;
        var story = $"lens {lens}, ball {ball} at {cam.WorldToViewportPoint(ball)}, target {centre} radius {radius:F1}, state {view.CurrentState?.GetType().Name}, framing {PrimaryCameraController.CameraState_Idle?.TargetFraming}";

        // The ball sits in the picture below the caddy's box, with the rings round it out past the ball in view.
        var seen = cam.WorldToViewportPoint(ball);
        // Viewport coordinates run from 0 to 1 and a positive Z means in front of the lens. The
        // upper limit of 0.7 keeps the ball out of the top 30 percent.
        Assert.True(seen is { Z: > 0f, X: > 0.1f and < 0.9f, Y: > 0.1f and < 0.7f }, "the ball is out of the open picture: " + story);
        // Both axes are flattened to the horizontal. Looking along +Z, across is +X, so a radius
        // of 5 tests points 5 to either side, 5 beyond and 5 short of the centre.
        var across = Vector3.Normalize(Vector3.Cross(VectorX.Up, (centre - lens).WithY(0f)));
        var along = Vector3.Normalize((centre - lens).WithY(0f));
        foreach (var edge in new[] { centre + (across * radius), centre - (across * radius), centre + (along * radius), centre - (along * radius) })
        {
            var v = cam.WorldToViewportPoint(edge);
            Assert.True(v is { Z: > 0f, X: >= 0f and <= 1f, Y: >= 0f and <= 1f }, $"the rings at {edge} are out of view ({v}): " + story);
        }

        // Seen from above, not from inside the rings.
        Assert.True(lens.Y - view.GroundHeightUnder(lens) >= TargetRestView.GroundClearance - 0.01f, "the lens is down in the rings: " + story);
        // This is the full distance, height included, so a high lens can pass while standing over
        // the circle.
        Assert.True(Vector3.Distance(lens, centre) > radius, "the lens stands over the rings: " + story);
    }
}
