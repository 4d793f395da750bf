namespace Brevanne.Game.Awards.Screen;

/// <summary>
/// The rewarded-video service as the awards screen sees it. The game's advert service plugs in here; with
/// none, no video is ever ready and the offer is not shown.
/// </summary>
public static class AwardAds
{
    /// <summary>Whether a rewarded video is ready to show.</summary>
    public static Func<bool> AreAdsAvailable { get; set; } = static () => false;

    /// <summary>Shows a video for an advert type and answers whether it was watched to the end.</summary>
    public static Action<Brevanne.Protocol.BVM_Enums.AD_TYPE, Action<bool>>? ShowAd { get; set; }

    public static void Reset()
    {
        AreAdsAvailable = static () => false;
        ShowAd = null;
    }
}
