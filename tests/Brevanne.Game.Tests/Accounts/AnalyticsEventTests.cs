/*
 * Compares the analytics events that the game writes with their exact names and parameters. Each
 * test calls the sending methods directly and reads the log file back through Events, which cuts
 * every line down to "name|params". The table covers events sent one at a time, while the last two
 * tests cover a match start and the order in which game modes are first played. That order builds
 * up over the calls, so their sequence matters.
 */
using Brevanne.Engine;
using Brevanne.Game.Accounts.Analytics;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Preferences;
using Brevanne.Game.Core.Session;
using Brevanne.Protocol.Catalogs;
using static Brevanne.Game.Accounts.Analytics.AnalyticsManager;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Tests.Accounts;

public sealed class AnalyticsEventTests : GameTest
{
    /// <summary>
    /// The test runner makes a new instance for each case, so a game manager stands before any
    /// event is sent.
    /// </summary>
    public AnalyticsEventTests()
    {
        new Entity("GameManager").AddComponent<GameManager>();
    }

    // "name|params" of every event written so far.
    private static string[] Events()
    {
        var path = FilePath;
        return File.Exists(path)
            ? [.. File.ReadAllLines(path).Select(l => l[10..l.IndexOf("\",\"at\"", StringComparison.Ordinal)] + "|" + l[(l.IndexOf("\"params\":", StringComparison.Ordinal) + 9)..^1])]
            : [];
    }

    /// <summary>
    /// The expected text is exact, down to key order and value form: completed is the quoted word
    /// "False", while numbers stand bare. Some names are not what the method suggests: skipping the
    /// tutorial is sent as NewLaunchPath, and Pants are written as "Pant". StartCampaign takes bars
    /// first, then coins.
    /// </summary>
    public static TheoryData<string, Action> Cases => new()
    {
        { "ContestEnd|{\"completed\":\"False\"}", () => EndContestWOForfeit(false) },
        { "MatchEnd|{\"completed\":\"True\"}", () => EndMatchWOForfeit(true) },
        { "SecondaryTutorial|{\"tutorialId\":1,\"completed\":\"False\"}", () => CompleteSecondaryTutorial(1, false) },
        { "Daily9ShotRetry|{\"ShotNumber\":4}", () => PurchasedDaily9ShotRetry(4) },
        { "Daily9ShotPurchase|{\"ShotNumber\":2}", () => PurchasedDaily9Shot(2) },
        { "NewLaunchPath|{\"NewLaunchPath\":\"NewLaunchResume\"}", () => InitialLaunchToLogin(true) },
        { "NewLaunchPath|{\"SkipTutorial\":\"LandedGreen\",\"MulligansUsedInStep\":1,\"MulligansUsedTotal\":3}", () => SkipTutorial(FirstFiveFunnelEvents.LandedGreen, 1, 3) },
        { "FirstFiveFunnel3|{\"FirstFiveStep\":\"SankPutt\",\"MulligansUsedInStep\":2}", () => CompleteTutorialFunnelStep(FirstFiveFunnelEvents.SankPutt, 2) },
        { "ConsumableUse|{\"MULLIGAN\":\"CONTEST\"}", () => ConsumableUse(ProductType.MULLIGAN, "CONTEST") },
        { "ApparelPurchase|{\"Pant\":\"Pant_7\"}", () => PurchaseApparel(new ApparelItemDetail(new ApparelItemKey(ClothingType.Pants, Gender.Male, 7))) },
        { "LevelUp|{\"LevelNumber\":12}", () => LevelUp(12) },
        { "AchievementCollected|{\"Count\":1}", CollectedAchievement },
        { "LaunchLocalNotification|{\"launchEvent\":\"DAILY9_READY\"}", () => LaunchLocalNotification("DAILY9_READY") },
        { "CampaignStart|{\"agreedBars\":0,\"agreedCoins\":50}", () => StartCampaign(0, 50) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_event_carries_its_keys_and_value_forms(string expected, Action send)
    {
        send();
        // The whole list is compared, so a call that sends a second event fails too.
        Assert.Equal([expected], Events());
    }

    [Fact]
    public void A_match_start_sends_free_match_as_a_boolean_and_apparel_of_other_kinds_sends_nothing()
    {
        PurchaseApparel(new ApparelItemDetail(new ApparelItemKey(ClothingType.Accessory, Gender.Male, 3)));
        StartMatch(5, 0, true);
        // The accessory bought first must leave no line, or it would take index 0 from the match
        // start. Here true stands without quotes, unlike the completed values.
        Assert.Equal("MatchStart|{\"agreedBars\":5,\"agreedCoins\":0,\"freeMatch\":true}", Events()[0]);
    }

    [Fact]
    public void The_play_order_records_each_mode_once_and_closes_after_five()
    {
        // The first contest writes three events: its own, the tutorial step for a first game mode,
        // and its place in the order. Daily9 adds two, as the tutorial step is sent once. The
        // repeated contest adds just its own event, since its mode is already recorded.
        StartContest(0, 100, "g1");
        EndDaily9(3);
        StartContest(0, 100, "g1");
        Assert.Equal(
            [
                "ContestStart|{\"agreedBars\":0,\"agreedCoins\":100,\"contestTypeGroupId\":\"g1\"}",
                "FirstFiveFunnel3|{\"FirstFiveStep\":\"PlayedFirstGameMode\",\"MulligansUsedInStep\":0}",
                "GameModePlaySeqFirst|{\"gameMode\":\"Contest\"}",
                "Daily9End|{\"shotNumber\":3}",
                "GameModePlaySeqSecond|{\"gameMode\":\"Daily9\"}",
                "ContestStart|{\"agreedBars\":0,\"agreedCoins\":100,\"contestTypeGroupId\":\"g1\"}",
            ],
            Events());

        // Campaign, challenge and match are the third, fourth and fifth modes. The match completes
        // the set, which turns on the stored preference that closes the order.
        EndCampaign(3, 120, 4);
        CompleteChallenge(1, 2, 3);
        StartMatch(0, 0, true);
        Assert.True(PrefManager.GetBool(PrefManager.pref_sentAllGameModesPlayed));
        Assert.Contains("GameModePlaySeqFifth|{\"gameMode\":\"Match\"}", Events());

        // Closed: a sixth round of any mode adds only its own event.
        var before = Events().Length;
        EndDaily9(4);
        Assert.Equal(before + 1, Events().Length);
    }
}
