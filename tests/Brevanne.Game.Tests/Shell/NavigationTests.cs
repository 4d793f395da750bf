/*
 * Checks the navigation lock, the back stack, scene loading, the exciter queue and the easing
 * curves. Much of this state is static: the lock, the data handed to the next node, the stack and
 * the dispatch events. Tests therefore set up the lock or stack they need, listen through
 * CentralDispatch and check what was announced. A request normally takes the lock, and a failed or
 * dropped one must not leave it held by mistake, because the pointer is off while it is held.
 */
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Errors;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Presentation.Exciters;
using Brevanne.Game.Presentation.SmallEffects;
using Brevanne.Game.Shell.Motion;
using Brevanne.Game.Shell.Navigation;

namespace Brevanne.Game.Tests.Shell;

public sealed class NavigationTests : GameTest
{
    private static NavigationNode Panel(string name) => new(NavigationNodeType.MenuPanel, name);

    [Fact]
    public void The_lock_switches_the_pointer_off_and_a_free_release_still_announces_itself()
    {
        var changes = new List<bool>();
        CentralDispatch.OnNavigationTransitionChange.Add(changes.Add);
        // With true the call takes the lock if it is free and reports whether it was already held,
        // so the answer is false although the lock is held afterwards. With false it just looks.
        Assert.False(NavigationManager.IsInTransition(true));
        Assert.True(NavigationManager.IsInTransition(false));
        Assert.False(EventSystem.Enabled);
        NavigationManager.EndTransition();
        NavigationManager.EndTransition();
        Assert.True(EventSystem.Enabled);
        // One true for taking the lock and a false for each release, the second of which found it
        // already free.
        Assert.Equal([true, false, false], changes);
        Assert.False(OverlayTransitionLock.IsInTransition(true));
        Assert.True(NavigationManager.InTransition); // the exciter overlay shares this lock
        NavigationManager.EndTransition();
    }

    [Fact]
    public void A_request_while_the_lock_is_held_is_dropped_unless_the_caller_holds_it_itself()
    {
        NavigationManager.BeginTransition();
        // The request is refused before its data is stored; otherwise the next node to open would
        // find values meant for this one.
        Assert.False(NavigationManager.LoadMenuOverlay("SettingsOverlay", false, new() { ["k"] = 1 }));
        Assert.Null(NavigationManager.GetNodeData());

        var opened = new List<NavigationNode>();
        CentralDispatch.OnModalMenuButtonClicked.Add(opened.Add);
        Assert.True(NavigationManager.LoadMenuOverlay("SettingsOverlay", true, new() { ["k"] = 1 }, skipTransitionCheck: true));
        Assert.Single(opened);
        Assert.True(NavigationManager.InTransition); // held until the overlay is shown
        Assert.True(NavigationManager.HasNodeDataSpecificKey("k"));
        Assert.Equal(0, NavigationManager.BackStackDepth); // overlays never enter the stack
        Assert.Equal(string.Empty, NavigationManager.getCurrentLocation().name);
    }

    [Fact]
    public void The_back_stack_follows_the_menu_scene_and_the_home_hides_stale_entries()
    {
        // With an empty stack the way back leads to the main menu, but that does not count as
        // being able to go back.
        Assert.True(NavigationManager.mainMenuNode.SameNode(NavigationManager.getBackLocation()));
        Assert.False(NavigationManager.canGoBack());
        NavigationManager.MenuPanelLoaded(NavigationManager.mainMenuNode, false);
        NavigationManager.MenuPanelLoaded(Panel("Balls"), true);
        Assert.True(NavigationManager.canGoBack());
        NavigationManager.SetNodeDataSpecificKey("x", null);
        // Unloading the main menu ends the menu scene, so the stack and the node data go with it,
        // even a key whose value is null.
        NavigationManager.MenuPanelUnloaded(NavigationManager.mainMenuNode);
        Assert.Null(NavigationManager.GetNodeData());
        Assert.False(NavigationManager.canGoBack());

        NavigationManager.MenuPanelLoaded(Panel("Balls"), true);
        NavigationManager.MenuPanelLoaded(NavigationManager.mainMenuNode, true);
        Assert.False(NavigationManager.canGoBack()); // at home with entries left: logged, no back button
    }

    [Fact]
    public void A_scene_this_build_lacks_releases_the_lock_and_stays()
    {
        NavigationManager.NoteSceneLoaded("Here");
        // The location and stack must stay as they were, since the player has not left; the lock
        // taken for the load is given back.
        Assert.False(NavigationManager.LoadScene("NoSuchScene", true, null));
        Assert.False(NavigationManager.InTransition);
        Assert.Equal("Here", NavigationManager.getCurrentLocation().name);
        Assert.Equal(0, NavigationManager.BackStackDepth);
    }

