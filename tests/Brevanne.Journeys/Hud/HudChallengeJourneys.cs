using System.Numerics;
using Brevanne.Engine;
using Brevanne.Game.Modes.Challenge;
using Brevanne.Game.Play.Hud;
using Brevanne.Game.Play.Scene;
using Brevanne.Game.Presentation.Exciters;
using Brevanne.Journeys.Challenges;
using Brevanne.Journeys.StartUp;
using Brevanne.Journeys.Store;

namespace Brevanne.Journeys.Hud;

/// <summary>
/// The challenge section in a challenge played from the menu: shots left, the score and the bar with its
/// stars; after each shot the score floats over the ball and the bar counts up to it, and a click skips that.
/// </summary>
public sealed class HudChallengeJourneys
{
    /// <summary>The first novice challenge from the menu, at its first shot with the HUD settled.</summary>
    internal static async Task<(GameModeChallenge Mode, InGameHud Hud)> FirstShotReadyAsync(StartupWorld world)
    {
        var mode = await ChallengeJourneys.StartFirstNoviceAsync(world);
        var hud = Entity.FindFirst<PlaySceneController>()!._inGameHud!;
        await world.WaitFor(ChallengeGolfer.ReadyToSwing, "the first shot to be ready", 90);
        world.Driver.WaitSeconds(1f);
        return (mode, hud);
    }

    [Fact]
    public async Task The_challenge_bar_counts_each_shot_up_and_a_click_skips_the_count()
    {
        await using var world = await StoreWorld.GuestAtMenuAsync(ChallengeJourneys.Driver());
        var (mode, hud) = await FirstShotReadyAsync(world);
        world.Driver.Screenshot("hud-challenge-address");
        Assert.True(hud.challengeSection.ActiveInHierarchy, "no challenge section");
        Assert.False(hud.playerInfoPanel.ActiveSelf, "the player card shows over the challenge section");
        Assert.EndsWith("1/" + mode.Challenge.Strokes, hud.challengeStrokesRemainText.Value);
        Assert.Equal(0f, hud.challengeProgress.Fill);
        Assert.All(hud.challengeStarAnimators, s => Assert.False(s.StarSpawn));
        var t = mode.Challenge.ScoreThresholds;
        Assert.Equal([t.x.ToString(System.Globalization.CultureInfo.InvariantCulture), t.y.ToString(System.Globalization.CultureInfo.InvariantCulture), t.z.ToString(System.Globalization.CultureInfo.InvariantCulture)], hud.challengeStarAnimators.Select(s => s.threshold.Value));

        var golfer = new ChallengeGolfer(world.Driver);

        // The first shot's text plays out by itself: the score floats, then the bar counts up to it.
        golfer.Swing(mode);
        await world.WaitFor(() => hud.FlavorTextsShown == 1, "the first shot's score", 120);
        world.Driver.Frames(20);
        world.Driver.Screenshot("hud-challenge-score-float");
        Assert.IsType<ChallengeScoreExciter>(hud.GetCurrentExciterController());
        await world.WaitFor(() => hud.FlavorTextsEnded == 1, "the first count-up to end", 20);
        world.Driver.Screenshot("hud-challenge-after-count");
        var score = mode.ChallengeScore;
        var stars = mode.Challenge.GetStars(score);
        Assert.Equal(Protocol.Catalogs.ChallengeData.GetProgressDescription(score), hud.challengeProgressText.Value);
        Assert.Equal(stars, hud.challengeStarAnimators.Count(s => s.StarSpawn));
        if (score > 0f)
        {
            Assert.Equal(InGameHud.ChallengeFill(score, t.x, t.y, t.z, stars), hud.challengeProgress.Fill, 3);
        }

        // The second: a click during its text ends it at once, with the bar at the new score.
        await world.WaitFor(ChallengeGolfer.ReadyToSwing, "the second shot to be ready", 90);
        Assert.EndsWith("2/" + mode.Challenge.Strokes, hud.challengeStrokesRemainText.Value);
        golfer.Swing(mode);
        await world.WaitFor(() => hud.FlavorTextsShown == 2, "the second shot's score", 120);
        world.Driver.Frames(10);
        Assert.Equal(1, hud.FlavorTextsEnded);
        world.Driver.Click(new Vector2(640f, 360f));
        world.Driver.Frames(3);
        Assert.Equal(2, hud.FlavorTextsEnded);
        Assert.False(hud.offFocusTouchPanel.IsArmed);
        Assert.Equal(Protocol.Catalogs.ChallengeData.GetProgressDescription(mode.ChallengeScore), hud.challengeProgressText.Value);
        world.Driver.Frames(5);
        Assert.Null(hud.GetCurrentExciterController());
    }
}
