using System.Numerics;
using Brevanne.Engine;
using Brevanne.Game.Awards.Screen;
using Brevanne.Game.Core;
using Brevanne.Game.DevTools.Autoplay;
using Brevanne.Game.Play.Scene;
using Brevanne.Game.Menus.Campaign;
using Brevanne.Game.Modes;
using Brevanne.Game.Shell.Menu;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Journeys.Harness;
using Brevanne.Journeys.StartUp;
using Brevanne.Journeys.Store;
using Brevanne.Protocol;
using Brevanne.Protocol.Catalogs;
using Dapper;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Core.Preferences;
using Brevanne.Game.Core.Screens;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Modes.Campaign;
using Brevanne.Game.Modes.Factory;
using Brevanne.Game.Modes.Instructions;
using Brevanne.Game.Modes.State;
using Brevanne.Game.Presentation.Exciters;
using Brevanne.Protocol.Records;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Journeys.Campaign;

/// <summary>
/// The campaign against the bundled server: by pointer from the main menu to a course and its first hole, and
/// the rounds themselves with a stand-in for the play scene: a hole that wins server stars and opens the next,
/// and a paid nine left with "SAVE", resumed without a fee and reported once.
/// </summary>
public sealed class CampaignJourneys
{
    static void Shoot(StartupWorld world, string name) => world.Driver.SettledScreenshot(SizedSurface.ShotPrefix + name);

    static CampaignMainScreenController? Screen => Entity.FindAll<CampaignMainScreenController>().LastOrDefault(s => s.IsAlive() && !s.Entity.IsPendingDestroy);

    internal static async Task<CampaignMainScreenController> OpenCampaignAsync(StartupWorld world)
    {
        var card = Entity.FindAll<MenuButtonScript>().Single(b => b.menuData?.Title == "Campaign");
        StoreWorld.Click(world, card._clicker.Entity);
        await world.WaitFor(() => Screen is { currentCourseMenu.items.Count: > 0 } && !NavigationManager.InTransition, "the campaign courses");
        world.Driver.WaitSeconds(1.2f); // the halves slide together
        return Screen!;
    }

    /// <summary>
    /// Every course card's lock as drawn, card by card: the list holds cards only for the courses in view, so each
    /// course is scrolled into view and read from its card; the list ends back on the first course.
    /// </summary>
    internal static async Task<List<bool>> CardLocksAsync(StartupWorld world, CampaignMenuController list)
    {
        var locks = new List<bool>();
        for (var i = 0; i < list.getNumberOfItemsToDisplay(); i++)
        {
            var index = i;
            list.listViewAdapter.CenterAtIndex(index, true);
            await world.WaitFor(() => list.CardAt(index) is { displayCourse: not null }, "the card of course " + index);
            locks.Add(list.CardAt(index)!.displayCourse!.locked);
        }

        list.listViewAdapter.CenterAtIndex(0, false);
        await world.WaitFor(() => list.CardAt(0) is not null && list.scrollRect.HorizontalNormalizedPosition <= 0.001f, "the first course card back in view");
        world.Driver.Frames(2);
        return locks;
    }

    internal static CampaignDetailButton HoleButton(CampaignCourseDetailController detail, int hole) => detail.currentDetailPanel!.campaignDetailBtns[hole];

