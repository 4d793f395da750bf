/*
 * Checks PrefManager's typed getters and setters together with PrefStore, the file-backed store
 * beneath them. A test chooses the signed-in player, writes through PrefManager, and often unloads
 * the store so that the next read has to come from disk. The tests cover defaults, player and
 * device scopes, damaged or half-written files, batching, and values held for one run. The player
 * source and the loaded store are static, so who is signed in at the moment of a call decides
 * which entry it touches.
 */
using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Preferences;

namespace Brevanne.Game.Tests.Core;

public sealed class PreferenceTests : GameTest
{
    private const string PlayerA = "aaaaaaaaaaaaaaaa0123456789abcdef";
    private const string PlayerB = "bbbbbbbbbbbbbbbb0123456789abcdef";

    /// <summary>
    /// Installs a source that PrefManager asks for the id, so a later call switches player without
    /// reloading the store. Null stands for nobody signed in.
    /// </summary>
    private static void SignIn(string? playerId) => PrefManager.PlayerIdSource = () => playerId;

    /// <summary>
    /// Covers the typed setters in player and device form plus the server override. The values
    /// differ from the defaults passed in AssertOneOfEach, so a lost entry shows up as a failure
    /// instead of passing as its default.
    /// </summary>
    private static void WriteOneOfEach()
    {
        PrefManager.SetBool(PrefManager.pref_ShowShotGuide, false);
        PrefManager.SetInt(PrefManager.pref_lastViewedClothing, 4);
        PrefManager.SetFloat(PrefManager.pref_playMusic, 0.25f);
        PrefManager.SetLong(PrefManager.pref_viewedDailyApparel, -1);
        PrefManager.SetDeviceLong(PrefManager.pref_deviceQuality, 638_000_000_000_000_000);
        PrefManager.SetString(PrefManager.pref_userReplayData, "[{\"id\":7}]", true);
        PrefManager.SetDeviceString(PrefManager.pref_playerAuth, "{\"playerId\":\"x\"}");
        PrefManager.SetServerOverride("LOCAL");
    }

    /// <summary>
    /// Must run with the same player signed in as when the values were written, or the player
    /// entries would be looked up under other keys.
    /// </summary>
    private static void AssertOneOfEach()
    {
        Assert.False(PrefManager.GetBool(PrefManager.pref_ShowShotGuide, true));
        Assert.Equal(4, PrefManager.GetInt(PrefManager.pref_lastViewedClothing, 2));
        Assert.Equal(0.25f, PrefManager.GetFloat(PrefManager.pref_playMusic, 0.63f));
        Assert.Equal(-1, PrefManager.GetLong(PrefManager.pref_viewedDailyApparel, 0));
        Assert.Equal(638_000_000_000_000_000, PrefManager.GetDeviceLong(PrefManager.pref_deviceQuality, 0));
        Assert.Equal("[{\"id\":7}]", PrefManager.GetString(PrefManager.pref_userReplayData, true, ""));
        Assert.Equal("{\"playerId\":\"x\"}", PrefManager.GetDeviceString(PrefManager.pref_playerAuth, ""));
        Assert.Equal("LOCAL", PrefManager.GetServerOverride());
    }

    [Fact]
    public void Every_form_survives_a_reload_and_the_file_holds_no_readable_names()
    {
        SignIn(PlayerA);
        WriteOneOfEach();
        // Drops the values held in memory, so the reads that follow prove what was saved.
        PrefStore.Unload();
        AssertOneOfEach();

        var file = File.ReadAllText(GamePaths.PreferencesFile);
        Assert.DoesNotContain("ShowShotGuide", file, StringComparison.Ordinal);
        Assert.DoesNotContain("replay", file, StringComparison.OrdinalIgnoreCase);
        // The server override is the exception: its name stays readable in the file.
        Assert.Contains("ServerOverride", file, StringComparison.Ordinal);
    }

