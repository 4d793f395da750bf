/*
 * Builds and runs one award card, with an animator for its movement and tweens for its number.
 * Build lays out the two faces and attaches the state machine from MakeController; Init then fills
 * in the award and hides the card. DoFall, DoReveal, DoMultiplierTickupText and DoExit are called
 * in that order, and all but the first only set a trigger. The counts are not started by those
 * calls but by events inside the clips, which call StartTextTickup and QuantityChange. SkipFinish
 * can cut in at any point and brings the card to its end pose and credited quantity.
 */
using System.Globalization;
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Animation;
using Brevanne.Engine.Tweening;
using Brevanne.Engine.UI;
using Brevanne.Game.Shell.Kit;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using static Brevanne.Protocol.BVM_Enums;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Store.Chests;

/// <summary>
/// One award card of the chest opening. It falls in face down, turns to show its item while the count rises
/// to the quantity before the multiplier, then stamps the multiplier while the count rises to what the server
/// credited. Its animator raises "StartTextTickup" and "QuantityChange" at the two count moments.
/// </summary>
public sealed class LootboxExciterItem : Behaviour
{
    public const string RevealTrigger = "DoReveal";
    public const string MultiplierTrigger = "DoMultiplier";
    public const string ExitTrigger = "DoExit";
    public const string SkipTrigger = "DoSkip";
    public const string TickupEvent = "StartTextTickup";
    public const string QuantityEvent = "QuantityChange";

    /// <summary>Game seconds of each count-up.</summary>
    public const float CountSeconds = 1.2f;

    public const float Width = 180f;
    public const float Height = 220f;

    /// <summary>Seconds of the card's own clips.</summary>
    private const float FallSeconds = 0.5f;
    private const float RevealSeconds = 0.5f;
    /// <summary>
    /// The moment in the reveal when the card has no width, so the faces can change unseen.
    /// </summary>
    private const float TurnAt = 0.2f;
    /// <summary>
    /// Length of the ramp between the two faces, which SetShown turns into a single switch.
    /// </summary>
    private const float SwapSeconds = 0.01f;
    private const float MultiplierSeconds = 0.6f;
    private const float ExitSeconds = 0.5f;
    /// <summary>
    /// Start of the fall and end of the exit, measured from the card's slot: positive is above it,
    /// negative below.
    /// </summary>
    private const float FallFrom = 760f;
    private const float ExitTo = -820f;

    public Animator mAnimator = null!;
    public Entity m3dParent = null!;
    public Text mQuantityText = null!;
    public Text mMultiplierNumText = null!;
    public Text mNameText = null!;
    public Image mBackFace = null!;
    public int mBaseQuantity;
    public int mMultiplier;

    /// <summary>What the server credited, which the card ends on (the base times the multiplier can fall short of it).</summary>
    public int mCredited;

    /// <summary>The name of the picture shown, or null when the item has none.</summary>
    public string? ModelName { get; private set; }

    public void Init(AwardedItem aAward, IReadOnlyList<string> a3dPrefabs, int aQuantity, int aMultiplier)
    {
        mMultiplier = aMultiplier;
        // The server's quantity already includes the multiplier, so it is divided out. The
        // division drops the remainder: 7 credited at x2 gives a base of 3, and the second count
        // still ends on 7. A multiplier of 0 gives 0 instead of a division by zero.
        mBaseQuantity = aMultiplier == 0 ? 0 : aQuantity / aMultiplier;
        mCredited = aQuantity;
        var wanted = LootboxLootModels.ModelName((ProductType)aAward.productType, aAward.productTypeId);
        // A picture is used only when it is both in the given list and registered as a template;
        // otherwise the card shows just its name and quantity.
        ModelName = wanted is not null && a3dPrefabs.Contains(wanted) && Templates.Exists(wanted) ? wanted : null;
        mNameText.Value = LootboxOddsText.GetItemName((ProductType)aAward.productType, aAward.productTypeId);
        mQuantityText.Value = string.Empty;
        mMultiplierNumText.Value = "x" + aMultiplier.ToString(CultureInfo.InvariantCulture);
        if (ModelName is not null)
        {
            Templates.Instantiate(ModelName, m3dParent.Transform);
        }

        // Stays hidden until DoFall, so cards waiting for their turn do not show in the layout.
        Entity.SetActive(false);
    }