    [Fact]
    public async Task A_guest_opens_the_campaign_meets_a_locked_course_and_starts_the_free_first_hole()
    {
        await using var world = await StoreWorld.GuestAtMenuAsync(SizedSurface.Driver());
        var screen = await OpenCampaignAsync(world);
        Shoot(world, "campaign-courses");
        var list = screen.currentCourseMenu!;
        Assert.Equal([false, true, true, true, true, true], await CardLocksAsync(world, list));
        Assert.Equal("0/720", list.totalStars.Value);

        // A locked course says so once; the back key is swallowed until the dialog is closed.
        StoreWorld.Click(world, list.CardAt(1)!.Entity);
        await StoreWorld.DialogAsync(world, GameStrings.Get(StringKeys.CampaignLockedCourse));
        Shoot(world, "campaign-locked-course");
        Assert.True(screen.handleBackButton());
        world.ClickOn("Button1");
        await world.WaitFor(() => !screen.showingLockMessage && !StoreWorld.DialogUp, "the dialog to close");
        world.Driver.WaitSeconds(0.6f); // the dialog pops away

        StoreWorld.Click(world, list.CardAt(0)!.Entity);
        await world.WaitFor(() => screen.currentCourseDetail is { currentDetailPanel.campaignDetailBtns.Count: 10 } && !NavigationManager.InTransition, "the course's holes");
        world.Driver.WaitSeconds(1.2f);
        Shoot(world, "campaign-course-copper");
        var detail = screen.currentCourseDetail!;
        Assert.False(HoleButton(detail, 0).priceSection.ActiveSelf, "a free hole shows no price");
        Assert.True(HoleButton(detail, 1).dimPanel.ActiveSelf, "the second hole waits for a star on the first");
        Assert.Equal("100", HoleButton(detail, 9).currencyQty.Value);

        // The tabs name the levels by the headings the server sends.
        Assert.Equal(["Copper", "Bronze", "Silver", "Gold"], detail.campaignTypePanel.difficultyButtons.Select(b => b.difficultyText.Value));
        // Each tab's star wears its level's colour, copper to gold, as the totals panel does.
        Assert.Equal(CampaignMenuTemplate.LevelTints, detail.campaignTypePanel.difficultyButtons.Select(b => b.trophyImge!.Color));

        // The bronze tab turns the holes over to that level's, all locked until copper holds twelve stars.
        StoreWorld.Click(world, detail.campaignTypePanel.difficultyButtons[1].button.Entity);
        world.Driver.WaitSeconds(1.5f);
        Assert.Equal("HOLE 1", HoleButton(detail, 0).heading.Value);
        Assert.False(HoleButton(detail, 9).priceSection.ActiveSelf, "a locked nine shows no price");
        Assert.True(HoleButton(detail, 0).campaignLevelHole!.locked);
        Shoot(world, "campaign-course-bronze");
        StoreWorld.Click(world, detail.campaignTypePanel.difficultyButtons[0].button.Entity);
        world.Driver.WaitSeconds(1.5f);

        StoreWorld.Click(world, HoleButton(detail, 0).Entity);
        await world.WaitFor(() => detail.StartedMode is not null, "the first hole to start");
        var mode = detail.StartedMode!;
        Assert.Same(mode, GameManager.Instance!.CurrentGameMode);
        Assert.Equal([1], mode.HoleDefinitions.Select(h => h.HoleInfo.holeNumber));
        Assert.False(mode.shouldGameModeResume());
        Assert.Equal(0, PrefManager.GetInt(PrefManager.LastPlayedCampaignLevelKey(0), -1));

        // The play scene opens on the hole and the round is ready for the first swing.
        await world.WaitFor(() => SceneManager.ActiveScene.Name == NavigationManager.PlaySceneName && mode.HoleReady, "the first hole to be ready", 60);
        world.Driver.WaitSeconds(2f);
        Shoot(world, "campaign-first-hole");

        // The computer golfer plays the hole out through the pointer: the hole card, the server's stars, the
        // awards, and the course again with its second hole opened by the stars won.
        var golfer = new Autoplayer();
        int cardFrames = 0;
        int starFrames = 0;
        int awardFrames = 0;
        await world.WaitFor(
            () =>
            {
                // The card's picture waits for its points rows to have turned over: before, they are faint bars.
                var card = Entity.FindFirst<PlaySceneController>()?._inGameHud is { HoleCardShown: true } hud ? hud.Card.Current : null;
                cardFrames = card is { RowsTurned: true } ? cardFrames + 1 : 0;
                if (cardFrames == SettledCardFrames)
                {
                    Shoot(world, "campaign-hole-card");
                }

                starFrames = Entity.FindFirst<StarsEarnedExciterController>() is { } stars && stars.IsAlive() ? starFrames + 1 : 0;
                if (starFrames == StarsPictureAfterFrames)
                {
                    Shoot(world, "campaign-stars");
                }

                if (RoundAwards.Current.IsAlive())
                {
                    if (++awardFrames == PictureAfterFrames)
                    {
                        Shoot(world, "campaign-awards");
                    }

                    if (awardFrames % PressEveryFrames == 0)
                    {
                        world.ClickOn(Entity.Find("CollectButton") is not null ? "CollectButton" : "ContinueHolder");
                    }

                    return false;
                }

                Assert.True(StartupWorld.DialogHeader() is not { Length: > 0 } header, "the round asked a question");
                golfer.BeforeTick(Input.Feed);
                return mode.campaignGameModeEndData?.campaign is not null && Entity.FindFirst<PlaySceneController>() is null && !NavigationManager.InTransition
                    && Screen is { currentCourseDetail.currentDetailPanel.campaignDetailBtns.Count: 10 };
            },
            "the hole to be played out and the course to come back",
            300);
        Assert.InRange(mode.campaignGameModeEndData!.campaign!.campaignResults!.starsEarned, 0, 3);
        world.Driver.WaitSeconds(3.5f); // the lock of a hole just opened turns away
        Shoot(world, "campaign-course-after-hole");
        var back = Screen!.currentCourseDetail!;
        Assert.Equal(mode.campaignGameModeEndData.campaign.campaignResults.starsEarned, HoleButton(back, 0).campaignLevelHole!.completedStars);
        Assert.Equal(mode.campaignGameModeEndData.campaign.campaignResults.starsEarned == 0, HoleButton(back, 1).campaignLevelHole!.locked);
    }

