using System.Numerics;
using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Modes.Tutorial;
using Brevanne.Game.Tutorial;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Journeys.Harness;
using Brevanne.Journeys.StartUp;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Preferences;
using Brevanne.Game.Core.Screens;
using Brevanne.Game.Core.Session;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Journeys.Tutorial;

/// <summary>A new player from an empty data folder: the title, the first tutorial by pointer alone, the sign-in, the awards, the main menu.</summary>
public sealed class FirstLaunchJourneys
{
    [Fact]
    public async Task A_new_player_plays_the_first_tutorial_by_pointer_and_reaches_the_sign_in()
    {
        await using var world = await StartTutorial();
        var pilot = new TutorialPilot(world);
        var shown = new HashSet<string>();
        await world.WaitFor(
            () =>
            {
                pilot.Act();
                // The drive and club lessons keep the ball button away, and no lesson offers the camera.
                if (TutorialPilot.Scene?._inGameHud is { } hud && TutorialPilot.Mode?.mCurrentStep is { } step)
                {
                    if (step is TutorialStepDriveOnFairway or TutorialStepClubOnTarget && hud.ballSection.Entity.ActiveInHierarchy)
                    {
                        shown.Add(step.GetType().Name + ": ball section");
                    }

                    // The practice swing's bare screen has no tee box standing empty on it.
                    if (step is TutorialStepDriveOnFairway && !hud.leftPanel.Entity.ActiveSelf && hud.teeSection.Entity.ActiveInHierarchy)
                    {
                        shown.Add(step.GetType().Name + ": tee box on the bare screen");
                    }

                    if (hud.optionsButtonPanel.Transform.Find("CameraHeading") is { } camera && camera.Entity.ActiveInHierarchy)
                    {
                        shown.Add(step.GetType().Name + ": camera heading");
                    }

                    NoteTeeButton(step, hud, shown);
                }

                return TutorialPilot.Mode?.LoginScreen is not null;
            },
            "the sign-in screen after the tutorial\n" + string.Join("\n", pilot.Trail),
            240);
        Assert.Empty(shown);

        // Each lesson addresses the ball at what it teaches, so a person's straight swing makes it first time:
        // the drive down the fairway with the driver, the club and ball lessons at their spots, the putt at the cup.
        Assert.DoesNotContain(pilot.Trail, t => t.EndsWith(": mulligan", StringComparison.Ordinal));
        Assert.Equal(4, pilot.Shots.Count);
        Assert.All(pilot.Shots, s => Assert.True(s.DegreesOffGoal < 1f, $"{s.Step} aimed {s.DegreesOffGoal:F1} deg off its spot"));
        Assert.Equal(CLUB_HEAD.Driver, pilot.Shots.Single(s => s.Step == nameof(TutorialStepDriveOnFairway)).Club);

        // The caddy's line on the sign-in screen leaves every way to sign in that it speaks of in sight.
        foreach (var (w, h) in new[] { (1280, 720), (1024, 768) })
        {
            Screen.SetSize(w, h);
            world.Driver.Frames(3);
            var said = ScreenRect(TutorialPilot.Mode!.LoginScreen!.mTutorialHelper!.mLastDialog!.modalDialogObject.RectTransform);
            foreach (var way in new[] { "PlayAsGuest", "NativeLoginButton", "FacebookButton", "GoogleButton" })
            {
                var button = ScreenRect(Entity.FindAll<Game.Shell.Kit.KitButton>().First(b => b.Entity.Name == way && b.Entity.ActiveInHierarchy).RectTransform);
                Assert.False(said.Min.Y < button.Max.Y && button.Min.Y < said.Max.Y && said.Min.X < button.Max.X && button.Min.X < said.Max.X, $"at {w}x{h} the caddy's line covers {way}");
            }

            var heading = ScreenRect(TutorialPilot.Mode!.LoginScreen!.ChoiceLoginPanelTransform.Transform.FindDeep("Title")!.Entity.RectTransform);
            Assert.False(said.Min.Y < heading.Max.Y && heading.Min.Y < said.Max.Y, $"at {w}x{h} the caddy's line covers the card's heading");
        }

        Screen.SetSize(1280, 720);
        world.Driver.Frames(3);

        // Nothing of the round peeks out around the sign-in card: not the power meter, not the last shot's read-out.
        Assert.Equal(0f, TutorialPilot.Scene!._inGameHud!.distanceHitCanvasGroup.Alpha);

        // The pilot takes the first card each time, and the golfer on the course wears it.
        var info = TutorialInfoList.Current();
        var look = GameManager.Instance!.ActiveGolfer!.CurrentAppearance;
        Assert.Equal((info.AwardableHats[0], info.AwardablePants[0], info.AwardableShirts[0], info.AwardableShoes[0]), (look.Cap, look.Bottom, look.Top, look.Shoes));
        Assert.NotNull(TutorialPilot.Scene!.Golfer!.CurrentHat);
        var picked = (look.Cap, look.Bottom, look.Top, look.Shoes);

        // The guest the sign-in keeps is given those pieces and wears them: the server's record says so too.
        await TutorialPilot.KeepAsGuest(world);
        var kept = GameManager.Instance!.ActiveGolfer!.CurrentAppearance;
        Assert.Equal(picked, (kept.Cap, kept.Bottom, kept.Top, kept.Shoes));
        var profile = GameManager.Instance.playerProfile;
        Assert.Equal(picked, (profile.hat, profile.pant, profile.shirt, profile.shoes));
        await world.WaitFor(() => Entity.FindFirst<TutorialMenuController>() is { mState: > TutorialMenuController.eState.WaitForMenuToLoad }, "the caddy's tour of the main menu", 60);
        var tour = new List<string>();

        // The cards' titles stay away until the caddy reaches each card, and come up one by one.
        var titlesShown = new List<string>();
        var frameOff = new List<string>();
        await world.WaitFor(
            () =>
            {
                var going = TutorialPilot.TourStep(world, tour);
                if (Entity.FindFirst<TutorialMenuController>() is { mState: > TutorialMenuController.eState.WaitForMenuToLoad } t && Entity.FindFirst<Game.Shell.Menu.MenuButtonPanel>() is { } row)
                {
                    var shown = row._buttons.Where(b => b.IsAlive() && b.title.IsActiveAndEnabled).Select(b => b.title.Value).ToList();
                    titlesShown.Add(t.mState + ": " + string.Join(", ", shown));

                    // A mode card's frame lies on the card's picture, also while the row settles after the sale screen.
                    if (t.mState is >= TutorialMenuController.eState.Daily9 and <= TutorialMenuController.eState.Challenge && t.mGenericHi1.Entity.ActiveInHierarchy)
                    {
                        var frame = ScreenRect(t.mGenericHi1.Entity.RectTransform);
                        var mid = (frame.Min + frame.Max) / 2f;
                        var off = row._buttons.Where(b => b.IsAlive()).Select(b => ScreenRect(b.GetHighlightTransform())).Min(c => Vector2.Distance(mid, (c.Min + c.Max) / 2f));
                        if (off > FrameLag)
                        {
                            frameOff.Add($"{t.mState}: {off:F0} px");
                        }
                    }
                }

                return !going;
            },
            "the end of the tour\n" + string.Join("\n", tour),
            90);
        Assert.Empty(frameOff);
        Assert.Contains(tour, t => t.StartsWith("Challenge", StringComparison.Ordinal));
        Assert.False(PrefManager.GetBool(PrefManager.pref_shouldShowMainMenuTutorial, false));
        Assert.All(titlesShown.Where(t => t.StartsWith("TopBarStuff", StringComparison.Ordinal) || t.StartsWith("Sale", StringComparison.Ordinal)), t => Assert.EndsWith(": ", t));
        Assert.Contains(titlesShown, t => t.StartsWith("Daily9: ", StringComparison.Ordinal) && t.Split(',').Length == 1 && t.Length > "Daily9: ".Length);
        Assert.All(Entity.FindFirst<Game.Shell.Menu.MenuButtonPanel>()!._buttons.Where(b => b.IsAlive()), b => Assert.True(b.title.IsActiveAndEnabled, b.title.Value));

        // Each card's picture comes through the menu's sprite lookup.
        Assert.All(Entity.FindFirst<Game.Shell.Menu.MenuButtonPanel>()!._buttons.Where(b => b.IsAlive()), b => Assert.True(b.image.Sprite is not null && b.image.Entity.ActiveSelf, b.title.Value));
    }

