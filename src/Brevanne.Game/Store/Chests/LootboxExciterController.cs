using System.Collections;
using System.Globalization;
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Animation;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Presentation.Exciters;
using Brevanne.Game.Shell.Kit;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using static Brevanne.Protocol.BVM_Enums;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Store.Chests;

/// <summary>
/// The chest opening. The chest of the bought kind falls in and waits closed; a click opens it, the award cards
/// fall in one after another, turn to count up to the quantity before the multiplier, then stamp the multiplier
/// and count on to what the server credited. A second click sends them away and ends the animation. A click
/// while a sequence runs fast-forwards it: game time runs a hundred times faster and the phases still to come
/// jump to their end.
/// </summary>
public sealed class LootboxExciterController : ExciterController
{
    public const string TemplateName = "Exciter_LootboxOpen";

    /// <summary>The game time scale while fast-forwarding.</summary>
    public const float SpedUpTimeScale = 100f;

    /// <summary>Game seconds held after the last card of the fall, reveal and multiplier phases, and after the exit.</summary>
    public const float FallHoldSeconds = 1.5f;
    public const float RevealHoldSeconds = 4.25f;
    public const float MultiplierHoldSeconds = 1.2f;
    public const float ExitHoldSeconds = 2f;

    /// <summary>The chest is drawn by a camera of its own on this layer, far from any scene.</summary>
    public const int ChestLayer = 28;
    private static readonly Vector3 ChestPlace = new(0f, -400f, 0f);
    private static readonly Vector3 ChestCameraOffset = new(0f, 1.7f, -3.6f);
    private static readonly Vector3 ChestLookAt = new(0f, 0.35f, 0f);
    private const float ChestViewWidth = 520f;
    private const float ChestViewHeight = 420f;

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

    public Animator mAnimator = null!;
    public List<string> m3dPrefabs = LootboxLootModels.All();
    public Func<Transform, LootboxExciterItem> mCardPrefab = LootboxExciterItem.Build;
    public Entity mItemLayoutParent = null!;
    public List<string> mItemLayoutPrefabs = LootboxCardLayouts.Names();
    public float mAnimFallSpacingTime = 0.25f;
    public float mAnimRevealSpacingTime = 0.45f;
    public float mAnimMultiplierSpacingTime = 0.35f;
    public float mAnimExitSpacingTime = 0.12f;
    public eLootboxState mLootboxState = eLootboxState.TapToOpen;
    public bool mPlayingSequenceAnim;
    public List<LootboxExciterItem> mActiveCards = [];
    public bool mCardsOffScreen;

    public float mOldTimeScale = 1f;

    public Text prompt = null!;
    public LootboxChestModel.Parts? chest;
    public ModelView? chestView;
    private Entity? _layout;

    protected override void Start()
    {
        if (Pending is { } pending)
        {
            Pending = null;
            Play(pending.Items, pending.Kind);
        }
    }

    protected override void Update()
    {
        // The prompt says what the next click does, and only when it does something.
        var text = mPlayingSequenceAnim ? string.Empty
            : mLootboxState == eLootboxState.TapToOpen && IsChestIdle ? GameStrings.Get(StringKeys.LootboxTapToOpen)
            : mLootboxState == eLootboxState.TapToExit ? GameStrings.Get(StringKeys.LootboxTapToClose)
            : string.Empty;
        if (prompt.Value != text)
        {
            prompt.Value = text;
        }
    }

    private bool IsChestIdle => mAnimator.IsAlive() && mAnimator.GetCurrentStateInfo(0).Name == LootboxChestModel.IdleClosed;

    protected override void OnDestroy()
    {
        // The time scale is global: an opening torn down mid fast-forward must not leave the game racing.
        if (IsSpedUp())
        {
            SpeedUp(false);
        }

        if (chest is not null && chest.Root.IsAlive())
        {
            Destroy(chest.Root);
        }
    }

