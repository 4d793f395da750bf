using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.Tutorial;
using Brevanne.Game.Tutorial;
using Brevanne.Game.Play.Hud;
using Brevanne.Game.Play.Scene;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Simulation.Ball;
using Brevanne.Journeys.Harness;
using Brevanne.Journeys.StartUp;
using Brevanne.Monkey;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Session;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Journeys.Tutorial;

/// <summary>
/// A new player in the first tutorial, by pointer alone: reads what the caddy asks for (a line to click
/// through, a swing, a club change, the mulligan button, an outfit to pick) and does it. Swings are a person's:
/// pulled down by hand and flicked up a little crooked. <see cref="MissFirst"/> makes it miss each real shot once.
/// </summary>
public sealed class TutorialPilot
{
    private const float CentreX = 640f;
    private const float SwipeTop = 600f;
    private const int PullTicks = 30;
    private const int FlickTicks = 6;
    private const float FlickRise = 420f;

    /// <summary>Pixels the flick drifts sideways: ordinary, not perfect.</summary>
    private const float Lean = 30f;

    /// <summary>How far past a full backswing the hand pulls (a person overshoots a little).</summary>
    private const float Overshoot = 1.05f;

    private readonly StartupWorld _world;
    private readonly HashSet<string> _missed = [];
    private Vector3? _lastGoal;

    private static Vector3 Goal(TutorialStepBase step) => step.mTargets.Count > 0 ? step.mTargets[0].Transform.Position : step is TutorialStepPutt or TutorialStepAdvancedPutt ? Scene!.PinPosition : step.mChallengeData.AimPos.Vector;

    private static float Yards(Vector3 a, Vector3 b) => StaticFunctions.MetersToYards(StaticFunctions.GetDistanceFlat(a, b));

    public TutorialPilot(StartupWorld world) => _world = world;

    /// <summary>Miss each real shot once (a short, weak swing) before making it.</summary>
    public bool MissFirst { get; init; }

    /// <summary>Take a picture before every action (in a real window).</summary>
    public bool Pictures { get; init; }

    /// <summary>What the pilot did, in order: a readable trail for a failed journey.</summary>
    public List<string> Trail { get; } = [];

    /// <summary>Each real shot as it was addressed: the lesson, degrees between the aim and the goal, the club.</summary>
    public List<(string Step, float DegreesOffGoal, CLUB_HEAD? Club)> Shots { get; } = [];

    public GameDriver Driver => _world.Driver;

    public static GameModeTutorial? Mode => GameManager.Instance?.CurrentGameMode as GameModeTutorial;

    public static PlaySceneController? Scene => Entity.FindFirst<PlaySceneController>();

