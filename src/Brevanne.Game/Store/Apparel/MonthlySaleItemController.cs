/*
 * Shows the monthly sale through a fixed set of icon buttons that Init creates once and later
 * calls refill. ReInitMonthlyItems takes the type and sex of the selected item, looks up the
 * matching sale items and puts item i on icon i, hiding the icons left over. UpdateButtonStates
 * then follows a changed selection without another catalog lookup, while Update keeps the
 * remaining time current.
 */
using Brevanne.Engine;
using Brevanne.Engine.Tweening;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Store.Purchasing;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Store.Apparel;

/// <summary>
/// The monthly clothing sale: a scrolling grid of up to ten items of the clothing type the player is looking
/// at, with the time left. Icons beyond a short list are hidden.
/// </summary>
public sealed class MonthlySaleItemController : Behaviour
{
    /// <summary>
    /// Both the number of icons built and the count below which a list is logged as short. Items
    /// past the tenth are not shown.
    /// </summary>
    public const int IconCount = 10;
    public const float ScrollBackSeconds = 0.3f;

    /// <summary>
    /// Init calls this for each icon, so a replacement must be assigned before Init runs.
    /// </summary>
    public Func<Entity, ApparelItemIconG> itemIconTemplate = static parent => ApparelItemIconTemplate.Build(parent.Transform);
    public Text _monthlySaleTimeRemainingText = null!;
    public ApparelItemIconG[] monthlySaleItemIcons = [];
    public GridLayoutGroup monthlyGridLayoutGroup = null!;
    public ScrollRect monthlyScrollRect = null!;
    public List<ApparelItemDetail> _monthlyItems = [];

    public void Init()
    {
        monthlySaleItemIcons = new ApparelItemIconG[IconCount];
        for (var i = 0; i < IconCount; i++)
        {
            monthlySaleItemIcons[i] = itemIconTemplate(monthlyGridLayoutGroup.Entity);
        }

        monthlyGridLayoutGroup.Padding = new Padding(50, 30, 45, 0);
        monthlyGridLayoutGroup.Spacing = new System.Numerics.Vector2(15f, 7f);
        monthlyGridLayoutGroup.ConstraintCount = 2;
    }

    public void ReInitMonthlyItems(ApparelItemDetail selectedClothingOfType, SpriteManager? bundleSpriteManager, SpriteManager? uiSpriteManager)
    {
        ArgumentNullException.ThrowIfNull(selectedClothingOfType);
        var scroll = monthlyScrollRect;
        // Stops an earlier scroll-back first, so two tweens do not drive the same position.
        Tweens.Kill(scroll);
        Tween.To(() => scroll.HorizontalNormalizedPosition, p => scroll.HorizontalNormalizedPosition = p, 0f, ScrollBackSeconds).SetTarget(scroll);

        var type = selectedClothingOfType.ItemKey.ItemType;
        var sex = selectedClothingOfType.ItemKey.Sex;
        var catalog = DailySaleItemController.Catalogs()?.Apparel;
        // Without a catalog both lookups give an empty list, which hides every icon.
        _monthlyItems = catalog?.GetMonthlySaleItemsByType(type, sex) ?? [];
        if (_monthlyItems.Count == 0)
        {
            BV_Logger.LogWarning("No Monthly Sale Items.  Showing random unowned for testing");
            _monthlyItems = catalog?.GetFakeMonthlySaleItemsByType(type, sex) ?? [];
        }

        // Checked after the fallback, so it counts whichever list is displayed. With 7 items it
        // logs a warning, fills icons 0 to 6 and hides 7 to 9.
        if (_monthlyItems.Count < IconCount)
        {
            BV_Logger.LogWarning("Monthly Sale Items for {0} only contained {1} items but expected {2}", type, _monthlyItems.Count, IconCount);
        }

        var gold = uiSpriteManager?.GetSpriteByName(PurchaseOption.GoldIcon);
        var silver = uiSpriteManager?.GetSpriteByName(PurchaseOption.SilverIcon);
        for (var i = 0; i < monthlySaleItemIcons.Length; i++)
        {
            var icon = monthlySaleItemIcons[i];
            if (i >= _monthlyItems.Count)
            {
                icon.Entity.SetActive(false);
                continue;
            }

            var item = _monthlyItems[i];
            icon.initButtonFromSellableItem(item, bundleSpriteManager?.GetSpriteByName(item.AssociatedIcon), gold, silver);
            icon.updateButtonState(selectedClothingOfType.ItemKey);
            icon.Entity.SetActive(true);
        }
    }

    /// <summary>
    /// Hidden icons are updated too; a null selection passes a null key to each.
    /// </summary>
    public void UpdateButtonStates(ApparelItemDetail? selectedItem)
    {
        foreach (var icon in monthlySaleItemIcons)
        {
            icon.updateButtonState(selectedItem?.ItemKey);
        }
    }

    protected override void Update() => UpdateRemainingTime();

    public void UpdateRemainingTime()
    {
        // With no items the text keeps its last value.
        if (_monthlyItems.Count > 0 && _monthlySaleTimeRemainingText.IsAlive())
        {
            _monthlySaleTimeRemainingText.Value = ApparelSaleTimes.Monthly(ClothingSaleManager.monthlySaleEndTime);
        }
    }

    /// <summary>
    /// An index outside the array gives null, but a hidden icon is still returned: with 7 items,
    /// index 8 yields an inactive icon.
    /// </summary>
    public ApparelItemIconG? GetMonthlySaleItem(int index) => index >= 0 && index < monthlySaleItemIcons.Length ? monthlySaleItemIcons[index] : null;
}
