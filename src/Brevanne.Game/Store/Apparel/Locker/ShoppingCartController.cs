/*
 * Lists a wardrobe's clothing as cart rows with prices and totals, and runs the pop-up's opening
 * and closing animations. Init has to come first, because it sets up the sprite manager and
 * callbacks that the other steps use. Show then discards the old rows, builds new ones, starts the
 * opening animation and refreshes the pictures once the asset bundles arrive. Close shrinks the
 * cart, and only the end of that animation destroys the rows and deactivates the controller's
 * object. Rows and totals both hand their figures to CostField, so one rule decides whether a
 * price is visible.
 */
using System.Globalization;
using System.Text;
using Brevanne.Engine;
using Brevanne.Engine.Tweening;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Protocol.Catalogs;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Store.Apparel.Locker;

/// <summary>
/// The locker's cart: a pop-up over a dimmed screen listing the look slot by slot (a body is charged but not
/// listed), owned items marked, each unowned item's price, the totals, and Buy and Close. It only shows and
/// animates; paying is the screen's buy callback. The controller's own object is active exactly while the
/// cart is shown, so the back key can ask it.
/// </summary>
public sealed class ShoppingCartController : Behaviour
{
    public static readonly Color32 shoppingCartBackgroundDark = new(78, 79, 79, 255);
    public static readonly Color32 shoppingCartBackgroundLight = new(102, 102, 102, 255);

    public ApparelCostSummaryDisplay costSummaryDisplay = null!;
    public Entity cartItemContainer = null!;
    /// <summary>
    /// Builds one row under the given parent; Show calls it once for each listed entry.
    /// </summary>
    public Func<Transform, ShoppingCartItem> cartItemPrefab = null!;
    public Entity dimPlaneGameObject = null!;
    public Entity shoppingCartGameObject = null!;
    public List<ShoppingCartItem> shoppingCartItems = [];
    public Action? _buyCallback;
    public Action? _closeCallback;

    private SpriteManager _sprites = null!;
    /// <summary>
    /// True from the start of the closing animation until CleanUp. IsShown is still true during
    /// that time, so Buy needs this flag to refuse clicks.
    /// </summary>
    private bool _closing;

    public bool IsShown => Entity.ActiveSelf;

    /// <summary>
    /// Call this before Show or CleanUp, which use _sprites without a null check. An existing
    /// SpriteManager on the object is reused.
    /// </summary>
    public void Init(Action? buyCallback, Action? closeCallback)
    {
        _sprites = Entity.GetComponent<SpriteManager>() ?? Entity.AddComponent<SpriteManager>();
        dimPlaneGameObject.SetActive(false);
        shoppingCartGameObject.SetActive(false);
        shoppingCartItems = [];
        _buyCallback = buyCallback;
        _closeCallback = closeCallback;
        costSummaryDisplay.Initialize();
        Entity.SetActive(false);
    }