    /// <summary>One look at the screen and one action; false when there was nothing to do this frame.</summary>
    public bool Act()
    {
        if (Mode is not { } mode || Scene is not { } scene || mode.mCurrentStep is not { } step)
        {
            return false;
        }

        if (mode.AwardsPanel is { } panel && panel.Entity.IsAlive() && panel.Cards.Count > 0)
        {
            Driver.Frames(40);
            if (mode.AwardsPanel is { } still && still.Cards.Count > 0)
            {
                Note("pick outfit");
                ClickOn(still.Cards[0].Entity.RectTransform);
                Driver.Frames(10);
                return true;
            }
        }

        var helper = step.mTutorialHelper;
        var box = helper?.mLastDialog;
        var state = StateName(step);
        if (box is { IsReady: true } && box.mShowBlinker)
        {
            Driver.Frames(20);
            if (_lastGoal is { } goal && mode.GameState.strokeList.Count > 0)
            {
                var last = mode.GameState.strokeList[^1];
                Note($"shot went {GameModeBase.FlatYards(last):F0} yd, rests {Yards(last.BallFinalPosition, goal):F0} yd from the goal on {last.BallFinalContactingMaterialInfoID} at ({last.BallFinalPosition.X:F1}, {last.BallFinalPosition.Z:F1})");
                _lastGoal = null;
            }

            Note("continue on " + state + ": " + box.question?.Value);
            ClickOn(box.modalDialogObject.RectTransform);
            Driver.Frames(5);
            return true;
        }

        if (box is { IsReady: true } && state.Contains("Mulligan", StringComparison.Ordinal))
        {
            // The prompt's box only closes; the mulligan button is the way on.
            Note("close mulligan prompt");
            ClickOn(box.modalDialogObject.RectTransform);
            Driver.Frames(30);
            return true;
        }

        // A person waits for a closing box to go before swinging.
        if ((box is not null && box.Entity.IsAlive()) || ModalManager.IsModalUp())
        {
            return false;
        }

        if (state.Contains("Mulligan", StringComparison.Ordinal) && scene._inGameHud!.mulliganController.Entity.ActiveInHierarchy && !scene._inGameHud.IsUIButtonLocked())
        {
            Note("mulligan");
            ClickOn(scene._inGameHud.mulliganController.Entity.RectTransform);
            Driver.Frames(10);
            return true;
        }

        if (!PlayWorldReady(scene))
        {
            return false;
        }

        switch (state)
        {
            case nameof(TutorialStepDriveOnFairway.eState.PullBackHandAnim):
                Note("practice pull back");
                Pull(Overshoot);
                return true;
            case nameof(TutorialStepDriveOnFairway.eState.SwingForwardHandAnim):
                Note("practice flick");
                Flick(Lean);
                return true;
            case nameof(TutorialStepDriveOnFairway.eState.CloseDialogBeforeShot) when step is TutorialStepDriveOnFairway:
                RealShot(step, 1f);
                return true;
            case nameof(TutorialStepClubOnTarget.eState.CloseDialogBeforeShot) when step is TutorialStepClubOnTarget:
                PickClubFor(scene, step);
                RealShot(step, 1f);
                return true;
            case nameof(TutorialStepPowerupOnGreen.eState.DialogCloseBeforeBallPicked) when step is TutorialStepPowerupOnGreen:
                PickBall(scene._inGameHud!, BALL_CATEGORY_TYPE.SNIPER, () => step is TutorialStepPowerupOnGreen { mState: TutorialStepPowerupOnGreen.eState.DialogCloseBeforeBallPicked });
                return true;
            case nameof(TutorialStepPowerupOnGreen.eState.CloseDialogBeforeShot) when step is TutorialStepPowerupOnGreen:
                // After a mulligan the stroke is set up again with the everyday ball: the Sniper ball the caddy
                // gave back is chosen again from the ball chooser.
                if (scene.ActiveGolfer.CurrentBall?.Type != BALL_CATEGORY_TYPE.SNIPER)
                {
                    PickBall(scene._inGameHud!, BALL_CATEGORY_TYPE.SNIPER, () => scene.ActiveGolfer.CurrentBall?.Type != BALL_CATEGORY_TYPE.SNIPER, scroll: true);
                    return true;
                }

                if (CloseBalls(scene._inGameHud!))
                {
                    return true;
                }

                Assert.Equal(BALL_CATEGORY_TYPE.SNIPER, scene.ActiveGolfer.CurrentBall?.Type);
                RealShot(step, ShareFor(scene, step.mChallengeData.AimPos.Vector));
                return true;
            case nameof(TutorialStepPutt.eState.CloseDialogBeforePutt):
                RealShot(step, PuttShare(scene));
                return true;
        }

        return AdvancedAct(scene, step);
    }

