/*
 * Runs one award card from the moment it is given an item until it is destroyed. initItem blanks
 * the face, has FillFace write it for the new item, then hands over to ListFlip, which turns the
 * card after a delay, or to ShowStandalone, which spins it in. AwardCardTemplate.Build sets the
 * entity, image and text references, and they must be set before any other call. The animations
 * move thisCard but are tagged with either thisCard or backsideTransform, and Tweens.Kill picks
 * them by that tag.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Tweening;
using Brevanne.Engine.UI;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;

namespace Brevanne.Game.Awards.Cards;

/// <summary>
/// One award card: the face shows an awarded thing, the back a pattern. In the awards list a card starts
/// with its back showing and turns to its face half-way through its flip; shown on its own it spins in with
/// a fanfare and leaves by itself or through its button.
/// </summary>
public sealed partial class AwardCardController : Behaviour
{
    /// <summary>Time between the pop in and the turn of a list card, in seconds.</summary>
    public const float PopSeconds = 0.1f;

    /// <summary>Each half of the turn (edge-on, then back to full width), in seconds.</summary>
    public const float TurnHalfSeconds = 0.3f;

    /// <summary>
    /// Last step of a list card's turn, from 0.9 to full width. With the pop and the two halves, a
    /// flip takes 0.1 + 0.3 + 0.3 + 0.05 = 0.75 s after its delay.
    /// </summary>
    public const float SettleSeconds = 0.05f;
    /// <summary>
    /// Horizontal scale at which the panes swap; at a tenth of the width the change from back to
    /// face hardly shows.
    /// </summary>
    public const float EdgeWidth = 0.1f;
    public const float OvershootWidth = 0.9f;
    public const float PulseSeconds = 1f;
    public const float PulseScale = 0.97f;
    public const float StandaloneLingerSeconds = 5.5f;
    public const float StandaloneSpinSeconds = 1.5f;
    /// <summary>
    /// Two whole turns, so the card ends facing the way it began.
    /// </summary>
    public const float StandaloneSpinDegrees = 720f;

    public RectTransform thisCard { get; internal set; } = null!;

    public Entity awardPanel { get; internal set; } = null!;

    public Entity backsidePanel { get; internal set; } = null!;

    /// <summary>
    /// Doubles as the tag of the list flip and the standalone grow-in, so killing tweens on it
    /// stops those and not the ones tagged with thisCard.
    /// </summary>
    public RectTransform backsideTransform { get; internal set; } = null!;

    public Entity standaloneButton { get; internal set; } = null!;

    public Image topIconImage { get; internal set; } = null!;

    public Text headerText { get; internal set; } = null!;

    public Image heroImage { get; internal set; } = null!;

    public Text heroText { get; internal set; } = null!;

    public Text centerText { get; internal set; } = null!;

    /// <summary>The item the face shows (for tests and the screen).</summary>
    public AwardedItem? Item { get; private set; }

    public void initItem(AwardedItem award, SpriteManager? spriteManager, float delay, bool standAlone, bool standAloneAutoFlip)
    {
        // A null award throws here, before anything on the card has changed.
        ArgumentNullException.ThrowIfNull(award);
        Item = award;
        awardPanel.SetActive(false);
        backsidePanel.SetActive(true);
        // ClearFace does not touch this text, and only experience awards write it, so an old "XP"
        // has to be removed here.
        centerText.Value = string.Empty;
        // Must come before FillFace, which leaves alone a part it is given as null and writes
        // nothing for a product type it has no case for.
        ClearFace();
        FillFace(award, spriteManager);
        if (standAlone)
        {
            ShowStandalone(standAloneAutoFlip);
        }
        else
        {
            ListFlip(delay);
        }
    }

    /// <summary>Back only, gently pulsing, until a later initItem turns it.</summary>
    public void ShowCardBack()
    {
        backsidePanel.SetActive(true);
        standaloneButton.SetActive(false);
        awardPanel.SetActive(false);
        // A flip still under way would reach its FlipPanes step and turn the face up, so it is
        // stopped first.
        Tweens.Kill(backsideTransform);
        CentreCard();
        thisCard.LocalScale = Vector3.One;
        // Pulses are tagged with thisCard; without this a second call would run two of them at
        // once.
        Tweens.Kill(thisCard);
        Tween.Sequence()
            .Append(thisCard.TweenScale(1f, 0.01f))
            .Append(thisCard.TweenScale(PulseScale, PulseSeconds))
            .Append(thisCard.TweenScale(1f, PulseSeconds))
            .SetLoops(-1)
            .SetTarget(thisCard);
    }

    /// <summary>
    /// A standalone card without the timed exit, whose hero line becomes the label of a button. The
    /// delay has no effect here, as only ListFlip reads it. If the hero text has no Button beside
    /// it, the card keeps the line FillFace wrote.
    /// </summary>
    public void InitWithButton(AwardedItem award, SpriteManager? spriteManager, float delay, string aButtonText)
    {
        initItem(award, spriteManager, delay, true, false);
        var parent = heroText.Transform.Parent;
        var button = parent?.Find("Button")?.Entity;
        if (button is null)
        {
            return;
        }

        button.SetActive(true);
        heroText.Transform.SetParent(button.Transform, false);
        heroText.Alignment = Alignment.MiddleCenter;
        var rt = heroText.RectTransform;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.AnchoredPosition = Vector2.Zero;
        rt.SizeDelta = Vector2.Zero;
        heroText.Value = aButtonText;
    }

    /// <summary>
    /// Call this after initItem or ShowCardBack: the list flip and ShowCardBack both hide the
    /// button again.
    /// </summary>
    public void AddButtonEvent(Action aEvent)
    {
        standaloneButton.SetActive(true);
        standaloneButton.GetComponent<Button>()?.OnClick.AddListener(aEvent);
    }

    public void FlipPanes()
    {
        awardPanel.SetActive(true);
        backsidePanel.SetActive(false);
    }

    /// <summary>
    /// Swells the card to 1.5, shrinks it to nothing within 0.5 s and destroys it 1 s after the
    /// swell began. That is 6.5 s after the start when not forced, 1 s when forced.
    /// </summary>
    public System.Collections.IEnumerator StandaloneFlipOut(bool force)
    {
        if (!force)
        {
            yield return Wait.Seconds(StandaloneLingerSeconds);
        }

        Tween.Sequence()
            .Append(thisCard.TweenScale(1.5f, 0.1f))
            .Append(thisCard.TweenScale(0f, 0.4f))
            .SetTarget(thisCard);
        yield return Wait.Seconds(1f);
        SoundManager.Instance?.StopMusic();
        Destroy(Entity);
    }

    public void StandaloneClose()
    {
        Log.Info("Award card force close called");
        StartRoutine(StandaloneFlipOut(true), "StandaloneFlipOut");
    }

    /// <summary>
    /// Goes without the shrink and, unlike the routines, does not stop the music.
    /// </summary>
    public void CloseImmediate() => DestroyImmediate(Entity);

    public System.Collections.IEnumerator DestroyAfter1Second()
    {
        yield return Wait.Seconds(1f);
        SoundManager.Instance?.StopMusic();
        Destroy(Entity);
    }

    /// <summary>
    /// Fast at first, slow at the end, for a value from 0 to 1: EaseOutCubic(0, 100, 0.5) gives
    /// (-0.125 + 1) * 100 = 87.5.
    /// </summary>
    public static float EaseOutCubic(float start, float end, float value)
    {
        value--;
        return (end - start) * (value * value * value + 1f) + start;
    }

    // A card reused for another item starts from the template's blank face, not the last item's.
    private void ClearFace()
    {
        topIconImage.Sprite = null;
        topIconImage.Color = Color.Clear;
        heroImage.Sprite = null;
        heroImage.Color = Color.Clear;
        headerText.Value = string.Empty;
        heroText.Value = string.Empty;
    }

    /// <summary>
    /// Tagged with backsideTransform, so ShowCardBack or a newer flip can cancel it even while the
    /// delay is still running.
    /// </summary>
    private void ListFlip(float delay)
    {
        standaloneButton.SetActive(false);
        Tweens.Kill(backsideTransform);
        Tween.Sequence()
            .AppendInterval(delay)
            .Append(thisCard.TweenScale(1f, PopSeconds))
            .Append(thisCard.TweenScaleX(EdgeWidth, TurnHalfSeconds))
            .AppendCallback(FlipPanes)
            .Append(thisCard.TweenScaleX(OvershootWidth, TurnHalfSeconds))
            .Append(thisCard.TweenScaleX(1f, SettleSeconds))
            .SetTarget(backsideTransform);
    }

    private void ShowStandalone(bool autoFlip)
    {
        Log.Info("Award card is standalone");
        standaloneButton.SetActive(true);
        SoundManager.Instance?.PlaySoundEffect(SoundNames.ScoreAlbatross);
        FlipPanes();
        CentreCard();
        thisCard.TweenRotateBy(new Vector3(0f, StandaloneSpinDegrees, 0f), StandaloneSpinSeconds).SetTarget(thisCard);
        // Grows beside the spin (1.51 s against 1.5 s) and ends at scale 1.4, so a standalone card
        // stays larger than one in the list.
        Tween.Sequence()
            .Append(thisCard.TweenScale(0f, 0.01f))
            .Append(thisCard.TweenScale(1.5f, 1.4f))
            .Append(thisCard.TweenScale(1.4f, 0.1f))
            .AppendCallback(FlipPanes)
            .SetTarget(backsideTransform);
        if (autoFlip)
        {
            StartRoutine(StandaloneFlipOut(false), "StandaloneFlipOut");
        }
    }

    private void CentreCard()
    {
        var half = new Vector2(0.5f, 0.5f);
        // Read before the anchors move, because a stretched card's rect depends on them. Once both
        // anchors share a point, SizeDelta is the size itself, so writing it back keeps the card
        // as large as it was.
        var size = thisCard.Rect.Size;
        thisCard.AnchorMin = half;
        thisCard.AnchorMax = half;
        thisCard.Pivot = half;
        if (size != Vector2.Zero)
        {
            thisCard.SizeDelta = size;
        }
    }
}
