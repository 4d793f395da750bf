using Brevanne.Engine;
using Brevanne.Game.Accounts;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Preferences;
using Brevanne.Game.Core.Screens;
using Brevanne.Game.Core.Session;

namespace Brevanne.Journeys.StartUp;

/// <summary>The retries the error panels offer, pressed the way a player would, until the game recovers.</summary>
public sealed class StartupRetryJourneys
{
    [Fact]
    public async Task Core_data_that_keeps_failing_climbs_the_retry_ladder_to_the_cache_question_and_recovers()
    {
        const string bundle = "bv_coredata";
        byte[]? good = null;
        // Cut short, so that it fails its check and, fetched unchecked, cannot be read either.
        await using var world = await StartupWorld.StartAsync(beforeStart: w =>
        {
            good = File.ReadAllBytes(w.ServedBundle(bundle));
            File.WriteAllBytes(w.ServedBundle(bundle), good[..(good.Length / 2)]);
        });
        world.Driver.ExpectError("Failed to Initialize Asset Server");
        await world.WaitFor(() => StartupWorld.PanelShown() == "CoreDataError", "the game data error screen");
        var panel = Entity.FindFirst<CoreDataErrorController>()!;
        await world.WaitFor(() => Brevanne.Engine.UI.EventSystem.Enabled && !Game.Shell.Navigation.NavigationManager.InTransition, "the panel taking input");

        // First and second presses fetch the record again; the second fetches the bundle afresh without its check,
        // so the damaged bundle is read and fails there. Both say so, and the retry button comes back each time.
        world.Driver.AllowError("BV_AssetServer:LoadCoreData | ");
        for (var press = 1; press <= 2; press++)
        {
            world.ClickOn("RETRY");
            // The loopback server can answer inside the click itself, so the button may already be back.
            await world.WaitFor(() => Same(StartupWorld.DialogHeader(), "Core Data Failure"), "the core data failure on press " + press);
            Assert.Equal(press, panel._numberOfAttempts);
            world.ClickOn("Button1");
            await world.WaitFor(() => panel.mRetryButton!.Interactable && Game.Shell.Dialogs.ModalManager.Instance?.TopDialog() is null, "the retry button back and the dialog gone after press " + press);
        }

        // The third press asks about the cache and does not count past two. A click beside the question is a
        // "no": the core data is fetched again, and fails again, with the disk cache left as it was.
        world.ClickOn("RETRY");
        await world.WaitFor(() => Same(StartupWorld.DialogHeader(), "Clear Cache"), "the cache question");
        Assert.Equal(2, panel._numberOfAttempts);
        var marker = Path.Combine(Game.ServerClient.Bundles.BundleCache.Default.Root, "kept-marker");
        Directory.CreateDirectory(Path.GetDirectoryName(marker)!);
        File.WriteAllText(marker, "kept");
        world.Driver.Click(new System.Numerics.Vector2(4f, 4f));
        await world.WaitFor(() => Same(StartupWorld.DialogHeader(), "Core Data Failure"), "the core data failure after the no");
        Assert.True(File.Exists(marker));
        world.ClickOn("Button1");
        await world.WaitFor(() => panel.mRetryButton!.Interactable && Game.Shell.Dialogs.ModalManager.Instance?.TopDialog() is null, "the retry button back after the no");

        world.ClickOn("RETRY");
        await world.WaitFor(() => Same(StartupWorld.DialogHeader(), "Clear Cache"), "the cache question again");
        File.WriteAllBytes(world.ServedBundle(bundle), good!);
        world.ClickOn("Button1");
        await world.WaitFor(StartupWorld.ShowsFirstScreen, "the first screen after the reboot", 25);
    }

    [Fact]
    public async Task A_rejected_sign_in_offers_retry_which_fails_while_rejected_and_recovers_once_accepted()
    {
        await using var world = await StartupWorld.StartAsync();
        await world.WaitFor(StartupWorld.ShowsFirstScreen, "the first screen");
        await world.SignInAsGuestAsync();
        var good = SignInStore.Current;
        var goodToken = good.authToken;

        // The server no longer accepts the stored token: the launch call is refused with 401.
        good.authToken = "not-the-token";
        SignInStore.Save(good);
        world.Driver.ExpectError("401");
        world.Restart();
        await world.WaitFor(() => StartupWorld.PanelShown() == "PlayerAuthError", "the invalid credentials screen", 20);

        // Still refused: a 401 is fatal, so the same screen opens afresh rather than a dialog.
        var first = Entity.FindFirst<PlayerAuthErrorController>();
        world.ClickOn("RETRY");
        await world.WaitFor(() => Entity.FindFirst<PlayerAuthErrorController>() is { } p && !ReferenceEquals(p, first), "the invalid credentials screen again");
        Assert.Equal(string.Empty, StartupWorld.DialogHeader());

        var mended = SignInStore.Current;
        mended.authToken = goodToken;
        SignInStore.Save(mended);
        world.ClickOn("RETRY");
        await world.WaitFor(() => StartupWorld.DialogHeader().Length > 0, "the sign-in success dialog");
        world.ClickOn("Button1");
        await world.WaitFor(StartupWorld.ShowsFirstScreen, "the first screen after the sign-in retry", 25);
    }

    [Fact]
    public async Task A_new_device_watches_the_3D_logo_drop_before_loading_and_a_settled_one_loads_at_once_behind_the_still_logo()
    {
        await using var world = await StartupWorld.StartAsync();
        world.Driver.Frames(2);
        var start = Entity.FindFirst<StartSceneController>()!;
        Assert.True(start.m3DLogoAnimator!.Entity.ActiveInHierarchy);
        Assert.False(start.m2DLogo!.ActiveInHierarchy);
        Assert.True(start.m3DPostProcessing!.Enabled);
        Assert.False(start.loadingStarted);
        Assert.Equal(StartLogo.IntroState, start.m3DLogoAnimator.GetCurrentStateInfo().Name);
        await world.WaitFor(() => start.loadingStarted, "loading to start after the logo's drop");
        Assert.NotEqual(StartLogo.IntroState, start.m3DLogoAnimator.GetCurrentStateInfo().Name);
        await world.WaitFor(StartupWorld.ShowsFirstScreen, "the first screen");

        PrefManager.SetDeviceLong(PrefManager.pref_deviceQuality, 2);
        world.Restart();
        world.Driver.Frames(2);
        start = Entity.FindFirst<StartSceneController>()!;
        Assert.True(start.m2DLogo!.ActiveInHierarchy);
        Assert.False(start.m3DLogoAnimator!.Entity.ActiveInHierarchy);
        Assert.True(start.loadingStarted);
        await world.WaitFor(StartupWorld.ShowsFirstScreen, "the main menu on the second start");
    }

    private static bool Same(string shown, string text) => string.Equals(shown, text, StringComparison.OrdinalIgnoreCase);
}