    // The advanced tutorial: the tee chooser and the ball chooser by clicks, then the shots.
    private bool AdvancedAct(PlaySceneController scene, TutorialStepBase step)
    {
        var hud = scene._inGameHud!;
        switch (step)
        {
            case TutorialStepTeeSetup { mState: TutorialStepTeeSetup.eState.SelectTeeCloseDialog }:
                if (hud.teeSelectionPanel.Entity.ActiveInHierarchy)
                {
                    Note("pick the gold tee");
                    ClickOn(hud.teeSelectionPanel.Entity.Transform.Find(InGameHud.TeeHolderPrefix + "1")!.Entity.RectTransform);
                }
                else
                {
                    Note("open the tees");
                    ClickOn(hud.teeStartPanel);
                }

                Driver.Frames(30);
                return true;
            case TutorialStepTeeSetup { mState: TutorialStepTeeSetup.eState.MovingTeeCloseDialog }:
                Note("place the tee");
                ClickOn(hud.teeConfirmPanel.Entity.Transform.Find(InGameHud.TeeConfirmButtonName)!.Entity.RectTransform);
                Driver.Frames(30);
                return true;
            case TutorialStepTeeSetup { mState: TutorialStepTeeSetup.eState.PickHighTeeCloseDialog }:
                Note("set the tee high");
                ClickOn(hud.teeHeightButtons[2].Entity.RectTransform);
                Driver.Frames(30);
                return true;
            case TutorialStepTeeSetup { mState: TutorialStepTeeSetup.eState.NowTakeTheShotCloseDialog }:
                RealShot(step, ShareFor(scene, Goal(step)));
                return true;
            case TutorialStepWindFighting { mState: TutorialStepWindFighting.eState.DialogCloseBeforeBallPicked }:
                PickBall(hud, BALL_CATEGORY_TYPE.JAVELIN, () => step is TutorialStepWindFighting { mState: TutorialStepWindFighting.eState.DialogCloseBeforeBallPicked });
                return true;
            case TutorialStepWindFighting { mState: TutorialStepWindFighting.eState.CloseDialogBeforeShot }:
                if (CloseBalls(hud))
                {
                    return true;
                }

                RealShot(step, ShareFor(scene, Goal(step)));
                return true;
            case TutorialStepChipOnGreen { mState: TutorialStepChipOnGreen.eState.DialogCloseBeforeShot }:
                RealShot(step, ShareFor(scene, Goal(step)));
                return true;
            case TutorialStepAdvancedPutt { mState: TutorialStepAdvancedPutt.eState.CloseDialogBeforePutt }:
                RealShot(step, PuttShare(scene));
                return true;
        }

        return ShapeAct(hud, step);
    }

    /// <summary>Degrees off straight a person's diagonal pull or flick leans: well short of the hand's own slant.</summary>
    private const float ShapeLean = 28f;

    // The shot-shaping tutorial: the guide's tab is clicked, then each shape is a slanted pull and a slanted flick.
    private bool ShapeAct(InGameHud hud, TutorialStepBase step)
    {
        var back = step switch
        {
            TutorialStepShotShapeC3 { mState: TutorialStepShotShapeC3.eState.CAnimation } => 1f,
            TutorialStepShotShapeA2 { mState: TutorialStepShotShapeA2.eState.AAnimation } => -1f,
            TutorialStepShotShapeB1 { mState: TutorialStepShotShapeB1.eState.BAnimation } => 0f,
            _ => float.NaN,
        };
        if (!float.IsNaN(back))
        {
            var key = step.GetType().Name;
            var miss = MissFirst && _missed.Add(key);
            Note((miss ? "miss on purpose, " : string.Empty) + "pull back for " + key);
            Driver.Frames(30);
            SlantedPull(miss ? -back : back, Overshoot);
            return true;
        }

        var forward = step switch
        {
            TutorialStepShotShapeC3 { mState: TutorialStepShotShapeC3.eState.ThreeAnimation } => 1f,
            TutorialStepShotShapeA2 { mState: TutorialStepShotShapeA2.eState.TwoAnimation } => 0f,
            TutorialStepShotShapeB1 { mState: TutorialStepShotShapeB1.eState.TwoAnimation } => -1f,
            _ => float.NaN,
        };
        if (!float.IsNaN(forward))
        {
            Note("flick forward for " + step.GetType().Name);
            Driver.Frames(20);
            Flick(FlickRise * MathF.Tan(ShapeLean * MathF.PI / 180f) * forward + (Lean * 0.3f));
            _lastGoal = Goal(step);
            return true;
        }

        if (step is TutorialStepShotShapeC3 { mState: TutorialStepShotShapeC3.eState.CloseToTapGuide })
        {
            Note("click the shot guide's tab");
            ClickOn(hud.shotGuideTopPanel.Entity.Transform.Find(InGameHud.ShotGuideHeaderName)!.Entity.RectTransform);
            Driver.Frames(30);
            return true;
        }

        return false;
    }

