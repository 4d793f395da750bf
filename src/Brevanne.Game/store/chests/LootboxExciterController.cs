/*
 * Plays a chest opening in two taps. Register adds the template to the catalogue, and Build wires
 * its object tree. Start takes the pending award and calls Play, which shows the pulsing chest and
 * waits. The first tap runs Open, which makes a LootboxExciterItem for each award and reveals them
 * on a timed sequence; the next tap ends the animation. The sequences are tagged with the
 * controller or card that started them, so disabling that object stops them.
 */
using System.Globalization;
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Tweening;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Presentation;
using Brevanne.Game.Shell.Kit;
using Brevanne.Protocol;
using static Brevanne.Protocol.BVM_Enums;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Store.Chests;

/// <summary>
/// The chest opening: the chest waits closed until a click opens it; the award cards come in one after
/// another, count to the quantity before the multiplier, then show the multiplier and end on the quantity
/// the server credited. A second click collects them and ends the animation.
/// </summary>
public sealed class LootboxExciterController : ExciterController
{
    public const string TemplateName = "Exciter_LootboxOpen";
    public const float CardSpacingSeconds = 0.35f;
    public const float CountSeconds = 0.6f;
    private const float CardWidth = 170f;
    private const float CardHeight = 210f;
    private const float ChestSize = 200f;

    public enum eLootboxState
    {
        TapToOpen = 0,
        TapToExit = 1,
        NUM_STATES = 2,
    }

    /// <summary>
    /// The award of the purchase being shown. The shop sets it before the animation is queued, and the
    /// animation takes it when it is created, so an opening that waited in the queue still shows its award.
    /// </summary>
    public static (AwardItemResponse? Items, int Kind)? Pending { get; set; }

    public Entity chest = null!;
    public Entity mItemLayoutParent = null!;
    public Text prompt = null!;
    public eLootboxState mLootboxState = eLootboxState.TapToOpen;
    public readonly List<LootboxExciterItem> mActiveCards = [];
    private AwardItemResponse? _items;

    protected override void Start()
    {
        if (Pending is { } pending)
        {
            // Cleared as it is taken, so a later opening cannot show this award again.
            Pending = null;
            Play(pending.Items, pending.Kind);
        }
    }

    /// <summary>
    /// The chest's pulse loops without end, so it has to be killed here when the object goes away
    /// before a tap.
    /// </summary>
    protected override void OnDisable() => Tweens.Kill(this);

    public void Play(AwardItemResponse? items, int kind)
    {
        // Kept for Open, which reads it only at the first tap; null is allowed and gives an
        // opening without cards.
        _items = items;
        mLootboxState = eLootboxState.TapToOpen;
        chest.SetActive(true);
        chest.GetComponent<Image>()!.Color = ChestTint((LootboxChest)kind);
        prompt.Value = GameStrings.Get(StringKeys.LootboxTapToOpen);
        // One pulse lasts 0.8 seconds: 0.4 to squash the chest wider and lower, 0.4 to return to
        // its normal scale.
        Tween.Sequence()
            .Append(chest.Transform.TweenScale(new Vector3(1.08f, 0.94f, 1f), 0.4f))
            .Append(chest.Transform.TweenScale(Vector3.One, 0.4f))
            .SetLoops(-1)
            .SetUnscaled()
            .SetTarget(this);
    }

    /// <summary>
    /// Play casts a plain int to the enum, so a number without a named chest can arrive here and
    /// gets white.
    /// </summary>
    public static Color ChestTint(LootboxChest kind) => kind switch
    {
        LootboxChest.Copper => Color.Hex("#C87533"),
        LootboxChest.Bronze => Color.Hex("#D68A4C"),
        LootboxChest.Silver => Color.Hex("#D8E1EC"),
        LootboxChest.Gold => Theme.Colors.Gold,
        LootboxChest.Mega => Color.Hex("#9B6BFF"),
        LootboxChest.Epic => Color.Hex("#FF5D8F"),
        _ => Color.White,
    };

    /// <summary>A click anywhere: open the chest, or collect the cards once they are all shown.</summary>
    public void OnTap()
    {
        // The state is the only test. Open sets TapToExit before the first card appears, so a tap
        // while cards are still coming in also ends the animation.
        if (mLootboxState == eLootboxState.TapToOpen)
        {
            Open();
            return;
        }

        ExciterEnd();
    }