    /// <summary>Frames a screen of the round shows before its picture is taken, and between presses on the awards.</summary>
    const int PictureAfterFrames = 40;
    const int SettledCardFrames = 5;
    const int StarsPictureAfterFrames = 150;
    const int PressEveryFrames = 90;

    /// <summary>Carries out a round's instructions as the play scene would, holing each hole a stroke under par.</summary>
    internal sealed class HeadlessScene
    {
        readonly Queue<Action> _next = new();
        readonly GameModeCampaign _mode;

        public HeadlessScene(GameModeCampaign mode, int holesToPlay)
        {
            _mode = mode;
            HolesToPlay = holesToPlay;
            mode.OnGameModeInstruction += Carry;
        }

        public int HolesToPlay { get; }

        public int HolesPlayed { get; private set; }

        public int? AwardsStars { get; private set; }

        public bool Ended { get; private set; }

        void Carry(GameModeInstructionEventArg arg)
        {
            switch (arg.EventType)
            {
                case GameModeInstructionType.PositionEquipment or GameModeInstructionType.StartStroke or GameModeInstructionType.ShowTransitionImage:
                    arg.InstructionCompletedCallback?.Invoke();
                    break;
                case GameModeInstructionType.HoleCompleted_UI:
                    _next.Enqueue(() => arg.InstructionCompletedCallback!());
                    break;
                case GameModeInstructionType.ShowExciter_UI:
                    _next.Enqueue(() => ((ExciterProperties)arg.EventData[0]!).FinalCallback!());
                    break;
                case GameModeInstructionType.ShotFlavorText:
                    _next.Enqueue(() => ((Game.Play.Hud.ShotFlavorTextArg)arg.EventData[0]!).mCallback!());
                    break;
                case GameModeInstructionType.ReplayShot:
                    _next.Enqueue(_mode.OnReplayFinished);
                    break;
                case GameModeInstructionType.Awards_UI:
                    AwardsStars = (int)arg.EventData[0]!;
                    _next.Enqueue((Action)arg.EventData[2]!);
                    break;
                case GameModeInstructionType.LoadHole when HolesPlayed < HolesToPlay:
                    _next.Enqueue(PlayHole);
                    break;
                case GameModeInstructionType.EndGame:
                    Ended = true;
                    break;
            }
        }

