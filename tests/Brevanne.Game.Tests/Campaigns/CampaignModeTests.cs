/*
 * Plays campaign rounds through the game mode without a real scene or server, then checks the
 * campaign screens and the resume data around them. Start builds a mode over an in-memory course
 * and makes it the current one; a RecordingScene keeps the instructions the mode sends, and a test
 * moves the round on by completing them. Reports stay in Server.CampaignReports until the test
 * calls Ok or Fail on them, so the order of reply, stars, awards and end of round can be followed
 * step by step. Dialog answers must be set before the action that opens the dialog. Boosts,
 * preferences, catalogs and the server cache are reached through static members, so each test sets
 * what it depends on first.
 */
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Core.Preferences;
using Brevanne.Game.DevTools;
using Brevanne.Game.DevTools.Campaign;
using Brevanne.Game.Menus.Campaign;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.Campaign;
using Brevanne.Game.Modes.Factory;
using Brevanne.Game.Modes.State;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Game.Tests.Modes;
using Brevanne.Protocol;
using Brevanne.Protocol.Catalogs;
using Brevanne.Protocol.Records;
using Brevanne.Protocol.Rest;

namespace Brevanne.Game.Tests.Campaigns;

public sealed class CampaignModeTests : ModeTest
{
    /// <summary>
    /// The course, its holes and the campaign course carry this same id, so the holes a campaign
    /// level names are found in the test catalog.
    /// </summary>
    const int CourseId = 3;

    /// <summary>
    /// Eighteen par 3 holes with yardages from 101 to 118. The equal par is what makes the two
    /// strokes of PlayHole worth -1 on whichever hole is played.
    /// </summary>
    static GolfCourseDatabase Courses()
    {
        var course = new GolfCourse { courseId = CourseId, courseName = "Harbour" };
        for (int n = 1; n <= 18; n++)
        {
            course.holes.Add(new GolfCourseHole { courseId = CourseId, holeNumber = n, par = 3, yardage = 100 + n });
        }

        return new GolfCourseDatabase { courses = [course] };
    }

    /// <summary>The debug ladder on the test course: copper plays holes 1-9, the other levels 10-18.</summary>
    static CampaignCourse Course()
    {
        var c = CampaignListData.getPlayableHolesDebugCampaign().campaignCourses![0];
        c.courseId = CourseId;
        // This 2 comes back as campaignId in the report and as the first argument of the save key,
        // so tests that spell out 2 break if it changes.
        c.campaignCourseId = 2;
        return c;
    }

    /// <summary>
    /// The hole argument is a zero-based index within the level's nine, and 9, one past the last
    /// index, asks for the whole nine. The same catalog goes to ModeServices and to the factory,
    /// and it is installed before the mode is built. Passing a stored state resumes that round
    /// instead of starting a new one.
    /// </summary>
    GameModeCampaign Start(int level, int hole, GameModeStateCampaign? stored = null, bool debugging = false, bool free = false)
    {
        var courses = Courses();
        ModeServices.Catalogs = () => new CatalogSet { Courses = courses };
        var mode = TempGameModeData.StartCampaignMode(new CampaignGameModeStartData(Course(), level, hole, 1, debugging, free), courses, stored);
        MakeCurrent(mode);
        return mode;
    }

    /// <summary>
    /// Plays the current hole in two strokes, a 120 yard tee shot to the green and a one yard putt,
    /// which is one under on a par 3. It starts the hole itself, so a nine is played by calling it
    /// once per hole.
    /// </summary>
    static void PlayHole(GameModeCampaign mode, RecordingScene scene)
    {
        mode.StartGame();
        mode.OnBallHit(Shots.Yards(0, 120, MaterialID.Tee, MaterialID.Green));
        mode.OnStrokeCompleted(Shots.Yards(0, 120, MaterialID.Tee, MaterialID.Green));
        mode.OnBallInCup(Shots.Yards(120, 121, MaterialID.Green, MaterialID.Green));
        // The number of exciters is not fixed, and completing one may bring the next, so they are
        // drained until another instruction is last. The hole card can only be completed after
        // them.
        while (scene.Types[^1] == GameModeInstructionType.ShowExciter_UI)
        {
            scene.CompleteShown(GameModeInstructionType.ShowExciter_UI);
        }

        // Closing the hole card moves the round on: a single hole sends its report here, as does
        // the ninth hole of a nine.
        scene.CompleteShown(GameModeInstructionType.HoleCompleted_UI);
    }

