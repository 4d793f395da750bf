/*
 * Two facts share the Play routine, one passing no window driver and the other a 1280x720 one.
 * Play first checks which buttons each heading unfolds, then puts three camera views through the
 * same cycle of open, check and click back. The cycles share one world, so each has to leave the
 * HUD unlocked and its panels back before the next can start from the heading.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Game.Play.Cameras;
using Brevanne.Journeys.Harness;
using Brevanne.Journeys.Play;

namespace Brevanne.Journeys.Hud;

/// <summary>The options column's camera views, clicked like a player: each hides the HUD, and a click brings it back.</summary>
public sealed class HudOptionsJourneys
{
    private const int Saltmarsh = 139;

    [Fact]
    public Task Camera_views_open_from_the_column_and_a_click_ends_them() => Play(null);

    [Fact]
    public Task Camera_views_in_the_window() => Play(WindowSurface.Driver(1280, 720));

    private static async Task Play(GameDriver? window)
    {
        await using var play = await PlayWorld.OpenAsync(window, (Saltmarsh, 3, 3));
        var world = play.World;
        var driver = play.Driver;
        var hud = PlayWorld.Scene._inGameHud!;
        var view = PlayWorld.Scene.View!;
        driver.WaitSeconds(1f);

        // The camera heading unfolds its group; the mode here keeps no replays, so "save last shot" stays folded.
        world.ClickOn("CameraHeading");
        driver.WaitSeconds(1f);
        driver.Screenshot("hud-options-camera-group");
        Assert.True(Entity.Find("B_Camera_Elevate")!.ActiveInHierarchy);
        Assert.True(Entity.Find("B_Camera_FlyBy")!.ActiveInHierarchy);
        Assert.True(Entity.Find("B_Camera_LookUp")!.ActiveInHierarchy);
        // A button that can't be found counts as hidden: the null lookup falls back to false, so
        // the check fails only for a button that exists and is active.
        Assert.False(Entity.Find("B_Camera_SaveLastShot")?.ActiveInHierarchy ?? false);
        Assert.False(Entity.Find("B_Opt_Quit")?.ActiveInHierarchy ?? false);

        // The options heading folds the camera group and unfolds its own.
        world.ClickOn("Options");
        driver.WaitSeconds(1.2f);
        driver.Screenshot("hud-options-opt-group");
        Assert.True(Entity.Find("B_Opt_Quit")!.ActiveInHierarchy);
        Assert.True(Entity.Find("B_Opt_ClearRecords")!.ActiveInHierarchy);
        Assert.False(Entity.Find("B_Camera_Elevate")?.ActiveInHierarchy ?? false);

        // Each button is paired with the controller's own state object, because the checks below
        // compare by reference, not by kind.
        foreach (var (button, state) in new (string, PrimaryCameraStateBase?)[] { ("B_Camera_Elevate", PrimaryCameraController.CameraState_Elevate), ("B_Camera_LookUp", PrimaryCameraController.CameraState_LookUp), ("B_Camera_FlyBy", PrimaryCameraController.CameraState_FlyBy) })
        {
            // Each pass starts from the heading, so it also proves that the group can be opened
            // again after the previous view has ended.
            world.ClickOn("CameraHeading");
            driver.WaitSeconds(1f);
            world.ClickOn(button);
            driver.WaitSeconds(1.2f);
            driver.Screenshot("hud-options-" + button);
            Assert.Same(state, view.CurrentState);
            Assert.True(hud.offFocusTouchPanel.IsArmed, button + " left no way back");
            Assert.False(hud.rightPanel.Entity.ActiveSelf, button + " kept the panels up");
            Assert.False(hud.pullBackHelperPanel.Entity.ActiveSelf, button + " kept the swing meter's prompt up over the moving view");

            // The click goes to the middle of the screen, over the course and away from the
            // column, where the armed touch panel has to catch it.
            driver.Click(new Vector2(Screen.Width / 2f, Screen.Height / 2f));
            driver.WaitSeconds(1.5f);
            Assert.NotSame(state, view.CurrentState);
            Assert.False(hud.offFocusTouchPanel.IsArmed);
            Assert.True(hud.rightPanel.Entity.ActiveSelf, "the panels did not come back after " + button);
            // Being active is not enough: the prompt must also be back at Y 0, so one that is
            // switched on but still slid aside fails here.
            Assert.True(hud.pullBackHelperPanel.Entity.ActiveSelf && hud.pullBackHelperPanel.AnchoredPosition.Y == 0f, "the swing meter did not come back after " + button);
            Assert.False(hud.IsUIButtonLocked());
        }

        // One move for each of the three table rows, so the clicks that ended the views started no
        // move of their own.
        Assert.Equal(3, hud.CameraMovesStarted);
        // Clicks over the course must not have been taken for a swing.
        Assert.Equal(0, play.Round.StrokeCount);
    }
}
