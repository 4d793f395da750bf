using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Errors;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Preferences;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Presentation.SmallEffects;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Game.ServerClient;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Tests.ServerClient;
using Brevanne.Protocol;
using Brevanne.Protocol.Content;
using Brevanne.Protocol.Records;

namespace Brevanne.Game.Tests.Core;

/// <summary>What the game manager brings up with itself, hands the back key to, applies from replies and tears down.</summary>
public sealed class GameManagerSessionTests : ServerTest
{
    private static GameManager NewManager()
    {
        var gm = new Entity("GameManager").AddComponent<GameManager>();
        Frames();
        return gm;
    }

    [Fact]
    public void Player_scoped_settings_follow_the_signed_in_player_and_fall_to_the_device_with_no_one_signed_in()
    {
        var before = PrefManager.PlayerIdSource;
        try
        {
            SignInStore.Save(new Brevanne.Game.Accounts.PlayerAuth { playerId = "player-a-0000000001", authToken = "token-a" });
            NewManager();
            PrefManager.SetFloat(PrefManager.pref_playMusic, 0.25f);
            Assert.Equal("player-a-0000000001", PrefManager.CurrentPlayerId);

            SignInStore.Save(new Brevanne.Game.Accounts.PlayerAuth { playerId = "player-b-0000000002", authToken = "token-b" });
            Assert.Equal(0.8f, PrefManager.GetFloat(PrefManager.pref_playMusic, 0.8f));

            SignInStore.Save(new Brevanne.Game.Accounts.PlayerAuth { playerId = "player-a-0000000001", authToken = "token-a" });
            Assert.Equal(0.25f, PrefManager.GetFloat(PrefManager.pref_playMusic, 0.8f));
        }
        finally
        {
            PrefManager.PlayerIdSource = before;
        }
    }

    [Fact]
    public void The_long_lived_managers_come_up_with_the_game_manager_and_a_reset_takes_them_and_the_reply_cache_away()
    {
        var gm = NewManager();

        // The sound manager is up before any menu opens: the title and sign-in screens have their music and ticks.
        Assert.True(SoundManager.Instance.IsAlive());
        Assert.True(ModalManager.Instance.IsAlive());
        Assert.True(OrientationManager.Instance.IsAlive());
        Assert.True(Brevanne.Game.Accounts.Adverts.AdManager.Instance.IsAlive());
        Assert.True(Brevanne.Game.Store.Purchasing.PurchaseManager.Instance.IsAlive());

        // A developer server chosen later is the one the cloud player search names too.
        gm.activeAPIServer = EnvServerPointers.DEV_B;
        Assert.Equal(EnvServerPointers.DEV_B, RestContext.ActiveServer);

        ServerDataCacheManager.UpdateCacheEntry(ServerCacheDataType.CONTEST_STATUS, new object(), 0, ServerDataCacheManager.TIME_TO_LIVE_SECONDS);
        Assert.True(ServerDataCacheManager.EntryCount > 0);

        gm.ResetSession();
        Frames();
        Assert.Equal(0, ServerDataCacheManager.EntryCount);
        Assert.False(SoundManager.Instance.IsAlive());
        Assert.False(ModalManager.Instance.IsAlive());
        Assert.False(OrientationManager.Instance.IsAlive());
        Assert.False(Brevanne.Game.Accounts.Adverts.AdManager.Instance.IsAlive());
        Assert.False(Brevanne.Game.Store.Purchasing.PurchaseManager.Instance.IsAlive());
    }

    [Fact]
    public void A_launch_reply_or_a_precache_ending_in_the_frame_of_a_reset_carries_nothing_on()
    {
        var gm = NewManager();
        gm.ResetSession();

        // The reply comes in before the frame ends and the manager is gone: it must not bring the purchase manager
        // back or mark the emptied session as started.
        // The same for a pre-cache of the content that ends then.
        const System.Reflection.BindingFlags Own = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic;
        typeof(GameManager).GetMethod("appLaunchCallback", Own)!.Invoke(gm, [new DailyNineListResponse { products = [new Products()], clothingDetailResponse = [] }]);
        typeof(GameManager).GetMethod("onGlobalBundlesCached", Own)!.Invoke(gm, [false, "OK", string.Empty]);
        Frames();
        Assert.False(gm.SessionInitialized);
        Assert.False(Brevanne.Game.Store.Purchasing.PurchaseManager.Instance.IsAlive());
    }

