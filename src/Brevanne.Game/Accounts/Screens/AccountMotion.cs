using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Tweening;
using Brevanne.Game.Presentation.SmallEffects;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Game.Shell.Kit;

namespace Brevanne.Game.Accounts.Screens;

/// <summary>
/// How the account screens move and sound: one card slides out while the next slides in, cards pop as they
/// appear, and each step has its interface sound. While a slide runs <see cref="IsMoving"/> holds, and the
/// screens take no clicks: the end of the slide gives input back, even when the card is destroyed midway.
/// </summary>
public static class AccountMotion
{
    /// <summary>How far a card waits beside its place, in canvas pixels (wider than the reference canvas's half).</summary>
    public const float SlideOffset = 1000f;

    /// <summary>The sign-in screen's slower slide, in seconds.</summary>
    public const float SlowSlide = 0.6f;

    /// <summary>A card pops from this scale.</summary>
    public const float PopFrom = 0.92f;

    // The slides still running. A slide cut off without its end (its tween cleared with the world it belonged
    // to) drops out here as soon as its tween is no longer active, so the screens never stay locked.
    private static readonly List<Tween> _slides = [];

    static AccountMotion() => FrameSystems.AddReset(static () => _slides.Clear());

    public static bool IsMoving
    {
        get
        {
            _slides.RemoveAll(static t => !t.IsActive || t.IsComplete);
            return _slides.Count > 0;
        }
    }

    /// <summary>Swaps two cards in place: <paramref name="from"/> leaves to the left (forward) or right (back), <paramref name="to"/> arrives from the other side.</summary>
    public static void Swap(Entity from, Entity to, bool forward, float seconds = Theme.Motion.PanelIn, Action? done = null)
    {
        var side = forward ? 1f : -1f;
        to.SetActive(true);
        SlideX(to.RectTransform, side * SlideOffset, 0f, seconds, null);
        SlideX(from.RectTransform, 0f, -side * SlideOffset, seconds, () =>
        {
            if (from.IsAlive())
            {
                from.SetActive(false);
                from.RectTransform.AnchoredPosition = new Vector2(0f, from.RectTransform.AnchoredPosition.Y);
            }

            done?.Invoke();
        });
    }

    /// <summary>Slides a rectangle's horizontal place from one value to another; <paramref name="done"/> runs at the end.</summary>
    public static void SlideX(RectTransform rect, float fromX, float toX, float seconds, Action? done)
    {
        rect.AnchoredPosition = new Vector2(fromX, rect.AnchoredPosition.Y);
        Tween? slide = null;
        var ended = false;
        void End()
        {
            if (ended)
            {
                return;
            }

            ended = true;
            if (slide is not null)
            {
                _slides.Remove(slide);
            }

            done?.Invoke();
        }

        slide = rect.TweenAnchoredPositionX(toX, seconds).SetEase(Shell.Motion.BV_AnimationCurves.slideOut).SetUnscaled().OnComplete(End).OnKill(End);
        if (!ended)
        {
            _slides.Add(slide);
        }
    }

    /// <summary>
    /// Slides a card from where it is to <paramref name="toX"/> on the panels' curve (a hair back, then away).
    /// The card is shown as it starts; <paramref name="hideAtEnd"/> hides it once it has left, so that a card out
    /// of sight takes no clicks. <paramref name="done"/> runs at the end, also when the slide is cut off.
    /// </summary>
    public static void SlideTo(Entity card, float toX, float seconds, bool hideAtEnd, Action? done)
    {
        card.SetActive(true);
        var rect = card.RectTransform;
        Tween? slide = null;
        var ended = false;
        void End()
        {
            if (ended)
            {
                return;
            }

            ended = true;
            if (slide is not null)
            {
                _slides.Remove(slide);
            }

            if (hideAtEnd && card.IsAlive())
            {
                card.SetActive(false);
            }

            done?.Invoke();
        }

        slide = rect.TweenAnchoredPositionX(toX, seconds).SetEase(Shell.Motion.BV_AnimationCurves.slideOut).SetUnscaled().OnComplete(End).OnKill(End);
        if (!ended)
        {
            _slides.Add(slide);
        }
    }

    /// <summary>Puts a card at its horizontal place at once, shown or hidden.</summary>
    public static void PlaceX(Entity card, float x, bool shown)
    {
        card.RectTransform.AnchoredPosition = new Vector2(x, card.RectTransform.AnchoredPosition.Y);
        card.SetActive(shown);
    }

    /// <summary>A card or button arriving: a short overshoot back to full size.</summary>
    public static void Pop(Entity e)
    {
        e.Transform.LocalScale = new Vector3(PopFrom);
        e.Transform.TweenScale(1f, Theme.Motion.DialogIn).SetEase(Ease.OutBack).SetUnscaled();
    }

    /// <summary>An interface sound by its key; silent when the game runs without its sound player.</summary>
    public static void Sound(string key)
    {
        if (SoundManager.Instance.IsAlive())
        {
            SoundManager.Instance!.PlaySoundEffect(key);
        }
    }

    /// <summary>Forgets slides cut off by a reset (tests).</summary>
    public static void Reset() => _slides.Clear();
}
