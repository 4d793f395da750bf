/*
 * Pins rules that start-up code relies on: how the event hub raises and resets, which colours and
 * error panels are chosen, how a profile is built, and how settings are created, read and refused.
 * Most checks call one method and compare its result, while the settings tests write a real file
 * under DataDir and load it back. CentralDispatch, GameBoot and the game cipher are static, so a
 * test that changes them has to undo it before it ends. After GameBoot.Configure that means
 * GameBoot.Reset followed by GameCipherReset.
 */
using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Errors;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Core.Screens;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Core.Settings;
using Brevanne.Game.DevTools;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Protocol.Rest;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Tests.Core;

public sealed class StartupRulesTests : GameTest
{
    [Fact]
    public void Hub_raises_in_order_on_the_list_as_it_began_and_reset_spares_five_events()
    {
        // The list holds First, Second, Second. First removes a Second while the raise is running,
        // yet both are still called because the raise works on the list as it began; afterwards 3
        // - 1 = 2 handlers remain.
        var calls = new List<string>();
        void Second() => calls.Add("second");
        void First()
        {
            calls.Add("first");
            // Removing takes out one registration, not every copy of the same handler.
            CentralDispatch.OnProgressDone.Remove(Second);
        }

        CentralDispatch.OnProgressDone.Add(First);
        CentralDispatch.OnProgressDone.Add(Second);
        CentralDispatch.OnProgressDone.Add(Second);
        CentralDispatch.OnProgressDone.Raise();
        Assert.Equal(["first", "second", "second"], calls);
        Assert.Equal(2, CentralDispatch.OnProgressDone.Count);

        // This event is among those the reset spares, so its handler must still run once after
        // RemoveAllSubscriptions.
        var kept = 0;
        CentralDispatch.OnNotificationsCleared.Add(() => kept++);
        CentralDispatch.RemoveAllSubscriptions();
        Assert.False(CentralDispatch.OnProgressDone.HasHandlers);
        CentralDispatch.OnNotificationsCleared.Raise();
        Assert.Equal(1, kept);
        // An event added to or taken from the hub's list changes this count, so the number has to
        // be updated along with it.
        Assert.Equal(48, CentralDispatch.All.Count);
        // The reset leaves this handler in place, so it is cleared by hand or it would stay
        // subscribed during later tests.
        CentralDispatch.OnNotificationsCleared.Clear();
    }

    [Fact]
    public void Palette_keeps_its_published_values()
    {
        Assert.Equal(new Color(1f, 1f, 1f, 70f / 255f), AppColors.windowPane.ToColor());
        Assert.Equal(new Color32(212, 162, 51, 255), AppColors.completedColor.ToColor32());
        // 42 is cast in as a value outside the named colours, to show that an unknown choice gives
        // white.
        Assert.Equal(Color.White, AppColors.TextColor((eTextColors)42));
    }

    [Fact]
    public void A_button_colour_setter_paints_a_themed_button_and_a_plain_image_with_its_choice()
    {
        // The colour is set in the initializer, before AddComponent receives the setter, so it is
        // already there when the component first acts. On a themed button both the face and the
        // base shade must change.
        var button = Brevanne.Game.Shell.Kit.Kit.Button(new Brevanne.Engine.Entity("Row", null, rectTransform: true), "Act", "GO");
        button.Entity.AddComponent(new AppColorSetter { mColor = eButtonColors.Red });
        Assert.Equal(AppColors.buttonRed, button.FaceColor);
        Assert.Equal(AppColors.buttonRed, button.Shades.Base);

        var image = new Brevanne.Engine.Entity("Plain", null, rectTransform: true).AddComponent<Brevanne.Engine.UI.Image>();
        // The setter also works on an image without a button, and the out-of-range choice 9 falls
        // back to green.
        image.Entity.AddComponent(new AppColorSetter { mColor = (eButtonColors)9 });
        Assert.Equal(AppColors.buttonGreen, image.Color);
    }

