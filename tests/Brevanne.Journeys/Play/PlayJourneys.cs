using Brevanne.Engine;
using Brevanne.Game.Play.Scene;
using Brevanne.Protocol;

namespace Brevanne.Journeys.Play;

/// <summary>Holes played in the play scene by pointer swipes alone, from the tee into the cup and on to the next.</summary>
public sealed class PlayJourneys
{
    private const int Saltmarsh = 139;
    private const int MostStrokes = 12;
    private const int FlightFramesTimed = 120;

    [Fact]
    public async Task Two_holes_are_played_from_the_tee_into_the_cup_by_swipes_and_the_round_ends()
    {
        await using var play = await PlayWorld.OpenAsync((Saltmarsh, 3, 3), (Saltmarsh, 5, 4));
        var round = play.Round;
        Assert.True(round.Heard.IndexOf(nameof(round.InitializeCurrentHoleStartingConditions)) < round.Heard.IndexOf(nameof(round.LoadCourseCompleted)));
        for (var hole = 0; hole < 2; hole++)
        {
            while (round.HoleScores.Count == hole)
            {
                Assert.True(round.StrokeCount < MostStrokes, $"hole {hole + 1} still not holed after {round.StrokeCount} strokes");
                var before = round.StrokeCount;
                play.SwingForTheDistance();
                if (hole == 0 && before == 0)
                {
                    // The game's own work a frame in flight (logic, physics and the draw list), for the report.
                    play.Driver.Frames(30);
                    var clock = System.Diagnostics.Stopwatch.StartNew();
                    play.Driver.Frames(FlightFramesTimed);
                    TestContext.Current.TestOutputHelper?.WriteLine($"game work in flight: {clock.Elapsed.TotalMilliseconds / FlightFramesTimed:F2} ms a frame");
                }

                await play.WaitForStroke(before, hole);
            }

            var scene = PlayWorld.Scene;
            Assert.Equal(BVM_Enums.BallStopState.InCup, scene.LastOutcome);
            TestContext.Current.TestOutputHelper?.WriteLine($"hole {hole + 1} holed in {round.HoleScores[hole]}, loaded in {scene.LastHoleLoadSeconds:F2} s");

            // A hole at par or better earns points and its card waits for a press; one over par earns none, and
            // with no scorecard to flip to its card closes by itself.
            var earned = round.HoleScores[hole] <= play.Round.ParOf(hole);
            Assert.Equal(earned, scene._inGameHud!.HoleCardShown);
            if (earned)
            {
                play.Driver.WaitSeconds(1f); // the card grows in before it takes a press
                play.World.ClickOn(Brevanne.Game.Play.Hud.HoleCompleteCard.ContinueButtonName);
            }

            if (hole == 0)
            {
                // Between holes the next-hole line stands over the last picture: the loading panel is on, without
                // its cover, and the load is timed; all of it goes when the next hole starts.
                var canvas = scene._loadingPanel!.GetComponent<PlayLoadingPanel>()!;
                await play.World.WaitFor(() => canvas.Dynamic.LoadNextHoleInstance.IsAlive(), "the next-hole line", 10);
                Assert.True(scene._loadingPanel.ActiveSelf && !canvas.Covers && Game.Core.Helpers.ProgressBarTimeHelper.isTracking);
                await play.World.WaitFor(() => round.Heard.Count(h => h == nameof(round.ResumeGameMode)) == 2 && PlayWorld.ReadyToSwing(), "the second hole to be ready", 30);
                Assert.False(PlayWorld.Scene._inGameHud!.HoleCardShown);
                Assert.Equal(0, round.StrokeCount);
                Assert.False(scene._loadingPanel.ActiveSelf || canvas.Dynamic.LoadNextHoleInstance.IsAlive() || Game.Core.Helpers.ProgressBarTimeHelper.isTracking);
            }

            // Each hole starts once its ground tree, on which targets lay their marks, is built.
            Assert.True(scene.ShadowGenerator is { MeshTree.TriangleCount: > 0 } shadows && shadows.IsMeshTreeBuildFinished());
        }

        await play.World.WaitFor(() => round.Ended && PlayWorld.Scene.Exited, "the round to end and the scene to let go of the hole (the card shrinks away first)", 10);
        Assert.Null(PlayWorld.Scene.Hole);
    }
}
