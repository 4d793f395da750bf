using Brevanne.Game.Accounts.Adverts;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Awards.Screen;

/// <summary>
/// The rewarded-video service as the awards screen sees it: the game's advert manager, unless a scene or a
/// test puts another in its place.
/// </summary>
public static class AwardAds
{
    /// <summary>Whether a rewarded video is ready to show.</summary>
    public static Func<bool> AreAdsAvailable { get; set; } = ManagerHasAd;

    /// <summary>Shows a video for an advert type and answers whether it was watched to the end.</summary>
    public static Action<AD_TYPE, Action<bool>>? ShowAd { get; set; } = ManagerShowAd;

    public static void Reset()
    {
        AreAdsAvailable = ManagerHasAd;
        ShowAd = ManagerShowAd;
    }

    private static bool ManagerHasAd() => AdManager.Ensure().AreAdsAvailable();

    private static void ManagerShowAd(AD_TYPE type, Action<bool> done) => AdManager.Ensure().ShowAd(type, done);
}
