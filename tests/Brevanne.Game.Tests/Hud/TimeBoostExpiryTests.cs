/*
 * Checks that restoring a saved campaign state replaces the boost stored in it with whatever
 * BoostManager reports at that moment. Player responses drive the static BoostManager, and
 * SetGameState is called after each one to read the result.
 */
using Brevanne.Game.Core;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.Campaign;
using Brevanne.Game.Play.Hud;
using Brevanne.Game.Store.Holders;
using Brevanne.Protocol;
using Brevanne.Protocol.Catalogs;
using Brevanne.Protocol.Records;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Tests.Hud;

/// <summary>A campaign round resumed later takes the time boost that runs then.</summary>
public sealed class TimeBoostExpiryTests : GameTest
{
    /// <summary>
    /// Both the device id that BoostManager reports and the id in the boost record use this value,
    /// so the boost belongs to this device.
    /// </summary>
    private const string Here = "device-here";

    public TimeBoostExpiryTests() => BoostManager.DeviceId = () => Here;

    private static void BoostEndingIn(TimeSpan left) => BoostManager.UpdateFromPlayerResponse(new PlayerResponse
    {
        timeBoost = [new TimeBoost { productType = (int)ProductType.TIME_BOOST, productTypeId = (int)BoostType.TWO_CLUB_LEVEL, deviceId = Here, expiresAt = GameClock.UtcNow.Add(left) }],
    });

    [Fact]
    public void A_resumed_campaign_round_takes_the_boost_running_now_not_the_one_it_was_saved_with()
    {
        var saved = new GameModeCampaign().ExtendedGameState;
        saved.boostInUse = BoostType.UNLIMITED;
        // An empty response first clears boosts left in the static manager; the saved UNLIMITED
        // must then come back as NONE, not survive the restore.
        BoostManager.UpdateFromPlayerResponse(new PlayerResponse());
        var resumed = new GameModeCampaign();
        resumed.SetGameState(saved);
        Assert.Equal(BoostType.NONE, resumed.GameState.boostInUse);

        BoostEndingIn(TimeSpan.FromMinutes(30));
        resumed.SetGameState(saved);
        Assert.Equal(BoostType.TWO_CLUB_LEVEL, resumed.GameState.boostInUse);
    }
}
