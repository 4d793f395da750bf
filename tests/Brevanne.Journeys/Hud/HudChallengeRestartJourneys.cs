using Brevanne.Engine;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Simulation.Ball;
using Brevanne.Journeys.Challenges;
using Brevanne.Journeys.Store;

namespace Brevanne.Journeys.Hud;

/// <summary>
/// A challenge restarted while the shot's score still floats: the score's timeline goes without running its
/// end, so the fresh challenge starts at its first shot with one ball, an empty bar and no second stroke.
/// </summary>
public sealed class HudChallengeRestartJourneys
{
    [Fact]
    public async Task A_restart_during_the_shots_score_starts_the_challenge_afresh_once()
    {
        await using var world = await StoreWorld.GuestAtMenuAsync(ChallengeJourneys.Driver());
        var (mode, hud) = await HudChallengeJourneys.FirstShotReadyAsync(world);
        var firstShot = mode.GameState.currentStrokeIndex;
        new ChallengeGolfer(world.Driver).Swing(mode);
        await world.WaitFor(() => hud.FlavorTextsShown == 1, "the first shot's score", 120);
        world.Driver.Frames(10);
        Assert.Equal(0, hud.FlavorTextsEnded);

        CentralDispatch.OnSceneResetFromHud.Raise(null);
        await world.WaitFor(ChallengeGolfer.ReadyToSwing, "the restarted challenge's first shot", 90);
        // Long past where the old score's end would have readied a second shot.
        world.Driver.WaitSeconds(6f);
        world.Driver.Screenshot("hud-challenge-restarted");
        Assert.Equal(0, hud.FlavorTextsEnded);
        Assert.Equal(firstShot, mode.GameState.currentStrokeIndex);
        Assert.Equal(0, mode.StrokeCount);
        Assert.True(ChallengeGolfer.ReadyToSwing(), "the restarted shot is not waiting for the swing");
        Assert.EndsWith("1/" + mode.Challenge.Strokes, hud.challengeStrokesRemainText.Value);
        Assert.Equal(0f, hud.challengeProgress.Fill);
        Assert.Single(Entity.FindAll<GolfBallController>());
        Assert.Null(hud.GetCurrentExciterController());
    }
}
