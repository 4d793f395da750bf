/*
 * Takes the advert offer from display to payout. Init calls ShowAdOffer, and a touch then passes
 * the mode's advert type to AwardAds.ShowAd, which answers through HandleAdResult. A fully watched
 * video is reported to the game server, whose reply ends in AdSuccess or AdFailure. Success turns
 * the offer into a coin card at the head of the list, while a failure leaves the panel up.
 */
using System.Globalization;
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Tweening;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Protocol.Rest;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Awards.Screen;

// The offer to watch a rewarded video for bonus coins.
public sealed partial class AwardsPanelController
{
    public const float AdSwingDelay = 0.25f;
    public const float AdSlideSeconds = 1f;
    public const float AdSlidePivotX = 2f;

    /// <summary>
    /// Must run before JustifyAwardList and the first FitCards, since both read whether this panel
    /// is active.
    /// </summary>
    private void ShowAdOffer()
    {
        if (!OfferAvailable())
        {
            adPanelBig.SetActive(false);
            return;
        }

        adPanelBig.SetActive(true);
        adTextAmountBig.Value = _awardResponses!.rewards!.adOfferCoins.ToString(CultureInfo.InvariantCulture) + " " + GameStrings.Get("AwardChestBonusSilver");
        var t = adPanelBig.Transform;
        // The panel starts edge-on and overshoots before settling: -90 + 120 = 30, then 30 - 30 =
        // 0 degrees. Changing one angle means changing the others, or it comes to rest askew.
        t.LocalRotation = Rotation.Euler(0f, -90f, 0f);
        Tween.Sequence()
            .AppendInterval(AdSwingDelay)
            .Append(t.TweenRotateBy(new Vector3(0f, 120f, 0f), 0.4f))
            .Append(t.TweenRotateBy(new Vector3(0f, -30f, 0f), 0.05f))
            .SetTarget(t);
    }

    // A mode without an advert placement (type 99) gets no answer from the video service, which would leave
    // the lock and the progress display up for good: such a round shows no offer at all.
    private bool OfferAvailable() =>
        _awardResponses?.rewards is { adOfferCoins: > 0 }
        && _gameMode is { } mode
        && mode.AdGameModeInfo.adTypeId != AD_TYPE.NoGameInProgress
        && AwardAds.ShowAd is not null
        && AwardAds.AreAdsAvailable();

    public void AdPanelWasTouched()
    {
        if (NavigationManager.IsInTransition(true) || _gameMode is null || AwardAds.ShowAd is not { } show)
        {
            return;
        }

        if (CentralDispatch.OnProgressNeeded.HasHandlers)
        {
            CentralDispatch.OnProgressNeeded.Raise(adPanelBig.Transform);
        }

        show(_gameMode.AdGameModeInfo.adTypeId, HandleAdResult);
    }

    private void HandleAdResult(bool adSuccessful)
    {
        // Raised before the result is looked at, so an abandoned video also ends the progress
        // display.
        if (CentralDispatch.OnProgressDone.HasHandlers)
        {
            CentralDispatch.OnProgressDone.Raise();
        }

        // An unfinished video changes nothing else: the coins and the panel remain, and the offer
        // can be touched again.
        if (!adSuccessful || _gameMode is null)
        {
            return;
        }

        if (GameManager.Instance?.restLibrary is { } rest)
        {
            rest.ReportWatchedAd(_gameMode.AdGameModeInfo, AdSuccess, AdFailure);
        }
        else
        {
            // Without a server connection the same failure path is used, with an error built
            // locally.
            AdFailure(RestResponseError.GenerateCommError("Not connected to the game server."));
        }
    }

    private void AdSuccess(AdAwardResponse resp)
    {
        _gameMode?.AdPlayerResponseMerge(resp.playerResponse);
        if (_gameMode is { } mode)
        {
            Accounts.Analytics.AnalyticsManager.WatchedAd(mode.AdGameModeInfo.adTypeId);
        }
        if (_awardResponses?.rewards is { } rewards)
        {
            // OfferAvailable needs more than zero coins, so this spends the offer. The response
            // object is also what a restart passes on, so the spent state goes with it.
            rewards.adOfferCoins = 0;
        }

        var panel = adPanelBig.RectTransform;
        // The list changes only when the slide has finished, 0.5 + 1 = 1.5 s after the server's
        // answer.
        Tween.Sequence()
            .AppendInterval(0.5f)
            .Append(panel.TweenPivot(new Vector2(AdSlidePivotX, panel.Pivot.Y), AdSlideSeconds))
            .OnComplete(() =>
            {
                SoundManager.Instance?.PlaySoundEffect(SoundNames.MagnetExplode);
                if (CentralDispatch.OnProgressDone.HasHandlers)
                {
                    CentralDispatch.OnProgressDone.Raise();
                }

                _awardedItems?.Insert(0, new AwardedItem { productType = (int)ProductType.CURRENCY, productTypeId = Brevanne.Game.Awards.Cards.AwardCardController.BonusCoinsId, qtyOrBit = resp.coinsAwarded });
                RefreshList(newItems: true);
                // Hidden before the row is justified: two cards plus the bonus make three, which
                // are centred only while this panel is inactive.
                adPanelBig.SetActive(false);
                JustifyAwardList();
                NavigationManager.EndTransition();
            })
            .SetTarget(panel);
    }

    private void AdFailure(RestResponseError restError)
    {
        NavigationManager.EndTransition();
        // The server's own text is preferred when it is flagged and not empty; otherwise the
        // general message is shown.
        var message = restError is { hasMessage: true } && !string.IsNullOrEmpty(restError.defaultMessage) ? restError.defaultMessage : adErrorMsg;
        ModalManager.ShowInfoPopup(adErrorTitle, message!);
    }
}
