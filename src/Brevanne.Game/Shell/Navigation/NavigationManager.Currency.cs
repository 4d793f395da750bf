using Brevanne.Game.Presentation.Sound;
using Brevanne.Game.Store;
using Brevanne.Game.Store.Purchasing;

namespace Brevanne.Game.Shell.Navigation;

public static partial class NavigationManager
{
    /// <summary>Opens the currency store at the gold bars, with its whoosh.</summary>
    public static void LaunchGoldCurrency() => LaunchCurrency(CurrencySceneController.Bars);

    /// <summary>Opens the currency store at the silver coins, with its whoosh.</summary>
    public static void LaunchSilverCurrency() => LaunchCurrency(CurrencySceneController.Coins);

    private static void LaunchCurrency(int startingPoint)
    {
        SoundManager.Instance?.PlaySoundEffect(SoundNames.WhooshIn);
        LoadMenuOverlay(CurrencySceneController.OverlayName, false, new Dictionary<string, object?> { [CurrencySceneController.StartingPointKey] = startingPoint });
    }
}