        public void Step()
        {
            int count = _next.Count;
            for (int i = 0; i < count; i++)
            {
                _next.Dequeue()();
            }
        }

        public bool Idle => _next.Count == 0;

        const int BirdieHoles = 4;

        public void PlayHole()
        {
            HolesPlayed++;
            _mode.LoadCourseCompleted();
            _mode.StartGame();
            int par = _mode.CurrentHole.HoleInfo.par;
            const float step = 40f;

            // A birdie on each of a round's first four holes and pars after: four under, the best nine the server
            // believes of a newcomer.
            int toGreen = _mode.GameState.currentHoleIndex < BirdieHoles ? par - 2 : par - 1;
            for (int i = 0; i < toGreen; i++)
            {
                var s = Stroke(i * step, (i + 1) * step, i == 0 ? MaterialID.Tee : MaterialID.Fairway, i == toGreen - 1 ? MaterialID.Green : MaterialID.Fairway);
                _mode.OnBallHit(s);
                _mode.OnStrokeCompleted(s);
            }

            var putt = Stroke(toGreen * step, (toGreen * step) + 3, MaterialID.Green, MaterialID.Green);
            _mode.OnBallHit(putt);
            _mode.OnBallInCup(putt);
        }

        static Stroke Stroke(float from, float to, MaterialID start, MaterialID end) => new()
        {
            BallStartPosition = new Vector3(0, 0, from),
            BallFinalPosition = new Vector3(0, 0, to),
            BallStartContactingMaterialInfoID = start,
            BallFinalContactingMaterialInfoID = end,
            InBounds = true,
            BallStartRotation = Quaternion.Identity,
            BallUsed = new BallInfo(),
            TeeUsed = new TeeInfo(),
            ClubUsed = new ClubInfo { ClubHead = CLUB_HEAD.Iron_7 },
        };
    }

    internal static async Task<T> Call<T>(StartupWorld world, Action<Action<T>, Action<Protocol.Rest.RestResponseError>> call, string what)
        where T : class
    {
        T? reply = null;
        call(r => reply = r, e => Assert.Fail(what + " refused: " + e.PrintError()));
        await world.WaitFor(() => reply is not null, what);
        return reply!;
    }

    internal static async Task PlayAsync(StartupWorld world, HeadlessScene scene, Func<bool> done, string what) =>
        await world.WaitFor(
            () =>
            {
                scene.Step();
                return done();
            },
            what,
            60);