    /// <summary>Opens the ball chooser from its button and clicks <paramref name="type"/> in it; <paramref name="waiting"/> is true while the step still waits for it.</summary>
    private void PickBall(InGameHud hud, BALL_CATEGORY_TYPE type, Func<bool> waiting, bool scroll = false)
    {
        var offers = hud.GetComponent<Game.Play.Offers.InGameOffers>()!;
        if (offers.BallSectionOpen && offers.hud.ballSelector.GetBallItemByType(type) is { } ball)
        {
            if (scroll)
            {
                // No spot brings the ball in: the player scrolls the row to it.
                offers.ScrollBallIntoView(ball);
                Driver.Frames(10);
            }

            // The lesson lays a spot over the one ball it allows, and the spot takes the press for it.
            Note("pick the " + type.ToString().ToLowerInvariant() + " ball");
            ClickOn(ball.Entity.RectTransform, Mode?.mCurrentStep?.mTutorialAnimation?.mBallPickerCATopSpot.Entity);
            Driver.Frames(40);
            if (offers.BallSectionOpen && waiting())
            {
                throw new InvalidOperationException("the " + type + " ball does not take the click:\n" + string.Join("\n", Trail.TakeLast(20)));
            }
        }
        else
        {
            Note("open the balls");
            ClickOn(offers.ballButton.Entity.RectTransform);
        }

        Driver.Frames(40);
    }

    /// <summary>Closes the ball chooser from its button when it is still open over the course; true when it did.</summary>
    private bool CloseBalls(InGameHud hud)
    {
        if (hud.GetComponent<Game.Play.Offers.InGameOffers>() is not { BallSectionOpen: true } open)
        {
            return false;
        }

        Note("close the balls");
        ClickOn(open.ballButton.Entity.RectTransform);
        Driver.Frames(20);
        return true;
    }

    /// <summary>A pull back leaning to one side (<paramref name="side"/> -1 left, 1 right, 0 straight), released at the bottom.</summary>
    private void SlantedPull(float side, float share)
    {
        var straight = PullPath(share);
        var tan = MathF.Tan(ShapeLean * MathF.PI / 180f) * side;
        var top = straight[0];
        var path = straight.Select(p => new Vector2(top.X + ((top.Y - p.Y) * tan), p.Y - ((top.Y - p.Y) * 0.25f * MathF.Abs(side)))).ToList();
        Driver.Drag(path);
    }

    /// <summary>From the title screen into the first lesson as a new guest, once the caddy's first line is up.</summary>
    public static async Task IntoFirstLessonAsync(StartupWorld world)
    {
        await world.WaitFor(StartupWorld.ShowsFirstScreen, "the title");
        world.Driver.Frames(60);
        world.ClickOn("PlayAsGuest");
        await world.WaitFor(() => Mode?.mCurrentStep?.mSubState >= 0, "the tutorial's first line", 60);
    }

    /// <summary>
    /// From the title screen to the main menu as a new guest, the short way a player who knows the game takes:
    /// play, skip the tutorial from the round's options, keep the account as a guest, and click through the
    /// caddy's tour of the menu. With <paramref name="tourStop"/> the tour is followed only until that step is on screen.
    /// </summary>
    public static async Task NewGuestAtMenuAsync(StartupWorld world, TutorialMenuController.eState? tourStop = null)
    {
        world.ClickOn("PlayAsGuest");
        await world.WaitFor(() => Mode is not null && Scene?._inGameHud is not null, "the tutorial round", 60);
        var pilot = new TutorialPilot(world);
        await world.WaitFor(
            () =>
            {
                pilot.Act();
                return Mode?.mCurrentStep is TutorialStepClubOnTarget;
            },
            "the tutorial's second step",
            120);
        world.Driver.Frames(60);
        world.ClickOn("Options");
        world.Driver.Frames(40);
        world.ClickOn("B_Opt_Quit");
        await world.WaitFor(() => Mode?.LoginScreen is not null, "the sign-in screen after the skip", 30);
        await KeepAsGuest(world);
        await world.WaitFor(() => Entity.FindFirst<TutorialMenuController>() is not null, "the caddy's tour of the main menu", 60);
        var trail = new List<string>();
        if (tourStop is { } stop)
        {
            await world.WaitFor(() => TourAt(stop) || !TourStep(world, trail), "the menu tour's " + stop + " step", 120);
            return;
        }

        await world.WaitFor(() => !TourStep(world, trail), "the end of the menu tour", 120);

        // The sale screen the tour opened closed when the caddy moved on to the cards: none is left over them.
        await world.WaitFor(() => Entity.FindFirst<Game.Store.Sales.SaleBundleController>() is null && !Game.Shell.Navigation.NavigationManager.InTransition, "the sale screen to close", 30);
    }

