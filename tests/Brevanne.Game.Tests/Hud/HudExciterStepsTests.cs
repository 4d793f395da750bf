/*
 * Drives the in-game HUD through its reward animations, the challenge bar and the camera options,
 * with a real play-scene animation controller beside it. Build sets up mode, controller and HUD in
 * that order, and ShowExciterUI then starts a reward whose callback must run exactly once, whether
 * the reward is skipped, replaced, missing, broken or left to end. The callbacks write to a list
 * or a counter, so their order and number can be compared. Challenge tests pass a second mode to
 * InitCourse on the same HUD.
 */
using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.Challenge;
using Brevanne.Game.Modes.Factory;
using Brevanne.Game.Modes.Replay;
using Brevanne.Game.Modes.State;
using Brevanne.Game.Play.Effects;
using Brevanne.Game.Play.Hud;
using Brevanne.Game.Presentation.Exciters;
using Brevanne.Game.Simulation.Ball;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Protocol.Catalogs;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Tests.Hud;

/// <summary>The HUD's reward-animation step, the challenge bar's fill and the camera group's save button.</summary>
public sealed class HudExciterStepsTests : GameTest
{
    /// <summary>
    /// Fills the shared string table before each test case, since the HUD's texts are looked up in
    /// it.
    /// </summary>
    public HudExciterStepsTests() =>
        GameStrings.Table = LocalizationStringTable.FromJson(File.ReadAllText(Path.Combine(RepoRoot(), "content", "strings", "strings.json")));