    [Fact]
    public void A_bundle_that_fails_lets_the_running_mode_go_of_the_play_scene_and_opens_the_error_scene()
    {
        var mode = new TalkingMode();
        var heard = new List<Protocol.BVM_Enums.GameModeInstructionType>();
        mode.OnGameModeInstruction += arg => heard.Add(arg.EventType);
        // Makes the test's mode the running one. The hook is static, so the finally block resets
        // it even when a check fails, or later tests would find this mode.
        Brevanne.Game.Modes.ModeServices.CurrentMode = () => mode;
        var loaded = 0;
        SceneManager.Register(NavigationManager.ErrorSceneName, _ => loaded++);
        try
        {
            // Speaks once before the failure to prove that the listener is attached; without it,
            // silence afterwards would prove nothing.
            mode.Say();
            NavigationManager.OnBundleDownloadError(new Brevanne.Game.ServerClient.Bundles.BV_AssetBundleResponse(false, null, default, "holes_139", "The download stopped"));

            // The play scene may live a few frames more while the error scene loads: the mode no longer drives it.
            mode.Say();
            Assert.Single(heard);
            // Scene loading takes effect over later frames, so the error scene is counted after
            // stepping.
            Runtime.Step(3);
            Assert.Equal(1, loaded);
            var display = Assert.IsType<ErrorDisplay>(NavigationManager.GetNodeData()![NavigationManager.ErrorDisplayDataKey]);
            Assert.Equal(Protocol.BVM_Enums.ErrorDisplayType.AssetBundleError, display.errorDisplayType);
            Assert.Equal(("Asset Bundle Error", "The download stopped"), (display.customErrorHeader, display.customErrorMessage));
        }
        finally
        {
            Brevanne.Game.Modes.ModeServices.Reset();
        }
    }

    [Fact]
    public void Restarting_the_game_clears_a_held_lock_so_the_next_session_can_load()
    {
        NavigationManager.BeginTransition();
        NavigationManager.RestartGame();
        Assert.False(NavigationManager.InTransition);
        Assert.True(EventSystem.Enabled);
    }

    [Fact]
    public void The_failure_cooldown_releases_after_three_quarters_of_a_second_of_real_time()
    {
        NavigationManager.BeginTransition();
        NavigationManager.EndTransitionAfterFailureCooldown();
        // Game time stands still from here, so a cooldown measured in scaled time would never end.
        // At 60 frames a second the two waits reach 0.5 s and 1 s, on either side of the 0.75 s
        // limit.
        Time.TimeScale = 0f;
        Frames(30);
        Assert.True(NavigationManager.InTransition);
        Frames(30);
        Assert.False(NavigationManager.InTransition);
    }

    [Fact]
    public void Exciters_play_one_after_another_and_a_request_without_an_overlay_is_dropped()
    {
        var finished = 0;
        CentralDispatch.OnNavigationExciterFinish.Add(() => finished++);
        var opened = 0;
        CentralDispatch.OnModalMenuButtonClicked.Add(_ => opened++); // an overlay manager that never makes the overlay
        // A listener exists but creates no overlay. The queue must notice this at once and still
        // announce the finish, or whoever waits for the exciter would hang.
        NavigationManager.PlayUIExciter(new() { [NavigationManager.ExciterPropertiesKey] = null }, true);
        Assert.False(NavigationManager.IsExciterStackPlaying());
        Assert.Equal(1, finished);

        // Now nobody listens at all. The second request must also end and release the lock within
        // the sixty frames, which also shows that the first one did not block the queue.
        CentralDispatch.OnModalMenuButtonClicked.Clear();
        NavigationManager.PlayUIExciter(new() { [NavigationManager.ExciterPropertiesKey] = null }, true);
        Frames(60);
        Assert.False(NavigationManager.IsExciterStackPlaying());
        Assert.Equal(2, finished);
        Assert.False(NavigationManager.InTransition);
    }

    [Fact]
    public void The_easing_curves_overshoot_and_pull_back_where_they_should()
    {
        // At 0.63 the growth stands at 1.1, a tenth past full size. The slide first dips below
        // zero, a small pull back, before it runs out to 1.
        Assert.Equal(1.1f, BV_AnimationCurves.growIn.Evaluate(0.63f), 3);
        Assert.Equal(-0.013333f, BV_AnimationCurves.slideOut.Evaluate(0.06666667f), 4);
        Assert.Equal(1f, BV_AnimationCurves.slideOut.Evaluate(1f), 4);
        Assert.Equal(0.6f, BV_AnimationCurves.wheelMagnify.Evaluate(0.85f), 4);
    }
}

/// <summary>
/// Smallest mode that can send an instruction. Say opens Send to the test, so the test can see
/// whether listeners are still attached.
/// </summary>
internal sealed class TalkingMode : Brevanne.Game.Modes.TypedGameModeBase<Brevanne.Game.Modes.State.GameModeState>
{
    public void Say() => Send(Protocol.BVM_Enums.GameModeInstructionType.StartGame);
}
