using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Tweening;
using Brevanne.Engine.UI;
using Brevanne.Game.Awards.Cards;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Preferences;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Shell.Lists;
using Brevanne.Game.Shell.Widgets;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Awards.Screen;

/// <summary>
/// The awards screen after a game: a row of award cards with the stars or the course logo, an advert offer,
/// continue and (where the mode allows) restart; then, one after the other, the chest, level-up and starter
/// pop-ups whose cards show their backs until collected. Continuing past the last step runs the caller's
/// callback once and removes the screen. In the tutorial it is also the outfit choice: pressing a card
/// answers its index.
/// </summary>
public sealed partial class AwardsPanelController : Behaviour, IListViewContentController
{
    public enum CardDisplayState
    {
        ShowCardAndFlip = 0,
        ShowCardBackOnly = 1,
        ShowBackAndDelayedFlip = 2,
    }

    /// <summary>Seconds between the flips of the pop-up cards.</summary>
    public const float SPECIAL_FLIP_DELAY = 0.125f;

    public const string adErrorTitle = "Reward Ad Error";
    public const string adErrorMsg = "There was an unspecified error registering your watched ad.";

    /// <summary>The running game as this screen sees it; the game manager's current mode by default.</summary>
    public static Func<IAwardsGameMode?> CurrentMode { get; set; } = DefaultCurrentMode;

    private static IAwardsGameMode? DefaultCurrentMode() => GameManager.Instance?.CurrentGameMode as IAwardsGameMode;

    /// <summary>Puts back the game's own sources of the running mode and the catalogs (a stand-in must not outlive its test).</summary>
    public static void ResetSources()
    {
        CurrentMode = DefaultCurrentMode;
        AwardCardController.Catalogs = static () => GameManager.Instance?.assetServer?.Catalogs;
    }

    private Action? _finishCallback;
    private AwardResponse? _awardResponses;
    private List<AwardedItem>? _awardedItems;
    private List<AwardedItem> _specialItems = [];
    private SpriteManager? _spriteManager;
    private IAwardsGameMode? _gameMode;
    private bool _callbackAlreadyFired;
    private Action<int>? _cardCallback;
    private ClothingType _tutorialClothingType = ClothingType.Unknown;
    private bool scaleOutOnClose;
    private List<Action> mShowNextAwards = [];
    private CardDisplayState cardDisplayState = CardDisplayState.ShowCardAndFlip;
    private ContinueButton? instantiatedContinue;
    private AwardChest? instantiatedChest;
    private string chestTrigger = string.Empty;
    private bool _cardsHaveButtons;
    private bool _refreshPending;
    private bool _newItemsPending;
    private bool _listReady;

    public IReadOnlyList<AwardedItem> ShownItems => _awardedItems ?? (IReadOnlyList<AwardedItem>)[];

    public IReadOnlyList<AwardedItem> ChestItems => _specialItems;

    /// <summary>The cards on show, in item order (the list's pooled rows).</summary>
    public IReadOnlyList<AwardCardController> Cards => listViewAdapter.ShownRows<AwardCardController>();

    public int QueuedSteps => mShowNextAwards.Count;

    public AwardChest? Chest => instantiatedChest;

    public CardDisplayState DisplayState => cardDisplayState;

    public void Init(int stars, AwardResponse awardedResponsesIN, SpriteManager? spriteManager, Action? finishCallback, bool separateAwardsIntoChest)
    {
        ArgumentNullException.ThrowIfNull(awardedResponsesIN);
        _gameMode = CurrentMode();
        _spriteManager = spriteManager;
        _finishCallback = finishCallback;
        _awardResponses = awardedResponsesIN;
        _specialItems = [];
        mShowNextAwards = [];
        if (awardedResponsesIN.rewards is { } rewards)
        {
            rewards.awardedItems ??= [];
            _awardedItems = rewards.awardedItems;
        }

        if (separateAwardsIntoChest)
        {
            if (PrefManager.GetBool("GlobalDebug") && PrefManager.GetBool("StickyDebugFakeAwards"))
            {
                AddLevelAndChestDebugTest();
            }

            if (_awardResponses.rewards?.awardedItems is { } list)
            {
                SplitIntoChest(list, _specialItems);
            }
        }

        containingTransform.AnchoredPosition = Vector2.Zero;
        subTitle.Value = _gameMode?.GameModeSubtitle ?? string.Empty;
        PlayOpeningSound();
        var holder = awardCardsPanel.Transform.Parent!.Entity.Child("ContinueHolder").Anchor(1f, 0f).Pivot(1f, 0f).Size(ContinueSize, ContinueSize).At(-Shell.Kit.Theme.Space.XL, Shell.Kit.Theme.Space.L);

        // The button's own face sits under its clip and is not drawn; a face of the same shape goes behind it.
        Shell.Kit.Kit.Round(holder.AddComponent<Image>(), Shell.Kit.Theme.Radii.Pill).SetGradient(Shell.Kit.Theme.Colors.ActionDeep, Shell.Kit.Theme.Colors.ActionTop);
        instantiatedContinue = ContinueButton.Build(holder);
        instantiatedContinue.Init(OnButtonCheckShowNext, false);
        mRestartButton.SetActive(_gameMode?.IsRetryableFromAwards == true);
        ShowStarsOrLogo(stars);
        ShowAdOffer();
        PrepareList();
        RefreshList(newItems: true);
        JustifyAwardList();

        if (_specialItems.Count > 0)
        {
            mShowNextAwards.Add(ShowSpecialChest);
            mShowNextAwards.Add(FlipSpecialCards);
        }

        var levelAwards = _awardResponses.level?.awardedItems;
        if (levelAwards is { Count: > 0 })
        {
            mShowNextAwards.Add(ShowSpecialLevel);
            mShowNextAwards.Add(FlipSpecialCards);
            if (levelAwards[0] is { productType: (int)ProductType.BVPOINTS, productTypeId: AwardCardController.StarterClubSetId })
            {
                mShowNextAwards.Clear();
                mShowNextAwards.Add(FlipSpecialCards);
                ShowSpecialStarter();
            }
        }

        if (_awardedItems is { Count: > 0 })
        {
            return;
        }

        mRestartButton.SetActive(false);
        if (mShowNextAwards.Count == 0)
        {
            FireFinishCallback();
        }
        else
        {
            ShowNextAwards(false);
            CheckPlayChestAnim();
        }
    }