    private static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !Directory.Exists(Path.Combine(dir.FullName, "content", "strings")))
        {
            dir = dir.Parent;
        }

        // Reaching the drive's root without finding the folder stops the test with a clear message
        // instead of a null path.
        return dir?.FullName ?? throw new DirectoryNotFoundException("no content folder above the tests");
    }

    private static (InGameHud Hud, PlaySceneAnimationsController Animations, GameModeBase Mode) Build()
    {
        var db = new GolfCourseDatabase { courses = [new GolfCourse { courseId = 1, holes = [new GolfCourseHole { courseId = 1, holeNumber = 3, par = 4 }] }] };
        var mode = TempGameModeData.StartTestMode(db, 1, 3);
        // The mode is started before the HUD gets it through InitCourse, but no stroke is played,
        // and the save button test relies on that.
        mode.StartGame();
        var animations = PlaySceneAnimationsController.Create(null);
        var hud = InGameHud.Build(null);
        hud.ActiveGolfer = new Golfer();
        hud.Init(GolfBallController.Create("Ball"), null, quickShot: false);
        hud.Initialize();
        hud.InitCourse(mode);
        // Lets the HUD run before a test looks at it.
        Frames();
        return (hud, animations, mode);
    }

    [Fact]
    public void A_second_reward_ends_the_first_so_each_callback_runs_once_in_order()
    {
        var (hud, animations, _) = Build();
        var order = new List<string>();
        hud.ShowExciterUI(new ExciterProperties(ExciterEffectType.HoleInOne, [], () => order.Add("first"), true), null, true);
        Assert.True(animations.IsShowingExciter());

        hud.ShowExciterUI(new ExciterProperties(ExciterEffectType.FineShotPoint, [], () => order.Add("second"), true), null, false);
        // No frame has passed since the second call, so the first callback must have run inside
        // ShowExciterUI itself, before the new reward took over.
        Assert.Equal(["first"], order);
        Assert.True(animations.IsShowingExciter());

        // Skipping ends the reward on screen and runs its callback straight away, without waiting
        // for the animation.
        animations.GetExciterController()!.ExciterSkip();
        Assert.Equal(["first", "second"], order);
        Assert.Null(hud._exciterProperties);

        // A kind the table lacks plays nothing and still calls back, at once and once.
        hud.ShowExciterUI(new ExciterProperties((ExciterEffectType)999, [], () => order.Add("missing"), true), null, false);
        // A few extra frames would bring out a late second callback for the missing kind.
        Frames(5);
        Assert.Equal(["first", "second", "missing"], order);
        Assert.False(animations.IsShowingExciter());
    }

    [Fact]
    public void A_reward_that_fails_to_build_in_any_way_is_logged_and_still_calls_back_once_so_the_round_goes_on()
    {
        // The failure is expected to end up in the log, so logging has to be running before the
        // broken reward is shown.
        BV_Logger.InitializeLogging(new LoggingArgs { LogFilePath = GamePaths.LogsDir }, null);
        var (hud, animations, _) = Build();
        const ExciterEffectType broken = (ExciterEffectType)997;
        const string template = "ExciterThatFailsToBuild";
        // The template throws while it is being built, and the new database entry ties it to an
        // effect type with a number of its own. The real effects stay as they are, so HoleInOne
        // and NiceShot can still play around it.
        Templates.Register(template, _ => throw new FormatException("the effect's model is missing"));
        animations.ExciterDatabase!.exciterEffects.Insert(0, new ExciterEffect(broken, template, SoundNames.None));

        // One on screen first: it ends (its callback runs) before the broken one is tried.
        var order = new List<string>();
        hud.ShowExciterUI(new ExciterProperties(ExciterEffectType.HoleInOne, [], () => order.Add("shown"), true), null, true);
        hud.ShowExciterUI(new ExciterProperties(broken, [], () => order.Add("broken"), true), null, true);
        // Both callbacks have run by the time the second call returns: the running reward was
        // ended first, then the broken one called back although nothing of it was shown.
        Assert.Equal(["shown", "broken"], order);
        Assert.Null(hud._exciterProperties);
        Assert.False(animations.IsShowingExciter());
        Assert.Contains(TakeErrors(), e => e.Message.Contains("InGameHud:ShowExciterUI|Error on Exciter: the effect's model is missing", StringComparison.Ordinal));

        // Nothing runs twice afterwards, and the next reward plays as usual.
        Frames(30);
        hud.ShowExciterUI(new ExciterProperties(ExciterEffectType.NiceShot, [], () => order.Add("next"), true), null, false);
        Assert.True(animations.IsShowingExciter());
        animations.GetExciterController()!.ExciterSkip();
        Assert.Equal(["shown", "broken", "next"], order);
    }

    [Fact]
    public void A_reward_that_runs_out_by_itself_calls_back_once_and_brings_the_panels_back()
    {
        var (hud, animations, _) = Build();
        var calls = 0;
        hud.ShowExciterUI(new ExciterProperties(ExciterEffectType.NiceShot, [], () => calls++, true), null, true);
        // The checks follow the course of one reward: after 60 frames the right panel is gone, 240
        // frames later the reward has ended, and another 60 frames give the panel time to return.
        Frames(60);
        Assert.False(hud.rightPanel.Entity.ActiveSelf);
        Frames(240);
        Assert.Equal(1, calls);
        Assert.False(animations.IsShowingExciter());
        Frames(60);
        Assert.True(hud.rightPanel.Entity.ActiveSelf);
    }

    /// <summary>Thresholds 100, 200, 300: the stars sit at fills 0.30, 0.635 and 0.97; the full bar is twice the top score.</summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(50f, 0.15f)]
    [InlineData(100f, 0.30f)]
    [InlineData(150f, 0.4675f)]
    [InlineData(200f, 0.635f)]
    [InlineData(300f, 0.97f)]
    [InlineData(450f, 1.485f)]
    [InlineData(600f, 2f)]
    [InlineData(900f, 2f)]
    public void The_bar_fill_puts_each_star_at_its_stop(float score, float fill)
    {
        var challenge = new ChallengeData { Type = eChallengeType.DISTANCE, ScoreThresholds = new ChallengeVector { x = 100f, y = 200f, z = 300f } };
        // Between two stars the fill grows evenly: 150 lies halfway from 100 to 200 and gives 0.30
        // + 0.335 / 2 = 0.4675. Above the top star it runs from 0.97 to 2 at twice the top score,
        // so 450 gives 1.485, and 900 is held at 2.
        Assert.Equal(fill, InGameHud.ChallengeFill(score, 100f, 200f, 300f, challenge.GetStars(score)), 3);
    }

    [Fact]
    public void Save_last_shot_stays_folded_before_the_first_stroke_and_saves_nothing()
    {
        var (hud, _, mode) = Build();
        Assert.False(mode.CanSaveLastShot());
        hud.ToggleOptions(InGameHud.GroupCamera);
        Frames(60);
        var camera = hud.OptionButtons.Where(b => b.Group == InGameHud.GroupCamera).ToList();
        Assert.Equal(4, camera.Count);
        // The group has four buttons but unfolds only three; the one left inactive is the save
        // button, as long as the mode has nothing to save.
        Assert.Equal(3, camera.Count(b => b.Button.Entity.ActiveSelf));
        Assert.False(camera.Single(b => b.Button.Entity.Name.Contains(InGameHud.SaveLastShotName, StringComparison.Ordinal)).Button.Entity.ActiveSelf);
        Assert.DoesNotContain(hud.OptionButtons, b => b.Group == InGameHud.GroupOptions && b.Button.Entity.ActiveSelf);

        // The replay list is shared and may already hold entries, so the count is compared with
        // its earlier value and not with zero.
        var saved = UserReplayManager.GetUserReplayData().replayList.Count;
        // Calls the handler directly, past the hidden button, so the handler itself has to refuse.
        hud.OnSaveLastShot();
        Assert.Equal(saved, UserReplayManager.GetUserReplayData().replayList.Count);
    }

    [Theory]
    [InlineData(eChallengeType.DISTANCE, false)]
    [InlineData(eChallengeType.TARGET_LAND, false)]
    [InlineData(eChallengeType.SCORE, true)]
    public void A_challenge_takes_the_player_card_place_and_only_a_score_challenge_shows_penalty_banners(eChallengeType type, bool banner)
    {
        var (hud, _, plainRound) = Build();
        // A score challenge has falling thresholds, 1, 0, -1, because fewer strokes are better;
        // the other types count upwards.
        var data = new ChallengeData { Type = type, Strokes = 3, ScoreThresholds = type == eChallengeType.SCORE ? new ChallengeVector(1, 0, -1) : new ChallengeVector(100, 200, 300) };
        var challenge = new GameModeChallenge(data);
        challenge.HoleDefinitions = [new GameModeHoleDefinition(new GolfCourseHole { courseId = 1, holeNumber = 3, par = 3 }, GameModeHoleDefinition.FixedSeed)];
        hud.InitCourse(challenge);
        Assert.True(hud.challengeSection.ActiveSelf);
        Assert.False(hud.playerInfoPanel.ActiveSelf);
        Assert.Equal(type == eChallengeType.SCORE ? string.Empty : GameStrings.Get("ChallengeDescriptionStrokesRemain") + " 1/3", hud.challengeStrokesRemainText.Value);
        // The return value tells whether the banner was shown, and HazardVisible must agree with
        // it.
        Assert.Equal(banner, hud.ShowHazard_UI("HAZARD"));
        Assert.Equal(banner, hud.HazardVisible());

        // Back in a plain round the player card returns and the bar goes.
        hud.InitCourse(plainRound);
        Assert.False(hud.challengeSection.ActiveSelf);
        Assert.True(hud.playerInfoPanel.ActiveSelf);
    }

    [Fact]
    public void Under_the_stars_the_challenge_bar_slides_up_while_the_panels_go_then_fades()
    {
        var (hud, _, _) = Build();
        var challenge = new GameModeChallenge(new ChallengeData { Type = eChallengeType.DISTANCE, Strokes = 3, ScoreThresholds = new ChallengeVector(100, 200, 300) });
        challenge.HoleDefinitions = [new GameModeHoleDefinition(new GolfCourseHole { courseId = 1, holeNumber = 3, par = 3 }, GameModeHoleDefinition.FixedSeed)];
        hud.InitCourse(challenge);
        var ended = 0;
        // KeepChallengeBar exempts the challenge bar from the hiding of the panels. The plain
        // reward tests pass null in its place.
        hud.ShowExciterUI(new ExciterProperties(ExciterEffectType.NiceShot, [], () => ended++, false), InGameHud.KeepChallengeBar, true);
        Frames(60);
        Assert.False(hud.leftPanel.Entity.ActiveSelf);
        // ActiveInHierarchy also needs every parent to be active, so the bar must not hang under
        // the left panel that has just been switched off.
        Assert.True(hud.challengeSection.ActiveInHierarchy);
        Assert.Equal(InGameHud.ChallengeBarStarsY, hud.challengeSection.RectTransform.AnchoredPosition.Y, 1f);
        Assert.False(hud.challengeProgress.Despawned);
        Frames(4 * 60);
        // The bar has to outlast the panels but not the reward: it is still there after 60 frames
        // and gone after another 240, when the callback has run once.
        Assert.True(hud.challengeProgress.Despawned);
        Assert.Equal(1, ended);
    }
}
