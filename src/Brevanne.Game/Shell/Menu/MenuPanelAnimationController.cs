using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Tweening;
using Brevanne.Engine.UI;
using Brevanne.Game.Shell.Motion;
using Brevanne.Game.Shell.Navigation;

namespace Brevanne.Game.Shell.Menu;

/// <summary>
/// On the root of every menu panel: slides it on and off sideways along <see cref="BV_AnimationCurves.slideOut"/>,
/// moves it down and back while a full-screen overlay is open, and says when a slide-on has ended.
/// </summary>
public sealed class MenuPanelAnimationController : Behaviour, ServerClient.Bundles.ISlideInPanel
{
    public const float SlideSeconds = 0.5f;
    public const float DefaultAnimationOffset = 1200f;

    /// <summary>Vertical distance of the overlay moves, shared by all panels.</summary>
    public static float verticalAnimationOffset = 950f;

    /// <summary>Screens wider than this (width / height) slide further, so the panel still leaves the view.</summary>
    private const float WideAspect = 1.8f;
    private const float ReferenceAspect = 1.7777f;

    public float animationOffset = DefaultAnimationOffset;

    /// <summary>Clips the panel to its own rectangle while it slides off, so nothing that overhangs it trails behind; off otherwise.</summary>
    public RectMask? slideOffMask;

    /// <summary>Called when a slide-on ends, or at once by <see cref="SetNoOffset"/>; the last setter wins.</summary>
    public Action? OnMenuSlideComplete;

    protected override void Awake()
    {
        var aspect = Screen.Height > 0 ? (float)Screen.Width / Screen.Height : ReferenceAspect;
        if (aspect > WideAspect)
        {
            animationOffset = animationOffset * aspect / ReferenceAspect;
        }

        if (slideOffMask is not null)
        {
            slideOffMask.Enabled = false;
        }
    }

    // Screens inside the panel that wait for it to stand in place (each told once), apart from the menu's one callback.
    private readonly List<Action> _placedListeners = [];
    private bool _slidingOn;

    public bool IsSliding => _slidingOn;

    public void SetSlideCallback(Action? slideCallback) => OnMenuSlideComplete = slideCallback;

    void ServerClient.Bundles.ISlideInPanel.SetSlideCallback(Action onPlaced) => _placedListeners.Add(onPlaced);

    public void SetNoOffset()
    {
        Tweens.Kill(this, complete: true);
        RectTransform.AnchoredPosition = Vector2.Zero;
        Placed();
    }

    private void Placed()
    {
        _slidingOn = false;
        OnMenuSlideComplete?.Invoke();
        var listeners = _placedListeners.ToArray();
        _placedListeners.Clear();
        foreach (var listener in listeners)
        {
            listener();
        }
    }

    public void SlideOnRight() => SlideOn(animationOffset);

    public void SlideOnLeft() => SlideOn(-animationOffset);

    public void SlideOffLeft(Action<Entity>? OnOffComplete) => SlideOff(-animationOffset, OnOffComplete);

    public void SlideOffRight(Action<Entity>? OnOffComplete) => SlideOff(animationOffset, OnOffComplete);

    /// <summary>True from a slide-off towards a scene until the scene takes over (or the panel comes back).</summary>
    public bool IsLeavingForScene { get; private set; }

    /// <summary>
    /// Slides off to the left, then leaves the menu for the node (a scene). When the load is refused (another
    /// screen took the lock meanwhile), the panel slides back rather than leaving an empty menu.
    /// </summary>
    public void SlideOffLeft(NavigationNode node)
    {
        IsLeavingForScene = true;
        SlideOff(-animationOffset, _ =>
        {
            if (!NavigationManager.LoadNavigationNode(node, true, null, false, true))
            {
                IsLeavingForScene = false;
                SlideOnLeft();
            }
        });
    }

    /// <summary>Down out of view while an overlay covers the menu.</summary>
    public void SlideOffTop() => Vertical(0f, -verticalAnimationOffset);

    public void SlideOnBottom() => Vertical(-verticalAnimationOffset, 0f);

    public void SlideOffBottom() => Vertical(0f, verticalAnimationOffset);

    private void SlideOn(float from)
    {
        Tweens.Kill(this, complete: true);
        _slidingOn = true;
        RectTransform.AnchoredPosition = new Vector2(from, 0f);
        RectTransform.TweenAnchoredPositionX(0f, SlideSeconds).SetEase(BV_AnimationCurves.slideOut).SetTarget(this)
            .OnComplete(Placed);
    }

    private void SlideOff(float to, Action<Entity>? done)
    {
        Tweens.Kill(this, complete: true);
        if (slideOffMask is not null)
        {
            slideOffMask.Enabled = true;
        }

        RectTransform.AnchoredPosition = Vector2.Zero;
        RectTransform.TweenAnchoredPositionX(to, SlideSeconds).SetEase(BV_AnimationCurves.slideOut).SetTarget(this)
            .OnComplete(() => done?.Invoke(Entity));
    }

    private void Vertical(float from, float to)
    {
        Tweens.Kill(this, complete: true);
        RectTransform.AnchoredPosition = new Vector2(0f, from);
        RectTransform.TweenAnchoredPositionY(to, SlideSeconds).SetTarget(this);
    }
}
