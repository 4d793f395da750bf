/*
 * Sells one special club in a full-screen pop-up. Open passes a SpecialClubPopupNavData under
 * NavDataKey; Init takes it back out and gives it to Show, which copies it into the fields the
 * purchase uses. OnButtonPurchase sends the request, and the result arrives in AddClubSuccess or
 * AddClubFailure, which both end the transition and the progress display before anything else.
 * Build must have wired the frame, face and button before Init or Show touches them.
 */
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Presentation.Exciters;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Shell.Overlays;
using Brevanne.Game.Store.Purchasing;
using Brevanne.Protocol;
using static Brevanne.Protocol.BVM_Enums;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Store.Clubs;

/// <summary>What the special-club pop-up is opened with: the club, who to tell, and the category it joins.</summary>
public sealed class SpecialClubPopupNavData(Action? aAddCallback, SpecialClubItemKey aItemKey, object? aSpriteManager, Action<string>? aFailCallback, CLUB_CATEGORY_TYPE aClubType)
{
    public readonly Action? mAddCallback = aAddCallback;
    public readonly Action<string>? mFailCallback = aFailCallback;
    public readonly SpecialClubItemKey mItemKey = aItemKey;
    public readonly object? mSpriteManager = aSpriteManager;
    public readonly CLUB_CATEGORY_TYPE mClubType = aClubType;

    /// <summary>Filled by the pop-up: closes it.</summary>
    public Action? mOverrideClose;
}

/// <summary>
/// The pop-up that sells one special club, full-screen on the scrolling backdrop: its picture and words, its price
/// and a buy button. A purchase holds the navigation's lock until the server answers; success closes the pop-up
/// and plays the new-club reward.
/// </summary>
public sealed class AddSpecialClubPopup : FullscreenModalMenuController
{
    public const string OverlayName = "AddSpecialClubPopup";
    public const string NavDataKey = "SpecialClubAddData";
    private const float Width = 820f;
    private const float Height = 470f;

    public DialogFrame frame = null!;
    public SpecialClubFace face = null!;
    public KitButton buyButton = null!;
    public Transform mButtonTransform = null!;

    public Action? mAddCallback;
    public Action<string>? mFailCallback;
    /// <summary>
    /// Null until Show has run; while it is null a push on the buy button does nothing.
    /// </summary>
    public SpecialClubItemKey? mItemKey;
    public CLUB_CATEGORY_TYPE mClubCategory;

    /// <summary>The reward of the last purchase, for tests.</summary>
    public static ExciterProperties? LastExciter { get; private set; }

    public static void Register() => Templates.Register(OverlayName, Build);

    /// <summary>Opens the pop-up for a club over the current screen.</summary>
    public static bool Open(SpecialClubPopupNavData data) =>
        NavigationManager.LoadMenuOverlay(OverlayName, false, new Dictionary<string, object?> { [NavDataKey] = data }, skipTransitionCheck: true);

    public override void Init()
    {
        base.Init();
        // The key is checked first because the node data is then indexed without a null check; the
        // type test also turns away a null or a value of another type.
        if (!NavigationManager.HasNodeDataSpecificKey(NavDataKey) || NavigationManager.GetNodeData()![NavDataKey] is not SpecialClubPopupNavData data)
        {
            BV_Logger.LogError("AddSpecialClubPopup:Awake|No SpecialClubAddData in Nav");
            // The pop-up stays open but cannot sell: Show is skipped, so there is no item key
            // either.
            buyButton.Interactable = false;
            return;
        }

        Show(data);
    }

    public void Show(SpecialClubPopupNavData aNavData)
    {
        mItemKey = aNavData.mItemKey;
        mAddCallback = aNavData.mAddCallback;
        mFailCallback = aNavData.mFailCallback;
        mClubCategory = aNavData.mClubType;
        // Gives the opener, through its own data object, a way to close this pop-up.
        aNavData.mOverrideClose = Close;
        // The string key is made from the enum member's name: the id of FourWood looks up
        // "ClubFourWood". An id with no member gives its digits instead, so a new club needs both
        // a member and a string.
        frame.Title.Value = GameStrings.Get("Club" + (ClubSpecial)mItemKey.clubId);
        face.Fill(mItemKey);
    }

