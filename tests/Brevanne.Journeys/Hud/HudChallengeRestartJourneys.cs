using Brevanne.Engine;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Play.Scene;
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
        var menu = await ChallengeJourneys.OpenMenuAsync(world);
        world.ClickOn("GroupButton0");
        await world.WaitFor(() => menu.CurrentGroup == Protocol.Catalogs.eChallengeGroup.GROUP_1 && !Game.Shell.Navigation.NavigationManager.InTransition, "the novice challenges");
        world.Driver.WaitSeconds(0.8f);
        StoreWorld.Click(world, menu.CurrentDetailPanel!.challengeDetailBtns[0].Entity);
        await world.WaitFor(() => menu.StartedMode is not null, "the challenge to start");
        var mode = menu.StartedMode!;
        await world.WaitFor(ChallengeJourneys.ModalDialogUp, "the caddy's word after the fly-by", 90);
        world.Driver.WaitSeconds(1f);
        world.Driver.Click(new System.Numerics.Vector2(640f, 600f));
        await world.WaitFor(() => !ChallengeJourneys.ModalDialogUp(), "the caddy's word to go");

        var hud = Entity.FindFirst<PlaySceneController>()!._inGameHud!;
        await world.WaitFor(ChallengeGolfer.ReadyToSwing, "the first shot to be ready", 90);
        world.Driver.WaitSeconds(1f);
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
