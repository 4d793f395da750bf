using Brevanne.Engine;
using Brevanne.Engine.UI;

namespace Brevanne.Game.Shell.Widgets;

/// <summary>
/// A full-screen touch catcher: while armed, a tap anywhere it lies runs its callback (an open panel closes, a
/// camera flight is cut short). Its touch target is an invisible <see cref="Touchable"/>; with swipe forwarding on,
/// its <see cref="DragForwarder"/> passes presses and drags on to the swing input, so a swipe still swings.
/// </summary>
public sealed class OffFocusTouchReceiver : Component
{
    public Touchable? touchable;

    public Button? button;

    public DragForwarder? dragForwarder;

    private Action? mTouchCallback;

    /// <summary>Builds a catcher filling <paramref name="parent"/>, switched off until armed.</summary>
    public static OffFocusTouchReceiver Create(Entity parent, string name, Component? swipeReceiver)
    {
        var e = parent.Child(name).Fill();
        var receiver = e.AddComponent<OffFocusTouchReceiver>();
        receiver.touchable = e.AddComponent<Touchable>();
        receiver.button = e.AddComponent<Button>();
        receiver.button.TargetGraphic = receiver.touchable;
        receiver.button.Click(receiver.OnButtonTouch);
        receiver.dragForwarder = e.AddComponent<DragForwarder>();
        receiver.dragForwarder.listViewSelector = swipeReceiver;
        receiver.dragForwarder.Enabled = false;
        receiver.Disable();
        e.SetActive(false);
        return receiver;
    }

    /// <summary>Armed: its entity is shown, its touch target is live, and a callback waits for a tap.</summary>
    public bool IsArmed => Entity.ActiveInHierarchy && mTouchCallback is not null && IsEnabled();

    /// <summary>Arms the catcher; a second call replaces the callback.</summary>
    public void Activate(Action? aTouchCallback, bool aForwardSwipeToInput = false)
    {
        mTouchCallback = aTouchCallback;
        Enable();
        Entity.SetActive(true);
        if (dragForwarder.IsAlive())
        {
            dragForwarder!.Enabled = aForwardSwipeToInput;
        }
    }

    /// <summary>Forgets the callback and switches the touch target off; the entity and the forwarder stay as they are.</summary>
    public void Deactivate()
    {
        mTouchCallback = null;
        Disable();
    }

    public void Enable() => SetTargets(true);

    public void Disable() => SetTargets(false);

    /// <summary>The button's state when there is one, else the touchable's; true with neither.</summary>
    public bool IsEnabled() => button.IsAlive() ? button!.Enabled : !touchable.IsAlive() || touchable!.Enabled;

    /// <summary>The tap: the stored callback runs.</summary>
    public void OnButtonTouch() => mTouchCallback?.Invoke();

    private void SetTargets(bool on)
    {
        if (touchable.IsAlive())
        {
            touchable!.Enabled = on;
        }

        if (button.IsAlive())
        {
            button!.Enabled = on;
        }
    }
}