    [Fact]
    public async Task A_player_who_misses_every_shot_once_takes_a_mulligan_each_time_and_still_finishes()
    {
        await using var world = await StartTutorial();
        var pilot = new TutorialPilot(world) { MissFirst = true };
        var shown = new HashSet<string>();
        await world.WaitFor(
            () =>
            {
                pilot.Act();
                if (TutorialPilot.Scene?._inGameHud is { } hud && TutorialPilot.Mode?.mCurrentStep is { } step)
                {
                    NoteTeeButton(step, hud, shown);
                }

                return TutorialPilot.Mode?.LoginScreen is not null;
            },
            "the sign-in screen after the tutorial",
            300);
        Assert.True(shown.Count == 0, string.Join("\n", shown));
        // The three long shots each take a mulligan; a putt that stays on the green is simply putted again.
        Assert.True(pilot.Trail.Count(t => t.EndsWith(": mulligan", StringComparison.Ordinal)) >= 3, string.Join("\n", pilot.Trail));
        Assert.True(TutorialPilot.Mode!.mUsedMulligan);

        // The sign-in screen finishes sliding in before the world goes (its motion counter is shared).
        await world.WaitFor(() => TutorialPilot.Mode?.LoginScreen is { IsLocked: false }, "the sign-in screen to settle");
    }