    /// <summary>
    /// The tutorial's outfit choice: every card gets a button, pressing one answers its index and removes the
    /// screen; the continue controls are not offered.
    /// </summary>
    public void InitFakeTutorialRewards(int stars, AwardResponse awardedResponsesIN, SpriteManager? spriteManager, Action<int> callback, ClothingType clothingType)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _cardsHaveButtons = true;
        var answered = false;
        _cardCallback = index =>
        {
            // A card's press handlers can stack over refreshes; the choice is answered once.
            if (answered)
            {
                return;
            }

            answered = true;
            callback(index);
            Destroy(Entity);
        };
        ownButton.Interactable = false;
        mTopSection.Transform.Find("TouchableContinuePanel")?.Entity.SetActive(false);
        Init(stars, awardedResponsesIN, spriteManager, () => _cardCallback?.Invoke(-1), false);
        _tutorialClothingType = clothingType;
    }

    public void HideContinueButton()
    {
        if (instantiatedContinue.IsAlive())
        {
            instantiatedContinue!.Transform.Parent!.Entity.SetActive(false);
        }
    }

    /// <summary>
    /// Splits the rewards in place: points, achievements, caddy boosts and silver or advert coins stay cards;
    /// everything else goes into the chest (last first), with at most one experience item and never
    /// experience alone.
    /// </summary>
    public static void SplitIntoChest(List<AwardedItem> rewards, List<AwardedItem> chest)
    {
        ArgumentNullException.ThrowIfNull(rewards);
        ArgumentNullException.ThrowIfNull(chest);
        for (var i = rewards.Count - 1; i >= 0; i--)
        {
            var item = rewards[i];
            if (item is null || StaysACard(item))
            {
                continue;
            }

            if (item.productType == (int)ProductType.EXPERIENCE && chest.Exists(c => c.productType == (int)ProductType.EXPERIENCE))
            {
                continue;
            }

            chest.Add(item);
            rewards.RemoveAt(i);
        }

        if (chest.Count == 1 && chest[0].productType == (int)ProductType.EXPERIENCE)
        {
            rewards.Add(chest[0]);
            chest.Clear();
        }
    }

    private static bool StaysACard(AwardedItem item) => (ProductType)item.productType switch
    {
        ProductType.BVPOINTS or ProductType.ACHIEVEMENT or ProductType.BOOST_SILVER or ProductType.BOOST_XP => true,
        ProductType.CURRENCY => item.productTypeId != (int)CURRENCY_TYPES.BARS,
        _ => false,
    };

    private void PlayOpeningSound()
    {
        var sounds = SoundManager.Instance;
        if (sounds is null)
        {
            return;
        }

        var mode = _gameMode?.Mode ?? GameMode.NONE;
        if ((_gameMode?.HasPointsBreakdown == true && mode != GameMode.TUTORIAL) || mode is GameMode.DAILY9 or GameMode.CHALLENGE)
        {
            sounds.PlaySoundEffectNoOneShot(SoundNames.Awards, 1f, 1f, false, false);
        }
        else if (mode == GameMode.TUTORIAL)
        {
            if (_awardResponses?.level?.awardedItems is { Count: > 0 })
            {
                PlayAwardSound(sounds);
            }
            else
            {
                sounds.PlaySoundEffectNoOneShot(SoundNames.MagnetExplode, 1f, 1f, false, false);
            }
        }
    }

    private static void PlayAwardSound(SoundManager sounds)
    {
        sounds.PlaySoundEffectNoOneShot(SoundNames.Awards, 1f, 1f, false, false);
        sounds.DuckAudio(sounds.MusicSource, sounds.SoundFXSource, MusicDuckShare, MusicDuckSeconds);
    }

    private void ShowStarsOrLogo(int stars)
    {
        var mode = _gameMode?.Mode ?? GameMode.NONE;
        if (mode is GameMode.CAMPAIGN or GameMode.CHALLENGE)
        {
            courseLogo.Entity.SetActive(false);
            starContainer.SetActive(true);
            for (var i = 0; i < starParents.Length; i++)
            {
                AwardsPanelTemplate.Star(starParents[i], i < stars);
            }

            return;
        }

        starContainer.SetActive(false);
        var logo = _gameMode?.CourseLogoName;
        var sprite = string.IsNullOrEmpty(logo) ? null : _spriteManager?.GetSpriteByName(logo);
        courseLogo.Sprite = sprite;
        courseLogo.Entity.SetActive(sprite is not null);
    }

    // The cards come from the list's pool: the adapter is set up once, whichever way the screen was opened.
    private void PrepareList()
    {
        if (_listReady)
        {
            return;
        }

        _listReady = true;
        listViewAdapter.setContentController(this);
        listViewAdapter.initialize();
    }

    /// <summary>
    /// Shows the current items on the next update: a new set of items starts the list over, the same items
    /// are refilled where they stand (a card's next face or flip).
    /// </summary>
    private void RefreshList(bool newItems)
    {
        _refreshPending = true;
        _newItemsPending |= newItems;
    }

    protected override void Update()
    {
        if (!_refreshPending || !_listReady)
        {
            return;
        }

        _refreshPending = false;
        if (_newItemsPending)
        {
            listViewAdapter.repopulateItems();
        }
        else
        {
            listViewAdapter.refreshListInPlace();
        }

        _newItemsPending = false;
        FitCards(getNumberOfItemsToDisplay());
    }

    // The holder is the row's own width; more cards than the panel holds shrink it as a whole rather than run
    // off the panel. The list inside measures its view in the holder's units, so the view always spans every
    // card and each one is borrowed from the pool.
    private void FitCards(int count)
    {
        var room = awardCardsPanel.RectTransform.Rect.Width - (adPanelBig.ActiveSelf ? AwardsPanelTemplate.AdWidth + AwardsPanelTemplate.CardSpacing : 0f);
        var needed = AwardsPanelTemplate.RowWidth(count);
        var scale = needed > room && room > 0f ? room / needed : 1f;
        cardsHolder.SizeDelta = new Vector2(needed, AwardsPanelTemplate.CardsHeight);
        cardsHolder.LocalScale = new Vector3(scale, scale, 1f);
    }

    // The list interface of the shell, in its slot order.
    public int getNumberOfItemsToDisplay() => _awardedItems?.Count ?? 0;

    public string getHeaderText() => string.Empty;

    public string getHeaderSubtitleText() => string.Empty;

    public void updateListItemData(int index, Entity go)
    {
        if (index >= getNumberOfItemsToDisplay() || go.GetComponent<AwardCardController>() is not { } card || _awardedItems![index] is not { } item)
        {
            return;
        }

        switch (cardDisplayState)
        {
            case CardDisplayState.ShowCardAndFlip:
                card.initItem(item, _spriteManager, SPECIAL_FLIP_DELAY, false, true);
                break;
            case CardDisplayState.ShowCardBackOnly:
                card.ShowCardBack();
                break;
            case CardDisplayState.ShowBackAndDelayedFlip:
                card.initItem(item, _spriteManager, index <= LastStaggeredCard ? index * SPECIAL_FLIP_DELAY : SPECIAL_FLIP_DELAY, false, true);
                break;
        }

        if (_cardCallback is not null && _cardsHaveButtons)
        {
            // A pooled card may have shown another index before: it answers only the one it shows now.
            var captured = index;
            RowButtons.Rebind(card.standaloneButton, () => _cardCallback?.Invoke(captured));
            card.standaloneButton.SetActive(true);
        }

        if (_gameMode?.Mode == GameMode.TUTORIAL && _tutorialClothingType != ClothingType.Unknown)
        {
            card.ShowAsOutfitChoice(index);
            // "Choice n" on one line beside the card's icon: at the full size it broke after the word.
            card.headerText.Wrap = false;
            card.headerText.FontSize = TutorialHeaderSize;
        }
    }

    public Entity getPrefabForListItem() => listItemPrefab;

    public void updateListItemButton(Entity go)
    {
    }

    private void JustifyAwardList()
    {
        var shown = getNumberOfItemsToDisplay();
        var centred = shown < 3 || (shown == 3 && !adPanelBig.ActiveSelf);
        SetListPivot(centred);
    }

    // A short row stands in the panel's middle, a long one from its left edge (the advert offer takes the right).
    private void SetListPivot(bool centred)
    {
        var point = centred ? new Vector2(0.5f, 0.5f) : new Vector2(0f, 0.5f);
        cardsHolder.AnchorMin = point;
        cardsHolder.AnchorMax = point;
        cardsHolder.Pivot = point;
        cardsHolder.AnchoredPosition = Vector2.Zero;
    }
}