    private void Open()
    {
        // Stops the pulse first, as it has the same target as the card sequence started below.
        Tweens.Kill(this);
        chest.SetActive(false);
        mLootboxState = eLootboxState.TapToExit;
        prompt.Value = GameStrings.Get(StringKeys.LootboxTapToClose);
        // Null entries are dropped and a missing list counts as empty; the prompt then still
        // changes and the next tap closes.
        var awarded = _items?.awardedItems?.Where(i => i is not null).ToList() ?? [];
        // A missing, zero or negative multiplier becomes 1.
        var multiplier = Math.Max(1, _items?.lootBoxMultiplier ?? 1);
        var sequence = Tween.Sequence().SetUnscaled().SetTarget(this);
        for (var i = 0; i < awarded.Count; i++)
        {
            var card = LootboxExciterItem.Build(mItemLayoutParent, CardWidth, CardHeight);
            // Centres the row on the parent: three cards sit at -1, 0 and 1 times the card width
            // plus gap, four at -1.5, -0.5, 0.5 and 1.5.
            card.Entity.RectTransform.AnchoredPosition = new Vector2((i - ((awarded.Count - 1) / 2f)) * (CardWidth + Theme.Space.M), 0f);
            card.Init(awarded[i], multiplier);
            // Cards are built and placed up front but stay hidden until their turn in the sequence
            // calls Reveal.
            card.Entity.SetActive(false);
            mActiveCards.Add(card);
            // Card i starts at i times 0.35 seconds. A reveal takes at least 0.85 seconds, so
            // neighbouring cards count at the same time.
            sequence.AppendCallback(card.Reveal).AppendInterval(CardSpacingSeconds);
        }
    }

    public static Entity Build(Transform? parent)
    {
        var root = new Entity(TemplateName, parent, rectTransform: true).Fill();
        // Inactive while it is put together, because Start leads to Play, which needs the chest
        // and prompt fields set below.
        root.SetActive(false);
        ExciterTemplates.AddGlowAndRays(root, Theme.Colors.Reward);
        var c = root.AddComponent<LootboxExciterController>();
        // This clear full-screen image receives the taps. The chest picture, added later and so in
        // front, turns RaycastTarget off to let them through.
        var catcher = root.Child("Tap").Fill().AddComponent<Image>();
        catcher.Color = Color.Clear;
        catcher.Entity.AddComponent<Button>().Click(c.OnTap);
        var chest = root.Child("Chest").Size(ChestSize, ChestSize).At(0f, 20f);
        chest.AddComponent<Image>().Iconed(Icons.Chest).RaycastTarget = false;
        c.chest = chest;
        c.mItemLayoutParent = root.Child("Cards").Size(0f, CardHeight).At(0f, 20f);
        c.prompt = KitUi.Label(root.Child("Prompt").Anchor(new Vector2(0f, 0f), new Vector2(1f, 0f)).Pivot(0.5f, 0f).StretchedHeight(50f).At(0f, 60f), "Text", string.Empty, TextStyle.Heading, TextTone.Text, Alignment.MiddleCenter, shadow: true);
        root.SetActive(true);
        return root;
    }

    /// <summary>Adds the chest opening to the reward catalogue.</summary>
    public static void Register(ExciterDatabase db)
    {
        // The effect finds its template by name, so both registrations must use the same
        // TemplateName.
        Templates.Register(TemplateName, Build);
        db.exciterEffects.Add(new ExciterEffect(ExciterEffectType.LootboxOpen, TemplateName, SoundNames.PurchaseLarge));
    }
}

/// <summary>One award card of the chest opening: the item's picture and name, its count and the multiplier.</summary>
public sealed class LootboxExciterItem : Behaviour
{
    public Text mQuantityText = null!;
    public Text mMultiplierNumText = null!;
    public Text mNameText = null!;
    public Image mPicture = null!;
    public int mBaseQuantity;
    public int mMultiplier;

    /// <summary>The quantity credited, which the card ends on (never a recomputed base times multiplier).</summary>
    public int mCredited;

