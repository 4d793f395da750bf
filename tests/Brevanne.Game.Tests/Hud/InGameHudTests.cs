/*
 * Drives a whole InGameHud through rounds without the real scene, checking what the player would
 * see and which events go out. Build starts a one-hole test round, and StartHud attaches a HUD to
 * it. Tests then call the HUD's own entry points, step time with Frames so that slides and fades
 * can finish, and read panels, texts and tweens back. Some tests swap static state (dispatch
 * listeners, preferences, lookups for owned goods), and what they add or swap there has to be put
 * back, or it reaches the tests that follow.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Tweening;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Core.Preferences;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.Campaign;
using Brevanne.Game.Modes.Challenge;
using Brevanne.Game.Modes.Contest;
using Brevanne.Game.Modes.Factory;
using Brevanne.Game.Modes.Match;
using Brevanne.Game.Modes.Replay;
using Brevanne.Game.Modes.State;
using Brevanne.Game.Modes.Test;
using Brevanne.Game.Play.Hud;
using Brevanne.Game.Simulation.Ball;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Protocol;
using Brevanne.Protocol.Catalogs;
using Brevanne.Protocol.Records;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Tests.Hud;

public sealed class InGameHudTests : GameTest
{
    /// <summary>Frames of 60 a second that outlast a panel slide.</summary>
    private const int SlideFrames = 50;

    /// <summary>
    /// Both clubs are shared by all tests in the class and compared by reference with Assert.Same,
    /// so a test must not change them or replace them with equal copies.
    /// </summary>
    private static readonly ClubInfo Driver = new() { ID = 1, DisplayName = "Driver", DisplayDistance = 240f, ClubHead = CLUB_HEAD.Driver, TypeOfClub = CLUB_CATEGORY_TYPE.DRIVER };
    private static readonly ClubInfo SevenIron = new() { ID = 7, DisplayName = "7 Iron", DisplayDistance = 150f, ClubHead = CLUB_HEAD.Iron_7, TypeOfClub = CLUB_CATEGORY_TYPE.IRON };

    /// <summary>
    /// What Build hands out. Tests take it apart by position, so the order HUD, mode, golfer
    /// matters.
    /// </summary>
    internal sealed record Rig(InGameHud Hud, GameModeTestMode Mode, Golfer Golfer);

    /// <summary>
    /// Captions are compared as finished English text such as "HOLE 3", so the string table has to
    /// be in place before any HUD is built. Xunit runs this constructor again for each test case.
    /// </summary>
    public InGameHudTests() =>
        GameStrings.Table = LocalizationStringTable.FromJson(File.ReadAllText(Path.Combine(RepoRoot(), "content", "strings", "strings.json")));

    /// <summary>
    /// Walks up from the test binaries to the first folder that contains content/strings. At the
    /// top of the drive dir becomes null, which ends the loop and turns into an exception that says
    /// what was missing.
    /// </summary>
    private static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !Directory.Exists(Path.Combine(dir.FullName, "content", "strings")))
        {
            dir = dir.Parent;
        }

        return dir?.FullName ?? throw new DirectoryNotFoundException("no content folder above the tests");
    }

    /// <summary>A started test round on one hole, its HUD started on it a frame ago.</summary>
    internal static Rig Build()
    {
        // The ids must agree with the StartTestMode call below: course 1, hole 3. The hole number
        // and par are also what the HUD later shows as "HOLE 3" and "PAR 4", and par 4 is the base
        // for the next-score line.
        var db = new GolfCourseDatabase { courses = [new GolfCourse { courseId = 1, holes = [new GolfCourseHole { courseId = 1, holeNumber = 3, par = 4 }] }] };
        var mode = TempGameModeData.StartTestMode(db, 1, 3);
        mode.StartGame();
        var golfer = new Golfer { CurrentClub = Driver };
        var hud = StartHud(mode, golfer);
        Frames();
        return new Rig(hud, mode, golfer);
    }

    /// <summary>A HUD started on the mode's course for the golfer, with a driver and a 7 iron in the bag.</summary>
    private static InGameHud StartHud(Game.Play.Scene.IPlaySceneMode mode, Golfer golfer)
    {
        // The golfer is set before Init, and tests rely on the HUD keeping this very object,
        // because they read club changes back from it. The bag is filled before Initialize and the
        // course comes last, so InitCourse works on a HUD that is already set up.
        var hud = InGameHud.Build(null);
        hud.ActiveGolfer = golfer;
        hud.Init(GolfBallController.Create("Ball"), null, quickShot: false);
        hud.SetClubs([Driver, SevenIron]);
        hud.Initialize();
        hud.InitCourse(mode);
        return hud;
    }

    /// <summary>
    /// Follows the button lock through a slide: requests made during it are dropped rather than
    /// queued, so nothing opens once it ends. The second half then opens the options and the club
    /// wheel on an unlocked HUD.
    /// </summary>
    [Fact]
    public void While_a_panel_slides_the_buttons_and_the_back_key_do_nothing_and_afterwards_they_work()
    {
        var (hud, _, _) = Build();
        // Starts the slide that locks the buttons. No frame passes before the calls below, so they
        // all meet the lock.
        hud.HideAnimatedPanels(false, false, false);
        Assert.True(hud.IsUIButtonLocked());
        hud.ToggleOptions("Opt");
        hud.ShowClubSpinner(true);
        Assert.False(hud.OptionsOpen);
        Assert.False(hud.ClubPanelOpen);
        Assert.False(hud.handleBackButton());

        // At 60 frames a second, 50 frames are about 0.83 seconds. By then the lock is gone and
        // the hidden panel has been switched off, not merely moved out of view.
        Frames(SlideFrames);
        Assert.False(hud.IsUIButtonLocked());
        Assert.False(hud.rightPanel.Entity.ActiveSelf);
        hud.ShowAnimatedPanels();
        Frames(SlideFrames);
        Assert.Equal(0f, hud.rightPanel.AnchoredPosition.X);
        Assert.Equal(InGameHud.LeftPanelShownX, hud.leftPanel.AnchoredPosition.X);

        // The left panel's slide has its own tag: it never locks the buttons.
        hud.HideAllPanels(false);
        Frames(SlideFrames);
        hud.ShowAnimatedPanels();
        // Finishes only the tweens under the panel tag and leaves the left panel's running. That
        // separates the two tags: a slide is still going, yet the buttons are free.
        Tweens.Complete(hud.PanelTweenTarget);
        Assert.True(Tweens.IsTweening(hud.LeftPanelTweenTarget));
        Assert.False(hud.IsUIButtonLocked());

        hud.ToggleOptions("Opt");
        // One wait is enough for the group to count as open, but the heights are read only after a
        // second one, because buttons fold and unfold one after another.
        Frames(SlideFrames);
        Assert.True(hud.OptionsOpen);
        Assert.True(hud.offFocusTouchPanel.IsArmed);
        Frames(SlideFrames);
        // Height is what tells a folded button from an open one: the options group stands at full
        // height and the other groups at zero.
        Assert.All(hud.OptionButtons, b => Assert.Equal(b.Group == InGameHud.GroupOptions ? InGameHud.OPT_OPTION_HEIGHT : 0f, b.Button.SizeDelta.Y));

        // The open group stands on one backdrop reaching over its highest button, and the column keeps its gap to the bottom edge.
        var highest = hud.OptionButtons.Where(b => b.Group == InGameHud.GroupOptions).Max(b => b.Button.AnchoredPosition.Y + b.Button.SizeDelta.Y);
        Assert.True(hud.optionsBackdrop!.Entity.ActiveSelf);
        Assert.True(hud.optionsBackdrop.SizeDelta.Y - InGameHud.OptionsBackdropPad >= highest);
        Assert.Equal(InGameHud.OptionsRestY, hud.optionsMainPanel.AnchoredPosition.Y);

        // Opening the club wheel folds the options; a tap outside closes the wheel.
        hud.ShowClubSpinner(true);
        Assert.True(hud.ClubPanelOpen);
        Assert.False(hud.OptionsOpen);
        // Stands in for a tap beside the wheel. Closing the last open section also disarms the tap
        // catcher, which would otherwise keep taking touches meant for the course.
        hud.offFocusTouchPanel.OnButtonTouch();
        Assert.False(hud.ClubPanelOpen);
        Assert.False(hud.optionsBackdrop.Entity.ActiveSelf);
        Assert.False(hud.offFocusTouchPanel.IsArmed);
    }

    /// <summary>
    /// The mode remembers the boost in use while BoostManager knows when it expires. Reset is where
    /// the two are compared, so a boost that has run out stays marked as in use until then.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_boost_that_ran_out_between_strokes_ends_at_the_next_reset_and_one_still_running_stays(bool ranOut)
    {
        // A boost belongs to one device, so the device id is fixed to the same "here" that the
        // boost carries below.
        Brevanne.Game.Store.Holders.BoostManager.DeviceId = () => "here";
        // One minute in the past counts as run out and ten minutes ahead as running. Both are
        // measured on GameClock.
        var expires = ranOut ? GameClock.UtcNow.AddMinutes(-1) : GameClock.UtcNow.AddMinutes(10);
        Brevanne.Game.Store.Holders.BoostManager.UpdateFromPlayerResponse(new PlayerResponse { timeBoost = [new TimeBoost { productTypeId = (int)BoostType.UNLIMITED, deviceId = "here", expiresAt = expires }] });
        var mode = new GameModeCampaign { HoleDefinitions = [new GameModeHoleDefinition(new GolfCourseHole { courseId = 139, holeNumber = 1, par = 4 }, 1001)] };
        mode.GameState.boostInUse = BoostType.UNLIMITED;
        var hud = StartHud(mode, new Golfer { CurrentClub = Driver });
        // The headers take the round's box pictures by name: blue while boosted, the glass box otherwise.
        var texture = new Brevanne.Engine.Rendering.Texture2D(2, 2);
        hud._spriteManager!.AddAssetBundleSprites([new Sprite(InGameHud.BoostedHeaderSprite, texture, new Rect(0f, 0f, 2f, 2f)), new Sprite(InGameHud.PlainHeaderSprite, texture, new Rect(0f, 0f, 2f, 2f))]);
        var header = hud.headersChangeClubBoost[0];
        var unlimitedHeader = hud.headersChangeUnlimitedBoost[0];
        // Puts the boosted picture on both headers first, so that the plain one seen after Reset
        // proves a change and the boosted one proves that Reset left it alone.
        hud.ColorBoostHeaders(true);
        Assert.Equal((InGameHud.BoostedHeaderSprite, InGameHud.BoostedHeaderSprite), (header.Sprite?.Name, unlimitedHeader.Sprite?.Name));
        Assert.True(header.CornerColors.IsEmpty, "the picture carries the colour, no tint over it");

        hud.Reset(false, 300f, 240f);
        Assert.Equal(ranOut ? BoostType.NONE : BoostType.UNLIMITED, mode.GameState.boostInUse);
        Assert.Equal(ranOut ? InGameHud.PlainHeaderSprite : InGameHud.BoostedHeaderSprite, header.Sprite?.Name);
        // The boost list is static, so it is emptied here to keep a running boost out of the tests
        // that follow.
        Brevanne.Game.Store.Holders.BoostManager.Clear();
    }

    /// <summary>
    /// The drawer has three resting places: open, showing only its tab, and off screen. The test
    /// takes it through a swing, a flight and a panel hide, and each time expects it to return open
    /// because the player had left it open.
    /// </summary>
    [Fact]
    public void A_shot_guide_opened_from_its_tab_tucks_away_for_the_swing_and_opens_again_for_the_next_stroke()
    {
        var (hud, _, _) = Build();
        // A local function rather than a variable, so that each call reads the panel's present
        // position after the frames that have just run.
        float GuideY() => hud.shotGuideTopPanel.AnchoredPosition.Y;
        hud.ToggleShotGuideDrawer();
        Frames(SlideFrames);
        Assert.True(hud.ShotGuideActive);
        Assert.Equal(InGameHud.OPT_SHOT_GUIDE_SHOWN, GuideY());

        hud.DisplayBackSwing(30f, 180f);
        Frames(SlideFrames);
        Assert.Equal(InGameHud.OPT_SHOT_GUIDE_TAB_ONLY_SHOWN, GuideY()); // the panels' hide takes it to its tab
        hud.DisplayHit(new HitParameters { AppliedPower = 0.8f });
        Frames(SlideFrames);
        Assert.False(hud.shotGuideTopPanel.Entity.ActiveSelf); // off screen while the ball flies

        // Reset is what starts the next stroke. It switches the drawer on again and opens it
        // fully, not just to its tab, since ShotGuideActive was still set from before the swing.
        hud.Reset(false, 200f, 200f);
        Frames(SlideFrames);
        Assert.Equal((true, InGameHud.OPT_SHOT_GUIDE_SHOWN), (hud.shotGuideTopPanel.Entity.ActiveSelf, GuideY()));
        Assert.True(hud.shotGuideImages.ActiveSelf);

        // Hiding every panel (a reward animation, a replay) takes the drawer off screen; bringing them back reopens it.
        hud.HideAllPanels(false);
        Frames(SlideFrames);
        Assert.False(hud.shotGuideTopPanel.Entity.ActiveSelf);
        hud.ShowAnimatedPanels();
        Frames(SlideFrames);
        Assert.Equal(InGameHud.OPT_SHOT_GUIDE_SHOWN, GuideY());

        // The second toggle is the player's own wish to close, so the drawer rests at its tab and
        // the active flag goes off as well.
        hud.ToggleShotGuideDrawer();
        Frames(SlideFrames);
        Assert.Equal((false, InGameHud.OPT_SHOT_GUIDE_TAB_ONLY_SHOWN), (hud.ShotGuideActive, GuideY()));
    }

    /// <summary>
    /// Saving is offered only once a stroke exists, so the test plays one through the mode first,
    /// then saves it and looks at both the buttons and the replay list.
    /// </summary>
    [Fact]
    public void Saving_the_last_shot_folds_the_camera_buttons_away_with_their_labels()
    {
        var (hud, mode, _) = Build();
        // The replay list may already hold entries from elsewhere, so the test counts from here
        // and expects exactly one more at the end.
        var kept = UserReplayManager.GetUserReplayData().replayList.Count;
        var stroke = Game.Tests.Modes.Shots.Make(Vector3.Zero, new Vector3(0, 0, 100), MaterialID.Tee, MaterialID.Fairway);
        // Both calls are made, the hit and then the completed stroke, with the same stroke object,
        // as a finished shot would report itself.
        mode.OnBallHit(stroke);
        mode.OnStrokeCompleted(stroke);
        hud.ToggleOptions(InGameHud.GroupCamera);
        // Two waits: the other groups take their fold steps before the camera buttons start to
        // unfold.
        Frames(2 * SlideFrames);
        // The entity name joins the group prefix, the option's name and "Holder". Single fails if
        // the button is missing or there twice.
        var save = hud.OptionButtons.Single(b => b.Button.Entity.Name == "B_Camera_" + InGameHud.SaveLastShotName + "Holder").Button;
        Assert.True(save.Entity.ActiveSelf, "a stroke to keep offers the choice");

        // The last button of the fold, folded to nothing, must not stay on with its label drawn over the map.
        hud.OnSaveLastShot();
        Frames(2 * SlideFrames);
        // Zero height alone would not do, as a label can be drawn outside its button. The entities
        // themselves must be off.
        Assert.All(hud.OptionButtons, b => Assert.False(b.Button.Entity.ActiveSelf, b.Button.Entity.Name + " is still on"));
        Assert.Equal(kept + 1, UserReplayManager.GetUserReplayData().replayList.Count);
    }

    /// <summary>
    /// Removing an option has to close the gap inside its own group only. Positions are taken
    /// before the removal and compared with those after the group has unfolded.
    /// </summary>
    [Fact]
    public void A_removed_option_never_unfolds_and_the_buttons_above_it_close_the_gap()
    {
        var (hud, _, _) = Build();
        var restart = hud.OptionButtons.Single(b => b.Button.Entity.Name == "B_Opt_RestartHolder").Button;
        var quit = hud.OptionButtons.Single(b => b.Button.Entity.Name == "B_Opt_QuitHolder").Button;
        // Read before the removal, because this is the place the quit button has to move into.
        var restartY = restart.AnchoredPosition.Y;
        var camera = hud.OptionButtons.Where(b => b.Group == InGameHud.GroupCamera).Select(b => b.Button.AnchoredPosition.Y).ToArray();

        // RemoveOption takes the name without "Holder", although the entities carry it. It answers
        // true when it removed something, so the second call for the same name gives false.
        Assert.True(hud.RemoveOption("B_Opt_Restart"));
        Assert.False(hud.RemoveOption("B_Opt_Restart"));
        hud.ToggleOptions(InGameHud.GroupOptions);
        Frames(SlideFrames);

        Assert.True(hud.OptionsOpen);
        Assert.False(restart.Entity.ActiveSelf);
        Assert.True(quit.Entity.ActiveSelf);
        Assert.Equal(restartY, quit.AnchoredPosition.Y);
        // The camera group must not move at all, which shows that the shift stays within the group
        // that lost a button.
        Assert.Equal(camera, hud.OptionButtons.Where(b => b.Group == InGameHud.GroupCamera).Select(b => b.Button.AnchoredPosition.Y));
    }

    /// <summary>
    /// A contest or match takes away both the restart and the record clearing, while the other two
    /// kinds keep them. Both the button's entity and the list used for unfolding are checked, since
    /// a button left in the list would come back with the next unfold.
    /// </summary>
    [Theory]
    [InlineData("contest", false)]
    [InlineData("match", false)]
    [InlineData("challenge", true)]
    [InlineData("free play", true)]
    public void A_contest_or_match_hole_offers_no_restart_and_no_record_clearing_in_the_options_column(string kind, bool offered)
    {
        var (hud, testMode, _) = Build();
        List<GameModeHoleDefinition> holes = [new(new GolfCourseHole { courseId = 1, holeNumber = 3, par = 4 }, 1)];
        // Free play reuses the test mode that Build started. The others are fresh modes on the
        // same hole.
        GameModeBase mode = kind switch
        {
            "contest" => new GameModeContest { HoleDefinitions = holes },
            "match" => new GameModeMatch { HoleDefinitions = holes },
            "challenge" => new GameModeChallenge(new ChallengeData { Type = eChallengeType.DISTANCE, Strokes = 3, ScoreThresholds = new ChallengeVector(100, 200, 300) }) { HoleDefinitions = holes },
            _ => testMode,
        };
        // Gives the already started HUD a new mode. InitCourse is where the options are fitted to
        // the kind of round.
        hud.InitCourse(mode);
        hud.ToggleOptions(InGameHud.GroupOptions);
        Frames(SlideFrames);

        foreach (var name in new[] { "B_Opt_RestartHolder", "B_Opt_ClearRecordsHolder" })
        {
            // Looks in the transform tree and not in OptionButtons, because a withdrawn button is
            // gone from that list while its entity still exists.
            var button = (RectTransform)hud.optionsButtonPanel.Transform.FindDeep(name)!;
            Assert.Equal(offered, button.Entity.ActiveSelf);
            Assert.Equal(offered, hud.OptionButtons.Any(b => b.Button == button));
        }
    }

    /// <summary>
    /// Five kinds of round show the boosts slot and three do not. It is checked when the course is
    /// set, while the club wheel is open and after the wheel closes, because closing restores the
    /// column and must not switch on a slot the round does not have.
    /// </summary>
    [Theory]
    [InlineData("contest", true)]
    [InlineData("match", true)]
    [InlineData("daily nine", true)]
    [InlineData("campaign", true)]
    [InlineData("challenge", true)]
    [InlineData("tutorial", false)]
    [InlineData("replay", false)]
    [InlineData("free play", false)]
    public void The_boosts_button_stands_only_in_rounds_that_take_boosts_and_comes_back_only_there_after_the_wheel(string kind, bool shown)
    {
        var (hud, testMode, _) = Build();
        List<GameModeHoleDefinition> holes = [new(new GolfCourseHole { courseId = 1, holeNumber = 3, par = 4 }, 1)];
        GameModeBase mode = kind switch
        {
            "contest" => new GameModeContest { HoleDefinitions = holes },
            "match" => new GameModeMatch { HoleDefinitions = holes },
            "daily nine" => new Brevanne.Game.Modes.DailyNine.GameModeDaily9 { HoleDefinitions = holes },
            "campaign" => new GameModeCampaign { HoleDefinitions = holes },
            "challenge" => new GameModeChallenge(new ChallengeData { Type = eChallengeType.DISTANCE, Strokes = 3, ScoreThresholds = new ChallengeVector(100, 200, 300) }) { HoleDefinitions = holes },
            "tutorial" => new Brevanne.Game.Modes.Tutorial.GameModeTutorial(false) { HoleDefinitions = holes },
            "replay" => new GameModeReplay(new StrokeReplayData()) { HoleDefinitions = holes },
            _ => testMode,
        };
        // InGameOffers sits on the HUD's own entity and owns the boost slot and its tab.
        var slot = hud.Entity.GetComponent<Brevanne.Game.Play.Offers.InGameOffers>()!.boostSlot;
        hud.InitCourse(mode);
        Frames();
        Assert.Equal(shown, slot.ActiveSelf);

        // The wheel takes the column and gives it back: the slot returns with it only where the round sells boosts.
        hud.ShowClubSpinner(true);
        Frames(SlideFrames);
        Assert.False(slot.ActiveSelf);
        hud.ShowClubSpinner(false);
        Frames(SlideFrames);
        Assert.Equal(shown, slot.ActiveSelf);
        // The static rule has to agree with what is really on screen, so that code asking the rule
        // and a player looking at the HUD get the same answer.
        Assert.Equal(shown, InGameHud.ModeShowsBoostTab(mode));

        // Where the slot stands, its tab stands too, saying "Boost" while no boost runs.
        var tab = hud.Entity.GetComponent<Brevanne.Game.Play.Offers.InGameOffers>()!.boostTab;
        // ActiveInHierarchy also takes the parents into account, so a tab whose own switch is on
        // still counts as hidden when its slot is off.
        Assert.Equal(shown, tab.Entity.ActiveInHierarchy);
    }

    /// <summary>
    /// The tutorial hides the tab through a canvas group, not by switching it off. That is why it
    /// stays away even when the HUD activates the panel again.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Only_a_shot_shaping_tutorial_shows_the_shot_guide_tab_the_hud_brings_back(bool shotShaping)
    {
        var (hud, _, _) = Build();
        Brevanne.Game.Modes.Tutorial.TutorialStepBase step = shotShaping ? new Brevanne.Game.Modes.Tutorial.TutorialStepShotShapeC3() : new Brevanne.Game.Modes.Tutorial.TutorialStepDriveOnFairway();
        // The list of steps decides the outcome: with a shot shaping step in it the guide is left
        // alone, otherwise it is made invisible and untouchable.
        Brevanne.Game.Modes.Tutorial.GameModeTutorial.KeepShotGuideAway(hud, [step]);

        // The HUD puts the tab back at the next stroke whatever the tutorial hid.
        hud.ShowGuideTopSection(false, false, true);
        var tab = hud.shotGuideTopPanel.Transform.Find(InGameHud.ShotGuideHeaderName)!;
        var group = hud.shotGuideTopPanel.Entity.GetComponent<CanvasGroup>();
        // Where the guide is left alone there may be no canvas group, so a missing group counts as
        // visible. With a group, any alpha above zero does.
        Assert.Equal(shotShaping, group is null || group.Alpha > 0f);
        // Being invisible is not enough: a transparent tab could still catch a tap, so interaction
        // has to be off as well.
        Assert.Equal(shotShaping, CanvasGroup.AllowsInteraction(tab));
    }

    /// <summary>The rectangle of <paramref name="rt"/> on the canvas: (x min, y min, x max, y max).</summary>
    private static (float X0, float Y0, float X1, float Y1) OnCanvas(RectTransform rt)
    {
        // Corner 0 is taken as the lower left and corner 2 as the upper right. That gives minimum
        // and maximum only for a rectangle that is not turned.
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        return (c[0].X, c[0].Y, c[2].X, c[2].Y);
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap. With one
    /// from 0 to 10 and the next from 10 to 20 along X, 10 &lt; 10 fails and the answer is false.
    /// </summary>
    private static bool Overlap((float X0, float Y0, float X1, float Y1) a, (float X0, float Y0, float X1, float Y1) b) =>
        a.X0 < b.X1 && b.X0 < a.X1 && a.Y0 < b.Y1 && b.Y0 < a.Y1;

    /// <summary>
    /// Runs on a wide and on a squarer screen, since the free space between the player card and the
    /// meter changes with the shape.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, false)]
    [InlineData(1280, 720, true)]
    [InlineData(1024, 768, true)]
    public void The_shot_guide_open_or_as_its_tab_meets_neither_the_player_card_nor_the_meter(int width, int height, bool open)
    {
        // The size is set before Build so that the layout is made for this screen from the start.
        Screen.SetSize(width, height);
        var (hud, _, _) = Build();
        hud.ShowGuideTopSection(open, false, true);
        Frames();
        // Open, the drawer is measured by its pictures. Closed, only the header tab is in view, so
        // that alone is compared.
        var guide = OnCanvas(open ? hud.shotGuideImages.RectTransform : hud.shotGuideTopPanel.Transform.Find(InGameHud.ShotGuideHeaderName)!.Entity.RectTransform);
        Assert.False(Overlap(guide, OnCanvas(hud.playerInfoPanel.RectTransform)), $"guide {guide} over the player card {OnCanvas(hud.playerInfoPanel.RectTransform)}");
        Assert.False(Overlap(guide, OnCanvas(hud.pullBackHelperPanel)), $"guide {guide} over the meter {OnCanvas(hud.pullBackHelperPanel)}");
    }

    /// <summary>
    /// The read-out has to fit between two limits: its right edge stays left of the screen's
    /// middle, and it must not cover the minimap or the quick shot button.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public void The_flight_read_out_keeps_off_the_screens_middle_and_clear_of_the_left_cards(int width, int height)
    {
        Screen.SetSize(width, height);
        var (hud, _, _) = Build();
        Frames();
        // The left panel's parent spans the whole screen, so its rectangle serves as the screen's,
        // in the same canvas coordinates as the read-out.
        var screen = OnCanvas((RectTransform)hud.leftPanel.Transform.Parent!);
        var middle = (screen.X0 + screen.X1) / 2f;
        var readOut = OnCanvas(hud.distanceHitCanvasGroup.Entity.RectTransform);
        Assert.True(readOut.X1 < middle, $"the read-out {readOut} reaches the middle {middle}, where the ball comes down");
        Assert.False(Overlap(readOut, OnCanvas(hud.miniMapSection.RectTransform)), $"the read-out {readOut} over the minimap");
        Assert.False(Overlap(readOut, OnCanvas(hud.quickShotSection)), $"the read-out {readOut} over quick shot");
    }

    /// <summary>
    /// With two clubs the wheel would hardly test the space, so the bag is filled with nine. The
    /// camera heading stands for the options column here, being the part compared with the wheel.
    /// </summary>
    [Fact]
    public void The_options_column_keeps_clear_of_a_full_bag_on_the_club_wheel()
    {
        var (hud, _, _) = Build();
        hud.ResetDisplayPanels();
        Frames();
        var heading = hud.optionsButtonPanel.Transform.Find("CameraHeading")!.Entity;
        // Nine clubs with reaches from 240 down to 80 in steps of 20. Setting them again replaces
        // the two from StartHud.
        hud.SetClubs([.. Enumerable.Range(0, 9).Select(i => new ClubInfo { ID = i + 1, DisplayName = "Club " + i, DisplayDistance = 240f - (i * 20f) })]);
        hud.ShowClubSpinner(true);
        Frames();
        var wheel = OnCanvas(hud.clubSpinnerSection);
        // Either way out is accepted: the heading may be hidden while the wheel is open, or it may
        // stay in view as long as the two do not touch.
        Assert.False(heading.ActiveInHierarchy && Overlap(OnCanvas(heading.RectTransform), wheel), $"camera heading over the club wheel {wheel}");
        hud.ShowClubSpinner(false);
        Assert.True(heading.ActiveInHierarchy, "the options column is back once the wheel closes");
    }

    /// <summary>
    /// The round waits for the hole card's callback before it moves on. If an error on the way to
    /// the card swallowed that callback, the player would be stuck on a finished hole.
    /// </summary>
    [Fact]
    public void A_failure_before_the_hole_card_shows_still_runs_the_callback_so_the_round_goes_on()
    {
        var (hud, mode, _) = Build();
        static void Throws(bool _) => throw new InvalidOperationException("listener failed");
        var closed = 0;
        // ShowHoleCompletedUI raises the quick shot change before it shows the card, so a listener
        // that throws makes it fail at just that point.
        CentralDispatch.OnQuickShotChanged.Add(Throws);
        try
        {
            hud.ShowHoleCompletedUI(mode, () => closed++);
        }
        finally
        {
            // The dispatch is static. Left in place, this listener would throw in other tests that
            // change quick shot.
            CentralDispatch.OnQuickShotChanged.Remove(Throws);
        }

        // Exactly one call: none would halt the round, and two would advance it twice.
        Assert.Equal(1, closed);
        Assert.False(hud.HoleCardShown);
    }

    /// <summary>
    /// Puts the meter, the guide tab and the minimap up first, then checks that the card clears all
    /// three and that quick shot is switched off once.
    /// </summary>
    [Fact]
    public void The_hole_card_turns_quick_shot_off_and_never_grows_in_over_the_swing_meter_the_shot_guide_tab_or_the_minimap()
    {
        var (hud, mode, _) = Build();
        var fairway = new MaterialInfo { MaterialInfoID = MaterialID.Fairway, ImpactPercentage = 100f };
        // The lie is fetched through a function, so a test decides what the ball rests on. Off the
        // green the HUD shows the minimap, which this case needs.
        hud.LieSource = () => fairway;
        hud.miniMapImage = new Entity("Minimap", hud.leftPanel.Transform, rectTransform: true);
        hud.ShowTopPullbackHelper(true, true);
        hud.ShowGuideTopSection(false, false, true);
        // Without these two checks the test could pass simply because the panels had not been up
        // in the first place.
        Assert.True(hud.pullBackHelperPanel.Entity.ActiveSelf);
        Assert.True(hud.shotGuideTopPanel.Entity.ActiveSelf);

        // Holed from off the green: the map was still up when the card came. Quick shot goes off for the card.
        var quickShot = new List<bool>();
        CentralDispatch.OnQuickShotChanged.Add(quickShot.Add);
        hud.ShowHoleCompletedUI(mode, static () => { });
        // The method group makes a new delegate here, but it equals the one that was added because
        // target and method are the same, so the removal finds it.
        CentralDispatch.OnQuickShotChanged.Remove(quickShot.Add);
        // One entry only, and it is false: the card switches quick shot off and does not switch it
        // on again by itself.
        Assert.Equal([false], quickShot);
        Frames();
        Assert.False(hud.pullBackHelperPanel.Entity.ActiveSelf);
        Assert.False(hud.shotGuideTopPanel.Entity.ActiveSelf);
        Assert.False(hud.miniMapImage.ActiveSelf);

        // The next hole's first stroke brings it back.
        hud.Reset(false, 300f, 280f);
        Assert.True(hud.miniMapImage.ActiveSelf);
    }

    /// <summary>
    /// Covers the change from one hole to the next, where the old flight's distance must not show
    /// up again over the new tee.
    /// </summary>
    [Fact]
    public void The_next_hole_opens_without_the_last_holes_flight_read_out()
    {
        var (hud, mode, _) = Build();
        hud.Reset(true, 300f, 280f);
        // The hit starts the tracking. Only after it does the distance call below have any effect,
        // and the read-out fades in to full alpha.
        hud.DisplayHit(new HitParameters { AppliedPower = 0.8f });
        hud.DisplayDistanceandHeight(212.4f, 20f);
        Frames(SlideFrames);
        Assert.Equal(1f, hud.distanceHitCanvasGroup.Alpha);

        // While the next hole loads the read-out is gone; then the scene sets the new hole's first stroke up and
        // gives the HUD the hole, and it stays gone rather than fading in and out.
        hud.ShowNextHole();
        // Read without a frame in between, so the read-out has to vanish at once and not by a
        // fade.
        Assert.Equal(0f, hud.distanceHitCanvasGroup.Alpha);
        // First Reset, then InitCourse. In this order neither call may bring the read-out back,
        // and the number and the tracking flag are cleared too.
        hud.Reset(false, 420f, 400f);
        hud.InitCourse(mode);
        Frames();
        Assert.Equal(0f, hud.distanceHitCanvasGroup.Alpha);
        Assert.Equal("0.0", hud.txtHitYardage.Value);
        Assert.False(hud.TrackDistance);
    }

    /// <summary>
    /// The score is put into the game state before InitCourse, as it would be for a resumed round.
    /// The HUD must read it there and not wait for a first stroke to refresh the text.
    /// </summary>
    [Fact]
    public void A_round_resumed_on_a_later_hole_shows_its_score_from_the_first_stroke()
    {
        var (hud, mode, _) = Build();
        mode.GameState.score = -2;
        hud.InitCourse(mode);
        Assert.Equal("-2", hud.currentScore.Value);
    }

    /// <summary>
    /// The stored default nickname is an internal marker that AccountNames.Shown turns into a
    /// readable name. The second assertion makes sure the marker itself does not reach the card.
    /// </summary>
    [Fact]
    public void A_player_who_never_chose_a_nickname_reads_as_the_default_golfer_on_the_player_card()
    {
        var (hud, _, _) = Build();
        Assert.Equal(Brevanne.Game.Accounts.AccountNames.Shown(Brevanne.Protocol.Records.PlayerLoginRequest.DefaultNickname), hud.currentPlayerNickname.Value);
        Assert.NotEqual(Brevanne.Protocol.Records.PlayerLoginRequest.DefaultNickname, hud.currentPlayerNickname.Value);
        Assert.NotEmpty(hud.currentPlayerNickname.Value);
    }

    /// <summary>
    /// Besides the panel slides, two flags lock the buttons. The rotating flag is read through
    /// IsUIButtonLocked, and the replay flag is judged by its effect: the wheel stays shut.
    /// </summary>
    [Fact]
    public void Turning_the_aim_or_a_replay_locks_the_buttons_too()
    {
        var (hud, _, _) = Build();
        // Lets any opening slide run out first, so that the lock found below can come only from
        // the flags.
        Frames(SlideFrames);
        hud._isRotatingRig = true;
        Assert.True(hud.IsUIButtonLocked());
        hud._isRotatingRig = false;
        hud._UILockedByReplay = true;
        hud.ShowClubSpinner(true);
        Assert.False(hud.ClubPanelOpen);
    }

    /// <summary>
    /// Follows one stroke through all its stages: address, back swing, hit, flight and the reset
    /// for the next stroke. The texts at each stage show which call owns which read-out.
    /// </summary>
    [Fact]
    public void A_reset_before_each_stroke_ends_the_flight_read_out_and_shows_the_new_stroke_and_lie()
    {
        var (hud, mode, _) = Build();
        Assert.Equal("HOLE 3", hud.currentHoleNumber.Value);
        Assert.Equal("PAR 4", hud.currentHolePar.Value);
        // The first distance, 300, goes to the pin text, and the second, 280, becomes the target
        // distance.
        hud.Reset(true, 300f, 280f);
        // The caption names the stroke about to be played, one more than the strokes counted so
        // far: a count of 0 reads "Stroke 1".
        Assert.Equal("Stroke 1", hud.currentStroke.Value);
        Assert.Equal("E", hud.currentScore.Value);
        Assert.Equal("300 yds", hud.ToPinText);
        Assert.Equal(280, hud.LastTargetDistance);
        Assert.Equal("FAIRWAY", hud.groundText.Value);

        // Before the hit the per-frame feed shows nothing.
        hud.DisplayDistanceandHeight(12.3f, 200f);
        Assert.Equal("0.0", hud.txtHitYardage.Value);
        Assert.Equal("300 yds", hud.ToPinText);

        hud.DisplayBackSwing(60f, 180f);
        Assert.Equal(HudTexts.Get(HudTexts.PowerCaption), hud.powerCaption.Value); // the live power is the meter's alone
        // The applied power is a fraction, and 0.62 is shown as "62%".
        hud.DisplayHit(new HitParameters { AppliedPower = 0.62f });
        Assert.Equal("62%", hud.pullbackPercentageText.Value);
        Assert.True(hud.TrackDistance);
        // Flown distance keeps one decimal, so 123.46 reads 123.5. The distance to the pin is
        // rounded to whole yards, so 176.6 reads 177.
        hud.DisplayDistanceandHeight(123.46f, 176.6f);
        Assert.Equal("123.5", hud.txtHitYardage.Value);
        Assert.Equal("177 yds", hud.ToPinText);
        Frames(SlideFrames);

        // The mode's state is changed by hand in place of a played stroke. Reset only reads it:
        // count 1 becomes "Stroke 2" and score 2 becomes "+2".
        mode.GameState.strokeCount = 1;
        mode.GameState.score = 2;
        hud.Reset(false, 176.6f, 170f);
        Frames(SlideFrames);
        // From here on everything the flight left behind has to be gone: tracking, distance, fade,
        // power bar and remembered back swing.
        Assert.False(hud.TrackDistance);
        Assert.Equal("0.0", hud.txtHitYardage.Value);
        Assert.Equal(0f, hud.distanceHitCanvasGroup.Alpha);
        Assert.Equal("Stroke 2", hud.currentStroke.Value);
        Assert.Equal("+2", hud.currentScore.Value);
        Assert.Equal(0f, hud.PowerBarFill);
        Assert.Equal(0f, hud.LastBackswingPower);
        Assert.Equal(HudTexts.Get(HudTexts.ButtonReady), hud.pullbackPercentageText.Value);
        Assert.Equal(0f, hud.rightPanel.AnchoredPosition.X);
        // With one stroke behind the player, the mulligan button is there to take it back, and the
        // quick shot button is not shown.
        Assert.True(hud.mulliganController.Entity.ActiveSelf);
        Assert.False(hud.quickShotSection.Entity.ActiveSelf);
    }

    /// <summary>
    /// Walks the power up step by step, as the swing input would report it, and checks the bar, its
    /// colour, the captions and the one flash at full power.
    /// </summary>
    [Fact]
    public void The_swing_meter_follows_the_hub_fills_greens_past_the_lock_and_flashes_once_at_full_power()
    {
        var (hud, _, _) = Build();
        hud.Reset(true, 300f, 280f);
        Frames(SlideFrames);
        // Power comes in from 0 to 100 and the bar runs from 0 to 1, so 5 fills 0.05 of it.
        hud.DisplayBackSwing(5f, 180f);
        Assert.Equal(0.05f, hud.PowerBarFill, 3);
        // The forward arrow is the first child of the top arrow. It is hidden by its alpha, so the
        // colour is read and not the active flag.
        float ForwardArrow() => hud.pullBackTopArrow.Transform.GetChild(0).Entity.GetComponent<Image>()!.Color.A;
        Assert.Equal(0f, ForwardArrow());
        Assert.Equal(HudTexts.Get(HudTexts.ButtonReset), hud.pullbackPercentageText.Value);
        // The right panel must be on its way out: either it has left its place already or a tween
        // is moving it. Only a panel resting at zero with no tween fails.
        Assert.False(hud.rightPanel.AnchoredPosition.X == 0f && Tweens.IsTweening(hud.PanelTweenTarget) is false);

        // From under 10 straight past 20: green at once.
        hud.DisplayBackSwing(25f, 180f);
        // The colour changes by a tween. Completing it jumps to the final colour, so no frames
        // have to be counted before comparing.
        Tweens.Complete(hud.pullbackBarImage);
        Assert.Equal(InGameHud.shotGuideAboveThreshold.G, hud.pullbackBarImage.Color.G, 3);
        Assert.Equal(InGameHud.shotGuideAboveThreshold.R, hud.pullbackBarImage.Color.R, 3);
        Assert.Equal(HudTexts.Get(HudTexts.ButtonReset), hud.pullbackPercentageText.Value);
        Assert.Equal(0f, ForwardArrow()); // the forward arrow waits for the hit

        hud.DisplayBackSwing(100f, 180f);
        Assert.True(hud.ShotPowerFlashed);
        // Noted before the flash is completed, because afterwards the tween is gone and could no
        // longer be seen.
        var flashes = Tweens.IsTweening(hud.pullbackGrid);
        Tweens.Complete(hud.pullbackGrid);
        // Full power is reported a second time, as happens in each frame the player holds it. The
        // flash must not start over.
        hud.DisplayBackSwing(100f, 180f);
        Assert.True(flashes);
        Assert.False(Tweens.IsTweening(hud.pullbackGrid));

        // The swing input reset mid-swipe: the meter empties.
        hud.SwingReset();
        // An abandoned swing also forgets that it has flashed, so the next pull to full power can
        // flash again.
        Assert.Equal(0f, hud.PowerBarFill);
        Assert.False(hud.ShotPowerFlashed);
        Assert.Equal(0f, ForwardArrow());
    }

    /// <summary>
    /// The replay header puts the panels away in its own manner. The point is that the ordinary
    /// ShowAnimatedPanels is enough to undo it.
    /// </summary>
    [Fact]
    public void The_filmed_replay_header_puts_the_options_and_the_shot_guide_away_and_the_next_stroke_has_them_back()
    {
        var (hud, _, _) = Build();
        hud.Reset(true, 300f, 280f);
        Frames(SlideFrames);

        hud.ClosedReplayIntroHeader();
        Frames(SlideFrames);
        Assert.False(hud.optionsMainPanel.Entity.ActiveSelf);
        // The guide is moved far out to the side as well as up to its hidden height, so both
        // coordinates are compared.
        Assert.Equal(new System.Numerics.Vector2(-10000f, InGameHud.OPT_SHOT_GUIDE_HIDDEN), hud.shotGuideTopPanel.AnchoredPosition);

        hud.ShowAnimatedPanels();
        Frames(SlideFrames);
        Assert.True(hud.optionsMainPanel.Entity.ActiveSelf);
        // Being active is not enough: the column has to be back at its resting X of zero.
        Assert.Equal(0f, hud.optionsMainPanel.AnchoredPosition.X);
    }

    /// <summary>
    /// The warning depends on both power and time. It appears when a weak pull is held and goes as
    /// soon as a stronger one arrives.
    /// </summary>
    [Fact]
    public void A_short_pull_back_held_half_a_second_blinks_the_warning_and_a_longer_one_clears_it()
    {
        var (hud, _, _) = Build();
        hud.Reset(true, 300f, 280f);
        hud.DisplayBackSwing(5f, 180f);
        // 40 frames are about 0.67 seconds, safely past the half second the warning waits for.
        Frames(40);
        Assert.True(hud.PullbackWarningShown);

        // Once up, it fades in and out between opaque and transparent.
        var faintest = 1f;
        var brightest = 0f;
        // Which frame holds the brightest or faintest moment is not fixed, so the test watches 240
        // frames, four seconds, and keeps the extremes. Both ends then have to come close to 0 and
        // 1.
        for (var i = 0; i < 240; i++)
        {
            Frames();
            faintest = MathF.Min(faintest, hud.pullBackProgressWarning.Color.A);
            brightest = MathF.Max(brightest, hud.pullBackProgressWarning.Color.A);
        }

        Assert.InRange(faintest, 0f, 0.1f);
        Assert.InRange(brightest, 0.9f, 1f);
        // A power of 30 is past the short range, so the warning ends and the caption stays on the
        // reset text.
        hud.DisplayBackSwing(30f, 180f);
        Frames(40);
        Assert.False(hud.PullbackWarningShown);
        Assert.Equal(HudTexts.Get(HudTexts.ButtonReset), hud.pullbackPercentageText.Value);
    }

    /// <summary>
    /// Calls Build and Init directly and not through StartHud, because it needs a HUD that has been
    /// given no golfer and a minimap that changes size before Init.
    /// </summary>
    [Fact]
    public void Init_takes_the_minimap_camera_and_the_sessions_golfer_measures_the_map_and_leaves_quick_shot_to_the_driver()
    {
        var hud = InGameHud.Build(null);
        var map = new Entity("Minimap", hud.Transform, rectTransform: true);
        map.RectTransform.SizeDelta = new Vector2(200f, 160f);
        // Attaching measures the map a first time, at 200 by 160.
        hud.AttachMinimap(map, null);

        // The map is measured again at start-up, after whatever the layout did to it meanwhile.
        map.RectTransform.SizeDelta = new Vector2(240f, 180f);
        var camera = new Entity("MapCamera").AddComponent<Brevanne.Engine.Rendering.Camera>();
        // Quick shot is requested as true here but reads false afterwards, so Init does not switch
        // it on by itself.
        hud.Init(null, camera, quickShot: true);
        Assert.Same(camera, hud._mapCamera);
        // No golfer was assigned, so the HUD falls back to the one held by ModeServices.
        Assert.Same(ModeServices.ActiveGolfer, hud.ActiveGolfer);
        Assert.False(hud.QuickShot);
        // The stored size is half the map's: 240 by 180 gives 120 by 90. The size seen when
        // attaching would have given 100 by 80, so this tells the two measurements apart.
        Assert.Equal(new Vector2(120f, 90f), hud._mapSizeMax);
    }

    /// <summary>
    /// The lie alone switches the HUD between its two faces. On the green it shows slope and next
    /// score, elsewhere the minimap, and the second Reset checks the way back.
    /// </summary>
    [Fact]
    public void On_the_green_the_reset_shows_slope_and_the_next_score_and_hides_the_minimap()
    {
        var (hud, mode, _) = Build();

        // The map is drawn outside the minimap's section, behind the panels: the slope box would lie over its top.
        var map = new Entity("Minimap", hud.Transform, rectTransform: true);
        hud.AttachMinimap(map, null);
        hud._mapCamera = new Entity("MapCamera").AddComponent<Brevanne.Engine.Rendering.Camera>();
        var green = new MaterialInfo { MaterialInfoID = MaterialID.Green, ImpactPercentage = 100f };
        hud.LieSource = () => green;
        // One stroke played on a par 4 makes the next one the second: 2 - 4 = -2, which is the
        // eagle line expected below.
        mode.GameState.strokeCount = 1;
        hud.Reset(false, 4f, 4f);
        Assert.True(hud.OnGreen);
        // On the green the distance is given in feet, so 4 yards read as 12 ft.
        Assert.Equal("12 ft", hud.ToPinText);
        Assert.True(hud.slopeSection.ActiveSelf);
        Assert.False(hud.miniMapSection.ActiveSelf);
        // The map is a separate entity outside the section, so hiding the section would not hide
        // it. It has to be switched off on its own.
        Assert.False(map.ActiveSelf);
        Assert.True(hud.nextScoreSection.ActiveSelf);
        Assert.Equal(HudTexts.Get(HudTexts.ForEagle), hud.nextScoreText.Value);
        Frames();
        // The lie's box is two levels above its text. The next-score pill is compared with the
        // whole box and not just with the words.
        var lie = OnCanvas((RectTransform)hud.groundText.Entity.Transform.Parent!.Parent!);
        Assert.False(Overlap(OnCanvas(hud.nextScoreSection.RectTransform), lie), $"the pill over the lie {lie}");

        var fairway = new MaterialInfo { MaterialInfoID = MaterialID.Fairway, ImpactPercentage = 100f };
        hud.LieSource = () => fairway;
        hud.Reset(false, 40f, 40f);
        Assert.True(map.ActiveSelf);
        Assert.False(hud.slopeSection.ActiveSelf);
    }

    /// <summary>
    /// A club can change in two ways. Turning the wheel has to announce it, while a change from
    /// elsewhere only moves the wheel, since a second announcement would set the same change going
    /// again.
    /// </summary>
    [Fact]
    public void Dragging_the_wheel_a_step_changes_club_and_the_hub_recentres_it()
    {
        var (hud, _, golfer) = Build();
        ClubInfo? chosen = null;
        void Chosen(ClubInfo c) => chosen = c;
        CentralDispatch.OnClubChanged.Add(Chosen);
        try
        {
            Frames(SlideFrames);
            hud.ShowClubSpinner(true);
            var wheel = hud.clubFlipper;
            // Moves the wheel's content by 0.7 of its height value, which is far enough to make
            // the second club the centred one.
            wheel.SetPosition(wheel.GetPosition() + new System.Numerics.Vector2(0f, wheel.height * 0.7f));
            Frames();
            Assert.Same(SevenIron, chosen);
            // The golfer's club, the header text and the selected button all have to follow the
            // announcement, so each of them is checked.
            Assert.Same(SevenIron, golfer.CurrentClub);
            Assert.Equal("7 IRON", hud.clubDisplayName.Value);
            Assert.True(hud.ClubButtons[1].Selected);
            Assert.False(hud.ClubButtons[0].Selected);

            // A tap outside closes the wheel on the club in the centre.
            hud.offFocusTouchPanel.OnButtonTouch();
            Frames(20);
            Assert.False(hud.ClubPanelOpen);
            // Closing shrinks the section back to its small height, compared to one decimal
            // because the height is animated.
            Assert.Equal(InGameHud.clubSmallHeight, InGameHud.SectionHeight(hud.clubSpinnerSection), 1);

            // A club chosen elsewhere is centred without being announced again.
            chosen = null;
            // The golfer gets the club first and the HUD's handler is then called directly. The
            // listener is not raised by the test itself, so anything it hears would come from the
            // HUD.
            golfer.CurrentClub = Driver;
            hud.CentralDispatch_OnClubChanged(Driver);
            Assert.Null(chosen);
            Assert.Equal(0, wheel.selectedPosition);
            Assert.Equal("DRIVER", hud.clubDisplayName.Value);
        }
        finally
        {
            CentralDispatch.OnClubChanged.Remove(Chosen);
        }
    }

    /// <summary>The back key over an open section folds it away with the panels and opens the options dialog; again, it gives them back.</summary>
    [Theory]
    [InlineData("wheel")]
    [InlineData("ball")]
    [InlineData("tee")]
    public void The_back_key_over_an_open_section_closes_it_and_opens_the_options_dialog(string open)
    {
        var (hud, _, _) = Build();
        Frames(SlideFrames);
        // Switched on by hand so that all three cases start with a tee section in the column,
        // whatever the round would have shown.
        hud.teeSection.Entity.SetActive(true);
        var offers = hud.Entity.GetComponent<Brevanne.Game.Play.Offers.InGameOffers>()!;
        switch (open)
        {
            case "wheel":
                hud.ShowClubSpinner(true);
                break;
            case "ball":
                hud.InGameHUD_SetBallPanelState(true);
                break;
            default:
                hud.OnTeePress();
                break;
        }

        Frames(20);
        // The back key answers false although it did something. The same answer came while the
        // buttons were locked, so the result does not tell whether the key was used.
        Assert.False(hud.handleBackButton());
        Frames(SlideFrames);
        // Whichever section was open, all three must be closed, or one would still stand open when
        // the panels return.
        Assert.Equal((false, false, false), (hud.ClubPanelOpen, hud.TeeChooserOpen, offers.BallSectionOpen));
        Assert.False(hud.offFocusTouchPanel.IsArmed);
        Assert.True(hud.inGameOptions!.IsShown, "the options dialog opens over the hidden panels");
        Assert.False(hud.rightPanel.Entity.ActiveSelf);

        // The second press closes the dialog. It waits twice as long because the dialog goes first
        // and the panels slide back after it.
        Assert.False(hud.handleBackButton());
        Frames(2 * SlideFrames);
        Assert.False(hud.inGameOptions.IsShown);
        Assert.True(hud.rightPanel.Entity.ActiveSelf);
        Assert.Equal(0f, hud.rightPanel.AnchoredPosition.X);
        // TakeErrors hands over the errors logged so far. The round has no ball pictures, so
        // complaints about those are expected and anything else fails.
        Assert.All(TakeErrors(), e => Assert.Contains("no ball picture", e.Message, StringComparison.Ordinal));
    }

    /// <summary>
    /// The picker gets its balls from initWithPricingList and not from Build, which the empty list
    /// at the start confirms. Filling it must not open it.
    /// </summary>
    [Fact]
    public void The_ball_picker_is_filled_at_start_up_and_stays_folded()
    {
        var (hud, mode, _) = Build();
        Assert.Empty(hud.ballSelector.ballButtons);
        hud.initWithPricingList(mode, [Driver, SevenIron]);
        _ = TakeErrors();
        // The buttons have to follow the HUD's own list in content and order. The check after this
        // one rules out two empty lists agreeing.
        Assert.Equal(hud._balls, hud.ballSelector.ballButtons.Select(b => b.ballType));
        Assert.NotEmpty(hud._balls);
        Assert.False(hud.ballSelectionTransform.Entity.ActiveSelf);
    }

    /// <summary>A lesson's first stroke gets its tee section back when the wheel or the picker closes, as any round's does.</summary>
    [Theory]
    [InlineData("wheel")]
    [InlineData("ball")]
    public void In_a_lesson_closing_the_wheel_or_the_picker_brings_the_tee_section_back(string open)
    {
        var (hud, _, _) = Build();
        List<GameModeHoleDefinition> holes = [new(new GolfCourseHole { courseId = 1, holeNumber = 3, par = 4 }, 1)];
        var lesson = new Brevanne.Game.Modes.Tutorial.GameModeTutorial(false) { HoleDefinitions = holes };
        // Passing the lesson to InitCourse is not enough here: ModeServices has to name it as the
        // current mode too. The finally block resets that for later tests.
        Brevanne.Game.Modes.ModeServices.CurrentMode = () => lesson;
        try
        {
            hud.InitCourse(lesson);
            Frames(SlideFrames);
            hud.teeSection.Entity.SetActive(true);
            // Opening and closing take a bool in both cases, so one delegate can stand for either
            // section.
            Action<bool> section = open == "wheel" ? hud.ShowClubSpinner : hud.InGameHUD_SetBallPanelState;
            section(true);
            Frames(20);
            Assert.False(hud.teeSection.Entity.ActiveSelf);
            section(false);
            Frames(20);
            _ = TakeErrors();
            // The rule and the result are checked apart: the lesson allows the tee section, and
            // closing the other section really brings it back.
            Assert.True(hud.CanShowTeeSection());
            Assert.True(hud.teeSection.Entity.ActiveSelf);
        }
        finally
        {
            Brevanne.Game.Modes.ModeServices.Reset();
        }
    }

    /// <summary>Each section that opens takes the column: its height and place, the wheel's and the club header's.</summary>
    [Theory]
    [InlineData("wheel", 385f, 35f, 421f, false, false)]
    [InlineData("ball", 0f, 35f, 35f, true, false)]
    [InlineData("tee", 0f, 35f, -1f, false, true)]
    public void An_open_section_takes_the_column_and_closing_it_gives_the_column_back(string open, float wheelHeight, float sectionY, float headerY, bool ballShown, bool teeShown)
    {
        // Only one section is open at a time, and the others shrink, move or disappear to make
        // room. In the data a header Y of -1 means that the header is hidden, and sectionY is used
        // only in the ball and tee cases.
        var (hud, _, _) = Build();
        Frames(SlideFrames);
        var column = (InGameHud.SectionHeight(hud.clubSpinnerSection), InGameHud.ColumnY(hud.clubHeaderSection), InGameHud.ColumnY(hud.ballSection), InGameHud.ColumnY(hud.teeSection));
        // The column at rest: the wheel's height, then the places of the club header, the ball
        // section and the tee section from bottom to top.
        Assert.Equal((130f, 165f, 199f, 319f), column);
        hud.teeSection.Entity.SetActive(true);
        // The way to close is picked together with the case but runs only at the end, after the
        // open layout has been checked.
        Action close = open switch
        {
            "wheel" => () => hud.ShowClubSpinner(false),
            "ball" => () => hud.InGameHUD_SetBallPanelState(false),
            _ => () => hud.TeePanelStartSelected(false, false),
        };
        switch (open)
        {
            case "wheel":
                hud.ShowClubSpinner(true);
                break;
            case "ball":
                hud.InGameHUD_SetBallPanelState(true);
                break;
            default:
                hud.OnTeePress();
                break;
        }

        Frames(20);
        Assert.True(hud.offFocusTouchPanel.IsArmed);
        // The wheel grows to 385 when it is the open section and shrinks to 0 when another one is.
        Assert.Equal(wheelHeight, InGameHud.SectionHeight(hud.clubSpinnerSection), 1);
        Assert.Equal(ballShown, hud.ballSection.Entity.ActiveSelf);
        Assert.Equal(teeShown, hud.teeSection.Entity.ActiveSelf);
        if (headerY < 0f)
        {
            Assert.False(hud.clubHeaderSection.Entity.ActiveSelf);
        }
        else
        {
            Assert.Equal(headerY, InGameHud.ColumnY(hud.clubHeaderSection), 1);
        }

        if (ballShown)
        {
            // The ball section drops to the bottom of the column at 35 and grows to 325.
            Assert.Equal((325f, sectionY), (InGameHud.SectionHeight(hud.ballSection), InGameHud.ColumnY(hud.ballSection)));
        }

        if (teeShown)
        {
            // The tee list is the tallest section at 440 and takes the same place at 35.
            Assert.Equal((440f, sectionY), (InGameHud.SectionHeight(hud.teeSection), InGameHud.ColumnY(hud.teeSection)));
            Assert.True(hud.TeeChooserOpen);
        }

        close();
        Frames(20);

        // This bare round has no ball pictures to show in the picker: that is all it may complain of.
        Assert.All(TakeErrors(), e => Assert.Contains("no ball picture", e.Message, StringComparison.Ordinal));
        Assert.False(hud.offFocusTouchPanel.IsArmed);
        // Compared without a tolerance with the layout noted before opening, so a height or place
        // that is even slightly off after closing shows up.
        Assert.Equal(column, (InGameHud.SectionHeight(hud.clubSpinnerSection), InGameHud.ColumnY(hud.clubHeaderSection), InGameHud.ColumnY(hud.ballSection), InGameHud.ColumnY(hud.teeSection)));
        Assert.True(hud.ballSection.Entity.ActiveSelf && hud.clubHeaderSection.Entity.ActiveSelf);
    }

    /// <summary>
    /// Options and sections shut each other. The tap catcher has to stay armed through the change,
    /// because something that a tap outside should close is still open.
    /// </summary>
    [Theory]
    [InlineData("wheel")]
    [InlineData("ball")]
    [InlineData("tee")]
    public void Unfolding_an_options_group_closes_the_open_section_and_a_swipe_still_swings(string open)
    {
        // Each case opens one section. Toggling the options group afterwards must close it,
        // whichever it was.
        var (hud, _, _) = Build();
        Frames(SlideFrames);
        hud.teeSection.Entity.SetActive(true);
        switch (open)
        {
            case "wheel":
                hud.ShowClubSpinner(true);
                break;
            case "ball":
                hud.InGameHUD_SetBallPanelState(true);
                break;
            default:
                hud.OnTeePress();
                break;
        }

        Frames(20);
        hud.ToggleOptions(InGameHud.GroupOptions);
        Frames(20);
        Assert.True(hud.OptionsOpen);
        Assert.Equal((false, false, false), (hud.ClubPanelOpen, hud.TeeChooserOpen, hud.Entity.GetComponent<Brevanne.Game.Play.Offers.InGameOffers>()?.BallSectionOpen ?? false));
        Assert.True(hud.offFocusTouchPanel.IsArmed);
        Assert.True(hud.offFocusTouchPanel.dragForwarder!.Enabled, "a swipe on the course swings through the tap catcher");

        // Switching to the other group unfolds it rather than folding everything.
        hud.ToggleOptions(InGameHud.GroupCamera);
        // Twice the usual wait, since the old group folds button by button before the new one
        // opens.
        Frames(2 * SlideFrames);
        Assert.True(hud.OptionsOpen);
        Assert.Contains(hud.OptionButtons, b => b.Group == InGameHud.GroupCamera && b.Button.SizeDelta.Y > 0f);
        Assert.DoesNotContain(hud.OptionButtons, b => b.Group == InGameHud.GroupOptions && b.Button.SizeDelta.Y > 0f);
        // Empties the error list, as the ball case logs complaints about missing pictures.
        TakeErrors();
    }

    /// <summary>
    /// On the green the putter is the only choice, so the wheel is refused when the player asks for
    /// it and the automatic choice ignores the other clubs.
    /// </summary>
    [Fact]
    public void On_the_green_the_wheel_neither_opens_nor_picks_anything_but_the_putter()
    {
        var (hud, mode, golfer) = Build();
        var putter = new ClubInfo { ID = 13, DisplayName = "Putter", DisplayDistance = 30f, ClubHead = CLUB_HEAD.Putter, TypeOfClub = CLUB_CATEGORY_TYPE.PUTTER };
        // The bag from StartHud has no putter, so it is set again with one.
        hud.SetClubs([Driver, SevenIron, putter]);
        var green = new MaterialInfo { MaterialInfoID = MaterialID.Green, ImpactPercentage = 100f };
        hud.LieSource = () => green;
        hud.Reset(false, 10f, 10f);
        Frames(SlideFrames);
        hud.ShowClubSpinner(true);
        Assert.False(hud.ClubPanelOpen);
        Assert.Equal(InGameHud.clubSmallHeight, InGameHud.SectionHeight(hud.clubSpinnerSection), 1);

        // The mode asks the HUD to choose: on the green only the putter is offered.
        mode.ChooseClosestClub = true;
        hud.ChooseClosestClub(150f);
        Assert.Same(putter, golfer.CurrentClub);
        Assert.Equal("PUTTER", hud.clubDisplayName.Value);
    }

    /// <summary>
    /// Two presses of the same button, on and then off. Each has to raise one event with the new
    /// state.
    /// </summary>
    [Fact]
    public void Quick_shot_from_the_button_raises_the_change_and_switching_it_off_clears_the_lock()
    {
        var (hud, _, _) = Build();
        var seen = new List<bool>();
        void Seen(bool on) => seen.Add(on);
        CentralDispatch.OnQuickShotChanged.Add(Seen);
        try
        {
            // The lock is set beforehand so that its being cleared can be seen. Switching off by
            // hand has to end the lock as well, or quick shot would stay locked on.
            PrefManager.SetBool(InGameHud.pref_LockQuickShot, true);
            hud.ToggleQuickShot();
            hud.ToggleQuickShot();
            Assert.Equal([true, false], seen);
            Assert.False(hud.QuickShot);
            Assert.False(PrefManager.GetBool(InGameHud.pref_LockQuickShot, true));
        }
        finally
        {
            CentralDispatch.OnQuickShotChanged.Remove(Seen);
        }
    }

    /// <summary>
    /// A quantity of -1 stands for an unlimited supply and reads the same as the boost does. With
    /// the boost running the quantity no longer matters, so even 0 reads "x99+".
    /// </summary>
    [Theory]
    [InlineData(false, 0, "x0")]
    [InlineData(false, 3, "x3")]
    [InlineData(false, -1, "x99+")]
    [InlineData(true, 0, "x99+")]
    public void The_mulligan_count_reads_unlimited_for_the_boost_and_for_minus_one(bool unlimited, int quantity, string text) =>
        Assert.Equal(text, Brevanne.Game.Play.Panels.MulliganController.QuantityText(unlimited, quantity));

    /// <summary>
    /// At address with no stroke counted the chooser is in view. The check uses ActiveInHierarchy
    /// because the hit hides the parent panel and may leave the section's own switch on.
    /// </summary>
    [Fact]
    public void The_tee_chooser_shown_at_address_goes_when_the_ball_is_struck()
    {
        var (hud, _, _) = Build();
        hud.Reset(false, 300f, 300f);
        Frames(SlideFrames);
        Assert.True(hud.teeSection.Entity.ActiveInHierarchy);

        // It goes with the right panel that holds it, and the next reset judges it again.
        hud.OnHit();
        Frames(SlideFrames);
        Assert.False(hud.teeSection.Entity.ActiveInHierarchy);
    }

    /// <summary>The tee section shows the tee in use; a tee picked while the section is folded opens the list.</summary>
    [Theory]
    [InlineData(TEE_TYPE.NONE, "start")]
    [InlineData(TEE_TYPE.BRONZE, "selected")]
    [InlineData(TEE_TYPE.SILVER, "selected")]
    [InlineData(TEE_TYPE.GOLD, "height")]
    public void The_tee_section_shows_the_tee_in_use_and_a_folded_section_opens_its_list_on_any_pick(TEE_TYPE type, string panel)
    {
        // Bronze and silver share one panel that names the tee, gold has its own with the height
        // choice, and no tee shows the start button.
        var (hud, _, _) = Build();
        Frames(SlideFrames);
        hud.teeSection.Entity.SetActive(true);
        hud.UpdateTeeType(type);
        // All five panels are listed, so the check below demands exactly one active panel and not
        // just the right one among several.
        var shown = new Dictionary<string, RectTransform> { ["start"] = hud.teeStartPanel, ["selected"] = hud.teeSelectedPanel, ["height"] = hud.teeHeightPanel, ["confirm"] = hud.teeConfirmPanel, ["list"] = hud.teeSelectionPanel };
        Assert.Equal([panel], shown.Where(p => p.Value.Entity.ActiveSelf).Select(p => p.Key));
        Assert.Equal(type is TEE_TYPE.BRONZE or TEE_TYPE.SILVER, hud.teeSelectedText.Value.Length > 0);
        Assert.Equal(type == TEE_TYPE.NONE ? InGameHud.NoTeeIconColor : Color.White, hud.teeSelected!.Color);

        // Folded, a pick of any kind (here as the lesson or a bought tee would raise it) unfolds the list.
        hud.TeePanelStartSelected(type != TEE_TYPE.NONE, type == TEE_TYPE.GOLD);
        Frames(20);
        Assert.True(hud.TeeChooserOpen);
        Assert.Equal(440f, InGameHud.SectionHeight(hud.teeSection), 1);
    }

    /// <summary>
    /// The toggle starts from the regular height. The marker's Y tells the heights apart in steps
    /// of 25: high at 0, regular at -25, low at -50.
    /// </summary>
    [Fact]
    public void The_gold_tee_s_arc_and_its_ball_follow_the_height_chosen_and_no_height_leaves_them()
    {
        var (hud, _, _) = Build();
        var seen = new List<TeeHeight>();
        void Heard(TeeHeight h) => seen.Add(h);
        CentralDispatch.OnTeeHeightChanged.Add(Heard);
        try
        {
            // The toggle goes round: regular, high, low, regular. (The arc's pictures are checked in the round, where
            // the icons are drawn.)
            foreach (var (height, marker) in new[] { (TeeHeight.High, new Vector2(50f, 0f)), (TeeHeight.Low, new Vector2(50f, -50f)), (TeeHeight.Regular, new Vector2(50f, -25f)) })
            {
                hud.OnTeePress_ToggleHeight();
                Assert.Equal(height, hud.ChosenTeeHeight);
                Assert.Equal(marker, hud.teeHeightRect.AnchoredPosition);
                // Only the chosen height is lit (the buttons are Low, Regular, High).
                Assert.Equal([(int)height - 1], Enumerable.Range(0, 3).Where(i => hud.teeHeightText[i].Color == Color.Black));
                // The other two texts must have the dim colour, so moving on also has to put out
                // the height that was lit before.
                Assert.Equal(2, hud.teeHeightText.Count(t => t.Color == InGameHud.OtherHeightTextColor));
            }

            // One event for each toggle, in the order chosen. The comparison stands before the
            // calls below, so what those raise does not count.
            Assert.Equal([TeeHeight.High, TeeHeight.Low, TeeHeight.Regular], seen);
            // Low is chosen so that the marker has a known place. Setting the height to none then
            // puts out all the texts but leaves the marker at -50.
            hud.OnTeePress_Low();
            hud.UpdateTeeHeight(TeeHeight.None);
            Assert.Equal(new Vector2(50f, -50f), hud.teeHeightRect.AnchoredPosition);
            Assert.DoesNotContain(hud.teeHeightText, t => t.Color == Color.Black);
        }
        finally
        {
            CentralDispatch.OnTeeHeightChanged.Remove(Heard);
        }
    }

    /// <summary>
    /// Clicking a row places the tee when the player has some or an unlimited supply, marked by -1.
    /// At 0 the click raises a purchase offer instead and places nothing.
    /// </summary>
    [Theory]
    [InlineData(0, "x0", true)]
    [InlineData(4, "x4", false)]
    [InlineData(-1, "x99+", false)]
    public void The_tee_list_shows_each_kind_s_count_and_a_kind_the_player_is_out_of_is_offered_for_sale(int silver, string shown, bool offered)
    {
        var (hud, _, _) = Build();
        Frames(SlideFrames);
        var bag = new Brevanne.Game.Store.Purchasing.PlayerProductContainer();
        bag.productItemList.Add(new ProductItem { productType = ProductType.TEES, productTypeId = (int)TEE_TYPE.SILVER, quantity = silver });
        // The lookup is static, so the former one is kept here and put back in the finally block.
        var owned = InGameHud.OwnedTees;
        InGameHud.OwnedTees = () => bag;
        ProductItem? seen = null;
        var placed = TEE_TYPE.NONE;
        void Offer(ProductItem p) => seen = p;
        // The scene places the tee and hands the choice back to the tee panel.
        void Placed(TEE_TYPE t)
        {
            placed = t;
            hud.OnTeeTypePress(t);
        }

        CentralDispatch.OnInGamePurchaseOffer.Add(Offer);
        CentralDispatch.OnTeeTypeChanged.Add(Placed);
        try
        {
            // Opens the list after the lookup has been swapped, so the counts come from the bag
            // above.
            hud.OnTeePress();
            Assert.True(hud.teeSelectionPanel.Entity.ActiveSelf);
            Assert.Equal(shown, hud.teeTypeControllers.Single(c => c.teeType == TEE_TYPE.SILVER).quantityText!.Value);

            // Gold has no row at all: none held, and it is offered as an empty row of its kind.
            Assert.Equal("x0", hud.teeTypeControllers.Single(c => c.teeType == TEE_TYPE.GOLD).quantityText!.Value);
            // Finds the silver row by its numbered name and presses its button, which takes the
            // same path as a real tap.
            hud.teeSelectionPanel.Transform.Find(InGameHud.TeeHolderPrefix + "2")!.Entity.GetComponentInChildren<Brevanne.Game.Shell.Kit.KitButton>()!.OnClick.Invoke();
            // The pattern is false for null as well, so this one line covers both an offer of the
            // right product and no offer at all.
            Assert.Equal(offered, seen is { productType: ProductType.TEES, productTypeId: (int)TEE_TYPE.SILVER });
            Assert.Equal(offered ? TEE_TYPE.NONE : TEE_TYPE.SILVER, placed);

            // The offer stands over the open list, so a player who buys nothing picks again from it.
            Assert.Equal(offered, hud.teeSelectionPanel.Entity.ActiveSelf);
        }
        finally
        {
            InGameHud.OwnedTees = owned;
            CentralDispatch.OnInGamePurchaseOffer.Remove(Offer);
            CentralDispatch.OnTeeTypeChanged.Remove(Placed);
        }
    }

    /// <summary>The picker's own open (an offer closed unbought reopens it) is not held back by a panel slide; the ball button is.</summary>
    [Fact]
    public void The_ball_picker_opens_for_its_caller_while_the_panels_slide_but_not_from_its_button()
    {
        // Two ways lead to the open picker. The button obeys the lock, while the direct call does
        // not, because a caller that reopens the picker after an offer may arrive in the middle of
        // a slide.
        var (hud, _, _) = Build();
        Frames(SlideFrames);
        var offers = hud.Entity.GetComponent<Brevanne.Game.Play.Offers.InGameOffers>()!;
        hud.HideAnimatedPanels(false, false, false);
        Assert.True(hud.IsUIButtonLocked());
        hud.OnBallPress();
        Assert.False(offers.BallSectionOpen);
        hud.InGameHUD_SetBallPanelState(true);
        Assert.True(offers.BallSectionOpen);
        Frames(SlideFrames);
        _ = TakeErrors();
    }

    [Fact]
    public void The_round_opens_with_the_bag_s_first_club_in_hand_and_on_the_header()
    {
        // The list is given in the opposite order to Build's bag, so the 7 iron in hand can come
        // only from this call and not from the start.
        var (hud, mode, golfer) = Build();
        hud.initWithPricingList(mode, [SevenIron, Driver]);
        Assert.Same(SevenIron, golfer.CurrentClub);
        Assert.Equal("7 IRON", hud.clubDisplayName.Value);
    }

    /// <summary>Every button of the other groups takes its fold step first, folded or not: the named group unfolds after them.</summary>
    [Theory]
    [InlineData(InGameHud.GroupOptions)]
    [InlineData(InGameHud.GroupCamera)]
    public void A_group_unfolds_once_every_button_of_the_other_groups_has_had_its_fold_step(string group)
    {
        // Measures the delay before a group starts to unfold. It grows with the number of buttons
        // outside the group, because each takes one step even when it is folded already.
        var (hud, _, _) = Build();
        Frames(SlideFrames);
        var others = hud.OptionButtons.Count(b => b.Group != group);
        Assert.True(others > 0);
        // Makes sure that everything is folded at the start, so the delay measured below comes
        // from the empty steps alone.
        Assert.All(hud.OptionButtons, b => Assert.Equal(0f, b.Button.SizeDelta.Y));
        var start = Time.GameTimeExact;
        hud.ToggleOptions(group);
        var first = hud.OptionButtons.First(b => b.Group == group).Button;
        // Stops at the first frame in which the button has any height. The limit of 600 frames,
        // ten seconds, keeps a group that does not open from hanging the test.
        for (var i = 0; i < 600 && first.SizeDelta.Y <= 0f; i++)
        {
            Frames();
        }

        Assert.True(first.SizeDelta.Y > 0f, "the group unfolded");
        // The expected time is the number of other buttons times the time of one step. It may be
        // 0.02 seconds early, or 0.1 late since time moves in whole frames.
        Assert.InRange(Time.GameTimeExact - start, (others * hud.hideOptionsSpeed) - 0.02, (others * hud.hideOptionsSpeed) + 0.1);
        Frames(2 * SlideFrames);
        // The button for saving the last shot is left folded while there is no shot to save, so it
        // is expected at zero height even in the open group.
        bool Unfolds((string Group, RectTransform Button) b) => b.Group == group && (hud.CanSaveLastShot() || !b.Button.Entity.Name.Contains(InGameHud.SaveLastShotName, StringComparison.Ordinal));
        Assert.All(hud.OptionButtons, b => Assert.Equal(Unfolds(b) ? InGameHud.OPT_OPTION_HEIGHT : 0f, b.Button.SizeDelta.Y));
    }

    /// <summary>The gold tee waits on its confirm: cancel drops it and opens the list again, a tap outside folds to the start button.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_cancelled_gold_tee_opens_the_tee_list_again_and_a_tap_outside_folds_it(bool cancel)
    {
        // Gold is not placed at once but waits on a confirm panel. Both ways out of that panel
        // give the tee up, and they differ in where the player lands.
        var (hud, _, _) = Build();
        Frames(SlideFrames);
        hud.teeSection.Entity.SetActive(true);
        var raised = new List<TEE_TYPE>();

        // The scene places the tee and hands the choice back to the tee panel.
        void Placed(TEE_TYPE t)
        {
            raised.Add(t);
            hud.OnTeeTypePress(t);
        }

        CentralDispatch.OnTeeTypeChanged.Add(Placed);
        try
        {
            hud.OnTeePress();
            Frames(20);
            // The choice is handed to the panel directly, as the scene would do, and does not go
            // through the dispatch. That is why gold is missing from the raised list.
            hud.OnTeeTypePress(TEE_TYPE.GOLD);
            Frames(20);
            Assert.True(hud.teeConfirmPanel.Entity.ActiveSelf);
            Assert.False(hud.TeeChooserOpen);
            if (cancel)
            {
                hud.OnTeePress_Cancel();
            }
            else
            {
                hud.OffFocusTouchReceived();
            }

            Frames(20);
            // Both ways announce "no tee" exactly once, so the scene takes the unconfirmed one
            // away.
            Assert.Equal([TEE_TYPE.NONE], raised);
            Assert.False(hud.teeConfirmPanel.Entity.ActiveSelf);
            Assert.Equal(cancel, hud.TeeChooserOpen);
            Assert.Equal(!cancel, hud.teeStartPanel.Entity.ActiveSelf);
            Assert.Equal(cancel, hud.offFocusTouchPanel.IsArmed);
            // Cancelling leaves the list open at 440, and a tap outside folds the section to 120.
            Assert.Equal(cancel ? 440f : 120f, InGameHud.SectionHeight(hud.teeSection), 1);
        }
        finally
        {
            CentralDispatch.OnTeeTypeChanged.Remove(Placed);
        }
    }

    /// <summary>
    /// Zero leads to an offer and no use, while two or the unlimited -1 leads to use and no offer.
    /// Both flags are checked in each case, so doing both at once would fail.
    /// </summary>
    [Theory]
    [InlineData(0, true, false)]
    [InlineData(2, false, true)]
    [InlineData(-1, false, true)]
    public void A_mulligan_is_used_when_held_or_unlimited_and_offered_for_sale_when_none_is_left(int quantity, bool offered, bool used)
    {
        var (hud, mode, _) = Build();
        // A mulligan takes a stroke back, so one is counted before the reset that shows the
        // button.
        mode.GameState.strokeCount = 1;
        hud.Reset(false, 100f, 100f);
        Frames(SlideFrames);
        var entry = new ProductItem { productType = ProductType.MULLIGAN, productTypeId = 1, quantity = quantity };
        // Replaces the lookup on this controller only, so nothing has to be restored afterwards.
        hud.mulliganController.OwnedEntry = () => entry;
        var (wasOffered, wasUsed) = (false, false);
        void Offer(ProductItem p) => wasOffered = true;
        void Use() => wasUsed = true;
        CentralDispatch.OnInGamePurchaseOffer.Add(Offer);
        CentralDispatch.OnUseMulligan.Add(Use);
        try
        {
            hud.mulliganController.HandleMulliganPush();
            Assert.Equal(offered, wasOffered);
            Assert.Equal(used, wasUsed);
        }
        finally
        {
            CentralDispatch.OnInGamePurchaseOffer.Remove(Offer);
            CentralDispatch.OnUseMulligan.Remove(Use);
        }
    }

    /// <summary>
    /// The banner ends in two ways: by itself when its time is up, or at once when the panels are
    /// hidden.
    /// </summary>
    [Fact]
    public void The_hazard_banner_slides_in_holds_and_goes_and_a_panel_hide_takes_it_at_once()
    {
        var (hud, _, _) = Build();
        Assert.True(hud.ShowHazard("OutOfBounds"));
        Assert.True(hud.HazardVisible());
        // The banner and the swing meter are not shown together, so the meter goes as the banner
        // comes.
        Assert.False(hud.pullBackHelperPanel.Entity.ActiveSelf);
        // Five seconds at 60 frames a second cover the slide in, the pause and the slide out.
        Frames(60 * 5);
        Assert.False(hud.HazardVisible());
        Assert.False(hud.hazardSection.Entity.ActiveSelf);

        hud.ShowHazard("HAZARD");
        // No frames run after this call, so the section must be off immediately and not after a
        // slide.
        hud.HideAnimatedPanels(true, false, false);
        Assert.False(hud.hazardSection.Entity.ActiveSelf);
    }

    /// <summary>
    /// The meter stays a while after the hit as feedback. It has to end switched off, and only the
    /// next Reset may bring it back to its place at Y 0.
    /// </summary>
    [Fact]
    public void After_the_hit_the_feedback_panel_pulses_then_slides_away_and_stays_away_until_the_reset()
    {
        var (hud, _, _) = Build();
        hud.Reset(true, 300f, 280f);
        Frames(SlideFrames);
        hud.DisplayBackSwing(70f, 180f);
        hud.DisplayHit(new HitParameters { AppliedPower = 0.7f });
        // Long enough for the pulse and the slide to finish, with time left over in which a faulty
        // return would show.
        Frames(60 * 5);
        Assert.False(hud.pullBackHelperPanel.Entity.ActiveSelf);

        hud.Reset(false, 150f, 150f);
        Frames(SlideFrames);
        Assert.True(hud.pullBackHelperPanel.Entity.ActiveSelf);
        Assert.Equal(0f, hud.pullBackHelperPanel.AnchoredPosition.Y);
    }
    [Fact]
    public void A_chooser_with_more_balls_than_it_is_wide_clips_its_row_and_scrolls_a_ball_into_sight()
    {
        // Fills the chooser with more balls than fit, then checks that the row is clipped and that
        // scrolling brings a chosen ball fully into view.
        var (hud, _, _) = Build();
        var offers = hud.Entity.GetComponent<Brevanne.Game.Play.Offers.InGameOffers>()!;
        var types = Enum.GetValues<BALL_CATEGORY_TYPE>().Where(t => t != BALL_CATEGORY_TYPE.BOUNDER).ToList();
        // Both lookups are static, so they are kept here and put back together in the finally
        // block.
        var (catalogs, owned) = (Brevanne.Game.Play.Offers.InGameOffers.Catalogs, Brevanne.Game.Play.Offers.BallItem.Owned);
        Brevanne.Game.Play.Offers.InGameOffers.Catalogs = () => new CatalogSet { Balls = new BallInfoList { Balls = [.. types.Select(t => new BallInfo { Type = t, Name = t.ToString() })] } };
        // Each type but BV_LINE gets a row with a quantity of 0, so the player has run out of it.
        // BV_LINE has no row of its own.
        Brevanne.Game.Play.Offers.BallItem.Owned = () => new Brevanne.Game.Store.Purchasing.PlayerProductContainer([.. types.Where(t => t != BALL_CATEGORY_TYPE.BV_LINE).Select(t => new ProductItem { productType = ProductType.POWERUP, productTypeId = (int)t, quantity = 0 })]);
        try
        {
            offers.OpenChooser();
            Frames();
            // The selector's parent is the window the row moves behind, so its rectangle is what
            // counts as in sight.
            var view = OnCanvas(offers.hud.ballSelector.Entity.Transform.Parent!.Entity.RectTransform);
            var buttons = offers.hud.ballSelector.ballButtons;
            Assert.Equal(types.Count, buttons.Length);
            Assert.NotNull(offers.hud.ballSelector.Entity.Transform.Parent!.Entity.GetComponent<RectMask>());
            Assert.True(OnCanvas(buttons[^1].Entity.RectTransform).X1 > view.X1, "the last ball starts past the chooser's edge");

            // The ball in use opens in sight; a ball the lesson points at past the edge is scrolled in, wholly.
            bool Inside(int i) => OnCanvas(buttons[i].Entity.RectTransform) is var b && b.X0 >= view.X0 - 0.5f && b.X1 <= view.X1 + 0.5f;
            Assert.True(Inside(Array.FindIndex(buttons, b => b.ballType == BALL_CATEGORY_TYPE.BV_LINE)));
            // The last, the first and a middle ball in turn, so that the row has to scroll in both
            // directions. A ball counts as inside with half a unit to spare on each edge.
            foreach (var i in new[] { buttons.Length - 1, 0, buttons.Length / 2 })
            {
                offers.ScrollBallIntoView(buttons[i]);
                Assert.True(Inside(i), "ball " + i + " in sight");
            }
        }
        finally
        {
            (Brevanne.Game.Play.Offers.InGameOffers.Catalogs, Brevanne.Game.Play.Offers.BallItem.Owned) = (catalogs, owned);
        }
    }

    /// <summary>
    /// After the HUD is gone it must not hold on to anything it loaded or opened. The pop-up is
    /// registered as the overlay by hand, which is how the HUD knows what to take down with it.
    /// </summary>
    [Fact]
    public void Destroying_the_hud_drops_its_pop_up_sprites_and_builders_and_says_it_is_destroyed()
    {
        var (hud, _, _) = Build();
        var popUp = new Entity("PopUp", hud.overlayPanel.Transform, rectTransform: true);
        hud.overlayGO = popUp;
        Assert.False(hud.IsDestroyed());

        EngineObject.Destroy(hud.Entity);
        // One frame passes before the checks, giving the destruction time to run.
        Frames(1);

        Assert.True(hud.IsDestroyed());
        Assert.False(popUp.IsAlive());
        Assert.Null(hud._spriteManager);
        // The templates must be dropped one by one, since a reference left in any of them would
        // keep that builder alive.
        Assert.All(
            new object?[] { hud.holeCompleteTemplate, hud.contestLeaderboardTemplate, hud.daily9ScoreDisplayTemplate, hud.awardsPanelTemplate, hud.awardsCardTemplate, hud.tutorialHandsTemplate, hud.loginScreenTemplate, hud.inGamePurchaseUI },
            Assert.Null);
        Assert.Empty(hud.ball3dTemplates);
    }

    /// <summary>
    /// Outside a challenge no score floats over the ball, so the flavour line carries the shot's
    /// figure in a child text below it.
    /// </summary>
    [Fact]
    public void The_flavour_line_stands_on_the_canvas_and_carries_the_shot_where_no_score_floats_over_the_ball()
    {
        var (hud, _, _) = Build();
        Assert.Same(hud.Transform, hud.shotText.Transform.Parent);
        Assert.NotNull(hud.shotChildText);

        var ended = 0;
        // The child text joins the first argument and the unit, "250" and "yds". The callback only
        // counts, so the test can see that it runs once.
        hud.UpdateShotFlavorText(new ShotFlavorTextArg("250", () => ended++, "Great drive", "yds", 0f));
        Assert.True(hud.shotText.Entity.ActiveSelf);
        Assert.Equal(("Great drive", "250 yds"), (hud.shotText.Value, hud.shotChildText!.Value));

        // A tap runs the text to its end: the line goes and the callback runs once.
        hud.SkipChallengeScoreSequence();
        Assert.Equal(1, ended);
        Assert.False(hud.shotText.Entity.ActiveSelf);
    }

    /// <summary>
    /// In a challenge the bar has to assemble with its sound after each camera move, and in free
    /// play neither may appear.
    /// </summary>
    [Theory]
    [InlineData("challenge", true)]
    [InlineData("free play", false)]
    public void Every_camera_move_that_ends_in_a_challenge_brings_the_bar_back_with_its_sound(string kind, bool challenge)
    {
        var (hud, testMode, _) = Build();
        List<GameModeHoleDefinition> holes = [new(new GolfCourseHole { courseId = 1, holeNumber = 3, par = 4 }, 1)];
        GameModeBase mode = challenge
            ? new GameModeChallenge(new ChallengeData { Type = eChallengeType.DISTANCE, Strokes = 3, ScoreThresholds = new ChallengeVector(100, 200, 300) }) { HoleDefinitions = holes }
            : testMode;
        hud.InitCourse(mode);
        var sound = Brevanne.Game.Presentation.Sound.SoundManager.Create();
        Frames(SlideFrames);

        // The fly-by's end, then a camera button's move: the bar already stands for the second, and assembles again.
        for (var move = 0; move < 2; move++)
        {
            hud.HideAllPanelsForCamera();
            Frames(SlideFrames);
            // Silences what the previous move may have left playing, so that IsPlaying below can
            // only mean a sound started by this move.
            sound.SoundFXOneShotSource.Stop();
            hud.ShowAllPanelsForCamera();
            // Checked right after the call, before any frame, so a short sound cannot have ended
            // yet.
            Assert.True(challenge == sound.SoundFXOneShotSource.IsPlaying, $"{kind}, move {move}: the bar's sound");
            Assert.Equal(challenge, hud.challengeSection.ActiveSelf);
            Frames(SlideFrames);
        }
    }

    /// <summary>
    /// The guide can be open, closed to its tab or switched off in the preferences. Opening and
    /// closing the boosts panel hides and restores the HUD and has to end in the same one of these
    /// three.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, InGameHud.OPT_SHOT_GUIDE_SHOWN)]
    [InlineData(true, false, true, InGameHud.OPT_SHOT_GUIDE_TAB_ONLY_SHOWN)]
    [InlineData(false, false, false, InGameHud.OPT_SHOT_GUIDE_HIDDEN)]
    public void Closing_the_boosts_panel_puts_the_shot_guide_back_as_the_player_left_it(bool guideOn, bool open, bool shown, float y)
    {
        var (hud, _, _) = Build();
        // The preference is set before the panels are shown, because that is when the guide's
        // place is decided. It outlives the test, so the finally block sets it to true again.
        PrefManager.SetBool(InGameHud.pref_ShowShotGuide, guideOn);
        try
        {
            if (open)
            {
                hud.ToggleShotGuideDrawer();
            }

            hud.ShowAnimatedPanels();
            Frames(SlideFrames);
            hud.ShowBoostPopup();
            Assert.True(hud.BoostPopupOpen);
            // The panel is registered as the overlay while it is open, and the entry has to be
            // cleared when it closes.
            Assert.Same(hud.inGameBoosts!.Entity, hud.overlayGO);
            Frames(SlideFrames);
            hud.inGameBoosts!.Close();
            Frames(2 * SlideFrames); // the panel shrinks away, then the HUD slides back

            Assert.False(hud.BoostPopupOpen);
            Assert.Null(hud.overlayGO);
            Assert.Equal((shown, y), (hud.shotGuideTopPanel.Entity.ActiveSelf, hud.shotGuideTopPanel.AnchoredPosition.Y));
        }
        finally
        {
            PrefManager.SetBool(InGameHud.pref_ShowShotGuide, true);
        }
    }

    /// <summary>
    /// Awards are read one at a time, and each kind goes into the caller's list as soon as it is
    /// known. An error in a later item therefore leaves the earlier kinds in place, and their
    /// sprites can still be loaded.
    /// </summary>
    [Fact]
    public void A_bad_award_item_keeps_the_sprite_kinds_of_the_items_before_it()
    {
        // An iterator runs only as far as it is read, so the exception comes after two good items
        // have been handed out and not before the first.
        static IEnumerable<AwardedItem> Items()
        {
            yield return new AwardedItem { productType = (int)ProductType.CLUBLEVELS };
            yield return new AwardedItem { productType = (int)ProductType.CLOTHES, productTypeId = (int)ClothingType.Hat };
            throw new InvalidOperationException("bad item");
        }

        var kinds = new List<BundleType>();
        Assert.Throws<InvalidOperationException>(() => InGameHud.AddAwardSpriteKinds(kinds, Items(), Gender.Male));
        // Club levels ask for the club sprites and a hat for the hat icons, in the order of the
        // items. Collecting everything first and adding it at the end would leave the list empty
        // here.
        Assert.Equal([BundleType.Clubs, BundleType.HatIcons], kinds);
    }
}
