/*
 * Runs the daily clothing sale pop-up, from filling its cells to releasing their pictures. Init
 * has to come first, because it creates the icon cells that the later methods loop over. Show
 * fills those cells, starts the picture load and plays the opening motion, while Close plays the
 * closing motion, which ends in CleanUp. Cells in dailySaleItemIcons and items in _dailyItems are
 * paired by index. The latest sequence is kept in _motion, and Close uses it to ignore taps while
 * the pop-up is still moving.
 */
using Brevanne.Engine;
using Brevanne.Engine.Tweening;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Game.Store.Purchasing;
using Brevanne.Protocol.Catalogs;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Store.Apparel;

/// <summary>
/// The daily clothing sale: a pop-up in the locker with up to six items on sale today and the time left. Its
/// pictures arrive after it opens (a placeholder stands in), and are let go when it closes.
/// </summary>
public sealed class DailySaleItemController : Behaviour
{
    public const int IconCount = 6;
    /// <summary>
    /// Serves both as the limit for the tighter row spacing and as the aspect assumed when the
    /// screen reports no height.
    /// </summary>
    public const float WideAspect = 1.5f;
    public const float OpenDelaySeconds = 0.4f;

    /// <summary>The catalogs the sale items come from; the session's by default.</summary>
    public static Func<CatalogSet?> Catalogs { get; set; } = static () => GameManager.Instance?.assetServer?.Catalogs;

    public Func<Entity, ApparelItemIconG> itemIconTemplate = static parent => ApparelItemIconTemplate.Build(parent.Transform);
    public ApparelItemIconG[] dailySaleItemIcons = [];
    public GridLayoutGroup dailyGridLayoutGroup = null!;
    public Text _dailySaleTimeRemainingText = null!;
    public Text _dailySaleHeaderText = null!;
    public List<ApparelItemDetail> _dailyItems = [];
    public Action? _closeCallback;
    public Entity dimPlane = null!;
    public Entity popup = null!;

    private SpriteManager? _spriteManager;
    private Sequence? _motion;

    /// <summary>
    /// Stays false through the opening delay, since Show activates the pop-up from inside its
    /// sequence and not at the call.
    /// </summary>
    public bool IsShown => popup.ActiveSelf;

    // The pictures' own holder, made on first use: the pop-up can be opened and closed before the locker's set-up ran.
    private SpriteManager Sprites => _spriteManager ??= Entity.GetComponent<SpriteManager>() ?? Entity.AddComponent<SpriteManager>();

    public bool IsAnimating => _motion is { IsActive: true };

    public void Init(Action? closeCallback)
    {
        _closeCallback = closeCallback;
        dailySaleItemIcons = new ApparelItemIconG[IconCount];
        for (var i = 0; i < IconCount; i++)
        {
            dailySaleItemIcons[i] = itemIconTemplate(dailyGridLayoutGroup.Entity);
        }

        // The cast keeps the fraction: 1920 by 1080 gives 1.78 and rows 15 apart, 1024 by 768
        // gives 1.33 and rows 30 apart.
        var aspect = Screen.Height > 0 ? (float)Screen.Width / Screen.Height : WideAspect;
        dailyGridLayoutGroup.Padding = new Padding(0, 0, 0, 0);
        dailyGridLayoutGroup.Spacing = new System.Numerics.Vector2(45f, aspect >= WideAspect ? 15f : 30f);
        dailyGridLayoutGroup.ConstraintCount = 2;
        _dailySaleHeaderText.Value = GameStrings.Get("DailySaleHeader");
        dimPlane.SetActive(false);
        popup.SetActive(false);
    }

    public void Show(ApparelSceneWardrobe wardrobe, Sprite? loadSprite, SpriteManager? uiSpriteManager)
    {
        BV_Logger.LogAppTrace("Show Daily Sale Items");
        ReInitDailyItems(wardrobe, loadSprite, uiSpriteManager);
        // Depends on the refill above, as the bundles to load are worked out from the new
        // _dailyItems.
        var kinds = BundleKinds(_dailyItems, wardrobe.NewLook.Sex);
        dimPlane.SetActive(true);
        if (kinds.Count > 0 && GameManager.Instance?.assetServer is { } server)
        {
            Sprites.SetSceneSprites([]);
            // The cells show loadSprite until this callback runs; only then can they look their
            // pictures up in the holder.
            StartRoutine(server.ReturnObjectsFromBundleTypes<Sprite>(kinds, sprites =>
            {
                Sprites.AddAssetBundleSprites(sprites);
                foreach (var icon in dailySaleItemIcons)
                {
                    icon.UpdateSprite(Sprites);
                }
            }));
        }

        // Finishes an earlier motion first, so that two sequences don't drive the same scale at
        // once.
        _motion?.Complete();
        var t = popup.Transform;
        var box = popup;
        // The pop-up is shrunk to zero before it is activated, so it doesn't flash at full size.
        // It then overshoots to 1.2 and settles at 1, about 0.91 seconds after the call (0.4 +
        // 0.01 + 0.3 + 0.2).
        _motion = Tween.Sequence()
            .AppendInterval(OpenDelaySeconds)
            .Append(t.TweenScale(0f, 0.01f))
            .AppendCallback(() => box.SetActive(true))
            .Append(t.TweenScale(1.2f, 0.3f))
            .Append(t.TweenScale(1f, 0.2f))
            .SetTarget(this);
    }