    /// <summary>The face-down side takes the colour of the chest it came out of.</summary>
    public void SetBackTint(Color tint) => mBackFace.SetGradient(new Color(tint.R * 0.55f, tint.G * 0.55f, tint.B * 0.55f, 1f), tint);

    /// <summary>Shows the card; its fall is the first clip it plays.</summary>
    public void DoFall() => Entity.SetActive(true);

    /// <summary>
    /// Only the FaceDown state answers this trigger; the count from zero starts 0.2 s into the
    /// clip, once the front shows.
    /// </summary>
    public void DoReveal() => mAnimator.SetTrigger(RevealTrigger);

    /// <summary>
    /// Only the Revealed state answers this trigger; the count goes on 0.18 s into the clip, as the
    /// badge lands.
    /// </summary>
    public void DoMultiplierTickupText() => mAnimator.SetTrigger(MultiplierTrigger);

    public void DoExit() => mAnimator.SetTrigger(ExitTrigger);

    public void DoSkip()
    {
    }

    public void StartTextTickup() => Count(0, mBaseQuantity);

    /// <summary>
    /// Starts where the first count ended. At x1 the base equals the credited quantity, so the
    /// number stands still.
    /// </summary>
    public void QuantityChange() => Count(mBaseQuantity, mCredited);

    public void SetQuantityText(int aNumber) => mQuantityText.Value = aNumber.ToString(CultureInfo.InvariantCulture);

    /// <summary>Ends every count at once and leaves the card shown, turned and on its credited quantity.</summary>
    public void SkipFinish()
    {
        // Running counts are finished first, so none of them can write over the credited quantity
        // set below.
        Tweens.Complete(this);
        // Fast-forwarding can skip the fall phase whole, which leaves the card still hidden here.
        Entity.SetActive(true);
        mAnimator.SetTrigger(SkipTrigger);
        SetQuantityText(mCredited);
    }

    private void Count(int from, int to)
    {
        SetQuantityText(from);
        // The card is the tween's target, which is how SkipFinish and OnDestroy find it. Starting
        // a count does not stop an earlier one; in the normal sequence the 1.2 s reveal count is
        // over well before the 4.25 s hold ends.
        Tween.Value(from, to, CountSeconds, v => SetQuantityText(v)).SetTarget(this);
    }

    /// <summary>
    /// Stops a count that would go on writing to the text of a destroyed card.
    /// </summary>
    protected override void OnDestroy() => Tweens.Kill(this);

    /// <summary>
    /// The child names "Back", "Front" and "Multiplier" are the paths the clips in MakeController
    /// animate, so a rename has to be made in both places.
    /// </summary>
    public static LootboxExciterItem Build(Transform parent)
    {
        var e = new Entity("AwardCard", parent, rectTransform: true).Size(Width, Height);
        var c = e.AddComponent<LootboxExciterItem>();
        var back = KitUi.Panel(e.Child("Back").Fill(), "Face", PanelStyle.Raised, Theme.Radii.Large);
        back.RaycastTarget = false;
        c.mBackFace = back;
        var mark = back.Entity.Child("Mark").Size(90f, 90f).AddComponent<Image>().Iconed(Icons.Chest);
        mark.RaycastTarget = false;

        var front = e.Child("Front").Fill();
        KitUi.Panel(front, "Face", PanelStyle.Raised, Theme.Radii.Large).RaycastTarget = false;
        c.m3dParent = front.Child("Model").Anchor(0.5f, 0.56f).Size(100f, 100f);
        c.mNameText = KitUi.Label(front.Child("Name").Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f).StretchedHeight(34f).At(0f, -Theme.Space.S), "Text", string.Empty, TextStyle.Small, TextTone.Text, Alignment.MiddleCenter);
        // Lets a long item name shrink from the small text size down to the caption size.
        c.mNameText.FitBetween(Theme.TextSize.Caption, Theme.TextSize.Small);
        c.mQuantityText = KitUi.Label(front.Child("Quantity").Anchor(new Vector2(0f, 0f), new Vector2(1f, 0f)).Pivot(0.5f, 0f).StretchedHeight(44f).At(0f, Theme.Space.S), "Text", string.Empty, TextStyle.Title, TextTone.Gold, Alignment.MiddleCenter, shadow: true);
        var badge = front.Child("Multiplier").Anchor(1f, 1f).Pivot(0.5f, 0.5f).Size(64f, 40f).At(-18f, -46f);
        var pill = badge.AddComponent<Image>().Skinned(Skins.Pill);
        pill.Color = Theme.Colors.Action;
        pill.RaycastTarget = false;
        c.mMultiplierNumText = KitUi.Label(badge.Child("Text").Fill(), "Text", string.Empty, TextStyle.Heading, TextTone.Text, Alignment.MiddleCenter, shadow: true);
        // Keeps the badge out of sight through the reveal; the Multiplier clip is the first to
        // give it a size.
        badge.Transform.LocalScale = Vector3.Zero;