    public void OnButtonPurchase()
    {
        // A push during a transition is dropped before any progress display or request starts.
        if (mItemKey is null || NavigationManager.IsInTransition(true))
        {
            return;
        }

        if (CentralDispatch.OnProgressNeeded.HasHandlers)
        {
            CentralDispatch.OnProgressNeeded.Raise(mButtonTransform);
        }

        SoundManager.Instance?.PlaySoundEffect(SoundNames.Confirm);
        var request = PurchaseRequests.Create(mItemKey.productType, mItemKey.productTypeID, mItemKey.productPriceID);
        PurchaseManager.Ensure().BeginPurchase(request, AddClubSuccess, AddClubFailure);
    }

    public void AddClubSuccess()
    {
        NavigationManager.EndTransition();
        ProgressDone();
        mAddCallback?.Invoke();
        // Read before Close, while the face still holds the name that the reward shows.
        var header = mItemKey is null ? string.Empty : face.mHeaderText.Value;
        Close();
        // The reward overlay is loaded without the skipTransitionCheck that Open uses, so the
        // transition is ended once more after Close.
        NavigationManager.EndTransition();
        // The category's enum name doubles as the name of the object to enable in the reward, so
        // renaming a CLUB_CATEGORY_TYPE member breaks that match.
        LastExciter = new ExciterProperties(
            ExciterEffectType.PurchaseNewClub,
            [
                new ExciterInstructionData(ExciterInstruction.SetText, "ClubNameText", header),
                new ExciterInstructionData(ExciterInstruction.EnableGameObject, mClubCategory.ToString(), true),
            ],
            null,
            false);
        NavigationManager.LoadMenuOverlay(UIExciterController.OverlayName, false, new Dictionary<string, object?> { [NavigationManager.ExciterPropertiesKey] = LastExciter });
    }

    public void AddClubFailure(string? message, bool displayError, bool errorRefreshedData)
    {
        NavigationManager.EndTransition();
        ProgressDone();
        // Refreshed data wins over displayError: with a fail callback the message goes there, no
        // dialog is opened here and the pop-up closes. Otherwise displayError alone decides on the
        // dialog, and the pop-up stays open for another try.
        if (errorRefreshedData && mFailCallback is not null)
        {
            mFailCallback(string.IsNullOrEmpty(message) ? GameStrings.Get(StringKeys.OnClubsFailureMessage) : message);
            Close();
            return;
        }

        if (displayError)
        {
            ModalManager.ShowInfoPopup(
                GameStrings.Get(StringKeys.OnClubsFailureTitle),
                string.IsNullOrEmpty(message) ? GameStrings.Get(StringKeys.OnClubsFailureMessage) : message);
        }
    }

    /// <summary>
    /// Counterpart of the OnProgressNeeded raise in OnButtonPurchase; both results call it, or the
    /// display would be left running.
    /// </summary>
    private static void ProgressDone()
    {
        if (CentralDispatch.OnProgressDone.HasHandlers)
        {
            CentralDispatch.OnProgressDone.Raise();
        }
    }

    public static Entity Build(Transform? parent)
    {
        // The title is empty here because Show sets it for each club.
        var (root, dialog, c) = FullscreenOverlayTemplate.Build<AddSpecialClubPopup>(OverlayName, string.Empty, Width, Height);
        c.frame = dialog;
        c.face = SpecialClubFace.Build(dialog.Body);
        c.buyButton = dialog.AddButton(GameStrings.Get(StringKeys.SpecialClubBuy), ButtonStyle.Primary, c.OnButtonPurchase);
        c.mButtonTransform = c.buyButton.Transform;
        return root;
    }
}