    [Fact]
    public void The_server_override_question_goes_on_the_scene_popup_canvas_when_there_is_one()
    {
        var gm = NewManager();
        var popup = new Entity(GameManager.PopupCanvasName, null, rectTransform: true);
        popup.AddComponent<Brevanne.Engine.UI.Canvas>();
        new Entity("Above", null, rectTransform: true).AddComponent<Brevanne.Engine.UI.Canvas>().SortOrder = 500;
        PrefManager.SetServerOverride("TEST");
        try
        {
            typeof(GameManager).GetMethod("loadSessionData", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.Invoke(gm, []);
            Frames();
            var question = Entity.FindAll<ModalPanel>().Single(p => p.Entity.ActiveInHierarchy);
            Assert.True(question.Transform.IsChildOf(popup.Transform));
        }
        finally
        {
            PrefManager.SetServerOverride(PrefManager.ServerOverrideRevert);
        }
    }

    [Fact]
    public void Escape_goes_to_the_topmost_dialog_then_a_running_tour_then_the_screens_and_on_a_bare_panel_plays_the_back_sound()
    {
        NewManager();
        var sound = SoundManager.Instance!;
        var backSounds = 0;
        var playBack = GameManager.MenuBackSound;
        GameManager.MenuBackSound = () =>
        {
            backSounds++;
            playBack();
        };
        Brevanne.Game.Shell.Navigation.NavigationManager.MenuPanelLoaded(new Brevanne.Game.Shell.Navigation.NavigationNode(Brevanne.Game.Shell.Navigation.NavigationNodeType.MenuPanel, "ContestMenu"), false);
        ModalManager.showYesNo("Question", "Yes or no?", null, null, null);
        Frames(60);
        var screenHeard = 0;
        var soundsBeforeHub = -1;
        void OnBack() => soundsBeforeHub = backSounds;
        var tourHeard = 0;
        GameManager.BackKeyHandlers.Add(() => ++screenHeard > 0);
        Func<bool> tour = () => ++tourHeard > 0;
        GameManager.TourBackKeyHandlers.Add(tour);
        void PressEscape()
        {
            Input.Feed.KeyDown(Key.Escape);
            Frames();
            Input.Feed.KeyUp(Key.Escape);
            Frames(60);
        }

        try
        {
            // A screen that registered after the dialog opened still hears the key only after the dialog, and so
            // does a running caddy's tour: the dialog on top answers first.
            PressEscape();
            Assert.Equal(0, tourHeard);
            Assert.Equal(0, screenHeard);
            Assert.Equal(0, backSounds);
            Assert.Null(ModalManager.Instance!.TopDialog());

            // With no dialog left the tour, which covers the screens, takes it before them.
            PressEscape();
            Assert.Equal(1, tourHeard);
            Assert.Equal(0, screenHeard);

            GameManager.TourBackKeyHandlers.Remove(tour);
            PressEscape();
            Assert.Equal(1, screenHeard);
            Assert.Equal(0, backSounds);

            // Nothing above the panel takes it: the back sound plays through the sound manager, and then the
            // screens that answer the menu's back (the shops, the locker) hear it through the hub.
            GameManager.BackKeyHandlers.Clear();
            Brevanne.Game.Core.Events.CentralDispatch.OnBackButtonClicked.Add(OnBack);
            Input.Feed.KeyDown(Key.Escape);
            Frames();
            Assert.Equal(1, backSounds);
            Assert.Equal(1, soundsBeforeHub);
            Assert.True(sound.SoundFXOneShotSource.IsPlaying);
        }
        finally
        {
            Brevanne.Game.Core.Events.CentralDispatch.OnBackButtonClicked.Remove(OnBack);
            GameManager.BackKeyHandlers.Clear();
            GameManager.TourBackKeyHandlers.Remove(tour);
            GameManager.MenuBackSound = playBack;
        }
    }

    [Fact]
    public void A_failed_server_step_with_a_retry_opens_the_unknown_error_for_a_server_answer_and_the_load_error_for_a_lost_connection()
    {
        var gm = NewManager();
        var loaded = 0;
        SceneManager.Register(Brevanne.Game.Shell.Navigation.NavigationManager.ErrorSceneName, _ => loaded++);
        var retried = 0;

        // Without a retry only the event would be raised: no dialog and no error scene.
        gm.publishRestError("Launch Failure", new Brevanne.Protocol.Rest.RestResponseError("Bad request"), null);
        Runtime.Step(3);
        Assert.Equal(0, loaded);
        Assert.Null(ModalManager.Instance!.TopDialog());

        // A server that answered (not a lost connection): the unknown error, without the server's own words.
        gm.publishRestError("Launch Failure", new Brevanne.Protocol.Rest.RestResponseError("Bad request"), () => retried++);
        Runtime.Step(3);
        Assert.Equal(1, loaded);
        var display = Assert.IsType<ErrorDisplay>(Brevanne.Game.Shell.Navigation.NavigationManager.GetNodeData()![Brevanne.Game.Shell.Navigation.NavigationManager.ErrorDisplayDataKey]);
        Assert.Equal(BVM_Enums.ErrorDisplayType.UnknownError, display.errorDisplayType);
        Assert.Null(display.customErrorMessage);

        // No answer at all: the "Load Error" dialog whose RETRY runs the step again.
        gm.publishRestError("Launch Failure", Brevanne.Protocol.Rest.RestResponseError.FromResponse((int)Brevanne.Protocol.Rest.RestResponse.HTTP_NONET, null), () => retried++);
        Frames(60);
        var dialog = ModalManager.Instance!.TopDialog()!;
        Assert.Equal("Load Error", dialog.title!.Value, ignoreCase: true);
        Assert.Equal(1, loaded);
        Assert.Equal(0, retried);
    }

    sealed class FinishingMode : IGameMode
    {
        public event Action<GameCompleteResponse?>? GameCompletedEvent;

        public bool Disposed { get; private set; }

        public void Finish(GameCompleteResponse? reply) => GameCompletedEvent?.Invoke(reply);

        public void Dispose() => Disposed = true;
    }

    [Fact]
    public void A_finished_round_goes_back_with_its_data_and_leaves_the_lock_to_the_screen_that_comes_back()
    {
        var gm = NewManager();
        var built = 0;
        SceneManager.Register("RoundLauncher", _ => built++);
        Brevanne.Game.Shell.Navigation.NavigationManager.NoteSceneLoaded("RoundLauncher");
        Brevanne.Game.Shell.Navigation.NavigationManager.MenuPanelLoaded(new Brevanne.Game.Shell.Navigation.NavigationNode(Brevanne.Game.Shell.Navigation.NavigationNodeType.Scene, "PlayScene"), true);
        var mode = new FinishingMode();
        gm.StartGameMode(mode);

        mode.Finish(null);
        Frames(10);

        Assert.True(mode.Disposed);
        Assert.Null(gm.CurrentGameMode);
        Assert.Equal(1, built);
        Assert.Equal(["MenuStopSFXOnEnable"], Brevanne.Game.Shell.Navigation.NavigationManager.GetNodeData()!.Keys);

        // The loader did not let go: until the returning screen is up, nothing else may start a change.
        Assert.True(Brevanne.Game.Shell.Navigation.NavigationManager.InTransition);
        Brevanne.Game.Shell.Navigation.NavigationManager.EndTransition();
    }

    [Fact]
    public void A_profile_update_counts_the_unseen_saved_replays_into_the_notice_badge()
    {
        var gm = NewManager();
        PrefManager.PlayerIdSource = static () => "player-with-replays";
        var stored = new Brevanne.Game.Modes.Replay.UserReplayData { replayNotificationCount = 2 };
        PrefManager.SetString(Brevanne.Game.Modes.Replay.UserReplayManager.PrefKey, System.Text.Json.JsonSerializer.Serialize(stored, new System.Text.Json.JsonSerializerOptions { IncludeFields = true }), true);
        Brevanne.Game.Modes.Replay.UserReplayManager.Reset();

        gm.HandlePlayerResponse(new PlayerResponse { newsIndicator = 1, contestIndicator = 1 });
        Assert.Equal(4, gm.playerProfile.notificationIndicator);
    }
}