    [Fact]
    public void Absent_keys_give_the_callers_default()
    {
        Assert.False(PrefManager.GetBool(PrefManager.pref_allowDebug));
        Assert.True(PrefManager.GetBool(PrefManager.pref_ShowQuickShot, true));
        Assert.Equal(49f, PrefManager.GetFloat(PrefManager.pref_longestMegaPutt, 49f));
        Assert.Equal(-1, PrefManager.GetLong(PrefManager.pref_lastApparelBadgeTime, -1));
        Assert.Equal("PROD", PrefManager.GetServerOverride());
        Assert.Equal(PrefManager.DefaultGameModePlayedJson, PrefManager.GetString(PrefManager.pref_firstGameModePlayed, true, PrefManager.DefaultGameModePlayedJson));

        // A stored empty string counts as absent, so the caller's default "d" comes back.
        PrefManager.SetString(PrefManager.pref_inProgressDaily9GameState, "", true);
        Assert.Equal("d", PrefManager.GetString(PrefManager.pref_inProgressDaily9GameState, true, "d"));
        // Writing the revert value undoes an override: the getter answers PROD again, as when
        // nothing was stored.
        PrefManager.SetServerOverride(PrefManager.ServerOverrideRevert);
        Assert.Equal("PROD", PrefManager.GetServerOverride());
    }

    [Fact]
    public void Player_values_are_per_player_device_values_are_shared_and_no_player_means_the_device_entry()
    {
        SignIn(PlayerA);
        PrefManager.SetInt(PrefManager.pref_inGameQuality, 2);
        PrefManager.SetDeviceBool(PrefManager.pref_coreDataDownloaded, true);
        PrefManager.SetString(PrefManager.pref_PushNotificationToken, "token-of-a", true);

        SignIn(PlayerB);
        // Player B has no entry of their own, so the default 0 comes back and not player A's 2.
        Assert.Equal(0, PrefManager.GetInt(PrefManager.pref_inGameQuality, 0));
        Assert.True(PrefManager.GetDeviceBool(PrefManager.pref_coreDataDownloaded, false));
        Assert.Equal("", PrefManager.GetString(PrefManager.pref_PushNotificationToken, true, ""));

        SignIn(null);
        // With no player the player key equals the device key, so a value set through the player
        // form is read back through the device form.
        PrefManager.SetBool(PrefManager.pref_toogleConsoleLogging, false);
        Assert.False(PrefManager.GetDeviceBool(PrefManager.pref_toogleConsoleLogging, true));
        Assert.Equal(PrefManager.GetDeviceSpecificKey("ConsoleLogging"), PrefManager.GetPlayerSpecificKey("ConsoleLogging"));

        SignIn(PlayerA);
        Assert.Equal(2, PrefManager.GetInt(PrefManager.pref_inGameQuality, 0));
        Assert.Equal("token-of-a", PrefManager.GetString(PrefManager.pref_PushNotificationToken, true, ""));
        // The key must come out the same on each call for one name and player; otherwise stored
        // values could not be found again.
        Assert.Equal(PrefManager.GetPlayerSpecificKey("Music2"), PrefManager.GetPlayerSpecificKey("Music2"));
        Assert.NotEqual(PrefManager.GetPlayerSpecificKey("Music2"), PrefManager.GetDeviceSpecificKey("Music2"));
    }

