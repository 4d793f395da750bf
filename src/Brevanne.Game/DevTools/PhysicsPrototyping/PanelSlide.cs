using Brevanne.Engine;
using Brevanne.Engine.Tweening;

namespace Brevanne.Game.DevTools.PhysicsPrototyping;

/// <summary>
/// A tuning panel's slide: two states, "pnlSlideIn" (moves the panel on screen) and "pnlSlideOut" (moves it back
/// to its edge), each a short tween of the panel's anchored x.
/// </summary>
public sealed class PanelSlide : Behaviour
{
    /// <summary>Seconds a slide takes (real time: the tool may run the game clock fast).</summary>
    public const float SlideSeconds = 0.3f;

    /// <summary>Anchored x of the panel on screen and at rest on its edge.</summary>
    public float ShownX;
    public float HiddenX;

    /// <summary>The state played last, empty before the first.</summary>
    public string LastState { get; private set; } = string.Empty;

    public void Play(string state)
    {
        LastState = state;
        var target = state == PanelController.INACTIVE_NAME ? ShownX : HiddenX;
        Tweens.Kill(this);
        Entity.RectTransform.TweenAnchoredPositionX(target, SlideSeconds).SetEase(Ease.OutQuad).SetUnscaled().SetTarget(this);
    }
}
