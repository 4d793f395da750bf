/*
 * Checks how an advert request is answered, from the ad manager down to the player that shows the
 * clip. The first two tests put a scripted service into RewardedVideo.Service before asking, then
 * compare the answers, the dialog and the analytics file. The last one runs the house player by
 * itself, with the game's clock stopped.
 */
using Brevanne.Engine;
using Brevanne.Game.Accounts.Adverts;
using Brevanne.Game.Accounts.Analytics;
using Brevanne.Game.Shell.Dialogs;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Tests.Accounts;

public sealed class AdManagerTests : GameTest
{
    /// <summary>
    /// Frames to run after a request, so that a dialog has come up before its text is read.
    /// </summary>
    private const int Settle = 40;

    /// <summary>A service that answers what the test says, at once.</summary>
    private sealed class ScriptedVideo(bool ready, AdShowResult answer) : IRewardedVideoService
    {
        public int Shown { get; private set; }

        public string Description => "scripted";

        public bool IsInitialized { get; private set; }

        public bool IsSupported => true;

        public void Initialize(string gameId) => IsInitialized = true;

        public bool IsReady(string placement) => ready;

        /// <summary>
        /// The answer arrives before Show returns, so the caller must be ready for its callback by
        /// the time it calls.
        /// </summary>
        public void Show(string placement, Action<AdShowResult> done)
        {
            Shown++;
            done(answer);
        }
    }

    /// <summary>
    /// The value 42 is no named result and must be treated as a failure. In the last row the
    /// service is not ready, so its Finished is never asked for.
    /// </summary>
    [Theory]
    [InlineData(true, AdShowResult.Finished, true, null)]
    [InlineData(true, AdShowResult.Skipped, false, AdManager.SkippedText)]
    [InlineData(true, AdShowResult.Failed, false, AdManager.FailedText)]
    [InlineData(true, (AdShowResult)42, false, AdManager.FailedText)]
    [InlineData(false, AdShowResult.Finished, false, AdManager.NotAvailableText)]
    public void Every_request_is_answered_once_and_only_a_finished_advert_counts(bool ready, AdShowResult answer, bool expected, string? dialogText)
    {
        var video = new ScriptedVideo(ready, answer);
        RewardedVideo.Service = video;
        // Answers are gathered in a list, so a second callback would show up as an extra entry.
        var answers = new List<bool>();
        AdManager.Ensure().ShowAd(AD_TYPE.FreeCoins, answers.Add);
        Frames(Settle);

        Assert.Equal([expected], answers);
        Assert.Equal(ready ? 1 : 0, video.Shown);
        // A missing manager, dialog or question all read as null here, which is what a finished
        // advert expects.
        Assert.Equal(dialogText, ModalManager.Instance?.TopDialog()?.question?.Value);
        // The file may not exist when no event was written, and that counts as no events.
        var events = File.Exists(AnalyticsManager.FilePath) ? File.ReadAllLines(AnalyticsManager.FilePath) : [];
        Assert.Equal(expected ? 1 : 0, events.Count(l => l.Contains("\"AdWatched\"", StringComparison.Ordinal) && l.Contains("\"FreeCoins\"", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_request_with_no_reward_kind_answers_false_at_once_and_shows_nothing()
    {
        var video = new ScriptedVideo(true, AdShowResult.Finished);
        RewardedVideo.Service = video;
        var answers = new List<bool>();
        AdManager.Ensure().ShowAd(AD_TYPE.NoGameInProgress, answers.Add);

        // No frames run before this check: the refusal comes within the call, and the service is
        // never asked to show.
        Assert.Equal([false], answers);
        Assert.Equal(0, video.Shown);
        Assert.Equal(AD_TYPE.NoGameInProgress, AdManager.Instance!.adTypeInProgress);
    }

    [Fact]
    public void The_house_player_finishes_after_its_clip_in_real_time()
    {
        var player = new HouseAdvertPlayer();
        player.Initialize(AdManager.GameId);
        AdShowResult? result = null;
        player.Show(AdManager.Placement, r => result = r);
        Assert.False(player.IsReady(AdManager.Placement));
        // Game time stands still from here on, so the clip can end only if it is counted in real
        // time.
        Time.TimeScale = 0f;
        // Sixty frames make a second, with five to spare: a clip of 2 seconds would run 125
        // frames.
        Frames((int)(HouseAdvertPlayer.ClipSeconds * 60) + 5);
        Assert.Equal(AdShowResult.Finished, result);
        Assert.True(player.IsReady(AdManager.Placement));
    }
}