    public void Play(AwardItemResponse? aItemResponse, int aChestType)
    {
        mLootboxState = eLootboxState.TapToOpen;
        mPlayingSequenceAnim = false;
        mCardsOffScreen = false;

        // A replay started mid fast-forward keeps the scale found before it, or the game would stay racing.
        if (!IsSpedUp())
        {
            mOldTimeScale = Time.TimeScale;
        }

        StopAllRoutines();
        ClearCards();
        SpawnBox((LootboxChest)aChestType);

        var items = aItemResponse?.awardedItems ?? [];
        var count = items.Count.ToString(CultureInfo.InvariantCulture);
        var layoutName = mItemLayoutPrefabs.Find(n => n.EndsWith(count, StringComparison.Ordinal));
        if (layoutName is null || !Templates.Exists(layoutName))
        {
            BV_Logger.LogError("LootboxExciterController:Play|ERROR|No layout defined for: " + count + " items awarded!");
            Close();
            return;
        }

        _layout = Templates.Instantiate(layoutName, mItemLayoutParent.Transform);
        mActiveCards = [];
        for (var i = 0; i < items.Count; i++)
        {
            var card = mCardPrefab(_layout.Transform.GetChild(i));
            mActiveCards.Add(card);
            card.Init(items[i], m3dPrefabs, items[i].qtyOrBit, aItemResponse!.lootBoxMultiplier);
            card.SetBackTint(ChestTint((LootboxChest)aChestType));
        }
    }

    /// <summary>Sets the kind's style trigger and spawns the chest.</summary>
    public void SpawnBox(LootboxChest kind)
    {
        var style = LootboxChestModel.StyleTrigger(kind);
        if (style.Length > 0)
        {
            mAnimator.SetTrigger(style);
        }

        chest?.ApplyStyle(style);
        mAnimator.Play("Hidden");
        mAnimator.SetTrigger(LootboxChestModel.SpawnTrigger);
    }

    /// <summary>The shop card's tint of a kind.</summary>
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

    /// <summary>A click anywhere on the opening.</summary>
    public void OnButtonTapScreen()
    {
        if (mPlayingSequenceAnim)
        {
            SpeedUp(true);
            return;
        }

        switch (mLootboxState)
        {
            case eLootboxState.TapToExit:
                StartRoutine(ExitSequence());
                mLootboxState++;
                break;
            case eLootboxState.TapToOpen:
                if (IsChestIdle)
                {
                    StartRoutine(OpenSequence());
                    mLootboxState++;
                }

                break;
            default:
                mLootboxState++;
                break;
        }
    }

    public void SpeedUp(bool aSpeedUp) => Time.TimeScale = aSpeedUp ? SpedUpTimeScale : mOldTimeScale;

    public bool IsSpedUp() => Time.TimeScale == SpedUpTimeScale;

    /// <summary>The chest's opening says from here the cards may come in.</summary>
    public void CardsOffscreen() => mCardsOffScreen = true;

    public void Close()
    {
        SpeedUp(false);
        if (mAnimator.IsAlive())
        {
            mAnimator.Play(LootboxChestModel.ExitState, 0, 1f);
        }

        ExciterEnd();
    }

    /// <summary>A developer entry: a copper chest with one of each kind of loot.</summary>
    public void PlayTest() => Play(SampleAward(), (int)LootboxChest.Copper);

    public static AwardItemResponse SampleAward() => new()
    {
        lootBoxMultiplier = 2,
        awardedItems =
        [
            new AwardedItem { productType = (int)ProductType.CURRENCY, productTypeId = 1, qtyOrBit = 20000 },
            new AwardedItem { productType = (int)ProductType.CURRENCY, productTypeId = 2, qtyOrBit = 100 },
            new AwardedItem { productType = (int)ProductType.POWERUP, productTypeId = 3, qtyOrBit = 2 },
            new AwardedItem { productType = (int)ProductType.TEES, productTypeId = 3, qtyOrBit = 10 },
            new AwardedItem { productType = (int)ProductType.POWERUP, productTypeId = 9, qtyOrBit = 18 },
            new AwardedItem { productType = (int)ProductType.MULLIGAN, productTypeId = 0, qtyOrBit = 2 },
        ],
    };

