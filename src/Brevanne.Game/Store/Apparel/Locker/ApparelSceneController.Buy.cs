/*
 * Compares the look being tried on with the worn one, and saves it or buys the pieces not yet
 * owned. The apply button leads to ApplyCurrentApparel, which sends the look at once when nothing
 * has to be paid and otherwise opens the cart, whose Buy sends the same kind of request after a
 * funds check. Both go through Send, and both replies pass through ApplySaved before the display
 * is refreshed. A purchase holds NavigationManager's transition lock from just before its request
 * until the reply or the error.
 */
using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Game.ServerClient;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Protocol.Rest;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Store.Apparel.Locker;

// Saving the look, and buying it through the cart: one request names the whole look and the totals the
// player agreed to; the server's reply carries the new balances, the worn look and the owned flags.
public sealed partial class ApparelSceneController
{
    public const int ClothingRequestVersion = 1;
    public const long CurrentPlayerStatsId = -2;
    public const string ClothingCollectedStat = "totalClothingCollected";

    public bool isClothingChanged()
    {
        if (_manikinGolfer is null)
        {
            return false;
        }

        var worn = WornLook;
        var look = _manikinGolfer.NewLook;
        // Sex counts here but has no case in isClothingTypeChanged, so a look that differs only in
        // sex is changed as a whole while every single type reports false.
        return look.Sex != worn.Sex || look.BodyID != worn.BodyID || look.Cap != worn.Cap || look.Top != worn.Top || look.Bottom != worn.Bottom || look.Shoes != worn.Shoes;
    }

    public bool isClothingTypeChanged(ClothingType type)
    {
        if (_manikinGolfer is null)
        {
            return false;
        }

        var worn = WornLook;
        var look = _manikinGolfer.NewLook;
        return type switch
        {
            ClothingType.Body => look.BodyID != worn.BodyID,
            ClothingType.Hat => look.Cap != worn.Cap,
            ClothingType.Shirt => look.Top != worn.Top,
            ClothingType.Pants => look.Bottom != worn.Bottom,
            ClothingType.Shoes => look.Shoes != worn.Shoes,
            _ => false,
        };
    }

    public void _applyButton_OnApplyButtonCLick()
    {
        // The lock test stands last because it also takes the lock when free; tested earlier, a
        // showing warning would return with the lock still held.
        if (showingWarning || _manikinGolfer is null || NavigationManager.IsInTransition(true))
        {
            return;
        }

        BV_Logger.LogAppTrace("Apply Apparel");
        SoundManager.Instance?.PlaySoundEffect(SoundClips.WhooshMedium);
        ApplyCurrentApparel();
    }

    public void ApplyCurrentApparel()
    {
        var cost = _manikinGolfer!.getCostOfUnownedItems();
        // Adds two currencies only to see whether either is due: 0 gold and 500 silver opens the
        // cart, while free pieces are saved directly.
        if (cost.goldCost + cost.silverCost == 0)
        {
            Send(BuildRequest(_manikinGolfer), HandleApplyPlayerClothingResponse);
        }
        else
        {
            HideIconPanels();
            _shoppingCartController.Show(_manikinGolfer);
        }

        NavigationManager.EndTransition();
    }

    public static ClothingRequest BuildRequest(ApparelSceneWardrobe wardrobe)
    {
        var look = wardrobe.NewLook;
        var cost = wardrobe.getCostOfUnownedItems();
        // The arguments go by position, with top and bottom ahead of cap, and silver ahead of
        // gold; swapped numbers could still compile.
        return new ClothingRequest((int)look.Sex, look.BodyID, look.Top, look.Bottom, look.Cap, look.Shoes, cost.silverCost, cost.goldCost, ClothingRequestVersion);
    }

    /// <summary>The cart's Buy: a funds check (the low-funds dialog when short, cart left open), then the request under the lock.</summary>
    public void HandleCartBuyButton()
    {
        if (_manikinGolfer is null)
        {
            return;
        }

        var cost = _manikinGolfer.getCostOfUnownedItems();
        // A missing profile is treated like too little money: no request goes out and the cart
        // stays open.
        if (GameManager.Instance?.playerProfile is not { } profile || !profile.HasEnoughCoinsBars(cost.silverCost, cost.goldCost, true))
        {
            return;
        }

        _shoppingCartController.Close();
        var request = BuildRequest(_manikinGolfer);
        // Taken for the request and given back by the reply handler, the error handler, or Send
        // itself when there is no REST library.
        NavigationManager.IsInTransition(true);
        Send(request, HandlePurchasePlayerClothingResponse);
    }