    /// <summary>
    /// The smallest accepted reply these tests need. The stars argument is the number that reaches
    /// the awards screen as its first value.
    /// </summary>
    static Protocol.Records.Campaign Reply(int stars) => new()
    {
        campaignResults = new CampaignShotResponse { starsEarned = stars },
        starRequirements = [new() { numberOfStars = 1, minScore = 1 }],
        playerResponse = new PlayerResponse { awardResponse = new AwardResponse() },
    };

    [Fact]
    public void The_factory_plays_a_single_hole_or_the_nine_of_the_level_at_its_difficulty()
    {
        // Level 1 starts at course hole 10, so index 2 within it is hole 10 + 2 = 12. Only one
        // hole is dealt, and such a round is not offered for resuming.
        var single = Start(level: 1, hole: 2);
        Assert.Equal([12], single.HoleDefinitions.Select(h => h.HoleInfo.holeNumber));
        Assert.Equal((GameDifficulty.Easy, false), (single.Difficulty, single.shouldGameModeResume()));
        var nine = Start(level: 0, hole: 9);
        Assert.Equal(Enumerable.Range(1, 9), nine.HoleDefinitions.Select(h => h.HoleInfo.holeNumber));
        Assert.True(nine.shouldGameModeResume());
        // Level 2 is back on holes 1 to 9 like level 0, while level 1 above drew its hole from the
        // back nine.
        var silver = Start(level: 2, hole: 9);
        Assert.Equal(Enumerable.Range(1, 9), silver.HoleDefinitions.Select(h => h.HoleInfo.holeNumber));

        // A resumed round keeps its stored seed, so its holes meet the same wind and pins.
        var resumed = Start(level: 0, hole: 9, new GameModeStateCampaign { conditionID = 4242, campaignId = 2 });
        // The second start gets a stored state of its own with equal values, so equal condition
        // seeds must come from conditionID 4242 and not from a shared object.
        var again = Start(level: 0, hole: 9, new GameModeStateCampaign { conditionID = 4242, campaignId = 2 });
        Assert.Equal(resumed.HoleDefinitions.Select(h => h.ConditionSeed), again.HoleDefinitions.Select(h => h.ConditionSeed));
    }

    /// <summary>
    /// Both directions are tried, so neither keeping the saved boost nor falling back on one fixed
    /// value could pass.
    /// </summary>
    [Theory]
    [InlineData(BoostType.NONE, BoostType.UNLIMITED)]
    [InlineData(BoostType.UNLIMITED, BoostType.NONE)]
    public void A_resumed_nine_plays_with_the_boost_in_force_now_not_the_one_it_was_saved_with(BoostType saved, BoostType now)
    {
        Game.Store.Holders.BoostManager.DeviceId = () => "here";
        // No boost is given as a missing list, and an unlimited one as an entry that runs for
        // another hour on this device. The entry's deviceId must equal the one the manager reports
        // above.
        var boosts = now == BoostType.NONE ? null : new List<TimeBoost> { new() { productTypeId = (int)now, deviceId = "here", expiresAt = GameClock.UtcNow.AddHours(1) } };
        Game.Store.Holders.BoostManager.UpdateFromPlayerResponse(new PlayerResponse { timeBoost = boosts, freeTimeBoost = DateTime.UnixEpoch });
        // A fresh round is checked first, which shows the manager really holds the boost meant by
        // the case before the resumed round is compared with it.
        Assert.Equal(now, Start(level: 0, hole: 9).GameState.boostInUse);
        var resumed = Start(level: 0, hole: 9, new GameModeStateCampaign { conditionID = 4242, campaignId = 2, boostInUse = saved });
        Assert.Equal(now, resumed.GameState.boostInUse);
    }

