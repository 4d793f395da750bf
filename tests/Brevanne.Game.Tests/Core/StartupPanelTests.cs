/*
 * Exercises what the player sees around start-up: error panels, the loading bars, the version
 * line, the state that unloads a scene and the report of sent logs. Error panels are made by
 * Panel, which runs Build and then Init on a fresh entity, so a test can read the panel's widgets
 * straight afterwards. The loading tests put a StartSceneController on a bare entity and hand it
 * only the bars they need; progress reaches it by a direct call or through the event of
 * StatusHost. Some state, such as the bundle host and the string table, is static and has to be
 * set before the code that reads it.
 */
using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Errors;
using Brevanne.Game.Core.Screens;
using Brevanne.Game.Core.Settings;
using Brevanne.Game.DevTools.LoggingSettings;
using Brevanne.Game.Shell.Kit;
using Brevanne.Protocol.Rest;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Tests.Core;

public sealed class StartupPanelTests : GameTest
{
    private static T Panel<T>(ErrorDisplay display)
        where T : ErrorPrefabBase, new()
    {
        // Build has to come before Init, and the record goes in through Init. The callback does
        // nothing, so a panel that calls it has no effect on the test.
        var panel = new Entity(typeof(T).Name, null, rectTransform: true).AddComponent<T>();
        panel.Build();
        panel.Init(display, null, _ => { }, false);
        return panel;
    }

    // Before the game has loaded there is no home to go to, so only restart (and contact) are offered.
    [Fact]
    public void Fatal_error_before_loading_hides_home_and_says_to_restart_unless_the_record_has_its_own_text()
    {
        // A 500 with no body carries no text of its own, so the panel falls back to NotLoadedText.
        var plain = Panel<GenericFatalErrorController>(new ErrorDisplay(ErrorDisplayType.RestError, RestResponseError.FromResponse(500, null)));
        Assert.False(plain.mHomeButton!.Entity.ActiveSelf);
        Assert.Equal(GenericFatalErrorController.NotLoadedText, plain.detailText!.Value);

        var own = Panel<GenericFatalErrorController>(new ErrorDisplay(ErrorDisplayType.RestError) { customErrorMessage = "Server said no" });
        Assert.Equal("Server said no", own.detailText!.Value);
    }

    [Fact]
    public void Banned_guest_gets_no_logout_button()
    {
        var panel = Panel<PlayerBannedErrorController>(new ErrorDisplay(ErrorDisplayType.RestError, RestResponseError.FromResponse((int)RestResponse.API_BANNED, null)));
        Assert.False(panel.mLogoutButton!.Entity.ActiveSelf);
    }

    [Fact]
    public void Core_data_panel_starts_with_no_attempts_and_its_status_moves_only_the_bar()
    {
        // The record's own text is kept and the platform is added behind it, which is why the
        // expected detail ends in "for Android".
        var panel = Panel<CoreDataErrorController>(new ErrorDisplay(ErrorDisplayType.CoreDataError) { customErrorMessage = "CRC mismatch" });
        Assert.Equal(0, panel._numberOfAttempts);
        Assert.Equal("CRC mismatch for Android", panel.detailText!.Value);
        // Of the three arguments only the total, 0.4, reaches the row; the status text and the
        // item's 0.9 must leave it alone.
        panel.UpdateLoadingStatus("ignored", 0.4f, 0.9f);
        Assert.Equal(0.4f, panel.mDisplayRow!.Value);
        Assert.True(panel.mDisplayRow.Entity.ActiveSelf);
    }

    // The two preload phases fill the last quarter of the bar: sounds 75-85 %, outfits 85-100 %.
    [Theory]
    [InlineData(true, 0f, 0.75f)]
    [InlineData(true, 0.5f, 0.8f)]
    [InlineData(false, 0f, 0.85f)]
    [InlineData(false, 1f, 1f)]
    public void Preload_phases_map_onto_the_end_of_the_loading_bar(bool sound, float phaseTotal, float shown)
    {
        var root = new Entity("LoadingCanvas", null, rectTransform: true);
        var controller = root.AddComponent<StartSceneController>();
        // The bar is made by hand because no loading scene is built here, and it must exist before
        // a status update writes to it.
        controller.TotalProgress = Brevanne.Game.Shell.Kit.Kit.Progress(root, "TotalProgress", 0f);
        controller._statusPanel = controller.LoadingCanvas;
        if (sound)
        {
            controller.updateSoundStatusDisplay("s", phaseTotal, 0f);
        }
        else
        {
            controller.updatePreloadApparelStatusDisplay("a", phaseTotal, 0f);
        }

        // Each phase is scaled into its own slice: sounds at 0.5 give 0.75 + 0.5 * 0.10 = 0.8, and
        // outfits at 1 give 0.85 + 0.15 = 1. Four decimals absorb the float error.
        Assert.Equal(shown, controller.ShownTotal, 4);
    }