    /// <summary>On the sign-in screen: past the caddy's line, play as a guest, confirm, and close the welcome.</summary>
    public static async Task KeepAsGuest(StartupWorld world, string? typedName = null)
    {
        var screen = Mode!.LoginScreen!;
        await world.WaitFor(() => !screen.IsLocked, $"the sign-in screen to settle (moving {Game.Accounts.Screens.AccountMotion.IsMoving}, scale {Time.TimeScale})", 30);
        world.Driver.Frames(30);
        if (screen.CaddyShown)
        {
            world.ClickOn("ContinueBlinker");
            await world.WaitFor(() => !screen.CaddyShown && !screen.IsLocked, "the caddy's line to close", 30);
        }

        world.ClickOn("PlayAsGuest");
        await world.WaitFor(() => screen.View.GuestShown && !screen.IsLocked, "the guest question", 30);
        world.Driver.Frames(10);
        world.ClickOn("PlayAsGuestContinue");
        await world.WaitFor(() => Game.Accounts.Screens.AccountDialogs.IsDialogUp, "the guest's welcome", 30);

        // The welcome greets the player by the name given on the title screen (or the one made up there).
        var welcome = Entity.Find(Game.Accounts.Screens.AccountDialogs.DialogName)!.GetComponentInChildren<Game.Shell.Kit.DialogFrame>()!.Title.Value;
        if (typedName is not null)
        {
            Assert.Contains(typedName, welcome, StringComparison.OrdinalIgnoreCase);
        }

        Assert.DoesNotContain(Protocol.Records.PlayerLoginRequest.DefaultNickname, welcome, StringComparison.Ordinal);
        world.Driver.Frames(40);
        world.ClickOn(Game.Accounts.Screens.AccountDialogs.ContinueName);
        await CollectNewPlayerAwards(world);
    }

    /// <summary>Frames between presses on the awards screen: its cards flip and its pop-ups turn in between.</summary>
    private const int AwardPressFrames = 90;

    /// <summary>The new player's awards come up over the round; the player presses on until the main menu loads.</summary>
    public static async Task CollectNewPlayerAwards(StartupWorld world)
    {
        var mode = Mode;
        await world.WaitFor(() => mode?.AwardsPanel is not null, "the new player's awards", 30);
        var frames = 0;
        await world.WaitFor(
            () =>
            {
                if (mode!.AwardsPanel.IsAlive() && ++frames % AwardPressFrames == 0)
                {
                    world.ClickOn(Entity.Find("CollectButton") is not null ? "CollectButton" : "ContinueHolder");
                }

                return mode.AwardsPanel is null || SceneManager.ActiveScene.Name != "PlayScene";
            },
            "the new player's awards to be collected",
            90);
    }

    /// <summary>The menu tour shows <paramref name="state"/>'s line (or, on the sale screen, the screen itself) and takes input.</summary>
    public static bool TourAt(TutorialMenuController.eState state) =>
        Entity.FindFirst<TutorialMenuController>() is { } tour && tour.mState == state
        && tour.mTutorialHelper.mLastDialog is { IsReady: true } && !Game.Shell.Navigation.NavigationManager.InTransition;

