/*
 * Puts the play scene through faults, interruptions and replays, then checks that it hands control
 * back to the round. PlayWorld opens the scene around a HoleRoundDouble, whose record of calls and
 * stroke counts is what the tests read from the mode's side. Trouble is brought about directly: by
 * sending instructions to the scene's handler, moving or hiding the ball, or hiding the golfer,
 * after which the driver runs frames until the scene recovers. The two tests that watch the
 * loading itself build their round by hand and place it in the static
 * PlaySceneController.CurrentMode before the world starts, then clear it in a finally block.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Preferences;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.Instructions;
using Brevanne.Game.Modes.Replay;
using Brevanne.Game.Play.Scene;
using Brevanne.Protocol;
using Brevanne.Protocol.Catalogs;
using Brevanne.Protocol.Records;

namespace Brevanne.Journeys.Play;

/// <summary>What the play scene does when things go wrong: a hole that cannot load, a ball with nothing under it.</summary>
public sealed class PlaySceneFaultJourneys
{
    private const int Saltmarsh = 139;

    /// <summary>The real window when pictures are asked for and a display is there; headless otherwise.</summary>
    static Harness.GameDriver? LookDriver() =>
        Environment.GetEnvironmentVariable("BREVANNE_SHOTS") is { Length: > 0 } && Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 }
            ? Harness.WindowSurface.Driver(1280, 720)
            : null;

    /// <summary>
    /// The double takes its snapshot on the first read of HoleReady that finds a scene and never
    /// replaces it. Wiring that is finished later therefore cannot repair a too early activation,
    /// and the test sees what the mode would have seen.
    /// </summary>
    [Fact]
    public async Task The_mode_is_activated_only_once_the_scene_is_wired()
    {
        await using var play = await PlayWorld.OpenAsync((Saltmarsh, 3, 3));
        var wired = play.Round.WiredAtActivation;
        Assert.NotNull(wired);
        Assert.True(wired.Value.ClubReach > 0f && wired.Value.Hud, "club reach, golfer and HUD exist before the mode hears of the scene");

        // The aim search is given the longest club's reach as the club catalog states it, not converted.
        var catalogs = Game.ServerClient.Bundles.BV_AssetServer.Instance!.Catalogs!;
        // The double plays with BoostType.NONE, so the expected reach comes from the selected
        // clubs without a boost. Equality is exact: a change of unit anywhere between catalog and
        // scene shows up here.
        Assert.Equal(catalogs.Clubs.GetMaxOwnedClub(Game.Core.Session.GameManager.Instance?.clubSelections, play.Round.BoostInUse), wired.Value.ClubReach);
    }

    [Fact]
    public async Task A_round_opened_without_handed_products_fetches_them_before_it_starts()
    {
        var menu = await Store.StoreWorld.GuestAtMenuAsync();
        // Requests made on the way to the menu are dropped, so the count below covers only what is
        // asked for from the opening of the round onwards.
        menu.Requests.Clear();
        await using var play = await PlayWorld.OpenFromAsync(menu, (Saltmarsh, 3, 3));
        Assert.True(menu.Requests.Count("/secure/bvmuser/product/list") >= 1, "the round started on products it never asked for");
    }

    [Fact]
    public async Task A_level_up_is_counted_by_the_award_reply_alone_not_again_by_the_awards_screen()
    {
        await using var play = await PlayWorld.OpenAsync((Saltmarsh, 3, 3));
        var scene = PlayWorld.Scene;
        var info = Game.Modes.Tutorial.TutorialInfoList.Current();
        // The preference is set to false first, so both assertions start from a known value: it
        // must still be false after the awards step and turn true only with the reply.
        PrefManager.SetBool(PrefManager.pref_shouldShowContestTutorial, false);
        // The award puts the player exactly on the level that opens the contest tutorial, and its
        // level entry holds one item, so this single reply is enough to arm the preference.
        var award = new AwardResponse
        {
            playerLevel = info.LevelForContestTurorial,
            level = new AwardItemResponse { awardedItems = [new AwardedItem()] },
        };

        // The awards step only keeps the award for its screen.
        scene.GameModeInstructionHandler(new GameModeInstructionEventArg(BVM_Enums.GameModeInstructionType.Awards_UI, [0, award]));
        Assert.False(PrefManager.GetBool(PrefManager.pref_shouldShowContestTutorial, false), "the awards step counted the level-up");

        scene.GameModeInstructionHandler(new GameModeInstructionEventArg(BVM_Enums.GameModeInstructionType.AwardsResponse, [award]));
        Assert.True(PrefManager.GetBool(PrefManager.pref_shouldShowContestTutorial, false), "the reply arms the tutorial it opens");
    }

    /// <summary>
    /// The flick is taken but its contact never comes. The scene has to notice this by time alone,
    /// return the swing input to its start state and bring the HUD panel back, without the round
    /// counting a stroke. The second swipe then proves that the input really works again and was
    /// not merely reset in name.
    /// </summary>
    [Fact]
    public async Task A_flick_whose_club_never_reaches_the_ball_gives_the_swing_back_and_the_next_one_plays()
    {
        await using var play = await PlayWorld.OpenAsync((Saltmarsh, 3, 3));
        var scene = PlayWorld.Scene;
        var hud = scene._inGameHud!;
        // The panel's resting place is kept because it moves away during a swing: it must differ
        // from this value while the flick waits and equal it again once the swing is given back.
        var rest = hud.rightPanel.AnchoredPosition;

        // The golfer steps aside the moment the flick is made, so the club never comes down on the ball.
        void StandAside(Vector2 velocity, float angle, HitParameters hit) => scene.Golfer!.HideGolfer(true);
        scene.swingInput.OnSwing += StandAside;
        play.Swipe(0.6f);
        // The handler is taken off right after the one swipe. Left in place it would hide the
        // golfer on the second swipe too, and that stroke would never strike.
        scene.swingInput.OnSwing -= StandAside;
        Assert.True(scene.swingInput.AwaitingContact, "the flick waits for the club");
        Assert.Same(scene.swingInput.FollowThrough, scene.swingInput.CurrentSwingState);
        Assert.NotEqual(rest, hud.rightPanel.AnchoredPosition);

        // The extra second carries the wait past the scene's own limit for a lost swing, so the
        // checks below do not fall on the very frame of the reset.
        play.Driver.WaitSeconds(PlaySceneController.LostSwingSeconds + 1f);
        Assert.Same(scene.swingInput.StartSwing, scene.swingInput.CurrentSwingState);
        Assert.Equal(0, play.Round.StrokeCount);
        Assert.Equal(rest, hud.rightPanel.AnchoredPosition);

        // The golfer must be shown again before the next swipe, since contact comes from the
        // golfer's club. WaitForStroke then takes the stroke count before the swing and the hole's
        // index, both 0 here.
        scene.Golfer!.HideGolfer(false);
        play.Swipe(0.6f);
        await play.WaitForStroke(0, 0);
        Assert.Equal(1, play.Round.StrokeCount);
    }

    [Fact]
    public async Task A_hole_that_cannot_be_loaded_opens_the_error_scene_instead_of_a_loading_screen_for_ever()
    {
        const int NoSuchHole = 99;
        var round = new HoleRoundDouble([new() { courseId = Saltmarsh, holeNumber = NoSuchHole, par = 4 }]);
        // The mode is static and has to be set before StartAsync, which opens the play scene
        // straight away. PlayWorld is not used, as this hole never becomes ready to swing.
        PlaySceneController.CurrentMode = round;
        var world = await Journeys.StartUp.StartupWorld.StartAsync(scene: PlaySceneController.SceneName);
        try
        {
            // The error is announced before the wait because the load fails, and logs it, while
            // the wait runs the frames.
            world.Driver.ExpectError("PlaySceneController:FailLoad");
            await world.WaitFor(() => Journeys.StartUp.StartupWorld.PanelShown() == "AssetBundleError", "the error scene's content error panel", 60);
            Assert.Equal(Game.Shell.Navigation.NavigationManager.ErrorSceneName, SceneManager.ActiveScene.Name);
            // The round must not hear that its course loaded: in the double that call marks the
            // hole ready and sends StartGame, which would start play on a hole that is not there.
            Assert.DoesNotContain(nameof(round.LoadCourseCompleted), round.Heard);
        }
        finally
        {
            // Cleared even when an assertion fails, because the static mode outlives this world
            // and would otherwise be found by the next test that opens the scene.
            PlaySceneController.CurrentMode = null;
            await world.DisposeAsync();
        }
    }

    [Fact]
    public async Task The_loading_card_names_a_download_under_way_on_its_item_line_and_bar()
    {
        var round = new HoleRoundDouble([new() { courseId = Saltmarsh, holeNumber = 3, par = 3, minimumBallHeight = -6f }]);
        PlaySceneController.CurrentMode = round;
        var world = await Journeys.StartUp.StartupWorld.StartAsync(scene: PlaySceneController.SceneName);
        try
        {
            var seen = new HashSet<string>();
            var checkedDownload = false;
            // The condition also does the checking: it is run again and again while the hole
            // loads, so it can look at a loading panel that is gone once the scene is Ready.
            await world.WaitFor(
                () =>
                {
                    if (Entity.FindFirst<PlayLoadingPanel>() is { } panel && panel.Entity.ActiveInHierarchy && Entity.FindFirst<PlaySceneController>() is { } scene)
                    {
                        // The progress is handed to the scene directly and only once, so the test
                        // does not depend on a real download being under way at that moment.
                        if (!checkedDownload)
                        {
                            // Half of a bundle has come: its line reads what is downloading and its bar is stretched.
                            scene.DetailedProgressHandler("hole_bundle", 0.3f, 0.5f);
                            Assert.True(panel.Item.Entity.ActiveInHierarchy && panel.ItemBar.Entity.ActiveInHierarchy);
                            Assert.Equal("Downloading hole_bundle", panel.Item.Value);
                            // Half a bundle (0.5) reads 0.64 on the bar, compared to three
                            // decimals, so the bar does not show the plain fraction.
                            Assert.Equal(0.64f, panel.ItemBar.Value, 3);
                            checkedDownload = true;
                        }

                        if (panel.Item.Entity.ActiveInHierarchy)
                        {
                            // The pass that makes the check above also adds its own "Downloading
                            // hole_bundle" here, so the set is not empty when the prefixes are
                            // tested; Assert.All would pass on an empty one.
                            seen.Add(panel.Item.Value);
                        }
                    }

                    return Entity.FindFirst<PlaySceneController>() is { State: BVM_Enums.PlaySceneState.Ready };
                },
                "the hole to be ready",
                60);
            // Without this the test could pass with nothing checked, if the scene became Ready
            // before the panel was ever seen.
            Assert.True(checkedDownload);
            Assert.All(seen, s => Assert.True(s.StartsWith("Downloading ", StringComparison.Ordinal) || s.StartsWith("Loading ", StringComparison.Ordinal), s));
        }
        finally
        {
            PlaySceneController.CurrentMode = null;
            await world.DisposeAsync();
        }
    }

    [Fact]
    public async Task A_ball_taken_out_of_a_hazard_reads_its_distance_from_the_drop_not_from_where_it_waits()
    {
        await using var play = await PlayWorld.OpenAsync((Saltmarsh, 3, 3));
        var scene = PlayWorld.Scene;
        // Reads the leading digits and points of the HUD text, so "142.5 yds" gives 142.5. A text
        // that does not begin with a number leaves nothing to parse and throws.
        static float Yards(string text) => float.Parse(new string([.. text.TakeWhile(c => char.IsDigit(c) || c == '.')]), System.Globalization.CultureInfo.InvariantCulture);
        var onTee = Yards(scene._inGameHud!.ToPinText);

        // As in the water: the ball is lifted away out of sight and drifts while the penalty is shown.
        scene._ballController.IsHidden = true;
        scene._ballController.Transform.Position += new Vector3(1.5f, 0f, 0f);
        play.Driver.Frames(3);
        Assert.InRange(Yards(scene._inGameHud.ToPinText), onTee - 1f, onTee + 1f);
    }

    [Fact]
    public async Task A_report_answered_by_the_standings_leaves_no_sending_line_on_the_next_tee()
    {
        await using var play = await PlayWorld.OpenAsync((Saltmarsh, 3, 3));
        var scene = PlayWorld.Scene;
        var canvas = Entity.FindFirst<Game.Shell.Loading.DynamicLoadingCanvasController>()!;
        var closed = 0;
        scene.GameModeInstructionHandler(new GameModeInstructionEventArg(BVM_Enums.GameModeInstructionType.ShowSendingDataUI, []));
        play.Driver.Frames(2);
        List<ContestLeaderboardEntry> field = [new() { rank = 1, nickname = "Ace", holeId = 1, isPlayer = true }];
        // The last argument is the instruction's completion callback. Counting its calls, rather
        // than setting a flag, catches a callback that runs twice as well as one that never runs.
        scene.GameModeInstructionHandler(new GameModeInstructionEventArg(BVM_Enums.GameModeInstructionType.ContestLeaderboard_UI, [new ContestLeaderboardResponse { leaderboardEntries = field }], () => closed++));

        // Past the standings' own close and the wait after which a slow report shows the large line.
        play.Driver.WaitSeconds(Game.Play.Hud.InGameContestLeaderboardDisplay.panelExitWait + 3f);
        Assert.Equal(1, closed);
        Assert.False(canvas.LoadNextHoleInstance.IsAlive(), "the sending line stays up after the report was answered");
    }

    /// <summary>
    /// The sending text passes from the HUD's status line to the large line after
    /// SEND_DATA_WAIT_TIME, and the two must not stand together. An empty data list begins the
    /// sending display; a list holding true ends it.
    /// </summary>
    [Fact]
    public async Task A_slow_report_shows_one_sending_text_the_hud_line_first_then_the_large_line_alone()
    {
        await using var play = await PlayWorld.OpenAsync((Saltmarsh, 3, 3));
        var scene = PlayWorld.Scene;
        var canvas = Entity.FindFirst<Game.Shell.Loading.DynamicLoadingCanvasController>()!;
        scene.GameModeInstructionHandler(new GameModeInstructionEventArg(BVM_Enums.GameModeInstructionType.ShowSendingDataUI, []));
        play.Driver.Frames(2);
        Assert.NotEqual(string.Empty, scene._inGameHud!.Card.StatusText);
        play.Driver.WaitSeconds(Game.Shell.Loading.DynamicLoadingCanvasController.SEND_DATA_WAIT_TIME + 0.5f);
        Assert.True(canvas.LoadNextHoleInstance.IsAlive(), "a slow report shows the large line");
        Assert.Equal(string.Empty, scene._inGameHud.Card.StatusText);
        scene.GameModeInstructionHandler(new GameModeInstructionEventArg(BVM_Enums.GameModeInstructionType.ShowSendingDataUI, [true]));
        play.Driver.Frames(2);
        Assert.False(canvas.LoadNextHoleInstance.IsAlive());
    }

    [Fact]
    public async Task A_swing_with_no_surface_under_the_ball_readies_the_same_stroke_again_uncounted()
    {
        await using var play = await PlayWorld.OpenAsync((Saltmarsh, 3, 3));
        var scene = PlayWorld.Scene;
        var lift = new Vector3(0f, 3f, 0f);
        var start = scene._ballController.Transform.Position;
        scene.GameModeInstructionHandler(new GameModeInstructionEventArg(BVM_Enums.GameModeInstructionType.SetBallPosition, [start + lift, null]));
        play.Swipe(1f);
        // Both conditions are needed: the uncounted stroke may be noted before the golfer and ball
        // are ready for the next swing.
        await play.World.WaitFor(() => scene.UncountedStrokes == 1 && PlayWorld.ReadyToSwing(), "the stroke to be readied again", 20);
        // The double raises its count on a hit and on out of bounds, so 0 also rules out a penalty
        // stroke.
        Assert.Equal(0, play.Round.StrokeCount);
        Assert.DoesNotContain(nameof(play.Round.OnBallHit), play.Round.Heard);
        Assert.Equal(BVM_Enums.PlaySceneState.Ready, scene.State);
    }

    [Fact]
    public async Task A_stroke_replayed_in_the_round_flies_again_without_counting_and_hands_back_to_the_mode()
    {
        // LookDriver gives a real window only when both of its environment variables are set;
        // otherwise it passes null and the test runs headless.
        await using var play = await PlayWorld.OpenAsync(LookDriver(), (Saltmarsh, 3, 3));
        var round = play.Round;
        play.SwingForTheDistance();
        await play.WaitForStroke(0, 0);
        var scene = PlayWorld.Scene;
        // The double lists a stroke when it completes or drops in the cup, not when it goes out of
        // bounds, so the first swing must stay in play for there to be something to replay.
        var stroke = round.GameState.strokeList.Count > 0 ? round.GameState.strokeList[^1] : null;
        Assert.NotNull(stroke);
        var restedAt = scene._ballController.Transform.Position;
        var strokes = round.StrokeCount;
        // The count is set back to before the hit: after one stroke, 1 - 1 = 0.
        var replay = new StrokeReplayData { Stroke = stroke, StrokeCount = strokes - 1 };
        scene.GameModeInstructionHandler(new GameModeInstructionEventArg(BVM_Enums.GameModeInstructionType.ReplayShot, [replay]));
        Assert.True(scene.IsReplaying);
        Assert.Same(replay, round.StrokeToReplay); // the round counts the strokes as they stood at the hit

        // The intro badge bursts in, slides to the top-left corner as the swing starts, and leaves with the ball at rest.
        var intro = Assert.IsType<Game.Replays.ReplayExciterController>(scene.animationsController!.GetExciterController());
        Assert.Equal(BVM_Enums.ExciterEffectType.InGameReplay, scene._inGameHud!._exciterProperties?.ExciterType); // asked for through the HUD's reward step
        await play.World.WaitFor(() => intro.Marker is { } m && Vector2.Distance(m.AnchorMin, Game.Replays.ReplayExciterController.CornerAnchor) < 1e-3f, "the badge to reach its corner", 10);
        play.World.Driver.Frames(20);
        play.World.Driver.Screenshot("replay-in-round-badge");

        // The golfer plays the stroke again from its start: the stored backswing is reported once, whole, and held
        // before the club comes through.
        var full = stroke!.HitInformation.AppliedPower * 100f;
        // The wait ends at the first reading above zero, and that reading must already be the full
        // value. For an applied power of 0.6 it is 60 at once; a backswing reported as it grows
        // would fail here.
        await play.World.WaitFor(() => scene.swingInput.PercentOfBackSwing > 0f, "the replayed backswing", 10);
        Assert.Equal(full, scene.swingInput.PercentOfBackSwing, 0.01f);
        Assert.Equal(scene.swingInput.SwingReplay, scene.swingInput.CurrentSwingState);
        Assert.True(Vector3.Distance(stroke.BallStartPosition, scene._ballController.Transform.Position) < 0.05f, "the ball waits at the stroke's start for the swing");
        play.World.Driver.Frames(10);
        play.World.Driver.Screenshot("replay-in-round-backswing");
        await play.World.WaitFor(() => !scene.IsReplaying && PlayWorld.ReadyToSwing(), "the replayed ball to come to rest", 60);
        await play.World.WaitFor(() => !intro.IsAlive(), "the badge to leave", 5);
        Assert.Equal(strokes, round.StrokeCount);
        Assert.Contains(nameof(round.OnReplayFinished), round.Heard);
        // The double clears the stroke itself in OnReplayFinished and then readies the next one,
        // so null here shows that the scene handed control back.
        Assert.Null(round.StrokeToReplay);
        // The ball is flown again rather than set down, so its resting place is compared within 1
        // unit and not exactly.
        Assert.True(Vector3.Distance(restedAt, scene._ballController.Transform.Position) < 1f, "the replay flies as the stroke did");
    }

    [Fact]
    public async Task A_press_during_the_replay_intro_skips_the_whole_replay()
    {
        await using var play = await PlayWorld.OpenAsync((Saltmarsh, 3, 3));
        var round = play.Round;
        play.SwingForTheDistance();
        await play.WaitForStroke(0, 0);
        var scene = PlayWorld.Scene;
        var restedAt = scene._ballController.Transform.Position;
        scene.GameModeInstructionHandler(new GameModeInstructionEventArg(BVM_Enums.GameModeInstructionType.ReplayShot, [new StrokeReplayData { Stroke = round.GameState.strokeList[^1] }]));
        // A few frames let the intro begin, so that the press falls into it and not before it.
        play.World.Driver.Frames(5);
        play.World.Driver.Click(new Vector2(640f, 360f));
        await play.World.WaitFor(() => !scene.IsReplaying, "the replay to be skipped", 5);
        Assert.Contains(nameof(round.OnReplayFinished), round.Heard);
        Assert.False(scene.animationsController!.IsShowingExciter());
        // Unlike a replay flown to its end, a skipped one must leave the ball exactly where the
        // real stroke left it, so this comparison has no tolerance.
        Assert.Equal(restedAt, scene._ballController.Transform.Position);
    }
}