    public void Init(AwardedItem item, int multiplier)
    {
        // At least 1, which also keeps the division below from dividing by zero.
        mMultiplier = Math.Max(1, multiplier);
        mCredited = item.qtyOrBit;
        // Whole-number division drops any remainder: 25 credited with multiplier 2 counts to 12,
        // shows x2, then ends on 25.
        mBaseQuantity = mCredited / mMultiplier;
        mNameText.Value = LootboxOddsText.GetItemName((ProductType)item.productType, item.productTypeId);
        mPicture.Iconed(IconOf((ProductType)item.productType, item.productTypeId));
        mQuantityText.Value = "0";
        mMultiplierNumText.Value = string.Empty;
    }

    /// <summary>
    /// The id matters only for currency, where 2 is the gold bar and any other id the coin; types
    /// not listed get the star.
    /// </summary>
    public static string IconOf(ProductType type, int id) => type switch
    {
        ProductType.POWERUP => Icons.GolfBall,
        ProductType.TEES => Icons.Tee,
        ProductType.CURRENCY => id == 2 ? Icons.GoldBar : Icons.Coin,
        _ => Icons.Star,
    };

    public void Reveal()
    {
        Entity.SetActive(true);
        Entity.Transform.LocalScale = new Vector3(0.2f, 0.2f, 1f);
        // Shared by both counts, so the second carries on from the base quantity where the first
        // stopped.
        var shown = 0f;
        // Grow, count to the base, show the multiplier, count to the credited quantity. With
        // multiplier 1 both quantities are equal, so the second count takes no time and no
        // multiplier appears. The last step writes the whole number itself, since a float cannot
        // hold every integer above 16,777,216.
        Tween.Sequence()
            .Append(Entity.Transform.TweenScale(Vector3.One, 0.25f))
            .Append(Tween.To(() => shown, v => { shown = v; mQuantityText.Value = ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture); }, mBaseQuantity, LootboxExciterController.CountSeconds))
            .AppendCallback(() => mMultiplierNumText.Value = mMultiplier > 1 ? "x" + mMultiplier.ToString(CultureInfo.InvariantCulture) : string.Empty)
            .Append(Tween.To(() => shown, v => { shown = v; mQuantityText.Value = ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture); }, mCredited, mMultiplier > 1 ? LootboxExciterController.CountSeconds : 0f))
            .AppendCallback(() => mQuantityText.Value = mCredited.ToString(CultureInfo.InvariantCulture))
            .SetUnscaled()
            .SetTarget(this);
    }

    protected override void OnDisable() => Tweens.Kill(this);

    /// <summary>
    /// Gives a card with blank texts and no icon; call Init before Reveal, which counts to the
    /// quantities Init sets.
    /// </summary>
    public static LootboxExciterItem Build(Entity parent, float width, float height)
    {
        var e = parent.Child("AwardCard").Size(width, height);
        // Face and picture ignore raycasts, so a tap on a card still reaches the full-screen
        // catcher behind it.
        KitUi.Panel(e, "Face", PanelStyle.Raised, Theme.Radii.Large).RaycastTarget = false;
        var c = e.AddComponent<LootboxExciterItem>();
        c.mPicture = e.Child("Picture").Anchor(0.5f, 0.62f).Size(84f, 84f).AddComponent<Image>();
        c.mPicture.RaycastTarget = false;
        c.mNameText = KitUi.Label(e.Child("Name").Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f).StretchedHeight(34f).At(0f, -Theme.Space.S), "Text", string.Empty, TextStyle.Small, TextTone.Text, Alignment.MiddleCenter);
        c.mQuantityText = KitUi.Label(e.Child("Quantity").Anchor(new Vector2(0f, 0f), new Vector2(1f, 0f)).Pivot(0.5f, 0f).StretchedHeight(44f).At(0f, Theme.Space.M), "Text", "0", TextStyle.Title, TextTone.Gold, Alignment.MiddleCenter, shadow: true);
        c.mMultiplierNumText = KitUi.Label(e.Child("Multiplier").Anchor(1f, 1f).Pivot(1f, 1f).Size(70f, 34f).At(-Theme.Space.S, -40f), "Text", string.Empty, TextStyle.Heading, TextTone.Gold, Alignment.MiddleRight, shadow: true);
        return c;
    }
}