    [Fact]
    public void A_single_hole_reports_once_with_the_round_totals_and_hands_the_server_reply_back()
    {
        var mode = Start(level: 0, hole: 4);
        var scene = new RecordingScene(mode);
        CampaignGameModeEndData? end = null;
        // The end data is read out of the navigation response by its key. It stays null until the
        // event is raised, which happens only when the awards are completed further down.
        mode.GameCompletedEvent += r => end = r!.navigationResponseObject![CampaignGameModeEndData.Key] as CampaignGameModeEndData;
        PlayHole(mode, scene);

        var report = Assert.Single(Server.CampaignReports);
        // The report names the hole by its index 4 in the level, not by its number on the course.
        // Two strokes on a par 3 give the score of -1.
        Assert.Equal((2, 0, 4, -1, 2), (report.Body.campaignId, report.Body.levelId, report.Body.holeId, report.Body.score, report.Body.strokeCount));
        Assert.Equal(GameModeInstructionType.ShowSendingDataUI, scene.Types[^1]);
        var reply = Reply(2);
        // Counted before the reply is delivered, so the first two instructions it causes can be
        // picked out by position.
        int sent = scene.Sent.Count;
        report.Ok(reply);

        // The reply takes the sending band away before the stars come up.
        Assert.Equal((GameModeInstructionType.ShowSendingDataUI, GameModeInstructionType.ShowExciter_UI), (scene.Types[sent], scene.Types[sent + 1]));
        Assert.Equal([true], scene.Sent[sent].EventData);
        scene.CompleteShown(GameModeInstructionType.ShowExciter_UI);
        var awards = scene.Sent.Last(s => s.EventType == GameModeInstructionType.Awards_UI);
        Assert.Equal(2, awards.EventData[0]);

        // The awards screen reads the level it closes: its stars are drawn for a campaign round, and a watched
        // advert is reported for this level.
        var round = Assert.IsAssignableFrom<Game.Awards.Screen.IAwardsGameMode>(mode);
        Assert.Equal((GameMode.CAMPAIGN, AD_TYPE.Campaign, 4), (round.Mode, round.AdGameModeInfo.adTypeId, round.AdGameModeInfo.holeId));
        scene.CompleteShown(GameModeInstructionType.Awards_UI);
        // The reply reaches the menu as the same object the server handed in, so the menu can read
        // the new stars without another request.
        Assert.Same(reply, end!.campaign);
        Assert.Equal((0, 4), (end.levelId, end.holeId));
        Assert.Equal(string.Empty, PrefManager.GetString(GameModeCampaign.GetCampaignStateSaveKey(2, 0), true, string.Empty));

        // The round is titled by the level's title, the name its tab on the campaign screen shows.
        Assert.Equal(GameStrings.Get("ChallengeGroup0") + GameModeCampaign.SubtitleSuffix, mode.GameState.gameModeSubtitle);
    }

    [Fact]
    public void A_broken_step_after_an_accepted_report_still_reaches_the_awards_and_the_menu()
    {
        var mode = Start(level: 0, hole: 0);
        var scene = new RecordingScene(mode);
        mode.OnGameModeInstruction += arg =>
        {
            // Only the stars exciter throws. The exciters of the hole itself pass, otherwise
            // PlayHole could not reach the report at all.
            if (arg.EventType == GameModeInstructionType.ShowExciter_UI && arg.EventData[0] is Brevanne.Game.Presentation.Exciters.ExciterProperties { ExciterType: ExciterEffectType.StarsAwarded })
            {
                throw new InvalidOperationException("the stars animation is missing");
            }
        };
        bool ended = false;
        mode.GameCompletedEvent += _ => ended = true;
        PlayHole(mode, scene);
        Server.CampaignReports[0].Ok(Reply(1));
        Assert.Contains(TakeErrors(), e => e.Message.Contains("Error sometime after successful end campaign rest", StringComparison.Ordinal));
        // A ShowSendingDataUI whose single value is true takes the sending band away, and that
        // must have happened although the step after it failed.
        Assert.Contains(scene.Sent, s => s.EventType == GameModeInstructionType.ShowSendingDataUI && s.EventData.Count == 1 && s.EventData[0] is true);
        // This can only be completed if the awards were still shown after the exception, and
        // completing them is what ends the round.
        scene.CompleteShown(GameModeInstructionType.Awards_UI);
        Assert.True(ended);
    }