    /// <summary>One step of the menu tour: click on a line that goes on, or on the highlighted sale button; false once the tour is gone.</summary>
    public static bool TourStep(StartupWorld world, List<string> trail)
    {
        if (Entity.FindFirst<TutorialMenuController>() is not { } tour)
        {
            return false;
        }

        world.Driver.Frames(30);
        var box = tour.mTutorialHelper.mLastDialog;
        var seen = tour.mState + " box " + (box is null ? "none" : box.IsReady + " " + box.mShowBlinker + " " + box.question?.Value);
        if (trail.Count == 0 || trail[^1] != seen)
        {
            trail.Add(seen);
            TestContext.Current.TestOutputHelper?.WriteLine(seen);
        }

        var pilot = new TutorialPilot(world);
        if (tour.mState == TutorialMenuController.eState.SaleButton && tour.mButtonHi.Entity.ActiveInHierarchy && box is null or { IsReady: true })
        {
            trail.Add("SaleButton: click the highlighted sale button");
            pilot.ClickOn(tour.mButtonHi.Entity.RectTransform);
            return true;
        }

        if (box is { IsReady: true } && box.mShowBlinker)
        {
            trail.Add(tour.mState + ": " + box.question?.Value);
            pilot.ClickOn(box.modalDialogObject.RectTransform);
        }

        return true;
    }

    private void RealShot(TutorialStepBase step, float share)
    {
        var key = step.GetType().Name;
        if (MissFirst && _missed.Add(key))
        {
            // Short and crooked: a weak pull and a flick that drifts well to the side.
            Note("miss on purpose: " + key);
            Driver.Frames(30);
            var putt = step is TutorialStepPutt or TutorialStepAdvancedPutt;
            Swing(putt ? 1f : 0.55f, putt ? Lean : Lean * 6f);
            return;
        }

        var scene = Scene!;
        var club = scene.ActiveGolfer.CurrentClub;
        Note($"swing share {share:F2} with {club?.DisplayName} ({club?.DisplayDistance:F0} yd), {Yards(scene._ballController.Transform.Position, Goal(step)):F0} yd to go");
        var ball = scene._ballController.Transform;
        var toGoal = Goal(step) - ball.Position;
        var off = MathF.Abs(MathF.Atan2(ball.Forward.X, ball.Forward.Z) - MathF.Atan2(toGoal.X, toGoal.Z)) * 180f / MathF.PI;
        Shots.Add((key, MathF.Min(off, 360f - off), club?.ClubHead));
        Driver.Frames(30);
        Swing(share, Lean);
        _lastGoal = Goal(step);
    }

    // The club whose reach is nearest the target, turned to the centre of the club wheel.
    private void PickClubFor(PlaySceneController scene, TutorialStepBase step)
    {
        var hud = scene._inGameHud!;
        var ball = scene._ballController.Transform.Position;
        var target = step.mTargets.Count > 0 ? step.mTargets[0].Transform.Position : step.mChallengeData.AimPos.Vector;
        var yards = StaticFunctions.MetersToYards(StaticFunctions.GetDistanceFlat(ball, target));
        var best = hud.clubFlipper.clubs.Where(c => c.TypeOfClub != CLUB_CATEGORY_TYPE.PUTTER).OrderBy(c => MathF.Abs(c.DisplayDistance - yards)).FirstOrDefault();
        if (best is null || InGameHud.SameClub(best, scene.ActiveGolfer.CurrentClub))
        {
            return;
        }

        Note("turn the club wheel for " + yards.ToString("F0", System.Globalization.CultureInfo.InvariantCulture) + " yd");
        ClubWheelHand.Pick(Driver, hud, c => c.ClubHead == best.ClubHead);
        Driver.Frames(20);
    }

    private static float ShareFor(PlaySceneController scene, Vector3 to)
    {
        var club = scene.ActiveGolfer.CurrentClub!;
        var yards = StaticFunctions.MetersToYards(StaticFunctions.GetDistanceFlat(scene._ballController.Transform.Position, to));
        return Math.Clamp(yards / MathF.Max(club.DisplayDistance, 1f), 0.3f, 1f);
    }

    private static float PuttShare(PlaySceneController scene)
    {
        var club = scene.ActiveGolfer.CurrentClub!;
        var yards = StaticFunctions.MetersToYards(Vector3.Distance(scene._ballController.Transform.Position, scene.PinPosition));
        return Math.Clamp(MathF.Sqrt(yards / MathF.Max(club.Distance, 1f)), 0.15f, 1f);
    }

