/*
 * Plays one real stroke on a hole and checks that the debug panel's ball path page lists it and
 * draws it. The page is opened twice: before the stroke, when it must report no shots, and after
 * the ball has come to rest, when it must hold exactly one. The drawn line is then compared with
 * the recorded path, and unloading must empty it. The round double is set as the static
 * CurrentMode before the scene starts and cleared at the end.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Game.DevTools.Autoplay;
using Brevanne.Game.DevTools.InGameDebug;
using Brevanne.Game.Play.Scene;
using Brevanne.Game.Simulation.Ball;
using Brevanne.Journeys.Harness;
using Brevanne.Journeys.Play;
using Brevanne.Journeys.StartUp;
using Brevanne.Protocol.Catalogs;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Journeys.Tools.InGameDebug;

public sealed class BallPathJourneys
{
    private const int Saltmarsh = 139;

    // With pictures asked for and a display, the journey runs in a real window.
    private static GameDriver Driver() =>
        Environment.GetEnvironmentVariable("BREVANNE_SHOTS") is { Length: > 0 } && Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 }
            ? WindowSurface.Driver(1280, 720)
            : GameDriver.Headless(1280, 720);

    [Fact]
    public async Task The_ball_path_page_lists_the_rounds_shots_and_draws_the_chosen_one_from_the_ball()
    {
        var round = new HoleRoundDouble([new GolfCourseHole { courseId = Saltmarsh, holeNumber = 1, par = 4, minimumBallHeight = -6f }]);
        PlaySceneController.CurrentMode = round;
        var world = await StartupWorld.StartAsync(beforeStart: DevToolAccess.WriteCode, afterConfigure: DevToolAccess.Unlock, scene: PlaySceneController.SceneName, driver: Driver());
        try
        {
            await world.WaitFor(() => Entity.FindFirst<PlaySceneController>() is { State: PlaySceneState.Ready } s && s.Hole is not null && round.Heard.Contains(nameof(round.ResumeGameMode)), "the hole to be ready", 60);
            await world.WaitFor(PlayWorld.ReadyToSwing, "the first stroke", 60);
            var panel = PlayWorld.Scene.DebugPanel!;

            // Before any shot the page says there is nothing to draw.
            panel.OnButtonToggleDebugUI();
            panel.ShowPanel(ePanels.BallPaths);
            Assert.Contains("No recorded shots", panel.mBallPathStatus!.Value, StringComparison.Ordinal);
            panel.ShowPanel(ePanels.DefaultDebug);
            // Closes the panel again so that the swing is made on the bare play screen.
            panel.OnButtonToggleDebugUI();

            var scene = PlayWorld.Scene;
            world.Driver.Drag(new ComputerGolfer().PlanSwing(scene, scene.Wind));
            // ReadyToSwing was already true before the drag, so it can't show by itself that the
            // shot is over. The stroke count has to rise as well.
            await world.WaitFor(() => round.StrokeCount >= 1 && PlayWorld.ReadyToSwing(), "the ball to come to rest", 90);

            panel.OnButtonToggleDebugUI();
            world.Driver.Frames(3);
            panel.ShowPanel(ePanels.BallPaths);
            world.Driver.Frames(3);
            var manager = panel.mBallPathManager!;
            var shot = Assert.Single(manager.ballPaths!);
            // The title must begin with capitals, an underscore and the hole number, here 1,
            // followed by a space.
            Assert.Matches("^[A-Z]+_1 ", shot.Title);
            Assert.Single(manager.ballPathDropdown!.Options);
            Assert.True(manager.ballPathDropdown.Entity.ActiveInHierarchy, "the path choice is shown");

            // The line starts on the ball and reaches about as far as the ball flew.
            var line = manager.ballReference!.lineRenderer!;
            Assert.True(line.PositionCount > 10, $"the path has {line.PositionCount} points");
            var ball = Entity.FindWithTag("Ball")!.Transform.Position;
            Assert.True(Vector3.Distance(manager.ballReference.Transform.Position, ball) < 0.01f, "the path is drawn from the ball");
            // Both lengths are taken from the origin over X and Z only, leaving height out: an end
            // point at X 3 and Z 4 gives 5. They can agree within 0.01 only if the line's points,
            // like the recorded ones, are measured from the start of the shot.
            var reach = new Vector2(line.GetPosition(line.PositionCount - 1).X, line.GetPosition(line.PositionCount - 1).Z).Length();
            var flown = new Vector2(shot.BallPath![^1].X, shot.BallPath[^1].Z).Length();
            Assert.True(reach > 20f && MathF.Abs(reach - flown) < 0.01f, $"the drawn path reaches {reach} m");
            Assert.Contains("1 of them from this round", panel.mBallPathStatus.Value, StringComparison.Ordinal);
            world.Driver.WaitSeconds(0.5f);
            world.Driver.Screenshot("debug-ballpaths");

            manager.UnloadBallPaths();
            // Unloading has to empty the line itself, or the old path would stay drawn over the
            // hole.
            Assert.Equal(0, line.PositionCount);
        }
        finally
        {
            // Runs after a failure too, because the static mode would outlive this world and reach
            // the next journey.
            PlaySceneController.CurrentMode = null;
            await world.DisposeAsync();
        }
    }
}