    [Fact]
    public async Task Skipping_the_tutorial_from_the_options_goes_to_the_sign_in_and_on_to_the_tour()
    {
        await using var world = await StartTutorial(SizedSurface.Driver());
        var pilot = new TutorialPilot(world);
        await world.WaitFor(
            () =>
            {
                pilot.Act();
                return TutorialPilot.Mode?.mCurrentStep is TutorialStepClubOnTarget;
            },
            "the second step",
            120);
        world.Driver.Frames(60);
        world.ClickOn("Options");
        world.Driver.Frames(40);
        world.ClickOn("B_Opt_Quit");
        await world.WaitFor(() => TutorialPilot.Mode?.LoginScreen is not null, "the sign-in screen after the skip", 30);
        Assert.True(TutorialPilot.Mode!.mSkippedTutorial);
        await TutorialPilot.KeepAsGuest(world);
        await world.WaitFor(() => Entity.FindFirst<TutorialMenuController>() is not null, "the caddy's tour of the main menu", 60);

        // The tour's first line is about the bar up top: its frame lies over the bar, on screen and drawn.
        await world.WaitFor(() => Entity.FindFirst<TutorialMenuController>() is { mState: TutorialMenuController.eState.TopBarStuff, mGenericHi1.Entity.ActiveInHierarchy: true }, "the frame on the top bar", 30);
        var frame = Entity.FindFirst<TutorialMenuController>()!.mGenericHi1;
        var bar = Entity.FindAll<Game.Shell.Menu.TopBarController>().First(b => b.Entity.ActiveInHierarchy);
        var (frameMin, frameMax) = ScreenBox(frame.Entity.RectTransform);
        var (barMin, barMax) = ScreenBox(bar.Entity.RectTransform);
        var slack = 0.02f * Screen.Height;
        Assert.True(Vector2.Distance(frameMin, barMin) < slack && Vector2.Distance(frameMax, barMax) < slack, $"frame {frameMin}-{frameMax} over bar {barMin}-{barMax}");
        Assert.True(frameMax.Y <= Screen.Height + 1f && frameMin.Y >= 0f, "the frame is on screen");
        Assert.True(frame.Color.A > 0f, "the frame is visible");
        world.Driver.SettledScreenshot(SizedSurface.ShotPrefix + "menu-tour-top-bar");
    }