    /// <summary>
    /// Halves go to the even neighbour, so 1.5 and 2.5 both show 2, but 0.5 shows 1 and not 0: a
    /// wait that is not over does not read as zero minutes. An exact 0 stays 0.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0)]
    [InlineData(0.5, 1)]
    [InlineData(1.4, 1)]
    [InlineData(1.5, 2)]
    [InlineData(2.5, 2)]
    [InlineData(90.0, 90)]
    public void Maintenance_minutes_round_as_shown(double minutes, int shown) => Assert.Equal(shown, MaintWindowErrorController.MinutesShown(minutes));

    /// <summary>
    /// For a REST error the code decides: 401, 999 and 996 have panels of their own and 500 takes
    /// the generic one. The other types are chosen without a code, and the unknown type 77 also
    /// ends at the generic panel.
    /// </summary>
    [Theory]
    [InlineData(ErrorDisplayType.RestError, 401, "PlayerAuthError")]
    [InlineData(ErrorDisplayType.RestError, 999, "KillSwitchError")]
    [InlineData(ErrorDisplayType.RestError, 996, "PlayerBannedError")]
    [InlineData(ErrorDisplayType.RestError, 500, "GenericFatalError")]
    [InlineData(ErrorDisplayType.MaintWindow, 0, "MaintenanceWindow")]
    [InlineData(ErrorDisplayType.CoreDataError, 0, "CoreDataError")]
    [InlineData((ErrorDisplayType)77, 0, "GenericFatalError")]
    public void Error_records_pick_their_panel(ErrorDisplayType type, int code, string panel)
    {
        // A code of 0 in the rows means that no REST error is attached to the record at all.
        var display = new ErrorDisplay(type, code == 0 ? null : new RestResponseError { restResponseCode = code });
        Assert.Equal(panel, ErrorSceneController.PanelNameFor(display));
        // The preview test below runs over PanelNames, so a panel that can be chosen must be
        // listed there to be covered.
        Assert.Contains(panel, ErrorSceneController.PanelNames);
    }

    public static TheoryData<string> ErrorPanelNames() => [.. ErrorSceneController.PanelNames];

    [Theory]
    [MemberData(nameof(ErrorPanelNames))]
    public void Each_error_preview_scene_shows_the_panel_it_is_named_after(string panel)
    {
        // Both registrations come before the load, which finds the preview scene by its prefix and
        // panel name. Two frames then pass before the panel is looked up.
        ErrorPreviewScenes.Register();
        GameScenes.RegisterAll();
        SceneManager.LoadSceneNow(ErrorPreviewScenes.Prefix + panel);
        Frames(2);
        Assert.Equal(panel, Entity.FindFirst<ErrorSceneController>()!.currentErrorPrefab!.Entity.Name);
    }

    [Fact]
    public void An_error_record_logs_its_missing_parts_as_null()
    {
        // Only the type is given, so the header and message print as nothing while the missing
        // REST error makes both of its fields print "was null". The spacing is pinned too.
        var text = new ErrorDisplay(ErrorDisplayType.MaintWindow).LogTheError();
        Assert.Equal("**** Error results are..... type=MaintWindow    header=    msg=    restcode= was null    resterror= was null", text);
    }

    [Fact]
    public void Profile_is_built_from_the_player_record_and_checks_typed_characters()
    {
        var profile = new PlayerProfile(new PlayerResponse { nickname = "Ace", contestIndicator = 2, forYouIndicator = 1, bars = 3, coins = 50, playerTypeId = 2, level = 4, bracketId = 2 });
        // The contest indicator 2 and the for-you indicator 1 come out as the single value 3.
        Assert.Equal(3, profile.notificationIndicator);
        Assert.True(profile.PlayerIsATester());
        Assert.Equal(4, profile.level.currentLevel);
        // The player has 50 coins and 3 bars, short of the 100 and 5 asked for.
        Assert.False(profile.HasEnoughCoinsBars(100, 5, false));
        // A validator hands back the character to accept it and '\0' to refuse it: '-' is refused
        // in both fields, while '!' is allowed in a nickname.
        Assert.Equal('\0', PlayerProfile.ValidateNickname("", 0, '-'));
        Assert.Equal('!', PlayerProfile.ValidateNickname("", 0, '!'));
        Assert.Equal('\0', PlayerProfile.ValidatePlayerID("", 0, '-'));
        Assert.Equal("Guest", new PlayerProfile().nickname);
    }