    [Fact]
    public async Task A_hole_wins_server_stars_and_opens_the_next_and_a_saved_nine_resumes_free_and_reports_once()
    {
        await using var world = await StartupWorld.StartAsync(driver: SizedSurface.Driver());
        await world.WaitFor(StartupWorld.ShowsFirstScreen, "the first screen");
        await world.KnownPlayerAsync();
        var gm = GameManager.Instance!;
        var rest = gm.restLibrary!;
        string player = PrefManager.CurrentPlayerId!;
        var catalog = gm.assetServer!.Catalogs!.Courses;
        var ladder = await Call<Protocol.Records.Campaign>(world, (ok, fail) => rest.GetCampaignList(ok, fail), "the campaign summary");
        var course = ladder.campaignCourses![0];

        // The first hole: free, one stroke under par, three stars from the server and the second hole opened.
        await Call<PlayerProductResponse>(world, (ok, fail) => rest.StartCampaignHole(new CampaignStartRequest(0, 0, 0, 0, 0), ok, fail), "the first hole's start");
        var hole = TempGameModeData.StartCampaignMode(new CampaignGameModeStartData(course, 0, 0, 0, false, true), catalog, null);
        var scene = new HeadlessScene(hole, 1);
        scene.PlayHole();
        await PlayAsync(world, scene, () => scene.Ended, "the first hole to end");
        var reply = hole.campaignGameModeEndData!.campaign!;
        Assert.Equal((3, 3), (reply.campaignResults!.starsEarned, scene.AwardsStars));
        Assert.Contains(reply.playerResponse!.awardResponse!.unlocks!, u => (u.course, u.difficulty, u.hole) == (0, 0, 1));
        Assert.False(reply.campaignCourses![0].campaignLevels![0].holes![1].locked);

        // Back on the menu the played course opens at once: the new hole turns its lock away, the stars spin.
        NavigationManager.LoadMenuPanel(CampaignMainScreenController.PanelName, true, new Dictionary<string, object?> { [CampaignGameModeEndData.Key] = hole.campaignGameModeEndData });
        await world.WaitFor(() => Screen is { currentCourseDetail.currentDetailPanel.campaignDetailBtns.Count: 10 }, "the played course");
        var detail = Screen!.currentCourseDetail!;
        Assert.Null(Screen.currentCourseMenu);
        Assert.False(HoleButton(detail, 1).button.Interactable, "a hole just opened waits for its lock to turn");
        world.Driver.WaitSeconds(1.4f);
        Shoot(world, "campaign-after-round");
        world.Driver.WaitSeconds(2.1f);
        Assert.True(HoleButton(detail, 1).button.Interactable);
        Assert.Equal(AppColors.starGold, HoleButton(detail, 0).star3Image.Color);
        Assert.Equal(0, Screen.SummaryCalls);

        // The nine: its fee through the ledger, left with SAVE after two holes, stored under its level's key.
        await Call<PlayerProductResponse>(world, (ok, fail) => rest.StartCampaignHole(new CampaignStartRequest(0, 0, 9, 0, 100), ok, fail), "the nine's start");
        var nine = TempGameModeData.StartCampaignMode(new CampaignGameModeStartData(course, 0, 9, 0, false, false), catalog, null);
        nine.SaveGameStateToPreferences();
        var first = new HeadlessScene(nine, 2);
        first.PlayHole();
        await PlayAsync(world, first, () => first.HolesPlayed == 2 && first.Idle && nine.GameState.currentHoleIndex == 2, "two holes of the nine");
        ModeServices.Dialogs = new SaveChoice();
        nine.OnQuitGameMode();
        var saved = GameModeResumable<GameModeStateCampaign>.ReadStoredState<GameModeStateCampaign>(GameModeCampaign.GetCampaignStateSaveKey(0, 0));
        Assert.Equal((2, -2), (saved!.currentHoleIndex, saved.score));
        CampaignResume.addResumeDataToCampaign(ladder);
        Assert.Equal("Resume (-2 On Hole 3 )", CampaignDetailButton.ResumeLine(CampaignResume.StateOf(course.campaignLevels![0])!, true));

        // The game is closed and started again; the course's nine offers the saved round (a level change shows it
        // afresh, but pressed it still resumes).
        await world.WaitFor(() => !NavigationManager.InTransition, "the round to be left");
        world.Restart();
        await world.WaitFor(StartupWorld.ShowsFirstScreen, "the first screen after the restart", 60);
        gm = GameManager.Instance!;
        Assert.Equal(player, PrefManager.CurrentPlayerId);
        await StoreWorld.AtMenuAsync(world);
        await OpenCampaignAsync(world);
        StoreWorld.Click(world, Screen!.currentCourseMenu!.CardAt(0)!.Entity);
        await world.WaitFor(() => Screen is { currentCourseDetail.currentDetailPanel.campaignDetailBtns.Count: 10 } && !NavigationManager.InTransition, "the course again");
        world.Driver.WaitSeconds(1.2f);
        var again = Screen!.currentCourseDetail!;
        Assert.True(HoleButton(again, 9).resumeText.Entity.ActiveSelf, "the saved nine offers its resume");
        Assert.Equal("Resume (-2 On Hole 3 )", HoleButton(again, 9).resumeText.Value);
        Shoot(world, "campaign-saved-nine");
        StoreWorld.Click(world, again.campaignTypePanel.difficultyButtons[1].button.Entity);
        world.Driver.WaitSeconds(1.5f);
        Assert.Equal(1, again.currentCampaignCourseLevel);
        StoreWorld.Click(world, again.campaignTypePanel.difficultyButtons[0].button.Entity);
        world.Driver.WaitSeconds(1.5f);
        var nineButton = HoleButton(again, 9);

        // Turned over by a level change, every button is shown afresh: the nine reads as a new round, no resume.
        Assert.False(nineButton.resumeText.Entity.ActiveSelf, "a level change shows the nine without its saved round");

        // Pressed after that level change, the nine resumes where it was left, without a call and without a fee.
        int starts = world.Requests.Count("campaign/start");
        int reports = world.Requests.Count("campaign/taken");
        int coins = gm.playerProfile.silverCoins;
        StoreWorld.Click(world, nineButton.Entity);
        await world.WaitFor(() => again.StartedMode is not null, "the saved nine to resume");
        var pressed = again.StartedMode!;
        Assert.Equal((2, -2), (pressed.GameState.currentHoleIndex, pressed.GameState.score));
        await world.WaitFor(() => SceneManager.ActiveScene.Name == NavigationManager.PlaySceneName && pressed.HoleReady, "the third hole to be ready", 60);
        world.Driver.WaitSeconds(2f);
        Shoot(world, "campaign-resumed-nine");
        Assert.Equal((starts, coins), (world.Requests.Count("campaign/start"), gm.playerProfile.silverCoins));
        pressed.OnQuitGameMode();
        await world.WaitFor(() => Screen is { currentCourseDetail: not null } && !NavigationManager.InTransition, "the course after leaving with SAVE", 60);
        saved = GameModeResumable<GameModeStateCampaign>.ReadStoredState<GameModeStateCampaign>(GameModeCampaign.GetCampaignStateSaveKey(0, 0));
        Assert.Equal((2, -2), (saved!.currentHoleIndex, saved.score));

        // The rest of the nine: the last hole sends the one report of the level.
        var resumed = TempGameModeData.StartCampaignMode(new CampaignGameModeStartData(course, 0, 9, 0, false, false), catalog, saved);
        var rest7 = new HeadlessScene(resumed, 7);
        rest7.PlayHole();
        await PlayAsync(world, rest7, () => rest7.Ended, "the rest of the nine");
        Assert.Equal(7, rest7.HolesPlayed);
        var nineReply = resumed.campaignGameModeEndData!.campaign!;
        Assert.Equal(3, nineReply.campaignResults!.starsEarned);
        Assert.Equal((starts, reports + 1), (world.Requests.Count("campaign/start"), world.Requests.Count("campaign/taken")));
        Assert.Null(GameModeResumable<GameModeStateCampaign>.ReadStoredState<GameModeStateCampaign>(GameModeCampaign.GetCampaignStateSaveKey(0, 0)));

        using var db = world.OpenDatabase();
        Assert.Equal(1, db.ExecuteScalar<long>("SELECT COUNT(*) FROM ledger WHERE reason = 'campaign fee'"));
        Assert.Equal(6, db.ExecuteScalar<long>("SELECT COUNT(*) FROM ledger WHERE reason = 'campaign stars'"));
        Assert.Equal(nineReply.playerResponse!.coins, db.ExecuteScalar<long>(HumanPlayers.Select("coins")));
        Assert.Equal(-100, db.ExecuteScalar<long>("SELECT SUM(delta) FROM ledger WHERE reason = 'campaign fee'"));
        Assert.Equal([3, 3], db.Query<int>("SELECT stars FROM campaign_entries ORDER BY hole"));
    }

    /// <summary>Answers the leave dialog with "SAVE".</summary>
    sealed class SaveChoice : IModeDialogs
    {
        public void RetryQuit(string header, string message, Action retry, Action quit) => quit();

        public void RetryCancel(string header, string message, Action retry, Action cancel) => cancel();

        public void Info(string header, string message, string button, Action? onButton) => onButton?.Invoke();

        public void TwoButton(string header, string message, string button1, Action button1Action, bool button1Red, string button2, Action button2Action, Action? onDismissed) => button2Action();

        public void YesNo(string header, string message, Action yes, Action no) => no();
    }
}