    public void Swing(float share, float lean)
    {
        var path = PullPath(share);
        var bottom = path[^1];
        path.Add(bottom);
        path.Add(bottom);
        for (var i = 1; i <= FlickTicks; i++)
        {
            path.Add(bottom + new Vector2(lean * i / FlickTicks, FlickRise * i / FlickTicks));
        }

        Driver.Drag(path);
    }

    /// <summary>A pull down, released at the bottom: the tutorial holds it for the flick that follows.</summary>
    public void Pull(float share) => Driver.Drag(PullPath(share));

    /// <summary>A quick flick up from the middle of the screen.</summary>
    public void Flick(float lean)
    {
        var path = new List<Vector2> { new(CentreX, SwipeTop - 300f) };
        for (var i = 1; i <= FlickTicks; i++)
        {
            path.Add(path[0] + new Vector2(lean * i / FlickTicks, FlickRise * i / FlickTicks));
        }

        Driver.Drag(path);
    }

    private static List<Vector2> PullPath(float share)
    {
        var swing = Scene!.swingInput;
        var pull = share * swing.BackSwingSwipeThreshold / 100f * Screen.Height;
        var path = new List<Vector2>();
        for (var i = 0; i <= PullTicks; i++)
        {
            path.Add(new Vector2(CentreX, SwipeTop - (pull * i / PullTicks)));
        }

        return path;
    }

    /// <summary>
    /// A click at the middle of <paramref name="rt"/>, as a person's finger would land there; refused with the reason
    /// when the element is off screen or something else would take the press, since a player could not press it.
    /// <paramref name="relay"/> is what may take the press on its behalf (a lesson's spot laid over the one choice it allows).
    /// </summary>
    public void ClickOn(RectTransform rt, Entity? relay = null)
    {
        if (ScreenLook.WhyNotPressable(rt.Entity, out var centre) is { } why && !(relay is not null && ScreenLook.Reaches(EventSystem.Raycast(centre), relay)))
        {
            throw new InvalidOperationException($"the pilot cannot press {ScreenLook.PathOf(rt.Entity)}: {why}\n" + string.Join("\n", Trail.TakeLast(20)));
        }

        Driver.Click(centre);
    }

    public static string StateName(TutorialStepBase step) => step switch
    {
        TutorialStepDriveOnFairway s => s.mState.ToString(),
        TutorialStepClubOnTarget s => s.mState.ToString(),
        TutorialStepPowerupOnGreen s => s.mState.ToString(),
        TutorialStepPutt s => s.mState.ToString(),
        TutorialStepTeeSetup s => s.mState.ToString(),
        TutorialStepWindFighting s => s.mState.ToString(),
        TutorialStepChipOnGreen s => s.mState.ToString(),
        TutorialStepAdvancedPutt s => s.mState.ToString(),
        TutorialStepShotShapeC3 s => s.mState.ToString(),
        TutorialStepShotShapeA2 s => s.mState.ToString(),
        TutorialStepShotShapeB1 s => s.mState.ToString(),
        _ => step.mSubState.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    // While the gold tee is placed the swing input only moves the ball; the confirm button is what a person clicks then.
    private static bool PlayWorldReady(PlaySceneController s) =>
        s is { State: PlaySceneState.Ready } && (s.swingInput.CurrentSwingState == s.swingInput.StartSwing || s.swingInput.CurrentSwingState == s.swingInput.SwingLocked || s.swingInput.CurrentSwingState == s.swingInput.BackSwingNoReduce || s.swingInput.CurrentSwingState == s.swingInput.TeeAdjustment)
        && s._ballController.CurrentBallState is BallReadyState or BallReadyOnGreenState;

    private void Note(string what)
    {
        var line = (Mode?.mCurrentStep?.GetType().Name ?? "-") + ": " + what;
        Trail.Add(line);
        if (Pictures)
        {
            Driver.Screenshot("tutorial-" + Trail.Count.ToString("D2", System.Globalization.CultureInfo.InvariantCulture));
        }

        TestContext.Current.TestOutputHelper?.WriteLine(line);
    }
}
