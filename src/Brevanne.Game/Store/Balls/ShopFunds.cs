using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;

namespace Brevanne.Game.Store.Balls;

/// <summary>
/// What happens when a coin or bar purchase is more than the wallet holds, in a shop or anywhere else: the
/// player is told so and offered the currency store at the missing currency, instead of a purchase that ends
/// without a word. <see cref="Install"/> makes this the profile's low-funds dialog.
/// </summary>
public static class ShopFunds
{
    /// <summary>Makes every balance check that asks for it show the low-funds dialog.</summary>
    public static void Install() => PlayerProfile.LowFundsPrompt = ShowLowFunds;

    /// <summary>The low-funds dialog: "not now" closes it, "yes" opens the store at bars or coins.</summary>
    public static void ShowLowFunds(string titleKey, string bodyKey, string notNowKey, string yesKey, bool gold)
    {
        ModalManager.ShowInfoPopup(
            GameStrings.Get(titleKey),
            GameStrings.Get(bodyKey),
            GameStrings.Get(notNowKey),
            null,
            GameStrings.Get(yesKey),
            gold ? NavigationManager.LaunchGoldCurrency : NavigationManager.LaunchSilverCurrency);
    }
}
