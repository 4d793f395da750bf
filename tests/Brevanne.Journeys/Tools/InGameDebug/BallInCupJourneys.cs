/*
 * Opens the debug panel on a freshly loaded hole, presses its ball-in-cup button and waits for the
 * round to be told that the ball dropped. HoleRoundDouble takes the place of a game mode and keeps
 * the names of the calls it receives in Heard, which serves both to tell when the hole is ready
 * and to prove the result.
 */
using Brevanne.Engine;
using Brevanne.Game.Play.Scene;
using Brevanne.Protocol.Catalogs;
using static Brevanne.Protocol.BVM_Enums;
using Brevanne.Journeys.Harness;
using Brevanne.Journeys.Play;
using Brevanne.Journeys.StartUp;

namespace Brevanne.Journeys.Tools.InGameDebug;

public sealed class BallInCupJourneys
{
    private const int Saltmarsh = 139;

    [Fact]
    public async Task The_debug_panels_ball_in_cup_holes_the_ball_from_the_tee()
    {
        var round = new HoleRoundDouble([new GolfCourseHole { courseId = Saltmarsh, holeNumber = 3, par = 3, minimumBallHeight = -6f }]);
        PlaySceneController.CurrentMode = round;
        var world = await StartupWorld.StartAsync(beforeStart: DevToolAccess.WriteCode, afterConfigure: DevToolAccess.Unlock, scene: PlaySceneController.SceneName);
        try
        {
            await world.WaitFor(() => Entity.FindFirst<PlaySceneController>() is { State: PlaySceneState.Ready } s && s.Hole is not null && round.Heard.Contains(nameof(round.ResumeGameMode)), "the hole to be ready", 60);
            await world.WaitFor(PlayWorld.ReadyToSwing, "the first stroke", 60);
            var panel = PlayWorld.Scene.DebugPanel;
            Assert.NotNull(panel);
            panel!.OnButtonToggleDebugUI();
            world.Driver.Frames(5);
            world.ClickOn("Ball_in_cupButton");
            await world.WaitFor(() => round.Heard.Contains(nameof(round.OnBallInCup)), "the ball to drop into the cup", 60);
        }
        finally
        {
            // CurrentMode is static, so it is cleared even after a failure; otherwise the next
            // play scene would start with this round.
            PlaySceneController.CurrentMode = null;
            await world.DisposeAsync();
        }
    }
}