    private IEnumerator OpenSequence()
    {
        mPlayingSequenceAnim = true;
        mAnimator.SetTrigger(LootboxChestModel.OpenTrigger);
        while (!mCardsOffScreen)
        {
            yield return null;
        }

        yield return Phase(c => c.DoFall(), mAnimFallSpacingTime, FallHoldSeconds);
        yield return Phase(c => c.DoReveal(), mAnimRevealSpacingTime, RevealHoldSeconds);
        yield return Phase(c => c.DoMultiplierTickupText(), mAnimMultiplierSpacingTime, MultiplierHoldSeconds);
        yield return null;
        mPlayingSequenceAnim = false;
        SpeedUp(false);
        foreach (var card in mActiveCards)
        {
            card.SkipFinish();
        }
    }

    /// <summary>
    /// One phase: each card's step with a pause between, then a hold. A phase that starts fast-forwarded is
    /// skipped whole; one cut short gives the remaining cards their step without pauses.
    /// </summary>
    private IEnumerator Phase(Action<LootboxExciterItem> step, float spacing, float hold)
    {
        if (IsSpedUp())
        {
            yield break;
        }

        foreach (var card in mActiveCards)
        {
            step(card);
            if (!IsSpedUp())
            {
                yield return Wait.Seconds(spacing);
            }
        }

        if (!IsSpedUp())
        {
            yield return Wait.Seconds(hold);
        }
    }

    private IEnumerator ExitSequence()
    {
        mPlayingSequenceAnim = true;
        foreach (var card in mActiveCards)
        {
            card.DoExit();
            yield return Wait.Seconds(mAnimExitSpacingTime);
        }

        yield return Wait.Seconds(ExitHoldSeconds);
        mPlayingSequenceAnim = false;
        Close();
    }

    private void ClearCards()
    {
        if (_layout.IsAlive())
        {
            DestroyImmediate(_layout);
        }

        _layout = null;
        mActiveCards = [];
    }

    public static Entity Build(Transform? parent)
    {
        var root = new Entity(TemplateName, parent, rectTransform: true).Fill();
        root.SetActive(false);
        ExciterTemplates.AddGlowAndRays(root, Theme.Colors.Reward);
        var c = root.AddComponent<LootboxExciterController>();

        var view = root.Child("ChestView").Size(ChestViewWidth, ChestViewHeight).At(0f, 10f);
        view.AddComponent<RawImage>().RaycastTarget = false;
        c.chestView = view.AddComponent<ModelView>();
        c.chestView.DragToTurn = false;
        c.chestView.Layer = ChestLayer;
        c.chestView.CameraOffset = ChestCameraOffset;
        c.chestView.LookAtOffset = ChestLookAt;
        c.chest = LootboxChestModel.Build("LootboxChest");
        c.chest.Root.Transform.Position = ChestPlace;
        c.chestView.Model = c.chest.Root;
        c.mAnimator = c.chest.Animator;
        c.mAnimator.On(LootboxChestModel.CardsEvent, c.CardsOffscreen);

        c.mItemLayoutParent = root.Child("Cards").Fill();
        c.prompt = KitUi.Label(root.Child("Prompt").Anchor(new Vector2(0f, 0f), new Vector2(1f, 0f)).Pivot(0.5f, 0f).StretchedHeight(50f).At(0f, 40f), "Text", string.Empty, TextStyle.Heading, TextTone.Text, Alignment.MiddleCenter, shadow: true);

        // Last child, so it is on top and takes every click on the opening.
        var catcher = root.Child("Tap").Fill().AddComponent<Image>();
        catcher.Color = Color.Clear;
        catcher.Entity.AddComponent<Button>().Click(c.OnButtonTapScreen);
        root.SetActive(true);
        return root;
    }

    /// <summary>Adds the chest opening, its card layouts and its loot pictures to the reward catalogue.</summary>
    public static void Register(ExciterDatabase db)
    {
        Templates.Register(TemplateName, Build);
        LootboxCardLayouts.Register();
        LootboxLootModels.Register();
        db.exciterEffects.Add(new ExciterEffect(ExciterEffectType.LootboxOpen, TemplateName, SoundNames.PurchaseLarge));
    }
}
