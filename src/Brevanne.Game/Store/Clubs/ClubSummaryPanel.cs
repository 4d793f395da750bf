/*
 * Builds the summary rows once, ties each to a club category, and fills it from the player's
 * selection, the catalog and the price list. Init on the panel must run first: it creates the rows
 * and hands each its category and touch callback. UpdateAllTypes then re-reads the selection for
 * the same rows, and does nothing while none exist. Each row keeps its category in a key, which
 * drives every lookup and is what a touch passes back to the callback.
 */
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Game.Shell.Kit;
using Brevanne.Protocol;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Store.Purchasing;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Store.Clubs;

/// <summary>The bag at a glance: one row per regular category with the club in use and an arrow when a level can be bought.</summary>
public sealed class ClubSummaryPanel : Behaviour
{
    public const int RowCount = 4;

    /// <summary>
    /// Makes one row under the given parent. It and menuLayout must be set before the first Init,
    /// which calls it RowCount times.
    /// </summary>
    public Func<Entity, ClubSummaryMenuItem> _ClubSummaryMenuItemPrefab = null!;
    public Entity menuLayout = null!;
    public ClubSummaryMenuItem[] clubSummaryMenuItem = [];

    public void Init(Action<ClubItemKey> offsetCallback, CatalogSet? catalogs)
    {
        // Rows are created only on the first call; a later Init rebinds the existing ones, so no
        // duplicates pile up in the layout.
        if (clubSummaryMenuItem.Length == 0)
        {
            clubSummaryMenuItem = new ClubSummaryMenuItem[RowCount];
            for (var i = 0; i < RowCount; i++)
            {
                clubSummaryMenuItem[i] = _ClubSummaryMenuItemPrefab(menuLayout);
            }
        }

        for (var i = 0; i < RowCount; i++)
        {
            // Category values start one above the row index: row 0 shows category 1 and row 3
            // shows category 4.
            clubSummaryMenuItem[i].Init((CLUB_CATEGORY_TYPE)(i + 1), offsetCallback, catalogs);
        }
    }

    public void UpdateAllTypes(CatalogSet? catalogs)
    {
        foreach (var row in clubSummaryMenuItem)
        {
            row.UpdateSelectedClubImages(catalogs);
        }
    }

    /// <summary>
    /// Gives null for an index outside 0 to 3, and for any index before Init has built the rows.
    /// </summary>
    public ClubSummaryMenuItem? GetSummaryMenuItem(int aIndex) => aIndex is >= 0 and < RowCount && aIndex < clubSummaryMenuItem.Length ? clubSummaryMenuItem[aIndex] : null;
}

/// <summary>One category of the bag: heading, the level and brand in use, distance and loft, and the upgrade arrow.</summary>
public sealed class ClubSummaryMenuItem : Behaviour
{
    public Text _headingText = null!;
    public Text _levelText = null!;
    public Text _brandText = null!;
    public Image _brandBGImage = null!;
    public Image _clubImage = null!;
    public ProgressBar mDistanceSlider = null!;
    public ProgressBar mLoftSlider = null!;
    public Image mUpgradeArrow = null!;
    public ClubItemKey clubItemKey = new(0, CLUB_CATEGORY_TYPE.DRIVER);
    private Action<ClubItemKey>? _buttonCallback;

    public void Init(CLUB_CATEGORY_TYPE clubType, Action<ClubItemKey> buttonCallback, CatalogSet? catalogs)
    {
        clubItemKey = new ClubItemKey(0, clubType);
        _buttonCallback = buttonCallback;
        // The text key is built from the enum member's name, so DRIVER looks up "ClubDRIVER";
        // renaming a member changes the key.
        _headingText.Value = GameStrings.Get("Club" + clubType);
        UpdateSelectedClubImages(catalogs);
    }

    public void UpdateSelectedClubImages(CatalogSet? catalogs)
    {
        var gm = GameManager.Instance;
        var category = clubItemKey.category;
        // With no manager or no selection the level falls back to 0. The same number also serves
        // as the brand in the catalog lookup, the brand name and the plate colour.
        var level = gm?.clubSelections.GetItem(category)?.selected ?? 0;
        var club = catalogs?.Clubs.GetByCategoryType(category, (CLUB_BRAND_TYPE)level);
        _clubImage.Iconed(ClubPictures.Sprite(club?.ImageName));
        _levelText.Value = string.Format(System.Globalization.CultureInfo.InvariantCulture, GameStrings.Get(StringKeys.ClubLevelLabel), level);
        _brandText.Value = ClubPictures.BrandName((CLUB_BRAND_TYPE)level);
        _brandBGImage.Color = Theme.Colors.BrandPlate(level);
        // Catalog progress is divided by 100 for the bar, so 45 becomes 0.45; a club not found
        // gives an empty bar.
        mDistanceSlider.Value = (club?.LevelProgressDistance ?? 0f) / 100f;
        mLoftSlider.Value = (club?.LevelProgressLoft ?? 0f) / 100f;
        mUpgradeArrow.Entity.SetActive(CanUpgradeNow(gm, category) != UpgradeArrow.None);
        mUpgradeArrow.Color = CanUpgradeNow(gm, category) == UpgradeArrow.Early ? Theme.Colors.Reward : Theme.Colors.Action;
    }

    public enum UpgradeArrow
    {
        None,
        Now,
        Early,
    }

    /// <summary>A level that can be bought now wins over a pre-sale level.</summary>
    public static UpgradeArrow CanUpgradeNow(GameManager? gm, CLUB_CATEGORY_TYPE category)
    {
        var prices = gm?.PricingContainer().GetPriceListByTypeAndID(ProductType.CLUBLEVELS, (int)category)?.pricing;
        var owned = gm?.OwnedProducts();
        var item = owned?.GetItem(ProductType.CLUBLEVELS, (int)category);
        var early = owned?.GetItem(ProductType.EARLY_UPGRADE_CLUB, (int)category);
        // A category with no owned record counts as level 0 with nothing allowed, which still
        // leaves an early upgrade possible.
        var ownedLevel = item?.level ?? 0;
        var allowed = item?.levelAvailable ?? 0;
        var result = UpgradeArrow.None;
        foreach (var p in prices ?? [])
        {
            if (p is null)
            {
                continue;
            }

            // With level 3 owned and 5 allowed, a price for level 4 or 5 ends the search at once.
            if (p.productPriceId > ownedLevel && p.productPriceId <= allowed)
            {
                return UpgradeArrow.Now;
            }

            // With those numbers and an early level of 6, the price for level 6 matches. The
            // result is only remembered, because a later price may still give Now.
            if (early is not null && p.productPriceId > ownedLevel && p.productPriceId > allowed && p.productPriceId == early.levelAvailable)
            {
                result = UpgradeArrow.Early;
            }
        }

        return result;
    }

    public void OnPanelTouch() => _buttonCallback?.Invoke(clubItemKey);
}
