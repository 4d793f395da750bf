using Brevanne.Engine;
using Brevanne.Engine.Animation;

namespace Brevanne.Game.Shell.Widgets;

/// <summary>
/// The on/off state of a switch. A flip by the player slides the switch ("SlideOn"/"SlideOff"); a value set by
/// code snaps it ("TurnOn"/"TurnOff"). The animation follows only while the entity's animator is active and
/// enabled; the state always changes.
/// </summary>
public sealed class ToggleButton : Behaviour
{
    public const string SlideOnTrigger = "SlideOn";
    public const string SlideOffTrigger = "SlideOff";
    public const string TurnOnTrigger = "TurnOn";
    public const string TurnOffTrigger = "TurnOff";

    public Animator? animator;

    private bool _currentStatus;

    protected override void Awake() => animator ??= Entity.GetComponent<Animator>();

    /// <summary>Flips the state with the sliding animation; answers the new state.</summary>
    public bool toggle()
    {
        _currentStatus = !_currentStatus;
        if (ClearTriggersIfAnimating())
        {
            animator!.SetTrigger(_currentStatus ? SlideOnTrigger : SlideOffTrigger);
        }

        return _currentStatus;
    }

    /// <summary>Sets the state and snaps the switch to it, without a slide.</summary>
    public void setStatus(bool value)
    {
        _currentStatus = value;
        if (ClearTriggersIfAnimating())
        {
            animator!.SetTrigger(value ? TurnOnTrigger : TurnOffTrigger);
        }
    }

    public bool getStatus() => _currentStatus;

    public void ClearTriggers() => ClearTriggersIfAnimating();

    private bool ClearTriggersIfAnimating()
    {
        if (!animator.IsAlive() || !animator!.IsActiveAndEnabled)
        {
            return false;
        }

        animator.ResetTrigger(SlideOnTrigger);
        animator.ResetTrigger(SlideOffTrigger);
        animator.ResetTrigger(TurnOnTrigger);
        animator.ResetTrigger(TurnOffTrigger);
        return true;
    }
}