    [Fact]
    public void Settings_are_made_with_the_servers_keys_and_the_debug_lock_stays_shut_without_a_code()
    {
        // The first load finds no file and writes one with the given keys; the later load passes
        // no keys, so its answer can only come from that file.
        var settings = GameSettings.LoadOrCreate(DataDir, "ServerKey0000016", "ServerVec0000016");
        Assert.Equal("ServerKey0000016", settings.CipherKey);
        Assert.True(File.Exists(Path.Combine(DataDir, GameSettings.FileName)));
        Assert.Equal("ServerKey0000016", GameSettings.LoadOrCreate(DataDir).CipherKey);

        GameBoot.Configure(new GameBootOptions { DataDir = DataDir, Server = new Uri("http://127.0.0.1:1/") });
        // No unlock code is configured, so any text is refused, the lock stays shut and a chosen
        // debug user yields no credentials.
        Assert.False(DebugOptions.TryUnlock("anything"));
        Assert.False(DebugOptions.DebugAllowed);
        Assert.Null(new DebugOptions { debugUser = DebugUser.Player_Tester1 }.getDebugUserCredentials());
        GameBoot.Reset();
        GameCipherReset();
    }

    [Fact]
    public void The_search_address_is_a_setting_that_falls_back_to_the_rest_base()
    {
        // The file is rewritten whole for each case: with a search address, without one, and with
        // "search", which is not a full address. Configure is called again after the rewrite so
        // that the new text is read.
        File.WriteAllText(Path.Combine(DataDir, GameSettings.FileName),
            "{ \"CipherKey\": \"ServerKey0000016\", \"CipherVector\": \"ServerVec0000016\", \"RestBaseUrl\": \"http://rest.test/\", \"CloudSearchBaseUrl\": \"http://search.test/\" }");
        try
        {
            GameBoot.Configure(new GameBootOptions { DataDir = DataDir });
            Assert.Equal("http://search.test/", GameBoot.Environment.baseCloudSearchURL);
            File.WriteAllText(Path.Combine(DataDir, GameSettings.FileName),
                "{ \"CipherKey\": \"ServerKey0000016\", \"CipherVector\": \"ServerVec0000016\", \"RestBaseUrl\": \"http://rest.test/\" }");
            GameBoot.Configure(new GameBootOptions { DataDir = DataDir });
            Assert.Equal("http://rest.test/", GameBoot.Environment.baseCloudSearchURL);

            File.WriteAllText(Path.Combine(DataDir, GameSettings.FileName),
                "{ \"CipherKey\": \"ServerKey0000016\", \"CipherVector\": \"ServerVec0000016\", \"CloudSearchBaseUrl\": \"search\" }");
            // The bad address is refused while loading, before any environment is built from it.
            Assert.Contains("end in", Assert.Throws<GameSettingsException>(() => GameSettings.LoadOrCreate(DataDir)).Message, StringComparison.Ordinal);
        }
        finally
        {
            GameBoot.Reset();
            GameCipherReset();
        }
    }

    [Fact]
    public void A_damaged_settings_file_is_one_clear_line()
    {
        // The five-character key is refused, and the message must name the setting so that the
        // player knows what to mend.
        File.WriteAllText(Path.Combine(DataDir, GameSettings.FileName), "{ \"CipherKey\": \"short\" }");
        var e = Assert.Throws<GameSettingsException>(() => GameSettings.LoadOrCreate(DataDir));
        Assert.Contains("CipherKey", e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Puts the shared cipher back on the test key and vector, since configuring the game with
    /// other keys would otherwise affect later tests.
    /// </summary>
    private static void GameCipherReset() => Brevanne.Protocol.Cipher.GameCipher.Configure(TestDefaultKey, TestVector);
}
