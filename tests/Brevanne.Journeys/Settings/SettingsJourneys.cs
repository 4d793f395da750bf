using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Accounts;
using Brevanne.Game.Core;
using Brevanne.Game.Presentation;
using Brevanne.Game.Shell.Credits;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Shell.Overlays;
using Brevanne.Game.Shell.Settings;
using Brevanne.Journeys.Accounts;
using Brevanne.Journeys.StartUp;

namespace Brevanne.Journeys.Settings;

/// <summary>The settings overlay played by pointer and keys from the main menu.</summary>
public sealed class SettingsJourneys
{
    private const float Tolerance = 0.05f;
    private const string Code = "fairwayon";

    /// <summary>An overlay shrinks away before it lets go of input.</summary>
    private const float ShrinkSeconds = ModalMenuAnimationController.CloseSeconds + 0.1f;

    [Fact]
    public async Task A_music_volume_changed_in_settings_is_kept_after_a_restart()
    {
        await using var world = await StartupWorld.StartAsync();
        AuthManager.ResetForTests();
        await BecomeGuestAsync(world);
        await AccountFlowJourneys.OpenSettingsAsync(world);
        var overlay = ToggleSettingsController.Current!;
        Assert.Equal(SoundManager.DEFAULT_SFX_VOL, overlay.SfxSlider.Slider.Value, 3);
        Assert.Equal(SoundManager.DEFAULT_MUSIC_VOL, overlay.MusicSlider.Slider.Value, 3);

        ClickAlong(world, overlay.MusicSlider.Entity, 0.25f);
        Assert.Equal(0.25f, overlay.MusicSlider.Slider.Value, Tolerance);
        var chosen = overlay.MusicSlider.Slider.Value;
        Assert.Equal(chosen, PrefManager.GetFloat(PrefManager.pref_playMusic, -1f), 4);
        ClickAlong(world, overlay.SfxSlider.Entity, 0f);
        Assert.Equal(ToggleSettingsController.MutedHandle, overlay.SfxHandleLook);
        Assert.True(overlay.NotificationsSwitch.IsOn);
        world.ClickOn("NotificationsSwitch");
        Assert.False(PrefManager.GetBool(PrefManager.pref_deviceNotifications, true));

        world.Driver.Press(Key.Escape);
        world.Driver.WaitSeconds(ShrinkSeconds);
        Assert.Null(ToggleSettingsController.Current);
        Assert.False(NavigationManager.InTransition);

        world.Restart();
        await AccountFlowJourneys.OpenSettingsAsync(world);
        overlay = ToggleSettingsController.Current!;
        Assert.Equal(chosen, overlay.MusicSlider.Slider.Value, 4);
        Assert.Equal(0f, overlay.SfxSlider.Slider.Value, 4);
        Assert.Equal(ToggleSettingsController.MutedHandle, overlay.SfxHandleLook);
        Assert.False(overlay.NotificationsSwitch.IsOn);
        world.ClickOn("CloseSettings");
        world.Driver.WaitSeconds(ShrinkSeconds);
        Assert.Null(ToggleSettingsController.Current);
        Assert.False(NavigationManager.InTransition);
    }

    [Fact]
    public async Task The_developer_section_stays_locked_while_no_access_code_is_set()
    {
        await using var world = await StartupWorld.StartAsync();
        AuthManager.ResetForTests();
        await BecomeGuestAsync(world);
        await AccountFlowJourneys.OpenSettingsAsync(world);
        var overlay = ToggleSettingsController.Current!;

        world.ClickOn("DebugSwitch");
        world.Driver.Frames(5);
        Assert.Null(overlay.CodeDialog);
        Assert.False(overlay.DebugSwitch.IsOn);
        Assert.False(overlay.DebugMenu.ActiveSelf);
        Assert.Equal(SettingsTexts.DebugUnset, overlay.DebugHint.Value);
        Assert.False(PrefManager.GetBool(PrefManager.pref_allowDebug, false));
        Assert.False(NavigationManager.InTransition);
    }

    [Fact]
    public async Task The_configured_code_unlocks_the_developer_section_in_any_case_and_Escape_closes_question_then_overlay()
    {
        await using var world = await StartupWorld.StartAsync(beforeStart: w =>
        {
            Directory.CreateDirectory(w.GameDataDir);
            File.WriteAllText(Path.Combine(w.GameDataDir, GameSettings.FileName), $"{{ \"DebugCode\": \"{Code}\" }}");
        });
        AuthManager.ResetForTests();
        await BecomeGuestAsync(world);
        await AccountFlowJourneys.OpenSettingsAsync(world);
        var overlay = ToggleSettingsController.Current!;

        // A wrong code locks silently; the right one typed in capitals unlocks.
        foreach (var (typed, unlocked) in new[] { ("bogeyfree", false), (Code.ToUpperInvariant(), true) })
        {
            world.ClickOn("DebugSwitch");
            world.Driver.WaitSeconds(0.5f);
            Assert.NotNull(overlay.CodeDialog);
            world.ClickOn("DebugCodeInput");
            world.Driver.Type(typed);
            world.ClickOn("DebugCodeDone");
            world.Driver.Frames(3);
            Assert.Null(overlay.CodeDialog);
            Assert.Equal(unlocked, PrefManager.GetBool(PrefManager.pref_allowDebug, false));
            Assert.Equal(unlocked, overlay.DebugMenu.ActiveSelf);
            Assert.Equal(unlocked, overlay.DebugSwitch.IsOn);
        }

        world.ClickOn("DebugSwitch");
        world.Driver.Frames(3);
        Assert.False(overlay.DebugMenu.ActiveSelf);
        Assert.False(PrefManager.GetBool(PrefManager.pref_allowDebug, true));

        world.ClickOn("DebugSwitch");
        world.Driver.WaitSeconds(0.5f);
        Assert.NotNull(overlay.CodeDialog);
        world.Driver.Press(Key.Escape);
        world.Driver.Frames(2);
        Assert.Null(overlay.CodeDialog);
        Assert.NotNull(ToggleSettingsController.Current);
        world.Driver.Press(Key.Escape);
        world.Driver.WaitSeconds(ShrinkSeconds);
        Assert.Null(ToggleSettingsController.Current);
        Assert.False(NavigationManager.InTransition);
    }