    private void Send(ClothingRequest request, Action<PlayerClothingResponse> onReply)
    {
        if (GameManager.Instance?.restLibrary is not { } rest)
        {
            NavigationManager.EndTransition();
            return;
        }

        // Counts only requests that really go out, so the early return above leaves it unchanged.
        ClothingSetCalls++;
        rest.SetPlayerClothing(request, onReply, HandleOnPurchaseError);
    }

    public void HandleApplyPlayerClothingResponse(PlayerClothingResponse clothingResponse)
    {
        if (IsDestroyed())
        {
            return;
        }

        ApplySaved(clothingResponse);
        UpdateDisplay();
        NavigationManager.EndTransition();
    }

    public void HandlePurchasePlayerClothingResponse(PlayerClothingResponse clothingResponse)
    {
        // The lock outlives this screen, so it is released even when the panel has gone before the
        // reply.
        if (IsDestroyed())
        {
            NavigationManager.EndTransition();
            return;
        }

        // Counted before ApplySaved, which takes in the new owned flags; afterwards the bought
        // pieces would no longer be listed as unowned.
        var bought = _manikinGolfer?.getUnownedShoppingCartItems().Count ?? 0;
        ApplySaved(clothingResponse);
        CountCollected(bought);

        // What was bought is owned now: the grid lists it.
        var sex = _selectedItemDetailOfSelectedType?.ItemKey.Sex ?? _manikinGolfer!.NewLook.Sex;
        // Rebuilt before repopulateItems and the centring, as both have to work on the list that
        // includes the new pieces.
        _workingItemDefinitions = BuildList(_lastSelectedType, sex);
        listViewAdapter.repopulateItems();
        emptyListText?.Entity.SetActive(_workingItemDefinitions.Count == 0);
        CentreOnPreviewed();
        UpdateDisplay();
        NavigationManager.EndTransition();
    }

    private void ApplySaved(PlayerClothingResponse reply)
    {
        // Sent before the reply is consumed, while the wardrobe still reflects the state in which
        // the request was made.
        _manikinGolfer?.SendPurchaseAnalytics();
        if (GameManager.Instance is { } gm)
        {
            gm.HandlePlayerResponse(reply.playerResponse);
        }

        ConsumeClothing(reply);
        // Stores the reply as the cached clothing list, so a later read from the cache finds the
        // new look and ownership.
        ServerDataCacheManager.UpdateCacheEntry(ServerCacheDataType.CLOTHING_LIST, reply, 0, ClothingCacheSeconds);
        _golferViewController?.getGolferController()?.DressingFistPump();
    }

    /// <summary>The profile's cached statistics count the newly bought clothes, so the profile screen agrees without a fetch.</summary>
    private static void CountCollected(int bought)
    {
        if (ServerDataCacheManager.GetCacheData<PlayerStatsResponse>(ServerCacheDataType.PROFILE_STATS, CurrentPlayerStatsId) is not { } stats)
        {
            return;
        }

        if (stats.playerStats?.Find(s => s.key == ClothingCollectedStat) is { } stat)
        {
            // With 12 collected and two pieces bought the cached value becomes 14. If the
            // statistic is absent nothing is added, but the entry is still stored again below.
            stat.value += bought;
        }

        ServerDataCacheManager.UpdateCacheEntry(ServerCacheDataType.PROFILE_STATS, stats, CurrentPlayerStatsId, ClothingCacheSeconds);
    }

    public void HandleOnPurchaseError(RestResponseError restError)
    {
        // Comes before the destroyed check, so a failure that arrives after the screen has closed
        // still frees the lock.
        NavigationManager.EndTransition();
        if (IsDestroyed())
        {
            return;
        }

        BV_Logger.LogError("Clothing purchase failure: " + restError + "***" + restError.defaultMessage + "*****" + restError.restResponseCode);
        ModalManager.ShowInfoPopup(GameStrings.Get("PurchaseErrorGeneric"), MessageOr(restError, StringKeys.PurchaseErrorUndefinedClothes));
    }
}
