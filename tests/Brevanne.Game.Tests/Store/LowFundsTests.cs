/*
 * Each test calls HasEnoughCoinsBars on a profile with 100 coins and 10 bars, after
 * ShopFunds.Install has set up what the dialog needs. The answer comes back at once, while the
 * dialog is looked for on ModalManager some frames later. The last argument decides whether a
 * shortage opens it.
 */
using Brevanne.Game.Core;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Store;
using Brevanne.Game.Store.Balls;

namespace Brevanne.Game.Tests.Store;

/// <summary>A balance check that asks for the dialog tells the player what is missing, wherever it happens.</summary>
public sealed class LowFundsTests : GameTest
{
    /// <summary>
    /// The frames a dialog is given to appear. The silent case waits just as long, so a late dialog
    /// would be noticed.
    /// </summary>
    private const int Settle = 40;

    /// <summary>
    /// When both currencies are short, the dialog names the hard one.
    /// </summary>
    public static TheoryData<int, int, string> Shortfalls => new()
    {
        { 0, 50, "LowFundsAlertHardCurrency" },
        { 5000, 0, "LowFundsAlertSoftCurrency" },
        { 5000, 50, "LowFundsAlertHardCurrency" },
    };

    [Theory]
    [MemberData(nameof(Shortfalls))]
    public void A_short_check_offers_the_store_of_the_missing_currency(int coins, int bars, string body)
    {
        ShopFunds.Install();
        var profile = new PlayerProfile { silverCoins = 100, goldBars = 10 };

        Assert.False(profile.HasEnoughCoinsBars(coins, bars, true));
        Frames(Settle);

        var panel = ModalManager.Instance!.TopDialog();
        Assert.NotNull(panel);
        Assert.Equal(body, panel!.question!.Value, ignoreCase: true);
        Assert.Equal("ButtonNotNow", panel.button1!.Label!.Value, ignoreCase: true);
        Assert.Equal("Dialog Yes", panel.button2!.Label!.Value, ignoreCase: true);
    }

    [Fact]
    public void Enough_funds_or_a_silent_check_show_nothing()
    {
        ShopFunds.Install();
        var profile = new PlayerProfile { silverCoins = 100, goldBars = 10 };
        // A price equal to the balance is enough, and 101 coins is one too many.
        Assert.True(profile.HasEnoughCoinsBars(100, 10, true));
        Assert.False(profile.HasEnoughCoinsBars(101, 0, false));
        Frames(Settle);
        Assert.False(ModalManager.IsModalUp());
    }
}