    [Fact]
    public void A_failed_report_is_retried_afresh_and_quitting_keeps_a_nine_to_resume()
    {
        var mode = Start(level: 0, hole: 9);
        var scene = new RecordingScene(mode);
        // Each hole is one under, so the nine adds up to the -9 expected in the report. A few
        // frames run after each hole before the next one is started.
        for (int h = 0; h < 9; h++)
        {
            PlayHole(mode, scene);
            Frames(4);
        }

        // The answer is set before Fail because the dialog is answered within that call: the
        // second report is already there on the following line.
        Dialogs.Choice = "retry";
        Server.CampaignReports[0].Fail(new RestResponseError { restResponseCode = 997, restResponse = RestResponse.HTTP_NONET, defaultMessage = "offline" });
        Assert.Equal(2, Server.CampaignReports.Count);
        // The retry builds a new body instead of sending the old one again, and the totals in it
        // must still cover all nine holes.
        Assert.NotSame(Server.CampaignReports[0].Body, Server.CampaignReports[1].Body);
        Assert.Equal(-9, Server.CampaignReports[1].Body.score);

        // Quit from the dialog: the nine stays stored, with its ball already in the last cup.
        Dialogs.Choice = "quit";
        Server.CampaignReports[1].Fail(new RestResponseError { restResponseCode = 997, restResponse = RestResponse.HTTP_NONET });
        var stored = GameModeResumable<GameModeStateCampaign>.ReadStoredState<GameModeStateCampaign>(GameModeCampaign.GetCampaignStateSaveKey(2, 0));
        // Index 8 is the last hole of the nine, counted from zero. With HOLE_COMPLETED beside it,
        // a resume knows that hole needs no more strokes.
        Assert.Equal((8, EndOfHoleState.HOLE_COMPLETED), (stored!.currentHoleIndex, stored.endOfHoleState));
    }

    /// <summary>
    /// button2 saves the nine and button1 forfeits it. A saved round may still be finished, so it
    /// records no end event, while a forfeit records exactly one.
    /// </summary>
    [Theory]
    [InlineData("button2", true, 0)]
    [InlineData("button1", false, 1)]
    public void Leaving_a_nine_with_save_keeps_it_and_a_forfeit_drops_it_with_one_event(string choice, bool kept, int endEvents)
    {
        var mode = Start(level: 0, hole: 9);
        var scene = new RecordingScene(mode);
        mode.StartGame();
        mode.OnBallHit(Shots.Yards(0, 100, MaterialID.Tee, MaterialID.Fairway));
        mode.OnStrokeCompleted(Shots.Yards(0, 100, MaterialID.Tee, MaterialID.Fairway));
        int before = AnalyticsLines();
        Dialogs.Choice = choice;
        bool ended = false;
        // The end data is present on leaving but its campaign is null, since no report was sent
        // and no reply came back.
        mode.GameCompletedEvent += r => ended = r!.navigationResponseObject![CampaignGameModeEndData.Key] is CampaignGameModeEndData { campaign: null };
        mode.OnQuitGameMode();
        Assert.True(ended);
        string saved = PrefManager.GetString(GameModeCampaign.GetCampaignStateSaveKey(2, 0), true, string.Empty);
        Assert.Equal(kept, saved.Length > 0);
        Assert.Equal(endEvents, AnalyticsLines() - before);
        _ = scene;
    }

    [Fact]
    public void Leaving_a_single_hole_records_one_event_and_a_free_hole_drops_the_cached_summary()
    {
        // A summary is cached first, so the refresh wanted at the end comes from the round
        // dropping it and not from a cache that was empty all along.
        Game.ServerClient.ServerDataCacheManager.UpdateCacheEntry(Game.ServerClient.ServerCacheDataType.CAMPAIGN_SUMMARY, new Protocol.Records.Campaign(), 0, 600);
        var mode = Start(level: 0, hole: 1, free: true);
        mode.StartGame();
        int before = AnalyticsLines();
        mode.OnQuitGameMode();
        Assert.Equal(1, AnalyticsLines() - before);
        Assert.True(Game.ServerClient.ServerDataCacheManager.ShouldDataBeRefreshed(Game.ServerClient.ServerCacheDataType.CAMPAIGN_SUMMARY, 0));
    }

    /// <summary>
    /// Counts the campaign end events in the analytics file, or zero while the file does not exist
    /// yet. Callers compare the counts before and after an action, so lines left by earlier tests
    /// do no harm.
    /// </summary>
    static int AnalyticsLines() => File.Exists(Brevanne.Game.Accounts.Analytics.AnalyticsManager.FilePath)
        ? File.ReadAllLines(Brevanne.Game.Accounts.Analytics.AnalyticsManager.FilePath).Count(l => l.Contains(Brevanne.Game.Accounts.Analytics.AnalyticsManager.eventCampaignEnd, StringComparison.Ordinal))
        : 0;

