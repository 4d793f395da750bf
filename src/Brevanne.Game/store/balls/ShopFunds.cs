using Brevanne.Game.Core;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Protocol;

namespace Brevanne.Game.Store;

/// <summary>
/// The shops' check before a coin or bar purchase: when the wallet is short, the player is told so and offered
/// the currency store at the missing currency, instead of a purchase that ends without a word.
/// </summary>
public static class ShopFunds
{
    /// <summary>True when the price is more than the wallet holds; the dialog is then up.</summary>
    public static bool OfferStoreIfShort(ProductPrice? price)
    {
        var profile = GameManager.Instance?.playerProfile;
        if (price is null || profile is null || !string.IsNullOrEmpty(price.externalPurchaseCode))
        {
            return false;
        }

        var shortBars = profile.goldBars < price.bars;
        var shortCoins = profile.silverCoins < price.coins;
        if (!shortBars && !shortCoins)
        {
            return false;
        }

        var startingPoint = shortBars ? CurrencySceneController.Bars : CurrencySceneController.Coins;
        ModalManager.showYesNo(
            GameStrings.Get("LowFundsAlertTitle"),
            GameStrings.Get(shortBars ? "LowFundsAlertHardCurrency" : "LowFundsAlertSoftCurrency"),
            null,
            () => NavigationManager.LoadMenuOverlay(CurrencySceneController.OverlayName, false, new Dictionary<string, object?> { [CurrencySceneController.StartingPointKey] = startingPoint }),
            null);
        return true;
    }
}