    public void Show(ApparelSceneWardrobe apparelWardrobe)
    {
        Entity.SetActive(true);
        // Removes the rows of an earlier showing, so the list starts empty and the row shading
        // restarts. keepOpen leaves the controller's object active.
        CleanUp(keepOpen: true);
        var all = apparelWardrobe.getAllShoppingCartItems();
        // The totals come from the wardrobe, not from adding up the rows, so skipping an entry
        // below does not change them.
        costSummaryDisplay.ShowTotals(apparelWardrobe.getCostOfUnownedItems());
        var log = new StringBuilder();
        foreach (var entry in all)
        {
            if (entry is null || entry.ItemKey.ItemType == ClothingType.Body)
            {
                continue;
            }

            var row = cartItemPrefab(cartItemContainer.Transform);
            row.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            // The count is read before the row is added, so the first row gets 0 and is dark, the
            // second gets 1 and is light. Skipped entries do not disturb the alternation.
            row.Initialize(entry, shoppingCartItems.Count % 2 == 0);
            shoppingCartItems.Add(row);
            log.Append(entry.ItemKey.ToString());
            if (!entry.Owned)
            {
                // The log names one currency, bars first: 5 bars and 200 coins logs only the bars,
                // although the row itself shows both.
                log.Append(entry.Bars > 0
                    ? string.Format(CultureInfo.InvariantCulture, "( {0} Bars) ", entry.Bars)
                    : string.Format(CultureInfo.InvariantCulture, "( {0} Coins) ", entry.Coins));
            }

            log.Append('\n');
        }

        BV_Logger.LogAppTrace("Show Shopping Cart: \n{0}", log.ToString());
        // Unlike the rows, this includes the body; only null entries are dropped.
        var kinds = DailySaleItemController.BundleKinds(all.OfType<ApparelItemDetail>(), apparelWardrobe.NewLook.Sex);

        dimPlaneGameObject.SetActive(true);
        var t = shoppingCartGameObject.Transform;
        // The scale is zeroed before the cart is activated, so it does not appear at full size
        // during the 0.4 s wait that opens the sequence.
        t.LocalScale = System.Numerics.Vector3.Zero;
        shoppingCartGameObject.SetActive(true);
        Tweens.Complete(this);
        // Takes 0.4 + 0.3 + 0.2 = 0.9 s. Using this controller as the target is what makes
        // IsAnimating true, so Close is ignored until the cart has settled.
        Tween.Sequence()
            .AppendInterval(0.4f)
            .Append(t.TweenScale(1.2f, 0.3f))
            .Append(t.TweenScale(1f, 0.2f))
            .SetTarget(this);

        // Rows show their slot's icon until the item pictures arrive.
        foreach (var row in shoppingCartItems)
        {
            row.UpdateSprite(_sprites);
        }

        if (kinds.Count > 0 && GameManager.Instance?.assetServer is { } server)
        {
            // The callback reads the row list when the sprites arrive, not when the load starts.
            // If the cart has been cleaned up by then, the list is empty and no row is touched.
            StartRoutine(server.ReturnObjectsFromBundleTypes<Sprite>(kinds, sprites =>
            {
                _sprites.AddAssetBundleSprites(sprites);
                foreach (var row in shoppingCartItems)
                {
                    row.UpdateSprite(_sprites);
                }
            }));
        }
    }

    public bool IsAnimating => Tweens.IsTweening(this);

    /// <summary>
    /// Does nothing while the cart is hidden or animating, so a second press during the 0.5 s
    /// shrink has no effect. The close callback and sound run at once, before the rows are
    /// destroyed.
    /// </summary>
    public void Close()
    {
        if (!IsShown || IsAnimating)
        {
            return;
        }

        BV_Logger.LogAppTrace("Close Shopping Cart");
        _closing = true;
        var t = shoppingCartGameObject.Transform;
        Tween.Sequence()
            .Append(t.TweenScale(1.2f, 0.2f))
            .Append(t.TweenScale(0.01f, 0.3f))
            .AppendCallback(() => CleanUp(keepOpen: false))
            .SetTarget(this);
        _closeCallback?.Invoke();
        SoundManager.Instance?.PlaySoundEffect(SoundClips.WhooshMedium);
    }

    /// <summary>
    /// Hides the cart at once, without the shrink, the sound or the close callback.
    /// </summary>
    public void CleanUp() => CleanUp(keepOpen: false);

    /// <summary>
    /// Leaves the cart open; closing it is up to the callback or a later Close. IsAnimating is not
    /// checked, so a click during the opening animation counts.
    /// </summary>
    public void Buy()
    {
        // A cart on its way out has already bought (or been dismissed): a second click of a double click lands here.
        if (NavigationManager.InTransition || !IsShown || _closing)
        {
            return;
        }

        BV_Logger.LogAppTrace("Buy items in Shopping Cart");
        _buyCallback?.Invoke();
        SoundManager.Instance?.PlaySoundEffect(SoundClips.Confirm);
    }

    /// <summary>
    /// With keepOpen true the dim plane and cart are switched on for Show; with false everything is
    /// hidden, and IsShown becomes false. Both ways destroy the rows.
    /// </summary>
    private void CleanUp(bool keepOpen)
    {
        _closing = false;
        dimPlaneGameObject.SetActive(keepOpen);
        shoppingCartGameObject.SetActive(keepOpen);
        foreach (var row in shoppingCartItems)
        {
            if (row.IsAlive())
            {
                EngineObject.DestroyImmediate(row.Entity);
            }
        }

        shoppingCartItems.Clear();
        _sprites.SetSceneSprites([]);
        if (!keepOpen)
        {
            Entity.SetActive(false);
        }
    }
}

