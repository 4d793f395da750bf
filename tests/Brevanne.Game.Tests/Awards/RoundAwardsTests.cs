/*
 * Checks what happens to a finished round's awards: first the merge of the round's own cards into
 * the server's reply, then the award screen from opening to its close callback. The constructor
 * fills the static hooks that supply the game mode, catalogs and strings before a test body runs,
 * so a test replaces only the hook it cares about. The screen tests hang the panel under a shared
 * overlay and count closings in one field, which starts at zero because the test runner builds a
 * new instance for each test.
 */
using Brevanne.Engine;
using Brevanne.Game.Awards.Cards;
using Brevanne.Game.Awards.Preview;
using Brevanne.Game.Awards.Screen;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Tests.Awards;

public sealed class RoundAwardsTests : GameTest
{
    private readonly Transform _overlay;
    private int _closed;

    public RoundAwardsTests()
    {
        Screen.SetSize(1136, 640);
        _overlay = Brevanne.Game.Shell.Kit.Kit.Screen("Overlay").Transform;
        AwardAds.Reset();
        AwardsPanelController.CurrentMode = static () => new PreviewGameMode { Mode = GameMode.CONTEST, Chest = BonusChest.Silver };
        AwardCardController.Catalogs = static () => null;
        GameStrings.Table = LocalizationStringTable.FromJson(File.ReadAllText(AwardsScreenTests.StringsFile()));
    }

    private static AwardedItem I(ProductType type, int id, int qty) => new() { productType = (int)type, productTypeId = id, qtyOrBit = qty };

    /// <summary>
    /// Keeps the list order and prints the type as its number, so an expected text pins order as
    /// well as amounts: 5/1x300 is 300 of CURRENCY 1.
    /// </summary>
    private static string Cards(AwardResponse r) => string.Join(" ", r.rewards!.awardedItems!.Select(i => $"{i.productType}/{i.productTypeId}x{i.qtyOrBit}"));

    /// <summary>
    /// In the second row the round's 100 points and the reply's 30 become one card, 20/0x130, moved
    /// ahead of the currency. In the third the 100 is ignored and the 30 stays second.
    /// </summary>
    public static TheoryData<AwardResponse?, bool, int, int, string> Rounds => new()
    {
        // No reply at all still shows the round's points.
        { null, true, 120, 0, "20/0x120" },

        // A points item in the reply joins the card at the front; fine shots and achievements come last.
        { new AwardResponse { rewards = new AwardItemResponse { awardedItems = [I(ProductType.CURRENCY, 1, 300), I(ProductType.BVPOINTS, 0, 30)] }, achievements = [new AwardAchievementResponse()] }, true, 100, 45, "20/0x130 5/1x300 20/1x45 12/0x0" },

        // Without the points card the reply's own points stay where they are.
        { new AwardResponse { rewards = new AwardItemResponse { awardedItems = [I(ProductType.CURRENCY, 1, 300), I(ProductType.BVPOINTS, 0, 30)] } }, false, 100, 0, "5/1x300 20/0x30" },
    };

    [Theory]
    [MemberData(nameof(Rounds))]
    public void The_round_puts_its_own_cards_around_the_servers(AwardResponse? reply, bool pointsCard, int points, int fineShots, string expected) =>
        Assert.Equal(expected, Cards(RoundAwards.AddRoundCards(reply, pointsCard, points, fineShots)));

    [Fact]
    public void A_round_end_opens_the_screen_and_continuing_past_the_chest_closes_it_once()
    {
        var reply = new AwardResponse { rewards = new AwardItemResponse { awardedItems = [I(ProductType.CURRENCY, 1, 300), I(ProductType.CURRENCY, 2, 4)] } };
        var panel = RoundAwards.Show(_overlay, 0, reply, null, () => _closed++, true, 250, 0);
        Assert.NotNull(panel);
        Assert.Same(panel, RoundAwards.Current);
        Assert.Equal(["20/0", "5/1"], panel.ShownItems.Select(i => $"{i.productType}/{i.productTypeId}"));
        Assert.Single(panel.ChestItems);
        // Stops at the first close and gives up after six presses, so a panel that never closes
        // fails the count below instead of looping forever.
        for (var press = 0; press < 6 && _closed == 0; press++)
        {
            Frames(240);
            panel.OnButtonCheckShowNext();
        }

        Assert.Equal(1, _closed);
        Assert.Null(RoundAwards.Current);
    }

    [Fact]
    public void A_screen_that_cannot_open_logs_and_closes_the_step_at_once()
    {
        // Replaces the constructor's working mode with one that throws. Show has to catch it,
        // return null and run the close callback before returning, since the count is checked
        // before a frame passes.
        AwardsPanelController.CurrentMode = static () => throw new InvalidOperationException("no round");
        Assert.Null(RoundAwards.Show(_overlay, 0, null, null, () => _closed++, true, 10, 0));
        Assert.Equal(1, _closed);
        Assert.Contains(TakeErrors(), e => e.Message.Contains("Error in awards screen: no round", StringComparison.Ordinal));
        Frames(2);
        Assert.Empty(_overlay.Entity.GetComponentsInChildren<AwardsPanelController>());
    }
}