    [Fact]
    public void The_campaign_panels_stand_at_home_under_the_top_bar_where_the_return_from_a_round_puts_them()
    {
        var root = Brevanne.Game.Menus.Campaign.CampaignMenuTemplate.BuildScreen(Brevanne.Game.Shell.Kit.Kit.Screen("Campaign").Transform);
        var scene = root.GetComponent<Brevanne.Game.Menus.Campaign.CampaignMainScreenController>()!.scenePanel.RectTransform;
        Frames(1);
        var home = (scene.OffsetMin, scene.OffsetMax);

        // Back from a round the panel is put at anchored position (0, 0): that must be where it already stands.
        scene.AnchoredPosition = System.Numerics.Vector2.Zero;
        Assert.Equal(home, (scene.OffsetMin, scene.OffsetMax));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public void Course_cards_are_half_as_wide_as_the_course_row_is_high_and_name_no_course(int width, int height)
    {
        Engine.Screen.SetSize(width, height);
        var screen = Brevanne.Game.Shell.Kit.Kit.Screen("Campaign");
        var list = Brevanne.Game.Menus.Campaign.CampaignMenuTemplate.BuildList(screen.Entity);
        Frames(1);
        list.init(CampaignListData.getPlayableHolesDebugCampaign(), _ => { }, () => { }, null, 0);
        Frames(2);

        float row = list.rightPanel!.Rect.Height;
        // A floor for the height: the checks below only compare sizes with each other and would
        // also hold for a row collapsed to nothing.
        Assert.True(row > 300f);
        Assert.Equal(row, list.horizontalScrollView.PreferredHeight);
        Assert.Equal(list.rightPanel.Rect.Width, list.horizontalScrollView.PreferredWidth);
        var card = list.CardAt(0)!;
        Assert.Equal(row / 2f, card.RectTransform.Rect.Width, 1f);
        Assert.Null(card.Transform.FindDeep("CourseName"));
        Assert.Equal(string.Empty, list.getHeaderText());
    }

    /// <summary>
    /// The index counts from zero and the back nine adds 9, so index 4 there is hole 4 + 1 + 9 =
    /// 14. Index 9 of 9 holes lies past the end and is held at the last one, hole 18. A score above
    /// par gets a plus sign, and level par shows no score.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 9, true, "Resume ( On Hole 1 )")]
    [InlineData(4, -2, 9, false, "Resume (-2 On Hole 14 )")]
    [InlineData(9, 1, 9, false, "Resume (+1 On Hole 18 )")]
    public void A_saved_nine_names_the_course_hole_it_stopped_on(int index, int score, int count, bool front, string expected)
    {
        // The real string table is loaded because the expected text is the finished line and not a
        // string key.
        GameStrings.Table = LocalizationStringTable.FromJson(File.ReadAllText(Path.Combine(RepoRoot(), "content", "strings", "strings.json")));
        var line = CampaignDetailButton.ResumeLine(new GameModeStateCampaign { currentHoleIndex = index, score = score, holeCount = count }, front);
        Assert.Equal(expected, line);
    }

    /// <summary>
    /// Climbs from the folder of the test binaries to the first one that holds content/strings, and
    /// throws if it passes the root of the drive without finding it.
    /// </summary>
    static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !Directory.Exists(Path.Combine(dir.FullName, "content", "strings")))
        {
            dir = dir.Parent;
        }

        return dir?.FullName ?? throw new DirectoryNotFoundException("content");
    }

    [Fact]
    public void A_damaged_saved_round_is_skipped_and_the_other_levels_keep_their_resume()
    {
        var campaign = CampaignListData.getPlayableHolesDebugCampaign();
        campaign.campaignCourses![0].campaignLevels![1] = new CampaignLevel(1, false, "Bronze", 0, 30, [], 1);
        campaign.campaignCourses[0].campaignLevels![2] = new CampaignLevel(2, false, "Silver", 0, 30, [], 2);
        // Level 1 gets text that cannot be parsed, level 2 a valid round on index 3, and level 0
        // nothing. The bad entry is read before the good one, so a failure that stopped the loop
        // would show on level 2.
        PrefManager.SetString(GameModeCampaign.GetCampaignStateSaveKey(0, 1), "{ not a round", true);
        PrefManager.SetString(GameModeCampaign.GetCampaignStateSaveKey(0, 2), RoundStateJson.Write(new GameModeStateCampaign { campaignId = 0, levelId = 2, currentHoleIndex = 3 }), true);
        CampaignResume.addResumeDataToCampaign(campaign);
        var levels = campaign.campaignCourses[0].campaignLevels!;
        Assert.Null(levels[1].resumeData);
        Assert.Equal(3, CampaignResume.StateOf(levels[2])!.currentHoleIndex);
        Assert.Null(levels[0].resumeData);
    }
}