    // A tiny total still shows a sliver; the item bar leads its download and shows nothing near the ends.
    [Theory]
    [InlineData(0.01f, 0.5f, 0.015f, 0.64f)]
    [InlineData(0f, 0.99f, 0f, 0f)]
    [InlineData(0.0001f, 0.05f, 0.0001f, 0f)]
    [InlineData(0.5f, 0.9f, 0.5f, 1f)]
    public void Loading_bars_lift_a_tiny_total_and_lead_the_item(float total, float item, float shownTotal, float shownItem)
    {
        // The rows trace both bars: a total of 0.01 is lifted to 0.015 while 0.0001 and 0 stay as
        // they are, and an item at 0.5 shows 0.64, at 0.9 is already full, and at 0.05 or 0.99
        // shows 0.
        var host = new StatusHost();
        Brevanne.Game.ServerClient.Bundles.BundleConsumer.Host = host;
        var root = new Entity("LoadingCanvas", null, rectTransform: true);
        var controller = root.AddComponent<StartSceneController>();
        controller.TotalProgress = Brevanne.Game.Shell.Kit.Kit.Progress(root, "TotalProgress", 0f);
        controller.ItemProgress = Brevanne.Game.Shell.Kit.Kit.Progress(root, "ItemProgress", 0f);
        // The host must be in place before this call, which asks it to sync; by the time it
        // returns the controller is listening to the host's status event, so Report can drive the
        // bars.
        controller.StartLoading();
        Assert.True(host.SyncAsked);
        host.Report("bundles", total, item);
        Assert.Equal(shownTotal, controller.ShownTotal, 4);
        Assert.Equal(shownItem, controller.ShownItem, 4);
    }

    /// <summary>A start-up still running: the loading screen asks for it and hears its progress.</summary>
    private sealed class StatusHost : Brevanne.Game.ServerClient.Bundles.IBundleLoadingHost
    {
        public bool SyncAsked { get; private set; }

        public bool IsPlayable => false;

        public void SyncWithServer() => SyncAsked = true;

        /// <summary>
        /// With no subscriber this does nothing, so a controller that failed to subscribe shows up
        /// as wrong bar values and not as an exception.
        /// </summary>
        public void Report(string status, float total, float item) => OnLoadingStatusChanged?.Invoke(status, total, item);

        public event Action<string, float, float>? OnLoadingStatusChanged;

        /// <summary>
        /// The interface demands these events but the test does not raise them, so the empty
        /// accessors accept a handler and forget it.
        /// </summary>
        public event Action<bool>? OnLoadingComplete { add { } remove { } }

        public event Action<string, bool, bool>? OnLoadingOperationStart { add { } remove { } }

        public event Action<string>? OnLoadingOperationEnd { add { } remove { } }
    }

    // Entering the state hides the animator at once; its scene goes at the end of the frame, everything in it too.
    // The version line speaks the string table's words once they are loaded, and plain English before.
    [Fact]
    public void Version_line_reads_the_string_tables_text_once_loaded()
    {
        // The table is static and shared with other tests, so it is put back in the finally block
        // even when an assertion fails.
        var before = Game.Core.Helpers.GameStrings.Table;
        try
        {
            // An empty table has no VersionAndLicense entry, which forces the English fallback;
            // only the start of that line is pinned.
            Game.Core.Helpers.GameStrings.Table = new();
            Assert.StartsWith("Version " + GameBoot.AppVersionText, Game.Shell.Loading.LoadingCanvasController.VersionLine());
            Game.Core.Helpers.GameStrings.Table = Game.Core.Localization.LocalizationStringTable.FromJson("""{ "localizableStrings": [{ "key": "VersionAndLicense", "localizedVersion": ["Versión {0}"] }] }""");
            Assert.Equal("Versión " + GameBoot.AppVersionText, Game.Shell.Loading.LoadingCanvasController.VersionLine());
        }
        finally
        {
            Game.Core.Helpers.GameStrings.Table = before;
        }
    }

    [Fact]
    public void An_unload_state_hides_its_animator_and_unloads_the_scene_that_holds_it()
    {
        // The two entities below are created in this active scene, so unloading it must take both
        // of them.
        var scene = SceneManager.ActiveScene;
        var logo = new Entity("Logo");
        var neighbour = new Entity("Neighbour");
        var animator = logo.AddComponent<Brevanne.Engine.Animation.Animator>();

        new UnloadScene().OnStateEnter(animator, default, 0);
        Assert.False(logo.ActiveSelf);
        // The unload is deferred: right after the call the logo is hidden but the scene is still
        // loaded, and one frame later it is gone.
        Assert.True(scene.IsLoaded);

        Frames(1);
        Assert.False(scene.IsLoaded);
        Assert.False(logo.IsAlive());
        // The state was given only the logo's animator, so the neighbour's end proves that the
        // whole scene went and not just the logo.
        Assert.False(neighbour.IsAlive());
    }

    /// <summary>
    /// Each name that isn't empty gets its own label, and the closing request is added once if
    /// there is at least one; with both empty the result is an empty string, without the request.
    /// </summary>
    [Theory]
    [InlineData("bob_1.log", "shot.rpl", "Log: bob_1.log Replay: shot.rpl sent please include file name in bug report")]
    [InlineData("bob_1.log", "", "Log: bob_1.log sent please include file name in bug report")]
    [InlineData("", "shot.rpl", "Replay: shot.rpl sent please include file name in bug report")]
    [InlineData("", "", "")]
    public void Sent_log_report_names_only_what_was_sent(string log, string replay, string expected) =>
        Assert.Equal(expected, LoggingSettingsController.SentText(log, replay));
}
