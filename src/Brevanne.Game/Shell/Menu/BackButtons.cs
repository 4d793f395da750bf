using Brevanne.Engine;
using Brevanne.Engine.Tweening;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Game.Shell.Navigation;

namespace Brevanne.Game.Shell.Menu;

/// <summary>The on-screen back button's view: hidden, or shown with a short delayed pop-in.</summary>
public sealed class BackButtonController : Behaviour
{
    public const float PopDelaySeconds = 1.25f;
    public const float OvershootSeconds = 0.2f;
    public const float SettleSeconds = 0.15f;
    public const float Overshoot = 1.2f;

    /// <summary>The group that pops in.</summary>
    public RectTransform buttons = null!;

    public bool IsShown => Entity.ActiveSelf;

    public void Show()
    {
        Tweens.Kill(this);
        buttons.Transform.LocalScale = buttons.Transform.LocalScale with { Y = 0f };
        Entity.SetActive(true);
        Tween.Sequence()
            .AppendInterval(PopDelaySeconds)
            .Append(buttons.Transform.TweenScaleY(Overshoot, OvershootSeconds))
            .Append(buttons.Transform.TweenScaleY(1f, SettleSeconds))
            .SetTarget(this);
    }

    public void Hide()
    {
        Tweens.Kill(this);
        Entity.SetActive(false);
    }
}

/// <summary>The press of an on-screen back button: the back sound, then back at the menu level.</summary>
public sealed class BackButtonScript : Behaviour
{
    public const string BackSound = SoundNames.WhooshSmall;

    public void handleBackButtonPush()
    {
        SoundManager.Instance?.PlaySoundEffectNoOneShot(BackSound, 1f, 1f, false, false);
        if (CentralDispatch.OnBackButtonClicked.HasHandlers)
        {
            CentralDispatch.OnBackButtonClicked.Raise();
        }
        else
        {
            NavigationManager.GoBack();
        }
    }
}