    [Fact]
    public async Task The_account_settings_reached_from_settings_go_back_to_the_menu_by_button_and_by_Escape()
    {
        await using var world = await StartupWorld.StartAsync();
        AuthManager.ResetForTests();
        await BecomeGuestAsync(world);
        foreach (var leave in new Action[] { () => world.ClickOn("AccountBack"), () => world.Driver.Press(Key.Escape) })
        {
            await AccountFlowJourneys.OpenAccountSettingsAsync(world);
            Assert.Null(ToggleSettingsController.Current);
            leave();
            await world.WaitFor(() => Entity.FindFirst<Brevanne.Game.Shell.Menu.MenuSceneController>() is not null && !NavigationManager.InTransition, "the main menu again");
            Assert.True(NavigationManager.mainMenuNode.SameNode(NavigationManager.getCurrentLocation()));
            Assert.Equal(0, NavigationManager.BackStackDepth);
        }
    }

    [Fact]
    public async Task Pages_this_build_lacks_say_Coming_soon_and_leave_the_overlay_and_the_pointer_alive()
    {
        await using var world = await StartupWorld.StartAsync();
        AuthManager.ResetForTests();
        await BecomeGuestAsync(world);
        await AccountFlowJourneys.OpenSettingsAsync(world);
        var menu = Entity.FindFirst<Brevanne.Game.Shell.Menu.MenuSceneController>()!;
        foreach (var (button, target) in new[] { ("TutorialButton", "Tutorial") })
        {
            world.ClickOn(button);
            world.Driver.Frames(2);
            Assert.Equal(target, menu.LastComingSoon);
            Assert.True(ToggleSettingsController.Current!.Frame.IsOpen);
            Assert.False(NavigationManager.InTransition);
        }
    }

    [Fact]
    public async Task Credits_scroll_by_themselves_About_shows_no_player_id_and_Escape_returns_to_the_settings()
    {
        await using var world = await StartupWorld.StartAsync();
        AuthManager.ResetForTests();
        await BecomeGuestAsync(world);
        await AccountFlowJourneys.OpenSettingsAsync(world);

        world.ClickOn("CreditsButton");
        await world.WaitFor(() => Entity.FindFirst<CreditsOverlay>() is not null && !NavigationManager.InTransition, "the credits");
        var credits = Entity.FindFirst<CreditsOverlay>()!;
        Assert.False(ToggleSettingsController.Current!.Frame.IsOpen);
        world.Driver.WaitSeconds(CreditsOverlay.cScrollDelay + 1f);
        Assert.True(credits.mScrollRect.Content!.AnchoredPosition.Y > CreditsOverlay.cScrollSpeed / 2f);
        world.Driver.Press(Key.Escape);
        world.Driver.WaitSeconds(ShrinkSeconds + ModalMenuController.DestroyDelaySeconds); // shrunk, then gone
        Assert.Null(Entity.FindFirst<CreditsOverlay>());
        Assert.True(ToggleSettingsController.Current!.Frame.IsOpen);
        Assert.False(NavigationManager.InTransition);

        world.ClickOn("AboutButton");
        static CreditsOverlay? Open() => Entity.FindAll<CreditsOverlay>().Find(c => !c.mMenuController.isClosed);
        await world.WaitFor(() => Open() is not null && !NavigationManager.InTransition, "the about panel");
        var about = Open()!.mCreditsText.Value;
        var playerId = AuthManager.getAuthInstance().getCurrentPlayer().playerId!;
        Assert.DoesNotContain(playerId[..CreditsOverlay.FingerprintLength], about);
        Assert.Contains(CreditsOverlay.Fingerprint(playerId), about);
        world.Driver.WaitSeconds(ModalMenuAnimationController.ShowSeconds); // grown in, so the button is where it is drawn
        world.ClickOn("CloseCredits");
        world.Driver.WaitSeconds(2f * ShrinkSeconds);
        Assert.True(ToggleSettingsController.Current!.Frame.IsOpen);
        Assert.False(NavigationManager.InTransition);
    }

    private static async Task BecomeGuestAsync(StartupWorld world)
    {
        await world.WaitFor(() => Entity.FindFirst<IntroMenuScreenController>() is not null, "the title screen");
        world.Driver.Frames(30);
        await Tutorial.TutorialPilot.NewGuestAtMenuAsync(world);
    }

    /// <summary>Clicks a slider's travel at a fraction of its length from the left.</summary>
    private static void ClickAlong(StartupWorld world, Entity slider, float fraction)
    {
        var travel = slider.Transform.Find("Handle Area")!.Entity.RectTransform;
        Span<Vector2> c = stackalloc Vector2[4];
        RectTransformUtility.GetScreenCorners(travel, c);
        var y = (c[0].Y + c[2].Y) / 2f;
        world.Driver.Click(new Vector2(c[0].X + ((c[2].X - c[0].X) * fraction), y));
        world.Driver.Frames(2);
    }
}