    private static (Vector2 Min, Vector2 Max) ScreenBox(RectTransform rt)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        Engine.UI.RectTransformUtility.GetScreenCorners(rt, corners);
        return (corners[0], corners[2]);
    }

    [Fact]
    public async Task Quitting_half_way_and_starting_again_teaches_the_tutorial_again()
    {
        await using var world = await StartTutorial();
        var pilot = new TutorialPilot(world);
        await world.WaitFor(
            () =>
            {
                pilot.Act();
                return TutorialPilot.Mode?.mCurrentStep is TutorialStepPowerupOnGreen;
            },
            "the third step",
            180);
        // The title makes the player only at the tutorial's end: one who quit the game half way has no account yet.
        Assert.False(SignInStore.Current.IsSignedIn);
        world.Restart();
        await world.WaitFor(StartupWorld.ShowsFirstScreen, "the first screen of the second start");
        Assert.Equal(NavigationManager.IntroSceneName, SceneManager.ActiveScene.Name);
        world.Driver.Frames(60);
        world.ClickOn("PlayAsGuest");
        await world.WaitFor(() => TutorialPilot.Mode?.mCurrentStep is TutorialStepDriveOnFairway { mSubState: >= 0 }, "the tutorial again from its first line", 60).ContinueWith(t =>
        {
            var m = TutorialPilot.Mode;
            TestContext.Current.TestOutputHelper?.WriteLine($"mode {m} index {m?.mStepIndex} step {m?.mCurrentStep} sub {m?.mCurrentStep?.mSubState} scene {TutorialPilot.Scene?.State} hud {m?.mHud} anim {m?.mTutorialAnimation} loaded {m?.HoleReady}");
            t.GetAwaiter().GetResult();
        }, TaskScheduler.Default);
    }

    [Fact]
    public async Task The_golfer_picked_on_the_title_plays_the_tutorial()
    {
        Game.Accounts.Screens.AccountMotion.Reset();
        await using var world = await StartupWorld.StartAsync();
        await world.WaitFor(StartupWorld.ShowsFirstScreen, "the title");
        await world.WaitFor(() => Entity.FindFirst<Game.Accounts.Screens.IntroMenuScreenController>() is { playerScriptsFemale.Count: > 2 }, "the golfer buttons");
        var title = Entity.FindFirst<Game.Accounts.Screens.IntroMenuScreenController>()!;
        var info = TutorialInfoList.Current();
        Assert.Equal(info.TitleCharacterTypesMale.Length, title.playerScriptsMale.Count);
        Assert.True(title.playerScriptsMale[0].IsOn());
        // Each button shows its body's own picture from the body bundles, not the stand-in figure.
        Assert.Equal("icon_m_body_0", title.playerScriptsMale[0].OnImage?.Sprite?.Name);
        Assert.Equal("icon_f_body_2", title.playerScriptsFemale[2].OffImage?.Sprite?.Name);

        world.Driver.Frames(30);
        world.ClickOn(title.playerScriptsFemale[2].Entity.Name);
        world.Driver.Frames(40);
        Assert.True(title.playerScriptsFemale[2].IsOn());
        Assert.False(title.playerScriptsMale[0].IsOn());

        // Characters a nickname may not hold never reach the field.
        world.ClickOn("NicknameInputField");
        world.Driver.Type("  Robin#@ Links  ");
        world.Driver.Frames(5);
        world.ClickOn("PlayAsGuest");
        await world.WaitFor(() => TutorialPilot.Mode?.mCurrentStep?.mSubState >= 0, "the tutorial's first line", 60);

        var gm = GameManager.Instance!;
        Assert.Equal("Robin Links", gm.playerProfile.nickname);
        Assert.Equal((1, info.TitleCharacterTypesFemale[2]), (gm.playerProfile.gender, gm.playerProfile.body));
        Assert.Equal((Protocol.BVM_Enums.Gender.Female, info.TitleCharacterTypesFemale[2]), (gm.ActiveGolfer!.CurrentAppearance.Sex, gm.ActiveGolfer.CurrentAppearance.BodyID));

        // The golfer on the tee is the one picked: that body's own skin, not the stand-in figure's.
        var body = gm.assetServer!.Catalogs!.Apparel.GetItemLegacySupport(Protocol.BVM_Enums.Gender.Female, info.TitleCharacterTypesFemale[2], Protocol.BVM_Enums.ClothingType.Body)!;
        Assert.True(Color.TryParseHtml(body.Look.Primary, out var skin));
        Assert.Equal(skin, TutorialPilot.Scene!.Golfer!.Rig.Skin.Color);
    }

    // The drive lesson never offers the tee chooser: not beside the power meter's line after the practice swing,
    // not on the drive taken again after a mulligan.
    private static void NoteTeeButton(TutorialStepBase step, Game.Play.Hud.InGameHud hud, HashSet<string> shown)
    {
        if (step is TutorialStepDriveOnFairway drive && hud.teeStartPanel.Entity.ActiveInHierarchy)
        {
            shown.Add($"{nameof(TutorialStepDriveOnFairway)}: Tee button at {drive.mState}" + (TutorialPilot.Mode?.mUsedMulligan == true ? " after a mulligan" : string.Empty));
        }
    }

    private static async Task<StartupWorld> StartTutorial(GameDriver? driver = null)
    {
        // A slide cut off by an earlier world's end is not this one's.
        Game.Accounts.Screens.AccountMotion.Reset();
        var world = await StartupWorld.StartAsync(driver: driver);
        await world.WaitFor(StartupWorld.ShowsFirstScreen, "the title");
        world.Driver.Frames(60);
        world.ClickOn("PlayAsGuest");
        await world.WaitFor(() => TutorialPilot.Mode?.mCurrentStep?.mSubState >= 0, "the tutorial's first line", 60);
        return world;
    }

    /// <summary>How far a frame may trail a card that moves (px): the frame is laid from the layout of the frame before.</summary>
    private const float FrameLag = 12f;

    private static (System.Numerics.Vector2 Min, System.Numerics.Vector2 Max) ScreenRect(RectTransform rt)
    {
        Span<System.Numerics.Vector2> corners = stackalloc System.Numerics.Vector2[4];
        Brevanne.Engine.UI.RectTransformUtility.GetScreenCorners(rt, corners);
        return (corners[0], corners[2]);
    }
}
