using System.Collections;
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Tweening;

namespace Brevanne.Game.Shell.Motion;

/// <summary>
/// A sub-panel that slides on and off inside a screen, and can split into a left and a right half that
/// fly apart and come back together (detail and selection panels of the mode menus derive from it).
/// Every tween carries the id <see cref="tweenID"/>, so <see cref="IsTweening"/> sees any panel moving.
/// </summary>
public class AnimatedPanel : Behaviour
{
    public const int horizontalAnimationOffset = 1300;
    public const int verticalAnimationOffset = 950;
    public const int horizontalLeftAnimationOffset = 650;
    public const string tweenID = "AnimatedPanelTween";
    public const float SlideSeconds = 0.5f;
    public const float DestroyDelaySeconds = 1f;
    public const float JoinDelaySeconds = 0.25f;

    public RectTransform? leftPanel;
    public RectTransform? rightPanel;
    public bool destroyOnAnimationComplete = true;

    public void SlideOnRight() => Slide(new Vector2(horizontalAnimationOffset, 0f), Vector2.Zero, false);

    public void SlideOnLeft() => Slide(new Vector2(-horizontalAnimationOffset, 0f), Vector2.Zero, false);

    public void SlideOnTop() => Slide(new Vector2(0f, verticalAnimationOffset), Vector2.Zero, false);

    public void SlideOnBottom() => Slide(new Vector2(0f, -verticalAnimationOffset), Vector2.Zero, false);

    public void SlideOffLeft() => Slide(Vector2.Zero, new Vector2(-horizontalAnimationOffset, 0f), true);

    public void SlideOffRight() => Slide(Vector2.Zero, new Vector2(horizontalAnimationOffset, 0f), true);

    public void SlideOffTop() => Slide(Vector2.Zero, new Vector2(0f, -verticalAnimationOffset), true);

    public void SlideOffBottom() => Slide(Vector2.Zero, new Vector2(0f, verticalAnimationOffset), true);

    /// <summary>The halves fly apart (left 650 to the left, right 1300 to the right); the callback comes when the left one arrives.</summary>
    public void SplitLeftRightPanels(Action? aCallback)
    {
        if (leftPanel is null || rightPanel is null)
        {
            aCallback?.Invoke();
            SelfDestructCheck();
            return;
        }

        leftPanel.AnchoredPosition = Vector2.Zero;
        Horizontal(leftPanel, -horizontalLeftAnimationOffset).OnComplete(() => aCallback?.Invoke());
        rightPanel.AnchoredPosition = Vector2.Zero;
        Horizontal(rightPanel, horizontalAnimationOffset);
        SelfDestructCheck();
    }

    /// <summary>The halves come back together after a short pause; the callback comes when the left one arrives.</summary>
    public void JoinLeftRightPanels(Action? aCallback) => StartRoutine(Join(aCallback), "Join");

    /// <summary>The split state a join starts from.</summary>
    public void StartLeftRightSplit()
    {
        if (leftPanel is null || rightPanel is null)
        {
            return;
        }

        RectTransform.AnchoredPosition = Vector2.Zero;
        leftPanel.AnchoredPosition = new Vector2(-horizontalLeftAnimationOffset, 0f);
        rightPanel.AnchoredPosition = new Vector2(horizontalAnimationOffset, 0f);
    }

    public void SetLeftRightPanels()
    {
        if (leftPanel is null || rightPanel is null)
        {
            return;
        }

        leftPanel.AnchoredPosition = Vector2.Zero;
        rightPanel.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Whether any animated panel of the game is moving (screens ignore buttons meanwhile).</summary>
    public static bool IsTweening() => Tweens.IsTweening(tweenID);

    private IEnumerator Join(Action? aCallback)
    {
        if (leftPanel is null || rightPanel is null)
        {
            aCallback?.Invoke();
            RectTransform.AnchoredPosition = Vector2.Zero;
            yield break;
        }

        RectTransform.AnchoredPosition = new Vector2(0f, verticalAnimationOffset);
        yield return Wait.Seconds(JoinDelaySeconds);
        StartLeftRightSplit();
        Horizontal(leftPanel, 0f).OnComplete(() => aCallback?.Invoke());
        Horizontal(rightPanel, 0f);
    }

    private void Slide(Vector2 from, Vector2 to, bool off)
    {
        var rt = RectTransform;
        rt.AnchoredPosition = from;
        var tween = from.Y == to.Y ? Horizontal(rt, to.X) : rt.TweenAnchoredPositionY(to.Y, SlideSeconds).SetId(tweenID).SetTarget(this);
        if (off)
        {
            tween.OnComplete(SelfDestructCheck);
        }
    }

    private Tweener<float> Horizontal(RectTransform rt, float x) => rt.TweenAnchoredPositionX(x, SlideSeconds).SetEase(BV_AnimationCurves.slideOut).SetId(tweenID).SetTarget(this);

    private void SelfDestructCheck()
    {
        if (destroyOnAnimationComplete && Entity.IsAlive())
        {
            StartRoutine(DestroyLater(), "DestroyLater");
        }
    }

    private IEnumerator DestroyLater()
    {
        yield return Wait.Seconds(DestroyDelaySeconds);
        Destroy(Entity);
    }
}