/// <summary>One row of the cart: the item's picture, its name, and its price or the owned marker.</summary>
public sealed class ShoppingCartItem : Behaviour
{
    public Entity GoldCost = null!;
    public Entity SilverCost = null!;
    public Image ItemImage = null!;
    public Entity Owned = null!;
    public Text? NameText;
    public Text _goldCostText = null!;
    public Text _silverCostText = null!;
    public ApparelItemDetail? _apparelItemDetail;

    /// <summary>
    /// Both prices are hidden first, so an owned item shows only its marker. For an unowned item
    /// each currency stands alone: 0 bars and 300 coins shows just the silver price.
    /// </summary>
    public void Initialize(ApparelItemDetail apparelItemDetail, bool isDarkRow)
    {
        _apparelItemDetail = apparelItemDetail;
        GoldCost.SetActive(false);
        SilverCost.SetActive(false);
        Owned.SetActive(apparelItemDetail.Owned);
        if (!apparelItemDetail.Owned)
        {
            updateGoldCost(apparelItemDetail.Bars);
            updateSilverCost(apparelItemDetail.Coins);
        }

        NameText?.Value = apparelItemDetail.DisplayName;
        Entity.GetComponent<Image>()?.Color = (isDarkRow ? ShoppingCartController.shoppingCartBackgroundDark : ShoppingCartController.shoppingCartBackgroundLight).ToColor();
    }

    /// <summary>
    /// Runs once when the cart opens and again when the bundle sprites arrive. The item's named
    /// sprite wins, then the ApparelIcons fallback; if both are null the image is disabled.
    /// </summary>
    public void UpdateSprite(SpriteManager? spriteManager)
    {
        var sprite = _apparelItemDetail is null ? null : spriteManager?.GetSpriteByName(_apparelItemDetail.AssociatedIcon);
        sprite ??= ApparelIcons.ForItem(_apparelItemDetail);
        ItemImage.Sprite = sprite;
        ItemImage.Color = ApparelIcons.TintFor(_apparelItemDetail, sprite);
        ItemImage.PreserveAspect = true;
        ItemImage.Enabled = sprite is not null;
    }

    public void updateGoldCost(int totalGold) => CostField.Show(GoldCost, _goldCostText, totalGold);

    public void updateSilverCost(int totalSilver) => CostField.Show(SilverCost, _silverCostText, totalSilver);
}

/// <summary>The cart's totals in bars and coins; nothing is shown for a look that costs nothing.</summary>
public sealed class ApparelCostSummaryDisplay : Behaviour
{
    public Entity GoldCost = null!;
    public Entity SilverCost = null!;
    public Text _goldCostText = null!;
    public Text _silverCostText = null!;

    public void Initialize()
    {
        GoldCost.SetActive(false);
        SilverCost.SetActive(false);
    }

    public void ShowTotals(CostSummary cartTotals)
    {
        // Zero totals hide both prices. Otherwise each is judged separately, so 12 gold and 0
        // silver leaves only gold visible.
        if (cartTotals.goldCost + cartTotals.silverCost == 0)
        {
            Initialize();
            return;
        }

        updateGoldCost(cartTotals.goldCost);
        updateSilverCost(cartTotals.silverCost);
    }

    public void updateGoldCost(int totalGold) => CostField.Show(GoldCost, _goldCostText, totalGold);

    public void updateSilverCost(int totalSilver) => CostField.Show(SilverCost, _silverCostText, totalSilver);
}

internal static class CostField
{
    /// <summary>A price figure is shown only above 0, in plain digits.</summary>
    public static void Show(Entity holder, Text text, int value)
    {
        // Zero or a negative value hides the holder and blanks the text; 1500 is written as
        // "1500", without a group separator.
        holder.SetActive(value > 0);
        text.Value = value > 0 ? value.ToString(CultureInfo.InvariantCulture) : string.Empty;
    }
}
