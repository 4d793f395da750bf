/*
 * Runs the locker's browsing side: picking a category, listing what the player owns in it,
 * dressing the avatar in a tapped piece, swapping sex and folding the panels away. A category tap
 * goes through CategoryClick and LoadIfChanged to the LoadAssets routine, which builds
 * _workingItemDefinitions, fetches the icons and refills the grid; the list adapter reads its rows
 * back through the list methods here. Item taps change the wardrobe's NewLook and cart, and
 * UpdateDisplay then brings the buttons in line. Click handlers stop if
 * NavigationManager.IsInTransition(true) says a transition is running, and otherwise call
 * EndTransition once their work is done.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Tweening;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Preferences;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Game.Shell.Motion;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Store.Purchasing;
using Brevanne.Protocol.Catalogs;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Store.Apparel.Locker;

// Categories, the owned-items grid, trying items on, the sex switch and the screen-wide refresh.
public sealed partial class ApparelSceneController
{
    /// <summary>
    /// A fold runs three legs in a row, 0.15 + 0.4 + 0.5 = 1.05 s. Opening takes PanelGrowSeconds
    /// plus PanelShrinkSeconds, 0.8 s, so a new shrink time changes the opening as well.
    /// </summary>
    public const float PanelTiltSeconds = 0.15f;
    public const float PanelFoldSeconds = 0.4f;
    public const float PanelShrinkSeconds = 0.5f;
    public const float PanelGrowSeconds = 0.3f;
    public const float ColumnOutX = -200f;
    public const float ColumnNudgeX = 20f;
    public const int DebugTapsToSwitch = 3;

    // Where the category column rests; the slide-out moves it relative to this.
    private float? _columnHomeX;

    /// <summary>
    /// The same set is requested whatever the slot or sex, so OnGenderClick can refill the grid
    /// without loading anything.
    /// </summary>
    private static readonly BundleType[] IconBundles =
    [
        BundleType.HatIcons, BundleType.ShoeIcons, BundleType.MaleBody, BundleType.MalePants,
        BundleType.MaleShirts, BundleType.FemaleBody, BundleType.FemalePants, BundleType.FemaleShirts,
    ];

    public void OnHeadsClick() => CategoryClick(ClothingType.Body, "Heads Display");

    public void OnHatsClick() => CategoryClick(ClothingType.Hat, "Hats Display");

    public void OnShirtsClick() => CategoryClick(ClothingType.Shirt, "Shirts Display");

    public void OnPantsClick() => CategoryClick(ClothingType.Pants, "Pants Display");

    public void OnShoesClick() => CategoryClick(ClothingType.Shoes, "Shoes Display");

    private void CategoryClick(ClothingType slot, string trace)
    {
        if (!initialized || NavigationManager.IsInTransition(true))
        {
            return;
        }

        BV_Logger.LogAppTrace(trace);
        SoundManager.Instance?.PlaySoundEffect(SoundClips.Toggle);
        LoadIfChanged(slot);
    }

    /// <summary>
    /// _lastSelectedType is set before the routine starts, so a second request for the same slot
    /// only scrolls to the previewed piece and ends the transition. A caller that needs a true
    /// reload has to reset the field first, as HandleOwnedDebugButtonClick does with Unknown.
    /// </summary>
    public void LoadIfChanged(ClothingType assetToLoad)
    {
        if (assetToLoad == _lastSelectedType)
        {
            CentreOnPreviewed();
            NavigationManager.EndTransition();
            return;
        }

        ServerClient.Bundles.BV_AssetServer.UnloadUnusedAssets();
        _lastSelectedType = assetToLoad;
        PrefManager.SetInt(PrefManager.pref_lastViewedClothing, (int)assetToLoad);
        StartRoutine(LoadAssets(assetToLoad, false, null));
    }

    /// <summary>
    /// The list, the selected record and the bundle type are set before the wait for sprites, so
    /// they agree by the time OnSpritesReceived reads them. The callback runs at the end of the
    /// frame after the refill; initScene uses it to reveal the screen.
    /// </summary>
    [SuppressMessage("Style", "IDE0060", Justification = "Callers say whether the sex changed; the list is rebuilt for the current sex either way.")]
    public IEnumerator LoadAssets(ClothingType type, bool genderChange, Action? callback)
    {
        var sex = _manikinGolfer!.NewLook.Sex;
        _workingItemDefinitions = BuildList(type, sex);
        _selectedBundleType = BundleOf(type, sex);
        var key = _manikinGolfer.getItemKeyOfPreviewedClothingType(type);
        _selectedItemDetailOfSelectedType = Catalog?.GetItemByKey(key);

        var sprites = new List<Sprite>();
        if (_assetServer is { } server)
        {
            yield return server.ReturnObjectsFromBundleTypes<Sprite>([.. IconBundles], sprites.AddRange);
        }

        if (IsDestroyed())
        {
            yield break;
        }

        OnSpritesReceived(sprites);
        yield return Wait.EndOfFrame;
        callback?.Invoke();
        UpdateAppearanceButtons(type);
        DailySaleCheck();
        NavigationManager.EndTransition();
    }

    /// <summary>What the grid lists for a slot: the owned records (every enabled one in the developer view), by number; bodies males first.</summary>
    public List<ApparelItemDetail> BuildList(ClothingType type, Gender sex)
    {
        var catalog = Catalog;
        if (catalog is null)
        {
            return [];
        }

        var list = showAllClothingDebugMode ? catalog.GetDebugClothingByType(type, sex) : catalog.GetOwnedClothingByType(type, sex);
        if (showAllClothingDebugMode && type >= ClothingType.Shirt && _golferViewController?.getGolferController() is { } golfer)
        {
            foreach (var item in list.Where(i => !golfer.doesTaggedObjectExistOnCurrentGolfer(i)))
            {
                BV_Logger.LogWarning("Item Mesh {0} for {1} not found", item.AssociatedMesh, item.ItemKey);
            }
        }

        var ordered = list.OrderBy(i => i.ItemKey.ItemNumber);
        // OrderBy is stable, so the second sort keeps number order within each sex: male 7, female
        // 2, male 3 comes out as male 3, male 7, female 2.
        return type == ClothingType.Body ? [.. ordered.OrderBy(i => i.ItemKey.Sex == Gender.Male ? 0 : 1)] : [.. ordered];
    }

    /// <summary>
    /// Hats share one bundle between the sexes, the other four slots have one for each. LoadAssets
    /// stores the result for IsBodiesLayout and fetches IconBundles regardless.
    /// </summary>
    public static BundleType BundleOf(ClothingType type, Gender sex) => type switch
    {
        ClothingType.Body => sex == Gender.Male ? BundleType.MaleBody : BundleType.FemaleBody,
        ClothingType.Hat => BundleType.HatIcons,
        ClothingType.Shirt => sex == Gender.Male ? BundleType.MaleShirts : BundleType.FemaleShirts,
        ClothingType.Pants => sex == Gender.Male ? BundleType.MalePants : BundleType.FemalePants,
        ClothingType.Shoes => sex == Gender.Male ? BundleType.MaleShoes : BundleType.FemaleShoes,
        _ => BundleType.Undefined,
    };

    /// <summary>
    /// Either body bundle counts, so the answer still holds after OnGenderClick, which changes the
    /// sex without touching _selectedBundleType.
    /// </summary>
    private bool IsBodiesLayout => _selectedBundleType is BundleType.MaleBody or BundleType.FemaleBody;

    /// <summary>
    /// The icons go in before the grid is refilled, because updateListItemData looks pictures up by
    /// name. The rest moves the border between the grid and the monthly sale panel: bodies run the
    /// grid down to 0 and collapse the sale panel, other slots split the height at ownedAnchorMinY.
    /// </summary>
    public void OnSpritesReceived(List<Sprite> sprites)
    {
        loadIcons(sprites);
        listViewAdapter.repopulateItems();
        CentreOnPreviewed();
        emptyListText?.Entity.SetActive(_workingItemDefinitions.Count == 0);
        var list = scrollViewPanel;
        var monthly = monthlySalePanel;
        // A fast change of category could otherwise leave an older tween pulling the same anchor
        // to another end value.
        Tweens.Kill(list);
        Tweens.Kill(monthly);
        if (IsBodiesLayout)
        {
            var sale = _monthlySaleItemController;
            // The sale panel is switched off only when this 0.35 s tween ends, by which time its
            // own 0.3 s collapse is over.
            Tween.To(() => list.AnchorMin.Y, y => list.AnchorMin = new Vector2(list.AnchorMin.X, y), 0f, 0.35f).SetTarget(list).OnComplete(() => sale.Entity.SetActive(false));
            ownedItemGridController.SetRowsForBodies();
            Tween.To(() => monthly.AnchorMax.Y, y => monthly.AnchorMax = new Vector2(monthly.AnchorMax.X, y), 0f, 0.3f).SetTarget(monthly);
            return;
        }

        _monthlySaleItemController.Entity.SetActive(true);
        // Both anchors run to the same value, so the panels meet without a gap or overlap: at 0.6
        // the sale panel ends where the grid begins.
        var minY = ownedAnchorMinY;
        Tween.To(() => list.AnchorMin.Y, y => list.AnchorMin = new Vector2(list.AnchorMin.X, y), minY, 0.3f).SetTarget(list);
        ownedItemGridController.SetRowsForClothing();
        if (_selectedItemDetailOfSelectedType is { } previewed)
        {
            _monthlySaleItemController.ReInitMonthlyItems(previewed, _bundleSpriteManager, UISpriteManager);
        }

        Tween.To(() => monthly.AnchorMax.Y, y => monthly.AnchorMax = new Vector2(monthly.AnchorMax.X, y), minY, 0.35f).SetTarget(monthly);
    }

    public void OnDifferentGenderSpritesReceived(List<Sprite> sprites)
    {
        loadIcons(sprites);
        listViewAdapter.refreshListInPlace();
        if (_selectedItemDetailOfSelectedType is { } previewed)
        {
            _monthlySaleItemController.ReInitMonthlyItems(previewed, _bundleSpriteManager, UISpriteManager);
        }
    }

    public void loadIcons(List<Sprite> sprites)
    {
        _bundleSpriteManager.SetSceneSprites([]);
        _bundleSpriteManager.AddAssetBundleSprites(sprites);
    }

    /// <summary>
    /// Does nothing when the previewed piece is not listed, as with a sale item the player is only
    /// trying on.
    /// </summary>
    private void CentreOnPreviewed()
    {
        if (IndexOfPreviewed() is { } index)
        {
            listViewAdapter.CenterAtIndex(index, true);
        }
    }

    private int? IndexOfPreviewed()
    {
        if (_manikinGolfer is null)
        {
            return null;
        }

        var key = _manikinGolfer.getItemKeyOfPreviewedClothingType(_lastSelectedType);
        // A number is enough for the other slots, whose list is built for one sex. Bodies of both
        // sexes can be listed together, so there the sex must match too.
        var index = _workingItemDefinitions.FindIndex(i => i.ItemKey.ItemNumber == key.ItemNumber && (_lastSelectedType != ClothingType.Body || i.ItemKey.Sex == key.Sex));
        return index >= 0 ? index : null;
    }

    /// <summary>
    /// The adapter's rows are positions in _workingItemDefinitions, so code that replaces the list
    /// must also refresh or repopulate the adapter.
    /// </summary>
    public int getNumberOfItemsToDisplay() => _workingItemDefinitions.Count;

    public string getHeaderText() => string.Empty;

    public string getHeaderSubtitleText() => string.Empty;

    public Entity? getPrefabForListItem() => ItemButtonPrefab;

    public void updateListItemData(int index, Entity go)
    {
        if (index < 0 || index >= _workingItemDefinitions.Count || go.GetComponent<ApparelItemIconG>() is not { } cell)
        {
            return;
        }

        var item = _workingItemDefinitions[index];
        // Without the item's own picture its slot's icon stands in, so shoes never show as shirts.
        var picture = _bundleSpriteManager.GetSpriteByName(item.AssociatedIcon) ?? ApparelIcons.ForItem(item) ?? MissingSprite;
        cell.initButtonFromSellableItem(item, picture, UISpriteManager.GetSpriteByName(PurchaseOption.GoldIcon), UISpriteManager.GetSpriteByName(PurchaseOption.SilverIcon));
        updateListItemButton(go);
    }

    public void updateListItemButton(Entity go)
    {
        if (_manikinGolfer is null || go.GetComponent<ApparelItemIconG>() is not { } cell)
        {
            return;
        }

        var key = _manikinGolfer.getItemKeyOfPreviewedClothingType(_lastSelectedType);
        // The cell is given the key of the previewed piece, not that of its own item. A try-on
        // that is not listed is covered by _selectedItemDetailOfSelectedType; with neither record,
        // the cell keeps its state.
        var record = _workingItemDefinitions.Find(i => i.ItemKey.ItemNumber == key.ItemNumber && (_lastSelectedType != ClothingType.Body || i.ItemKey.Sex == key.Sex))
            ?? _selectedItemDetailOfSelectedType;
        if (record is not null)
        {
            cell.updateButtonState(record.ItemKey);
        }
    }

    /// <summary>
    /// Two records are in play: current, the listed twin if there is one, sets the look and dresses
    /// the avatar, while selectedItem, the record tapped, goes into the cart. The piece may belong
    /// to another slot than the one on view.
    /// </summary>
    public void CentralDispatch_OnItemClick(ApparelItemDetail selectedItem)
    {
        if (_manikinGolfer is null || selectedItem is null || NavigationManager.IsInTransition(true))
        {
            return;
        }

        if (_manikinGolfer.isClothingItemAlreadySelected(selectedItem))
        {
            BV_Logger.LogAppTrace("Apparel Item: {0} already selected ", selectedItem.ItemKey);
            SoundManager.Instance?.PlaySoundEffect(SoundClips.Button);
            previewNameText?.Value = selectedItem.DisplayName;
            NavigationManager.EndTransition();
            return;
        }

        BV_Logger.LogAppTrace("Apparel Item: {0} selected ", selectedItem.ItemKey);
        SoundManager.Instance?.PlaySoundEffect(SoundClips.Button);
        previewNameText?.Value = selectedItem.DisplayName;
        var key = selectedItem.ItemKey;
        var current = _workingItemDefinitions.Find(i => i.ItemKey.ItemNumber == key.ItemNumber && i.ItemKey.ItemType == key.ItemType) ?? selectedItem;
        if (key.ItemType == ClothingType.Body)
        {
            // A body the list does not hold is dressed from the tapped record itself.
            current = _workingItemDefinitions.Find(i => i.ItemKey.ItemNumber == key.ItemNumber && i.ItemKey.ItemType == key.ItemType && i.ItemKey.Sex == key.Sex) ?? selectedItem;
            // The sex is switched before BodyID is written, so the head is changed on the avatar
            // that will be shown.
            if (_manikinGolfer.NewLook.Sex != key.Sex)
            {
                ToggleSex();
                // ToggleSex has ended the transition, so it is claimed again until the end of this
                // handler.
                NavigationManager.IsInTransition(true);
            }
        }

        var golfer = _golferViewController?.getGolferController();
        var number = current.ItemKey.ItemNumber;
        switch (current.ItemKey.ItemType)
        {
            case ClothingType.Body:
                _manikinGolfer.NewLook.BodyID = number;
                golfer?.ChangeHead(current, _manikinGolfer.NewLook);
                break;
            case ClothingType.Hat:
                _manikinGolfer.NewLook.Cap = number;
                golfer?.ChangeCap(current, _manikinGolfer.NewLook);
                _golferViewController?.ensureHatIsVisible(true);
                break;
            case ClothingType.Shirt:
                _manikinGolfer.NewLook.Top = number;
                golfer?.ChangeItem(ClothingType.Shirt, current, _manikinGolfer.NewLook);
                break;
            case ClothingType.Pants:
                _manikinGolfer.NewLook.Bottom = number;
                golfer?.ChangeItem(ClothingType.Pants, current, _manikinGolfer.NewLook);
                break;
            case ClothingType.Shoes:
                _manikinGolfer.NewLook.Shoes = number;
                golfer?.ChangeItem(ClothingType.Shoes, current, _manikinGolfer.NewLook);
                break;
        }

        _manikinGolfer.AddItemToCart(selectedItem);
        // A piece from another slot must not replace the record kept for the category on view.
        if (current.ItemKey.ItemType == _lastSelectedType)
        {
            _selectedItemDetailOfSelectedType = current;
        }

        if (!_dailySaleItemController.IsShown)
        {
            UpdateDisplay();
        }

        NavigationManager.EndTransition();
    }

    /// <summary>The sex switch's click: the other avatar, the cart re-resolved for its sex, and the list refilled for it.</summary>
    public void OnGenderClick()
    {
        if (!initialized || NavigationManager.IsInTransition(true))
        {
            return;
        }

        // This already updates the buttons and ends the transition, but with the old list, hence
        // the second UpdateDisplay once the list and the selected record have been rebuilt for the
        // new sex.
        ToggleSex();
        _workingItemDefinitions = BuildList(_lastSelectedType, _manikinGolfer!.NewLook.Sex);
        _selectedItemDetailOfSelectedType = Catalog?.GetItemByKey(_manikinGolfer.getItemKeyOfPreviewedClothingType(_lastSelectedType));
        listViewAdapter.refreshListInPlace();
        if (!IsBodiesLayout && _selectedItemDetailOfSelectedType is { } previewed)
        {
            _monthlySaleItemController.ReInitMonthlyItems(previewed, _bundleSpriteManager, UISpriteManager);
        }

        UpdateDisplay();
    }

    /// <summary>
    /// Any sex other than Male switches to Male. The look and cart are changed first, because
    /// dressAvatar and UpdateDisplay read them.
    /// </summary>
    public void ToggleSex()
    {
        if (_manikinGolfer is null)
        {
            return;
        }

        if (_manikinGolfer.NewLook.Sex != Gender.Male)
        {
            activateMale();
        }
        else
        {
            activateFemale();
        }

        _golferViewController?.dressAvatar(_manikinGolfer.NewLook);
        UpdateDisplay();
        NavigationManager.EndTransition();
    }

    public void activateMale() => Activate(Gender.Male);

    public void activateFemale() => Activate(Gender.Female);

    /// <summary>
    /// Needs a wardrobe. The sex goes in first, because ResolveGenderSpecificItemsInCart takes no
    /// sex and works from the wardrobe's own state.
    /// </summary>
    private void Activate(Gender sex)
    {
        _manikinGolfer!.NewLook.Sex = sex;
        _manikinGolfer.ResolveGenderSpecificItemsInCart();
        _golferViewController?.showGender(sex);
    }

    public void UpdateDisplay()
    {
        if (_manikinGolfer is null)
        {
            return;
        }

        _applyButton.ToggleDisplay(_manikinGolfer, isClothingChanged());
        listViewAdapter.updateButtonState();
        _monthlySaleItemController.UpdateButtonStates(_selectedItemDetailOfSelectedType);
        _dailySaleItemController.UpdateButtonStates(_manikinGolfer);
        // Unknown selects no tab, so prices and marks are refreshed while the highlighted tab
        // stays as it is.
        UpdateAppearanceButtons(ClothingType.Unknown);
    }

    public void UpdateAppearanceButtons(ClothingType aSelected)
    {
        if (_manikinGolfer is null)
        {
            return;
        }

        var worn = WornLook;
        foreach (var button in appearanceButtons)
        {
            button.UpdateWornIcon(_manikinGolfer.NewLook, _bundleSpriteManager);
            var slot = button.clothing_type;
            // Changing sex counts as a change of body even when the body number is the same in
            // both looks.
            var changed = isClothingTypeChanged(slot) || (slot == ClothingType.Body && _manikinGolfer.NewLook.Sex != worn.Sex);
            // The cart's record wins over the catalog's for the previewed piece. No record at all
            // counts as owned.
            var entry = _manikinGolfer.ShoppingCart.TryGetValue(slot, out var e) ? e : Catalog?.GetItemByKey(_manikinGolfer.getItemKeyOfPreviewedClothingType(slot));
            button.updateChangeIcon(changed, entry is null || entry.Owned, _manikinGolfer.getCostOfClothingType(slot));
            if (aSelected != ClothingType.Unknown)
            {
                button.Select(slot == aSelected, true);
            }
        }

        genderButton?.setButtonState(_manikinGolfer.NewLook.Sex);
        genderButton?.updateChangeIcon(_manikinGolfer.NewLook.Sex != worn.Sex);
    }

    /// <summary>
    /// Finishing running tweens first puts the column at rest, which matters because the first call
    /// records its position as home; a half-moved column would be recorded instead. The shared
    /// target also covers the opening slide from deactivateWait, so that is completed too.
    /// </summary>
    public void HideIconPanels()
    {
        Tweens.Complete(this);
        Fold(scrollViewPanel.Transform, 1f);
        Fold(monthlySalePanel.Transform, -1f);
        var column = typePanel;
        _columnHomeX ??= column.AnchoredPosition.X;
        Tween.Sequence()
            .Append(column.TweenAnchoredPositionX(_columnHomeX.Value + ColumnNudgeX, 0.1f).SetEase(BV_AnimationCurves.slideOut))
            .Append(column.TweenAnchoredPositionX(_columnHomeX.Value + ColumnOutX, 0.35f).SetEase(BV_AnimationCurves.slideOut))
            .SetTarget(this);
        saleButtonLauncher.SetActive(false);
        saleButtonTimer.SetActive(false);
        ShoppingCartLauncher?.SetActive(false);
    }

    /// <summary>
    /// With sign 1 the panel tips to -25 degrees, swings to 90 and then shrinks; sign -1 mirrors
    /// this. The start angles are fixed values, so the second leg begins where the first ended,
    /// whatever the panel's rotation was.
    /// </summary>
    private void Fold(Transform t, float sign)
    {
        Tween.Sequence()
            .Append(Tween.To(() => 0f, a => t.LocalRotation = Rotation.Euler(a, 0f, 0f), -25f * sign, PanelTiltSeconds))
            .Append(Tween.To(() => -25f * sign, a => t.LocalRotation = Rotation.Euler(a, 0f, 0f), 90f * sign, PanelFoldSeconds))
            .Append(t.TweenScale(0.01f, PanelShrinkSeconds))
            .SetTarget(this);
    }

    /// <summary>
    /// Undoes HideIconPanels; initScene hands it to the cart and the daily pop-up as a callback.
    /// Completing the tweens first means the rotation read below is the folded end pose, not one
    /// caught halfway.
    /// </summary>
    public void ShowIconPanels()
    {
        Tweens.Complete(this);
        foreach (var t in new[] { scrollViewPanel.Transform, monthlySalePanel.Transform })
        {
            var panel = t;
            var start = panel.LocalRotation;
            Tween.Sequence()
                .Append(panel.TweenScale(1f, PanelGrowSeconds))
                .Append(Tween.To(() => 0f, f => panel.LocalRotation = Quaternion.Slerp(start, Quaternion.Identity, f), 1f, PanelShrinkSeconds))
                .SetTarget(this);
        }

        var column = typePanel;
        var home = _columnHomeX ?? column.AnchoredPosition.X;
        column.TweenAnchoredPositionX(home, PanelShrinkSeconds).SetEase(BV_AnimationCurves.slideOut).SetTarget(this);
        saleButtonLauncher.SetActive(true);
        saleButtonTimer.SetActive(true);
        _applyButton.ToggleDisplay(_manikinGolfer, isClothingChanged());
    }

    public void HandleOwnedDebugButtonClick()
    {
        if (!PrefManager.GetBool(PrefManager.pref_allowDebug, false))
        {
            return;
        }

        showAllClothingDebugModeCounter++;
        // The transition is only tested from the third tap on. If one is running then, the counter
        // stays at 3 or more, so the next free tap switches at once.
        if (showAllClothingDebugModeCounter < DebugTapsToSwitch || NavigationManager.IsInTransition(true))
        {
            return;
        }

        showAllClothingDebugModeCounter = 0;
        showAllClothingDebugMode = !showAllClothingDebugMode;
        var shown = _lastSelectedType;
        _lastSelectedType = ClothingType.Unknown;
        LoadIfChanged(shown);
    }
}