    /// <summary>
    /// Four kinds of damage: JSON cut off midway, bytes that are no JSON, valid JSON whose root is
    /// an array, and the right outline with a value of the wrong type.
    /// </summary>
    [Theory]
    [InlineData("{\"ints\":{\"a\":")]
    [InlineData("\0\0\0garbage")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"ints\":{\"k\":\"not a number\"}}")]
    public void A_damaged_file_gives_defaults_and_is_replaced_on_the_next_write(string damage)
    {
        File.WriteAllText(GamePaths.PreferencesFile, damage);
        Assert.True(PrefManager.GetBool(PrefManager.pref_ShowShotFeedback, true));
        Assert.Equal(0.66f, PrefManager.GetFloat(PrefManager.pref_playSoundEffects, 0.66f));

        PrefManager.SetFloat(PrefManager.pref_playSoundEffects, 0.5f);
        PrefStore.Unload();
        Assert.Equal(0.5f, PrefManager.GetFloat(PrefManager.pref_playSoundEffects, 0.66f));
        // The unreadable file is kept under a .damaged name while the new write takes its place.
        Assert.True(File.Exists(GamePaths.PreferencesFile + ".damaged"));
    }

    [Fact]
    public void A_write_cut_off_before_its_rename_leaves_the_old_values()
    {
        SignIn(PlayerA);
        WriteOneOfEach();

        // A crash between writing the temporary file and renaming it leaves a partial temporary file.
        File.WriteAllText(GamePaths.PreferencesFile + ".tmp", "{\"ints\":{\"half");
        PrefStore.Unload();
        AssertOneOfEach();
        // The leftover temporary file is removed once the store loads again, and its partial
        // content is not used.
        Assert.False(File.Exists(GamePaths.PreferencesFile + ".tmp"));
    }

    [Fact]
    public void Values_that_do_not_decipher_give_the_default()
    {
        SignIn(PlayerA);
        var replayKey = PrefManager.GetPlayerSpecificKey(PrefManager.pref_userReplayData);
        var longKey = PrefManager.GetPlayerSpecificKey(PrefManager.pref_viewedDailyApparel);
        // Written straight to PrefStore under the player's key, past PrefManager's own encoding.
        // The long is planted as a string too, since GetLong must meet text it cannot decipher.
        PrefStore.SetString(replayKey, "bm90IG91ciBjaXBoZXI=");
        PrefStore.SetString(longKey, "damaged!");

        Assert.Equal("none", PrefManager.GetString(PrefManager.pref_userReplayData, true, "none"));
        Assert.Equal(5, PrefManager.GetLong(PrefManager.pref_viewedDailyApparel, 5));
    }

    [Fact]
    public void A_batch_writes_once_at_its_end()
    {
        using (PrefStore.Batch())
        {
            PrefManager.SetInt(PrefManager.pref_showTimedBoostCounter, 3);
            // Inside the batch the value lives in memory alone; disposing the batch writes the
            // file.
            Assert.False(File.Exists(GamePaths.PreferencesFile));
        }

        // Forces the final read to come from the file that the batch wrote.
        PrefStore.Unload();
        Assert.Equal(3, PrefManager.GetInt(PrefManager.pref_showTimedBoostCounter, 0));
    }

    [Fact]
    public void The_key_list_has_all_58_distinct_names()
    {
        Assert.Equal(58, PrefManager.AllKeys.Count);
        Assert.Equal(58, PrefManager.AllKeys.Distinct(StringComparer.Ordinal).Count());
        // The two numbers are joined without a separator: 12 and 3 end the key as 123. These names
        // are part of saved data, so changing the pattern would orphan stored games.
        Assert.Equal("InProgressCampaign9HoleGameState123", PrefManager.CampaignGameStateKey(12, 3));
        Assert.Equal("InProgressMatch9HoleGameState77", PrefManager.MatchGameStateKey(77));
    }

    [Fact]
    public void A_value_held_for_the_run_is_read_by_whoever_signs_in_and_follows_later_writes()
    {
        SignIn(PlayerB);
        // Player B's stored level is 2. The later hold of 1 has to win over it without being asked
        // for by that player.
        PrefManager.SetInt(PrefManager.pref_inGameQuality, 2);
        SignIn(null);
        PrefManager.HoldForRun(PrefManager.pref_inGameQuality, 1);
        // Held as the integer 1 and read below through GetBool as true.
        PrefManager.HoldForRun(PrefManager.pref_didInGameQualityInitialCheck, 1);

        // The player known only later reads the held level, not the one stored under their key.
        SignIn(PlayerB);
        Assert.Equal(1, PrefManager.GetInt(PrefManager.pref_inGameQuality, 0));
        Assert.True(PrefManager.GetBool(PrefManager.pref_didInGameQualityInitialCheck));

        // A change during the run ends the hold: it is stored as any other, and another player reads their own.
        PrefManager.SetInt(PrefManager.pref_inGameQuality, 0);
        Assert.Equal(0, PrefManager.GetInt(PrefManager.pref_inGameQuality, 2));
        SignIn(PlayerA);
        // Player A has nothing stored, so the default 2 comes back, while the other held key still
        // answers true.
        Assert.Equal(2, PrefManager.GetInt(PrefManager.pref_inGameQuality, 2));
        Assert.True(PrefManager.GetBool(PrefManager.pref_didInGameQualityInitialCheck));

        // The run's end lets go: the player's own stored values are read again.
        Runtime.Reset();
        SignIn(PlayerA);
        Assert.Equal(2, PrefManager.GetInt(PrefManager.pref_inGameQuality, 2));
        Assert.False(PrefManager.GetBool(PrefManager.pref_didInGameQualityInitialCheck));
        SignIn(PlayerB);
        // Player B's 0 was a real write and outlives the run, whereas the held 1 is gone.
        Assert.Equal(0, PrefManager.GetInt(PrefManager.pref_inGameQuality, 2));
    }
}
