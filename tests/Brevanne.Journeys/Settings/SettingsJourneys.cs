/*
 * Plays the settings overlay from a started game and checks the sliders, switches, developer
 * section, server face, credits and about panel against stored preferences, dialogs and navigation
 * state. Each test starts its own StartupWorld, resets AuthManager, signs in through
 * BecomeGuestAsync and then opens the settings. ToggleSettingsController.Current is the shared
 * handle to the open overlay, so it is read after opening and expected to be null after closing.
 * Clicks and keys are followed by frames, seconds or a WaitFor before the asserts, because dialogs
 * and panels animate and navigation holds InTransition meanwhile. The two server tests run through
 * ServerFaceAsync, with AssertServerFace and TurnBack checking the two sides of the panel.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Accounts;
using Brevanne.Game.Accounts.Screens;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Preferences;
using Brevanne.Game.Core.Screens;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Core.Settings;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Game.Shell.Credits;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Shell.Overlays;
using Brevanne.Game.Shell.Settings;
using Brevanne.Journeys.Accounts;
using Brevanne.Journeys.StartUp;
using Brevanne.Protocol;
using Brevanne.Protocol.Content;

namespace Brevanne.Journeys.Settings;

/// <summary>The settings overlay played by pointer and keys from the main menu.</summary>
public sealed class SettingsJourneys
{
    /// <summary>
    /// Allowed gap between the fraction clicked and the slider value read back: a click at 0.25
    /// passes anywhere from 0.20 to 0.30.
    /// </summary>
    private const float Tolerance = 0.05f;
    /// <summary>
    /// Written to the settings file as DebugCode and later typed into the question. It is all lower
    /// case, so its upper-case form FAIRWAYON is a different string and really tests that case is
    /// ignored.
    /// </summary>
    private const string Code = "fairwayon";

    /// <summary>An overlay shrinks away before it lets go of input.</summary>
    private const float ShrinkSeconds = ModalMenuAnimationController.CloseSeconds + 0.1f;

    /// <summary>
    /// Covers both directions of the preferences: the overlay writes a value when a control
    /// changes, and a new overlay after the restart reads it back. Music, effects and notifications
    /// are all moved away from their starting state first, so falling back to defaults would fail
    /// the second half.
    /// </summary>
    [Fact]
    public async Task A_music_volume_changed_in_settings_is_kept_after_a_restart()
    {
        await using var world = await StartupWorld.StartAsync();
        AuthManager.ResetForTests();
        await BecomeGuestAsync(world);
        await AccountFlowJourneys.OpenSettingsAsync(world);
        var overlay = ToggleSettingsController.Current!;
        // Starting from the defaults shows that the values found later come from the clicks below
        // and not from an earlier run.
        Assert.Equal(SoundManager.DEFAULT_SFX_VOL, overlay.SfxSlider.Slider.Value, 3);
        Assert.Equal(SoundManager.DEFAULT_MUSIC_VOL, overlay.MusicSlider.Slider.Value, 3);

        ClickAlong(world, overlay.MusicSlider.Entity, 0.25f);
        Assert.Equal(0.25f, overlay.MusicSlider.Slider.Value, Tolerance);
        // The click lands near 0.25 rather than exactly on it, so the value the slider really took
        // is remembered and compared after the restart.
        var chosen = overlay.MusicSlider.Slider.Value;
        // The fallback of -1 cannot match a value near 0.25, so a preference that was never
        // written fails here.
        Assert.Equal(chosen, PrefManager.GetFloat(PrefManager.pref_playMusic, -1f), 4);
        // Fraction 0 clicks the left end of the travel. The value becomes 0 and the handle changes
        // to its muted look, which must also be restored after the restart.
        ClickAlong(world, overlay.SfxSlider.Entity, 0f);
        Assert.Equal(ToggleSettingsController.MutedHandle, overlay.SfxHandleLook);
        Assert.True(overlay.notificationToggle.IsOn);
        world.ClickOn("NotificationsSwitch");
        // The fallback is true, so false can come only from a stored value.
        Assert.False(PrefManager.GetBool(PrefManager.pref_deviceNotifications, true));

        world.Driver.Press(Key.Escape);
        // Waits past the shrink animation; until then the closing overlay still holds input and
        // InTransition could be true.
        world.Driver.WaitSeconds(ShrinkSeconds);
        Assert.Null(ToggleSettingsController.Current);
        Assert.False(NavigationManager.InTransition);

        world.Restart();
        await AccountFlowJourneys.OpenSettingsAsync(world);
        // The restart builds a new overlay, so the earlier reference must be replaced before
        // anything is read from it.
        overlay = ToggleSettingsController.Current!;
        Assert.Equal(chosen, overlay.MusicSlider.Slider.Value, 4);
        Assert.Equal(0f, overlay.SfxSlider.Slider.Value, 4);
        Assert.Equal(ToggleSettingsController.MutedHandle, overlay.SfxHandleLook);
        Assert.False(overlay.notificationToggle.IsOn);
        world.ClickOn("CloseSettings");
        world.Driver.WaitSeconds(ShrinkSeconds);
        Assert.Null(ToggleSettingsController.Current);
        Assert.False(NavigationManager.InTransition);
    }

    /// <summary>
    /// No DebugCode is written to the data folder here, unlike in the unlocking test. The switch
    /// must then refuse without opening the code question, fold the section away and explain itself
    /// through the hint.
    /// </summary>
    [Fact]
    public async Task The_developer_section_stays_locked_while_no_access_code_is_set()
    {
        await using var world = await StartupWorld.StartAsync();
        AuthManager.ResetForTests();
        await BecomeGuestAsync(world);
        await AccountFlowJourneys.OpenSettingsAsync(world);
        var overlay = ToggleSettingsController.Current!;

        // The switch and the tools are put away until "Show"; a tool pressed while locked says what it needs.
        Assert.False(overlay.DebugTogglePanel.ActiveSelf);
        Assert.False(overlay.mDebugMenu.ActiveSelf);
        world.ClickOn("DeveloperShow");
        world.Driver.Frames(2);
        Assert.True(overlay.mDebugMenu.ActiveSelf);
        // With no code set, pressing the switch opens no question. It springs back to off and
        // hides both the switch row and the tools.
        world.ClickOn("DebugSwitch");
        world.Driver.Frames(5);
        Assert.Null(overlay.CodeDialog);
        Assert.False(overlay.debugToggle.IsOn);
        Assert.False(overlay.DebugTogglePanel.ActiveSelf);
        Assert.False(overlay.mDebugMenu.ActiveSelf);
        Assert.Equal(SettingsTexts.DebugUnset, overlay.DebugHint.Value);
        Assert.False(PrefManager.GetBool(PrefManager.pref_allowDebug, false));
        Assert.False(NavigationManager.InTransition);

        // The refusal folded the section, so it has to be shown again before a tool can be
        // clicked.
        world.ClickOn("DeveloperShow");
        world.Driver.Frames(2);
        world.ClickOn("ErrorSceneButton");
        // Both the title and the question text are checked, so a different dialog about the error
        // screen would not satisfy the wait.
        await world.WaitFor(() => DialogShown("ERROR SCREEN") && Entity.FindAll<Brevanne.Game.Shell.Dialogs.ModalPanel>().Exists(p => p.Entity.ActiveInHierarchy && p.question?.Value == SettingsTexts.DebugRequired), "the refusal");
        Assert.NotNull(ToggleSettingsController.Current);
        // The refusal has to replace the action: the settings are still open and the error scene
        // was not entered.
        Assert.Null(Entity.FindFirst<Brevanne.Game.Core.Screens.ErrorSceneController>());
    }

    /// <summary>
    /// The same overlay takes four codes in a row, so each pass also checks that the state left by
    /// the previous one is overwritten. The Escape part then runs with the section unlocked.
    /// </summary>
    [Fact]
    public async Task The_configured_code_unlocks_the_developer_section_in_any_case_and_Escape_closes_question_then_overlay()
    {
        // The file has to exist before the game starts and reads its settings, hence the
        // beforeStart hook. The doubled braces are literal ones, giving { "DebugCode": "fairwayon"
        // }.
        await using var world = await StartupWorld.StartAsync(beforeStart: w =>
        {
            Directory.CreateDirectory(w.GameDataDir);
            File.WriteAllText(Path.Combine(w.GameDataDir, GameSettings.FileName), $"{{ \"DebugCode\": \"{Code}\" }}");
        });
        AuthManager.ResetForTests();
        await BecomeGuestAsync(world);
        await AccountFlowJourneys.OpenSettingsAsync(world);
        var overlay = ToggleSettingsController.Current!;

        // A wrong code locks silently; the right one typed in capitals unlocks; the switch reads off after each, and
        // pressing it again asks again, where a wrong code locks the section once more.
        foreach (var (typed, unlocked) in new[] { ("bogeyfree", false), (Code.ToUpperInvariant(), true), ("bogeyfree", false), (Code, true) })
        {
            // Every answer folds the section, so each pass starts by showing it again.
            world.ClickOn("DeveloperShow");
            world.Driver.Frames(2);
            world.ClickOn("DebugSwitch");
            world.Driver.WaitSeconds(0.5f);
            Assert.NotNull(overlay.CodeDialog);

            // The question lies on the overlay's own canvas, hanging under the middle of its top edge.
            Assert.Same(overlay.OptionsCanvas.Transform, overlay.CodeDialog!.Transform.Parent);
            // Local Y counts from the middle of the canvas, so half the height is its top edge. On
            // a canvas 720 units high the dialog sits at 360 minus the drop, within 1 unit.
            Assert.Equal((overlay.OptionsCanvas.Rect.Height / 2f) - ToggleSettingsController.CodeDialogDrop, overlay.CodeDialog.modalDialogObject.Transform.LocalPosition.Y, 1f);
            world.ClickOn("DebugCodeInput");
            world.Driver.Type(typed);
            world.ClickOn("DebugCodeDone");
            world.Driver.Frames(3);
            Assert.Null(overlay.CodeDialog);
            world.Driver.WaitSeconds(0.5f); // the question shrinks away
            // The expected values run false, true, false, true. The third pass matters most: a
            // wrong code must clear a permission that was already stored, not just fail to grant
            // one.
            Assert.Equal(unlocked, PrefManager.GetBool(PrefManager.pref_allowDebug, false));
            Assert.False(overlay.mDebugMenu.ActiveSelf);
            Assert.False(overlay.DebugTogglePanel.ActiveSelf);
            // The switch is off even after a correct code, so it cannot be used to tell whether
            // the section is unlocked; the preference and the hint carry that state.
            Assert.False(overlay.debugToggle.IsOn);
            Assert.Equal(unlocked ? SettingsTexts.DebugOn : SettingsTexts.DebugLocked, overlay.DebugHint.Value);
        }

        world.ClickOn("DeveloperShow");
        world.Driver.Frames(2);
        world.ClickOn("DebugSwitch");
        world.Driver.WaitSeconds(0.5f);
        Assert.NotNull(overlay.CodeDialog);
        // CodeDialog becomes null within two frames of the key, well before the dialog has
        // finished shrinking on screen.
        world.Driver.Press(Key.Escape);
        world.Driver.Frames(2);
        Assert.Null(overlay.CodeDialog);
        world.Driver.WaitSeconds(0.5f); // the question shrinks away before the next key reaches the overlay
        Assert.NotNull(ToggleSettingsController.Current);
        world.Driver.Press(Key.Escape);
        world.Driver.WaitSeconds(ShrinkSeconds);
        Assert.Null(ToggleSettingsController.Current);
        Assert.False(NavigationManager.InTransition);
    }

    /// <summary>
    /// Runs the round trip twice, once with the back button and once with Escape. Each pass ends on
    /// the main menu with everything closed, which is the state the next pass needs to open the
    /// settings again.
    /// </summary>
    [Fact]
    public async Task The_account_settings_reached_from_settings_go_back_to_the_settings_by_button_and_by_Escape()
    {
        await using var world = await StartupWorld.StartAsync();
        AuthManager.ResetForTests();
        await BecomeGuestAsync(world);
        foreach (var leave in new Action[] { () => world.ClickOn("AccountBack"), () => world.Driver.Press(Key.Escape) })
        {
            await AccountFlowJourneys.OpenAccountSettingsAsync(world);
            var overlay = ToggleSettingsController.Current!;
            Assert.Same(Entity.FindFirst<LoginSettingsController>(), overlay.AccountSettings);
            Assert.False(overlay.Frame.IsOpen, "the settings hide while the account settings show");
            leave();
            // All three conditions are needed: the settings frame can be open again while the
            // account screen still exists or a transition is still running.
            await world.WaitFor(() => overlay.Frame.IsOpen && Entity.FindFirst<LoginSettingsController>() is null && !NavigationManager.InTransition, "the settings again");
            world.Driver.WaitSeconds(0.5f);
            world.Driver.Press(Key.Escape);
            await world.WaitFor(() => ToggleSettingsController.Current is null && !NavigationManager.InTransition, "the main menu again");
            // Being on the main menu with an empty back stack shows that the detour through the
            // account screen left no entry behind.
            Assert.True(NavigationManager.mainMenuNode.SameNode(NavigationManager.getCurrentLocation()));
            Assert.Equal(0, NavigationManager.BackStackDepth);
        }
    }

    [Fact]
    public async Task Replay_tutorial_plays_the_first_tutorial_with_the_menu_kept_to_come_back_to()
    {
        await using var world = await StartupWorld.StartAsync();
        AuthManager.ResetForTests();
        await BecomeGuestAsync(world);
        await AccountFlowJourneys.OpenSettingsAsync(world);
        world.ClickOn("TutorialButton");

        // The menu gives way at once, but its loading card says what comes until the play scene replaces it.
        await world.WaitFor(() => Entity.FindFirst<Brevanne.Game.Shell.Menu.MenuSceneController>() is null, "the menu to give way", 30);
        Assert.Contains(Entity.FindAll<Brevanne.Game.Shell.Loading.LoadingCanvasController>(), c => c.Entity.ActiveInHierarchy && c.ProgressText.Value == SettingsTexts.StartingTutorial);
        // The tutorial mode, the play scene and the end of the transition are awaited together,
        // since any one of them could be true while the others are still pending.
        await world.WaitFor(() => GameManager.Instance?.CurrentGameMode is Brevanne.Game.Modes.Tutorial.GameModeTutorial && Entity.FindFirst<Brevanne.Game.Play.Scene.PlaySceneController>() is not null && !NavigationManager.InTransition, "the tutorial round", 90);
        Assert.Null(ToggleSettingsController.Current);
        Assert.Equal(1, NavigationManager.BackStackDepth); // the menu, to come back to

        // It ends as a replay does, back at the menu: the first start's sign-in card is for a player with no account yet.
        Assert.True(((Brevanne.Game.Modes.Tutorial.GameModeTutorial)GameManager.Instance!.CurrentGameMode!).mIsFromChallengeMenu, "a replay from the settings ends at the menu, not on the first start's sign-in");
    }

    /// <summary>
    /// A null driver leaves the choice to StartupWorld. With no sizes, the screenshot names get no
    /// suffix and the resizing loop runs zero times.
    /// </summary>
    [Fact]
    public Task The_server_face_turns_in_switches_the_server_signs_in_again_and_turns_back() => ServerFaceAsync(null, []);

    /// <summary>
    /// The developer row and the server face at each window size. The guest's way to the menu is long in a
    /// real window, so one guest is made, and the window takes each size in turn with the overlay open.
    /// </summary>
    [Fact]
    public Task The_developer_row_and_the_server_face_in_the_window_at_each_size() =>
        ServerFaceAsync(Harness.WindowSurface.Driver(WindowSizes[0].Width, WindowSizes[0].Height), WindowSizes);

    /// <summary>
    /// The first size opens the window and is covered by the main path of ServerFaceAsync; the
    /// remaining ones are reached by resizing through Skip(1).
    /// </summary>
    private static readonly (int Width, int Height)[] WindowSizes = [(1280, 720), (1024, 768), (1920, 1080)];

    /// <summary>
    /// Unlocks the developer section with the configured code, turns to the server face, switches
    /// to TEST and turns back, then repeats the turn at each further size. The order matters: the
    /// later passes expect TEST to be active already, and they start from the developer side
    /// because TurnBack ran first.
    /// </summary>
    private static async Task ServerFaceAsync(Harness.GameDriver? driver, (int Width, int Height)[] sizes)
    {
        await using var world = await StartupWorld.StartAsync(driver: driver, beforeStart: w =>
        {
            Directory.CreateDirectory(w.GameDataDir);
            File.WriteAllText(Path.Combine(w.GameDataDir, GameSettings.FileName), $"{{ \"DebugCode\": \"{Code}\" }}");
        });
        AuthManager.ResetForTests();
        await BecomeGuestAsync(world);
        await AccountFlowJourneys.OpenSettingsAsync(world);
        var overlay = ToggleSettingsController.Current!;
        world.Driver.Screenshot("settings-locked" + (sizes.Length > 0 ? $"-{sizes[0].Width}x{sizes[0].Height}" : string.Empty));
        world.ClickOn("DeveloperShow");
        world.Driver.Frames(2);
        world.ClickOn("DebugSwitch");
        world.Driver.WaitSeconds(0.5f);
        world.ClickOn("DebugCodeInput");
        world.Driver.Type(Code);
        world.ClickOn("DebugCodeDone");
        world.Driver.Frames(3);
        world.Driver.WaitSeconds(0.5f);
        // Entering the code folded the section again, even though it is now unlocked, so it is
        // shown once more to reach the tools.
        world.ClickOn("DeveloperShow");
        world.Driver.Frames(2);

        var size = sizes.Length > 0 ? $"-{sizes[0].Width}x{sizes[0].Height}" : string.Empty;
        world.Driver.WaitSeconds(0.5f);
        world.Driver.Screenshot("settings-unlocked" + size);
        world.ClickOn("ServersButton");
        // The first picture is taken 0.2 seconds into the turn to catch it midway. Another 0.8
        // seconds lets the turn finish before the server face is checked.
        world.Driver.WaitSeconds(0.2f);
        world.Driver.Screenshot("settings-turning" + size);
        world.Driver.WaitSeconds(0.8f);
        world.Driver.Screenshot("settings-servers" + size);
        AssertServerFace(overlay);
        Assert.Equal("PROD", overlay.activeServerText.Value);

        // The bundled server knows this guest: the switch holds, and the player is signed in again there.
        world.ClickOn("Server TEST");
        // The progress ring must appear with the click itself and stay until the success dialog
        // reports the sign-in, which is awaited next.
        Assert.True(overlay.circularProgress.IsShowing);
        await world.WaitFor(() => DialogShown(SettingsTexts.PlayerSuccess), "the sign-in on the new server", 30);
        Assert.False(overlay.circularProgress.IsShowing);
        Assert.False(NavigationManager.InTransition);
        Assert.Equal(EnvServerPointers.TEST, GameManager.Instance!.activeAPIServer);
        // The choice is checked in three places: the running game, the stored override and the
        // label on the panel. Updating just one of them would leave the others showing the old
        // server.
        Assert.Equal("TEST", PrefManager.GetServerOverride());
        Assert.Equal("TEST", overlay.activeServerText.Value);
        world.Driver.WaitSeconds(1f); // the dialog grows in
        world.ClickOn("Button1");
        await world.WaitFor(() => !DialogShown(SettingsTexts.PlayerSuccess), "the dialog to close");
        world.Driver.WaitSeconds(1f);
        TurnBack(world, overlay);

        // The other sizes: the same developer row, and the face turning in and back, laid out for each.
        foreach (var (width, height) in sizes.Skip(1))
        {
            // The window and the engine's screen size are set separately and must agree, or the
            // layout and the clicks would use different dimensions. The half second lets the open
            // overlay lay itself out again.
            Harness.WindowSurface.Open(width, height);
            Screen.SetSize(width, height);
            world.Driver.WaitSeconds(0.5f);
            world.Driver.Screenshot($"settings-unlocked-{width}x{height}");
            world.ClickOn("ServersButton");
            world.Driver.WaitSeconds(0.2f);
            world.Driver.Screenshot($"settings-turning-{width}x{height}");
            world.Driver.WaitSeconds(0.8f);
            world.Driver.Screenshot($"settings-servers-{width}x{height}");
            AssertServerFace(overlay);
            // The switch made before the loop still holds, so the label reads TEST here where the
            // first turn showed PROD.
            Assert.Equal("TEST", overlay.activeServerText.Value);
            TurnBack(world, overlay);
        }

        // Withdraws the stored server override that the switch above created.
        PrefManager.SetServerOverride(PrefManager.ServerOverrideRevert);
        Assert.False(NavigationManager.InTransition);
    }

    /// <summary>
    /// Expects the turn to be finished. The list must hold one child per EnvServerPointers value,
    /// and TEST must be the second of them, so adding a server without a row, or changing the row
    /// order, fails here.
    /// </summary>
    private static void AssertServerFace(ToggleSettingsController overlay)
    {
        Assert.True(overlay.ServerFaceShown);
        Assert.False(overlay.debugPanel.Entity.ActiveSelf);
        Assert.Equal(Enum.GetValues<EnvServerPointers>().Length, overlay.serverListPanel.Transform.ChildCount);
        Assert.Equal("TEST", overlay.serverListPanel.Transform.GetChild(1).Entity.GetComponentInChildren<Brevanne.Game.Shell.Kit.KitButton>()!.Label!.Value);
    }

    /// <summary>
    /// Needs the server face to be showing, since that is where the back button lies. After the
    /// turn the two panels must have swapped their active state while the overlay itself stays
    /// open.
    /// </summary>
    private static void TurnBack(StartupWorld world, ToggleSettingsController overlay)
    {
        world.ClickOn("ServerBackButton");
        world.Driver.WaitSeconds(1f);
        Assert.False(overlay.ServerFaceShown);
        Assert.True(overlay.debugPanel.Entity.ActiveSelf);
        Assert.False(overlay.serverPanel.Entity.ActiveSelf);
        Assert.NotNull(ToggleSettingsController.Current);
    }

    /// <summary>
    /// True when some visible dialog carries this title, ignoring case. Inactive panels are
    /// skipped, and a panel without a title never matches.
    /// </summary>
    private static bool DialogShown(string header) =>
        Entity.FindAll<Brevanne.Game.Shell.Dialogs.ModalPanel>().Exists(p => p.Entity.ActiveInHierarchy && string.Equals(p.title?.Value, header, StringComparison.OrdinalIgnoreCase));

    /// <summary>
    /// Credits and About are both shown by CreditsOverlay, so the first must be gone before the
    /// second is examined. The later half checks the about text itself and then where it stands on
    /// its card.
    /// </summary>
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
        // Scrolling starts after the delay, and one more second is allowed for movement. Half of
        // cScrollSpeed is enough to pass, which leaves room for a late start or uneven frames.
        world.Driver.WaitSeconds(CreditsOverlay.cScrollDelay + 1f);
        Assert.True(credits.mScrollRect.Content!.AnchoredPosition.Y > CreditsOverlay.cScrollSpeed / 2f);
        world.Driver.Press(Key.Escape);
        world.Driver.WaitSeconds(ShrinkSeconds + ModalMenuController.DestroyDelaySeconds); // shrunk, then gone
        Assert.Null(Entity.FindFirst<CreditsOverlay>());
        Assert.True(ToggleSettingsController.Current!.Frame.IsOpen);
        Assert.False(NavigationManager.InTransition);

        world.ClickOn("AboutButton");
        // Skips an overlay that is already closed but not yet destroyed, so the about panel is not
        // mistaken for the credits that were open before.
        static CreditsOverlay? Open() => Entity.FindAll<CreditsOverlay>().Find(c => !c.mMenuController.isClosed);
        await world.WaitFor(() => Open() is not null && !NavigationManager.InTransition, "the about panel");
        var about = Open()!.mCreditsText.Value;
        var playerId = AuthManager.getAuthInstance().getCurrentPlayer().playerId!;
        // Looks for just the leading characters of the id, so a shortened id in the text fails as
        // well as a full one. The fingerprint computed from the same id must appear instead.
        Assert.DoesNotContain(playerId[..CreditsOverlay.FingerprintLength], about);
        Assert.Contains(CreditsOverlay.Fingerprint(playerId), about);
        Assert.Contains("\nDeviceID: " + DeviceFacts.uniqueDeviceId + "\n", about);
        Assert.StartsWith("\n\n<color= #FFFFFFFF>", about, StringComparison.Ordinal);
        Assert.EndsWith("</color>", about, StringComparison.Ordinal);
        world.Driver.WaitSeconds(ModalMenuAnimationController.ShowSeconds); // grown in, so the button is where it is drawn
        world.Driver.Screenshot("about-panel");

        // The about text stands in its block, 100 units in from the viewport's left, 880 by 250, inside the card,
        // and stays there (nothing scrolls it back).
        var panel = Open()!;
        var block = (Brevanne.Engine.RectTransform)panel.mCreditsText.Transform.Parent!;
        Assert.Equal(CreditsOverlay.AboutTextPosition.X, block.Transform.LocalPosition.X, 0.5f);
        Assert.Equal(CreditsOverlay.AboutTextPosition.Y, block.Transform.LocalPosition.Y, 0.5f);
        Assert.Equal(CreditsOverlay.AboutTextSize, block.Rect.Size);
        Span<System.Numerics.Vector2> text = stackalloc System.Numerics.Vector2[4];
        Span<System.Numerics.Vector2> cardCorners = stackalloc System.Numerics.Vector2[4];
        Brevanne.Engine.UI.RectTransformUtility.GetScreenCorners(panel.mCreditsText.RectTransform, text);
        Brevanne.Engine.UI.RectTransformUtility.GetScreenCorners(panel.card!, cardCorners);
        // Corner 0 holds the smallest X and Y and corner 2 the largest, so comparing these two
        // pairs is enough to show that the text rectangle lies inside the card.
        Assert.True(text[0].X >= cardCorners[0].X && text[2].X <= cardCorners[2].X && text[0].Y >= cardCorners[0].Y && text[2].Y <= cardCorners[2].Y, $"the about text {text[0]}..{text[2]} lies in its card {cardCorners[0]}..{cardCorners[2]}");
        world.ClickOn("CloseCredits");
        world.Driver.WaitSeconds(2f * ShrinkSeconds);
        Assert.True(ToggleSettingsController.Current!.Frame.IsOpen);
        Assert.False(NavigationManager.InTransition);
    }

    /// <summary>
    /// Must run after AuthManager is reset and before the settings are opened. It waits for the
    /// title screen, gives it 30 frames to settle, and then lets TutorialPilot take a new guest
    /// through to the main menu.
    /// </summary>
    private static async Task BecomeGuestAsync(StartupWorld world)
    {
        await world.WaitFor(() => Entity.FindFirst<IntroMenuScreenController>() is not null, "the title screen");
        world.Driver.Frames(30);
        await Tutorial.TutorialPilot.NewGuestAtMenuAsync(world);
    }

    /// <summary>Clicks a slider's travel at a fraction of its length from the left.</summary>
    private static void ClickAlong(StartupWorld world, Entity slider, float fraction)
    {
        // Measures the handle's area rather than the whole slider, because that is the stretch the
        // fraction refers to. With corners at X 100 and 500, a fraction of 0.25 clicks at 100 +
        // 400 * 0.25 = 200, halfway up the area.
        var travel = slider.Transform.Find("Handle Area")!.Entity.RectTransform;
        Span<Vector2> c = stackalloc Vector2[4];
        RectTransformUtility.GetScreenCorners(travel, c);
        var y = (c[0].Y + c[2].Y) / 2f;
        world.Driver.Click(new Vector2(c[0].X + ((c[2].X - c[0].X) * fraction), y));
        world.Driver.Frames(2);
    }
}