    public void ReInitDailyItems(ApparelSceneWardrobe wardrobe, Sprite? loadSprite, SpriteManager? uiSpriteManager)
    {
        var catalog = Catalogs()?.Apparel;
        _dailyItems = catalog?.GetDailySaleItems(wardrobe.NewLook.Sex) ?? [];
        // A missing catalog ends up here as well, and then the second lookup also gives an empty
        // list, so no cell is filled.
        if (_dailyItems.Count == 0)
        {
            BV_Logger.LogWarning("No Daily Sale Items.  Showing random unowned for testing");
            _dailyItems = catalog?.GetFakeDailySaleItems(wardrobe.NewLook.Sex) ?? [];
        }

        var gold = uiSpriteManager?.GetSpriteByName(PurchaseOption.GoldIcon);
        var silver = uiSpriteManager?.GetSpriteByName(PurchaseOption.SilverIcon);
        // Bounded by both lists: four items fill cells 0 to 3, and a seventh item would have no
        // cell.
        for (var i = 0; i < dailySaleItemIcons.Length && i < _dailyItems.Count; i++)
        {
            dailySaleItemIcons[i].initButtonFromSellableItem(_dailyItems[i], loadSprite, gold, silver);
            dailySaleItemIcons[i].Entity.SetActive(true);
        }

        UpdateButtonStates(wardrobe);
    }

    public void UpdateButtonStates(ApparelSceneWardrobe wardrobe)
    {
        foreach (var icon in dailySaleItemIcons)
        {
            // A clothing type without a cart entry leaves its icon's state alone; an entry holding
            // null passes a null key on.
            if (wardrobe.ShoppingCart.TryGetValue(icon.getClothingType(), out var inCart))
            {
                icon.updateButtonState(inCart?.ItemKey);
            }
        }
    }

    protected override void Update() => UpdateRemainingTime();

    public void UpdateRemainingTime()
    {
        if (_dailyItems.Count > 0 && _dailySaleTimeRemainingText.IsAlive())
        {
            _dailySaleTimeRemainingText.Value = ApparelSaleTimes.Daily(ClothingSaleManager.dailySaleEndTime);
        }
    }

    public void Close()
    {
        if (!IsShown || IsAnimating)
        {
            return;
        }

        BV_Logger.LogAppTrace("Close Daily Sale Items");
        // Told as the closing starts, about half a second before CleanUp hides the pop-up.
        _closeCallback?.Invoke();
        var t = popup.Transform;
        _motion = Tween.Sequence()
            .Append(t.TweenScale(1.2f, 0.2f))
            .Append(t.TweenScale(0.01f, 0.3f))
            .AppendCallback(CleanUp)
            .SetTarget(this);
        SoundManager.Instance?.PlaySoundEffect(SoundNames.WhooshMedium);
    }

    public void CleanUp()
    {
        dimPlane.SetActive(false);
        popup.SetActive(false);
        // Icons drop their pictures before the holder is emptied, so that none keeps pointing at a
        // sprite being let go.
        foreach (var icon in dailySaleItemIcons)
        {
            icon.ClearSprite();
        }

        Sprites.SetSceneSprites([]);
    }

    /// <summary>The content bundles holding the items' pictures; shirts and pants follow the golfer's sex.</summary>
    public static List<BundleType> BundleKinds(IEnumerable<ApparelItemDetail> items, Gender sex)
    {
        var kinds = new List<BundleType>();
        foreach (var item in items)
        {
            // Types without a sale bundle, such as Body, map to null and are skipped below.
            BundleType? kind = item.ItemKey.ItemType switch
            {
                ClothingType.Hat => BundleType.HatIcons,
                ClothingType.Shirt => sex == Gender.Male ? BundleType.MaleShirts : BundleType.FemaleShirts,
                ClothingType.Pants => sex == Gender.Male ? BundleType.MalePants : BundleType.FemalePants,
                ClothingType.Shoes => BundleType.ShoeIcons,
                _ => null,
            };
            // Keeps one entry per bundle, in order of first appearance: two shirts and a hat for a
            // male golfer give MaleShirts, HatIcons.
            if (kind is { } k && !kinds.Contains(k))
            {
                kinds.Add(k);
            }
        }

        return kinds;
    }
}
