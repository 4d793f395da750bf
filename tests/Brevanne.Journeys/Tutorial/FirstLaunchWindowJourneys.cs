/*
 * Plays a new guest's first launch from the title through the tutorial and the sign-in screen to
 * the end of the menu tour, in a window and with screenshots along the way. One world carries the
 * whole journey, so each stage starts from the screen the previous wait reached. Waits drive the
 * play as well as watch it: their conditions act for the player on each check. In between, the
 * sign-in layout is measured at two window sizes.
 */
using Brevanne.Journeys.Harness;
using Brevanne.Journeys.StartUp;

namespace Brevanne.Journeys.Tutorial;

/// <summary>The first tutorial in the real window, a picture before every action the player takes.</summary>
public sealed class FirstLaunchWindowJourneys
{
    [Fact]
    public async Task The_first_tutorial_in_the_real_window_points_at_what_it_means()
    {
        await using var world = await StartupWorld.StartAsync(driver: WindowSurface.Driver(1280, 720));
        await world.WaitFor(StartupWorld.ShowsFirstScreen, "the title");
        world.Driver.Frames(60);
        world.ClickOn("PlayAsGuest");
        // While the mode or its step is still null the comparison is false, so the wait goes on
        // until a step exists and its sub-state has reached 0.
        await world.WaitFor(() => TutorialPilot.Mode?.mCurrentStep?.mSubState >= 0, "the tutorial's first line", 60);
        var pilot = new TutorialPilot(world) { Pictures = true, MissFirst = true };
        await world.WaitFor(
            () =>
            {
                // Acting inside the condition is what moves the tutorial on; a condition that only
                // looked would leave its lines unanswered until the timeout.
                pilot.Act();
                return TutorialPilot.Mode?.LoginScreen is not null;
            },
            "the sign-in screen after the tutorial",
            300);
        await world.WaitFor(() => TutorialPilot.Mode?.LoginScreen is { IsLocked: false }, "the sign-in screen to settle");
        world.Driver.Screenshot("tutorial-signin");

        // The screen lies over the round under the HUD at the other window shape too, every way to sign in in sight.
        foreach (var (w, h) in new[] { (1024, 768), (1280, 720) })
        {
            // The window and the engine's screen size change together, then frames run so the
            // layout settles before it is measured. Ending on 1280x720 gives the tour the size the
            // journey began with.
            WindowSurface.Open(w, h);
            Brevanne.Engine.Screen.SetSize(w, h);
            world.Driver.WaitSeconds(0.6f);
            world.Driver.Screenshot($"tutorial-signin-{w}x{h}");
            var screen = TutorialPilot.Mode!.LoginScreen!;
            Assert.NotNull(screen.Entity.GetComponentInParent<Brevanne.Game.Play.Hud.InGameHud>());
            foreach (var way in new[] { "PlayAsGuest", "NativeLoginButton", "FacebookButton", "GoogleButton" })
            {
                var c = new System.Numerics.Vector2[4];
                Brevanne.Engine.UI.RectTransformUtility.GetScreenCorners(screen.ChoiceLoginButtonTransform.Transform.FindDeep(way)!.Entity.RectTransform, c);
                // Corners 0 and 2 are diagonal, so they bound the whole button; Min and Max keep
                // the vertical test independent of which one is higher.
                Assert.True(c[0].X >= 0f && c[2].X <= w && Math.Min(c[0].Y, c[2].Y) >= 0f && Math.Max(c[0].Y, c[2].Y) <= h, $"{way} in the {w}x{h} window");
            }

            // The caddy's box, popped open by now, leaves the card's heading in sight below it.
            if (screen.CaddyShown)
            {
                var box = new System.Numerics.Vector2[4];
                var heading = new System.Numerics.Vector2[4];
                Brevanne.Engine.UI.RectTransformUtility.GetScreenCorners(screen.mTutorialHelper!.mLastDialog!.modalDialogObject.RectTransform, box);
                Brevanne.Engine.UI.RectTransformUtility.GetScreenCorners(screen.ChoiceLoginPanelTransform.Transform.FindDeep("Title")!.Entity.RectTransform, heading);
                // Y grows upwards here: the heading's top edge may touch the box's bottom edge but
                // not pass it.
                Assert.True(Math.Max(heading[1].Y, heading[2].Y) <= Math.Min(box[0].Y, box[3].Y), $"the heading below the caddy's box in the {w}x{h} window");
            }
        }

        await TutorialPilot.KeepAsGuest(world);
        await world.WaitFor(() => Brevanne.Engine.Entity.FindFirst<Brevanne.Game.Tutorial.TutorialMenuController>() is not null, "the tour", 60);
        var tour = new List<string>();
        var n = 0;
        await world.WaitFor(
            () =>
            {
                // The picture comes before the step, numbered tour-00, tour-01 and so on, so it
                // shows what the step is about to act on.
                world.Driver.Screenshot("tour-" + (n++).ToString("D2", System.Globalization.CultureInfo.InvariantCulture));
                return !TutorialPilot.TourStep(world, tour);
            },
            "the end of the tour",
            120);
    }
}