        c.mAnimator = e.AddComponent<Animator>();
        c.mAnimator.Controller = MakeController();
        // Ties the clip events to the counts; without these two lines the card would turn but its
        // number would not run.
        c.mAnimator.On(TickupEvent, c.StartTextTickup);
        c.mAnimator.On(QuantityEvent, c.QuantityChange);
        return c;
    }

    /// <summary>
    /// The normal path is Fall, FaceDown, Reveal, Revealed, Multiplier, Final. FaceDown and
    /// Revealed loop a still pose until their trigger comes, while the moving clips pass on by
    /// themselves when they end. Exit and Final can also be entered from any state.
    /// </summary>
    public static AnimatorController MakeController()
    {
        var c = new AnimatorController("AwardCard");
        c.AddTrigger(RevealTrigger).AddTrigger(MultiplierTrigger).AddTrigger(ExitTrigger).AddTrigger(SkipTrigger);
        // Drops from 760 to 14 below the slot at 0.35 s, then settles at 0 by 0.5 s, while the
        // tilt swings from 14 to -3 degrees and back to level.
        var fall = c.AddState("Fall", new AnimationClip("Fall")
            .Property(string.Empty, Curve.Linear(0f, FallFrom, FallSeconds * 0.7f, -14f).With(FallSeconds, 0f), SetDrop)
            .EulerKeys(string.Empty, (0f, new Vector3(0f, 0f, 14f)), (FallSeconds * 0.7f, new Vector3(0f, 0f, -3f)), (FallSeconds, Vector3.Zero))
            .Property("Back", Curve.Constant(0f, FallSeconds, 1f), SetShown)
            .Property("Front", Curve.Constant(0f, FallSeconds, 0f), SetShown));
        var faceDown = c.AddState("FaceDown", new AnimationClip("FaceDown", loop: true)
            .Property(string.Empty, Curve.Constant(0f, 1f, 0f), SetDrop)
            .Property("Back", Curve.Constant(0f, 1f, 1f), SetShown)
            .Property("Front", Curve.Constant(0f, 1f, 0f), SetShown));
        // Narrows to no width at 0.2 s and opens again, slightly oversized, before settling. The
        // face curves cross between 0.19 and 0.2 s, so the front is already active when the count
        // event fires.
        var reveal = c.AddState("Reveal", new AnimationClip("Reveal")
            .ScaleKeys(string.Empty, (0f, Vector3.One), (TurnAt, new Vector3(0f, 1.08f, 1f)), (RevealSeconds * 0.7f, new Vector3(1.08f, 1.08f, 1f)), (RevealSeconds, Vector3.One))
            .Property("Back", Curve.Linear(TurnAt - SwapSeconds, 1f, TurnAt, 0f), SetShown)
            .Property("Front", Curve.Linear(TurnAt - SwapSeconds, 0f, TurnAt, 1f), SetShown)
            .Event(TurnAt, TickupEvent));
        var revealed = c.AddState("Revealed", new AnimationClip("Revealed", loop: true)
            .Property("Back", Curve.Constant(0f, 1f, 0f), SetShown)
            .Property("Front", Curve.Constant(0f, 1f, 1f), SetShown));
        // The badge slams down from 2.4 times its size and the card dips to 0.96 at the same 0.18
        // s, which is when the second count starts.
        var multiplier = c.AddState("Multiplier", new AnimationClip("Multiplier")
            .ScaleKeys("Multiplier", (0f, new Vector3(2.4f)), (0.18f, new Vector3(0.85f)), (0.3f, new Vector3(1.1f)), (MultiplierSeconds, Vector3.One))
            .ScaleKeys(string.Empty, (0f, Vector3.One), (0.18f, new Vector3(0.96f)), (0.3f, new Vector3(1.04f)), (MultiplierSeconds, Vector3.One))
            .Event(0.18f, QuantityEvent));
        // Sets everything the earlier clips move: badge size, card size, tilt, height and both
        // faces. A skip can arrive halfway through any of them, and a value left out here would
        // stay where it was.
        var final = c.AddState("Final", new AnimationClip("Final", loop: true)
            .ScaleKeys("Multiplier", (0f, Vector3.One))
            .ScaleKeys(string.Empty, (0f, Vector3.One))
            .EulerKeys(string.Empty, (0f, Vector3.Zero))
            .Property(string.Empty, Curve.Constant(0f, 1f, 0f), SetDrop)
            .Property("Back", Curve.Constant(0f, 1f, 0f), SetShown)
            .Property("Front", Curve.Constant(0f, 1f, 1f), SetShown));
        // Hops up 30, then drops to 820 below the slot while shrinking to 0.6. The faces are not
        // touched, so the card leaves with the side it was showing.
        var exit = c.AddState("Exit", new AnimationClip("Exit")
            .Property(string.Empty, Curve.Linear(0f, 0f, 0.12f, 30f).With(ExitSeconds, ExitTo), SetDrop)
            .ScaleKeys(string.Empty, (0f, Vector3.One), (ExitSeconds, new Vector3(0.6f))));
        var gone = c.AddState("Gone", new AnimationClip("Gone", loop: true)
            .Property(string.Empty, Curve.Constant(0f, 1f, ExitTo), SetDrop));
        // Being the default state, the fall needs no trigger, so DoFall only has to activate the
        // card.
        c.BaseLayer.DefaultState = fall;
        fall.AddTransition(faceDown).AtExitTime();
        faceDown.AddTransition(reveal).When(RevealTrigger);
        reveal.AddTransition(revealed).AtExitTime();
        revealed.AddTransition(multiplier).When(MultiplierTrigger);
        multiplier.AddTransition(final).AtExitTime();
        exit.AddTransition(gone).AtExitTime();

        // A skip may land in any state, including the end pose itself, so it always consumes its trigger.
        c.BaseLayer.AddAnyStateTransition(final).When(SkipTrigger).CanTransitionToSelf = true;
        c.BaseLayer.AddAnyStateTransition(exit).When(ExitTrigger);
        return c;
    }

    /// <summary>The card's height above its slot, in canvas pixels.</summary>
    private static void SetDrop(Transform t, float y)
    {
        if (t is RectTransform rt)
        {
            // Also sets the sideways offset to 0, so a card shifted within its slot would lose
            // that shift.
            rt.AnchoredPosition = new Vector2(0f, y);
        }
    }

    /// <summary>
    /// Turns a curve value into on or off: 0.4 hides the face and 0.6 shows it.
    /// </summary>
    private static void SetShown(Transform t, float shown) => t.Entity.SetActive(shown > 0.5f);
}

/// <summary>Chained key adding for the clips built in code.</summary>
internal static class CurveKeys
{
    /// <summary>
    /// Adds the key to the given curve and returns that same curve, so a third key fits inside a
    /// clip's call chain: a line from 0 to 30 at 0.12 s, followed by With(0.5, -820), makes the
    /// exit's hop and drop.
    /// </summary>
    public static Curve With(this Curve c, float time, float value)
    {
        c.AddKey(time, value);
        return c;
    }
}
